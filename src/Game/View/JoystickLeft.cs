using System.Numerics;

namespace Starhold.Game.View;

/// <summary>
/// The left thumb stick, whose deflection steers the ship. Keys (WASD, arrows) and a gamepad's stick write
/// the same static values while no finger holds the stick, so a desktop player need not drag.
/// </summary>
public sealed class JoystickLeft : JoystickBase
{
    public GameObject? leftAreaForStickyJoystick;

    public static float positionX;
    public static float positionY;
    public static float angle;

    // Keys drove the values last frame: their release must bring the stick back to rest once.
    private bool _keysDriving;
    private bool _pointerHeld;

    static JoystickLeft() => EngineRuntime.OnReset(ResetStatics);

    private static void ResetStatics()
    {
        positionX = 0f;
        positionY = 0f;
        angle = 0f;
    }

    protected override GameObject? StickyArea => leftAreaForStickyJoystick;

    protected override void Publish(float x, float y, float a, bool withAngle)
    {
        positionX = x;
        positionY = y;
        if (withAngle)
        {
            angle = a;
        }
    }

    /// <summary>Called by the pointer relay: a finger on the stick wins over the keys.</summary>
    public void SetPointerHeld(bool held) => _pointerHeld = held;

    public override void Update()
    {
        if (_pointerHeld)
        {
            _keysDriving = false;
            return;
        }
        var axes = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        float len = axes.Length();
        if (len > 0.001f)
        {
            // Diagonals as fast as the dragged stick's: the deflection never exceeds length 1.
            if (len > 1f)
            {
                axes /= len;
            }
            positionX = axes.X;
            positionY = axes.Y;
            // The dragged stick's angle convention: atan2 of (base − finger).
            angle = MathF.Atan2(-axes.X, -axes.Y);
            _keysDriving = true;
        }
        else if (_keysDriving)
        {
            _keysDriving = false;
            positionX = 0f;
            positionY = 0f;
        }
    }
}
