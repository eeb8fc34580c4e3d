/*
 * Reads building, level and planet tables from JSON and works out which pictures they call for.
 * Load is the entry point: Rows returns the objects of a file, and Int and Str pick values from
 * them by any of several names. Without a building file AddDemo supplies buildings and levels, and
 * without usable planets a built-in list is used. Icons and RingLevelsOf then compute their
 * answers from the loaded lists when asked.
 */
using System.Text.Json;

namespace Starhold.ContentGen;

/// <summary>
/// The order matters: AddDemo casts positions in its icon list to Kind, and KindOf casts a row
/// index to it.
/// </summary>
public enum Kind { Farm, Mine, Factory, Lab, Habitat, Power, Solar, Refinery, Shipyard, Market, Tower, Hydroponics }

public sealed record BuildingRow(int Id, string Name, string Icon, Kind Kind);

public sealed record LevelRow(int BuildingId, int Level, string Icon);

public sealed record PlanetRow(int Id, string Name);

/// <summary>
/// The balance tables as far as art is concerned: which icons, ring objects and planet pictures must exist.
/// Field names are matched loosely so the tables can still change shape while they are being designed.
/// </summary>
public sealed class Tables
{
    public const int RingLevels = 5;

    public List<BuildingRow> Buildings { get; } = [];
    public List<LevelRow> Levels { get; } = [];
    public List<PlanetRow> Planets { get; } = [];
    /// <summary>
    /// True once the building file exists, even if it holds no rows; the planet file has no
    /// influence.
    /// </summary>
    public bool FromFiles { get; private set; }

    /// <summary>
    /// The first entry with a matching word wins, so specific kinds stand before general ones:
    /// "hydroponic_farm" is Hydroponics, not Farm, and "solar_power" is Solar, not Power. Words
    /// must be lower case, because KindOf lowers only the text.
    /// </summary>
    private static readonly (Kind kind, string[] words)[] Keywords =
    [
        (Kind.Hydroponics, ["hydro", "greenhouse", "garden", "水培", "温室"]),
        (Kind.Farm, ["farm", "crop", "field", "food", "农", "田"]),
        (Kind.Mine, ["mine", "drill", "ore", "quarry", "矿"]),
        (Kind.Factory, ["factory", "plant_", "forge", "workshop", "manufact", "工厂", "厂"]),
        (Kind.Lab, ["lab", "research", "science", "academy", "研究", "实验"]),
        (Kind.Habitat, ["habitat", "dome", "house", "home", "city", "residen", "colony", "居", "住", "房"]),
        (Kind.Solar, ["solar", "sun", "光伏", "太阳"]),
        (Kind.Power, ["power", "reactor", "energy", "fusion", "generator", "电", "能源"]),
        (Kind.Refinery, ["refin", "fuel", "gas", "oil", "炼", "油"]),
        (Kind.Shipyard, ["ship", "dock", "yard", "hangar", "rocket", "船", "港"]),
        (Kind.Market, ["market", "bank", "trade", "shop", "store", "商", "市", "银行"]),
        (Kind.Tower, ["tower", "antenna", "radar", "comm", "signal", "塔", "通讯", "雷达"]),
    ];

    public static Tables Load(string configDir)
    {
        var t = new Tables();
        string bPath = Path.Combine(configDir, "cfbt_Building.json");
        string lPath = Path.Combine(configDir, "cfbt_BuildingLevel.json");
        string pPath = Path.Combine(configDir, "cfbt_Planet.json");
        if (File.Exists(bPath))
        {
            t.FromFiles = true;
            int index = 0;
            foreach (var row in Rows(bPath))
            {
                // A building without an id takes its 1-based position in the file.
                int id = Int(row, "id") ?? index + 1;
                string name = Str(row, "name") ?? "";
                string icon = Str(row, "buildingIcon", "icon") ?? "";
                t.Buildings.Add(new BuildingRow(id, name, icon, KindOf(icon + " " + name, index)));
                index++;
            }
            if (File.Exists(lPath))
            {
                foreach (var row in Rows(lPath))
                {
                    int? bid = Int(row, "buildingId", "building", "buildingID", "bid");
                    int? lv = Int(row, "level", "lv", "lvl");
                    // A level that names no building or number cannot be placed and is skipped.
                    // One without an icon is kept, because RingLevelsOf still needs its number.
                    if (bid is null || lv is null) { continue; }
                    t.Levels.Add(new LevelRow(bid.Value, lv.Value, Str(row, "buildingIcon", "icon") ?? ""));
                }
            }
        }
        else
        {
            t.AddDemo();
        }
        if (File.Exists(pPath))
        {
            foreach (var row in Rows(pPath))
            {
                // Unlike a building, a planet without an id is dropped.
                if (Int(row, "id") is { } id) { t.Planets.Add(new PlanetRow(id, Str(row, "name") ?? "")); }
            }
        }
        // Also covers a planet file that exists but gives no usable row.
        if (t.Planets.Count == 0)
        {
            string[] names = ["Aurelia", "Dunehold", "Frostveil", "Nimbus", "Emberfall", "Vireo"];
            for (int i = 0; i < names.Length; i++) { t.Planets.Add(new PlanetRow(i + 1, names[i])); }
        }
        return t;
    }

