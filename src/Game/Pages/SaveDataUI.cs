using System.Globalization;
using Starhold.Game.Audio;
using Starhold.Game.Data;
using Starhold.Game.Helpers;
using Starhold.Game.Notifications;
using Starhold.Game.Scenes;
using Starhold.Game.Settings;

namespace Starhold.Game.Pages;

/// <summary>
/// Export and import of the whole progress, and the store's rotating backups. Export writes a file into the
/// data folder's "exports" (the page names the place); the list shows the files there, or the backups, newest
/// first; choosing one shows what it holds and asks before it replaces anything, and a backup of the current
/// progress is kept first. A refused file changes nothing and says why.
/// </summary>
public sealed partial class SaveDataUI : Page
{
    public const string PagePath = "UI/Pages/SaveDataUI";
    public const int ListedFiles = 5;

    public GameObject? exportBtn;
    public GameObject? backupsBtn;
    public GameObject? closeBtn;
    public GameObject? confirmPanel;
    public GameObject? yesBtn;
    public GameObject? noBtn;
    public Text? folderText;
    public Text? message;
    public Text? confirmText;
    public Text? listTitle;

    /// <summary>One button per listed export; a button without a file is hidden.</summary>
    public GameObject[] fileButtons = Array.Empty<GameObject>();

    [NonSerialized] private readonly List<string> _files = new();
    [NonSerialized] private readonly List<BackupProgress?> _backups = new();
    [NonSerialized] private bool _showBackups;
    [NonSerialized] private SaveFile? _pending;
    [NonSerialized] private StoreBackup? _pendingBackup;
    [NonSerialized] private FocusNavigator? _nav;
    [NonSerialized] private List<GameObject>? _pageControls;

    public override void Awake()
    {
        _nav = gameObject.GetComponent<FocusNavigator>();
        if (_nav != null)
        {
            _nav.onBack = Back;
        }
        Click(exportBtn, ExportNow);
        Click(backupsBtn, () => ShowBackups(!_showBackups));
        Click(closeBtn, Close);
        Click(yesBtn, ConfirmImport);
        Click(noBtn, CancelImport);
        for (int i = 0; i < fileButtons.Length; i++)
        {
            int n = i;
            Click(fileButtons[i], () => Choose(n));
        }
    }

    public override void Init(object? param, Action<object?>? callback)
    {
        base.Init(param, callback);
        if (folderText != null)
        {
            folderText.text = FolderLine(folderText, SaveTransfer.FolderForDisplay);
        }
        ShowConfirm(false);
        ShowBackups(false);
        Say("Export writes your whole progress to a file there. Import one of the newest below.");
    }

    /// <summary>
    /// "Exports are kept in" and the folder, whole when it fits <paramref name="box"/>; else the leading folders
    /// give way to "…" one by one, so the end, which names the place, is never cut off.
    /// </summary>
    public static string FolderLine(Text box, string folder)
    {
        const string lead = "Exports are kept in ";
        Rect r = box.rectTransform.rect;
        int fit = box.LinesIn(r.height);
        var lines = new List<Range>();
        string shown = folder;
        while (true)
        {
            string text = lead + shown;
            TextLayout.BreakLines(text, r.width, box.font, box.fontSize, lines);
            int cut = shown.IndexOfAny(Separators, shown.StartsWith('…') ? 2 : 1);
            if (lines.Count <= fit || cut < 0)
            {
                return text;
            }
            shown = "…" + shown[cut..];
        }
    }

    private static readonly char[] Separators = { '/', '\\' };

    /// <summary>
    /// The system's reason with each quoted path cut to its last name: the folder is named at the top of the
    /// page, and a full path would push the reason itself out of the message's lines.
    /// </summary>
    public static string WithoutFolders(string reason) =>
        QuotedPath().Replace(reason, m => "'" + Path.GetFileName(m.Groups[1].Value.TrimEnd(Separators)) + "'");

    [System.Text.RegularExpressions.GeneratedRegex("'([^']*[/\\\\][^']*)'")]
    private static partial System.Text.RegularExpressions.Regex QuotedPath();

