namespace Starhold.Game.Battle;

/// <summary>
/// Switches the full-screen transition off as soon as the state it plays has ended, so the finished
/// effect never lingers over the battle or the pages.
/// </summary>
public sealed class TransitionEffect : Behaviour
{
    [NonSerialized] private Animator? _animator;
    [NonSerialized] private Action<string>? _onEnded;

    public override void OnEnable()
    {
        _animator ??= GetComponent<Animator>();
        if (_animator != null)
        {
            _animator.StateEnded += _onEnded ??= OnStateEnded;
        }
    }

    public override void OnDisable()
    {
        if (_animator != null && _onEnded != null)
        {
            _animator.StateEnded -= _onEnded;
        }
    }

    private void OnStateEnded(string state) => gameObject.SetActive(false);
}
