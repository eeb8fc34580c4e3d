using System.Runtime;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Starhold.Engine.Content;
using StbImageSharp;
using Color = Microsoft.Xna.Framework.Color;
using EngineTexture = Starhold.Engine.Content.Texture2D;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Starhold.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's pictures, kept per file, so a sprite sheet is one texture for all its frames.
/// A picture is decoded on a worker thread as soon as the game loads it (a scene's builder loads its
/// pictures behind the loading bar) and copied to the GPU a few milliseconds' worth per frame, so a scene's
/// first frame does not stall. Only what the game loaded
/// is uploaded; a few frames after a new scene takes over, pictures that came with an earlier scene and are
/// no longer drawn are let go (drawn again, they are simply decoded again). Decoding reuses its buffers;
/// once the queue of uploads has drained, they and the loading's garbage go in one compacting collection. Pictures are premultiplied, which
/// is what the blend states expect. Also the two textures of the host's own: a white pixel and a soft dot.
/// </summary>
internal sealed class TextureStore : IDisposable
{
    private const int DotSize = 64;

    /// <summary>GPU copying ahead of need allowed per frame; one copy always goes through, so nothing starves.</summary>
    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(6);

    /// <summary>Decoding ahead of need stays on a couple of cores, leaving the rest to the game.</summary>
    private const int PreloadWorkers = 2;

    /// <summary>Decodes ahead of need that may be done and waiting for the GPU: bounds the buffers alive at once.</summary>
    private const int DecodedWaiting = 3;

    /// <summary>Uploads ahead of need that make a drained queue worth a compacting collection (a scene's load, not a few pictures).</summary>
    private const long CompactAfter = 16L << 20;

    /// <summary>Decoded size from which a picture's buffer is not kept for reuse, and it is copied in bands.</summary>
    private const int BigPicture = 4 << 20;

    /// <summary>Bytes of a large picture copied in one loading frame: a few milliseconds.</summary>
    private const int BandBytes = 4 << 20;

    /// <summary>Bytes allocated while loading after which the garbage is collected.</summary>
    private const long CollectEvery = 24L << 20;

    /// <summary>Frames a new scene draws before what only earlier scenes drew is let go.</summary>
    private const int ReleaseAfterFrames = 3;

    private sealed class Entry
    {
        public Entry(string key, string scene)
        {
            Key = key;
            Scene = scene;
        }

        public string Key { get; }

        /// <summary>The scene active (or being built) when the game first loaded the picture.</summary>
        public string Scene { get; set; }

        public Task<Decoded?>? Decoding;
        public XnaTexture? Gpu;

        /// <summary>A large picture being copied band by band: its pixels, its texture and the rows copied so far.</summary>
        public Decoded? Banding;
        public XnaTexture? Partial;
        public int RowsDone;

        /// <summary>Holds one of the waiting slots until uploaded.</summary>
        public bool Pending;
        public int LastDrawn = -1;
    }

    private readonly GraphicsDevice _device;
    private readonly List<IDisposable> _owned = new();
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<Entry> _preloads = new();
    private readonly SemaphoreSlim _workers = new(PreloadWorkers);
    private readonly SemaphoreSlim _waiting = new(DecodedWaiting);
    private readonly System.Diagnostics.Stopwatch _frameUploads = new();
    private readonly Action<EngineTexture> _onLoaded;
    private int _frame;
    private Scene? _scene;
    private int _releaseAt = -1;
    private long _aheadBytes;
    private bool _collectNow;
    private long _allocatedAtCollect;

    public TextureStore(GraphicsDevice device)
    {
        _device = device;
        White = new XnaTexture(device, 1, 1);
        White.SetData(new[] { Color.White });
        SoftDot = MakeSoftDot(device);
        _owned.Add(White);
        _owned.Add(SoftDot);
        _onLoaded = Preload;
        ContentTextures.loaded += _onLoaded;
    }

    public XnaTexture White { get; }

