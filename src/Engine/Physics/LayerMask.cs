namespace Starhold.Engine.Physics;

/// <summary>Named layers (0..31) and masks of them.</summary>
public static class LayerMask
{
    private static readonly string?[] Names = new string?[32];

    static LayerMask() => ResetNames();

    internal static void ResetNames()
    {
        Array.Clear(Names);
        Names[0] = "Default";
        Names[5] = "UI";
    }

    /// <summary>Give a layer number its name (the game sets its layers in one place).</summary>
    public static void Define(int layer, string name)
    {
        if (layer < 0 || layer > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        }
        Names[layer] = name;
    }

    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Names.Length; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    /// <summary>The mask of the named layers; an unknown name is a clear error, not an empty mask.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer < 0)
            {
                throw new ArgumentException("No layer is named '" + n + "'.", nameof(layerNames));
            }
            mask |= 1 << layer;
        }
        return mask;
    }
}
