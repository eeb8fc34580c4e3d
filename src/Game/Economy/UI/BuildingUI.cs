/*
 * Runs a planet's building page from opening to close, turning taps into purchases. Init reads the
 * planet and starts a coroutine that adds one list item per frame and selects the first. A tap on
 * an item or a level slot goes through _ClickBuilding or _ClickLevel, which set the shared
 * selection fields (id, level, num, price) that _build and _upgrade later spend from. The items
 * and slots report back through _canBuild and _canUpgrade, which light or grey the action button.
 * Gold and population notifications only store values, and LateUpdate writes them to the labels.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Starhold.Game.Audio;
using Starhold.Game.Battle;
using Starhold.Game.Data;
using Starhold.Game.Helpers;
using Starhold.Game.Notifications;
using Starhold.Game.Pages;
using Starhold.Game.Settings;
using Starhold.Game.Startup;

namespace Starhold.Game.Economy.UI;

/// <summary>
/// The building panel of one planet: player level, golds and population, the planet's output, the list of its
/// buildings, the level slots of the selected one, and the information area with its one action (build or
/// upgrade) and the buy-count button. The ring beside the list shows what is built.
/// </summary>
public sealed class BuildingUI : UIBase
{
    public const string PagePath = "UI/Pages/BuildingUI";
    public const string ItemPath = "UI/Pages/BuildingItem";
    public const string GuidePath = "UI/Pages/Teacher_2";
    /// <summary>
    /// Settings key of the guide: Init opens the guide page while this reads 0, which is also the
    /// default for a key that was never stored.
    /// </summary>
    public const string GuideKey = "guideId2";

    public GameObject? returnBtn;
    public Image? lvBar;
    public Transform? buildingOutput;
    public Transform? unlock;
    public Text? lv;
    public Text? ownGold;
    public Text? ownPopulation;
    public Text? planetName;
    public Text? output;
    public Text? population;
    public Text? priceText;
    public Sprite? btnBg;
    public Sprite? btnHuiBtn;
    public Sprite? upgradeBtnBg;
    public Sprite? upgradeBtnHuiBtn;
    public Sprite? populationIcon;
    public Sprite? outputIcon;
    public Transform? maxBtn;
    public Transform? info;
    public Image? buildBtn;
    public Image? upgradeBtn;
    /// <summary>
    /// Slots are matched to a building's level rows by position: slot 0 shows levels[0], whatever
    /// level number that row carries.
    /// </summary>
    public BuildingLevelItem[] levelItems = Array.Empty<BuildingLevelItem>();
    public Transform? buildingsParents;
    public BuildingManage? buildingManage;
    /// <summary>Optional: the planet drawn inside the ring.</summary>
    public Image? planetPicture;

    /// <summary>Distance between list items, top to top, in canvas units.</summary>
    public float itemStep = 200f;

    /// <summary>
    /// Id of the building tapped last. It stays set while one of its levels is selected, so
    /// _upgrade, the ring and the output line still know which building is meant.
    /// </summary>
    private int id;
    private int level;
    private int num;
    private int planetId;
    /// <summary>
    /// The amount _build or _upgrade hands on as the payment; SetDownData stores it at each tap.
    /// </summary>
    private double price;
    private List<BuildingItem> items = new();
    /// <summary>
    /// Null while a building itself is selected. _canBuild and _max test this to decide whether the
    /// information area belongs to the building or to a level.
    /// </summary>
    private BuildingLevelItem? selectedLevelItem;
    private BuildingItem? selectedItem;
    private List<Building> buildings = new();
    private MaxType maxType;

    /// <summary>
    /// Set by the notification handlers and cleared by Redraw, so a frame without news rewrites no
    /// text.
    /// </summary>
    private bool _goldDirty;
    private bool _populationDirty;
    private double _golds;
    private double _population;
    /// <summary>
    /// Set once by _close and not cleared again; from then on _build, _upgrade and a second _close
    /// do nothing to the game's data.
    /// </summary>
    private bool _closing;
    /// <summary>
    /// Handle of the coroutine that fills the list, kept so that _close can stop it halfway.
    /// </summary>
    private Coroutine? _filling;
    /// <summary>
    /// Building ids by list position. A building whose table row is missing has cfg.id 0, so the
    /// error message takes the real id from here.
    /// </summary>
    private int[] _ids = Array.Empty<int>();

    public int PlanetId => planetId;
    public MaxType BuyCount => maxType;
    public IReadOnlyList<BuildingItem> Items => items;
    public BuildingItem? SelectedItem => selectedItem;
    public BuildingLevelItem? SelectedLevelItem => selectedLevelItem;
    public double Price => price;
    public int Num => num;

    /// <summary>How many times the golds and population texts were rewritten (several notifications in a frame count once).</summary>
    public int Redraws { get; private set; }

    public override void Awake()
    {
        if (maxBtn != null)
        {
            EventTriggerListener.Get(maxBtn.gameObject).onClick = _max;
        }
        if (buildBtn != null)
        {
            EventTriggerListener.Get(buildBtn.gameObject).onClick = _build;
        }
        if (upgradeBtn != null)
        {
            EventTriggerListener.Get(upgradeBtn.gameObject).onClick = _upgrade;
        }
        if (returnBtn != null)
        {
            EventTriggerListener.Get(returnBtn).onClick = _close;
        }
        // Subscribed here and removed in OnDestroy with the same name and method pairs; a pair
        // left behind would keep the centre calling a destroyed panel.
        NtftCenter.Add(NtftName.GOLDS, _refreshGold);
        NtftCenter.Add(NtftName.POPULATION, _refreshPopulation);
    }

    public override void OnDestroy()
    {
        NtftCenter.Remove(NtftName.GOLDS, _refreshGold);
        NtftCenter.Remove(NtftName.POPULATION, _refreshPopulation);
    }

    public override void Init(object? param, Action<object?>? callback)
    {
        if (SettingsStore.GetInt(GuideKey, 0) == 0)
        {
            DynamicLoadingUI? pages = DynamicLoadingUI.Instance;
            if (pages != null)
            {
                pages.ShowUINoSave(GuidePath, null, null);
            }
            // Scaled time stands still behind the guide. The ring's eased turn advances by
            // Time.deltaTime, so it waits as well.
            Time.timeScale = 0f;
        }
        base.Init(param, callback);
        PlanetPageParam? p = param.Cast(new PlanetPageParam());
        // Cast gives null when the parameter is not a PlanetPageParam. Without a planet id nothing
        // below can work, so the panel removes itself before it touches any planet data.
        if (p == null)
        {
            Debug.LogError("The building panel was opened without a planet; it closes again.");
            Destroy(gameObject);
            return;
        }
        planetId = p.planetId;
        cfbt_Planet planet = BuildingDataManage.GetPlanet(planetId);
        SetText(planetName, planet.name ?? "");
        if (planetPicture != null)
        {
            planetPicture.sprite = GameStaticMethod.GetSpriteByResources(PlanetPicturePath(planetId));
        }
        PlanetDataManage.Enter(planetId);

        DataDnc dnc = DataDnc.instance;
        SetText(lv, dnc.Level.ToString(CultureInfo.InvariantCulture));
        if (lvBar != null)
        {
            lvBar.fillAmount = LevelFill(dnc.Level, dnc.Experience);
        }
        // The first values take the same route as later notifications: the handlers store them and
        // set the flags, and the Redraw below writes both texts at once instead of waiting for
        // LateUpdate.
        _refreshGold(null, new GoldsParam(dnc.Golds));
        _refreshPopulation(null, new PopulationParam(dnc.Population));
        Redraw();

        // A null list means the lookup found no usable planet row. The requirement box is hidden
        // because there is no condition to show, and the list coroutine is not started.
        if (planet.buildings == null)
        {
            Debug.LogError("Planet " + planetId + " is not in the planet table; its panel has no buildings.");
            _setUnlock(true);
            return;
        }
        // Must come before the coroutine starts: the ring finds a building's slot by its place in
        // the id list loaded here, and skips any id it does not find.
        buildingManage?.Init(planetId);
        maxType = MaxType.One;
        _ids = BuildingDataManage.GetBuildingsId(planetId);
        buildings = BuildingDataManage.GetBuildings(planetId);
        _filling = StartCoroutine(IERefBuilding());
    }

    public static string PlanetPicturePath(int planetId) => "Planets/planet_" + planetId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The level bar: experience within the level against what leaving the level needs (the same row the
    /// "level" notification brings), full at the top level where nothing more is needed.
    /// </summary>
    public static float LevelFill(int level, float experience)
    {
        List<cfbt_PlayerLevel> table = DataCfg.instance.cfbt_PlayerLevelLis;
        // Levels count from 1 and the row for leaving level n is table[n - 1]. With 10 rows, level
        // 10 has nothing left to reach and gives a full bar; an empty table does the same.
        if (table.Count == 0 || level >= table.Count)
        {
            return 1f;
        }
        // Level 0 or below reads the first row instead of a negative index. Example: level 3 reads
        // table[2]; if that needs 200 and experience is 50, the bar is at 0.25.
        float need = table[Math.Max(level, 1) - 1].experience;
        return need > 0f ? Math.Clamp(experience / need, 0f, 1f) : 1f;
    }

    /// <summary>
    /// Adds one item per frame, so a long list does not stall the frame in which the page opens.
    /// The panel can be used, or closed, while later items are still missing.
    /// </summary>
    private IEnumerator IERefBuilding()
    {
        items = new List<BuildingItem>();
        bool satisfied = BuildingDataManage.IsPlanetSatisfied(planetId);
        _setUnlock(satisfied);
        GameObject? template = GameStaticMethod.GetObjByResources(ItemPath);
        if (template == null)
        {
            Debug.LogError("No list item template at " + ItemPath + "; the panel shows no buildings.");
            yield break;
        }
        for (int i = 0; i < buildings.Count; i++)
        {
            Building building = buildings[i];
            // Id 0 marks a building without a table row. It still gets an item, so the positions
            // of the others do not shift, but the Init call below passes it as not available.
            if (building.cfg.id == 0)
            {
                Debug.LogError("Building " + _ids[i] + " of planet " + planetId + " is not in the building table; its item stays locked.");
            }
            // Type None puts buildings that are already built on the ring without an effect; Build
            // returns at once for one that is not built.
            buildingManage?.Build(BuildingEffType.None, building);
            GameObject copy = Instantiate(template, buildingsParents ?? transform, false);
            PlaceInList(copy, i, buildings.Count);
            BuildingItem item = copy.GetComponent<BuildingItem>()
                ?? throw new InvalidOperationException("The list item template has no BuildingItem.");
            items.Add(item);
            item.Init(planetId, maxType, satisfied && building.cfg.id != 0, building, _ClickBuilding, _canBuild);
            // The first item is selected as soon as it exists, so the information area, level
            // slots and output are filled while the rest of the list is still being made.
            if (i == 0)
            {
                _ClickBuilding(item);
                _refreshBuildingOutput();
                _refreshPlanetInfo();
            }
            yield return null;
        }
        _filling = null;
    }

    /// <summary>
    /// Hangs the item from the top centre of the list, so y runs downwards: at a step of 200, index
    /// 2 sits at -400. The content height is set from the full count (5 buildings give 1000), so it
    /// is right from the first item on; the width is kept.
    /// </summary>
    private void PlaceInList(GameObject copy, int index, int count)
    {
        RectTransform rt = UiFactory.EnsureRect(copy);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.anchoredPosition = new Vector2(0f, -index * itemStep);
        if (buildingsParents != null && buildingsParents.gameObject.GetComponent<RectTransform>() is { } content)
        {
            content.sizeDelta = new Vector2(content.sizeDelta.X, count * itemStep);
        }
    }

    public void _ClickBuilding(BuildingItem item)
    {
        if (selectedItem.IsAlive())
        {
            selectedItem!.Selected(false);
        }
        // Needed because SetData does not reset a slot's selected flag: a slot left selected would
        // keep its mark and go on reporting to _canUpgrade after it is refilled for the new
        // building.
        if (selectedLevelItem.IsAlive())
        {
            selectedLevelItem!.Selected(false);
        }
        selectedLevelItem = null;
        selectedItem = item;
        item.Selected(true);
        // Set before the calls below, since SetDownData turns the ring to this id and looks up the
        // output by it.
        id = item.cfg.id;
        num = item.num;
        _refreshLevel(id, item.isBuilt);
        Building? b = Find(id);
        SetDownData(true, b?.cfg.name ?? "", item.price, b?.cfg.describe ?? "");
        // Must follow SetDownData, whose plain price and description it replaces with the lock
        // conditions or the Max wording where they apply.
        ShowBuildingState(item);
        LogInformation();
    }

    /// <summary>What the information area says after a tap, in the log: recorded plays check it there.</summary>
    private void LogInformation()
    {
        string name = ChildText(info, "Name")?.text ?? "";
        // Line breaks become spaces so that each tap stays one line in the log.
        string desc = (ChildText(info, "Desc")?.text ?? "").Replace('\n', ' ');
        string count = maxBtn != null && maxBtn.gameObject.activeSelf ? " | " + (ChildText(maxBtn, "Text")?.text ?? "") : "";
        Debug.Log("Information area: " + name + ": " + desc + " | " + (priceText?.text ?? "") + count);
    }

    /// <summary>
    /// The selected building's information area says what is true now: a locked one what opens it and how
    /// far the player is; at Max the count the purchase buys, or that not even one unit is affordable.
    /// </summary>
    private void ShowBuildingState(BuildingItem item)
    {
        BuildingItem.SetShown(maxBtn?.gameObject, true);
        DataDnc dnc = DataDnc.instance;
        // Empty text means no condition is open, and the building's own description is shown
        // instead. A building without a table row has no conditions to read, so it takes that path
        // too.
        string needs = item.cfg.id == 0 ? "" : LockTexts.Building(item.cfg, BuildingDataManage.GetPlanet(planetId), dnc.user.level, dnc.user.population);
        string desc = needs.Length > 0 ? needs : (Find(item.cfg.id)?.cfg.describe ?? "").Replace("\\n", "\n", StringComparison.Ordinal);
        SetText(ChildText(info, "Desc"), desc);
        // With 40 golds and an item price of 50 at Max, the price line says none is affordable and
        // the button reads plain "Max"; with 50 golds it shows the price and "Max ×" with the
        // item's count.
        bool noneAffordable = maxType == MaxType.Max && item.price > dnc.Golds;
        SetText(priceText, noneAffordable ? "Max: none affordable" : "$" + Notation.Show(item.price));
        SetText(ChildText(maxBtn, "Text"), maxType == MaxType.Max && !noneAffordable ? "Max ×" + Notation.Show(item.num) : CountLabel(maxType));
    }

    /// <summary>
    /// Returns the first match, or null. Buildings without a table row all carry id 0, so a search
    /// for 0 can return one of them; _refreshLevel checks for that before it warns.
    /// </summary>
    private Building? Find(int buildingId)
    {
        foreach (Building b in buildings)
        {
            if (b.cfg.id == buildingId)
            {
                return b;
            }
        }
        return null;
    }

    /// <summary>
    /// Fills the slots by position and hides those without a row: 3 rows for 5 slots fill 0 to 2,
    /// hide 3 and 4 and log a warning. The selection is left alone, so after an upgrade the bought
    /// slot stays selected.
    /// </summary>
    private void _refreshLevel(int buildingId, bool isBuilt)
    {
        Building? b = Find(buildingId);
        for (int i = 0; i < levelItems.Length; i++)
        {
            BuildingLevelItem slot = levelItems[i];
            bool has = b != null && i < b.levels.Count;
            BuildingItem.SetShown(slot.gameObject, has);
            if (has)
            {
                slot.SetData(buildingId, isBuilt, b!.levels[i], _ClickLevel, _canUpgrade);
            }
        }
        if (b != null && b.cfg.id != 0 && b.levels.Count < levelItems.Length)
        {
            Debug.LogWarning("Building " + buildingId + " has " + b.levels.Count + " level rows for " + levelItems.Length + " slots; the rest stay empty.");
        }
    }

    public void _ClickLevel(BuildingLevelItem s)
    {
        // The item loses its mark, but selectedItem keeps the reference: _upgrade uses it to
        // refresh the item after the purchase.
        if (selectedItem.IsAlive())
        {
            selectedItem!.Selected(false);
        }
        if (selectedLevelItem.IsAlive())
        {
            selectedLevelItem!.Selected(false);
        }
        selectedLevelItem = s;
        s.Selected(true);
        level = s.cfg.level;
        string desc = LevelDesc(s.cfg.desc, s.cfg.outputCoefficient);
        // The level's own text would not tell the player why the slot is locked, so the name of
        // the building to be built first takes its place.
        if (!s.IsBuilt)
        {
            desc = "Opens when " + (Find(id)?.cfg.name ?? "the building") + " is built";
        }
        SetDownData(false, s.cfg.name ?? "", s.price, desc);
        // A bought level is done: no price to pay and nothing to press.
        bool owned = s.IsUpgraded && s.IsBuilt;
        // Runs after SetDownData, which has just shown the upgrade button and a price; for an
        // owned level both are overruled here.
        BuildingItem.SetShown(maxBtn?.gameObject, !owned);
        if (owned)
        {
            SetText(priceText, "Owned");
            BuildingItem.SetShown(upgradeBtn?.gameObject, false);
        }
        LogInformation();
    }

    /// <summary>The level's text with its factor in place of {0} (1.5 shows as 1.5, 2 as 2).</summary>
    public static string LevelDesc(string? desc, double outputCoefficient) =>
        (desc ?? "").Replace("{0}", outputCoefficient.ToString("G15", CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>
    /// Common end of both kinds of tap. It relies on id being set already, and shows exactly one of
    /// the two action buttons.
    /// </summary>
    private void SetDownData(bool isBuilding, string name, double price, string desc)
    {
        this.price = price;
        buildingManage?.RotateToAngle(id);
        BuildingItem.SetShown(buildBtn?.gameObject, isBuilding);
        BuildingItem.SetShown(upgradeBtn?.gameObject, !isBuilding);
        SetText(ChildText(info, "Name"), name);
        SetText(priceText, "$" + Notation.Show(price));
        SetText(ChildText(info, "Desc"), desc.Replace("\\n", "\n", StringComparison.Ordinal));
        _refreshBuildingOutput();
    }

    private void _refreshBuildingOutput()
    {
        DataManager? dm = DataManager.instance;
        if (dm == null || buildingOutput == null)
        {
            return;
        }
        // No entry for this building clears the number and leaves the icon as it was.
        if (!dm.GetPlanetInfo(planetId).buildingInfos.TryGetValue(id, out BuildingInfo? infoOf))
        {
            SetText(ChildText(buildingOutput, "Value"), "");
            return;
        }
        Image? image = buildingOutput.gameObject.GetComponent<Image>();
        if (image != null)
        {
            image.sprite = infoOf.type == ProduceType.Gold ? outputIcon : populationIcon;
        }
        // Only gold is a rate and gets "/s"; the other output is shown as a plain amount.
        SetText(ChildText(buildingOutput, "Value"), Notation.Show(infoOf.unitOutput) + (infoOf.type == ProduceType.Gold ? "/s" : ""));
    }

    private void _refreshPlanetInfo()
    {
        DataManager? dm = DataManager.instance;
        if (dm == null)
        {
            return;
        }
        PlanetInfo p = dm.GetPlanetInfo(planetId);
        SetText(output, Notation.Show(p.unitTotalOutput) + "/s");
        SetText(population, Notation.Show(p.population));
    }

    /// <summary>
    /// Only stores the value and sets the flag; the text waits for Redraw. A parameter of another
    /// type casts to null and is ignored.
    /// </summary>
    public void _refreshGold(object? sender, object? param)
    {
        GoldsParam? g = param.Cast(new GoldsParam(0));
        if (g != null)
        {
            _golds = g.golds;
            _goldDirty = true;
        }
    }

    public void _refreshPopulation(object? sender, object? param)
    {
        PopulationParam? p = param.Cast(new PopulationParam(0));
        if (p != null)
        {
            _population = p.population;
            _populationDirty = true;
        }
    }

    public override void Update()
    {
        if (OpenPages.BackPressed() && IsTopPage())
        {
            _close(returnBtn);
        }
    }

    /// <summary>
    /// Runs after the Update calls of the frame, so gold changes made in them reach the label in
    /// the same frame and in one rewrite.
    /// </summary>
    public override void LateUpdate() => Redraw();

    /// <summary>The page is the last one in its container, so Esc meant it and not a page opened over it.</summary>
    private bool IsTopPage()
    {
        // The last child counts as the top page. A panel without a parent has no siblings over it
        // and counts as top too.
        Transform? p = transform.parent;
        return p == null || p.GetChild(p.childCount - 1) == transform;
    }

    private void Redraw()
    {
        if (!_goldDirty && !_populationDirty)
        {
            return;
        }
        if (_goldDirty)
        {
            SetText(ownGold, "$" + Notation.Show(_golds));
        }
        if (_populationDirty)
        {
            SetText(ownPopulation, Notation.Show(_population));
        }
        _goldDirty = _populationDirty = false;
        Redraws++;
    }

    private void _canBuild(bool can)
    {
        SetAction(buildBtn, can, btnBg, btnHuiBtn);
        // While a level is selected the information area holds that level's text, so a building's
        // report must not write over it.
        if (selectedItem.IsAlive() && selectedLevelItem == null)
        {
            ShowBuildingState(selectedItem!);
        }
    }

    /// <summary>
    /// Falls back to the build button's pictures when no separate upgrade pictures are set.
    /// </summary>
    private void _canUpgrade(bool can) => SetAction(upgradeBtn, can, upgradeBtnBg ?? btnBg, upgradeBtnHuiBtn ?? btnHuiBtn);

    private void SetAction(Image? button, bool can, Sprite? face, Sprite? grey)
    {
        if (button != null)
        {
            // With raycastTarget off the picture takes no taps, so the grey button is disabled and
            // not just drawn that way.
            button.raycastTarget = can;
            button.sprite = can ? face : grey;
        }
        if (priceText != null)
        {
            priceText.color = Color.white;
        }
    }

    public void _max(GameObject? button)
    {
        AudioManager.Instance?.PlayAudioEffect("sound_010");
        // Steps to the next buy count and wraps before the number reaches 5: from 3 it goes to 4,
        // from 4 back to One.
        maxType = (int)maxType + 1 >= 5 ? MaxType.One : maxType + 1;
        SetText(ChildText(maxBtn, "Text"), CountLabel(maxType));
        // Reprices the items that exist now; those the coroutine has still to make receive the
        // current maxType in their Init.
        foreach (BuildingItem item in items)
        {
            item.SetPrice(maxType);
        }
        // Replaces the plain label written above with the one that carries the count at Max. With
        // a level selected, the plain label stays.
        if (selectedItem.IsAlive() && selectedLevelItem == null)
        {
            ShowBuildingState(selectedItem!);
        }
    }

    public static string CountLabel(MaxType type) => type switch
    {
        MaxType.ten => "x10",
        MaxType.Fifty => "x50",
        MaxType.OneHundred => "x100",
        MaxType.Max => "Max",
        _ => "x1",
    };

    public void _build(GameObject? button)
    {
        Building? building = Find(id);
        BuildingItem? item = selectedItem;
        // The button can still be lit for a moment after golds fell (the check runs each second): buy only what
        // the golds cover now, so golds never go below zero and never leave without the units being stored.
        if (_closing || building == null || item == null || !item.IsAlive() || item.cfg.id != id || !item.CanBuy || item.price != price)
        {
            Debug.Log("Build refused: the selected building cannot be bought now.");
            _canBuild(item.IsAlive() && item!.CanBuy);
            return;
        }
        AudioManager.Instance?.PlayAudioEffect("sound_011");
        buildingManage?.RotateToAngle(id);
        BuildingDataManage.Build(planetId, id, price, num);
        // The record must be updated before the calls below read it: the ring ignores a building
        // with isBuilt false and shows builtNum as its count. Example: 3 built and 10 bought makes
        // the ring show 13.
        building.isBuilt = true;
        building.builtNum += num;
        item.SetData(building, maxType);
        _refreshLevel(id, true);
        DataManager.instance?.ModifyBuildingInfo(planetId, building);
        buildingManage?.Build(BuildingEffType.Build, building);
        _refreshBuildingOutput();
        _refreshPlanetInfo();
        // Sets the button for what the remaining golds allow now, without waiting for the next
        // check.
        _canBuild(item.CanBuy);
    }

    public void _upgrade(GameObject? button)
    {
        Building? building = Find(id);
        BuildingLevelItem? slot = selectedLevelItem;
        // Slots are reused from building to building, so the selected one must still hold this
        // building and this level before anything is paid.
        if (_closing || building == null || slot == null || !slot.IsAlive() || slot.id != id || slot.cfg.level != level || !slot.CanBuy)
        {
            Debug.Log("Upgrade refused: the selected level cannot be bought now.");
            _canUpgrade(slot.IsAlive() && slot!.CanBuy);
            return;
        }
        AudioManager.Instance?.PlayAudioEffect("sound_012");
        buildingManage?.RotateToAngle(id);
        BuildingDataManage.Upgrade(planetId, id, level, price);
        BuildingLevel? bought = null;
        // Goes through the whole list instead of stopping at the first match, because a second row
        // with the same level number is treated as a data error and throws.
        foreach (BuildingLevel l in building.levels)
        {
            if (l.cfg.level == level)
            {
                if (bought != null)
                {
                    throw new InvalidOperationException("Building " + id + " has two rows of level " + level + ".");
                }
                bought = l;
            }
        }
        if (bought != null)
        {
            // Must be set before the ring's Build call, which picks its object by the highest
            // upgraded level. Example: building 7 going from level 2 to 3 drops its level 2 object
            // and shows template "7_3" once the effect calls back.
            bought.isUpgraded = true;
        }
        selectedItem?.SetData(building, maxType);
        _refreshLevel(id, true);
        DataManager.instance?.ModifyBuildingInfo(planetId, building);
        buildingManage?.Build(BuildingEffType.Upgrade, building);
        _refreshBuildingOutput();
        _refreshPlanetInfo();
        // The level just bought cannot be bought again, so the button greys at once.
        _canUpgrade(false);
    }

    /// <summary>
    /// True hides the requirement box. The text is composed only when it is shown, from the
    /// player's level and population at that moment.
    /// </summary>
    private void _setUnlock(bool isUnlock)
    {
        if (unlock == null)
        {
            return;
        }
        BuildingItem.SetShown(unlock.gameObject, !isUnlock);
        if (!isUnlock)
        {
            // A requirement, not a button: every unmet condition with how far the player still is.
            cfbt_Planet p = BuildingDataManage.GetPlanet(planetId);
            DataDnc dnc = DataDnc.instance;
            SetText(ChildText(unlock, "Value"), LockTexts.Needs(p.LevelCondition, p.populationCondition, dnc.user.level, dnc.user.population));
        }
    }

    public void _close(GameObject? button)
    {
        // A second tap, or Esc after a tap, must not send the ship out of the planet twice.
        if (_closing)
        {
            return;
        }
        _closing = true;
        AudioManager.Instance?.PlayAudioEffect("sound_010");
        IPlanetTravel? gm = GameObject.Find("Canvas")?.GetComponent<IPlanetTravel>();
        if (gm != null)
        {
            gm.OutPlanet(planetId);
        }
        else
        {
            Debug.LogError("No battle scene manager on \"Canvas\"; the ship stays where it was.");
        }
        // Stops the list from growing on a panel that is going away.
        if (_filling != null)
        {
            StopCoroutine(_filling);
            _filling = null;
        }
        Destroy(gameObject);
    }

    /// <summary>
    /// Gives null if the parent, the child or its Text is missing, so a layout without one of these
    /// labels does not stop the panel here.
    /// </summary>
    private static Text? ChildText(Transform? parent, string child) => parent?.Find(child)?.gameObject.GetComponent<Text>();

    private static void SetText(Text? text, string value) => TextFit.Set(text, value);
}
