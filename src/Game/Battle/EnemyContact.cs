namespace Starhold.Game.Battle;

/// <summary>The contact rule every enemy shares: a player bullet takes its damage off the enemy's health.</summary>
internal static class EnemyContact
{
    /// <summary>
    /// Applies a player bullet's hit to <paramref name="enemy"/>. Returns the ship's object when the ship
    /// itself touched, for the enemy's own ramming rule; null for a bullet or anything else.
    /// </summary>
    public static GameObject? Take(Entities enemy, Collider2D other)
    {
        GameObject o = other.gameObject;
        string n = o.name;
        if (n.Contains("PlayerBullet", StringComparison.Ordinal))
        {
            Entities? bullet = o.GetComponent<Entities>();
            enemy.ModifyHealth(-(bullet?.iDamage ?? 0f));
            return null;
        }
        return n == "Player" ? o : null;
    }
}
