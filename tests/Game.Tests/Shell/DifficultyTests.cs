/*
 * Follows the chosen difficulty from the title's question through the save slot, the camp and the
 * making of a stage's enemies. The interface tests drive one shared GameWorld by clicks and keys,
 * then compare the live player, the caption in the top bar and the saved file. The enemy tests
 * build short-lived worlds with equal seeds, so that difficulty is the only thing that differs
 * between two lists. Because GameMaster, Loader and Reader are static, a world has to be made
 * current before they are used for it.
 */
using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Game.Tests;

/// <summary>
/// The difficulty a new game asks: kept in the slot, read as 普通 from a slot saved before it existed,
/// lowered but never raised in the camp, applied to a stage's enemies by the table's factors, and a
/// broken table that only leaves every difficulty at 普通.
/// </summary>
public sealed class DifficultyTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this world and its save
    /// folder are not shared between tests.
    /// </summary>
    private readonly GameWorld _game = new();

    public void Dispose() => _game.Dispose();

    private GameObject Canvas => _game.Runtime.Roots.Single(r => r.Name == "Canvas");

    /// <summary>
    /// Reads the file again on each call, so it shows what was really saved and not what the
    /// running game holds in memory.
    /// </summary>
    private JsonObject SavedSlot(GameWorld game, LOADTYPE slot) => (JsonObject)((JsonArray)Json.Parse(game.ReadSave("PLAYERINFO"))!)[(int)slot]!;

    private string BarCaption => Canvas.FindDeep("topbar")!.Find("难度")!.GetComponent<Button>()!.Caption;

    [Theory]
    [InlineData("简单", GameDifficulty.Easy)]
    [InlineData("困难", GameDifficulty.Hard)]
    public void A_new_game_keeps_its_difficulty_in_the_slot_through_a_save_and_a_load(string caption, int difficulty)
    {
        _game.ToTitle();
        _game.Click("新游戏");
        _game.ChooseDifficulty(caption);
        _game.StepUntilScene(Scenes.Main);
        Assert.Equal(difficulty, Json.ReadInt(SavedSlot(_game, LOADTYPE.AUTO)["difficulty"]));
        Assert.Equal("难度 " + caption, BarCaption);

        // A later start of the game reads it back from the file, and the title's slot list shows it.
        using var later = new GameWorld(prepare: g => CopySaves(_game, g));
        later.ToTitle();
        later.Click("读取存档");
        later.Host.Step(2);
        var row = later.Runtime.Roots.Single(r => r.Name == "Canvas").FindDeep("slotspanel")!.FindDeep("自动存档")!;
        Assert.Equal("自动存档　第 1 关　" + caption, row.GetComponent<Button>()!.Caption);
        later.Click("自动存档");
        later.StepUntilScene(Scenes.Main);
        // By now the second world has loaded the slot, so this value has gone through the file and
        // not just stayed in memory.
        Assert.Equal(difficulty, GameMaster.original.player.Difficulty);
    }

    /// <summary>
    /// The target folder is created first because a new world may not have one yet. File.Copy does
    /// not overwrite, so the target must not already hold saves of the same names.
    /// </summary>
    private static void CopySaves(GameWorld from, GameWorld to)
    {
        var source = Path.Combine(from.DataDir, "DATA");
        Directory.CreateDirectory(Path.Combine(to.DataDir, "DATA"));
        foreach (var file in Directory.GetFiles(source))
        {
            File.Copy(file, Path.Combine(to.DataDir, "DATA", Path.GetFileName(file)));
        }
    }

    [Fact]
    public void A_slot_saved_before_difficulties_loads_as_normal_and_keeps_its_other_keys()
    {
        var slots = (JsonArray)Json.Parse(GameWorld.PackagedText("DATA/PLAYERINFO.json"))!;
        var auto = (JsonObject)slots[(int)LOADTYPE.AUTO]!;
        auto["coin"] = "4321";
        auto["progress"] = "3";
        auto["saved"] = true;
        _game.WriteSave("PLAYERINFO", Json.Serialize(slots));
        _game.ToTitle();
        _game.Click("继续游戏");
        _game.StepUntilScene(Scenes.Main);

        var player = GameMaster.original.player;
        // Coin and progress are checked with the difficulty to show that filling in the missing
        // key does not reset the rest of the slot.
        Assert.Equal((GameDifficulty.Normal, 4321, 3), (player.Difficulty, player.coin, player.progress));
        Assert.Equal("难度 普通", BarCaption);
    }

    [Fact]
    public void In_the_camp_a_higher_difficulty_is_refused_and_a_lower_one_is_asked_once_and_saved()
    {
        _game.ToTitle();
        _game.NewGame();
        _game.StepUntilScene(Scenes.Main);
        _game.Host.Step(2);
        // Taken once the camp has settled, so any later difference in the text comes from the
        // clicks below.
        var before = _game.ReadSave("PLAYERINFO");
        var panel = Canvas.Find("difficultypanel")!;
        var notice = panel.FindDeep("notice")!.GetComponent<TextLabel>()!;

        // Opens the panel once; the clicks that follow all rely on it staying open.
        _game.Click("难度");
        _game.Click("困难");
        _game.Host.Step(2);
        Assert.Equal(DifficultyPanel.RaiseRefused, notice.Text);
        Assert.False(Canvas.Find("difficultyask")!.ActiveSelf, "a raise was asked about instead of refused");
        Assert.Equal(GameDifficulty.Normal, GameMaster.original.player.Difficulty);
        // Comparing the whole file shows that a refusal writes nothing at all, not just that the
        // difficulty is unchanged.
        Assert.Equal(before, _game.ReadSave("PLAYERINFO"));

        // A lowering asks first; 取消 leaves everything as it was.
        _game.Click("简单");
        _game.Click("取消");
        _game.Host.Step(2);
        Assert.Equal(GameDifficulty.Normal, GameMaster.original.player.Difficulty);
        Assert.Equal(before, _game.ReadSave("PLAYERINFO"));

        _game.Click("简单");
        _game.Click("确定");
        _game.Host.Step(2);
        Assert.Equal(GameDifficulty.Easy, GameMaster.original.player.Difficulty);
        // The file is checked as well as the player, since lowering must save at once without a
        // separate save by the player.
        Assert.Equal(GameDifficulty.Easy, Json.ReadInt(SavedSlot(_game, LOADTYPE.AUTO)["difficulty"]));
        Assert.Equal("难度 简单", BarCaption);

        // Once lowered, the old difficulty is a raise too.
        _game.Click("普通");
        _game.Host.Step(2);
        Assert.Equal(DifficultyPanel.RaiseRefused, notice.Text);
        Assert.Equal(GameDifficulty.Easy, GameMaster.original.player.Difficulty);
    }

    [Fact]
    public void Enter_on_the_difficulty_question_starts_at_normal_and_escape_goes_back_to_the_title()
    {
        _game.ToTitle();
        _game.Click("新游戏");
        var question = Canvas.Find("difficultyquestion")!;
        Assert.True(question.ActiveSelf);
        // Escape is tried first, while no save exists yet, so the file check below can prove that
        // cancelling wrote nothing.
        Press(Key.Escape);
        Assert.False(question.ActiveSelf, "Escape left the difficulty question open");
        Assert.False(File.Exists(_game.SaveFile("PLAYERINFO")), "a cancelled new game saved");

        _game.Click("新游戏");
        Press(Key.Enter);
        _game.StepUntilScene(Scenes.Main);
        Assert.Equal(GameDifficulty.Normal, GameMaster.original.player.Difficulty);
    }

    /// <summary>
    /// A queued key takes effect only when the host steps, so the steps are part of the press and
    /// callers can check the result right away.
    /// </summary>
    private void Press(Key key)
    {
        _game.Runtime.Keys.Queue(new KeyStroke(key, false));
        _game.Host.Step(2);
    }

    /// <summary>A stage's enemies made at <paramref name="difficulty"/> in a game of the given seed.</summary>
    private static List<Role> Enemies(int stage, int difficulty, int seed, Action<GameWorld>? prepare = null)
    {
        // Each call has a world of its own, so no random draws are carried over from an earlier
        // call. The world is disposed on return, and callers use only the list of roles.
        using var game = new GameWorld(seed, prepare);
        game.Runtime.MakeCurrent();
        // Has to be set before getposroles, which makes the enemies for the current player's
        // difficulty. Setting it later would leave the list unscaled.
        GameMaster.original.player.Difficulty = difficulty;
        return Loader.getposroles(stage);
    }

    /// <summary>
    /// Normal is left out because it is the baseline that both other difficulties are measured
    /// against.
    /// </summary>
    public static TheoryData<int, int> Stages() => new()
    {
        { 1, GameDifficulty.Easy },
        { 1, GameDifficulty.Hard },
        { 12, GameDifficulty.Easy },
        { 25, GameDifficulty.Hard },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_stages_enemies_have_hp_and_attributes_scaled_by_the_table_against_normal_with_the_same_seed(int stage, int difficulty)
    {
        // The same seed gives both lists the same random choices, so enemy i can be compared with
        // enemy i.
        var normal = Enemies(stage, GameDifficulty.Normal, seed: 11);
        var scaled = Enemies(stage, difficulty, seed: 11);
        // The calls above made their own worlds current and then disposed them, so this one must
        // be made current again before Reader is asked for the row.
        _game.Runtime.MakeCurrent();
        var row = Reader.DifficultyOf(difficulty);
        // With a factor of 1 the scaled and normal values would be equal, and the checks below
        // would pass even if scaling did nothing.
        Assert.True(row.HpRate != 1f && row.AttributeRate != 1f, $"the packaged {row.Name} row does not scale; this test would prove nothing");
        // An empty stage would skip the loop and prove nothing.
        Assert.NotEmpty(normal);
        Assert.Equal(normal.Count, scaled.Count);
        for (var i = 0; i < normal.Count; i++)
        {
            var (a, b) = (normal[i].attribute_real, scaled[i].attribute_real);
            var who = $"stage {stage} enemy {i} ({normal[i].name})";
            Assert.Equal(normal[i].name, scaled[i].name);
            // With an HpRate of 0.5, for example, an enemy of 200 hp at normal must have 100 here.
            Near(a.hpmax * row.HpRate, b.hpmax, who + " hpmax");
            Near(b.hpmax, b.hpcurrent, who + " starts at full hp");
            for (var k = 0; k < 4; k++)
            {
                Near(a.Get(k) * row.AttributeRate, b.Get(k), $"{who} attribute {k}");
            }
            // These attributes must not be touched by the factors, so they are compared exactly,
            // without the tolerance used for scaled values.
            for (var k = 5; k < 10; k++)
            {
                Assert.Equal(a.Get(k), b.Get(k));
            }
            // A stage pays the same at every difficulty.
            Assert.Equal((normal[i].dropcoin, normal[i].pricecoin), (scaled[i].dropcoin, scaled[i].pricecoin));
        }
    }

    /// <summary>
    /// The tolerance is relative for large values and fixed for small ones: an expected 500 allows
    /// a difference of 0.05, while anything up to 1 allows 0.0001. This absorbs float rounding from
    /// the multiplication.
    /// </summary>
    private static void Near(float expected, float actual, string what) =>
        Assert.True(MathF.Abs(expected - actual) <= 1e-4f * MathF.Max(1f, MathF.Abs(expected)), $"{what}: {actual}, expected {expected}");

    /// <summary>
    /// A null text means that the file is hidden altogether. In the other cases the sound rows
    /// carry factors such as 0.5 and 2, so a table that was partly used would show up in the
    /// enemies' values. The last case has three good rows with ids 1 and 2 swapped, so only their
    /// order is wrong.
    /// </summary>
    public static TheoryData<string, string?> BrokenTables() => new()
    {
        { "missing", null },
        { "not JSON", "[{\"id\": 0," },
        { "two rows", "[{\"id\":0,\"name\":\"简单\",\"hprate\":0.5,\"attributerate\":0.5},{\"id\":1,\"name\":\"普通\",\"hprate\":1,\"attributerate\":1}]" },
        { "a factor that is no number", "[{\"id\":0,\"name\":\"简单\",\"hprate\":\"少\",\"attributerate\":0.5},{\"id\":1,\"name\":\"普通\",\"hprate\":1,\"attributerate\":1},{\"id\":2,\"name\":\"困难\",\"hprate\":2,\"attributerate\":2}]" },
        { "a factor of zero", "[{\"id\":0,\"name\":\"简单\",\"hprate\":0.5,\"attributerate\":0.5},{\"id\":1,\"name\":\"普通\",\"hprate\":1,\"attributerate\":1},{\"id\":2,\"name\":\"困难\",\"hprate\":0,\"attributerate\":2}]" },
        { "rows out of place", "[{\"id\":0,\"name\":\"简单\",\"hprate\":0.5,\"attributerate\":0.5},{\"id\":2,\"name\":\"困难\",\"hprate\":2,\"attributerate\":2},{\"id\":1,\"name\":\"普通\",\"hprate\":1,\"attributerate\":1}]" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_difficulty_table_is_told_on_the_title_and_every_difficulty_plays_as_normal(string fault, string? text)
    {
        // Shared by the world that is played and the one that makes the hard enemies, so both see
        // the same damage.
        void Break(GameWorld g)
        {
            if (text == null)
            {
                g.Hide("DATA/DIFFICULTY.json");
            }
            else
            {
                g.Package("DATA/DIFFICULTY.json", text);
            }
        }
        using var game = new GameWorld(prepare: Break);
        game.ToTitle();
        // Unlike the tables that stop the game, this one must not set TableFault, or the new game
        // below would be refused. Its message goes to the "savenotice" label instead.
        Assert.Null(Loader.TableFault);
        var note = game.Runtime.Roots.Single(r => r.Name == "Canvas").Find("savenotice")?.GetComponent<TextLabel>()?.Text;
        Assert.True(note != null && note.Contains("DIFFICULTY", StringComparison.Ordinal), $"{fault}: the title says nothing of the table (\"{note}\")");

        game.Click("新游戏");
        game.ChooseDifficulty("困难");
        game.StepUntilScene(Scenes.Main);
        // The choice is still recorded as hard; only its effect on the enemies falls back to
        // normal.
        Assert.Equal(GameDifficulty.Hard, GameMaster.original.player.Difficulty);

        // Hard enemies from the broken table are set against normal ones from the packaged table,
        // with the same seed so that both stages draw alike.
        var hard = Enemies(3, GameDifficulty.Hard, seed: 5, Break);
        var normal = Enemies(3, GameDifficulty.Normal, seed: 5);
        // One value for each factor: hpmax would show the hp rate and armstrength the attribute
        // rate. They are compared in order and exactly, since no scaling should have taken place.
        Assert.Equal(normal.Select(r => (r.attribute_real.hpmax, r.attribute_real.armstrength)), hard.Select(r => (r.attribute_real.hpmax, r.attribute_real.armstrength)));
    }
}
