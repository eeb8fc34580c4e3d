using System.Buffers.Binary;

namespace Starhold.Desktop;

/// <summary>
/// A look at a font file's table directory before the rasteriser gets it: the rasteriser trusts the file and
/// a damaged one crashes the process with nothing said. Catches garbage, truncated and emptied files.
/// </summary>
public static class FontCheck
{
    private static readonly string[] Needed = { "cmap", "head", "hhea", "hmtx" };

    /// <summary>Null when the bytes look like a usable TrueType/OpenType font (or collection); otherwise why not.</summary>
    public static string? WhyNotAFont(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12)
        {
            return "only " + bytes.Length + " bytes";
        }
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(bytes);
        int start = 0;
        if (tag == Tag("ttcf"))
        {
            if (bytes.Length < 16 || BinaryPrimitives.ReadUInt32BigEndian(bytes[8..]) == 0)
            {
                return "an empty font collection";
            }
            uint first = BinaryPrimitives.ReadUInt32BigEndian(bytes[12..]);
            if (first > (uint)bytes.Length - 12)
            {
                return "a collection whose first font lies beyond the end";
            }
            start = (int)first;
            tag = BinaryPrimitives.ReadUInt32BigEndian(bytes[start..]);
        }
        if (tag != 0x00010000 && tag != Tag("true") && tag != Tag("OTTO"))
        {
            return "no font signature";
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(bytes[(start + 4)..]);
        if (tables == 0 || start + 12 + (long)tables * 16 > bytes.Length)
        {
            return "a table directory of " + tables + " tables that does not fit in the file";
        }
        var found = new HashSet<uint>();
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> record = bytes.Slice(start + 12 + i * 16, 16);
            ulong offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            ulong length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > (ulong)bytes.Length)
            {
                return "table " + TagName(record) + " runs past the end of the file (truncated?)";
            }
            found.Add(BinaryPrimitives.ReadUInt32BigEndian(record));
        }
        string? missing = Array.Find(Needed, n => !found.Contains(Tag(n)));
        return missing == null ? null : "no '" + missing + "' table";
    }

    private static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);

    private static string TagName(ReadOnlySpan<byte> record) =>
        new(new[] { (char)record[0], (char)record[1], (char)record[2], (char)record[3] });
}

/// <summary>A font file the game needs is damaged; the message names it.</summary>
public sealed class DamagedFontException(string message) : Exception(message);
