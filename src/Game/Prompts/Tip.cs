namespace Assets.Scripts.Core;

/// <summary>
/// A small message dialog with one or two buttons; any button runs its own action, then closes the dialog.
/// Each <see cref="Show"/> builds a fresh dialog from the template, so listeners never pile up.
/// </summary>
public class Tip
{
    public const string PrefabPath = "Prefabs/TipsPanel";
    public const string PrefabOnePath = "Prefabs/TipsPanelOne";

    public string? Content;

    /// <summary>Kept for the localized messages; nothing reads it yet.</summary>
    public TipsType tipsLocalizedName = TipsType.LocalizedHelpText;

    /// <summary>Parent of the dialog; found by <see cref="Show"/> when not set.</summary>
    public Transform? Transform;

    public GameObject? Prefab = Resources.Load<GameObject>(PrefabPath);

    private GameObject? _instance;

    /// <summary>1: one button; 2: two buttons; 3: the "Prefabs/TipsPanelOne" template as it is.</summary>
    public int Mode = 1;

    public Action? OnClose;

    public Action? OnOKClick;

    public Action? OnCancleClick;

    /// <summary>The newest dialog while it is shown.</summary>
    public GameObject? Dialog => _instance.IsAlive() ? _instance : null;

    public void Show()
    {
        if (!Transform.IsAlive())
        {
            Transform = PromptRunner.FindCanvas("Tip");
        }
        if (Mode == 3)
        {
            Prefab = Resources.Load<GameObject>(PrefabOnePath);
        }
        GameObject template = Prefab ?? throw new InvalidOperationException("No tip template at \"" + (Mode == 3 ? PrefabOnePath : PrefabPath) + "\".");
        GameObject dialog = EngineObject.Instantiate(template, Transform, false);
        _instance = dialog;
        dialog.SetActive(true);

        Transform root = dialog.transform;
        Part(root, "TipsText").GetComponent<Text>()!.text = Content ?? "";
        if (Mode == 1)
        {
            Part(root, "OneButton").SetActive(true);
            Part(root, "TwoButton").SetActive(false);
        }
        else if (Mode == 2)
        {
            Part(root, "OneButton").SetActive(false);
            Part(root, "TwoButton").SetActive(true);
        }

        Wire(dialog, Part(root, "OneButton/OKButton"));
        Wire(dialog, Part(root, "TwoButton/OKButton"));
        Wire(dialog, Part(root, "TwoButton/CancleButton"));
    }

    /// <summary>Remove the dialog and call <see cref="OnClose"/>.</summary>
    public void Close()
    {
        if (_instance != null)
        {
            CloseDialog(_instance);
        }
    }

    private void Wire(GameObject dialog, GameObject buttonObject)
    {
        Button button = buttonObject.GetComponent<Button>()
            ?? throw new InvalidOperationException("Tip button \"" + buttonObject.name + "\" has no Button.");
        if (buttonObject.name.StartsWith("OK", StringComparison.Ordinal) && OnOKClick != null)
        {
            button.onClick.AddListener(OnOKClick);
        }
        if (buttonObject.name.StartsWith("Cancle", StringComparison.Ordinal) && OnCancleClick != null)
        {
            button.onClick.AddListener(OnCancleClick);
        }
        // A button closes its own dialog, even when a later Show has made another one the newest.
        button.onClick.AddListener(() => CloseDialog(dialog));
    }

    private void CloseDialog(GameObject dialog)
    {
        // Destruction waits for the end of the frame; hiding at once stops a second press or Close in the
        // same frame from calling OnClose again.
        if (!dialog.IsAlive() || !dialog.activeSelf)
        {
            return;
        }
        dialog.SetActive(false);
        EngineObject.Destroy(dialog);
        if (ReferenceEquals(_instance, dialog))
        {
            _instance = null;
        }
        OnClose?.Invoke();
    }

    private static GameObject Part(Transform root, string path) =>
        root.Find(path)?.gameObject ?? throw new InvalidOperationException("The tip template has no \"" + path + "\".");
}
