#nullable enable
using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Presentation;

namespace Wuxing.Game.Screens;

/// <summary>
/// The battle scene: the backdrop strip, the battlefield layers that roles, flyers, hit effects and
/// floating texts go into, the party marker the camera rides on, and the controls over it all.
/// </summary>
public static class BattleScreen
{
    public static void Build(Runtime rt)
    {
        var world = rt.CreateObject("Battle");
        var party = rt.CreateObject("TeamPos", world);
        var teampos = party.AddComponent<TeamPos>();
        var cameraObject = rt.CreateObject("Main Camera", party);
        cameraObject.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Background = Ui.Ink;
        cameraObject.AddComponent<Cameraset>();

        var strip = rt.CreateObject("Backgrounds", world);
        var bgmanager = strip.AddComponent<BackgroundManager>();
        for (var slot = -3; slot <= 3; slot++)
        {
            var tile = rt.CreateObject("Background", strip);
            tile.LocalPosition = new Vector3(0f, 0f, 5f);
            // Painted for the 3:2 reference; a squarer window shows more height, which the
            // quiet sky and ground can lend without seams (tiles join left to right only).
            tile.LocalScale = new Vector3(1f, 1.3f, 1f);
            var b = tile.AddComponent<Background>();
            b.X = slot;
            b.sprite = tile.AddComponent<SpriteRenderer>();
            b.sprite.SortingOrder = -100;
            bgmanager.backgrounds.Add(b);
        }

        var ui = world.AddComponent<BattleUI>();
        ui.bgmanager = bgmanager;
        ui.teampos = teampos;
        ui.cameraob = party;
        teampos.battleui = ui;
        ui.Battleroles = rt.CreateObject("Battleroles", world);
        ui.AttackEffects = rt.CreateObject("AttackEffects", world);
        ui.HitEffects = rt.CreateObject("HitEffects", world);
        ui.Battleinfos = rt.CreateObject("Battleinfos", world);
        ui.Rolesdied = rt.CreateObject("Rolesdied", world);
        ui.Rolesdied.SetActive(false);

        BuildControls(rt, ui);
        SoundController.original.changemusic(SoundController.BATTLEMUSIC);
    }

