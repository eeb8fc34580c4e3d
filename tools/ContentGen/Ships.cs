/*
 * Draws the ships, bullets, lock marker and health bars in code and hands each to Output as a
 * picture with its frame data. Generate pairs every sheet with a method that draws one frame from
 * its index, and that method first moves the canvas origin to the ship's or effect's pivot. From
 * there y grows downward, so noses have negative y and flames run towards positive y. Shapes are
 * painted back to front: engines and glows, then Hull for the plated bodies, then lights and trim.
 * Frame counts, animation ranges and the frame tests inside the draw methods have to agree.
 */
using SkiaSharp;

namespace Starhold.ContentGen;

/// <summary>The player's ship, the four enemy ships, the boss, bullets, the lock marker and health bars. All drawn nose up.</summary>
public static class Ships
{
    /// <summary>
    /// Nothing drawn here takes random numbers, so the seed doesn't alter these pictures.
    /// </summary>
    public static void Generate(Output o, Rng rng)
    {
        // Four frames of 128 by 128, all in the idle loop. Player is also the base layer for the
        // armoured hulls below, so a change to its origin or outline has to be matched by the
        // plates in HullSteps.
        o.Png("Ships/player", "ships", "Player ship, nose up, engine flicker", Gfx.Sheet(128, 128, 4, 4, Player),
            new Meta { Ppu = 120, FrameWidth = 128, FrameHeight = 128, Animations = new() { ["idle"] = new(Frames.Seq(0, 4), 12, true) } });
        HullSteps.Generate(o, Player);

        (string name, string role, int size, Action<SKCanvas, int> draw)[] enemies =
        [
            ("Ships/enemy_1", "Enemy 1 (Prefabs/Enemy1): crimson dart fighter, 0.8 units", 112, Enemy1),
            ("Ships/enemy_2", "Enemy 2 (Prefabs/Enemy2): amber saucer, 0.8 units", 112, Enemy2),
            ("Ships/enemy_3", "Enemy 3 (Prefabs/Enemy3): green heavy gunship, 1.1 units", 144, Enemy3),
            ("Ships/enemy_4", "Enemy 4 (Prefabs/Enemy4): magenta stinger, 0.9 units", 120, Enemy4),
        ];
        // The size sets both the sheet and its frame data, but each draw method has its origin
        // written in: 56 across for 112, 72 for 144, 60 for 120. Change a size and that Translate
        // must change too.
        foreach (var (name, role, size, draw) in enemies)
        {
            o.Png(name, "ships", role + ", engine flicker", Gfx.Sheet(size, size, 4, 4, draw),
                new Meta { Ppu = 120, FrameWidth = size, FrameHeight = size, Animations = new() { ["idle"] = new(Frames.Seq(0, 4), 12, true) } });
        }

        // At 120 pixels per unit the outer hull's 600 pixels make the 5 units, and the cannons'
        // 240 pixel spacing makes the 2 units. Those distances are written into Boss.
        o.Png("Ships/boss", "ships", "Boss mothership, 5 units wide, three forward cannons 2 units apart, core pulse", Gfx.Sheet(640, 560, 4, 2, Boss),
            new Meta { Ppu = 120, FrameWidth = 640, FrameHeight = 560, Animations = new() { ["idle"] = new(Frames.Seq(0, 4), 6, true) } });
        o.Png("Ships/boss_entrance", "ships", "Boss entrance: red vortex, 2.6 units", Gfx.Sheet(320, 320, 8, 4, BossEntrance),
            new Meta { Ppu = 120, FrameWidth = 320, FrameHeight = 320, Animations = new() { ["idle"] = new(Frames.Seq(0, 8), 10, true) } });

        // Frames 0 to 3 fly and 4 to 9 are the hit, which plays once. PlayerBullet and EnemyBullet
        // switch on f < 4, so this split and theirs must move together.
        o.Png("Effects/bullet_player", "effects", "Player bullet, cyan plasma bolt ~0.15x0.4 units", Gfx.Sheet(64, 64, 10, 5, PlayerBullet),
            new Meta { Ppu = 120, FrameWidth = 64, FrameHeight = 64, Animations = new() { ["fly"] = new(Frames.Seq(0, 4), 16, true), ["hit"] = new(Frames.Seq(4, 6), 24, false) } });
        o.Png("Effects/bullet_enemy", "effects", "Enemy bullet, magenta orb ~0.2 units", Gfx.Sheet(64, 64, 10, 5, EnemyBullet),
            new Meta { Ppu = 120, FrameWidth = 64, FrameHeight = 64, Animations = new() { ["fly"] = new(Frames.Seq(0, 4), 12, true), ["hit"] = new(Frames.Seq(4, 6), 24, false) } });
        // Frames 0 to 7 close in once and 8 to 15 loop. TargetLock makes the same split at f < 8.
        o.Png("Effects/target_lock", "effects", "Lock marker (Prefabs/TargetLocking): brackets close in, then pulse", Gfx.Sheet(160, 160, 16, 8, TargetLock),
            new Meta { Ppu = 120, FrameWidth = 160, FrameHeight = 160, Animations = new() { ["aiming"] = new(Frames.Seq(0, 8), 24, false), ["idle"] = new(Frames.Seq(8, 8), 10, true) } });

        // Bars are solid to their frame's edge by design and are stretched along it.
        var bars = new Meta { Ppu = Meta.WorldPpu, FadeEdges = false };
        // Back and fill are made at the same size, so one lies over the other without an offset.
        // The same goes for the boss pair.
        o.Png("Space/health_bar_back", "ships", "Enemy health bar frame, 1 unit", Bar(128, 18, false, Gfx.Hex("#ff4d5e")), bars);
        o.Png("Space/health_bar_fill", "ships", "Enemy health bar fill (drawn left to right by the fill amount)", Bar(128, 18, true, Gfx.Hex("#ff4d5e")), bars);
        o.Png("Ships/boss_health_back", "ships", "Boss health bar frame, 4 units", Bar(480, 40, false, Gfx.Hex("#ff2e63")), bars);
        o.Png("Ships/boss_health_fill", "ships", "Boss health bar fill", Bar(480, 40, true, Gfx.Hex("#ff2e63")), bars);
        _ = rng;
    }

