namespace Wuxing.Engine.Desktop;

/// <summary>
/// The game made and its opening frames stepped on a worker thread while the main thread opens the
/// window and its graphics device, which must happen there and take about as long: the loader
/// scene's frame (saves recovered, the game master made) and the frame that builds the scene it goes
/// to, none of which draws or needs the window. The window's first frame then only draws what is
/// ready. The frames stepped here count as the window's (<see cref="DesktopHost.FramesStepped"/>).
/// </summary>
public sealed class RuntimeStart
{
    /// <summary>A first scene that keeps asking for another is left to the window's frames after this many.</summary>
    private const int MaxFrames = 4;

    private RuntimeStart(Runtime runtime, int frames)
    {
        Runtime = runtime;
        Frames = frames;
    }

    public Runtime Runtime { get; }

    /// <summary>Frames stepped before the window's first.</summary>
    public int Frames { get; }

    /// <summary>
    /// Makes the runtime with <paramref name="make"/> (which opens its first scene) on a worker
    /// thread and steps it until no scene switch is pending. Until the task is done nothing else may
    /// touch the runtime.
    /// </summary>
    public static Task<RuntimeStart> Begin(Func<Runtime> make) => Task.Run(() =>
    {
        var runtime = make();
        StartupTrace.Mark("game set up");
        // The renderer loads the pictures of the sprites made, shown or not, before the frame that shows them.
        runtime.Sprites.ResolveOnCreate = true;
        var frames = 0;
        do
        {
            runtime.Step();
            frames++;
        }
        while (runtime.Scenes.LoadPending && frames < MaxFrames);
        StartupTrace.Mark($"{frames} frames stepped");
        return new RuntimeStart(runtime, frames);
    });
}
