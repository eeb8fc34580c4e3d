using System.Diagnostics;
using System.Reflection;

namespace Starhold.Desktop.Tests;

/// <summary>The result of one run of the executable.</summary>
public sealed record AppRun(int ExitCode, string Output, string DataDir)
{
    public string LogFile => Path.Combine(DataDir, "log.txt");

    /// <summary>The log without its time stamps, so two runs can be compared line by line.</summary>
    public string[] LogLines() =>
        File.Exists(LogFile)
            ? File.ReadAllLines(LogFile).Select(l => l.Length > 13 && l[2] == ':' ? l[13..] : l).ToArray()
            : Array.Empty<string>();
}

/// <summary>
/// Starts the built executable in a fresh data folder of its own, waits for it and keeps what it printed.
/// Folders are removed when the fixture is disposed.
/// </summary>
public sealed class DesktopApp : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly List<string> _folders = new();

    public static string OutputFolder =>
        typeof(DesktopApp).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DesktopOutput").Value!;

    public static string Executable => Path.Combine(OutputFolder, "Starhold.dll");

    /// <summary>Null when a display is named; otherwise why the window cannot open here.</summary>
    public static string? NoDisplayReason =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "no DISPLAY is set (run under Xvfb, as .ci/run does)"
            : null;

    public static void SkipWithoutDisplay() => Skip.If(NoDisplayReason != null, "End-to-end test skipped: " + NoDisplayReason);

    /// <summary>A new empty folder that goes away with the fixture.</summary>
    public string NewFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "starhold-e2e-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        _folders.Add(dir);
        return dir;
    }

    /// <summary>
    /// Run with these options and a fresh --data-dir (unless one is given). Sound goes to OpenAL's silent
    /// driver unless <paramref name="env"/> says otherwise, so a test never plays on a real device.
    /// <paramref name="executable"/> runs another build of the host than the one beside these tests.
    /// </summary>
    public AppRun Run(IEnumerable<string> args, IDictionary<string, string>? env = null, string? dataDir = null, string? executable = null)
    {
        dataDir ??= NewFolder();
        ProcessStartInfo psi = StartInfo(args, env, dataDir, executable);
        using Process p = Process.Start(psi)!;
        var output = new System.Text.StringBuilder();
        p.OutputDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
        p.ErrorDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("The executable did not end within " + Timeout.TotalSeconds + " s. Output:\n" + output);
        }
        p.WaitForExit();
        lock (output)
        {
            return new AppRun(p.ExitCode, output.ToString(), dataDir);
        }
    }

    /// <summary>How a run of the executable is started (see <see cref="Run"/>), for tests that start and stop it themselves.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IDictionary<string, string>? env, string dataDir, string? executable = null)
    {
        executable ??= Executable;
        Assert.True(File.Exists(executable), "The executable is not built at " + executable);
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = dataDir,
        };
        psi.ArgumentList.Add(executable);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        if (env != null)
        {
            foreach ((string k, string v) in env)
            {
                psi.Environment[k] = v;
            }
        }
        return psi;
    }

    private static string DotnetHost()
    {
        // dotnet test names the host it runs under; fall back to the one on the PATH.
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    public void Dispose()
    {
        foreach (string dir in _folders)
        {
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
