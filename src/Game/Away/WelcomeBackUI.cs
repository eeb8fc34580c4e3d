using System.Globalization;
using Starhold.Game.Pages;
using Starhold.Game.Settings;
using Starhold.Game.View;

namespace Starhold.Game.Away;

/// <summary>
/// The welcome-back page: time away, the buildings' golds, the patrol's golds, experience and kills by kind,
/// the levels gained, and one button that closes it (everything is paid already) and lets the game run on.
/// Enter, A, Esc and B close it too.
/// </summary>
public sealed class WelcomeBackUI : Page
{
    public Text? awayText;
    public Text? cappedText;
    public Text? buildingGolds;
    public Text? patrolGolds;
    public Text? patrolExperience;
    /// <summary>Ships by kind 1 to 4, then asteroids.</summary>
    public Text[] kills = Array.Empty<Text>();
    public Text? levelsText;
    public GameObject? collectBtn;

    public override void Awake()
    {
        Click(collectBtn, Collect);
        if (gameObject.GetComponent<FocusNavigator>() is { } nav)
        {
            nav.onBack = Collect;
        }
    }

    public override void Init(object? param, Action<object?>? callback)
    {
        base.Init(param, callback);
        if (param is not AwayReport r)
        {
            Debug.LogError("The welcome-back page was opened without a report; it closes again.");
            Collect();
            return;
        }
        SetText(awayText, "Away for " + WelcomeBack.Duration(r.Time.RealSeconds));
        SetText(cappedText, r.Time.Capped ? "Paid for the first " + WelcomeBack.Duration(r.Time.PaidSeconds) + ", the most time away pays" : "");
        SetText(buildingGolds, "+" + Notation.Show(r.BuildingGolds));
        SetText(patrolGolds, "+" + Notation.Show(r.Patrol.Golds));
        SetText(patrolExperience, "+" + Notation.Show(r.Patrol.Experience) + " XP");
        for (int i = 0; i < kills.Length; i++)
        {
            int n = i < r.Patrol.Kills.Length ? r.Patrol.Kills[i] : r.Patrol.Asteroids;
            SetText(kills[i], Notation.Show(n));
        }
        SetText(levelsText, r.LevelsGained > 0
            ? "LEVEL " + r.LevelBefore.ToString(CultureInfo.InvariantCulture) + " > " + r.LevelAfter.ToString(CultureInfo.InvariantCulture)
            : "LEVEL " + r.LevelAfter.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Everything was paid on return; the button only closes the page and lets the game run.</summary>
    public void Collect()
    {
        if (Closed)
        {
            return;
        }
        Close();
        GameFreeze.Release(GameFreeze.Reason.Report);
        GuideTeach.Release();
    }
}
