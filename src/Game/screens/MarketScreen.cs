using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Progression;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// The recruit market of the main scene, built closed. The offers and their lines are world
/// objects over a palace-hall backdrop; the four refresh options with their prices, the coins, the
/// message line and the attribute panel with the buy control lie on the market's own canvas.
/// </summary>
public static class MarketScreen
{
    /// <summary>The backdrop's tiles are 2.7 units wide; six cover even a wide window.</summary>
    private const float TileWidth = 2.7f;

    /// <summary>A card's price: its coins 0.18 units tall (about 16 pixels at the start size) and digits to match.</summary>
    private const float PriceIcon = 0.18f;
    private const float PriceFont = 0.16f;

    /// <summary>
    /// The gaps and outline of the price keep the proportions of the canvases' coin displays, whose
    /// coins are 30 pixels tall: one of those pixels is a thirtieth of a card's coin.
    /// </summary>
    private const float PricePixel = PriceIcon / 30f;

    /// <summary>
    /// The offers stand a unit apart, so a card's price row may be a little narrower than that; a
    /// price too wide for it (one with gold, silver and copper) puts its gold on a row of its own.
    /// </summary>
    private const float CardWidth = 0.92f;

    /// <summary>
    /// Builds the market into the current scene and returns what opens it. <paramref name="maincoin"/>
    /// is the main screen's coin display, refreshed whenever the market spends or closes.
    /// </summary>
    public static Action Build(Runtime rt, CoinUI? maincoin = null)
    {
        var world = rt.CreateObject("Market");
        world.Position = ActionMoveController.GODPOS;
        for (var i = 0; i < 6; i++)
        {
            var tile = rt.CreateObject("backdrop", world);
            tile.LocalPosition = new Vector3((i - 2.5f) * TileWidth, 0f, 5f);
            var sprite = tile.AddComponent<SpriteRenderer>();
            sprite.Sprite = "BattleScenes/palace#bg_palace_" + (((i + 2) % 4) + 1);
            sprite.SortingOrder = -100;
        }
        // A dark dais under the offers, so their cards read against the painted hall; deep enough
        // for a price on two rows under the two lines.
        var dais = rt.CreateObject("dais", world);
        dais.LocalPosition = new Vector3(0f, 1f, 1f);
        var plate = dais.AddComponent<SpriteRenderer>();
        plate.Sprite = Ui.PanelDark;
        plate.Size = new Vector2(9.7f, 2.85f);
        plate.Color = new Color(1f, 1f, 1f, 0.9f);
        plate.SortingOrder = -50;

        var ui = world.AddComponent<FreshUI>();
        var market = world.AddComponent<FreshController>();
        ui.freshcontroller = market;
        market.freshui = ui;
        ui.mainui = world;
        ui.maincoin = maincoin;
        ui.Roles = rt.CreateObject("Roles", world);
        var lines = rt.CreateObject("lines", world);
        for (var i = 0; i < FreshUI.Slots; i++)
        {
            ui.qualitytextlist[i] = Line(lines, "quality" + i, Ui.Paper);
            ui.scoretextlist[i] = Line(lines, "score" + i, Ui.Gold);
            var price = CoinUI.Create(lines, "price" + i, Vector2.Zero, PriceFont, Ui.Paper, PriceIcon, PricePixel);
            price.MaxWidth = CardWidth;
            // Over the offers' own sprites, as the lines are.
            var renderers = new List<Renderer>();
            price.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
            foreach (var renderer in renderers)
            {
                renderer.SortingOrder = 40;
            }
            ui.PriceCoinList[i] = price;
        }

        BuildPanel(rt, ui, market);
        return market.init;
    }

    /// <summary>One line under an offer, in world units: the font a fifth of a unit, the box one offer's width.</summary>
    private static TextLabel Line(GameObject parent, string name, Color color)
    {
        var go = parent.Runtime.CreateObject(name, parent);
        var label = go.AddComponent<TextLabel>();
        label.FontSize = 0.17f;
        label.Size = new Vector2(0.98f, 0.2f);
        label.Color = color;
        label.Outline = 0.012f;
        label.OutlineColor = Ui.Ink.WithAlpha(0.85f);
        label.SortingOrder = 40;
        return label;
    }

    private static void BuildPanel(Runtime rt, FreshUI ui, FreshController market)
    {
        var canvas = Ui.Canvas(rt, "MarketCanvas", 20);
        ui.Panel = canvas;
        canvas.AddComponent<KeyTarget>();

        var top = Ui.Node(canvas, "topbar", Vector2.Zero);
        var topAnchor = top.AddComponent<ScreenAnchor>();
        topAnchor.Anchor = new Vector2(0f, 0.5f);
        topAnchor.Offset = new Vector2(0f, -42f);
        Ui.Image(top, "bar", Ui.PanelDark, new Vector2(900f, 64f), Vector2.Zero).TakesPointer = false;
        Ui.Text(top, "title", "招募", 30f, new Vector2(-330f, 0f), new Vector2(200f, 44f), Ui.Gold, TextAlign.Left, 1.5f);
        ui.coin = CoinUI.Create(top, "coin", new Vector2(30f, 0f));
        Ui.Button(top, "返回", new Vector2(355f, 0f), new Vector2(130f, 48f), market.closeui, 24f);

        ui.info = Ui.Text(canvas, "info", FreshUI.Hint, 24f, new Vector2(0f, -62f), new Vector2(720f, 40f), Ui.Paper, outline: 1.5f);

        var options = Ui.Node(canvas, "options", Vector2.Zero);
        var optAnchor = options.AddComponent<ScreenAnchor>();
        optAnchor.Anchor = new Vector2(0f, -0.5f);
        optAnchor.Offset = new Vector2(0f, 118f);
        Ui.Image(options, "plate", Ui.PanelDark, new Vector2(900f, 150f), new Vector2(0f, -22f)).TakesPointer = false;
        var clicks = Reader.freshclick;
        for (var k = 0; k < 4; k++)
        {
            var option = k + 1;
            var x = -330f + (k * 220f);
            var count = k < clicks.Length ? clicks[k].rolecount : 0;
            var caption = "招募" + MainScreen.ChineseNumber(count) + "人";
            Ui.Button(options, caption, new Vector2(x, 10f), new Vector2(196f, 56f), () => market.fresh(option), 24f);
            var price = CoinUI.Create(options, "price" + option, new Vector2(x, -46f), 22f, null, 26f);
            price.updatecoin(k < clicks.Length ? clicks[k].price : 0);
        }

        ui.RoleInfo = Ui.Modal(canvas, "RoleInfo", new Vector2(640f, 470f), out var rolePanel);
        ui.roleattr = rolePanel.AddComponent<RoleAttr>();
        RoleAttr.Build(rolePanel, ui.roleattr);
        Ui.Text(rolePanel, "buylabel", "招募价格", 20f, new Vector2(-190f, -150f), new Vector2(120f, 30f), Ui.InkSoft);
        ui.roleattr.buyinfo = CoinUI.Create(rolePanel, "buyinfo", new Vector2(-40f, -150f), 21f, Ui.Ink, 26f);
        Ui.Button(rolePanel, "买下", new Vector2(-110f, -198f), new Vector2(150f, 52f), market.buyrole, 24f);
        Ui.Button(rolePanel, "关闭", new Vector2(110f, -198f), new Vector2(150f, 52f), ui.CloseAttributes, 24f);

        canvas.SetActive(false);
    }
}
