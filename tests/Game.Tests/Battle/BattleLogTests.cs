using CsCheck;
using Wuxing.Engine;
using Wuxing.Game.Tests.Rules;

namespace Wuxing.Game.Tests.Battle;

/// <summary>
/// The battle log: its record of the last 300 lines, the element phrase of a hit, the words of a
/// line, and the log on a real battle's screen.
/// </summary>
public sealed class BattleLogTests
{
    /// <summary>
    /// Any run of lines and battle starts: the record holds the last 300 lines since the last start,
    /// oldest first, numbered on from every line it ever took.
    /// </summary>
    [Fact]
    public void The_record_keeps_the_last_300_lines_since_the_battle_started_newest_last()
    {
        // A step is a battle start (0) or that many lines: short runs and runs that wrap the ring more than once.
        Gen.Int[0, 400].Array[1, 12].Sample(steps =>
        {
            var log = new BattleLog();
            var model = new List<int>();
            var taken = 0;
            foreach (var step in steps)
            {
                if (step == 0)
                {
                    log.OnBattleEvent(BattleEvent.Of(BattleEventKind.BattleStart, null, 1));
                    model.Clear();
                    continue;
                }
                for (var i = 0; i < step; i++)
                {
                    log.OnBattleEvent(BattleEvent.Of(BattleEventKind.Reward, null, taken));
                    model.Add(taken++);
                }
            }
            var kept = model.Skip(Math.Max(0, model.Count - BattleLog.Capacity)).ToList();
            Assert.Equal(kept, Enumerable.Range(0, log.Count).Select(i => log[i].Number));
            Assert.Equal(taken, log.Added);
            Assert.Equal(taken - kept.Count, log.First);
        }, iter: 200, seed: "0N0XIzNsQ0O2");
    }

    [Fact]
    public void The_steps_of_a_cast_and_the_round_ends_take_no_line_and_a_round_start_sets_the_round_of_the_lines_after_it()
    {
        var log = new BattleLog();
        log.OnBattleEvent(BattleEvent.Of(BattleEventKind.RoundStart, null, 3));
        foreach (var kind in new[] { BattleEventKind.Cast, BattleEventKind.AidAction, BattleEventKind.AidShot, BattleEventKind.Launch, BattleEventKind.RoundEnd, BattleEventKind.Placed, BattleEventKind.SpeedChanged })
        {
            log.OnBattleEvent(BattleEvent.Of(kind, null));
        }
        log.OnBattleEvent(BattleEvent.Of(BattleEventKind.Reward, null, 40));

        Assert.Equal([BattleEventKind.RoundStart, BattleEventKind.Reward], Enumerable.Range(0, log.Count).Select(i => log[i].Kind));
        Assert.Equal(3, log[1].Round);
        Assert.Equal(["—— 第3回合 ——", "过关奖励 钱币 40"], Enumerable.Range(0, log.Count).Select(i => BattleLogText.Line(log[i])));
    }

    [Theory]
    // The skill's element controls the target's.
    [InlineData(GAMEDATA.ELEMENTS_FIRE, GAMEDATA.ELEMENTS_METAL, "火克金")]
    [InlineData(GAMEDATA.ELEMENTS_WOOD, GAMEDATA.ELEMENTS_EARTH, "木克土")]
    [InlineData(GAMEDATA.ELEMENTS_METAL, GAMEDATA.ELEMENTS_WOOD, "金克木")]
    // The target's element controls the skill's.
    [InlineData(GAMEDATA.ELEMENTS_FIRE, GAMEDATA.ELEMENTS_WATER, "水克火")]
    [InlineData(GAMEDATA.ELEMENTS_WATER, GAMEDATA.ELEMENTS_EARTH, "土克水")]
    // The skill's element generates the target's.
    [InlineData(GAMEDATA.ELEMENTS_FIRE, GAMEDATA.ELEMENTS_EARTH, "火生土")]
    [InlineData(GAMEDATA.ELEMENTS_WATER, GAMEDATA.ELEMENTS_WOOD, "水生木")]
    // The target's element generates the skill's.
    [InlineData(GAMEDATA.ELEMENTS_FIRE, GAMEDATA.ELEMENTS_WOOD, "木生火")]
    [InlineData(GAMEDATA.ELEMENTS_METAL, GAMEDATA.ELEMENTS_EARTH, "土生金")]
    // The same element, and an element missing on either side, say nothing.
    [InlineData(GAMEDATA.ELEMENTS_FIRE, GAMEDATA.ELEMENTS_FIRE, "")]
    [InlineData(0, GAMEDATA.ELEMENTS_FIRE, "")]
    [InlineData(GAMEDATA.ELEMENTS_WATER, 0, "")]
    public void A_hit_names_how_the_skills_element_met_the_targets_strongest(int skill, int target, string phrase)
        => Assert.Equal(phrase, BattleLogText.Relation(skill, target));

