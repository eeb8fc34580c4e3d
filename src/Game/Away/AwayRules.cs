using System.Globalization;

namespace Starhold.Game.Away;

/// <summary>What the clock says about the time away: the seconds to pay, the seconds really away, or why nothing is paid.</summary>
public readonly record struct AwayTime(double PaidSeconds, double RealSeconds, string? Fault)
{
    public bool Capped => RealSeconds > PaidSeconds;

    /// <summary>Long enough to say so on return; shorter time away is paid without a word.</summary>
    public bool Reportable => Fault == null && RealSeconds >= AwayRules.ReportFromSeconds;
}

/// <summary>
/// The rules of time away: the stored time of the last production tick, and how much of the time since then
/// is paid. Pure, so the start, a resume after frozen time and the balance simulator all pay alike.
/// </summary>
public static class AwayRules
{
    /// <summary>Settings store key of the last production tick (UTC, round-trip text).</summary>
    public const string LastTickKey = "LastTickUtc";

    /// <summary>
    /// Longest time paid: a night or a working day. A player who comes back once or twice a day loses nothing,
    /// while leaving the game closed for days is never worth more than playing it.
    /// </summary>
    public const double MaxPaidSeconds = 8 * 3600;

    /// <summary>A stored time older than this is not trusted (a clock set wrong, a save carried over).</summary>
    public const double OldestTrustedSeconds = 30 * 24 * 3600;

    public const double ReportFromSeconds = 60;

    /// <summary>A gap between two ticks longer than this was frozen time (pause, lost focus), paid as time away.</summary>
    public const double FrozenGapSeconds = 1.5;

    public static string Format(DateTime utc) => utc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    public static bool TryParse(string? text, out DateTime utc)
    {
        utc = default;
        return !string.IsNullOrEmpty(text)
            && DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out utc)
            && utc.Kind == DateTimeKind.Utc;
    }

    /// <summary>The time away from the stored text; no stored time (a new player, an older save) is no time away.</summary>
    public static AwayTime Measure(string? stored, DateTime nowUtc)
    {
        if (stored == null)
        {
            return default;
        }
        if (!TryParse(stored, out DateTime last))
        {
            return Fault("the stored time of the last tick \"" + stored + "\" cannot be read");
        }
        return Measure(last, nowUtc);
    }

    public static AwayTime Measure(DateTime lastUtc, DateTime nowUtc)
    {
        double seconds = (nowUtc - lastUtc).TotalSeconds;
        if (seconds < 0)
        {
            return Fault("the last tick (" + Format(lastUtc) + ") is later than now (" + Format(nowUtc) + "); the clock went back");
        }
        if (seconds > OldestTrustedSeconds)
        {
            return Fault("the last tick (" + Format(lastUtc) + ") is more than 30 days ago");
        }
        return new AwayTime(Math.Min(seconds, MaxPaidSeconds), seconds, null);
    }

    private static AwayTime Fault(string why) => new(0, 0, "Time away not paid: " + why + ".");
}
