using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Game.Tests;

/// <summary>
/// The saved role record of the roster and market files: written byte for byte as when the fixtures
/// were made (so saves on players' machines keep their exact form), read back into the same roles,
/// and refused with the key named when a value is malformed.
/// </summary>
public sealed class RoleRecordTests : IDisposable
{
    private readonly GameWorld _game = new();

    public void Dispose() => _game.Dispose();

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Shell", "Fixtures", name);

    /// <summary>
    /// Slot 2 played with a varied roster: four races, qualities from 0 to 6, levels 1 to 30, a benched
    /// and a fallen role, Chinese names with punctuation, and floats whose shortest form is long or
    /// exponential. Slots 1 and 3 hold records the save must copy as they are, numbers-as-strings included.
    /// </summary>
    private List<Role> PlayVariedSlot()
    {
        var packaged = (JsonArray)Json.Parse(GameWorld.PackagedText("DATA/PLAYERROLES.json"))!;
        JsonObject Rec(int i, int slot, string name, int level, int quality, string code, int x, int y)
        {
            var r = (JsonObject)packaged[i]!.DeepClone();
            r["saveposid"] = slot;
            r["name"] = name;
            r["level"] = level;
            r["quality"] = quality;
            r["qualites"] = code;
            r["x"] = x;
            r["y"] = y;
            return r;
        }
        var other = Rec(2, 1, "旧档·火", 4, 3, "3|3|3|3|3|3|3|3|3|3", 5, 4);
        other["exp"] = "77.25";
        other["hpmax"] = "130";
        var file = new JsonArray(
            other,
            Rec(0, 2, "枪兵“快刀”", 1, 0, "0|0|0|0|0|0|0|0|0|0", 6, 3),
            Rec(1, 2, "盾卫 甲", 7, 2, "1|2|1|0|2|0|1|0|0|2", 6, 5),
            Rec(2, 3, "别档", 2, 1, "1|1|1|1|1|1|1|1|1|1", 3, 3),
            Rec(2, 2, "火术士/老", 18, 4, "4|5|3|6|4|4|2|5|6|4", 5, 4),
            Rec(3, 2, "弓手\\二", 30, 6, "6|6|6|6|6|6|6|6|6|6", 4, 4));
        _game.WriteSave("PLAYERROLES", file.ToJsonString());
        _game.Runtime.MakeCurrent();
        GameMaster.original.player.saveposid = 2;
        var roster = RolesController.original.rolelist;
        RolesController.original.load();
        Assert.Equal(4, roster.Count);

        roster[0].exp = 1f / 3f;
        roster[0].attribute_base.hpmax = 117.1f;
        roster[0].workexps.metal_exp = 0.1f + 0.2f;
        roster[0].workexps.water_exp = 1e-7f;
        roster[1].preparebattle = false;
        roster[1].original_x = -3;
        roster[1].original_y = 0;
        roster[1].workexps.endurance_exp = 12345.678f;
        roster[2].die = true;
        roster[2].attribute_real.hpcurrent = 0;
        roster[2].exp = 98765.43f;
        roster[2].attribute_base.intelligence = 3.4028235e38f;
        roster[3].attribute_base.wood = 0.000123f;
        roster[3].workexps.hpmax_exp = 2.5f;
        return roster;
    }

    [Fact]
    public void The_roster_and_market_files_keep_their_exact_bytes()
    {
        var roster = PlayVariedSlot();
        Loader.saveplayerroles();
        Loader.savefreshroles(roster);
        Assert.Equal(File.ReadAllBytes(Fixture("PLAYERROLES.ele")), File.ReadAllBytes(_game.SaveFile("PLAYERROLES")));
        Assert.Equal(File.ReadAllBytes(Fixture("FRESHINGROLES.ele")), File.ReadAllBytes(_game.SaveFile("FRESHINGROLES")));
    }

