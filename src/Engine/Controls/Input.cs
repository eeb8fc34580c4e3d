using System.Numerics;

namespace Starhold.Engine.Controls;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger (or the mouse as finger 0) in screen pixels, origin bottom-left.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>
/// Keys the game reads; the host maps its keyboard and a gamepad's buttons onto these. The names are the
/// recording format's, so new keys go at the end and none is renamed.
/// </summary>
public enum KeyCode
{
    None, Escape, Space, Return, W, A, S, D, M, F11,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    B, C, E, F, G, H, I, J, K, L, N, O, P, Q, R, T, U, V, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F12,
    Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, LeftBracket, RightBracket, Backslash, Semicolon, Quote, Comma, Period, Slash, BackQuote,

    // A gamepad's buttons and its D-pad.
    GamepadA, GamepadB, GamepadX, GamepadY, GamepadStart, GamepadBack,
    GamepadUp, GamepadDown, GamepadLeft, GamepadRight,
}

/// <summary>The four directions of the "Horizontal" and "Vertical" axes, each bound to keys.</summary>
public enum AxisDirection { Up, Left, Down, Right }

/// <summary>
/// The input of the current frame, fed by the host (or a test) before the frame runs. Positions are in
/// screen pixels with the origin at the bottom-left, as the cameras and the interface expect.
/// The left stick of a gamepad arrives as the axes "Horizontal" and "Vertical" together with the keys.
/// </summary>
public static class Input
{
    private sealed class Pointer
    {
        public int Id;
        public Vector2 Position;
        public Vector2 Delta;
        public TouchPhase Phase;
        public bool Down;
        public bool Seen;
    }

    private static readonly List<Pointer> Pointers = new();
    private static readonly HashSet<KeyCode> Held = new();
    private static readonly HashSet<KeyCode> PressedThisFrame = new();
    private static readonly HashSet<KeyCode> ReleasedThisFrame = new();
    private static readonly List<(int id, TouchPhase phase, Vector2 pos)> PendingPointers = new();
    private static readonly List<(KeyCode key, bool down)> PendingKeys = new();
    private static Vector2 _stick;
    private static readonly KeyCode[][] DefaultDirectionKeys =
    {
        new[] { KeyCode.W, KeyCode.UpArrow }, new[] { KeyCode.A, KeyCode.LeftArrow },
        new[] { KeyCode.S, KeyCode.DownArrow }, new[] { KeyCode.D, KeyCode.RightArrow },
    };
    private static readonly KeyCode[][] DirectionKeys = CopyOf(DefaultDirectionKeys);
    private static bool _mouseDownThisFrame;
    private static bool _mouseUpThisFrame;

    /// <summary>Where the main pointer is (the mouse, or the first finger).</summary>
    public static Vector3 mousePosition { get; private set; }

    public static float mouseScrollDelta { get; private set; }

    /// <summary>The gamepad's left stick alone, -1..1 (the axes mix it with the keys).</summary>
    public static Vector2 stick => _stick;

    public static int touchCount
    {
        get
        {
            int n = 0;
            foreach (Pointer p in Pointers)
            {
                if (p.Seen)
                {
                    n++;
                }
            }
            return n;
        }
    }

    public static Touch GetTouch(int index)
    {
        int n = 0;
        foreach (Pointer p in Pointers)
        {
            if (!p.Seen)
            {
                continue;
            }
            if (n++ == index)
            {
                return new Touch { fingerId = p.Id, position = p.Position, deltaPosition = p.Delta, phase = p.Phase };
            }
        }
        throw new ArgumentOutOfRangeException(nameof(index), index, "There are " + touchCount + " touches.");
    }

    /// <summary>Pointer 0 (the mouse or the first finger) is held down.</summary>
    public static bool GetMouseButton(int button) => button == 0 && Find(0) is { Down: true };

    public static bool GetMouseButtonDown(int button) => button == 0 && _mouseDownThisFrame;

    public static bool GetMouseButtonUp(int button) => button == 0 && _mouseUpThisFrame;

    public static bool GetKey(KeyCode key) => Held.Contains(key);

    public static bool GetKeyDown(KeyCode key) => PressedThisFrame.Contains(key);

    public static bool GetKeyUp(KeyCode key) => ReleasedThisFrame.Contains(key);

    /// <summary>"Horizontal" and "Vertical": the direction keys (WASD and arrows unless rebound) and the gamepad stick, in -1..1.</summary>
    public static float GetAxis(string axis)
    {
        float keys = axis switch
        {
            "Horizontal" => AnyHeld(AxisDirection.Right) - AnyHeld(AxisDirection.Left),
            "Vertical" => AnyHeld(AxisDirection.Up) - AnyHeld(AxisDirection.Down),
            _ => 0f,
        };
        float stick = axis switch
        {
            "Horizontal" => _stick.X,
            "Vertical" => _stick.Y,
            _ => 0f,
        };
        return Math.Clamp(keys + stick, -1f, 1f);
    }

    /// <summary>The keys that move along <paramref name="direction"/> (a copy).</summary>
    public static KeyCode[] GetDirectionKeys(AxisDirection direction) => (KeyCode[])DirectionKeys[(int)direction].Clone();

