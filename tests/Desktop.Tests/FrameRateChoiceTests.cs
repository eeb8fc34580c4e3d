/*
 * Pins DesktopGame.FrameRate to six cases: unfocused without background running, 60 drops to 10
 * but 5 stays 5, and a target of -1 gives 60.
 */
namespace Starhold.Desktop.Tests;

public class FrameRateChoiceTests
{
    [Theory]
    [InlineData(30, true, false, 30)]
    [InlineData(60, true, false, 60)]
    [InlineData(60, false, false, 10)]
    [InlineData(30, false, true, 30)]
    [InlineData(-1, true, true, 60)]
    [InlineData(5, false, false, 5)]
    public void The_loop_drops_to_a_low_rate_only_in_the_background_when_the_game_waits_there(int target, bool focused, bool runInBackground, int fps) =>
        Assert.Equal(fps, DesktopGame.FrameRate(target, focused, runInBackground));
}
