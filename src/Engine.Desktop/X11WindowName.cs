using System.Runtime.InteropServices;
using System.Text;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// Gives the window's title to X11 as UTF-8 text in the old WM_NAME and WM_ICON_NAME properties as
/// well. The windowing library writes those in the process's locale, which for a game started
/// from a plain C locale stores the UTF-8 bytes as Latin-1, so window lists, task bars and
/// xdotool search --name show or look for garbage; only _NET_WM_NAME was right. The properties
/// are written on the library's own connection, on the main thread, as it would write them.
/// </summary>
internal static class X11WindowName
{
    private const int SdlSysWmX11 = 2;
    private const nuint XaWmIconName = 37;
    private const nuint XaWmName = 39;
    private const int PropModeReplace = 0;

    // SDL_SysWMinfo: a three-byte version, the subsystem as an int at 4, then the union whose X11
    // member is the Display pointer and the Window id; the union is padded to 64 bytes.
    private const int SubsystemOffset = 4;
    private const int DisplayOffset = 8;
    private const int WindowOffset = 16;
    private const int InfoSize = 8 + 64;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GetVersion(IntPtr version);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWindowWMInfo(IntPtr window, IntPtr info);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate nuint InternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ChangeProperty(IntPtr display, nuint window, nuint property, nuint type, int format, int mode, byte[] data, int count);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int Flush(IntPtr display);

    /// <summary>
    /// Writes <paramref name="title"/> into the window's WM_NAME and WM_ICON_NAME as UTF8_STRING.
    /// Returns null when done or when the window is not on X11 (which has no such properties to
    /// mend), else why it could not be done.
    /// </summary>
    public static string? Set(IntPtr sdlWindow, string title)
    {
        if (!OperatingSystem.IsLinux() || sdlWindow == IntPtr.Zero)
        {
            return null;
        }
        var sdl = SdlMouseEvents.LoadedLibrary();
        if (sdl == IntPtr.Zero
            || !NativeLibrary.TryGetExport(sdl, "SDL_GetVersion", out var getVersion)
            || !NativeLibrary.TryGetExport(sdl, "SDL_GetWindowWMInfo", out var getInfo))
        {
            return "the window library cannot be reached";
        }
        var info = Marshal.AllocHGlobal(InfoSize);
        try
        {
            Marshal.Copy(new byte[InfoSize], 0, info, InfoSize);
            // The library fills in only what the version it is told of knows.
            Marshal.GetDelegateForFunctionPointer<GetVersion>(getVersion)(info);
            if (Marshal.GetDelegateForFunctionPointer<GetWindowWMInfo>(getInfo)(sdlWindow, info) == 0
                || Marshal.ReadInt32(info, SubsystemOffset) != SdlSysWmX11)
            {
                return null;
            }
            var display = Marshal.ReadIntPtr(info, DisplayOffset);
            var window = (nuint)(nint)Marshal.ReadIntPtr(info, WindowOffset);
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
                || !NativeLibrary.TryGetExport(x11, "XInternAtom", out var intern)
                || !NativeLibrary.TryGetExport(x11, "XChangeProperty", out var change)
                || !NativeLibrary.TryGetExport(x11, "XFlush", out var flush))
            {
                return "libX11.so.6 cannot be loaded";
            }
            var utf8 = Marshal.GetDelegateForFunctionPointer<InternAtom>(intern)(display, "UTF8_STRING", 0);
            var bytes = Encoding.UTF8.GetBytes(title);
            var set = Marshal.GetDelegateForFunctionPointer<ChangeProperty>(change);
            set(display, window, XaWmName, utf8, 8, PropModeReplace, bytes, bytes.Length);
            set(display, window, XaWmIconName, utf8, 8, PropModeReplace, bytes, bytes.Length);
            Marshal.GetDelegateForFunctionPointer<Flush>(flush)(display);
            return null;
        }
        finally
        {
            Marshal.FreeHGlobal(info);
        }
    }
}
