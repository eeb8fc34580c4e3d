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

        string? cheapName = null, cheapPlanet = null, saveName = null, savePlanet = null, lockText = null;
        double cheapPrice = double.MaxValue, savePrice = double.MaxValue;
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
                Consider(planet.LevelCondition, planet.populationCondition, "planet " + planet.name);
                continue;
            }
            foreach (Building b in BuildingDataManage.GetBuildings(planet.id))
            {
                if (b.cfg.id == 0)
                {
                    continue;
                }
                if (level < b.cfg.LevelCondition || population < b.cfg.populationCondition)
                {
                    Consider(b.cfg.LevelCondition, b.cfg.populationCondition, b.cfg.name + " on " + planet.name);
                    continue;
                }
                double price = BuildPricing.Price(1, b.cfg.buildPriceCoefficient, b.builtNum, b.cfg.buildBasePrice);
                if (price <= golds && price < cheapPrice)
                {
                    (cheapPrice, cheapName, cheapPlanet) = (price, b.cfg.name, planet.name);
                }
                else if (price > golds && price < savePrice)
                {
                    (savePrice, saveName, savePlanet) = (price, b.cfg.name, planet.name);
                }
            }
        }
        if (cheapName != null)
        {
            return "Next: buy " + cheapName + " on " + cheapPlanet + " ($" + Notation.Show(cheapPrice) + ")";
        }
        if (lockText != null)
        {
            return lockText;
        }
        if (level >= bossLevel)
        {
            return "Next: the boss waits; fly to its gate";
        }
        return saveName != null ? "Next: save $" + Notation.Show(savePrice) + " for " + saveName + " on " + savePlanet : "";

        void Consider(int needLevel, double needPopulation, string what)
        {
            // Nearest first: the lowest level asked, then the least population.
            if (needLevel < lockLevel || (needLevel == lockLevel && needPopulation < lockPopulation))
            {
                lockLevel = needLevel;
                lockPopulation = needPopulation;
                lockText = level < needLevel
                    ? "Next: " + what + " opens at level " + needLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    : "Next: " + what + " opens at " + Notation.Show(needPopulation) + " population";
            }
        }
    }
}
