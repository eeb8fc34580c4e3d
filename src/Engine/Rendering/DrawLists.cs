namespace Starhold.Engine.Rendering;

/// <summary>
/// The draw order of <see cref="RenderList"/>, kept between frames: one list of every drawn renderer, and one
/// per culling mask a camera asked for. A renderer that is enabled or disabled, or whose order, sorting
/// layer, z, object layer or place in the hierarchy changes, is marked; before the next list is handed out
/// the marked ones leave the lists and the drawn ones go back in at the places a binary search finds. Many
/// changes at once (a scene coming up) rebuild the lists in one walk of the hierarchy and one sort instead.
/// </summary>
internal sealed class DrawLists
{
    /// <summary>More changes than this are cheaper as one walk and sort than placed one by one.</summary>
    private const int MaxPlacements = 64;

    /// <summary>Frames a mask's list is kept after the last camera with that mask asked for it.</summary>
    private const int KeepUnusedFrames = 120;

    private sealed class OrderedList
    {
        public readonly int Mask;
        public Renderer[] Items = new Renderer[64];
        public int Count;
        public int LastUsed;

        public OrderedList(int mask) => Mask = mask;

        public bool Shows(Renderer r) => (Mask & (1 << r.gameObject.layer)) != 0;
    }

    private readonly struct SortKey : IComparable<SortKey>
    {
        public readonly ulong Order;
        public readonly int Index;

        public SortKey(ulong order, int index)
        {
            Order = order;
            Index = index;
        }

        public int CompareTo(SortKey other)
        {
            int c = Order.CompareTo(other.Order);
            return c != 0 ? c : Index.CompareTo(other.Index);
        }
    }

    private readonly OrderedList _all = new(-1);
    private readonly List<OrderedList> _masked = new();
    private readonly List<Renderer> _changed = new();
    private readonly List<Renderer> _placing = new();
    private readonly List<Renderer> _walk = new();
    private readonly Comparison<Renderer> _compare = Compare;
    private SortKey[] _keys = new SortKey[64];
    private Renderer[] _scratch = new Renderer[64];
    private int[] _at = new int[MaxPlacements];
    private Renderer[] _fit = new Renderer[MaxPlacements];
    private bool _rebuild = true;
    private int _layersVersion;
    private int _frame;

    /// <summary>Full walks so far; the tests tell a rebuild from placements by it.</summary>
    internal int Rebuilds { get; private set; }

    /// <summary>The renderer is to be placed again (or left out) before the lists are next handed out.</summary>
    public void Changed(Renderer r)
    {
        if (r._orderDirty || _rebuild)
        {
            return;
        }
        if (_changed.Count == MaxPlacements)
        {
            RebuildNext();
            return;
        }
        r._orderDirty = true;
        _changed.Add(r);
    }

    /// <summary>Everything listed on and below <paramref name="t"/> moved.</summary>
    public void Moved(Transform t)
    {
        if (!_rebuild && _all.Count > 0)
        {
            MarkListed(t.gameObject, true);
        }
    }

    /// <summary>The object's renderers now belong to other cameras' lists.</summary>
    public void LayerChanged(GameObject go)
    {
        if (!_rebuild && _all.Count > 0)
        {
            MarkListed(go, false);
        }
    }

    /// <summary>Too many changes to place one by one: the next lists come from a walk, and nothing more is marked till then.</summary>
    private void RebuildNext()
    {
        for (int i = 0; i < _changed.Count; i++)
        {
            _changed[i]._orderDirty = false;
        }
        _changed.Clear();
        _rebuild = true;
    }

