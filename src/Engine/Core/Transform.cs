/*
 * Keeps the tree of parents and children and turns each object's local position, z rotation and
 * scale into world values. Setters write only local values and mark the transform and its
 * descendants stale; a world getter then recomputes through the parents on first read and caches
 * the result. Edits to a children list take a new stamp, so that cached sibling places are
 * renumbered. Changes of hierarchy, sibling order or depth are also reported to the world, which
 * keeps draw order and activation in step.
 */
using System.Numerics;

namespace Starhold.Engine.Core;

/// <summary>
/// Position, z rotation (degrees, counter-clockwise) and scale, relative to the parent. World values are
/// composed along the parents and cached until something above changes. z positions are kept as given.
/// </summary>
public class Transform : Component
{
    /// <summary>
    /// In sibling order. An edit must be followed by ChildrenChanged on the list's owner, or cached
    /// places stay in use after they are wrong.
    /// </summary>
    [NonSerialized] internal readonly List<Transform> _children = new();
    [NonSerialized] private Transform? _parent;
    [NonSerialized] private Vector3 _localPosition;
    [NonSerialized] private float _localAngle;
    [NonSerialized] private Vector3 _localScale = Vector3.One;

    /// <summary>
    /// While true, the cached world fields below may be stale and must be read through Refresh. It
    /// starts true so that the first read computes them.
    /// </summary>
    [NonSerialized] private bool _dirty = true;
    [NonSerialized] private Vector3 _worldPosition;
    [NonSerialized] private float _worldAngle;
    [NonSerialized] private Vector3 _worldScale = Vector3.One;
    /// <summary>
    /// Cosine and sine of the world angle, not the local one, so children and point conversions can
    /// use them without walking up the parents again.
    /// </summary>
    [NonSerialized] private float _cos = 1f;
    [NonSerialized] private float _sin;

