using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using SkiaSharp;

namespace Starhold.ContentGen;

/// <summary>Deterministic generator (SplitMix64): System.Random's sequence is not promised across runtimes.</summary>
public sealed class Rng
{
    /// <summary>
    /// Each draw advances this, so adding, removing or reordering draws changes the later values
    /// from the same instance.
    /// </summary>
    private ulong _state;

    /// <summary>
    /// The arithmetic relies on ulong overflow wrapping. The added constant keeps seed 0 from
    /// starting at state 0.
    /// </summary>
    public Rng(ulong seed) => _state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    /// <summary>
    /// Hashes the salt by hand because string.GetHashCode differs between processes. It also takes
    /// one draw from the parent, so a child depends on the order of forks as well as its salt.
    /// </summary>
    public Rng Fork(string salt)
    {
        ulong h = 1469598103934665603UL;
        foreach (char c in salt) { h = (h ^ c) * 1099511628211UL; }
        return new Rng(NextULong() ^ h);
    }

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>
    /// Keeps the top 24 bits, which a float holds exactly, so the result is at least 0 and stays
    /// below 1.
    /// </summary>
    public float Float() => (NextULong() >> 40) / (float)(1UL << 24);
    public float Range(float a, float b) => a + (b - a) * Float();
    /// <summary>
    /// The cast drops the fraction: Int(3, 7) with a draw of 0.99 gives 3 + 3 = 6.
    /// </summary>
    public int Int(int a, int bExclusive) => a + (int)(Float() * (bExclusive - a));
    public float Signed() => Float() * 2f - 1f;
}

public sealed record Anim(int[] Frames, float Fps, bool Loop);

public sealed class Meta
{
    public float? Ppu { get; init; }
    public float[]? Pivot { get; init; }
    public int[]? Border { get; init; }
    public int? FrameWidth { get; init; }
    public int? FrameHeight { get; init; }
    public Dictionary<string, Anim>? Animations { get; init; }

    /// <summary>
    /// Whether the picture stands free over other art, so its frames' edges must be clear: a glow that still
    /// has alpha where its frame ends is cut there in a straight line, and a turning picture shows the cut as a
    /// square. Unset, world art is (tiles, at their own ppu, join edge to edge and are not).
    /// </summary>
    public bool? FadeEdges { get; init; }

    public const float WorldPpu = 120f;

    public bool Freestanding => FadeEdges ?? Ppu == WorldPpu;

    /// <summary>
    /// Decides whether Png writes a sidecar or deletes one, so a new property has to be considered
    /// here and in SidecarJson.
    /// </summary>
    public bool IsEmpty => Ppu is null && Pivot is null && Border is null && FrameWidth is null && Animations is null;

    public static Meta World(float ppu = WorldPpu) => new() { Ppu = ppu };
}

public sealed record PictureEntry(string Path, string Group, string Role, int Width, int Height, Meta Meta);

public sealed record SoundEntry(string Name, string Role, double Seconds, int Rate);

/// <summary>Writes files under the output folder and remembers what was made, for the list and the contact sheets.</summary>
public sealed class Output
{
    public Output(string root) => Root = root;

    public string Root { get; }
    public List<PictureEntry> Pictures { get; } = [];
    public List<SoundEntry> Sounds { get; } = [];
    private readonly Dictionary<string, SKImage> _images = [];
    private readonly Dictionary<string, string> _written = new(StringComparer.Ordinal);

    /// <summary>How many pictures were written as a pointer to an identical one.</summary>
    public int SameAs { get; private set; }

    public IReadOnlyDictionary<string, SKImage> Images => _images;

