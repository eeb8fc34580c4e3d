/*
 * Builds gradient noise from one seeded permutation table and sums it into fractal textures. The
 * constructor draws all the randomness from the Rng; after that the tables are only read, so an
 * instance gives the same value for the same point and can serve several threads. Periodic and
 * TileFbm hash wrapped lattice corners through Dot, for images that tile; Noise3 and Fbm3 hash
 * unwrapped corners through D3.
 */
namespace Starhold.ContentGen;

/// <summary>Gradient noise. The 2D form wraps with a whole-number period so tiles join without seams.</summary>
public sealed class Noise
{
    private readonly int[] _perm = new int[512];
    private readonly float[] _gx = new float[256];
    private readonly float[] _gy = new float[256];
    private readonly float[] _g3 = new float[256 * 3];

    public Noise(Rng rng)
    {
        var p = Enumerable.Range(0, 256).ToArray();
        for (int i = 255; i > 0; i--)
        {
            // The shuffle needs j in 0..i, so the upper bound must be excluded, or i = 255 could
            // index slot 256.
            int j = rng.Int(0, i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        // Stored twice so that a hash plus a masked coordinate, at most 255 + 255 = 510, stays in
        // range.
        for (int i = 0; i < 512; i++) { _perm[i] = p[i & 255]; }
        for (int i = 0; i < 256; i++)
        {
            float a = rng.Float() * MathF.PI * 2;
            _gx[i] = MathF.Cos(a);
            _gy[i] = MathF.Sin(a);
            float z = rng.Signed(), t = rng.Float() * MathF.PI * 2, r = MathF.Sqrt(1 - z * z);
            _g3[i * 3] = r * MathF.Cos(t);
            _g3[i * 3 + 1] = r * MathF.Sin(t);
            _g3[i * 3 + 2] = z;
        }
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    /// <summary>
    /// C# keeps the left operand's sign in %, so Mod(-1, 4) goes from -1 to 3 and stays 3; m must
    /// not be 0.
    /// </summary>
    private static int Mod(int a, int m) => ((a % m) + m) % m;

    /// <summary>Noise in about −1..1 that repeats every <paramref name="period"/> lattice cells on both axes.</summary>
    public float Periodic(float x, float y, int period)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // Only the corner indices wrap, not fx and fy. With period 4, cell 3 gets xb = 0 and so
        // shares its right-hand gradients with cell 0.
        int xa = Mod(x0, period), xb = Mod(x0 + 1, period), ya = Mod(y0, period), yb = Mod(y0 + 1, period);
        float n00 = Dot(xa, ya, fx, fy), n10 = Dot(xb, ya, fx - 1, fy);
        float n01 = Dot(xa, yb, fx, fy - 1), n11 = Dot(xb, yb, fx - 1, fy - 1);
        float u = Fade(fx), v = Fade(fy);
        return 1.41f * Lerp(Lerp(n00, n10, u), Lerp(n01, n11, u), v);
    }

    private float Dot(int ix, int iy, float dx, float dy)
    {
        int h = _perm[_perm[ix & 255] + (iy & 255)];
        return _gx[h] * dx + _gy[h] * dy;
    }

    /// <summary>Fractal sum of periodic noise on a unit square: u, v in 0..1 wrap.</summary>
    public float TileFbm(float u, float v, int basePeriod, int octaves, float gain = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0;
        int period = basePeriod;
        for (int o = 0; o < octaves; o++)
        {
            // The shifts are whole cells, so they move each octave without breaking its wrap. A
            // basePeriod of 4 and 3 octaves give periods 4, 8 and 16 and, at the default gain,
            // norm 1.75.
            sum += amp * Periodic(u * period + o * 37, v * period + o * 11, period);
            norm += amp;
            amp *= gain;
            period *= 2;
        }
        return sum / norm;
    }

    public float Noise3(float x, float y, float z)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y), z0 = (int)MathF.Floor(z);
        float fx = x - x0, fy = y - y0, fz = z - z0;
        float u = Fade(fx), v = Fade(fy), w = Fade(fz);
        float a = Lerp(Lerp(D3(x0, y0, z0, fx, fy, fz), D3(x0 + 1, y0, z0, fx - 1, fy, fz), u),
            Lerp(D3(x0, y0 + 1, z0, fx, fy - 1, fz), D3(x0 + 1, y0 + 1, z0, fx - 1, fy - 1, fz), u), v);
        float b = Lerp(Lerp(D3(x0, y0, z0 + 1, fx, fy, fz - 1), D3(x0 + 1, y0, z0 + 1, fx - 1, fy, fz - 1), u),
            Lerp(D3(x0, y0 + 1, z0 + 1, fx, fy - 1, fz - 1), D3(x0 + 1, y0 + 1, z0 + 1, fx - 1, fy - 1, fz - 1), u), v);
        return 1.5f * Lerp(a, b, w);
    }

    public float Fbm3(float x, float y, float z, int octaves, float gain = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0, f = 1;
        for (int o = 0; o < octaves; o++)
        {
            // The fractional shift keeps the octaves from all landing on a lattice corner, where
            // gradient noise is 0, at the origin.
            sum += amp * Noise3(x * f + o * 31.7f, y * f, z * f);
            norm += amp;
            amp *= gain;
            f *= 2;
        }
        return sum / norm;
    }

    private float D3(int ix, int iy, int iz, float dx, float dy, float dz)
    {
        int h = _perm[_perm[_perm[ix & 255] + (iy & 255)] + (iz & 255)];
        return _g3[h * 3] * dx + _g3[h * 3 + 1] * dy + _g3[h * 3 + 2] * dz;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
