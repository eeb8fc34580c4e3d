/*
 * Checks how the analytics file copes with a path it cannot write and with a file that has grown
 * too large. Both tests prepare the data folder of a StartupFixture before the first event is
 * tracked.
 */
using Assets.Scripts.Core;

namespace Starhold.Game.Tests.Startup;

public sealed class AnalyticsFileTests
{
    [Fact]
    public void A_folder_in_place_of_the_file_switches_analytics_off_for_the_run_with_one_line()
    {
        using var f = new StartupFixture();
        // A directory under the file's name makes every attempt to write the file fail.
        Directory.CreateDirectory(Path.Combine(f.DataFolder, AnalyticsSdk.FileName));
        f.Boot();
        Assert.True(f.Host.StepUntil(() => f.ActiveScene == "LoadingScene", 300));
        // Another event after the failure shows that the warning is not repeated.
        AnalyticsSdk.trackRichEvent("extra", new Dictionary<string, string>());
        Assert.Single(f.Host.Lines(LogLevel.Warning), l => l.Contains("Analytics: ", StringComparison.Ordinal) && l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.Empty(f.Host.Exceptions);
    }

    [Fact]
    public void The_file_is_rotated_past_its_limit()
    {
        using var f = new StartupFixture();
        string file = Path.Combine(f.DataFolder, AnalyticsSdk.FileName);
        // Each 'x' takes one byte, so the file is exactly one byte over the limit.
        File.WriteAllText(file, new string('x', (int)FileRotation.Limit + 1));
        AnalyticsSdk.trackRichEvent("one", new Dictionary<string, string>());
        Assert.True(new FileInfo(file + ".1").Length > FileRotation.Limit);
        Assert.Contains("\"one\"", File.ReadAllText(file), StringComparison.Ordinal);
    }
}
