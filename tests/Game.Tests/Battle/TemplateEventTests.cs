/*
 * Checks the authored animation templates, since code waits for the events in their clips. Flyers
 * are instantiated and their clip data is counted without playing it, whereas effects are really
 * played through the pool, twice each. The last test links the two sets to the skills, which refer
 * to flyers and hit effects by name.
 */
using Wuxing.Engine;

namespace Wuxing.Game.Tests.Battle;

/// <summary>
/// A battle waits on clip events: a flyer that never ends, or an effect that never goes back to the
/// pool, stalls the round or leaks. Every authored flyer and effect is checked here.
/// </summary>
public sealed class TemplateEventTests : IDisposable
{
    private readonly GameWorld _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Lists the folder itself, so a new template file is tested without any change here.
    /// </summary>
    private static IEnumerable<string> Templates(string folder) =>
        Directory.GetFiles(Path.Combine(ContentStore.DefaultRoot, "Prefabs", folder), "*.json").Select(f => $"Prefabs/{folder}/{Path.GetFileNameWithoutExtension(f)}");

    public static TheoryData<string> Flyers() => [.. Templates("AttackEffects")];

    /// <summary>
    /// Gives 0 both for a state without the event and for a state that does not exist. An expected
    /// 1 therefore also proves that the state is there, but an expected 0 does not.
    /// </summary>
    private static int Count(AnimatorControllerData data, string state, string function) =>
        data.StateIndex.TryGetValue(state, out var i) ? data.States[i].Clip.Events.Count(e => e.Function == function) : 0;

    [Theory]
    [MemberData(nameof(Flyers))]
    public void Every_flyer_strikes_ends_and_goes_back_to_the_pool_once(string path)
    {
        _game.Runtime.MakeCurrent();
        var go = _game.Runtime.Instantiate(path);
        var flyer = go.GetComponent<BaseFlyer>();
        Assert.True(flyer != null, $"{path} carries no flyer behaviour");
        Assert.True(flyer!.flyeranimator != null, $"{path} does not link its animator");
        Assert.NotNull(go.GetComponent<FlyerEvent>()?.baseflyer);
        var data = flyer.flyeranimator!.Data!;
        // The flyer's animationname is used as a trigger, so it must be among the animator's
        // parameters.
        Assert.True(data.ParameterIndex.ContainsKey(flyer.animationname), $"{path} cannot start: no trigger '{flyer.animationname}'");
        Assert.True(data.ParameterIndex.ContainsKey("begin") && data.ParameterIndex.ContainsKey("die"));
        if (flyer is ArrowFlyer or ArrowFlyerCurve)
        {
            // Moving flyers strike and end by themselves; their "die" clip hands them back.
            Assert.Equal(1, Count(data, "die", "recycal"));
            Assert.Equal(0, Count(data, "fly", "actionend"));
        }
        else
        {
            // Exactly one of each: with none the strike, the end or the return would be missing,
            // and with two it would happen twice for one flight.
            Assert.Equal(1, Count(data, "fly", "actionkey"));
            Assert.Equal(1, Count(data, "fly", "actionend"));
            Assert.Equal(1, Count(data, "fly", "recycal"));
        }
    }

    /// <summary>
    /// The three borders are pooled like effects but lie in the UI folder, so they are added by
    /// hand.
    /// </summary>
    public static TheoryData<string> Effects() => [.. Templates("Effects"), "Prefabs/UI/Selectborder", "Prefabs/UI/Attackborder", "Prefabs/UI/Hitborder"];

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_plays_once_and_returns_to_the_pool(string path)
    {
        _game.Runtime.MakeCurrent();
        var pool = Obpool.original;
        // The pool is keyed by the last part of the path: "Prefabs/UI/Hitborder" gives
        // "Hitborder".
        var name = path[(path.LastIndexOf('/') + 1)..];
        var g = pool.createobbyname(name, path);
        Assert.NotNull(g);
        // The pool may have no queue under this name until something is returned, hence
        // TryGetValue; the second wait can index directly.
        Assert.True(_game.Host.StepUntil(() => pool.obs.TryGetValue(name, out var q) && q.Contains(g!), 120), $"{path} never went back to the pool");
        // Handed out again, it plays again from "begin".
        Assert.Same(g, pool.createobbyname(name, path));
        Assert.True(_game.Host.StepUntil(() => pool.obs[name].Contains(g!), 120), $"{path} reused never went back");
        // Still 1 after two uses, so the second was served by the returned object and nothing new
        // was made.
        Assert.Equal(1, pool.created);
    }

    [Fact]
    public void Every_skill_names_a_flyer_and_a_hit_effect_the_game_has()
    {
        _game.Runtime.MakeCurrent();
        var skills = (System.Text.Json.Nodes.JsonArray)Reader.skills;
        foreach (var s in skills)
        {
            var flyer = Json.Text(s!["flyername"]);
            var effect = Json.Text(s["hiteffectname"]);
            // Skills hold bare names, and the folder is added here, so a flyer stored under
            // Effects would fail. The message gives the skill's id to find the faulty row.
            Assert.True(_game.Runtime.Templates.Exists("Prefabs/AttackEffects/" + flyer), $"skill {Json.Text(s["id"])} names flyer {flyer}");
            Assert.True(_game.Runtime.Templates.Exists("Prefabs/Effects/" + effect), $"skill {Json.Text(s["id"])} names hit effect {effect}");
        }
    }
}
