namespace Starhold.Engine.Rendering;

/// <summary>Named drawing layers, back to front. Unknown names draw with "Default".</summary>
public static class SortingLayers
{
    public const string Default = "Default";

    private static readonly List<string> Names = new() { Default };

    static SortingLayers() => EngineRuntime.OnReset(Reset);

    /// <summary>Changes whenever the order is set again, so orders worked out from it know they are stale.</summary>
    internal static int Version { get; private set; }

    private static void Reset()
    {
        Names.Clear();
        Names.Add(Default);
        Version++;
    }

    /// <summary>Set the whole back-to-front order once, at start-up; "Default" is added at the back when missing.</summary>
    public static void Define(params string[] backToFront)
    {
        Version++;
        Names.Clear();
        if (Array.IndexOf(backToFront, Default) < 0)
        {
            Names.Add(Default);
        }
        foreach (string n in backToFront)
        {
            if (string.IsNullOrEmpty(n))
            {
                throw new ArgumentException("A sorting layer needs a name.", nameof(backToFront));
            }
            if (!Names.Contains(n))
            {
                Names.Add(n);
            }
        }
    }

    /// <summary>Position from the back; unknown names count as "Default".</summary>
    public static int IndexOf(string name)
    {
        int i = Names.IndexOf(name);
        return i >= 0 ? i : Names.IndexOf(Default);
    }

    public static IReadOnlyList<string> All => Names;
}
