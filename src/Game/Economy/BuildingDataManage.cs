using System.Globalization;
using Starhold.Game.Data;
using Starhold.Game.Stats;

namespace Starhold.Game.Economy;

/// <summary>
/// Rules of the building economy: joins the balance tables with the saved building rows, prices and carries out
/// purchases and upgrades, and answers whether a planet is unlocked. Keeps nothing; every call reads afresh.
/// </summary>
public static class BuildingDataManage
{
    public static List<Building> GetBuildings(int planetId)
    {
        var buildings = new List<Building>();
        foreach (int id in GetBuildingsId(planetId))
        {
            cfbt_Building cfg = _getBuilding(planetId, id, out bool isBuilt, out int builtNum);
            buildings.Add(new Building { cfg = cfg, isBuilt = isBuilt, builtNum = builtNum, levels = _getLevel(planetId, id) });
        }
        return buildings;
    }

    public static int[] GetBuildingsId(int planetId)
    {
        string? text = GetPlanet(planetId).buildings;
        if (text == null)
        {
            throw new InvalidDataException("Planet " + planetId + " has no building list.");
        }
        string[] pieces = text.Split('|');
        var ids = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            ids[i] = int.Parse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        return ids;
    }

    public static cfbt_Planet GetPlanet(int planetId) => Single(DataCfg.instance.cfbt_PlanetLis, p => p.id == planetId);

    public static bool IsPlanetSatisfied(int planetId)
    {
        cfbt_Planet p = GetPlanet(planetId);
        DataDnc dnc = DataDnc.instance;
        return dnc.user.level >= p.LevelCondition && dnc.user.population >= p.populationCondition;
    }

    public static BuildingData? GetDnc(int planetId, int id)
    {
        List<BuildingData> rows = DataDnc.instance.Read<BuildingData>(r => r.planetId == planetId && r.id == id);
        return rows.Count > 0 ? rows[0] : null;
    }

    /// <summary>Price of a purchase of the chosen count; <paramref name="num"/> receives the units priced.</summary>
    public static double GetBuildPrice(int planetId, MaxType type, int id, double basePrice, out int num)
    {
        int b = GetDnc(planetId, id)?.builtNum ?? 0;
        double c = _getCfg(id).buildPriceCoefficient;
        num = type switch
        {
            MaxType.ten => 10,
            MaxType.Fifty => 50,
            MaxType.OneHundred => 100,
            MaxType.Max => BuildPricing.MaxCount(DataDnc.instance.Golds, c, b, basePrice),
            _ => 1,
        };
        return BuildPricing.Price(num, c, b, basePrice);
    }

    /// <summary>Takes the price and adds the units. Affordability is the caller's check.</summary>
    public static void Build(int planetId, int id, double price, int buildNum)
    {
        DataDnc dnc = DataDnc.instance;
        // Golds and the building row are stored in one commit, so no crash can keep one without the other.
        using (SettingsStore.Together())
        {
            dnc.Golds -= price;
            Statistics.instance.AddPurchase(price, buildNum, 0);
            BuildingData? row = GetDnc(planetId, id);
            if (row != null)
            {
                row.builtNum += buildNum;
                dnc.Update(row);
            }
            else
            {
                dnc.Insert(new BuildingData { id = id, planetId = planetId, builtNum = buildNum, builtLevels = new List<int>() });
            }
        }
    }

    /// <summary>
    /// Buys one level of a built building. Golds are taken only when the level is really added: an upgrade of a
    /// building that is not built, or of a level already bought, changes nothing.
    /// </summary>
    public static void Upgrade(int planetId, int id, int level, double price)
    {
        BuildingData? row = GetDnc(planetId, id);
        if (row == null)
        {
            Debug.LogWarning("Upgrade of building " + id + " on planet " + planetId + " refused: it is not built.");
            return;
        }
        if (row.builtLevels.Contains(level))
        {
            Debug.LogWarning("Upgrade of building " + id + " on planet " + planetId + " refused: level " + level + " is already bought.");
            return;
        }
        using (SettingsStore.Together())
        {
            DataDnc.instance.Golds -= price;
            Statistics.instance.AddPurchase(price, 0, 1);
            row.builtLevels.Add(level);
            DataDnc.instance.Update(row);
        }
    }

    private static cfbt_Building _getBuilding(int planetId, int id, out bool isBuilt, out int builtNum)
    {
        cfbt_Building cfg = _getCfg(id);
        BuildingData? row = GetDnc(planetId, id);
        isBuilt = row != null;
        builtNum = row?.builtNum ?? 0;
        return cfg;
    }

    private static cfbt_Building _getCfg(int id) => Single(DataCfg.instance.cfbt_BuildingLis, b => b.id == id);

    private static List<BuildingLevel> _getLevel(int planetId, int id)
    {
        var levels = new List<BuildingLevel>();
        foreach (cfbt_BuildingLevel row in DataCfg.instance.cfbt_BuildingLevelLis)
        {
            if (row.buildingId != id)
            {
                continue;
            }
            BuildingData? saved = GetDnc(planetId, id);
            levels.Add(new BuildingLevel { cfg = row, isUpgraded = saved != null && saved.builtLevels.Contains(row.level) });
        }
        return levels;
    }

    /// <summary>The one row that matches, the all-zero row when none does; two matches are a table error.</summary>
    private static T Single<T>(List<T> rows, Func<T, bool> match) where T : struct
    {
        T found = default;
        bool any = false;
        foreach (T row in rows)
        {
            if (!match(row))
            {
                continue;
            }
            if (any)
            {
                throw new InvalidOperationException("Two rows of " + typeof(T).Name + " match the same id.");
            }
            found = row;
            any = true;
        }
        return found;
    }
}
