using System.Diagnostics;

namespace Starhold.ContentGen;

/// <summary>
/// The Chinese fallback face, cut to what simplified Chinese text uses: printable ASCII plus the GB2312 set
/// (7,540 characters, a quarter of the full face's size). Any Chinese the game shows is in GB2312; the
/// glyphs kept are the source's own, unchanged. Cut with fontTools' pyftsubset from Debian's face.
/// </summary>
public static class CjkFont
{
    public const string Source = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
    public const string File = "DroidSansFallbackFull.ttf";

    public static void Generate(Output o)
    {
        if (!System.IO.File.Exists(Source))
        {
            throw new FileNotFoundException("the Chinese fallback face is missing (apt-get install fonts-droid-fallback)", Source);
        }
        string dir = Path.Combine(o.Root, "Fonts");
        Directory.CreateDirectory(dir);
        string chars = Path.Combine(Path.GetTempPath(), "starhold-gb2312-" + Environment.ProcessId + ".txt");
        try
        {
            Run("python3", "-c", ListCharacters, chars);
            Run("pyftsubset", Source, "--text-file=" + chars, "--output-file=" + Path.Combine(dir, File));
        }
        finally
        {
            System.IO.File.Delete(chars);
        }
    }

    // Printable ASCII and every character of GB2312's two-byte grid, from Python's own GB2312 codec (the
    // interpreter fontTools runs on): .NET's "gb2312" is code page 936, which fills 35 more cells of the grid.
    private const string ListCharacters =
        "import sys\n" +
        "s = {chr(c) for c in range(0x20, 0x7f)}\n" +
        "for hi in range(0xa1, 0xf8):\n" +
        "    for lo in range(0xa1, 0xff):\n" +
        "        s.update(bytes([hi, lo]).decode('gb2312', 'ignore'))\n" +
        "open(sys.argv[1], 'w', encoding='utf-8').write(''.join(sorted(s)))\n";

    private static void Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardError = true };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        try
        {
            using Process p = Process.Start(start) ?? throw new InvalidOperationException(tool + " did not start");
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0)
            {
                throw new InvalidOperationException(tool + " failed (" + p.ExitCode + "): " + err);
            }
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException(tool + " is missing (apt-get install fonttools)", e);
        }
    }
}
