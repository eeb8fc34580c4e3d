namespace Starhold.Engine.UI;

/// <summary>
/// A whole texture in a rectangle: a picture file (<see cref="Texture2D"/>) or what a camera renders into
/// its target (the mini-map). The host resolves which it is.
/// </summary>
public sealed class RawImage : Graphic
{
    public EngineObject? texture;

    /// <summary>Part of the texture shown, 0..1 from its bottom-left.</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);
}
