using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using SQLite;
using Starhold.Game.Data;
using Starhold.Game.Hangar;
using Starhold.Game.Notifications;
using Starhold.Game.Stats;

namespace Starhold.Game.Away;

/// <summary>
/// The first pay-out of a process is mostly first-time work: compiling its methods, the serializer setting up
/// each record type, the store's first statements. A worker does that while the logo shows, on made-up values
/// and an in-memory database, so the pay-out behind the loading bar only pays. It reads and changes no game
/// state and no file, so a replay is the same whether or not it has finished.
/// </summary>
public static class PayoutWarmup
{
    /// <summary>Starts the warm-up on a worker; the task ends when it is done (a failure is logged, never thrown).</summary>
    public static Task Start() => Task.Run(() =>
    {
        try
        {
            Run();
        }
        catch (Exception e)
        {
            // Only the first pay-out's speed depends on it.
            Debug.LogWarning("Pay-out warm-up stopped: " + e.Message);
        }
    });

    /// <summary>The warm-up itself, on the calling thread.</summary>
    public static void Run()
    {
        // The patrol on a made-up level table: its loop, the hangar's pace and the level rule.
        var levels = new List<cfbt_PlayerLevel> { new() { id = 1, experience = 65 }, new() { id = 2, experience = 110 }, new() { id = 3, experience = 155 } };
        _ = Patrol.Run(7200, 1, 0, levels, ShipValues.Base);
        ShipValues fitted = ShipValues.Base;
        foreach (HangarUpgrade u in ShipHangar.Upgrades)
        {
            fitted = fitted.With(u, fitted.Of(u));
        }
        _ = Patrol.Run(120, 1, 0, levels, fitted);

        DateTime now = DateTime.UtcNow;
        _ = AwayRules.Measure(AwayRules.Format(now.AddHours(-2)), now);

        // The records the pay-out reads and writes, both ways.
        Both(new MyUser { id = 1, level = 1 });
        Both(new BuildingData { id = 1 });
        Both(new PlanetData { id = 1 });
        Both(new HangarData { id = 1 });
        _ = StatisticsJson.Read(StatisticsJson.Write(new StatisticsRecord()));

        Store();
        Compile();
    }

    private static void Both<T>(T record) where T : DataBase =>
        _ = DataDnc.Parse<T>(JsonSerializer.Serialize(new List<T> { record }, DataDnc.Options));

    /// <summary>The settings store's statements (a transaction, the prepared upsert), on a database in memory.</summary>
    private static void Store()
    {
        using var db = new SQLiteConnection(":memory:", SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create | SQLiteOpenFlags.FullMutex);
        db.Execute("CREATE TABLE Pref (Key TEXT PRIMARY KEY NOT NULL, Value TEXT NOT NULL)");
        db.Execute("BEGIN IMMEDIATE");
        SQLitePCL.sqlite3_stmt upsert = SQLite3.Prepare2(db.Handle, "INSERT OR REPLACE INTO Pref (Key, Value) VALUES (?, ?)");
        var copy = new IntPtr(-1);
        SQLite3.BindText(upsert, 1, "Key", -1, copy);
        SQLite3.BindText(upsert, 2, "Value", -1, copy);
        _ = SQLite3.Step(upsert);
        _ = SQLite3.Reset(upsert);
        SQLite3.Finalize(upsert);
        db.Execute("COMMIT");
    }

    /// <summary>Compiles, without running, the pay-out's own methods that touch game state.</summary>
    private static void Compile()
    {
        Prepare(typeof(AwayPayout), nameof(AwayPayout.Pay));
        Prepare(typeof(ShipHangar), nameof(ShipHangar.Current));
        Prepare(typeof(ShipHangar), nameof(ShipHangar.Level));
        Prepare(typeof(ShipHangar), nameof(ShipHangar.Value));
        Prepare(typeof(ShipHangar), nameof(ShipHangar.TopLevel));
        Prepare(typeof(ShipHangar), nameof(ShipHangar.Row));
        Prepare(typeof(DataDnc), "set_" + nameof(DataDnc.Golds));
        Prepare(typeof(DataDnc), "set_" + nameof(DataDnc.Experience));
        Prepare(typeof(DataDnc), nameof(DataDnc.Read), typeof(MyUser));
        Prepare(typeof(DataDnc), nameof(DataDnc.Read), typeof(HangarData));
        Prepare(typeof(DataDnc), nameof(DataDnc.Update), typeof(MyUser));
        Prepare(typeof(DataDnc), nameof(DataDnc.Save), typeof(MyUser));
        Prepare(typeof(Statistics), nameof(Statistics.AddAway));
        Prepare(typeof(Statistics), nameof(Statistics.Flush));
        Prepare(typeof(NtftCenter), nameof(NtftCenter.Send));
    }

    private static void Prepare(Type type, string name, Type? argument = null)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (MethodInfo m in type.GetMethods(all))
        {
            if (m.Name != name)
            {
                continue;
            }
            if (m.IsGenericMethodDefinition)
            {
                if (argument != null)
                {
                    RuntimeHelpers.PrepareMethod(m.MethodHandle, new[] { argument.TypeHandle });
                }
                continue;
            }
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
        }
    }
}
