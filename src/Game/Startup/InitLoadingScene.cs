using System.Collections;
using Starhold.Game.Audio;

namespace Starhold.Game.Startup;

/// <summary>
/// Loads "BattleScene" behind a bar that climbs one percent per frame toward the real progress and lets the
/// scene in only after the bar has shown 100.
/// </summary>
public sealed class InitLoadingScene : Behaviour
{
    public const string NextScene = "BattleScene";
    public const string SliderName = "Slider";
    public const string Music = "music_001";

    public Slider? slider;
    public int currentProgress;
    public int targetProgress;

    private AsyncOperation? _load;

    /// <summary>The battle scene's load once the sequence has started it.</summary>
    internal AsyncOperation? Load => _load;

    public override void Start()
    {
        currentProgress = 0;
        targetProgress = 0;
        slider = transform.Find(SliderName)?.gameObject.GetComponent<Slider>()
            ?? throw new InvalidOperationException("InitLoadingScene on " + name + " has no child \"" + SliderName + "\" with a slider.");
        StartCoroutine(LoadingScene());
        AudioManager.Instance?.PlayBGAudio(Music);
    }

    /// <summary>The bar's target for a load progress: truncated percent below 0.9 (held loads stop there), else 100.</summary>
    public static int TargetFor(float progress) => progress < 0.9f ? (int)(progress * 100f) : 100;

    private IEnumerator LoadingScene()
    {
        _load = SceneManager.LoadSceneAsync(NextScene);
        _load.allowSceneActivation = false;
        while (_load.progress < 0.9f)
        {
            targetProgress = TargetFor(_load.progress);
            if (currentProgress >= targetProgress)
            {
                // The load only moves between frames: reading it again now would spin this frame forever.
                yield return new WaitForEndOfFrame();
                continue;
            }
            yield return LoadProgress();
        }
        targetProgress = 100;
        yield return LoadProgress();
        _load.allowSceneActivation = true;
    }

    private IEnumerator LoadProgress()
    {
        while (currentProgress < targetProgress)
        {
            currentProgress++;
            slider!.value = currentProgress / 100f;
            yield return new WaitForEndOfFrame();
        }
    }
}
