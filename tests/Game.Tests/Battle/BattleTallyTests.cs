using Wuxing.Engine;
using Wuxing.Game.Tests.Rules;

namespace Wuxing.Game.Tests.Battle;

/// <summary>
/// The tally behind the end panels' table: a battle whose every blow is scripted through the real
/// hit rules, checked number by number against the hp the blows moved, and whole battles checked
/// against the hp the player's blows took off the enemies.
/// </summary>
public sealed class BattleTallyTests
{
    private static Skill Wood() => new() { attacktype = GAMEDATA.ATTACKTYPE_PHYSICAL, elementtype1 = GAMEDATA.ELEMENTS_WOOD, hitsound = "hit_blade", hiteffectname = "Hit_Blade", hitanimationname = "hit_hit" };

    private static Skill Cure() => new() { behavior = GAMEDATA.AIBEHAVIOR_CUR, attacktype = GAMEDATA.ATTACKTYPE_SPELL, elementtype1 = GAMEDATA.ELEMENTS_WOOD, hitsound = "hit_blade", hiteffectname = "Hit_Blade", hitanimationname = "hit_hit" };

    private static void Even(Attributes a) => (a.armstrength, a.endurance) = (50f, 50f);

    private static float Hp(Role r) => r.attribute_real.hpcurrent;

    /// <summary>The hp <paramref name="blow"/> takes off <paramref name="target"/>; negative for a heal.</summary>
    private static int Lost(Role target, Action blow)
    {
        var before = Hp(target);
        blow();
        return (int)(before - Hp(target));
    }

    private static BattleTallyRow Row(BattleTally tally, Role r)
    {
        for (var i = 0; i < tally.Count; i++)
        {
            if (tally[i].Role == r)
            {
                return tally[i];
            }
        }
        throw new InvalidOperationException($"{r.name} has no row");
    }

    private static (int Dealt, int Taken, int Healed, int Kills) Numbers(BattleTallyRow row) => (row.Dealt, row.Taken, row.Healed, row.Kills);

    [Fact]
    public void A_scripted_battle_counts_each_roles_damage_healing_and_kills_as_the_hp_moved()
    {
        // With no visuals, so the hit rolls are the only draws of the script.
        using var arena = new Arena(visuals: false);
        // Draws of the hit roll: 50 a plain hit, 5 a critical, 15 a block (even arm strength and endurance).
        arena.Script(ScriptedRandom.Floats(50f, 5f, 15f, 50f, 50f, 50f));
        var spear = arena.Fighter(a => { Even(a); a.wood = 40f; }, GAMEDATA.CAMP_SELF);
        var healer = arena.Fighter(a => { Even(a); a.wood = 30f; }, GAMEDATA.CAMP_SELF);
        var bandit = arena.Fighter(Even);
        bandit.attribute_real.hpcurrent = 80f;
        // Turns every element of an attack into healing: the absorbed blow that is nobody's damage.
        var warded = arena.Fighter(Even, effects: $"{GAMEDATA.AUTOSKILLEFFECT_HIT_ELEREDUCE},3");
        var wolf = arena.Fighter(a => { Even(a); a.wood = 40f; });
        spear.name = "枪兵";
        healer.name = "医者";
        foreach (var r in new[] { spear, healer, wolf })
        {
            // At the top level, with work experience past its own, a role of the player's gains
            // nothing from its blows, so no level rises mid-test and recomputes the hand-made attributes.
            r.level = 99;
            r.exp = 0f;
            r.workexps.exp(0) = 1f;
        }
        var battle = BattleController.original;
        battle.rolelistall = [spear, healer, bandit, warded, wolf];
        BattleFeed.Current.Publish(BattleEvent.Of(BattleEventKind.BattleStart, null, 1));
        var tally = BattleTally.Current;

        var first = Lost(bandit, () => FormulaController.dealhit(spear, Wood(), bandit));
        // The critical of 60 falls on a bandit with 40 left: it dies at the blow, which counts in full.
        var second = Lost(bandit, () => FormulaController.dealhit(spear, Wood(), bandit));
        var blocked = Lost(spear, () => FormulaController.dealhit(wolf, Wood(), spear));
        // A hit no role struck (the public hit path, as a trap's) is damage taken and nobody's dealt.
        var trap = Lost(spear, () => FormulaController.dealhitresult(Wood(), 10f, GAMEDATA.HITRESULT_NONE, spear, 0f));
        var healed = -Lost(spear, () => FormulaController.dealhit(healer, Cure(), spear));
        warded.attribute_real.hpcurrent = 10f;
        var absorbed = -Lost(warded, () => FormulaController.dealhit(spear, Wood(), warded));
        // The wolf is bought onto the field: its blow before that was the enemy's, this one is the player's.
        wolf.campid = GAMEDATA.CAMP_SELF;
        BattleFeed.Current.Publish(BattleEvent.Of(BattleEventKind.Placed, wolf));
        warded.attribute_real.hpcurrent = 10f;
        var wolfs = Lost(warded, () => FormulaController.dealhit(wolf, Wood(), warded));

        Assert.Equal((40, 41, 10), (first, second, trap));
        Assert.True(blocked > 0, "the wolf's blow on the spearman did not land");
        Assert.Equal(-1f, Hp(bandit));
        Assert.True(bandit.die);
        Assert.True(healed > 0 && Hp(spear) < 100f, $"the cure healed {healed} and left {Hp(spear)}: a capped cure would hide its number");
        Assert.True(absorbed > 0, "the warded bandit was not healed by the blow");
        Assert.True(wolfs < 0, "the wolf's blow on the warded bandit was not absorbed either");
        Assert.Equal([spear, healer, wolf], Enumerable.Range(0, tally.Count).Select(i => tally[i].Role));
        Assert.Equal((40 + 60, blocked + trap, 0, 1), Numbers(Row(tally, spear)));
        Assert.Equal((0, 0, healed, 0), Numbers(Row(tally, healer)));
        Assert.Equal((0, 0, 0, 0), Numbers(Row(tally, wolf)));
        Assert.Equal("枪兵", Row(tally, spear).Name);

        // The next battle starts from nought with the side it fields, in the same rows.
        var rows = tally.Capacity;
        battle.rolelistall = [healer, bandit];
        BattleFeed.Current.Publish(BattleEvent.Of(BattleEventKind.BattleStart, null, 2));
        Assert.Equal([healer], Enumerable.Range(0, tally.Count).Select(i => tally[i].Role));
        Assert.Equal((0, 0, 0, 0), Numbers(tally[0]));
        Assert.Equal(rows, tally.Capacity);
    }

