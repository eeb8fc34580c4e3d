/*
 * Keeps the battle panel in step with the player's golds and level and with the state of the ship.
 * Notifications only store the new values and raise a dirty flag; LateUpdate then rewrites the
 * texts at most once a frame. Awake subscribes and OnDestroy unsubscribes, while Start feeds the
 * current values through the same handlers. Separately, a coroutine polls the ship's state each
 * frame and switches the delivery button to match.
 */
using System.Collections;
using System.Globalization;
using Starhold.Game.Battle;
using Starhold.Game.Data;
using Starhold.Game.Economy;
using Starhold.Game.Economy.UI;
using Starhold.Game.Helpers;
using Starhold.Game.Notifications;
using Starhold.Game.Settings;
using Starhold.Game.Startup;

namespace Starhold.Game.View;

/// <summary>
/// The battle's heads-up panel: golds, "LEVEL n" with the experience bar, and the delivery button, greyed
/// and deaf to touches while the ship is dead or in combat.
/// </summary>
public sealed class BattleMainUI : Behaviour
{
    public Image? lvBar;
    public Image? deliveryBtn;
    public Text? lv;
    public Text? ownGold;
    public Sprite? deliveryBtnBg;
    public Sprite? deliveryBtnHuiBtn;

    /// <summary>
    /// The flags say which of the stored values below are newer than the screen. Handlers set them
    /// and Redraw clears them.
    /// </summary>
    private bool _goldDirty;
    private double _golds;
    private bool _levelDirty;
    private int _level;
    /// <summary>
    /// Share of the experience bar to fill, from 0 to 1.
    /// </summary>
    private float _fill;

    /// <summary>How many times the texts were rewritten (several notifications in a frame count once).</summary>
    public int Redraws { get; private set; }

    public override void Awake()
    {
        if (deliveryBtn != null)
        {
            EventTriggerListener.Get(deliveryBtn.gameObject).onClick = DeliveryBtn;
        }
        NtftCenter.Add(NtftName.GOLDS, refreshGold);
        NtftCenter.Add(NtftName.LEVEL, refreshLv);
        NtftCenter.Add(NtftName.NOTATION, refreshNotation);
    }

    public override void Start()
    {
        // Notifications report only changes, so the starting values have to be fetched here.
        DataDnc dnc = DataDnc.instance;
        int level = dnc.Level;
        refreshLv(null, new LevelParam(level, TargetExp(level), dnc.Experience));
        refreshGold(null, new GoldsParam(dnc.Golds));
        // Draws at once, so the panel does not show its placeholder texts until the first
        // LateUpdate.
        Redraw();
        StartCoroutine(IERefreshBtn());
    }

    /// <summary>
    /// Each Add in Awake needs its Remove here with the same name and handler, or a notification
    /// could still reach a destroyed panel.
    /// </summary>
    public override void OnDestroy()
    {
        NtftCenter.Remove(NtftName.GOLDS, refreshGold);
        NtftCenter.Remove(NtftName.LEVEL, refreshLv);
        NtftCenter.Remove(NtftName.NOTATION, refreshNotation);
    }

    /// <summary>
    /// The amount is unchanged, but its text must be formatted again. The level is drawn in plain
    /// digits and needs no redraw.
    /// </summary>
    private void refreshNotation(object? sender, object? param) => _goldDirty = true;

    /// <summary>
    /// What leaving <paramref name="level"/> needs: the same row the "level" notification brings, so the bar
    /// does not jump at the first kill. 0 at the top level, where the bar shows full.
    /// </summary>
    public static float TargetExp(int level)
    {
        List<cfbt_PlayerLevel> table = DataCfg.instance.cfbt_PlayerLevelLis;
        // Row 0 belongs to level 1. With 50 rows, level 1 reads row 0, level 49 reads row 48, and
        // level 50 gives 0. Levels below 1 use row 0, and the Count test covers them when the
        // table is empty.
        return level >= table.Count || table.Count == 0 ? 0f : table[Math.Max(level, 1) - 1].experience;
    }

    public void refreshLv(object? sender, object? param)
    {
        LevelParam? p = param.Cast(new LevelParam(0, 0f, 0f));
        if (p == null)
        {
            return;
        }
        _level = p.level;
        // Uses the same limit as TargetExp, so the top level shows a full bar whatever target the
        // notification carries.
        bool top = p.level >= DataCfg.instance.cfbt_PlayerLevelLis.Count;
        // For example, 30 of 120 gives 0.25. A target of 0 or less fills the bar and avoids the
        // division; experience beyond the target is capped at 1.
        _fill = top || p.targetExp <= 0f ? 1f : Math.Clamp(p.experience / p.targetExp, 0f, 1f);
        _levelDirty = true;
    }

    public void refreshGold(object? sender, object? param)
    {
        GoldsParam? g = param.Cast(new GoldsParam(0));
        if (g != null)
        {
            _golds = g.golds;
            _goldDirty = true;
        }
    }

    public override void LateUpdate() => Redraw();

    private void Redraw()
    {
        if (!_goldDirty && !_levelDirty)
        {
            return;
        }
        if (_goldDirty && ownGold != null)
        {
            ownGold.text = "$" + Notation.Show(_golds);
        }
        if (_levelDirty)
        {
            if (lv != null)
            {
                lv.text = "LEVEL " + _level.ToString(CultureInfo.InvariantCulture);
            }
            if (lvBar != null)
            {
                lvBar.fillAmount = _fill;
            }
        }
        // Cleared even when a text or the bar is not assigned, otherwise a missing one would cause
        // a redraw every frame.
        _goldDirty = _levelDirty = false;
        Redraws++;
    }

    public void DeliveryBtn(GameObject? button)
    {
        // Asked again at the click, because the button's look is only as fresh as the coroutine's
        // last pass.
        if (!Usable())
        {
            return;
        }
        DynamicLoadingUI? pages = DynamicLoadingUI.Instance;
        if (pages == null)
        {
            Debug.LogError("No page loader; the delivery panel cannot open.");
            return;
        }
        pages.ShowUINoSave(DeliveryUI.PagePath, null, null);
    }

    private static bool Usable()
    {
        PlayerInfo? info = PlayerInfo.instance;
        // With no player object there is nothing to block the button, so it counts as usable.
        return info == null || (!info.Dead && !info.InCombat);
    }

    private IEnumerator IERefreshBtn()
    {
        // The state last applied to the button; the sprite and touch flag are set only when it
        // changes.
        bool isClick = false;
        while (true)
        {
            bool usable = Usable();
            if (usable != isClick)
            {
                isClick = usable;
                if (deliveryBtn != null)
                {
                    deliveryBtn.sprite = usable ? deliveryBtnBg : deliveryBtnHuiBtn;
                    deliveryBtn.raycastTarget = usable;
                }
            }
            // Gives control back until the next frame; without it the loop would never end.
            yield return null;
        }
    }
}
