using System.Numerics;

namespace Starhold.Game.Economy.UI;

/// <summary>
/// A build or upgrade effect on the ring. It calls back <see cref="callbackTime"/> seconds after it starts
/// (the moment the new building object appears) and hides itself when its animation ends.
/// </summary>
public sealed class BuildingEff : Behaviour
{
    public const string AnimationName = "animation";

    public SkeletonGraphic? skeletonGraphic;
    public BuildingEffType type;
    public float callbackTime;

    /// <summary>True while the animation plays.</summary>
    public bool isClose;

    [NonSerialized] private Action? callback;
    [NonSerialized] private Action<TrackEntry>? _onComplete;

    /// <summary>Free for another build: hidden, and its callback already delivered.</summary>
    public bool IsFree => !isClose && callback == null;

    public void Init(Vector2 pos, float angle, Action? callback)
    {
        this.callback = callback;
        isClose = true;
        UiFactory.EnsureRect(gameObject).anchoredPosition = pos;
        transform.localEulerAngles = new Vector3(0f, 0f, angle);
        gameObject.SetActive(true);
        Invoke(nameof(_back), callbackTime);
        if (skeletonGraphic == null)
        {
            Finish();
            return;
        }
        TrackEntry entry = skeletonGraphic.AnimationState.SetAnimation(0, AnimationName, false);
        entry.Complete += _onComplete ??= _ => Finish();
    }

    private void Finish()
    {
        isClose = false;
        gameObject.SetActive(false);
    }

    private void _back()
    {
        // Taken before the call, so a callback that starts another build may reuse this effect.
        Action? c = callback;
        callback = null;
        c?.Invoke();
    }
}
