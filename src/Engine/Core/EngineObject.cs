namespace Starhold.Engine.Core;

/// <summary>
/// Root of everything that lives in a scene or is loaded as a resource. A destroyed object stays
/// a valid reference but reports <see cref="IsAlive"/> false from the moment its destruction is applied.
/// </summary>
public abstract class EngineObject
{
    [NonSerialized] internal bool _destroyed;
    [NonSerialized] internal bool _destroyQueued;

    public virtual string name { get; set; } = "";

    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, false);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject => Cloner.Instantiate(original, parent, false);

    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace) where T : EngineObject =>
        Cloner.Instantiate(original, parent, instantiateInWorldSpace);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, float rotationZ, Transform? parent = null) where T : EngineObject
    {
        T copy = Cloner.Instantiate(original, parent, true);
        Transform t = copy is GameObject g ? g.transform : ((Component)(object)copy).transform;
        t.position = position;
        t.eulerAngles = new System.Numerics.Vector3(0, 0, rotationZ);
        return copy;
    }

    /// <summary>Destroy at the end of this frame (a game object takes its children and components with it).</summary>
    public static void Destroy(EngineObject? obj) => World.Current.QueueDestroy(obj, 0f);

    /// <summary>Destroy at the end of the frame in which <paramref name="delay"/> seconds of scaled time have passed.</summary>
    public static void Destroy(EngineObject? obj, float delay) => World.Current.QueueDestroy(obj, delay);

    /// <summary>Destroy now, without waiting for the end of the frame.</summary>
    public static void DestroyImmediate(EngineObject? obj) => World.Current.DestroyNow(obj);

    /// <summary>Keep a root object (and its children) alive across scene changes.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject go = obj is GameObject g ? g : ((Component)obj).gameObject;
        World.Current.MarkDontDestroy(go.transform.root.gameObject);
    }

    public static T? FindObjectOfType<T>() where T : class => World.Current.FindObjectOfType<T>();

    public static T[] FindObjectsOfType<T>() where T : class => World.Current.FindObjectsOfType<T>();

    public override string ToString() => name + " (" + GetType().Name + ")";
}

public static class EngineObjectExtensions
{
    /// <summary>False for null and for destroyed objects: the test for "no longer exists".</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj._destroyed;
}
