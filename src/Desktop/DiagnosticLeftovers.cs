using System.Globalization;

namespace Starhold.Desktop;

/// <summary>
/// The .NET runtime opens a diagnostic channel in the temp folder (a socket and two pipes per process) and
/// removes it on a clean exit only; a killed run leaves its three files behind. The runtime can be told not
/// to open the channel only through the environment, not through the files the build produces, so a start
/// clears what dead processes left there.
/// </summary>
public static class DiagnosticLeftovers
{
    private static readonly string[] Prefixes = { "dotnet-diagnostic-", "clr-debug-pipe-" };

    /// <summary>Remove the channel files of processes that no longer run; how many went.</summary>
    public static int Clean(string? tempDir = null)
    {
        if (OperatingSystem.IsWindows())
        {
            return 0;
        }
        int removed = 0;
        try
        {
            foreach (string file in Directory.EnumerateFileSystemEntries(tempDir ?? Path.GetTempPath()))
            {
                if (Pid(Path.GetFileName(file)) is int pid && !Alive(pid))
                {
                    try
                    {
                        File.Delete(file);
                        removed++;
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        // Another user's: not ours to remove.
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return removed;
    }

    /// <summary>The process id in a channel file's name ("dotnet-diagnostic-PID-…", "clr-debug-pipe-PID-…").</summary>
    public static int? Pid(string name)
    {
        foreach (string prefix in Prefixes)
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal))
            {
                string rest = name[prefix.Length..];
                int dash = rest.IndexOf('-', StringComparison.Ordinal);
                if (dash > 0 && int.TryParse(rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int pid))
                {
                    return pid;
                }
            }
        }
        return null;
    }

    private static bool Alive(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return true;
        }
        if (OperatingSystem.IsLinux())
        {
            return Directory.Exists("/proc/" + pid.ToString(CultureInfo.InvariantCulture));
        }
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
