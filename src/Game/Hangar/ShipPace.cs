namespace Starhold.Game.Hangar;

/// <summary>
/// How the hangar's ship changes the pace of a pilot who keeps flying, against the plain ship the economy's
/// pacing was tuned with: a fight is part closing in (shorter with a faster engine) and part firing (shorter
/// with more damage a second); a stronger hull gives back part of the time a plain ship loses to being hurt;
/// more damage a second shoots down more of the asteroids; the stars missed fall with the collector's area.
/// </summary>
public static class ShipPace
{
    /// <summary>Share of a plain ship's fight spent closing in; the rest is firing.</summary>
    public const double ChaseShare = 0.375;
    /// <summary>Share of a plain ship's fighting time lost to being hurt: returns after a death, flying off to heal.</summary>
    public const double HurtShare = 0.1;
    /// <summary>The most of an asteroid wave any ship shoots down on the way.</summary>
    public const double MostAsteroidShare = 0.9;

    private static double Dps(ShipValues v) => v.Damage / v.FireInterval;

    /// <summary>A fight's length against the plain ship's: 1 for the plain ship, less for a better one.</summary>
    public static double FightFactor(ShipValues v)
    {
        ShipValues b = ShipValues.Base;
        double chase = ChaseShare * b.Speed / v.Speed;
        double fire = (1 - ChaseShare) * Dps(b) / Dps(v);
        return (chase + fire) * (1 - HurtShare * (1 - b.Health / v.Health));
    }

    /// <summary>The asteroids shot down, from the plain ship's share.</summary>
    public static double AsteroidShare(ShipValues v, double plain) => Math.Min(MostAsteroidShare, plain * Dps(v) / Dps(ShipValues.Base));

    /// <summary>The stars collected, from the plain ship's share.</summary>
    public static double StarPickup(ShipValues v, double plain)
    {
        double r = ShipValues.Base.CollectorRadius / v.CollectorRadius;
        return 1 - (1 - plain) * r * r;
    }
}
