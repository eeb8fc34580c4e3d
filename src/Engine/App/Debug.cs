using System.Globalization;

namespace Starhold.Engine.App;

public enum LogLevel { Info, Warning, Error, Exception }

/// <summary>
/// The engine's log: console, a file in the data folder, and any listeners (tests capture lines here).
/// Logging never throws: a file the disk refuses is dropped, said once on the console, and tried again later.
/// The file is rotated when it passes <see cref="FileRotation.Limit"/>.
/// </summary>
public static class Debug
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _filePath;
    private static long _fileLength;
    private static long _retryAt;
    private static bool _failureTold;

    /// <summary>How long after a failed write the file is tried again.</summary>
    private const long RetryMilliseconds = 5000;

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? LineLogged;

    /// <summary>Write to the console as well (off in tests to keep their output readable).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Log(object? message) => Write(LogLevel.Info, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception e) => Write(LogLevel.Exception, e.ToString());

    public static void LogFormat(string format, params object?[] args) =>
        Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, args));

    /// <summary>Send the log to a file as well; the previous file, if any, is closed.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            DropFile();
            _filePath = path;
            _failureTold = false;
            _retryAt = 0;
            TryOpen();
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            DropFile();
            _filePath = null;
        }
    }

    private static void TryOpen()
    {
        FileRotation.RotateIfOver(_filePath!);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_filePath!))!);
            var stream = new FileStream(_filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _fileLength = stream.Length;
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            FileFailed(e);
        }
    }

    private static void DropFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The buffered tail is lost with the failing disk; the log goes on without it.
        }
        _file = null;
    }

    private static void FileFailed(Exception e)
    {
        DropFile();
        _retryAt = Environment.TickCount64 + RetryMilliseconds;
        if (!_failureTold)
        {
            _failureTold = true;
            TryConsole(true, "Log file " + _filePath + " cannot be written (" + e.Message + "); logging to the console only until it can.");
        }
    }

    private static void WriteFile(string line)
    {
        if (_filePath == null)
        {
            return;
        }
        if (_file == null)
        {
            if (Environment.TickCount64 < _retryAt)
            {
                return;
            }
            TryOpen();
            if (_file == null)
            {
                return;
            }
        }
        try
        {
            _file.WriteLine(line);
            _fileLength += line.Length + 1;
            if (_fileLength > FileRotation.Limit)
            {
                DropFile();
                TryOpen();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            FileFailed(e);
        }
    }

    private static void TryConsole(bool error, string line)
    {
        try
        {
            (error ? Console.Error : Console.Out).WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A closed terminal must not stop the game.
        }
    }

    private static void Write(LogLevel level, string message)
    {
        string tag = level switch
        {
            LogLevel.Info => "INFO",
            LogLevel.Warning => "WARN",
            LogLevel.Error => "ERROR",
            _ => "EXCEPTION",
        };
        string line = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " [" + tag + "] " + message;
        lock (Gate)
        {
            if (ToConsole)
            {
                TryConsole(level != LogLevel.Info, line);
            }
            WriteFile(line);
        }
        LineLogged?.Invoke(level, message);
    }
}
