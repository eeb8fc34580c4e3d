namespace Starhold.Engine.UI;

/// <summary>
/// A typeface file under content/Fonts, independent of size: the host loads and draws it. Until the host
/// installs a real measure, widths are estimated so layout code has something sensible to work with.
/// </summary>
public sealed class Font : EngineObject
{
    public Font(string name, string filePath)
    {
        this.name = name;
        this.filePath = filePath;
    }

    /// <summary>Path relative to the content folder, e.g. "Fonts/Main.ttf".</summary>
    public string filePath { get; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineHeight { get; init; } = 1.2f;

    /// <summary>The host's drawing copy; the engine never reads it.</summary>
    public object? HostHandle { get; set; }

    /// <summary>
    /// Width of a run of characters at a font size, in canvas units. The host replaces it with its glyph
    /// metrics; the default guesses half an em per character.
    /// </summary>
    public static TextMeasure measure { get; set; } = DefaultMeasure;

    public float MeasureWidth(ReadOnlySpan<char> run, int fontSize) => measure(this, run, fontSize);

    private static float DefaultMeasure(Font? font, ReadOnlySpan<char> run, int fontSize) => run.Length * fontSize * 0.5f;
}

public delegate float TextMeasure(Font? font, ReadOnlySpan<char> run, int fontSize);