    /// <summary>Changes with every change of <see cref="_children"/> (see <see cref="HierarchyOrder"/>).</summary>
    [NonSerialized] internal int _childrenStamp;
    /// <summary>Index among the siblings, valid while <see cref="_placeStamp"/> is the stamp of the list holding it.</summary>
    [NonSerialized] internal int _place;
    [NonSerialized] internal int _placeStamp;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent != null)
            {
                t = t._parent;
            }
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => _parent != null ? _parent._children.IndexOf(this) : gameObject.scene?.IndexOfRoot(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        // A root has no sibling list here, so the call leaves it where it is.
        if (_parent == null)
        {
            return;
        }
        _parent._children.Remove(this);
        // The clamp uses the count after the removal: among 4 siblings, an index of 10 becomes 3,
        // the last place.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        _parent.ChildrenChanged();
        World.Current.PlaceChanged(this);
    }

    public void SetAsLastSibling()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent._children.Add(this);
            _parent.ChildrenChanged();
        }
        else
        {
            gameObject.scene?.MoveRootToEnd(gameObject);
        }
        World.Current.PlaceChanged(this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct child of that name, or a path of child names ("bg/Minimap"); inactive ones count.</summary>
    public Transform? Find(string childName)
    {
        Transform current = this;
        int start = 0;
        // The bound includes the length itself, so an empty name or a trailing slash still runs a
        // step, which looks for a child with an empty name. For "bg/Minimap" the steps take "bg"
        // from 0, then "Minimap" from 3.
        while (start <= childName.Length)
        {
            int slash = childName.IndexOf('/', start);
            int end = slash < 0 ? childName.Length : slash;
            ReadOnlySpan<char> part = childName.AsSpan(start, end - start);
            Transform? next = null;
            foreach (Transform c in current._children)
            {
                if (!c._destroyed && part.SequenceEqual(c.gameObject.name))
                {
                    next = c;
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            current = next;
            if (slash < 0)
            {
                return current;
            }
            start = slash + 1;
        }
        return null;
    }

    /// <summary>
    /// Walks up from this transform itself, so a transform counts as its own child; SetParent
    /// relies on that to refuse itself as parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t != null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        // Setting the same parent again also keeps the sibling place, since nothing is removed and
        // re-added.
        if (newParent == _parent)
        {
            return;
        }
        // Checked before anything is changed, so a refused move leaves both lists intact. A cycle
        // would make the walks up the parents endless.
        if (newParent != null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException("Cannot make " + name + " a child of its own descendant " + newParent.name + ".");
        }
        Vector3 wp = default;
        float wa = 0f;
        Vector3 ws = default;
        // World values must be read while the old parent is still linked; after the switch they
        // would be composed from the new one.
        if (worldPositionStays)
        {
            wp = position;
            wa = WorldAngle;
            ws = lossyScale;
        }
        GameObject go = gameObject;
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent.ChildrenChanged();
        }
        else
        {
            go.scene?.RemoveRoot(go);
        }
        _parent = newParent;
        if (newParent != null)
        {
            newParent._children.Add(this);
            newParent.ChildrenChanged();
            World.AdoptScene(go, newParent.gameObject);
        }
        else if (!go._isTemplate)
        {
            World.Current.AddRoot(go);
        }
        // The setters now work against the new parent, turning the saved world values into local
        // ones.
        if (worldPositionStays)
        {
            position = wp;
            WorldAngle = wa;
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            // Per axis, a world scale of 2 under a parent scale of 4 becomes 0.5. Where the
            // parent's scale is 0 the result is 0, and the old world scale cannot be kept.
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        // The scale was written straight to its field, and without worldPositionStays no setter
        // ran at all, so the cache is marked stale here.
        MarkDirty();
        World.Current.PlaceChanged(this);
        // Comes last because whether the object is active in the hierarchy can depend on the new
        // parent.
        World.Current.RefreshActivation(go);
    }

    /// <summary>
    /// Yields 0 for a zero scale, where a plain division would put infinity or NaN into local
    /// values.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    public Vector3 localPosition
    {
        get => _localPosition;
        set => SetLocalPosition(value);
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            // Compared before the old value is overwritten. The z scale multiplies the local z of
            // everything below, so changing it can shift their depth.
            bool depth = value.Z != _localScale.Z;
            _localScale = value;
            MarkDirty();
            if (depth)
            {
                World.Current.PlaceChanged(this);
            }
        }
    }

    /// <summary>A change of z moves the object and what hangs below it in the draw order, so it is announced.</summary>
    private void SetLocalPosition(Vector3 value)
    {
        bool depth = value.Z != _localPosition.Z;
        _localPosition = value;
        MarkDirty();
        if (depth)
        {
            World.Current.PlaceChanged(this);
        }
    }

    public Vector3 localEulerAngles
    {
        // The stored angle is left as it was set: -90 reads back as 270 here, but stays -90 in
        // LocalAngleRaw.
        get => new(0f, 0f, Normalize(_localAngle));
        set
        {
            _localAngle = value.Z;
            MarkDirty();
        }
    }

    /// <summary>World z rotation, reported in [0, 360).</summary>
    public Vector3 eulerAngles
    {
        get => new(0f, 0f, Normalize(WorldAngle));
        set => WorldAngle = value.Z;
    }

    /// <summary>World z rotation without normalisation (the sum along the parents).</summary>
    public float WorldAngle
    {
        get
        {
            Refresh();
            return _worldAngle;
        }
        set
        {
            // Angles simply add along the parents, so the local one is the difference: a world
            // angle of 90 under a parent at 30 stores 60.
            float parentAngle = _parent?.WorldAngle ?? 0f;
            _localAngle = value - parentAngle;
            MarkDirty();
        }
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return _worldPosition;
        }
        set
        {
            SetLocalPosition(_parent == null ? value : _parent.InverseTransformPoint(value));
        }
    }

    public Vector3 lossyScale
    {
        get
        {
            Refresh();
            return _worldScale;
        }
    }

    /// <summary>The picture's up in the world: a rotation of φ points at (−sin φ, cos φ).</summary>
    public Vector3 up
    {
        get
        {
            Refresh();
            return new Vector3(-_sin, _cos, 0f);
        }
        set
        {
            // Inverse of the getter: an up of (1, 0) gives -90 degrees, whose up is (1, 0) again.
            // The vector's length has no effect.
            WorldAngle = MathF.Atan2(-value.X, value.Y) * (180f / MathF.PI);
        }
    }

    public Vector3 right
    {
        get
        {
            Refresh();
            return new Vector3(_cos, _sin, 0f);
        }
    }

    /// <summary>
    /// Moves along the world axes, whatever the rotation of this transform or its parents.
    /// </summary>
    public void Translate(Vector3 delta) => position += delta;

    public void Translate(float x, float y, float z = 0f) => position += new Vector3(x, y, z);

    /// <summary>Turn about the screen normal by the z of <paramref name="euler"/>, in local space.</summary>
    public void Rotate(Vector3 euler)
    {
        _localAngle += euler.Z;
        MarkDirty();
    }

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    /// <summary>Turn round a world point about an axis; only the screen normal (z, either sign) turns in 2D.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis.Z == 0f)
        {
            return;
        }
        // Only the sign of the axis counts, not its length; a negative z reverses the turn.
        float a = degrees * MathF.Sign(axis.Z) * (MathF.PI / 180f);
        float c = MathF.Cos(a);
        float s = MathF.Sin(a);
        Vector3 p = position;
        float dx = p.X - point.X;
        float dy = p.Y - point.Y;
        // Moves the position round the point, then the next line turns the object by the same
        // angle. With the point at the origin, 90 degrees takes (1, 0) to (0, 1).
        position = new Vector3(point.X + dx * c - dy * s, point.Y + dx * s + dy * c, p.Z);
        WorldAngle += degrees * MathF.Sign(axis.Z);
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        // Scales, then rotates, then offsets. At position (10, 0), angle 90 and scale 2, the local
        // point (1, 0) becomes (2, 0), then (0, 2), then (10, 2).
        Refresh();
        float x = local.X * _worldScale.X;
        float y = local.Y * _worldScale.Y;
        return new Vector3(
            _worldPosition.X + x * _cos - y * _sin,
            _worldPosition.Y + x * _sin + y * _cos,
            _worldPosition.Z + local.Z * _worldScale.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes TransformPoint in reverse order: subtract the position, rotate back, divide by
        // the scale. An axis with zero scale comes back as 0.
        Refresh();
        float dx = world.X - _worldPosition.X;
        float dy = world.Y - _worldPosition.Y;
        float x = dx * _cos + dy * _sin;
        float y = -dx * _sin + dy * _cos;
        return new Vector3(
            Div(x, _worldScale.X),
            Div(y, _worldScale.Y),
            Div(world.Z - _worldPosition.Z, _worldScale.Z));
    }

    /// <summary>
    /// Applies rotation only; position and scale are ignored and z passes through, so the length is
    /// kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 dir)
    {
        Refresh();
        return new Vector3(dir.X * _cos - dir.Y * _sin, dir.X * _sin + dir.Y * _cos, dir.Z);
    }

    /// <summary>
    /// Sets all three local values with one stale mark and at most one depth announcement, where
    /// separate setters could announce twice.
    /// </summary>
    internal void SetLocalDirect(Vector3 pos, float angle, Vector3 scale)
    {
        bool depth = pos.Z != _localPosition.Z || scale.Z != _localScale.Z;
        _localPosition = pos;
        _localAngle = angle;
        _localScale = scale;
        MarkDirty();
        if (depth)
        {
            World.Current.PlaceChanged(this);
        }
    }

    internal void ChildrenChanged() => _childrenStamp = HierarchyOrder.NewStamp();

    internal float LocalAngleRaw => _localAngle;

    private void MarkDirty()
    {
        // A dirty transform's children are dirty too: a child refreshes through its parent first.
        if (_dirty)
        {
            return;
        }
        // Set before descending. Since a stale transform stops the walk, repeated moves without a
        // read in between cost one pass over the subtree.
        _dirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }
        if (_parent == null)
        {
            _worldPosition = _localPosition;
            _worldAngle = _localAngle;
            _worldScale = _localScale;
        }
        else
        {
            // The parent must be current first, because its world angle and scale are read
            // directly from the fields below.
            _parent.Refresh();
            _worldPosition = _parent.TransformPoint(_localPosition);
            _worldAngle = _parent._worldAngle + _localAngle;
            // Multiplied axis by axis, without regard to rotation between parent and child.
            _worldScale = _parent._worldScale * _localScale;
        }
        float rad = _worldAngle * (MathF.PI / 180f);
        _cos = MathF.Cos(rad);
        _sin = MathF.Sin(rad);
        _dirty = false;
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Normalize(float degrees)
    {
        // The remainder keeps the sign of the input: -450 gives -90, then 270.
        float a = degrees % 360f;
        if (a < 0f)
        {
            a += 360f;
        }
        // Adding 360 to a tiny negative such as -0.000001 rounds to exactly 360 in a float, which
        // would fall outside the range.
        return a >= 360f ? 0f : a;
    }
}
