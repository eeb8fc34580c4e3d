using System.Numerics;

namespace Starhold.Game.Pages;

/// <summary>
/// Keyboard and gamepad use of a page: the arrows, the D-pad or the left stick move a visible focus to the
/// nearest control in that direction, Enter or A presses it (as a tap would), Esc or B goes back. A focused
/// slider takes left and right as steps of its value. Only the page drawn on top listens.
/// </summary>
public sealed class FocusNavigator : Behaviour
{
    /// <summary>How far the stick must lean to count as a press, and how long it must lean for a repeat.</summary>
    public const float StickPress = 0.6f;
    public const float StickRepeatSeconds = 0.35f;

    /// <summary>The controls that take focus; inactive ones are passed over.</summary>
    public List<GameObject> controls = new();

    /// <summary>The highlight drawn around the focused control.</summary>
    public RectTransform? frame;

    /// <summary>What Esc or B does on this page.</summary>
    public Action? onBack;

    /// <summary>Value step of a focused slider per press.</summary>
    public float sliderStep = 5f;

    /// <summary>Off while the page waits for something else to read the keys (a key being bound).</summary>
    public bool listening = true;

    [NonSerialized] private int _focused;
    [NonSerialized] private int _quietUntil = -1;
    [NonSerialized] private Vector2 _stickHeld;
    [NonSerialized] private float _stickTimer;

    public GameObject? Focused => _focused >= 0 && _focused < controls.Count ? controls[_focused] : null;

    public override void Awake() => _quietUntil = Time.frameCount;

    /// <summary>Ignore this frame's keys (another part of the page has just used them).</summary>
    public void Quiet() => _quietUntil = Time.frameCount;

    public void Focus(GameObject control)
    {
        int i = controls.IndexOf(control);
        if (i >= 0)
        {
            _focused = i;
            PlaceFrame();
        }
    }

    public override void Update()
    {
        // The key that opened the page is not also a key on it.
        if (!listening || Time.frameCount <= _quietUntil || !OpenPages.IsTop(transform))
        {
            return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            FollowTap();
        }
        if (OpenPages.BackPressed())
        {
            onBack?.Invoke();
            return;
        }
        EnsureFocusUsable();
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.GamepadA))
        {
            Press();
            return;
        }
        Vector2 move = KeyMove() + StickMove();
        if (move != Vector2.Zero)
        {
            Move(move);
        }
    }

    public override void LateUpdate() => PlaceFrame();

    private static Vector2 KeyMove()
    {
        if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.GamepadUp))
        {
            return Vector2.UnitY;
        }
        if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.GamepadDown))
        {
            return -Vector2.UnitY;
        }
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.GamepadLeft))
        {
            return -Vector2.UnitX;
        }
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.GamepadRight))
        {
            return Vector2.UnitX;
        }
        return Vector2.Zero;
    }

    /// <summary>A lean of the stick presses once, then again every repeat period while it is held.</summary>
    private Vector2 StickMove()
    {
        Vector2 s = Input.stick;
        Vector2 dir = Math.Abs(s.X) >= Math.Abs(s.Y)
            ? (Math.Abs(s.X) >= StickPress ? new Vector2(Math.Sign(s.X), 0f) : Vector2.Zero)
            : (Math.Abs(s.Y) >= StickPress ? new Vector2(0f, Math.Sign(s.Y)) : Vector2.Zero);
        if (dir != _stickHeld)
        {
            _stickHeld = dir;
            _stickTimer = StickRepeatSeconds;
            return dir;
        }
        if (dir == Vector2.Zero)
        {
            return Vector2.Zero;
        }
        // Unscaled: the pages that use this freeze the game.
        _stickTimer -= Time.unscaledDeltaTime;
        if (_stickTimer > 0f)
        {
            return Vector2.Zero;
        }
        _stickTimer = StickRepeatSeconds;
        return dir;
    }

    private void Move(Vector2 dir)
    {
        GameObject? current = Focused;
        if (current == null)
        {
            return;
        }
        Slider? slider = current.GetComponent<Slider>();
        if (slider != null && dir.Y == 0f)
        {
            slider.value = Math.Clamp(slider.value + dir.X * sliderStep, slider.minValue, slider.maxValue);
            return;
        }
        int next = Nearest(current, dir);
        if (next >= 0)
        {
            _focused = next;
            PlaceFrame();
        }
    }

    /// <summary>
    /// The control nearest along <paramref name="dir"/>: distance ahead plus twice the distance aside, so a
    /// control straight ahead wins over a nearer one off to the side.
    /// </summary>
    private int Nearest(GameObject from, Vector2 dir)
    {
        Vector2 origin = CentreOf(from);
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < controls.Count; i++)
        {
            GameObject c = controls[i];
            if (i == _focused || !Usable(c))
            {
                continue;
            }
            Vector2 d = CentreOf(c) - origin;
            float ahead = Vector2.Dot(d, dir);
            if (ahead <= 1f)
            {
                continue;
            }
            float aside = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = ahead + 2f * aside;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    /// <summary>A tapped control takes the focus, so mouse and keys can be mixed without the frame lagging behind.</summary>
    private void FollowTap()
    {
        Vector2 at = new(Input.mousePosition.X, Input.mousePosition.Y);
        for (int i = 0; i < controls.Count; i++)
        {
            if (Usable(controls[i]) && controls[i].GetComponent<RectTransform>() is { } rt && rt.screenRect.Contains(at))
            {
                _focused = i;
                return;
            }
        }
    }

    private void Press()
    {
        GameObject? target = Focused;
        if (target == null)
        {
            return;
        }
        ExecuteEvents.ExecuteHierarchy(target, new PointerEventData(EventSystem.current), ExecuteEvents.pointerClickHandler);
    }

    private void EnsureFocusUsable()
    {
        if (Focused is { } f && Usable(f))
        {
            return;
        }
        for (int i = 0; i < controls.Count; i++)
        {
            if (Usable(controls[i]))
            {
                _focused = i;
                return;
            }
        }
    }

    private static bool Usable(GameObject c) => c.IsAlive() && c.activeInHierarchy;

    private static Vector2 CentreOf(GameObject go) =>
        go.GetComponent<RectTransform>() is { } rt ? rt.screenRect.center : Vector2.Zero;

    private void PlaceFrame()
    {
        if (frame == null)
        {
            return;
        }
        EnsureFocusUsable();
        GameObject? f = Focused;
        bool show = f != null && Usable(f);
        if (frame.gameObject.activeSelf != show)
        {
            frame.gameObject.SetActive(show);
        }
        if (!show || frame.transform.parent == f!.transform)
        {
            return;
        }
        frame.transform.SetParent(f.transform, false);
        frame.anchorMin = Vector2.Zero;
        frame.anchorMax = Vector2.One;
        frame.pivot = new Vector2(0.5f);
        frame.anchoredPosition = Vector2.Zero;
        frame.sizeDelta = new Vector2(24f, 24f);
        frame.transform.SetAsLastSibling();
    }
}
