using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Starhold.Desktop.Rendering;

/// <summary>
/// One frame of the game on screen: the cameras' pictures, then the view's backdrop, the screen cameras and
/// the interface on top, all at the window's own size. Text appears once the fonts have loaded; until then
/// the frame is drawn without it, so the first frame does not wait for them.
/// </summary>
internal sealed class GameRenderer : IDisposable
{
    private static readonly Color Backdrop = new(8, 10, 24);

    private readonly GraphicsDevice _device;
    private readonly Task<FontLibrary> _fontsLoading;
    private readonly WorldRenderer _world = new();
    private readonly InterfaceRenderer _interface = new();
    private readonly GlyphWarmer _glyphs;
    private TextPainter? _text;

    public GameRenderer(GraphicsDevice device, Task<FontLibrary> fontsLoading)
    {
        _device = device;
        _fontsLoading = fontsLoading;
        Batch = new QuadBatch(device);
        Textures = new TextureStore(device);
        _glyphs = new GlyphWarmer(device);
    }

    public QuadBatch Batch { get; }
    public TextureStore Textures { get; }
    public WorldRenderer World => _world;
    public GlyphWarmer Glyphs => _glyphs;

    /// <summary>The fonts once loaded; the engine measures interface text with them from then on.</summary>
    public TextPainter? Text
    {
        get
        {
            if (_text == null && _fontsLoading.IsCompletedSuccessfully)
            {
                _text = new TextPainter(_fontsLoading.Result) { FirstDraw = _glyphs.FirstDrawn };
                TextPainter painter = _text;
                Starhold.Engine.UI.Font.measure = painter.MeasureInterface;
            }
            return _text;
        }
    }

    public void Draw(Letterbox box)
    {
        Textures.BeginFrame();
        // Before this frame's drawing, while the GPU is idle: after it, a copy waits for the frame's rasterising.
        Textures.WarmUp();
        TextPainter? text = Text;
        // Glyphs go into their atlas here for the same reason, and texts made by this frame's step count already.
        _glyphs.BeforeDraw(text);
        PresentationParameters pp = _device.PresentationParameters;
        _world.DrawTargets(Batch, Textures, text);
        _device.Clear(Color.Black);
        if (!_world.CoversView(box))
        {
            Batch.Begin(pp.BackBufferWidth, pp.BackBufferHeight, new Rectangle(box.X, box.Y, box.Width, box.Height));
            Batch.BlendMode = BlendState.Opaque;
            Batch.Quad(Textures.White, new Vector2(box.X, box.Y), new Vector2(box.X + box.Width, box.Y), new Vector2(box.X, box.Y + box.Height), new Vector2(box.X + box.Width, box.Y + box.Height), Vector2.Zero, Vector2.One, Backdrop);
            Batch.End();
        }
        _world.DrawScreen(Batch, Textures, text, box, pp.BackBufferWidth, pp.BackBufferHeight);
        _interface.Draw(Batch, Textures, text, box, pp.BackBufferWidth, pp.BackBufferHeight);
    }

    public void Dispose()
    {
        _glyphs.Dispose();
        Batch.Dispose();
        Textures.Dispose();
    }
}
