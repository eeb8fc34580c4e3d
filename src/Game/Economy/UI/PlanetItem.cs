using Starhold.Game.Helpers;

namespace Starhold.Game.Economy.UI;

/// <summary>One planet picture of the delivery panel: dark while not entered, lit when entered, glowing when selected.</summary>
public sealed class PlanetItem : Behaviour
{
    public const string NotEntered = "0";
    public const string Entered = "1";
    public const string Selection = "selection";

    public SkeletonGraphic? skeletonGraphic;
    /// <summary>Optional label under the picture with the planet's name.</summary>
    public Text? nameText;
    public Planet? data;

    [NonSerialized] private Action<PlanetItem>? callback;

    public void Init(Planet data, Action<PlanetItem>? callback)
    {
        this.data = data;
        this.callback = callback;
        _playAnim(data.isEntered ? 2 : 1);
        if (nameText != null)
        {
            nameText.text = BuildingDataManage.GetPlanet(data.id).name ?? "";
            nameText.color = data.isEntered ? Color.white : new Color(0.55f, 0.58f, 0.7f, 1f);
        }
        if (data.isEntered)
        {
            EventTriggerListener.Get(gameObject).onClick = OnClick;
        }
    }

    private void OnClick(GameObject go) => callback?.Invoke(this);

    public void Selected(bool isSelected)
    {
        if (isSelected)
        {
            _playAnim(3);
        }
        else
        {
            _playAnim(data != null && data.isEntered ? 2 : 1);
        }
    }

    /// <summary>The animation now showing (for checks): "0", "1" or "selection".</summary>
    public string? Showing => skeletonGraphic?.AnimationState.GetCurrent(0)?.Animation.name;

    private void _playAnim(int state)
    {
        if (skeletonGraphic == null)
        {
            return;
        }
        string anim = state switch
        {
            3 => Selection,
            2 => Entered,
            _ => NotEntered,
        };
        // The pictures are drawn as loops (a slow spin, a pulsing glow); played once they would freeze after a second.
        skeletonGraphic.AnimationState.SetAnimation(0, anim, true);
    }
}
