using System.Globalization;
using System.Numerics;
using System.Text;

namespace Starhold.Desktop;

public enum RecordedKind { KeyDown, KeyUp, PointerDown, PointerMove, PointerUp, Hover, Stick, Scroll }

/// <summary>One input event of a recording. Positions are in the reference view, see <see cref="InputRecording"/>.</summary>
public readonly record struct RecordedEvent(int Frame, RecordedKind Kind, KeyCode Key = KeyCode.None, int Pointer = 0, Vector2 Value = default);

/// <summary>
/// The player's input as a small text file, one event a line, in the order the frames saw them:
/// <code>
/// FRAME key down|up KEY           (KEY: a KeyCode name: a letter, Alpha0..Alpha9, F1..F12, Space, Escape,
///                                 UpArrow, LeftShift, … or a gamepad button such as GamepadA, GamepadStart)
/// FRAME pointer ID down|move|up X Y   (ID 0 is the mouse, 1 and up are fingers)
/// FRAME hover X Y                 (the mouse moving with no button held)
/// FRAME stick X Y                 (the gamepad's left stick, -1..1, after its dead zone)
/// FRAME scroll DELTA
/// </code>
/// FRAME is the 0-based index of the frame whose step sees the event. X and Y are in the 1080×1920 reference
/// view with the origin at its bottom-left corner and Y up, as the engine's screen positions are, so they do
/// not depend on the window's size. Blank lines and lines starting with # are ignored.
/// </summary>
public static class InputRecording
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public const string Header =
        "# Starhold input recording: FRAME key down|up KEY | FRAME pointer ID down|move|up X Y | FRAME hover X Y | FRAME stick X Y | FRAME scroll D\n" +
        "# X and Y in the 1080x1920 reference view, origin bottom-left, Y up.\n";

    public static string Format(RecordedEvent e)
    {
        var b = new StringBuilder();
        b.Append(e.Frame.ToString(CultureInfo.InvariantCulture)).Append(' ');
        switch (e.Kind)
        {
            case RecordedKind.KeyDown: b.Append("key down ").Append(e.Key); break;
            case RecordedKind.KeyUp: b.Append("key up ").Append(e.Key); break;
            case RecordedKind.PointerDown: Pointer(b, e, "down"); break;
            case RecordedKind.PointerMove: Pointer(b, e, "move"); break;
            case RecordedKind.PointerUp: Pointer(b, e, "up"); break;
            case RecordedKind.Hover: b.Append("hover "); Pair(b, e.Value); break;
            case RecordedKind.Stick: b.Append("stick "); Pair(b, e.Value); break;
            case RecordedKind.Scroll: b.Append("scroll ").Append(Num(e.Value.X)); break;
        }
        return b.ToString();
    }

    private static void Pointer(StringBuilder b, RecordedEvent e, string phase)
    {
        b.Append("pointer ").Append(e.Pointer.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(phase).Append(' ');
        Pair(b, e.Value);
    }

    private static void Pair(StringBuilder b, Vector2 v) => b.Append(Num(v.X)).Append(' ').Append(Num(v.Y));

    private static string Num(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// The value as the file will hold it, so a recording run feeds the engine exactly what its replay will.
    /// </summary>
    public static float Quantize(float f)
    {
        // Through a stack buffer: the live input quantizes every frame and must not allocate.
        Span<char> text = stackalloc char[64];
        return f.TryFormat(text, out int n, "0.###", CultureInfo.InvariantCulture)
            ? float.Parse(text[..n], CultureInfo.InvariantCulture)
            : float.Parse(Num(f), CultureInfo.InvariantCulture);
    }

    public static Vector2 Quantize(Vector2 v) => new(Quantize(v.X), Quantize(v.Y));

    /// <summary>No line of a recording comes near this; a longer one means the file is not a recording.</summary>
    public const int MaxLineLength = 1000;

    /// <summary>
    /// Read a recording file line by line with a bound on the line's length, so a huge or endless file (a
    /// device, a binary) is refused early instead of filling the memory. Bytes that are not text are refused.
    /// </summary>
    public static List<RecordedEvent> Read(string file)
    {
        using var reader = new StreamReader(file, Encoding.UTF8, detectEncodingFromByteOrderMarks: true, new FileStreamOptions { Access = FileAccess.Read, Share = FileShare.ReadWrite });
        var lines = new List<string>();
        var line = new StringBuilder();
        var buffer = new char[4096];
        int read;
        while ((read = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            for (int i = 0; i < read; i++)
            {
                char c = buffer[i];
                if (c == '\n')
                {
                    lines.Add(line.ToString());
                    line.Clear();
                    continue;
                }
                if (char.IsControl(c) && c != '\r' && c != '\t')
                {
                    throw new InvalidDataException(file + ":" + (lines.Count + 1) + ": not a text file (byte 0x" + ((int)c).ToString("X2", CultureInfo.InvariantCulture) + ").");
                }
                if (line.Length >= MaxLineLength)
                {
                    throw new InvalidDataException(file + ":" + (lines.Count + 1) + ": line longer than " + MaxLineLength + " characters; not a recording.");
                }
                line.Append(c);
            }
        }
        lines.Add(line.ToString());
        return Parse(lines, file);
    }

    /// <summary>Read a recording; a line it cannot understand is an error naming the line.</summary>
    public static List<RecordedEvent> Parse(string text, string source) => Parse(text.Split('\n'), source);

    private static List<RecordedEvent> Parse(IReadOnlyList<string> lines, string source)
    {
        var events = new List<RecordedEvent>();
        int lastFrame = 0;
        for (int n = 0; n < lines.Count; n++)
        {
            string line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            RecordedEvent e = ParseLine(line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                ?? throw new InvalidDataException(source + ":" + (n + 1) + ": cannot read '" + Printable(line) + "'.");
            if (e.Frame < lastFrame)
            {
                throw new InvalidDataException(source + ":" + (n + 1) + ": frame " + e.Frame + " comes after frame " + lastFrame + ".");
            }
            lastFrame = e.Frame;
            events.Add(e);
        }
        return events;
    }

    /// <summary>A line as it may be shown on a terminal: no control characters, not too long.</summary>
    private static string Printable(string line)
    {
        var b = new StringBuilder(Math.Min(line.Length, 80));
        foreach (char c in line.Length > 80 ? line[..80] : line)
        {
            b.Append(char.IsControl(c) ? '?' : c);
        }
        return line.Length > 80 ? b.Append('…').ToString() : b.ToString();
    }

    private static RecordedEvent? ParseLine(string[] t)
    {
        if (t.Length < 2 || !int.TryParse(t[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
        {
            return null;
        }
        switch (t[1])
        {
            case "key" when t.Length == 4 && Enum.TryParse(t[3], false, out KeyCode key) && key != KeyCode.None && !int.TryParse(t[3], out _):
                return t[2] switch
                {
                    "down" => new RecordedEvent(frame, RecordedKind.KeyDown, key),
                    "up" => new RecordedEvent(frame, RecordedKind.KeyUp, key),
                    _ => null,
                };
            case "pointer" when t.Length == 6 && int.TryParse(t[2], NumberStyles.None, CultureInfo.InvariantCulture, out int id) && TryPair(t, 4, out Vector2 p):
                return t[3] switch
                {
                    "down" => new RecordedEvent(frame, RecordedKind.PointerDown, Pointer: id, Value: p),
                    "move" => new RecordedEvent(frame, RecordedKind.PointerMove, Pointer: id, Value: p),
                    "up" => new RecordedEvent(frame, RecordedKind.PointerUp, Pointer: id, Value: p),
                    _ => null,
                };
            case "hover" when t.Length == 4 && TryPair(t, 2, out Vector2 h):
                return new RecordedEvent(frame, RecordedKind.Hover, Value: h);
            case "stick" when t.Length == 4 && TryPair(t, 2, out Vector2 s) && MathF.Abs(s.X) <= 1f && MathF.Abs(s.Y) <= 1f:
                return new RecordedEvent(frame, RecordedKind.Stick, Value: s);
            case "scroll" when t.Length == 3 && TryNum(t[2], out float d):
                return new RecordedEvent(frame, RecordedKind.Scroll, Value: new Vector2(d, 0f));
            default:
                return null;
        }
    }

    private static bool TryPair(string[] t, int at, out Vector2 v)
    {
        v = default;
        if (!TryNum(t[at], out float x) || !TryNum(t[at + 1], out float y))
        {
            return false;
        }
        v = new Vector2(x, y);
        return true;
    }

    private static bool TryNum(string s, out float f) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f);
}
