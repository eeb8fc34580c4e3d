using System.Text.Json;
using System.Text.Json.Serialization;
using Starhold.Game.Notifications;

namespace Starhold.Game.Data;

/// <summary>
/// The player's progress. The user record in memory is the authority; every change is written through to the
/// settings store at once, and golds, population, diamonds and experience changes are announced.
/// </summary>
public sealed class DataDnc
{
    /// <summary>Suffix of the key under which an unreadable stored value is kept for recovery.</summary>
    public const string BackupSuffix = ".unreadable";

    public static DataDnc instance { get; private set; } = new();

    static DataDnc() => EngineRuntime.OnReset(Reset);

    private static void Reset() => instance = new DataDnc();

    internal static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        // Golds may overflow to infinity on an absurd table; that must still be storable and readable.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private MyUser? _user;

    public MyUser user
    {
        get => _user ?? throw new InvalidOperationException("The player record is used before DataDnc.Init().");
        set => _user = value;
    }

    public double Golds
    {
        get => user.golds;
        set
        {
            user.golds = value;
            NtftCenter.Send(NtftName.GOLDS, new GoldsParam(value));
            Update(user);
        }
    }

    public double Population
    {
        get => user.population;
        set
        {
            user.population = value;
            NtftCenter.Send(NtftName.POPULATION, new PopulationParam(value));
            Update(user);
        }
    }

    public double Diamonds
    {
        get => user.diamonds;
        set
        {
            user.diamonds = value;
            NtftCenter.Send(NtftName.DIAMONDS, new DiamondsParam(value));
            Update(user);
        }
    }

    public int Level => user.level;

    /// <summary>Get: experience within the level. Set: the value is a gain; it raises the level as far as it reaches.</summary>
    public float Experience
    {
        get => user.experience;
        set
        {
            MyUser u = user;
            u.experience += value;
            List<cfbt_PlayerLevel> table = DataCfg.instance.cfbt_PlayerLevelLis;
            int count = table.Count;
            float need = 0f;
            if (count > 0)
            {
                while (true)
                {
                    // A stored level beyond the table (a shorter table after an update) counts as the top level.
                    need = table[Math.Clamp(u.level, 1, count) - 1].experience;
                    if (need > u.experience || u.level >= count)
                    {
                        break;
                    }
                    u.level += 1;
                    u.experience -= need;
                }
            }
            NtftCenter.Send(NtftName.LEVEL, new LevelParam(u.level, need, u.experience));
            Update(u);
        }
    }

    public int LastDeliveryPlanet
    {
        get => user.lastDeliveryPlanet;
        set
        {
            user.lastDeliveryPlanet = value;
            Update(user);
        }
    }

    /// <summary>Loads the stored user, or makes a new one from the starting values; planet 1 counts as entered.</summary>
    public void Init()
    {
        ReadSane<MyUser>();
        ReadSane<BuildingData>();
        List<MyUser> users = Read<MyUser>();
        if (users.Count == 0)
        {
            cf_const start = DataCfg.instance.cf_constLis.Count > 0 ? DataCfg.instance.cf_constLis[0] : default;
            var fresh = new MyUser
            {
                population = start.initPopulation,
                golds = start.initGold,
                diamonds = start.initDiamond,
                id = 1,
                level = start.initLevel,
                experience = 0f,
                lastDeliveryPlanet = 0,
            };
            _user = fresh;
            Insert(fresh);
        }
        else
        {
            _user = users[0];
        }
        if (Read<PlanetData>().Count == 0)
        {
            Insert(new PlanetData { id = 1 });
        }
    }

    public List<T> Read<T>() where T : DataBase
    {
        string key = typeof(T).Name;
        if (!SettingsStore.HasKey(key))
        {
            return new List<T>();
        }
        string raw = SettingsStore.GetString(key);
        List<T>? list = Parse<T>(raw);
        if (list == null)
        {
            // An unreadable save must not stop the game: keep the raw text for recovery, go on as if absent.
            string backupKey = key + BackupSuffix;
            if (SettingsStore.GetString(backupKey, "\0") != raw)
            {
                SettingsStore.SetString(backupKey, raw);
                Debug.LogError("Stored \"" + key + "\" cannot be read; its value is kept under \"" + backupKey + "\" and an empty list is used.");
            }
            return new List<T>();
        }
        return list;
    }

    /// <summary>
    /// Bring the stored records to sane values once, as the game starts: what play writes afterwards comes
    /// from them. The raw text is kept as an unreadable value is.
    /// </summary>
    private void ReadSane<T>() where T : DataBase
    {
        string key = typeof(T).Name;
        List<T> list = Read<T>();
        List<string> notes = SaveSanity.Clamp(list, DataCfg.instance.cfbt_PlayerLevelLis.Count);
        if (notes.Count > 0)
        {
            SettingsStore.SetString(key + BackupSuffix, SettingsStore.GetString(key));
            Debug.LogError("Stored \"" + key + "\" has " + string.Join("; ", notes) + "; the raw value is kept under \"" + key + BackupSuffix + "\".");
            Save(list);
        }
    }

    /// <summary>A stored list as its records, or null when the text is not such a list.</summary>
    public static List<T>? Parse<T>(string raw) where T : DataBase
    {
        try
        {
            List<T>? list = JsonSerializer.Deserialize<List<T>>(raw, Options);
            return list == null || list.Contains(null!) ? null : list;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>True when the stored value of the record type exists and cannot be read.</summary>
    public static bool IsUnreadable<T>() where T : DataBase =>
        SettingsStore.HasKey(typeof(T).Name) && Parse<T>(SettingsStore.GetString(typeof(T).Name)) == null;

    public List<T> Read<T>(Func<T, bool> condition) where T : DataBase
    {
        List<T> all = Read<T>();
        var result = new List<T>();
        foreach (T item in all)
        {
            if (condition(item))
            {
                result.Add(item);
            }
        }
        return result;
    }

    public void Insert<T>(T data) where T : DataBase
    {
        List<T> list = Read<T>();
        list.Add(data);
        Save(list);
    }

    public void Update<T>(T data) where T : DataBase
    {
        List<T> list = Read<T>();
        int index = list.FindIndex(x => x.id == data.id);
        if (index >= 0)
        {
            list[index] = data;
        }
        else
        {
            Debug.LogError("更新失败，数据不存在！");
        }
        Save(list);
    }

    internal void Save<T>(List<T> list) where T : DataBase =>
        SettingsStore.SetString(typeof(T).Name, JsonSerializer.Serialize(list, Options));
}
