using System.Numerics;

namespace Starhold.Game.Battle;

/// <summary>
/// Lays the boss arena's floor: 40 rows of 30 cells, 0.96 apart, round the grid's parent. A scene's builder
/// lays it behind the loading bar; one not laid by then is laid in Start.
/// </summary>
public sealed class BossAreaGridManager : Behaviour
{
    public const int Rows = 40;
    public const int FirstColumn = -15;
    public const int LastColumn = 14;
    public const float CellSpacing = 0.96f;

    public GameObject? gridItem;
    public Transform? grid;

    [NonSerialized] private bool _laid;

    public override void Start() => Lay();

    /// <summary>Lay the floor once.</summary>
    public void Lay()
    {
        if (_laid)
        {
            return;
        }
        _laid = true;
        if (gridItem == null || grid == null)
        {
            Debug.LogError("The boss arena on " + name + " has no floor cell or no parent for it; its floor stays bare.");
            return;
        }
        for (int i = 0; i < Rows; i++)
        {
            for (int j = FirstColumn; j <= LastColumn; j++)
            {
                GameObject cell = Instantiate(gridItem, grid);
                cell.transform.localPosition = new Vector3(CellSpacing * j, CellSpacing * (i - 20), 0f);
            }
        }
    }
}