    /// <summary>
    /// Hears every blow of the player's roles on an enemy and, at the event after it (the hp moves
    /// just after the feed tells the blow), how much hp it took: the change the feed told, or all that
    /// was left down to the floor when the blow was more than that.
    /// </summary>
    private sealed class HpWatch : IBattleFeedListener
    {
        public readonly Dictionary<Role, int> Taken = [];
        public readonly Dictionary<Role, int> Overkill = [];
        private Role? _target;
        private float _before;
        private int _change;

        public void OnBattleEvent(in BattleEvent e)
        {
            Settle();
            if (e.Kind is BattleEventKind.Hit or BattleEventKind.Critical or BattleEventKind.Block
                && e.Actor?.campid == GAMEDATA.CAMP_SELF && e.Target is { campid: not GAMEDATA.CAMP_SELF } target)
            {
                (_target, _before, _change) = (target, Hp(target), e.Number);
            }
        }

        public void Settle()
        {
            if (_target is not { } t)
            {
                return;
            }
            var lost = (int)(_before - Hp(t));
            Taken[t] = Taken.GetValueOrDefault(t) + lost;
            // Only the floor at -1 may keep a blow from moving the hp by all it said.
            Assert.True(lost == -_change || Hp(t) == -1f, $"{t.name} lost {lost} hp to a blow of {_change}");
            Overkill[t] = Overkill.GetValueOrDefault(t) - _change - lost;
            _target = null;
        }
    }

    [Theory]
    [InlineData(7)]
    [InlineData(11)]
    [InlineData(23)]
    public void In_a_whole_battle_the_player_roles_damage_is_the_hp_their_blows_took_off_the_enemies(int seed)
    {
        using var game = new GameWorld(seed: seed);
        var watch = new HpWatch();
        var kills = 0;
        var roles = new HashSet<Role>();
        var count = new Counter(e =>
        {
            if (e.Kind == BattleEventKind.Death && e.Actor?.campid == GAMEDATA.CAMP_SELF)
            {
                kills++;
            }
            if (e.Kind == BattleEventKind.Placed && e.Target?.campid == GAMEDATA.CAMP_SELF)
            {
                roles.Add(e.Target);
            }
        });
        game.Runtime.Services.Get<BattleFeed>().Subscribe(watch);
        game.Runtime.Services.Get<BattleFeed>().Subscribe(count);
        var ui = BattleDriver.Enter(game, 2);

        var won = BattleDriver.PlayToEnd(game, ui);
        watch.Settle();

        var tally = game.Runtime.Services.Get<BattleTally>();
        var rows = Enumerable.Range(0, tally.Count).Select(i => tally[i]).ToList();
        Assert.NotEmpty(watch.Taken);
        Assert.Equal(watch.Taken.Values.Sum() + watch.Overkill.Values.Sum(), rows.Sum(r => r.Dealt));
        Assert.Equal(kills, rows.Sum(r => r.Kills));
        Assert.Equal(roles, rows.Select(r => r.Role!).ToHashSet());
        // The panel that opened shows the same rows, the most damage first.
        var table = won ? ui.VictoryResults : ui.DefeatedResults;
        Assert.NotNull(table);
        Assert.Equal(Math.Min(ResultsTable.RowsShown, rows.Count), table!.Shown);
        Assert.Equal(rows.OrderByDescending(r => r.Dealt).Take(table.Shown).Select(r => $"{r.Name} {r.Dealt} {r.Taken} {r.Healed} {r.Kills}"),
            Enumerable.Range(0, table.Shown).Select(i => string.Join(' ', [table.Name(i).Text, .. Enumerable.Range(0, 4).Select(c => table.Number(i, c).Text)])));
    }

    private sealed class Counter(Action<BattleEvent> hear) : IBattleFeedListener
    {
        public void OnBattleEvent(in BattleEvent e) => hear(e);
    }
}
