/*
 * Delivers an animation event: Send walks the object's components, asks Receives whether each
 * behaviour's type has the method, and invokes matches through MethodCache, so several scripts can
 * hear one event.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Starhold.Engine.Rendering;

/// <summary>Calls clip events by name on the behaviours of an object; which types have which method is looked up once.</summary>
internal static class AnimationEvents
{
    private static readonly ConcurrentDictionary<(Type, string), bool> HasMethod = new();

    public static void Send(GameObject go, string functionName)
    {
        bool received = false;
        List<Component> comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Disabled behaviours are still called; only destroyed ones and types lacking the
            // method are passed over.
            if (comps[i] is not Behaviour b || b._destroyed || !Receives(b.GetType(), functionName))
            {
                continue;
            }
            // Set before the call, so a receiver that throws is not also reported as missing.
            received = true;
            try
            {
                MethodCache.GetCall(b.GetType(), functionName)(b);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        if (!received)
        {
            Debug.LogError("Animation event '" + functionName + "' on " + go.name + " has no receiver.");
        }
    }

    private static bool Receives(Type type, string name) => HasMethod.GetOrAdd((type, name), static key =>
    {
        // Climbs type by type because reflection on a derived type omits its bases' private
        // methods; stopping at Behaviour keeps methods declared there or above from counting.
        for (Type? t = key.Item1; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (MethodInfo mi in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (mi.Name == key.Item2 && mi.GetParameters().Length == 0)
                {
                    return true;
                }
            }
        }
        return false;
    });
}