    /// <summary>
    /// Draws one exhaust flame whose flat top is centred on (x, y) and whose point hangs down from
    /// it. Callers draw it before the hull so that the plating covers the top.
    /// </summary>
    private static void Engine(SKCanvas c, float x, float y, float w, float len, SKColor col, int frame)
    {
        // The length swings between 0.74 and 1.26 of len at the widest. Having x in the phase
        // keeps engines side by side out of step. The player's left engine at frame 0 has x = -9,
        // so 1 + 0.18 * sin(-0.9) is about 0.86, and a length of 22 becomes about 18.9.
        float flick = 1f + 0.18f * MathF.Sin(frame * 1.9f + x * 0.1f) + 0.08f * MathF.Sin(frame * 3.7f);
        float l = len * flick;
        using (var g = Gfx.Glow(Gfx.A(col, 0.55f), w * 0.9f)) { c.DrawOval(x, y + l * 0.35f, w * 1.2f, l * 0.65f, g); }
        // The colour fades to nothing at the tip, so the flame has no hard point.
        using var flame = Gfx.Shaded(Gfx.Linear(x, y, x, y + l, [Gfx.A(SKColors.White, 1f), Gfx.A(Gfx.Mix(col, SKColors.White, 0.4f), 0.9f), Gfx.A(col, 0)]));
        using var path = Gfx.Polygon((x - w * 0.55f, y), (x + w * 0.55f, y), (x, y + l));
        c.DrawPath(path, flame);
        Gfx.Light(c, x, y + 1, w * 1.1f, SKColors.White, 0.9f);
    }

    /// <summary>
    /// Paints one plated body in layers: shadow, shaded fill, highlight, outline. Every call passes
    /// the outline's own highest and lowest y as top and bottom, which makes the shading run from
    /// the light tone at the upper left to the dark one at the lower right. Without an edge colour
    /// the outline is a darker version of the dark tone.
    /// </summary>
    private static void Hull(SKCanvas c, SKPath path, SKColor light, SKColor mid, SKColor dark, float top, float bottom, SKColor? edge = null)
    {
        var b = path.Bounds;
        // The shadow sits 3 pixels lower and goes first, so just its lower rim shows. The Save and
        // Restore keep that shift from moving the layers that follow.
        using (var shadow = Gfx.Glow(Gfx.A(SKColors.Black, 0.45f), 3))
        {
            c.Save(); c.Translate(0, 3); c.DrawPath(path, shadow); c.Restore();
        }
        using (var fill = Gfx.Shaded(Gfx.Linear(b.Left, top, b.Right, bottom, [light, mid, dark], [0f, 0.45f, 1f]))) { c.DrawPath(path, fill); }
        // The highlight is painted as a plain rectangle, so it needs the clip or it would show as
        // a box round the ship. The clip has to be lifted before the outline, or the outer half of
        // that stroke would be cut off.
        using (var hl = Gfx.Shaded(Gfx.Linear(b.Left, b.Top, b.MidX, b.Top, [Gfx.A(SKColors.White, 0.25f), Gfx.A(SKColors.White, 0)])))
        {
            c.Save(); c.ClipPath(path, SKClipOperation.Intersect, true); c.DrawRect(b, hl); c.Restore();
        }
        using var line = Gfx.Stroke(edge ?? Gfx.A(Gfx.Scale(dark, 0.6f), 0.9f), 1.6f);
        c.DrawPath(path, line);
    }

