/*
 * Drives single hits, a bare BattleFeed and whole stage 1 battles, and compares what a recording
 * listener heard with what the game did. The single-hit tests fix the random draw through an
 * Arena, so the damage is known exactly. The whole-battle tests use a fixed seed and check the
 * recorded events against each other, the coin total and the sounds played. A recorder hears
 * nothing published before it subscribes, so where each test subscribes decides what its list can
 * hold.
 */
using Wuxing.Engine;
using Wuxing.Game.Tests.Rules;

namespace Wuxing.Game.Tests.Battle;

/// <summary>
/// The battle feed: what the rules publish and in which order, who hears it, and that a game
/// installed without visuals plays the same hit with no effect, text or sound.
/// </summary>
public sealed class BattleFeedTests
{
    private sealed class Recorder : IBattleFeedListener
    {
        public readonly List<BattleEvent> Events = [];

        /// <summary>
        /// Runs inside Publish, after the event is stored, which lets a test change the
        /// subscriptions while an event is still being delivered.
        /// </summary>
        public Action? During;

        public void OnBattleEvent(in BattleEvent e)
        {
            Events.Add(e);
            During?.Invoke();
        }
    }

    private static Skill Wood() => new() { attacktype = GAMEDATA.ATTACKTYPE_PHYSICAL, elementtype1 = GAMEDATA.ELEMENTS_WOOD, hitsound = "hit_blade", hiteffectname = "Hit_Blade", hitanimationname = "hit_hit" };

    /// <summary>
    /// With both fighters at 50 and 50, a plain hit from a caster with wood 40 takes exactly 40.
    /// </summary>
    private static void Even(Attributes a) => (a.armstrength, a.endurance) = (50f, 50f);

