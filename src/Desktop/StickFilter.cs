using System.Numerics;

namespace Starhold.Desktop;

public static class StickFilter
{
    /// <summary>
    /// A round dead zone: inside it the stick rests at zero, beyond it the travel is rescaled so the output
    /// still starts at 0 and reaches 1, and the direction is kept.
    /// </summary>
    public static Vector2 Apply(Vector2 raw, float deadZone)
    {
        float length = raw.Length();
        if (length <= deadZone || length == 0f)
        {
            return Vector2.Zero;
        }
        float scaled = Math.Min(1f, (length - deadZone) / (1f - deadZone));
        return raw / length * scaled;
    }
}
