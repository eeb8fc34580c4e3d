/*
 * Finds content files by probing fixed extensions under the content root and turns them into
 * sprites, textures, sound clips or texts. Control enters at Load, which Resources calls when its
 * cache has no entry; the requested type picks the branch. Pictures go through LoadTexture or
 * LoadSprite, which read a PNG's size and, for sprites, a sidecar JSON beside it, while sounds go
 * to OggVorbis or Wav. A missing file gives null, but a malformed one throws, and Resources turns
 * the expected exceptions for pictures and sounds into a warning and a null.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Starhold.Engine.Content;

/// <summary>Reads sprites, sounds and texts from the content folder.</summary>
internal static class ContentLoader
{
    /// <summary>
    /// Resources.LoadAll filters a folder's files with this, so a format added to Load must be
    /// added here too or folder loads will miss it. The extension includes its dot.
    /// </summary>
    public static bool Handles<T>(string extension)
    {
        extension = extension.ToLowerInvariant();
        if (typeof(T) == typeof(Sprite) || typeof(T) == typeof(Texture2D))
        {
            return extension == ".png";
        }
        if (typeof(T) == typeof(AudioClip))
        {
            return extension is ".wav" or ".ogg";
        }
        if (typeof(T) == typeof(TextAsset))
        {
            return extension is ".json" or ".txt" or ".bytes";
        }
        return false;
    }

    public static T? Load<T>(string path) where T : class
    {
        string root = Application.contentPath;
        if (typeof(T) == typeof(Sprite) || typeof(T) == typeof(Texture2D))
        {
            // The content root wins over Textures when both hold the picture.
            string? file = FirstExisting(Path.Combine(root, path + ".png"), Path.Combine(root, "Textures", path + ".png"));
            if (file == null)
            {
                // A picture drawn exactly like another is stored once; the rest name it, and share its texture.
                return SameAs(root, path) is string other ? Resources.Load<T>(other) : null;
            }
            // The cast goes through object because the compiler knows no direct conversion from
            // Sprite or Texture2D to T.
            return typeof(T) == typeof(Sprite)
                ? (T)(object)LoadSprite(Path.GetFileName(path), file)
                : (T)(object)LoadTexture(Path.GetFileName(path), file);
        }
        if (typeof(T) == typeof(AudioClip))
        {
            string? file = FirstExisting(Path.Combine(root, path + ".ogg"), Path.Combine(root, path + ".wav"));
            // An Ogg clip returns once its header is read and decodes on a worker thread, so an
            // error in its sound data surfaces when the samples are first read. A WAV is parsed
            // completely here.
            return file == null ? null
                : (T)(object)(file.EndsWith(".ogg", StringComparison.Ordinal) ? OggVorbis.Load(Path.GetFileName(path), file) : Wav.Read(Path.GetFileName(path), file));
        }
        if (typeof(T) == typeof(TextAsset))
        {
            string? file = FirstExisting(Path.Combine(root, path + ".json"), Path.Combine(root, path + ".txt"), Path.Combine(root, path + ".bytes"));
            return file == null ? null : (T)(object)new TextAsset(Path.GetFileName(path), File.ReadAllText(file));
        }
        return null;
    }

    /// <summary>
    /// The picture a sidecar with no picture of its own stands for (<c>{"sameAs": "UI/Building/101_1"}</c>); null
    /// without one. It must name a picture file, so a chain or a loop of names cannot form.
    /// </summary>
    private static string? SameAs(string root, string path)
    {
        string? side = FirstExisting(Path.Combine(root, path + ".json"), Path.Combine(root, "Textures", path + ".json"));
        if (side == null)
        {
            return null;
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(side));
        // The kind is tested first because TryGetProperty throws on a root that is not an object.
        // A sidecar without the name gives null, so the picture counts as missing, not damaged.
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("sameAs", out JsonElement same))
        {
            return null;
        }
        // GetString would throw on a number or an array; null sends those to the error below,
        // which names the sidecar.
        string? other = same.ValueKind == JsonValueKind.String ? same.GetString() : null;
        if (string.IsNullOrEmpty(other) || FirstExisting(Path.Combine(root, other + ".png"), Path.Combine(root, "Textures", other + ".png")) == null)
        {
            throw new InvalidDataException(side + " stands for the picture \"" + other + "\", which is not in the content.");
        }
        return other;
    }

    /// <summary>
    /// Argument order is priority order: the first file that exists is returned, or null when none
    /// does.
    /// </summary>
    private static string? FirstExisting(params string[] files)
    {
        foreach (string f in files)
        {
            if (File.Exists(f))
            {
                return f;
            }
        }
        return null;
    }

    public static Texture2D LoadTexture(string name, string file)
    {
        (int w, int h) = PngSize(file);
        var texture = new Texture2D(name, file, w, h);
        // Subscribers run here, before the caller has the texture. Only its size has been read so
        // far, not its pixels.
        ContentTextures.Announce(texture);
        return texture;
    }

    /// <summary>A PNG with its optional sidecar JSON (pixels per unit, pivot, 9-slice border, frame grid, animations).</summary>
    public static Sprite LoadSprite(string name, string file)
    {
        Texture2D tex = LoadTexture(name, file);
        float ppu = 100f;
        Vector2 pivot = new(0.5f, 0.5f);
        Vector4 border = default;
        // Without a frame size in the sidecar the whole picture is one frame.
        int fw = tex.width;
        int fh = tex.height;
        JsonElement? animations = null;
        string side = Path.ChangeExtension(file, ".json");
        JsonDocument? doc = null;
        if (File.Exists(side))
        {
            try
            {
                doc = JsonDocument.Parse(File.ReadAllText(side));
            }
            catch (JsonException e)
            {
                // Wrapped so that the message names the sidecar.
                throw new InvalidDataException("Sprite settings " + side + " are not valid JSON: " + e.Message, e);
            }
            JsonElement r = doc.RootElement;
            if (r.TryGetProperty("ppu", out JsonElement p))
            {
                ppu = p.GetSingle();
            }
            // An array of any other length is ignored and the centre pivot stays; the border below
            // follows the same rule with four numbers.
            if (r.TryGetProperty("pivot", out JsonElement pv) && pv.GetArrayLength() == 2)
            {
                pivot = new Vector2(pv[0].GetSingle(), pv[1].GetSingle());
            }
            if (r.TryGetProperty("border", out JsonElement b) && b.GetArrayLength() == 4)
            {
                border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
            }
            if (r.TryGetProperty("frameWidth", out JsonElement w))
            {
                fw = w.GetInt32();
            }
            if (r.TryGetProperty("frameHeight", out JsonElement h))
            {
                fh = h.GetInt32();
            }
            if (r.TryGetProperty("animations", out JsonElement a))
            {
                animations = a;
            }
        }
        // The animations element reads from the document's memory, so the document must stay open
        // until the clips are built. A null document is allowed here.
        using (doc)
        {
            // Whole frames only: a 250 by 128 sheet of 64 by 64 frames gives 3 columns and 2 rows,
            // and the last 58 pixel columns are unused. The outer minimum of 1 guarantees that
            // frames[0] exists.
            int cols = Math.Max(1, tex.width / Math.Max(1, fw));
            int rows = Math.Max(1, tex.height / Math.Max(1, fh));
            var frames = new Sprite[cols * rows];
            for (int i = 0; i < frames.Length; i++)
            {
                // Frames run left to right, then down. With 4 columns of 64 by 64 frames, frame 5
                // starts at x 64, y 64.
                frames[i] = new Sprite(name + "_" + i, tex, new RectInt(i % cols * fw, i / cols * fh, fw, fh), pivot, ppu, border);
            }
            // A single frame is its own sheet; otherwise a separate sprite stands for the sheet
            // and shows the first frame's rectangle.
            Sprite sprite = frames.Length == 1 ? frames[0] : new Sprite(name, tex, frames[0].rect, pivot, ppu, border);
            // A lone frame was named with the suffix _0 above and takes the plain name here.
            sprite.name = name;
            sprite.frames = frames;
            var clips = new Dictionary<string, SpriteAnimationClip>();
            if (animations is JsonElement anims)
            {
                foreach (JsonProperty clip in anims.EnumerateObject())
                {
                    var list = new List<Sprite>();
                    foreach (JsonElement idx in clip.Value.GetProperty("frames").EnumerateArray())
                    {
                        int k = idx.GetInt32();
                        // Checked by hand because Resources catches InvalidDataException but not
                        // an index out of range, which would stop the load.
                        if (k < 0 || k >= frames.Length)
                        {
                            throw new InvalidDataException("Animation '" + clip.Name + "' of " + side + " names frame " + k + " of " + frames.Length + ".");
                        }
                        list.Add(frames[k]);
                    }
                    // SpriteAnimationClip also replaces a rate of zero or less with 12.
                    float fps = clip.Value.TryGetProperty("fps", out JsonElement f) ? f.GetSingle() : 12f;
                    bool loop = clip.Value.TryGetProperty("loop", out JsonElement l) && l.GetBoolean();
                    clips[clip.Name] = new SpriteAnimationClip(clip.Name, list.ToArray(), fps, loop);
                }
            }
            sprite.animations = clips;
            return sprite;
        }
    }

    private static (int width, int height) PngSize(string file)
    {
        Span<byte> head = stackalloc byte[24];
        using FileStream fs = File.OpenRead(file);
        if (fs.Read(head) < 24 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G')
        {
            throw new InvalidDataException(file + " is not a PNG file.");
        }
        // A PNG has an 8-byte signature, then the header chunk's length and type, 4 bytes each, so
        // width is at 16 and height at 20, both big-endian.
        return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
    }
}

/// <summary>16-bit PCM WAV files.</summary>
public static class Wav
{
    public static AudioClip Read(string name, string file)
    {
        byte[] data = File.ReadAllBytes(file);
        return Parse(name, data, file);
    }

    /// <summary>
    /// Walks the chunks until the sound data; source only labels error messages.
    /// </summary>
    public static AudioClip Parse(string name, byte[] data, string source = "")
    {
        if (data.Length < 12 || data[0] != 'R' || data[1] != 'I' || data[2] != 'F' || data[3] != 'F' || data[8] != 'W' || data[9] != 'A')
        {
            throw new InvalidDataException(source + " is not a WAV file.");
        }
        int pos = 12;
        int channels = 0;
        int rate = 0;
        int bits = 0;
        while (pos + 8 <= data.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(data, pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(pos + 4));
            int body = pos + 8;
            // A chunk starting at 44 that claims 1000 bytes in a 544-byte file gets 500, so a file
            // cut short still gives the sound it has.
            if (size < 0 || body + size > data.Length)
            {
                size = data.Length - body;
            }
            if (id == "fmt ")
            {
                int format = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(body));
                channels = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(body + 14));
                // Format 1 is plain PCM. The data is copied as shorts below, so any other width
                // would be misread.
                if (format != 1 || bits != 16)
                {
                    throw new InvalidDataException(source + ": only 16-bit PCM WAV is supported.");
                }
            }
            else if (id == "data")
            {
                // The clip needs the channels and rate, so the format chunk has to come first.
                if (channels == 0)
                {
                    throw new InvalidDataException(source + ": data before format.");
                }
                // Rounds down, so an odd last byte is dropped: 501 bytes give 250 samples.
                var samples = new short[size / 2];
                // One block copy: a loop of single reads costs tens of milliseconds before it is compiled optimised.
                ReadOnlySpan<short> stored = MemoryMarshal.Cast<byte, short>(data.AsSpan(body, samples.Length * 2));
                // WAV samples are little-endian; a big-endian machine must swap each one.
                if (BitConverter.IsLittleEndian)
                {
                    stored.CopyTo(samples);
                }
                else
                {
                    BinaryPrimitives.ReverseEndianness(stored, samples);
                }
                return new AudioClip(name, samples, channels, rate);
            }
            // Chunks are padded to an even length, so one of 5 bytes takes 6. Unknown chunks are
            // skipped by this step too.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException(source + ": no sound data.");
    }

    /// <summary>
    /// Writes the 44-byte header and layout that Parse reads back; samples are interleaved by
    /// channel.
    /// </summary>
    public static void Write(string file, short[] samples, int channels, int rate)
    {
        using var fs = File.Create(file);
        using var w = new BinaryWriter(fs);
        int bytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // Counts the bytes after this field: 4 for WAVE, 24 for the format chunk, 8 for the data
        // header, then the samples. Three samples give 42.
        w.Write(36 + bytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        // Bytes per second: 44100 Hz in stereo gives 176400. The next field is the bytes of one
        // sample across the channels, here 4.
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        // BinaryWriter writes little-endian, as WAV requires, and two bytes a sample keep the
        // chunk even, so no padding follows.
        foreach (short s in samples)
        {
            w.Write(s);
        }
    }
}
