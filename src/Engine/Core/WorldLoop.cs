namespace Starhold.Engine.Core;

public sealed partial class World
{
    /// <summary>The most fixed steps one frame may run, so a long frame cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    private double _fixedAccumulator;

    public void AddHook(IFrameHook hook)
    {
        if (!Hooks.Contains(hook))
        {
            Hooks.Add(hook);
        }
    }

    public T GetHook<T>() where T : class, IFrameHook, new()
    {
        foreach (IFrameHook h in Hooks)
        {
            if (h is T t)
            {
                return t;
            }
        }
        var created = new T();
        Hooks.Add(created);
        return created;
    }

    /// <summary>
    /// One frame, the only loop of the engine. Its order:
    /// 1. time advances by <paramref name="deltaTime"/> (scaled by the time scale);
    /// 2. input: scene loading steps, then pointer and key events (interface events, taps on colliders);
    /// 3. fixed steps: FixedUpdate moments and physics with trigger contacts, as many 0.02 s steps as scaled
    ///    time allows, at most <see cref="MaxFixedStepsPerFrame"/>;
    /// 4. Start of components enabled since the last start phase;
    /// 5. Update;
    /// 6. delayed calls (Invoke), then sequences, then work posted from other threads;
    /// 7. LateUpdate;
    /// 8. pre-render checks (visibility), after which the host draws;
    /// 9. end of frame: end-of-frame waits, then destruction of everything queued for destruction.
    /// </summary>
    public void Step(float deltaTime)
    {
        Time.BeginFrame(deltaTime);
        Application.isPlaying = true;

        SceneManager.StepLoading();
        Input.BeginFrame();
        for (int i = 0; i < Hooks.Count; i++)
        {
            Hooks[i].OnInput();
        }

        RunFixedSteps();
        RunStarts();
        RunList<UpdateMoment>(_updaters);
        Scheduler.RunInvokes();
        Scheduler.RunCoroutines();
        MainThread.RunPending();
        RunList<LateUpdateMoment>(_lateUpdaters);
        for (int i = 0; i < Hooks.Count; i++)
        {
            Hooks[i].OnPreRender();
        }
        EndOfFrame();
    }

