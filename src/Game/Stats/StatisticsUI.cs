using Starhold.Game.Away;
using Starhold.Game.Pages;
using Starhold.Game.Settings;
using Starhold.Game.Startup;

namespace Starhold.Game.Stats;

/// <summary>The statistics page, opened from the pause page: one line per counter of the player's career, and a button back.</summary>
public sealed class StatisticsUI : Page
{
    public const string PagePath = "UI/Pages/StatisticsUI";

    /// <summary>The names of the lines, in the page's order.</summary>
    public static readonly string[] Labels =
    {
        "Time played", "Sessions", "Golds from flight", "Golds from buildings", "Golds while away", "Golds spent",
        "Golds spent in the hangar", "Buildings bought", "Upgrades bought", "Hangar levels bought", "Highest output", "Darts destroyed", "Saucers destroyed",
        "Gunships destroyed", "Stingers destroyed", "Asteroids destroyed", "Stars collected", "Deaths",
        "Boss wars won", "Boss wars lost", "Fastest boss war", "Furthest from the station",
    };

    /// <summary>The value texts, one per label.</summary>
    public Text[] values = Array.Empty<Text>();
    public GameObject? returnBtn;

    /// <summary>
    /// Returns null, after logging an error, when there is no page loader, so callers must be ready
    /// for no page.
    /// </summary>
    public static GameObject? Open()
    {
        DynamicLoadingUI? pages = DynamicLoadingUI.Instance;
        if (pages == null)
        {
            Debug.LogError("No page loader; the statistics page cannot open.");
            return null;
        }
        return pages.ShowUINoSave(PagePath, null, null);
    }

    public override void Awake()
    {
        Click(returnBtn, Close);
        // The navigator is optional; where there is one, going back does the same as the button.
        if (gameObject.GetComponent<FocusNavigator>() is { } nav)
        {
            nav.onBack = Close;
        }
    }

    public override void Init(object? param, Action<object?>? callback)
    {
        base.Init(param, callback);
        // Reads the live record, so counts not yet flushed to the store are included. The texts
        // are filled once here and do not follow later changes.
        string[] lines = Lines(Statistics.instance.Record);
        // Stops at the shorter of the two, so a page with fewer texts shows the first lines
        // instead of failing.
        for (int i = 0; i < values.Length && i < lines.Length; i++)
        {
            SetText(values[i], lines[i]);
        }
    }

    /// <summary>The value of every line, as shown.</summary>
    public static string[] Lines(StatisticsRecord r)
    {
        long[] k = r.enemiesDestroyed;
        return new[]
        {
            WelcomeBack.Duration(r.secondsPlayed), Num(r.sessions), Num(r.goldsFromFlight), Num(r.goldsFromBuildings),
            Num(r.goldsFromAway), Num(r.goldsSpent), Num(r.goldsSpentInHangar), Num(r.buildingsBought), Num(r.upgradesBought),
            Num(r.hangarLevelsBought),
            Num(r.highestOutputPerSecond) + "/s", Num(k[0]), Num(k[1]), Num(k[2]), Num(k[3]),
            Num(r.asteroidsDestroyed), Num(r.starsCollected), Num(r.deaths), Num(r.bossWarsWon), Num(r.bossWarsLost),
            r.fastestBossWarSeconds > 0 ? WelcomeBack.Duration(r.fastestBossWarSeconds) : "-",
            Num(Math.Floor(r.furthestFromStation)) + " u",
        };
    }

    /// <summary>Every count in the chosen notation, so no line of the page writes 1234 beside another's 3.46K.</summary>
    private static string Num(double v) => Notation.Show(v);
}
