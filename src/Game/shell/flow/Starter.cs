#nullable enable
using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Screens;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Shell.Flow;

/// <summary>
/// The loader scene's job: bring a save folder from an older build up to this one, make the game
/// master (its first read creates it) and the save line every screen shows, and go to the game
/// select screen.
/// </summary>
public sealed class Starter : Component
{
    /// <summary>The variable that turns on <see cref="shoproute"/>.</summary>
    public const string ROUTEVARIABLE = "WUXING_ROUTE";

    protected override void OnStarted()
    {
        // First of all: the game master's creation reads the info list for the sound switches, and
        // every cache keeps what it first read for the whole run.
        SaveMigration.atstart(GameVersion.id);
        shoproute(Runtime);
        SaveLine.Create(Runtime);
        GameMaster.original.gameselect();
    }

    /// <summary>
    /// Until the main screen has its own entrance to the shop: with WUXING_ROUTE=shop the main screen
    /// is built with a "宝物阁" button in its bottom right corner that opens the shop, and with the
    /// version award panel, so a scripted window run reaches both. Without the variable nothing changes.
    /// </summary>
    private static void shoproute(Runtime rt)
    {
        if (Environment.GetEnvironmentVariable(ROUTEVARIABLE) != "shop")
        {
            return;
        }
        rt.Scenes.Register(Scenes.MAIN, static r =>
        {
            MainScreen.Build(r);
            var canvas = r.Roots.First(g => g.Name == "Canvas");
            var coin = canvas.FindDeep("coin")?.GetComponent<CoinUI>();
            // The entrance first, so the panels it opens lie over it.
            Action? open = null;
            var entrance = Ui.Node(canvas, "shopentrance", Vector2.Zero);
            var anchor = entrance.AddComponent<ScreenAnchor>();
            anchor.Anchor = new Vector2(0.5f, -0.5f);
            anchor.Offset = new Vector2(-110f, 52f);
            Ui.Button(entrance, "宝物阁", Vector2.Zero, new Vector2(180f, 56f), () => open!(), 24f);
            open = ShopScreen.Build(canvas, coin);
            Vesion_Award.Build(canvas, coin);
        });
    }
}
