/*
 * Plants channel files with made-up process ids in a temporary folder, lets
 * DiagnosticLeftovers.Clean sweep it, then checks both the count it returns and the names left
 * behind.
 */
namespace Starhold.Desktop.Tests;

public sealed class DiagnosticLeftoversTests
{
    [SkippableFact]
    public void Only_the_channel_files_of_dead_processes_are_removed()
    {
        Skip.If(OperatingSystem.IsWindows(), "Windows uses named pipes, which go with the process.");
        string dir = Directory.CreateTempSubdirectory("starhold-diag-").FullName;
        try
        {
            int me = Environment.ProcessId;
            // Beyond the largest process id Linux hands out, so surely not running.
            const int Dead = 99999999;
            // The three names carrying Dead must go. The one with this test's own id belongs to a
            // running process, "notapid" gives no id to look up, and "other-file" has neither
            // prefix.
            string[] names =
            {
                $"dotnet-diagnostic-{Dead}-1234-socket", $"clr-debug-pipe-{Dead}-1234-in", $"clr-debug-pipe-{Dead}-1234-out",
                $"dotnet-diagnostic-{me}-1234-socket", "dotnet-diagnostic-notapid-socket", "other-file",
            };
            foreach (string n in names)
            {
                File.WriteAllText(Path.Combine(dir, n), "");
            }
            Assert.Equal(3, DiagnosticLeftovers.Clean(dir));
            // Digits sort before letters in ordinal order, so the name with the id precedes
            // "notapid".
            Assert.Equal(new[] { $"dotnet-diagnostic-{me}-1234-socket", "dotnet-diagnostic-notapid-socket", "other-file" },
                Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
