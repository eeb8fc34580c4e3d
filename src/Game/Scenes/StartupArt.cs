using System.Numerics;

namespace Starhold.Game.Scenes;

/// <summary>Pieces the logo and loading scenes share: a canvas with the full 9:16 background.</summary>
internal static class StartupArt
{
    public const string Background = "Startup/background";

    /// <summary>A root canvas with the background filling the 1080×1920 view (the host letterboxes other shapes).</summary>
    public static Canvas CanvasWithBackground(string name)
    {
        Canvas canvas = UiFactory.CreateCanvas(name);
        Image bg = UiFactory.Add<Image>(UiFactory.Create("Background", canvas.transform, new Vector2(0.5f), Vector2.Zero, Canvas.DefaultReferenceResolution));
        bg.sprite = Load(Background);
        bg.raycastTarget = false;
        return canvas;
    }

    /// <summary>A picture centred on <paramref name="offset"/> from the middle, at its own pixel size.</summary>
    public static Image Picture(string name, Transform parent, string sprite, Vector2 offset)
    {
        Sprite art = Load(sprite);
        Image image = UiFactory.Add<Image>(UiFactory.Create(name, parent, new Vector2(0.5f), offset, new Vector2(art.rect.width, art.rect.height)));
        image.sprite = art;
        image.raycastTarget = false;
        return image;
    }

    public static Sprite Load(string path) =>
        Resources.Load<Sprite>(path) ?? throw new FileNotFoundException("Start-up picture \"" + path + "\" is missing from the content.", path);
}