    private void RunFixedSteps()
    {
        _fixedAccumulator += Time.deltaTimeDouble;
        int steps = 0;
        float frameDelta = Time.deltaTime;
        while (_fixedAccumulator >= Time.fixedDeltaTime - 1e-9 && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= Time.fixedDeltaTime;
            steps++;
            Time.EnterFixed();
            RunList<FixedUpdateMoment>(_fixedUpdaters);
            for (int i = 0; i < Hooks.Count; i++)
            {
                Hooks[i].OnFixedStep();
            }
            Time.LeaveFixed(frameDelta);
        }
        if (steps == MaxFixedStepsPerFrame && _fixedAccumulator > Time.fixedDeltaTime)
        {
            // Drop what could not be caught up rather than carry it into later frames.
            _fixedAccumulator = 0;
        }
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }
        // Components enabled during these Start calls wait for the next frame's start phase.
        int count = _startQueue.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _startQueue[i];
            c._startQueued = false;
            if (c._destroyed || c._started)
            {
                continue;
            }
            if (!c.isActiveAndEnabled)
            {
                // Started later, when it is enabled again.
                continue;
            }
            c._started = true;
            Guard(c, static x => x.Start());
            if (!c._destroyed)
            {
                AddToUpdateLists(c);
            }
        }
        _startQueue.RemoveRange(0, count);
    }

    private void AddToUpdateLists(Component c)
    {
        if (c._inUpdateLists)
        {
            return;
        }
        c._inUpdateLists = true;
        MomentMask m = MethodCache.Moments(c.GetType());
        if ((m & MomentMask.Update) != 0)
        {
            _updaters.Add(c);
        }
        if ((m & MomentMask.LateUpdate) != 0)
        {
            _lateUpdaters.Add(c);
        }
        if ((m & MomentMask.FixedUpdate) != 0)
        {
            _fixedUpdaters.Add(c);
        }
    }

    /// <summary>One per-frame moment; a struct type argument, so each list's loop compiles to direct calls.</summary>
    private interface IMoment
    {
        static abstract void Run(Component c);
    }

    private struct UpdateMoment : IMoment
    {
        public static void Run(Component c) => c.Update();
    }

    private struct LateUpdateMoment : IMoment
    {
        public static void Run(Component c) => c.LateUpdate();
    }

    private struct FixedUpdateMoment : IMoment
    {
        public static void Run(Component c) => c.FixedUpdate();
    }

    private static void RunList<TMoment>(List<Component> list) where TMoment : struct, IMoment
    {
        // Components added during the pass join from the next frame on.
        int count = list.Count;
        int i = 0;
        while (i < count)
        {
            // The guard is around the loop, not each call, which keeps the loop tight; a throw skips only its component.
            try
            {
                for (; i < count; i++)
                {
                    Component c = list[i];
                    if (c.isActiveAndEnabled)
                    {
                        TMoment.Run(c);
                    }
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                i++;
            }
        }
    }

    private void EndOfFrame()
    {
        Scheduler.RunEndOfFrame();
        Input.EndFrame();

        if (_delayedDestroys.Count > 0)
        {
            double now = Time.timeAsDouble;
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                (EngineObject obj, double due) = _delayedDestroys[i];
                if (due <= now)
                {
                    _delayedDestroys.RemoveAt(i);
                    QueueDestroy(obj, 0f);
                }
            }
        }

        // Destroying may queue more (OnDestroy of one object destroying another): drain until empty.
        while (_destroyQueue.Count > 0)
        {
            (_destroying, _destroyQueue) = (_destroyQueue, _destroying);
            for (int i = 0; i < _destroying.Count; i++)
            {
                EngineObject obj = _destroying[i];
                obj._destroyQueued = false;
                DestroyNow(obj);
            }
            _destroying.Clear();
        }

        if (_updatersNeedCompaction)
        {
            _updatersNeedCompaction = false;
            _updaters.RemoveAll(static c => c._destroyed);
            _lateUpdaters.RemoveAll(static c => c._destroyed);
            _fixedUpdaters.RemoveAll(static c => c._destroyed);
            _startQueue.RemoveAll(static c => c._destroyed);
        }
        Scheduler.Compact();
    }

    // ---------------------------------------------------------------- lookup

    internal GameObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath))
        {
            return null;
        }
        int slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            string path = nameOrPath[0] == '/' ? nameOrPath[1..] : nameOrPath;
            slash = path.IndexOf('/');
            string rootName = slash < 0 ? path : path[..slash];
            foreach (Scene s in AllScenes())
            {
                foreach (GameObject root in s._roots)
                {
                    if (root.name != rootName || root._destroyed)
                    {
                        continue;
                    }
                    Transform? t = slash < 0 ? root.transform : root.transform.Find(path[(slash + 1)..]);
                    if (t != null && t.gameObject._activeInHierarchy)
                    {
                        return t.gameObject;
                    }
                }
            }
            return null;
        }
        foreach (Scene s in AllScenes())
        {
            foreach (GameObject root in s._roots)
            {
                GameObject? found = FindActive(root, nameOrPath);
                if (found != null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    private static GameObject? FindActive(GameObject go, string name)
    {
        if (!go._activeInHierarchy || go._destroyed)
        {
            return null;
        }
        if (go.name == name)
        {
            return go;
        }
        foreach (Transform c in go.transform._children)
        {
            GameObject? found = FindActive(c.gameObject, name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (GameObject go in AllObjects(false))
        {
            if (go.tag == tag)
            {
                return go;
            }
        }
        return null;
    }

    internal T? FindObjectOfType<T>() where T : class
    {
        foreach (GameObject go in AllObjects(false))
        {
            T? c = go.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>() where T : class
    {
        var result = new List<T>();
        foreach (GameObject go in AllObjects(false))
        {
            foreach (Component c in go._components)
            {
                if (c is T t && !c._destroyed)
                {
                    result.Add(t);
                }
            }
        }
        return result.ToArray();
    }

    private IEnumerable<Scene> AllScenes()
    {
        foreach (Scene s in _scenes)
        {
            yield return s;
        }
        yield return _dontDestroyScene;
    }

    /// <summary>Every live object of every scene, depth-first; inactive ones only when asked.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        var stack = new Stack<GameObject>();
        foreach (Scene s in AllScenes())
        {
            for (int i = s._roots.Count - 1; i >= 0; i--)
            {
                stack.Push(s._roots[i]);
            }
            while (stack.Count > 0)
            {
                GameObject go = stack.Pop();
                if (go._destroyed || (!includeInactive && !go._activeInHierarchy))
                {
                    continue;
                }
                yield return go;
                List<Transform> ch = go.transform._children;
                for (int i = ch.Count - 1; i >= 0; i--)
                {
                    stack.Push(ch[i].gameObject);
                }
            }
        }
    }
}
