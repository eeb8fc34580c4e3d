namespace Starhold.Engine.Core;

/// <summary>
/// Depth-first order of two objects in the scene hierarchy: scenes in load order with the objects kept across
/// loads last, roots in order, parents before children, children in sibling order. Sibling places are cached:
/// each children or roots list carries a stamp that changes with the list, and a stale place is renumbered
/// for the whole list at once, so ordering many objects after a change costs one pass per list changed.
/// </summary>
internal static class HierarchyOrder
{
    private static int _lastStamp;

    /// <summary>A stamp no list has carried before, so a place cached from one list never passes for another's.</summary>
    public static int NewStamp() => Interlocked.Increment(ref _lastStamp);

    public static int Compare(Transform a, Transform b)
    {
        if (ReferenceEquals(a, b))
        {
            return 0;
        }
        int da = Depth(a);
        int db = Depth(b);
        Transform x = a, y = b;
        while (da > db)
        {
            x = x.parent!;
            da--;
        }
        while (db > da)
        {
            y = y.parent!;
            db--;
        }
        if (ReferenceEquals(x, y))
        {
            // One is an ancestor of the other: the ancestor comes first.
            return Depth(a) < Depth(b) ? -1 : 1;
        }
        while (!ReferenceEquals(x.parent, y.parent))
        {
            x = x.parent!;
            y = y.parent!;
        }
        if (x.parent == null)
        {
            // Two roots: by scene, then by place among the scene's roots.
            Scene? sx = x.gameObject.scene, sy = y.gameObject.scene;
            if (!ReferenceEquals(sx, sy))
            {
                IReadOnlyList<Scene> scenes = World.Current.Scenes;
                return IndexOf(scenes, sx).CompareTo(IndexOf(scenes, sy));
            }
        }
        return PlaceOf(x).CompareTo(PlaceOf(y));
    }

    /// <summary>Its index among its parent's children, or among its scene's roots.</summary>
    public static int PlaceOf(Transform t)
    {
        Transform? p = t.parent;
        if (p != null)
        {
            if (t._placeStamp != p._childrenStamp)
            {
                List<Transform> children = p._children;
                for (int i = 0; i < children.Count; i++)
                {
                    children[i]._place = i;
                    children[i]._placeStamp = p._childrenStamp;
                }
            }
            return t._placeStamp == p._childrenStamp ? t._place : p._children.IndexOf(t);
        }
        Scene? s = t.gameObject.scene;
        if (s == null)
        {
            return 0;
        }
        if (t._placeStamp != s._rootsStamp)
        {
            List<GameObject> roots = s._roots;
            for (int i = 0; i < roots.Count; i++)
            {
                Transform r = roots[i].transform;
                r._place = i;
                r._placeStamp = s._rootsStamp;
            }
        }
        return t._placeStamp == s._rootsStamp ? t._place : s.IndexOfRoot(t.gameObject);
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (Transform? p = t.parent; p != null; p = p.parent)
        {
            d++;
        }
        return d;
    }

    private static int IndexOf(IReadOnlyList<Scene> scenes, Scene? s)
    {
        for (int i = 0; i < scenes.Count; i++)
        {
            if (ReferenceEquals(scenes[i], s))
            {
                return i;
            }
        }
        // The scene of objects kept across loads, and anything unknown, comes last.
        return int.MaxValue;
    }
}
