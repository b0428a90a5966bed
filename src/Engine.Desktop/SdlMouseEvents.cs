using System.Numerics;
using System.Runtime.InteropServices;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// Hears every left-button press and release and every move of the mouse over the window as the
/// windowing library reports them, and keeps them until the next frame. Looking at the mouse once
/// a frame misses a click whose press and release fall between two frames (a touchpad tap, a
/// quick click), and on some displays the polled position stands still while a button is held
/// although the pointer moves; the event stream has neither fault. The library is the one MonoGame
/// has already loaded, found by its place in memory, so the watch sits on the very event queue the
/// window pumps. Keys going down come through the same watch and wait in their own small queue
/// (<see cref="DrainKeys"/>) for whatever reads the keyboard.
/// </summary>
public sealed class SdlMouseEvents : IDisposable
{
    private const uint SdlMouseMotion = 0x400;
    private const uint SdlMouseButtonDown = 0x401;
    private const uint SdlMouseButtonUp = 0x402;
    private const byte SdlButtonLeft = 1;
    private const uint SdlKeyDown = 0x300;

    // Offsets in SDL_KeyboardEvent: type, timestamp, windowID, state and repeat bytes, two pad
    // bytes, then the SDL_Keysym: scancode, key code and the 16-bit modifier state.
    private const int RepeatOffset = 13;
    private const int KeyOffset = 20;
    private const int ModifiersOffset = 24;
    private const int KeyCapacity = 16;

    // Offsets in SDL_MouseButtonEvent: type, timestamp, windowID, which, then button and state
    // bytes, two more bytes, and the window-relative x and y. A motion event keeps x and y at the
    // same offsets (after a 32-bit button state).
    private const int ButtonOffset = 16;
    private const int XOffset = 20;
    private const int YOffset = 24;

    private static readonly object Gate = new();
    private static SdlMouseEvents? _active;

    private readonly EventWatch _watch;
    private readonly Action<IntPtr, IntPtr> _delete;
    private readonly Change[] _changes = new Change[PointerInput.QueueCapacity];
    private int _count;
    private readonly KeyPress[] _keys = new KeyPress[KeyCapacity];
    private int _keyCount;
    private bool _disposed;
    private int _lastX;
    private int _lastY;
    private bool _heard;

    private SdlMouseEvents(EventWatch watch, Action<IntPtr, IntPtr> delete)
    {
        _watch = watch;
        _delete = delete;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventWatch(IntPtr userdata, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchCall(IntPtr filter, IntPtr userdata);

    private readonly record struct Change(int X, int Y, bool Down);

    /// <summary>
    /// Starts listening, or returns null with the reason when the library cannot be reached (the
    /// window then falls back to looking at the mouse once a frame).
    /// </summary>
    public static SdlMouseEvents? TryStart(out string? why)
    {
        why = null;
        var library = LoadedLibrary();
        if (library == IntPtr.Zero)
        {
            why = "the window library is not loaded in this process";
            return null;
        }
        if (!NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out var add) ||
            !NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out var del))
        {
            why = "the window library has no event watch";
            return null;
        }
        var addCall = Marshal.GetDelegateForFunctionPointer<WatchCall>(add);
        var delCall = Marshal.GetDelegateForFunctionPointer<WatchCall>(del);
        EventWatch watch = OnEvent;
        var events = new SdlMouseEvents(watch, (f, u) => delCall(f, u));
        lock (Gate)
        {
            _active?.Dispose();
            _active = events;
        }
        addCall(Marshal.GetFunctionPointerForDelegate(watch), IntPtr.Zero);
        return events;
    }

    /// <summary>
    /// Hands the presses and releases heard since the last call to the pointer, in order, with
    /// positions in the window's units; returns the button state the last one left, or null when
    /// none came.
    /// </summary>
    public bool? Drain(PointerInput pointer, float scaleX, float scaleY)
    {
        bool? last = null;
        lock (Gate)
        {
            if (_heard)
            {
                Position = new Vector2(_lastX * scaleX, _lastY * scaleY);
            }
            for (var i = 0; i < _count; i++)
            {
                var c = _changes[i];
                pointer.QueueButton(new Vector2(c.X * scaleX, c.Y * scaleY), c.Down);
                last = c.Down;
            }
            _count = 0;
        }
        return last;
    }

