/*
 * Keeps a number within a range and mirrors it in the anchors of a fill and a handle. Changes to
 * the value or its limits go through Set, which clamps, rounds, stores, redraws and then
 * announces. A press or drag goes through UpdateDrag, which turns the pointer position into a 0..1
 * share and assigns normalizedValue, ending in the same Set. UpdateVisuals reads the stored state
 * back through normalizedValue, so state must be written before it is called.
 */
using System.Numerics;

namespace Starhold.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown by a fill rectangle (its anchors
/// span the filled part of its parent) and an optional handle; the player can press and drag along it while
/// it is interactable.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    public sealed class SliderEvent : UiEvent<float>
    {
    }

    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private Direction _direction;
    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private float _value;

    public SliderEvent onValueChanged { get; } = new();

    public RectTransform? fillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? handleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public Direction direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public float minValue
    {
        get => _minValue;
        set
        {
            // Checked before storing, so a NaN throws and leaves the slider unchanged.
            CheckNumber(value, nameof(minValue));
            _minValue = value;
            // A new limit can move the value and announce it. From the defaults, minValue = 5
            // gives the crossed limits 5 and 1 and moves value 0 to 1; maxValue = 10 then moves it
            // to 5, a second event.
            Set(_value, true);
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            CheckNumber(value, nameof(maxValue));
            _maxValue = value;
            Set(_value, true);
        }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    /// <summary>Clamped to the range (and rounded with <see cref="wholeNumbers"/>); a change is announced.</summary>
    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue
    {
        // Equal limits would divide by zero, so they read as 0. Crossed limits still work: 7
        // between 10 and 0 gives -3 / -10 = 0.3.
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        // Shares outside 0..1 are not stopped here; Set clamps the result. With limits 20 and 60,
        // 0.25 becomes 30.
        set => this.value = _minValue + (_maxValue - _minValue) * value;
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    public override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    private void Set(float input, bool notify)
    {
        CheckNumber(input, nameof(value));
        // The limits may be crossed while they are set one after the other, and Math.Clamp throws
        // when its minimum exceeds its maximum.
        float lo = MathF.Min(_minValue, _maxValue);
        float hi = MathF.Max(_minValue, _maxValue);
        float v = Math.Clamp(input, lo, hi);
        if (_wholeNumbers)
        {
            // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
            v = MathF.Round(v);
        }
        if (v == _value)
        {
            // The value is the same, but a limit may have changed, which moves its share of the
            // range; so redraw without an event.
            UpdateVisuals();
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify)
        {
            // Raised last, so a listener that reads or sets the slider finds the value and visuals
            // already up to date.
            onValueChanged.Invoke(v);
        }
    }

    private bool vertical => _direction is Direction.BottomToTop or Direction.TopToBottom;

    private bool reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = vertical ? 1 : 0;
        if (_fillRect is not null && _fillRect.IsAlive())
        {
            Vector2 aMin = Vector2.Zero, aMax = Vector2.One;
            if (reversed)
            {
                // The fill grows from the far end: a share of 0.3 with RightToLeft spans 0.7..1,
                // while LeftToRight spans 0..0.3.
                Set(ref aMin, axis, 1f - n);
            }
            else
            {
                Set(ref aMax, axis, n);
            }
            _fillRect.anchorMin = aMin;
            _fillRect.anchorMax = aMax;
        }
        if (_handleRect is not null && _handleRect.IsAlive())
        {
            Vector2 aMin = Vector2.Zero, aMax = Vector2.One;
            float at = reversed ? 1f - n : n;
            // Both anchors meet at one point along the axis, and the handle's anchors span the
            // full parent across it.
            Set(ref aMin, axis, at);
            Set(ref aMax, axis, at);
            _handleRect.anchorMin = aMin;
            _handleRect.anchorMax = aMax;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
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

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // The value jumps to the press point at once. The base call returns early when the control
        // is not interactable, so UpdateDrag checks that again for itself.
        UpdateDrag(eventData);
    }

    /// <summary>
    /// Without the threshold, the value follows the pointer from its first small movement.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData) => UpdateDrag(eventData);

    /// <summary>Move the value to where the pointer is along the area the fill (or handle) moves in.</summary>
    private void UpdateDrag(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }
        // The anchors are shares of the parent, so the pointer has to be measured in that same
        // parent; this object's own rectangle serves when there is none.
        RectTransform? area = (_fillRect ?? _handleRect)?.parentRect ?? gameObject.GetComponent<RectTransform>();
        if (area == null || !area.ScreenPointToLocal(eventData.position, out Vector2 local))
        {
            return;
        }
        Rect r = area.rect;
        // The rectangle's origin is subtracted because local zero need not be its edge: x -100,
        // width 200 and a pointer at 50 give 0.75. An area with no size gives 0.
        float along = vertical ? (r.height > 0f ? (local.Y - r.y) / r.height : 0f) : (r.width > 0f ? (local.X - r.x) / r.width : 0f);
        along = Math.Clamp(along, 0f, 1f);
        // Turned round to match UpdateVisuals, so the fill's end meets the pointer: 0.75 along a
        // RightToLeft slider is a share of 0.25.
        normalizedValue = reversed ? 1f - along : along;
    }

    /// <summary>
    /// NaN would pass through Math.Clamp and differ from any stored value, itself included, so it
    /// is refused at the entrance. Infinity is accepted.
    /// </summary>
    private static void CheckNumber(float v, string what)
    {
        if (float.IsNaN(v))
        {
            throw new ArgumentException("A slider's " + what + " must be a number.", what);
        }
    }
}
