using System.Numerics;
using Wuxing.Engine;

namespace Wuxing.Game;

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
        ui.speed1.ValueChanged += _ => ui.changeplayspeed();
        ui.speed2.ValueChanged += _ => ui.changeplayspeed();

        var top = Ui.Node(canvas, "topbar", Vector2.Zero);
        var topAnchor = top.AddComponent<ScreenAnchor>();
        topAnchor.Anchor = new Vector2(0.5f, 0.5f);
        topAnchor.Offset = new Vector2(-80f, -40f);
        Ui.Button(top, "撤退", Vector2.Zero, new Vector2(130f, 50f), ui.exit, 24f);

        ui.RoleInfo = Ui.Modal(canvas, "RoleInfo", new Vector2(420f, 300f), out var rolePanel);
        var roleText = Ui.Text(rolePanel, "attributes", "", 20f, new Vector2(0f, 40f), new Vector2(360f, 180f), Ui.Ink);
        roleText.Wrap = true;
        ui.showattributes = r => roleText.Text = RoleSummary(r);
        ui.RoleInfobuy = Ui.Node(rolePanel, "buy", Vector2.Zero);
        ui.Rolebuy = Ui.Button(ui.RoleInfobuy, "收编", new Vector2(-90f, -100f), new Vector2(150f, 52f), ui.buyrole, 24f).GameObject;
        ui.RoleInfosell = Ui.Node(rolePanel, "sell", Vector2.Zero);
        ui.Rolesell = Ui.Button(ui.RoleInfosell, "遣散", new Vector2(-90f, -100f), new Vector2(150f, 52f), ui.sellrole, 24f).GameObject;
        Ui.Button(rolePanel, "关闭", new Vector2(90f, -100f), new Vector2(150f, 52f), ui.hideroleinfo, 24f);

        ui.BattleVictory = Ui.Modal(canvas, "BattleVictory", new Vector2(520f, 340f), out var win);
        Ui.Text(win, "title", "胜利", 44f, new Vector2(0f, 110f), new Vector2(400f, 60f), Ui.Cinnabar);
        ui.VictoryCoinnum = Ui.Text(win, "coin", "", 24f, new Vector2(-90f, 50f), new Vector2(200f, 36f), Ui.Ink);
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

    private static string RoleSummary(Role r)
    {
        var a = r.attribute_real;
        return $"{r.name}　等级 {r.level}\n生命 {(int)a.hpcurrent} / {(int)a.hpmax}\n力量 {(int)a.armstrength}　耐力 {(int)a.endurance}\n智力 {(int)a.intelligence}　意志 {(int)a.willpower}\n" +
            (r.campid == GAMEDATA.CAMP_SELF ? "遣散后不退还钱币" : $"收编价格 {r.pricecoin} 钱币");
    }
}
