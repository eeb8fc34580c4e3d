/*
 * Plays through starts on a broken save, from the damage to the dialog and on to the battle scene.
 * PlayedSaveWithBackup writes a save and backs it up, Damage breaks the store while it is closed,
 * and a second StartupFixture boots on the same folder. The tests then press one of the dialog's
 * buttons and compare the store, the player's data or the moved file with what was there before.
 * StoreBackups.Current must be set before Boot, and Dispose clears it because it is static.
 */
using Assets.Scripts.Core;
using SQLite;
using Starhold.Game.Data;
using Starhold.Game.Startup;

namespace Starhold.Game.Tests.Startup;

/// <summary>A start on a damaged save tells the player and restores exactly the chosen backup, or starts anew.</summary>
public sealed class DamagedSaveTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("starhold-damaged-").FullName;
    private string Store => Path.Combine(_dir, "prefs.db");

    public void Dispose()
    {
        // Left in place, the static would point later tests at a deleted folder.
        StoreBackups.Current = null;
        Directory.Delete(_dir, true);
    }

    /// <summary>A played save with one backup of it; the values in the backup come back.</summary>
    private Dictionary<string, string> PlayedSaveWithBackup()
    {
        // The folder must outlive this fixture, because the second start reads the same store and
        // backups.
        using (var f = new StartupFixture(_dir) { OwnsFolder = false })
        {
            // The golds and level written here are the ones the dialog later shows as "level 3,
            // 4321 golds".
            SettingsStore.SetString("MyUser", "[{\"id\":1,\"population\":30,\"golds\":4321,\"diamonds\":3,\"level\":3,\"experience\":5,\"lastDeliveryPlanet\":0}]");
            SettingsStore.SetString("PlanetData", "[{\"id\":1},{\"id\":2}]");
            SettingsStore.SetString("BuildingData", "[{\"planetId\":1,\"builtLevels\":[],\"builtNum\":12,\"id\":1}]");
            SettingsStore.SetInt("FixVersion", 1);
            // The backup is taken while the store is still open, after all the values are written.
            Assert.NotNull(new StoreBackups(Store).TakeNow());
        }
        // The expected values come from the backup file itself, so later writes to the store
        // cannot blur the comparison. Index 0 is enough because a single backup was taken.
        using var db = new SQLiteConnection(Directory.GetFiles(Path.Combine(_dir, "backups"))[0], SQLiteOpenFlags.ReadOnly);
        return ReadAll(db);
    }

    private static Dictionary<string, string> ReadAll(SQLiteConnection db)
    {
        return db.Query<Row>("SELECT Key, Value FROM Pref").ToDictionary(r => r.Key, r => r.Value);
    }

    /// <summary>
    /// The query fills these properties by column name, so they must match Key and Value and stay
    /// settable.
    /// </summary>
    private sealed class Row
    {
        public string Key { get; set; } = "";
        public string Value { get; set; } = "";
    }

    /// <summary>
    /// Breaks either the whole file or one value. In the first case SQLite cannot open the store.
    /// In the second the database is sound, but the JSON under MyUser breaks off in the middle.
    /// Call it only when no fixture has the store open.
    /// </summary>
    private static void Damage(string how, string store)
    {
        if (how == "store file")
        {
            // Leftover write-ahead files belong to the old database and must not be paired with
            // the garbage. File.Delete does nothing when a file is missing, so this also works in
            // an empty folder.
            File.Delete(store + "-wal");
            File.Delete(store + "-shm");
            File.WriteAllText(store, "garbage where the save was, long enough to pass for a database header");
        }
        else
        {
            using var db = new SQLiteConnection(store);
            db.Execute("UPDATE Pref SET Value = '[{\"id\":1,\"golds\":' WHERE Key = 'MyUser'");
        }
    }

    /// <summary>
    /// Steps the game until a tips panel is showing and returns the first one, failing after 120
    /// steps. The canvas is looked up anew at each step because it may not exist yet.
    /// </summary>
    private static GameObject Dialog(StartupFixture f)
    {
        Assert.True(f.Host.StepUntil(() => GameObject.Find("Canvas") is GameObject c && UiFixtureShown(c).Count > 0, 120));
        return UiFixtureShown(GameObject.Find("Canvas")!)[0];
    }

    /// <summary>
    /// Matches by prefix, since an instantiated panel can carry a suffix such as "(Clone)". Hidden
    /// and destroyed panels are left out.
    /// </summary>
    private static List<GameObject> UiFixtureShown(GameObject canvas) =>
        Enumerable.Range(0, canvas.transform.childCount).Select(i => canvas.transform.GetChild(i).gameObject)
            .Where(g => g.IsAlive() && g.activeSelf && g.name.StartsWith("TipsPanel", StringComparison.Ordinal)).ToList();

    private static string Text(GameObject dialog, string path) => dialog.transform.Find(path)!.GetComponent<Text>()!.text;

    [Theory]
    [InlineData("store file")]
    [InlineData("MyUser value")]
    public void Restore_brings_back_exactly_the_backup(string damaged)
    {
        Dictionary<string, string> saved = PlayedSaveWithBackup();
        Damage(damaged, Store);

        using var f = new StartupFixture(_dir) { OwnsFolder = false };
        StoreBackups.Current = new StoreBackups(Store);
        f.Boot();
        GameObject dialog = Dialog(f);
        string message = Text(dialog, "TipsText");
        Assert.Contains("level 3, 4321 golds", message, StringComparison.Ordinal);
        // A broken file is named by the place it was moved to, a broken value by the key that
        // keeps its unreadable text.
        Assert.Contains(damaged == "store file" ? Path.GetFileName(SettingsStore.Damage!.MovedTo) : "MyUser.unreadable", message, StringComparison.Ordinal);
        Assert.Equal((DamagedSaveDialog.RestoreLabel, DamagedSaveDialog.AnewLabel), (Text(dialog, "TwoButton/OKButton/Label"), Text(dialog, "TwoButton/CancleButton/Label")));
        // The game waits for the choice.
        f.Host.StepSeconds(3f);
        Assert.Equal("LogoScene", f.ActiveScene);

        dialog.transform.Find("TwoButton/OKButton")!.GetComponent<Button>()!.onClick.Invoke();
        // The store is the backup, key for key, before play goes on from it.
        Assert.Equal(saved.OrderBy(kv => kv.Key), saved.Keys.Order().Select(k => new KeyValuePair<string, string>(k, SettingsStore.GetString(k))));
        // The key with the unreadable copy is gone too, so the restore replaced the store's
        // contents and did not merge into them.
        Assert.False(SettingsStore.HasKey("MyUser" + DataDnc.BackupSuffix));
        Assert.True(f.Host.StepUntil(() => f.ActiveScene == "BattleScene", 600));
        Assert.Equal((4321.0, 3), (DataDnc.instance.Golds, DataDnc.instance.Level));
    }

    [Fact]
    public void Starting_anew_leaves_the_damaged_file_where_the_dialog_says()
    {
        // A backup exists here, so the new game comes from the player's choice and not from a lack
        // of backups.
        PlayedSaveWithBackup();
        Damage("store file", Store);
        using var f = new StartupFixture(_dir) { OwnsFolder = false };
        StoreBackups.Current = new StoreBackups(Store);
        f.Boot();
        GameObject dialog = Dialog(f);
        string movedTo = SettingsStore.Damage!.MovedTo;
        dialog.transform.Find("TwoButton/CancleButton")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(f.Host.StepUntil(() => f.ActiveScene == "BattleScene", 600));
        // The configured starting gold, not the 4321 from the backup.
        Assert.Equal(DataCfg.instance.cf_constLis[0].initGold, DataDnc.instance.Golds);
        Assert.StartsWith("garbage where the save was", File.ReadAllText(movedTo), StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_backup_the_player_is_told_and_a_new_game_starts()
    {
        // Nothing was played in this folder, so the garbage file is all it holds. The dialog then
        // offers the single OneButton layout.
        Damage("store file", Store);
        using var f = new StartupFixture(_dir) { OwnsFolder = false };
        StoreBackups.Current = new StoreBackups(Store);
        f.Boot();
        GameObject dialog = Dialog(f);
        Assert.Contains("no backup", Text(dialog, "TipsText"), StringComparison.Ordinal);
        dialog.transform.Find("OneButton/OKButton")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(f.Host.StepUntil(() => f.ActiveScene == "BattleScene", 600));
        Assert.Equal(DataCfg.instance.cf_constLis[0].initGold, DataDnc.instance.Golds);
    }
}
