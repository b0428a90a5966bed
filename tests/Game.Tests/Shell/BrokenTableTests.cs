/*
 * Breaks the packaged data tables one at a time and checks that the game stops at the title screen
 * with an explanation. Break swaps in the damaged table while a GameWorld is being built, and Play
 * then walks that world through new game, continue and a direct battle call, each of which must
 * leave it on the title with no save folder. The other tests check the exact wording for single
 * row faults, a table that is too short, and the silence when all is sound. The verdict is read
 * from Loader.TableFault and from the "tablenotice" label.
 */
using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Game.Tests;

/// <summary>
/// Every packaged table broken every way a hand-edited file gets broken: the game must reach the
/// title screen, say there which table is broken and why, and refuse to start a game or a battle
/// from it, writing no save at all.
/// </summary>
public sealed class BrokenTableTests
{
    /// <summary>Per table: a key whose absence breaks a row, and a numeric key given a word instead.</summary>
    private static readonly (string Table, string Missing, string Mistyped)[] Tables =
    [
        ("RACE", "model", "hpmax"),
        ("SKILL", "casttime", "behavior"),
        ("LEVEL", "exp", "exp"),
        ("POS", "level", "coin"),
        ("QUALITY", "qualityrolerate", "qualitylevel"),
        ("AUTOSKILL", "autoskilleffects", "skillid"),
        ("TRIGGER", "posid", "action1"),
        ("POSROLES", "raceid", "level"),
        ("FRESHROLES", "raceid", "weight"),
        ("FRESHCLICK", "price", "rolecount"),
        ("SHOPINFO", "typeid", "price"),
        ("PLAYERINFO", "coin", "progress"),
        ("PLAYERROLES", "model", "level"),
        ("INFO", "infonumber", "infoid"),
        ("TASKDAYLY", "maxschedule", "type1"),
    ];

    /// <summary>
    /// Each name must match a case in Break. One without a case would leave the table sound, and
    /// the test would then fail for want of a notice.
    /// </summary>
    private static readonly string[] Faults = ["missing", "empty", "not json", "not an array", "row not an object", "key missing", "key not a number"];