    private void AddDemo()
    {
        // Must stay in the order of Kind, since the cast below pairs the two by position.
        string[] icons = ["farm", "mine", "factory", "lab", "habitat", "power", "solar", "refinery", "shipyard", "market", "tower", "hydroponics"];
        for (int i = 0; i < icons.Length; i++)
        {
            Buildings.Add(new BuildingRow(i + 1, icons[i], icons[i], (Kind)i));
            for (int lv = 1; lv <= RingLevels; lv++) { Levels.Add(new LevelRow(i + 1, lv, $"{icons[i]}_{lv}")); }
        }
    }

    /// <summary>A building's kind from words in its icon or name; failing that, the next kind in turn so neighbours differ.</summary>
    public static Kind KindOf(string text, int index)
    {
        string s = text.ToLowerInvariant();
        foreach (var (kind, words) in Keywords)
        {
            if (words.Any(w => s.Contains(w, StringComparison.Ordinal))) { return kind; }
        }
        // Wraps around the 12 kinds: index 13 gives 1, which is Mine. index must not be negative.
        return (Kind)(index % Enum.GetValues<Kind>().Length);
    }

    /// <summary>Every icon name the game can ask for, with the building kind and level it stands for.</summary>
    public IEnumerable<(string name, Kind kind, int level)> Icons()
    {
        // Shared by both loops, so a name is returned once and its first user decides kind and
        // level. Building icons come first, with level 0.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var b in Buildings)
        {
            if (b.Icon.Length > 0 && seen.Add(b.Icon)) { yield return (b.Icon, b.Kind, 0); }
        }
        foreach (var l in Levels)
        {
            var b = Buildings.FirstOrDefault(x => x.Id == l.BuildingId);
            // seen.Add comes last, so a level with an unknown building does not claim a name that
            // a later row could use.
            if (b is null || l.Icon.Length == 0 || !seen.Add(l.Icon)) { continue; }
            yield return (l.Icon, b.Kind, l.Level);
        }
    }

    /// <summary>Level numbers that need a ring object for a building: none bought (0), 1..5, and any the table adds.</summary>
    public IEnumerable<int> RingLevelsOf(int buildingId) =>
        Enumerable.Range(0, RingLevels + 1).Concat(Levels.Where(l => l.BuildingId == buildingId).Select(l => l.Level)).Where(l => l >= 0).Distinct().Order();

    private static List<JsonElement> Rows(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        if (root.ValueKind == JsonValueKind.Object)
        {
            // Accepts a bare array or an object wrapping one, taking the first array property.
            // With none, the default value is of kind Undefined and the check below returns an
            // empty list.
            var arr = root.EnumerateObject().FirstOrDefault(p => p.Value.ValueKind == JsonValueKind.Array);
            root = arr.Value;
        }
        if (root.ValueKind != JsonValueKind.Array) { return []; }
        // Clone detaches each element from doc, which is disposed on return; ToList makes the
        // query run before that happens.
        return root.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.Object).Select(e => e.Clone()).ToList();
    }

    private static JsonElement? Field(JsonElement row, string[] names)
    {
        foreach (var p in row.EnumerateObject())
        {
            // The order of properties in the row decides, not the order of names: if "icon"
            // precedes "buildingIcon" in the row, "icon" is used.
            if (names.Any(n => string.Equals(n, p.Name, StringComparison.OrdinalIgnoreCase))) { return p.Value; }
        }
        return null;
    }

    private static int? Int(JsonElement row, params string[] names)
    {
        var v = Field(row, names);
        if (v is null) { return null; }
        // Going through double accepts 3.0 as well as 3; a fraction is cut off, so 3.7 gives 3.
        if (v.Value.ValueKind == JsonValueKind.Number && v.Value.TryGetDouble(out double d)) { return (int)d; }
        if (v.Value.ValueKind == JsonValueKind.String && int.TryParse(v.Value.GetString(), out int i)) { return i; }
        return null;
    }

    private static string? Str(JsonElement row, params string[] names)
    {
        var v = Field(row, names);
        // A number keeps its text as written in the file. Other kinds, like a missing field, give
        // null, which callers turn into an empty string.
        return v?.ValueKind switch
        {
            JsonValueKind.String => v.Value.GetString(),
            JsonValueKind.Number => v.Value.GetRawText(),
            _ => null,
        };
    }
}
