using Starhold.Game.Audio;
using Starhold.Game.Helpers;
using Starhold.Game.Notifications;
using Starhold.Game.Settings;

namespace Starhold.Game.Pages;

/// <summary>
/// Binding the ship's directions: tap (or press) one of a direction's two keys, then press the new key; Esc
/// cancels. A refused key says why. "Defaults" puts back W/↑, A/←, S/↓, D/→.
/// </summary>
public sealed class KeyBindingUI : Page
{
    public const string PagePath = "UI/Pages/KeyBindingUI";
    public const string Hint = "Tap a key to change it.";

    /// <summary>The key buttons, two a direction, in the order of <see cref="KeyBindings.Directions"/>.</summary>
    public GameObject[] keyButtons = Array.Empty<GameObject>();
    public GameObject? defaultsBtn;
    public GameObject? closeBtn;
    public Text? message;

    [NonSerialized] private int _waiting = -1;
    [NonSerialized] private FocusNavigator? _nav;

    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();

    /// <summary>The slot waiting for a key, or -1.</summary>
    public int Waiting => _waiting;

    public override void Awake()
    {
        _nav = gameObject.GetComponent<FocusNavigator>();
        if (_nav != null)
        {
            _nav.onBack = Close;
        }
        for (int i = 0; i < keyButtons.Length; i++)
        {
            int slot = i;
            Click(keyButtons[i], () => Wait(slot));
        }
        Click(defaultsBtn, () =>
        {
            KeyBindings.RestoreDefaults();
            Say("Keys back to their defaults.");
            Refresh();
        });
        Click(closeBtn, Close);
    }

    public override void Init(object? param, Action<object?>? callback)
    {
        base.Init(param, callback);
        Say(Hint);
        Refresh();
    }

    public void Wait(int slot)
    {
        _waiting = slot;
        if (_nav != null)
        {
            _nav.listening = false;
        }
        Say("Press a key to move " + DirectionName(slot) + ". Esc cancels.");
        Refresh();
    }

    public override void Update()
    {
        if (_waiting < 0)
        {
            return;
        }
        foreach (KeyCode key in AllKeys)
        {
            if (key == KeyCode.None || !Input.GetKeyDown(key))
            {
                continue;
            }
            if (key is KeyCode.Escape or KeyCode.GamepadB)
            {
                Say(Hint);
            }
            else
            {
                AxisDirection d = KeyBindings.Directions[_waiting / KeyBindings.SlotsPerDirection];
                string? refused = KeyBindings.Bind(d, _waiting % KeyBindings.SlotsPerDirection, key);
                Say(refused ?? KeyBindings.KeyName(key) + " now moves " + DirectionName(_waiting) + ".");
                if (refused != null)
                {
                    // Still waiting: the player tries another key.
                    return;
                }
            }
            StopWaiting();
            return;
        }
    }

    private void StopWaiting()
    {
        _waiting = -1;
        if (_nav != null)
        {
            _nav.listening = true;
            // The key just read is not also a move or a back on the page.
            _nav.Quiet();
        }
        Refresh();
    }

    private static string DirectionName(int slot) =>
        KeyBindings.Directions[slot / KeyBindings.SlotsPerDirection].ToString().ToLowerInvariant();

    private void Refresh()
    {
        for (int i = 0; i < keyButtons.Length; i++)
        {
            Text? label = keyButtons[i].transform.Find("Label")?.gameObject.GetComponent<Text>();
            if (label == null)
            {
                continue;
            }
            AxisDirection d = KeyBindings.Directions[i / KeyBindings.SlotsPerDirection];
            label.text = i == _waiting ? "…" : KeyBindings.KeyName(KeyBindings.Get(d, i % KeyBindings.SlotsPerDirection));
        }
    }

    private void Say(string text) => SetText(message, text);
}
