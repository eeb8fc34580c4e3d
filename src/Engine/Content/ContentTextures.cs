namespace Starhold.Engine.Content;

/// <summary>
/// Tells the host of every picture file the game loads, as it is loaded, so the host can decode and upload
/// it ahead of its first draw: a scene's builder loads its pictures, so this happens behind the loading bar.
/// </summary>
public static class ContentTextures
{
    public static event Action<Texture2D>? loaded;

    internal static void Announce(Texture2D texture) => loaded?.Invoke(texture);
}
