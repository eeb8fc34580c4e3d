/*
 * Loads three typefaces from the system font folders once, when the class is first used, and draws
 * and measures text with them. Draw and Measure make a short-lived SKFont for each call through
 * Font, while the typefaces are shared and must not be disposed by callers.
 */
using SkiaSharp;

namespace Starhold.ContentGen;

/// <summary>
/// Text is drawn with a TTF from the system fonts: headless Skia may have no default face.
/// Install fonts-dejavu-core if none is found.
/// </summary>
public static class Fonts
{
    /// <summary>
    /// Must stay above the typeface properties: static initialisers run in textual order, and Load
    /// reads this list.
    /// </summary>
    private static readonly string[] Dirs = ["/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/truetype", "/usr/share/fonts"];

    public static SKTypeface Bold { get; } = Load("DejaVuSans-Bold.ttf");
    public static SKTypeface Regular { get; } = Load("DejaVuSans.ttf");
    public static SKTypeface Condensed { get; } = Load("DejaVuSansCondensed-Bold.ttf");

    private static SKTypeface Load(string file)
    {
        foreach (string dir in Dirs)
        {
            // EnumerateFiles throws on a missing folder, so such folders are skipped.
            if (!Directory.Exists(dir)) { continue; }
            string? hit = Directory.EnumerateFiles(dir, file, SearchOption.AllDirectories).FirstOrDefault();
            // A file that cannot be opened as a font yields null, and the search goes on with the
            // next folder.
            if (hit != null && SKTypeface.FromFile(hit) is { } face) { return face; }
        }
        Console.Error.WriteLine($"warning: font {file} not found; text falls back to Skia's default face (apt-get install fonts-dejavu-core)");
        return SKTypeface.Default;
    }

    public static SKFont Font(SKTypeface face, float size) => new(face, size) { Edging = SKFontEdging.Antialias, Subpixel = true };

    /// <summary>Chunky game text: dark outline, optional glow, gradient or flat fill.</summary>
    public static void Draw(SKCanvas c, string text, float x, float y, float size, SKColor fill, SKTextAlign align = SKTextAlign.Center,
        SKTypeface? face = null, SKColor? outline = null, float outlineWidth = 0, SKColor? glow = null, SKShader? shader = null)
    {
        // The layers go glow, outline, fill. The fill covers the inner half of the outline stroke,
        // so about half of outlineWidth shows around the letters, and an outline colour without a
        // width draws nothing.
        using var font = Font(face ?? Bold, size);
        if (glow is { } g)
        {
            using var gp = Gfx.Glow(g, size * 0.18f);
            c.DrawText(text, x, y, align, font, gp);
        }
        if (outline is { } ol && outlineWidth > 0)
        {
            using var op = Gfx.Stroke(ol, outlineWidth);
            c.DrawText(text, x, y, align, font, op);
        }
        using var fp = Gfx.Fill(fill);
        if (shader != null) { fp.Shader = shader; }
        c.DrawText(text, x, y, align, font, fp);
    }

    public static float Measure(string text, float size, SKTypeface? face = null)
    {
        using var font = Font(face ?? Bold, size);
        return font.MeasureText(text);
    }
}
