/*
 * Carries objects and components through life: creation, activation, enabling and destruction,
 * each with its Awake, OnEnable, OnDisable and OnDestroy calls. New objects join the active scene
 * and are either live at once or held back until their batch ends. Enabling a component for the
 * first time puts it in the start queue, from which the frame loop calls Start and then fills the
 * update lists. Flags on the objects, such as `_pending`, `_awoken` and `_enabledCalled`, hold the
 * progress between methods and stop a moment from running twice. Handlers may change the hierarchy
 * while it is being walked, so flags are read again after each call.
 */
namespace Starhold.Engine.Core;

/// <summary>
/// All live state of the engine: scenes, objects, components in their update lists, the scheduler and
/// the frame loop. One instance is current per process; the test host replaces it for every test.
/// </summary>
public sealed partial class World
{
    private static World? _current;

    public static World Current => _current ??= new World();

    /// <summary>Start afresh: every object, scene, timer and registration of the old world is dropped.</summary>
    public static World Reset()
    {
        // Runs while `_current` is still the old world, so OnDisable and OnDestroy handlers that
        // use Current reach the world they belong to. Hooks are not carried over; the new world
        // starts with none.
        _current?.Dispose();
        _current = new World();
        return _current;
    }

    internal readonly Scheduler Scheduler = new();

    private readonly List<Scene> _scenes = new();
    private Scene _activeScene;
    /// <summary>
    /// Not part of `_scenes`, so code that must reach every object has to visit it separately, as
    /// Dispose does.
    /// </summary>
    private readonly Scene _dontDestroyScene = new("DontDestroyOnLoad");

    /// <summary>
    /// Components enabled but not yet started. They wait here until the next start phase.
    /// </summary>
    private readonly List<Component> _startQueue = new();
    /// <summary>
    /// Filled only after Start, and only for types that have the moment. Disabled components stay
    /// listed and are skipped during the pass.
    /// </summary>
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    /// <summary>
    /// Set when a component is destroyed. The lists are purged at the end of the frame, because
    /// removing entries during a pass would shift the indexes it is using.
    /// </summary>
    private bool _updatersNeedCompaction;

    private List<EngineObject> _destroyQueue = new();
    // The round being destroyed; swapped with the queue so a frame that destroys things allocates nothing.
    private List<EngineObject> _destroying = new();
    /// <summary>
    /// Due times are on the `Time.timeAsDouble` clock. An object destroyed before its time is
    /// dropped by QueueDestroy when the entry falls due.
    /// </summary>
    private readonly List<(EngineObject obj, double due)> _delayedDestroys = new();

    /// <summary>
    /// Non-null while new objects are being collected instead of activated at once.
    /// </summary>
    private List<GameObject>? _batch;
    private int _templateDepth;

    /// <summary>Hooks of other engine parts (physics, interface, drawing), called at their place in the frame.</summary>
    internal readonly List<IFrameHook> Hooks = new();

    private World()
    {
        _activeScene = new Scene("Untitled");
        _scenes.Add(_activeScene);
    }

    public Scene activeScene => _activeScene;

    internal Scene DontDestroyScene => _dontDestroyScene;

    internal IReadOnlyList<Scene> Scenes => _scenes;

    // ---------------------------------------------------------------- creation

    internal void Register(GameObject go)
    {
        // Tested before the batch, so a template built inside an open batch is not collected
        // either.
        if (_templateDepth > 0)
        {
            go._isTemplate = true;
            return;
        }
        go._scene = _activeScene;
        _activeScene.AddRoot(go);
        if (_batch != null)
        {
            // Holds back OnComponentAdded, RefreshActivation and RefreshEnabled until
            // ActivateBatch clears it.
            go._pending = true;
            _batch.Add(go);
        }
        else
        {
            go._activeInHierarchy = go.activeSelf;
        }
    }

    internal void OnComponentAdded(Component c)
    {
        GameObject go = c.gameObject;
        if (go._isTemplate || go._pending)
        {
            return;
        }
        if (go._activeInHierarchy)
        {
            Awaken(c);
            // Awake may have disabled or destroyed the component, so its state is read again. On
            // an inactive object neither moment runs until SetHierarchyActive turns it on.
            if (c.enabled && c._awoken && !c._destroyed)
            {
                CallEnable(c);
            }
        }
    }

    /// <summary>Objects created inside the scope are templates: never in a scene, never given moments.</summary>
    internal TemplateScope BuildTemplates() => new(this);

