namespace Starhold.Engine.Storage;

/// <summary>
/// One game per data folder: an exclusive operating-system lock on a file in the folder, held while the game
/// runs. The system drops it with the process, so a killed game never leaves the folder locked; the file itself
/// stays and means nothing on its own.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>Take the lock, or throw <see cref="StoreUnavailableException"/> naming the folder when another game holds it.</summary>
    public static DataFolderLock Take(string dataDir)
    {
        string file = Path.Combine(dataDir, FileName);
        try
        {
            // No sharing: on Unix this is an exclusive flock, on Windows a share-none handle.
            return new DataFolderLock(new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException)
        {
            throw new StoreUnavailableException("Another Starhold is already running on the data folder " + dataDir + "; close it first (or use another --data-dir).");
        }
    }

    public void Dispose() => _stream.Dispose();
}
