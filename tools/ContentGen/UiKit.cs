/*
 * Paints interface panels, buttons and symbols with SkiaSharp, building each from layers laid back
 * to front, so the order of the draw calls decides what stays visible. The canvas methods paint at
 * a place the caller gives, while the image methods hand one of them to Gfx.Draw and return the
 * resulting SKImage, with the shape inset from the image edges. Paints and paths are created
 * through using, so they are released once drawn. The only shared state is a read-only palette.
 */
using SkiaSharp;

namespace Starhold.ContentGen;

public enum Glyph { Coin, Person, Lock, Check, Close, Back, Up, Travel, Hammer, Star }

/// <summary>The interface's building blocks: glassy rounded panels, chunky buttons and simple glyphs.</summary>
public static class UiKit
{
    /// <summary>
    /// Navy and Deep also tint the fill in Panel, and Gold the halo of the coin, so changing them
    /// alters those drawings whatever colour the caller passes.
    /// </summary>
    public static readonly SKColor Navy = Gfx.Hex("#121a44");
    public static readonly SKColor Deep = Gfx.Hex("#0a0e2a");
    public static readonly SKColor Edge = Gfx.Hex("#6a8cff");
    public static readonly SKColor Green = Gfx.Hex("#38d67a");
    public static readonly SKColor Gold = Gfx.Hex("#ffb83a");
    public static readonly SKColor Blue = Gfx.Hex("#3a8cff");
    public static readonly SKColor Red = Gfx.Hex("#ff4d6a");
    public static readonly SKColor Violet = Gfx.Hex("#8a5cff");
    public static readonly SKColor Grey = Gfx.Hex("#5a5f78");

    /// <summary>A rounded glass panel; with <paramref name="glow"/> its edge shines.</summary>
    public static void Panel(SKCanvas c, SKRect r, float radius, SKColor edge, float alpha = 0.94f, bool glow = true)
    {
        // The glow goes down first so that the fill and the edge line cover its inner part and it
        // shows mainly outside the rectangle.
        if (glow)
        {
            using var g = Gfx.StrokeGlow(Gfx.A(edge, 0.5f), 6, 6);
            c.DrawRoundRect(r, radius, radius, g);
        }
        // Only this fill follows alpha; edge and highlights keep their own opacity. Navy sits at
        // 0.35 of the height, so a panel 200 high reaches it 70 below the top and darkens to Deep
        // over the remaining 130.
        using (var fill = Gfx.Shaded(Gfx.Linear(0, r.Top, 0, r.Bottom, [Gfx.A(Gfx.Hex("#1c2660"), alpha), Gfx.A(Navy, alpha), Gfx.A(Deep, alpha)], [0, 0.35f, 1])))
        {
            c.DrawRoundRect(r, radius, radius, fill);
        }
        // Each inset takes the same amount off the radius, which keeps the corners concentric:
        // radius 28 becomes 23 here. This line covers 4 to 6 inside the rectangle and the edge
        // line below covers 0 to 4, so the two touch without overlapping.
        var inner = SKRect.Inflate(r, -5, -5);
        using (var hi = Gfx.Stroke(Gfx.A(SKColors.White, 0.08f), 2)) { c.DrawRoundRect(inner, radius - 5, radius - 5, hi); }
        using (var e = Gfx.Stroke(edge, 4)) { c.DrawRoundRect(SKRect.Inflate(r, -2, -2), radius - 2, radius - 2, e); }
        // The sheen fades out 1.2 radii below the top, 33.6 for a radius of 28, so it depends on
        // the corner size and not on the panel height.
        using var top = Gfx.Shaded(Gfx.Linear(0, r.Top, 0, r.Top + radius * 1.2f, [Gfx.A(SKColors.White, 0.12f), Gfx.A(SKColors.White, 0)]));
        c.DrawRoundRect(SKRect.Inflate(r, -6, -6), radius - 6, radius - 6, top);
    }

    /// <summary>
    /// The size is that of the whole image. The margin of 8 leaves room for the glow, so a 200 by
    /// 100 image holds a 184 by 84 panel.
    /// </summary>
    public static SKImage PanelImage(int w, int h, float radius, SKColor edge, float alpha = 0.94f) =>
        Gfx.Draw(w, h, c => Panel(c, new SKRect(8, 8, w - 8, h - 8), radius, edge, alpha));

