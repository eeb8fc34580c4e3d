namespace Starhold.Engine.Scenes;

/// <summary>A scene load in progress.</summary>
public class AsyncOperation : YieldInstruction
{
    /// <summary>0 to 1; stops at 0.9 while activation is held.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>While false, the loaded scene waits at 0.9 progress and does not replace the current one.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}

/// <summary>
/// Builds a scene. A builder runs in steps across frames (each <c>yield return null</c> is one step),
/// so a loading screen's progress is real; objects it creates get their first moments once it ends.
/// </summary>
public delegate IEnumerable<object?> SceneBuilder();

/// <summary>Scenes by name; loading replaces the current scene, keeping what was marked to survive.</summary>
public static class SceneManager
{
    private sealed class Registration
    {
        public SceneBuilder Builder = null!;
        public int Steps;
    }

    private sealed class PendingLoad
    {
        public string Name = "";
        public AsyncOperation Op = null!;
        public Registration Reg = null!;
        public Scene Scene = null!;
        public IEnumerator<object?> Steps = null!;
        public readonly List<GameObject> Objects = new();
        public bool Built;
        public int Done;
    }

    private static readonly Dictionary<string, Registration> Registered = new();
    private static readonly List<PendingLoad> Loads = new();

    /// <summary>
    /// Register a scene. <paramref name="expectedSteps"/> is how many steps its builder yields, for progress.
    /// </summary>
    public static void Register(string name, SceneBuilder builder, int expectedSteps = 1) =>
        Registered[name] = new Registration { Builder = builder, Steps = Math.Max(1, expectedSteps) };

    public static void Register(string name, Action build) =>
        Register(name, () => Once(build), 1);

    private static IEnumerable<object?> Once(Action build)
    {
        build();
        yield break;
    }

    public static bool IsRegistered(string name) => Registered.ContainsKey(name);

    public static IReadOnlyCollection<string> RegisteredNames => Registered.Keys;

    public static Scene GetActiveScene() => World.Current.activeScene;

    /// <summary>Whether a scene of this name is being built or waits for activation.</summary>
    public static bool IsLoading(string name)
    {
        foreach (PendingLoad load in Loads)
        {
            if (load.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    public static event Action<Scene>? sceneLoaded;

    /// <summary>Load at once: the current scene goes, the new one is built and activated before this returns.</summary>
    public static void LoadScene(string name)
    {
        Registration reg = Get(name);
        World world = World.Current;
        Scene old = world.activeScene;
        Scene scene = world.CreateScene(name);
        world.SetActiveScene(scene);
        var objects = new List<GameObject>();
        List<GameObject>? previous = world.SwapBatch(objects);
        try
        {
            foreach (object? _ in reg.Builder())
            {
            }
        }
        finally
        {
            world.SwapBatch(previous);
        }
        world.UnloadScene(old);
        world.ActivateBatch(objects);
        sceneLoaded?.Invoke(scene);
    }

    /// <summary>Build the scene over the next frames; activate it when done and allowed.</summary>
    public static AsyncOperation LoadSceneAsync(string name)
    {
        Registration reg = Get(name);
        var op = new AsyncOperation();
        Loads.Add(new PendingLoad { Name = name, Op = op, Reg = reg });
        return op;
    }

    private static Registration Get(string name) =>
        Registered.TryGetValue(name, out Registration? reg)
            ? reg
            : throw new ArgumentException("Scene '" + name + "' is not registered.", nameof(name));

    /// <summary>One building step of each pending load per frame; called by the frame loop.</summary>
    internal static void StepLoading()
    {
        if (Loads.Count == 0)
        {
            return;
        }
        World world = World.Current;
        PendingLoad load = Loads[0];
        if (!load.Built)
        {
            if (load.Scene == null)
            {
                load.Scene = world.CreateScene(load.Name);
                load.Steps = load.Reg.Builder().GetEnumerator();
            }
            // Objects built now belong to the loading scene; moments wait until it activates.
            Scene previous = world.activeScene;
            world.SetActiveScene(load.Scene);
            List<GameObject>? outer = world.SwapBatch(load.Objects);
            bool more;
            try
            {
                more = load.Steps.MoveNext();
            }
            finally
            {
                world.SwapBatch(outer);
                world.SetActiveScene(previous);
            }
            if (more)
            {
                load.Done++;
                load.Op.progress = Math.Min(0.9f, 0.9f * load.Done / (load.Reg.Steps + 1));
                return;
            }
            load.Built = true;
            load.Op.progress = 0.9f;
        }
        if (!load.Op.allowSceneActivation)
        {
            return;
        }
        Loads.RemoveAt(0);
        Scene old = world.activeScene;
        world.SetActiveScene(load.Scene);
        world.UnloadScene(old);
        world.ActivateBatch(load.Objects);
        load.Op.Complete();
        sceneLoaded?.Invoke(load.Scene);
    }

    internal static void Reset()
    {
        Registered.Clear();
        Loads.Clear();
        sceneLoaded = null;
    }
}
