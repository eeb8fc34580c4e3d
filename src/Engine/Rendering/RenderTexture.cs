namespace Starhold.Engine.Rendering;

/// <summary>
/// A picture a camera draws into instead of the screen (the mini-map). An interface image shows it; the host
/// owns the pixels and keeps its GPU copy in <see cref="HostHandle"/>.
/// </summary>
public sealed class RenderTexture : EngineObject
{
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(width <= 0 ? nameof(width) : nameof(height), "A render target needs a positive size.");
        }
        this.width = width;
        this.height = height;
        name = "RenderTexture " + width + "x" + height;
    }

    public int width { get; }
    public int height { get; }

    /// <summary>The host's drawing copy; the engine never reads it.</summary>
    public object? HostHandle { get; set; }
}
