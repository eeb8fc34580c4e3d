namespace Starhold.Engine.Rendering;

/// <summary>
/// The renderers a host draws this frame, in hierarchy order: scenes in load order with the objects kept
/// across loads last, roots in order, parents before children, children in sibling order. The host sorts
/// them per camera by sorting layer, order and z; a stable sort keeps this order for the ties.
/// </summary>
public static class RenderList
{
    /// <summary>Every active, enabled renderer, into <paramref name="into"/> (cleared first; reuse it each frame).</summary>
    public static void Build(List<Renderer> into)
    {
        into.Clear();
        World w = World.Current;
        IReadOnlyList<Scene> scenes = w.Scenes;
        for (int i = 0; i < scenes.Count; i++)
        {
            AddRoots(scenes[i], into);
        }
        AddRoots(w.DontDestroyScene, into);
    }

    private static void AddRoots(Scene scene, List<Renderer> into)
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
}
