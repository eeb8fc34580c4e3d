namespace Starhold.Engine.UI;

/// <summary>Depth-first order of two objects in the scene hierarchy, without building paths.</summary>
internal static class HierarchyOrder
{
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
        if (x.parent != null)
        {
            return x.parent._children.IndexOf(x).CompareTo(x.parent._children.IndexOf(y));
        }
        // Two roots: by scene, then by place among the scene's roots.
        Scene? sx = x.gameObject.scene, sy = y.gameObject.scene;
        if (!ReferenceEquals(sx, sy))
        {
            IReadOnlyList<Scene> scenes = World.Current.Scenes;
            return IndexOf(scenes, sx).CompareTo(IndexOf(scenes, sy));
        }
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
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
