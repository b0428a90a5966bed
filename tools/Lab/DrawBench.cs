using System.Diagnostics;
using System.Globalization;
using Wuxing.Engine;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Lab;

/// <summary>
/// The battle frame's draw submission in the window (stage 1 as a new game plays it, and nine of
/// ours against stage 10's nine) beside the synthetic battle-sized frame of plain sprites and texts,
/// sorted by texture and interleaved, all in one run; and the texture changes per frame of each.
/// A texture change flushes the sprite batch, so it is most of what a frame's submission costs
/// beyond its quads. A crowded battle, 25 against 28, is counted headless from its draw list.
/// </summary>
public static class DrawBench
{
    private const string Stage1 = "wait:20;click:新游戏;wait:26;click:出战;click:1;wait:30;click:自动;click:前进;wait:900;quit";
    private const string Stage10 = "wait:20;click:继续游戏;wait:26;click:出战;click:10;wait:30;click:自动;click:前进;wait:900;quit";

    public static void Run(string exe)
    {
        var data = Path.Combine(Path.GetTempPath(), "wuxing-bench-" + Guid.NewGuid().ToString("N"));
        var full = Path.Combine(Path.GetTempPath(), "wuxing-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            FullSide(full);
            // Each taken twice in turn, so a neighbour's load on the machine falls on all of them alike.
            var runs = new Dictionary<string, List<FrameLine>>();
            for (var i = 0; i < 2; i++)
            {
                if (Directory.Exists(data))
                {
                    Directory.Delete(data, recursive: true);
                }
                Add(runs, "stage 1", FrameLineOf(exe, $"--data-dir {data} --seed 3 --script \"{Stage1}\""));
                Add(runs, "9 v 9", FrameLineOf(exe, $"--data-dir {full} --seed 3 --script \"{Stage10}\""));
                Add(runs, "sorted", FrameLineOf(exe, "--synthetic-frame sorted --frames 900"));
                Add(runs, "interleaved", FrameLineOf(exe, "--synthetic-frame interleaved --frames 900"));
            }
            var reference = Median(runs, "sorted", l => l.DrawMedian);
            foreach (var (name, label) in new[] { ("stage 1", "battle draw submission, stage 1"), ("9 v 9", "battle draw submission, 9 of ours on stage 10"), ("interleaved", "synthetic frame interleaved") })
            {
                var draw = Median(runs, name, l => l.DrawMedian);
                var changes = Median(runs, name, l => l.TextureChanges);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{label}: {draw:F3} ms (reference {reference:F3} ms, synthetic frame sorted) = {draw / reference:F2} x, aim <= {(name == "interleaved" ? "-" : "1.0")}; {changes:F0} texture changes a frame (reference {Median(runs, "sorted", l => l.TextureChanges):F0})"));
            }
        }
        finally
        {
            foreach (var d in new[] { data, full })
            {
                if (Directory.Exists(d))
                {
                    Directory.Delete(d, recursive: true);
                }
            }
        }
    }

    private static FrameLine? FrameLineOf(string exe, string arguments) => FrameLine.Parse(Bench.RunForLine(exe, arguments, "frame-stats"));

    private static void Add(Dictionary<string, List<FrameLine>> runs, string name, FrameLine? line)
    {
        if (!runs.TryGetValue(name, out var list))
        {
            runs[name] = list = [];
        }
        if (line is { } l)
        {
            list.Add(l);
        }
    }

    private static double Median(Dictionary<string, List<FrameLine>> runs, string name, Func<FrameLine, double> of)
    {
        var v = runs.TryGetValue(name, out var l) ? l.Select(of).Order().ToList() : [];
        return v.Count == 0 ? double.NaN : v[v.Count / 2];
    }

    /// <summary>A saved game of nine fielded roles with stage 10, whose lists hold nine enemies, open on the map.</summary>
    internal static void FullSide(string folder)
    {
        using var host = new HeadlessHost(new HeadlessOptions { DataDir = folder, Seed = 11 });
        GameSetup.Install(host.Runtime);
        host.Runtime.MakeCurrent();
        var master = GameMaster.original;
        master.gamestart();
        host.StepUntil(() => host.Runtime.Scenes.ActiveScene == Scenes.Main, 10);
        var roster = RolesController.original;
        master.player.coin = 1_000_000;
        foreach (var recruit in Loader.getposroles(4))
        {
            if (roster.getbattleunitcount() >= 9)
            {
                recruit.GameObject.Destroy();
                continue;
            }
            roster.buyonerole(recruit);
        }
        master.player.progress = 10;
        master.player.nowprogress = 10;
        Loader.saveplayerinfo();
    }
}

/// <summary>The figures of one window's "frame-stats" line the draw bench reads.</summary>
public readonly record struct FrameLine(double DrawMedian, double TextureChanges)
{
    public static FrameLine? Parse(string? line)
    {
        if (line == null)
        {
            return null;
        }
        var words = line.Split(' ');
        double Of(string key) => Array.IndexOf(words, key) is var i and >= 0 && i + 1 < words.Length
            ? double.Parse(words[i + 1], CultureInfo.InvariantCulture)
            : double.NaN;
        return new FrameLine(Of("draw-median"), Of("texture-changes-median"));
    }
}
