using System.Numerics;

namespace Starhold.Game.Battle;

/// <summary>Small movement rules the enemies share.</summary>
public static class SteeringMath
{
    /// <summary>Move <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxStep"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        Vector3 d = to - from;
        float len = d.Length();
        if (len <= maxStep || len == 0f)
        {
            return to;
        }
        return from + d / len * maxStep;
    }

    /// <summary>Turn a picture so its nose points from itself to <paramref name="target"/>.</summary>
    public static void Face(Transform picture, Vector3 target)
    {
        Vector3 p = picture.position;
        picture.eulerAngles = new Vector3(0f, 0f, MathF.Atan2(p.Y - target.Y, p.X - target.X) * Player.Rad2Deg + 90f);
    }
}
