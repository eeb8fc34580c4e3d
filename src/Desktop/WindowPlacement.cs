using System.Globalization;
using Microsoft.Xna.Framework;

namespace Starhold.Desktop;

/// <summary>
/// Where the window was when the game last closed: its windowed size and position (client area, desktop
/// pixels) and whether it was full screen, kept in the settings store so the next run opens the same way.
/// </summary>
internal readonly record struct WindowPlacement(Rectangle Bounds, bool FullScreen)
{
    public const string FullScreenKey = "FullScreen";
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";

    /// <summary>How much of the window's top must lie on a display for the player to reach and drag it.</summary>
    private const int GripWidth = 100;
    private const int GripHeight = 40;

    /// <summary>The stored windowed bounds, or null when none are stored or they are not a usable size.</summary>
    public static Rectangle? LoadBounds()
    {
        if (!SettingsStore.HasKey(WidthKey) || !SettingsStore.HasKey(HeightKey))
        {
            return null;
        }
        int w = SettingsStore.GetInt(WidthKey), h = SettingsStore.GetInt(HeightKey);
        if (w < HostOptions.MinWindowSide || h < HostOptions.MinWindowSide || w > HostOptions.MaxWindowSide || h > HostOptions.MaxWindowSide)
        {
            return null;
        }
        return new Rectangle(SettingsStore.GetInt(XKey), SettingsStore.GetInt(YKey), w, h);
    }

    /// <summary>Full screen as stored; the settings page writes the same key.</summary>
    public static bool LoadFullScreen() => SettingsStore.GetInt(FullScreenKey) == 1;

    public void Save()
    {
        using SettingsStore.WriteScope together = SettingsStore.Together();
        SettingsStore.SetInt(XKey, Bounds.X);
        SettingsStore.SetInt(YKey, Bounds.Y);
        SettingsStore.SetInt(WidthKey, Bounds.Width);
        SettingsStore.SetInt(HeightKey, Bounds.Height);
        SettingsStore.SetInt(FullScreenKey, FullScreen ? 1 : 0);
    }

    /// <summary>
    /// The bounds to open at on these displays (the first is the main one): as saved while the window's top
    /// can be grabbed on some display, otherwise centred on the main display; never larger than the display
    /// it lands on.
    /// </summary>
    public static Rectangle OnScreen(Rectangle saved, IReadOnlyList<Rectangle> displays)
    {
        if (displays.Count == 0)
        {
            return saved;
        }
        foreach (Rectangle d in displays)
        {
            if (Reachable(saved, d))
            {
                return Fit(saved, d, centre: false);
            }
        }
        return Fit(saved, displays[0], centre: true);
    }

    private static bool Reachable(Rectangle window, Rectangle display)
    {
        int left = Math.Max(window.Left, display.Left), right = Math.Min(window.Right, display.Right);
        // The title bar sits just above the client area, so the top edge itself must be on this display.
        return right - left >= Math.Min(GripWidth, window.Width)
            && window.Top >= display.Top
            && window.Top + Math.Min(GripHeight, window.Height) <= display.Bottom;
    }

    private static Rectangle Fit(Rectangle window, Rectangle display, bool centre)
    {
        int w = Math.Min(window.Width, display.Width), h = Math.Min(window.Height, display.Height);
        if (centre)
        {
            return new Rectangle(display.X + (display.Width - w) / 2, display.Y + (display.Height - h) / 2, w, h);
        }
        // A shrunk window moves in only as far as it must to stay on its display.
        int x = Math.Clamp(window.X, display.Left, display.Right - w);
        int y = Math.Clamp(window.Y, display.Top, display.Bottom - h);
        return w == window.Width && h == window.Height ? window : new Rectangle(x, y, w, h);
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Bounds.Width}x{Bounds.Height} at {Bounds.X},{Bounds.Y}{(FullScreen ? ", full screen" : "")}");
}
