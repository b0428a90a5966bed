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
/// beyond its quads. Battles of stage 1, 9 against 9 and 25 against 28 are also counted headless from their draw lists.
/// </summary>
public static class DrawBench
{
    private const string Stage1 = "wait:20;click:新游戏;click:普通;wait:26;click:出战;click:1;wait:30;click:自动;click:前进;wait:900;quit";
    private const string Stage10 = "wait:20;click:继续游戏;wait:26;click:出战;click:10;wait:30;click:自动;click:前进;wait:900;quit";

    public static void Run(string exe)
    {
        Counted();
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

    /// <summary>
    /// Texture changes counted from the draw lists of battles headless, with the window's rule for which
    /// texture each command draws from: with the atlas, its pictures, solid quads and texts from the
    /// shared page (while the glyphs fit on it); before it, each picture from its own file, solid
    /// quads from a white texture and texts from the font's.
    /// </summary>
    private static void Counted()
    {
        foreach (var (self, enemy) in new[] { (0, 0), (9, 9), (25, 28) })
        {
            var saves = Path.Combine(Path.GetTempPath(), "wuxing-bench-" + Guid.NewGuid().ToString("N"));
            try
            {
                using var host = new HeadlessHost(new HeadlessOptions { DataDir = saves, Seed = 11 });
                var sides = self == 0 ? StageOne(host) : Crowded(host, self, enemy);
                host.Step(240);
                var atlas = SpriteAtlas.Load(host.Runtime.Content, host.Runtime.Log);
                var before = new List<int>();
                var after = new List<int>();
                for (var f = 0; f < 120; f++)
                {
                    host.Step();
                    var list = host.Runtime.BuildFrame();
                    before.Add(Changes(list, null));
                    after.Add(Changes(list, atlas));
                }
                before.Sort();
                after.Sort();
                Console.WriteLine($"texture changes a frame, battle of {sides.Self} v {sides.Enemy} (headless count): {before[before.Count / 2]} with each picture from its own file, {after[after.Count / 2]} with the atlas (max {after[^1]})");
            }
            finally
            {
                if (Directory.Exists(saves))
                {
                    Directory.Delete(saves, recursive: true);
                }
            }
        }
    }

    private static int Changes(DrawList list, SpriteAtlas? atlas)
    {
        var changes = -1;
        string? last = null;
        foreach (ref readonly var c in list.Items)
        {
            // What the renderer skips changes no texture.
            if (c.Kind != DrawKind.Text && (c.Color.A <= 0f || c.Size.X == 0f || c.Size.Y == 0f))
            {
                continue;
            }
            var texture = c.Kind == DrawKind.Text ? (atlas != null ? "page" : "font")
                : c.Sprite == null ? (atlas != null ? "page" : "white")
                : atlas != null && atlas.TryPlace(c.Sprite.FilePath, out _) ? "page" : c.Sprite.FilePath;
            if (texture != last)
            {
                changes++;
                last = texture;
            }
        }
        return Math.Max(0, changes);
    }

    private static (int Self, int Enemy) StageOne(HeadlessHost host)
    {
        BenchBattle.EnterStage1(host, auto: true);
        var all = BattleController.original.rolelistall;
        return (all.Count(r => r.campid == GAMEDATA.CAMP_SELF && !r.die), all.Count(r => r.campid == GAMEDATA.CAMP_ENEMY && !r.die));
    }

    /// <summary>
    /// Stage 1 with the screens, our side filled to <paramref name="self"/> (the shop's battle places
    /// granted for it) and up to <paramref name="enemy"/> enemies from later stages' rosters on the enemy's cells.
    /// </summary>
    private static (int Self, int Enemy) Crowded(HeadlessHost host, int self, int enemy)
    {
        GameSetup.Install(host.Runtime);
        host.Runtime.MakeCurrent();
        var master = GameMaster.original;
        master.gamestart();
        host.StepUntil(() => host.Runtime.Scenes.ActiveScene == Scenes.Main, 10);
        master.player.coin = 1_000_000;
        var places = Reader.shopinfo.First(i => i.typeid == GAMEDATA.BUY_BATTLEROLESNUMBER);
        places.isactive = (int)MathF.Ceiling((self - RolesController.MAXBATTLEROLES_COUNT) / MathF.Max(1f, places.effectnumber));
        var roster = RolesController.original;
        for (var stage = 4; stage <= 25 && roster.getbattleunitcount() < self; stage++)
        {
            foreach (var recruit in Loader.getposroles(stage))
            {
                if (roster.getbattleunitcount() >= self)
                {
                    recruit.GameObject.Destroy();
                    continue;
                }
                roster.buyonerole(recruit);
            }
        }
        InfoController.original.setnumberbytypeonly(GAMEDATA.INFO_AUTOBATTLE, 1);
        PosController.original.posidnow = 1;
        master.tobattle(Scenes.MainBattle);
        host.StepUntil(() => host.Runtime.Scenes.ActiveScene == Scenes.MainBattle, 10);
        host.Step(2);
        var all = BattleController.original.rolelistall;
        for (var stage = 2; stage <= 25; stage++)
        {
            foreach (var e in Loader.getposroles(stage))
            {
                var placed = false;
                for (var cx = 8; cx <= 11 && !placed && all.Count(r => r.campid == GAMEDATA.CAMP_ENEMY && !r.die) < enemy; cx++)
                {
                    for (var cy = 1; cy <= 7 && !placed; cy++)
                    {
                        if (!all.Exists(o => !o.die && o.x == cx && o.y == cy))
                        {
                            (e.original_x, e.original_y) = (cx, cy);
                            var l = new ListRoles { triggerid = 99 };
                            l.rolelist.Add(e);
                            l.createsroles();
                            placed = true;
                        }
                    }
                }
                if (!placed)
                {
                    e.GameObject.Destroy();
                }
            }
        }
        FlyerPool.original.Warmup(all);
        return (all.Count(r => r.campid == GAMEDATA.CAMP_SELF && !r.die), all.Count(r => r.campid == GAMEDATA.CAMP_ENEMY && !r.die));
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
        BenchBattle.NewGameOfNine(host);
        var master = GameMaster.original;
        var roster = RolesController.original;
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
