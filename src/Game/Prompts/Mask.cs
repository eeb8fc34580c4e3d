using System.Collections;

namespace Assets.Scripts.Core;

/// <summary>
/// A full-screen layer that blocks touches, with a busy animation, while the game waits for something. The
/// owner sets it up, calls <see cref="Create"/> when the wait begins and <see cref="Destroy"/> when it ends;
/// with a creation delay a short wait shows nothing at all. The layer is the template "Prefabs/Mask".
/// </summary>
public class Mask
{
    public const string PrefabPath = "Prefabs/Mask";

    /// <summary>Tint of the layer's image; none keeps the template's.</summary>
    public Color? Color;

    public MaskStatus Status = MaskStatus.Create;

    /// <summary>Seconds between <see cref="Destroy"/> and the removal of the layer.</summary>
    public float DestroyDelay;

    /// <summary>Seconds between <see cref="Create"/> and the appearance of the layer.</summary>
    public float CreateDelay;

    /// <summary>Parent of the layer; found by <see cref="Create"/> when not set.</summary>
    public Transform? Transform;

    private Behaviour? runner;

    /// <summary>The busy animation: the layer's first child.</summary>
    public GameObject? Skeleton;

    public bool SkeletonEnable = true;

    private GameObject? _instance;

    public GameObject? Prefab;

    /// <summary>1: the first child is the busy animation and follows <see cref="SkeletonEnable"/>; else the template decides.</summary>
    public int Mode = 1;

    /// <summary>Above 0: <see cref="OnTimeout"/> is called that many seconds after the layer appeared.</summary>
    public float Timeout;

    public Action? OnTimeout;

    private Coroutine? _timeoutRoutine;
    private Coroutine? _createRoutine;

    /// <summary>The newest layer while it exists.</summary>
    public GameObject? Layer => _instance.IsAlive() ? _instance : null;

    public void Create()
    {
        Status = MaskStatus.Create;
        if (!Transform.IsAlive())
        {
            Transform = PromptRunner.FindCanvas("Mask");
        }
        runner = PromptRunner.For(Transform!);
        StopCreateWait();
        if (CreateDelay > 0f)
        {
            _createRoutine = runner.StartCoroutine(CreateAfterDelay());
        }
        else
        {
            Build();
        }
    }

    public void Destroy()
    {
        Status = MaskStatus.Destroy;
        // A waiting creation is cancelled outright, so a new Create inside the delay cannot build two layers.
        StopCreateWait();
        if (!_instance.IsAlive())
        {
            return;
        }
        if (runner.IsAlive() && _timeoutRoutine != null)
        {
            runner!.StopCoroutine(_timeoutRoutine);
        }
        _timeoutRoutine = null;
        EngineObject.Destroy(_instance, DestroyDelay);
    }

    private IEnumerator CreateAfterDelay()
    {
        yield return new WaitForSeconds(CreateDelay);
        _createRoutine = null;
        if (Status == MaskStatus.Create)
        {
            Build();
        }
    }

    private void Build()
    {
        Prefab = Resources.Load<GameObject>(PrefabPath)
            ?? throw new InvalidOperationException("No mask template at \"" + PrefabPath + "\".");
        _instance = EngineObject.Instantiate(Prefab, Transform, false);
        if (Color.HasValue)
        {
            Image image = _instance.GetComponent<Image>()
                ?? throw new InvalidOperationException("The mask template has no Image to tint.");
            image.color = Color.Value;
        }
        if (Mode == 1)
        {
            Skeleton = _instance.transform.GetChild(0).gameObject;
            Skeleton.SetActive(SkeletonEnable);
        }
        if (Timeout > 0f)
        {
            _timeoutRoutine = runner!.StartCoroutine(TimeoutAfterDelay());
        }
    }

    private IEnumerator TimeoutAfterDelay()
    {
        yield return new WaitForSeconds(Timeout);
        _timeoutRoutine = null;
        OnTimeout?.Invoke();
    }

    private void StopCreateWait()
    {
        if (_createRoutine != null && runner.IsAlive())
        {
            runner!.StopCoroutine(_createRoutine);
        }
        _createRoutine = null;
    }
}
