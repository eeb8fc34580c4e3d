namespace Starhold.Game.Helpers;

/// <summary>
/// A page component of which one exists: the first one created is <see cref="Instance"/> until its object is
/// destroyed (a scene change), then the next one created takes its place. Later ones stay alive but are not
/// the instance. Subclasses that override Awake call the base.
/// </summary>
public class Singleton<T> : UIBase where T : Singleton<T>
{
    private static T? _instance;

    static Singleton() => EngineRuntime.OnReset(() => _instance = null);

    /// <summary>Whether there is an instance, asked without the warning <see cref="Instance"/> gives when there is none.</summary>
    public static bool Exists => _instance.IsAlive();

    public static T? Instance
    {
        get
        {
            if (!_instance.IsAlive())
            {
                Debug.LogWarning("Instancia de Singleton no inicializada: " + typeof(T).FullName);
                return null;
            }
            return _instance;
        }
    }

    public override void Awake()
    {
        if (!_instance.IsAlive())
        {
            _instance = (T)this;
        }
    }
}
