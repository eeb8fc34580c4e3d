using System.Numerics;

namespace Starhold.Game.Battle;

/// <summary>
/// Named effects of the battle ("sound_003" for the ship's death), played once at the listener, so a
/// death is heard even when the scene runs on its own.
/// </summary>
public static class BattleSounds
{
    private static readonly Dictionary<string, AudioClip?> Clips = new(StringComparer.Ordinal);

    static BattleSounds() => EngineRuntime.OnReset(Clips.Clear);

    public static void Effect(string name)
    {
        if (!Clips.TryGetValue(name, out AudioClip? clip))
        {
            clip = Resources.Load<AudioClip>("Audio/" + name);
            Clips[name] = clip;
        }
        Camera? cam = Camera.main;
        AudioSource.PlayClipAtPoint(clip, cam != null ? cam.transform.position : Vector3.Zero, 1f);
    }
}
