using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using EngineFont = Starhold.Engine.UI.Font;
using EngineFontStyle = Starhold.Engine.UI.FontStyle;

namespace Starhold.Desktop.Rendering;

/// <summary>
/// Text for both the interface and the world. A face's size here is the height of its line: interface text
/// of font size F gets a line of <see cref="LineFactor"/> × F, as the engine lays it out. Widths come from
/// glyph advances measured once per character at a large size and scaled, so measuring while wrapping is a
/// table look-up and agrees with what is drawn (kerning only ever makes a drawn line slightly narrower).
/// </summary>
internal sealed class TextPainter
{
    /// <summary>Interface line height per font size point, the engine's default for text without a font.</summary>
    public const float LineFactor = 1.2f;

    /// <summary>Size the advances are measured at; large, so their rounding to whole pixels hardly shows.</summary>
    private const int MeasureSize = 256;

    private readonly FontLibrary _fonts;
    private readonly Face _regular;
    private readonly Face _bold;

    private sealed class Face
    {
        public required FontSystem System;
        public required DynamicSpriteFont Measurer;
        public readonly Dictionary<int, float> Advances = new();
    }

    public TextPainter(FontLibrary fonts)
    {
        _fonts = fonts;
        _regular = new Face { System = fonts.Regular, Measurer = fonts.Regular.GetFont(MeasureSize) };
        _bold = new Face { System = fonts.Bold, Measurer = fonts.Bold.GetFont(MeasureSize) };
    }

    public FontLibrary Fonts => _fonts;

    /// <summary>Told the first time interface text of each face is drawn at each line size.</summary>
    public Action<EngineFontStyle, int>? FirstDraw { get; init; }

    private readonly HashSet<(bool Bold, int Size)> _drawn = new();

    /// <summary>Interface text is about to be drawn with lines this many pixels tall.</summary>
    public void InterfaceLine(EngineFontStyle style, float linePixels)
    {
        int size = SizeFor(linePixels);
        if (FirstDraw != null && _drawn.Add((FaceFor(style) == _bold, size)))
        {
            FirstDraw(style, size);
        }
    }

    /// <summary>
    /// Puts glyphs of a face at a line size into its atlas without drawing them, as
    /// <see cref="DrawLine"/> would on their first draw (same size rounding, same atlas).
    /// </summary>
    public void Rasterise(IFontStashRenderer2 sink, EngineFontStyle style, int size, string chars) =>
        FaceFor(style).System.GetFont(Math.Clamp(size, 1, 512)).DrawText(sink, chars, Vector2.Zero, Color.White);

    /// <summary>The line size <see cref="DrawLine"/> rasterises at for a line of this many pixels.</summary>
    public static int SizeFor(float linePixels) => Math.Clamp((int)MathF.Round(linePixels), 1, 512);

    private Face FaceFor(EngineFontStyle style) => style is EngineFontStyle.Bold or EngineFontStyle.BoldAndItalic ? _bold : _regular;

    /// <summary>Width of a run in units of its line height (multiply by the line height in any unit).</summary>
    public float WidthPerLine(ReadOnlySpan<char> run, EngineFontStyle style = EngineFontStyle.Normal)
    {
        Face face = FaceFor(style);
        float sum = 0f;
        for (int i = 0; i < run.Length; i++)
        {
            int code = run[i];
            if (char.IsHighSurrogate(run[i]) && i + 1 < run.Length && char.IsLowSurrogate(run[i + 1]))
            {
                code = char.ConvertToUtf32(run[i], run[i + 1]);
                i++;
            }
            sum += Advance(face, code);
        }
        return sum / MeasureSize;
    }

    private static float Advance(Face face, int code)
    {
        if (!face.Advances.TryGetValue(code, out float a))
        {
            a = code is '\n' or '\r' ? 0f : face.Measurer.MeasureString(char.ConvertFromUtf32(code)).X;
            face.Advances[code] = a;
        }
        return a;
    }

    /// <summary>
    /// The engine's measure for interface text: canvas units at a font size. The engine does not say the
    /// style, so the bold face's widths are used: regular text then wraps a little early, never too late.
    /// </summary>
    public float MeasureInterface(EngineFont? font, ReadOnlySpan<char> run, int fontSize) =>
        WidthPerLine(run, EngineFontStyle.Bold) * fontSize * (font?.lineHeight ?? LineFactor);

    /// <summary>
    /// One line whose top-left is at <paramref name="topLeft"/> (target pixels), <paramref name="linePixels"/>
    /// tall, turned by <paramref name="rotation"/> radians clockwise on screen and stretched sideways by
    /// <paramref name="widthScale"/>. Sizes are rounded to whole pixels for the glyph cache and the rest is scaled.
    /// </summary>
    public void DrawLine(QuadBatch batch, string text, int start, int length, EngineFontStyle style, Vector2 topLeft, float linePixels, float widthScale, float rotation, Color color)
    {
        if (length <= 0 || !(linePixels >= 1f) || float.IsInfinity(linePixels))
        {
            return;
        }
        int size = SizeFor(linePixels);
        float k = linePixels / size;
        DynamicSpriteFont font = FaceFor(style).System.GetFont(size);
        font.DrawText(batch, new StringSegment(text, start, length), topLeft, color, rotation, Vector2.Zero, new Vector2(k * widthScale, k));
    }
}
