using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input.Touch;
using Starhold.Desktop.Audio;
using Starhold.Desktop.Rendering;
using Starhold.Desktop.TestPattern;
using Color = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Starhold.Desktop;

/// <summary>
/// The window and its frame loop: input in, one engine step, draw, present. Runs at the engine's target
/// frame rate by sleeping, never with MonoGame's fixed time step, so a slow frame is not followed by a burst.
/// </summary>
internal sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    /// <summary>What a frame advances under --fixed-dt at the game's default rate.</summary>
    public const float FixedFrameTime = 1f / 30f;

    /// <summary>The host's rate while the game has set none.</summary>
    private const int DefaultFrameRate = 60;

    /// <summary>The rate while the window is in the background and the game does not run there.</summary>
    private const int BackgroundFrameRate = 10;

    /// <summary>A frame longer than this (a stall, a dragged window) counts as this long.</summary>
    private const double MaxFrameTime = 0.25;

    private static readonly Color ClearColour = new(8, 10, 24);

    private readonly GraphicsDeviceManager _graphics;
    private readonly HostOptions _options;
    private readonly InputSession _input;
    private readonly ScreenCapture _capture = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Task _ready;
    private readonly Task<FontLibrary> _fontsLoading;
    private readonly Task<MonoGameSound> _soundOpening;
    private MonoGameSound? _sound;
    private FontLibrary? _fonts;
    private TestPatternPainter? _painter;
    private GameRenderer? _renderer;
    private SpriteBench? _bench;
    private SpriteBatch? _batch;
    private XnaTexture? _white;
    private Letterbox _box;
    private int _frame;
    private FrameTimes? _frameTimes;
    private bool _presented;
    private bool _lastGrabbed;
    private bool _ending;
    private double _lastStep;
    private long _nextFrameAt;
    private readonly WindowKeeper _windowKeeper;

    public DesktopGame(HostOptions options, IReadOnlyList<RecordedEvent>? replay, Task ready)
    {
        _options = options;
        _ready = ready;
        // Reading the fonts needs no window, so it overlaps making one.
        _fontsLoading = Task.Run(() => FontLibrary.Load(Application.contentPath));
        // Nor does the sound device, which can take a while to answer.
        _soundOpening = Task.Run(MonoGameSound.Open);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            SynchronizeWithVerticalRetrace = false,
            HardwareModeSwitch = false,
            IsFullScreen = false,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Starhold";
        Window.AllowUserResizing = true;
        _windowKeeper = new WindowKeeper(_graphics, Window);
        _input = new InputSession(Window, replay, options.RecordFile);
    }

    /// <summary>Set when the run ends with an error, for the exit code.</summary>
    public bool Failed { get; private set; }

    /// <summary>Set when a font file the game needs is damaged: said in one line, the run ends.</summary>
    public bool FontsDamaged { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        SetIcon();
        _box = Letterbox.Fit(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        UpdateScreen();

        _sound = _soundOpening.GetAwaiter().GetResult();
        AudioListener.runMuted = _options.Mute;
        _sound.Muted = AudioListener.silenced;
        AudioBackends.Use(_sound);

        _ready.GetAwaiter().GetResult();
        _windowKeeper.Restore(_options.WindowGiven);
        UpdateScreen();
        // The window's drawable keeps the size it was made at (800x480) until its first swap: a first frame
        // drawn before one would lose what lies beyond it. One swap while the window is still hidden.
        GraphicsDevice.Clear(Color.Black);
        GraphicsDevice.Present();
        if (_options.FixedDt)
        {
            // A fixed-step run advances the calendar with its frames too, so a replay pays the same time away.
            WallClock.FollowFrames(DateTime.UtcNow);
        }
        string? first = _options.BenchSprites ? null : GameEntry.RegisterGame();
        if (_options.TestPattern)
        {
            TestPatternProbe.Register();
            first = TestPatternProbe.SceneName;
        }
        string? scene = _options.BenchSprites ? null : GameEntry.ChooseFirstScene(first);
        if (_options.BenchSprites)
        {
            _bench = new SpriteBench();
        }
        else if (scene != null)
        {
            Debug.Log("Starting scene " + scene + ".");
            SceneManager.LoadScene(scene);
        }
        else
        {
            Debug.LogWarning("No scene is registered; the window shows an empty world.");
        }
        Application.Quitting += () => _ending = true;
        _lastStep = _clock.Elapsed.TotalSeconds;
        if (_options.FrameTimesFile != null)
        {
            _frameTimes = new FrameTimes(_options.FrameTimesFile);
        }
    }

    protected override void LoadContent()
    {
        if (_options.TestPattern || _options.BenchSprites)
        {
            // The game draws through its own batch; these serve the test pattern and the bench's comparison.
            _batch = new SpriteBatch(GraphicsDevice);
            _white = new XnaTexture(GraphicsDevice, 1, 1);
            _white.SetData(new[] { Color.White });
        }
        if (_options.TestPattern)
        {
            _fonts = _fontsLoading.GetAwaiter().GetResult();
            _painter = new TestPatternPainter(GraphicsDevice, _fonts);
        }
        else
        {
            _renderer = new GameRenderer(GraphicsDevice, _fontsLoading);
        }
    }

    /// <summary>The art's icon when the content has one, else the one drawn in code.</summary>
    private void SetIcon()
    {
        string file = Path.Combine(Application.contentPath, "Textures", "Startup", "icon.png");
        byte[] rgba;
        int width, height;
        if (File.Exists(file))
        {
            using FileStream fs = File.OpenRead(file);
            using var tex = XnaTexture.FromStream(GraphicsDevice, fs);
            rgba = new byte[tex.Width * tex.Height * 4];
            tex.GetData(rgba);
            (width, height) = (tex.Width, tex.Height);
        }
        else
        {
            (width, height) = (64, 64);
            rgba = IconArt.Draw(width);
        }
        if (!Sdl.SetWindowIcon(Window.Handle, rgba, width, height))
        {
            Debug.LogWarning("Could not set the window icon.");
        }
    }

    /// <summary>The engine sees the letterboxed view only: its size, and positions from its bottom-left.</summary>
    private void UpdateScreen()
    {
        PresentationParameters pp = GraphicsDevice.PresentationParameters;
        _box = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        Screen.width = _box.Width;
        Screen.height = _box.Height;
        // Touch positions come scaled to this size, which is the window's, so they map like the mouse.
        if (TouchPanel.DisplayWidth != pp.BackBufferWidth || TouchPanel.DisplayHeight != pp.BackBufferHeight)
        {
            TouchPanel.DisplayWidth = pp.BackBufferWidth;
            TouchPanel.DisplayHeight = pp.BackBufferHeight;
        }
    }

    protected override void Update(GameTime gameTime)
    {
        WaitForFrame();
        if (_fontsLoading.IsFaulted && !FontsDamaged)
        {
            // Loaded on a worker: its failure would otherwise only leave the game without text.
            Exception e = _fontsLoading.Exception!.GetBaseException();
            FontsDamaged = true;
            Failed = e is not DamagedFontException;
            if (Failed)
            {
                Debug.LogException(e);
            }
            else
            {
                Debug.LogError(e.Message);
            }
            _ending = true;
        }
        _frameTimes?.StartFrame();
        UpdateScreen();
        _input.Feed(_frame, _box, IsActive);
        // A replay is the whole input: where the window's focus happens to be must not change the run.
        Application.isFocused = IsActive || _options.ReplayFile != null;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        IReadOnlyList<KeyCode> hostKeys = _input.HostKeys;
        for (int i = 0; i < hostKeys.Count; i++)
        {
            KeyCode key = hostKeys[i];
            if (key == KeyCode.F11)
            {
                Screen.fullScreen = !Screen.fullScreen;
            }
            else if (key == KeyCode.M)
            {
                AudioListener.ToggleMute();
            }
        }
        ApplySwitches();

        double now = _clock.Elapsed.TotalSeconds;
        // One frame of the game's rate, so a run at 60 frames a second under --fixed-dt keeps real-time speed.
        float dt = _options.FixedDt
            ? (Application.targetFrameRate > 0 ? 1f / Application.targetFrameRate : FixedFrameTime)
            : (float)Math.Clamp(now - _lastStep, 0.0, MaxFrameTime);
        _lastStep = now;
        try
        {
            World.Current.Step(dt);
        }
        catch (Exception e)
        {
            // The engine guards each moment; what reaches here broke the loop itself.
            Debug.LogException(e);
            Failed = true;
            _ending = true;
        }
        StoreBackups.Current?.Tick(dt);
        _sound?.Update();
        _frameTimes?.Stepped();
        _frame++;
        if (_options.Frames is int n && _frame >= n)
        {
            _ending = true;
        }
        base.Update(gameTime);
    }

    /// <summary>Full screen and mute follow the engine's switches, whether a key or the game's settings moved them.</summary>
    private void ApplySwitches()
    {
        if (_windowKeeper.Follow(_presented))
        {
            UpdateScreen();
        }
        if (_sound != null && _sound.Muted != AudioListener.silenced)
        {
            _sound.Muted = AudioListener.silenced;
            Debug.Log(_sound.Muted ? "Sound muted." : "Sound on.");
        }
    }

    /// <summary>The rate the loop runs at: the game's, or a low one while the window is in the background and the game waits.</summary>
    internal static int FrameRate(int target, bool focused, bool runInBackground)
    {
        int fps = target > 0 ? target : DefaultFrameRate;
        return focused || runInBackground ? fps : Math.Min(fps, BackgroundFrameRate);
    }

    /// <summary>Sleep until this frame's turn at the target rate; a late frame starts at once and resets the beat.</summary>
    private void WaitForFrame()
    {
        long period = Stopwatch.Frequency / FrameRate(Application.targetFrameRate, Application.isFocused, Application.runInBackground);
        long now = Stopwatch.GetTimestamp();
        // The frame before the first present is not a frame on screen: the first one is not held back for its turn.
        if (!_presented || now > _nextFrameAt + period)
        {
            _nextFrameAt = now;
        }
        if (_nextFrameAt > now)
        {
            FramePacer.WaitUntil(_nextFrameAt);
        }
        _nextFrameAt += period;
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_bench != null)
        {
            if (!_bench.Draw(_renderer!, _batch!, _box))
            {
                _ending = true;
            }
        }
        else if (_renderer != null)
        {
            _renderer.Draw(_box);
        }
        else
        {
            GraphicsDevice.Clear(Color.Black);
            ClearView();
            _painter?.Draw(_batch!, _box, _frame);
        }
        base.Draw(gameTime);
    }

    private void ClearView()
    {
        // A clear fills the whole back buffer whatever the viewport, so the view's colour is drawn as a quad.
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.Opaque);
        _batch.Draw(_white!, new Rectangle(_box.X, _box.Y, _box.Width, _box.Height), ClearColour);
        _batch.End();
    }

    protected override void EndDraw()
    {
        bool last = _ending || Application.quitRequested;
        // The back buffer is read only on a frame that writes it: --screenshot wants the last one.
        if ((_options.Screenshot != null && last) || ShotDue())
        {
            _capture.Grab(GraphicsDevice);
            _lastGrabbed = last;
            if (ShotDue())
            {
                _capture.Save(GraphicsDevice, Path.Combine(_options.ShotsDir!, "frame_" + _frame.ToString("D5", CultureInfo.InvariantCulture) + ".png"));
            }
        }
        _frameTimes?.Drawn();
        base.EndDraw();
        _frameTimes?.Presented(_frame);
        if (!_presented)
        {
            _presented = true;
            // The logo is up: the code of the scenes to come compiles behind it, not in the battle's first frame.
            CodeWarmer.Start(WarmedAssemblies());
            double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            Debug.Log(string.Create(CultureInfo.InvariantCulture, $"First frame presented {sinceStart:0.000} s after process start."));
        }
        if (last)
        {
            Exit();
        }
    }

    /// <summary>The game's, the engine's and the host's code, and the libraries that draw and write text.</summary>
    private static Assembly[] WarmedAssemblies() =>
    [
        typeof(Starhold.Game.GameBootstrap).Assembly,
        typeof(World).Assembly,
        typeof(DesktopGame).Assembly,
        typeof(Microsoft.Xna.Framework.Game).Assembly,
        typeof(FontStashSharp.FontSystem).Assembly,
        typeof(StbTrueTypeSharp.StbTrueType).Assembly,
        Assembly.Load("FontStashSharp.Rasterizers.StbTrueTypeSharp"),
    ];

    private bool ShotDue() => _options.ShotsDir != null && _frame % _options.ShotEvery == 0;

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Closing the window is quitting the game: its quit handlers get to save, and the window its place.
        _windowKeeper.Save();
        Application.Quit();
        if (_options.Screenshot != null)
        {
            if (!_lastGrabbed)
            {
                // Closed from outside, between frames: what the window shows now is the last frame.
                _capture.Grab(GraphicsDevice);
            }
            _capture.Save(GraphicsDevice, _options.Screenshot);
        }
        Debug.Log("Ended after " + _frame + " frames.");
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _input.Dispose();
            _frameTimes?.Dispose();
            _painter?.Dispose();
            _renderer?.Dispose();
            (_fonts ?? (_fontsLoading.IsCompletedSuccessfully ? _fontsLoading.Result : null))?.Dispose();
            _batch?.Dispose();
            _white?.Dispose();
            (_sound ?? (_soundOpening.IsCompletedSuccessfully ? _soundOpening.Result : null))?.Dispose();
        }
        base.Dispose(disposing);
    }
}