    /// <summary>A chunky button face: a darker base under a glossy top, so it reads as pressable.</summary>
    public static void Button(SKCanvas c, SKRect r, SKColor col, float radius)
    {
        // Base and face are both 8 shorter than the rectangle, one starting lower and the other
        // ending higher. For a height of 100 the base spans 8 to 100 and the face 0 to 92, leaving
        // a dark strip of 8 along the bottom.
        var baseR = new SKRect(r.Left, r.Top + 8, r.Right, r.Bottom);
        var topR = new SKRect(r.Left, r.Top, r.Right, r.Bottom - 8);
        // The shadow reaches below the rectangle, so the caller must leave space there.
        using (var sh = Gfx.Glow(Gfx.A(SKColors.Black, 0.5f), 4)) { c.DrawRoundRect(new SKRect(baseR.Left, baseR.Top + 3, baseR.Right, baseR.Bottom + 3), radius, radius, sh); }
        using (var b = Gfx.Fill(Gfx.Scale(col, 0.5f))) { c.DrawRoundRect(baseR, radius, radius, b); }
        using (var f = Gfx.Shaded(Gfx.Linear(0, topR.Top, 0, topR.Bottom, [Gfx.Mix(col, SKColors.White, 0.35f), col, Gfx.Scale(col, 0.8f)]))) { c.DrawRoundRect(topR, radius, radius, f); }
        var gloss = new SKRect(topR.Left + 8, topR.Top + 5, topR.Right - 8, topR.MidY);
        using (var g = Gfx.Shaded(Gfx.Linear(0, gloss.Top, 0, gloss.Bottom, [Gfx.A(SKColors.White, 0.45f), Gfx.A(SKColors.White, 0.05f)])))
        {
            c.DrawRoundRect(gloss, radius * 0.7f, radius * 0.7f, g);
        }
        // Insetting by half the line width keeps the outline within the rectangle, and it encloses
        // face and base as one shape.
        using var e = Gfx.Stroke(Gfx.Scale(col, 0.45f), 3);
        c.DrawRoundRect(SKRect.Inflate(r, -1.5f, -1.5f), radius, radius, e);
    }

    /// <summary>
    /// The bottom margin is larger than the top one because the shadow falls downwards.
    /// </summary>
    public static SKImage ButtonImage(int w, int h, SKColor col, float radius = 28) =>
        Gfx.Draw(w, h, c => Button(c, new SKRect(6, 4, w - 6, h - 6), col, radius));

    public static int[] Border(int px) => [px, px, px, px];

    /// <summary>
    /// The radius measures the face alone; base and shadow extend 5 and 6 further down, plus the
    /// blur.
    /// </summary>
    public static void RoundButton(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using (var sh = Gfx.Glow(Gfx.A(SKColors.Black, 0.5f), 5)) { c.DrawCircle(cx, cy + 6, r, sh); }
        using (var b = Gfx.Fill(Gfx.Scale(col, 0.5f))) { c.DrawCircle(cx, cy + 5, r, b); }
        using (var f = Gfx.Shaded(Gfx.Linear(0, cy - r, 0, cy + r, [Gfx.Mix(col, SKColors.White, 0.35f), col, Gfx.Scale(col, 0.75f)]))) { c.DrawCircle(cx, cy, r, f); }
        // With a radius of 100 the gloss runs from 87 to 3 above the centre, so it stays on the
        // upper half.
        using (var g = Gfx.Shaded(Gfx.Linear(0, cy - r, 0, cy, [Gfx.A(SKColors.White, 0.45f), Gfx.A(SKColors.White, 0.03f)]))) { c.DrawOval(cx, cy - r * 0.45f, r * 0.72f, r * 0.42f, g); }
        using var e = Gfx.Stroke(Gfx.Scale(col, 0.45f), 3);
        c.DrawCircle(cx, cy, r - 1.5f, e);
    }

