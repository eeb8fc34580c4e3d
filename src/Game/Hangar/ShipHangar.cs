using Starhold.Engine;
using Starhold.Game.Data;
using Starhold.Game.Stats;

namespace Starhold.Game.Hangar;

/// <summary>
/// Rules of the hangar: the bought level of each upgrade (stored under "HangarData"), what the next level
/// costs and gives, the ship's values from the levels, and the purchase. Keeps nothing; every call reads afresh.
/// </summary>
public static class ShipHangar
{
    public static readonly HangarUpgrade[] Upgrades =
    {
        HangarUpgrade.Damage, HangarUpgrade.FireInterval, HangarUpgrade.Hull, HangarUpgrade.Engine, HangarUpgrade.Collector,
    };

    /// <summary>The bought level; 0 when the upgrade was never bought (and for a save from before the hangar).</summary>
    public static int Level(HangarUpgrade upgrade)
    {
        foreach (HangarData row in DataDnc.instance.Read<HangarData>())
        {
            if (row.id == (int)upgrade)
            {
                return Math.Max(0, row.level);
            }
        }
        return 0;
    }

    /// <summary>The highest level the table offers.</summary>
    public static int TopLevel(HangarUpgrade upgrade)
    {
        int top = 0;
        foreach (cfbt_Hangar row in DataCfg.instance.cfbt_HangarLis)
        {
            if (row.upgrade == upgrade)
            {
                top = Math.Max(top, row.level);
            }
        }
        return top;
    }

    /// <summary>The table's row of a level, none for level 0 or beyond the table.</summary>
    public static cfbt_Hangar? Row(HangarUpgrade upgrade, int level)
    {
        foreach (cfbt_Hangar row in DataCfg.instance.cfbt_HangarLis)
        {
            if (row.upgrade == upgrade && row.level == level)
            {
                return row;
            }
        }
        return null;
    }

    /// <summary>The ship's value at a level: the scene's own at level 0; a level beyond the table counts as the top one.</summary>
    public static float Value(HangarUpgrade upgrade, int level)
    {
        for (int l = Math.Min(level, TopLevel(upgrade)); l > 0; l--)
        {
            if (Row(upgrade, l) is cfbt_Hangar row)
            {
                return row.value;
            }
        }
        return ShipValues.Base.Of(upgrade);
    }

    /// <summary>The ship's values at the levels bought so far.</summary>
    public static ShipValues Current()
    {
        ShipValues v = ShipValues.Base;
        foreach (HangarUpgrade u in Upgrades)
        {
            v = v.With(u, Value(u, Level(u)));
        }
        return v;
    }

    /// <summary>The ship's picture for a hull level: the last one a hull level up to it names, none before.</summary>
    public static string? HullPicture(int level)
    {
        for (int l = Math.Min(level, TopLevel(HangarUpgrade.Hull)); l > 0; l--)
        {
            if (Row(HangarUpgrade.Hull, l) is { picture: { Length: > 0 } picture })
            {
                return picture;
            }
        }
        return null;
    }

    /// <summary>The next level's row, none at the top.</summary>
    public static cfbt_Hangar? Next(HangarUpgrade upgrade) => Row(upgrade, Level(upgrade) + 1);

    public static bool CanBuy(HangarUpgrade upgrade) => Next(upgrade) is cfbt_Hangar next && DataDnc.instance.Golds >= next.price;

    /// <summary>
    /// Buys the next level when the golds cover it: golds and the level go in one commit, so no crash keeps one
    /// without the other. The price paid, or 0 when nothing was bought.
    /// </summary>
    public static double Buy(HangarUpgrade upgrade)
    {
        if (Next(upgrade) is not cfbt_Hangar next)
        {
            Debug.LogWarning("Hangar: " + upgrade + " is at its top level; nothing bought.");
            return 0;
        }
        DataDnc dnc = DataDnc.instance;
        if (dnc.Golds < next.price)
        {
            Debug.LogWarning("Hangar: " + upgrade + " level " + next.level + " costs more than the golds held; nothing bought.");
            return 0;
        }
        using (SettingsStore.Together())
        {
            dnc.Golds -= next.price;
            List<HangarData> rows = dnc.Read<HangarData>();
            HangarData? row = rows.Find(r => r.id == (int)upgrade);
            if (row != null)
            {
                row.level = next.level;
                dnc.Update(row);
            }
            else
            {
                dnc.Insert(new HangarData { id = (int)upgrade, level = next.level });
            }
        }
        Statistics.instance.AddHangarPurchase(next.price);
        Debug.Log("Hangar: bought " + upgrade + " level " + next.level + " for " + next.price.ToString(System.Globalization.CultureInfo.InvariantCulture) + " golds.");
        return next.price;
    }
}