    /// <summary>The list shows the backups (true) or the exports.</summary>
    public void ShowBackups(bool backups)
    {
        _showBackups = backups;
        SetText(listTitle, backups ? "Backups of your progress, newest first" : "Exports, newest first");
        if (backupsBtn?.transform.Find("Label")?.gameObject.GetComponent<Text>() is { } label)
        {
            label.text = backups ? "EXPORTS" : "BACKUPS";
        }
        ListFiles();
    }

    public void ExportNow()
    {
        try
        {
            string path = SaveTransfer.Export(DateTime.UtcNow);
            Say("Exported as " + Path.GetFileName(path) + ".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say("The export could not be written: " + WithoutFolders(e.Message));
        }
        ListFiles();
    }

    public void Choose(int index)
    {
        if (_showBackups)
        {
            ChooseBackup(index);
            return;
        }
        if (index >= _files.Count)
        {
            return;
        }
        try
        {
            _pending = SaveTransfer.Read(_files[index]);
        }
        catch (SaveFileRefusedException refused)
        {
            _pending = null;
            Say(WithoutFolders(refused.Message) + " Nothing was changed.");
            return;
        }
        SaveSummary s = _pending.Summary;
        if (confirmText != null)
        {
            confirmText.text = OneLine(confirmText, Path.GetFileName(_files[index]), "") + "\nLEVEL " + s.Level.ToString(CultureInfo.InvariantCulture)
                + "   $" + Settings.Notation.Show(s.Golds) + "   " + s.Planets.ToString(CultureInfo.InvariantCulture)
                + (s.Planets == 1 ? " planet" : " planets") + "\nReplace your progress with this one?";
        }
        ShowConfirm(true);
    }

    private void ChooseBackup(int index)
    {
        if (index >= _backups.Count || _backups[index] is not BackupProgress b)
        {
            Say("This backup holds no progress that can be read. Nothing was changed.");
            return;
        }
        _pending = null;
        _pendingBackup = b.Backup;
        SetText(confirmText, "Backup of " + When(b.Backup.TimeUtc) + "\nLEVEL " + b.Level.ToString(CultureInfo.InvariantCulture)
            + "   $" + Settings.Notation.Show(b.Golds) + "\nReplace your progress with this one?");
        ShowConfirm(true);
    }

    public void ConfirmImport()
    {
        if (_pending == null && _pendingBackup == null)
        {
            return;
        }
        SaveFile? file = _pending;
        StoreBackup? backup = _pendingBackup;
        _pending = null;
        _pendingBackup = null;
        ShowConfirm(false);
        string? refused = file != null ? ImportKeepingBackup(file) : RestoreKeepingBackup(backup!);
        if (refused != null)
        {
            Say(refused);
            ListFiles();
            return;
        }
        GameSettings.ApplyAll();
        // Every part of the battle reads the store when it is built: build it again from the new progress.
        GameFreeze.Release(GameFreeze.Reason.Paused);
        SceneManager.LoadScene(LoadingScene.Name);
    }

    private const string NoBackup = "No backup of your progress could be made, so nothing was changed.";

    /// <summary>The export's keys in place of the store's, once the current progress is safe in a backup.</summary>
    private static string? ImportKeepingBackup(SaveFile file)
    {
        if (StoreBackups.Current is StoreBackups backups && backups.TakeNow() == null)
        {
            return NoBackup;
        }
        SaveTransfer.Replace(file);
        return null;
    }

    /// <summary>
    /// A backup in place of the store, once the current progress is a backup too. The chosen one is copied
    /// aside first: the new backup may rotate the oldest out of the folder, and it may be the chosen one.
    /// </summary>
    private static string? RestoreKeepingBackup(StoreBackup chosen)
    {
        StoreBackups? backups = StoreBackups.Current;
        if (backups == null)
        {
            return "Backups are not kept in this run. Nothing was changed.";
        }
        string aside = Path.Combine(Path.GetTempPath(), "starhold-restore-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            File.Copy(chosen.File, aside);
            if (backups.TakeNow() == null)
            {
                return NoBackup;
            }
            StoreBackups.Restore(new StoreBackup(chosen.TimeUtc, aside));
            return null;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or SQLite.SQLiteException)
        {
            return "The backup could not be restored (" + WithoutFolders(e.Message) + "). Nothing was changed.";
        }
        finally
        {
            File.Delete(aside);
        }
    }

    public void CancelImport()
    {
        _pending = null;
        _pendingBackup = null;
        ShowConfirm(false);
        Say("Nothing was changed.");
    }

    private void Back()
    {
        if (confirmPanel != null && confirmPanel.activeSelf)
        {
            CancelImport();
        }
        else
        {
            Close();
        }
    }

    private void ListFiles()
    {
        _files.Clear();
        _backups.Clear();
        var labels = new List<string>();
        if (_showBackups)
        {
            IReadOnlyList<StoreBackup> all = StoreBackups.Current?.List() ?? Array.Empty<StoreBackup>();
            for (int i = 0; i < all.Count && i < fileButtons.Length; i++)
            {
                BackupProgress? b = BackupProgress.Read(all[i]);
                _backups.Add(b);
                labels.Add(When(all[i].TimeUtc) + (b == null ? "   (no progress)" : "   LEVEL " + b.Level.ToString(CultureInfo.InvariantCulture) + "   $" + Settings.Notation.Show(b.Golds)));
            }
        }
        else
        {
            List<string> all = SaveTransfer.ListExports();
            for (int i = 0; i < all.Count && i < fileButtons.Length; i++)
            {
                _files.Add(all[i]);
                labels.Add(Describe(all[i], fileButtons[i].transform.Find("Label")?.gameObject.GetComponent<Text>()));
            }
        }
        for (int i = 0; i < fileButtons.Length; i++)
        {
            bool shown = i < labels.Count;
            fileButtons[i].SetActive(shown);
            if (shown && fileButtons[i].transform.Find("Label")?.gameObject.GetComponent<Text>() is { } label)
            {
                label.text = labels[i];
            }
        }
    }

    private static string When(DateTime utc) => utc.ToLocalTime().ToString("d MMM yyyy HH:mm", CultureInfo.InvariantCulture);

    /// <summary>
    /// A listed file as the player reads it: when it was made and what it holds, or that it is damaged, on one
    /// line of <paramref name="label"/> when one is given.
    /// </summary>
    public static string Describe(string file, Text? label = null)
    {
        try
        {
            SaveSummary s = SaveTransfer.Read(file).Summary;
            return When(s.ExportedUtc == default ? File.GetLastWriteTimeUtc(file) : s.ExportedUtc)
                + "   LEVEL " + s.Level.ToString(CultureInfo.InvariantCulture) + "   $" + Settings.Notation.Show(s.Golds);
        }
        catch (SaveFileRefusedException)
        {
            return OneLine(label, Path.GetFileName(file), " (cannot be imported)");
        }
    }

    /// <summary>
    /// <paramref name="name"/> and <paramref name="tail"/> on one line of <paramref name="label"/>: a name too
    /// long loses letters from its middle to "…", so its start and its ".json" stay readable.
    /// </summary>
    private static string OneLine(Text? label, string name, string tail)
    {
        string text = name + tail;
        if (label == null)
        {
            return text;
        }
        float room = label.rectTransform.rect.width;
        for (int keep = name.Length - 1; keep >= 2 && Font.measure(label.font, text, label.fontSize) > room; keep--)
        {
            int head = (keep + 1) / 2;
            text = name[..head] + "…" + name[(name.Length - (keep - head))..] + tail;
        }
        return text;
    }

    private void ShowConfirm(bool shown)
    {
        if (confirmPanel != null)
        {
            confirmPanel.SetActive(shown);
        }
        if (_nav == null || yesBtn == null || noBtn == null)
        {
            return;
        }
        // While the question is up only its two answers take the focus.
        _pageControls ??= _nav.controls;
        _nav.controls = shown ? new List<GameObject> { yesBtn, noBtn } : _pageControls;
        _nav.Focus(shown ? yesBtn : exportBtn ?? yesBtn);
    }

    private void Say(string text) => SetText(message, text);
}
