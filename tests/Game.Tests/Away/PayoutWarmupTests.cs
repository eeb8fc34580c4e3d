/*
 * Runs the payout warm-up to its end against a prepared game and checks that it only read. The
 * test sets stars, a last tick two hours back and a session, takes snapshots of the settings and
 * counters, awaits the warm-up, then compares the state again.
 */
using Starhold.Engine;
using Starhold.Game.Away;
using Starhold.Game.Data;
using Starhold.Game.Notifications;
using Starhold.Game.Stats;
using Starhold.Game.Tests.Data;

namespace Starhold.Game.Tests.Away;

public class PayoutWarmupTests
{
    // It runs on a worker while the game starts; anything it touched would race the game and change a replay.
    [Fact]
    public async Task The_warm_up_leaves_the_store_the_player_and_the_counters_as_they_were()
    {
        using var f = new TableFixture();
        DataDnc.instance.Golds = 1234;
        SettingsStore.SetString(AwayRules.LastTickKey, AwayRules.Format(WallClock.UtcNow.AddHours(-2)));
        Statistics.instance.AddSession();
        Statistics.instance.Flush();
        Dictionary<string, string> before = SettingsStore.GetAllKeys().ToDictionary(k => k, k => SettingsStore.GetString(k));
        string counters = StatisticsJson.Write(Statistics.instance.Record);
        DataDnc player = DataDnc.instance;
        MyUser record = player.user;
        int sent = 0;
        // Subscribed after the setup above, so messages sent by the setup itself are not counted.
        NtftCenter.Add(NtftName.GOLDS, (_, _) => sent++);
        NtftCenter.Add(NtftName.LEVEL, (_, _) => sent++);

        // A warm-up that hangs fails with a timeout here instead of blocking the run.
        await PayoutWarmup.Start().WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(before, SettingsStore.GetAllKeys().ToDictionary(k => k, k => SettingsStore.GetString(k)));
        Assert.Null(SettingsStore.FilePath);
        // Compared by reference: a replaced player holding equal values would pass a value check.
        Assert.Same(player, DataDnc.instance);
        Assert.Same(record, player.user);
        Assert.Equal((1234d, 1, 0f), (record.golds, record.level, record.experience));
        Assert.Equal(counters, StatisticsJson.Write(Statistics.instance.Record));
        Assert.Equal(0, sent);
        Assert.Empty(f.Host.Lines(LogLevel.Warning));
    }
}
