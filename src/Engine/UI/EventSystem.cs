using System.Numerics;

namespace Starhold.Engine.UI;

/// <summary>
/// Turns this frame's pointers into interface events. In the input phase, for each pointer it finds the
/// top-most graphic under it that takes rays (see <see cref="UiDrawList"/>) and sends, to the nearest
/// handler at or above that element: enter and exit as the pointer moves between elements; down at the
/// press; once the pointer has moved <see cref="pixelDragThreshold"/> canvas units, begin-drag, then drag on
/// every move; at the release up (to the pressed element), click when the release is over the element that
/// took the press, and end-drag. When a drag starts on another element than the one pressed (a list item in a
/// scrolling list), the pressed element gets its up at once and no click. Released touches leave their
/// element (exit). The wheel scrolls the element under the mouse.
/// One per world; it joins the frame loop when the first canvas is enabled.
/// </summary>
public sealed class EventSystem : IFrameHook
{
    private static EventSystem? _cached;
    private static World? _cachedWorld;

    internal readonly List<Canvas> Canvases = new();
    private readonly List<UiDrawItem> _items = new(256);
    private readonly List<PointerEventData> _pointers = new();
    private readonly List<Touch> _touches = new();
    private readonly BaseEventData _baseData;
    private PointerEventData? _wheelData;
    private bool _itemsDirty = true;
    private int _itemsFrame = -1;
    private int _processedFrame = -1;
    private Vector3 _lastMouse;
    private GameObject? _selected;

    public EventSystem() => _baseData = new BaseEventData(this);

    /// <summary>The event system of the current world (created on first use).</summary>
    public static EventSystem current
    {
        get
        {
            World w = World.Current;
            if (_cached == null || !ReferenceEquals(_cachedWorld, w))
            {
                _cached = w.GetHook<EventSystem>();
                _cachedWorld = w;
            }
            return _cached;
        }
    }

    /// <summary>How far a pressed pointer must move before a drag begins, in canvas units.</summary>
    public float pixelDragThreshold { get; set; } = 10f;

    /// <summary>Presses closer together than this (unscaled seconds) on one element count up <see cref="PointerEventData.clickCount"/>.</summary>
    public float doubleClickTime { get; set; } = 0.3f;

    public GameObject? currentSelectedGameObject => _selected is not null && _selected.IsAlive() ? _selected : null;

    /// <summary>
    /// Whether pointer <paramref name="pointerId"/> is over an interface element. During and after this frame's
    /// interface events it is what the pointer was over before handlers ran (so a button that closes its page
    /// still counts); before them, a fresh hit test. The tap-on-collider check of physics uses it.
    /// </summary>
    public static bool IsPointerOverUI(int pointerId) => current.IsPointerOverGameObject(pointerId);

    /// <summary>The mouse, or the first finger (pointer 0).</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(0);

    public bool IsPointerOverGameObject(int pointerId)
    {
        if (pointerId < 0)
        {
            pointerId = 0;
        }
        PointerEventData? p = Find(pointerId);
        if (p != null && p.OverUiFrame == Time.frameCount && _processedFrame == Time.frameCount)
        {
            return p.OverUi;
        }
        if (_processedFrame != Time.frameCount)
        {
            Input.GetPointers(_touches);
            foreach (Touch t in _touches)
            {
                if (t.fingerId == pointerId)
                {
                    return Raycast(t.position).isValid;
                }
            }
        }
        if (pointerId == 0 && (p == null || !p.Pressed))
        {
            Vector3 m = Input.mousePosition;
            return Raycast(new Vector2(m.X, m.Y)).isValid;
        }
        return false;
    }

    /// <summary>The top-most raycast-target graphic at a screen point, as the interface is right now.</summary>
    public RaycastResult Raycast(Vector2 screenPosition)
    {
        _itemsDirty = true;
        return RaycastCached(screenPosition);
    }