    /// <summary>
    /// A fire blow of 40 on a target of metal 20 (its strongest) and wood 5: metal wears it by
    /// 20 × 0.08 and wood, which feeds fire, gives back min(38.4, 5) × 0.1, leaving 38.9 of 40, ×0.97. The line
    /// tells the caster, the skill, the marked enemy, the phrase, that factor, the result and the change.
    /// </summary>
    [Theory]
    [InlineData(50f, "敌·火术士 火球术→敌·山贼 火克金×0.97 -38")]
    [InlineData(5f, "敌·火术士 火球术→敌·山贼 火克金×0.97 暴击 -58")]
    [InlineData(15f, "敌·火术士 火球术→敌·山贼 火克金×0.97 格挡 -19")]
    public void The_line_of_a_scripted_hit_reads_as_the_player_is_meant_to_read_it(float draw, string line)
    {
        using var arena = new Arena();
        arena.Script(ScriptedRandom.Floats(draw));
        var caster = arena.Fighter(a => { (a.armstrength, a.endurance, a.fire) = (50f, 50f, 40f); });
        caster.name = "火术士";
        var target = arena.Fighter(a => { (a.armstrength, a.endurance, a.metal, a.wood) = (50f, 50f, 20f, 5f); });
        target.name = "山贼";
        var skill = new Skill { name = "火球术", attacktype = GAMEDATA.ATTACKTYPE_PHYSICAL, elementtype1 = GAMEDATA.ELEMENTS_FIRE, hitsound = "hit_blade", hiteffectname = "Hit_Blade", hitanimationname = "hit_hit" };
        var log = new BattleLog();
        BattleFeed.Current.Subscribe(log);

        FormulaController.dealhit(caster, skill, target);

        Assert.Equal(1, log.Count);
        Assert.Equal(38.9f / 40f, log[0].Factor, 3);
        Assert.Equal(line, BattleLogText.Line(log[0]));
    }

    /// <summary>
    /// Stage 1 played to its end on the screen: every hit's line names the relation of its skill's
    /// element to its target's strongest, with a factor the target's elements left; the battle opens
    /// on round 1 and closes on the victory, and the result panel closed the log.
    /// </summary>
    [Fact]
    public void A_real_battle_logs_every_hit_with_its_relation_and_ends_on_its_outcome()
    {
        using var game = new GameWorld(seed: 3);
        var ui = BattleDriver.Enter(game, 1);
        var panel = ui.LogPanel!;
        ui.ToggleLog();
        Assert.True(panel.IsOpen);

        var won = BattleDriver.PlayToEnd(game, ui);

        var log = panel.Log;
        var lines = Enumerable.Range(0, log.Count).Select(i => log[i]).ToList();
        var hits = lines.Where(e => e.Kind is BattleEventKind.Hit or BattleEventKind.Critical or BattleEventKind.Block).ToList();
        Assert.NotEmpty(hits);
        foreach (var hit in hits)
        {
            var strongest = BattleLog.StrongestElement(hit.Target!.attribute_real);
            Assert.Equal(hit.Skill!.elementtype1, hit.Element);
            Assert.Equal(strongest, hit.TargetElement);
            Assert.InRange(hit.Factor, 0f, 1.5f);
            var text = BattleLogText.Line(hit);
            Assert.Contains(BattleLogText.Relation(hit.Element, strongest) + BattleLogText.Factor(hit.Factor), text);
            Assert.StartsWith(BattleLogText.Name(hit.Actor, hit.ActorCamp) + " " + hit.Skill.name + "→" + BattleLogText.Name(hit.Target, hit.TargetCamp), text);
        }
        // Stage 1 puts both cycles to work: some hits are controlled or generated, not all the same.
        Assert.Contains(hits, h => BattleLogText.Relation(h.Element, h.TargetElement).Contains('克'));
        Assert.Contains(hits, h => BattleLogText.Relation(h.Element, h.TargetElement).Contains('生'));
        Assert.Equal(BattleEventKind.RoundStart, lines[0].Kind);
        Assert.Equal(1, lines[0].Number);
        Assert.Equal(won ? BattleEventKind.Victory : BattleEventKind.Defeat, lines[^1].Kind);
        Assert.False(panel.IsOpen);
    }

    /// <summary>
    /// The open log builds a line's text once: frames with no new line build none, a scroll builds
    /// only the lines it brings in, and scrolled up the view stays on its lines as new ones come.
    /// </summary>
    [Fact]
    public void The_open_log_builds_each_lines_text_once_and_a_scrolled_view_stays_on_its_lines()
    {
        using var game = new GameWorld(seed: 3);
        var ui = BattleDriver.Enter(game, 1, auto: false);
        var panel = ui.LogPanel!;
        var sequencer = ActionController.original;
        while (panel.Log.Count <= BattleScreen.LogRows + 6)
        {
            // Round after round by hand, each played to its end: between rounds nothing is logged.
            var round = RoundController.original.BattleRound;
            ui.goahead();
            Assert.True(game.Host.StepUntil(() => RoundController.original.BattleRound > round && sequencer.actionstate == GAMEDATA.ACTIONSTATE_SLEEP && ui.cangoahead, 60 * 60));
        }
        ui.ToggleLog();
        Assert.Equal(BattleScreen.LogRows, panel.TextsBuilt);
        game.Host.Step(30);
        Assert.Equal(BattleScreen.LogRows, panel.TextsBuilt);
        Assert.Equal(panel.Log.Added - BattleScreen.LogRows, panel.Shown.First);

        panel.OnWheel(default, 1f);
        game.Host.Step(5);
        Assert.Equal(BattleScreen.LogRows + BattleLogPanel.LinesPerNotch, panel.TextsBuilt);
        var first = panel.Shown.First;
        Assert.Equal(panel.Log.Added - BattleScreen.LogRows - BattleLogPanel.LinesPerNotch, first);

        ui.goahead();
        var before = panel.Log.Added;
        game.Host.StepUntil(() => panel.Log.Added > before + 3, 60 * 60);
        Assert.Equal(first, panel.Shown.First);
        Assert.Equal(BattleScreen.LogRows + BattleLogPanel.LinesPerNotch, panel.TextsBuilt);

        // Scrolled back down it follows the battle again.
        panel.ScrollBy(-10_000);
        Assert.Equal(panel.Log.Added - BattleScreen.LogRows, panel.Shown.First);
        ui.ToggleLog();
        Assert.False(panel.IsOpen);
    }
}
