namespace Starhold.Engine.Timing;

/// <summary>
/// The calendar time (UTC) the game reads for time away. By default the system clock; a host that advances
/// every frame by a fixed step (replays, tests, the balance simulator) makes it follow its frames instead, so
/// a recorded run pays exactly the same time away however fast the machine draws it.
/// </summary>
public static class WallClock
{
    private static DateTime? _framesStart;

    public static DateTime UtcNow =>
        _framesStart is DateTime start ? start.AddSeconds(Time.unscaledTimeAsDouble) : DateTime.UtcNow;

    /// <summary>From now on the clock reads <paramref name="nowUtc"/> plus the unscaled time the frames advance.</summary>
    public static void FollowFrames(DateTime nowUtc) =>
        _framesStart = DateTime.SpecifyKind(nowUtc, DateTimeKind.Utc).AddSeconds(-Time.unscaledTimeAsDouble);

    public static void UseSystemClock() => _framesStart = null;
}
