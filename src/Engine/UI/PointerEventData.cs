using System.Numerics;

namespace Starhold.Engine.UI;

public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem) => currentEventSystem = eventSystem;

    public EventSystem currentEventSystem { get; }

    public bool used { get; private set; }

    public void Use() => used = true;

    public GameObject? selectedObject => currentEventSystem.currentSelectedGameObject;

    internal void ResetUsed() => used = false;
}

/// <summary>What an element hit by a pointer ray was.</summary>
public readonly record struct RaycastResult(GameObject? gameObject, Graphic? graphic, Vector2 screenPosition, int depth)
{
    public bool isValid => gameObject != null;
}

/// <summary>
/// One pointer (the mouse or a finger) as the event system tracks it between frames, handed to every
/// handler. Positions are screen pixels, origin bottom-left.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public enum InputButton { Left, Right, Middle }

    public PointerEventData(EventSystem eventSystem) : base(eventSystem)
    {
    }

    public int pointerId { get; internal set; }
    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    public Vector2 scrollDelta { get; internal set; }
    public InputButton button { get; internal set; }

    /// <summary>The element that took the press (its down handler, or failing that its click handler).</summary>
    public GameObject? pointerPress { get; internal set; }
    /// <summary>The element the ray hit at the press, whether or not it handles anything.</summary>
    public GameObject? rawPointerPress { get; internal set; }
    public GameObject? pointerDrag { get; internal set; }
    /// <summary>The element the pointer is over (the ray's hit).</summary>
    public GameObject? pointerEnter { get; internal set; }

    public RaycastResult pointerCurrentRaycast { get; internal set; }
    public RaycastResult pointerPressRaycast { get; internal set; }

    public bool dragging { get; internal set; }
    public bool eligibleForClick { get; internal set; }
    /// <summary>Clear it in OnInitializePotentialDrag to start dragging at the first move.</summary>
    public bool useDragThreshold { get; set; } = true;
    public int clickCount { get; internal set; }
    public float clickTime { get; internal set; }

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    public bool IsScrolling() => scrollDelta.LengthSquared() > 0f;

    // Event system bookkeeping.
    internal bool Pressed;
    internal bool Present;
    internal bool OverUi;
    internal int OverUiFrame = -1;
    internal GameObject? LastPress;
    internal float PressScale = 1f;

    public override string ToString() => "pointer " + pointerId + " at " + position + " press " + (pointerPress?.name ?? "-") + " over " + (pointerEnter?.name ?? "-");
}
