using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Lab;

namespace Wuxing.Game.Tests.Progression;

/// <summary>The lab's campaign player: it plays through the game's own screens and stops, rather than looping, at a stage no roster can win.</summary>
public sealed class CampaignTests : IDisposable
{
    private readonly string _overlay = Path.Combine(Path.GetTempPath(), "wuxing-campaign-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_overlay))
        {
            Directory.Delete(_overlay, recursive: true);
        }
    }

    [Fact]
    public void A_stage_whose_enemy_cannot_be_felled_stops_the_campaign_there_after_its_limit_of_battles()
    {
        var roles = (JsonArray)Json.Parse(GameWorld.PackagedText("DATA/POSROLES.json"))!;
        foreach (var r in roles.Where(r => Json.ReadInt(r!["posid"]) == 2))
        {
            r!["hpmaxrate"] = 1e9;
        }
        Directory.CreateDirectory(Path.Combine(_overlay, "DATA"));
        File.WriteAllText(Path.Combine(_overlay, "DATA", "POSROLES.json"), roles.ToJsonString());

        var result = CampaignPlayer.Play(seed: 3, _overlay, stageLimit: 3, lastStage: 3);

        Assert.False(result.Finished);
        Assert.Equal(2, result.StuckAt);
        Assert.Null(result.Problem);
        Assert.Equal([1, 2], result.Stages.Select(s => s.Stage));
        Assert.True(result.Stages[0].Won);
        Assert.False(result.Stages[1].Won);
        // Stage 2's tries and the replays of stage 1 between them, and nothing after the limit.
        Assert.Equal(3, result.Stages[1].BattlesToWin);
        Assert.Equal(1 + 3, result.Battles.Count);
        Assert.All(result.Battles.Where(b => b.Stage == 2), b => Assert.False(b.Won));
    }

    /// <summary>
    /// Every auto battle ends, at scale: whole campaigns on varied seeds, so every stage is fought
    /// with the rosters players reach there, until 2,000 battles have been played. None may freeze
    /// mid-turn or outlast the round limit, and the limit itself must stay a rare way to lose: a
    /// battle it ends is one where neither side could harm the other, which the tables should not
    /// make common.
    /// </summary>
    [Fact]
    public void Two_thousand_campaign_battles_all_end_in_victory_or_defeat()
    {
        // Workers of their own, one core short of all: borrowed pool threads held for a minute
        // would starve the rest of the suite's waits on answers (the time-service tests).
        var results = new CampaignPlayer.Result[30];
        using (var queue = new RunQueue<CampaignPlayer.Result>(results.Length, Math.Max(1, Environment.ProcessorCount - 1), run => CampaignPlayer.Play(seed: 1000 + run)))
        {
            for (var run = 0; run < results.Length; run++)
            {
                results[run] = queue.Take(run);
            }
        }

        var battles = results.SelectMany(r => r.Battles).ToList();
        Assert.True(battles.Count >= 2000, $"only {battles.Count} battles were played");
        Assert.Equal(GAMEDATA.POS_MAXID, battles.Max(b => b.Stage));
        var stalled = battles.Where(b => b.Stalled).Select(b => $"stage {b.Stage}: {b.Field}").ToList();
        Assert.True(stalled.Count == 0, string.Join("\n", stalled));
        Assert.All(battles, b => Assert.InRange(b.Rounds, 1, GAMEDATA.MaxRounds));
        var undecided = battles.Where(b => b.RoundsOut).Select(b => $"stage {b.Stage}: {b.Field}").ToList();
        Assert.True(undecided.Count * 500 <= battles.Count, $"{undecided.Count} of {battles.Count} battles were lost when their rounds ran out:\n" + string.Join("\n", undecided));
    }
}
