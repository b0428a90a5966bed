using System.Globalization;
using System.Text.Json.Nodes;
using CsCheck;
using Wuxing.Engine;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Game.Tests;

/// <summary>
/// The packaged tables are parsed and checked once per process and shared by every game in it,
/// several at once on several threads; the title skips the full check when the files are the ones
/// this build kept a copy of. Neither may change what a game plays or what a broken table is told.
/// </summary>
public sealed class SharedTableTests
{
    private static readonly string[] Tables =
        ["RACE", "SKILL", "LEVEL", "POS", "QUALITY", "AUTOSKILL", "TRIGGER", "POSROLES", "FRESHCLICK", "FRESHROLES", "SHOPINFO", "INFO", "TASKDAYLY", "PLAYERINFO", "PLAYERROLES"];

    /// <summary>What lets a start skip the full check: the tables this build packaged are sound.</summary>
    [Fact]
    public void The_packaged_tables_pass_the_full_check_and_are_the_files_this_build_kept()
    {
        using var game = new GameWorld();
        game.Runtime.MakeCurrent();

        Assert.True(Reader.TablesAsBuilt(), "the packaged tables are not the files the build kept");
        Assert.Empty(Reader.CheckTables(Loader.IsAutoSkill));
    }

    /// <summary>
    /// A table edited in the installed content folder (not an overlay) after the build: the title
    /// checks every table again, and a broken row is told exactly as the same row given in an overlay.
    /// </summary>
    [Theory]
    [InlineData("LEVEL", 3, "exp", "abc")]
    [InlineData("SKILL", 1, "targetselectrect", "1;0")]
    [InlineData("POSROLES", 5, "raceid", "99")]
    [InlineData("RACE", 0, "description", "改过的说明")]
    public void A_table_changed_since_the_build_is_checked_again_at_the_title(string table, int row, string key, string value)
    {
        var path = $"DATA/{table}.json";
        var rows = (JsonArray)Json.Parse(GameWorld.PackagedText(path))!;
        rows[row]![key] = value;
        var text = rows.ToJsonString();
        string? Fault(Action<GameWorld> change)
        {
            using var game = new GameWorld(prepare: change);
            game.ToTitle();
            Assert.False(Reader.TablesAsBuilt(), $"{table}: a changed file still counts as the packaged one");
            return Loader.TableFault?.ToString();
        }

        var inplace = Fault(g => g.Replace(path, text));
        var overlaid = Fault(g => g.Package(path, text));

        Assert.Equal(overlaid, inplace);
        // A description is any text: that change is sound, the others are not.
        Assert.Equal(key != "description", inplace != null);
    }

    /// <summary>
    /// Any few games played at once on shared tables play, event for event and frame for frame, as
    /// each plays alone over a private copy of every table (an overlay, so its own parse); and the
    /// shared parsed tables are as they were after them.
    /// </summary>
    [Fact]
    public void Games_on_shared_tables_play_as_games_that_parsed_their_own_whatever_plays_beside_them()
    {
        string SharedText()
        {
            using var game = new GameWorld();
            game.Runtime.MakeCurrent();
            return Json.Serialize(Reader.skills) + Json.Serialize(Reader.posroles);
        }
        var before = SharedText();

        Gen.Select(Gen.Int[1, 4], Gen.Int[1, 10_000]).Array[2, 4].Sample(games =>
        {
            var alone = games.Select(g => Play(g.Item1, g.Item2, ownTables: true)).ToList();
            var together = Task.WhenAll(games.Select(g => Task.Run(() => Play(g.Item1, g.Item2, ownTables: false)))).GetAwaiter().GetResult();
            for (var i = 0; i < games.Length; i++)
            {
                Assert.Equal(alone[i], together[i]);
            }
        }, iter: 3, threads: 1);

        Assert.Equal(before, SharedText());
    }

