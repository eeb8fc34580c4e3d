using FontStashSharp;

namespace Starhold.Desktop;

/// <summary>
/// The game's text faces: Noto Sans for Latin text, with a font that covers Chinese behind it so the tip
/// dialogs' messages draw. The fallback ships in content/Fonts; a system CJK font stands in when it is missing.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const string RegularFile = "NotoSans-Regular.ttf";
    public const string BoldFile = "NotoSans-Bold.ttf";
    public const string CjkFile = "DroidSansFallbackFull.ttf";

    private static readonly string[] SystemCjkFonts =
    {
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/arphic/uming.ttc",
        "/System/Library/Fonts/PingFang.ttc",
        @"C:\Windows\Fonts\msyh.ttc",
        @"C:\Windows\Fonts\simsun.ttc",
    };

    private FontLibrary(FontSystem regular, FontSystem bold, string? cjk)
    {
        Regular = regular;
        Bold = bold;
        CjkSource = cjk;
    }

    public FontSystem Regular { get; }
    public FontSystem Bold { get; }

    /// <summary>Where the Chinese glyphs come from; null when no font has them.</summary>
    public string? CjkSource { get; }

    public static FontLibrary Load(string contentPath)
    {
        string dir = Path.Combine(contentPath, "Fonts");
        string? cjk = Path.Combine(dir, CjkFile);
        if (!File.Exists(cjk))
        {
            cjk = Array.Find(SystemCjkFonts, File.Exists);
        }
        byte[]? cjkBytes = cjk != null ? File.ReadAllBytes(cjk) : null;
        if (cjkBytes != null && FontCheck.WhyNotAFont(cjkBytes) is string bad)
        {
            // The fallback only adds Chinese glyphs: without it the game still reads.
            Debug.LogWarning("Font file " + cjk + " is damaged (" + bad + "); it is left out.");
            cjkBytes = null;
            cjk = null;
        }
        var library = new FontLibrary(Face(Path.Combine(dir, RegularFile), cjkBytes), Face(Path.Combine(dir, BoldFile), cjkBytes), cjk);
        if (cjk == null)
        {
            Debug.LogWarning("No font with Chinese characters found (neither content/Fonts/" + CjkFile + " nor a system one); Chinese text shows as boxes.");
        }
        else
        {
            Debug.Log("Fonts: Noto Sans, Chinese from " + (cjk.StartsWith(contentPath, StringComparison.Ordinal) ? "content/Fonts/" + CjkFile : cjk) + ".");
        }
        return library;
    }

    private static FontSystem Face(string file, byte[]? fallback)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DamagedFontException("Font file " + file + " cannot be read: " + e.Message);
        }
        if (FontCheck.WhyNotAFont(bytes) is string bad)
        {
            throw new DamagedFontException("Font file " + file + " is damaged (" + bad + "); reinstall the game.");
        }
        var system = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0 });
        system.AddFont(bytes);
        if (fallback != null)
        {
            system.AddFont(fallback);
        }
        return system;
    }

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }
}
