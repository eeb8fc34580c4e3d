using System.Globalization;
using Assets.Scripts.Core;
using Starhold.Game.Data;
using Starhold.Game.Helpers;
using Starhold.Game.Settings;

namespace Starhold.Game.Startup;

/// <summary>
/// On a start that found the save damaged (the store file moved aside, or a progress record that cannot be
/// read), the player is told what was found and chooses: restore the newest good backup, or start anew.
/// Never a silent new game.
/// </summary>
public static class DamagedSaveDialog
{
    public const string RestoreLabel = "Restore";
    public const string AnewLabel = "Start anew";

    /// <summary>The tip's panel grows by this much: the finding, the backup and the question need the room.</summary>
    public const float ExtraHeight = 360f;

    /// <summary>What was found, for the player; null when the save is sound.</summary>
    public static string? Finding()
    {
        if (SettingsStore.Damage is StoreDamage d)
        {
            return "Your save could not be read. The damaged file is kept as " + Path.GetFileName(d.MovedTo) + " in the data folder, " + Path.GetDirectoryName(d.MovedTo) + ".";
        }
        string? record = DataDnc.IsUnreadable<MyUser>() ? nameof(MyUser)
            : DataDnc.IsUnreadable<BuildingData>() ? nameof(BuildingData)
            : DataDnc.IsUnreadable<PlanetData>() ? nameof(PlanetData)
            : null;
        return record == null ? null
            : "Part of your progress (\"" + record + "\") could not be read. Starting anew keeps it in the save under \"" + record + DataDnc.BackupSuffix + "\".";
    }

    /// <summary>
    /// Show the dialog when the save is damaged; <paramref name="then"/> runs once the player has chosen (at
    /// once when there is nothing to tell). True when a dialog is shown.
    /// </summary>
    public static bool ShowIfDamaged(Action then)
    {
        string? finding = Finding();
        if (finding == null)
        {
            then();
            return false;
        }
        BackupProgress? newest = StoreBackups.Current is StoreBackups backups ? BackupProgress.NewestGood(backups) : null;
        Debug.LogWarning("Damaged save told to the player: " + finding + (newest == null ? " No backup to restore." : " Newest good backup: " + newest.Backup.File + "."));
        var tip = new Tip();
        if (newest == null)
        {
            tip.Mode = 1;
            tip.Content = finding + "\n\nThere is no backup to restore: a new game starts.";
            tip.OnOKClick = then;
        }
        else
        {
            tip.Mode = 2;
            tip.Content = finding + "\n\nRestore the backup of " + newest.Backup.TimeUtc.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)
                + " UTC (level " + newest.Level + ", " + Notation.Show(newest.Golds) + " golds), or start anew?";
            tip.OnOKClick = () =>
            {
                Restore(newest.Backup);
                then();
            };
            tip.OnCancleClick = then;
        }
        tip.Show();
        GameObject dialog = tip.Dialog!;
        Grow(dialog);
        Label(dialog, "TwoButton/OKButton/Label", RestoreLabel);
        Label(dialog, "TwoButton/CancleButton/Label", AnewLabel);
        return true;
    }

    private static void Restore(StoreBackup backup)
    {
        try
        {
            StoreBackups.Restore(backup);
        }
        catch (Exception e) when (e is InvalidDataException or SQLite.SQLiteException or IOException)
        {
            Debug.LogError("Restoring " + backup.File + " failed (" + e.Message + "); the game starts anew.");
        }
    }

    private static void Grow(GameObject dialog)
    {
        Transform root = dialog.transform;
        Move(root.Find("Panel"), 0f, ExtraHeight);
        Move(root.Find("Title"), ExtraHeight * 0.5f, 0f);
        Move(root.Find("TipsText"), 0f, ExtraHeight);
        Move(root.Find("OneButton"), -ExtraHeight * 0.5f, 0f);
        Move(root.Find("TwoButton"), -ExtraHeight * 0.5f, 0f);
    }

    private static void Move(Transform? part, float up, float taller)
    {
        if (part?.GetComponent<RectTransform>() is RectTransform rt)
        {
            rt.anchoredPosition += new System.Numerics.Vector2(0f, up);
            rt.sizeDelta += new System.Numerics.Vector2(0f, taller);
        }
    }

    private static void Label(GameObject dialog, string path, string text)
    {
        if (dialog.transform.Find(path)?.GetComponent<Text>() is Text label)
        {
            label.text = text;
        }
    }
}
