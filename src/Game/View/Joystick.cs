using System.Numerics;

namespace Starhold.Game.View;

/// <summary>
/// The thumb stick's mathematics: deflection from the base toward the finger, each axis limited to the
/// travel radius, in screen pixels. Owned by <see cref="JoystickLeft"/> or <see cref="JoystickRight"/>.
/// </summary>
public sealed class Joystick
{
    public GameObject? stick;
    public RectTransform? stickRectTransform;
    public GameObject? backgroundImage;

    /// <summary>A percentage of (screen width + height) before <see cref="Start"/>, the travel in pixels after.</summary>
    public int stickMovementThreshold = 30;

    public float positionX;
    public float positionY;
    public float angle;

    public void Start()
    {
        stickMovementThreshold = (Screen.width + Screen.height) * stickMovementThreshold / 100;
        stickRectTransform = stick?.GetComponent<RectTransform>();
    }

    public void Move(PointerEventData data) => Move(data.position);

    public void Move(Vector2 pointer)
    {
        if (backgroundImage == null)
        {
            return;
        }
        Vector3 b = BasePosition();
        float dx = b.X - pointer.X;
        float dy = b.Y - pointer.Y;
        angle = MathF.Atan2(dx, dy);
        // A threshold of 0 (a tiny window) would divide by zero: the stick then reads as released.
        float t = Math.Max(1, stickMovementThreshold);
        float ax = MathF.Min(MathF.Abs(dx), t) * MathF.Sin(angle);
        float ay = MathF.Min(MathF.Abs(dy), t) * MathF.Cos(angle);
        positionX = -ax / t;
        positionY = -ay / t;
        if (stickRectTransform != null)
        {
            stickRectTransform.position = new Vector3(b.X - ax, b.Y - ay, 0f);
        }
    }

    public void ReturnToNormalPosition()
    {
        if (stickRectTransform != null)
        {
            stickRectTransform.anchoredPosition = Vector2.Zero;
        }
        positionX = 0f;
        positionY = 0f;
    }

    private Vector3 BasePosition()
    {
        RectTransform? rt = backgroundImage!.GetComponent<RectTransform>();
        return rt != null ? rt.position : backgroundImage.transform.position;
    }
}
