using System.Numerics;

namespace Starhold.Engine.Rendering;

public enum CameraClearFlags { SolidColor, Depth, Nothing }

/// <summary>
/// An orthographic camera looking down +z. It shows <c>2 × orthographicSize</c> world units of height and
/// <c>aspect</c> times that of width, centred on its position; its rotation is not used (nothing in this
/// game turns a camera). The host draws every enabled camera by <see cref="depth"/>, each showing the
/// renderers whose layer is in <see cref="cullingMask"/>, into <see cref="targetTexture"/> or, without one,
/// into <see cref="rect"/> of the screen.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float _orthographicSize = 5f;
    private Rect _rect = new(0f, 0f, 1f, 1f);
    private float _aspectOverride;

    public Color backgroundColor = new(0.19f, 0.30f, 0.47f, 1f);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;

    /// <summary>Lower depth draws first; the main camera is the lowest-depth one tagged "MainCamera".</summary>
    public float depth;

    /// <summary>Bit per layer: what this camera shows and what counts as seen by it.</summary>
    public int cullingMask = -1;

    /// <summary>Draw into this picture instead of the screen.</summary>
    public RenderTexture? targetTexture;

    public bool orthographic => true;

    /// <summary>Half the view's height in world units.</summary>
    public float orthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(orthographicSize), value, "An orthographic size must be a positive number.");
            }
            _orthographicSize = value;
        }
    }

    /// <summary>The part of the screen (or target) drawn into, 0..1 from the bottom-left.</summary>
    public Rect rect
    {
        get => _rect;
        set
        {
            if (!float.IsFinite(value.x) || !float.IsFinite(value.y) || !(value.width > 0f) || !(value.height > 0f) || !float.IsFinite(value.width) || !float.IsFinite(value.height))
            {
                throw new ArgumentOutOfRangeException(nameof(rect), value, "A camera's viewport needs finite numbers and a positive size.");
            }
            _rect = value;
        }
    }

    /// <summary>Width over height of what it draws into, unless set; <see cref="ResetAspect"/> returns to that.</summary>
    public float aspect
    {
        get => _aspectOverride > 0f ? _aspectOverride : pixelWidth / (float)pixelHeight;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(aspect), value, "An aspect must be a positive number.");
            }
            _aspectOverride = value;
        }
    }

    public void ResetAspect() => _aspectOverride = 0f;

    private int TargetWidth => targetTexture?.width ?? Math.Max(1, Screen.width);
    private int TargetHeight => targetTexture?.height ?? Math.Max(1, Screen.height);

    public int pixelWidth => Math.Max(1, (int)MathF.Round(_rect.width * TargetWidth));
    public int pixelHeight => Math.Max(1, (int)MathF.Round(_rect.height * TargetHeight));

    /// <summary>Pixels of the screen or target drawn into, from the bottom-left.</summary>
    public Rect pixelRect => new(_rect.x * TargetWidth, _rect.y * TargetHeight, pixelWidth, pixelHeight);

    /// <summary>The world rectangle it shows: half width, half height around its position.</summary>
    public Vector2 halfExtents => new(_orthographicSize * aspect, _orthographicSize);

    /// <summary>x and y 0..1 across the view; z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 c = transform.position;
        Vector2 h = halfExtents;
        return new Vector3((world.X - c.X) / (2f * h.X) + 0.5f, (world.Y - c.Y) / (2f * h.Y) + 0.5f, world.Z - c.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Vector3 c = transform.position;
        Vector2 h = halfExtents;
        return new Vector3(c.X + (viewport.X - 0.5f) * 2f * h.X, c.Y + (viewport.Y - 0.5f) * 2f * h.Y, c.Z + viewport.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        Rect p = pixelRect;
        return new Vector3(p.x + viewport.X * p.width, p.y + viewport.Y * p.height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        Rect p = pixelRect;
        return new Vector3((screen.X - p.x) / p.width, (screen.Y - p.y) / p.height, screen.Z);
    }

    /// <summary>Pixels from the bottom-left of the screen (or target), as the input reports them.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The first enabled camera tagged "MainCamera" (lowest depth); failing that, the lowest-depth screen camera.</summary>
    public static Camera? main => RenderWorld.Current.MainCamera();

    /// <summary>Every enabled camera, by depth (a new array each call).</summary>
    public static Camera[] allCameras => RenderWorld.Current.CamerasByDepth();

    public static int allCamerasCount => RenderWorld.Current.CameraCount;

    /// <summary>The enabled cameras by depth into <paramref name="cameras"/>, as many as fit; how many were written.</summary>
    public static int GetAllCameras(Camera[] cameras) => RenderWorld.Current.CamerasByDepth(cameras);

    public override void OnEnable() => RenderWorld.Current.AddCamera(this);

    public override void OnDisable() => RenderWorld.Current.RemoveCamera(this);
}
