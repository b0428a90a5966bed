using System.Runtime.InteropServices;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// Keeps the Linux sound library from printing its own error lines. On a machine with no sound
/// card, opening the device makes it write eight lines of configuration errors straight to the
/// console before the game says, in one line of its own, that it runs silent.
/// </summary>
internal static class AlsaQuiet
{
    /// <summary>The library's error callback takes a format and its arguments; this one takes them and says nothing.</summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int err, IntPtr fmt);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetErrorHandler(IntPtr handler);

    // Held for the life of the process: the library keeps calling the pointer made from it.
    private static ErrorHandler? _silent;

    public static void Install()
    {
        if (_silent != null || !OperatingSystem.IsLinux())
        {
            return;
        }
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib) || !NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set))
        {
            return;
        }
        _silent = static (_, _, _, _, _) => { };
        Marshal.GetDelegateForFunctionPointer<SetErrorHandler>(set)(Marshal.GetFunctionPointerForDelegate(_silent));
    }
}
