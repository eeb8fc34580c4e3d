using System.Globalization;
using System.Text;
using Starhold.Game.Data;
using Starhold.Game.Settings;

namespace Starhold.Game.Economy.UI;

/// <summary>
/// What a locked thing needs, in words, with how far the player still is: one line per unmet condition, so
/// a lock never reads as a button or leaves the player guessing. Empty when nothing is missing.
/// </summary>
public static class LockTexts
{
    public static string Needs(int levelCondition, double populationCondition, int level, double population)
    {
        var text = new StringBuilder();
        if (level < levelCondition)
        {
            int toGo = levelCondition - level;
            text.Append("Needs level ").Append(levelCondition.ToString(CultureInfo.InvariantCulture))
                .Append(" (").Append(toGo.ToString(CultureInfo.InvariantCulture)).Append(toGo == 1 ? " level to go)" : " levels to go)");
        }
        if (population < populationCondition)
        {
            if (text.Length > 0)
            {
                text.Append('\n');
            }
            text.Append("Needs ").Append(Notation.Show(populationCondition)).Append(" population (")
                .Append(Notation.Show(Math.Max(1, populationCondition - population))).Append(" to go)");
        }
        return text.ToString();
    }

    /// <summary>What opens a building: both its own conditions and its planet's must hold, so the larger of each.</summary>
    public static string Building(cfbt_Building cfg, cfbt_Planet planet, int level, double population) =>
        Needs(Math.Max(cfg.LevelCondition, planet.LevelCondition), Math.Max(cfg.populationCondition, planet.populationCondition), level, population);
}
