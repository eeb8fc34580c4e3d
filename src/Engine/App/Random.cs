namespace Starhold.Engine.App;

/// <summary>The process-wide random source; seeded by --seed so runs can be replayed.</summary>
public static class Random
{
    private static System.Random _rng = new();

    public static void InitState(int seed) => _rng = new System.Random(seed);

    /// <summary>An integer in [min, max); max itself when the range is empty, as callers expect.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive)
        {
            return minInclusive;
        }
        // Draw over 2^24 + 1 steps so that both ends can come out.
        int step = _rng.Next(0, (1 << 24) + 1);
        return minInclusive + (maxInclusive - minInclusive) * (step / (float)(1 << 24));
    }

    /// <summary>A float in [0, 1].</summary>
    public static float value => Range(0f, 1f);

    public static System.Numerics.Vector2 insideUnitCircle
    {
        get
        {
            float a = Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(value);
            return new System.Numerics.Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }
}