    /// <summary>
    /// Crosses the tables with the faults: 15 tables by 7 faults gives 105 cases, and a new entry
    /// in either list is covered without further work.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var t in Tables)
        {
            foreach (var f in Faults)
            {
                data.Add(t.Table, f);
            }
        }
        return data;
    }

    private static void Break(GameWorld game, string table, string fault)
    {
        var path = $"DATA/{table}.json";
        // Single throws if a table is not listed or is listed twice, so a mistake in the list
        // cannot pass unnoticed.
        var row = Tables.Single(t => t.Table == table);
        // Parses the packaged text anew on each call, so a case edits its own copy of the rows.
        JsonArray Rows() => (JsonArray)Json.Parse(GameWorld.PackagedText(path))!;
        switch (fault)
        {
            case "missing":
                game.Hide(path);
                break;
            case "empty":
                game.Package(path, "");
                break;
            case "not json":
                // The first 40 characters end before the array is closed. The range throws if a
                // table's text is shorter than that.
                game.Package(path, GameWorld.PackagedText(path)[..40]);
                break;
            case "not an array":
                game.Package(path, "{\"rows\": 3}");
                break;
            case "row not an object":
                var a = Rows();
                // Only row 0 is spoiled here and in the two cases below, so one bad row among
                // sound ones must be enough to refuse the table.
                a[0] = 7;
                game.Package(path, a.ToJsonString());
                break;
            case "key missing":
                var b = Rows();
                ((JsonObject)b[0]!).Remove(row.Missing);
                game.Package(path, b.ToJsonString());
                break;
            case "key not a number":
                var c = Rows();
                // Numbers may be stored as strings in these tables, so it is the word that is
                // wrong here, not the quotes.
                c[0]![row.Mistyped] = "abc";
                game.Package(path, c.ToJsonString());
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_broken_table_is_named_on_the_title_screen_and_no_game_starts(string table, string fault)
    {
        // A table that sends a loop round for ever must fail this test, not stall the suite.
        var run = Task.Run(() => Play(table, fault));
        // WhenAny returns whichever task ends first, so getting the delay back means that Play
        // took over 60 seconds. The hung task is not cancelled; it keeps running in the background
        // after the failure.
        Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60))) == run, $"{table} ({fault}): the game hung");
        // WhenAny does not rethrow, so without this await a failed assertion inside Play would be
        // lost and the test would pass.
        await run;
    }

    private static void Play(string table, string fault)
    {
        using var game = new GameWorld(prepare: g => Break(g, table, fault));
        game.ToTitle();

        var notice = TitleNotice(game);
        Assert.True(notice != null, $"{table} ({fault}): the title screen says nothing of the broken table");
        Assert.Contains(table, notice);

        game.Click("新游戏");
        // Gives a scene change time to happen, so that staying on the title is a real refusal and
        // not a check made too early.
        game.Host.Step(30);
        Assert.Equal(Scenes.GameSelect, game.Runtime.Scenes.ActiveScene);
        // The folder itself must be absent, which is stricter than looking for particular save
        // files.
        Assert.False(Directory.Exists(Path.Combine(game.DataDir, "DATA")), $"{table} ({fault}): a refused new game touched the save folder");

        game.Click("继续游戏");
        game.Host.Step(30);
        Assert.Equal(Scenes.GameSelect, game.Runtime.Scenes.ActiveScene);

        // Goes past the title's buttons, so the refusal has to hold in the battle entry itself.
        GameMaster.original.tobattle("Pos1");
        game.Host.Step(30);
        Assert.Equal(Scenes.GameSelect, game.Runtime.Scenes.ActiveScene);
        Assert.False(Directory.Exists(Path.Combine(game.DataDir, "DATA")));
    }

    /// <summary>What the log and the title screen say: the table, the row and the key, and why.</summary>
    [Theory]
    [InlineData("LEVEL", 3, "exp", "abc", "LEVEL row 3: \"exp\" should be an integer but is \"abc\"", "数据表 LEVEL 第3行“exp”不是整数")]
    [InlineData("QUALITY", 2, "qualityrolerate", "x", "QUALITY row 2: \"qualityrolerate\" should be a number but is \"x\"", "数据表 QUALITY 第2行“qualityrolerate”不是数字")]
    [InlineData("POS", 4, "id", "9", "POS row 4: \"id\" does not match the row's place", "数据表 POS 第4行“id”与所在行号不符")]
    [InlineData("POSROLES", 5, "raceid", "99", "POSROLES row 5: \"raceid\" 99 is not a race of the race table", "数据表 POSROLES 第5行“raceid”不是种族表中的种族")]
    [InlineData("SKILL", 1, "targetselectrect", "1;0", "SKILL row 1: \"targetselectrect\" should be pairs like 1,10|2,20 but is \"1;0\"", "数据表 SKILL 第1行“targetselectrect”不是数对列表")]
    public void A_row_fault_names_table_row_and_key(string table, int row, string key, string value, string log, string screen)
    {
        var path = $"DATA/{table}.json";
        var rows = (JsonArray)Json.Parse(GameWorld.PackagedText(path))!;
        // Rows count from zero in the messages too: for LEVEL, rows[3] is changed and the fault
        // says "row 3".
        rows[row]![key] = value;
        using var game = new GameWorld(prepare: g => g.Package(path, rows.ToJsonString()));
        game.ToTitle();

        Assert.Equal(log, Loader.TableFault!.ToString());
        // Only the start is compared because the notice may go on after the fault, while the log
        // text above must match in full.
        Assert.StartsWith(screen, TitleNotice(game));
        Assert.Contains(game.Host.LogSink.Lines, l => l.Contains(log, StringComparison.Ordinal));
    }

    [Fact]
    public void Sound_tables_leave_the_title_screen_as_it_was()
    {
        using var game = new GameWorld();
        game.ToTitle();

        Assert.Null(Loader.TableFault);
        Assert.Null(TitleNotice(game));
    }

    [Fact]
    public void A_quality_table_short_of_its_seven_levels_is_refused()
    {
        var rows = (JsonArray)Json.Parse(GameWorld.PackagedText("DATA/QUALITY.json"))!;
        // Removing the last of seven rows leaves the others in their places, so only the row count
        // can be at fault.
        rows.RemoveAt(6);
        using var game = new GameWorld(prepare: g => g.Package("DATA/QUALITY.json", rows.ToJsonString()));
        game.ToTitle();

        Assert.Equal("QUALITY: has 6 rows, fewer than the 7 the game needs", Loader.TableFault!.ToString());
    }

    /// <summary>
    /// Gives null when the notice or its label is absent, which the tests read as nothing said. A
    /// missing Canvas throws instead, so a title that never loaded is not mistaken for a quiet one.
    /// </summary>
    private static string? TitleNotice(GameWorld game) =>
        game.Runtime.Roots.Single(r => r.Name == "Canvas").Find("tablenotice")?.GetComponent<TextLabel>()?.Text;
}
