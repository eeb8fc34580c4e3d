/*
 * Squeezes 28,800 seconds of play into a loop that does not wait for real time, with the settings
 * store, log, event file and backups all working in one folder. Each pass writes first, then
 * advances the backup clock by one second and waits for any backup it started. The folder is
 * measured every 600 simulated seconds and once more at the end, and the largest size decides the
 * result.
 */
using Starhold.Engine.Testing;
using Xunit.Abstractions;

namespace Starhold.Engine.Tests.Storage;

/// <summary>
/// Eight hours of play at a fixed step, as the data folder sees it: the player record written every second,
/// a late-game building list on every purchase, a log line every second (far more than the game logs), an
/// event line per purchase, a backup every ten minutes. The folder must stay bounded.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// 16 shifted left by 20 bits is 16,777,216 bytes.
    /// </summary>
    private const long FolderLimit = 16L << 20;
    private readonly string _dir = Directory.CreateTempSubdirectory("starhold-soak-").FullName;

    public void Dispose()
    {
        // The store and the log are static and have files open in the folder, so both let go
        // before it is deleted.
        SettingsStore.UseMemory();
        Debug.CloseFile();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void Eight_hours_of_play_keep_the_data_folder_under_16_MB()
    {
        using var host = new TestHost();
        string store = Path.Combine(_dir, "prefs.db");
        string events = Path.Combine(_dir, "analytics.jsonl");
        SettingsStore.Open(store);
        Debug.OpenFile(Path.Combine(_dir, "log.txt"));
        var backups = new StoreBackups(store);
        backups.Arm();
        string buildings = "[" + string.Join(",", Enumerable.Range(1, 60).Select(i =>
            "{\"planetId\":" + (i / 10 + 1) + ",\"builtLevels\":[1,2,3,4,5,6,7,8,9,10],\"builtNum\":" + (1000 + i) + ",\"id\":" + i + "}")) + "]";
        long largest = 0;
        for (int second = 0; second < 8 * 3600; second++)
        {
            // The amount grows with each second, so each write carries a new value.
            SettingsStore.SetString("MyUser", "[{\"population\":123456,\"golds\":" + (1e40 + second * 1e35).ToString("R", System.Globalization.CultureInfo.InvariantCulture)
                + ",\"diamonds\":0,\"level\":40,\"experience\":12,\"lastDeliveryPlanet\":3,\"id\":1}]");
            if (second % 30 == 0)
            {
                using (SettingsStore.Together())
                {
                    // The numbers run from 1001 to 1060, so the search text matches the start of
                    // each one and the whole list changes: at second 30, 1001 becomes 3001.
                    SettingsStore.SetString("BuildingData", buildings.Replace("\"builtNum\":10", "\"builtNum\":" + second, StringComparison.Ordinal));
                    SettingsStore.SetString("MyUser", "[{\"golds\":" + second + ",\"id\":1}]");
                }
                // Checking before the append lets the event file pass its limit by no more than
                // the line that follows.
                FileRotation.RotateIfOver(events);
                File.AppendAllText(events, "{\"time\":\"2026-01-01T00:00:00Z\",\"event\":\"Build\",\"values\":{\"planet\":\"3\",\"building\":\"31\"}}\n");
            }
            Debug.Log("Second " + second + " of the soak: a line as long as the game's longest ones, to fill the log as fast as play ever could.");
            backups.Tick(1.0);
            // The loop runs far faster than play, so without this wait a backup could still be
            // running many simulated seconds later.
            backups.WaitForRunning();
            if (second % 600 == 0)
            {
                largest = Math.Max(largest, FolderSize());
            }
        }
        largest = Math.Max(largest, FolderSize());
        output.WriteLine($"data folder after 8 simulated hours: {FolderSize() / 1024.0 / 1024.0:F2} MB (largest seen {largest / 1024.0 / 1024.0:F2} MB), in {Directory.GetFiles(_dir, "*", SearchOption.AllDirectories).Length} files");
        Assert.True(largest < FolderLimit, "The data folder reached " + largest + " bytes.");
        // The current log and three old ones: the soak wrote enough to reach the full set, and no
        // more were kept.
        Assert.Equal(4, Directory.GetFiles(_dir, "log.txt*").Length);
    }

    private long FolderSize() => Directory.EnumerateFiles(_dir, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
}