    internal readonly struct TemplateScope : IDisposable
    {
        private readonly World _world;
        public TemplateScope(World world)
        {
            _world = world;
            // A count rather than a flag, so closing an inner scope leaves the outer one in force.
            // Every scope must be disposed once, or later objects would still become templates.
            world._templateDepth++;
        }
        public void Dispose() => _world._templateDepth--;
    }

    /// <summary>
    /// Objects created inside the scope get their first moments only when the outermost scope ends,
    /// so a component's Awake sees the whole batch with its fields set.
    /// </summary>
    public BatchScope Batch() => new(this);

    public readonly struct BatchScope : IDisposable
    {
        private readonly World _world;
        private readonly List<GameObject>? _own;
        internal BatchScope(World world)
        {
            _world = world;
            // Only the outermost scope owns a list. An inner scope finds `_batch` set, keeps null
            // here, and its Dispose does nothing, so its objects wait for the outer scope.
            _own = world._batch == null ? new List<GameObject>() : null;
            if (_own != null)
            {
                world._batch = _own;
            }
        }
        public void Dispose()
        {
            if (_own != null)
            {
                // Cleared before activation, so objects created by an Awake are activated
                // directly. Otherwise they would be added to the list while it is enumerated,
                // which throws.
                _world._batch = null;
                _world.ActivateBatch(_own);
            }
        }
    }

    /// <summary>Objects created from now on are collected into <paramref name="list"/>; returns the previous collector.</summary>
    internal List<GameObject>? SwapBatch(List<GameObject>? list)
    {
        // Nothing activates a list passed in here by itself: the caller puts the previous
        // collector back and hands its own list to ActivateBatch.
        List<GameObject>? previous = _batch;
        _batch = list;
        return previous;
    }

    /// <summary>The first moments of a batch of new objects: Awake and OnEnable, roots before children.</summary>
    internal void ActivateBatch(List<GameObject> batch)
    {
        foreach (GameObject go in batch)
        {
            // Cleared for the whole batch before any handler runs, so one object's Awake can
            // already switch another on or off.
            go._pending = false;
        }
        foreach (GameObject go in batch)
        {
            // Reads the parent's flag as it stands, so a parent must come before its children in
            // the batch. An inactive parent makes a child with activeSelf true inactive too.
            go._activeInHierarchy = !go._destroyed && go.activeSelf && (go.transform.parent == null || go.transform.parent.gameObject._activeInHierarchy);
        }
        foreach (GameObject go in batch)
        {
            // Checked again here because an earlier object's handlers may have destroyed or
            // deactivated this one.
            if (go._destroyed || !go._activeInHierarchy)
            {
                continue;
            }
            List<Component> comps = go._components;
            // Count is read on each turn, as Awake may add components. Those have already had
            // their moments through OnComponentAdded, and the flags make the second visit do
            // nothing.
            for (int i = 0; i < comps.Count; i++)
            {
                Component c = comps[i];
                Awaken(c);
                if (c.enabled && !c._destroyed && go._activeInHierarchy)
                {
                    CallEnable(c);
                }
            }
        }
    }

    internal void AddRoot(GameObject go)
    {
        // An object that already has a scene stays in it; only one without a scene falls back to
        // the active scene.
        Scene s = go._scene ?? _activeScene;
        go._scene = s;
        s.AddRoot(go);
    }

    internal static void AdoptScene(GameObject child, GameObject parent)
    {
        Scene? target = parent._scene;
        if (parent._isTemplate)
        {
            return;
        }
        SetSceneRecursive(child, target);
    }

    private static void SetSceneRecursive(GameObject go, Scene? scene)
    {
        // Changes only the scene field. Root lists are left to the caller.
        go._scene = scene;
        foreach (Transform c in go.transform._children)
        {
            SetSceneRecursive(c.gameObject, scene);
        }
    }

    internal void MarkDontDestroy(GameObject root)
    {
        if (root._isTemplate || root._scene == _dontDestroyScene)
        {
            return;
        }
        // Must come before SetSceneRecursive, which overwrites the `_scene` needed here to find
        // the old root list.
        root._scene?.RemoveRoot(root);
        SetSceneRecursive(root, _dontDestroyScene);
        _dontDestroyScene.AddRoot(root);
        PlaceChanged(root.transform);
    }

