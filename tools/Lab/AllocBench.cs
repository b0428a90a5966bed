using System.Diagnostics;
using System.Globalization;
using Wuxing.Engine;
using Wuxing.Game.Screens;

namespace Wuxing.Lab;

/// <summary>
/// Where a battle frame's bytes come from: stage 1 in auto battle on its screen with the log closed
/// and open, headless and in the real window, each frame charged by the engine's allocation probe to
/// the component, routine, clip event or phase that allocated (in the window also the draw list, the
/// renderer and the font library). Frames that wrote a save (a daily task counted on a kill) are the
/// save's and shown apart. The figure is the steady state outside the font library, beside an
/// empty window of the same toolkit.
/// </summary>
public static class AllocBench
{
    private const string BattleScript = "wait:20;click:新游戏;click:普通;wait:26;click:出战;click:1;wait:30;{0}click:自动;click:前进;wait:2400;quit";

    /// <summary>The lab's own command: the headless battle screens, the nine-a-side battle and, with a display or Xvfb, the window.</summary>
    public static int Run(string[] args)
    {
        Headless();
        BattleBench.Run();
        if (!args.Contains("--no-window"))
        {
            Window();
        }
        return 0;
    }

    /// <summary>The bench's part: the headless battle screens and, unless skipped, the window (the nine-a-side battle is the bench's own).</summary>
    public static void ForBench(bool skipWindow)
    {
        Headless();
        if (!skipWindow)
        {
            Window();
        }
    }

    /// <summary>Stage 1's battle screen headless with the log closed and open.</summary>
    public static void Headless()
    {
        // A first battle unmeasured: the first pass over the code allocates wherever it runs first.
        Measure(openLog: false, quiet: true);
        Measure(openLog: false, quiet: false);
        Measure(openLog: true, quiet: false);
    }

    /// <summary>The sources that allocated in steady state, most bytes first, the frames that did, and the frames that saved.</summary>
    public static void PrintSources(AllocationProbe probe)
    {
        foreach (var line in probe.TallyLines())
        {
            Console.WriteLine($"    by source: {line}");
        }
        if (probe.AllocatingFrames.Count > 0)
        {
            Console.WriteLine($"    frames that allocated (frame:bytes): {string.Join(' ', probe.AllocatingFrames.Take(30).Select(f => $"{f.Frame}:{f.Bytes}"))}{(probe.AllocatingFrames.Count > 30 ? " ..." : "")}");
        }
        var (frames, bytes) = probe.SavingFrames;
        Console.WriteLine($"    frames that wrote a save, left out: {frames}, {bytes} bytes");
    }

    private static void Measure(bool openLog, bool quiet)
    {
        var saves = Path.Combine(Path.GetTempPath(), "wuxing-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { DataDir = saves, Seed = 3 });
            BenchBattle.EnterStage1(host, auto: true);
            var ui = (BattleUI)BattleController.original.battleui!;
            if (openLog)
            {
                ui.ToggleLog();
            }
            ui.goahead();
            // Drawn every frame as a window would, the warm-up too: the draw list's first build is the window's first frame, not the battle's.
            for (var i = 0; i < 300; i++)
            {
                host.Step();
                host.Runtime.BuildFrame();
            }
            var probe = new AllocationProbe();
            host.Runtime.Allocations = probe;
            probe.WatchSaves(host.Runtime.Saves);
            var sequencer = ActionController.original;
            var frames = 0;
            while (frames < 3000 && sequencer.actionstate != GAMEDATA.ACTIONSTATE_END)
            {
                // The headless host's recording of the sounds played is the bench's own ear, not the game's.
                host.Audio.Clear();
                probe.BeginFrame();
                host.Step();
                host.Runtime.BuildFrame();
                probe.Charge("draw list");
                if (sequencer.actionstate == GAMEDATA.ACTIONSTATE_END)
                {
                    // The frame of the victory saves the game; it is the end of the battle, not its steady state.
                    break;
                }
                probe.EndFrame(frames);
                frames++;
            }
            if (quiet)
            {
                return;
            }
            var steady = probe.AllocatingFrames.Sum(f => f.Bytes);
            Console.WriteLine($"bytes allocated per battle frame, headless stage 1 on its screen, log {(openLog ? "open" : "closed")}: {(double)steady / Math.Max(1, frames):F1} (reference 0 for a frame that changes nothing) over {frames} frames, {probe.AllocatingFrames.Count} allocating, aim 0");
            PrintSources(probe);
        }
        finally
        {
            if (Directory.Exists(saves))
            {
                Directory.Delete(saves, recursive: true);
            }
        }
    }

