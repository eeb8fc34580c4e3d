using Starhold.Game.Data;

namespace Starhold.Game.Hangar;

/// <summary>The controls of one upgrade's row on the hangar page.</summary>
public sealed class HangarRow : Behaviour
{
    public HangarUpgrade upgrade;
    public Text? level;
    public Text? effect;
    public Text? price;
    public GameObject? priceIcon;
    public Image? buyBtn;
    public Text? buyLabel;
}
