using System.Numerics;
using Assets.Scripts.Core;

namespace Starhold.Game.View;

/// <summary>
/// One background tile that leapfrogs over its neighbours whenever the ship has gone more than
/// <see cref="moveX"/> (or <see cref="moveY"/>) from it, so the field looks endless with four tiles.
/// </summary>
public sealed class BackGround : Behaviour
{
    public GameObject? Player;
    public float moveX = 15.36f;
    public float moveY = 15.36f;

    public override void Start() => Player = GameObject.Find("Player");

    public override void Update()
    {
        if (!Global.gIsBossWaring)
        {
            SetPos();
        }
    }

    /// <summary>At most one jump per axis: a tile far behind (after a teleport) catches up over frames.</summary>
    public void SetPos()
    {
        if (!Player.IsAlive())
        {
            return;
        }
        Vector3 p = Player!.transform.position;
        Vector3 b = transform.position;
        if (p.X - b.X > moveX)
        {
            b.X += 2f * moveX;
        }
        else if (b.X - p.X > moveX)
        {
            b.X -= 2f * moveX;
        }
        if (p.Y - b.Y > moveY)
        {
            b.Y += 2f * moveY;
        }
        else if (b.Y - p.Y > moveY)
        {
            b.Y -= 2f * moveY;
        }
        transform.position = b;
    }
}
