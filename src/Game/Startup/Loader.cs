using System.Diagnostics;

namespace Assets.Scripts.Core;

/// <summary>
/// One named, timed start-up step. Every loader registers itself when constructed; the logo scene lets
/// the next scene activate only once all of them succeeded.
/// </summary>
public class Loader
{
    public enum LoaderStatus
    {
        Create = 0,
        Start = 1,
        Success = 2,
        Fail = 3,
    }

    public static List<Loader> Loaders = new();

    public static Action<Loader>? OnAnySuccess;

    public string Name { get; set; } = "";

    public LoaderStatus Status;

    public Stopwatch stopwatch;

    public Action<Loader>? OnStart;
    public Action<Loader>? OnSuccess;
    public Action<Loader>? OnFail;
    public Action<Loader>? OnFinish;

    static Loader() => EngineRuntime.OnReset(ResetRegistry);

    public Loader()
    {
        stopwatch = new Stopwatch();
        Loaders.Add(this);
        Status = LoaderStatus.Create;
    }

    public static bool IsAllLoaderSuccess
    {
        get
        {
            foreach (Loader l in Loaders)
            {
                if (l.Status != LoaderStatus.Success)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public void Start()
    {
        stopwatch.Start();
        Status = LoaderStatus.Start;
        OnStart?.Invoke(this);
    }

    public void Success()
    {
        Status = LoaderStatus.Success;
        stopwatch.Stop();
        Debug.Log(string.Format("加载器成功:{0},耗时{1}", Name, stopwatch.Elapsed.TotalMilliseconds));
        OnSuccess?.Invoke(this);
        OnAnySuccess?.Invoke(this);
    }

    public void Fail()
    {
        Status = LoaderStatus.Fail;
        OnFail?.Invoke(this);
    }

    public void Finish() => OnFinish?.Invoke(this);

    /// <summary>Tests start from an empty registry; the game itself never clears it.</summary>
    internal static void ResetRegistry()
    {
        Loaders = new List<Loader>();
        OnAnySuccess = null;
    }
}