    public void Png(string path, string group, string role, SKImage image, Meta? meta = null)
    {
        meta ??= new Meta();
        if (meta.Freestanding)
        {
            image = EdgeFade.Apply(image, meta.FrameWidth ?? image.Width, meta.FrameHeight ?? image.Height);
        }
        string file = Path.Combine(Root, "Textures", path + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        byte[] png = EncodePng(image);
        string? sidecar = meta.IsEmpty ? null : SidecarJson(meta);
        string json = Path.ChangeExtension(file, ".json");
        // Many buildings share a kind, and so their icons and ring objects: a picture drawn exactly like one
        // already written (pixels and settings) is stored once, and its name's sidecar points to it.
        string key = Convert.ToHexString(SHA256.HashData(png)) + "\n" + sidecar;
        if (_written.TryGetValue(key, out string? first))
        {
            File.Delete(file);
            File.WriteAllText(json, SameAsJson(first));
            SameAs++;
        }
        else
        {
            _written[key] = path;
            File.WriteAllBytes(file, png);
            if (sidecar != null)
            {
                File.WriteAllText(json, sidecar);
            }
            else if (File.Exists(json))
            {
                File.Delete(json);
            }
        }
        Pictures.Add(new PictureEntry(path, group, role, image.Width, image.Height, meta));
        _images[path] = image;
    }

    /// <summary>
    /// Lossless PNG at the strongest deflate, each row with the filter that packs it best: the same pixels
    /// as the default encoder's file in less room.
    /// </summary>
    public static byte[] EncodePng(SKImage image)
    {
        // The picture stays in use (contact sheets), so its pixels are copied out rather than borrowed.
        using var bitmap = new SKBitmap(image.Info);
        if (!image.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0))
        {
            throw new InvalidOperationException("the picture's pixels cannot be read");
        }
        using var pixels = bitmap.PeekPixels();
        if (IsOpaque(pixels))
        {
            // No alpha channel for a picture with no transparent pixel: a quarter less to pack.
            pixels.Reset(pixels.Info.WithAlphaType(SKAlphaType.Opaque), pixels.GetPixels(), pixels.RowBytes);
        }
        using var data = pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new InvalidOperationException("the PNG encoder refused the picture");
        return data.ToArray();
    }

    private static bool IsOpaque(SKPixmap pixels)
    {
        ReadOnlySpan<byte> bytes = pixels.GetPixelSpan();
        if (pixels.ColorType != SKColorType.Rgba8888)
        {
            return false;
        }
        for (int i = 3; i < bytes.Length; i += 4)
        {
            if (bytes[i] != 255)
            {
                return false;
            }
        }
        return true;
    }

    public void Png(string path, string group, string role, SKSurface surface, Meta? meta = null) =>
        Png(path, group, role, surface.Snapshot(), meta);

    public static string SameAsJson(string path)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("sameAs", path);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()).Replace("\r\n", "\n") + "\n";
    }

    public static string SidecarJson(Meta m)
    {
        using var stream = new MemoryStream();
        // The writer has to be disposed before the stream is read, since disposing flushes its
        // buffered JSON.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            if (m.Ppu is { } ppu) { w.WriteNumber("ppu", Math.Round(ppu, 3)); }
            if (m.Pivot is { } pv) { WriteArray(w, "pivot", pv.Select(v => (double)v)); }
            if (m.Border is { } b) { WriteArray(w, "border", b.Select(v => (double)v)); }
            if (m.FrameWidth is { } fw) { w.WriteNumber("frameWidth", fw); }
            if (m.FrameHeight is { } fh) { w.WriteNumber("frameHeight", fh); }
            if (m.Animations is { } anims)
            {
                w.WriteStartObject("animations");
                foreach (var (name, a) in anims)
                {
                    w.WriteStartObject(name);
                    WriteArray(w, "frames", a.Frames.Select(v => (double)v));
                    w.WriteNumber("fps", a.Fps);
                    w.WriteBoolean("loop", a.Loop);
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        // Indented output can use the platform's line ending; forcing "\n" keeps the files
        // identical across systems.
        return Encoding.UTF8.GetString(stream.ToArray()).Replace("\r\n", "\n") + "\n";
    }

    private static void WriteArray(Utf8JsonWriter w, string name, IEnumerable<double> values)
    {
        w.WriteStartArray(name);
        // Rounding removes the noise of widening float to double: 0.1f becomes 0.10000000149 and
        // is written as 0.1.
        foreach (double v in values) { w.WriteNumberValue(Math.Round(v, 4)); }
        w.WriteEndArray();
    }
}

public static class Frames
{
    /// <summary>
    /// The second argument is a length, not an end: Seq(4, 3) gives 4, 5, 6.
    /// </summary>
    public static int[] Seq(int from, int count) => Enumerable.Range(from, count).ToArray();
}
