using Starhold.Game.Data;

namespace Starhold.Game.Economy;

/// <summary>Which planets the player has entered: one saved row per planet whose building panel was opened.</summary>
public static class PlanetDataManage
{
    public static void Enter(int id)
    {
        if (!_isEntered(id))
        {
            DataDnc.instance.Insert(new PlanetData { id = id });
        }
    }

    public static List<Planet> GetPlanets()
    {
        var planets = new List<Planet>();
        foreach (cfbt_Planet row in DataCfg.instance.cfbt_PlanetLis)
        {
            planets.Add(new Planet { id = row.id, isEntered = _isEntered(row.id) });
        }
        return planets;
    }

    private static bool _isEntered(int id) => DataDnc.instance.Read<PlanetData>(p => p.id == id).Count > 0;
}