    /// <summary>Within one pass of events the list stays valid until a handler runs.</summary>
    private RaycastResult RaycastCached(Vector2 screenPosition)
    {
        RefreshItems();
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            UiDrawItem item = _items[i];
            Graphic g = item.graphic;
            if (!g.raycastTarget || !item.blocksRaycasts)
            {
                continue;
            }
            if (item.clipped && !item.clip.Contains(screenPosition))
            {
                continue;
            }
            if (!Matrix3x2.Invert(item.toScreen, out Matrix3x2 inv))
            {
                continue;
            }
            if (item.rect.Contains(Vector2.Transform(screenPosition, inv)))
            {
                return new RaycastResult(g.gameObject, g, screenPosition, i);
            }
        }
        return default;
    }

    public void SetSelectedGameObject(GameObject? selected)
    {
        GameObject? old = currentSelectedGameObject;
        if (ReferenceEquals(old, selected))
        {
            return;
        }
        _baseData.ResetUsed();
        ExecuteEvents.Execute(old, _baseData, ExecuteEvents.deselectHandler);
        _selected = selected;
        ExecuteEvents.Execute(selected, _baseData, ExecuteEvents.selectHandler);
        _itemsDirty = true;
    }

    /// <summary>The tracked state of a pointer, or null when it is not down or hovering.</summary>
    public PointerEventData? GetPointerEventData(int pointerId) => Find(pointerId);

    internal void AddCanvas(Canvas c)
    {
        if (!Canvases.Contains(c))
        {
            Canvases.Add(c);
        }
        World.Current.AddHook(this);
        _itemsDirty = true;
    }

    internal void RemoveCanvas(Canvas c)
    {
        Canvases.Remove(c);
        _itemsDirty = true;
    }

    void IFrameHook.OnWorldReset()
    {
        Canvases.Clear();
        _items.Clear();
        _pointers.Clear();
        _selected = null;
        if (ReferenceEquals(_cached, this))
        {
            _cached = null;
            _cachedWorld = null;
        }
    }

    void IFrameHook.OnInput() => Process();

    /// <summary>One frame of pointer events (the input phase of the frame loop).</summary>
    internal void Process()
    {
        int frame = Time.frameCount;
        _processedFrame = frame;
        _itemsDirty = true;
        Input.GetPointers(_touches);
        for (int i = 0; i < _pointers.Count; i++)
        {
            _pointers[i].Present = false;
        }
        bool mouseHeld = false;
        for (int i = 0; i < _touches.Count; i++)
        {
            Touch t = _touches[i];
            PointerEventData p = Get(t.fingerId);
            p.Present = true;
            mouseHeld |= t.fingerId == 0;
            ProcessTouch(p, t, frame);
        }
        // Pointers that vanished without a release (input reset): let go of everything they held.
        for (int i = 0; i < _pointers.Count; i++)
        {
            PointerEventData p = _pointers[i];
            if (!p.Present && (p.Pressed || (p.pointerEnter != null && p.pointerId != 0)))
            {
                Release(p, null, false);
                HandleEnterExit(p, null);
            }
        }
        Vector3 mouse = Input.mousePosition;
        if (!mouseHeld && mouse != _lastMouse)
        {
            // A mouse moving without a press: hover only.
            PointerEventData p = Get(0);
            p.position = new Vector2(mouse.X, mouse.Y);
            p.delta = p.position - new Vector2(_lastMouse.X, _lastMouse.Y);
            RaycastResult hit = RaycastCached(p.position);
            p.pointerCurrentRaycast = hit;
            p.OverUi = hit.isValid;
            p.OverUiFrame = frame;
            HandleEnterExit(p, hit.gameObject);
        }
        _lastMouse = mouse;
        float wheel = Input.mouseScrollDelta;
        if (wheel != 0f)
        {
            PointerEventData w = _wheelData ??= new PointerEventData(this);
            w.ResetUsed();
            w.pointerId = 0;
            w.position = new Vector2(mouse.X, mouse.Y);
            w.scrollDelta = new Vector2(0f, wheel);
            RaycastResult hit = RaycastCached(w.position);
            w.pointerCurrentRaycast = hit;
            w.pointerEnter = hit.gameObject;
            Dispatch(ExecuteEvents.ExecuteHierarchy(hit.gameObject, w, ExecuteEvents.scrollHandler));
        }
        GameObject? selected = currentSelectedGameObject;
        if (selected != null)
        {
            _baseData.ResetUsed();
            ExecuteEvents.Execute(selected, _baseData, ExecuteEvents.updateSelectedHandler);
        }
    }

    private void ProcessTouch(PointerEventData p, Touch t, int frame)
    {
        p.ResetUsed();
        p.position = t.position;
        p.delta = t.deltaPosition;
        p.scrollDelta = Vector2.Zero;
        p.button = PointerEventData.InputButton.Left;
        RaycastResult hit = RaycastCached(t.position);
        p.pointerCurrentRaycast = hit;
        p.OverUi = hit.isValid;
        p.OverUiFrame = frame;
        GameObject? over = hit.gameObject;
        switch (t.phase)
        {
            case TouchPhase.Began:
                HandleEnterExit(p, over);
                Press(p, hit);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                HandleEnterExit(p, over);
                ProcessDrag(p);
                break;
            default:
                if (p.IsPointerMoving())
                {
                    HandleEnterExit(p, over);
                    ProcessDrag(p);
                }
                Release(p, over, t.phase == TouchPhase.Ended);
                HandleEnterExit(p, null);
                break;
        }
    }

    private void Press(PointerEventData p, RaycastResult hit)
    {
        GameObject? over = hit.gameObject;
        p.Pressed = true;
        p.eligibleForClick = true;
        p.delta = Vector2.Zero;
        p.dragging = false;
        p.useDragThreshold = true;
        p.pressPosition = p.position;
        p.pointerPressRaycast = hit;

        // Pressing somewhere that cannot be selected drops the current selection.
        if (!ReferenceEquals(ExecuteEvents.GetEventHandler<ISelectHandler>(over), currentSelectedGameObject))
        {
            SetSelectedGameObject(null);
        }

        GameObject? pressed = Dispatch(ExecuteEvents.ExecuteHierarchy(over, p, ExecuteEvents.pointerDownHandler))
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        float now = Time.unscaledTime;
        p.clickCount = pressed != null && ReferenceEquals(pressed, p.LastPress) && now - p.clickTime < doubleClickTime ? p.clickCount + 1 : 1;
        p.clickTime = now;
        p.pointerPress = pressed;
        p.rawPointerPress = over;
        p.LastPress = pressed;
        Canvas? canvas = hit.graphic?.canvas;
        p.PressScale = canvas != null ? canvas.scaleFactor : Canvas.ScaleFor(Screen.width, Screen.height, Canvas.DefaultReferenceResolution, ScreenMatchMode.Expand, 0f);
        p.pointerDrag = Dispatch(ExecuteEvents.GetEventHandler<IDragHandler>(over));
        ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.initializePotentialDrag);
    }

    private void ProcessDrag(PointerEventData p)
    {
        if (!p.Pressed || p.pointerDrag == null || !p.IsPointerMoving())
        {
            return;
        }
        if (!p.dragging)
        {
            float threshold = pixelDragThreshold * p.PressScale;
            if (p.useDragThreshold && Vector2.DistanceSquared(p.pressPosition, p.position) < threshold * threshold)
            {
                return;
            }
            Dispatch(p.pointerDrag);
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.beginDragHandler);
            p.dragging = true;
        }
        if (p.pointerPress != null && !ReferenceEquals(p.pointerPress, p.pointerDrag))
        {
            // The drag belongs to another element (a list scrolling under a button): the press is over.
            ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
            p.eligibleForClick = false;
            p.pointerPress = null;
            p.rawPointerPress = null;
        }
        Dispatch(p.pointerDrag);
        ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.dragHandler);
    }

    private void Release(PointerEventData p, GameObject? over, bool mayClick)
    {
        if (!p.Pressed)
        {
            return;
        }
        GameObject? pressed = p.pointerPress;
        Dispatch(pressed);
        ExecuteEvents.Execute(pressed, p, ExecuteEvents.pointerUpHandler);
        GameObject? clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (mayClick && pressed != null && p.eligibleForClick && ReferenceEquals(pressed, clickHandler))
        {
            ExecuteEvents.Execute(pressed, p, ExecuteEvents.pointerClickHandler);
        }
        if (p.dragging && p.pointerDrag != null)
        {
            Dispatch(p.pointerDrag);
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.endDragHandler);
        }
        p.Pressed = false;
        p.eligibleForClick = false;
        p.dragging = false;
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.pointerDrag = null;
    }

    /// <summary>Exit the elements the pointer left and enter those it came into, up to their common parent.</summary>
    private void HandleEnterExit(PointerEventData p, GameObject? target)
    {
        GameObject? old = p.pointerEnter;
        if (ReferenceEquals(old, target))
        {
            return;
        }
        Transform? common = CommonAncestor(old, target);
        if (old is not null && old.IsAlive())
        {
            for (Transform? t = old.transform; t != null && !ReferenceEquals(t, common); t = t.parent)
            {
                Dispatch(t.gameObject);
                ExecuteEvents.Execute(t.gameObject, p, ExecuteEvents.pointerExitHandler);
            }
        }
        p.pointerEnter = target;
        if (target != null)
        {
            for (Transform? t = target.transform; t != null && !ReferenceEquals(t, common); t = t.parent)
            {
                Dispatch(t.gameObject);
                ExecuteEvents.Execute(t.gameObject, p, ExecuteEvents.pointerEnterHandler);
            }
        }
    }

    private static Transform? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a is null || b is null || !a.IsAlive() || !b.IsAlive())
        {
            return null;
        }
        for (Transform? x = a.transform; x != null; x = x.parent)
        {
            for (Transform? y = b.transform; y != null; y = y.parent)
            {
                if (ReferenceEquals(x, y))
                {
                    return x;
                }
            }
        }
        return null;
    }

    /// <summary>Handlers run game code that may change the interface: hit tests after it rebuild the list.</summary>
    private GameObject? Dispatch(GameObject? target)
    {
        if (target != null)
        {
            _itemsDirty = true;
        }
        return target;
    }

    private void RefreshItems()
    {
        if (_itemsDirty || _itemsFrame != Time.frameCount)
        {
            UiDrawList.Build(this, _items);
            _itemsDirty = false;
            _itemsFrame = Time.frameCount;
        }
    }

    private PointerEventData? Find(int id)
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].pointerId == id)
            {
                return _pointers[i];
            }
        }
        return null;
    }

    private PointerEventData Get(int id)
    {
        PointerEventData? p = Find(id);
        if (p == null)
        {
            p = new PointerEventData(this) { pointerId = id };
            _pointers.Add(p);
        }
        return p;
    }
}