    /// <summary>
    /// The pivot is 8 pixels above the frame's middle, which leaves room for the flames: the nose
    /// at -50 lands on row 6 and the engines start at row 96. The Translate isn't undone here, so a
    /// caller that draws more on the same canvas must save and restore round the call.
    /// </summary>
    private static void Player(SKCanvas c, int f)
    {
        c.Translate(64, 56);
        var cyan = Gfx.Hex("#36d7ff");
        Engine(c, -9, 40, 7, 22, cyan, f);
        // Two frames ahead of the left engine, so the pair doesn't flicker in unison.
        Engine(c, 9, 40, 7, 22, cyan, f + 2);
        // The points list the right half only, with x never below zero; the left half is its
        // mirror. Details drawn as lines or circles have to be mirrored by hand, as the stripes
        // below are.
        using var wings = Gfx.Symmetric(0, 0, (0, -6), (16, 2), (44, 26), (46, 36), (30, 36), (14, 30), (0, 30));
        Hull(c, wings, Gfx.Hex("#8fa3e0"), Gfx.Hex("#40509a"), Gfx.Hex("#1b2150"), -6, 36);
        using (var stripe = Gfx.Stroke(Gfx.A(cyan, 0.95f), 2.4f))
        {
            c.DrawLine(20, 10, 40, 28, stripe);
            c.DrawLine(-20, 10, -40, 28, stripe);
        }
        using (var tipGlow = Gfx.Glow(Gfx.A(cyan, 0.9f), 2.5f)) { c.DrawCircle(44, 33, 3, tipGlow); c.DrawCircle(-44, 33, 3, tipGlow); }
        using var hull = Gfx.Symmetric(0, 0, (0, -50), (5, -38), (10, -14), (13, 10), (14, 34), (9, 42), (0, 40));
        Hull(c, hull, Gfx.Hex("#f2f6ff"), Gfx.Hex("#9aabd8"), Gfx.Hex("#3b467e"), -50, 42);
        // The nozzles cover y 34 to 42, hiding the flames' flat tops at y 40.
        using (var nozzle = Gfx.Fill(Gfx.Hex("#2a2f52")))
        {
            c.DrawRoundRect(new SKRect(-14, 34, -4, 42), 2, 2, nozzle);
            c.DrawRoundRect(new SKRect(4, 34, 14, 42), 2, 2, nozzle);
        }
        using var glass = Gfx.Symmetric(0, 0, (0, -30), (5, -20), (6, -6), (0, 0));
        using (var gp = Gfx.Shaded(Gfx.Linear(0, -30, 0, 0, [Gfx.Hex("#c8fbff"), Gfx.Hex("#2fb5ff"), Gfx.Hex("#123a9a")]))) { c.DrawPath(glass, gp); }
        using (var shine = Gfx.Fill(Gfx.A(SKColors.White, 0.75f))) { c.DrawOval(-2, -20, 1.4f, 5, shine); }
        using (var panel = Gfx.Stroke(Gfx.A(Gfx.Hex("#2a3466"), 0.6f), 1)) { c.DrawLine(0, 4, 0, 36, panel); }
    }

    /// <summary>
    /// Crimson fighter with a single engine. The eye and wing tip lights are placed by hand: the
    /// tips at (39, 34) follow the outline's corner at (40, 36) and must move with it.
    /// </summary>
    private static void Enemy1(SKCanvas c, int f)
    {
        c.Translate(56, 54);
        var orange = Gfx.Hex("#ff8a2a");
        Engine(c, 0, 30, 8, 18, orange, f);
        using var hull = Gfx.Symmetric(0, 0, (0, -46), (8, -24), (16, -4), (38, 22), (40, 36), (22, 28), (10, 34), (0, 28));
        Hull(c, hull, Gfx.Hex("#ff8f8f"), Gfx.Hex("#c4162f"), Gfx.Hex("#4a0616"), -46, 36);
        using (var plate = Gfx.Stroke(Gfx.A(Gfx.Hex("#3a0410"), 0.8f), 1.5f))
        {
            c.DrawLine(14, 0, 30, 24, plate);
            c.DrawLine(-14, 0, -30, 24, plate);
        }
        using (var eyeGlow = Gfx.Glow(Gfx.A(Gfx.Hex("#ffd23a"), 0.95f), 4)) { c.DrawOval(0, -8, 9, 4, eyeGlow); }
        using (var eye = Gfx.Fill(Gfx.Hex("#fff3b0"))) { c.DrawOval(0, -8, 7, 2.2f, eye); }
        using (var tip = Gfx.Glow(Gfx.A(orange, 0.9f), 2)) { c.DrawCircle(39, 34, 2.5f, tip); c.DrawCircle(-39, 34, 2.5f, tip); }
    }

