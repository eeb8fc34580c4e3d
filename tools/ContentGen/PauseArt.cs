/*
 * Draws the small interface pictures in code and hands each to Output under UI/Pause. Every
 * picture is painted back to front in fixed pixel coordinates, so the order of the draw calls
 * decides what covers what. Both switch states come from Switch; the pieces meant to stretch carry
 * a Meta with a 9-slice border, and the others pass null.
 */
using SkiaSharp;

namespace Starhold.ContentGen;

/// <summary>The pause and settings pages' own pieces: the HUD's pause button and mute sign, switches, slider knob, focus frame.</summary>
public static class PauseArt
{
    public static void Generate(Output o)
    {
        o.Png("UI/Pause/pause_btn", "pause", "HUD pause button", Gfx.Draw(140, 140, c =>
        {
            UiKit.RoundButton(c, 70, 66, 58, UiKit.Violet);
            using var bar = Gfx.Fill(SKColors.White);
            // The bars mirror each other about the button's centre: 48..63 and 77..92 lie 7 to
            // either side of x = 70, and 40..92 has its middle at y = 66.
            c.DrawRoundRect(new SKRect(48, 40, 63, 92), 5, 5, bar);
            c.DrawRoundRect(new SKRect(77, 40, 92, 92), 5, 5, bar);
        }), null);
        o.Png("UI/Pause/muted_sign", "pause", "HUD sign shown while the sound is off", Gfx.Draw(96, 96, c =>
        {
            using var bg = Gfx.Fill(Gfx.Hex("#070a20", 200));
            c.DrawCircle(48, 48, 44, bg);
            using var speaker = Gfx.Polygon((22, 38), (36, 38), (54, 22), (54, 74), (36, 58), (22, 58));
            using var f = Gfx.Fill(Gfx.Hex("#dfe6ff"));
            c.DrawPath(speaker, f);
            using var slash = Gfx.Stroke(UiKit.Red, 8);
            c.DrawLine(62, 34, 80, 62, slash);
            c.DrawLine(80, 34, 62, 62, slash);
        }), null);
        o.Png("UI/Pause/toggle_on", "pause", "Switch, on", Switch(true), null);
        o.Png("UI/Pause/toggle_off", "pause", "Switch, off", Switch(false), null);
        o.Png("UI/Pause/slider_knob", "pause", "Volume slider knob", Gfx.Draw(96, 96, c =>
        {
            using var g = Gfx.Glow(Gfx.A(Gfx.Hex("#36d7ff"), 0.6f), 6);
            c.DrawCircle(48, 48, 36, g);
            using var f = Gfx.Shaded(Gfx.Radial(40, 38, 50, [Gfx.Hex("#ffffff"), Gfx.Hex("#8ad8ff"), Gfx.Hex("#2a6ad0")]));
            c.DrawCircle(48, 48, 34, f);
            using var e = Gfx.Stroke(Gfx.Hex("#e8fbff"), 3);
            c.DrawCircle(48, 48, 33, e);
        }), null);
        o.Png("UI/Pause/focus_frame", "pause", "Keyboard and gamepad focus around a control, 9-slice", Gfx.Draw(128, 128, c =>
        {
            // The corner curve ends 10 + 30 = 40 pixels in, so the border of 44 keeps it out of
            // the stretched middle. If the inset or radius grows, the border has to follow.
            var r = new SKRect(10, 10, 118, 118);
            using var g = Gfx.StrokeGlow(Gfx.A(Gfx.Hex("#ffe27a"), 0.9f), 8, 5);
            c.DrawRoundRect(r, 30, 30, g);
            using var e = Gfx.Stroke(Gfx.Hex("#fff4c0"), 5);
            c.DrawRoundRect(r, 30, 30, e);
        }), new Meta { Border = UiKit.Border(44) });
        o.Png("UI/Pause/row_bg", "pause", "Settings row background, 9-slice", Gfx.Draw(256, 128, c =>
        {
            // Here the curve ends at 4 + 30 = 34, within the border of 40.
            var r = new SKRect(4, 4, 252, 124);
            using var bg = Gfx.Fill(Gfx.Hex("#0b1238", 200));
            c.DrawRoundRect(r, 30, 30, bg);
            using var e = Gfx.Stroke(Gfx.A(UiKit.Edge, 0.55f), 3);
            c.DrawRoundRect(r, 30, 30, e);
        }), new Meta { Border = UiKit.Border(40) });
    }

    private static SKImage Switch(bool on) => Gfx.Draw(180, 96, c =>
    {
        // The track is 76 high with radius 38, so its ends are half circles centred at x = 6 + 38
        // = 44 and 174 - 38 = 136, the two knob positions used below.
        var r = new SKRect(6, 10, 174, 86);
        SKColor col = on ? UiKit.Green : UiKit.Grey;
        using (var bg = Gfx.Shaded(Gfx.Linear(0, r.Top, 0, r.Bottom, [Gfx.Scale(col, 0.55f), col]))) { c.DrawRoundRect(r, 38, 38, bg); }
        using (var e = Gfx.Stroke(Gfx.Mix(col, SKColors.White, 0.4f), 3)) { c.DrawRoundRect(r, 38, 38, e); }
        float kx = on ? 136 : 44;
        // Centred 3 pixels lower than the knob and drawn before it, so only a soft lower edge
        // shows.
        using (var sh = Gfx.Glow(Gfx.A(SKColors.Black, 0.5f), 4)) { c.DrawCircle(kx, 51, 32, sh); }
        using var k = Gfx.Shaded(Gfx.Radial(kx - 8, 40, 44, [Gfx.Hex("#ffffff"), Gfx.Hex("#c8d0e8")]));
        c.DrawCircle(kx, 48, 31, k);
    });
}