    /// <summary>
    /// A role's skill is a copy of its row read once: over a skill holding other values in every
    /// field, the copy must leave it as reading the row does, field for field, for every row.
    /// </summary>
    [Fact]
    public void A_skill_copied_from_its_row_read_once_is_the_skill_the_row_reads_into()
    {
        using var game = new GameWorld();
        game.Runtime.MakeCurrent();
        var rows = (JsonArray)Reader.skills;
        var fields = typeof(Skill).GetFields();
        static Skill Filled() => new()
        {
            skillid = -1,
            name = "x",
            behavior = -1,
            basenum = -1,
            rate = -1,
            animationname = "x",
            flyername = "x",
            flyertype = -1,
            hiteffectname = "x",
            casttime = -1,
            isreselect = true,
            targetselectrect = [new(-1, -1)],
            attackrecttype = -1,
            attackrect = [new(-1, -1)],
            hitrecttype = -1,
            hitrect = [new(-1, -1)],
            launchrate = -1,
            elementtype1 = -1,
            elementtype2 = -1,
            attacktype = -1,
            hitanimationname = "x",
            launchtype = -1,
            aidlength = -1,
            description = "x",
            actionsound = "x",
            hitsound = "x",
        };
        for (var id = 1; id <= rows.Count; id++)
        {
            var read = Loader.ReadSkill(new RowReader(rows[id - 1], "SKILL", id - 1, []), Filled());
            var copied = Filled();
            Loader.CopySkill(Loader.ReadSkill(new RowReader(rows[id - 1], "SKILL", id - 1, []), new Skill()), copied);
            foreach (var f in fields)
            {
                Assert.True(Text(f.GetValue(read)) == Text(f.GetValue(copied)), $"skill {id}: {f.Name} is {Text(f.GetValue(copied))} copied but {Text(f.GetValue(read))} read");
            }
        }
    }

    private static readonly System.Text.Json.JsonSerializerOptions WithFields = new() { IncludeFields = true };

    private static string Text(object? value) => System.Text.Json.JsonSerializer.Serialize(value, WithFields);

    private sealed class FeedLog(Runtime runtime) : IBattleFeedListener
    {
        public readonly List<string> Lines = [];

        public void OnBattleEvent(in BattleEvent e) => Lines.Add(string.Create(CultureInfo.InvariantCulture,
            $"{runtime.Clock.FrameCount} {e.Kind} {e.Actor?.name}({e.Actor?.x},{e.Actor?.y}) {e.Target?.name}({e.Target?.x},{e.Target?.y}) {e.Skill?.skillid} {e.Element} {e.Result} {e.Number}"));
    }

    /// <summary>A new game's battle of a stage in auto battle with nothing that shows it, every feed event with its frame.</summary>
    private static List<string> Play(int stage, int seed, bool ownTables)
    {
        using var game = new GameWorld(seed, g =>
        {
            if (ownTables)
            {
                foreach (var table in Tables)
                {
                    g.Package($"DATA/{table}.json", GameWorld.PackagedText($"DATA/{table}.json"));
                }
            }
        }, visuals: false, battlescreen: false);
        var log = new FeedLog(game.Runtime);
        game.Runtime.Services.Get<BattleFeed>().Subscribe(log);
        game.Runtime.MakeCurrent();
        GameMaster.original.gamestart();
        game.StepUntilScene(Scenes.Main);
        InfoController.original.setnumberbytypeonly(GAMEDATA.INFO_AUTOBATTLE, 1);
        PosController.original.posidnow = stage;
        GameMaster.original.tobattle(Scenes.MainBattle);
        game.StepUntilScene(Scenes.MainBattle);
        game.Host.Step(2);
        HeadlessBattle.Current!.GoAhead();
        var sequencer = ActionController.original;
        Assert.True(game.Host.StepUntil(() => sequencer.actionstate == GAMEDATA.ACTIONSTATE_END, 60 * 60 * 20), $"stage {stage} seed {seed}: the battle did not end");
        return log.Lines;
    }
}
