using System.Numerics;
using System.Text.Json.Nodes;
using CsCheck;
using Wuxing.Engine;

namespace Wuxing.Game.Tests.Screens;

/// <summary>
/// 界面缩放 as the screens take it: at 125 % and 150 %, on every screen a player passes and in each
/// window size the game allows, nothing is drawn over another thing that it was clear of at 100 %
/// and nothing leaves the window that was inside it; the size chosen is kept in settings.json and
/// read at the next start; and whatever was chosen and resized before, a size and a window draw the
/// same screen.
/// </summary>
public sealed class InterfaceScaleTests
{
    private static readonly (int Width, int Height)[] Windows = [(960, 640), (800, 533), (1600, 1000)];

    /// <summary>One thing drawn on a canvas: a control, a plate or a text, in screen pixels (y down).</summary>
    /// <param name="Path">The object's place in the tree and the kind of thing drawn.</param>
    /// <param name="Unit">The panel or edge group it grows with, if any: a whole grows by one factor, so what was clear in it stays clear.</param>
    private readonly record struct Drawn(string Path, string? Unit, Vector2 Min, Vector2 Max)
    {
        public string Place => Path[..Path.IndexOf('#')];

        /// <summary>One drawn on or inside the other (a caption on its button), or both parts of one panel or group.</summary>
        public bool Belongs(Drawn other) =>
            Place.StartsWith(other.Place, StringComparison.Ordinal) || other.Place.StartsWith(Place, StringComparison.Ordinal)
            || (Unit != null && Unit == other.Unit);

        public bool Meets(Drawn other) =>
            Min.X < other.Max.X - 1f && other.Min.X < Max.X - 1f && Min.Y < other.Max.Y - 1f && other.Min.Y < Max.Y - 1f;

        public bool Inside(int width, int height) => Min.X >= -1f && Min.Y >= -1f && Max.X <= width + 1f && Max.Y <= height + 1f;

        public float Height => Max.Y - Min.Y;
    }

    private static GameWorld Start(int percent, (int Width, int Height) window)
    {
        var game = new GameWorld(seed: 3, prepare: g => File.WriteAllText(
            Path.Combine(g.DataDir, MachineSettings.FileName), $"{{\"display\":{{\"interface\":{percent}}}}}"));
        game.Runtime.Screen.Resize(window.Width, window.Height);
        return game;
    }

