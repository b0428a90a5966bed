/*
 * Checks how the slot table turns into a Playerinfo and back, along with the INFO list and the
 * stored version. xUnit builds a new instance for each test, so each starts with its own
 * GameWorld, which the constructor makes current because Reader, Loader and GameMaster are reached
 * statically. A test usually edits a copy of the packaged JSON, stores it with WriteSave, then
 * reads it through Reader. The LOADTYPE passed to setplayerinfo picks the row of the table.
 */
using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Game.Tests;

public sealed class SlotTableTests : IDisposable
{
    private readonly GameWorld _game = new();

    public SlotTableTests() => _game.Runtime.MakeCurrent();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Without_a_save_folder_slot_one_comes_from_the_packaged_table()
    {
        var p = new Playerinfo();
        Reader.setplayerinfo((int)LOADTYPE.AUTO, p);
        var packaged = (JsonArray)Json.Parse(GameWorld.PackagedText("DATA/PLAYERINFO.json"))!;
        Assert.Equal(Json.ReadInt(packaged[1]!["coin"]), p.coin);
        Assert.Equal(Json.Text(packaged[1]!["savename"]), p.savename);
        // Reading falls back to the packaged table without creating a save.
        Assert.False(JsonReader.hasdata());
    }

    [Theory]
    [InlineData("250")]
    [InlineData("\"250\"")]
    public void A_coin_stored_as_number_or_string_reads_the_same(string coin)
    {
        var table = (JsonArray)Json.Parse(GameWorld.PackagedText("DATA/PLAYERINFO.json"))!;
        // Parsing gives a JSON number in one case and a JSON string in the other; LOAD1 reads this
        // row, number 2.
        table[2]!["coin"] = JsonNode.Parse(coin);
        _game.WriteSave("PLAYERINFO", table.ToJsonString());
        var p = new Playerinfo();
        Reader.setplayerinfo((int)LOADTYPE.LOAD1, p);
        Assert.Equal(250, p.coin);
    }

    [Fact]
    public void A_new_game_adds_the_bought_coin_items_truncated()
    {
        var shop = (JsonArray)Json.Parse(GameWorld.PackagedText("DATA/SHOPINFO.json"))!;
        var gold = shop.OfType<JsonObject>().Where(i => Json.ReadInt(i["typeid"]) == GAMEDATA.BUY_GOLDGET).ToList();
        Assert.NotEmpty(gold);
        // Switching the whole shop off first leaves the one item activated below as the sole
        // source of extra coin.
        foreach (var item in shop.OfType<JsonObject>())
        {
            item["isactive"] = 0;
        }
        gold[0]["effectnumber"] = 250.35f;
        gold[0]["isactive"] = 2;
        _game.WriteSave("SHOPINFO", shop.ToJsonString());

        var p = new Playerinfo();
        Reader.setplayerinfo((int)LOADTYPE.INIT, p);

        var start = Json.ReadInt(Json.Parse(GameWorld.PackagedText("DATA/PLAYERINFO.json"))![0]!["coin"]);
        // Two purchases of 250.35 make 500.7, which must add 500; rounding would give 501.
        Assert.Equal(start + 500, p.coin);
    }

    [Fact]
    public void A_longer_packaged_list_wins_over_a_shorter_save()
    {
        var info = (JsonArray)Json.Parse(GameWorld.PackagedText("DATA/INFO.json"))!;
        // A JsonNode can have one parent, so the rows are cloned before they join a second array.
        var shorter = new JsonArray(info.Take(20).Select(n => n!.DeepClone()).ToArray());
        _game.WriteSave("INFO", shorter.ToJsonString());

        var read = (JsonArray)Reader.getjsondata("INFO")!;
        Assert.Equal(info.Count, read.Count);
    }

    [Fact]
    public void The_version_is_zero_until_written()
    {
        Assert.Equal(0, Reader.getversionlast());
        Reader.writeversionnow(3);
        Assert.Equal(3, Reader.getversionlast());
        Assert.Equal("{\"version\":3}", _game.ReadSave("VERSION"));
    }

    [Fact]
    public void Saving_writes_the_current_slot_only_and_replaces_the_cache()
    {
        var master = GameMaster.original;
        // The save below takes no slot argument: loading LOAD2 into the master's player is what
        // makes LOAD2 the row written.
        Reader.setplayerinfo((int)LOADTYPE.LOAD2, master.player);
        master.player.coin = 1234;
        master.player.progress = 9;
        Loader.saveplayerinfo();

        var saved = (JsonArray)Json.Parse(_game.ReadSave("PLAYERINFO"))!;
        Assert.Equal("1234", Json.Text(saved[(int)LOADTYPE.LOAD2]!["coin"]));
        Assert.Equal("9", Json.Text(saved[(int)LOADTYPE.LOAD2]!["progress"]));
        Assert.Same(Reader.playerinfo, Reader.playerinfo);
        Assert.Equal("1234", Json.Text(Reader.playerinfo[(int)LOADTYPE.LOAD2]!["coin"]));
        // Non-ASCII text must be stored as it is, not as escape sequences.
        Assert.DoesNotContain("\\u", _game.ReadSave("PLAYERINFO"));
    }
}
