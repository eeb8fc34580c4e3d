using XnaColor = Microsoft.Xna.Framework.Color;

namespace Starhold.Desktop.Rendering;

internal static class Colours
{
    /// <summary>An engine colour as a premultiplied device colour, which is what the textures and blend states use.</summary>
    public static XnaColor Premultiplied(Starhold.Engine.UI.Color c, float alpha = 1f)
    {
        float a = Math.Clamp(c.a * alpha, 0f, 1f);
        return new XnaColor(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }
}