    /// <summary>
    /// A round ship with no engine, so its motion comes from the turning lamps. The prong at the
    /// top is what shows which way it faces.
    /// </summary>
    private static void Enemy2(SKCanvas c, int f)
    {
        c.Translate(56, 56);
        var amber = Gfx.Hex("#ffb02e");
        using (var halo = Gfx.Glow(Gfx.A(amber, 0.35f), 8)) { c.DrawCircle(0, 0, 42, halo); }
        // Drawn before the disc, whose radius of 38 then hides the prong's base at y -30.
        using (var prong = Gfx.Symmetric(0, 0, (0, -50), (6, -38), (9, -30), (0, -32)))
        {
            Hull(c, prong, Gfx.Hex("#ffe2a8"), Gfx.Hex("#c77a1c"), Gfx.Hex("#5a3106"), -50, -30);
        }
        using (var disc = Gfx.Shaded(Gfx.Radial(-10, -12, 56, [Gfx.Hex("#f0c98a"), Gfx.Hex("#a4621c"), Gfx.Hex("#3d2008")])))
        {
            c.DrawCircle(0, 0, 38, disc);
        }
        using (var rim = Gfx.Stroke(Gfx.Hex("#2a1504"), 2)) { c.DrawCircle(0, 0, 38, rim); }
        using (var groove = Gfx.Stroke(Gfx.A(Gfx.Hex("#2a1504"), 0.7f), 2)) { c.DrawCircle(0, 0, 27, groove); }
        for (int i = 0; i < 10; i++)
        {
            // Each frame adds a fortieth of a turn. Four frames make a tenth, exactly the gap
            // between ten lamps, so the lamp positions line up when the loop restarts.
            float a = (i / 10f + f / 40f) * MathF.PI * 2;
            // Neighbouring lamps alternate bright and dim, and each one swaps every frame. The
            // lamp count must stay even, or the last lamp and the first would match.
            float on = (i + f) % 2 == 0 ? 1f : 0.45f;
            // A radius of 32.5 is midway between the groove at 27 and the rim at 38.
            float x = MathF.Cos(a) * 32.5f, y = MathF.Sin(a) * 32.5f;
            using var lg = Gfx.Glow(Gfx.A(amber, on), 2.5f);
            c.DrawCircle(x, y, 3, lg);
            using var lc = Gfx.Fill(Gfx.A(Gfx.Hex("#fff4d0"), on));
            c.DrawCircle(x, y, 1.5f, lc);
        }
        using (var dome = Gfx.Shaded(Gfx.Radial(-6, -8, 24, [Gfx.Hex("#fff7d8"), Gfx.Hex("#ff9f1c"), Gfx.Hex("#8a3a00")]))) { c.DrawCircle(0, 0, 18, dome); }
        Gfx.Light(c, 0, 0, 22, amber, 0.5f);
        using (var shine = Gfx.Fill(Gfx.A(SKColors.White, 0.6f))) { c.DrawOval(-6, -8, 5, 3, shine); }
    }

    /// <summary>
    /// Green gunship. The claws go down before the body, which covers their inner ends, and the gun
    /// barrels go over both.
    /// </summary>
    private static void Enemy3(SKCanvas c, int f)
    {
        c.Translate(72, 70);
        var green = Gfx.Hex("#7dff3a");
        Engine(c, -16, 38, 8, 16, green, f);
        Engine(c, 16, 38, 8, 16, green, f + 1);
        using (var claws = Gfx.Symmetric(0, 0, (10, -22), (30, -40), (40, -56), (46, -40), (50, -8), (36, 8), (20, 0)))
        {
            Hull(c, claws, Gfx.Hex("#c6f7a0"), Gfx.Hex("#3f8f2a"), Gfx.Hex("#12320c"), -56, 8);
        }
        using var body = Gfx.Symmetric(0, 0, (0, -36), (18, -28), (30, -6), (34, 22), (22, 40), (0, 42));
        Hull(c, body, Gfx.Hex("#d9ffc0"), Gfx.Hex("#4f9a32"), Gfx.Hex("#163d10"), -36, 42);
        using (var armor = Gfx.Stroke(Gfx.A(Gfx.Hex("#0e2a08"), 0.8f), 1.6f))
        {
            c.DrawLine(-26, 4, 26, 4, armor);
            c.DrawLine(-22, 24, 22, 24, armor);
        }
        // Runs for -1 and 1 only, giving one gun on each side at x -40 and 40. The muzzle at y -66
        // is just 4 pixels below the frame's top, so a longer barrel needs a taller frame or a
        // lower origin.
        for (int i = -1; i <= 1; i += 2)
        {
            using var barrel = Gfx.Fill(Gfx.Hex("#1a2a16"));
            c.DrawRoundRect(new SKRect(i * 40 - 3, -66, i * 40 + 3, -48), 2, 2, barrel);
            using var mg = Gfx.Glow(Gfx.A(green, 0.9f), 3);
            c.DrawCircle(i * 40, -66, 3.5f, mg);
        }
        // A quarter of a sine wave per frame gives 0.7, 1, 0.7, 0.4 and then 0.7 again, so four
        // frames loop without a jump. The other pulses in these ships are built the same way.
        float pulse = 0.7f + 0.3f * MathF.Sin(f * MathF.PI / 2);
        using (var vent = Gfx.Glow(Gfx.A(green, pulse), 4)) { c.DrawRoundRect(new SKRect(-12, -14, 12, -6), 3, 3, vent); }
        using (var ventCore = Gfx.Fill(Gfx.Hex("#eaffd0"))) { c.DrawRoundRect(new SKRect(-9, -12, 9, -8), 2, 2, ventCore); }
    }