    private void MarkListed(GameObject go, bool withChildren)
    {
        if (_rebuild)
        {
            return;
        }
        List<Component> comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Renderer r && r._drawListed)
            {
                Changed(r);
            }
        }
        if (withChildren)
        {
            List<Transform> children = go.transform._children;
            for (int i = 0; i < children.Count; i++)
            {
                MarkListed(children[i].gameObject, true);
            }
        }
    }

    public ReadOnlySpan<Renderer> For(int mask)
    {
        Apply();
        OrderedList list = ListFor(mask);
        list.LastUsed = _frame;
        return new ReadOnlySpan<Renderer>(list.Items, 0, list.Count);
    }

    /// <summary>Once a frame: lists no camera asked for in a while are let go.</summary>
    public void EndFrame()
    {
        _frame++;
        for (int i = _masked.Count - 1; i >= 0; i--)
        {
            if (_frame - _masked[i].LastUsed > KeepUnusedFrames)
            {
                _masked.RemoveAt(i);
            }
        }
    }

    public void Reset()
    {
        _changed.Clear();
        _placing.Clear();
        _walk.Clear();
        _masked.Clear();
        Array.Clear(_all.Items);
        _all.Count = 0;
        _rebuild = true;
    }

    private OrderedList ListFor(int mask)
    {
        if (mask == -1)
        {
            return _all;
        }
        for (int i = 0; i < _masked.Count; i++)
        {
            if (_masked[i].Mask == mask)
            {
                return _masked[i];
            }
        }
        var list = new OrderedList(mask);
        Filter(list);
        _masked.Add(list);
        return list;
    }

    /// <summary>A mask's list from the list of all, which is in draw order already.</summary>
    private void Filter(OrderedList list)
    {
        Grow(ref list.Items, _all.Count);
        int n = 0;
        for (int i = 0; i < _all.Count; i++)
        {
            Renderer r = _all.Items[i];
            if (list.Shows(r))
            {
                list.Items[n++] = r;
            }
        }
        Array.Clear(list.Items, n, list.Count > n ? list.Count - n : 0);
        list.Count = n;
    }

    private void Apply()
    {
        if (_layersVersion != SortingLayers.Version)
        {
            _layersVersion = SortingLayers.Version;
            _rebuild = true;
        }
        if (_rebuild)
        {
            Rebuild();
            return;
        }
        if (_changed.Count == 0)
        {
            return;
        }
        bool leaving = false;
        for (int i = 0; i < _changed.Count; i++)
        {
            leaving |= _changed[i]._drawListed;
        }
        if (leaving)
        {
            RemoveMarked(_all);
            for (int i = 0; i < _masked.Count; i++)
            {
                RemoveMarked(_masked[i]);
            }
        }
        _placing.Clear();
        for (int i = 0; i < _changed.Count; i++)
        {
            Renderer r = _changed[i];
            r._orderDirty = false;
            r._drawListed = r.isActiveAndEnabled;
            if (r._drawListed)
            {
                r._drawKey = Key(r);
                _placing.Add(r);
            }
        }
        _changed.Clear();
        if (_placing.Count == 0)
        {
            return;
        }
        _placing.Sort(_compare);
        Insert(_all);
        for (int i = 0; i < _masked.Count; i++)
        {
            Insert(_masked[i]);
        }
        _placing.Clear();
    }

    private static void RemoveMarked(OrderedList list)
    {
        Renderer[] items = list.Items;
        int w = 0;
        for (int i = 0; i < list.Count; i++)
        {
            Renderer r = items[i];
            if (!r._orderDirty)
            {
                items[w++] = r;
            }
        }
        Array.Clear(items, w, list.Count - w);
        list.Count = w;
    }

    /// <summary>The renderers being placed (in draw order) into the list at the places a binary search finds.</summary>
    private void Insert(OrderedList list)
    {
        Grow(ref _at, _placing.Count);
        Grow(ref _fit, _placing.Count);
        int m = 0;
        int from = 0;
        for (int j = 0; j < _placing.Count; j++)
        {
            Renderer r = _placing[j];
            if (!list.Shows(r))
            {
                continue;
            }
            // The ones placed before it come earlier, so the search starts where the last one went.
            int lo = from, hi = list.Count;
            while (lo < hi)
            {
                int mid = (lo + hi) >>> 1;
                if (Compare(list.Items[mid], r) < 0)
                {
                    lo = mid + 1;
                }
                else
                {
                    hi = mid;
                }
            }
            _at[m] = lo;
            _fit[m] = r;
            from = lo;
            m++;
        }
        if (m == 0)
        {
            return;
        }
        int total = list.Count + m;
        Grow(ref _scratch, total);
        Renderer[] src = list.Items, dst = _scratch;
        int read = 0, write = 0;
        for (int j = 0; j < m; j++)
        {
            int run = _at[j] - read;
            Array.Copy(src, read, dst, write, run);
            read += run;
            write += run;
            dst[write++] = _fit[j];
        }
        Array.Clear(_fit, 0, m);
        Array.Copy(src, read, dst, write, list.Count - read);
        Array.Clear(src, 0, list.Count);
        _scratch = src;
        list.Items = dst;
        list.Count = total;
    }

    /// <summary>Every list again from one walk of the hierarchy and one sort by key (stable, so ties keep that order).</summary>
    private void Rebuild()
    {
        Rebuilds++;
        RebuildNext();
        _rebuild = false;
        for (int i = 0; i < _all.Count; i++)
        {
            _all.Items[i]._drawListed = false;
        }
        Walk(_walk);
        int n = _walk.Count;
        Grow(ref _keys, n);
        bool inOrder = true;
        ulong last = 0;
        for (int i = 0; i < n; i++)
        {
            Renderer r = _walk[i];
            ulong k = Key(r);
            r._drawKey = k;
            r._drawListed = true;
            _keys[i] = new SortKey(k, i);
            inOrder &= k >= last;
            last = k;
        }
        if (!inOrder)
        {
            Array.Sort(_keys, 0, n);
        }
        Grow(ref _all.Items, n);
        for (int i = 0; i < n; i++)
        {
            _all.Items[i] = _walk[_keys[i].Index];
        }
        Array.Clear(_all.Items, n, _all.Count > n ? _all.Count - n : 0);
        _all.Count = n;
        _walk.Clear();
        for (int i = 0; i < _masked.Count; i++)
        {
            Filter(_masked[i]);
        }
    }

    /// <summary>Draw order: the key, then the hierarchy, then the component's place on its object.</summary>
    private static int Compare(Renderer a, Renderer b)
    {
        int c = a._drawKey.CompareTo(b._drawKey);
        if (c != 0 || ReferenceEquals(a, b))
        {
            return c;
        }
        GameObject ga = a.gameObject, gb = b.gameObject;
        if (ReferenceEquals(ga, gb))
        {
            // Components are only ever added at the end, so their indices keep their order.
            return ga._components.IndexOf(a).CompareTo(ga._components.IndexOf(b));
        }
        return HierarchyOrder.Compare(ga.transform, gb.transform);
    }

    /// <summary>Sorting layer, then order, then z with the far (larger) first, packed so one compare orders them.</summary>
    private static ulong Key(Renderer r)
    {
        ulong layer = (ulong)Math.Clamp(r.sortingLayerID, 0, 0xFFFF);
        ulong order = (ulong)(Math.Clamp(r.sortingOrder, short.MinValue, short.MaxValue) - short.MinValue);
        float z = -r.transform.position.Z;
        uint bits = BitConverter.SingleToUInt32Bits(z == 0f ? 0f : z);
        // Floats as unsigned integers in their numeric order: flip all bits of negatives, the sign of positives.
        uint zKey = (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
        return layer << 48 | order << 32 | zKey;
    }

    /// <summary>Every active, enabled renderer in hierarchy order.</summary>
    private static void Walk(List<Renderer> into)
    {
        World w = World.Current;
        IReadOnlyList<Scene> scenes = w.Scenes;
        for (int i = 0; i < scenes.Count; i++)
        {
            WalkRoots(scenes[i], into);
        }
        WalkRoots(w.DontDestroyScene, into);
    }

    private static void WalkRoots(Scene scene, List<Renderer> into)
    {
        List<GameObject> roots = scene._roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], into);
        }
    }

    private static void Visit(GameObject go, List<Renderer> into)
    {
        if (!go.activeInHierarchy)
        {
            return;
        }
        List<Component> comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Renderer r && r.isActiveAndEnabled)
            {
                into.Add(r);
            }
        }
        List<Transform> children = go.transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i].gameObject, into);
        }
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            T[] bigger = new T[Math.Max(size, array.Length * 2)];
            Array.Copy(array, bigger, array.Length);
            array = bigger;
        }
    }
}