    /// <summary>
    /// The draw picks the outcome of the same blow of 40: 5 is a critical at 40 × 1.5 = 60, 15 a
    /// block at 40 × 0.5 = 20, and 50 a plain hit.
    /// </summary>
    [Theory]
    [InlineData(5f, BattleEventKind.Critical, GAMEDATA.HITRESULT_CRITICAL, -60)]
    [InlineData(15f, BattleEventKind.Block, GAMEDATA.HITRESULT_BLOCK, -20)]
    [InlineData(50f, BattleEventKind.Hit, GAMEDATA.HITRESULT_NONE, -40)]
    public void A_lethal_hit_is_published_with_who_what_and_how_much_and_the_death_follows_it_naming_the_killer(float draw, BattleEventKind kind, int result, int change)
    {
        using var arena = new Arena();
        arena.Script(ScriptedRandom.Floats(draw));
        var caster = arena.Fighter(a => { Even(a); a.wood = 40f; });
        var target = arena.Fighter(Even);
        // 15 is less than even the blocked 20, so each row kills. The published change is still
        // the full damage, not cut to the 15 that was left.
        target.attribute_real.hpcurrent = 15f;
        var skill = Wood();
        var recorder = new Recorder();
        BattleFeed.Current.Subscribe(recorder);

        FormulaController.dealhit(caster, skill, target);

        // The whole list is compared, so an extra event or a death ahead of its blow fails too.
        // The death carries no skill, element, result or change.
        Assert.Equal(
            [new BattleEvent(kind, caster, target, skill, GAMEDATA.ELEMENTS_WOOD, result, change), new BattleEvent(BattleEventKind.Death, caster, target, null!, 0, 0, 0)],
            recorder.Events);
        Assert.True(target.die);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Effects_texts_and_sounds_follow_the_feed_only_when_the_game_is_installed_with_visuals(bool visuals)
    {
        using var arena = new Arena(visuals: visuals);
        var game = arena.World;
        arena.Script(ScriptedRandom.Floats(50f));
        var caster = arena.Fighter(a => { Even(a); a.wood = 40f; });
        var target = arena.Fighter(Even);
        // Counts taken just before the hit, so anything created or played while setting up is
        // subtracted below.
        var pooled = Obpool.original.created;
        var sounds = game.Host.Audio.Played.Count(p => p.Clip == "Sound/hit_blade");

        FormulaController.dealhit(caster, Wood(), target);

        // Checked for both rows: the rules take the 40 whether or not anything shows it.
        Assert.Equal(60f, target.attribute_real.hpcurrent);
        Assert.Equal(visuals ? [(BattleInfo.DAMAGE, "-40")] : [], Arena.Texts());
        Assert.Equal(visuals ? 1 : 0, game.Host.Audio.Played.Count(p => p.Clip == "Sound/hit_blade") - sounds);
        Assert.Equal(visuals ? 1 : 0, Obpool.original.created - pooled);
    }

    [Fact]
    public void Listeners_hear_each_event_once_in_the_order_they_subscribed()
    {
        var feed = new BattleFeed();
        var first = new Recorder();
        var second = new Recorder();
        var late = new Recorder();
        feed.Subscribe(first);
        feed.Subscribe(second);
        // Subscribing twice must not count twice; order holds first only once for the Spawn.
        feed.Subscribe(first);
        var order = new List<Recorder>();
        first.During = () => order.Add(first);
        // A listener that joins while an event is being told hears the next one, not this one.
        second.During = () => { order.Add(second); feed.Subscribe(late); };

        feed.Publish(BattleEvent.Of(BattleEventKind.Spawn, null!));
        feed.Unsubscribe(first);
        feed.Publish(BattleEvent.Of(BattleEventKind.Death, null!));

        // Spawn reaches first and second; with first gone, Death reaches second and late. The
        // repeated Subscribe of late adds nothing, so the count is 2.
        Assert.Equal([first, second, second], order);
        Assert.Equal([BattleEventKind.Spawn], first.Events.Select(e => e.Kind));
        Assert.Equal([BattleEventKind.Death], late.Events.Select(e => e.Kind));
        Assert.Equal(2, feed.Count);
    }

    [Fact]
    public void A_whole_battle_tells_every_spawn_every_death_after_its_killing_blow_and_every_coin_the_battle_counted()
    {
        using var game = new GameWorld(seed: 7);
        var recorder = new Recorder();
        // Subscribed before the battle is entered, so the spawns of the stage's setup are
        // recorded.
        game.Runtime.Services.Get<BattleFeed>().Subscribe(recorder);
        var ui = BattleDriver.Enter(game, 1);

        Assert.True(BattleDriver.PlayToEnd(game, ui), "the starting roster lost stage 1 with seed 7");

        var events = recorder.Events;
        foreach (var dead in events.Where(e => e.Kind == BattleEventKind.Death))
        {
            // Searches backwards from the death, giving the nearest earlier blow on the same
            // target.
            var blow = events.FindLastIndex(events.IndexOf(dead), e => e.Target == dead.Target && e.Kind is BattleEventKind.Hit or BattleEventKind.Critical or BattleEventKind.Block);
            Assert.True(blow >= 0, $"{dead.Target?.name} died with no hit before it on the feed");
            Assert.Same(events[blow].Actor, dead.Actor);
        }
        var spawned = events.Where(e => e.Kind == BattleEventKind.Spawn).Select(e => e.Target).ToHashSet();
        Assert.NotEmpty(spawned);
        var fallen = events.Where(e => e.Kind == BattleEventKind.Death && e.Target?.campid == GAMEDATA.CAMP_ENEMY).Select(e => e.Target).ToHashSet();
        Assert.True(fallen.IsSubsetOf(spawned), $"{fallen.Count} enemies fell, {fallen.Count(r => !spawned.Contains(r))} of them never spawned");
        var coins = events.Where(e => e.Kind == BattleEventKind.CoinDrop).Sum(e => e.Number);
        Assert.True(coins > 0, "no enemy dropped a coin");
        // goldget also holds the stage's own coin, index 0 being stage 1, so that is taken off
        // before comparing with the drops.
        Assert.Equal(BattleController.original.goldget - Reader.posdata[0].coin, coins);
    }

    [Fact]
    public void A_whole_battle_sounds_every_launch_aid_action_coin_drop_and_reward_the_feed_tells()
    {
        using var game = new GameWorld(seed: 7);
        game.Runtime.MakeCurrent();
        InfoController.original.setnumberbytypeonly(GAMEDATA.INFO_SOUNDOPEN, 1);
        SoundController.original.musicinit();
        var recorder = new Recorder();
        game.Runtime.Services.Get<BattleFeed>().Subscribe(recorder);
        var ui = BattleDriver.Enter(game, 1);
        // Drops the sounds of getting into battle. The recorder is not cleared with them, so the
        // counts agree only if no counted event came earlier.
        game.Host.Audio.Clear();

        Assert.True(BattleDriver.PlayToEnd(game, ui), "the starting roster lost stage 1 with seed 7");

        var played = game.Host.Audio.Played.GroupBy(p => p.Clip).ToDictionary(g => g.Key, g => g.Count());
        int Heard(string clip) => played.GetValueOrDefault("Sound/" + clip);
        // Skills whose actionsound is the text "null" are left out, as no clip is expected for
        // them.
        var launches = recorder.Events.Where(e => e.Kind == BattleEventKind.Launch && e.Skill?.actionsound != "null").ToList();
        Assert.NotEmpty(launches);
        foreach (var sound in launches.GroupBy(e => e.Skill!.actionsound))
        {
            Assert.True(sound.Count() == Heard(sound.Key), $"{sound.Count()} launches of {sound.Key}, {Heard(sound.Key)} heard");
        }
        Assert.Equal(recorder.Events.Count(e => e.Kind == BattleEventKind.AidAction), Heard("Aidactionattack"));
        // Coin drops and rewards share one clip, so only their sum can be compared.
        Assert.Equal(recorder.Events.Count(e => e.Kind is BattleEventKind.CoinDrop or BattleEventKind.Reward), Heard("goldget"));
    }
}