    /// <summary>
    /// Magenta stinger, layered as engine, wings, spine and then the forked front, so each later
    /// piece hides the joint with the one before.
    /// </summary>
    private static void Enemy4(SKCanvas c, int f)
    {
        c.Translate(60, 58);
        var pink = Gfx.Hex("#ff3dd6");
        Engine(c, 0, 40, 7, 18, pink, f);
        using (var wings = Gfx.Symmetric(0, 0, (0, 0), (20, -4), (46, 12), (50, 32), (36, 20), (16, 18), (0, 22)))
        {
            Hull(c, wings, Gfx.Hex("#f0a8ff"), Gfx.Hex("#8a1f9e"), Gfx.Hex("#2c0636"), -4, 32);
        }
        using var spine = Gfx.Symmetric(0, 0, (0, -20), (6, -12), (7, 20), (5, 40), (0, 42));
        Hull(c, spine, Gfx.Hex("#ffd0f6"), Gfx.Hex("#b02aa8"), Gfx.Hex("#3a0838"), -20, 42);
        using (var forks = Gfx.Symmetric(0, 0, (0, -54), (3, -40), (3, -24), (14, -34), (18, -50), (20, -30), (10, -16), (0, -14)))
        {
            Hull(c, forks, Gfx.Hex("#ffc0f0"), Gfx.Hex("#a01f8f"), Gfx.Hex("#35052f"), -54, -14);
        }
        float p = 0.75f + 0.25f * MathF.Sin(f * MathF.PI / 2);
        foreach (float x in new[] { 0f, -18f, 18f })
        {
            using var g = Gfx.Glow(Gfx.A(pink, p), 3);
            // The lights sit 2 pixels behind the fork tips, at y -54 in the middle and -50 at the
            // sides. The exact test against 0 works because x comes straight from the literals
            // above.
            c.DrawCircle(x, x == 0 ? -52 : -48, 3, g);
        }
        using (var core = Gfx.Glow(Gfx.A(pink, 0.9f), 3.5f)) { c.DrawCircle(0, 4, 5, core); }
        using (var coreC = Gfx.Fill(Gfx.Hex("#ffe6fb"))) { c.DrawCircle(0, 4, 2.5f, coreC); }
    }

