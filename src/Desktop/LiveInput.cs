/*
 * Collects one frame's device changes as RecordedEvents, appended to the caller's list in the
 * order keys, mouse, touches, gamepad. Key events are queued by handlers hooked up in the
 * constructor and drained by Poll; the other devices are compared with what earlier polls left in
 * the fields, so only changes become events. Window positions pass through the Letterbox into the
 * reference view. The mouse is pointer 0 and touches get finger numbers from 1, so both share one
 * pointer format.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using GameWindow = Microsoft.Xna.Framework.GameWindow;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Starhold.Desktop;

/// <summary>
/// Polls the mouse, touch screen, keyboard and gamepad once a frame and turns what changed into events in
/// the reference view, the same form a recording holds.
/// </summary>
internal sealed class LiveInput
{
    /// <summary>Every key the game can bind or record; letters and F-keys share their names on both sides.</summary>
    private static readonly Dictionary<XnaKeys, KeyCode> KeyMap = BuildKeyMap();

    /// <summary>
    /// Punctuation and control keys are paired by hand because their names differ between the two
    /// enums; the loops add the regular families.
    /// </summary>
    private static Dictionary<XnaKeys, KeyCode> BuildKeyMap()
    {
        var map = new Dictionary<XnaKeys, KeyCode>
        {
            [XnaKeys.Up] = KeyCode.UpArrow,
            [XnaKeys.Down] = KeyCode.DownArrow,
            [XnaKeys.Left] = KeyCode.LeftArrow,
            [XnaKeys.Right] = KeyCode.RightArrow,
            [XnaKeys.Escape] = KeyCode.Escape,
            [XnaKeys.Space] = KeyCode.Space,
            [XnaKeys.Enter] = KeyCode.Return,
            [XnaKeys.Tab] = KeyCode.Tab,
            [XnaKeys.Back] = KeyCode.Backspace,
            [XnaKeys.Delete] = KeyCode.Delete,
            [XnaKeys.Insert] = KeyCode.Insert,
            [XnaKeys.Home] = KeyCode.Home,
            [XnaKeys.End] = KeyCode.End,
            [XnaKeys.PageUp] = KeyCode.PageUp,
            [XnaKeys.PageDown] = KeyCode.PageDown,
            [XnaKeys.LeftShift] = KeyCode.LeftShift,
            [XnaKeys.RightShift] = KeyCode.RightShift,
            [XnaKeys.LeftControl] = KeyCode.LeftControl,
            [XnaKeys.RightControl] = KeyCode.RightControl,
            [XnaKeys.LeftAlt] = KeyCode.LeftAlt,
            [XnaKeys.RightAlt] = KeyCode.RightAlt,
            [XnaKeys.OemMinus] = KeyCode.Minus,
            [XnaKeys.OemPlus] = KeyCode.Equals,
            [XnaKeys.OemOpenBrackets] = KeyCode.LeftBracket,
            [XnaKeys.OemCloseBrackets] = KeyCode.RightBracket,
            [XnaKeys.OemPipe] = KeyCode.Backslash,
            [XnaKeys.OemSemicolon] = KeyCode.Semicolon,
            [XnaKeys.OemQuotes] = KeyCode.Quote,
            [XnaKeys.OemComma] = KeyCode.Comma,
            [XnaKeys.OemPeriod] = KeyCode.Period,
            [XnaKeys.OemQuestion] = KeyCode.Slash,
            [XnaKeys.OemTilde] = KeyCode.BackQuote,
        };
        // Enum.Parse throws if either enum lacks the name, so a mismatch shows as soon as the map
        // is built.
        for (char c = 'A'; c <= 'Z'; c++)
        {
            map[Enum.Parse<XnaKeys>(c.ToString())] = Enum.Parse<KeyCode>(c.ToString());
        }
        // Adding d relies on the digits being numbered consecutively in both enums: D0 + 3 is D3
        // and pairs with Alpha3. The keypad digits keep key codes of their own.
        for (int d = 0; d <= 9; d++)
        {
            map[XnaKeys.D0 + d] = KeyCode.Alpha0 + d;
            map[XnaKeys.NumPad0 + d] = KeyCode.Keypad0 + d;
        }
        for (int f = 1; f <= 12; f++)
        {
            map[Enum.Parse<XnaKeys>("F" + f)] = Enum.Parse<KeyCode>("F" + f);
        }
        return map;
    }

    /// <summary>A gamepad's buttons read as keys, so pages and recordings treat them alike.</summary>
    private static readonly (Buttons button, KeyCode key)[] PadMap =
    {
        (Buttons.A, KeyCode.GamepadA), (Buttons.B, KeyCode.GamepadB), (Buttons.X, KeyCode.GamepadX),
        (Buttons.Y, KeyCode.GamepadY), (Buttons.Start, KeyCode.GamepadStart), (Buttons.Back, KeyCode.GamepadBack),
        (Buttons.DPadUp, KeyCode.GamepadUp), (Buttons.DPadDown, KeyCode.GamepadDown),
        (Buttons.DPadLeft, KeyCode.GamepadLeft), (Buttons.DPadRight, KeyCode.GamepadRight),
    };

    /// <summary>
    /// Runs parallel to PadMap: slot i is the last reported state of PadMap[i].
    /// </summary>
    private readonly bool[] _padHeld = new bool[PadMap.Length];

    /// <summary>
    /// Applied by StickFilter in PollPad, which asks the library for the raw stick so that no
    /// second dead zone is added.
    /// </summary>
    private const float StickDeadZone = 0.2f;

    /// <summary>
    /// Mapped keys whose press was reported and whose release was not. It filters repeats and tells
    /// which keys to release when the window loses focus.
    /// </summary>
    private readonly HashSet<XnaKeys> _held = new();
    private readonly Queue<(XnaKeys key, bool down)> _keyEvents = new();
    /// <summary>
    /// Chooses the source of mouse clicks for this object's whole life: the Sdl click queue if
    /// true, the polled button state if false.
    /// </summary>
    private readonly bool _clicksWatched;
    private MouseState _mouse;
    /// <summary>
    /// Whether the game has been told that pointer 0 is down, not whether the button is: a press on
    /// the black bars leaves it false.
    /// </summary>
    private bool _mouseDown;
    private Vector2 _stick;
    /// <summary>
    /// NaN is unequal to everything, so the first position inside the view is reported as a hover.
    /// </summary>
    private Vector2 _lastHover = new(float.NaN);
    /// <summary>
    /// From the touch panel's id to the finger number given out. An entry lives from the reported
    /// press to the release and matches a true slot in _fingerInUse.
    /// </summary>
    private readonly Dictionary<int, int> _touchIds = new();
    /// <summary>
    /// Slot 0 belongs to the mouse and is not given out, which leaves room for 15 fingers at once.
    /// </summary>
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

    /// <summary>
    /// Call it once a frame. Events are appended without clearing the list, which is the caller's
    /// job, while Pressed is refilled and holds good only until the next call.
    /// </summary>
    public void Poll(int frame, Letterbox box, List<RecordedEvent> events, bool windowActive)
    {
        Pressed.Clear();
        PollKeys(frame, events, windowActive);
        PollMouse(frame, box, events, windowActive);
        PollTouches(frame, box, events);
        PollPad(frame, events);
    }

    private static KeyCode Map(XnaKeys xna) => KeyMap.TryGetValue(xna, out KeyCode key) ? key : KeyCode.None;

    /// <summary>The keys the host maps, for the recording format's documentation and its tests.</summary>
    public static IEnumerable<KeyCode> MappedKeys => KeyMap.Values.Concat(PadMap.Select(p => p.key));

    private void PollKeys(int frame, List<RecordedEvent> events, bool windowActive)
    {
        // Events are taken in the order they arrived, so a key tapped between two polls gives its
        // KeyDown and KeyUp in the same frame.
        while (_keyEvents.TryDequeue(out (XnaKeys key, bool down) k))
        {
            // The test below also updates _held: Add fails for a repeated press, Remove for a
            // release without a known press. Unmapped keys are skipped before either runs, so
            // _held contains only keys that Map can translate.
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
            // With the set empty, a late release is dropped, and the next press counts as a new
            // one.
            _held.Clear();
        }
    }

    /// <summary>
    /// Clicks are handled first, because _mouseDown then decides whether the movement is a drag or
    /// a hover.
    /// </summary>
    private void PollMouse(int frame, Letterbox box, List<RecordedEvent> events, bool windowActive)
    {
        MouseState now = Mouse.GetState();
        if (_clicksWatched)
        {
            // Each queued click carries its own position, so a press and release between two polls
            // both count, at the places where they happened.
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
        // In a 540 by 960 window without bars, window point (270, 240) becomes (270, 720) in the
        // view, as Y flips, and (540, 1440) in the reference view.
        Vector2 reference = box.ViewToReference(box.WindowToView(window));
        // A drag is not checked against the view, so it continues over the bars and its
        // coordinates can lie outside the reference range.
        if (_mouseDown && (now.X != _mouse.X || now.Y != _mouse.Y))
        {
            events.Add(new RecordedEvent(frame, RecordedKind.PointerMove, Pointer: 0, Value: reference));
        }
        else if (!_mouseDown && box.Contains(window) && InputRecording.Quantize(reference) != _lastHover)
        {
            // Kept as rounded for the file, so movement too small to show in a recording makes no
            // event.
            _lastHover = InputRecording.Quantize(reference);
            events.Add(new RecordedEvent(frame, RecordedKind.Hover, Value: reference));
        }
        // ScrollWheelValue is a running total, so the frame's scrolling is the difference from the
        // last poll; 240 gives two notches.
        int wheel = now.ScrollWheelValue - _mouse.ScrollWheelValue;
        if (wheel != 0 && windowActive)
        {
            // One notch of a wheel is 120.
            events.Add(new RecordedEvent(frame, RecordedKind.Scroll, Value: new Vector2(wheel / 120f, 0f)));
        }
        // Stored last because the drag and wheel tests compare with the previous state. It is
        // stored for an inactive window too, so scrolling done meanwhile is dropped, not delivered
        // later.
        _mouse = now;
    }

    /// <summary>
    /// Both click sources end here. A press while already down, or a release while up, changes
    /// nothing, so downs and ups of pointer 0 alternate.
    /// </summary>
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
            // The release counts wherever it happens, even on the bars or in an inactive window;
            // otherwise the pointer would stay down in the game.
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
            // Without a readable touch panel the frame has no touch events, and Poll goes on to
            // the gamepad.
            return;
        }
        foreach (TouchLocation t in touches)
        {
            var window = new Vector2(t.Position.X, t.Position.Y);
            Vector2 reference = box.ViewToReference(box.WindowToView(window));
            switch (t.State)
            {
                case TouchLocationState.Pressed:
                    // A touch that starts on the bars, or finds no free finger, gets no entry, so
                    // its later moves and release are ignored. FreeFinger only looks; the next two
                    // lines claim the number and must stay together.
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
                    // Looks up and forgets the finger in one step. There is no check against the
                    // view, so a finger lifted over the bars still ends its pointer.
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
        // The lowest free number wins: with fingers 1 and 2 down, lifting 1 makes the next touch
        // finger 1 again. Null means that all are taken.
        for (int i = 1; i < _fingerInUse.Length; i++)
        {
            if (!_fingerInUse[i])
            {
                return i;
            }
        }
        return null;
    }

    private void PollPad(int frame, List<RecordedEvent> events)
    {
        GamePadState pad = GamePad.GetState(0, GamePadDeadZone.None);
        // A disconnected pad reads as a centred stick with no buttons down, so unplugging it
        // releases whatever was held.
        Vector2 raw = pad.IsConnected ? new Vector2(pad.ThumbSticks.Left.X, pad.ThumbSticks.Left.Y) : Vector2.Zero;
        // Rounded to the file's three decimals before the comparison, so 0.5001 and 0.5004 are
        // both 0.5 and make no new event.
        Vector2 stick = InputRecording.Quantize(StickFilter.Apply(raw, StickDeadZone));
        if (stick != _stick)
        {
            _stick = stick;
            events.Add(new RecordedEvent(frame, RecordedKind.Stick, Value: stick));
        }
        for (int i = 0; i < PadMap.Length; i++)
        {
            bool down = pad.IsConnected && pad.IsButtonDown(PadMap[i].button);
            // Only a change of state makes an event, so a held button gives one KeyDown and,
            // later, one KeyUp.
            if (down == _padHeld[i])
            {
                continue;
            }
            _padHeld[i] = down;
            events.Add(new RecordedEvent(frame, down ? RecordedKind.KeyDown : RecordedKind.KeyUp, PadMap[i].key));
            if (down)
            {
                Pressed.Add(PadMap[i].key);
            }
        }
    }
}
