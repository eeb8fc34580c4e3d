/*
 * Follows the whole start, from the logo scene through loading to the battle, using StartupFixture
 * as the host. The first tests show that the logo scene is left only when the next scene is loaded
 * and all loaders have succeeded. The later ones check what a complete start leaves behind in
 * sound, analytics and log, and how the database copy is made, reused and replaced over several
 * starts in one folder. Much of the evidence is the order of log lines, so changing a log text can
 * break these tests.
 */
using System.Text.Json;
using Assets.Scripts;
using Assets.Scripts.Core;
using Starhold.Game.Audio;
using Starhold.Game.Economy;
using Starhold.Game.Startup;

namespace Starhold.Game.Tests.Startup;

public class StartupSequenceTests
{
    /// <summary>
    /// The fixed beginning of the log line. The elapsed time follows it directly and is parsed as a
    /// number below.
    /// </summary>
    private const string LoaderLine = "加载器成功:DBDatasLoader,耗时";

    [Fact]
    public void The_next_scene_waits_for_the_loader_even_when_its_load_finished_long_before()
    {
        using var f = new StartupFixture();
        f.Boot();
        Assert.Equal(30, Application.targetFrameRate);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);

        InitLogo init = GameObject.Find("InitLogo")!.GetComponent<InitLogo>()!;
        f.Host.Step(3);
        // A load that is held back from activation stops at 0.9, so the scene is ready after only
        // three steps.
        Assert.Equal(0.9f, init.async!.progress);

        // Just short of the one-second delay: loaded, held, loader not run, table still empty.
        f.Host.StepSeconds(0.9f);
        Assert.Equal("LogoScene", f.ActiveScene);
        Assert.Equal(Loader.LoaderStatus.Create, InitLogo.DBDatasLoader.Status);
        Assert.Empty(Global.gDictPlayerLevels);