    /// <summary>
    /// Copies the keys that went down since the last call into <paramref name="into"/>, oldest
    /// first, and returns how many; a key held down and repeating counts once. Beyond the queue's
    /// room the oldest are dropped.
    /// </summary>
    public int DrainKeys(KeyPress[] into)
    {
        lock (Gate)
        {
            var n = Math.Min(_keyCount, into.Length);
            Array.Copy(_keys, _keyCount - n, into, 0, n);
            _keyCount = 0;
            return n;
        }
    }

    /// <summary>Where the last move or button event put the pointer, in the units given to <see cref="Drain"/>; null until one came.</summary>
    public Vector2? Position { get; private set; }

    /// <summary>Forgets what was heard (while a script drives the pointer, the real mouse has no say).</summary>
    public void Clear()
    {
        lock (Gate)
        {
            _count = 0;
        }
    }

    public void Dispose()
    {
        lock (Gate)
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            if (_active == this)
            {
                _active = null;
            }
        }
        _delete(Marshal.GetFunctionPointerForDelegate(_watch), IntPtr.Zero);
    }

    /// <summary>Called by the library for every event it queues, on the thread that pumps events.</summary>
    private static int OnEvent(IntPtr userdata, IntPtr sdlEvent)
    {
        var type = (uint)Marshal.ReadInt32(sdlEvent);
        if (type == SdlKeyDown)
        {
            OnKeyDown(sdlEvent);
            return 0;
        }
        if (type != SdlMouseMotion && type != SdlMouseButtonDown && type != SdlMouseButtonUp)
        {
            return 0;
        }
        var x = Marshal.ReadInt32(sdlEvent, XOffset);
        var y = Marshal.ReadInt32(sdlEvent, YOffset);
        lock (Gate)
        {
            var events = _active;
            if (events == null)
            {
                return 0;
            }
            events._lastX = x;
            events._lastY = y;
            events._heard = true;
            if (type == SdlMouseMotion || Marshal.ReadByte(sdlEvent, ButtonOffset) != SdlButtonLeft)
            {
                return 0;
            }
            var change = new Change(x, y, type == SdlMouseButtonDown);
            if (events._count == events._changes.Length)
            {
                Array.Copy(events._changes, 1, events._changes, 0, events._count - 1);
                events._count--;
            }
            events._changes[events._count++] = change;
        }
        return 0;
    }

    private static void OnKeyDown(IntPtr sdlEvent)
    {
        if (Marshal.ReadByte(sdlEvent, RepeatOffset) != 0)
        {
            return;
        }
        var press = new KeyPress(Marshal.ReadInt32(sdlEvent, KeyOffset), (ushort)Marshal.ReadInt16(sdlEvent, ModifiersOffset));
        lock (Gate)
        {
            var events = _active;
            if (events == null)
            {
                return;
            }
            if (events._keyCount == events._keys.Length)
            {
                Array.Copy(events._keys, 1, events._keys, 0, events._keyCount - 1);
                events._keyCount--;
            }
            events._keys[events._keyCount++] = press;
        }
    }

    /// <summary>The handle of the SDL2 library MonoGame loaded: by the path the process maps, else by its usual names.</summary>
    internal static IntPtr LoadedLibrary()
    {
        foreach (var path in MappedPaths())
        {
            if (NativeLibrary.TryLoad(path, out var handle))
            {
                return handle;
            }
        }
        var native = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native");
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"] : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib"] : ["libSDL2-2.0.so.0"];
        foreach (var name in names)
        {
            foreach (var candidate in new[] { Path.Combine(native, name), Path.Combine(AppContext.BaseDirectory, name), name })
            {
                if (NativeLibrary.TryLoad(candidate, out var handle))
                {
                    return handle;
                }
            }
        }
        return IntPtr.Zero;
    }

    private static IEnumerable<string> MappedPaths()
    {
        const string maps = "/proc/self/maps";
        if (!File.Exists(maps))
        {
            yield break;
        }
        string[] lines;
        try
        {
            lines = File.ReadAllLines(maps);
        }
        catch (IOException)
        {
            yield break;
        }
        var seen = new HashSet<string>();
        foreach (var line in lines)
        {
            var slash = line.IndexOf('/');
            if (slash < 0)
            {
                continue;
            }
            var path = line[slash..];
            if (Path.GetFileName(path).StartsWith("libSDL2", StringComparison.Ordinal) && seen.Add(path))
            {
                yield return path;
            }
        }
    }
}