    /// <summary>
    /// Offsets and line widths are fractions of s, so a glyph keeps its proportions at any size.
    /// Coin, Person and Lock use fixed colours and ignore col; Travel applies it to the ring and
    /// arrow only.
    /// </summary>
    public static void Draw(SKCanvas c, Glyph g, float cx, float cy, float s, SKColor col)
    {
        using var fill = Gfx.Fill(col);
        using var stroke = Gfx.Stroke(col, s * 0.14f);
        using var shadow = Gfx.Glow(Gfx.A(SKColors.Black, 0.45f), s * 0.04f);
        switch (g)
        {
            case Glyph.Coin:
                {
                    using (var sh = Gfx.Glow(Gfx.A(Gold, 0.6f), s * 0.08f)) { c.DrawCircle(cx, cy, s * 0.46f, sh); }
                    using (var rim = Gfx.Shaded(Gfx.Linear(cx, cy - s / 2, cx, cy + s / 2, [Gfx.Hex("#fff0a0"), Gfx.Hex("#ffb020"), Gfx.Hex("#b06a00")]))) { c.DrawCircle(cx, cy, s * 0.44f, rim); }
                    using (var face = Gfx.Shaded(Gfx.Linear(cx, cy - s / 2, cx, cy + s / 2, [Gfx.Hex("#ffd84a"), Gfx.Hex("#f0a010")]))) { c.DrawCircle(cx, cy, s * 0.34f, face); }
                    using (var st = Gfx.RegularStar(cx, cy, s * 0.2f, s * 0.09f, 5)) using (var sp = Gfx.Fill(Gfx.Hex("#fff6c8"))) { c.DrawPath(st, sp); }
                    using (var shine = Gfx.Fill(Gfx.A(SKColors.White, 0.5f))) { c.DrawOval(cx - s * 0.14f, cy - s * 0.2f, s * 0.08f, s * 0.04f, shine); }
                    break;
                }
            case Glyph.Person:
                {
                    // One gradient spans the full glyph height, so the head comes out lighter than
                    // the body.
                    using var body = Gfx.Shaded(Gfx.Linear(cx, cy - s / 2, cx, cy + s / 2, [Gfx.Hex("#a8f0ff"), Gfx.Hex("#3ab0ff")]));
                    c.DrawCircle(cx, cy - s * 0.2f, s * 0.17f, body);
                    c.DrawRoundRect(new SKRect(cx - s * 0.3f, cy + s * 0.02f, cx + s * 0.3f, cy + s * 0.42f), s * 0.16f, s * 0.16f, body);
                    using (var l = Gfx.Stroke(Gfx.Hex("#0a2a5a"), s * 0.03f))
                    {
                        c.DrawCircle(cx, cy - s * 0.2f, s * 0.17f, l);
                        c.DrawRoundRect(new SKRect(cx - s * 0.3f, cy + s * 0.02f, cx + s * 0.3f, cy + s * 0.42f), s * 0.16f, s * 0.16f, l);
                    }
                    break;
                }
            case Glyph.Lock:
                {
                    // Skia measures angles clockwise from the right, so starting at 180 and
                    // sweeping 180 draws the upper half of the oval.
                    using (var sh = Gfx.Stroke(Gfx.Hex("#c8d0e8"), s * 0.1f)) { c.DrawArc(new SKRect(cx - s * 0.2f, cy - s * 0.42f, cx + s * 0.2f, cy + s * 0.02f), 180, 180, false, sh); }
                    using (var b = Gfx.Shaded(Gfx.Linear(cx, cy - s * 0.1f, cx, cy + s * 0.4f, [Gfx.Hex("#ffd86a"), Gfx.Hex("#d08a10")])))
                    {
                        c.DrawRoundRect(new SKRect(cx - s * 0.32f, cy - s * 0.12f, cx + s * 0.32f, cy + s * 0.4f), s * 0.08f, s * 0.08f, b);
                    }
                    using (var hole = Gfx.Fill(Gfx.Hex("#5a3a00"))) { c.DrawCircle(cx, cy + s * 0.1f, s * 0.07f, hole); c.DrawRect(cx - s * 0.03f, cy + s * 0.1f, s * 0.06f, s * 0.16f, hole); }
                    break;
                }
            case Glyph.Check:
                {
                    using var pb = new SKPathBuilder();
                    pb.MoveTo(cx - s * 0.3f, cy); pb.LineTo(cx - s * 0.08f, cy + s * 0.22f); pb.LineTo(cx + s * 0.32f, cy - s * 0.24f);
                    using var path = pb.Detach();
                    using var st = Gfx.Stroke(col, s * 0.16f);
                    c.DrawPath(path, st);
                    break;
                }
            case Glyph.Close:
                c.DrawLine(cx - s * 0.25f, cy - s * 0.25f, cx + s * 0.25f, cy + s * 0.25f, stroke);
                c.DrawLine(cx + s * 0.25f, cy - s * 0.25f, cx - s * 0.25f, cy + s * 0.25f, stroke);
                break;
            case Glyph.Back:
                {
                    // Head and shaft are separate strokes; the shaft starts at 0.24 of s, just
                    // short of the tip at 0.28, so it doesn't poke out.
                    using var pb = new SKPathBuilder();
                    pb.MoveTo(cx + s * 0.05f, cy - s * 0.3f); pb.LineTo(cx - s * 0.28f, cy); pb.LineTo(cx + s * 0.05f, cy + s * 0.3f);
                    using var path = pb.Detach();
                    c.DrawPath(path, stroke);
                    c.DrawLine(cx - s * 0.24f, cy, cx + s * 0.3f, cy, stroke);
                    break;
                }
            case Glyph.Up:
                {
                    using var arrow = Gfx.Polygon((cx, cy - s * 0.4f), (cx + s * 0.32f, cy - s * 0.02f), (cx + s * 0.12f, cy - s * 0.02f), (cx + s * 0.12f, cy + s * 0.38f),
                        (cx - s * 0.12f, cy + s * 0.38f), (cx - s * 0.12f, cy - s * 0.02f), (cx - s * 0.32f, cy - s * 0.02f));
                    c.DrawPath(arrow, fill);
                    break;
                }
            case Glyph.Travel:
                {
                    // The gradient centre lies up and left of the disc centre, which makes the
                    // globe look lit from that side.
                    using (var pl = Gfx.Shaded(Gfx.Radial(cx - s * 0.12f, cy - s * 0.05f, s * 0.4f, [Gfx.Hex("#a8f0ff"), Gfx.Hex("#2a7ad0"), Gfx.Hex("#0a2a6a")]))) { c.DrawCircle(cx - s * 0.05f, cy + s * 0.05f, s * 0.26f, pl); }
                    using (var ring = Gfx.Stroke(col, s * 0.05f)) { c.DrawOval(cx - s * 0.05f, cy + s * 0.05f, s * 0.42f, s * 0.12f, ring); }
                    using var ar = Gfx.Polygon((cx + s * 0.42f, cy - s * 0.38f), (cx + s * 0.42f, cy - s * 0.1f), (cx + s * 0.32f, cy - s * 0.2f), (cx + s * 0.12f, cy + 0), (cx + s * 0.04f, cy - s * 0.08f), (cx + s * 0.24f, cy - s * 0.28f), (cx + s * 0.14f, cy - s * 0.38f));
                    c.DrawPath(ar, fill);
                    break;
                }
            case Glyph.Hammer:
                {
                    // Moving the origin to the centre before rotating makes the hammer turn about
                    // its own middle, head to the upper left. Restore gives the caller back its
                    // transform.
                    c.Save(); c.Translate(cx, cy); c.RotateDegrees(-40);
                    c.DrawRoundRect(new SKRect(-s * 0.06f, -s * 0.15f, s * 0.06f, s * 0.45f), s * 0.04f, s * 0.04f, fill);
                    c.DrawRoundRect(new SKRect(-s * 0.3f, -s * 0.35f, s * 0.3f, -s * 0.12f), s * 0.05f, s * 0.05f, fill);
                    c.Restore();
                    break;
                }
            // Star lands here, as does any Glyph value without a case, so a new member shows as a
            // star until it gets one.
            default:
                {
                    using var st = Gfx.RegularStar(cx, cy, s * 0.45f, s * 0.2f, 5);
                    c.DrawPath(st, fill);
                    break;
                }
        }
        _ = shadow;
    }

    /// <summary>
    /// Scaling to 0.9 leaves a margin for soft edges: at size 100 the coin's halo circle has a
    /// radius of 41.4 out of 50.
    /// </summary>
    public static SKImage GlyphImage(int size, Glyph g, SKColor col) => Gfx.Draw(size, size, c => Draw(c, g, size / 2f, size / 2f, size * 0.9f, col));
}
