using System.Globalization;
using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Tests.Battle;
using Wuxing.Game.Tests.Rules;

namespace Wuxing.Game.Tests.Screens;

/// <summary>
/// The chart of the five elements, held against the rules it draws: its arrows, as they lie on
/// screen, run the rules' cycles, and 五行 opens it and 关闭 closes it in the camp and in a battle.
/// </summary>
public sealed class ElementChartTests : IDisposable
{
    private static readonly string[] Names = ["", "木", "火", "土", "金", "水"];

    private readonly GameWorld _game = new(seed: 7);

    public void Dispose() => _game.Dispose();

    private static ElementChart ChartOn(GameWorld game) =>
        game.Runtime.Roots.Select(r => r.GetComponentInChildren<ElementChart>(includeInactive: true)).Single(c => c != null)!;

    private static int Code(string glyph)
    {
        var code = Array.IndexOf(Names, glyph);
        Assert.True(code > 0, $"'{glyph}' names no element");
        return code;
    }

    /// <summary>
    /// Read from where each arrow object stands and which way it is turned (not from what it is
    /// called): the seal it points at and the seal behind it, each close to its line. Every
    /// generating arrow runs from an element to the one it generates, every overcoming arrow from
    /// an element to the one it controls, each cycle drawn whole, and each arrow's head at the end
    /// it points to.
    /// </summary>
    [Fact]
    public void Every_arrow_points_from_the_element_that_generates_or_controls_to_the_one_it_acts_on()
    {
        var ui = BattleDriver.Enter(_game, 1, auto: false);
        var chart = ui.Chart;
        Assert.NotNull(chart);
        var ring = chart.GameObject.Find("panel/ring");
        Assert.NotNull(ring);
        var seals = ring.Children.Where(c => Names.Contains(c.Name) && c.Name.Length == 1).ToDictionary(c => Code(c.Name), c => Flat(c.Position));
        Assert.Equal(5, seals.Count);

        foreach (var (group, acts) in new (string, Func<int, int, bool>)[]
        {
            (ElementChart.GeneratingGroup, (from, to) => ElementsController.relationship(from, to) == 1),
            // The resistance order keeps the element a skill controls in place 4, and the one controlling it in place 2.
            (ElementChart.OvercomingGroup, (from, to) => ElementsController.ResistanceElement(from, 4) == to && ElementsController.ResistanceElement(to, 2) == from),
        })
        {
            var arrows = ring.Children.Single(c => c.Name == group).Children;
            Assert.Equal(5, arrows.Count);
            var pairs = new List<(int From, int To)>();
            foreach (var arrow in arrows)
            {
                var at = Flat(arrow.Position);
                var angle = arrow.LocalRotation * MathF.PI / 180f;
                var way = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                int Along(float sign) => seals
                    .Where(s => Vector2.Dot(s.Value - at, way * sign) > 0f && Across(s.Value - at, way) < 20f)
                    .OrderBy(s => Vector2.Distance(s.Value, at)).Select(s => s.Key).FirstOrDefault();
                var (from, to) = (Along(-1f), Along(1f));
                Assert.True(from > 0 && to > 0, $"{group} arrow '{arrow.Name}' runs from seal to seal on no line");
                Assert.True(acts(from, to), $"{group} arrow '{arrow.Name}' points from {Names[from]} to {Names[to]}");
                foreach (var head in arrow.Children.Where(c => c.Name.StartsWith("head", StringComparison.Ordinal)))
                {
                    Assert.True(head.LocalPosition.X > 0f, $"{group} arrow '{arrow.Name}' has its head at its tail");
                }
                pairs.Add((from, to));
            }
            Assert.Equal(5, pairs.Select(p => p.From).Distinct().Count());
            Assert.Equal(5, pairs.Select(p => p.To).Distinct().Count());
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>How far a point lies off the line through the origin along <paramref name="way"/>.</summary>
    private static float Across(Vector2 d, Vector2 way) => MathF.Abs((d.X * way.Y) - (d.Y * way.X));

    /// <summary>
    /// The chart's example of a wood attack names the target's elements in the order a hit is worn
    /// down by them: a target holding 50 of one element only takes the most off with the first
    /// named, less with each next, and the last adds to the power.
    /// </summary>
    [Fact]
    public void The_charts_example_names_the_elements_in_the_order_a_wood_hit_is_worn_down_by_them()
    {
        using var arena = new Arena();
        var canvas = arena.World.Runtime.CreateObject("Canvas");
        var chart = ElementChart.Build(canvas);
        var texts = new List<TextLabel>();
        chart.GameObject.GetComponentsInChildren(texts, includeInactive: true);
        var example = texts.Single(t => t.Text.StartsWith("例如木招：", StringComparison.Ordinal)).Text;
        var named = example["例如木招：".Length..].Split('，', '。').Where(p => p.Length > 0).Select(p => Code(p[..1])).ToList();
        Assert.Equal(5, named.Distinct().Count());
        var taken = named.Select(target =>
        {
            var caster = arena.Fighter(a => { Even(a); Arena.Set(a, GAMEDATA.ELEMENTS_WOOD, 100f); });
            var defender = arena.Fighter(a => { Even(a); Arena.Set(a, target, 50f); });
            return 100f - ElementsController.makeattack(caster, new Skill { elementtype1 = GAMEDATA.ELEMENTS_WOOD, rate = 1f, attacktype = GAMEDATA.ATTACKTYPE_PHYSICAL }, defender);
        }).ToList();
        Assert.Equal(taken.OrderByDescending(t => t), taken);
        Assert.True(taken[^1] < 0f, $"the last named, {Names[named[^1]]}, takes {taken[^1].ToString(CultureInfo.InvariantCulture)} off a wood hit: it does not add");
        Assert.True(taken[^2] > 0f, $"{Names[named[^2]]} is said to stop little, and stops {taken[^2].ToString(CultureInfo.InvariantCulture)}");
    }

    private static void Even(Attributes a) => (a.armstrength, a.endurance, a.intelligence, a.willpower) = (50f, 50f, 50f, 50f);

    /// <summary>
    /// 五行 on the camp's board opens the chart over the camp and 关闭 on it closes it, then the
    /// board answers again.
    /// </summary>
    [Fact]
    public void The_camps_button_opens_the_chart_and_its_close_control_closes_it()
    {
        _game.ToTitle();
        _game.NewGame();
        _game.StepUntilScene(Scenes.Main);
        _game.Host.Step(2);
        var chart = ChartOn(_game);
        Assert.False(chart.IsOpen);

        _game.Click("五行");
        _game.Host.Step();
        Assert.True(chart.IsOpen, "五行 opened no chart");
        // The chart's shade takes the clicks meant for the board behind it.
        var behind = _game.Runtime.FindControl("帮助");
        Assert.NotNull(behind);
        _game.Host.Tap(behind.GameObject);
        _game.Host.Step();
        Assert.False(_game.Runtime.Roots.Any(r => r.GetComponentInChildren<HelpPanel>(includeInactive: true)?.Panel.ActiveSelf == true), "the board answered a click under the chart");

        _game.Click("关闭");
        _game.Host.Step();
        Assert.False(chart.IsOpen, "关闭 left the chart open");
        _game.Click("五行");
        Assert.True(chart.IsOpen, "五行 does not open the chart a second time");
    }

    /// <summary>
    /// 五行 in a battle opens the chart; while it is open the round controls behind it start
    /// nothing, and after 关闭 the battle goes on from where it stood.
    /// </summary>
    [Fact]
    public void The_battles_button_opens_the_chart_over_a_battle_that_waits_and_its_close_control_closes_it()
    {
        var ui = BattleDriver.Enter(_game, 1, auto: false);
        var before = RoundController.original.round;
        Assert.NotNull(ui.Chart);

        _game.Click("五行");
        _game.Host.Step();
        Assert.True(ui.Chart.IsOpen, "五行 opened no chart");
        Assert.True(ui.IsHeld(), "the battle does not know the chart is open");
        foreach (var control in new[] { "迎战", "前进" })
        {
            var behind = _game.Runtime.FindControl(control);
            Assert.NotNull(behind);
            _game.Host.Tap(behind.GameObject);
            _game.Host.Step(5);
        }
        Assert.True(ui.cangoahead, "a round control behind the chart set off a round");
        Assert.Equal(before, RoundController.original.round);

        _game.Click("关闭");
        _game.Host.Step();
        Assert.False(ui.Chart.IsOpen, "关闭 left the chart open");
        Assert.False(ui.IsHeld());
        _game.Click("迎战");
        Assert.True(_game.Host.StepUntil(() => RoundController.original.round > before, 60), "the battle does not go on after the chart is closed");
    }
}
