using Starhold.Game.Data;
using Starhold.Game.Scenes;

namespace Starhold.Game.Hangar;

/// <summary>The ship's values that the hangar changes: bullet damage, seconds between volleys, health, speed, collector radius.</summary>
public readonly record struct ShipValues(float Damage, float FireInterval, float Health, float Speed, float CollectorRadius)
{
    /// <summary>The ship as the battle scene builds it: every upgrade at level 0.</summary>
    public static ShipValues Base => new(
        TemplatesEffects.PlayerBulletDamage, BattleScene.ShipFireRate, BattleScene.ShipHealth, BattleScene.ShipSpeed, BattleScene.CollectorRadius);

    public float Of(HangarUpgrade upgrade) => upgrade switch
    {
        HangarUpgrade.Damage => Damage,
        HangarUpgrade.FireInterval => FireInterval,
        HangarUpgrade.Hull => Health,
        HangarUpgrade.Engine => Speed,
        HangarUpgrade.Collector => CollectorRadius,
        _ => throw new ArgumentOutOfRangeException(nameof(upgrade), upgrade, "No such hangar upgrade."),
    };

    public ShipValues With(HangarUpgrade upgrade, float value) => upgrade switch
    {
        HangarUpgrade.Damage => this with { Damage = value },
        HangarUpgrade.FireInterval => this with { FireInterval = value },
        HangarUpgrade.Hull => this with { Health = value },
        HangarUpgrade.Engine => this with { Speed = value },
        HangarUpgrade.Collector => this with { CollectorRadius = value },
        _ => throw new ArgumentOutOfRangeException(nameof(upgrade), upgrade, "No such hangar upgrade."),
    };
}
