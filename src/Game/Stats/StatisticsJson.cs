/*
 * Turns a StatisticsRecord into JSON text and back, one named field at a time. Statistics.Flush
 * stores what Write returns, and Statistics.Load hands the stored text to Read. The two methods
 * are tied only by the field names spelled in both, so a counter must be added to each under the
 * same name. Doubles pass through the two Number helpers, which carry the non-finite values JSON
 * numbers cannot hold. A null from Read makes Load set the raw text aside and count from zero, so
 * one bad field gives up the whole record.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Starhold.Game.Away;

namespace Starhold.Game.Stats;

/// <summary>
/// The counters' stored JSON, written and read field by field. The reflection-based serializer spent about
/// 3 ms building its metadata on the first store of a session, which is the start-up pay-out's commit; this
/// keeps the same text (field names in order, numbers as numbers, "NaN"/"Infinity" as strings) at a fraction
/// of that.
/// </summary>
public static class StatisticsJson
{
    /// <summary>
    /// A field left out here would be counted in memory but come back at its default after the next
    /// load. Statistics.PrepareWrites also calls this, with a fresh record and the result thrown
    /// away, only to pay the cost of the first call early.
    /// </summary>
    public static string Write(StatisticsRecord r)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        // The writer holds bytes back until it is flushed, and disposing it does that. The block
        // must therefore end before the buffer is turned into a string, or the text could be cut
        // short.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            Number(w, "secondsPlayed", r.secondsPlayed);
            w.WriteNumber("sessions", r.sessions);
            Number(w, "goldsFromFlight", r.goldsFromFlight);
            Number(w, "goldsFromBuildings", r.goldsFromBuildings);
            Number(w, "goldsFromAway", r.goldsFromAway);
            Number(w, "goldsSpent", r.goldsSpent);
            Number(w, "goldsSpentInHangar", r.goldsSpentInHangar);
            w.WriteNumber("hangarLevelsBought", r.hangarLevelsBought);
            w.WriteNumber("buildingsBought", r.buildingsBought);
            w.WriteNumber("upgradesBought", r.upgradesBought);
            Number(w, "highestOutputPerSecond", r.highestOutputPerSecond);
            // Written by position, with no kind number: entry 0 is kind 1. Reordering the kinds
            // would give stored kills to the wrong ship.
            w.WriteStartArray("enemiesDestroyed");
            foreach (long n in r.enemiesDestroyed)
            {
                w.WriteNumberValue(n);
            }
            w.WriteEndArray();
            w.WriteNumber("asteroidsDestroyed", r.asteroidsDestroyed);
            w.WriteNumber("starsCollected", r.starsCollected);
            w.WriteNumber("deaths", r.deaths);
            w.WriteNumber("bossWarsWon", r.bossWarsWon);
            w.WriteNumber("bossWarsLost", r.bossWarsLost);
            Number(w, "fastestBossWarSeconds", r.fastestBossWarSeconds);
            Number(w, "furthestFromStation", r.furthestFromStation);
            Number(w, "secondsAway", r.secondsAway);
            w.WriteNumber("patrolShips", r.patrolShips);
            w.WriteNumber("patrolAsteroids", r.patrolAsteroids);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The stored counters, or null when the text is not such a record. Unknown fields are skipped.</summary>
    public static StatisticsRecord? Read(string json)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            // Texts such as "[]" or "5" are valid JSON but hold no named fields, so they are
            // refused here.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            // Starting from a fresh record lets an older text lack newer fields: those stay 0, or
            // an array of zeros for the kills. If a name occurs twice, the later value wins.
            var r = new StatisticsRecord();
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                JsonElement v = p.Value;
                switch (p.Name)
                {
                    case "secondsPlayed": r.secondsPlayed = Number(v); break;
                    // The integer getters are strict: a fraction such as 1.5, or 3000000000 for an
                    // int field, throws FormatException and so rejects the record.
                    case "sessions": r.sessions = v.GetInt32(); break;
                    case "goldsFromFlight": r.goldsFromFlight = Number(v); break;
                    case "goldsFromBuildings": r.goldsFromBuildings = Number(v); break;
                    case "goldsFromAway": r.goldsFromAway = Number(v); break;
                    case "goldsSpent": r.goldsSpent = Number(v); break;
                    case "goldsSpentInHangar": r.goldsSpentInHangar = Number(v); break;
                    case "hangarLevelsBought": r.hangarLevelsBought = v.GetInt64(); break;
                    case "buildingsBought": r.buildingsBought = v.GetInt64(); break;
                    case "upgradesBought": r.upgradesBought = v.GetInt64(); break;
                    case "highestOutputPerSecond": r.highestOutputPerSecond = Number(v); break;
                    case "enemiesDestroyed": r.enemiesDestroyed = Kinds(v); break;
                    case "asteroidsDestroyed": r.asteroidsDestroyed = v.GetInt64(); break;
                    case "starsCollected": r.starsCollected = v.GetInt64(); break;
                    case "deaths": r.deaths = v.GetInt32(); break;
                    case "bossWarsWon": r.bossWarsWon = v.GetInt32(); break;
                    case "bossWarsLost": r.bossWarsLost = v.GetInt32(); break;
                    case "fastestBossWarSeconds": r.fastestBossWarSeconds = Number(v); break;
                    case "furthestFromStation": r.furthestFromStation = Number(v); break;
                    case "secondsAway": r.secondsAway = Number(v); break;
                    case "patrolShips": r.patrolShips = v.GetInt64(); break;
                    case "patrolAsteroids": r.patrolAsteroids = v.GetInt64(); break;
                    // A skipped field is not kept anywhere, so the next Flush writes the text
                    // without it.
                    default: break;
                }
            }
            return r;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // Malformed text arrives here as JsonException, a value of the wrong JSON type as
            // InvalidOperationException, and an out-of-range number or unknown string as
            // FormatException.
            return null;
        }
    }

    private static void Number(Utf8JsonWriter w, string name, double value)
    {
        // Utf8JsonWriter throws on NaN and the infinities, so these take the string branch.
        if (double.IsFinite(value))
        {
            w.WriteNumber(name, value);
        }
        else
        {
            // The invariant culture yields exactly "NaN", "Infinity" or "-Infinity", the only
            // strings the reading Number accepts. Another culture's symbols would make the record
            // unreadable.
            w.WriteString(name, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// A quoted number such as "12" is refused rather than converted; null or true fails in
    /// GetDouble.
    /// </summary>
    private static double Number(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString() switch
        {
            "NaN" => double.NaN,
            "Infinity" => double.PositiveInfinity,
            "-Infinity" => double.NegativeInfinity,
            _ => throw new FormatException("not a number: " + v.GetString()),
        },
        _ => v.GetDouble(),
    };

    /// <summary>Kills by kind, padded or cut to today's kinds (a record from a game with fewer or more of them).</summary>
    private static long[] Kinds(JsonElement v)
    {
        long[] kinds = new long[FlightRates.Kinds];
        if (v.ValueKind == JsonValueKind.Null)
        {
            // EnumerateArray would throw on null and lose all the other counters, so null counts
            // as no kills.
            return kinds;
        }
        int i = 0;
        foreach (JsonElement n in v.EnumerateArray())
        {
            long count = n.GetInt64();
            // With four kinds, a stored [5,2] becomes [5,2,0,0], and [5,2,1,0,9] loses the 9. The
            // count is read before this test, so a malformed extra entry still rejects the record.
            if (i < kinds.Length)
            {
                kinds[i] = count;
            }
            i++;
        }
        return kinds;
    }
}
