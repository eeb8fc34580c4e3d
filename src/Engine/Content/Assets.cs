using System.Numerics;

namespace Starhold.Engine.Content;

/// <summary>A text resource (JSON tables and the like).</summary>
public sealed class TextAsset : EngineObject
{
    public TextAsset(string name, string text)
    {
        this.name = name;
        this.text = text;
    }

    public string text { get; }

    public byte[] bytes => System.Text.Encoding.UTF8.GetBytes(text);
}

/// <summary>
/// A picture file. The engine knows its size and where it is; the host owns the GPU copy, which it keeps in
/// <see cref="HostHandle"/>.
/// </summary>
public sealed class Texture2D : EngineObject
{
    public Texture2D(string name, string filePath, int width, int height)
    {
        this.name = name;
        this.filePath = filePath;
        this.width = width;
        this.height = height;
    }

    public string filePath { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>Pixels made in code (RGBA, rows from the top), drawn instead of a file when set.</summary>
    public byte[]? pixels { get; init; }

    /// <summary>The host's drawing copy; the engine never reads it.</summary>
    public object? HostHandle { get; set; }
}

/// <summary>A named run of frames of one sprite sheet.</summary>
public sealed class SpriteAnimationClip
{
    public SpriteAnimationClip(string name, Sprite[] frames, float fps, bool loop)
    {
        this.name = name;
        this.frames = frames;
        this.fps = fps > 0f ? fps : 12f;
        this.loop = loop;
    }

    public string name { get; }
    public Sprite[] frames { get; }
    public float fps { get; }
    public bool loop { get; }
    public float duration => frames.Length / fps;
}

/// <summary>A rectangle of a texture drawn in the world or the interface.</summary>
public sealed class Sprite : EngineObject
{
    public Sprite(string name, Texture2D texture, RectInt rect, Vector2 pivot, float pixelsPerUnit, Vector4 border = default)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
        this.border = border;
    }

    public Texture2D texture { get; }

    /// <summary>Pixel rectangle in the texture, from the top-left corner.</summary>
    public RectInt rect { get; }

    /// <summary>Pivot in 0..1 of the rectangle, from the bottom-left.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    /// <summary>9-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>Frames of the sheet this sprite stands for (itself alone when it is no sheet).</summary>
    public Sprite[] frames { get; internal set; } = Array.Empty<Sprite>();

    /// <summary>Named frame animations of the sheet.</summary>
    public IReadOnlyDictionary<string, SpriteAnimationClip> animations { get; internal set; } =
        new Dictionary<string, SpriteAnimationClip>();
}

public readonly record struct RectInt(int x, int y, int width, int height);

/// <summary>Decoded sound: 16-bit PCM samples, interleaved by channel.</summary>
public sealed class AudioClip : EngineObject
{
    private readonly Task<short[]> _samples;

    public AudioClip(string name, short[] samples, int channels, int frequency)
        : this(name, Task.FromResult(samples), channels, frequency)
    {
    }

    /// <summary>A clip whose samples are still being decoded; reading them waits for the decode.</summary>
    public AudioClip(string name, Task<short[]> samples, int channels, int frequency)
    {
        this.name = name;
        _samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public short[] samples => _samples.GetAwaiter().GetResult();
    public int channels { get; }
    public int frequency { get; }
    public int sampleCount => samples.Length / Math.Max(1, channels);
    public float length => sampleCount / (float)frequency;

    /// <summary>The host's playable copy; the engine never reads it.</summary>
    public object? HostHandle { get; set; }
}

/// <summary>A material: a named look with float parameters that the host reads (no shaders needed).</summary>
public sealed class Material : EngineObject
{
    private readonly Dictionary<string, float> _floats = new();

    public Material(string name) => this.name = name;

    public Material(Material source)
    {
        name = source.name;
        foreach (KeyValuePair<string, float> kv in source._floats)
        {
            _floats[kv.Key] = kv.Value;
        }
    }

    public void SetFloat(string parameter, float value) => _floats[parameter] = value;

    public float GetFloat(string parameter) => _floats.TryGetValue(parameter, out float v) ? v : 0f;

    public bool HasProperty(string parameter) => _floats.ContainsKey(parameter);
}
