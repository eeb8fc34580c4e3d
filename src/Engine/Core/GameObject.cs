namespace Starhold.Engine.Core;

/// <summary>A scene object: a name, a layer, an active flag, a transform and its components.</summary>
public sealed class GameObject : EngineObject
{
    [NonSerialized] internal readonly List<Component> _components = new(4);
    [NonSerialized] internal Scene? _scene;
    [NonSerialized] internal bool _isTemplate;
    /// <summary>Created inside a batch whose moments have not run yet.</summary>
    [NonSerialized] internal bool _pending;
    [NonSerialized] private bool _activeInHierarchyField;

    /// <summary>Mirrored into each component, so the per-frame loops check a component without reading its object.</summary>
    internal bool _activeInHierarchy
    {
        get => _activeInHierarchyField;
        set
        {
            _activeInHierarchyField = value;
            List<Component> comps = _components;
            for (int i = 0; i < comps.Count; i++)
            {
                // A component attached later takes the value in Component.Attach, so the mirror
                // holds for it as well.
                comps[i]._objectActive = value;
            }
        }
    }
    [NonSerialized] private bool _activeSelf = true;
    [NonSerialized] private readonly Transform _transform;

    [NonSerialized] private int _layer;

    /// <summary>Goes up whenever a component is added or destroyed, so a cached lookup knows to look again.</summary>
    [NonSerialized] internal int _componentStamp = 1;

    public string tag = "Untagged";

    /// <summary>The object's layer: which cameras show it and what its colliders meet.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (_layer == value)
            {
                return;
            }
            _layer = value;
            World.Current.LayerChanged(this);
        }
    }

    public GameObject() : this("New Game Object") { }

    public GameObject(string name)
    {
        this.name = name;
        _transform = new Transform();
        // The transform must be attached and listed before Register, because Register may set
        // _activeInHierarchy, whose setter mirrors the value into the listed components.
        _transform.Attach(this);
        _components.Add(_transform);
        World.Current.Register(this);
    }

    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (Type t in components)
        {
            // Outside a batch, a component on this active object gets its Awake before the next
            // type is created, so the first one's Awake cannot find the second.
            AddComponent(t);
        }
    }

    public Transform transform => _transform;
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;
    public Scene? scene => _scene;
    public GameObject gameObject => this;
    public bool isTemplate => _isTemplate;

    /// <summary>
    /// Under an inactive parent only the flag changes, and the object becomes active when the
    /// parent does. Pending and template objects also just store it, since RefreshActivation
    /// returns early for them.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || _destroyed)
        {
            return;
        }
        _activeSelf = value;
        World.Current.RefreshActivation(this);
    }

    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    internal Component AddComponent(Component c)
    {
        if (c is Transform)
        {
            throw new InvalidOperationException("A game object has exactly one transform.");
        }
        c.Attach(this);
        _components.Add(c);
        _componentStamp++;
        World.Current.OnComponentAdded(c);
        return c;
    }

    /// <summary>
    /// Components are tried in list order, so the first match wins; T may be an interface.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        List<Component> list = _components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i]._destroyed)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
        {
            if (type.IsInstanceOfType(c) && !c._destroyed)
            {
                return c;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (Component c in _components)
        {
            if (c is T t && !c._destroyed)
            {
                result.Add(t);
            }
        }
        return result.ToArray();
    }

    /// <summary>This object first, then its descendants depth-first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // A template is not active in any scene, so it is let through; otherwise this would find
        // nothing in it. An inactive object ends the search of its whole branch.
        if (!includeInactive && !_activeInHierarchy && !_isTemplate)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (Transform child in _transform._children)
        {
            T? found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(includeInactive, result);
        return result.ToArray();
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, which lets the recursion gather the whole
    /// branch into one list.
    /// </summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> result) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !_isTemplate)
        {
            return;
        }
        foreach (Component c in _components)
        {
            if (c is T t && !c._destroyed)
            {
                result.Add(t);
            }
        }
        foreach (Transform child in _transform._children)
        {
            child.gameObject.GetComponentsInChildren(includeInactive, result);
        }
    }

    /// <summary>
    /// Starts at this object and climbs to the root; inactive objects are searched too.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = _transform; t != null; t = t.parent)
        {
            T? c = t.gameObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    public bool CompareTag(string value) => tag == value;

    /// <summary>
    /// An active object by name, or by path from a root ("Canvas/bg/Minimap"); a path's root and steps
    /// are matched by name, and its last object must be active.
    /// </summary>
    public static GameObject? Find(string nameOrPath) => World.Current.Find(nameOrPath);

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    internal IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// The first <typeparamref name="T"/> on this object, looked up again only after its components changed:
    /// <paramref name="cache"/> and <paramref name="stamp"/> are the caller's own (a stamp of 0 has never looked).
    /// </summary>
    internal T? GetComponentCached<T>(ref T? cache, ref int stamp) where T : class
    {
        if (stamp != _componentStamp)
        {
            cache = GetComponent<T>();
            stamp = _componentStamp;
        }
        return cache;
    }
}
