/*
 * Raises onClick for a click that EventSystem delivers at pointer release.
 */
namespace Starhold.Engine.UI;

/// <summary>A control that runs <see cref="onClick"/> when clicked while usable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public sealed class ButtonClickedEvent : UiEvent
    {
    }

    public ButtonClickedEvent onClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        // Checked at release, so a button disabled while held down does not fire.
        if (eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        onClick.Invoke();
    }
}
