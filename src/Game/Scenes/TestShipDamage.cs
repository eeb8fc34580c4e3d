using System.Globalization;

namespace Starhold.Game.Scenes;

/// <summary>
/// For the end-to-end test that wins a boss war: in a debug build only, the environment variable
/// <see cref="Variable"/> sets the damage of the ship's bullets. A release build has no such setting.
/// </summary>
public static class TestShipDamage
{
    public const string Variable = "STARHOLD_TEST_SHIP_DAMAGE";

    /// <summary>The damage of the ship's bullets: <paramref name="normal"/>, or the test setting where a debug build has one.</summary>
    public static float Damage(float normal)
    {
#if DEBUG
        string? value = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrEmpty(value) && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float damage) && damage > 0f)
        {
            if (!_said)
            {
                _said = true;
                Debug.LogWarning("Test setting: the ship's bullets do " + damage.ToString(CultureInfo.InvariantCulture) + " damage.");
            }
            return damage;
        }
#endif
        return normal;
    }

#if DEBUG
    private static bool _said;
#endif
}
