/*
 * Checks that player settings reach the store, the engine and the next start, and that time
 * freezes and resumes for the right reasons. The rows in Cases feed one theory, which sets a value
 * in one host, closes the store, and then reads and applies it again in a second host over the
 * same file. The other tests drive GameSettings, AudioListener and GameFreeze directly and look at
 * the engine's state afterwards. xUnit creates a new instance for each test case, so every case
 * gets its own folder, and Dispose closes the store before deleting it.
 */
using Starhold.Engine.Testing;
using Starhold.Game.Pages;
using Starhold.Game.Settings;

namespace Starhold.Game.Tests.Settings;

public sealed class SettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("starhold-settings-").FullName;

    public void Dispose()
    {
        // An open database file can block the deletion on some platforms. This also covers a case
        // whose assertion failed before its own Close.
        SettingsStore.Close();
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Each row holds a label, the setter, the expected "key=value" text and a probe of the engine.
    /// The lambdas run only when the test calls them, so they act on the host of that moment. Some
    /// rows store something other than what was set: effects 140 is stored as 100, and 45 fps as
    /// 30. The music row checks that the volume for effects stays at 1.
    /// </summary>
    public static TheoryData<string, Action, string, Func<bool>> Cases => new()
    {
        { "music", () => GameSettings.MusicVolume = 35, GameSettings.MusicVolumeKey + "=35", () => AudioSource.clipAtPointVolume == 1f },
        { "effects", () => GameSettings.EffectsVolume = 140, GameSettings.EffectsVolumeKey + "=100", () => AudioSource.clipAtPointVolume == 1f },
        { "effects low", () => GameSettings.EffectsVolume = 20, GameSettings.EffectsVolumeKey + "=20", () => Math.Abs(AudioSource.clipAtPointVolume - 0.2f) < 1e-6 },
        { "mute", () => GameSettings.Muted = true, GameSettings.MutedKey + "=1", () => AudioListener.muted },
        { "notation", () => GameSettings.Notation = NotationKind.Letters, GameSettings.NotationKey + "=1", () => Notation.Current == NotationKind.Letters },
        { "60 fps", () => GameSettings.FrameRate = 60, GameSettings.FrameRateKey + "=60", () => Application.targetFrameRate == 60 },
        { "45 fps is 30", () => GameSettings.FrameRate = 45, GameSettings.FrameRateKey + "=30", () => Application.targetFrameRate == 30 },
        { "run in background", () => GameSettings.PauseOnFocusLoss = false, GameSettings.PauseOnFocusLossKey + "=0", () => Application.runInBackground },
        { "comfort", () => GameSettings.ReduceFlashes = true, GameSettings.ReduceFlashesKey + "=1", () => GameSettings.ReduceFlashes },
        { "full screen", () => GameSettings.FullScreen = true, GameSettings.FullScreenKey + "=1", () => Screen.fullScreen },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_setting_is_stored_under_its_key_applied_at_once_and_again_after_a_restart(string name, Action set, string stored, Func<bool> applied)
    {
        // Both hosts open this same path, which is what makes the second one a restart.
        string file = Path.Combine(_folder, "prefs.db");
        using (new TestHost())
        {
            SettingsStore.Open(file);
            set();
            Assert.True(applied(), name + " was not applied at once.");
            // Closing here means the second half has to read the value back from the file.
            SettingsStore.Close();
        }
        // A new host starts with fresh engine state, so a value that differs from the default has
        // to come from ApplyAll.
        using (new TestHost())
        {
            SettingsStore.Open(file);
            // "key=35" splits into the key and "35". The store is read as text, so numbers,
            // switches and enums can share one comparison.
            string[] kv = stored.Split('=');
            Assert.Equal(kv[1], SettingsStore.GetString(kv[0]));
            GameSettings.ApplyAll();
            Assert.True(applied(), name + " was not applied after the restart.");
        }
    }

    [Fact]
    public void Defaults_are_full_volumes_sound_on_scientific_30_fps_and_pause_in_background()
    {
        using var host = new TestHost();
        GameSettings.ApplyAll();
        Assert.Equal((100, 100), (GameSettings.MusicVolume, GameSettings.EffectsVolume));
        Assert.False(AudioListener.silenced);
        Assert.Equal(NotationKind.Scientific, Notation.Current);
        Assert.Equal(30, Application.targetFrameRate);
        Assert.False(Application.runInBackground);
        Assert.False(Screen.fullScreen);
        Assert.False(GameSettings.ReduceFlashes);
    }

    [Fact]
    public void The_host_s_M_and_F11_reach_the_store_and_a_run_only_mute_does_not()
    {
        using var host = new TestHost();
        GameSettings.ApplyAll();
        // The mute for this run is set behind the settings' back. Watch must tell it apart from
        // the player's own switch and write nothing.
        AudioListener.runMuted = true;
        GameSettings.Watch();
        Assert.False(SettingsStore.HasKey(GameSettings.MutedKey));
        Assert.True(AudioListener.silenced);

        // M on a run started muted: the player hears sound again, and the stored switch stays off.
        AudioListener.ToggleMute();
        GameSettings.Watch();
        Assert.False(AudioListener.silenced);
        // The default of 0 lets this pass whether Watch wrote a 0 or left the key out.
        Assert.Equal(0, SettingsStore.GetInt(GameSettings.MutedKey, 0));
        // With the run's mute gone, this second toggle is a real mute by the player, so it must be
        // stored. One Watch call then picks up both this and the full screen change.
        AudioListener.ToggleMute();
        Screen.fullScreen = true;
        GameSettings.Watch();
        Assert.Equal(1, SettingsStore.GetInt(GameSettings.MutedKey));
        Assert.Equal(1, SettingsStore.GetInt(GameSettings.FullScreenKey));
    }

    /// <summary>
    /// Only the pair "pause wanted, focus lost" freezes. Each row then regains the focus and must
    /// end at normal speed, frozen before or not.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void Losing_the_focus_freezes_the_game_only_when_the_player_asked_for_it(bool pauseOnFocusLoss, bool focused, bool frozen)
    {
        using var host = new TestHost();
        GameSettings.PauseOnFocusLoss = pauseOnFocusLoss;
        Application.isFocused = focused;
        GameFreeze.FollowFocus();
        Assert.Equal(frozen ? 0f : 1f, Time.timeScale);
        Application.isFocused = true;
        GameFreeze.FollowFocus();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_pause_and_the_lost_focus_together_give_back_the_time_only_when_both_end()
    {
        using var host = new TestHost();
        GameFreeze.Hold(GameFreeze.Reason.Paused);
        GameFreeze.Hold(GameFreeze.Reason.Unfocused);
        GameFreeze.Release(GameFreeze.Reason.Paused);
        // The unfocused reason still holds, so releasing the pause alone must leave time stopped.
        Assert.Equal(0f, Time.timeScale);
        GameFreeze.Release(GameFreeze.Reason.Unfocused);
        Assert.Equal(1f, Time.timeScale);
    }
}
