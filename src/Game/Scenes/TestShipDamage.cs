using System.Globalization;
using Starhold.Game.Battle;

namespace Starhold.Game.Scenes;

/// <summary>
/// For the end-to-end test that wins a boss war: in a debug build only, the environment variable
/// <see cref="Variable"/> sets the damage of the ship's bullets. A release build has no such setting.
/// </summary>
public static class TestShipDamage
{
    public const string Variable = "STARHOLD_TEST_SHIP_DAMAGE";

    public static void Apply()
    {
#if DEBUG
        string? value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(value) || !float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float damage) || !(damage > 0f))
        {
            return;
        }
        // Set, not scaled: the template is shared by every later load of the scene.
        PlayerBullet? bullet = Resources.Load<GameObject>(TemplatesEffects.PlayerBulletPath)?.GetComponent<PlayerBullet>();
        if (bullet != null)
        {
            bullet.iDamage = damage;
            Debug.LogWarning("Test setting: the ship's bullets do " + damage.ToString(CultureInfo.InvariantCulture) + " damage.");
        }
#endif
    }
}
