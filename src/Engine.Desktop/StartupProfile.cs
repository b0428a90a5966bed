using System.Runtime;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// The runtime's own record of which methods a start compiled, kept beside the logs in the state
/// folder: the next start compiles them on another core while this thread goes on, instead of
/// each one when it is first called (most of them the window library's, which is not compiled ahead).
/// A missing, old or damaged record only means that start compiles as before.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts recording into, and compiling from, the record in <paramref name="folder"/>; a folder that cannot be made leaves it off.</summary>
    public static void Start(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
    }
}