    /// <summary>
    /// Draws the mothership from engines to outer hull, inner hull, cannons and core. One pulse,
    /// stepping through 0.75, 1, 0.75 and 0.5, drives the red trim, muzzles and core light, so they
    /// brighten together.
    /// </summary>
    private static void Boss(SKCanvas c, int f)
    {
        c.Translate(320, 270);
        var red = Gfx.Hex("#ff2e5a");
        var violet = Gfx.Hex("#9b4dff");
        float pulse = 0.75f + 0.25f * MathF.Sin(f * MathF.PI / 2);
        for (int i = -2; i <= 2; i++)
        {
            // Five engines at x -88 to 88. Adding i staggers their flicker; frame can be -2 here,
            // which is fine because Engine only feeds it to sines.
            Engine(c, i * 44, 196, 16, 46, violet, f + i);
        }
        using (var outer = Gfx.Symmetric(0, 0, (0, -120), (90, -150), (150, -170), (250, -120), (300, 40), (270, 120), (170, 90), (120, 190), (0, 170)))
        {
            Hull(c, outer, Gfx.Hex("#7a5fb8"), Gfx.Hex("#35205f"), Gfx.Hex("#110822"), -170, 190);
        }
        using (var inner = Gfx.Symmetric(0, 0, (0, -190), (60, -150), (120, -60), (140, 60), (90, 170), (0, 190)))
        {
            Hull(c, inner, Gfx.Hex("#a88fe0"), Gfx.Hex("#4a2d80"), Gfx.Hex("#180b30"), -190, 190);
        }
        using (var seams = Gfx.Stroke(Gfx.A(Gfx.Hex("#0b0418"), 0.85f), 2.5f))
        {
            c.DrawLine(-120, -60, 120, -60, seams);
            c.DrawLine(-140, 60, 140, 60, seams);
            c.DrawLine(0, -190, 0, -120, seams);
            c.DrawLine(0, 120, 0, 190, seams);
            c.DrawLine(-150, -170, -200, 20, seams);
            c.DrawLine(150, -170, 200, 20, seams);
        }
        using (var trim = Gfx.StrokeGlow(Gfx.A(red, 0.8f * pulse), 3, 2.5f))
        {
            c.DrawLine(-250, -120, -290, 30, trim);
            c.DrawLine(250, -120, 290, 30, trim);
            c.DrawLine(-60, -150, -110, -70, trim);
            c.DrawLine(60, -150, 110, -70, trim);
        }
        foreach (int x in new[] { -240, 0, 240 })
        {
            // The middle cannon starts 50 pixels further forward than the outer two, 20 pixels
            // below the frame's top.
            float top = x == 0 ? -250 : -200;
            // The shading runs across the barrel, not along it, to make it look round.
            using var barrel = Gfx.Shaded(Gfx.Linear(x - 14, 0, x + 14, 0, [Gfx.Hex("#5a4a80"), Gfx.Hex("#241a3a"), Gfx.Hex("#0e0818")]));
            c.DrawRoundRect(new SKRect(x - 13, top, x + 13, top + 90), 5, 5, barrel);
            using var ring = Gfx.Stroke(Gfx.Hex("#0b0616"), 2);
            c.DrawRoundRect(new SKRect(x - 13, top, x + 13, top + 90), 5, 5, ring);
            using var muzzle = Gfx.Glow(Gfx.A(red, pulse), 8);
            c.DrawCircle(x, top + 2, 11, muzzle);
            using var mc = Gfx.Fill(Gfx.Hex("#ffd0dc"));
            c.DrawCircle(x, top + 2, 4, mc);
        }
        Gfx.Light(c, 0, 0, 120 * (0.9f + 0.1f * pulse), red, 0.55f * pulse);
        using (var coreRim = Gfx.Shaded(Gfx.Radial(0, 0, 54, [Gfx.Hex("#2a0a20"), Gfx.Hex("#12050e")]))) { c.DrawCircle(0, 0, 54, coreRim); }
        using (var core = Gfx.Shaded(Gfx.Radial(0, 0, 42, [Gfx.Hex("#ffffff"), Gfx.Hex("#ff7aa0"), Gfx.A(red, 0.95f), Gfx.Hex("#5a0020")], [0f, 0.25f, 0.65f, 1f])))
        {
            // The radius goes from 41.5 to 43 with the pulse, well inside the dark rim at 54.
            c.DrawCircle(0, 0, 40 + 3 * pulse, core);
        }
        using (var cage = Gfx.Stroke(Gfx.Hex("#1a0a24"), 5))
        {
            for (int i = 0; i < 6; i++)
            {
                // Six bars 60 degrees apart, from radius 30 to 56, so they cross the core's edge
                // and end just past the rim.
                float a = i * MathF.PI / 3 + f * 0.05f;
                c.DrawLine(MathF.Cos(a) * 30, MathF.Sin(a) * 30, MathF.Cos(a) * 56, MathF.Sin(a) * 56, cage);
            }
        }
        for (int s = -1; s <= 1; s += 2)
        {
            for (int i = 0; i < 4; i++)
            {
                // One light in four is bright on each side. It is i = 0 at frame 0, then 3, 2 and
                // 1, so the bright spot runs up and inward along the row.
                using var w = Gfx.Glow(Gfx.A(Gfx.Hex("#ffb1f0"), (i + f) % 4 == 0 ? 1f : 0.4f), 2.5f);
                c.DrawCircle(s * (180 + i * 22), -110 + i * 42, 3.5f, w);
            }
        }
    }

    /// <summary>
    /// Draws the spinning vortex. t stops at 7/8 because a ninth frame would repeat the first, and
    /// both turning parts move by exactly one of their own spacings per loop.
    /// </summary>
    private static void BossEntrance(SKCanvas c, int f)
    {
        c.Translate(160, 160);
        float t = f / 8f;
        var red = Gfx.Hex("#ff2e5a");
        Gfx.Light(c, 0, 0, 150, Gfx.Hex("#ff2e5a"), 0.35f);
        c.Save();
        // The arms turn 120 degrees in a full loop, the angle between the three of them, so the
        // picture at the end matches the start.
        c.RotateDegrees(t * 120f);
        for (int arm = 0; arm < 3; arm++)
        {
            // These turns add up from arm to arm, on top of the spin. The Restore after the loop
            // takes them all off before the ring and chevrons are drawn.
            c.RotateDegrees(120);
            using var pb = new SKPathBuilder();
            for (int i = 0; i <= 40; i++)
            {
                // Each arm is a spiral of 40 short lines. The radius grows from 18 to 130, ending
                // just inside the ring at 132, while the angle sweeps 4.2 radians, about 240
                // degrees.
                float k = i / 40f, a = k * 4.2f, r = 18 + k * 112;
                float x = MathF.Cos(a) * r, y = MathF.Sin(a) * r;
                if (i == 0) { pb.MoveTo(x, y); } else { pb.LineTo(x, y); }
            }
            using var path = pb.Detach();
            using var glow = Gfx.StrokeGlow(Gfx.A(red, 0.7f), 16, 8);
            c.DrawPath(path, glow);
            using var line = Gfx.Stroke(Gfx.A(Gfx.Hex("#ff9ab5"), 0.85f), 4);
            c.DrawPath(path, line);
        }
        c.Restore();
        using (var ring = Gfx.StrokeGlow(Gfx.A(red, 0.9f), 5, 4)) { c.DrawCircle(0, 0, 132, ring); }
        using (var ringCore = Gfx.Stroke(Gfx.Hex("#ffd0dc"), 2)) { c.DrawCircle(0, 0, 132, ringCore); }
        for (int i = 0; i < 12; i++)
        {
            // In degrees, unlike the radians used for the arms. The chevrons move a twelfth of a
            // turn per loop, one spacing: the first is at 0 degrees on frame 0 and 15 on frame 4.
            float a = (i / 12f + t / 12f) * 360f;
            c.Save();
            c.RotateDegrees(a);
            // Each chevron lies outside the ring, with its point at -135 facing the centre.
            using var chev = Gfx.Polygon((-8, -148), (0, -140), (8, -148), (8, -143), (0, -135), (-8, -143));
            using var cp = Gfx.Fill(Gfx.A(Gfx.Hex("#ff7a95"), 0.9f));
            c.DrawPath(chev, cp);
            c.Restore();
        }
        using (var eye = Gfx.Shaded(Gfx.Radial(0, 0, 30, [Gfx.Hex("#ffffff"), Gfx.A(red, 0.9f), Gfx.A(red, 0)]))) { c.DrawCircle(0, 0, 30, eye); }
        using var dark = Gfx.Fill(Gfx.Hex("#14030a"));
        c.DrawCircle(0, 0, 10, dark);
    }

