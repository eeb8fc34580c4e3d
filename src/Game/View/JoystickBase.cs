using System.Numerics;

namespace Starhold.Game.View;

/// <summary>
/// What the left and right sticks share: showing and hiding the stick, and handing the pointer to its
/// <see cref="Joystick"/>. Each subclass publishes into its own static fields.
/// </summary>
public abstract class JoystickBase : Behaviour
{
    public GameObject? stick;
    public GameObject? backgroundImage;

    /// <summary>Travel radius as a percentage of (screen width + screen height).</summary>
    public int stickMovementThreshold = 4;

    public bool sticky;

    public Joystick joystick = new();

    /// <summary>The screen area that summons a sticky stick.</summary>
    protected abstract GameObject? StickyArea { get; }

    protected abstract void Publish(float x, float y, float angle, bool withAngle);

    public override void Start()
    {
        joystick.stick = stick;
        joystick.backgroundImage = backgroundImage;
        joystick.stickMovementThreshold = stickMovementThreshold;
        joystick.Start();
        if (sticky)
        {
            backgroundImage?.SetActive(false);
            stick?.SetActive(false);
            StickyArea?.SetActive(true);
        }
        else
        {
            StickyArea?.SetActive(false);
        }
    }

    public void Move(PointerEventData data)
    {
        joystick.Move(data);
        Publish(joystick.positionX, joystick.positionY, joystick.angle, true);
    }

    public void ReturnToNormalPosition()
    {
        joystick.ReturnToNormalPosition();
        Publish(joystick.positionX, joystick.positionY, 0f, false);
    }

    public void OnStickyPointerDown(PointerEventData data)
    {
        backgroundImage?.SetActive(true);
        stick?.SetActive(true);
        RectTransform? rt = backgroundImage?.GetComponent<RectTransform>();
        if (rt != null)
        {
            rt.position = new Vector3(data.position, 0f);
        }
    }

    public void OnStickyPointerUp(PointerEventData data)
    {
        joystick.ReturnToNormalPosition();
        Publish(joystick.positionX, joystick.positionY, 0f, false);
        backgroundImage?.SetActive(false);
        stick?.SetActive(false);
    }
}
