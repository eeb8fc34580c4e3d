/*
 * Copies a game object with its components and children in two passes. The first builds the whole
 * tree of new objects and records which copy stands for which original in a map; the second fills
 * the component fields and uses that map to redirect references. The map must be complete before
 * any field is filled, since a component may refer to a child built after it. How each field is
 * treated is worked out by reflection once per component type and cached. The new objects go to
 * the world as one batch, after their fields are set.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Starhold.Engine.Core;

/// <summary>Values of this type are not copied into copies of a component; the copy keeps its own.</summary>
public interface IFreshOnCopy
{
}

/// <summary>
/// Copies of objects and templates. Every instance field of a component is copied except those marked
/// <see cref="NonSerializedAttribute"/>; references to objects inside the copied hierarchy are pointed at
/// their copies, lists and arrays are copied, delegates and dictionaries start fresh, anything else is shared.
/// </summary>
internal static class Cloner
{
    private enum FieldKind
    {
        Plain,
        ObjectRef,
        List,
        Array,
        Skip,
    }

    private sealed record FieldPlan(FieldInfo Field, FieldKind Kind);

    /// <summary>
    /// Plans depend only on the type, so they outlive single copies and are shared by all of them.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();

    public static T Instantiate<T>(T original, Transform? parent, bool worldSpace) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original._destroyed)
        {
            throw new ArgumentException("Cannot copy " + original.name + ": it was destroyed.", nameof(original));
        }
        // Given a component, its whole object is copied, children included; the matching component
        // of the copy is returned at the end.
        GameObject source = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Only game objects and components can be copied.", nameof(original)),
        };

        World world = World.Current;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var created = new List<GameObject>();
        // The previous batch is kept because copies can nest: it is non-null when this call runs
        // inside another one's batch.
        List<GameObject>? outer = world.SwapBatch(created);
        GameObject copy;
        try
        {
            copy = CopyHierarchy(source, map);
            copy.name = source.name + "(Clone)";
            // Transforms are left out because CopyHierarchy has already set their pose.
            foreach (KeyValuePair<EngineObject, EngineObject> pair in map)
            {
                if (pair.Key is Component from && pair.Key is not Transform)
                {
                    CopyFields(from, (Component)pair.Value, map);
                }
            }
            // The pose is read from the source, as the copy holds only local values, which give
            // another world position under a new parent. Without a parent those local values
            // simply stay.
            Vector3Pose pose = new(source.transform);
            if (parent != null)
            {
                copy.transform.SetParent(parent, false);
                if (worldSpace)
                {
                    copy.transform.position = pose.Position;
                    copy.transform.WorldAngle = pose.Angle;
                }
            }
        }
        finally
        {
            // Restored even when copying throws, so later objects do not land in this call's
            // abandoned list.
            world.SwapBatch(outer);
        }
        // Only the outermost call activates. An inner copy of 2 objects within an outer batch of 3
        // leaves 5 in the outer list, to be activated together once the outer fields are filled
        // too.
        if (outer != null)
        {
            outer.AddRange(created);
        }
        else
        {
            world.ActivateBatch(created);
        }
        return original is GameObject ? (T)(EngineObject)copy : (T)map[original];
    }

    private readonly struct Vector3Pose
    {
        public readonly System.Numerics.Vector3 Position;
        public readonly float Angle;
        public Vector3Pose(Transform t)
        {
            Position = t.position;
            Angle = t.WorldAngle;
        }
    }

    /// <summary>
    /// Recursive: each level maps its object, transform and components, then its children.
    /// Destroyed components and children get no map entry, so a reference to one keeps pointing at
    /// the original.
    /// </summary>
    private static GameObject CopyHierarchy(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = new GameObject(src.name);
        dst.layer = src.layer;
        dst.tag = src.tag;
        dst.SetActiveSelfSilently(src.activeSelf);
        Transform st = src.transform;
        dst.transform.SetLocalDirect(st.localPosition, st.LocalAngleRaw, st.localScale);
        CopyFieldsOfTransform(st, dst.transform);
        map[src] = dst;
        map[st] = dst.transform;
        foreach (Component c in src._components)
        {
            if (c is Transform || c._destroyed)
            {
                continue;
            }
            // The constructor runs, private ones included, which gives the skipped fields their
            // fresh starting values.
            var nc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            nc.SetEnabledSilently(c.enabled);
            nc.Attach(dst);
            dst._components.Add(nc);
            map[c] = nc;
        }
        foreach (Transform child in st._children)
        {
            if (child._destroyed)
            {
                continue;
            }
            GameObject cc = CopyHierarchy(child.gameObject, map);
            cc.transform.SetParent(dst.transform, false);
        }
        return dst;
    }

    /// <summary>
    /// Copies nothing itself; it is a guard that stops the whole copy at a transform subclass,
    /// whose extra fields would otherwise be lost silently.
    /// </summary>
    private static void CopyFieldsOfTransform(Transform src, Transform dst)
    {
        // Subclasses of Transform (interface rectangles) carry fields of their own.
        if (src.GetType() != typeof(Transform))
        {
            throw new InvalidOperationException("Transforms of type " + src.GetType().Name + " must be copied by their owner.");
        }
    }

    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (FieldPlan plan in PlanFor(from.GetType()))
        {
            object? value = plan.Field.GetValue(from);
            switch (plan.Kind)
            {
                case FieldKind.Plain:
                    plan.Field.SetValue(to, value);
                    break;
                case FieldKind.ObjectRef:
                    plan.Field.SetValue(to, Remap(value, map));
                    break;
                case FieldKind.List:
                    if (value is IList list)
                    {
                        // The count is passed as the capacity. Elements that are not engine
                        // objects are shared, so only the list itself is new.
                        var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                        foreach (object? item in list)
                        {
                            copy.Add(Remap(item, map));
                        }
                        plan.Field.SetValue(to, copy);
                    }
                    else
                    {
                        plan.Field.SetValue(to, null);
                    }
                    break;
                case FieldKind.Array:
                    if (value is Array arr)
                    {
                        var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                        for (int i = 0; i < arr.Length; i++)
                        {
                            copy.SetValue(Remap(arr.GetValue(i), map), i);
                        }
                        plan.Field.SetValue(to, copy);
                    }
                    else
                    {
                        plan.Field.SetValue(to, null);
                    }
                    break;
            }
        }
    }

    /// <summary>
    /// Objects outside the copied hierarchy are not in the map and stay shared; null stays null.
    /// </summary>
    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map) =>
        value is EngineObject eo && map.TryGetValue(eo, out EngineObject? mapped) ? mapped : value;

    private static FieldPlan[] PlanFor(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var plans = new List<FieldPlan>();
        // Walks up class by class because reflection does not return a base class's private fields
        // from the derived type. It stops at the engine's own bases, whose state belongs to each
        // instance.
        for (Type? cur = t; cur != null && cur != typeof(Component) && cur != typeof(EngineObject); cur = cur.BaseType)
        {
            foreach (FieldInfo f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
#pragma warning disable SYSLIB0050 // the attribute is the plain marker of engine-managed state here
                bool notCopied = f.IsNotSerialized;
#pragma warning restore SYSLIB0050
                if (notCopied)
                {
                    continue;
                }
                plans.Add(new FieldPlan(f, Classify(f.FieldType)));
            }
        }
        return plans.Where(static p => p.Kind != FieldKind.Skip).ToArray();
    });

    /// <summary>
    /// Decides by the declared type, not the value, and the order matters: strings, arrays and
    /// lists are all enumerable, so they must be caught before the enumerable test. A field
    /// declared List&lt;int&gt; is copied, while one declared IList&lt;int&gt; is skipped.
    /// </summary>
    private static FieldKind Classify(Type t)
    {
        // A struct is copied whole, so engine references inside it are not redirected.
        if (t.IsValueType || t == typeof(string))
        {
            return FieldKind.Plain;
        }
        if (typeof(Delegate).IsAssignableFrom(t))
        {
            return FieldKind.Skip;
        }
        // A field declared as object may hold an engine object, so it goes through Remap, which
        // leaves other values as they are.
        if (typeof(EngineObject).IsAssignableFrom(t) || t == typeof(object))
        {
            return FieldKind.ObjectRef;
        }
        if (t.IsArray)
        {
            return FieldKind.Array;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            return FieldKind.List;
        }
        // Other collections, event lists and running state start fresh from the component's constructor.
        if (typeof(IEnumerable).IsAssignableFrom(t) || typeof(IFreshOnCopy).IsAssignableFrom(t))
        {
            return FieldKind.Skip;
        }
        return FieldKind.Plain;
    }
}
