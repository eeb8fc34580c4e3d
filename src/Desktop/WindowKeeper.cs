using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Starhold.Desktop;

/// <summary>
/// The window's size, position and full screen: follows the player's resizing and the engine's full-screen
/// switch, and carries them from one run to the next through <see cref="WindowPlacement"/>.
/// </summary>
internal sealed class WindowKeeper
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly GameWindow _window;
    private bool _resizing;
    /// <summary>The window's bounds when last windowed: what full screen returns to and what is remembered.</summary>
    private Rectangle _windowed;

    public WindowKeeper(GraphicsDeviceManager graphics, GameWindow window)
    {
        _graphics = graphics;
        _window = window;
        window.ClientSizeChanged += (_, _) => OnResized();
    }

    /// <summary>
    /// Open as the last run closed: the remembered size (unless <paramref name="sizeGiven"/>) and position,
    /// brought back on screen if no display shows it any more. Needs the settings store open.
    /// </summary>
    public void Restore(bool sizeGiven)
    {
        _windowed = new Rectangle(_window.Position.X, _window.Position.Y, _graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight);
        if (WindowPlacement.LoadBounds() is Rectangle saved)
        {
            if (sizeGiven)
            {
                saved = new Rectangle(saved.X, saved.Y, _windowed.Width, _windowed.Height);
            }
            Rectangle bounds = WindowPlacement.OnScreen(saved, Sdl.DisplayBounds());
            if (bounds != saved)
            {
                Debug.Log(string.Create(CultureInfo.InvariantCulture,
                    $"The saved window place {saved.Width}x{saved.Height} at {saved.X},{saved.Y} is not on a display; opening at {bounds.X},{bounds.Y}."));
            }
            ApplyWindowed(bounds);
        }
        Screen.fullScreen = WindowPlacement.LoadFullScreen();
    }

    /// <summary>
    /// Once a frame: follow the engine's full-screen switch (F11 or the game's setting) and keep the choice at
    /// once. True when the window changed. Nothing changes before the first frame is on screen: the window's
    /// first showing would undo a full screen taken earlier.
    /// </summary>
    public bool Follow(bool presented)
    {
        if (!presented || Screen.fullScreen == _graphics.IsFullScreen)
        {
            return false;
        }
        SetFullScreen(Screen.fullScreen);
        Save();
        return true;
    }

    /// <summary>Full screen as the engine has it: one the first frame has not taken yet still counts.</summary>
    public void Save() => new WindowPlacement(WindowedBounds(), Screen.fullScreen).Save();

    private void OnResized()
    {
        // Full screen keeps the display's size; a late event of the window's first showing must not undo it.
        if (_resizing || _graphics.IsFullScreen)
        {
            return;
        }
        Rectangle client = _window.ClientBounds;
        if (client.Width > 0 && client.Height > 0 &&
            (client.Width != _graphics.PreferredBackBufferWidth || client.Height != _graphics.PreferredBackBufferHeight))
        {
            Apply(client.Width, client.Height);
        }
    }

    private void SetFullScreen(bool full)
    {
        if (full)
        {
            _windowed = WindowedBounds();
            DisplayMode mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.IsFullScreen = true;
            Apply(mode.Width, mode.Height);
        }
        else
        {
            _graphics.IsFullScreen = false;
            ApplyWindowed(_windowed);
        }
    }

    private void ApplyWindowed(Rectangle bounds)
    {
        Apply(bounds.Width, bounds.Height);
        // After the size: a change of size recentres the window.
        _window.Position = bounds.Location;
        _windowed = bounds;
    }

    private void Apply(int width, int height)
    {
        _resizing = true;
        _graphics.PreferredBackBufferWidth = width;
        _graphics.PreferredBackBufferHeight = height;
        _graphics.ApplyChanges();
        _resizing = false;
    }

    /// <summary>Where the window is while windowed; the remembered bounds while full screen.</summary>
    private Rectangle WindowedBounds() =>
        _graphics.IsFullScreen
            ? _windowed
            : new Rectangle(_window.Position.X, _window.Position.Y, _graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight);
}
