using System.Numerics;

namespace Wuxing.Engine;

/// <summary>
/// Runs the same objects, clocks, animators and routines with no window: a recording audio backend,
/// a temporary or given save folder, a seeded random service, and frames stepped as fast as the CPU
/// allows. Tests and the lab use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? _tempFolder;
    private readonly SaveFolderLock? _folderLock;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        var dataDir = options.DataDir;
        if (dataDir == null)
        {
            _tempFolder = Path.Combine(Path.GetTempPath(), "wuxing-headless", Guid.NewGuid().ToString("N"));
            dataDir = _tempFolder;
        }
        else
        {
            // A folder given by name may be one a game or another lab run is playing; taken as the
            // window takes it, so the two can never write over each other's saves. A fresh
            // temporary folder is nobody else's. A killed run's lock goes with it, so the lab's kill
            // runs start their next save loop on the same folder at once.
            _folderLock = SaveFolderLock.Take(dataDir);
            if (_folderLock.Outcome == SaveFolderLockOutcome.InUse)
            {
                throw new IOException($"the save folder {Path.GetFullPath(dataDir)} is in use by another process (it holds {_folderLock.Path})");
            }
        }
        DataDir = dataDir;
        LogSink = new MemoryLogSink();
        Audio = new RecordingAudioBackend();
        Runtime = new Runtime(new RuntimeOptions
        {
            Content = new ContentStore(options.ContentRoot ?? ContentStore.DefaultRoot, options.ContentOverlay),
            Saves = new SaveStore(dataDir) { FlushToDisk = !options.DiscardSaves },
            Log = new Log(options.EchoLog ? new TeeLogSink(LogSink, new ConsoleLogSink()) : LogSink),
            Random = options.Random ?? new SeededRandom(options.Seed),
            Audio = Audio,
            Http = options.Http,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
        });
        // Nothing is drawn, so frames are built only for what reads them; see FrameBuilder.BuildsOnDemand.
        Runtime.Frame.BuildsOnDemand = true;
        Runtime.MakeCurrent();
        if (_folderLock?.Problem is { } problem)
        {
            Runtime.Log.Line($"save folder lock {_folderLock.Path} cannot be taken ({problem}); another process could write the same saves");
        }
    }

    public Runtime Runtime { get; }

    public string DataDir { get; }

    public MemoryLogSink LogSink { get; }

    public RecordingAudioBackend Audio { get; }

    /// <summary>
    /// Steps frames. While the pointer is on screen each builds its draw list too, so the next frame's
    /// pointer tests what a window would have shown; with the pointer away the frame is built only
    /// when something reads it, which for a simulation is never.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step();
            if (Runtime.Pointer.OnScreen)
            {
                Runtime.BuildFrame();
            }
        }
    }

    /// <summary>Steps until the condition holds; false when it still does not after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    /// <summary>Presses and releases the pointer at a screen point, as a player's tap.</summary>
    public void TapAt(Vector2 screen)
    {
        Runtime.Pointer.SetState(screen, down: false);
        Step();
        Runtime.Pointer.SetState(screen, down: true);
        Step();
        Runtime.Pointer.SetState(screen, down: false);
        Step();
    }

    /// <summary>Taps the middle of an object's pointer area as last drawn; false when it is not on screen.</summary>
    public bool Tap(GameObject target)
    {
        Runtime.BuildFrame();
        var at = Runtime.Frame.ScreenCenterOf(target);
        if (at == null)
        {
            return false;
        }
        TapAt(at.Value);
        return true;
    }

    public void Dispose()
    {
        _folderLock?.Dispose();
        if (_tempFolder != null && Directory.Exists(_tempFolder))
        {
            try
            {
                Directory.Delete(_tempFolder, recursive: true);
            }
            catch (IOException)
            {
                // A file still open elsewhere only leaves a temp folder behind.
            }
        }
    }
}
