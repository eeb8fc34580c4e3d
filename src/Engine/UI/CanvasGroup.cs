namespace Starhold.Engine.UI;

/// <summary>Fades, disables or lets pointers through a whole branch of the interface.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    /// <summary>Buttons and sliders below are disabled while false.</summary>
    public bool interactable = true;
    /// <summary>Pointers pass through every element below while false.</summary>
    public bool blocksRaycasts = true;
    /// <summary>Groups further up no longer count below this one.</summary>
    public bool ignoreParentGroups;

    public override void Awake() => UiFactory.EnsureRect(gameObject)._group = this;

    public override void OnDestroy()
    {
        RectTransform? rt = gameObject.GetComponent<RectTransform>();
        if (rt != null && rt._group == this)
        {
            rt._group = null;
        }
    }

    /// <summary>Whether the groups above <paramref name="t"/> (and on it) leave its controls usable.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (Transform? p = t; p != null; p = p.parent)
        {
            CanvasGroup? g = p.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.isActiveAndEnabled)
            {
                if (!g.interactable)
                {
                    return false;
                }
                if (g.ignoreParentGroups)
                {
                    return true;
                }
            }
        }
        return true;
    }
}
