using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Starhold.Desktop.TestPattern;
using Starhold.Game.Net;

namespace Starhold.Desktop.Tests;

public sealed class FontCheckTests
{
    private static byte[] Shipped(string file) => File.ReadAllBytes(Path.Combine(DesktopApp.OutputFolder, "content", "Fonts", file));

    [Theory]
    [InlineData(FontLibrary.RegularFile)]
    [InlineData(FontLibrary.BoldFile)]
    [InlineData(FontLibrary.CjkFile)]
    public void The_shipped_fonts_pass(string file) => Assert.Null(FontCheck.WhyNotAFont(Shipped(file)));

    // All the Chinese a player can see: the request tips and the test pattern's caption. The shipped fallback is
    // cut to a character set, so a text that leaves it would show boxes.
    private static readonly string[] ChineseShown =
        [RequestUtils.TimeoutTip, RequestUtils.ErrorStatusTip, RequestUtils.NetworkErrorTip, RequestUtils.BadReplyTip, TestPatternPainter.Caption];

    [Theory]
    [InlineData(FontLibrary.CjkFile, true)]
    // A face without Chinese, as one cut too far would be: the look-up must find the gaps.
    [InlineData(FontLibrary.RegularFile, false)]
    public void Every_Chinese_character_shown_is_in_the_fallback_face(string file, bool coversAll)
    {
        var face = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(Shipped(file));
        string chinese = string.Concat(ChineseShown.SelectMany(t => t).Where(c => c > '~').Distinct());
        Assert.True(chinese.Length >= 20, "the texts hold " + chinese.Length + " Chinese characters");
        string missing = string.Concat(chinese.Where(c => face.GetGlyphId(c) is null));
        if (coversAll)
        {
            Assert.True(missing.Length == 0, "not in " + file + ": " + missing);
        }
        else
        {
            Assert.Equal(chinese, missing);
        }
    }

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
