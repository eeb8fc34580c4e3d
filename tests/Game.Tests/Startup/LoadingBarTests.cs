/*
 * Checks how the loading bar follows the load of the battle scene. Run starts the loading scene,
 * steps the host and records one Frame per step until the battle is active. The quick and the slow
 * load test judge that recording, while the others check the target calculation and the direct
 * start without a bar.
 */
using Starhold.Game.Scenes;
using Starhold.Game.Startup;

namespace Starhold.Game.Tests.Startup;

public class LoadingBarTests
{
    /// <summary>
    /// The percentage is cut off, not rounded: 0.899 gives 89.9 and so 89. From 0.9, where a held
    /// load stops, the target jumps to 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 50)]
    [InlineData(0.899f, 89)]
    [InlineData(0.8999f, 89)]
    [InlineData(0.9f, 100)]
    [InlineData(1f, 100)]
    public void The_target_truncates_the_progress_and_is_full_from_0_9(float progress, int target) =>
        Assert.Equal(target, InitLoadingScene.TargetFor(progress));

    private sealed record Frame(string Scene, int Bar, float Value, float Fill);

    /// <summary>Starts the loading scene and records it every frame until the battle scene is active.</summary>
    private static List<Frame> Run(StartupFixture f, Action<InitLoadingScene>? eachFrame = null)
    {
        SceneManager.LoadScene(LoadingScene.Name);
        InitLoadingScene init = GameObject.Find("Canvas")!.GetComponent<InitLoadingScene>()!;
        Image fill = GameObject.Find("Canvas/Slider/Fill")!.GetComponent<Image>()!;
        var frames = new List<Frame>();
        // The cap of 2000 frames ends the loop if the battle never comes, and the callers' checks
        // then fail.
        while (f.ActiveScene != BattleScene.Name && frames.Count < 2000)
        {
            f.Host.Step();
            // The callback is skipped once the battle has taken over, but that last frame is still
            // recorded.
            if (f.ActiveScene == LoadingScene.Name)
            {
                eachFrame?.Invoke(init);
            }
            frames.Add(new Frame(f.ActiveScene, init.currentProgress, init.slider?.value ?? -1f, fill.fillAmount));
        }
        return frames;
    }

    [Fact]
    public void A_quick_load_climbs_one_percent_a_frame_and_lets_the_battle_in_right_after_100()
    {
        using var f = new StartupFixture();
        GameBootstrap.Register();
        List<Frame> frames = Run(f);

        int full = frames.FindIndex(x => x.Bar == 100);
        int battle = frames.FindIndex(x => x.Scene == BattleScene.Name);
        // At one percent a frame the bar needs about 100 frames. The range also rejects the -1
        // that FindIndex returns when the bar never fills.
        Assert.InRange(full, 99, 110);
        Assert.InRange(battle - full, 1, 2);
        for (int i = 1; i <= full; i++)
        {
            Assert.InRange(frames[i].Bar - frames[i - 1].Bar, 0, 1);
            Assert.Equal(frames[i].Bar / 100f, frames[i].Value);
            Assert.Equal(frames[i].Value, frames[i].Fill);
        }
        Assert.Empty(f.Host.Exceptions);
    }

    [Fact]
    public void A_slow_load_is_never_overtaken_by_the_bar()
    {
        using var f = new StartupFixture();
        // The game's scenes are registered first, so that the slow battle scene below takes the
        // place of the real one.
        GameBootstrap.Register();
        // 0.45 % a frame: slower than the bar, so the bar has to wait for the load.
        SceneManager.Register(BattleScene.Name, SlowBuild, expectedSteps: 199);
        List<Frame> frames = Run(f, init =>
        {
            AsyncOperation load = init.Load!;
            // From 0.9 the bar may run on to 100, so the comparison holds only below that. At a
            // progress of 0.45, for example, the bar may show 45 at most.
            if (load.progress < 0.9f)
            {
                Assert.True(init.currentProgress <= (int)(load.progress * 100f), init.currentProgress + " ahead of " + load.progress);
            }
        });
        Assert.True(frames.Count > 200);
        Assert.Equal(BattleScene.Name, frames[^1].Scene);
        Assert.Empty(f.Host.Exceptions);
    }

    /// <summary>
    /// Yields 199 times, matching expectedSteps, so progress rises evenly.
    /// </summary>
    private static IEnumerable<object?> SlowBuild()
    {
        for (int i = 0; i < 199; i++)
        {
            yield return null;
        }
        new GameObject("Built");
    }

    [Fact]
    public void Start_battle_loads_the_battle_without_a_bar()
    {
        using var f = new StartupFixture();
        GameBootstrap.Register();
        InitMain main = new GameObject("Main").AddComponent<InitMain>();
        f.Host.Step();
        main.StartBattle();
        // Five steps are far too few for a bar that climbs one percent a frame.
        Assert.True(f.Host.StepUntil(() => f.ActiveScene == BattleScene.Name, 5));
    }
}
