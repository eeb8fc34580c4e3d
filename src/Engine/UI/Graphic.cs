namespace Starhold.Engine.UI;

/// <summary>
/// Something the interface draws: a colour, whether it catches pointer rays, and a tint that buttons set on
/// press or when disabled. The host draws <c>color × tintColor</c> with the alpha of the canvas groups above.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Off: pointers pass through to whatever lies below.</summary>
    public bool raycastTarget = true;

    [NonSerialized] private RectTransform? _rect;
    [NonSerialized] private Color _tint = Color.white;
    [NonSerialized] private Animator? _animator;
    [NonSerialized] private int _animatorStamp;

    public RectTransform rectTransform => _rect ??= UiFactory.EnsureRect(gameObject);

    /// <summary>Set by a button or slider for its state (normal, pressed, disabled); not the element's own colour.</summary>
    public Color tintColor
    {
        get => _tint;
        set => _tint = value;
    }

    public Canvas? canvas => rectTransform.canvas;

    /// <summary>
    /// The animator on this object, which poses the picture while it plays; looked up again only after the
    /// object's components change, so drawing costs no search.
    /// </summary>
    public Animator? posingAnimator => gameObject.GetComponentCached(ref _animator, ref _animatorStamp);

    public override void Awake() => rectTransform._graphic = this;

    public override void OnDestroy()
    {
        if (_rect != null && _rect._graphic == this)
        {
            _rect._graphic = null;
        }
    }
}
