namespace Starhold.Game.Pools;

/// <summary>
/// Ready-made copies of one template. A copy is free exactly when it is not active in the hierarchy, so its user
/// gives it back by deactivating it; there is no return call.
/// </summary>
public class ObjectPool : Behaviour
{
    public int pooledAmount = 16;

    /// <summary>When true the pool never grows and <see cref="GetPooledObject"/> can give none.</summary>
    public bool lockPoolSize;

    public List<GameObject> pooledObjects = new();

    public GameObject? template;

    /// <summary>Where the next search starts: just after the copy handed out last.</summary>
    public int currentIndex;

    /// <summary>Fill the pool with <see cref="pooledAmount"/> inactive copies of <paramref name="template"/>.</summary>
    public void CreatObjcetPool(GameObject template)
    {
        this.template = template;
        pooledObjects = new List<GameObject>(pooledAmount);
        for (int i = 0; i < pooledAmount; i++)
        {
            GameObject copy = Instantiate(template, transform);
            copy.SetActive(false);
            pooledObjects.Add(copy);
        }
    }

    /// <summary>
    /// A free copy, still inactive; the caller places and activates it. With none free the pool grows by one copy,
    /// which keeps the template's own active state, unless the pool is locked (then none).
    /// </summary>
    public GameObject? GetPooledObject()
    {
        List<GameObject> list = pooledObjects;
        int count = list.Count;
        // Starting after the last copy handed out means the first probe usually hits while bullets expire in
        // the order they were fired.
        for (int i = 0; i < count; i++)
        {
            int index = (i + currentIndex) % count;
            GameObject candidate = list[index];
            if (!candidate.activeInHierarchy)
            {
                currentIndex = (index + 1) % count;
                return candidate;
            }
        }
        if (lockPoolSize)
        {
            return null;
        }
        if (template == null)
        {
            throw new InvalidOperationException("Pool " + name + " has no template: CreatObjcetPool was never called.");
        }
        GameObject grown = Instantiate(template, transform);
        list.Add(grown);
        return grown;
    }

    /// <summary>Deactivate every copy, in list order.</summary>
    public void ResetPoolObjects()
    {
        List<GameObject> list = pooledObjects;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].SetActive(false);
        }
    }

    /// <summary>The pool's own list, not a copy.</summary>
    public List<GameObject> GetAllPooledObjects() => pooledObjects;
}
