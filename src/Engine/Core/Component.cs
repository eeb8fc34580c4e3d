namespace Starhold.Engine.Core;

/// <summary>
/// A part of a game object. The engine calls its moments in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when it is created on an active object, or when its object first becomes active;
/// for objects built in one batch (a scene, a copy of a template) only once the whole batch exists.</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled while its object is active in the hierarchy.</item>
/// <item><see cref="Start"/> once, at the start phase of the next frame, before its first <see cref="Update"/>.</item>
/// <item><see cref="FixedUpdate"/>, <see cref="Update"/> and <see cref="LateUpdate"/> while enabled and active.</item>
/// <item><see cref="OnDisable"/> when it stops being enabled-and-active; <see cref="OnDestroy"/> once when destroyed,
/// if it was awake.</item>
/// </list>
/// </summary>
public abstract class Component : EngineObject
{
    [NonSerialized] private GameObject? _gameObject;
    [NonSerialized] internal bool _awoken;
    [NonSerialized] internal bool _started;
    [NonSerialized] internal bool _enabledCalled;
    [NonSerialized] internal bool _startQueued;
    [NonSerialized] internal bool _inUpdateLists;
    [NonSerialized] private bool _enabled = true;

    /// <summary>Its object's active-in-hierarchy, kept here by the object (see <see cref="GameObject._activeInHierarchy"/>).</summary>
    [NonSerialized] internal bool _objectActive;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform transform => gameObject.transform;

    public override string name
    {
        get => _gameObject?.name ?? "";
        set { if (_gameObject != null) { _gameObject.name = value; } }
    }

    public int layer => gameObject.layer;

    /// <summary>Enabled components get their per-frame moments; a disabled one keeps its state.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (_gameObject != null && !_gameObject._isTemplate)
            {
                World.Current.RefreshEnabled(this);
            }
        }
    }

    internal void SetEnabledSilently(bool value) => _enabled = value;

    public bool isActiveAndEnabled => _enabled && _objectActive && !_destroyed;

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        _objectActive = go._activeInHierarchy;
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public bool CompareTag(string tag) => gameObject.CompareTag(tag);

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }

    public virtual void OnTriggerEnter2D(Collider2D other) { }
    public virtual void OnTriggerStay2D(Collider2D other) { }
    public virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Its renderer left the view of the main camera.</summary>
    public virtual void OnBecameInvisible() { }
    public virtual void OnBecameVisible() { }

    /// <summary>A tap (press and release) on its object's collider that no interface element covered.</summary>
    public virtual void OnMouseUpAsButton() { }
}
