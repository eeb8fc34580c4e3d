namespace Starhold.Game.View;

/// <summary>The right thumb stick: the same as the left one, with its own static values (nothing reads them).</summary>
public sealed class JoystickRight : JoystickBase
{
    public GameObject? rightAreaForStickyJoystick;

    public static float positionX;
    public static float positionY;
    public static float angle;

    static JoystickRight() => EngineRuntime.OnReset(ResetStatics);

    private static void ResetStatics()
    {
        positionX = 0f;
        positionY = 0f;
        angle = 0f;
    }

    protected override GameObject? StickyArea => rightAreaForStickyJoystick;

    protected override void Publish(float x, float y, float a, bool withAngle)
    {
        positionX = x;
        positionY = y;
        if (withAngle)
        {
            angle = a;
        }
    }
}
