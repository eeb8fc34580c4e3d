namespace Starhold.Game.Helpers;

/// <summary>Loading by resource path; an empty path gives none without asking the resources.</summary>
public static partial class GameStaticMethod
{
    /// <summary>The scene-object template at <paramref name="path"/>; none when the path holds anything else or nothing.</summary>
    public static GameObject? GetObjByResources(string? path) =>
        string.IsNullOrEmpty(path) ? null : Resources.Load<GameObject>(path);

    public static Sprite? GetSpriteByResources(string? path) =>
        string.IsNullOrEmpty(path) ? null : Resources.Load<Sprite>(path);

    public static Material? GetMaterialByResources(string? path) =>
        string.IsNullOrEmpty(path) ? null : Resources.Load<Material>(path);

    public static AudioClip? GetAudioClipByResources(string? path) =>
        string.IsNullOrEmpty(path) ? null : Resources.Load<AudioClip>(path);

    public static TextAsset? GetTextAsset(string path) => Resources.Load<TextAsset>(path);
}
