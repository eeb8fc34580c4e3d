using System.Numerics;
using Starhold.Game.Battle;
using Starhold.Game.View;
using static Starhold.Game.Scenes.TemplateKit;

namespace Starhold.Game.Scenes;

/// <summary>
/// The boss, its entrance, its explosion, the arena with its floor, and the full-screen transition.
/// </summary>
public static class TemplatesBoss
{
    public const string ArenaCellPath = "Prefabs/BossAreaCell";
    public const string TransitionSheet = "Effects/transition";

    // Where the boss waits: up and left of the station, clear of the planets' spiral and the fixed stars,
    // about fifteen seconds of flight out.
    public static readonly Vector3 BossHome = new(-36f, 36f, 0f);

    // 120 hits of the ship's bullets (one damage each). The phases follow the health rate, so more health
    // only means a longer last phase, and its fans of 15 and the gunship escorts wear a ship of 10 health
    // down in about ten seconds; at 120 a pilot who circles at lock range, with the guns on the boss, ends
    // the war in about 36 s with a few health left, or loses it: hard, and winnable at level 4.
    public const float BossHealth = 120f;
    // The hull's middle, not its wing tips: a ship grazing the wingtips is not rammed.
    public const float BossRadius = 1.9f;
    // The vortex is 2.6 units across; the ship must fly into its swirl, not brush its rim.
    public const float EntranceRadius = 1.0f;
    // Below the hull, not above: in the arena the ship starts 8 under the boss, which puts the boss's centre
    // at the top edge of the view, under the HUD; a bar above it would never be seen.
    public const float HealthBarHeight = -3.0f;
    public const int ArenaCellOrder = TemplateOrder.Background + 2;

    public static void Register()
    {
        Resources.RegisterTemplate(ArenaCellPath, () =>
        {
            var go = new GameObject("BossAreaCell");
            AddSprite(go, "Space/arena_cell", ArenaCellOrder);
            return go;
        });
    }

    public static bool Registered => Resources.IsRegistered<GameObject>(ArenaCellPath);

    /// <summary>The boss object "EnemyBoss" with its picture, bar, marker, entrance and explosion.</summary>
    public static EnemyBoss BuildBoss()
    {
        var go = new GameObject("EnemyBoss") { layer = BattleLayers.EnemyLayer };
        go.transform.position = BossHome;
        AddCircle(go, BossRadius);
        EnemyBoss boss = go.AddComponent<EnemyBoss>();
        boss.iMaxLife = BossHealth;

        GameObject sprite = Child(go, "Sprite", Vector3.Zero);
        AddSkeleton(sprite, "Ships/boss", TemplateOrder.Enemy + 1, "idle");
        boss.goSprite = sprite;

        GameObject bar = Child(go, "health", new Vector3(0f, HealthBarHeight, 0f));
        AddSprite(bar, "Ships/boss_health_back", TemplateOrder.HealthBar);
        boss.mHealthSpriteRenderer = AddSprite(Child(bar, "fill", Vector3.Zero), "Ships/boss_health_fill", TemplateOrder.HealthBar + 1);
        boss.goHealth = bar;

        GameObject marker = BattleScene.Marker(go, "Space/Map/marker_boss");
        go.AddComponent<MiniMapShow>().miniSprite = marker;
        boss.goMiniSprite = marker;

        GameObject entrance = Child(go, "BossWar", Vector3.Zero, BattleLayers.AreaLayer);
        AddCircle(entrance, EntranceRadius);
        AddSkeleton(entrance, "Ships/boss_entrance", TemplateOrder.Station, "idle");
        BossWarManager war = entrance.AddComponent<BossWarManager>();
        war.spriteTransform = sprite.transform;
        war.enemyBoss = boss;
        boss.goBossWarManager = entrance;

        boss.boomEff = BuildExplosion(go);
        return boss;
    }

    /// <summary>Sparks under the chained blasts; switched on at the boss's death.</summary>
    private static ParticleSystem BuildExplosion(GameObject boss)
    {
        GameObject boom = Child(boss, "Boom", Vector3.Zero);
        ParticleSystem ps = boom.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.playOnAwake = false;
        ps.duration = 1.2f;
        ps.emissionRate = 0f;
        ps.bursts = new[] { new ParticleBurst(0f, 80), new ParticleBurst(0.45f, 50) };
        ps.startLifetime = new ParticleRange(0.6f, 1.4f);
        ps.startSpeed = new ParticleRange(2f, 6f);
        ps.startSize = new ParticleRange(0.12f, 0.32f);
        ps.startColor = new Color(1f, 0.55f, 0.85f, 1f);
        ps.shapeType = ParticleSystemShapeType.Circle;
        ps.sortingOrder = TemplateOrder.Boom;
        GameObject blast = Child(boom, "Blast", Vector3.Zero);
        AddSkeleton(blast, "Effects/boss_explosion", TemplateOrder.Boom + 1);
        PlayAnimationOnEnable once = blast.AddComponent<PlayAnimationOnEnable>();
        once.animationName = "animation";
        once.loop = false;
        boom.SetActive(false);
        return ps;
    }

    /// <summary>The arena far from the open field, its floor laid once before the first frame.</summary>
    public static GameObject BuildArena(BossWarManager war)
    {
        var arena = new GameObject("BossArea");
        arena.transform.position = new Vector3(war.bossAreaX, war.bossAreaY, 0f);
        BossAreaGridManager grid = arena.AddComponent<BossAreaGridManager>();
        grid.grid = Child(arena, "Grid", Vector3.Zero).transform;
        grid.gridItem = Resources.Load<GameObject>(ArenaCellPath);
        // 1,200 copies: made while the scene is built, not in its first frame.
        grid.Lay();
        return arena;
    }

    /// <summary>
    /// The full-screen transition on a canvas of its own above every page, so it covers the whole view; it
    /// never takes a tap, and it switches itself off when its state has ended.
    /// </summary>
    public static Animator BuildTransition()
    {
        Canvas canvas = UiFactory.CreateCanvas("TransitionCanvas", sortingOrder: 100);
        RectTransform rt = UiFactory.CreateStretched("Transition", canvas.transform);
        Image image = UiFactory.Add<Image>(rt);
        image.raycastTarget = false;
        Sprite? sheet = Picture(TransitionSheet);
        image.sprite = sheet != null && sheet.frames.Length > 0 ? sheet.frames[0] : sheet;

        var controller = new AnimatorController("transition");
        controller.AddState("1", TransitionClip(sheet, "1", 2.5f));
        controller.AddState("3", TransitionClip(sheet, "3", 1.5f));
        Animator animator = rt.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        rt.gameObject.AddComponent<TransitionEffect>();
        rt.gameObject.SetActive(false);
        return animator;
    }

    // Without the sheet the transition is a plain fade of the same length, so its timing still holds.
    private static AnimationClip TransitionClip(Sprite? sheet, string state, float fallbackLength)
    {
        if (sheet != null && sheet.animations.TryGetValue(state, out SpriteAnimationClip? frames))
        {
            return AnimationClip.FromFrames(frames);
        }
        return AnimationClip.Tween(state, false, TweenKey.Uniform(0f, alpha: 0f), TweenKey.Uniform(fallbackLength * 0.5f, alpha: 1f),
            TweenKey.Uniform(fallbackLength, alpha: 0f));
    }
}
