/*
 * Checks that the statistics page writes its counters through the shared notation setting. The
 * test fills a record with one six-digit value, renders the page's lines under the letters
 * notation and searches them for the raw digits, matching lines to labels by index.
 */
using Starhold.Game.Settings;
using Starhold.Game.Stats;

namespace Starhold.Game.Tests.Stats;

public class StatisticsPageTests
{
    /// <summary>Every counter at 123456: each line in letters, none left as the plain whole number.</summary>
    [Fact]
    public void Every_count_on_the_page_is_written_in_the_chosen_notation()
    {
        const int n = 123456;
        var r = new StatisticsRecord
        {
            sessions = n,
            goldsFromFlight = n,
            goldsFromBuildings = n,
            goldsFromAway = n,
            goldsSpent = n,
            goldsSpentInHangar = n,
            hangarLevelsBought = n,
            buildingsBought = n,
            upgradesBought = n,
            highestOutputPerSecond = n,
            enemiesDestroyed = [n, n, n, n],
            asteroidsDestroyed = n,
            starsCollected = n,
            deaths = n,
            bossWarsWon = n,
            bossWarsLost = n,
            furthestFromStation = n,
        };
        // Notation.Current is static, so it is saved here and put back in finally; a failed assert
        // would otherwise leave Letters set for later tests.
        NotationKind before = Notation.Current;
        try
        {
            Notation.Current = NotationKind.Letters;
            string[] lines = StatisticsUI.Lines(r);
            // Zip stops at the shorter sequence, so a missing line would slip through the search
            // below without this check.
            Assert.Equal(StatisticsUI.Labels.Length, lines.Length);
            string[] plain = StatisticsUI.Labels.Zip(lines).Where(p => p.Second.Contains("123456", StringComparison.Ordinal)).Select(p => p.First).ToArray();
            Assert.True(plain.Length == 0, "not in letters: " + string.Join(", ", plain));
            // 123456 / 1000 is 123.456, and the expected text drops the fraction.
            Assert.Equal("123K", lines[Array.IndexOf(StatisticsUI.Labels, "Deaths")]);
        }
        finally
        {
            Notation.Current = before;
        }
    }
}
