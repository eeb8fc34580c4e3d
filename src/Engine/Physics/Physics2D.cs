using System.Numerics;

namespace Starhold.Engine.Physics;

/// <summary>
/// Queries and settings of the 2D physics: the layer collision matrix, rays, overlaps, and the two
/// hooks through which taps on colliders learn about the camera and the interface.
/// Queries see colliders where the last fixed step (or <see cref="SyncTransforms"/>) found them, so a
/// collider enabled or moved since then is found at the next step; removed ones are never returned.
/// </summary>
public static class Physics2D
{
    /// <summary>Every layer, the default mask of the queries.</summary>
    public const int AllLayers = ~0;

    // Row a: the layers that layer a meets. Kept symmetric by IgnoreLayerCollision.
    private static readonly int[] CollideMasks = new int[32];

    static Physics2D()
    {
        ResetSettings();
        EngineRuntime.OnReset(ResetSettings);
    }

    public static Vector2 gravity { get; set; }

    /// <summary>
    /// Screen pixels (origin bottom-left) to world units, for taps on colliders: through the main camera,
    /// or unchanged when there is none. Replaceable (a test, another host); reset with the engine.
    /// </summary>
    public static Func<Vector2, Vector2> ScreenToWorld { get; set; } = ThroughMainCamera;

    /// <summary>
    /// Whether an interface element covers the given pointer now; a covered press or release is not a tap
    /// on a collider. Asks the event system by default. Replaceable; reset with the engine.
    /// </summary>
    public static Func<int, bool> IsPointerOverUI { get; set; } = AskEventSystem;

    private static Vector2 ThroughMainCamera(Vector2 screen)
    {
        Camera? cam = Camera.main;
        if (cam == null)
        {
            return screen;
        }
        Vector3 w = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        return new Vector2(w.X, w.Y);
    }

    private static bool AskEventSystem(int pointerId) => EventSystem.IsPointerOverUI(pointerId);

    private static void ResetSettings()
    {
        Array.Fill(CollideMasks, AllLayers);
        gravity = new Vector2(0f, -9.81f);
        ScreenToWorld = ThroughMainCamera;
        IsPointerOverUI = AskEventSystem;
    }

    // ------------------------------------------------------------ collision matrix

    /// <summary>Stop (or resume) contacts between two layers, in both directions.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        if (ignore)
        {
            CollideMasks[layer1] &= ~(1 << layer2);
            CollideMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            CollideMasks[layer1] |= 1 << layer2;
            CollideMasks[layer2] |= 1 << layer1;
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return (CollideMasks[layer1] & (1 << layer2)) == 0;
    }

    /// <summary>The layers that <paramref name="layer"/> has contacts with.</summary>
    public static int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer, nameof(layer));
        return CollideMasks[layer];
    }

    internal static int CollideMaskOf(int layer) => (uint)layer < 32u ? CollideMasks[layer] : 0;

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= 32u)
        {
            throw new ArgumentOutOfRangeException(name, layer, "Layers are 0 to 31.");
        }
    }

    // ------------------------------------------------------------ queries

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction) =>
        Raycast(origin, direction, float.PositiveInfinity, AllLayers);

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance) =>
        Raycast(origin, direction, distance, AllLayers);

    /// <summary>
    /// The collider whose surface the ray enters first within <paramref name="distance"/>, on the layers of
    /// <paramref name="layerMask"/>; an origin inside a collider hits it at distance 0. Equal distances go to
    /// the collider enabled first.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        if (!float.IsFinite(direction.X) || !float.IsFinite(direction.Y) || direction == Vector2.Zero)
        {
            throw new ArgumentException("A ray needs a finite, non-zero direction; got " + direction + ".", nameof(direction));
        }
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y))
        {
            throw new ArgumentException("A ray needs a finite origin; got " + origin + ".", nameof(origin));
        }
        if (!(distance >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(distance), distance, "A ray's length must be zero or more.");
        }
        return PhysicsWorld.OfCurrentWorld().Grid.Raycast(origin, Vector2.Normalize(direction), distance, layerMask);
    }

    /// <summary>The first-enabled collider on the masked layers that overlaps the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers)
    {
        if (!(radius >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A circle's radius must be zero or more.");
        }
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y))
        {
            throw new ArgumentException("The centre must be finite; got " + point + ".", nameof(point));
        }
        return PhysicsWorld.OfCurrentWorld().Grid.OverlapCircle(point, radius, layerMask);
    }

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => OverlapCircle(point, 0f, layerMask);

    /// <summary>Let the queries see colliders where they are now, without running a step.</summary>
    public static void SyncTransforms() => PhysicsWorld.OfCurrentWorld().Sync();
}
