using Starhold.Game.Pools;

namespace Starhold.Game.Battle;

/// <summary>Pool lookups of the battle's shooters, which must not fail a frame when a pool is missing.</summary>
public static class BattlePools
{
    /// <summary>
    /// The pool registered under <paramref name="name"/>, or none with one clear error line: the shooter
    /// then holds its fire and play goes on.
    /// </summary>
    public static ObjectPool? Find(string name, string who)
    {
        if (PoolManager.poolManagerDic.TryGetValue(name, out ObjectPool? pool) && pool.IsAlive())
        {
            return pool;
        }
        Debug.LogError("No bullet pool named \"" + name + "\"; " + who + " cannot fire.");
        return null;
    }
}
