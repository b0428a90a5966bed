using System.Globalization;
using Wuxing.Game.Tests.Rules;

namespace Wuxing.Game.Tests.Screens;

/// <summary>The help's pages on the basics, held against the rules they describe.</summary>
public sealed class HelpTextTests : IDisposable
{
    private static readonly string[] Names = ["", "木", "火", "土", "金", "水"];

    private readonly Arena _arena = new();

    public void Dispose() => _arena.Dispose();

    /// <summary>
    /// The help's table of the elements says what a hit computes: a target holding 50 of one
    /// element only, hit by 100 of another with attack equal to defence, loses from the power
    /// exactly the rate the row of the skill's element names for that target element.
    /// </summary>
    [Fact]
    public void The_help_states_each_elements_resistance_as_a_hit_computes_it()
    {
        var rows = HelpTexts.Elements().Split('\n').Where(l => l.Length > 1 && l[1] == '招').ToList();
        Assert.Equal(5, rows.Count);
        for (var e = 1; e <= 5; e++)
        {
            var row = rows.Single(r => r.StartsWith(HelpTexts.name(e) + "招", StringComparison.Ordinal));
            var cells = row.Split('　', StringSplitOptions.RemoveEmptyEntries).Skip(1).ToList();
            Assert.Equal(5, cells.Count);
            var stated = new List<float>();
            foreach (var cell in cells)
            {
                var target = Array.FindIndex(Names, n => n.Length > 0 && cell.StartsWith(n, StringComparison.Ordinal));
                var number = cell[2..];
                var rate = number.StartsWith("反增 ", StringComparison.Ordinal) ? -float.Parse(number[3..], CultureInfo.InvariantCulture) : float.Parse(number, CultureInfo.InvariantCulture);
                stated.Add(rate);
                var caster = _arena.Fighter(a => { Even(a); Arena.Set(a, e, 100f); });
                var defender = _arena.Fighter(a => { Even(a); Arena.Set(a, target, 50f); });
                var power = ElementsController.makeattack(caster, new Skill { elementtype1 = e, rate = 1f, attacktype = GAMEDATA.ATTACKTYPE_PHYSICAL }, defender);
                Assert.Equal((100f - power) / 50f, rate, 3);
            }
            // Every element once, the most resisting first: the order the power is worn down in.
            Assert.Equal(5, cells.Select(c => c[0]).Distinct().Count());
            Assert.Equal(stated.OrderByDescending(r => r), stated);
        }
        // 生 pairs are the cycle the rules use.
        var cycle = HelpTexts.Elements().Split('\n')[0];
        foreach (var pair in cycle[3..cycle.IndexOf('　')].Split('，'))
        {
            var from = Array.IndexOf(Names, pair[..1]);
            var to = Array.IndexOf(Names, pair.Substring(2, 1));
            Assert.Equal(1, ElementsController.relationship(from, to));
        }
    }

    private static void Even(Attributes a) => (a.armstrength, a.endurance, a.intelligence, a.willpower) = (50f, 50f, 50f, 50f);
}
