/*
 * Shows the hangar's upgrades and turns a click into a purchase, while ShipHangar holds the
 * prices, levels and checks. Awake wires the buttons and listens for gold changes, and Init hides
 * the ship and draws the page. Buy lets ShipHangar take the golds and store the level, then has
 * ShipFitting apply the result to the ship. Refresh redraws everything from stored data, so the
 * page keeps no copy of levels or golds that could go stale.
 */
using System.Globalization;
using Starhold.Game.Audio;
using Starhold.Game.Battle;
using Starhold.Game.Data;
using Starhold.Game.Helpers;
using Starhold.Game.Notifications;
using Starhold.Game.Pages;
using Starhold.Game.Settings;

namespace Starhold.Game.Hangar;

/// <summary>
/// The hangar page at the station: one row per upgrade with its level, its effect now → next, the price and
/// a buy button. A purchase fits the ship at once; closing shows the ship again where it waited.
/// </summary>
public sealed class HangarUI : UIBase
{
    public const string PagePath = "UI/Pages/HangarUI";
    public const string MaxLabel = "MAX";
    public const string BuyLabel = "BUY";

    public GameObject? closeBtn;
    public Text? ownGold;
    public Image? shipPicture;
    public HangarRow[] rows = Array.Empty<HangarRow>();
    public Sprite? buyFace;
    public Sprite? buyGrey;

    private IPlanetTravel? _travel;
    private bool _closed;

    public override void Awake()
    {
        if (closeBtn != null)
        {
            EventTriggerListener.Get(closeBtn).onClick = _ => Close();
        }
        foreach (HangarRow row in rows)
        {
            if (row.buyBtn != null)
            {
                // Read once here, so the button keeps buying this upgrade even if row.upgrade
                // changes later, whereas Show reads the field on each refresh.
                HangarUpgrade upgrade = row.upgrade;
                EventTriggerListener.Get(row.buyBtn.gameObject).onClick = _ => Buy(upgrade);
            }
        }
        NtftCenter.Add(NtftName.GOLDS, OnGolds);
        if (gameObject.GetComponent<FocusNavigator>() is { } nav)
        {
            nav.onBack = Close;
        }
    }

    /// <summary>
    /// Must name the same method that Awake added, or the notification centre would go on calling
    /// Refresh on a destroyed page.
    /// </summary>
    public override void OnDestroy() => NtftCenter.Remove(NtftName.GOLDS, OnGolds);

    public override void Init(object? param, Action<object?>? callback)
    {
        base.Init(param, callback);
        _travel = GameObject.Find("Canvas")?.GetComponent<IPlanetTravel>();
        _travel?.HidePlayer(true);
        Refresh();
    }

    private void OnGolds(object? sender, object? param) => Refresh();

    /// <summary>Buys the next level of <paramref name="upgrade"/> if the golds cover it, and fits the ship.</summary>
    public void Buy(HangarUpgrade upgrade)
    {
        // A grey button already ignores clicks, but this public method can be called directly, so
        // the price and the closed state are checked here too.
        if (_closed || !ShipHangar.CanBuy(upgrade))
        {
            Debug.Log("Hangar: " + upgrade + " cannot be bought now.");
            return;
        }
        // The result is the price paid, and 0 means nothing was bought, so sound and fitting are
        // skipped.
        if (ShipHangar.Buy(upgrade) <= 0)
        {
            return;
        }
        AudioManager.Instance?.PlayAudioEffect("sound_012");
        Player? ship = GameManager.Find()?.player;
        // Without a ship in the scene the purchase still stands; only the fitting is left out.
        if (ship != null)
        {
            ShipFitting.Apply(ship);
        }
        // ShipHangar.Buy lowers the golds before it writes the level, so only a refresh after both
        // is sure to show the new level.
        Refresh();
    }

    public void Refresh()
    {
        if (ownGold != null)
        {
            ownGold.text = Notation.Show(DataDnc.instance.Golds);
        }
        if (shipPicture != null)
        {
            string path = ShipHangar.HullPicture(ShipHangar.Level(HangarUpgrade.Hull)) ?? ShipFitting.BasePicture;
            Sprite? sheet = Resources.Load<Sprite>(path);
            // A sheet with frames shows its first one, a sprite without frames is used whole, and
            // a failed load clears the picture.
            shipPicture.sprite = sheet != null && sheet.frames.Length > 0 ? sheet.frames[0] : sheet;
        }
        foreach (HangarRow row in rows)
        {
            Show(row);
        }
    }

    private void Show(HangarRow row)
    {
        HangarUpgrade u = row.upgrade;
        int level = ShipHangar.Level(u);
        int top = ShipHangar.TopLevel(u);
        cfbt_Hangar? next = ShipHangar.Next(u);
        SetText(row.level, "LV " + level.ToString(CultureInfo.InvariantCulture) + "/" + top.ToString(CultureInfo.InvariantCulture));
        string now = Effect(u, ShipHangar.Value(u, level));
        // With a next row both values appear, such as 0.25 s before the arrow and 0.2 s after it;
        // without one, only the current value.
        SetText(row.effect, next is cfbt_Hangar n ? now + "  \u00bb  " + Effect(u, n.value) : now);
        SetText(row.price, next is cfbt_Hangar p ? Notation.Show(p.price) : "");
        if (row.priceIcon != null)
        {
            row.priceIcon.SetActive(next != null);
        }
        bool can = ShipHangar.CanBuy(u);
        if (row.buyBtn != null)
        {
            row.buyBtn.sprite = can ? buyFace : buyGrey;
            row.buyBtn.raycastTarget = can;
        }
        // An upgrade that is merely too expensive keeps the BUY label on a grey button; MAX
        // appears only when no next row exists.
        SetText(row.buyLabel, next == null ? MaxLabel : BuyLabel);
    }

    /// <summary>What an upgrade's value means on the ship, in the words and units a player reads.</summary>
    public static string Effect(HangarUpgrade upgrade, float value)
    {
        // Keeps at most three decimals and drops trailing zeros: 2 gives "2", 0.25 gives "0.25"
        // and 0.1234 gives "0.123".
        string v = value.ToString("0.###", CultureInfo.InvariantCulture);
        return upgrade switch
        {
            HangarUpgrade.FireInterval => v + " s",
            _ => v,
        };
    }

    private static void SetText(Text? t, string s)
    {
        // Refresh rewrites the rows on each gold change, so unchanged texts are left alone.
        if (t != null && t.text != s)
        {
            t.text = s;
        }
    }

    public void Close()
    {
        // Reached from both the close button and the navigator's back action, so a second call
        // must not show the ship or destroy the page again.
        if (_closed)
        {
            return;
        }
        _closed = true;
        _travel?.HidePlayer(false);
        Destroy(gameObject);
    }
}
