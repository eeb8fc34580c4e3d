using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Starhold.Game.Data;

/// <summary>
/// The checks the hangar table must pass beyond its JSON: every upgrade's levels 1, 2, 3 … in order, each
/// dearer than the one before and better for the ship. A failed check names the table and the line and
/// column of the row at fault, as a malformed table does.
/// </summary>
public static class HangarTable
{
    public static List<cfbt_Hangar> Check(string path, string json, List<cfbt_Hangar> rows)
    {
        var last = new Dictionary<HangarUpgrade, cfbt_Hangar>();
        var ids = new HashSet<int>();
        for (int i = 0; i < rows.Count; i++)
        {
            cfbt_Hangar row = rows[i];
            string? fault = Fault(row, last.TryGetValue(row.upgrade, out cfbt_Hangar before) ? before : null, ids);
            if (fault != null)
            {
                throw new InvalidDataException("Balance table \"" + path + "\" is wrong at " + RowStart(json, i) + " (row " + (i + 1).ToString(CultureInfo.InvariantCulture) + "): " + fault);
            }
            last[row.upgrade] = row;
        }
        return rows;
    }

    private static string? Fault(cfbt_Hangar row, cfbt_Hangar? before, HashSet<int> ids)
    {
        if (!Enum.IsDefined(row.upgrade))
        {
            return "no upgrade is named.";
        }
        if (!ids.Add(row.id))
        {
            return "id " + row.id.ToString(CultureInfo.InvariantCulture) + " is used twice.";
        }
        int expected = before is cfbt_Hangar b ? b.level + 1 : 1;
        if (row.level != expected)
        {
            return row.upgrade + " level " + row.level.ToString(CultureInfo.InvariantCulture) + " where level " + expected.ToString(CultureInfo.InvariantCulture) + " comes next.";
        }
        if (!(row.price > 0) || double.IsInfinity(row.price) || (before is cfbt_Hangar p && !(row.price > p.price)))
        {
            return "the price of " + row.upgrade + " level " + row.level.ToString(CultureInfo.InvariantCulture) + " must be positive, finite and above the level before.";
        }
        if (!(row.value > 0) || float.IsInfinity(row.value))
        {
            return "the value of " + row.upgrade + " level " + row.level.ToString(CultureInfo.InvariantCulture) + " must be positive and finite.";
        }
        if (before is cfbt_Hangar v && !(Better(row.upgrade, row.value, v.value)))
        {
            return row.upgrade + " level " + row.level.ToString(CultureInfo.InvariantCulture) + " does not improve on level " + v.level.ToString(CultureInfo.InvariantCulture) + ".";
        }
        return null;
    }

    /// <summary>Whether <paramref name="value"/> is better for the ship than <paramref name="than"/>: a shorter interval, more of the rest.</summary>
    public static bool Better(HangarUpgrade upgrade, float value, float than) =>
        upgrade == HangarUpgrade.FireInterval ? value < than : value > than;

    /// <summary>"line L, column C" of the opening brace of row <paramref name="index"/> of the top-level list.</summary>
    internal static string RowStart(string json, int index)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        int row = -1;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.StartObject && reader.CurrentDepth == 1 && ++row == index)
            {
                return Position(bytes, (int)reader.TokenStartIndex);
            }
        }
        return "an unknown place";
    }

    private static string Position(byte[] bytes, int offset)
    {
        int line = 1;
        int lineStart = 0;
        for (int i = 0; i < offset; i++)
        {
            if (bytes[i] == (byte)'\n')
            {
                line++;
                lineStart = i + 1;
            }
        }
        int column = Encoding.UTF8.GetCharCount(bytes, lineStart, offset - lineStart) + 1;
        return "line " + line.ToString(CultureInfo.InvariantCulture) + ", column " + column.ToString(CultureInfo.InvariantCulture);
    }
}
