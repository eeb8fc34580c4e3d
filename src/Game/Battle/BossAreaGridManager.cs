/*
 * Clones one floor cell 1,200 times in a single pass as the object starts, filling a fixed
 * rectangle of places under a common parent.
 */
using System.Numerics;

namespace Starhold.Game.Battle;

/// <summary>Lays the boss arena's floor: 40 rows of 30 cells, 0.96 apart, round the grid's parent.</summary>
public sealed class BossAreaGridManager : Behaviour
{
    public const int Rows = 40;
    public const int FirstColumn = -15;
    public const int LastColumn = 14;
    public const float CellSpacing = 0.96f;

    public GameObject? gridItem;
    public Transform? grid;

    public override void Start()
    {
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
                // Local positions, so the floor goes where its parent is: x runs from -14.4 to
                // 13.44 and y from -19.2 (row 0) to 18.24 (row 39).
                cell.transform.localPosition = new Vector3(CellSpacing * j, CellSpacing * (i - 20), 0f);
            }
        }
    }
}
