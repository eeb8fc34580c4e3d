namespace Starhold.Engine.Content;

/// <summary>
/// Everything loaded by path. Templates and other code-made resources are registered by path; sprites
/// ("Textures/" files), sounds and texts come from the content folder: a path P is the file
/// content/P.png (or content/Textures/P.png), content/P.ogg or P.wav, or content/P.json/.txt. A path with nothing
/// there gives none. Loaded resources are kept for the whole run.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<object>> Factories = new(StringComparer.Ordinal);
    private static readonly Dictionary<(string, Type), object?> Cache = new();

    /// <summary>Register a template: <paramref name="build"/> makes its objects once, on first load.</summary>
    public static void RegisterTemplate(string path, Func<GameObject> build) =>
        Register<GameObject>(path, () =>
        {
            using (World.Current.BuildTemplates())
            {
                return build();
            }
        });

    /// <summary>Register any resource made in code (materials, generated sprites).</summary>
    public static void Register<T>(string path, Func<T> create) where T : class
    {
        Factories[Key(path, typeof(T))] = create;
        Cache.Remove((path, typeof(T)));
    }

    public static bool IsRegistered<T>(string path) => Factories.ContainsKey(Key(path, typeof(T)));

    private static string Key(string path, Type t) => t.FullName + "|" + path;

    public static T? Load<T>(string path) where T : class
    {
        if (Cache.TryGetValue((path, typeof(T)), out object? cached))
        {
            return (T?)cached;
        }
        T? loaded = LoadUncached<T>(path);
        Cache[(path, typeof(T))] = loaded;
        return loaded;
    }

    /// <summary>Every resource of the type directly in the folder, ordered by name.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        string prefix = folder.TrimEnd('/') + "/";
        var names = new SortedSet<string>(StringComparer.Ordinal);
        string typePrefix = typeof(T).FullName + "|" + prefix;
        foreach (string key in Factories.Keys)
        {
            if (key.StartsWith(typePrefix, StringComparison.Ordinal) && key.IndexOf('/', typePrefix.Length) < 0)
            {
                names.Add(key[(typeof(T).FullName!.Length + 1)..]);
            }
        }
        foreach (string dir in new[] { Path.Combine(Application.contentPath, folder), Path.Combine(Application.contentPath, "Textures", folder) })
        {
            if (!Directory.Exists(dir))
            {
                continue;
            }
            foreach (string file in Directory.GetFiles(dir))
            {
                if (ContentLoader.Handles<T>(Path.GetExtension(file)))
                {
                    names.Add(prefix + Path.GetFileNameWithoutExtension(file));
                }
            }
        }
        var result = new List<T>();
        foreach (string path in names)
        {
            T? r = Load<T>(path);
            if (r != null)
            {
                result.Add(r);
            }
        }
        return result.ToArray();
    }

    private static T? LoadUncached<T>(string path) where T : class
    {
        if (Factories.TryGetValue(Key(path, typeof(T)), out Func<object>? factory))
        {
            return (T)factory();
        }
        if (typeof(T) == typeof(TextAsset))
        {
            return ContentLoader.Load<T>(path);
        }
        try
        {
            return ContentLoader.Load<T>(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or System.Text.Json.JsonException or ArgumentException)
        {
            // A damaged picture, animation or sound is left out: the game plays on without it. Cached as
            // missing, so this is said once.
            Debug.LogWarning("Content \"" + path + "\" is damaged and left out: " + e.Message);
            return null;
        }
    }

    /// <summary>Forget what was loaded (test isolation); registrations stay unless <paramref name="registrations"/>.</summary>
    public static void Clear(bool registrations = true)
    {
        Cache.Clear();
        if (registrations)
        {
            Factories.Clear();
        }
    }
}
