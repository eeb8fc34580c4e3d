/*
 * Pins down the text and number helpers of GameStaticMethod by example, mainly at the values where
 * their output changes form: halves, limits, negatives and inputs that are too short.
 */
using System.Numerics;
using Starhold.Game.Helpers;

namespace Starhold.Game.Tests.Helpers;

public class GameStaticMethodTests
{
    /// <summary>
    /// The value is rounded before it is compared with the limit: 100000.5 becomes 100000 and stays
    /// plain, while 100001.5 becomes 100002 and is shortened. Whole numbers round halves to even,
    /// yet the short form turns 1.25 into 1.3. Negative numbers are not shortened.
    /// </summary>
    [Theory]
    [InlineData(100000, "100000")]
    [InlineData(100000.5, "100000")]
    [InlineData(99999.6, "100000")]
    [InlineData(100001, "1E+5")]
    [InlineData(100001.5, "1E+5")]
    [InlineData(123456, "1.2E+5")]
    [InlineData(125000, "1.3E+5")]
    [InlineData(1960000, "2E+6")]
    [InlineData(2500000000, "2.5E+9")]
    [InlineData(1.5e300, "1.5E+300")]
    [InlineData(2.5, "2")]
    [InlineData(3.5, "4")]
    [InlineData(-2.5, "-2")]
    [InlineData(-3.5, "-4")]
    [InlineData(-123456, "-123456")]
    [InlineData(0.4, "0")]
    [InlineData(42, "42")]
    public void ShowSC_rounds_to_even_and_shortens_above_100000(double value, string text) =>
        Assert.Equal(text, GameStaticMethod.ShowSC(value));

    /// <summary>
    /// With simplify the hours appear only from 3600 seconds on; they may pass two digits, and a
    /// negative time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(3661, false, "01:01:01")]
    [InlineData(0, true, "00:00")]
    [InlineData(59, true, "00:59")]
    [InlineData(61, true, "01:01")]
    [InlineData(600, true, "10:00")]
    [InlineData(3599, true, "59:59")]
    [InlineData(3600, true, "01:00:00")]
    [InlineData(36000, true, "10:00:00")]
    [InlineData(360000, true, "100:00:00")]
    [InlineData(-5, true, "00:00")]
    public void GetTime_formats_clock_text(int seconds, bool simplify, string text) =>
        Assert.Equal(text, GameStaticMethod.GetTime(seconds, simplify));

    [Fact]
    public void Small_helpers()
    {
        // 3 and 5 are equally near to 4, and the earlier one wins.
        Assert.Equal(3f, GameStaticMethod.NearbyNumber(new[] { 3f, 5f }, 4f));
        Assert.Equal(new[] { "b", "c" }, GameStaticMethod.SplitArray(new[] { "a", "b", "c", "d" }, 1, 2));
        Assert.Empty(GameStaticMethod.SplitArray(new[] { "a" }, 1, 0));
        Assert.Equal(new Vector2(1.5f, -2f), GameStaticMethod.StringToVector2("(1.5, -2)"));
        // A fourth component is ignored, but a missing third one throws.
        Assert.Equal(new Vector3(1f, 2f, 3f), GameStaticMethod.StringToVector3("(1,2,3,4)"));
        Assert.Throws<IndexOutOfRangeException>(() => GameStaticMethod.StringToVector3("(1,2)"));
        Assert.Equal(new DateTime(1970, 1, 2, 0, 0, 1, 500), GameStaticMethod.GetDateTime("86401.5"));
        // The time of day is dropped: 13:05 gives the same 86400 as midnight.
        Assert.Equal("86400", GameStaticMethod.GetTimestamp(new DateTime(1970, 1, 2, 13, 5, 0)));
    }
}
