using System.Globalization;
using Starhold.Game.Data;
using Starhold.Game.Settings;

namespace Starhold.Game.Economy;

/// <summary>
/// The one nearest meaningful goal, from the game's real state: the cheapest building the golds can buy now
/// and its planet; else the nearest lock and what it needs; else the boss once its war is open; else the
/// cheapest building to save for. Read once a second by the heads-up panel, never per frame.
/// </summary>
public static class NextGoal
{
    public static string Describe(int bossLevel)
    {
        DataDnc dnc = DataDnc.instance;
        int level = dnc.user.level;
        double population = dnc.user.population;
        double golds = dnc.Golds;
        // Each read of the saved rows parses the whole saved list, so one read serves every building.
        List<BuildingData> saved = dnc.Read<BuildingData>();

        string? cheapName = null, cheapPlanet = null, saveName = null, savePlanet = null;
        double cheapPrice = double.MaxValue, savePrice = double.MaxValue;
        // The nearest lock: its planet, and the building on it when the lock is a building's.
        string? lockPlanet = null, lockBuilding = null;
        int lockLevel = int.MaxValue;
        double lockPopulation = double.MaxValue;
        foreach (cfbt_Planet planet in DataCfg.instance.cfbt_PlanetLis)
        {
            if (planet.buildings == null)
            {
                continue;
            }
            bool planetOpen = level >= planet.LevelCondition && population >= planet.populationCondition;
            if (!planetOpen)
            {
                Consider(planet.LevelCondition, planet.populationCondition, planet.name, null);
                continue;
            }
            ReadOnlySpan<char> ids = planet.buildings;
            foreach (Range piece in ids.Split('|'))
            {
                int id = int.Parse(ids[piece], NumberStyles.Integer, CultureInfo.InvariantCulture);
                cfbt_Building cfg = Config(id);
                if (cfg.id == 0)
                {
                    continue;
                }
                if (level < cfg.LevelCondition || population < cfg.populationCondition)
                {
                    Consider(cfg.LevelCondition, cfg.populationCondition, planet.name, cfg.name);
                    continue;
                }
                double price = BuildPricing.Price(1, cfg.buildPriceCoefficient, BuiltNum(saved, planet.id, id), cfg.buildBasePrice);
                if (price <= golds && price < cheapPrice)
                {
                    (cheapPrice, cheapName, cheapPlanet) = (price, cfg.name, planet.name);
                }
                else if (price > golds && price < savePrice)
                {
                    (savePrice, saveName, savePlanet) = (price, cfg.name, planet.name);
                }
            }
        }
        if (cheapName != null)
        {
            return "Next: buy " + cheapName + " on " + cheapPlanet + " ($" + Notation.Show(cheapPrice) + ")";
        }
        if (lockLevel != int.MaxValue)
        {
            string what = lockBuilding != null ? lockBuilding + " on " + lockPlanet : "planet " + lockPlanet;
            return level < lockLevel
                ? "Next: " + what + " opens at level " + lockLevel.ToString(CultureInfo.InvariantCulture)
                : "Next: " + what + " opens at " + Notation.Show(lockPopulation) + " population";
        }
        if (level >= bossLevel)
        {
            return "Next: the boss waits; fly to its gate";
        }
        return saveName != null ? "Next: save $" + Notation.Show(savePrice) + " for " + saveName + " on " + savePlanet : "";

        void Consider(int needLevel, double needPopulation, string? planetName, string? buildingName)
        {
            // Nearest first: the lowest level asked, then the least population.
            if (needLevel < lockLevel || (needLevel == lockLevel && needPopulation < lockPopulation))
            {
                (lockLevel, lockPopulation, lockPlanet, lockBuilding) = (needLevel, needPopulation, planetName, buildingName);
            }
        }
    }

    /// <summary>The table row of a building, the all-zero row when the tables have none.</summary>
    private static cfbt_Building Config(int id)
    {
        foreach (cfbt_Building b in DataCfg.instance.cfbt_BuildingLis)
        {
            if (b.id == id)
            {
                return b;
            }
        }
        return default;
    }

    private static int BuiltNum(List<BuildingData> saved, int planetId, int id)
    {
        foreach (BuildingData row in saved)
        {
            if (row.planetId == planetId && row.id == id)
            {
                return row.builtNum;
            }
        }
        return 0;
    }
}
