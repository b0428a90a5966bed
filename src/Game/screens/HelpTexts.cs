using System.Globalization;
using System.Text;
using Wuxing.Game.Battle;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// The help panel's pages on the basics: the five elements, coins, the two round controls and the
/// bench. The elements' page is written from the rules' own cycle and rates, so what it says is
/// what a hit computes.
/// </summary>
public static class HelpTexts
{
    /// <summary>One page: its tab's caption and its text.</summary>
    public sealed record Page(string Tab, string Body);

    private static readonly string[] Names = ["", "木", "火", "土", "金", "水"];

    /// <summary>The basics pages, in the order of their tabs.</summary>
    public static IReadOnlyList<Page> Basics() =>
    [
        new("五行生克", Elements()),
        new("钱币", Coins),
        new("前进与迎战", Rounds),
        new("候补区", Bench),
    ];

    /// <summary>An element's name by its code, 1 wood to 5 water.</summary>
    public static string name(int element) => element is >= 1 and <= 5 ? Names[element] : "";

    /// <summary>
    /// The cycles, then for each skill element the target's five elements in the order they wear
    /// its power down, with how much each point of them takes off; the last one adds instead.
    /// </summary>
    public static string Elements()
    {
        var text = new StringBuilder();
        text.Append("相生：").Append(Chain(1)).Append("　相克：").Append(Chain(4)).Append('\n');
        text.Append("招式威力＝出手者这一行的数值 × 招式倍率，再依次被目标五行削减，目标每点削去：\n");
        for (var e = 1; e <= 5; e++)
        {
            text.Append(name(e)).Append("招");
            for (var k = 1; k <= 5; k++)
            {
                var d = ElementsController.ResistanceElement(e, k);
                var rate = ElementsController.getattackeffectrate(e, d);
                text.Append("　").Append(name(d)).Append(' ');
                text.Append(rate < 0f ? "反增 " + Number(-rate) : Number(rate));
            }
            text.Append('\n');
        }
        text.Append("即：这一招所生的一行最能挡，克它的次之，同行再次，被它克的几乎挡不住，生它的反而助长（至多按剩下的威力算）。")
            .Append("最后再乘攻守之比：物理招式比臂力与根骨，法术比智力与意志。")
            .Append("\n营中和战斗中按「五行」，可看相生相克图。");
        return text.ToString();
    }

    /// <summary>"木生火，火生土，…" along the place-<paramref name="k"/> element of the order: 1 the element generated, 4 the element controlled.</summary>
    private static string Chain(int k)
    {
        var verb = k == 1 ? "生" : "克";
        var parts = new List<string>();
        var e = GAMEDATA.ELEMENTS_WOOD;
        for (var i = 0; i < 5; i++)
        {
            var next = ElementsController.ResistanceElement(e, k);
            parts.Add(name(e) + verb + name(next));
            e = next;
        }
        return string.Join("，", parts) + "。";
    }

    private static string Number(float rate) => rate.ToString("0.##", CultureInfo.InvariantCulture);

    public const string Coins =
        "钱币分金、银、铜三种：1 金 = 100 银 = 10000 铜。顶栏和各处价钱都按这三种显示，例如 3 银 5 铜就是 305 铜。\n\n" +
        "钱从过关奖励、打倒敌人掉落、每日任务和每日奖励中来；招募、刷新招募、在战斗中收编敌人都要花钱。出售角色可换回一些钱。";

    public static readonly string Rounds =
        "战斗一回合一回合地进行，场上每个角色按次序各行动一次。回合之间，可以拖动己方角色换位。\n\n" +
        "「迎战」：原地开始这一回合。\n\n" +
        "「前进」：只要还有敌人站在我方阵地左起第三列或更靠右，且往前一步不会踩上敌人，全队就先向前走一格再开始这一回合；否则和「迎战」一样原地开战。「自动」打开时，每回合都按「前进」走。\n\n" +
        $"打满 {GAMEDATA.MaxRounds} 回合仍未分出胜负，就算战败。";

    public static readonly string Bench =
        "阵容里金框中的 5 × 5 格是出战区，站在那里的角色才会上阵，" +
        $"最多 {RolesController.MAXBATTLEROLES_COUNT} 人（宝物阁的道具可以再加）；金框外的格子都是候补区。\n\n" +
        "候补区里等着的有：没放进金框的角色、出战人数已满时招募或收编来的新角色，以及打赢一场时倒下的角色——他们会被送到候补区。\n\n" +
        "打开「阵容」时，倒下的角色都会重新站起、血量回满；把他们拖回金框，或按「一键上阵」：上一战倒下的角色回到他们战斗时的格子，" +
        "空着的出战格再由候补区里最强的角色补上。出战区还有空位、候补区又有人时，「出战」会先问一声。";
}
