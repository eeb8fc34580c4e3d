using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;

namespace Starhold.Game.Helpers;

/// <summary>
/// Pure number, time and text helpers. Formatting is culture-invariant: amounts look the same on every device.
/// </summary>
public static partial class GameStaticMethod
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Short display of an amount: whole numbers up to 100000, then one-decimal scientific form (1.2E+5).</summary>
    public static string ShowSC(double value)
    {
        double rounded = Math.Round(value, MidpointRounding.ToEven);
        if (rounded > 100000)
        {
            // The custom format rounds the mantissa half away from zero and drops a trailing ".0".
            return rounded.ToString("#.#E+0", CultureInfo.InvariantCulture);
        }
        return rounded.ToString("0", CultureInfo.InvariantCulture);
    }

    /// <summary>Seconds as clock text; the simplified form leaves the hours out below one hour.</summary>
    public static string GetTime(int second, bool isSimplify)
    {
        int hours = second / 3600;
        int minutes = second % 3600 / 60;
        int secs = second % 3600 % 60;
        if (!isSimplify)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, minutes, secs);
        }
        var text = new System.Text.StringBuilder();
        if (second >= 3600)
        {
            if (second < 36000)
            {
                text.Append('0');
            }
            text.Append(hours.ToString(CultureInfo.InvariantCulture)).Append(':');
        }
        if (minutes <= 0)
        {
            text.Append("00:");
        }
        else
        {
            text.Append(minutes < 10 ? "0" : "").Append(minutes.ToString(CultureInfo.InvariantCulture)).Append(':');
        }
        if (secs <= 0)
        {
            text.Append("00");
        }
        else
        {
            text.Append(secs < 10 ? "0" : "").Append(secs.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    /// <summary>Seconds since 1970-01-01 on the local wall clock (no time-zone conversion).</summary>
    public static string GetTimestamp() => SecondsSinceEpoch(DateTime.Now);

    /// <summary>Seconds since 1970-01-01 of midnight at the start of the given day.</summary>
    public static string GetTimestamp(DateTime theTime) => SecondsSinceEpoch(theTime.Date);

    private static string SecondsSinceEpoch(DateTime time)
    {
        double seconds = (DateTime.SpecifyKind(time, DateTimeKind.Unspecified) - Epoch).TotalSeconds;
        return Math.Round(seconds, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);
    }

    public static DateTime GetDateTime(string seconds)
    {
        double value = double.Parse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture);
        return Epoch.AddMilliseconds(Math.Round(value * 1000.0));
    }

    /// <summary>The element closest to <paramref name="near"/>; among equally close ones the first in the array.</summary>
    public static float NearbyNumber(float[] number, float near)
    {
        // A stable order by distance: the first element wins ties.
        float[] ordered = number.OrderBy(n => Math.Abs(n - near)).ToArray();
        return ordered[0];
    }

    public static int GetRandomSeed()
    {
        Span<byte> bytes = stackalloc byte[4];
        RandomNumberGenerator.Fill(bytes);
        return System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(bytes);
    }

    /// <summary>Copy of Source[StartIndex..EndIndex], both ends included.</summary>
    public static string[] SplitArray(string[] Source, int StartIndex, int EndIndex)
    {
        var result = new string[EndIndex - StartIndex + 1];
        Array.Copy(Source, StartIndex, result, 0, result.Length);
        return result;
    }

    public static Vector2 StringToVector2(string content)
    {
        string[] parts = VectorParts(content);
        return new Vector2(ParseFloat(parts[0]), ParseFloat(parts[1]));
    }

    public static Vector3 StringToVector3(string content)
    {
        string[] parts = VectorParts(content);
        return new Vector3(ParseFloat(parts[0]), ParseFloat(parts[1]), ParseFloat(parts[2]));
    }

    private static string[] VectorParts(string content) => content.Replace("(", "").Replace(")", "").Split(',');

    private static float ParseFloat(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
