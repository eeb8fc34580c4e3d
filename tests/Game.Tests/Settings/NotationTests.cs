/*
 * Checks the text Notation.Format gives for an amount in each notation, including amounts that
 * round up into the next unit, and what happens to values no notation can write.
 */
using Starhold.Game.Settings;

namespace Starhold.Game.Tests.Settings;

public class NotationTests
{
    /// <summary>
    /// Rounding to three digits comes before the suffix is settled: 999.5 becomes 1000 and so 1K,
    /// and 999999 becomes 1000K and so 1M. Two-letter suffixes start at 1e15, one per factor of a
    /// thousand: 1e90 is 25 steps further, giving az, and 1e93 is 26, giving ba.
    /// </summary>
    [Theory]
    // Scientific is the game's short form as it always was.
    [InlineData(NotationKind.Scientific, 999, "999")]
    [InlineData(NotationKind.Scientific, 1000, "1000")]
    [InlineData(NotationKind.Scientific, 100000, "100000")]
    [InlineData(NotationKind.Scientific, 123456, "1.2E+5")]
    [InlineData(NotationKind.Scientific, 2500000000, "2.5E+9")]
    // Letters: three significant digits, K M B T, then aa, ab, …
    [InlineData(NotationKind.Letters, 0.4, "0")]
    [InlineData(NotationKind.Letters, 999, "999")]
    [InlineData(NotationKind.Letters, 999.5, "1K")]
    [InlineData(NotationKind.Letters, 1000, "1K")]
    [InlineData(NotationKind.Letters, 1500, "1.5K")]
    [InlineData(NotationKind.Letters, 1234, "1.23K")]
    [InlineData(NotationKind.Letters, 12345, "12.3K")]
    [InlineData(NotationKind.Letters, 123456, "123K")]
    [InlineData(NotationKind.Letters, 999999, "1M")]
    [InlineData(NotationKind.Letters, 1234567, "1.23M")]
    [InlineData(NotationKind.Letters, 2500000000, "2.5B")]
    [InlineData(NotationKind.Letters, 7e12, "7T")]
    [InlineData(NotationKind.Letters, 1e15, "1aa")]
    [InlineData(NotationKind.Letters, 4.56e17, "456aa")]
    [InlineData(NotationKind.Letters, 1e18, "1ab")]
    [InlineData(NotationKind.Letters, 1e90, "1az")]
    [InlineData(NotationKind.Letters, 1e93, "1ba")]
    [InlineData(NotationKind.Letters, -1500, "-1.5K")]
    // Engineering: exponents in steps of three.
    [InlineData(NotationKind.Engineering, 999, "999")]
    [InlineData(NotationKind.Engineering, 1000, "1E+3")]
    [InlineData(NotationKind.Engineering, 123456, "123E+3")]
    [InlineData(NotationKind.Engineering, 1234567, "1.23E+6")]
    [InlineData(NotationKind.Engineering, 999999, "1E+6")]
    [InlineData(NotationKind.Engineering, 1.5e300, "1.5E+300")]
    public void Each_notation_writes_amounts_its_own_way(NotationKind kind, double value, string text) =>
        Assert.Equal(text, Notation.Format(value, kind));

    [Theory]
    [InlineData(NotationKind.Letters)]
    [InlineData(NotationKind.Engineering)]
    public void What_no_notation_can_write_falls_back_to_the_short_form(NotationKind kind)
    {
        // The expected text is taken from ShowSC itself, so the test holds whatever that method
        // writes for such values.
        Assert.Equal(Starhold.Game.Helpers.GameStaticMethod.ShowSC(double.PositiveInfinity), Notation.Format(double.PositiveInfinity, kind));
        Assert.Equal(Starhold.Game.Helpers.GameStaticMethod.ShowSC(double.NaN), Notation.Format(double.NaN, kind));
    }

    [Fact]
    public void The_largest_amount_still_has_a_two_letter_suffix()
    {
        // About 1.8e308, or 180e306. That is 97 steps of a thousand past aa, well within the 676
        // pairs two letters can form.
        string text = Notation.Format(double.MaxValue, NotationKind.Letters);
        Assert.Matches("^[0-9.]+[a-z]{2}$", text);
    }
}
