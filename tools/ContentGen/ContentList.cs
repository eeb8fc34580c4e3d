using System.Globalization;
using System.Text;

namespace Starhold.ContentGen;

/// <summary>Writes CONTENT.md: one line per picture family and per sound, so other code knows what to load.</summary>
public static class ContentList
{
    public static void Write(Output o, Tables tables)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("# Generated content");
        sb.AppendLine();
        sb.AppendLine("Made by `tools/ContentGen` (`dotnet run --project tools/ContentGen -c Release -- --out content [--seed N]`); do not edit by hand, regenerate.");
        sb.AppendLine("Same seed, same files. Any file can be replaced by hand-made art of the same size and sidecar.");
        sb.AppendLine();
        sb.AppendLine("Conventions: a picture's resource path is its path below `Textures/` without extension. A sidecar `X.json` next to `X.png` gives");
        sb.AppendLine("`ppu` (pixels per world unit; world art uses 120, tiles 100), `pivot`, 9-slice `border` [l, b, r, t], and for sheets `frameWidth`/`frameHeight`");
        sb.AppendLine("(frames read left to right, top to bottom) and named `animations`. Interface art is in 1080x1920 reference pixels.");
        sb.AppendLine("A picture drawn exactly like an earlier one (many buildings share a kind) is stored once: its name has only a sidecar");
        sb.AppendLine("`{\"sameAs\": \"<path>\"}` naming that picture, and loads as the same sprite. To give it art of its own, replace that sidecar");
        sb.AppendLine($"with the picture and its settings. This run: {o.SameAs} such names.");
        sb.AppendLine("Text is drawn with DejaVu Sans (package fonts-dejavu-core, needed at generation time only).");
        sb.AppendLine(tables.FromFiles
            ? "Building icons and ring objects follow content/Config/cfbt_Building.json and cfbt_BuildingLevel.json."
            : "The balance tables were absent at generation time: building icons and ring objects are for the built-in demo list of 12 buildings (ids 1-12, icons `farm` .. `hydroponics`, level icons `{icon}_{level}`). Regenerate once the tables exist.");
        sb.AppendLine();
        sb.AppendLine("## Pictures");
        sb.AppendLine();
        sb.AppendLine("| path | role | pixels | ppu / frames | animations |");
        sb.AppendLine("|---|---|---|---|---|");
        foreach (var fam in Families(o.Pictures))
        {
            var p = fam.first;
            var m = p.Meta;
            string frames = m.FrameWidth is { } fw ? $"frame {fw}x{m.FrameHeight}" : "";
            string ppu = m.Ppu is { } v ? $"ppu {v.ToString(inv)}" : "UI px";
            string extra = m.Border is { } b ? $", border {string.Join(" ", b)}" : "";
            extra += m.Pivot is { } pv ? $", pivot {pv[0].ToString(inv)} {pv[1].ToString(inv)}" : "";
            string anims = m.Animations is { } a
                ? string.Join("; ", a.Select(kv => $"\"{kv.Key}\" {kv.Value.Frames.Length} f @ {kv.Value.Fps.ToString(inv)} fps{(kv.Value.Loop ? " loop" : "")}"))
                : "";
            sb.AppendLine($"| `{fam.pattern}` | {p.Role} | {p.Width}x{p.Height} | {ppu}{(frames.Length > 0 ? ", " + frames : "")}{extra} | {anims} |");
        }
        sb.AppendLine();
        sb.AppendLine("## Sounds (`Audio/`: effects as 16-bit PCM mono WAV, music as Ogg Vorbis)");
        sb.AppendLine();
        sb.AppendLine("| name | role | length | rate |");
        sb.AppendLine("|---|---|---|---|");
        foreach (var s in o.Sounds)
        {
            sb.AppendLine($"| `{s.Name}` | {s.Role} | {s.Seconds.ToString("F2", inv)} s | {s.Rate} Hz |");
        }
        sb.AppendLine();
        long bytes = Directory.EnumerateFiles(o.Root, "*", SearchOption.AllDirectories)
            .Where(f => f.Contains(Path.DirectorySeparatorChar + "Textures" + Path.DirectorySeparatorChar) || f.Contains(Path.DirectorySeparatorChar + "Audio" + Path.DirectorySeparatorChar))
            .Sum(f => new FileInfo(f).Length);
        sb.AppendLine($"Total size of Textures/ and Audio/: {(bytes / 1048576.0).ToString("F1", inv)} MB.");
        sb.AppendLine();
        sb.AppendLine("Review pictures (in docs/art, outside the shipped content): `contact_sheet.png` (battle), `contact_sheet_ui.png` (interface), `contact_sheet_buildings.png` (icons and ring objects).");
        File.WriteAllText(Path.Combine(o.Root, "CONTENT.md"), sb.ToString());
    }

    /// <summary>Groups numbered pictures of one role (icons, ring objects, planets) into one line.</summary>
    private static IEnumerable<(string pattern, PictureEntry first)> Families(List<PictureEntry> pics)
    {
        var seen = new Dictionary<string, (string pattern, PictureEntry first, int count)>();
        var order = new List<string>();
        foreach (var p in pics)
        {
            string key = p.Group + "|" + p.Role;
            if (seen.TryGetValue(key, out var e))
            {
                seen[key] = (e.pattern, e.first, e.count + 1);
                continue;
            }
            seen[key] = (p.Path, p, 1);
            order.Add(key);
        }
        foreach (string k in order)
        {
            var e = seen[k];
            yield return (e.count > 1 ? $"{e.pattern}` (+{e.count - 1} more of this role)`" : e.pattern, e.first);
        }
    }
}
