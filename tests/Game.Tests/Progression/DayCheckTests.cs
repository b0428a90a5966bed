/*
 * Plays the daily task and the daily award in a game world and checks what a calendar date does to
 * panels, coins, stored days and save files. A case usually stores a day or a task, enters the
 * main screen through Dailies.OnMainScreen with a chosen date or time server, then reads the award
 * or opens the task panel. Entering the main screen runs the camp's own day check, so preparing
 * something before or after that call decides whether the check sees it. Checks against a server
 * finish some steps later, so those tests step the world until they are done.
 */
using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Lab;
using Wuxing.TestKit;

namespace Wuxing.Game.Tests.Progression;

/// <summary>
/// Calendar days for the task and the award, from the local clock and from real loopback servers:
/// dates compare as dates, a saved task is read by key, and a time answer that fails changes nothing.
/// </summary>
public sealed class DayCheckTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no case sees another's world. The round trip
    /// at the end must win stage 1 with this seed; another may lose it.
    /// </summary>
    private readonly GameWorld _game = new(seed: 7);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The first row crosses a year end: day and month fall from 31 and 12 to 1 and 1 while the
    /// date rises, so comparing them part by part would refuse it. In the third, 1 March is stored
    /// and 25 February asked, and the larger day number must not win. Zeros stand for never taken;
    /// there, as in the last row, progress 4 alone keeps the award away.
    /// </summary>
    [Theory]
    [InlineData(2026, 12, 31, 2027, 1, 1, 10, true)]
    [InlineData(2027, 2, 25, 2027, 2, 25, 10, false)]
    [InlineData(2027, 3, 1, 2027, 2, 25, 10, false)]
    [InlineData(2027, 2, 24, 2027, 2, 25, 5, true)]
    [InlineData(0, 0, 0, 2027, 2, 25, 4, false)]
    [InlineData(2026, 1, 1, 2027, 2, 25, 4, false)]
    public void The_award_is_there_only_from_stage_5_on_a_date_later_than_the_last_taken(int sy, int sm, int sd, int y, int m, int d, int progress, bool available)
    {
        // SetSlots is given no world, so this world's runtime has to be the current one before the
        // day is stored.
        _game.Runtime.MakeCurrent();
        Dailies.SetSlots(GAMEDATA.INFO_YEARNOW, sy, sm, sd);
        Dailies.OnMainScreen(_game, new DateTime(y, m, d, 8, 0, 0), progress: progress);
        var award = Dailies.Award(_game);

        Assert.Equal(available, award.iscangetaward);
        Assert.Equal(available, award.dayawardgate?.ActiveSelf);
        Assert.Equal(available ? Day_Award.Ready : progress < 5 ? Day_Award.Locked : Day_Award.Taken, award.context?.Text);
    }

    [Fact]
    public void The_award_at_progress_10_with_nothing_bought_is_48000_paid_once_for_two_presses_and_the_day_is_kept()
    {
        Dailies.OnMainScreen(_game, new DateTime(2027, 2, 25), progress: 10);
        var award = Dailies.Award(_game);
        Assert.Equal(30 * 10 * 160, award.awardnum);
        // The display splits 48000 by hundreds: 48000 / 10000 gives 4 gold, and the 8000 left /
        // 100 gives 80 silver.
        Assert.Equal((4, 80), (award.coinaward?.goldnum, award.coinaward?.silvernum));
        var player = GameMaster.original.player;
        var before = player.coin;
        _game.Click(AwardScreen.OpenName);
        _game.Host.Step();
        var gate = award.dayawardgate?.GetComponent<Button>()!;

        // Both presses reach the same button with no step between them, so the first payment
        // itself has to bar the second.
        gate.Click();
        gate.Click();

        Assert.Equal(before + 48000, player.coin);
        Assert.False(award.dayawardgate?.ActiveSelf);
        Assert.Equal((2027, 2, 25), Dailies.Slots(GAMEDATA.INFO_YEARNOW));
        // The files are read as well as the slots in memory: a day that was not saved would let
        // the award be taken again after a restart.
        var info = (JsonArray)Json.Parse(_game.ReadSave("INFO"))!;
        Assert.Equal(25, Json.ReadInt(info[GAMEDATA.INFO_DAYNOW]!["infonumber"]));
        Assert.Equal(player.coin, Json.ReadInt(((JsonArray)Json.Parse(_game.ReadSave("PLAYERINFO"))!)[1]!["coin"]));
        // Opened again the same day, it is not there.
        award.dealawardnum();
        Assert.False(award.iscangetaward);
    }

    /// <summary>
    /// 1 December has a smaller day number than the stored 25 but is the later date, so it must
    /// draw; 24 February is a clock turned back and must not lower the stored day.
    /// </summary>
    [Theory]
    [InlineData(2027, 2, 25, false)]
    [InlineData(2027, 2, 24, false)]
    [InlineData(2027, 2, 26, true)]
    [InlineData(2027, 12, 1, true)]
    public void A_task_day_check_draws_only_on_a_later_date_and_keeps_the_task_on_the_same_or_an_earlier_one(int y, int m, int d, bool fresh)
    {
        Dailies.OnMainScreen(_game, new DateTime(y, m, d));
        // Day and task are put in after the main screen has opened; set earlier, the camp's check
        // could have replaced them before the panel is opened.
        Dailies.SetSlots(GAMEDATA.INFO_TASKYEARNOW, 2027, 2, 25);
        var tasks = TaskController.original;
        tasks.nowtask = Dailies.Current(GAMEDATA.TASKTYPE_STAGE, 1, 1);
        tasks.savetask();
        var kept = tasks.nowtask;

        var ui = Dailies.OpenTasks(_game);

        // Reference equality tells a kept task from one read again from the file, even where the
        // names agree.
        Assert.Equal(!fresh, ReferenceEquals(kept, tasks.nowtask) && tasks.nowtask.name == "试炼");
        Assert.Equal(fresh ? (y, m, d) : (2027, 2, 25), Dailies.Slots(GAMEDATA.INFO_TASKYEARNOW));
        Assert.Equal(fresh ? "新任务!" : "这是2月25日的任务，当天有效", ui.checking?.Text);
        Assert.Equal(tasks.nowtask.name, ui.name?.Text);
    }

    [Fact]
    public void A_saved_task_is_read_by_key_whatever_the_order_and_written_in_the_files_order()
    {
        // The keys stand in reverse order, and maxschedule is the text "3", which must still be
        // read as the number 3.
        _game.WriteSave("NOWTASK", "{\"nowschedule\": 1, \"maxschedule\": \"3\", \"type2\": 11, \"type1\": 3, \"status\": 1, \"awardcoinnum\": 0.5, \"des\": \"击败3个山贼。\", \"name\": \"剿匪\", \"id\": 5}");
        // Drawn today, so the camp's day check keeps it.
        _game.Runtime.MakeCurrent();
        Dailies.SetSlots(GAMEDATA.INFO_TASKYEARNOW, 2027, 2, 25);
        Dailies.OnMainScreen(_game);
        var t = TaskController.original.nowtask!;

        Assert.Equal((5, "剿匪", "击败3个山贼。", 0.5f, 1, 3, 11, 3, 1), (t.id, t.name, t.des, t.awardcoinnum, t.status, t.type1, t.type2, t.maxschedule, t.nowschedule));
        TaskController.original.savetask();
        var keys = ((JsonObject)Json.Parse(_game.ReadSave("NOWTASK"))!).Select(p => p.Key);
        Assert.Equal(["id", "name", "des", "awardcoinnum", "status", "type1", "type2", "maxschedule", "nowschedule"], keys);
    }

    /// <summary>
    /// In turn: nowschedule is missing; awardcoinnum is a word; nowschedule 9 exceeds maxschedule
    /// 3; the values stand in an array without keys; the text breaks off. The first four are valid
    /// JSON, so the content has to be checked too.
    /// </summary>
    [Theory]
    [InlineData("{\"id\": 5, \"name\": \"剿匪\", \"des\": \"\", \"awardcoinnum\": 0.5, \"status\": 1, \"type1\": 3, \"type2\": 11, \"maxschedule\": 3}")]
    [InlineData("{\"id\": 5, \"name\": \"剿匪\", \"des\": \"\", \"awardcoinnum\": \"半\", \"status\": 1, \"type1\": 3, \"type2\": 11, \"maxschedule\": 3, \"nowschedule\": 0}")]
    [InlineData("{\"id\": 5, \"name\": \"剿匪\", \"des\": \"\", \"awardcoinnum\": 0.5, \"status\": 1, \"type1\": 3, \"type2\": 11, \"maxschedule\": 3, \"nowschedule\": 9}")]
    [InlineData("[5, \"剿匪\", \"\", 0.5, 1, 3, 11, 3, 0]")]
    [InlineData("{\"id\": 5,")]
    public void A_saved_task_that_lacks_a_key_or_holds_a_wrong_value_is_kept_aside_and_a_new_one_drawn(string text)
    {
        _game.WriteSave("NOWTASK", text);
        Dailies.OnMainScreen(_game);

        var t = TaskController.original.nowtask;
        Assert.NotNull(t);
        Assert.NotEqual("剿匪", t.name);
        var aside = Directory.GetFiles(Path.GetDirectoryName(_game.SaveFile("NOWTASK"))!, "NOWTASK.ele.bad-*");
        Assert.Single(aside);
        Assert.Equal(text, File.ReadAllText(aside[0]).TrimStart('\uFEFF'));
        Assert.Equal(t.name, Json.Text(Json.Parse(_game.ReadSave("NOWTASK"))!["name"]));
    }

    /// <summary>
    /// Null makes the server give no answer, and an empty string means no server at all. The
    /// readable dates are 26 February 2027, a day past the stored task day, so an answer wrongly
    /// believed would draw a task and show. The huge body holds a valid time and differs from a
    /// good answer only by its padding.
    /// </summary>
    public static TheoryData<string, string?> FailedAnswers => new()
    {
        { "no answer", null },
        { "HTTP error", LoopbackServer.Response(500, "Internal Server Error", "{\"sysTime2\":\"2027-02-26 10:00:00\"}") },
        { "not JSON", LoopbackServer.Response(200, "OK", "<html>2027-02-26 10:00:00</html>") },
        { "no sysTime2", LoopbackServer.Response(200, "OK", "{\"sysTime\":\"2027-02-26 10:00:00\"}") },
        { "sysTime2 a number", LoopbackServer.Response(200, "OK", "{\"sysTime2\":20270226}") },
        { "five numbers", LoopbackServer.Response(200, "OK", "{\"sysTime2\":\"2027-02-26 10:00\"}") },
        { "month 13", LoopbackServer.Response(200, "OK", "{\"sysTime2\":\"2027-13-01 10:00:00\"}") },
        { "30 February", LoopbackServer.Response(200, "OK", "{\"sysTime2\":\"2027-02-30 10:00:00\"}") },
        { "huge body", LoopbackServer.Response(200, "OK", "{\"sysTime2\":\"2027-02-26 10:00:00\",\"pad\":\"" + new string('x', 100_000) + "\"}") },
        { "unreachable", "" },
    };

    [Theory]
    [MemberData(nameof(FailedAnswers))]
    public void A_time_answer_that_fails_changes_nothing_stored_and_the_panels_offer_to_try_again(string what, string? raw)
    {
        // A using declaration accepts null, so the unreachable case starts no server and its
        // address names an unused loopback port.
        using var server = raw == "" ? null : new LoopbackServer(raw);
        var url = server?.Url ?? $"http://127.0.0.1:{LoopbackServer.UnusedPort()}/";
        _game.Runtime.MakeCurrent();
        Dailies.SetSlots(GAMEDATA.INFO_TASKYEARNOW, 2027, 2, 25);
        Dailies.SetSlots(GAMEDATA.INFO_YEARNOW, 2027, 2, 24);
        Dailies.OnMainScreen(_game, url: url, progress: 10);
        var tasks = TaskController.original;
        // Read once the main screen is open, so what opening it wrote is not counted as a change.
        var task = _game.ReadSave("NOWTASK");
        var info = _game.ReadSave("INFO");
        var award = Dailies.Award(_game);

        var ui = Dailies.OpenTasks(_game);
        Dailies.StepUntil(_game, () => !award.CheckingNow, "the award's date check");

        Assert.True(ui.Retry?.ActiveSelf, what);
        Assert.NotEqual("请求任务……", ui.checking?.Text);
        Assert.EndsWith("，", ui.checking?.Text);
        Assert.True(award.Retry?.ActiveSelf, what);
        Assert.False(award.iscangetaward);
        Assert.False(award.dayawardgate?.ActiveSelf);
        Assert.Equal(task, _game.ReadSave("NOWTASK"));
        Assert.Equal(info, _game.ReadSave("INFO"));
        Assert.Equal((2027, 2, 25), Dailies.Slots(GAMEDATA.INFO_TASKYEARNOW));
    }

    [Fact]
    public void Round_trip_a_task_drawn_counted_by_a_battle_cashed_in_and_replaced_the_next_day_of_the_lab_time_server()
    {
        using var server = new TimeServer(0);
        _game.Runtime.MakeCurrent();
        var tasks = TaskController.original;
        // The second task for a new game's progress: win "林间小径" once. Today's task is drawn as the camp opens.
        tasks.Random = ScriptedRandom.Ints(1).ThenFloats(1f).ThenSeeded(1);
        Dailies.OnMainScreen(_game, url: server.Url);
        // The camp's own check, begun and answered: it must not pass for done before it has started.
        Dailies.StepUntil(_game, () => tasks.DayCheck is { IsDone: true }, "the camp's date check");
        Assert.True(!Dailies.Panel(_game).Retry?.ActiveSelf, Dailies.Panel(_game).checking?.Text);
        // The scripted index 1 picks this task in the camp's own draw; the panel opened next has
        // to find it and keep it for the day.
        Assert.Equal("首战告捷", tasks.nowtask!.name);
        var today = DateTime.Now;
        Assert.Equal((today.Year, today.Month, today.Day), Dailies.Slots(GAMEDATA.INFO_TASKYEARNOW));
        var ui = Dailies.OpenTasks(_game);
        Assert.Equal($"这是{today.Month}月{today.Day}日的任务，当天有效", ui.checking?.Text);
        Assert.Equal("首战告捷", ui.name?.Text);
        Assert.Equal("已完成：0/1", ui.status?.Text);
        _game.Click("返回");

        InfoController.original.setnumberbytypeonly(GAMEDATA.INFO_AUTOBATTLE, 1);
        PosController.original.posidnow = 1;
        GameMaster.original.tobattle(Scenes.MainBattle);
        _game.StepUntilScene(Scenes.MainBattle);
        _game.Host.Step(2);
        Assert.True(Battle.BattleDriver.PlayToEnd(_game, Battle.BattleDriver.Screen()), "stage 1 was lost with seed 7");
        Assert.Equal(GAMEDATA.TASK_STATUSAWARD, tasks.nowtask.status);
        _game.Click("返回");
        _game.StepUntilScene(Scenes.Main);
        _game.Host.Step(2);

        ui = Dailies.OpenTasks(_game);
        Assert.Equal($"这是{today.Month}月{today.Day}日的任务，当天有效", ui.checking?.Text);
        Assert.Equal("已完成：1/1，点击领奖吧！", ui.status?.Text);
        var player = GameMaster.original.player;
        var coin = player.coin;
        _game.Click("领取奖励");
        Assert.Equal(coin + 3000, player.coin);
        Assert.Equal("已领取奖励", ui.status?.Text);
        _game.Click("返回");

        // Only the server moves a day on while this machine's clock stays, so the next task must
        // come from the server's date. The new random script is set first because opening the
        // panel makes the draw.
        server.OffsetDays = 1;
        tasks.Random = ScriptedRandom.Ints(0).ThenFloats(1f).ThenSeeded(1);
        ui = Dailies.OpenTasks(_game);

        Assert.Equal("新任务!", ui.checking?.Text);
        Assert.Equal("招兵买马", ui.name?.Text);
        var tomorrow = today.AddDays(1);
        Assert.Equal((tomorrow.Year, tomorrow.Month, tomorrow.Day), Dailies.Slots(GAMEDATA.INFO_TASKYEARNOW));
        Assert.Equal("招兵买马", Json.Text(Json.Parse(_game.ReadSave("NOWTASK"))!["name"]));
    }
}
