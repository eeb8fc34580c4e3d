/*
 * Exercises SettingsStore on real files: values read back after reopening, a file that is no
 * database, and a writer process killed in the middle of its work. The store is static, so its
 * state outlives a test; Dispose switches it to memory before deleting the directory that holds
 * the open file. The kill test compares the numbers a child process printed with what the file
 * holds after its death.
 */
using System.Diagnostics;
using Starhold.Engine.Testing;

namespace Starhold.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "starhold-prefs-" + Guid.NewGuid().ToString("N"));

    public SettingsStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        SettingsStore.UseMemory();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void ValuesSurviveReopeningAndDefaultsApply()
    {
        using var host = new TestHost();
        string file = Path.Combine(_dir, "prefs.db");
        SettingsStore.Open(file);
        SettingsStore.SetInt("n", 7);
        SettingsStore.SetString("s", "héllo");
        SettingsStore.SetString("gone", "x");
        SettingsStore.DeleteKey("gone");
        // Opening the same path again means the reads below show what reached the file.
        SettingsStore.Open(file);
        Assert.Equal(7, SettingsStore.GetInt("n"));
        Assert.Equal("héllo", SettingsStore.GetString("s"));
        Assert.False(SettingsStore.HasKey("gone"));
        Assert.Equal(-1, SettingsStore.GetInt("missing", -1));
        Assert.Equal("d", SettingsStore.GetString("missing", "d"));
        // A string that is no integer reads as the default, not as an exception.
        Assert.Equal(3, SettingsStore.GetInt("s", 3));
        SettingsStore.DeleteAll();
        Assert.False(SettingsStore.HasKey("n"));
    }

    [Fact]
    public void CorruptFileIsMovedAsideAndStoreStartsEmpty()
    {
        using var host = new TestHost();
        string file = Path.Combine(_dir, "prefs.db");
        File.WriteAllText(file, "this is not a database at all, just some text that is long enough to look like a header");
        SettingsStore.Open(file);
        Assert.False(SettingsStore.HasKey("anything"));
        SettingsStore.SetInt("fresh", 1);
        Assert.Contains(host.Lines(LogLevel.Error), l => l.Contains(file, StringComparison.Ordinal));
        // The bad file is kept under a new name, and only one such copy is made.
        Assert.Single(Directory.GetFiles(_dir, "prefs.db.corrupt-*"));
    }

    [Fact]
    public void KilledWriterNeverLosesACommittedWriteNorCorruptsTheFile()
    {
        string file = Path.Combine(_dir, "kill.db");
        string assembly = typeof(ChildEntry).Assembly.Location;
        // The fixed seed repeats the same series of write counts, though the exact instant of each
        // kill still varies.
        var rng = new System.Random(5);
        const int runs = 25;
        for (int run = 0; run < runs; run++)
        {
            var psi = new ProcessStartInfo("dotnet", new[] { "exec", assembly, "prefs-writer", file })
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            using Process child = Process.Start(psi)!;
            int lastReported = 0;
            // Gives 20 to 399 reported writes before the kill.
            int wantWrites = rng.Next(20, 400);
            var reader = child.StandardOutput;
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(20))
            {
                string? line = reader.ReadLine();
                if (line == null)
                {
                    break;
                }
                lastReported = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
                if (--wantWrites <= 0)
                {
                    break;
                }
            }
            child.Kill();
            // The child must be gone before the store opens, or it could still hold the file.
            child.WaitForExit();

            using var host = new TestHost();
            SettingsStore.Open(file);
            // Moving a corrupt file aside logs an error, so an empty list shows that the file was
            // accepted as it was.
            Assert.Empty(host.Lines(LogLevel.Error));
            int counter = SettingsStore.GetInt("counter", 0);
            // The child may have committed more after the last line read here, so the counter may
            // be ahead of the report but not behind it.
            Assert.True(counter >= lastReported, $"run {run}: store has {counter}, child had reported {lastReported}");
            // Blob and counter are written together, so a kill between the two writes keeps neither.
            string blob = SettingsStore.GetString("blob");
            // The blob reads as a number, a colon and 200 characters. With a counter of 37 it must
            // start with "37:", so a blob from another write or a shortened one is caught.
            int blobNumber = int.Parse(blob[..blob.IndexOf(':')], System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(counter, blobNumber);
            Assert.Equal(200, blob.Length - blob.IndexOf(':') - 1);
            // Lets go of the file before the next child opens it; the same file goes through all
            // 25 runs.
            SettingsStore.UseMemory();
        }
    }
}
