namespace Starhold.Engine.Rendering;

/// <summary>
/// The cameras and renderers of the current world, and the visibility check that runs after LateUpdate:
/// a renderer is seen while its bounds overlap the view of an enabled camera whose culling mask holds its
/// layer. When that changes, the components of its object hear <see cref="Component.OnBecameVisible"/> or
/// <see cref="Component.OnBecameInvisible"/>. A renderer starts unseen, so one that begins outside every
/// view gets no invisible call until it was once seen; a disabled one is forgotten without a call.
/// </summary>
internal sealed class RenderWorld : IFrameHook
{
    /// <summary>
    /// Remembers the last world looked up, so repeated calls to Current skip the hook lookup until
    /// World.Current is another object.
    /// </summary>
    private static World? _cachedWorld;
    private static RenderWorld? _cached;

    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer?> _renderers = new();
    /// <summary>
    /// Reused every frame and grown by doubling; only the entries below the count returned by
    /// CollectViews belong to the current pass.
    /// </summary>
    private ViewRect[] _views = new ViewRect[4];
    private bool _needsCompaction;

    private struct ViewRect
    {
        public float XMin, YMin, XMax, YMax;
        public int Mask;
    }

    public static RenderWorld Current
    {
        get
        {
            World w = World.Current;
            if (!ReferenceEquals(w, _cachedWorld) || _cached == null)
            {
                _cached = w.GetHook<RenderWorld>();
                _cachedWorld = w;
            }
            return _cached;
        }
    }

    /// <summary>The draw order of the enabled renderers (see <see cref="RenderList"/>).</summary>
    internal DrawLists Lists { get; } = new();

    public int CameraCount => _cameras.Count;

    /// <summary>
    /// Counts entries rather than returning the list's length, because removed renderers leave
    /// nulls until the next Compact.
    /// </summary>
    public int RendererCount
    {
        get
        {
            int n = 0;
            foreach (Renderer? r in _renderers)
            {
                if (r != null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    public void AddCamera(Camera c)
    {
        if (!_cameras.Contains(c))
        {
            _cameras.Add(c);
        }
    }

    public void RemoveCamera(Camera c) => _cameras.Remove(c);

    /// <summary>
    /// A tagged camera wins whatever its depth: tagged at 5 beats untagged at -1. Only without one
    /// does the second loop run, skipping cameras that draw into a texture. The strict comparison
    /// lets the earlier registered camera win a tie.
    /// </summary>
    public Camera? MainCamera()
    {
        Camera? best = null;
        foreach (Camera c in _cameras)
        {
            if (c.CompareTag(Camera.MainCameraTag) && (best == null || c.depth < best.depth))
            {
                best = c;
            }
        }
        if (best != null)
        {
            return best;
        }
        foreach (Camera c in _cameras)
        {
            if (c.targetTexture == null && (best == null || c.depth < best.depth))
            {
                best = c;
            }
        }
        return best;
    }

    public Camera[] CamerasByDepth()
    {
        Camera[] result = _cameras.ToArray();
        SortByDepth(result, result.Length);
        return result;
    }

    public int CamerasByDepth(Camera[] into)
    {
        int n = Math.Min(into.Length, _cameras.Count);
        _cameras.CopyTo(0, into, 0, n);
        SortByDepth(into, n);
        return n;
    }

    private static void SortByDepth(Camera[] result, int count)
    {
        // Insertion sort: stable, so cameras of equal depth keep the order they were enabled in.
        for (int i = 1; i < count; i++)
        {
            Camera c = result[i];
            int j = i - 1;
            while (j >= 0 && result[j].depth > c.depth)
            {
                result[j + 1] = result[j];
                j--;
            }
            result[j + 1] = c;
        }
    }

    public void AddRenderer(Renderer r)
    {
        Lists.Changed(r);
        if (r._registryIndex >= 0)
        {
            return;
        }
        r._registryIndex = _renderers.Count;
        _renderers.Add(r);
    }

    public void RemoveRenderer(Renderer r)
    {
        Lists.Changed(r);
        int i = r._registryIndex;
        if (i < 0)
        {
            return;
        }
        // Only a hole now: the visibility pass may be walking this list.
        _renderers[i] = null;
        r._registryIndex = -1;
        r._visible = false;
        _needsCompaction = true;
    }

    public void OnPlaceChanged(Transform t) => Lists.Moved(t);

    public void OnLayerChanged(GameObject go) => Lists.LayerChanged(go);

    public void OnPreRender()
    {
        Lists.EndFrame();
        Compact();
        int viewCount = CollectViews();
        int count = _renderers.Count;
        for (int i = 0; i < count; i++)
        {
            Renderer? r = _renderers[i];
            if (r == null || !r.isActiveAndEnabled)
            {
                continue;
            }
            bool seen = viewCount > 0 && IsSeen(r, viewCount);
            if (seen != r._visible)
            {
                r._visible = seen;
                Tell(r.gameObject, seen);
            }
        }
        Compact();
    }

    private int CollectViews()
    {
        int n = 0;
        foreach (Camera c in _cameras)
        {
            if (!c.isActiveAndEnabled || c.cullingMask == 0)
            {
                continue;
            }
            if (n == _views.Length)
            {
                Array.Resize(ref _views, n * 2);
            }
            System.Numerics.Vector3 p = c.transform.position;
            System.Numerics.Vector2 h = c.halfExtents;
            // A camera at (10, 0) with size 5 and aspect 2 has half extents (10, 5), giving x 0 to
            // 20 and y -5 to 5.
            _views[n++] = new ViewRect { XMin = p.X - h.X, YMin = p.Y - h.Y, XMax = p.X + h.X, YMax = p.Y + h.Y, Mask = c.cullingMask };
        }
        return n;
    }

    private bool IsSeen(Renderer r, int viewCount)
    {
        int bit = 1 << r.gameObject.layer;
        // Read once, outside the loop, since a particle system walks all its live particles to
        // compute it.
        Bounds b = r.bounds;
        for (int v = 0; v < viewCount; v++)
        {
            ref ViewRect view = ref _views[v];
            if ((view.Mask & bit) != 0 && b.Intersects2D(view.XMin, view.YMin, view.XMax, view.YMax))
            {
                return true;
            }
        }
        return false;
    }

    private static void Tell(GameObject go, bool seen)
    {
        List<Component> comps = go._components;
        // By index: a handler may deactivate the object or add and remove components.
        for (int k = 0; k < comps.Count; k++)
        {
            Component c = comps[k];
            if (c._destroyed)
            {
                continue;
            }
            if (seen)
            {
                World.Guard(c, static x => x.OnBecameVisible());
            }
            else
            {
                World.Guard(c, static x => x.OnBecameInvisible());
            }
        }
    }

    private void Compact()
    {
        if (!_needsCompaction)
        {
            return;
        }
        _needsCompaction = false;
        int w = 0;
        for (int i = 0; i < _renderers.Count; i++)
        {
            Renderer? r = _renderers[i];
            if (r == null)
            {
                continue;
            }
            // Slots are renumbered as entries slide down in order: [A, null, C] becomes [A, C]
            // with C's index going from 2 to 1. The write position never passes the read position,
            // so nothing unread is overwritten.
            r._registryIndex = w;
            _renderers[w++] = r;
        }
        _renderers.RemoveRange(w, _renderers.Count - w);
    }

    public void OnWorldReset()
    {
        _cameras.Clear();
        _renderers.Clear();
        Lists.Reset();
        _cached = null;
        _cachedWorld = null;
    }
}