    /// <summary>
    /// Draws the bolt for frames 0 to 3 and the impact after that. In flight k goes 1, 1.08, 1,
    /// 0.92, which stretches the glow and body slightly while the white core keeps its size. The
    /// body fades towards the tail, so the bolt reads as flying nose up.
    /// </summary>
    private static void PlayerBullet(SKCanvas c, int f)
    {
        c.Translate(32, 32);
        var cyan = Gfx.Hex("#3ad8ff");
        if (f < 4)
        {
            float k = 1f + 0.08f * MathF.Sin(f * MathF.PI / 2);
            using (var g = Gfx.Glow(Gfx.A(cyan, 0.8f), 6)) { c.DrawOval(0, 0, 10 * k, 26 * k, g); }
            using (var body = Gfx.Shaded(Gfx.Linear(0, -24, 0, 24, [Gfx.A(SKColors.White, 1), Gfx.A(Gfx.Hex("#8ff0ff"), 1), Gfx.A(cyan, 0.2f)])))
            {
                c.DrawRoundRect(new SKRect(-6, -23 * k, 6, 23 * k), 6, 6, body);
            }
            using var core = Gfx.Fill(SKColors.White);
            c.DrawRoundRect(new SKRect(-2.5f, -19, 2.5f, 12), 2.5f, 2.5f, core);
            return;
        }
        // Maps frames 4 to 9 onto 0 to 1: frame 6 gives 0.4, and frame 9 gives 1, where the burst
        // has faded out completely.
        Burst(c, (f - 4) / 5f, cyan, Gfx.Hex("#e8fdff"), 30);
    }

    /// <summary>
    /// Same frame split as the player's bullet. The orb swells and shrinks by 12 percent, and its
    /// outer ring follows 3 pixels outside the body.
    /// </summary>
    private static void EnemyBullet(SKCanvas c, int f)
    {
        c.Translate(32, 32);
        var pink = Gfx.Hex("#ff3d8b");
        if (f < 4)
        {
            float k = 1f + 0.12f * MathF.Sin(f * MathF.PI / 2);
            using (var g = Gfx.Glow(Gfx.A(pink, 0.85f), 7)) { c.DrawCircle(0, 0, 15 * k, g); }
            using (var body = Gfx.Shaded(Gfx.Radial(-2, -3, 13, [SKColors.White, Gfx.Hex("#ff9ac4"), pink, Gfx.A(Gfx.Hex("#8a0040"), 0.9f)], [0, 0.3f, 0.7f, 1f])))
            {
                c.DrawCircle(0, 0, 12 * k, body);
            }
            using var ring = Gfx.Stroke(Gfx.A(Gfx.Hex("#ffd0e4"), 0.7f), 1.5f);
            c.DrawCircle(0, 0, 12 * k + 3, ring);
            return;
        }
        Burst(c, (f - 4) / 5f, pink, Gfx.Hex("#fff0f6"), 30);
    }

    /// <summary>A small impact: a flash, an expanding ring and sparks that fly out and fade.</summary>
    public static void Burst(SKCanvas c, float t, SKColor col, SKColor core, float reach)
    {
        // t must stay within 0 to 1, as fade sets opacity and line widths. The burst is drawn
        // round the canvas origin, so the caller moves that to the point of impact first. At t = 0
        // with a reach of 30, the sparks run from radius 6 to 13.5 if EaseOut starts at 0.
        float fade = 1 - t;
        Gfx.Light(c, 0, 0, reach * (0.4f + 0.5f * t), core, fade);
        using (var ring = Gfx.StrokeGlow(Gfx.A(col, fade), 3 * fade + 1, 2)) { c.DrawCircle(0, 0, reach * (0.25f + 0.7f * Gfx.EaseOut(t)), ring); }
        for (int i = 0; i < 8; i++)
        {
            // Eight sparks 45 degrees apart; the added 0.3 radians keeps them off the straight
            // axes.
            float a = i * MathF.PI / 4 + 0.3f;
            // The sparks shorten as they travel, because their length shrinks with fade and is
            // zero at t = 1.
            float r0 = reach * (0.2f + 0.6f * Gfx.EaseOut(t)), r1 = r0 + reach * 0.25f * fade;
            using var sp = Gfx.Stroke(Gfx.A(Gfx.Mix(col, SKColors.White, 0.5f), fade), 2.2f);
            c.DrawLine(MathF.Cos(a) * r0, MathF.Sin(a) * r0, MathF.Cos(a) * r1, MathF.Sin(a) * r1, sp);
        }
    }

