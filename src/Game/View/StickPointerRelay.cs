namespace Starhold.Game.View;

/// <summary>
/// Wires the pointer events of a stick's touch area to its stick: press summons a sticky stick, drag moves
/// it, release brings it back. Sits on the sticky area, or on the base of a fixed stick.
/// </summary>
public sealed class StickPointerRelay : Behaviour, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler, IPointerUpHandler
{
    public JoystickBase? joystickOwner;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (joystickOwner == null)
        {
            return;
        }
        (joystickOwner as JoystickLeft)?.SetPointerHeld(true);
        if (joystickOwner.sticky)
        {
            joystickOwner.OnStickyPointerDown(eventData);
        }
        else
        {
            // A fixed stick answers at the press, so a tap on its rim already steers.
            joystickOwner.Move(eventData);
        }
    }

    // The stick follows the finger from its first pixel of movement.
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData) => joystickOwner?.Move(eventData);

    public void OnPointerUp(PointerEventData eventData)
    {
        if (joystickOwner == null)
        {
            return;
        }
        (joystickOwner as JoystickLeft)?.SetPointerHeld(false);
        if (joystickOwner.sticky)
        {
            joystickOwner.OnStickyPointerUp(eventData);
        }
        else
        {
            joystickOwner.ReturnToNormalPosition();
        }
    }
}
