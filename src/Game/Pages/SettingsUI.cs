/*
 * Wires the rows and sliders of a settings page to GameSettings and redraws them from the state in
 * force. Awake attaches one handler to each control; the handlers only change a setting or open
 * another page and write no row text themselves. Init then places the sliders, and Refresh, called
 * from there and from LateUpdate, compares a snapshot of the shown values with the last one drawn
 * and rewrites the rows only when they differ. A change made on the page and one made elsewhere
 * therefore reach the rows by the same path.
 */
using System.Globalization;
using Starhold.Game.Audio;
using Starhold.Game.Helpers;
using Starhold.Game.Notifications;
using Starhold.Game.Settings;
using Starhold.Game.Startup;

namespace Starhold.Game.Pages;

/// <summary>
/// The settings page: every change is stored under its own key and applied at once. Switch rows toggle when
/// tapped anywhere; the notation and frame-rate rows step through their choices.
/// </summary>
public sealed class SettingsUI : Page
{
    public const string PagePath = "UI/Pages/SettingsUI";

    /// <summary>An amount every notation writes differently, shown next to the notation's name.</summary>
    public const double NotationSample = 1234567;

    public Slider? musicSlider;
    public Slider? effectsSlider;
    public Text? musicValue;
    public Text? effectsValue;
    public GameObject? muteRow;
    public GameObject? notationRow;
    public GameObject? frameRateRow;
    public GameObject? focusRow;
    public GameObject? flashesRow;
    public GameObject? fullScreenRow;
    public GameObject? keysRow;
    public GameObject? saveRow;
    public GameObject? closeBtn;
    public Text? notationValue;
    public Text? frameRateValue;
    public Text? version;
    public Sprite? switchOn;
    public Sprite? switchOff;

    public override void Awake()
    {
        Click(muteRow, () => GameSettings.ToggleMute());
        // The remainder wraps the choice: kind 2 gives (2 + 1) % 3 = 0. The 3 must match the
        // number of kinds, or the step would skip one or reach an undefined value.
        Click(notationRow, () => GameSettings.Notation = (NotationKind)(((int)GameSettings.Notation + 1) % 3));
        // Any rate other than the fast one steps to the fast one, so an unexpected value gets back
        // into the pair with one click.
        Click(frameRateRow, () => GameSettings.FrameRate = GameSettings.FrameRate == GameSettings.FastFrameRate ? GameSettings.DefaultFrameRate : GameSettings.FastFrameRate);
        Click(focusRow, () => GameSettings.PauseOnFocusLoss = !GameSettings.PauseOnFocusLoss);
        Click(flashesRow, () => GameSettings.ReduceFlashes = !GameSettings.ReduceFlashes);
        Click(fullScreenRow, () => GameSettings.FullScreen = !GameSettings.FullScreen);
        Click(keysRow, () => DynamicLoadingUI.Instance?.ShowUINoSave(KeyBindingUI.PagePath, null, null));
        Click(saveRow, () => DynamicLoadingUI.Instance?.ShowUINoSave(SaveDataUI.PagePath, null, null));
        Click(closeBtn, Close);
        // The cast drops the fraction, so a slider at 49.9 stores 49.
        musicSlider?.onValueChanged.AddListener(v => GameSettings.MusicVolume = (int)v);
        effectsSlider?.onValueChanged.AddListener(v => GameSettings.EffectsVolume = (int)v);
        if (gameObject.GetComponent<FocusNavigator>() is { } nav)
        {
            nav.onBack = Close;
        }
    }

    public override void Init(object? param, Action<object?>? callback)
    {
        base.Init(param, callback);
        // Set without notifying, because the listeners from Awake would otherwise write the
        // settings again just from opening the page.
        musicSlider?.SetValueWithoutNotify(GameSettings.MusicVolume);
        effectsSlider?.SetValueWithoutNotify(GameSettings.EffectsVolume);
        if (version != null)
        {
            version.text = "Version " + Application.version;
        }
        Refresh();
    }

    // Every frame: M and F11 change two of these rows from outside the page.
    public override void LateUpdate() => Refresh();

    // What the rows show now, so a frame with nothing changed writes no text.
    [NonSerialized] private (int, int, NotationKind, int, bool, bool, bool, bool)? _shown;

    private void Refresh()
    {
        // A target of zero or below, such as -1, is shown as the default rate.
        int fps = Application.targetFrameRate > 0 ? Application.targetFrameRate : GameSettings.DefaultFrameRate;
        // Whatever the rows below display must be part of this tuple; a value left out could
        // change alone and the early return would keep its old text. Mute and full screen come
        // from the live engine state.
        var state = (GameSettings.MusicVolume, GameSettings.EffectsVolume, Settings.Notation.Current, fps,
            AudioListener.silenced, GameSettings.PauseOnFocusLoss, GameSettings.ReduceFlashes, Screen.fullScreen);
        // Before the first draw _shown is null, which equals no tuple, so that call always fills
        // the rows.
        if (state == _shown)
        {
            return;
        }
        _shown = state;
        SetText(musicValue, GameSettings.MusicVolume.ToString(CultureInfo.InvariantCulture) + "%");
        SetText(effectsValue, GameSettings.EffectsVolume.ToString(CultureInfo.InvariantCulture) + "%");
        SetSwitch(muteRow, AudioListener.silenced);
        SetSwitch(focusRow, GameSettings.PauseOnFocusLoss);
        SetSwitch(flashesRow, GameSettings.ReduceFlashes);
        SetSwitch(fullScreenRow, Screen.fullScreen);
        NotationKind kind = Settings.Notation.Current;
        SetText(notationValue, NotationName(kind) + "  " + Settings.Notation.Format(NotationSample, kind));
        SetText(frameRateValue, fps.ToString(CultureInfo.InvariantCulture) + " fps");
    }

    /// <summary>
    /// A kind without its own arm is named Scientific, so a new one needs an arm here.
    /// </summary>
    public static string NotationName(NotationKind kind) => kind switch
    {
        NotationKind.Letters => "Letters",
        NotationKind.Engineering => "Engineering",
        _ => "Scientific",
    };

    /// <summary>
    /// A row that is missing, or has no "Switch" child with an Image, is skipped silently.
    /// </summary>
    private void SetSwitch(GameObject? row, bool on)
    {
        Image? img = row?.transform.Find("Switch")?.gameObject.GetComponent<Image>();
        Sprite? want = on ? switchOn : switchOff;
        if (img != null && !ReferenceEquals(img.sprite, want))
        {
            img.sprite = want;
        }
    }
}
