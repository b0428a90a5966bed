using System.Runtime.InteropServices;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// The few calls on the window and the displays that MonoGame does not offer, made on the SDL2
/// library MonoGame itself loaded (its own bindings are internal), against the SDL window MonoGame's
/// <c>GameWindow.Handle</c> is. Null from <see cref="TryOpen"/> when the library or a call is missing;
/// the window then simply has no minimum size, no remembered place and no full screen.
/// </summary>
internal sealed unsafe class SdlWindow
{
    private readonly IntPtr _window;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, void> _setMinimumSize;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void> _getPosition;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, void> _setPosition;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void> _getSize;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, void> _setSize;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, void> _setBordered;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int> _getDisplayIndex;
    private readonly delegate* unmanaged[Cdecl]<int> _getNumDisplays;
    private readonly delegate* unmanaged[Cdecl]<int, SdlRect*, int> _getDisplayBounds;
    private readonly delegate* unmanaged[Cdecl]<int, IntPtr> _getDisplayName;

    private SdlWindow(IntPtr window, IntPtr library)
    {
        _window = window;
        _setMinimumSize = (delegate* unmanaged[Cdecl]<IntPtr, int, int, void>)NativeLibrary.GetExport(library, "SDL_SetWindowMinimumSize");
        _getPosition = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void>)NativeLibrary.GetExport(library, "SDL_GetWindowPosition");
        _setPosition = (delegate* unmanaged[Cdecl]<IntPtr, int, int, void>)NativeLibrary.GetExport(library, "SDL_SetWindowPosition");
        _getSize = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void>)NativeLibrary.GetExport(library, "SDL_GetWindowSize");
        _setSize = (delegate* unmanaged[Cdecl]<IntPtr, int, int, void>)NativeLibrary.GetExport(library, "SDL_SetWindowSize");
        _setBordered = (delegate* unmanaged[Cdecl]<IntPtr, int, void>)NativeLibrary.GetExport(library, "SDL_SetWindowBordered");
        _getDisplayIndex = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(library, "SDL_GetWindowDisplayIndex");
        _getNumDisplays = (delegate* unmanaged[Cdecl]<int>)NativeLibrary.GetExport(library, "SDL_GetNumVideoDisplays");
        _getDisplayBounds = (delegate* unmanaged[Cdecl]<int, SdlRect*, int>)NativeLibrary.GetExport(library, "SDL_GetDisplayBounds");
        _getDisplayName = (delegate* unmanaged[Cdecl]<int, IntPtr>)NativeLibrary.GetExport(library, "SDL_GetDisplayName");
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X;
        public int Y;
        public int W;
        public int H;
    }

    /// <summary>The calls for the SDL window at <paramref name="handle"/>, or null with the reason.</summary>
    public static SdlWindow? TryOpen(IntPtr handle, out string? why)
    {
        why = null;
        if (handle == IntPtr.Zero)
        {
            why = "the window has no handle";
            return null;
        }
        var library = SdlMouseEvents.LoadedLibrary();
        if (library == IntPtr.Zero)
        {
            why = "the window library is not loaded in this process";
            return null;
        }
        try
        {
            return new SdlWindow(handle, library);
        }
        catch (EntryPointNotFoundException e)
        {
            why = $"the window library lacks a call ({e.Message})";
            return null;
        }
    }

    public void SetMinimumSize(int width, int height) => _setMinimumSize(_window, width, height);

    public (int X, int Y) Position
    {
        get
        {
            int x, y;
            _getPosition(_window, &x, &y);
            return (x, y);
        }
    }

    public void SetPosition(int x, int y) => _setPosition(_window, x, y);

    /// <summary>The window's size in window units (its drawing area, without the frame).</summary>
    public (int Width, int Height) Size
    {
        get
        {
            int w, h;
            _getSize(_window, &w, &h);
            return (w, h);
        }
    }

    public void SetSize(int width, int height) => _setSize(_window, width, height);

    /// <summary>With or without the window manager's frame and title bar.</summary>
    public void SetBordered(bool bordered) => _setBordered(_window, bordered ? 1 : 0);

    /// <summary>The display the window is on (its centre decides), or -1.</summary>
    public int DisplayIndex => _getDisplayIndex(_window);

    /// <summary>Every display with its name and bounds in the desktop's coordinates, the primary first.</summary>
    public List<DisplayArea> Displays()
    {
        var count = _getNumDisplays();
        var list = new List<DisplayArea>(Math.Max(count, 0));
        for (var i = 0; i < count; i++)
        {
            SdlRect r;
            if (_getDisplayBounds(i, &r) != 0)
            {
                continue;
            }
            var name = Marshal.PtrToStringUTF8(_getDisplayName(i)) ?? "";
            list.Add(new DisplayArea(i, name, r.X, r.Y, r.W, r.H));
        }
        return list;
    }
}
