using System.Globalization;
using Starhold.Game.Audio;
using Starhold.Game.Helpers;
using Starhold.Game.Notifications;
using Starhold.Game.Scenes;
using Starhold.Game.Settings;

namespace Starhold.Game.Pages;

/// <summary>
/// Export and import of the whole progress. Export writes a file into the data folder's "exports" (the page
/// names the place); import lists the files there, newest first, shows what the chosen one holds and asks
/// before it replaces anything. A refused file changes nothing and says why.
/// </summary>
public sealed class SaveDataUI : Page
{
    public const string PagePath = "UI/Pages/SaveDataUI";
    public const int ListedFiles = 5;

    public GameObject? exportBtn;
    public GameObject? closeBtn;
    public GameObject? confirmPanel;
    public GameObject? yesBtn;
    public GameObject? noBtn;
    public Text? folderText;
    public Text? message;
    public Text? confirmText;

    /// <summary>One button per listed export; a button without a file is hidden.</summary>
    public GameObject[] fileButtons = Array.Empty<GameObject>();

    [NonSerialized] private readonly List<string> _files = new();
    [NonSerialized] private SaveFile? _pending;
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
            folderText.text = "Exports are kept in " + SaveTransfer.FolderForDisplay;
        }
        ShowConfirm(false);
        ListFiles();
        Say("Export writes your whole progress to a file there. Import one of the newest below.");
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
            Say("The export could not be written: " + e.Message);
        }
        ListFiles();
    }

    public void Choose(int index)
    {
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
            Say(refused.Message + " Nothing was changed.");
            return;
        }
        SaveSummary s = _pending.Summary;
        if (confirmText != null)
        {
            confirmText.text = Path.GetFileName(_files[index]) + "\nLEVEL " + s.Level.ToString(CultureInfo.InvariantCulture)
                + "   $" + Settings.Notation.Show(s.Golds) + "   " + s.Planets.ToString(CultureInfo.InvariantCulture)
                + (s.Planets == 1 ? " planet" : " planets") + "\nReplace your progress with this one?";
        }
        ShowConfirm(true);
    }

    public void ConfirmImport()
    {
        if (_pending == null)
        {
            return;
        }
        SaveFile file = _pending;
        _pending = null;
        ShowConfirm(false);
        SaveTransfer.Replace(file);
        GameSettings.ApplyAll();
        // Every part of the battle reads the store when it is built: build it again from the new progress.
        GameFreeze.Release(GameFreeze.Reason.Paused);
        SceneManager.LoadScene(LoadingScene.Name);
    }

    public void CancelImport()
    {
        _pending = null;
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
        List<string> all = SaveTransfer.ListExports();
        for (int i = 0; i < all.Count && i < fileButtons.Length; i++)
        {
            _files.Add(all[i]);
        }
        for (int i = 0; i < fileButtons.Length; i++)
        {
            bool shown = i < _files.Count;
            fileButtons[i].SetActive(shown);
            if (shown && fileButtons[i].transform.Find("Label")?.gameObject.GetComponent<Text>() is { } label)
            {
                label.text = Describe(_files[i]);
            }
        }
    }

    /// <summary>A listed file as the player reads it: when it was made and what it holds, or that it is damaged.</summary>
    public static string Describe(string file)
    {
        try
        {
            SaveSummary s = SaveTransfer.Read(file).Summary;
            DateTime at = s.ExportedUtc == default ? File.GetLastWriteTimeUtc(file) : s.ExportedUtc;
            return at.ToLocalTime().ToString("d MMM yyyy HH:mm", CultureInfo.InvariantCulture)
                + "   LEVEL " + s.Level.ToString(CultureInfo.InvariantCulture) + "   $" + Settings.Notation.Show(s.Golds);
        }
        catch (SaveFileRefusedException)
        {
            return Path.GetFileName(file) + " (cannot be imported)";
        }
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
