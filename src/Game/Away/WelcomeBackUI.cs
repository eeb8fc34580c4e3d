using System.Globalization;
using Starhold.Game.Helpers;
using Starhold.Game.View;

namespace Starhold.Game.Away;

/// <summary>
/// The welcome-back page: time away, the buildings' golds, the patrol's golds, experience and kills by kind,
/// the levels gained, and one button that closes it (everything is paid already) and lets the game run on.
/// </summary>
public sealed class WelcomeBackUI : UIBase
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

    private bool _closed;

    public override void Awake()
    {
        if (collectBtn != null)
        {
            EventTriggerListener.Get(collectBtn).onClick = _ => Collect();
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
        Set(awayText, "Away for " + WelcomeBack.Duration(r.Time.RealSeconds));
        Set(cappedText, r.Time.Capped ? "Paid for the first " + WelcomeBack.Duration(r.Time.PaidSeconds) + ", the most time away pays" : "");
        Set(buildingGolds, "+" + Num(r.BuildingGolds));
        Set(patrolGolds, "+" + Num(r.Patrol.Golds));
        Set(patrolExperience, "+" + Num(r.Patrol.Experience) + " XP");
        for (int i = 0; i < kills.Length; i++)
        {
            int n = i < r.Patrol.Kills.Length ? r.Patrol.Kills[i] : r.Patrol.Asteroids;
            Set(kills[i], Num(n));
        }
        Set(levelsText, r.LevelsGained > 0
            ? "LEVEL " + r.LevelBefore.ToString(CultureInfo.InvariantCulture) + " > " + r.LevelAfter.ToString(CultureInfo.InvariantCulture)
            : "LEVEL " + r.LevelAfter.ToString(CultureInfo.InvariantCulture));
    }

    private static string Num(double v) => GameStaticMethod.ShowSC(v);

    private static void Set(Text? t, string s)
    {
        if (t != null)
        {
            t.text = s;
        }
    }

    public override void Update()
    {
        if ((Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Return)) && IsTopPage())
        {
            Collect();
        }
    }

    private bool IsTopPage()
    {
        Transform? p = transform.parent;
        return p == null || p.GetChild(p.childCount - 1) == transform;
    }

    /// <summary>Everything was paid on return; the button only closes the page and lets the game run.</summary>
    public void Collect()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        Destroy(gameObject);
        Time.timeScale = 1f;
        GuideTeach.Release();
    }
}