    [Fact]
    public void The_market_file_reads_back_as_enemy_offers_and_writes_again_unchanged()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_game.SaveFile("FRESHINGROLES"))!);
        File.Copy(Fixture("FRESHINGROLES.ele"), _game.SaveFile("FRESHINGROLES"));
        _game.Runtime.MakeCurrent();
        var offers = Loader.nowrolelist;

        Assert.Equal(["枪兵“快刀”", "盾卫 甲", "火术士/老", "弓手\\二"], offers.Select(r => r.name));
        Assert.Equal([1, 7, 18, 30], offers.Select(r => r.level));
        Assert.All(offers, r => Assert.Equal(GAMEDATA.CAMP_ENEMY, r.campid));
        Assert.Equal((1f / 3f, 3.4028235e38f, 0.000123f), (offers[0].exp, offers[2].attribute_base.intelligence, offers[3].attribute_base.wood));
        Assert.Equal([6, 6, 6, 6, 6, 6, 6, 6, 6, 6], Enumerable.Range(0, 10).Select(offers[3].quality.level));
        Assert.Same(offers, Loader.nowrolelist);

        Loader.savefreshroles(offers);
        Assert.Equal(File.ReadAllBytes(Fixture("FRESHINGROLES.ele")), File.ReadAllBytes(_game.SaveFile("FRESHINGROLES")));
    }

    [Theory]
    [InlineData("PLAYERROLES", "level", "三")]
    [InlineData("PLAYERROLES", "exp", "")]
    [InlineData("PLAYERROLES", "preparebattle", "maybe")]
    [InlineData("PLAYERROLES", "waterexp", null)]
    [InlineData("PLAYERROLES", "y", "4.5")]
    [InlineData("FRESHINGROLES", "raceid", "1.5")]
    [InlineData("FRESHINGROLES", "hpmax", "多")]
    [InlineData("FRESHINGROLES", "autoskillid", null)]
    [InlineData("PLAYERROLES", "intelligence", "1e308")]
    [InlineData("PLAYERROLES", "wood", "NaN")]
    [InlineData("FRESHINGROLES", "fire", "-Infinity")]
    public void A_record_with_a_malformed_value_makes_no_role_and_the_log_names_the_key(string file, string key, string? value)
    {
        var market = file == "FRESHINGROLES";
        // A market record carries no slot, cell, range, work experience or battle flag, and needs none.
        var good = market
            ? (JsonObject)((JsonArray)Json.Parse(File.ReadAllText(Fixture("FRESHINGROLES.ele")))!)[0]!
            : (JsonObject)((JsonArray)Json.Parse(GameWorld.PackagedText("DATA/PLAYERROLES.json"))!)[0]!;
        if (!market)
        {
            good["saveposid"] = 1;
        }
        var bad = (JsonObject)good.DeepClone();
        bad["name"] = "坏的";
        if (value == null)
        {
            bad.Remove(key);
        }
        else
        {
            bad[key] = value;
        }
        _game.WriteSave(file, new JsonArray(good.DeepClone(), bad, good.DeepClone()).ToJsonString());
        _game.Runtime.MakeCurrent();
        GameMaster.original.player.saveposid = 1;
        List<Role> roles;
        if (market)
        {
            roles = Loader.nowrolelist;
        }
        else
        {
            RolesController.original.load();
            roles = RolesController.original.rolelist;
        }

        Assert.Equal(2, roles.Count);
        Assert.DoesNotContain(roles, r => r.name == "坏的");
        if (market)
        {
            // A refresh replaces the whole batch, so the market holds nothing back: the record is
            // skipped, the file as it was is kept aside, and the two offers that loaded take its place.
            Assert.Contains(_game.Host.LogSink.Lines, l => l.Contains($"{file} record 1 (坏的) makes no role and is skipped: \"{key}\"", StringComparison.Ordinal));
            var aside = Directory.GetFiles(Path.GetDirectoryName(_game.SaveFile(file))!, file + ".ele.bad-*");
            Assert.Single(aside);
            Assert.Contains((JsonArray)Json.Parse(File.ReadAllText(aside[0]).TrimStart('\uFEFF'))!, r => Json.Text(r!["name"]) == "坏的");
            Assert.Equal(2, ((JsonArray)Json.Parse(_game.ReadSave(file))!).Count);
            return;
        }
        Assert.Contains(_game.Host.LogSink.Lines, l => l.Contains($"{file} record 1 (坏的) makes no role and is kept in the file as it is: \"{key}\"", StringComparison.Ordinal));

        // The next save writes the record back where it was, as it was.
        Loader.saveplayerroles();
        var after = (JsonArray)Json.Parse(_game.ReadSave(file))!;
        Assert.Equal(3, after.Count);
        Assert.Equal(bad.ToJsonString(), after[1]!.ToJsonString());
    }

    /// <summary>
    /// Each of the twenty attribute keys of a saved record is the role's attribute of that name: a
    /// record with a different value under every key loads each into its own attribute, and a save
    /// writes each attribute back under its own key.
    /// </summary>
    [Fact]
    public void Every_attribute_key_loads_into_the_attribute_of_its_name_and_is_saved_from_it()
    {
        (string Key, Func<Role, float> Get, Action<Role, float> Set)[] keys =
        [
            ("hpmax", r => r.attribute_base.hpmax, (r, v) => r.attribute_base.hpmax = v),
            ("willpower", r => r.attribute_base.willpower, (r, v) => r.attribute_base.willpower = v),
            ("armstrength", r => r.attribute_base.armstrength, (r, v) => r.attribute_base.armstrength = v),
            ("endurance", r => r.attribute_base.endurance, (r, v) => r.attribute_base.endurance = v),
            ("intelligence", r => r.attribute_base.intelligence, (r, v) => r.attribute_base.intelligence = v),
            ("wood", r => r.attribute_base.wood, (r, v) => r.attribute_base.wood = v),
            ("fire", r => r.attribute_base.fire, (r, v) => r.attribute_base.fire = v),
            ("earth", r => r.attribute_base.earth, (r, v) => r.attribute_base.earth = v),
            ("metal", r => r.attribute_base.metal, (r, v) => r.attribute_base.metal = v),
            ("water", r => r.attribute_base.water, (r, v) => r.attribute_base.water = v),
            ("hpmaxexp", r => r.workexps.hpmax_exp, (r, v) => r.workexps.hpmax_exp = v),
            ("willpowerexp", r => r.workexps.willpower_exp, (r, v) => r.workexps.willpower_exp = v),
            ("armstrengthexp", r => r.workexps.armstrength_exp, (r, v) => r.workexps.armstrength_exp = v),
            ("enduranceexp", r => r.workexps.endurance_exp, (r, v) => r.workexps.endurance_exp = v),
            ("intelligenceexp", r => r.workexps.intelligence_exp, (r, v) => r.workexps.intelligence_exp = v),
            ("woodexp", r => r.workexps.wood_exp, (r, v) => r.workexps.wood_exp = v),
            ("fireexp", r => r.workexps.fire_exp, (r, v) => r.workexps.fire_exp = v),
            ("earthexp", r => r.workexps.earth_exp, (r, v) => r.workexps.earth_exp = v),
            ("metalexp", r => r.workexps.metal_exp, (r, v) => r.workexps.metal_exp = v),
            ("waterexp", r => r.workexps.water_exp, (r, v) => r.workexps.water_exp = v),
        ];
        var record = (JsonObject)((JsonArray)Json.Parse(GameWorld.PackagedText("DATA/PLAYERROLES.json"))!)[0]!.DeepClone();
        record["saveposid"] = 1;
        for (var i = 0; i < keys.Length; i++)
        {
            record[keys[i].Key] = 101 + i;
        }
        _game.WriteSave("PLAYERROLES", new JsonArray(record).ToJsonString());
        _game.Runtime.MakeCurrent();
        GameMaster.original.player.saveposid = 1;
        RolesController.original.load();
        var role = Assert.Single(RolesController.original.rolelist);
        Assert.Equal(keys.Select((k, i) => (k.Key, 101f + i)), keys.Select(k => (k.Key, k.Get(role))));

        for (var i = 0; i < keys.Length; i++)
        {
            keys[i].Set(role, 201 + i);
        }
        Loader.saveplayerroles();
        var saved = (JsonObject)((JsonArray)Json.Parse(_game.ReadSave("PLAYERROLES"))!)[0]!;
        Assert.Equal(keys.Select((k, i) => (k.Key, 201f + i)), keys.Select(k => (k.Key, Json.ReadFloat(saved[k.Key]))));
    }
}
