namespace Starhold.Engine.UI;

/// <summary>
/// Clips everything below it to its rectangle (the screen-pixel box around it): drawing and pointer hits
/// alike. The host reads the clip of each draw item and sets it as a scissor rectangle.
/// </summary>
public sealed class RectMask2D : Behaviour
{
    public override void Awake() => UiFactory.EnsureRect(gameObject)._mask = this;

    public override void OnDestroy()
    {
        RectTransform? rt = gameObject.GetComponent<RectTransform>();
        if (rt != null && rt._mask == this)
        {
            rt._mask = null;
        }
    }
}
