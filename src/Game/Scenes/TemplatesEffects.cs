using System.Numerics;
using Starhold.Game.Battle;
using static Starhold.Game.Scenes.TemplateKit;

namespace Starhold.Game.Scenes;

/// <summary>Bullets, explosions, the star pickup, the lock marker, the map tile and the health-bar material.</summary>
public static class TemplatesEffects
{
    public const string PlayerBulletName = "PlayerBullet1";
    public const string EnemyBulletName = "EnemyBullet1";
    public const string PlayerBulletPath = "Prefabs/PlayerBullet1";
    public const string EnemyBulletPath = "Prefabs/EnemyBullet1";
    public const string MapTilePath = "Prefabs/MapTile";

    // Player bullets fly at 4 × 3 = 12 units a second: a target at lock range (4) is hit within a third of
    // a second, and a pair every 0.25 s reads as a steady stream rather than a blur.
    public const float PlayerBulletSpeed = 3f;
    public const float PlayerBulletDamage = 1f;
    public const float BulletRadius = 0.12f;

    // One enemy hit takes a tenth of the ship's health: a careless minute hurts, a single volley never kills.
    public const float EnemyBulletDamage = 1f;

    // Stars are caught inside 0.3 of the ship's collider; their picture is 0.4–0.6 units across.
    public const float StarRadius = 0.3f;
    public const float StarArtScale = 7.5f;

    public static void Register()
    {
        Resources.Register<Material>(Entities.HealthMaterialPath, () =>
        {
            var m = new Material("health");
            m.SetFloat(Entities.HealthBarParameter, 0.5f);
            return m;
        });
        Resources.RegisterTemplate(PlayerBulletPath, PlayerBullet1);
        Resources.RegisterTemplate(EnemyBulletPath, EnemyBullet1);
        Resources.RegisterTemplate(Enemy.ShipBoomPath, () => Boom("Boom1", "Effects/boom1"));
        Resources.RegisterTemplate(AsteroidSplit.SmallBoomPath, () => Boom("Boom3", "Effects/boom3"));
        Resources.RegisterTemplate(Enemy.StarPath, Star);
        Resources.RegisterTemplate(Player.TargetLockingPath, TargetLocking);
        Resources.RegisterTemplate(MapTilePath, MapTile);
    }

    private static GameObject PlayerBullet1()
    {
        var go = new GameObject(PlayerBulletName) { layer = BattleLayers.PlayerBulletLayer };
        AddCircle(go, BulletRadius);
        PlayerBullet b = go.AddComponent<PlayerBullet>();
        b.rb = AddBody(go);
        b.mSkeleton = AddSkeleton(go, "Effects/bullet_player", TemplateOrder.Bullet);
        b.hitAudioClip = Resources.Load<AudioClip>("Audio/bullet_hit");
        b.iSpeed = PlayerBulletSpeed;
        b.iDamage = PlayerBulletDamage;
        return go;
    }

    private static GameObject EnemyBullet1()
    {
        var go = new GameObject(EnemyBulletName) { layer = BattleLayers.EnemyBulletLayer };
        AddCircle(go, BulletRadius);
        AddSkeleton(go, "Effects/bullet_enemy", TemplateOrder.Bullet);
        EnemyBullet b = go.AddComponent<EnemyBullet>();
        b.rb = AddBody(go);
        b.iDamage = EnemyBulletDamage;
        return go;
    }

    private static GameObject Boom(string name, string sheet)
    {
        var go = new GameObject(name);
        AddSkeleton(go, sheet, TemplateOrder.Boom);
        return go;
    }

    private static GameObject Star()
    {
        var go = new GameObject("star") { layer = BattleLayers.PickupLayer };
        AddCircle(go, StarRadius);
        go.AddComponent<starMovement>();
        GameObject pic = Child(go, "Sprite", Vector3.Zero);
        GameObject art = Child(pic, "Art", Vector3.Zero);
        SetScale(art, StarArtScale);
        AddSkeleton(art, "Effects/star_pickup", TemplateOrder.Star, "idle");
        return go;
    }

    private static GameObject TargetLocking()
    {
        var go = new GameObject("TargetLocking");
        AddSkeleton(go, "Effects/target_lock", TemplateOrder.Lock);
        return go;
    }

    private static GameObject MapTile()
    {
        var go = new GameObject("MapTile") { layer = BattleLayers.MiniMapLayer };
        AddSprite(go, "Space/map_grid", TemplateOrder.Background + 1);
        return go;
    }
}
