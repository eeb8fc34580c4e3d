using Starhold.Game.Data;
using Starhold.Game.Helpers;

namespace Starhold.Game.Economy.UI;

/// <summary>
/// One building in the panel's list: prices the current buy count, re-checks once a second whether it can be
/// bought (lock and mask), and while it is the selection tells the panel whether the build button may work.
/// It buys nothing itself.
/// </summary>
public sealed class BuildingItem : Behaviour
{
    public const string IconFolder = "UI/Building/Icon/";

    public Button? btn;
    public Image? icon;
    public GameObject? mask;
    public GameObject? lockObj;
    public GameObject? selectedObj;

    public cfbt_Building cfg;
    public bool isBuilt;
    public double price;
    public int num;

    [NonSerialized] private Action<BuildingItem>? callback;
    [NonSerialized] private Action<bool>? buildCallback;
    private int planetId;
    private bool isSelected;
    private bool isPlanetSatisfied;

    public bool IsSelected => isSelected;

    public override void Awake()
    {
        isSelected = false;
        btn?.onClick.AddListener(OnBtn);
    }

    private void OnBtn() => callback?.Invoke(this);

    public void Init(int planetId, MaxType type, bool isPlanetSatisfied, Building building, Action<BuildingItem>? callback, Action<bool>? buildCallback)
    {
        this.planetId = planetId;
        this.isPlanetSatisfied = isPlanetSatisfied;
        this.callback = callback;
        this.buildCallback = buildCallback;
        SetData(building, type);
    }

    public void SetData(Building building, MaxType type)
    {
        cfg = building.cfg;
        isBuilt = building.isBuilt;
        _setIcon(IconName(building));
        SetPrice(type);
    }

    /// <summary>The icon of the highest bought level, or the building's own when none is bought.</summary>
    internal static string? IconName(Building building)
    {
        BuildingLevel? top = null;
        foreach (BuildingLevel l in building.levels)
        {
            if (l.isUpgraded && (top == null || l.cfg.level > top.cfg.level))
            {
                top = l;
            }
        }
        return top != null ? top.cfg.buildingIcon : building.cfg.buildingIcon;
    }

    public void SetPrice(MaxType type)
    {
        price = BuildingDataManage.GetBuildPrice(planetId, type, cfg.id, cfg.buildBasePrice, out num);
        RestartRefresh();
        if (isSelected && callback != null)
        {
            callback(this);
        }
    }

    public void Selected(bool isSelected)
    {
        this.isSelected = isSelected;
        selectedObj?.SetActive(isSelected);
        RestartRefresh();
    }

    private void RestartRefresh()
    {
        CancelInvoke();
        InvokeRepeating(nameof(_refresh), 0f, 1f);
    }

    private void _setIcon(string? iconName)
    {
        if (icon == null)
        {
            return;
        }
        icon.sprite = string.IsNullOrEmpty(iconName) ? null : GameStaticMethod.GetSpriteByResources(IconFolder + iconName);
        if (icon.sprite == null)
        {
            Debug.LogWarning("Building " + cfg.id + " has no icon \"" + IconFolder + iconName + "\"; its item shows an empty frame.");
        }
    }

    private bool _isSatisfied()
    {
        MyUser user = DataDnc.instance.user;
        return user.level >= cfg.LevelCondition && user.population >= cfg.populationCondition;
    }

    /// <summary>Whether the building can be bought now: unlocked, and the golds cover the price.</summary>
    public bool CanBuy => isPlanetSatisfied && _isSatisfied() && DataDnc.instance.Golds >= price;

    /// <summary>One re-check now, outside the timer (the benchmark times it).</summary>
    internal void RecheckNow() => _refresh();

    private void _refresh()
    {
        bool unlocked = isPlanetSatisfied && _isSatisfied();
        bool affordable = DataDnc.instance.Golds >= price;
        SetShown(lockObj, !unlocked);
        SetShown(mask, !(unlocked && affordable));
        if (isSelected && buildCallback != null)
        {
            buildCallback(unlocked && affordable);
        }
    }

    internal static void SetShown(GameObject? go, bool shown)
    {
        if (go != null && go.activeSelf != shown)
        {
            go.SetActive(shown);
        }
    }
}