    /// <summary>Tells the hooks that <paramref name="t"/> and its subtree moved in the hierarchy or along z.</summary>
    internal void PlaceChanged(Transform t)
    {
        if (t.gameObject._isTemplate)
        {
            return;
        }
        // Indexed because a hook callback may add another hook through GetHook, which would break
        // a foreach.
        for (int i = 0; i < Hooks.Count; i++)
        {
            Hooks[i].OnPlaceChanged(t);
        }
    }

    internal void LayerChanged(GameObject go)
    {
        if (go._isTemplate)
        {
            return;
        }
        for (int i = 0; i < Hooks.Count; i++)
        {
            Hooks[i].OnLayerChanged(go);
        }
    }

    // ---------------------------------------------------------------- activation

    internal void RefreshActivation(GameObject go)
    {
        if (go._isTemplate || go._pending)
        {
            return;
        }
        bool parentActive = go.transform.parent == null || go.transform.parent.gameObject._activeInHierarchy;
        SetHierarchyActive(go, parentActive && go.activeSelf);
    }

    private void SetHierarchyActive(GameObject go, bool active)
    {
        // Nothing changes for this object itself, so its own components get no calls.
        if (go._activeInHierarchy == active || go._destroyed)
        {
            // Children may still differ when this object was re-parented.
            if (go._activeInHierarchy == active)
            {
                foreach (Transform child in go.transform._children.ToArray())
                {
                    bool want = active && child.gameObject.activeSelf;
                    if (child.gameObject._activeInHierarchy != want)
                    {
                        SetHierarchyActive(child.gameObject, want);
                    }
                }
            }
            return;
        }
        // Set before the handlers run, so they see the new state and a nested request for the same
        // state does not repeat the calls.
        go._activeInHierarchy = active;
        List<Component> comps = go._components;
        if (active)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                Component c = comps[i];
                // A handler may have switched the object off again. The nested call has then
                // disabled the earlier components, and the rest must not be enabled.
                if (!go._activeInHierarchy)
                {
                    break;
                }
                Awaken(c);
                if (c.enabled && !c._destroyed && go._activeInHierarchy)
                {
                    CallEnable(c);
                }
            }
        }
        else
        {
            for (int i = 0; i < comps.Count; i++)
            {
                CallDisable(comps[i]);
            }
            Scheduler.StopCoroutinesOf(go);
        }
        foreach (Transform child in go.transform._children.ToArray())
        {
            // Uses the current flag rather than `active`, since a handler above may have reversed
            // it.
            SetHierarchyActive(child.gameObject, go._activeInHierarchy && child.gameObject.activeSelf);
        }
    }

    internal void RefreshEnabled(Component c)
    {
        GameObject go = c.gameObject;
        // On an inactive object the enabled setting has no effect yet; it is read when the object
        // becomes active.
        if (go._pending || !go._activeInHierarchy || c._destroyed)
        {
            return;
        }
        if (c.enabled)
        {
            // During a batch, one component's Awake may enable another whose turn has not come.
            // This gives it Awake before OnEnable, and its own turn then does nothing.
            Awaken(c);
            CallEnable(c);
        }
        else
        {
            CallDisable(c);
        }
    }

    private static void Awaken(Component c)
    {
        if (c._awoken || c._destroyed)
        {
            return;
        }
        // Set before the call, so a nested request cannot run Awake twice and an Awake that throws
        // is not retried.
        c._awoken = true;
        Guard(c, static x => x.Awake());
    }

    private void CallEnable(Component c)
    {
        if (c._enabledCalled || c._destroyed)
        {
            return;
        }
        c._enabledCalled = true;
        // Enabling, disabling and enabling again before the start phase gives two OnEnable calls
        // but one queue entry, hence one Start.
        if (!c._started && !c._startQueued)
        {
            c._startQueued = true;
            _startQueue.Add(c);
        }
        for (int i = 0; i < Hooks.Count; i++)
        {
            Hooks[i].OnComponentEnabled(c);
        }
        Guard(c, static x => x.OnEnable());
    }

    private void CallDisable(Component c)
    {
        // OnDisable only follows an earlier OnEnable, so a component that was never enabled gets
        // none.
        if (!c._enabledCalled)
        {
            return;
        }
        c._enabledCalled = false;
        for (int i = 0; i < Hooks.Count; i++)
        {
            Hooks[i].OnComponentDisabled(c);
        }
        Guard(c, static x => x.OnDisable());
    }

    /// <summary>Run a moment; an exception is logged and the frame goes on, as the engine's log promises.</summary>
    internal static void Guard(Component c, Action<Component> moment)
    {
        // Since exceptions end here, a failing handler cannot leave activation or destruction half
        // done.
        try
        {
            moment(c);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    // ---------------------------------------------------------------- destruction

    internal void QueueDestroy(EngineObject? obj, float delay)
    {
        if (obj == null || obj._destroyed)
        {
            return;
        }
        if (obj is Transform)
        {
            throw new InvalidOperationException("A transform cannot be destroyed; destroy its game object.");
        }
        if (delay > 0f)
        {
            // With a delay of 0.5 at time 10, the object goes at the end of the first frame whose
            // time reaches 10.5. `_destroyQueued` stays unset, so an undelayed request can still
            // take it earlier.
            _delayedDestroys.Add((obj, Time.timeAsDouble + delay));
            return;
        }
        if (!obj._destroyQueued)
        {
            obj._destroyQueued = true;
            _destroyQueue.Add(obj);
        }
    }

    internal void DestroyNow(EngineObject? obj)
    {
        if (obj == null || obj._destroyed)
        {
            return;
        }
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                obj._destroyed = true;
                break;
        }
    }

    private void DestroyGameObject(GameObject go)
    {
        // Children first, as they go with their parent; each sees its OnDisable before OnDestroy.
        foreach (Transform child in go.transform._children.ToArray())
        {
            // Each call takes the child out of its parent's list, which is why the loop walks a
            // copy.
            DestroyGameObject(child.gameObject);
        }
        List<Component> comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            // All components are disabled before any is finished, so an OnDisable does not meet
            // siblings already destroyed by this teardown.
            CallDisable(comps[i]);
        }
        go._activeInHierarchy = false;
        Scheduler.StopCoroutinesOf(go);
        // Runs backwards: components A, B, C get OnDisable in that order, then OnDestroy as C, B,
        // A.
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            FinishComponent(comps[i]);
        }
        Transform t = go.transform;
        if (t.parent != null)
        {
            t.parent._children.Remove(t);
            t.parent.ChildrenChanged();
        }
        else
        {
            go._scene?.RemoveRoot(go);
        }
        go._destroyed = true;
    }

    private void DestroyComponent(Component c)
    {
        CallDisable(c);
        FinishComponent(c);
        // Needed only when a component goes alone; DestroyGameObject leaves its list whole while
        // looping over it.
        c.gameObject._components.Remove(c);
    }

    private void FinishComponent(Component c)
    {
        if (c._destroyed)
        {
            return;
        }
        bool wasAwake = c._awoken;
        // Set before the hooks and OnDestroy, so destroying the same component again from there
        // returns at the check above.
        c._destroyed = true;
        c.gameObject._componentStamp++;
        Scheduler.RemoveOwner(c);
        _updatersNeedCompaction = true;
        for (int i = 0; i < Hooks.Count; i++)
        {
            Hooks[i].OnComponentDestroyed(c);
        }
        // A component whose object was never active has had no Awake, so it gets no OnDestroy; the
        // hooks are told either way.
        if (wasAwake)
        {
            Guard(c, static x => x.OnDestroy());
        }
    }

    /// <summary>Every object of the scene goes, except what was kept across loads.</summary>
    internal void UnloadScene(Scene scene)
    {
        foreach (GameObject root in scene._roots.ToArray())
        {
            DestroyNow(root);
        }
        scene.isLoaded = false;
        // `_activeScene` is not changed here; choosing another is left to the caller.
        _scenes.Remove(scene);
    }

    internal Scene CreateScene(string name)
    {
        var s = new Scene(name);
        // The new scene is listed but not active: new objects go elsewhere until SetActiveScene
        // names it.
        _scenes.Add(s);
        return s;
    }

    internal void SetActiveScene(Scene s) => _activeScene = s;

    private void Dispose()
    {
        foreach (Scene s in _scenes.ToArray())
        {
            foreach (GameObject root in s._roots.ToArray())
            {
                DestroyNow(root);
            }
        }
        foreach (GameObject root in _dontDestroyScene._roots.ToArray())
        {
            DestroyNow(root);
        }
        // Hooks are reset last, so they still receive the disable and destroy notices of the
        // objects above.
        foreach (IFrameHook h in Hooks)
        {
            h.OnWorldReset();
        }
    }
}
