using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Presentation;
using Wuxing.Game.Progression;
using Wuxing.Game.Rules;
using Wuxing.Game.Screens;
using Wuxing.Game.Shell.Data;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Game.Shell.Flow;

/// <summary>Installs the game into a runtime: its component types for templates, its scenes and the listeners of its battle feed.</summary>
public static class GameSetup
{
    /// <summary>
    /// Installs the game. The battle feed gets its listeners here, once per runtime: the hit
    /// animations and the flyers' pool always (the battle's timing rides on them), the tally of what
    /// each of the player's roles did always (a battle with no screen tells it too), and the effects, floating texts and
    /// sounds unless <paramref name="visuals"/> is false, as for a simulation that prints results only.
    /// With <paramref name="battlescreen"/> false the battle scene has no screen (<see cref="HeadlessBattle"/>)
    /// and its flyers come from the battle's own pool instead of the effect pool.
    /// </summary>
    public static void Install(Runtime runtime, bool visuals = true, bool battlescreen = true)
    {
        runtime.Services.Get<RuleSlots>().battle = BattleContext.Instance;
        // The battle makes its stage's enemies and reloads the roster through the loader above it.
        runtime.Services.Get<LoaderSlot>().Loader = Loader.Instance;
        // Victories, enemy deaths and market refreshes report to the daily task through the battle's tg.
        runtime.Services.Get<TaskReports>().TaskGo = static (kind, detail) => TaskController.original.taskgoon(kind, detail);
        var feed = runtime.Services.Get<BattleFeed>();
        feed.Subscribe(HitAnimations.Instance);
        feed.Subscribe(PendingRoles.Instance);
        // The end panels' table of who did what; counted in every game, so a battle played at once tells it too.
        feed.Subscribe(runtime.Services.Get<BattleTally>());
        feed.Subscribe(battlescreen ? FeedPool.Instance : FlyerPool.Lender);
        if (visuals)
        {
            feed.Subscribe(FeedEffects.Instance);
            feed.Subscribe(FeedTexts.Instance);
            feed.Subscribe(FeedSounds.Instance);
        }
        ComponentTypes.Register(typeof(GameSetup).Assembly, ComponentRegistry.Types);
        runtime.Scenes.Register(Scenes.Loader, static rt => rt.CreateObject("Starter").AddComponent<Starter>());
        KeyTargets.Listen(runtime);
        runtime.Scenes.Register(Scenes.GameSelect, GameSelectScreen.Build);
        runtime.Scenes.Register(Scenes.Main, MainScreen.Build);
        runtime.Scenes.Register(Scenes.MainBattle, battlescreen ? BattleScreen.Build : HeadlessBattle.Build);
    }

    /// <summary>
    /// Installs the game to play battles with nothing that shows them: no battle screen, no feed
    /// listener that draws or sounds, and templates made without their presentation and screen
    /// components; the main scene is empty. What the lab's sim plays.
    /// </summary>
    public static void InstallBare(Runtime runtime)
    {
        Install(runtime, visuals: false, battlescreen: false);
        runtime.Templates.LeaveOut = static type => type.Namespace is "Wuxing.Game.Presentation" or "Wuxing.Game.Screens";
        runtime.Scenes.Register(Scenes.Main, static _ => { });
    }

    /// <summary>Installs the game and opens the loader scene, which goes on to the game select screen.</summary>
    public static void Start(Runtime runtime)
    {
        Install(runtime);
        runtime.MakeCurrent();
        runtime.Scenes.LoadNow(Scenes.Loader);
    }
}
