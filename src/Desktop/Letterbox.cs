using System.Numerics;

namespace Starhold.Desktop;

/// <summary>
/// The largest 9:16 view that fits the window, centred, with black bars on the other sides. Window positions
/// have their origin at the top-left; view positions (what the engine sees) at the view's bottom-left.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        // Integer arithmetic so that a window of exactly 9:16 gets the whole of it.
        int w = windowWidth;
        int h = (int)((long)w * AspectHeight / AspectWidth);
        if (h > windowHeight)
        {
            h = windowHeight;
            w = Math.Max(1, (int)((long)h * AspectWidth / AspectHeight));
        }
        h = Math.Max(1, h);
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;

    public Vector2 WindowToView(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    public Vector2 ViewToReference(Vector2 view) =>
        new(view.X * InputRecording.ReferenceWidth / Width, view.Y * InputRecording.ReferenceHeight / Height);

    public Vector2 ReferenceToView(Vector2 reference) =>
        new(reference.X * Width / InputRecording.ReferenceWidth, reference.Y * Height / InputRecording.ReferenceHeight);
}
