using System.Reflection;
using System.Runtime.InteropServices;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// Whether the window can be seen. With no display the video layer quietly falls back to drawing
/// off screen, and the game would play on, invisible, with the CPU busy; so start-up asks which
/// video driver the window would get and stops with a plain message when it is one that shows nothing.
/// </summary>
public static class DisplayCheck
{
    private const uint InitVideo = 0x20;

    /// <summary>Drivers that draw nowhere a player can look.</summary>
    private static readonly string[] Invisible = ["offscreen", "dummy", "evdev"];

    public const string NoDisplayMessage =
        "找不到显示器，游戏窗口无法显示。请在桌面环境中启动游戏，或用 xvfb-run 提供虚拟显示。 / " +
        "No display found (DISPLAY or WAYLAND_DISPLAY is unset or cannot be reached): start the game from a desktop session, or under xvfb-run.";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SdlInit(uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SdlQuitSubSystem(uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr SdlGetString();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint SdlWasInit(uint flags);

    /// <summary>
    /// The message to show when the window would be invisible, or null when it will be seen (or the
    /// question cannot be asked, in which case the window is left to try). A driver the user named
    /// in SDL_VIDEODRIVER is taken as meant.
    /// </summary>
    public static string? Problem()
    {
        var driver = VideoDriver(out var error);
        return Judge(driver, error, Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"));
    }

    /// <summary>The decision on its own, for tests: a driver (or none, with the video layer's error) and the driver asked for.</summary>
    public static string? Judge(string? driver, string? error, string? requested)
    {
        if (!string.IsNullOrEmpty(requested) && string.Equals(driver, requested, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        if (driver == null)
        {
            return error == null ? null : NoDisplayMessage + " (" + error + ")";
        }
        return Array.IndexOf(Invisible, driver.ToLowerInvariant()) >= 0 ? NoDisplayMessage : null;
    }

    /// <summary>
    /// The video layer's driver name; null when it cannot start (with its error) or cannot be found.
    /// Asked once the window exists, when the layer is already up, this is a plain question; asked
    /// before, it starts the layer just long enough to answer, which costs a display connection.
    /// </summary>
    private static string? VideoDriver(out string? error)
    {
        error = null;
        if (!TryLoad(out var lib))
        {
            return null;
        }
        var init = Export<SdlInit>(lib, "SDL_Init");
        var quit = Export<SdlQuitSubSystem>(lib, "SDL_QuitSubSystem");
        var wasInit = Export<SdlWasInit>(lib, "SDL_WasInit");
        var current = Export<SdlGetString>(lib, "SDL_GetCurrentVideoDriver");
        var lastError = Export<SdlGetString>(lib, "SDL_GetError");
        if (init == null || quit == null || current == null || wasInit == null)
        {
            return null;
        }
        if ((wasInit(InitVideo) & InitVideo) != 0)
        {
            return Marshal.PtrToStringUTF8(current());
        }
        if (init(InitVideo) != 0)
        {
            error = lastError == null ? "video could not start" : Marshal.PtrToStringUTF8(lastError());
            return null;
        }
        var name = Marshal.PtrToStringUTF8(current());
        quit(InitVideo);
        return name;
    }

    private static bool TryLoad(out IntPtr lib)
    {
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "SDL2" })
        {
            if (NativeLibrary.TryLoad(name, Assembly.GetExecutingAssembly(), null, out lib))
            {
                return true;
            }
        }
        lib = IntPtr.Zero;
        return false;
    }

    private static T? Export<T>(IntPtr lib, string name)
        where T : Delegate =>
        NativeLibrary.TryGetExport(lib, name, out var f) ? Marshal.GetDelegateForFunctionPointer<T>(f) : null;
}
