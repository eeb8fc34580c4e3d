using System.Globalization;
using Starhold.Game.Battle;
using Starhold.Game.Scenes;

namespace Starhold.Game.Hangar;

/// <summary>Puts the hangar's values on the flying ship: its guns, health, engine, collector and, by the hull, its picture.</summary>
public static class ShipFitting
{
    public const string CollectorName = "CollectStar";
    public const string PictureName = "Sprite";
    public const string BasePicture = "Ships/player";

    /// <summary>Fits the ship with the levels bought so far.</summary>
    public static void Apply(Player ship) =>
        Apply(ship, ShipHangar.Current(), ShipHangar.HullPicture(ShipHangar.Level(Data.HangarUpgrade.Hull)) ?? BasePicture);

    public static void Apply(Player ship, ShipValues v, string picture)
    {
        Debug.Log(Describe(v));
        ship.iDamage = TestShipDamage.Damage(v.Damage);
        ship.iBulletRate = v.FireInterval;
        ship.iSpeed = v.Speed;
        // More hull is more health at once; damage already taken stays taken.
        float gain = v.Health - ship.iMaxLife;
        ship.iMaxLife = v.Health;
        if (ship.iCurrentHealth > 0f && gain != 0f)
        {
            ship.ModifyHealth(gain);
        }
        CircleCollider2D? collector = ship.transform.Find(CollectorName)?.GetComponent<CircleCollider2D>();
        if (collector != null)
        {
            collector.radius = v.CollectorRadius;
        }
        SkeletonAnimation? art = ship.transform.Find(PictureName)?.GetComponent<SkeletonAnimation>();
        // Only on the scene's build and after a purchase, so restarting the engine flicker is never seen twice.
        if (art != null && TemplateKit.UseSheet(art, picture))
        {
            art.AnimationState.SetAnimation(0, "idle", true);
        }
    }

    /// <summary>The log's line for a fitting: "Ship fitted: damage 1, fire interval 0.25 s, health 10, speed 2, collector 2.5."</summary>
    public static string Describe(ShipValues v) => string.Format(CultureInfo.InvariantCulture,
        "Ship fitted: damage {0}, fire interval {1} s, health {2}, speed {3}, collector {4}.", v.Damage, v.FireInterval, v.Health, v.Speed, v.CollectorRadius);
}