    private static void BuildControls(Runtime rt, BattleUI ui)
    {
        var canvas = Ui.Canvas(rt, "Canvas", 10);

        var bottom = Ui.Node(canvas, "controls", Vector2.Zero);
        var anchor = bottom.AddComponent<ScreenAnchor>();
        anchor.Anchor = new Vector2(0.5f, -0.5f);
        anchor.Offset = new Vector2(-120f, 46f);
        Ui.Button(bottom, "前进", new Vector2(0f, 0f), new Vector2(150f, 56f), ui.goahead, 26f);
        Ui.Button(bottom, "迎战", new Vector2(-160f, 0f), new Vector2(150f, 56f), ui.stand, 26f);

        var toggles = Ui.Node(canvas, "settings", Vector2.Zero);
        var tAnchor = toggles.AddComponent<ScreenAnchor>();
        tAnchor.Anchor = new Vector2(-0.5f, -0.5f);
        tAnchor.Offset = new Vector2(70f, 46f);
        ui.isauto = Ui.Toggle(toggles, "自动", new Vector2(0f, 0f), new Vector2(110f, 48f));
        ui.speed1 = Ui.Toggle(toggles, "加速", new Vector2(120f, 0f), new Vector2(110f, 48f));
        ui.speed2 = Ui.Toggle(toggles, "疾速", new Vector2(240f, 0f), new Vector2(110f, 48f));
        ui.showborder = Ui.Toggle(toggles, "范围", new Vector2(360f, 0f), new Vector2(110f, 48f));
        foreach (var t in new[] { ui.isauto, ui.speed1, ui.speed2, ui.showborder })
        {
            // Every switch answers a click with the click sound, as the buttons do.
            t.ValueChanged += _ => SoundController.original.playclicksound();
        }
        ui.speed1.ValueChanged += _ => ui.changeplayspeed();
        ui.speed2.ValueChanged += _ => ui.changeplayspeed();

        var top = Ui.Node(canvas, "topbar", Vector2.Zero);
        var topAnchor = top.AddComponent<ScreenAnchor>();
        topAnchor.Anchor = new Vector2(0.5f, 0.5f);
        topAnchor.Offset = new Vector2(-80f, -40f);
        Ui.Button(top, "撤退", Vector2.Zero, new Vector2(130f, 50f), ui.exit, 24f);

        var purse = Ui.Node(canvas, "purse", Vector2.Zero);
        var purseAnchor = purse.AddComponent<ScreenAnchor>();
        purseAnchor.Anchor = new Vector2(-0.5f, 0.5f);
        purseAnchor.Offset = new Vector2(150f, -40f);
        var plate = Ui.Image(purse, "plate", Ui.PanelDark, new Vector2(260f, 50f), Vector2.Zero);
        plate.TakesPointer = false;
        plate.BorderScale = 0.6f;
        purse.AddComponent(new BattleUI_Coin { coin = CoinUI.Create(purse, "coin", Vector2.Zero, 22f) });

        ui.RoleInfo = Ui.Modal(canvas, "RoleInfo", new Vector2(640f, 470f), out var rolePanel);
        var attr = rolePanel.AddComponent<RoleAttr>();
        BuildRoleAttr(rolePanel, attr);
        ui.showattributes = attr.showattributes;
        ui.RoleInfobuy = Ui.Node(rolePanel, "buy", Vector2.Zero);
        Ui.Text(ui.RoleInfobuy, "buylabel", "收编价格", 20f, new Vector2(-190f, -150f), new Vector2(120f, 30f), Ui.InkSoft);
        attr.buyinfo = CoinUI.Create(ui.RoleInfobuy, "buyinfo", new Vector2(-40f, -150f), 21f, Ui.Ink, 26f);
        ui.Rolebuy = Ui.Button(ui.RoleInfobuy, "收编", new Vector2(-110f, -198f), new Vector2(150f, 52f), ui.buyrole, 24f).GameObject;
        ui.RoleInfosell = Ui.Node(rolePanel, "sell", Vector2.Zero);
        Ui.Text(ui.RoleInfosell, "selllabel", "遣散后不退还钱币", 20f, new Vector2(-110f, -150f), new Vector2(260f, 30f), Ui.InkSoft);
        ui.Rolesell = Ui.Button(ui.RoleInfosell, "遣散", new Vector2(-110f, -198f), new Vector2(150f, 52f), ui.sellrole, 24f).GameObject;
        Ui.Button(rolePanel, "关闭", new Vector2(110f, -198f), new Vector2(150f, 52f), ui.hideroleinfo, 24f);

        ui.BattleVictory = Ui.Modal(canvas, "BattleVictory", new Vector2(520f, 340f), out var win);
        Ui.Text(win, "title", "胜利", 44f, new Vector2(0f, 110f), new Vector2(400f, 60f), Ui.Cinnabar);
        ui.VictoryCoinnum = CoinUI.Create(win, "coin", new Vector2(-90f, 50f), 24f, Ui.Ink, 28f);
        ui.VictoryExpnum = Ui.Text(win, "exp", "", 24f, new Vector2(110f, 50f), new Vector2(200f, 36f), Ui.Ink);
        Ui.Text(win, "coinlabel", "钱币", 20f, new Vector2(-90f, 20f), new Vector2(200f, 30f), Ui.InkSoft);
        Ui.Text(win, "explabel", "经验", 20f, new Vector2(110f, 20f), new Vector2(200f, 30f), Ui.InkSoft);
        ui.VictoryHelpInfo = Ui.Text(win, "help", "", 20f, new Vector2(0f, -40f), new Vector2(440f, 70f), Ui.Ink);
        ui.VictoryHelpInfo.Wrap = true;
        Ui.Button(win, "返回", new Vector2(0f, -120f), new Vector2(170f, 54f), ui.backtomain, 24f);
        ui.Congratulations = Ui.Text(win, "Congratulations", "恭喜通关！五行战阵，尽在掌握。", 24f, new Vector2(0f, 170f), new Vector2(500f, 40f), Ui.Gold, outline: 1.5f).GameObject;
        ui.Congratulations.SetActive(false);

        ui.BattleDefeated = Ui.Modal(canvas, "BattleDefeated", new Vector2(520f, 300f), out var lose);
        Ui.Text(lose, "title", "战败", 44f, new Vector2(0f, 90f), new Vector2(400f, 60f), Ui.InkSoft);
        ui.DefeatedHelpInfo = Ui.Text(lose, "help", "", 20f, new Vector2(0f, 10f), new Vector2(440f, 90f), Ui.Ink);
        ui.DefeatedHelpInfo.Wrap = true;
        Ui.Button(lose, "返回", new Vector2(0f, -100f), new Vector2(170f, 54f), ui.backtomain, 24f);

        var problem = Ui.Modal(canvas, "stageproblem", new Vector2(560f, 280f), out var problemPanel);
        var problemText = Ui.Text(problemPanel, "text", "", 22f, new Vector2(0f, 30f), new Vector2(480f, 120f), Ui.Ink);
        problemText.Wrap = true;
        Ui.Button(problemPanel, "返回", new Vector2(0f, -90f), new Vector2(170f, 54f), ui.backtomain, 24f);
        ui.StageProblemShown += text =>
        {
            problemText.Text = "这一关的数据有误，无法开战：" + text;
            problem.SetActive(true);
        };
    }

