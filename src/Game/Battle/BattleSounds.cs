using System.Numerics;
using Starhold.Game.Audio;

namespace Starhold.Game.Battle;

/// <summary>
/// Named effects of the battle ("sound_003" for the ship's death) on the audio manager's effect channel;
/// a battle scene run on its own (no manager from the logo scene) plays them once at the listener instead.
/// </summary>
public static class BattleSounds
{
    private static readonly Dictionary<string, AudioClip?> Clips = new(StringComparer.Ordinal);

    static BattleSounds() => EngineRuntime.OnReset(Clips.Clear);

    public static void Effect(string name)
    {
        AudioManager? manager = AudioManager.Instance;
        if (manager.IsAlive())
        {
            manager!.PlayAudioEffect(name);
            return;
        }
        if (!Clips.TryGetValue(name, out AudioClip? clip))
        {
            clip = Resources.Load<AudioClip>("Audio/" + name);
            Clips[name] = clip;
        }
        Camera? cam = Camera.main;
        AudioSource.PlayClipAtPoint(clip, cam != null ? cam.transform.position : Vector3.Zero, 1f);
    }
}