    /// <summary>
    /// What the player sees now, in the order it is drawn: with a panel open, the panel drawn last and
    /// whatever is drawn after it (the shade covers the rest); otherwise everything on the canvases.
    /// Images that fill the screen are left out.
    /// </summary>
    private static List<Drawn> Look(Runtime rt)
    {
        rt.BuildFrame();
        var canvases = rt.Roots.Where(r => r.ActiveInHierarchy && r.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
            .OrderBy(r => r.GetComponent<Canvas>()!.SortOrder).ToList();
        var order = new List<GameObject>();
        foreach (var root in canvases)
        {
            Walk(root, order.Add);
        }
        var top = order.FindLastIndex(go => go.GetComponent<PanelFit>() != null);
        var drawn = new List<Drawn>();
        for (var i = Math.Max(0, top); i < order.Count; i++)
        {
            var go = order[i];
            var view = Root(go).GetComponent<Canvas>()!.CanvasToScreen(rt.Screen);
            foreach (var c in go.Components)
            {
                (Vector2 Offset, Vector2 Size)? rect = c switch
                {
                    UIImage { Fill: ImageFill.None, Enabled: true } image when image.TakesPointer || image.Sprite != null => image.PointerRect,
                    TextLabel { Enabled: true } label when !string.IsNullOrEmpty(label.Text) && label.Color.A > 0f => (Vector2.Zero, label.Size),
                    _ => null,
                };
                if (rect is { } r)
                {
                    var m = go.WorldMatrix * view;
                    var a = Vector2.Transform(r.Offset - (r.Size * 0.5f), m);
                    var b = Vector2.Transform(r.Offset + (r.Size * 0.5f), m);
                    drawn.Add(new Drawn($"{PathOf(go)}#{c.GetType().Name}", Unit(go) is { } unit ? PathOf(unit) : null, Vector2.Min(a, b), Vector2.Max(a, b)));
                }
            }
        }
        return drawn;
    }

    private static void Walk(GameObject go, Action<GameObject> visit)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }
        visit(go);
        foreach (var child in go.Children)
        {
            Walk(child, visit);
        }
    }

    private static GameObject Root(GameObject go)
    {
        while (go.Parent != null)
        {
            go = go.Parent;
        }
        return go;
    }

    private static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var at = go; at != null; at = at.Parent)
        {
            var index = at.Parent == null ? 0 : IndexOf(at.Parent.Children, at);
            parts.Add($"{at.Name}[{index}]");
        }
        parts.Reverse();
        return string.Join('/', parts);
    }

    private static int IndexOf(IReadOnlyList<GameObject> list, GameObject go)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == go)
            {
                return i;
            }
        }
        return -1;
    }

    private static GameObject? Unit(GameObject go)
    {
        for (var p = go; p != null; p = p.Parent)
        {
            if (p.GetComponent<PanelFit>() != null || p.GetComponent<ScreenAnchor>() != null)
            {
                return p;
            }
        }
        return null;
    }

    /// <summary>
    /// Every screen of a game's first steps, as a player reaches it by pressing its controls: the
    /// title, the camp with each of its pages, the stage map, a battle with its guide, log, chart,
    /// settings and question, the defeat after a retreat and a victory in auto battle.
    /// </summary>
    private static IEnumerable<string> Tour(GameWorld game)
    {
        var rt = game.Runtime;
        game.ToTitle();
        yield return "title";
        game.Click("新游戏");
        game.Host.Step(2);
        yield return "new game question";
        game.ChooseDifficulty();
        game.StepUntilScene(Scenes.Main);
        game.Host.Step(30);
        yield return "camp";
        foreach (var (open, close) in new[]
        {
            ("设置", "关闭"), ("帮助", "返回"), ("五行", "关闭"), ("保存进度", "返回"), ("每日任务", "返回"),
            ("每日奖励", "返回"), ("招募", "返回"), ("宝物阁", "关闭"), ("阵容", "关闭"),
        })
        {
            game.Click(open);
            game.Host.Step(30);
            yield return open;
            game.Click(close);
            game.Host.Step(20);
        }
        game.Click("帮助");
        game.Click("按键");
        game.Host.Step(5);
        yield return "帮助 按键";
        game.Click("返回");
        game.Click("出战");
        game.Host.Step(10);
        yield return "map";
        game.Click("1");
        game.StepUntilScene(Scenes.MainBattle);
        game.Host.Step(60);
        yield return "battle with its guide";
        CloseGuide(game);
        yield return "battle";
        foreach (var (open, close) in new[] { ("记录", "记录"), ("五行", "关闭"), ("设置", "关闭"), ("撤退", "取消") })
        {
            game.Click(open);
            game.Host.Step(20);
            yield return "battle " + open;
            game.Click(close);
            game.Host.Step(10);
        }
        game.Click("撤退");
        game.Click("确定");
        Assert.True(game.Host.StepUntil(() => Battle.BattleDriver.Screen().BattleDefeated?.ActiveSelf == true, 600), "the retreat lost no battle");
        game.Host.Step(60);
        yield return "defeat";
        game.Click("返回");
        game.StepUntilScene(Scenes.Main);
        game.Click("出战");
        game.Click("1");
        game.StepUntilScene(Scenes.MainBattle);
        game.Host.Step(10);
        CloseGuide(game);
        game.Click("自动");
        var ui = Battle.BattleDriver.Screen();
        Assert.True(Battle.BattleDriver.PlayToEnd(game, ui), "stage 1 was lost");
        game.Host.Step(60);
        yield return "victory";
    }

    private static void CloseGuide(GameWorld game)
    {
        var rt = game.Runtime;
        for (var hint = 0; hint < 10 && (rt.FindControl("点此继续") ?? rt.FindControl("点此关闭")) is { } next; hint++)
        {
            Assert.True(game.Host.Tap(next.GameObject), "the guide's hint cannot be pressed");
            game.Host.Step(10);
        }
        Assert.Null(rt.FindControl("点此关闭"));
    }

    private static Dictionary<string, List<Drawn>> Take(int percent, (int Width, int Height) window)
    {
        using var game = Start(percent, window);
        var looks = new Dictionary<string, List<Drawn>>();
        foreach (var stop in Tour(game))
        {
            looks[stop] = Look(game.Runtime);
        }
        return looks;
    }

    public static TheoryData<int, int, int> Grown()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in Windows)
        {
            data.Add(125, w, h);
            data.Add(150, w, h);
        }
        return data;
    }

    /// <summary>
    /// The same tour at 100 % and at a larger size in the same window: nothing drawn meets another
    /// thing it was clear of, and nothing that was inside the window leaves it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grown))]
    public void A_larger_interface_lays_nothing_over_another_and_nothing_off_the_window(int percent, int width, int height)
    {
        var laid = Take(100, (width, height));
        var grown = Take(percent, (width, height));
        var faults = new List<string>();
        foreach (var (stop, shown) in grown)
        {
            var before = laid[stop].ToDictionary(d => d.Path);
            // The same screen at both sizes; only the chosen size's own switch is lit differently on 设置.
            var look = shown.Where(d => before.ContainsKey(d.Path)).ToList();
            Assert.True(look.Count > before.Count - 4, $"{stop} shows {look.Count} of the {before.Count} things it showed at 100 %");
            for (var i = 0; i < look.Count; i++)
            {
                var a = look[i];
                if (!a.Inside(width, height) && before[a.Path].Inside(width, height))
                {
                    faults.Add($"{stop}: {a.Path} leaves the window ({a.Min} to {a.Max})");
                }
                for (var j = i + 1; j < look.Count; j++)
                {
                    var b = look[j];
                    if (a.Meets(b) && !a.Belongs(b) && !before[a.Path].Meets(before[b.Path]))
                    {
                        faults.Add($"{stop}: {a.Path} ({a.Min} to {a.Max}) is drawn over {b.Path} ({b.Min} to {b.Max})");
                    }
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults.Take(20)));
    }

    private static SettingsPanel Panel(Runtime rt) =>
        rt.Roots.Select(r => r.GetComponentInChildren<SettingsPanel>(includeInactive: true)).Single(p => p != null)!;

    private static GameWorld ToCampSettings(GameWorld game)
    {
        game.ToTitle();
        game.NewGame();
        game.StepUntilScene(Scenes.Main);
        game.Click("设置");
        game.Host.Step(20);
        return game;
    }

    private static int? OnDisk(GameWorld game)
    {
        var path = Path.Combine(game.DataDir, MachineSettings.FileName);
        return File.Exists(path) && Json.Parse(File.ReadAllText(path))?["display"]?["interface"] is { } node ? Json.ReadInt(node) : null;
    }

    private static float PanelHeight(Runtime rt) => Look(rt).Single(d => d.Path.EndsWith("/SettingsPanel[10]/panel[1]#UIImage", StringComparison.Ordinal)).Height;

    /// <summary>
    /// A size pressed on 设置 is in settings.json at once (read back from the file) and the panel is
    /// drawn at it at once; a new start over the same folder reads it, lights it and draws the panel
    /// as the first run did after the press. Back to 100 % draws the panel as laid out again.
    /// </summary>
    [Theory]
    [InlineData(125)]
    [InlineData(150)]
    public void A_size_pressed_on_the_panel_is_kept_in_the_settings_file_and_read_at_the_next_start(int percent)
    {
        using var game = ToCampSettings(new GameWorld(seed: 3));
        var laid = PanelHeight(game.Runtime);
        var toggle = Panel(game.Runtime).InterfaceScales[Array.IndexOf(PlayerSettings.InterfaceScales, percent)]!;
        Assert.True(game.Host.Tap(toggle.GameObject), $"{percent}% is not on screen");
        Assert.Equal(percent, OnDisk(game));
        game.Host.Step(3);
        var grown = PanelHeight(game.Runtime);
        Assert.True(grown > laid + 1f, $"the panel is {grown} pixels high at {percent} % and {laid} at 100 %");
        game.Runtime.Close();

        using var again = new GameWorld(seed: 3, prepare: g => File.Copy(Path.Combine(game.DataDir, MachineSettings.FileName), Path.Combine(g.DataDir, MachineSettings.FileName)));
        ToCampSettings(again);
        Assert.Equal(percent, PlayerSettings.Current.InterfaceScale);
        var panel = Panel(again.Runtime);
        Assert.Equal(PlayerSettings.InterfaceScales.Select(p => p == percent), panel.InterfaceScales.Select(t => t!.IsOn));
        Assert.Equal(grown, PanelHeight(again.Runtime), 2);
        // Pressing the lit size again leaves it chosen; 100 % gives the panel as laid out.
        Assert.True(again.Host.Tap(panel.InterfaceScales[Array.IndexOf(PlayerSettings.InterfaceScales, percent)]!.GameObject));
        Assert.Equal(percent, PlayerSettings.Current.InterfaceScale);
        Assert.True(again.Host.Tap(panel.InterfaceScales[0]!.GameObject));
        again.Host.Step(3);
        Assert.Equal(100, OnDisk(again));
        Assert.Equal(laid, PanelHeight(again.Runtime), 2);
    }

    /// <summary>A size this build does not offer, or a section that is not one, reads as 100 % and the camp is drawn as laid out.</summary>
    [Theory]
    [InlineData("{\"display\":{\"interface\":130}}")]
    [InlineData("{\"display\":{\"interface\":\"big\"}}")]
    [InlineData("{\"display\":[150]}")]
    public void A_size_the_game_does_not_offer_reads_as_the_screens_as_laid_out(string file)
    {
        using var odd = new GameWorld(seed: 3, prepare: g => File.WriteAllText(Path.Combine(g.DataDir, MachineSettings.FileName), file));
        using var plain = new GameWorld(seed: 3);
        var looks = new[] { odd, plain }.Select(g =>
        {
            ToCampSettings(g);
            Assert.Equal(100, PlayerSettings.Current.InterfaceScale);
            Assert.True(Panel(g.Runtime).InterfaceScales[0]!.IsOn);
            g.Click("关闭");
            g.Host.Step(5);
            return Look(g.Runtime);
        }).ToList();
        Assert.Equal(looks[1], looks[0]);
    }

    /// <summary>
    /// Random runs of resizes, sizes pressed on the panel and the panel shut and opened again: each
    /// time a window size, an interface size and the panel's state come round again, the camp is
    /// drawn exactly as the first time, and at 100 % exactly as a game started at that window size.
    /// </summary>
    [Fact]
    public void The_same_window_and_size_draw_the_same_camp_whatever_came_before()
    {
        var seen = new Dictionary<(int W, int H, int Percent, bool Open), List<Drawn>>();
        foreach (var window in Windows)
        {
            using var fresh = ToCampSettings(Start(100, window));
            seen[(window.Width, window.Height, 100, true)] = Look(fresh.Runtime);
            fresh.Click("关闭");
            fresh.Host.Step(5);
            seen[(window.Width, window.Height, 100, false)] = Look(fresh.Runtime);
        }
        using var game = ToCampSettings(new GameWorld(seed: 3));
        var rt = game.Runtime;
        var (w, h, percent, open) = (960, 640, 100, true);
        var step = Gen.Int[0, 2].SelectMany(kind => Gen.Int[0, 2].Select(which => (kind, which)));
        step.Array[4, 10].Sample(steps =>
        {
            rt.MakeCurrent();
            foreach (var (kind, which) in steps)
            {
                switch (kind)
                {
                    case 0:
                        (w, h) = Windows[which];
                        rt.Screen.Resize(w, h);
                        break;
                    case 1 when open:
                        percent = PlayerSettings.InterfaceScales[which];
                        Assert.True(game.Host.Tap(Panel(rt).InterfaceScales[which]!.GameObject), $"{percent}% is not on screen");
                        break;
                    default:
                        game.Click(open ? "关闭" : "设置");
                        open = !open;
                        break;
                }
                game.Host.Step(3);
                var look = Look(rt);
                if (!seen.TryGetValue((w, h, percent, open), out var before))
                {
                    seen[(w, h, percent, open)] = look;
                    continue;
                }
                Assert.Equal(before.Select(d => d.Path), look.Select(d => d.Path));
                for (var i = 0; i < look.Count; i++)
                {
                    Assert.True(Vector2.Distance(before[i].Min, look[i].Min) < 0.01f && Vector2.Distance(before[i].Max, look[i].Max) < 0.01f,
                        $"{w}x{h} at {percent} %, panel {(open ? "open" : "shut")}: {look[i].Path} is drawn at {look[i].Min} to {look[i].Max}, first at {before[i].Min} to {before[i].Max}");
                }
            }
        }, iter: 25, threads: 1);
    }
}
