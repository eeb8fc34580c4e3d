using System.Collections;
using System.Globalization;
using System.Numerics;
using Starhold.Game.Helpers;

namespace Starhold.Game.Economy.UI;

/// <summary>
/// The planet's ring in the building panel: one object per built building on its slot (slot = place in the
/// planet's list, 18° apart clockwise from the top), build and upgrade effects before a new object shows,
/// an eased turn that brings the selected building to the top, a pause, then a slow turn by itself.
/// </summary>
public sealed class BuildingManage : Behaviour
{
    public const string BuildEffPath = "UI/Building/BuildEff";
    public const string UpgradeEffPath = "UI/Building/LevelEff";
    public const string BuildingFolder = "UI/Building/";
    public const float SlotAngle = 18f;

    public Transform? parent;
    public Transform? effParent;
    public float autoRotateSp;
    public float angleRotateTi;
    public Vector2 center;
    public float radius;
    public float stopTime;

    private Dictionary<int, SingleBuilding> buildings = new();
    private List<int> buildingsId = new();
    private List<BuildingEff> effs = new();
    private GameObject? buildEffRes;
    private GameObject? upgradeEffRes;
    private Transform self = null!;

    public override void Awake()
    {
        buildings = new Dictionary<int, SingleBuilding>();
        buildingsId = new List<int>();
        effs = new List<BuildingEff>();
        buildEffRes = GameStaticMethod.GetObjByResources(BuildEffPath);
        upgradeEffRes = GameStaticMethod.GetObjByResources(UpgradeEffPath);
        self = transform;
    }

    public void Init(int planetId)
    {
        buildingsId = new List<int>(BuildingDataManage.GetBuildingsId(planetId));
    }

    /// <summary>The building objects shown now, by building id (for the panel's tests and checks).</summary>
    public IReadOnlyDictionary<int, SingleBuilding> Shown => buildings;

    public IReadOnlyList<BuildingEff> Effects => effs;

    public void Build(BuildingEffType type, Building data)
    {
        if (!data.isBuilt)
        {
            return;
        }
        int index = buildingsId.IndexOf(data.cfg.id);
        if (index < 0)
        {
            return;
        }
        int id = data.cfg.id;
        _getMaxLevel(data.levels, out int level);
        bool make = true;
        if (buildings.TryGetValue(id, out SingleBuilding? shown) && shown.IsAlive())
        {
            if (shown.level == level)
            {
                make = false;
                shown.SetNum(data.builtNum);
            }
            else
            {
                shown.Destroy();
                buildings.Remove(id);
            }
        }
        Vector2 pos = _getPos(index);
        float angle = -SlotAngle * index;
        if (type == BuildingEffType.None)
        {
            if (make)
            {
                _createBuilding(id, level, data.builtNum, pos, angle);
            }
            return;
        }
        BuildingEff? eff = TakeEffect(type);
        if (eff == null)
        {
            // No effect to play: show the result at once rather than never.
            if (make)
            {
                _createBuilding(id, level, data.builtNum, pos, angle);
            }
            return;
        }
        int num = data.builtNum;
        eff.Init(pos, angle, make ? () => _createBuilding(id, level, num, pos, angle) : null);
    }

    /// <summary>
    /// A finished effect of this kind (hidden, its callback delivered), or a new one. A running effect is never
    /// restarted: its pending callback would then run the newer build's callback too early or twice.
    /// </summary>
    private BuildingEff? TakeEffect(BuildingEffType type)
    {
        foreach (BuildingEff e in effs)
        {
            if (e.IsAlive() && e.type == type && e.IsFree)
            {
                return e;
            }
        }
        GameObject? res = type == BuildingEffType.Build ? buildEffRes : upgradeEffRes;
        if (res == null)
        {
            Debug.LogError("No effect template at " + (type == BuildingEffType.Build ? BuildEffPath : UpgradeEffPath) + "; the building shows without its effect.");
            return null;
        }
        GameObject copy = Instantiate(res, effParent ?? self, false);
        BuildingEff? made = copy.GetComponent<BuildingEff>();
        if (made == null)
        {
            Debug.LogError("The effect template " + res.name + " has no BuildingEff.");
            Destroy(copy);
            return null;
        }
        effs.Add(made);
        return made;
    }

    public void RotateToAngle(int id)
    {
        int index = buildingsId.IndexOf(id);
        if (index < 0)
        {
            return;
        }
        StopAllCoroutines();
        StartCoroutine(IERorateAngle(SlotAngle * index));
    }

    private IEnumerator IEAutoRorate()
    {
        while (true)
        {
            self.Rotate(0f, 0f, autoRotateSp);
            yield return null;
        }
    }

    private IEnumerator IERorateAngle(float targetAngle)
    {
        float current = self.localEulerAngles.Z;
        float elapsed = 0f;
        while (targetAngle - current != 0f)
        {
            elapsed += Time.deltaTime;
            float t = angleRotateTi > 0f ? Math.Min(1f, elapsed / angleRotateTi) : 1f;
            current += (targetAngle - current) * t;
            self.localEulerAngles = new Vector3(0f, 0f, current);
            yield return null;
        }
        yield return new WaitForSeconds(stopTime);
        StartCoroutine(IEAutoRorate());
    }

    private static void _getMaxLevel(List<BuildingLevel> levels, out int level)
    {
        level = 0;
        foreach (BuildingLevel l in levels)
        {
            if (l.isUpgraded && l.cfg.level > level)
            {
                level = l.cfg.level;
            }
        }
    }

    private Vector2 _getPos(int index)
    {
        float theta = -270f - SlotAngle * index;
        Vector2 onCircle = GameStaticMethod.GetDotsOnCircle(center, radius, theta);
        Vector2 selfPos = UiFactory.EnsureRect(self.gameObject).anchoredPosition;
        return GameStaticMethod.GetPosByParent(selfPos, onCircle);
    }

    private void _createBuilding(int id, int level, int num, Vector2 pos, float angle)
    {
        string name = id.ToString(CultureInfo.InvariantCulture) + "_" + level.ToString(CultureInfo.InvariantCulture);
        GameObject? res = GameStaticMethod.GetObjByResources(BuildingFolder + name);
        if (res == null)
        {
            Debug.LogError(string.Format("没有找到名字：{0}的建筑！", name));
            return;
        }
        // Two quick builds can both find no object and both call back: the later one replaces the earlier.
        if (buildings.TryGetValue(id, out SingleBuilding? old) && old.IsAlive())
        {
            old.Destroy();
        }
        GameObject copy = Instantiate(res, parent ?? self, false);
        SingleBuilding? sb = copy.GetComponent<SingleBuilding>();
        if (sb == null)
        {
            Debug.LogError("The building template " + name + " has no SingleBuilding.");
            Destroy(copy);
            return;
        }
        sb.Init(level, pos, angle);
        buildings[id] = sb;
        sb.SetNum(num);
    }
}