    /// <summary>The real window, log closed and open, beside the empty window measured the same way.</summary>
    public static void Window()
    {
        var exe = Bench.FindGameExecutable();
        if (exe == null)
        {
            Console.WriteLine("window allocations: build the game first (dotnet build -c Release src/Game.Desktop); skipped");
            return;
        }
        var empty = WindowRun(exe, "--empty-window --frames 2400");
        var emptyPerFrame = empty?.PerFrame ?? double.NaN;
        foreach (var (name, open) in new[] { ("log closed", ""), ("log open", "click:记录;") })
        {
            var data = Path.Combine(Path.GetTempPath(), "wuxing-bench-" + Guid.NewGuid().ToString("N"));
            var run = WindowRun(exe, $"--data-dir {data} --seed 3 --script \"{string.Format(CultureInfo.InvariantCulture, BattleScript, open)}\"");
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
            if (run == null)
            {
                Console.WriteLine($"bytes allocated per battle frame, window, {name}: no measurement");
                continue;
            }
            var r = run.Value;
            var outside = r.Sources.Where(s => s.Source != "text library").Sum(s => s.Bytes);
            var library = r.Sources.Where(s => s.Source == "text library").Sum(s => s.Bytes);
            Console.WriteLine($"bytes allocated per battle frame, window stage 1, {name}, outside the text library: {(double)outside / Math.Max(1, r.Frames):F1} (reference: empty window {emptyPerFrame:F1} in all) over {r.Frames} frames, aim 0; in the text library {(double)library / Math.Max(1, r.Frames):F1}");
            foreach (var s in r.Lines)
            {
                Console.WriteLine($"    by source: {s}");
            }
            Console.WriteLine($"    frames that wrote a save, left out: {r.Saving}");
        }
    }

    private readonly record struct WindowFigures(int Frames, double PerFrame, List<(string Source, long Bytes)> Sources, List<string> Lines, string Saving);

    private static WindowFigures? WindowRun(string exe, string arguments)
    {
        var psi = Bench.GameProcess(exe, arguments);
        psi.Environment["WUXING_FRAME_STATS"] = "300";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var (frames, perFrame, sources, lines, saving) = (-1, double.NaN, new List<(string, long)>(), new List<string>(), "");
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("frame-stats frames ", StringComparison.Ordinal))
            {
                var words = line.Split(' ');
                frames = int.Parse(words[2], CultureInfo.InvariantCulture);
                perFrame = double.Parse(words[Array.IndexOf(words, "bytes-per-frame") + 1], CultureInfo.InvariantCulture);
            }
            else if (line.StartsWith("frame-alloc-saving ", StringComparison.Ordinal))
            {
                saving = line["frame-alloc-saving ".Length..];
            }
            else if (line.StartsWith("frame-alloc ", StringComparison.Ordinal) && line != "frame-alloc none")
            {
                var text = line["frame-alloc ".Length..];
                lines.Add(text);
                var colon = text.LastIndexOf(": ", StringComparison.Ordinal);
                var bytes = long.Parse(text[(colon + 2)..].Split(' ')[0], CultureInfo.InvariantCulture);
                sources.Add((text[..colon], bytes));
            }
        }
        p.WaitForExit();
        return frames < 0 ? null : new WindowFigures(frames, perFrame, sources, lines, saving);
    }
}