        // Ten more steps carry the clock past the one-second delay. The loader then runs, and the
        // scene follows.
        Assert.True(f.Host.StepUntil(() => f.ActiveScene == "LoadingScene", 10));
        Assert.Equal(Loader.LoaderStatus.Success, InitLogo.DBDatasLoader.Status);
        Assert.NotEmpty(Global.gDictPlayerLevels);
        Assert.All(Global.gDictPlayerLevels, p => Assert.Equal(p.Key, p.Value.id));
        Assert.Empty(f.Host.Exceptions);
    }

    [Fact]
    public void Another_loader_still_running_holds_the_scene_until_it_succeeds_too()
    {
        using var f = new StartupFixture();
        // The loader is never handed to anything, so creating it is enough to make the start wait
        // for it.
        var other = new Loader { Name = "Other" };
        f.Boot();
        // Three seconds is well past the delay, so only the other loader can be holding the scene.
        f.Host.StepSeconds(3f);
        Assert.Equal(Loader.LoaderStatus.Success, InitLogo.DBDatasLoader.Status);
        Assert.Equal("LogoScene", f.ActiveScene);

        other.Start();
        other.Success();
        f.Host.Step();
        Assert.Equal("LoadingScene", f.ActiveScene);
    }

    [Fact]
    public void A_failing_database_step_leaves_the_game_on_the_logo()
    {
        using var f = new StartupFixture();
        // Must be set before Boot, so that the database step looks for a name that does not exist.
        Global.dataName = "no_such_database";
        f.Boot();
        f.Host.StepSeconds(5f);
        Assert.Equal("LogoScene", f.ActiveScene);
        // The loader began but never reached Success, which is why the scene stays held.
        Assert.Equal(Loader.LoaderStatus.Start, InitLogo.DBDatasLoader.Status);
        Assert.Contains(f.Host.Exceptions, e => e.Contains("no_such_database", StringComparison.Ordinal));
        Assert.False(f.Host.Logged(LoaderLine));
    }

    [Fact]
    public void The_start_runs_through_to_the_battle_with_one_audio_manager_and_login_recorded()
    {
        using var f = new StartupFixture();
        f.Boot();
        // Fetched in the first scene, so that the same object can be checked after two scene
        // changes.
        GameObject audio = GameObject.Find("AudioManager")!;
        Assert.True(f.Host.StepUntil(() => f.ActiveScene == "BattleScene", 300));
        f.Host.Step();

        Assert.True(audio.IsAlive());
        Assert.Same(audio.GetComponent<AudioManager>(), AudioManager.Instance);
        Assert.NotNull(DataManager.instance);
        AudioManager manager = AudioManager.Instance!;
        Assert.Equal("music_001", manager.bgAudioSource!.clip!.name);
        Assert.True(manager.bgAudioSource.isPlaying);
        // A single start in the recording means the music was not restarted when the scenes
        // changed.
        Assert.Equal(new[] { "music_001" }, f.Audio.Started);

        // The file holds one JSON object per line, in the order the events were tracked.
        string[] events = File.ReadAllLines(Path.Combine(f.DataFolder, AnalyticsSdk.FileName));
        Assert.Equal(new[] { "init", "Login" }, events.Select(e => JsonDocument.Parse(e).RootElement.GetProperty("event").GetString()));
        Assert.Contains("com.starhold.game", events[0]);
        Assert.Contains("\"Login\":\"\"", events[1]);

        // The developer key is a build setting that goes nowhere but the analytics calls.
        string key = StartupSettings.Load().DevKey;
        // Makes sure a real key was loaded, since the two absence checks that follow would mean
        // nothing without one.
        Assert.Equal(22, key.Length);
        Assert.DoesNotContain(f.Host.Log, l => l.text.Contains(key, StringComparison.Ordinal));
        Assert.DoesNotContain(key, File.ReadAllText(Path.Combine(f.DataFolder, AnalyticsSdk.FileName)));
        Assert.Empty(f.Host.Exceptions);
    }

    [Fact]
    public void First_start_copies_the_database_a_warm_start_opens_it_and_an_upgrade_copies_it_afresh()
    {
        // All the starts share this folder, so each one finds what the one before it left.
        string folder = Directory.CreateTempSubdirectory("starhold-runs-").FullName;
        try
        {
            List<string> first = StartOnce(folder);
            Assert.Equal(new[] { "Database not in Persistent path", "Database written" }, CopyLines(first));
            // The flag is logged two lines after the check's heading. A first start counts as
            // needing the update.
            Assert.Equal("needUpdateVersions:1", first[first.IndexOf("UpdateVersionFunCheck:") + 2]);

            List<string> warm = StartOnce(folder);
            Assert.Empty(CopyLines(warm));
            Assert.DoesNotContain("needUpdateVersions:1", warm);

            // A save from before the upgrade step, with an old database copy the step must drop.
            using (var old = new StartupFixture(folder) { OwnsFolder = false })
            {
                // Written while the fixture has the store open, so the next start reads it from
                // the file.
                UpdateVersion.FixVersion = 0;
            }
            File.WriteAllText(Path.Combine(folder, "base"), "old copy");
            List<string> upgraded = StartOnce(folder);
            // The log says the database is missing although "base" was just written, so the
            // upgrade step removed it before the copy was looked for.
            Assert.Equal(new[] { "Database not in Persistent path", "Database written" }, CopyLines(upgraded));

            foreach (List<string> run in new[] { first, warm, upgraded })
            {
                int check = run.IndexOf("UpdateVersionFunCheck:");
                int path = run.FindIndex(l => l.StartsWith("Final PATH: ", StringComparison.Ordinal));
                int done = run.FindIndex(l => l.StartsWith(LoaderLine, StringComparison.Ordinal));
                // The version check must come before the database path is settled, and that before
                // the loader reports success. Otherwise an old copy could be opened before it is
                // dropped.
                Assert.True(check >= 0 && check < path && path < done, string.Join("\n", run));
                Assert.True(double.Parse(run[done][LoaderLine.Length..], System.Globalization.CultureInfo.CurrentCulture) >= 0);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Runs one start up to the loading scene and returns its log texts. The list is built before
    /// the fixture is disposed.
    /// </summary>
    private static List<string> StartOnce(string folder)
    {
        using var f = new StartupFixture(folder) { OwnsFolder = false };
        f.Boot();
        Assert.True(f.Host.StepUntil(() => f.ActiveScene == "LoadingScene", 60));
        Assert.Empty(f.Host.Exceptions);
        return f.Host.Log.Select(l => l.text).ToList();
    }

    private static IEnumerable<string> CopyLines(List<string> log) =>
        log.Where(l => l is "Database not in Persistent path" or "Database written");
}
