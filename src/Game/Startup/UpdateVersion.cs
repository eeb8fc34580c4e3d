using Starhold.Game.Data;

namespace Assets.Scripts;

/// <summary>
/// Numbered one-time upgrade steps for data kept on the device. The number of the last step applied is kept
/// under "FixVersion"; <see cref="Check"/> runs every higher step in order and stops at the first that fails.
/// </summary>
public sealed class UpdateVersion
{
    public const string FixVersionKey = "FixVersion";

    public int Version { get; set; }
    public Action<UpdateVersion>? Handle { get; set; }
    public bool IsSuccess { get; set; }
    public string DatabaseName { get; set; } = "";
    public string OldDatabaseName { get; set; } = "";

    public static List<UpdateVersion> Versions { get; private set; } = Registered();

    public static UpdateVersion? CurrentUpdateVersion { get; set; }

    public static int FixVersion
    {
        get => SettingsStore.GetInt(FixVersionKey, 0);
        set => SettingsStore.SetInt(FixVersionKey, value);
    }

    static UpdateVersion() => EngineRuntime.OnReset(Reset);

    private static void Reset()
    {
        Versions = Registered();
        CurrentUpdateVersion = null;
    }

    private static List<UpdateVersion> Registered() => new()
    {
        // Step 1: drop the writable database so the next open copies the packaged one afresh.
        new UpdateVersion
        {
            Version = 1,
            DatabaseName = DataService.BaseName,
            OldDatabaseName = DataService.BaseName,
            Handle = step =>
            {
                UpdateVersionFun();
                step.Fix();
            },
        },
    };

    /// <summary>Runs the pending steps; true when all of them succeeded (also when none was pending).</summary>
    public static bool Check()
    {
        Debug.Log("UpdateVersionFunCheck:");
        int done = FixVersion;
        // OrderBy is stable: steps with equal numbers keep their registration order.
        List<UpdateVersion> pending = Versions.Where(v => v.Version > done).OrderBy(v => v.Version).ToList();
        Debug.Log("needUpdateVersions:" + pending);
        foreach (UpdateVersion step in pending)
        {
            Debug.Log("needUpdateVersions:" + step.Version);
            CurrentUpdateVersion = step;
            step.Handle?.Invoke(step);
            if (!step.IsSuccess)
            {
                break;
            }
        }
        return pending.All(v => v.IsSuccess);
    }

    public void Fix()
    {
        FixVersion = Version;
        IsSuccess = true;
    }

    public static void UpdateVersionFun()
    {
        string name = CurrentUpdateVersion?.OldDatabaseName ?? DataService.BaseName;
        if (DataService.Exists(name))
        {
            DataService.DelateDataBase(name);
        }
    }
}
