namespace Starhold.Game.Pools;

/// <summary>
/// Builds one <see cref="ObjectPool"/> per template of the battle scene when it is created and finds pools by
/// template name.
/// </summary>
public class PoolManager : Behaviour
{
    /// <summary>The templates to pool, in order; set by the scene data.</summary>
    public List<GameObject> templates = new();

    /// <summary>The manager created last.</summary>
    public static PoolManager? poolManagerInstance;

    /// <summary>Pools by template name. Static, so it outlives a scene until the next manager empties it.</summary>
    public static Dictionary<string, ObjectPool> poolManagerDic = new();

    static PoolManager()
    {
        // A test or a restarted engine begins with no pools, as a fresh process does.
        EngineRuntime.OnReset(() =>
        {
            poolManagerInstance = null;
            poolManagerDic.Clear();
        });
    }

    [NonSerialized] private bool _filled;

    public override void Awake()
    {
        poolManagerInstance = this;
        Fill();
    }

    /// <summary>
    /// Build the pools of <see cref="templates"/> once: a scene's builder does it behind the loading bar, where
    /// the copies wait inactive without their first moments; otherwise Awake does.
    /// </summary>
    public void Fill()
    {
        if (_filled)
        {
            return;
        }
        _filled = true;
        poolManagerDic.Clear();
        foreach (GameObject template in templates)
        {
            CreateObjectPool(template);
        }
    }

    /// <summary>Build and register the pool of <paramref name="gobject"/>; a second template of the same name fails.</summary>
    public ObjectPool CreateObjectPool(GameObject gobject)
    {
        var holder = new GameObject(gobject.name + "Pool");
        holder.transform.SetParent(transform, false);
        ObjectPool pool = holder.AddComponent<ObjectPool>();
        pool.pooledAmount = 16;
        pool.lockPoolSize = false;
        pool.CreatObjcetPool(gobject);
        poolManagerDic.Add(gobject.name, pool);
        return pool;
    }

    /// <summary>The pool registered under <paramref name="name"/>; an unknown name throws, no pool is made on demand.</summary>
    public static ObjectPool GetPoolByName(string name) => poolManagerDic[name];

    /// <summary>Deactivate every copy of every registered pool.</summary>
    public static void ResetAllPoolsActive()
    {
        foreach (ObjectPool pool in poolManagerDic.Values)
        {
            pool.ResetPoolObjects();
        }
    }
}
