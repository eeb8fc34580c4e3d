using System.Globalization;
using Starhold.Game.Helpers;
using Starhold.Game.Pages;
using Starhold.Game.Startup;

namespace Starhold.Game.View;

/// <summary>
/// The component of each tutorial page: the page freezes the game while it is open, and once closed (its
/// button, or Esc while it is the top page) it is remembered as seen and never shown again.
/// </summary>
public class GuideTeach : UIBase
{
    public const string KeyPrefix = "guideId";
    public const string PagePrefix = "UI/Pages/Teacher_";

    public int guideId;

    private static readonly List<GuideTeach> Open = new();

    /// <summary>Guides that came due while held, opened on release in that order.</summary>
    private static readonly List<int> Waiting = new();

    [NonSerialized] private bool _closed;

    static GuideTeach() => EngineRuntime.OnReset(static () =>
    {
        Open.Clear();
        Waiting.Clear();
        Held = false;
    });

    /// <summary>While held (the welcome-back report is open) a guide that comes due waits instead of opening.</summary>
    public static bool Held { get; private set; }

    public static void Hold() => Held = true;

    /// <summary>Ends the hold and opens the guides that waited.</summary>
    public static void Release()
    {
        Held = false;
        int[] due = Waiting.ToArray();
        Waiting.Clear();
        foreach (int id in due)
        {
            ShowOnce(id);
        }
    }

    public static string Key(int guideId) => KeyPrefix + guideId.ToString(CultureInfo.InvariantCulture);

    public static string PagePath(int guideId) => PagePrefix + guideId.ToString(CultureInfo.InvariantCulture);

    /// <summary>A guide page still open (not closed yet).</summary>
    public static bool AnyOpen => Open.Count > 0;

    /// <summary>
    /// Opens the guide's page and freezes the game, unless the guide was seen already or its page is still
    /// open (or waits while guides are held). True when it opened the page.
    /// </summary>
    public static bool ShowOnce(int guideId)
    {
        if (SettingsStore.GetInt(Key(guideId), 0) != 0 || IsOpen(guideId))
        {
            return false;
        }
        if (Held)
        {
            if (!Waiting.Contains(guideId))
            {
                Waiting.Add(guideId);
            }
            return false;
        }
        DynamicLoadingUI loader = DynamicLoadingUI.Instance
            ?? throw new InvalidOperationException("No page loader in the scene to show " + PagePath(guideId) + ".");
        loader.ShowUINoSave(PagePath(guideId), null, null);
        Time.timeScale = 0f;
        return true;
    }

    private static bool IsOpen(int guideId)
    {
        foreach (GuideTeach g in Open)
        {
            if (g.guideId == guideId)
            {
                return true;
            }
        }
        return false;
    }

    public override void Awake() => Open.Add(this);

    public override void OnDestroy() => Open.Remove(this);

    public override void Update()
    {
        if (OpenPages.BackPressed() && IsTopPage())
        {
            SaveGuide();
        }
    }

    /// <summary>The page's close action: seen for good, page gone, game running again.</summary>
    public void SaveGuide()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        Open.Remove(this);
        SettingsStore.SetInt(Key(guideId), 1);
        Destroy(gameObject);
        // Two guides can be due at once (a fresh start at level 4); the game runs once the last is closed.
        Time.timeScale = AnyOpen ? 0f : 1f;
    }

    // Esc closes only the page drawn on top; one still waiting for its end-of-frame removal counts too,
    // so a single press never closes two pages.
    private bool IsTopPage()
    {
        Transform? parent = transform.parent;
        if (parent == null)
        {
            return true;
        }
        for (int i = parent.childCount - 1; i >= 0; i--)
        {
            Transform c = parent.GetChild(i);
            if (c.gameObject.activeSelf)
            {
                return c == transform;
            }
        }
        return false;
    }
}
