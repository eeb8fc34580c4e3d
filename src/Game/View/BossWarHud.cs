using System.Globalization;
using Starhold.Game.Battle;
using Starhold.Game.Helpers;

namespace Starhold.Game.View;

/// <summary>
/// The boss war's own frame on the heads-up panel: an entrance banner with the boss's name, the boss's health
/// bar with its number under the top strip, and a result page when the war ends, won or lost.
/// </summary>
public sealed class BossWarHud : Behaviour
{
    public const float BannerSeconds = 2.5f;

    public GameObject? banner;
    public Text? bannerText;
    public GameObject? bar;
    public Image? barFill;
    public Text? barText;
    public GameObject? result;
    public Text? resultTitle;
    public Text? resultBody;
    public GameObject? resultBtn;

    private EnemyBoss? _boss;
    private int _shownHealth = -1;

    /// <summary>The panel of the battle now running, if any.</summary>
    public static BossWarHud? Current { get; private set; }

    public override void Awake()
    {
        Current = this;
        if (resultBtn != null)
        {
            EventTriggerListener.Get(resultBtn).onClick = _ => SetShown(result, false);
        }
        SetShown(banner, false);
        SetShown(bar, false);
        SetShown(result, false);
    }

    public override void OnDestroy()
    {
        if (Current == this)
        {
            Current = null;
        }
    }

    /// <summary>The war begins: the banner names the boss for a moment, the bar shows its full health.</summary>
    public void Begin(EnemyBoss boss)
    {
        _boss = boss;
        _shownHealth = -1;
        if (bannerText != null)
        {
            bannerText.text = boss.bossName;
        }
        SetShown(banner, true);
        SetShown(bar, true);
        SetShown(result, false);
        CancelInvoke(nameof(HideBanner));
        Invoke(nameof(HideBanner), BannerSeconds);
    }

    private void HideBanner() => SetShown(banner, false);

    public void Won(int stars, int experience)
    {
        ShowResult("BOSS DEFEATED",
            "+" + stars.ToString(CultureInfo.InvariantCulture) + " stars\n+" + experience.ToString(CultureInfo.InvariantCulture) + " experience");
    }

    public void Lost(string place) => ShowResult("SHIP LOST", "The boss waits at " + place + ".\nYour ship is back at the station.");

    private void ShowResult(string title, string body)
    {
        _boss = null;
        HideBanner();
        SetShown(bar, false);
        if (resultTitle != null)
        {
            resultTitle.text = title;
        }
        if (resultBody != null)
        {
            resultBody.text = body;
        }
        SetShown(result, true);
        Debug.Log("Boss war result: " + title + ": " + body.Replace('\n', ' '));
    }

    public override void Update()
    {
        if (_boss == null || bar == null || !bar.activeSelf)
        {
            return;
        }
        int health = (int)MathF.Ceiling(Math.Max(0f, _boss.iCurrentHealth));
        if (health == _shownHealth)
        {
            return;
        }
        // Rewritten only when the number moves, so a war costs no text per frame.
        _shownHealth = health;
        if (barFill != null)
        {
            barFill.fillAmount = Math.Clamp(_boss.healthRate, 0f, 1f);
        }
        if (barText != null)
        {
            barText.text = Settings.Notation.Show(health) + " / " + Settings.Notation.Show(_boss.iMaxLife);
        }
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go != null && go.activeSelf != shown)
        {
            go.SetActive(shown);
        }
    }
}