    /// <summary>A round dot fading to its edge, premultiplied.</summary>
    public XnaTexture SoftDot { get; }

    /// <summary>Pictures on the GPU now (for the memory figures of a run).</summary>
    public int UploadedCount { get; private set; }

    public XnaTexture? Get(EngineTexture texture)
    {
        if (texture.HostHandle is Entry e)
        {
            if (e.Gpu != null)
            {
                e.LastDrawn = _frame;
                return e.Gpu;
            }
        }
        else if (texture.HostHandle is XnaTexture ready && !ready.IsDisposed)
        {
            return ready;
        }
        else if (texture.pixels != null)
        {
            XnaTexture? made = FromPixels(texture);
            if (made != null)
            {
                texture.HostHandle = made;
                _owned.Add(made);
            }
            return made;
        }
        else
        {
            e = EntryFor(texture);
            if (e.Gpu != null)
            {
                e.LastDrawn = _frame;
                return e.Gpu;
            }
        }
        e.LastDrawn = _frame;
        if (e.Decoding == null)
        {
            // Let go earlier, or never loaded through the game's loader: decode it now.
            e.Decoding = Task.FromResult(DecodeNow(e.Key));
        }
        // A picture drawn for the first time waits for its decode (begun when the game loaded it), so what a
        // frame shows never depends on how fast this machine decodes. A failed decode was reported by it;
        // the finished task stays so the file is not read again.
        while (e.Decoding is { IsCompleted: false } decoding)
        {
            // Its decode may wait for a slot that only uploading the finished ones frees (this one among them).
            UploadFinished(TimeSpan.MaxValue, ahead: false);
            decoding.Wait(1);
        }
        if (e.Gpu == null && (e.Decoding != null || e.Banding != null))
        {
            Upload(e, ahead: false);
        }
        return e.Gpu;
    }

    private Entry EntryFor(EngineTexture texture)
    {
        string key = FullPath(texture.filePath);
        if (!_entries.TryGetValue(key, out Entry? e))
        {
            e = new Entry(key, SceneManager.GetActiveScene().name);
            _entries[key] = e;
        }
        texture.HostHandle = e;
        return e;
    }

