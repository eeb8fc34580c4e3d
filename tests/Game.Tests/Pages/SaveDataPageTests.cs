/*
 * Tests the save data page: exporting progress, importing it after a question, restoring backups,
 * and naming files and folders within the room of their labels. Each test points
 * Application.persistentDataPath into its own temporary folder before the page opens, since the
 * page lists the files it finds there. Tests that need backups also open the settings store on a
 * file in that folder, and must close it again before Dispose deletes the folder. Progress is told
 * apart by its golds, with one value in the file and another in the running game.
 */
using Starhold.Game.Data;
using Starhold.Game.Pages;
using Starhold.Game.Scenes;
using Starhold.Game.Settings;
using Starhold.Game.Startup;
using Starhold.Game.Tests.Battle;

namespace Starhold.Game.Tests.Pages;

public sealed class SaveDataPageTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees the exports of
    /// another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("starhold-page-").FullName;

    /// <summary>
    /// The path is static and outlives the test, so it is read here before a test changes it, and
    /// Dispose puts it back.
    /// </summary>
    private readonly string _dataBefore = Application.persistentDataPath;

    public void Dispose()
    {
        Application.persistentDataPath = _dataBefore;
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Sets the data path first, because the page lists the export folder when it opens, then steps
    /// the host once so that the page is ready to be tapped.
    /// </summary>
    private SaveDataUI Open(SceneWorld w)
    {
        Application.persistentDataPath = _folder;
        SceneManager.Register(LoadingScene.Name, LoadingScene.Build);
        GameObject page = DynamicLoadingUI.Instance!.ShowUINoSave(SaveDataUI.PagePath, null, null);
        w.Host.Step();
        return page.GetComponent<SaveDataUI>()!;
    }

    [Fact]
    public void An_export_is_listed_shown_before_import_and_imported_only_on_yes()
    {
        using var w = new SceneWorld();
        DataDnc.instance.Golds = 4321;
        SaveDataUI ui = Open(w);
        w.Tap(ui.exportBtn!);
        Assert.True(ui.fileButtons[0].activeSelf);
        // One button is shown per file and the unused ones are hidden, so a single export leaves
        // the second button inactive.
        Assert.False(ui.fileButtons[1].activeSelf);
        Assert.Contains("LEVEL 1", ui.fileButtons[0].transform.Find("Label")!.gameObject.GetComponent<Text>()!.text);

        // Now the file holds 4321 and the game 5, so the reads below tell whether an import took
        // place: 5 after No, 4321 after Yes.
        DataDnc.instance.Golds = 5;
        w.Tap(ui.fileButtons[0]);
        Assert.True(ui.confirmPanel!.activeSelf);
        Assert.Contains("$4321", ui.confirmText!.text);
        w.Tap(ui.noBtn!);
        Assert.False(ui.confirmPanel.activeSelf);
        Assert.Equal(5, DataDnc.instance.Read<MyUser>()[0].golds);

        w.Tap(ui.fileButtons[0]);
        w.Tap(ui.yesBtn!);
        Assert.Equal(4321, DataDnc.instance.Read<MyUser>()[0].golds);
    }

    /// <summary>The store on a file in the test's folder, with its rotating backups, as the game runs it.</summary>
    private StoreBackups OpenStoreOnFile(double golds)
    {
        string file = Path.Combine(_folder, "prefs.db");
        SettingsStore.Open(file);
        StoreBackups.Current = new StoreBackups(file);
        DataDnc.instance.Init();
        DataDnc.instance.Golds = golds;
        return StoreBackups.Current;
    }

    /// <summary>
    /// Parses the text in the store instead of asking DataDnc.instance, so it shows what was really
    /// written.
    /// </summary>
    private static double StoredGolds() => DataDnc.Parse<MyUser>(SettingsStore.GetString(nameof(MyUser)))![0].golds;

    [Fact]
    public void An_import_keeps_a_backup_of_the_progress_it_replaces()
    {
        using var w = new SceneWorld();
        SaveDataUI ui = Open(w);
        StoreBackups backups = OpenStoreOnFile(777);
        try
        {
            w.Tap(ui.exportBtn!);
            // The export holds 777 and the progress to be replaced holds 5, so afterwards the
            // store must have 777 and the one backup 5. Assert.Single fails on no backup as well
            // as on two.
            DataDnc.instance.Golds = 5;
            w.Tap(ui.fileButtons[0]);
            w.Tap(ui.yesBtn!);
            Assert.Equal(777, StoredGolds());
            StoreBackup kept = Assert.Single(backups.List());
            Assert.Equal(5, BackupProgress.Read(kept)!.Golds);
        }
        finally
        {
            // Runs after a failed assert too; otherwise the next test would find this store open
            // on a file in a deleted folder.
            StoreBackups.Current = null;
            SettingsStore.Close();
        }
    }

    [Fact]
    public void A_backup_is_listed_with_its_level_and_golds_and_restored_after_the_question()
    {
        using var w = new SceneWorld();
        SaveDataUI ui = Open(w);
        StoreBackups backups = OpenStoreOnFile(100);
        try
        {
            // Taken while the golds are still 100; the change to 5 afterwards makes the backup
            // differ from the current progress.
            Assert.NotNull(backups.TakeNow());
            DataDnc.instance.Golds = 5;
            w.Tap(ui.backupsBtn!);
            Assert.EndsWith("LEVEL 1   $100", ui.fileButtons[0].transform.Find("Label")!.gameObject.GetComponent<Text>()!.text);
            Assert.False(ui.fileButtons[1].activeSelf);
            w.Tap(ui.fileButtons[0]);
            Assert.Contains("Backup of", ui.confirmText!.text);
            w.Tap(ui.yesBtn!);
            Assert.Equal(100, StoredGolds());
            // The progress it replaced is the newest backup now; within one second it even takes the chosen
            // backup's name, which is why the chosen one is copied aside before.
            Assert.Equal(5, BackupProgress.Read(backups.List()[0])!.Golds);
        }
        finally
        {
            StoreBackups.Current = null;
            SettingsStore.Close();
        }
    }

    /// <summary>A damaged file is named on one line of its button: a long name loses its middle, not its ends.</summary>
    [Theory]
    [InlineData("broken.json", "broken.json (cannot be imported)")]
    [InlineData("my-old-progress-from-the-other-computer-copy.json", null)]
    public void A_damaged_file_in_the_folder_is_listed_as_such_and_refused_with_nothing_changed(string name, string? shown)
    {
        using var w = new SceneWorld();
        // SaveTransfer.Folder follows this path, and the file has to lie there before Open shows
        // the page and lists it.
        Application.persistentDataPath = _folder;
        Directory.CreateDirectory(SaveTransfer.Folder);
        // The closing brace is missing, so the text is not valid JSON.
        File.WriteAllText(Path.Combine(SaveTransfer.Folder, name), "{\"game\":\"Starhold\"");
        string before = SettingsStore.GetString(nameof(MyUser));
        SaveDataUI ui = Open(w);
        Text label = ui.fileButtons[0].transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        // For the long name the exact cut depends on the font, so no full text is given; its first
        // eight characters, "my-old-p", its ending and its width are checked instead.
        if (shown != null)
        {
            Assert.Equal(shown, label.text);
        }
        Assert.StartsWith(name[..8], label.text);
        Assert.EndsWith(".json (cannot be imported)", label.text);
        // The lower bound of 1 keeps a label that measures as nothing from passing as one that
        // fits.
        Assert.InRange(Font.measure(label.font, label.text, label.fontSize), 1f, label.rectTransform.rect.width);
        w.Tap(ui.fileButtons[0]);
        Assert.False(ui.confirmPanel!.activeSelf);
        Assert.Contains("damaged", ui.message!.text);
        Assert.Equal(before, SettingsStore.GetString(nameof(MyUser)));
    }

    /// <summary>The folder line is never cut: a long folder loses its leading folders, never its end.</summary>
    [Theory]
    [InlineData("short", false)]
    [InlineData("a_folder_with_a_rather_long_name_for_the_page/and_another_level_of_folders_below_it/and_one_more", true)]
    public void The_folder_of_the_exports_is_shown_to_its_end(string sub, bool shortened)
    {
        using var w = new SceneWorld();
        string data = Path.Combine(_folder, sub);
        Directory.CreateDirectory(data);
        // Set here and not through Open, which would point the path back at the test's root
        // folder.
        Application.persistentDataPath = data;
        SceneManager.Register(LoadingScene.Name, LoadingScene.Build);
        SaveDataUI ui = DynamicLoadingUI.Instance!.ShowUINoSave(SaveDataUI.PagePath, null, null).GetComponent<SaveDataUI>()!;
        w.Host.Step();
        Text t = ui.folderText!;
        var lines = new List<Range>();
        t.GetLines(lines);
        // Joins only the ranges that are laid out as lines, so text cut off at the bottom would be
        // missing from it.
        string drawn = string.Concat(lines.Select(r => t.text[r]));
        Assert.EndsWith(Path.DirectorySeparatorChar + "exports", drawn);
        // Spaces are taken out of both sides, as a line break may leave one out of the ranges;
        // every other character must be drawn.
        Assert.Equal(t.text.Replace(" ", "", StringComparison.Ordinal), drawn.Replace(" ", "", StringComparison.Ordinal));
        Assert.Equal(shortened, t.text.Contains('…', StringComparison.Ordinal));
    }

    /// <summary>An export that cannot be written says why in full, without the long folder in the way.</summary>
    [Fact]
    public void A_failed_export_gives_its_reason_within_the_message()
    {
        using var w = new SceneWorld();
        string data = Path.Combine(_folder, "a_folder_with_a_rather_long_name_for_the_page", "and_another_level_of_folders_below_it");
        Directory.CreateDirectory(data);
        Application.persistentDataPath = data;
        // A file already holds the name of the export folder, so the folder cannot be created and
        // the export fails.
        File.WriteAllText(SaveTransfer.Folder, "a file where the folder should be");
        SceneManager.Register(LoadingScene.Name, LoadingScene.Build);
        SaveDataUI ui = DynamicLoadingUI.Instance!.ShowUINoSave(SaveDataUI.PagePath, null, null).GetComponent<SaveDataUI>()!;
        w.Host.Step();
        w.Tap(ui.exportBtn!);
        Text t = ui.message!;
        Assert.StartsWith("The export could not be written: ", t.text);
        Assert.DoesNotContain(data, t.text, StringComparison.Ordinal);
        var lines = new List<Range>();
        t.GetLines(lines);
        Assert.EndsWith(".", t.text[lines[^1]]);
        // The last line reaches the end of the text, so the reason is shown whole and not cut
        // after an earlier full stop.
        Assert.Equal(t.text.Length, lines[^1].End.Value);
    }

    /// <summary>An export the player renamed at length is named on the question's first line, its ends kept.</summary>
    [Fact]
    public void A_renamed_export_is_named_on_one_line_of_the_question()
    {
        using var w = new SceneWorld();
        Application.persistentDataPath = _folder;
        string file = SaveTransfer.Export(DateTime.UtcNow);
        // Renamed before the page opens, so it is listed under the new name. Its content is still
        // a good export, so the tap opens the question instead of a refusal.
        File.Move(file, Path.Combine(SaveTransfer.Folder, "my-progress-from-the-other-computer-before-reinstalling.json"));
        SaveDataUI ui = Open(w);
        w.Tap(ui.fileButtons[0]);
        Text t = ui.confirmText!;
        string first = t.text.Split('\n')[0];
        Assert.StartsWith("my-progr", first);
        Assert.EndsWith(".json", first);
        // The first line is measured unwrapped; if it is no wider than the box, the name does not
        // run on to a second line.
        Assert.InRange(Font.measure(t.font, first, t.fontSize), 1f, t.rectTransform.rect.width);
    }
}
