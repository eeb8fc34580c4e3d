using System.Numerics;
using GameWindow = Microsoft.Xna.Framework.GameWindow;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Starhold.Desktop;

/// <summary>
/// Polls the mouse, touch screen, keyboard and gamepad once a frame and turns what changed into events in
/// the reference view, the same form a recording holds.
/// </summary>
internal sealed class LiveInput
{
    private static readonly (XnaKeys xna, KeyCode key)[] KeyMap =
    {
        (XnaKeys.W, KeyCode.W), (XnaKeys.A, KeyCode.A), (XnaKeys.S, KeyCode.S), (XnaKeys.D, KeyCode.D),
        (XnaKeys.Up, KeyCode.UpArrow), (XnaKeys.Down, KeyCode.DownArrow),
        (XnaKeys.Left, KeyCode.LeftArrow), (XnaKeys.Right, KeyCode.RightArrow),
        (XnaKeys.Escape, KeyCode.Escape), (XnaKeys.Space, KeyCode.Space), (XnaKeys.Enter, KeyCode.Return),
        (XnaKeys.M, KeyCode.M), (XnaKeys.F11, KeyCode.F11), (XnaKeys.H, KeyCode.H),
    };

    private const float StickDeadZone = 0.2f;

    private readonly HashSet<XnaKeys> _held = new();
    private readonly Queue<(XnaKeys key, bool down)> _keyEvents = new();
    private readonly bool _clicksWatched;
    private MouseState _mouse;
    private bool _mouseDown;
    private Vector2 _stick;
    private bool _padY;
    private Vector2 _lastHover = new(float.NaN);
    private readonly Dictionary<int, int> _touchIds = new();
    private readonly bool[] _fingerInUse = new bool[16];

    public LiveInput(GameWindow window)
    {
        // Key and click events rather than states polled once a frame, so a tap shorter than a frame counts.
        window.KeyDown += (_, e) => _keyEvents.Enqueue((e.Key, true));
        window.KeyUp += (_, e) => _keyEvents.Enqueue((e.Key, false));
        _clicksWatched = Sdl.WatchLeftClicks();
    }

    /// <summary>Keys pressed this frame, for the host's own switches (full screen, mute).</summary>
    public readonly List<KeyCode> Pressed = new();

    public void Poll(int frame, Letterbox box, List<RecordedEvent> events, bool windowActive)
    {
        Pressed.Clear();
        PollKeys(frame, events, windowActive);
        PollMouse(frame, box, events, windowActive);
        PollTouches(frame, box, events);
        PollStick(frame, events);
    }

    private static KeyCode Map(XnaKeys xna)
    {
        foreach ((XnaKeys x, KeyCode key) in KeyMap)
        {
            if (x == xna)
            {
                return key;
            }
        }
        return KeyCode.None;
    }

    private void PollKeys(int frame, List<RecordedEvent> events, bool windowActive)
    {
        while (_keyEvents.TryDequeue(out (XnaKeys key, bool down) k))
        {
            KeyCode key = Map(k.key);
            // The system repeats a held key's press; the game sees one press and one release.
            if (key == KeyCode.None || (k.down ? !_held.Add(k.key) : !_held.Remove(k.key)))
            {
                continue;
            }
            events.Add(new RecordedEvent(frame, k.down ? RecordedKind.KeyDown : RecordedKind.KeyUp, key));
            if (k.down)
            {
                Pressed.Add(key);
            }
        }
        if (!windowActive && _held.Count > 0)
        {
            // Releases that happen in another window never arrive here.
            foreach (XnaKeys held in _held)
            {
                events.Add(new RecordedEvent(frame, RecordedKind.KeyUp, Map(held)));
            }
            _held.Clear();
        }
    }