    /// <summary>Called before a frame is drawn: a fresh copying budget, and letting go of an earlier scene's pictures.</summary>
    public void BeginFrame()
    {
        _frame++;
        _frameUploads.Reset();
        Scene scene = SceneManager.GetActiveScene();
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _releaseAt = _frame + ReleaseAfterFrames;
        }
        if (_frame == _releaseAt)
        {
            ReleaseUnused(scene.name);
        }
    }

    private void ReleaseUnused(string scene)
    {
        foreach (Entry e in _entries.Values)
        {
            // A scene still being built behind the loading bar keeps its pictures: they are drawn in its first frame.
            if (e.Gpu != null && e.Scene != scene && !SceneManager.IsLoading(e.Scene) && e.LastDrawn < _frame - 1)
            {
                _owned.Remove(e.Gpu);
                e.Gpu.Dispose();
                e.Gpu = null;
                e.Decoding = null;
                UploadedCount--;
            }
        }
    }

    /// <summary>Start decoding a picture the game has just loaded, a couple at a time, for <see cref="WarmUp"/>.</summary>
    public void Preload(EngineTexture texture)
    {
        if (texture.pixels != null)
        {
            return;
        }
        Entry e = EntryFor(texture);
        if (e.Gpu != null || e.Decoding != null)
        {
            return;
        }
        e.Decoding = Decode(e.Key);
        e.Pending = true;
        _preloads.Add(e);
    }

    /// <summary>Before a frame is drawn: copy decoded pictures to the GPU within the frame's budget.</summary>
    public void WarmUp()
    {
        // A scene that has just taken over is busy enough in its first frames without a collection.
        bool settled = _frame > _releaseAt;
        if (settled && (_collectNow || (_preloads.Count == 0 && _aheadBytes >= CompactAfter)))
        {
            // Loading is done (or a large buffer was let go): one compacting pass that also decommits gives the
            // memory back. It has the frame to itself: nothing is copied in it.
            _collectNow = false;
            _aheadBytes = 0;
            PixelBuffers.Clear();
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            return;
        }
        UploadFinished(UploadBudget, ahead: true);
        if (settled && _preloads.Count > 0 && GC.GetTotalAllocatedBytes() - _allocatedAtCollect > CollectEvery)
        {
            // While a scene loads its garbage would pile up to a peak; a pass now and then lets the heap reuse it.
            _allocatedAtCollect = GC.GetTotalAllocatedBytes();
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
        }
    }

    /// <summary>Copy what has been decoded, within <paramref name="budget"/>.</summary>
    private void UploadFinished(TimeSpan budget, bool ahead)
    {
        bool any = false;
        // Whichever decode is done goes first: those holding the waiting slots must never wait behind one without a slot.
        for (int i = 0; i < _preloads.Count && _frameUploads.Elapsed < budget; i++)
        {
            Entry e = _preloads[i];
            if (e.Decoding is { IsCompleted: false })
            {
                continue;
            }
            if (ahead && any && (e.Banding ?? e.Decoding?.Result) is { } big && big.Rgba.Length >= BigPicture)
            {
                // A large sheet's copy is a frame's budget and more on its own: it gets a frame to itself.
                continue;
            }
            _preloads.RemoveAt(i--);
            if (e.Gpu == null && (e.Decoding != null || e.Banding != null))
            {
                any = true;
                _frameUploads.Start();
                Upload(e, ahead);
                _frameUploads.Stop();
                if (e.Banding != null)
                {
                    // Its next band goes first in a later frame.
                    _preloads.Insert(i + 1, e);
                    break;
                }
            }
        }
    }

    private static string FullPath(string filePath) =>
        Path.GetFullPath(Path.IsPathRooted(filePath) ? filePath : Path.Combine(Application.contentPath, filePath));

    internal sealed record Decoded(string File, int Width, int Height, byte[] Rgba, bool Opaque);

    /// <summary>Marks a texture without a single transparent pixel.</summary>
    private static readonly object OpaqueTag = new();

    /// <summary>Whether the texture has no transparent pixel, so drawn at full strength it needs no blending.</summary>
    public static bool IsOpaque(XnaTexture texture) => ReferenceEquals(texture.Tag, OpaqueTag);

    private Task<Decoded?> Decode(string file) => Task.Run(async () =>
    {
        await _waiting.WaitAsync().ConfigureAwait(false);
        await _workers.WaitAsync().ConfigureAwait(false);
        try
        {
            return DecodeNow(file);
        }
        finally
        {
            _workers.Release();
        }
    });

    private static Decoded? DecodeNow(string file)
    {
        try
        {
            if (PngDecoder.TryDecode(file, out int w, out int h, out byte[] rgba, out bool opaque))
            {
                return new Decoded(file, w, h, rgba, opaque);
            }
            ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
            DefaultColorProcessors.PremultiplyAlpha(image.Data);
            bool solid = true;
            for (int i = 3; i < image.Data.Length && solid; i += 4)
            {
                solid = image.Data[i] == 255;
            }
            return new Decoded(file, image.Width, image.Height, image.Data, solid);
        }
        catch (Exception e)
        {
            // A worker thread: whatever went wrong, the picture is missing and the game goes on.
            Debug.LogWarning("Cannot load the picture " + file + ": " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Copy a finished decode to the GPU; the decoded pixels are dropped either way. <paramref name="ahead"/>:
    /// behind the loading bar, where a collection may follow, and where a large picture goes a band of rows a
    /// frame (a whole one is 10–25 ms of copying); a picture wanted for drawing now is finished at once.
    /// </summary>
    private void Upload(Entry e, bool ahead)
    {
        Decoded? d = e.Banding ?? e.Decoding!.Result;
        if (d == null)
        {
            FreeSlot(e);
            return;
        }
        e.Decoding = null;
        bool timing = _frameUploads.IsRunning;
        if (!timing)
        {
            _frameUploads.Start();
        }
        int rowBytes = d.Width * 4;
        int rows = ahead && d.Rgba.Length >= BigPicture ? Math.Max(1, BandBytes / rowBytes) : d.Height;
        rows = Math.Min(rows, d.Height - e.RowsDone);
        if (e.Partial == null)
        {
            e.Partial = new XnaTexture(_device, d.Width, d.Height);
            _owned.Add(e.Partial);
        }
        XnaTexture t = e.Partial;
        if (rows == d.Height)
        {
            t.SetData(d.Rgba, 0, d.Height * rowBytes);
        }
        else
        {
            t.SetData(0, new Rectangle(0, e.RowsDone, d.Width, rows), d.Rgba, e.RowsDone * rowBytes, rows * rowBytes);
        }
        e.RowsDone += rows;
        if (e.RowsDone < d.Height)
        {
            e.Banding = d;
            if (!timing)
            {
                _frameUploads.Stop();
            }
            return;
        }
        // The waiting slot is held until the last band, so the pixels alive at once stay bounded.
        FreeSlot(e);
        e.Banding = null;
        e.Partial = null;
        e.RowsDone = 0;
        if (d.Opaque)
        {
            t.Tag = OpaqueTag;
        }
        if (d.Rgba.Length >= BigPicture)
        {
            // Kept, a large sheet's buffer would add its size to the peak; given back, it goes at once.
            _collectNow |= ahead;
        }
        else
        {
            PixelBuffers.Return(d.Rgba);
        }
        if (!timing)
        {
            _frameUploads.Stop();
        }
        e.Gpu = t;
        UploadedCount++;
        if (ahead)
        {
            _aheadBytes += d.Rgba.Length;
        }
    }

    private void FreeSlot(Entry e)
    {
        if (e.Pending)
        {
            e.Pending = false;
            _waiting.Release();
        }
    }

    /// <summary>The GPU target a camera draws into, made at the texture's size.</summary>
    public RenderTarget2D Target(RenderTexture texture)
    {
        if (texture.HostHandle is RenderTarget2D rt && !rt.IsDisposed)
        {
            return rt;
        }
        rt = new RenderTarget2D(_device, texture.width, texture.height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        texture.HostHandle = rt;
        _owned.Add(rt);
        return rt;
    }

    private XnaTexture? FromPixels(EngineTexture texture)
    {
        byte[] rgba = texture.pixels!;
        if (texture.width <= 0 || texture.height <= 0 || rgba.Length < texture.width * texture.height * 4)
        {
            return null;
        }
        var data = new byte[texture.width * texture.height * 4];
        Array.Copy(rgba, data, data.Length);
        DefaultColorProcessors.PremultiplyAlpha(data);
        var t = new XnaTexture(_device, texture.width, texture.height);
        t.SetData(data);
        return t;
    }

    private static XnaTexture MakeSoftDot(GraphicsDevice device)
    {
        var pixels = new Color[DotSize * DotSize];
        float r = DotSize / 2f;
        for (int y = 0; y < DotSize; y++)
        {
            for (int x = 0; x < DotSize; x++)
            {
                float dx = (x + 0.5f - r) / r;
                float dy = (y + 0.5f - r) / r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // A bright core that falls off smoothly, reaching nothing at the rim.
                float a = Math.Clamp(1f - d, 0f, 1f);
                a *= a;
                pixels[y * DotSize + x] = new Color(a, a, a, a);
            }
        }
        var t = new XnaTexture(device, DotSize, DotSize);
        t.SetData(pixels);
        return t;
    }

    public void Dispose()
    {
        ContentTextures.loaded -= _onLoaded;
        foreach (IDisposable d in _owned)
        {
            d.Dispose();
        }
        _owned.Clear();
    }
}
