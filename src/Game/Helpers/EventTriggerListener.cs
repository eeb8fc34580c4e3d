namespace Starhold.Game.Helpers;

/// <summary>
/// One replaceable handler per pointer event on an object; every panel button of the game is wired this way.
/// A slot holds one handler: assigning replaces it. Handlers get the listener's object, not the event details.
/// </summary>
public class EventTriggerListener : EventTrigger
{
    public delegate void VoidDelegate(GameObject go);

    public VoidDelegate? onClick;
    public VoidDelegate? onDown;
    public VoidDelegate? onEnter;
    public VoidDelegate? onExit;
    public VoidDelegate? onUp;
    public VoidDelegate? onSelect;
    public VoidDelegate? onUpdateSelect;

    /// <summary>The listener on <paramref name="go"/>, added the first time it is asked for.</summary>
    public static EventTriggerListener Get(GameObject go) =>
        go.GetComponent<EventTriggerListener>() ?? go.AddComponent<EventTriggerListener>();

    public override void OnPointerClick(PointerEventData eventData) => onClick?.Invoke(gameObject);

    public override void OnPointerDown(PointerEventData eventData) => onDown?.Invoke(gameObject);

    public override void OnPointerEnter(PointerEventData eventData) => onEnter?.Invoke(gameObject);

    public override void OnPointerExit(PointerEventData eventData) => onExit?.Invoke(gameObject);

    public override void OnPointerUp(PointerEventData eventData) => onUp?.Invoke(gameObject);

    public override void OnSelect(BaseEventData eventData) => onSelect?.Invoke(gameObject);

    public override void OnUpdateSelected(BaseEventData eventData) => onUpdateSelect?.Invoke(gameObject);
}
