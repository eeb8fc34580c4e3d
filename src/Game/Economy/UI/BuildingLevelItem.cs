using Starhold.Game.Data;
using Starhold.Game.Helpers;

namespace Starhold.Game.Economy.UI;

/// <summary>
/// One level slot of the selected building: its upgrade price, whether it is bought (solo), locked while the
/// building is not built, masked while it cannot be bought, re-checked once a second.
/// </summary>
public sealed class BuildingLevelItem : Behaviour
{
    public Button? btn;
    public Image? icon;
    public GameObject? mask;
    public GameObject? lockObj;
    public GameObject? solo;
    public GameObject? selectedObj;

    public cfbt_BuildingLevel cfg;
    public double price;
    public int id;

    [NonSerialized] private Action<BuildingLevelItem>? callback;
    [NonSerialized] private Action<bool>? buildCallback;
    private bool isSelected;
    private bool isBuilt;
    private bool isUpgraded;

    public bool IsSelected => isSelected;

    public override void Awake() => btn?.onClick.AddListener(OnBtn);

    private void OnBtn() => callback?.Invoke(this);

    public void SetData(int id, bool isBuilt, BuildingLevel data, Action<BuildingLevelItem>? callback, Action<bool>? buildCallback)
    {
        CancelInvoke();
        this.id = id;
        cfg = data.cfg;
        this.callback = callback;
        this.buildCallback = buildCallback;
        this.isBuilt = isBuilt;
        isUpgraded = data.isUpgraded;
        price = cfg.upgradePrice;
        if (icon != null)
        {
            icon.sprite = string.IsNullOrEmpty(cfg.buildingIcon) ? null : GameStaticMethod.GetSpriteByResources(BuildingItem.IconFolder + cfg.buildingIcon);
        }
        BuildingItem.SetShown(lockObj, !isBuilt);
        BuildingItem.SetShown(solo, isBuilt && isUpgraded);
        InvokeRepeating(nameof(_refresh), 0f, 1f);
    }

    public void Selected(bool isSelected)
    {
        this.isSelected = isSelected;
        selectedObj?.SetActive(isSelected);
        CancelInvoke();
        InvokeRepeating(nameof(_refresh), 0f, 1f);
    }

    /// <summary>Whether this level can be bought now: the building is built, the level is not, the golds cover it.</summary>
    public bool CanBuy => isBuilt && !isUpgraded && DataDnc.instance.Golds >= price;

    /// <summary>One re-check now, outside the timer (the benchmark times it).</summary>
    internal void RecheckNow() => _refresh();

    private void _refresh()
    {
        double golds = DataDnc.instance.Golds;
        BuildingItem.SetShown(mask, !isBuilt || (!isUpgraded && golds < price));
        if (isSelected && buildCallback != null)
        {
            buildCallback(CanBuy);
        }
    }
}
