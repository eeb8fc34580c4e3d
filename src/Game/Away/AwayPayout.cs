using Starhold.Game.Data;
using Starhold.Game.Hangar;
using Starhold.Game.Stats;

namespace Starhold.Game.Away;

/// <summary>What a return from time away paid, for the welcome-back report.</summary>
public sealed class AwayReport
{
    public AwayTime Time { get; init; }
    public double BuildingGolds { get; init; }
    public PatrolResult Patrol { get; init; } = new();
    public int LevelBefore { get; init; }
    public int LevelAfter { get; init; }

    public int LevelsGained => LevelAfter - LevelBefore;
    public double Golds => BuildingGolds + Patrol.Golds;
}

/// <summary>
/// Pays time away: the buildings' output for the paid seconds and the patrol's share, then stores the golds,
/// the patrol's experience and levels, the statistics and the new tick time in one commit, so a process killed
/// during the pay-out keeps all of it or none, and the next start pays it again or not at all.
/// </summary>
public static class AwayPayout
{
    public static AwayReport Pay(AwayTime away, double outputPerSecond, DateTime nowUtc)
    {
        if (away.Fault != null)
        {
            Debug.LogWarning(away.Fault);
        }
        DataDnc dnc = DataDnc.instance;
        int levelBefore = dnc.Level;
        double buildingGolds = 0;
        var patrol = new PatrolResult();
        using (SettingsStore.Together())
        {
            if (away.PaidSeconds > 0)
            {
                buildingGolds = Math.Round(outputPerSecond * away.PaidSeconds, MidpointRounding.ToEven);
                patrol = Patrol.Run(away.PaidSeconds, dnc.Level, dnc.Experience, DataCfg.instance.cfbt_PlayerLevelLis, ShipHangar.Current());
                double golds = buildingGolds + patrol.Golds;
                if (golds > 0)
                {
                    dnc.Golds += golds;
                }
                // The same rule as a kill's experience: levels rise, the "level" notification goes out.
                if (patrol.Experience > 0)
                {
                    dnc.Experience = patrol.Experience;
                }
                Statistics.instance.AddAway(away.PaidSeconds, golds, patrol);
            }
            Statistics.instance.Flush();
            SettingsStore.SetString(AwayRules.LastTickKey, AwayRules.Format(nowUtc));
        }
        return new AwayReport
        {
            Time = away,
            BuildingGolds = buildingGolds,
            Patrol = patrol,
            LevelBefore = levelBefore,
            LevelAfter = dnc.Level,
        };
    }
}
