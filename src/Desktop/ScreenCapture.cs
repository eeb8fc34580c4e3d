using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Starhold.Desktop;

/// <summary>Reads the drawn back buffer before it is presented and writes it as PNG.</summary>
internal sealed class ScreenCapture
{
    private Color[] _pixels = Array.Empty<Color>();

    public int Width { get; private set; }
    public int Height { get; private set; }

    public void Grab(GraphicsDevice device)
    {
        int w = device.PresentationParameters.BackBufferWidth;
        int h = device.PresentationParameters.BackBufferHeight;
        if (_pixels.Length != w * h)
        {
            _pixels = new Color[w * h];
        }
        device.GetBackBufferData(_pixels);
        Width = w;
        Height = h;
    }

    public void Save(GraphicsDevice device, string file)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (dir != null)
        {
            Directory.CreateDirectory(dir);
        }
        // The back buffer's alpha is whatever blending left there; a screenshot is opaque. Done here, on the
        // frames that are written, not at every grab.
        for (int i = 0; i < _pixels.Length; i++)
        {
            _pixels[i].A = 255;
        }
        using var texture = new Texture2D(device, Width, Height, false, SurfaceFormat.Color);
        texture.SetData(_pixels, 0, Width * Height);
        using FileStream fs = File.Create(file);
        texture.SaveAsPng(fs, Width, Height);
    }
}
