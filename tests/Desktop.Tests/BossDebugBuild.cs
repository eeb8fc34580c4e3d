using System.Diagnostics;

namespace Starhold.Desktop.Tests;

/// <summary>
/// The debug build of the executable, for the one run that needs the test-only ship damage: a release build
/// has no such setting, so the won war is played by a debug build made once per test run.
/// </summary>
internal static class BossDebugBuild
{
    private static readonly Lazy<string> Built = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The debug executable next to the release one, brought up to date on first use.</summary>
    public static string Executable => Built.Value;

    private static string Build()
    {
        // OutputFolder is src/Desktop/bin/<configuration>/<framework>/.
        var output = new DirectoryInfo(DesktopApp.OutputFolder);
        DirectoryInfo project = output.Parent!.Parent!.Parent!;
        string framework = output.Name;
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "build", Path.Combine(project.FullName, "Desktop.csproj"), "-c", "Debug", "-f", framework, "-nologo", "-v", "q" })
        {
            psi.ArgumentList.Add(a);
        }
        using Process p = Process.Start(psi)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("The debug build did not end within 5 minutes.");
        }
        Assert.True(p.ExitCode == 0, "The debug build failed:\n" + stdout.Result + stderr.Result);
        string exe = Path.Combine(project.FullName, "bin", "Debug", framework, "Starhold.dll");
        Assert.True(File.Exists(exe), "The debug build made no " + exe);
        return exe;
    }
}