    /// <summary>The role panel's lines: name and level across the top, the ten attributes in two columns, then skills and story.</summary>
    internal static void BuildRoleAttr(GameObject panel, RoleAttr attr)
    {
        attr.name = Ui.Text(panel, "name", "", 28f, new Vector2(-120f, 190f), new Vector2(300f, 40f), Ui.Cinnabar, TextAlign.Left);
        attr.level = Ui.Text(panel, "level", "", 22f, new Vector2(90f, 190f), new Vector2(120f, 36f), Ui.Ink, TextAlign.Left);
        attr.quality = Ui.Text(panel, "quality", "", 22f, new Vector2(215f, 190f), new Vector2(150f, 36f), Ui.Ink, TextAlign.Left);
        TextLabel Line(string key, float x, float y) => Ui.Text(panel, key, "", 19f, new Vector2(x, y), new Vector2(270f, 28f), Ui.Ink, TextAlign.Left);
        attr.armstrength = Line("armstrength", -140f, 150f);
        attr.endurance = Line("endurance", -140f, 122f);
        attr.willpower = Line("willpower", -140f, 94f);
        attr.intelligence = Line("intelligence", -140f, 66f);
        attr.hpmax = Line("hpmax", -140f, 38f);
        attr.metal = Line("metal", 150f, 150f);
        attr.wood = Line("wood", 150f, 122f);
        attr.water = Line("water", 150f, 94f);
        attr.fire = Line("fire", 150f, 66f);
        attr.earth = Line("earth", 150f, 38f);
        attr.skillactive = Ui.Text(panel, "skillactive", "", 18f, new Vector2(0f, -8f), new Vector2(570f, 50f), Ui.Ink, TextAlign.Left);
        attr.skillactive.Wrap = true;
        attr.skillauto = Ui.Text(panel, "skillauto", "", 18f, new Vector2(0f, -58f), new Vector2(570f, 50f), Ui.InkSoft, TextAlign.Left);
        attr.skillauto.Wrap = true;
        attr.description = Ui.Text(panel, "description", "", 17f, new Vector2(0f, -104f), new Vector2(570f, 44f), Ui.InkSoft, TextAlign.Left);
        attr.description.Wrap = true;
    }
}
