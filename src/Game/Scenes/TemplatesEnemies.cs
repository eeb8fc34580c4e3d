using System.Numerics;
using Starhold.Game.Battle;
using static Starhold.Game.Scenes.TemplateKit;

namespace Starhold.Game.Scenes;

/// <summary>
/// The four enemy ships. 1: a dart that rams (flies straight at the ship); 2: a saucer that keeps its
/// distance, shoots and circles; 3: a heavy gunship that holds its place and fires fans; 4: a stinger that
/// closes in faster and shoots more often. Health is counted in player bullets (one damage each).
/// </summary>
public static class TemplatesEnemies
{
    // Dart: dies to one pair, but at 2.5 units a second it makes a careless pilot pay 2 health.
    public const float DartHealth = 2f;
    public const float DartRamDamage = 2f;
    public const float DartSpeed = 2.5f;
    public const int DartExperience = 2;

    // Saucer: the steady shooter of the first waves, one slow bullet every 1.5 s while it waits at range 4.
    public const float SaucerHealth = 4f;
    public const float SaucerMoveSpeed = 1.2f;
    public const float SaucerFireRate = 1.5f;
    public const int SaucerExperience = 3;

    // Gunship: a turret worth approaching, a three-bullet fan 30 degrees apart every 2.5 s.
    public const float GunshipHealth = 8f;
    public const float GunshipFireRate = 2.5f;
    public const int GunshipFan = 2;
    public const int GunshipExperience = 5;

    // Stinger: comes within 3, waits 2 s at a time and fires every second.
    public const float StingerHealth = 3f;
    public const float StingerMoveSpeed = 1.8f;
    public const float StingerRange = 3f;
    public const float StingerStay = 2f;
    public const float StingerFireRate = 1f;
    public const int StingerExperience = 4;

    public const float RamDamage = 1f;

    public static void Register()
    {
        Resources.RegisterTemplate("Prefabs/Enemy1", () =>
        {
            GameObject go = Ship("Enemy1", 1, 0.38f, DartHealth, DartRamDamage, DartExperience);
            go.AddComponent<EnemyMovement>().speed = DartSpeed;
            return go;
        });
        Resources.RegisterTemplate("Prefabs/Enemy2", () =>
        {
            GameObject go = Ship("Enemy2", 2, 0.4f, SaucerHealth, RamDamage, SaucerExperience);
            EnemyAI_1 ai = go.AddComponent<EnemyAI_1>();
            ai.moveSpeed = SaucerMoveSpeed;
            ai.iBulletRate = SaucerFireRate;
            ai.bulletName = TemplatesEffects.EnemyBulletName;
            return go;
        });
        Resources.RegisterTemplate("Prefabs/Enemy3", () =>
        {
            GameObject go = Ship("Enemy3", 3, 0.52f, GunshipHealth, RamDamage, GunshipExperience);
            enemyShipRotation turret = go.AddComponent<enemyShipRotation>();
            turret.iBulletRate = GunshipFireRate;
            turret.bulletAccurate = GunshipFan;
            return go;
        });
        Resources.RegisterTemplate("Prefabs/Enemy4", () =>
        {
            GameObject go = Ship("Enemy4", 4, 0.42f, StingerHealth, RamDamage, StingerExperience);
            EnemyAI_1 ai = go.AddComponent<EnemyAI_1>();
            ai.moveSpeed = StingerMoveSpeed;
            ai.fixDistance = StingerRange;
            ai.stayTime = StingerStay;
            ai.iBulletRate = StingerFireRate;
            ai.bulletName = TemplatesEffects.EnemyBulletName;
            return go;
        });
    }

    public static string SheetOf(int kind) => "Ships/enemy_" + kind.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static GameObject Ship(string name, int kind, float radius, float health, float ramDamage, int experience)
    {
        string sheet = SheetOf(kind);
        var go = new GameObject(name) { layer = BattleLayers.EnemyLayer };
        AddCircle(go, radius);
        Enemy e = go.AddComponent<Enemy>();
        e.iMaxLife = health;
        e.iDamage = ramDamage;
        e.experienceValue = experience;
        e.kind = kind;
        GameObject pic = Child(go, "Sprite", Vector3.Zero);
        AddSkeleton(pic, sheet, TemplateOrder.Enemy, "idle");
        // Its mark on the mini-map, turning with the picture.
        GameObject mini = Child(pic, "Mini", Vector3.Zero, BattleLayers.MiniMapLayer);
        SetScale(mini, 2f);
        AddSprite(mini, sheet, TemplateOrder.Enemy);
        e.mHealthSpriteRenderer = AddHealthBar(go, radius + 0.25f, 0.8f);
        return go;
    }
}
