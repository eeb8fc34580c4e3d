using Starhold.Engine;

namespace Starhold.Desktop;

/// <summary>
/// What the host checks before it opens the store or a window: a data folder it can write, output paths it
/// can write that are not files of the data folder. Missing parent folders of output paths are created.
/// Each failure is one line for the player (an <see cref="OptionsException"/>), naming the path and why.
/// </summary>
public static class StartupChecks
{
    /// <summary>The files the game keeps in its data folder; an output option must never name one of them.</summary>
    public static readonly string[] DataFiles =
    {
        "prefs.db", "prefs.db-wal", "prefs.db-shm", "base", "log.txt", "analytics.jsonl", DataFolderLock.FileName,
        StoreBackups.TemporaryName, "build_settings.json",
    };

    /// <summary>Make sure the data folder exists and takes files.</summary>
    public static void DataFolder(string dir)
    {
        if (File.Exists(dir))
        {
            throw new OptionsException("Data folder " + dir + " is a file, not a folder.");
        }
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OptionsException("Data folder " + dir + " cannot be created: " + Reason(e));
        }
        string? why = WhyNotWritable(dir);
        if (why != null)
        {
            throw new OptionsException("Data folder " + dir + " is not writable: " + why);
        }
    }

    /// <summary>Check every output option against the file system and the data folder.</summary>
    public static void Outputs(HostOptions o, string dataDir)
    {
        OutputFile("--record", o.RecordFile, dataDir);
        OutputFile("--screenshot", o.Screenshot, dataDir);
        OutputFile("--frame-times", o.FrameTimesFile, dataDir);
        if (o.ShotsDir != null)
        {
            string dir = Path.GetFullPath(o.ShotsDir);
            if (IsInside(dir, Path.Combine(dataDir, StoreBackups.FolderName)))
            {
                throw new OptionsException("--shots " + o.ShotsDir + " is the data folder's backups; choose another folder.");
            }
            if (File.Exists(dir))
            {
                throw new OptionsException("--shots " + o.ShotsDir + " is a file, not a folder.");
            }
            Writable("--shots", o.ShotsDir, dir);
        }
    }

    private static void OutputFile(string option, string? path, string dataDir)
    {
        if (path == null)
        {
            return;
        }
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            throw new OptionsException(option + " " + path + " is a folder; give a file name.");
        }
        if (OfDataFolder(full, dataDir))
        {
            throw new OptionsException(option + " " + path + " would overwrite a file of the data folder " + dataDir + "; choose another file.");
        }
        Writable(option, path, Path.GetDirectoryName(full)!);
    }

    /// <summary>A file the game keeps (or may keep) in the data folder, or anything of its backups.</summary>
    private static bool OfDataFolder(string full, string dataDir)
    {
        if (IsInside(full, Path.Combine(dataDir, StoreBackups.FolderName)))
        {
            return true;
        }
        if (!string.Equals(Path.GetDirectoryName(full), Path.GetFullPath(dataDir).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
        {
            return false;
        }
        string name = Path.GetFileName(full);
        // The store's damaged copies and the rotated logs carry suffixes of the names above.
        return DataFiles.Any(f => name == f || name.StartsWith(f + ".", StringComparison.Ordinal));
    }

    private static bool IsInside(string path, string folder)
    {
        string f = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
        return string.Equals(path, f, StringComparison.Ordinal) || path.StartsWith(f + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    private static void Writable(string option, string given, string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OptionsException(option + " " + given + ": folder " + dir + " cannot be created: " + Reason(e));
        }
        string? why = WhyNotWritable(dir);
        if (why != null)
        {
            throw new OptionsException(option + " " + given + ": folder " + dir + " is not writable: " + why);
        }
    }

    /// <summary>Null when a file can be made in the folder; otherwise the system's reason.</summary>
    private static string? WhyNotWritable(string dir)
    {
        string probe = Path.Combine(dir, ".starhold-write-test-" + Environment.ProcessId);
        try
        {
            using (var fs = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                fs.WriteByte(0);
                fs.Flush(flushToDisk: false);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Reason(e);
        }
    }

    /// <summary>The system's reason without the path .NET appends, since the line names the path already.</summary>
    public static string Reason(Exception e)
    {
        string m = e.Message;
        int at = m.IndexOf(" : '", StringComparison.Ordinal);
        return (at > 0 ? m[..at] : m).TrimEnd('.') + ".";
    }
}
