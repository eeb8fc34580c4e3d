/*
 * Lays the generated pictures out as labelled grids and writes one PNG per row of Sheets into
 * docs/art beside the output root. The public Write picks pictures by group and hands each
 * non-empty selection to the private Write, which draws and encodes the sheet and calls Frame for
 * pictures that have a frame size. Everything drawn comes from the lists and images held by
 * Output, so it has to run after the pictures are added.
 */
using SkiaSharp;

namespace Starhold.ContentGen;

/// <summary>One review picture per family: every generated picture with its resource path under it.</summary>
public static class ContactSheet
{
    /// <summary>
    /// Groups are matched to PictureEntry.Group by exact string, so a picture whose group is in no
    /// row appears on no sheet.
    /// </summary>
    private static readonly (string file, string title, string[] groups)[] Sheets =
    [
        ("contact_sheet.png", "Starhold - battle art", ["space", "ships", "effects", "planets"]),
        ("contact_sheet_ui.png", "Starhold - interface", ["startup", "hud", "panel", "delivery", "guide", "common"]),
        ("contact_sheet_buildings.png", "Starhold - building icons and ring objects", ["icons", "ring"]),
    ];

    public static void Write(Output o)
    {
        foreach (var (file, title, groups) in Sheets)
        {
            var items = o.Pictures.Where(p => groups.Contains(p.Group)).ToList();
            if (items.Count > 0) { Write(o, Path.Combine(o.Root, "..", "docs", "art", file), title, items, items.Count > 60); }
        }
    }

    /// <summary>A one-shot animation is shown a third of the way in, where it is most telling; others at their first frame.</summary>
    private static SKImage Frame(SKImage sheet, int fw, int fh, Meta m)
    {
        // The index counts frames across the whole sheet. A one-shot animation of 12 frames takes
        // entry 12 / 3 = 4 of its own frame list.
        int index = 0;
        if (m.Animations is { Count: > 0 } a && !a.Values.First().Loop)
        {
            var frames = a.Values.First().Frames;
            index = frames[frames.Length / 3];
        }
        // Frames run left to right, then down: with 4 columns, index 6 is column 2, row 1. The
        // minimum of 1 avoids dividing by zero when the sheet is narrower than a frame.
        int cols = Math.Max(1, sheet.Width / fw);
        return sheet.Subset(new SKRectI(index % cols * fw, index / cols * fh, index % cols * fw + fw, index / cols * fh + fh));
    }

    private static void Write(Output o, string file, string title, List<PictureEntry> items, bool dense)
    {
        int cell = dense ? 150 : 230, thumb = dense ? 130 : 200, cols = dense ? 12 : 8;
        const int label = 34, head = 70;
        // Rounds up so a partly filled last row still gets space: 61 pictures in 12 columns need
        // 72 / 12 = 6 rows.
        int rows = (items.Count + cols - 1) / cols;
        int w = cols * cell, h = head + rows * (cell + label);
        using var s = Gfx.Surface(w, h);
        var c = s.Canvas;
        c.Clear(Gfx.Hex("#0b0d1c"));
        Fonts.Draw(c, title, 20, 46, 32, Gfx.Hex("#e8ecff"), SKTextAlign.Left);
        using var checkA = Gfx.Fill(Gfx.Hex("#161a30"));
        using var checkB = Gfx.Fill(Gfx.Hex("#1d2240"));
        for (int i = 0; i < items.Count; i++)
        {
            var p = items[i];
            float x = i % cols * cell + (cell - thumb) / 2f, y = head + i / cols * (cell + label) + 6;
            for (int cy = 0; cy < thumb; cy += 10)
            {
                for (int cx = 0; cx < thumb; cx += 10) { c.DrawRect(x + cx, y + cy, Math.Min(10, thumb - cx), Math.Min(10, thumb - cy), (cx + cy) / 10 % 2 == 0 ? checkA : checkB); }
            }
            var full = o.Images[p.Path];
            using var img = p.Meta.FrameWidth is { } fwi && p.Meta.FrameHeight is { } fhi
                ? Frame(full, fwi, fhi, p.Meta)
                : full.Subset(new SKRectI(0, 0, full.Width, full.Height));
            // The smaller ratio keeps the whole picture inside the square: 400x200 in a 130 thumb
            // scales by 0.325 to 130x65. The cap below stops tiny art being blown up, so 20x20 is
            // shown at 40x40.
            float k = Math.Min((float)thumb / img.Width, (float)thumb / img.Height);
            k = Math.Min(k, 2f);
            float dw = img.Width * k, dh = img.Height * k;
            c.DrawImage(img, new SKRect(x + (thumb - dw) / 2, y + (thumb - dh) / 2, x + (thumb + dw) / 2, y + (thumb + dh) / 2),
                Gfx.Smooth2, null);
            string name = p.Path;
            float size = 13;
            // Shrinks long paths to fit the cell but stops at size 8, so a very long one can still
            // run over.
            while (Fonts.Measure(name, size, Fonts.Regular) > cell - 8 && size > 8) { size -= 0.5f; }
            Fonts.Draw(c, name, x + thumb / 2f, y + thumb + 18, size, Gfx.Hex("#b8c2ff"), SKTextAlign.Center, Fonts.Regular);
            string dims = p.Meta.FrameWidth is { } fw ? $"{fw}x{p.Meta.FrameHeight} x{p.Meta.Animations?.Values.Sum(a => a.Frames.Length) ?? 1} frames" : $"{full.Width}x{full.Height}";
            Fonts.Draw(c, dims, x + thumb / 2f, y + thumb + 32, 11, Gfx.Hex("#6f7aa8"), SKTextAlign.Center, Fonts.Regular);
        }
        using var data = s.Snapshot().Encode(SKEncodedImageFormat.Png, 100);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        File.WriteAllBytes(file, data.ToArray());
    }
}
