using System.Collections.Concurrent;
using System.Reflection;

namespace Starhold.Engine;

/// <summary>
/// Finds the components of an object that override each trigger moment. Most scripts want only the enter,
/// so a stay costs nothing on an object where nobody listens to it.
/// </summary>
internal static class TriggerListeners
{
    private const int Enter = 1, Stay = 2, Exit = 4;

    private static readonly ConcurrentDictionary<Type, int> MomentsByType = new();

    public static void Collect(GameObject go, out Component[] onEnter, out Component[] onStay, out Component[] onExit)
    {
        onEnter = Collect(go, Enter);
        onStay = Collect(go, Stay);
        onExit = Collect(go, Exit);
    }

    private static Component[] Collect(GameObject go, int moment)
    {
        List<Component> comps = go._components;
        int n = 0;
        foreach (Component c in comps)
        {
            if ((MomentsOf(c.GetType()) & moment) != 0)
            {
                n++;
            }
        }
        if (n == 0)
        {
            return Array.Empty<Component>();
        }
        var result = new Component[n];
        n = 0;
        foreach (Component c in comps)
        {
            if ((MomentsOf(c.GetType()) & moment) != 0)
            {
                result[n++] = c;
            }
        }
        return result;
    }

    private static int MomentsOf(Type t) => MomentsByType.GetOrAdd(t, static type =>
        (Overrides(type, nameof(Component.OnTriggerEnter2D)) ? Enter : 0) |
        (Overrides(type, nameof(Component.OnTriggerStay2D)) ? Stay : 0) |
        (Overrides(type, nameof(Component.OnTriggerExit2D)) ? Exit : 0));

    private static bool Overrides(Type t, string name)
    {
        MethodInfo? mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, new[] { typeof(Collider2D) });
        return mi != null && mi.DeclaringType != typeof(Component);
    }
}
