using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Tests.Rules;

namespace Wuxing.Game.Tests.Screens;

/// <summary>The end panels' table: its order, its stamp, its limit of rows, and a panel that fits them with nothing overlapping.</summary>
public sealed class ResultsTableTests
{
    private const float PanelHeight = 590f;

    /// <summary>A side of <paramref name="damage"/>.Length roles, each dealing its damage to one bandit, told on the feed as the hit rules tell it.</summary>
    private static void Fight(Arena arena, int[] damage)
    {
        var bandit = arena.Fighter();
        var side = damage.Select((_, i) =>
        {
            var r = arena.Fighter(camp: GAMEDATA.CAMP_SELF);
            r.name = "角色" + (i + 1);
            return r;
        }).ToList();
        BattleController.original.rolelistall = [.. side, bandit];
        var feed = BattleFeed.Current;
        feed.Publish(BattleEvent.Of(BattleEventKind.BattleStart, null, 1));
        for (var i = 0; i < side.Count; i++)
        {
            feed.Publish(new BattleEvent(BattleEventKind.Hit, side[i], bandit, null, 0, GAMEDATA.HITRESULT_NONE, -damage[i]));
        }
    }

    [Theory]
    [InlineData(new[] { 30 }, "角色1", "")]
    [InlineData(new[] { 0, 0 }, "角色1 角色2", "")]
    [InlineData(new[] { 12, 90, 40 }, "角色2 角色3 角色1", "")]
    [InlineData(new[] { 5, 7, 7, 1, 9, 3, 2, 8, 4 }, "角色5 角色8 角色2 角色3 角色1 角色9 角色6 角色7 角色4", "")]
    [InlineData(new[] { 5, 7, 7, 1, 9, 3, 2, 8, 4, 6, 10 }, "角色11 角色5 角色8 角色2 角色3 角色10 角色1 角色9 角色6", "另有 2 名角色")]
    public void The_most_damage_comes_first_the_best_alone_is_stamped_and_the_panel_fits_its_rows(int[] damage, string names, string more)
    {
        using var arena = new Arena(visuals: false);
        var canvas = Ui.Canvas(arena.World.Runtime);
        Ui.Modal(canvas, "end", new Vector2(720f, PanelHeight), out var panel);
        var title = Ui.Text(panel, "title", "胜利", 44f, new Vector2(0f, 232f), new Vector2(400f, 56f), Ui.Cinnabar);
        var help = Ui.Text(panel, "help", "", 19f, new Vector2(0f, -186f), new Vector2(620f, 50f), Ui.Ink);
        var back = Ui.Button(panel, "返回", new Vector2(0f, -242f), new Vector2(170f, 50f), () => { }, 24f);
        var table = ResultsTable.Build(panel, 106f, [title.GameObject], [help.GameObject, back.GameObject]);
        Fight(arena, damage);

        table.Show(BattleTally.Current);

        Assert.Equal(names, string.Join(' ', Enumerable.Range(0, table.Shown).Select(i => table.Name(i).Text)));
        Assert.Equal(more, table.More?.Text);
        var best = damage.Max() > 0 ? 0 : -1;
        Assert.Equal(Enumerable.Range(0, table.Shown).Select(i => i == best), Enumerable.Range(0, table.Shown).Select(table.Stamped));
        Assert.Equal(Enumerable.Range(0, table.Shown).Select(i => i == best ? Ui.Cinnabar : Ui.Ink), Enumerable.Range(0, table.Shown).Select(i => table.Name(i).Color));
        // Top to bottom: the title inside the panel's frame, the last line of the table above the tip,
        // the tip above 返回, and 返回 inside the frame; the panel is no taller than the screen.
        var size = panel.GetComponent<UIImage>()!.Size;
        var last = more == "" ? table.Name(table.Shown - 1) : table.More!;
        float Top(TextLabel t) => t.GameObject.Position.Y - panel.Position.Y + (t.Size.Y / 2f);
        float Bottom(TextLabel t) => t.GameObject.Position.Y - panel.Position.Y - (t.Size.Y / 2f);
        var frame = 20f;
        Assert.True(Top(title) <= (size.Y / 2f) - frame, $"the title reaches {Top(title)} in a panel of {size.Y}");
        Assert.True(Bottom(last) >= Top(help), $"the table ends at {Bottom(last)}, the tip starts at {Top(help)}");
        var backBottom = back.GameObject.Position.Y - panel.Position.Y - 25f;
        Assert.True(Bottom(help) >= backBottom + 50f, $"the tip ends at {Bottom(help)} over 返回 at {backBottom + 50f}");
        Assert.True(backBottom >= (-size.Y / 2f) + frame, $"返回 reaches {backBottom} in a panel of {size.Y}");
        Assert.True(size.Y <= 600f && size.Y >= PanelHeight - (ResultsTable.RowsShown * ResultsTable.RowHeight), $"the panel is {size.Y} tall");
    }
}