    private static void TargetLock(SKCanvas c, int f)
    {
        c.Translate(80, 80);
        var red = Gfx.Hex("#ff4d5e");
        float dist, rot, alpha;
        if (f < 8)
        {
            // Dividing by 7 makes the last closing frame, 7, reach the end position. With EaseOut
            // ending at 1, that is distance 42, no rotation and full opacity, just where the idle
            // loop begins.
            float t = Gfx.EaseOut(f / 7f);
            dist = 72 - 30 * t; rot = 90 * (1 - t); alpha = 0.35f + 0.65f * t;
        }
        else
        {
            // Dividing by 8 leaves out the end point, which would equal frame 8. The quarter turn
            // per loop goes unseen because the four brackets are 90 degrees apart.
            float t = (f - 8) / 8f;
            dist = 42 + 3 * MathF.Sin(t * MathF.PI * 2); rot = 90 * t; alpha = 0.85f + 0.15f * MathF.Cos(t * MathF.PI * 2);
        }
        c.Save();
        c.RotateDegrees(rot);
        for (int i = 0; i < 4; i++)
        {
            c.Save();
            // The 45 degrees put the brackets on the diagonals when the marker is at rest. Each
            // has its own Save and Restore, so the angles are absolute and don't add up.
            c.RotateDegrees(i * 90 + 45);
            using var pb = new SKPathBuilder();
            pb.MoveTo(-14, -dist + 6);
            pb.LineTo(0, -dist - 4);
            // The bracket's tip points outward at dist + 4. At the start dist is 72, so the tip is
            // at 76, close to the frame's half width of 80.
            pb.LineTo(14, -dist + 6);
            using var path = pb.Detach();
            using var g = Gfx.StrokeGlow(Gfx.A(red, alpha * 0.9f), 8, 4);
            c.DrawPath(path, g);
            using var s = Gfx.Stroke(Gfx.A(Gfx.Hex("#ffd0d6"), alpha), 3.5f);
            c.DrawPath(path, s);
            c.Restore();
        }
        c.Restore();
        using var ring = Gfx.Stroke(Gfx.A(red, alpha * 0.5f), 1.5f);
        // Tied to dist, so the ring closes in and pulses with the brackets, staying 8 pixels
        // inside them.
        c.DrawCircle(0, 0, dist - 8, ring);
        using var dot = Gfx.Fill(Gfx.A(Gfx.Hex("#ffd0d6"), alpha));
        c.DrawCircle(0, 0, 2.5f, dot);
    }

    /// <summary>
    /// Makes either the dark frame or the coloured fill of a health bar. The colour goes into the
    /// fill alone; the frame's tones are fixed.
    /// </summary>
    private static SKImage Bar(int w, int h, bool fill, SKColor col) => Gfx.Draw(w, h, c =>
    {
        var r = new SKRect(1, 1, w - 1, h - 1);
        // Half the height of the inset rectangle, so the ends are full half circles: 8 for a bar
        // 18 high.
        float rad = h / 2f - 1;
        if (!fill)
        {
            using var bg = Gfx.Fill(Gfx.Hex("#0a0c1e", 220));
            c.DrawRoundRect(r, rad, rad, bg);
            using var edge = Gfx.Stroke(Gfx.A(Gfx.Hex("#c8d2ff"), 0.7f), 1.5f);
            c.DrawRoundRect(r, rad, rad, edge);
            return;
        }
        // Two pixels further in than the frame, so the frame's edge stays visible round a full
        // bar.
        var inner = new SKRect(3, 3, w - 3, h - 3);
        // The shading runs from top to bottom only, so it looks the same along the bar however
        // much of the fill is shown.
        using var p = Gfx.Shaded(Gfx.Linear(0, 3, 0, h - 3, [Gfx.Mix(col, SKColors.White, 0.45f), col, Gfx.Scale(col, 0.55f)]));
        c.DrawRoundRect(inner, inner.Height / 2, inner.Height / 2, p);
        using var shine = Gfx.Fill(Gfx.A(SKColors.White, 0.3f));
        c.DrawRoundRect(new SKRect(inner.Left + 3, inner.Top + 1, inner.Right - 3, inner.MidY - 1), 3, 3, shine);
    });
}
