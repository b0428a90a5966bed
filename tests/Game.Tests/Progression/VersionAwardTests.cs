using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Tests.Progression;

/// <summary>
/// The version award on the main screen, over save folders of older builds: offered once to a
/// player with progress, paid once, and a new player stamped once without an award. The award's
/// steps come from the panel's template; these tests put their own there.
/// </summary>
public sealed class VersionAwardTests
{
    private const string Steps = """
        { "name": "Vesion_Award", "components": [ { "type": "Vesion_Award", "progressid": [1, 5, 10], "award_money": [100, 200] } ] }
        """;

    private static GameWorld Older(string fixture) => SaveMigrationTests.From(fixture, w => w.Package(Vesion_Award.Template + ".json", Steps));

    /// <summary>Loads slot 1 of the folder (or starts a new game without one) and finds the award panel of the main screen.</summary>
    private static Vesion_Award ToMain(GameWorld game, bool load = true)
    {
        game.ToTitle();
        if (load)
        {
            GameMaster.original.gameload((int)LOADTYPE.AUTO);
        }
        else
        {
            game.NewGame();
        }
        game.StepUntilScene(Scenes.Main);
        return Build(game);
    }

    /// <summary>The main screen's own award panel, once the screen has settled.</summary>
    private static Vesion_Award Build(GameWorld game)
    {
        game.Host.Step(2);
        var canvas = game.Runtime.Roots.Single(r => r.Name == "Canvas");
        return canvas.GetComponentInChildren<Vesion_Award>(includeInactive: true)!;
    }

    private static JsonObject Stamp(GameWorld game) => (JsonObject)Json.Parse(game.ReadSave("VERSION"))!;

    [Theory]
    [InlineData("no-version")]
    [InlineData("version-100")]
    public void A_player_at_stage_8_is_offered_the_award_once_and_paid_300_once(string fixture)
    {
        using var game = Older(fixture);
        var award = ToMain(game);
        var player = GameMaster.original.player;
        Assert.Equal(8, player.progress);
        Assert.True(award.Panel!.ActiveSelf, "no award offered to a player from an older build");
        var before = player.coin;

        game.Click("领取");

        Assert.Equal(before + 300, player.coin);
        Assert.False(award.Panel.ActiveSelf);
        Assert.Equal(0, award.moneynum);
        Assert.Equal(GameVersion.id, Json.ReadInt(Stamp(game)["version"]));
        var slots = (JsonArray)Json.Parse(game.ReadSave("PLAYERINFO"))!;
        Assert.Equal(before + 300, Json.ReadInt(slots[1]!["coin"]));
        Assert.Equal((before + 300) % 100, Json.ReadInt(award.maincoin!.coppertext.Text));

        // A second confirmation (a double press, a panel shown again by mistake) pays nothing more,
        award.confirmed();
        Assert.Equal(before + 300, player.coin);
        // and the next time the main screen is shown the award is not offered again.
        Assert.False(Build(game).Panel!.ActiveSelf);
    }

    /// <summary>
    /// Without a mouse: Enter and Escape each take the award as 领取 does, once, and the key pressed
    /// again reaches the camp behind it, not the award.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void A_key_takes_the_award_once_and_the_next_press_reaches_the_camp(Key key)
    {
        using var game = Older("version-100");
        var award = ToMain(game);
        var player = GameMaster.original.player;
        var before = player.coin;
        Assert.True(award.Panel!.ActiveSelf);

        game.Runtime.Keys.Queue(new KeyStroke(key, false));
        game.Host.Step(2);
        Assert.False(award.Panel.ActiveSelf, $"{key} left the award panel open");
        Assert.Equal(before + 300, player.coin);
        Assert.Equal(GameVersion.id, Json.ReadInt(Stamp(game)["version"]));

        game.Runtime.Keys.Queue(new KeyStroke(key, false));
        game.Host.Step(2);
        Assert.Equal(before + 300, player.coin);
    }

    [Fact]
    public void An_award_not_taken_stays_offered_each_time_the_main_screen_shows()
    {
        using var game = Older("version-100");
        Assert.True(ToMain(game).Panel!.ActiveSelf);
        Assert.True(Build(game).Panel!.ActiveSelf);
        Assert.Equal(100, Json.ReadInt(Stamp(game)["version"]));
    }

    [Fact]
    public void A_folder_stamped_with_this_build_pays_nothing()
    {
        using var game = Older("version-100");
        game.WriteSave("VERSION", $"{{\"version\":{GameVersion.id}}}");
        var award = ToMain(game);
        var player = GameMaster.original.player;
        var before = player.coin;

        Assert.False(award.Panel!.ActiveSelf);
        award.confirmed();

        Assert.Equal(before, player.coin);
    }

    [Fact]
    public void A_new_player_is_stamped_once_and_sees_no_award()
    {
        using var game = new GameWorld(prepare: w => w.Package(Vesion_Award.Template + ".json", Steps));
        var award = ToMain(game, load: false);

        Assert.False(award.Panel!.ActiveSelf);
        Assert.Equal(GameVersion.id, Json.ReadInt(Stamp(game)["version"]));

        // The market then changes the recruit table; showing the main screen again must not replace it.
        var fresh = (JsonArray)Json.Parse(GameWorld.PackagedText("DATA/FRESHROLES.json"))!;
        fresh[0]!["maketimes"] = 41;
        game.WriteSave("FRESHROLES", fresh.ToJsonString());
        var before = game.Host.LogSink.DebugLines.Count;

        Assert.False(Build(game).Panel!.ActiveSelf);

        Assert.Equal(41, Json.ReadInt(((JsonArray)Json.Parse(game.ReadSave("FRESHROLES"))!)[0]!["maketimes"]));
        Assert.DoesNotContain(game.Host.LogSink.DebugLines.Skip(before), l => l.Contains("saved", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, 100)]
    [InlineData(4, 100)]
    [InlineData(5, 300)]
    [InlineData(8, 300)]
    [InlineData(10, 500)] // the third step repeats the last amount of the shorter money list
    public void The_award_adds_the_amount_of_every_step_reached(int progress, int total)
    {
        using var game = new GameWorld(prepare: w => w.Package(Vesion_Award.Template + ".json", Steps));
        game.Runtime.MakeCurrent();
        var award = game.Runtime.Instantiate(Vesion_Award.Template).GetComponent<Vesion_Award>()!;
        Assert.Equal(total, award.AwardFor(progress));
    }

    [Fact]
    public void The_packaged_award_pays_more_the_further_the_player_has_come()
    {
        using var game = new GameWorld();
        game.Runtime.MakeCurrent();
        var award = game.Runtime.Instantiate(Vesion_Award.Template).GetComponent<Vesion_Award>()!;
        Assert.Equal(0, award.AwardFor(1));
        Assert.True(award.AwardFor(8) > 0);
        Assert.True(award.AwardFor(GAMEDATA.POS_MAXID) > award.AwardFor(8));
        Assert.Equal(GameVersion.id, award.versionidnow);
    }
}
