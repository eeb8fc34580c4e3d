using System.Numerics;

namespace Starhold.Game.View;

/// <summary>
/// Lays the 12 × 12 grid of map tiles around the field's origin once: a scene's builder lays it behind the
/// loading bar; one not laid by then is laid at start.
/// </summary>
public sealed class MapManager : Behaviour
{
    public GameObject? mMap;
    public float xWidth = 5.12f;
    public float yHeight = 5.12f;

    [NonSerialized] private bool _laid;

    public override void Start() => Lay();

    /// <summary>Lay the grid once.</summary>
    public void Lay()
    {
        if (_laid)
        {
            return;
        }
        _laid = true;
        if (mMap == null)
        {
            Debug.LogWarning("MapManager has no map tile; the map grid stays empty.");
            return;
        }
        for (int i = 0; i < 12; i++)
        {
            for (int j = -6; j < 6; j++)
            {
                GameObject tile = Instantiate(mMap, transform);
                tile.transform.position = new Vector3(xWidth * (i - 6) + 2.16f, yHeight * j + 2.16f, 5f);
            }
        }
    }
}
