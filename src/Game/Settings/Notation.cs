using System.Globalization;
using Starhold.Game.Audio;
using Starhold.Game.Helpers;
using Starhold.Game.Notifications;

namespace Starhold.Game.Settings;

public enum NotationKind
{
    /// <summary>The game's own short form: whole numbers up to 100000, then 1.2E+5.</summary>
    Scientific = 0,

    /// <summary>1.5K, 12.3M, 456B, 1T, then aa, ab, … for each further thousand.</summary>
    Letters = 1,

    /// <summary>Exponents in steps of three: 1.5E+3, 12.3E+6.</summary>
    Engineering = 2,
}

/// <summary>
/// The one place amounts become text for the player (golds, prices, outputs, population), in the notation
/// the player chose. Saved values and the log never go through it.
/// </summary>
public static class Notation
{
    private static readonly string[] NamedSuffixes = { "", "K", "M", "B", "T" };

    static Notation() => EngineRuntime.OnReset(() => Current = NotationKind.Scientific);

    public static NotationKind Current { get; set; } = NotationKind.Scientific;

    public static string Show(double value) => Format(value, Current);

    public static string Format(double value, NotationKind kind)
    {
        if (kind == NotationKind.Scientific || !double.IsFinite(value))
        {
            return GameStaticMethod.ShowSC(value);
        }
        double rounded = Math.Round(value, MidpointRounding.ToEven);
        double size = Math.Abs(rounded);
        if (size < 1000)
        {
            return rounded.ToString("0", CultureInfo.InvariantCulture);
        }
        // Three significant digits; a mantissa that rounds up to 1000 moves on to the next thousand.
        int group = (int)Math.Floor(Math.Log10(size) / 3);
        double raw = size / Math.Pow(1000, group);
        double mantissa = Math.Round(raw, 3 - DigitsBeforePoint(raw), MidpointRounding.AwayFromZero);
        if (mantissa >= 1000)
        {
            group++;
            mantissa /= 1000;
        }
        string digits = (rounded < 0 ? "-" : "") + mantissa.ToString("0.##", CultureInfo.InvariantCulture);
        return kind == NotationKind.Letters
            ? digits + Suffix(group)
            : digits + "E+" + (group * 3).ToString(CultureInfo.InvariantCulture);
    }

    private static int DigitsBeforePoint(double mantissa) => mantissa >= 100 ? 3 : mantissa >= 10 ? 2 : 1;

    /// <summary>K, M, B, T for the first four thousands, then two letters: aa, ab, … az, ba, …</summary>
    public static string Suffix(int group)
    {
        if (group < NamedSuffixes.Length)
        {
            return NamedSuffixes[group];
        }
        int n = group - NamedSuffixes.Length;
        return new string(new[] { (char)('a' + n / 26 % 26), (char)('a' + n % 26) });
    }
}
