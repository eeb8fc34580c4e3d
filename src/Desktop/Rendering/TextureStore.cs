using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;
using Color = Microsoft.Xna.Framework.Color;
using EngineTexture = Starhold.Engine.Content.Texture2D;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Starhold.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's pictures, made on first use and kept in their host handles, so a sprite
/// sheet is one texture for all its frames. Files are read and decoded on worker threads and only copied
/// to the GPU here, so a scene's first frame (and a battle that meets a new picture) does not stall: a
/// picture still decoding is simply not drawn yet. Pictures are premultiplied, which is what the blend
/// states expect. Also the two textures of the host's own: a white pixel and a soft dot for particles.
/// Copies to the GPU are spread over frames (a few milliseconds each), and every picture of the content is
/// decoded and copied ahead of need while the logo and the loading bar show, so opening a page later does
/// not stall on its pictures.
/// </summary>
internal sealed class TextureStore : IDisposable
{
    private const int DotSize = 64;

    /// <summary>GPU copying allowed per frame; one copy always goes through, so nothing starves.</summary>
    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(6);

    /// <summary>Decoding ahead of need stays on a couple of cores, leaving the rest to the game.</summary>
    private const int PreloadWorkers = 2;

    private readonly GraphicsDevice _device;
    private readonly List<IDisposable> _owned = new();
    private readonly Dictionary<string, Task<Decoded?>> _preloads = new(StringComparer.Ordinal);
    private readonly Dictionary<string, XnaTexture> _uploaded = new(StringComparer.Ordinal);
    private readonly Queue<string> _preloadOrder = new();
    private readonly System.Diagnostics.Stopwatch _frameUploads = new();
    private int _uploadsThisFrame;

    public TextureStore(GraphicsDevice device)
    {
        _device = device;
        White = new XnaTexture(device, 1, 1);
        White.SetData(new[] { Color.White });
        SoftDot = MakeSoftDot(device);
        _owned.Add(White);
        _owned.Add(SoftDot);
    }

    public XnaTexture White { get; }

    /// <summary>A round dot fading to its edge, premultiplied.</summary>
    public XnaTexture SoftDot { get; }

    public XnaTexture? Get(EngineTexture texture)
    {
        if (texture.HostHandle is XnaTexture ready && !ready.IsDisposed)
        {
            return ready;
        }
        XnaTexture? made;
        if (texture.pixels != null)
        {
            made = FromPixels(texture);
        }
        else if (texture.HostHandle is Task<Decoded?> decoding)
        {
            string key = FullPath(texture.filePath);
            if (_uploaded.TryGetValue(key, out XnaTexture? warm))
            {
                texture.HostHandle = warm;
                return warm;
            }
            if (!decoding.IsCompleted || !MayUpload())
            {
                return null;
            }
            made = Upload(decoding.Result);
            if (made == null)
            {
                // Reported by the decode; keep the task so the file is not read again.
                return null;
            }
            _uploaded[key] = made;
        }
        else
        {
            string key = FullPath(texture.filePath);
            if (_uploaded.TryGetValue(key, out XnaTexture? warm))
            {
                texture.HostHandle = warm;
                return warm;
            }
            texture.HostHandle = _preloads.TryGetValue(key, out Task<Decoded?>? early) ? early : Decode(key);
            return Get(texture);
        }
        if (made != null)
        {
            texture.HostHandle = made;
            _owned.Add(made);
        }
        return made;
    }

    /// <summary>Called before a frame is drawn: a fresh copying budget.</summary>
    public void BeginFrame()
    {
        _frameUploads.Reset();
        _uploadsThisFrame = 0;
    }

    /// <summary>Start decoding every picture under the folder, a couple at a time, for <see cref="WarmUp"/>.</summary>
    public void Preload(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }
        var gate = new SemaphoreSlim(PreloadWorkers);
        foreach (string file in Directory.EnumerateFiles(folder, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string key = FullPath(file);
            if (_preloads.ContainsKey(key) || _uploaded.ContainsKey(key))
            {
                continue;
            }
            _preloads[key] = Task.Run(async () =>
            {
                await gate.WaitAsync().ConfigureAwait(false);
                try
                {
                    return DecodeNow(key);
                }
                finally
                {
                    gate.Release();
                }
            });
            _preloadOrder.Enqueue(key);
        }
    }

    /// <summary>After a frame is drawn: copy decoded pictures to the GPU with what is left of the budget.</summary>
    public void WarmUp()
    {
        while (_preloadOrder.Count > 0 && _frameUploads.Elapsed < UploadBudget)
        {
            string key = _preloadOrder.Peek();
            Task<Decoded?> task = _preloads[key];
            if (!task.IsCompleted)
            {
                return;
            }
            _preloadOrder.Dequeue();
            _preloads.Remove(key);
            if (_uploaded.ContainsKey(key))
            {
                continue;
            }
            _frameUploads.Start();
            XnaTexture? made = Upload(task.Result);
            _frameUploads.Stop();
            if (made != null)
            {
                _uploaded[key] = made;
                _owned.Add(made);
            }
        }
    }

    private bool MayUpload() => _uploadsThisFrame == 0 || _frameUploads.Elapsed < UploadBudget;

    private static string FullPath(string filePath) =>
        Path.GetFullPath(Path.IsPathRooted(filePath) ? filePath : Path.Combine(Application.contentPath, filePath));

    internal sealed record Decoded(string File, int Width, int Height, byte[] Rgba);

    private static Task<Decoded?> Decode(string file) => Task.Run(() => DecodeNow(file));

    private static Decoded? DecodeNow(string file)
    {
        try
        {
            ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
            DefaultColorProcessors.PremultiplyAlpha(image.Data);
            return new Decoded(file, image.Width, image.Height, image.Data);
        }
        catch (Exception e)
        {
            // A worker thread: whatever went wrong, the picture is missing and the game goes on.
            Debug.LogWarning("Cannot load the picture " + file + ": " + e.Message);
            return null;
        }
    }

    private XnaTexture? Upload(Decoded? d)
    {
        if (d == null)
        {
            return null;
        }
        bool timing = _frameUploads.IsRunning;
        if (!timing)
        {
            _frameUploads.Start();
        }
        var t = new XnaTexture(_device, d.Width, d.Height);
        t.SetData(d.Rgba);
        if (!timing)
        {
            _frameUploads.Stop();
        }
        _uploadsThisFrame++;
        return t;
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
        foreach (IDisposable d in _owned)
        {
            d.Dispose();
        }
        _owned.Clear();
    }
}
