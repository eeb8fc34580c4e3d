/*
 * Runs FontCheck.WhyNotAFont on the font files in the built output and on damaged bytes. Null
 * means the font is accepted; otherwise the text must contain the reason expected for that kind of
 * damage.
 */
namespace Starhold.Desktop.Tests;

public sealed class FontCheckTests
{
    private static byte[] Shipped(string file) => File.ReadAllBytes(Path.Combine(DesktopApp.OutputFolder, "content", "Fonts", file));

    [Theory]
    [InlineData(FontLibrary.RegularFile)]
    [InlineData(FontLibrary.BoldFile)]
    [InlineData(FontLibrary.CjkFile)]
    public void The_shipped_fonts_pass(string file) => Assert.Null(FontCheck.WhyNotAFont(Shipped(file)));

    [Theory]
    [InlineData("empty", "only 0 bytes")]
    [InlineData("garbage", "no font signature")]
    [InlineData("truncated", "runs past the end of the file")]
    [InlineData("directory cut", "does not fit in the file")]
    public void Damaged_fonts_are_named_before_the_rasteriser_sees_them(string damage, string why)
    {
        byte[] font = Shipped(FontLibrary.RegularFile);
        // Half the file keeps the table directory but loses data it points to. Forty bytes hold
        // the 12-byte header, one 16-byte table record and part of the next.
        byte[] bytes = damage switch
        {
            "empty" => Array.Empty<byte>(),
            "garbage" => System.Text.Encoding.ASCII.GetBytes("this is no font, only some text in its place"),
            "truncated" => font[..(font.Length / 2)],
            _ => font[..40],
        };
        Assert.Contains(why, FontCheck.WhyNotAFont(bytes), StringComparison.Ordinal);
    }
}
