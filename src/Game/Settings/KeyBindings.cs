namespace Starhold.Game.Settings;

/// <summary>
/// The ship's four directions, two keys each, stored as "W,UpArrow" under "KeyUp", "KeyLeft", "KeyDown" and
/// "KeyRight". A key moves one direction only, and keys the game uses for something else cannot be bound.
/// </summary>
public static class KeyBindings
{
    public const string KeyPrefix = "Key";
    public const int SlotsPerDirection = 2;

    public static readonly AxisDirection[] Directions = { AxisDirection.Up, AxisDirection.Left, AxisDirection.Down, AxisDirection.Right };

    /// <summary>Keys with a job of their own: back, mute, full screen.</summary>
    private static readonly KeyCode[] Reserved = { KeyCode.Escape, KeyCode.M, KeyCode.F11 };

    public static string StoreKey(AxisDirection direction) => KeyPrefix + direction;

    public static KeyCode Get(AxisDirection direction, int slot) => Input.GetDirectionKeys(direction)[slot];

    /// <summary>
    /// Puts <paramref name="key"/> in a slot, stores and applies it; null when done, else the reason it was
    /// refused, in words for the player.
    /// </summary>
    public static string? Bind(AxisDirection direction, int slot, KeyCode key)
    {
        if (Array.IndexOf(Reserved, key) >= 0)
        {
            return KeyName(key) + " is taken by the game (" + ReservedUse(key) + ").";
        }
        if (key == KeyCode.None || key.ToString().StartsWith("Gamepad", StringComparison.Ordinal))
        {
            return "Only keyboard keys can be bound.";
        }
        foreach (AxisDirection d in Directions)
        {
            KeyCode[] keys = Input.GetDirectionKeys(d);
            for (int s = 0; s < keys.Length; s++)
            {
                if (keys[s] == key && !(d == direction && s == slot))
                {
                    return KeyName(key) + " already moves " + d.ToString().ToLowerInvariant() + ".";
                }
            }
        }
        KeyCode[] own = Input.GetDirectionKeys(direction);
        own[slot] = key;
        Input.SetDirectionKeys(direction, own);
        Store(direction, own);
        return null;
    }

    public static void RestoreDefaults()
    {
        foreach (AxisDirection d in Directions)
        {
            KeyCode[] keys = Input.GetDefaultDirectionKeys(d);
            Input.SetDirectionKeys(d, keys);
            Store(d, keys);
        }
    }

    /// <summary>
    /// The stored keys to the input. A direction stored damaged keeps its defaults; if the keys then clash
    /// (one key for two directions, a reserved key), every direction goes back to its defaults.
    /// </summary>
    public static void ApplyStored()
    {
        var chosen = new KeyCode[Directions.Length][];
        var seen = new HashSet<KeyCode>();
        bool clash = false;
        for (int i = 0; i < Directions.Length; i++)
        {
            chosen[i] = Parse(SettingsStore.GetString(StoreKey(Directions[i]), "")) ?? Input.GetDefaultDirectionKeys(Directions[i]);
            clash |= chosen[i].Any(k => Array.IndexOf(Reserved, k) >= 0 || !seen.Add(k));
        }
        for (int i = 0; i < Directions.Length; i++)
        {
            Input.SetDirectionKeys(Directions[i], clash ? Input.GetDefaultDirectionKeys(Directions[i]) : chosen[i]);
        }
    }

    /// <summary>How a key is named to the player, in words or as printed on it: "Up arrow", "Left Shift", "1", "[", "W".</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        KeyCode.UpArrow => "Up arrow",
        KeyCode.DownArrow => "Down arrow",
        KeyCode.LeftArrow => "Left arrow",
        KeyCode.RightArrow => "Right arrow",
        KeyCode.Escape => "Esc",
        KeyCode.Return => "Enter",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "Pad " + (int)(key - KeyCode.Keypad0),
        KeyCode.PageUp => "Page up",
        KeyCode.PageDown => "Page down",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.LeftBracket => "[",
        KeyCode.RightBracket => "]",
        KeyCode.Backslash => "\\",
        KeyCode.Semicolon => ";",
        KeyCode.Quote => "'",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.BackQuote => "`",
        _ => key.ToString(),
    };

    private static string ReservedUse(KeyCode key) => key switch
    {
        KeyCode.Escape => "back",
        KeyCode.M => "sound on and off",
        _ => "full screen",
    };

    private static void Store(AxisDirection d, KeyCode[] keys) =>
        SettingsStore.SetString(StoreKey(d), string.Join(",", keys));

    private static KeyCode[]? Parse(string text)
    {
        string[] parts = text.Split(',');
        if (parts.Length != SlotsPerDirection)
        {
            return null;
        }
        var keys = new KeyCode[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!Enum.TryParse(parts[i], false, out keys[i]) || keys[i] == KeyCode.None || int.TryParse(parts[i], out _))
            {
                return null;
            }
        }
        return keys;
    }
}
