namespace Starhold.Engine.Storage;

/// <summary>
/// Keeps an append-only file of the data folder bounded: past its limit it becomes "NAME.1", the older ones
/// move up one ("NAME.2", …) and the oldest beyond the kept count is dropped.
/// </summary>
public static class FileRotation
{
    public const long Limit = 1 << 20;
    public const int Kept = 3;

    /// <summary>Rotate when the file has passed the limit; true when it did. Never throws.</summary>
    public static bool RotateIfOver(string path, long limit = Limit, int kept = Kept)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length <= limit)
            {
                return false;
            }
            File.Delete(path + "." + kept);
            for (int i = kept - 1; i >= 1; i--)
            {
                string from = path + "." + i;
                if (File.Exists(from))
                {
                    File.Move(from, path + "." + (i + 1), overwrite: true);
                }
            }
            File.Move(path, path + ".1", overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
