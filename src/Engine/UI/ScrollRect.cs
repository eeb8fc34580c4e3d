/*
 * Scrolls the content by rewriting its anchored position. Dragging, the wheel and LateUpdate work
 * out a wanted position, use CalculateOffset to find how far it leaves the view, and hand the
 * result to SetContentPosition, which holds a switched-off axis still and raises onValueChanged.
 * _velocity joins the phases: LateUpdate measures it during a drag and spends it on the glide or
 * spring afterwards. OnDrag has no effect until OnBeginDrag has succeeded. Setting a normalized
 * position takes a separate route that writes to the content directly and raises no event.
 */
using System.Numerics;

namespace Starhold.Engine.UI;

/// <summary>
/// A scrolling list: <see cref="content"/> (a direct child of <see cref="viewport"/>) moves under the
/// viewport by dragging and by the mouse wheel, keeps gliding after a flick (<see cref="inertia"/>), and
/// stays inside the viewport: <see cref="MovementType.Clamped"/> stops at the ends, <see cref="MovementType.Elastic"/>
/// lets it overshoot with resistance and springs back. The viewport clips its children (it gets a
/// <see cref="RectMask2D"/> when it has none). Runs on unscaled time, so lists work while the game is paused.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public sealed class ScrollRectEvent : UiEvent<Vector2>
    {
    }

    public RectTransform? content;
    /// <summary>The visible window; this object's own rectangle when not set.</summary>
    public RectTransform? viewport;
    /// <summary>
    /// An axis that is off keeps its position in SetContentPosition and gets a zero correction from
    /// CalculateOffset.
    /// </summary>
    public bool horizontal;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds (roughly) an elastic overshoot takes to settle.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Share of the glide speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units the content moves per notch of the wheel.</summary>
    public float scrollSensitivity = 80f;

    /// <summary>
    /// Canvas units per second. It outlives the drag, which is what makes a flick glide.
    /// </summary>
    [NonSerialized] private Vector2 _velocity;
    [NonSerialized] private bool _dragging;
    /// <summary>
    /// Pointer position at the press, in the viewport's local space; OnDrag measures from it rather
    /// than from the previous event, so rounding and damping do not build up.
    /// </summary>
    [NonSerialized] private Vector2 _pointerStart;
    [NonSerialized] private Vector2 _contentStart;
    [NonSerialized] private Vector2 _prevPosition;
    /// <summary>
    /// False until a LateUpdate with content has stored _prevPosition, so the first speed sample is
    /// not measured from (0, 0).
    /// </summary>
    [NonSerialized] private bool _hasPrev;

    public ScrollRectEvent onValueChanged { get; } = new();

    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    private RectTransform viewRect => viewport ?? UiFactory.EnsureRect(gameObject);

    /// <summary>0 at the bottom of the content, 1 at its top (the usual start of a list).</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>
    /// The mask goes on whichever rectangle viewRect yields at this moment, so set viewport before
    /// Awake runs if it is to be the clipped one.
    /// </summary>
    public override void Awake()
    {
        GameObject clipper = viewRect.gameObject;
        if (clipper.GetComponent<RectMask2D>() == null)
        {
            clipper.AddComponent<RectMask2D>();
        }
    }

    public override void OnDisable()
    {
        // Ends the drag here too, so further OnDrag calls are ignored until a new OnBeginDrag, and
        // no old glide resumes on enabling.
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// A press catches a gliding list, even if it never becomes a drag.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // From the press point, so the content stays under the finger across the drag threshold.
        if (content == null || !isActiveAndEnabled || !viewRect.ScreenPointToLocal(eventData.pressPosition, out _pointerStart))
        {
            return;
        }
        _contentStart = content.anchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content == null || !viewRect.ScreenPointToLocal(eventData.position, out Vector2 cursor))
        {
            return;
        }
        // Where the content would be if it followed the pointer exactly, before the limits apply.
        Vector2 position = _contentStart + (cursor - _pointerStart);
        Vector2 offset = CalculateOffset(position - content.anchoredPosition);
        // The full correction puts the content exactly at the edge, which is the final answer for
        // Clamped. Elastic then gives back a damped part of the overshoot: 100 units past the edge
        // in a 400-unit view gives offset -100, and the content ends about 48 units past it.
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            Vector2 view = ViewBounds().size;
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, view.X);
            }
            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, view.Y);
            }
        }
        SetContentPosition(position);
    }

    /// <summary>
    /// _velocity is left alone, so LateUpdate carries on from the speed measured during the drag.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content == null || !isActiveAndEnabled)
        {
            return;
        }
        Vector2 delta = eventData.scrollDelta;
        // The wheel turned up means "show what is above": the content moves down.
        delta.Y = -delta.Y;
        // With one axis enabled, the stronger wheel direction drives it, so a sideways wheel still
        // scrolls a vertical list: (3, 1) becomes (3, -1) after the flip above, then (0, 3).
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }
            delta.X = 0f;
        }
        else if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }
            delta.Y = 0f;
        }
        Vector2 position = content.anchoredPosition + delta * scrollSensitivity;
        // Elastic content may be pushed past its end here without resistance; LateUpdate springs
        // it back on the following frames.
        if (movementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - content.anchoredPosition);
        }
        // The wheel replaces a running glide; otherwise LateUpdate would add the old speed to the
        // new position.
        _velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    public override void LateUpdate()
    {
        if (content == null)
        {
            return;
        }
        float dt = Time.unscaledDeltaTime;
        Vector2 offset = CalculateOffset(Vector2.Zero);
        // Content that is at rest and in bounds skips the whole step. The dt check also protects
        // the division by dt in SmoothDamp.
        if (!_dragging && dt > 0f && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            Vector2 position = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float p = Get(position, axis), v = Get(_velocity, axis), o = Get(offset, axis);
                // Out of bounds, the spring takes over from the glide on this axis, starting with
                // the glide's speed. The axes are independent, so one can spring while the other
                // glides.
                if (movementType == MovementType.Elastic && o != 0f)
                {
                    p = SmoothDamp(p, p + o, ref v, elasticity, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                }
                else if (inertia)
                {
                    // The power makes the decay independent of frame rate: at 0.135, two steps of
                    // 0.5 s leave the same share as one of 1 s. A speed of 1000 falls to about 819
                    // after 0.1 s.
                    v *= MathF.Pow(decelerationRate, dt);
                    // Exponential decay would take very long to reach zero; cutting it below 1
                    // unit per second lets the idle check above succeed.
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }
                Put(ref position, axis, p);
                Put(ref _velocity, axis, v);
            }
            if (movementType == MovementType.Clamped)
            {
                // The glide may have stepped past an end in this frame, so the step is cut back
                // before it is shown.
                position += CalculateOffset(position - content.anchoredPosition);
            }
            SetContentPosition(position);
        }
        if (_dragging && inertia && dt > 0f && _hasPrev)
        {
            // Measured from the content's real movement, so rubber-band damping and switched-off
            // axes are already reflected in the speed.
            Vector2 newVelocity = (content.anchoredPosition - _prevPosition) / dt;
            // Blends over several frames so that one uneven frame does not decide the flick; at dt
            // 0.016 the new sample weighs 16%, and from 0.1 s upwards it replaces the old speed.
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        // Stored outside drags as well, so a drag's first sample covers one frame and not the time
        // since the last drag.
        _prevPosition = content.anchoredPosition;
        _hasPrev = true;
    }

    /// <summary>
    /// Callers must have checked content for null. The position is written before the event is
    /// raised, so listeners see the new state, and an unchanged position raises nothing.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        if (!horizontal)
        {
            position.X = content!.anchoredPosition.X;
        }
        if (!vertical)
        {
            position.Y = content!.anchoredPosition.Y;
        }
        if (position != content!.anchoredPosition)
        {
            content.anchoredPosition = position;
            onValueChanged.Invoke(new Vector2(horizontalNormalizedPosition, verticalNormalizedPosition));
        }
    }

    /// <summary>The viewport's rectangle in its own local space.</summary>
    private Rect ViewBounds() => viewRect.rect;

    /// <summary>
    /// The content's box in the viewport's space; content smaller than the view is treated as filling it,
    /// placed by the content's pivot, so a short list rests at its pivot's edge.
    /// </summary>
    private Rect ContentBounds()
    {
        RectTransform view = viewRect;
        view.Resolve(out _, out Matrix3x2 viewToScreen);
        content!.Resolve(out Vector2 size, out Matrix3x2 contentToScreen);
        // A viewport transform that cannot be inverted, such as one scaled to zero, gives an empty
        // box.
        if (!Matrix3x2.Invert(viewToScreen, out Matrix3x2 screenToView))
        {
            return default;
        }
        // System.Numerics applies the left matrix first: content space to screen, then screen to
        // viewport space.
        Rect box = RectTransform.Bounds(content.LocalRect(size), contentToScreen * screenToView);
        Rect viewBox = ViewBounds();
        Vector2 min = box.min, boxSize = box.size;
        // Positive where the content is smaller than the view. With a view of 0..400, content at
        // 300..400 and pivot.Y 1, the excess is 300, so the box becomes 0..400 and needs no
        // correction. With pivot.Y 0 the box would grow upwards instead.
        Vector2 excess = viewBox.size - boxSize;
        if (excess.X > 0f)
        {
            min.X -= excess.X * content.pivot.X;
            boxSize.X = viewBox.width;
        }
        if (excess.Y > 0f)
        {
            min.Y -= excess.Y * content.pivot.Y;
            boxSize.Y = viewBox.height;
        }
        return new Rect(min.X, min.Y, boxSize.X, boxSize.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to fill the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        Vector2 offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted || content == null)
        {
            return offset;
        }
        Rect view = ViewBounds();
        Rect c = ContentBounds();
        if (horizontal)
        {
            // A negative minOffset means a gap at the low edge, a positive maxOffset a gap at the
            // high edge. As ContentBounds makes the box at least as large as the view, a real gap
            // opens on one side at a time; the 0.001 tolerance keeps float noise from waking the
            // spring.
            float minOffset = view.xMin - (c.xMin + delta.X);
            float maxOffset = view.xMax - (c.xMax + delta.X);
            if (minOffset < -0.001f)
            {
                offset.X = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                offset.X = maxOffset;
            }
        }
        if (vertical)
        {
            float minOffset = view.yMin - (c.yMin + delta.Y);
            float maxOffset = view.yMax - (c.yMax + delta.Y);
            // Example: with a view of 0..100 and moved content at -250..50, the top is 50 short,
            // so offset.Y is 50.
            if (maxOffset > 0.001f)
            {
                offset.Y = maxOffset;
            }
            else if (minOffset < -0.001f)
            {
                offset.Y = minOffset;
            }
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (content == null)
        {
            return 0f;
        }
        Rect view = ViewBounds();
        Rect c = ContentBounds();
        float viewMin = Get(view.min, axis), viewSize = Get(view.size, axis);
        float cMin = Get(c.min, axis), cSize = Get(c.size, axis);
        // ContentBounds widens short content to the view's size, so this case also avoids dividing
        // by zero.
        if (cSize <= viewSize)
        {
            return viewMin > cMin ? 1f : 0f;
        }
        // Not clamped, so an elastic overshoot reads below 0 or above 1. With a view of 0..100,
        // content at -300..100 gives 300 / 300 = 1, its top.
        return (viewMin - cMin) / (cSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (content == null || float.IsNaN(value))
        {
            return;
        }
        Rect view = ViewBounds();
        Rect c = ContentBounds();
        float hidden = Get(c.size, axis) - Get(view.size, axis);
        // The inverse of GetNormalized: with a view of 0..100 and content 400 long, 300 is hidden,
        // so value 1 asks for a low edge at -300.
        float wantedMin = Get(view.min, axis) - value * hidden;
        float move = wantedMin - Get(c.min, axis);
        if (MathF.Abs(move) > 0.01f)
        {
            Vector2 p = content.anchoredPosition;
            Put(ref p, axis, Get(p, axis) + move);
            content.anchoredPosition = p;
            // Stops a glide from carrying the content away from the requested place.
            _velocity = Vector2.Zero;
        }
    }

    /// <summary>
    /// Damped overshoot: it grows at about 0.55 of the pull at first and flattens towards viewSize,
    /// keeping the sign of the input.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// One step of a critically damped spring; velocity is carried between calls. From 0 to 10 at
    /// rest, with smoothTime 0.1 and dt 0.02, it returns about 0.62 and leaves a speed of about 54.
    /// dt must be above zero.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Polynomial approximation of e to the power of -x, which stays between 0 and 1 for the
        // positive x used here.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // True when the step has reached or crossed the target from either side; it then lands
        // exactly on the target, and the speed becomes zero.
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Put(ref Vector2 v, int axis, float x)
    {
        if (axis == 0)
        {
            v.X = x;
        }
        else
        {
            v.Y = x;
        }
    }
}
