using System.Reflection;
using System.Runtime.InteropServices;

namespace Starhold.Desktop;

/// <summary>
/// The few SDL calls MonoGame does not expose (window icon, hints). They must reach the very SDL library
/// MonoGame loads, so the bundled copy is loaded by path before anything else can pick a system one.
/// </summary>
internal static partial class Sdl
{
    private const string Lib = "SDL2";

    static Sdl() => NativeLibrary.SetDllImportResolver(typeof(Sdl).Assembly, Resolve);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Lib)
        {
            return IntPtr.Zero;
        }
        (string rid, string file) = OperatingSystem.IsWindows() ? ("win-x64", "SDL2.dll")
            : OperatingSystem.IsMacOS() ? ("osx", "libSDL2-2.0.0.dylib")
            : (RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64", "libSDL2-2.0.so.0");
        foreach (string candidate in new[]
        {
            Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", file),
            Path.Combine(AppContext.BaseDirectory, file),
        })
        {
            if (File.Exists(candidate) && NativeLibrary.TryLoad(candidate, out IntPtr handle))
            {
                return handle;
            }
        }
        return NativeLibrary.TryLoad(file, assembly, path, out IntPtr any) ? any : IntPtr.Zero;
    }

    [LibraryImport(Lib, EntryPoint = "SDL_SetHint", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetHintNative(string name, string value);

    [LibraryImport(Lib, EntryPoint = "SDL_InitSubSystem")]
    private static partial int InitSubSystem(uint flags);

    [LibraryImport(Lib, EntryPoint = "SDL_QuitSubSystem")]
    private static partial void QuitSubSystem(uint flags);

    [LibraryImport(Lib, EntryPoint = "SDL_GetCurrentVideoDriver")]
    private static partial IntPtr GetCurrentVideoDriver();

    [LibraryImport(Lib, EntryPoint = "SDL_GetError")]
    private static partial IntPtr GetError();

    private const uint InitVideo = 0x20;

    /// <summary>
    /// Null when a real display can be opened; otherwise why not. Without one SDL falls back to drivers that
    /// draw nowhere, and the game would run blind. A display found stays open for the window, which would
    /// otherwise connect to it a second time.
    /// </summary>
    public static string? WhyNoDisplay()
    {
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") == null
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return "neither DISPLAY nor WAYLAND_DISPLAY is set";
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // Only X is there to try; trying Wayland as well just prints its own complaint on the terminal.
            SetHint("SDL_VIDEODRIVER", "x11");
        }
        if (InitSubSystem(InitVideo) != 0)
        {
            return Marshal.PtrToStringUTF8(GetError()) ?? "unknown error";
        }
        string driver = Marshal.PtrToStringUTF8(GetCurrentVideoDriver()) ?? "";
        if (driver is "" or "offscreen" or "dummy" or "evdev")
        {
            QuitSubSystem(InitVideo);
            return "only the '" + driver + "' video driver is available";
        }
        return null;
    }

    [LibraryImport(Lib, EntryPoint = "SDL_CreateRGBSurfaceFrom")]
    private static partial IntPtr CreateRgbSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint rMask, uint gMask, uint bMask, uint aMask);

    [LibraryImport(Lib, EntryPoint = "SDL_SetWindowIcon")]
    private static partial void SetWindowIconNative(IntPtr window, IntPtr surface);

    [LibraryImport(Lib, EntryPoint = "SDL_FreeSurface")]
    private static partial void FreeSurface(IntPtr surface);

    [LibraryImport(Lib, EntryPoint = "SDL_GetNumVideoDisplays")]
    private static partial int GetNumVideoDisplays();

    [LibraryImport(Lib, EntryPoint = "SDL_GetDisplayBounds")]
    private static partial int GetDisplayBounds(int displayIndex, out SdlRect rect);

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X, Y, W, H;
    }

    [LibraryImport(Lib, EntryPoint = "SDL_AddEventWatch")]
    private static unsafe partial void AddEventWatchNative(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userData);

    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const uint TouchMouseId = 0xFFFFFFFF;
    private const byte LeftButton = 1;

    private static readonly Queue<(bool down, int x, int y)> LeftClicks = new();
    private static bool _watching;

    /// <summary>
    /// Watch the left mouse button's presses as SDL reports them, so a click shorter than a frame is not lost
    /// between two polls. Touches that SDL turns into mouse clicks are left out.
    /// </summary>
    public static unsafe bool WatchLeftClicks()
    {
        if (_watching)
        {
            return true;
        }
        try
        {
            AddEventWatchNative(&OnEvent, IntPtr.Zero);
            _watching = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _watching = false;
        }
        return _watching;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static unsafe int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y.
        byte* e = (byte*)sdlEvent;
        uint type = *(uint*)e;
        if ((type == MouseButtonDown || type == MouseButtonUp) && *(uint*)(e + 12) != TouchMouseId && e[16] == LeftButton)
        {
            LeftClicks.Enqueue((type == MouseButtonDown, *(int*)(e + 20), *(int*)(e + 24)));
        }
        return 1;
    }

    /// <summary>The next left-button press or release since the last call, in window pixels.</summary>
    public static bool TryTakeLeftClick(out (bool down, int x, int y) click) => LeftClicks.TryDequeue(out click);

    /// <summary>Every display's bounds in desktop pixels, the main display first; empty if SDL cannot tell.</summary>
    public static List<Microsoft.Xna.Framework.Rectangle> DisplayBounds()
    {
        var displays = new List<Microsoft.Xna.Framework.Rectangle>();
        try
        {
            int n = GetNumVideoDisplays();
            for (int i = 0; i < n; i++)
            {
                if (GetDisplayBounds(i, out SdlRect r) == 0 && r.W > 0 && r.H > 0)
                {
                    displays.Add(new Microsoft.Xna.Framework.Rectangle(r.X, r.Y, r.W, r.H));
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            displays.Clear();
        }
        return displays;
    }

    public static bool SetHint(string name, string value)
    {
        try
        {
            return SetHintNative(name, value);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Set the window's icon from RGBA pixels, rows from the top.</summary>
    public static unsafe bool SetWindowIcon(IntPtr window, byte[] rgba, int width, int height)
    {
        if (window == IntPtr.Zero || rgba.Length < width * height * 4)
        {
            return false;
        }
        try
        {
            fixed (byte* p = rgba)
            {
                // Byte order R, G, B, A in memory, whatever the machine's word order.
                bool little = BitConverter.IsLittleEndian;
                IntPtr surface = CreateRgbSurfaceFrom((IntPtr)p, width, height, 32, width * 4,
                    little ? 0x000000FFu : 0xFF000000u, little ? 0x0000FF00u : 0x00FF0000u,
                    little ? 0x00FF0000u : 0x0000FF00u, little ? 0xFF000000u : 0x000000FFu);
                if (surface == IntPtr.Zero)
                {
                    return false;
                }
                // SDL copies the pixels, so the surface can go at once.
                SetWindowIconNative(window, surface);
                FreeSurface(surface);
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
