using Starhold.Game.Data;
using Starhold.Game.Hangar;
using Xunit.Abstractions;

namespace Starhold.Game.Tests.Battle;

public class BossBalanceTests(ITestOutputHelper output)
{
    /// <summary>
    /// A level-4 ship flown by a plain circling pilot: it must win some wars and lose others. All wins means
    /// the boss is a walkover, no win means it is out of reach for the level it opens at. Once as a player who
    /// buys nothing, once with the hangar levels the balance simulator's player holds at level 4
    /// (docs/balance/hangar.csv).
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void A_plain_pilot_at_level_four_wins_some_wars_and_loses_others(int damage, int collector)
    {
        int won = 0, lost = 0;
        foreach (float distance in new[] { 5f, 5.5f })
        {
            for (int seed = 1; seed <= 4; seed++)
            {
                using var w = new SceneWorld(level: 4, seed: seed, save: () => Hangar(damage, collector));
                (float seconds, bool win) = Pilot.FightWar(w, distance, 240f);
                output.WriteLine($"distance {distance}, seed {seed}: {(win ? "won" : "lost")} after {seconds:F1} s, ship health {w.Ship.iCurrentHealth}, boss health {w.Boss.iCurrentHealth}");
                Assert.Empty(w.Host.Exceptions);
                if (win)
                {
                    won++;
                }
                else
                {
                    lost++;
                }
            }
        }
        Assert.True(won > 0, "the pilot never won");
        Assert.True(lost > 0, "the pilot never lost");
    }

    private static void Hangar(int damage, int collector)
    {
        DataDnc.instance.Golds = 1e9;
        for (int i = 0; i < damage; i++)
        {
            ShipHangar.Buy(HangarUpgrade.Damage);
        }
        for (int i = 0; i < collector; i++)
        {
            ShipHangar.Buy(HangarUpgrade.Collector);
        }
    }
}
