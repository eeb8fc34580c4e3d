using System.Diagnostics;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using Starhold.Engine.App;
using Starhold.Engine.UI;
using EngineFontStyle = Starhold.Engine.UI.FontStyle;

namespace Starhold.Desktop.Rendering;

/// <summary>
/// Rasterises glyphs before their first draw. A glyph is rasterised the first time it is drawn at a size, and
/// a page that opens with a few new sizes paid for them in its first frame. Every text the game makes is
/// looked at before the next frame is drawn (the battle's interface and its templates are made behind the
/// loading bar), and each new line size gets the printable characters within a small budget a frame. A face's
/// first glyph, which sets up the rasteriser and its atlas, is taken alone on an early, idle frame.
/// Only the renderer's atlases change: the game sees nothing, so replays and frame numbers stay the same.
/// </summary>
internal sealed class GlyphWarmer : IDisposable
{
    /// <summary>The characters warmed at each size: the printable ASCII set.</summary>
    public static readonly string Printable = MakePrintable();

    /// <summary>Time given to warming each frame, before it is drawn.</summary>
    public static readonly TimeSpan Budget = TimeSpan.FromMilliseconds(2);

    /// <summary>Frames drawn before the first warming: the window's opening frames get nothing added.</summary>
    public const int FirstFrame = 4;

    // Characters per rasterising call, so the budget is checked often.
    private const int Chunk = 8;

    private static readonly EngineFontStyle[] Faces = { EngineFontStyle.Normal, EngineFontStyle.Bold };

    private readonly Sink _sink;
    private readonly List<Text> _made = new();
    private readonly HashSet<(bool Bold, float Line)> _seenLines = new();
    private readonly HashSet<(bool Bold, int Size)> _known = new();
    private readonly Queue<(bool Bold, int Size)> _queue = new();
    private readonly Stopwatch _watch = new();
    private int _facesStarted;
    private int _at;
    private int _frame;
    private float _scale = float.NaN;

    public GlyphWarmer(GraphicsDevice device)
    {
        _sink = new Sink(device);
        Text.created += OnMade;
    }

    /// <summary>Sizes rasterised ahead so far, in order.</summary>
    public List<(bool Bold, int Size)> Warmed { get; } = new();

    /// <summary>Nothing is waiting: every size seen so far is warmed.</summary>
    public bool Idle => _queue.Count == 0 && _made.Count == 0;

    public bool IsWarm(EngineFontStyle style, int size) => Warmed.Contains((IsBold(style), size));

    private void OnMade(Text t) => _made.Add(t);

    /// <summary>Lines said about sizes drawn before they were warmed; a few, for finding what the warm-up missed.</summary>
    public const int ColdLines = 8;

    private int _coldTold;

    /// <summary>The painter's first draw of a size: said in the log (a few times a run) when it was not warmed ahead.</summary>
    public void FirstDrawn(EngineFontStyle style, int size)
    {
        if (IsWarm(style, size) || _coldTold >= ColdLines)
        {
            return;
        }
        _coldTold++;
        Debug.Log("Text drawn before its glyphs were warmed: " + (IsBold(style) ? "bold" : "regular") + " " + size + " px, drawn frame " + (_frame + 1) + ".");
    }

    private static bool IsBold(EngineFontStyle style) => style is EngineFontStyle.Bold or EngineFontStyle.BoldAndItalic;

    /// <summary>Before a frame is drawn: take in the texts made since the last, then warm within the budget.</summary>
    public void BeforeDraw(TextPainter? painter)
    {
        _frame++;
        TakeMade();
        if (painter == null || _frame < FirstFrame)
        {
            return;
        }
        if (_facesStarted < Faces.Length)
        {
            // Each face's first glyph costs several milliseconds; one a frame, while little else happens.
            painter.Rasterise(_sink, Faces[_facesStarted++], 24, "0");
            return;
        }
        _watch.Restart();
        while (_queue.Count > 0 && _watch.Elapsed < Budget)
        {
            (bool bold, int size) = _queue.Peek();
            int n = Math.Min(Chunk, Printable.Length - _at);
            painter.Rasterise(_sink, bold ? EngineFontStyle.Bold : EngineFontStyle.Normal, size, Printable.Substring(_at, n));
            _at += n;
            if (_at >= Printable.Length)
            {
                _queue.Dequeue();
                Warmed.Add((bold, size));
                _at = 0;
            }
        }
    }

    private void TakeMade()
    {
        float scale = Canvas.ScaleFor(Screen.width, Screen.height, Canvas.DefaultReferenceResolution, ScreenMatchMode.Expand, 0f);
        if (scale != _scale)
        {
            // A new window size draws every text at new sizes.
            _scale = scale;
            foreach ((bool bold, float line) in _seenLines)
            {
                Want(bold, line, scale);
            }
        }
        for (int i = 0; i < _made.Count; i++)
        {
            Text t = _made[i];
            (bool bold, float line) seen = (IsBold(t.fontStyle), LineUnder(t, out Canvas? canvas));
            float s = canvas != null ? canvas.scaleFactor : scale;
            if (_seenLines.Add(seen) || canvas != null)
            {
                Want(seen.bold, seen.line, s);
            }
        }
        _made.Clear();
    }

    private void Want(bool bold, float line, float scale)
    {
        float pixels = line * scale;
        if (!(pixels >= 1f) || float.IsInfinity(pixels))
        {
            return;
        }
        (bool, int) key = (bold, TextPainter.SizeFor(pixels));
        if (_known.Add(key))
        {
            _queue.Enqueue(key);
        }
    }

    /// <summary>The text's glyph line in its canvas's units: its size and every scale up to the canvas.</summary>
    private static float LineUnder(Text t, out Canvas? canvas)
    {
        float line = t.fontSize * (t.font?.lineHeight ?? TextPainter.LineFactor);
        canvas = null;
        for (Transform? tr = t.transform; tr != null; tr = tr.parent)
        {
            if (tr.GetComponent<Canvas>() is Canvas c)
            {
                canvas = c;
                break;
            }
            line *= tr.localScale.Y;
        }
        return line;
    }

    private static string MakePrintable()
    {
        var chars = new char[127 - 32];
        for (int i = 0; i < chars.Length; i++)
        {
            chars[i] = (char)(32 + i);
        }
        return new string(chars);
    }

    public void Dispose() => Text.created -= OnMade;

    /// <summary>Gives the rasteriser its device and throws the glyph quads away.</summary>
    private sealed class Sink : IFontStashRenderer2
    {
        public Sink(GraphicsDevice device) => GraphicsDevice = device;

        public GraphicsDevice GraphicsDevice { get; }

        public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
        {
        }
    }
}
