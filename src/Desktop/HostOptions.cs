/*
 * Turns the argument list into one settings object. Parse walks the list once; options that take a
 * value go through Value, Int or Size, which move the shared index past that value. After the loop
 * it checks the rules that span several options, so their order on the command line does not
 * matter. Mistakes found here leave as OptionsException and no half-filled object is returned. An
 * option given twice keeps its last value, and null in a nullable property means the option was
 * not given.
 */
using System.Globalization;

namespace Starhold.Desktop;

/// <summary>The command line of the executable. Parsing never touches the window or the engine.</summary>
public sealed class HostOptions
{
    /// <summary>
    /// 540 by 960 is exactly 9:16, so Letterbox.Fit uses the whole default window and leaves no
    /// bars. The Usage text repeats these numbers by hand.
    /// </summary>
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>
    /// Both limits are inclusive and apply to width and height alike. Size's error message spells
    /// them out as text, so change them together.
    /// </summary>
    public const int MinWindowSide = 16;
    public const int MaxWindowSide = 16384;

    public string? DataDir { get; private set; }
    /// <summary>
    /// Null rather than 0 marks a missing seed, because 0 and negative numbers are valid seeds.
    /// </summary>
    public int? Seed { get; private set; }
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? ShotsDir { get; private set; }
    /// <summary>
    /// 0 means not given, as Int refuses anything below 1. Once Parse returns, this is above 0
    /// exactly when ShotsDir is set.
    /// </summary>
    public int ShotEvery { get; private set; }
    public bool Mute { get; private set; }
    public int WindowWidth { get; private set; } = DefaultWidth;
    public int WindowHeight { get; private set; } = DefaultHeight;

    /// <summary>Set by --window: this run's size wins over the one the window remembers.</summary>
    public bool WindowGiven { get; private set; }
    public bool FixedDt { get; private set; }
    public string? RecordFile { get; private set; }
    public string? ReplayFile { get; private set; }
    public bool TestPattern { get; private set; }
    public bool BenchSprites { get; private set; }
    public string? FrameTimesFile { get; private set; }
    public bool Help { get; private set; }

    public const string Usage = """
        Usage: Starhold [options]
          --data-dir DIR        saves, settings and log.txt go here
          --seed N              seed of the game's random source
          --frames N            exit after N frames
          --screenshot FILE     write the last frame as PNG on exit
          --shots DIR           write a PNG every --shot-every N frames into DIR
          --shot-every N        (with --shots) how many frames apart
          --mute                start with the sound off (M toggles it)
          --window WxH          window size in pixels (default 540x960)
          --fixed-dt            every frame advances exactly 1/30 s
          --record FILE         write the player's input to FILE
          --replay FILE         play the input of FILE instead of the player's
          --test-pattern        development aid: draw a test pattern and play a test tone
          --bench-sprites       measure the renderer against a plain SpriteBatch, print it and exit
          --frame-times FILE    write each frame's step, draw and present times (ms) to FILE
          --help                this text
        Missing parent folders of --record, --screenshot, --shots and --frame-times files are created;
        none of them may name a file of the data folder.
        """;

    /// <summary>Parse; throws <see cref="OptionsException"/> with a message for the user on any mistake.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        // The helpers take i by reference and leave it on the value, so the loop's own step
        // reaches the next option. With "--seed 7 --mute", i goes from 0 to 1 inside Int, then to
        // 2 for --mute.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--data-dir": o.DataDir = Value(args, ref i); break;
                case "--seed": o.Seed = Int(args, ref i, int.MinValue); break;
                case "--frames": o.Frames = Int(args, ref i, 1); break;
                case "--screenshot": o.Screenshot = Value(args, ref i); break;
                case "--shots": o.ShotsDir = Value(args, ref i); break;
                case "--shot-every": o.ShotEvery = Int(args, ref i, 1); break;
                case "--mute": o.Mute = true; break;
                case "--window": (o.WindowWidth, o.WindowHeight) = Size(args, ref i); o.WindowGiven = true; break;
                case "--fixed-dt": o.FixedDt = true; break;
                case "--record": o.RecordFile = Value(args, ref i); break;
                case "--replay": o.ReplayFile = Value(args, ref i); break;
                case "--test-pattern": o.TestPattern = true; break;
                case "--bench-sprites": o.BenchSprites = true; break;
                case "--frame-times": o.FrameTimesFile = Value(args, ref i); break;
                // Only a flag is set; the remaining arguments are still parsed and can still
                // throw.
                case "--help" or "-h": o.Help = true; break;
                default: throw new OptionsException("Unknown option '" + a + "'.");
            }
        }
        // Value accepts an empty or blank argument, so it is refused here; a missing option stays
        // null and passes.
        if (o.DataDir is { Length: 0 } || (o.DataDir != null && o.DataDir.Trim().Length == 0))
        {
            throw new OptionsException("--data-dir needs a folder, not an empty name.");
        }
        // --shots alone means a picture every frame.
        if (o.ShotsDir != null && o.ShotEvery == 0)
        {
            o.ShotEvery = 1;
        }
        if (o.ShotEvery > 0 && o.ShotsDir == null)
        {
            throw new OptionsException("--shot-every needs --shots DIR.");
        }
        // InputSession opens the record file for overwriting, so a shared name would replace the
        // recording being played.
        if (o.RecordFile != null && o.ReplayFile != null && SamePath(o.RecordFile, o.ReplayFile))
        {
            throw new OptionsException("--record and --replay name the same file.");
        }
        return o;
    }

    /// <summary>
    /// Full paths are compared, so "run.txt" and "./run.txt" count as the same file.
    /// </summary>
    private static bool SamePath(string a, string b) =>
        string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), StringComparison.Ordinal);

    /// <summary>
    /// Returns the argument after the option and moves i onto it. A following "--" word counts as a
    /// missing value, while a single dash passes, which lets "--seed -5" work.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        string name = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new OptionsException(name + " needs a value.");
        }
        return args[++i];
    }

    /// <summary>
    /// The name is read before Value moves i, because the error message needs it. Only digits with
    /// an optional leading sign parse: blanks, separators and decimals fail, and so does a number
    /// too large for an int, with the same message as one below min.
    /// </summary>
    private static int Int(IReadOnlyList<string> args, ref int i, int min)
    {
        string name = args[i];
        string v = Value(args, ref i);
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min)
        {
            string range = " from " + min.ToString(CultureInfo.InvariantCulture) + " to " + int.MaxValue.ToString(CultureInfo.InvariantCulture);
            throw new OptionsException(name + " needs a whole number" + range + ", not '" + v + "'.");
        }
        return n;
    }

    /// <summary>
    /// Splits at either case of x, so "800X600" gives (800, 600). NumberStyles.None allows digits
    /// only; "800x" fails on its empty second part and "1x2x3" on its three parts.
    /// </summary>
    private static (int, int) Size(IReadOnlyList<string> args, ref int i)
    {
        string v = Value(args, ref i);
        string[] parts = v.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= MinWindowSide && h >= MinWindowSide && w <= MaxWindowSide && h <= MaxWindowSide)
        {
            return (w, h);
        }
        throw new OptionsException("--window needs WIDTHxHEIGHT in pixels (16 to 16384), not '" + v + "'.");
    }
}

/// <summary>A mistake on the command line; the message is shown to the user as it is.</summary>
public sealed class OptionsException(string message) : Exception(message);
