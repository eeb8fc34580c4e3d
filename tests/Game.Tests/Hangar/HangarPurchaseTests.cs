/*
 * Checks buying hangar levels: the price, the golds left, the stored level, the statistics, and
 * what a damaged save reads as. The commit test runs on a real database file and looks at it
 * through a second connection, while the others use the store that TableFixture sets up. They
 * share one Collector table whose two levels cost 100 and 400.
 */
using System.Text.Json;
using SQLite;
using Starhold.Game.Data;
using Starhold.Game.Hangar;
using Starhold.Game.Notifications;
using Starhold.Game.Stats;
using Starhold.Game.Tests.Data;

namespace Starhold.Game.Tests.Hangar;

public class HangarPurchaseTests
{
    private const string Table = "[{\"id\":1,\"upgrade\":\"Collector\",\"level\":1,\"price\":100,\"value\":3},{\"id\":2,\"upgrade\":\"Collector\",\"level\":2,\"price\":400,\"value\":3.5}]";

    [Fact]
    public void Golds_and_the_level_reach_the_store_file_in_one_commit()
    {
        string dir = Directory.CreateTempSubdirectory("hangar").FullName;
        string file = Path.Combine(dir, "prefs.db");
        try
        {
            // With init: false the fixture leaves the loading to the test, so the store can be
            // pointed at the file before the config and player data are initialised.
            using var f = new TableFixture(hangar: Table, init: false);
            SettingsStore.Open(file);
            DataCfg.instance.init();
            DataDnc.instance.Init();
            DataDnc.instance.Golds = 250;
            // A damaged row list logs each time it is read anew. Once the golds are taken (their notice), forget
            // that it was seen, so storing the level reads it again and logs: the moment a crash would keep the
            // golds without the level, if they were not committed together.
            SettingsStore.SetString(nameof(HangarData), "damaged");
            bool goldsTaken = false;
            // NaN stands until the probe runs. If the error line is never logged after the golds
            // notice, the comparison with 250 fails instead of passing by accident.
            double committedMidway = double.NaN;
            EventFunc taken = (_, _) =>
            {
                goldsTaken = true;
                SettingsStore.DeleteKey(nameof(HangarData) + DataDnc.BackupSuffix);
            };
            Action<LogLevel, string> peek = (level, _) =>
            {
                if (goldsTaken && level == LogLevel.Error)
                {
                    // This runs inside Buy. The separate read-only connection sees committed data
                    // alone, so it still finds 250 although the golds in memory have already been
                    // taken.
                    committedMidway = CommittedGolds(file);
                }
            };
            NtftCenter.Add(NtftName.GOLDS, taken);
            Debug.LineLogged += peek;
            try
            {
                Assert.Equal(100, ShipHangar.Buy(HangarUpgrade.Collector));
            }
            finally
            {
                Debug.LineLogged -= peek;
                NtftCenter.Remove(NtftName.GOLDS, taken);
            }

            Assert.Equal(250, committedMidway);
            // 250 less the level 1 price of 100. The level row checked next must be in the file by
            // the same time.
            Assert.Equal(150, CommittedGolds(file));
            Assert.Equal("[{\"level\":1,\"id\":5}]", Committed(file, nameof(HangarData)));
            SettingsStore.UseMemory();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string? Committed(string file, string key)
    {
        using var db = new SQLiteConnection(file, SQLiteOpenFlags.ReadOnly);
        return db.ExecuteScalar<string>("SELECT Value FROM Pref WHERE Key = ?", key);
    }

    /// <summary>
    /// The user is stored as a JSON array, and the golds are read from its first element.
    /// </summary>
    private static double CommittedGolds(string file)
    {
        using JsonDocument doc = JsonDocument.Parse(Committed(file, nameof(MyUser))!);
        return doc.RootElement[0].GetProperty("golds").GetDouble();
    }

    [Theory]
    [InlineData(99, 0, 0)]        // short of golds
    [InlineData(100, 1, 100)]     // exactly enough
    [InlineData(10000, 2, 400)]   // the top level; a third buy finds nothing more
    public void A_purchase_needs_the_golds_and_stops_at_the_top(double golds, int level, double spentOnLast)
    {
        using var f = new TableFixture(hangar: Table);
        DataDnc.instance.Golds = golds;
        double spent = 0;
        double last = 0;
        // Three tries against two levels. With 10000 golds the buys return 100, 400 and 0, so
        // spent is 500 and last is 400; with 99 golds each returns 0 and nothing changes.
        for (int i = 0; i < 3; i++)
        {
            double paid = ShipHangar.Buy(HangarUpgrade.Collector);
            spent += paid;
            if (paid > 0)
            {
                // A refused buy returns 0 and must not overwrite the last price really paid.
                last = paid;
            }
        }
        Assert.Equal(level, ShipHangar.Level(HangarUpgrade.Collector));
        Assert.Equal(spentOnLast, last);
        Assert.Equal(golds - spent, DataDnc.instance.Golds);
        Assert.Equal(0, ShipHangar.Level(HangarUpgrade.Damage));
        // The statistics count the golds as spent, and as spent in the hangar.
        Assert.Equal(spent, Statistics.instance.Record.goldsSpentInHangar);
        Assert.Equal(spent, Statistics.instance.Record.goldsSpent);
        Assert.Equal(level, Statistics.instance.Record.hangarLevelsBought);
    }

    [Fact]
    public void An_unreadable_hangar_row_list_counts_as_nothing_bought()
    {
        using var f = new TableFixture(hangar: Table);
        // Written straight to the store, past ShipHangar, to stand in for a damaged save. Reading
        // it must give level 0 and the base values rather than throw.
        SettingsStore.SetString(nameof(HangarData), "not json");
        Assert.Equal(0, ShipHangar.Level(HangarUpgrade.Collector));
        Assert.Equal(ShipValues.Base, ShipHangar.Current());
    }
}
