/*
 * Turns a type and a method name into a delegate that takes any Behaviour, and works out which
 * frame moments a type overrides. GetCall and GetRoutine look in a concurrent dictionary first; on
 * a miss, Find picks the method by reflection and a small generic wrapper closed over the type
 * binds it. Moments caches its answer per type in the same way. Failed lookups throw and are not
 * cached, so a wrong name is searched for again at each request.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Starhold.Engine.Timing;

[Flags]
internal enum MomentMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

/// <summary>
/// Methods called by name (delayed calls, sequences) are looked up once per type and name and bound
/// into plain delegates, so calling them later costs no reflection and no allocation.
/// </summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>> Calls = new();
    private static readonly ConcurrentDictionary<(Type, string), Func<Behaviour, IEnumerator>> Routines = new();
    private static readonly ConcurrentDictionary<Type, MomentMask> MomentsByType = new();

    public static Action<Behaviour> GetCall(Type type, string name) =>
        Calls.GetOrAdd((type, name), static key => CompileCall(key.Item1, key.Item2));

    public static Func<Behaviour, IEnumerator> GetRoutine(Type type, string name) =>
        Routines.GetOrAdd((type, name), static key => CompileRoutine(key.Item1, key.Item2));

    /// <summary>
    /// Flags combine: a type overriding Update and FixedUpdate gets 1 | 4 = 5.
    /// </summary>
    public static MomentMask Moments(Type type) => MomentsByType.GetOrAdd(type, static t =>
    {
        MomentMask m = MomentMask.None;
        if (Overrides(t, nameof(Component.Update)))
        {
            m |= MomentMask.Update;
        }
        if (Overrides(t, nameof(Component.LateUpdate)))
        {
            m |= MomentMask.LateUpdate;
        }
        if (Overrides(t, nameof(Component.FixedUpdate)))
        {
            m |= MomentMask.FixedUpdate;
        }
        return m;
    });

    /// <summary>
    /// The lookup returns the most derived public version, so an override inherited from a class
    /// between the type and Component counts too.
    /// </summary>
    private static bool Overrides(Type t, string name)
    {
        MethodInfo? mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        return mi != null && mi.DeclaringType != typeof(Component);
    }

    private static MethodInfo Find(Type type, string name, Func<MethodInfo, bool> fits, string what)
    {
        // Goes from the type towards its bases, one level at a time, because reflection on a
        // derived type does not return private methods of its bases. The most derived match wins,
        // and methods declared on Behaviour itself are never reached.
        for (Type? t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (MethodInfo mi in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (mi.Name == name && mi.GetParameters().Length == 0 && fits(mi))
                {
                    return mi;
                }
            }
        }
        throw new MissingMethodException(type.Name + " has no method " + name + "() " + what + ".");
    }

    private static Action<Behaviour> CompileCall(Type type, string name)
    {
        MethodInfo mi = Find(type, name, static _ => true, "to call by name");
        // The type is known only at run time, so the wrapper is closed over it here; its Run then
        // has the shared signature.
        object call = Activator.CreateInstance(typeof(Call<>).MakeGenericType(type), mi)!;
        return (Action<Behaviour>)Delegate.CreateDelegate(typeof(Action<Behaviour>), call, nameof(Call<Behaviour>.Run));
    }

    private static Func<Behaviour, IEnumerator> CompileRoutine(Type type, string name)
    {
        MethodInfo mi = Find(type, name, static m => typeof(IEnumerator).IsAssignableFrom(m.ReturnType), "returning a sequence");
        object routine = Activator.CreateInstance(typeof(Routine<>).MakeGenericType(type), mi)!;
        return (Func<Behaviour, IEnumerator>)Delegate.CreateDelegate(typeof(Func<Behaviour, IEnumerator>), routine, nameof(Routine<Behaviour>.Run));
    }

    // Bound delegates behind a cast: made without compiling anything, where an expression tree costs a
    // compilation per method, in the frame that first calls it.
    private sealed class Call<T> where T : Behaviour
    {
        private readonly Action<T> _method;

        public Call(MethodInfo method) => _method = method.CreateDelegate<Action<T>>();

        /// <summary>
        /// The cast throws if the delegate is given a behaviour that is not of the type it was
        /// looked up for.
        /// </summary>
        public void Run(Behaviour b) => _method((T)b);
    }

    private sealed class Routine<T> where T : Behaviour
    {
        private readonly Func<T, IEnumerator> _method;

        public Routine(MethodInfo method) => _method = method.CreateDelegate<Func<T, IEnumerator>>();

        public IEnumerator Run(Behaviour b) => _method((T)b);
    }
}
