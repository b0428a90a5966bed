using Wuxing.Engine;
using Wuxing.Engine.Desktop;
using Wuxing.Game.Battle;
using Wuxing.Game.Shell.Data;
using Wuxing.Game.Shell.Flow;

namespace Wuxing.Game.Desktop;

/// <summary>The game's executable: the desktop window wired to the game.</summary>
public static class Program
{
    public const string Title = "五行战阵";

    [STAThread]
    public static int Main(string[] args)
    {
        StartupTrace.Mark("main");
        // Answered before anything else is looked at, so it works without a display, a font or a save folder.
        if (Array.IndexOf(args, "--version") >= 0)
        {
            Console.WriteLine($"{Title} {GameVersion.text} ({GameVersion.id})");
            return 0;
        }
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (DesktopOptionsException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return DesktopExitCodes.BadArguments;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"{Title} {GameVersion.text} ({GameVersion.id})");
            return 0;
        }
        if (options.SyntheticFrame is { } order)
        {
            using var synthetic = new SyntheticFrameGame(options, order);
            if (NoDisplay())
            {
                return DesktopExitCodes.NoDisplay;
            }
            synthetic.Run();
            return DesktopExitCodes.Ok;
        }
        if (options.EmptyWindow)
        {
            using var empty = new EmptyWindowGame(options);
            if (NoDisplay())
            {
                return DesktopExitCodes.NoDisplay;
            }
            empty.Run();
            return DesktopExitCodes.Ok;
        }

        // Beside the logs, in the state folder, which the log's own start makes if missing.
        StartupProfile.Start(Path.GetDirectoryName(LogFolder.Resolve())!);
        var dataDir = SaveStore.ResolveRoot(options.DataDir);
        // A save folder that is a file is a slip in the option, not a passing trouble like a full
        // disk: playing on would throw away every save, so the game says so and does not start.
        if (SaveStore.FileInTheWay(dataDir) is { } file)
        {
            Console.Error.WriteLine($"存档文件夹 {dataDir} 无法使用：{file} 是一个文件，不是文件夹。请用 --data-dir 指定一个文件夹。 / " +
                $"The save folder {dataDir} cannot be used: {file} is a file, not a folder. Pass --data-dir with a folder.");
            return DesktopExitCodes.BadDataDir;
        }
        // One folder is played by one process: a second copy would save its own older state over
        // the first's progress, each unaware of the other. Taken before anything in the folder is
        // read or written, and held until the process ends.
        using var folderLock = SaveFolderLock.Take(dataDir);
        if (folderLock.Outcome == SaveFolderLockOutcome.InUse)
        {
            Console.Error.WriteLine($"游戏已在运行：存档文件夹 {dataDir} 正被另一个五行战阵使用。请回到那个窗口继续玩，或用 --data-dir 指定另一个文件夹。 / " +
                $"The game is already running: another copy is playing the save folder {dataDir}. Go back to its window, or pass --data-dir with another folder.");
            return DesktopExitCodes.AlreadyRunning;
        }
        if (folderLock.Problem != null)
        {
            Console.Error.WriteLine($"存档文件夹 {dataDir} 无法加锁（{folderLock.Problem}），在同一文件夹再开的游戏不会被拦下。 / " +
                $"The save folder {dataDir} cannot be locked ({folderLock.Problem}); a second copy started on it would not be stopped.");
        }
        // The console is for warnings and errors; the working lines go to this run's log file in the
        // state folder, and to the console as well only when a developer asks for them.
        using var run = RunLog.Start(args, options, dataDir);
        return Crashes.Guard(run, () => Play(options, dataDir, run));
    }

    private static int Play(DesktopOptions options, string dataDir, RunLog run)
    {
        var log = run.Log;
        StartupTrace.Mark("log open");
        TestFailure.AtStart();
        var fontLoad = ChineseFont.LoadAsync(options.Font, log);
        // The title screen's pictures decode beside the rest of start-up.
        var content = new ContentStore(ContentStore.DefaultRoot);
        var atlas = SpriteAtlas.Load(content, log);
        PictureDecoder.Start([Path.Combine(ContentStore.DefaultRoot, "Sprites", "Title"), Path.Combine(ContentStore.DefaultRoot, "Sprites", "UI")], atlas);
        if (atlas != null)
        {
            PictureDecoder.StartAtlas(atlas);
        }
        // The game is made and its first frames stepped on another thread while this one opens the
        // window and its graphics device, which must be done here and take as long.
        var start = RuntimeStart.Begin(() =>
        {
            var runtime = new Runtime(new RuntimeOptions
            {
                Content = content,
                Saves = new SaveStore(dataDir),
                Log = log,
                Random = new SeededRandom(options.Seed ?? Environment.TickCount),
                Audio = MonoGameAudioBackend.CreateInBackground(log),
                ScreenWidth = options.Width,
                ScreenHeight = options.Height,
            });
            run.Follow(runtime);
            StartupTrace.Mark("runtime made");
            GameSetup.Start(runtime);
            return runtime;
        });
        using var host = new DesktopHost(options, start, fontLoad, Title);
        StartupTrace.Mark("window made");
        // The window's frame statistics cover a battle while it is fought, as the lab's headless bench does.
        host.MeasureFramesWhile = () => host.Runtime.Scenes.ActiveScene == Scenes.MainBattle && ActionController.original.actionstate != GAMEDATA.ACTIONSTATE_END;
        Crashes.Watch(host, run);
        if (NoDisplay())
        {
            return DesktopExitCodes.NoDisplay;
        }
        try
        {
            if (!host.HasFont())
            {
                Console.Error.WriteLine(FontLocator.NotFoundMessage);
                return DesktopExitCodes.NoFont;
            }
        }
        catch (DamagedFontException e)
        {
            Console.Error.WriteLine(e.Message);
            return DesktopExitCodes.DamagedFont;
        }
        host.Run();
        return host.ExitCode;
    }

    /// <summary>
    /// Asked once the window is made and before it runs: with nowhere to show it, say so and stop
    /// rather than play on unseen. Asking then costs nothing, the video layer being up already.
    /// </summary>
    private static bool NoDisplay()
    {
        if (DisplayCheck.Problem() is not { } problem)
        {
            return false;
        }
        Console.Error.WriteLine(problem);
        return true;
    }
}
