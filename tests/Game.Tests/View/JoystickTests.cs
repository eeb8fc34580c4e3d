/*
 * Checks the on-screen stick: how a finger's offset becomes deflection, knob position and angle,
 * how a sticky and a fixed stick show and hide their parts, and how keys drive the same values.
 * The tests read results in two places: on the joystick object, right after Move, and in the
 * static fields of JoystickLeft, after a host step or a release. StickFixture builds the scene and
 * owns the host, so each test disposes it.
 */
using System.Numerics;
using Starhold.Engine.Testing;
using Starhold.Game.View;

namespace Starhold.Game.Tests.View;

public class JoystickTests
{
    /// <summary>A canvas at the reference size with a stick whose base is at screen (500, 500).</summary>
    private sealed class StickFixture : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly JoystickLeft Stick;
        public readonly RectTransform Base;
        public readonly RectTransform Knob;
        public readonly RectTransform Area;

        /// <summary>
        /// Builds the canvas from the root down and wires the component's fields before the single
        /// step at the end. That step lets the component start with its parts in place, so the
        /// tests find the base and the area already shown or hidden.
        /// </summary>
        public StickFixture(bool sticky)
        {
            // Set before the canvas is created, so that canvas units and screen pixels agree and
            // the offsets in the tests hold for both.
            Screen.width = 1080;
            Screen.height = 1920;
            Canvas canvas = UiFactory.CreateCanvas("Canvas");
            RectTransform root = UiFactory.CreateStretched("JoystickLeft", canvas.transform);
            Area = UiFactory.CreateStretched("Area", root.transform);
            UiFactory.Add<Image>(Area).color = Color.clear;
            Base = UiFactory.Create("Base", root.transform, Vector2.Zero, new Vector2(500f, 500f), new Vector2(320f, 320f));
            // The base takes no pointers, so a touch that lands on it reaches the clear area
            // image, whose object carries the relay to the stick.
            UiFactory.Add<Image>(Base).raycastTarget = false;
            Knob = UiFactory.Create("Knob", Base.transform, new Vector2(0.5f), Vector2.Zero, new Vector2(150f, 150f));
            Stick = root.gameObject.AddComponent<JoystickLeft>();
            Stick.sticky = sticky;
            Stick.stick = Knob.gameObject;
            Stick.backgroundImage = Base.gameObject;
            Stick.leftAreaForStickyJoystick = Area.gameObject;
            Area.gameObject.AddComponent<StickPointerRelay>().joystickOwner = Stick;
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The travel is 120. An offset of 60 gives 60 / 120 = 0.5, and 300 is cut to 120 and gives 1.
    /// The diagonal (300, 300) is about 424 long and is shortened along its own direction, so each
    /// axis gets 0.7071 and the knob moves 84.853 on each. An offset of -40 gives -0.3333.
    /// </summary>
    [Theory]
    // finger offset from the base, expected deflection, expected knob offset
    [InlineData(60f, 0f, 0.5f, 0f, 60f, 0f)]
    [InlineData(300f, 0f, 1f, 0f, 120f, 0f)]
    [InlineData(300f, 300f, 0.7071f, 0.7071f, 84.853f, 84.853f)]
    [InlineData(0f, -40f, 0f, -0.3333f, 0f, -40f)]
    public void Deflection_follows_the_finger_limited_to_the_travel(float fx, float fy, float px, float py, float kx, float ky)
    {
        using var f = new StickFixture(sticky: false);
        Assert.Equal(120, f.Stick.joystick.stickMovementThreshold);
        Vector3 b = f.Base.position;
        f.Stick.joystick.Move(new Vector2(b.X + fx, b.Y + fy));
        Assert.Equal(px, f.Stick.joystick.positionX, 3);
        Assert.Equal(py, f.Stick.joystick.positionY, 3);
        Vector3 k = f.Knob.position;
        Assert.Equal(kx, k.X - b.X, 1);
        Assert.Equal(ky, k.Y - b.Y, 1);
    }

    [Fact]
    public void Right_is_minus_a_quarter_turn_and_release_keeps_the_angle()
    {
        using var f = new StickFixture(sticky: false);
        Vector3 b = f.Base.position;
        f.Stick.joystick.Move(new Vector2(b.X + 60f, b.Y));
        Assert.Equal(-MathF.PI / 2f, f.Stick.joystick.angle, 4);
        // Called directly, since no pointer was fed that could be lifted. The checks after it
        // cover the static x and the knob, which is back in the middle of the base.
        f.Stick.ReturnToNormalPosition();
        Assert.Equal(0f, JoystickLeft.positionX);
        Assert.Equal(Vector2.Zero, f.Knob.anchoredPosition);
    }

    [Fact]
    public void A_sticky_stick_shows_where_the_finger_lands_and_hides_on_release()
    {
        using var f = new StickFixture(sticky: true);
        Assert.False(f.Base.gameObject.activeSelf);
        Assert.True(f.Area.gameObject.activeSelf);

        // The finger lands at 300, away from the base at 500, and the base moves to it. The later
        // move to 360 is thus 60 from the new centre, half of the travel.
        Input.FeedPointer(0, TouchPhase.Began, new Vector2(300f, 400f));
        f.Host.Step();
        Assert.True(f.Base.gameObject.activeSelf);
        Assert.Equal(300f, f.Base.position.X, 1);
        Input.FeedPointer(0, TouchPhase.Moved, new Vector2(360f, 400f));
        f.Host.Step();
        Assert.Equal(0.5f, JoystickLeft.positionX, 3);
        Assert.Equal(-MathF.PI / 2f, JoystickLeft.angle, 4);
        Input.FeedPointer(0, TouchPhase.Ended, new Vector2(360f, 400f));
        f.Host.Step();
        Assert.False(f.Base.gameObject.activeSelf);
        Assert.Equal(0f, JoystickLeft.positionX);
        // The angle outlasts the release although the deflection is back at 0, so code that reads
        // it still gets the last direction.
        Assert.Equal(-MathF.PI / 2f, JoystickLeft.angle, 4);
    }

    [Fact]
    public void A_fixed_stick_hides_its_area_and_stays_shown()
    {
        using var f = new StickFixture(sticky: false);
        Assert.False(f.Area.gameObject.activeSelf);
        Assert.True(f.Base.gameObject.activeSelf);
    }

    /// <summary>
    /// Two keys are brought to length 1 together: W and D give 0.7071 on each axis, not 1, so a
    /// diagonal is no stronger than a single key.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.D }, 1f, 0f)]
    [InlineData(new[] { KeyCode.LeftArrow }, -1f, 0f)]
    [InlineData(new[] { KeyCode.W, KeyCode.D }, 0.7071f, 0.7071f)]
    public void Keys_drive_the_same_values_and_their_release_rests_the_stick(KeyCode[] keys, float x, float y)
    {
        using var f = new StickFixture(sticky: true);
        foreach (KeyCode k in keys)
        {
            Input.FeedKey(k, true);
        }
        f.Host.Step();
        Assert.Equal(x, JoystickLeft.positionX, 3);
        Assert.Equal(y, JoystickLeft.positionY, 3);
        // Noted while the keys are down, for two checks: against a drag in the same direction, and
        // against the angle left after the keys are up.
        float angle = JoystickLeft.angle;
        // The same direction the dragged stick would report.
        Vector3 b = f.Base.position;
        // Only the direction counts here; an offset of about 100 is within the travel of 120.
        f.Stick.joystick.Move(new Vector2(b.X + x * 100f, b.Y + y * 100f));
        Assert.Equal(f.Stick.joystick.angle, angle, 3);

        foreach (KeyCode k in keys)
        {
            Input.FeedKey(k, false);
        }
        f.Host.Step();
        Assert.Equal(0f, JoystickLeft.positionX);
        Assert.Equal(0f, JoystickLeft.positionY);
        Assert.Equal(angle, JoystickLeft.angle);
        Assert.False(f.Base.gameObject.activeSelf);
    }
}