    /// <summary>Rebinds a direction; the caller has checked the keys (the game's settings do).</summary>
    public static void SetDirectionKeys(AxisDirection direction, params KeyCode[] keys) =>
        DirectionKeys[(int)direction] = (KeyCode[])keys.Clone();

    public static KeyCode[] GetDefaultDirectionKeys(AxisDirection direction) => (KeyCode[])DefaultDirectionKeys[(int)direction].Clone();

    private static float AnyHeld(AxisDirection direction)
    {
        KeyCode[] keys = DirectionKeys[(int)direction];
        for (int i = 0; i < keys.Length; i++)
        {
            if (Held.Contains(keys[i]))
            {
                return 1f;
            }
        }
        return 0f;
    }

    private static KeyCode[][] CopyOf(KeyCode[][] source)
    {
        var copy = new KeyCode[source.Length][];
        for (int i = 0; i < source.Length; i++)
        {
            copy[i] = (KeyCode[])source[i].Clone();
        }
        return copy;
    }

    private static Pointer? Find(int id)
    {
        foreach (Pointer p in Pointers)
        {
            if (p.Id == id)
            {
                return p;
            }
        }
        return null;
    }

    // ------------------------------------------------------------ feeding (host and tests)

    /// <summary>A pointer event, applied at the start of the next frame. Began/Moved/Ended carry the position.</summary>
    public static void FeedPointer(int id, TouchPhase phase, Vector2 screenPosition) =>
        PendingPointers.Add((id, phase, screenPosition));

    public static void FeedKey(KeyCode key, bool down) => PendingKeys.Add((key, down));

    public static void FeedScroll(float delta) => mouseScrollDelta += delta;

    /// <summary>The gamepad's left stick, -1..1 on each axis (dead zone applied by the host).</summary>
    public static void FeedStick(Vector2 value) => _stick = Vector2.Clamp(value, -Vector2.One, Vector2.One);

    /// <summary>Where a hovering mouse is, without a press.</summary>
    public static void FeedHover(Vector2 screenPosition) => mousePosition = new Vector3(screenPosition, 0f);

    /// <summary>Events that arrived since the last frame become this frame's state. Called by the frame loop.</summary>
    internal static void BeginFrame()
    {
        _mouseDownThisFrame = false;
        _mouseUpThisFrame = false;
        PressedThisFrame.Clear();
        ReleasedThisFrame.Clear();
        for (int i = Pointers.Count - 1; i >= 0; i--)
        {
            Pointer p = Pointers[i];
            if (p.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                Pointers.RemoveAt(i);
                continue;
            }
            p.Phase = TouchPhase.Stationary;
            p.Delta = Vector2.Zero;
        }
        foreach ((int id, TouchPhase phase, Vector2 pos) in PendingPointers)
        {
            Pointer? p = Find(id);
            switch (phase)
            {
                case TouchPhase.Began:
                    if (p == null)
                    {
                        p = new Pointer { Id = id };
                        Pointers.Add(p);
                    }
                    p.Position = pos;
                    p.Delta = Vector2.Zero;
                    p.Phase = TouchPhase.Began;
                    p.Down = true;
                    p.Seen = true;
                    if (id == 0)
                    {
                        _mouseDownThisFrame = true;
                    }
                    break;
                case TouchPhase.Moved:
                    if (p != null)
                    {
                        p.Delta += pos - p.Position;
                        p.Position = pos;
                        if (p.Phase != TouchPhase.Began)
                        {
                            p.Phase = TouchPhase.Moved;
                        }
                    }
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (p != null)
                    {
                        p.Delta += pos - p.Position;
                        p.Position = pos;
                        p.Phase = phase;
                        p.Down = false;
                        if (id == 0)
                        {
                            _mouseUpThisFrame = true;
                        }
                    }
                    break;
            }
            if (id == 0 || Find(0) == null)
            {
                mousePosition = new Vector3(pos, 0f);
            }
        }
        PendingPointers.Clear();
        foreach ((KeyCode key, bool down) in PendingKeys)
        {
            if (down)
            {
                if (Held.Add(key))
                {
                    PressedThisFrame.Add(key);
                }
            }
            else if (Held.Remove(key))
            {
                ReleasedThisFrame.Add(key);
            }
        }
        PendingKeys.Clear();
    }

    /// <summary>Called at the end of the frame loop: scrolling counts for one frame.</summary>
    internal static void EndFrame() => mouseScrollDelta = 0f;

    internal static void Reset()
    {
        Pointers.Clear();
        Held.Clear();
        PressedThisFrame.Clear();
        ReleasedThisFrame.Clear();
        PendingPointers.Clear();
        PendingKeys.Clear();
        _stick = Vector2.Zero;
        for (int i = 0; i < DirectionKeys.Length; i++)
        {
            DirectionKeys[i] = (KeyCode[])DefaultDirectionKeys[i].Clone();
        }
        mousePosition = Vector3.Zero;
        mouseScrollDelta = 0f;
        _mouseDownThisFrame = false;
        _mouseUpThisFrame = false;
    }

    /// <summary>This frame's pointer changes, for the interface event system (id, phase, position).</summary>
    public static void GetPointers(List<Touch> result)
    {
        result.Clear();
        foreach (Pointer p in Pointers)
        {
            result.Add(new Touch { fingerId = p.Id, position = p.Position, deltaPosition = p.Delta, phase = p.Phase });
        }
    }
}