    private void PollMouse(int frame, Letterbox box, List<RecordedEvent> events, bool windowActive)
    {
        MouseState now = Mouse.GetState();
        if (_clicksWatched)
        {
            while (Sdl.TryTakeLeftClick(out (bool down, int x, int y) click))
            {
                Button(frame, box, events, click.down, new Vector2(click.x, click.y), windowActive);
            }
        }
        else
        {
            bool pressed = now.LeftButton == ButtonState.Pressed;
            if (pressed != _mouseDown)
            {
                Button(frame, box, events, pressed, new Vector2(now.X, now.Y), windowActive);
            }
        }
        var window = new Vector2(now.X, now.Y);
        Vector2 reference = box.ViewToReference(box.WindowToView(window));
        if (_mouseDown && (now.X != _mouse.X || now.Y != _mouse.Y))
        {
            events.Add(new RecordedEvent(frame, RecordedKind.PointerMove, Pointer: 0, Value: reference));
        }
        else if (!_mouseDown && box.Contains(window) && InputRecording.Quantize(reference) != _lastHover)
        {
            _lastHover = InputRecording.Quantize(reference);
            events.Add(new RecordedEvent(frame, RecordedKind.Hover, Value: reference));
        }
        int wheel = now.ScrollWheelValue - _mouse.ScrollWheelValue;
        if (wheel != 0 && windowActive)
        {
            // One notch of a wheel is 120.
            events.Add(new RecordedEvent(frame, RecordedKind.Scroll, Value: new Vector2(wheel / 120f, 0f)));
        }
        _mouse = now;
    }

    private void Button(int frame, Letterbox box, List<RecordedEvent> events, bool down, Vector2 window, bool windowActive)
    {
        Vector2 reference = box.ViewToReference(box.WindowToView(window));
        if (down && !_mouseDown)
        {
            // A press on the black bars is no press in the game.
            if (windowActive && box.Contains(window))
            {
                _mouseDown = true;
                events.Add(new RecordedEvent(frame, RecordedKind.PointerDown, Pointer: 0, Value: reference));
            }
        }
        else if (!down && _mouseDown)
        {
            _mouseDown = false;
            events.Add(new RecordedEvent(frame, RecordedKind.PointerUp, Pointer: 0, Value: reference));
        }
    }

    private void PollTouches(int frame, Letterbox box, List<RecordedEvent> events)
    {
        TouchCollection touches;
        try
        {
            touches = TouchPanel.GetState();
        }
        catch (InvalidOperationException)
        {
            return;
        }
        foreach (TouchLocation t in touches)
        {
            var window = new Vector2(t.Position.X, t.Position.Y);
            Vector2 reference = box.ViewToReference(box.WindowToView(window));
            switch (t.State)
            {
                case TouchLocationState.Pressed:
                    if (box.Contains(window) && !_touchIds.ContainsKey(t.Id) && FreeFinger() is int finger)
                    {
                        _touchIds[t.Id] = finger;
                        _fingerInUse[finger] = true;
                        events.Add(new RecordedEvent(frame, RecordedKind.PointerDown, Pointer: finger, Value: reference));
                    }
                    break;
                case TouchLocationState.Moved:
                    if (_touchIds.TryGetValue(t.Id, out int moved))
                    {
                        events.Add(new RecordedEvent(frame, RecordedKind.PointerMove, Pointer: moved, Value: reference));
                    }
                    break;
                case TouchLocationState.Released:
                    if (_touchIds.Remove(t.Id, out int up))
                    {
                        _fingerInUse[up] = false;
                        events.Add(new RecordedEvent(frame, RecordedKind.PointerUp, Pointer: up, Value: reference));
                    }
                    break;
            }
        }
    }

    /// <summary>Fingers are 1 and up (0 is the mouse); a lifted finger's number is given out again.</summary>
    private int? FreeFinger()
    {
        for (int i = 1; i < _fingerInUse.Length; i++)
        {
            if (!_fingerInUse[i])
            {
                return i;
            }
        }
        return null;
    }

    private void PollStick(int frame, List<RecordedEvent> events)
    {
        GamePadState pad = GamePad.GetState(0, GamePadDeadZone.None);
        // The pad's Y button reaches the game as a key, pressed and released like one.
        bool y = pad.IsConnected && pad.Buttons.Y == ButtonState.Pressed;
        if (y != _padY)
        {
            _padY = y;
            events.Add(new RecordedEvent(frame, y ? RecordedKind.KeyDown : RecordedKind.KeyUp, KeyCode.GamepadY));
        }
        Vector2 raw = pad.IsConnected ? new Vector2(pad.ThumbSticks.Left.X, pad.ThumbSticks.Left.Y) : Vector2.Zero;
        Vector2 stick = InputRecording.Quantize(StickFilter.Apply(raw, StickDeadZone));
        if (stick != _stick)
        {
            _stick = stick;
            events.Add(new RecordedEvent(frame, RecordedKind.Stick, Value: stick));
        }
    }
}
