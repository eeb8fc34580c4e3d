using SQLite;
using Starhold.Engine;

namespace Starhold.Game.Data;

/// <summary>The player's level and golds in a backup of the settings store, read without opening it as the store.</summary>
public sealed record BackupProgress(StoreBackup Backup, int Level, double Golds)
{
    /// <summary>The progress in the backup, or null when it holds no readable player record.</summary>
    public static BackupProgress? Read(StoreBackup backup)
    {
        try
        {
            using var db = new SQLiteConnection(backup.File, SQLiteOpenFlags.ReadOnly);
            string? raw = db.ExecuteScalar<string>("SELECT Value FROM Pref WHERE Key = ?", nameof(MyUser));
            List<MyUser>? users = raw == null ? null : DataDnc.Parse<MyUser>(raw);
            return users is { Count: > 0 } ? new BackupProgress(backup, users[0].level, users[0].golds) : null;
        }
        catch (SQLiteException)
        {
            return null;
        }
    }

    /// <summary>The newest backup that holds a readable player record.</summary>
    public static BackupProgress? NewestGood(StoreBackups backups)
    {
        foreach (StoreBackup b in backups.List())
        {
            if (Read(b) is BackupProgress p)
            {
                return p;
            }
        }
        return null;
    }
}
