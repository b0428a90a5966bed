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
        ui.SelfRects = BuildSelfRects(rt, world);

        BuildControls(rt, ui);
        SoundController.original.ChangeMusic(SoundController.BattleMusic);
    }

    private static void BuildControls(Runtime rt, BattleUI ui)
    {
        var canvas = Ui.Canvas(rt, "Canvas", 10);
        // First on the canvas: the guide's glow sits behind the controls it points at, and every panel covers it.
        ui.guideob = BuildGuide(canvas);

        var bottom = Ui.Node(canvas, "controls", Vector2.Zero);
        var anchor = bottom.AddComponent<ScreenAnchor>();
        anchor.Anchor = new Vector2(0.5f, -0.5f);
        anchor.Offset = new Vector2(-120f, 46f);
        Ui.Button(bottom, "前进", new Vector2(0f, 0f), new Vector2(150f, 56f), ui.goahead, 26f);
        Ui.Button(bottom, "迎战", new Vector2(-160f, 0f), new Vector2(150f, 56f), ui.stand, 26f);

        var toggles = Ui.Node(canvas, "settings", Vector2.Zero);
        var tAnchor = toggles.AddComponent<ScreenAnchor>();
        tAnchor.Anchor = new Vector2(-0.5f, -0.5f);
        tAnchor.Offset = new Vector2(65f, 46f);
        ui.isauto = Ui.Toggle(toggles, "自动", new Vector2(0f, 0f), new Vector2(100f, 48f));
        // The speeds stand close together, one choice apart from the switches either side; the
        // fourth is there only on a stage won before, and 范围 closes up when it is not.
        ui.Speed0 = SpeedToggle(toggles, "常速", 102f);
        ui.speed1 = SpeedToggle(toggles, "加速", 188f);
        ui.speed2 = SpeedToggle(toggles, "疾速", 274f);
        ui.Speed3 = SpeedToggle(toggles, "三倍", 360f);
        ui.Speed3.GameObject.SetActive(false);
        ui.showborder = Ui.Toggle(toggles, "范围", new Vector2(BorderXWithoutThreefold, 0f), new Vector2(100f, 48f));
        // The plain speed until the stored settings say otherwise, so no screen shows the choice unmade.
        ui.Speed0.SetWithoutNotify(true);
        foreach (var t in new[] { ui.isauto, ui.Speed0, ui.speed1, ui.speed2, ui.Speed3, ui.showborder })
        {
            // Every switch answers a click with the click sound, as the buttons do.
            t.ValueChanged += _ => SoundController.original.playclicksound();
        }
        foreach (var t in new[] { ui.Speed0, ui.speed1, ui.speed2, ui.Speed3 })
        {
            t.ValueChanged += on => ui.SpeedSwitched(t, on);
        }
        ui.isauto.ValueChanged += ui.AutoSwitched;
        ui.showborder.ValueChanged += _ => ui.savebattleset();

        var top = Ui.Node(canvas, "topbar", Vector2.Zero);
        var topAnchor = top.AddComponent<ScreenAnchor>();
        topAnchor.Anchor = new Vector2(0.5f, 0.5f);
        topAnchor.Offset = new Vector2(-80f, -40f);
        Ui.Button(top, "撤退", Vector2.Zero, new Vector2(130f, 50f), ui.exit, 24f);
        BuildLog(canvas, ui);
        BuildChartButton(canvas, ui);
        BuildSkip(canvas, ui);
        BattleKeys.Build(canvas, ui);

        var purse = Ui.Node(canvas, "purse", Vector2.Zero);
        var purseAnchor = purse.AddComponent<ScreenAnchor>();
        purseAnchor.Anchor = new Vector2(-0.5f, 0.5f);
        purseAnchor.Offset = new Vector2(150f, -40f);
        var plate = Ui.Image(purse, "plate", Ui.PanelDark, new Vector2(260f, 50f), Vector2.Zero);
        plate.TakesPointer = false;
        plate.BorderScale = 0.6f;
        purse.AddComponent(new BattleUI_Coin { coin = CoinUI.Create(purse, "coin", Vector2.Zero, 22f) });

        // Under the purse, clear of the guide's hints at the top middle.
        var rounds = Ui.Node(canvas, "rounds", Vector2.Zero);
        var roundsAnchor = rounds.AddComponent<ScreenAnchor>();
        roundsAnchor.Anchor = new Vector2(-0.5f, 0.5f);
        roundsAnchor.Offset = new Vector2(110f, -90f);
        // The plate keeps its pointer area, so a scripted run can find the counter and ask what it shows.
        var roundsPlate = Ui.Image(rounds, "plate", Ui.PanelDark, new Vector2(180f, 36f), Vector2.Zero);
        roundsPlate.BorderScale = 0.45f;
        var count = Ui.Text(rounds, "count", BattleUIRound.RoundTexts[1], 19f, new Vector2(0f, 1f), new Vector2(170f, 32f), Ui.Paper, outline: 1.5f);
        rounds.AddComponent(new BattleUIRound { round = count });

        // Before the panels, like every other control, so their shades cover it.
        BuildSettingsButton(canvas, ui);

        ui.RoleInfo = Ui.Modal(canvas, "RoleInfo", new Vector2(640f, 470f), out var rolePanel);
        var attr = rolePanel.AddComponent<RoleAttr>();
        RoleAttr.Build(rolePanel, attr);
        ui.showattributes = attr.showattributes;
        ui.RoleInfobuy = Ui.Node(rolePanel, "buy", Vector2.Zero);
        Ui.Text(ui.RoleInfobuy, "buylabel", "收编价格", 20f, new Vector2(-190f, -150f), new Vector2(120f, 30f), Ui.InkSoft);
        attr.buyinfo = CoinUI.Create(ui.RoleInfobuy, "buyinfo", new Vector2(-40f, -150f), 21f, Ui.Ink, 26f);
        ui.Rolebuy = Ui.Button(ui.RoleInfobuy, "收编", new Vector2(-110f, -198f), new Vector2(150f, 52f), ui.buyrole, 24f).GameObject;
        ui.RoleInfosell = Ui.Node(rolePanel, "sell", Vector2.Zero);
        Ui.Text(ui.RoleInfosell, "selllabel", "遣散后不退还钱币", 20f, new Vector2(-110f, -150f), new Vector2(260f, 30f), Ui.InkSoft);
        ui.Rolesell = Ui.Button(ui.RoleInfosell, "遣散", new Vector2(-110f, -198f), new Vector2(150f, 52f), ui.AskSellRole, 24f).GameObject;
        Ui.Button(rolePanel, "关闭", new Vector2(110f, -198f), new Vector2(150f, 52f), ui.hideroleinfo, 24f);

        ui.SellConfirm = Ui.Modal(canvas, "SellConfirm", new Vector2(480f, 270f), out var ask);
        ui.SellConfirmName = Ui.Text(ask, "heading", "", 30f, new Vector2(0f, 78f), new Vector2(420f, 44f), Ui.Cinnabar);
        Ui.Text(ask, "body", "遣散后不退还钱币", 23f, new Vector2(0f, 26f), new Vector2(420f, 34f), Ui.Ink);
        Ui.Text(ask, "note", "角色将立即离开队伍。", 19f, new Vector2(0f, -8f), new Vector2(420f, 30f), Ui.InkSoft);
        Ui.Button(ask, "确定遣散", new Vector2(-105f, -82f), new Vector2(170f, 54f), ui.ConfirmSellRole, 24f);
        Ui.Button(ask, "取消", new Vector2(105f, -82f), new Vector2(170f, 54f), ui.CancelSellRole, 24f);

        ui.RetreatConfirm = Ui.Modal(canvas, "RetreatConfirm", new Vector2(480f, 240f), out var retreat);
        Ui.Text(retreat, "heading", "撤退", 30f, new Vector2(0f, 64f), new Vector2(420f, 44f), Ui.Cinnabar);
        Ui.Text(retreat, "body", "撤退将视为战败，确定撤退吗？", 23f, new Vector2(0f, 12f), new Vector2(420f, 34f), Ui.Ink);
        Ui.Button(retreat, "确定", new Vector2(-105f, -68f), new Vector2(170f, 54f), ui.ConfirmRetreat, 24f);
        Ui.Button(retreat, "取消", new Vector2(105f, -68f), new Vector2(170f, 54f), ui.CancelRetreat, 24f);

        ui.Chart = ElementChart.Build(canvas);
        BuildSettings(canvas, ui);

        BuildVictory(canvas, ui);
        BuildDefeat(canvas, ui);

        // After the victory panel, so the closing words of the game lie over it until they are tapped away.
        ui.Congratulations = BuildCongratulations(canvas);

        var problem = Ui.Modal(canvas, "stageproblem", new Vector2(560f, 280f), out var problemPanel);
        var problemText = Ui.Text(problemPanel, "text", "", 22f, new Vector2(0f, 30f), new Vector2(480f, 120f), Ui.Ink);
        problemText.Wrap = true;
        Ui.Button(problemPanel, "返回", new Vector2(0f, -90f), new Vector2(170f, 54f), ui.backtomain, 24f);
        ui.StageProblemShown += text =>
        {
            problemText.Text = "这一关的数据有误，无法开战：" + text;
            problem.SetActive(true);
        };

        // Near the last, so the note lies over the controls it may open beside.
        RoleTip.Create(canvas, ui);
        // Last on the canvas, over the role note too: while a skip runs its note lies over every control and panel.
        ui.SkipNote = Ui.Modal(canvas, "SkipNote", new Vector2(300f, 110f), out var note);
        Ui.Text(note, "text", "跳过中…", 28f, Vector2.Zero, new Vector2(260f, 44f), Ui.Ink);
    }

    /// <summary>The height of an end panel with every row of its table shown; it shrinks to the rows a battle fills.</summary>
    private const float EndPanelHeight = 590f;

    /// <summary>
    /// The victory panel: the title, what the stage paid, who fell, the table of the roles' part in
    /// the battle, the stage's tip and the way back.
    /// </summary>
    private static void BuildVictory(GameObject canvas, BattleUI ui)
    {
        ui.BattleVictory = Ui.Modal(canvas, "BattleVictory", new Vector2(720f, EndPanelHeight), out var win);
        var title = Ui.Text(win, "title", "胜利", 44f, new Vector2(0f, 232f), new Vector2(400f, 56f), Ui.Cinnabar);
        var pay = Ui.Node(win, "pay", new Vector2(0f, 182f));
        Ui.Text(pay, "coinlabel", "钱币", 20f, new Vector2(-215f, 0f), new Vector2(60f, 30f), Ui.InkSoft);
        ui.VictoryCoinnum = CoinUI.Create(pay, "coin", new Vector2(-110f, 0f), 24f, Ui.Ink, 28f);
        Ui.Text(pay, "explabel", "经验", 20f, new Vector2(95f, 0f), new Vector2(60f, 30f), Ui.InkSoft);
        ui.VictoryExpnum = Ui.Text(pay, "exp", "", 24f, new Vector2(200f, 0f), new Vector2(120f, 36f), Ui.Ink, TextAlign.Left);
        ui.VictoryFallen = Ui.Text(win, "fallen", "", 20f, new Vector2(0f, 144f), new Vector2(640f, 30f), Ui.Cinnabar);
        ui.VictoryFallen.Wrap = true;
        ui.VictoryHelpInfo = Ui.Text(win, "help", "", 19f, new Vector2(0f, -186f), new Vector2(620f, 50f), Ui.Ink);
        ui.VictoryHelpInfo.Wrap = true;
        var back = Ui.Button(win, "返回", new Vector2(0f, -242f), new Vector2(170f, 50f), ui.backtomain, 24f);
        ui.VictoryResults = ResultsTable.Build(win, 106f, [title.GameObject, pay, ui.VictoryFallen.GameObject],
            [ui.VictoryHelpInfo.GameObject, back.GameObject]);
        ui.Victoryanimator = PanelAnimator(ui.BattleVictory);
    }

    /// <summary>The defeat panel: the title, why the battle was lost, who fell, the table, the tip and the way back.</summary>
    private static void BuildDefeat(GameObject canvas, BattleUI ui)
    {
        ui.BattleDefeated = Ui.Modal(canvas, "BattleDefeated", new Vector2(720f, EndPanelHeight), out var lose);
        var title = Ui.Text(lose, "title", "战败", 44f, new Vector2(0f, 232f), new Vector2(400f, 56f), Ui.InkSoft);
        ui.DefeatedReasonText = Ui.Text(lose, "reason", "", 22f, new Vector2(0f, 182f), new Vector2(640f, 34f), Ui.Cinnabar);
        ui.DefeatedFallen = Ui.Text(lose, "fallen", "", 20f, new Vector2(0f, 144f), new Vector2(640f, 30f), Ui.InkSoft);
        ui.DefeatedHelpInfo = Ui.Text(lose, "help", "", 19f, new Vector2(0f, -186f), new Vector2(620f, 50f), Ui.Ink);
        ui.DefeatedHelpInfo.Wrap = true;
        var back = Ui.Button(lose, "返回", new Vector2(0f, -242f), new Vector2(170f, 50f), ui.backtomain, 24f);
        ui.DefeatedResults = ResultsTable.Build(lose, 106f, [title.GameObject, ui.DefeatedReasonText.GameObject, ui.DefeatedFallen.GameObject],
            [ui.DefeatedHelpInfo.GameObject, back.GameObject]);
        ui.Defeatedanimator = PanelAnimator(ui.BattleDefeated);
    }

    /// <summary>Rows of the battle log's plate.</summary>
    public const int LogRows = 14;

    /// <summary>
    /// 记录 under 撤退, and the log's plate it opens at the right, below the top controls and above
    /// the bottom row. Made before the panels, so every question and the result panel lie over it.
    /// </summary>
    private static void BuildLog(GameObject canvas, BattleUI ui)
    {
        var root = Ui.Node(canvas, "log", Vector2.Zero);
        var anchor = root.AddComponent<ScreenAnchor>();
        anchor.Anchor = new Vector2(0.5f, 0.5f);
        anchor.Offset = new Vector2(-80f, -100f);
        var button = Ui.Toggle(root, "记录", Vector2.Zero, new Vector2(130f, 46f));
        button.ValueChanged += _ => SoundController.original.playclicksound();

        // 380 wide, 15 from the right edge; its top 190 under the screen's, its bottom well above the round controls.
        var plate = Ui.Node(root, "logpanel", new Vector2(-125f, -270f));
        // Under the plate's own translucent middle a thin layer of ink, so the field still shows but no
        // hp bar or floating number behind competes with the lines.
        var ink = Ui.Image(plate, "ink", null, new Vector2(368f, 348f), Vector2.Zero, Ui.Ink.WithAlpha(0.5f));
        ink.TakesPointer = false;
        var back = Ui.Image(plate, "plate", Ui.PanelDark, new Vector2(380f, 360f), Vector2.Zero);
        back.BorderScale = 0.5f;
        Ui.Text(plate, "title", "战斗记录", 17f, new Vector2(-118f, 156f), new Vector2(120f, 26f), Ui.Gold, TextAlign.Left);
        var earlier = Ui.Text(plate, "earlier", "", 13f, new Vector2(92f, 156f), new Vector2(160f, 24f), Ui.Paper.WithAlpha(0.7f), TextAlign.Right);
        var rule = Ui.Image(plate, "rule", null, new Vector2(350f, 1f), new Vector2(-2f, 141f), Ui.Gold.WithAlpha(0.35f));
        rule.TakesPointer = false;
        var rows = new TextLabel[LogRows];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = Ui.Text(plate, "line" + (i + 1), "", BattleLogPanel.LineFont, new Vector2(-7f, 127f - (i * 22f)), new Vector2(BattleLogPanel.LineWidth, 22f), Ui.Paper, TextAlign.Left);
        }
        var track = Ui.Image(plate, "track", null, new Vector2(4f, 306f), new Vector2(178f, -14f), Ui.Paper.WithAlpha(0.14f));
        track.TakesPointer = false;
        var thumb = Ui.Image(track.GameObject, "thumb", null, new Vector2(4f, 40f), Vector2.Zero, Ui.Paper.WithAlpha(0.6f));
        thumb.TakesPointer = false;
        plate.SetActive(false);

        var panel = new BattleLogPanel { Button = button, Plate = plate, Rows = rows, Earlier = earlier, Track = track, Thumb = thumb };
        button.ValueChanged += panel.SetOpen;
        root.AddComponent(panel);
        ui.LogPanel = panel;
    }

    /// <summary>The width of each speed toggle: four of them and the two switches fit left of 迎战 with room to spare.</summary>
    public const float SpeedWidth = 84f;

    /// <summary>Where 范围 stands after the fourth speed, and where it stands when that speed is not offered.</summary>
    public const float BorderX = 462f;

    public const float BorderXWithoutThreefold = 376f;

    /// <summary>A speed toggle: narrower than the switches, so its lit lamp moves nearer the edge, clear of the caption.</summary>
    private static Toggle SpeedToggle(GameObject row, string caption, float x)
    {
        var toggle = Ui.Toggle(row, caption, new Vector2(x, 0f), new Vector2(SpeedWidth, 48f));
        if (toggle.Checkmark?.Find("lamp") is { } lamp)
        {
            lamp.LocalPosition = lamp.LocalPosition with { X = (-SpeedWidth / 2f) + 11f };
        }
        return toggle;
    }

    /// <summary>跳过, left of 撤退 at the top; hidden until the battle's start finds the stage won before.</summary>
    private static void BuildSkip(GameObject canvas, BattleUI ui)
    {
        var skip = Ui.Node(canvas, "skip", Vector2.Zero);
        var anchor = skip.AddComponent<ScreenAnchor>();
        anchor.Anchor = new Vector2(0.5f, 0.5f);
        anchor.Offset = new Vector2(-220f, -40f);
        ui.SkipButton = Ui.Button(skip, "跳过", Vector2.Zero, new Vector2(130f, 50f), ui.Skip, 24f);
        ui.SkipButton.GameObject.SetActive(false);
    }

    /// <summary>五行 in the top-right column above 撤退: it opens the element chart over the battle.</summary>
    private static void BuildChartButton(GameObject canvas, BattleUI ui)
    {
        var column = Ui.Node(canvas, "chartbutton", Vector2.Zero);
        var anchor = column.AddComponent<ScreenAnchor>();
        anchor.Anchor = new Vector2(0.5f, 0.5f);
        anchor.Offset = new Vector2(-80f, -156f);
        Ui.Button(column, "五行", Vector2.Zero, new Vector2(130f, 46f), ui.OpenChart, 24f);
    }

    /// <summary>
    /// 设置, small, under the round counter at the top left, away from the column of 撤退, 记录 and
    /// 五行. Made with the other controls, before the panels, so that a question or the chart shades
    /// it like the rest and no press reaches it through them.
    /// </summary>
    private static void BuildSettingsButton(GameObject canvas, BattleUI ui)
    {
        var corner = Ui.Node(canvas, "settingsbutton", Vector2.Zero);
        var anchor = corner.AddComponent<ScreenAnchor>();
        anchor.Anchor = new Vector2(-0.5f, 0.5f);
        anchor.Offset = new Vector2(70f, -136f);
        KeyCap.On(Ui.Button(corner, "设置", Vector2.Zero, new Vector2(100f, 40f), ui.OpenSettings, 20f), Shell.Data.KeyCommand.Back);
    }

    /// <summary>The panel 设置 opens, over everything built before it.</summary>
    private static void BuildSettings(GameObject canvas, BattleUI ui)
    {
        ui.Settings = SettingsPanel.Build(canvas);
        ui.Settings.SpeedChosen = ui.SpeedFromSettings;
    }

    /// <summary>The appear animation of a modal panel: the shade darkens while the panel swells into place.</summary>
    private static Animator PanelAnimator(GameObject modal)
    {
        return (Animator)modal.AddComponent(new Animator { Controller = "Animators/UI/panel", UnscaledTime = true });
    }

    /// <summary>The jade of the area marks: it reads on the pale ground and is no hp-bar green.</summary>
    public static readonly Color AreaFrame = Color.FromHex("#2f8f6ac0");

    public static readonly Color AreaFill = Color.FromHex("#3fae8026");

    /// <summary>
    /// Faint frames on the cells of the player's battle area, shown while a role is dragged so the
    /// player sees where it may go. Drawn under the roles' shadows, so no role is hidden by them.
    /// </summary>
    private static GameObject BuildSelfRects(Runtime rt, GameObject world)
    {
        var root = rt.CreateObject("SelfRects", world);
        var move = ActionMoveController.original;
        for (var x = (int)move.rolerectleftdown.X; x <= (int)move.rolerectrightup.X; x++)
        {
            for (var y = (int)move.rolerectleftdown.Y; y <= (int)move.rolerectrightup.Y; y++)
            {
                var cell = rt.CreateObject("cell", root);
                cell.LocalPosition = new Vector3(move.changerolepostogamepos(new Vector2(x, y)), 0f);
                var fill = cell.AddComponent<SpriteRenderer>();
                fill.Size = new Vector2(move.standerlen * 0.92f, move.standerlen * 0.92f);
                fill.Color = AreaFill;
                fill.SortingOrder = 1;
                var frame = rt.CreateObject("frame", cell).AddComponent<SpriteRenderer>();
                frame.Sprite = "Sprites/Effects/Areaborder";
                frame.Color = AreaFrame;
                frame.SortingOrder = 2;
            }
        }
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The first battle's guide: one hint panel at the top of the screen per step, and the step's
    /// mark — arrows and a glow at the round controls, a sliding arrow by one of the player's roles,
    /// an arrow over an enemy. The animator shows one step at a time.
    /// </summary>
    private static GuideButton BuildGuide(GameObject canvas)
    {
        var root = Ui.Node(canvas, "guide", Vector2.Zero);
        // The controller is named before the animator is added: it loads it as it is made.
        var animator = (Animator)root.AddComponent(new Animator { Controller = "Animators/UI/guide", UnscaledTime = true });
        var guide = new GuideButton { ani = animator };

        var go = Ui.Node(root, "clickgo", Vector2.Zero);
        Hint(go, guide, "指引 1/3", "按「前进」全队向前一格再开战，", "按「迎战」就地开始这一回合。", "点此继续");
        var controls = Ui.Node(go, "mark", Vector2.Zero);
        var anchor = controls.AddComponent<ScreenAnchor>();
        anchor.Anchor = new Vector2(0.5f, -0.5f);
        anchor.Offset = new Vector2(-120f, 46f);
        for (var i = 0; i < 2; i++)
        {
            var x = i * -160f;
            var glow = Ui.Image(controls, "h" + (i + 1), "Sprites/Map/halo", new Vector2(250f, 150f), new Vector2(x, 0f));
            glow.TakesPointer = false;
            var arrow = Ui.Image(controls, "a" + (i + 1), "Sprites/Map/arrow_right", new Vector2(46f, 46f), new Vector2(x, 66f));
            arrow.TakesPointer = false;
            arrow.GameObject.LocalRotation = -90f;
        }

        var drag = Ui.Node(root, "drag", Vector2.Zero);
        Hint(drag, guide, "指引 2/3", "回合之间，按住己方角色拖到别的格子，", "可以换位，也能与同伴对调。", "点此继续");
        guide.DragMark = Ui.Node(drag, "mark", Vector2.Zero);
        var hand = Ui.Image(guide.DragMark, "hand", "Sprites/Map/arrow_right", new Vector2(42f, 42f), Vector2.Zero);
        hand.TakesPointer = false;
        MarkLabel(guide.DragMark, "拖动");

        var buy = Ui.Node(root, "buyrole", Vector2.Zero);
        Hint(buy, guide, "指引 3/3", "点敌方角色可查看详情；回合之间", "花钱币「收编」它，便送入备战区。", "点此关闭");
        guide.BuyMark = Ui.Node(buy, "mark", Vector2.Zero);
        var point = Ui.Image(guide.BuyMark, "arrow", "Sprites/Map/arrow_right", new Vector2(42f, 42f), Vector2.Zero);
        point.TakesPointer = false;
        point.GameObject.LocalRotation = 180f;
        MarkLabel(guide.BuyMark, "点它查看");

        foreach (var step in new[] { go, drag, buy })
        {
            step.SetActive(false);
        }
        root.AddComponent(guide);
        return guide;
    }

    /// <summary>A word under a mark on the field, light with a dark edge so it reads on any ground.</summary>
    private static void MarkLabel(GameObject mark, string text) =>
        Ui.Text(mark, "label", text, 16f, new Vector2(0f, -32f), new Vector2(100f, 24f), Ui.Paper, outline: 1.5f);

    /// <summary>A step's hint: a paper slip at the top of the screen that moves the guide on when tapped.</summary>
    private static void Hint(GameObject step, GuideButton guide, string tag, string line1, string line2, string more)
    {
        var hint = Ui.Node(step, "hint", Vector2.Zero);
        var anchor = hint.AddComponent<ScreenAnchor>();
        anchor.Anchor = new Vector2(0f, 0.5f);
        anchor.Offset = new Vector2(25f, -64f);
        var panel = Ui.Image(hint, "panel", Ui.PanelSprite, new Vector2(450f, 118f), Vector2.Zero);
        panel.BorderScale = 0.45f;
        Ui.Text(panel.GameObject, "tag", tag, 15f, new Vector2(-145f, 38f), new Vector2(120f, 22f), Ui.Cinnabar, TextAlign.Left);
        Ui.Text(panel.GameObject, "line1", line1, 19f, new Vector2(0f, 12f), new Vector2(420f, 28f), Ui.Ink);
        Ui.Text(panel.GameObject, "line2", line2, 19f, new Vector2(0f, -13f), new Vector2(420f, 28f), Ui.Ink);
        var label = Ui.Text(panel.GameObject, "more", more, 15f, new Vector2(150f, -38f), new Vector2(120f, 22f), Ui.Cinnabar, TextAlign.Right);
        var button = panel.GameObject.AddComponent<Button>();
        button.Label = label;
        button.PressOffset = 1f;
        button.Clicked += guide.nextguide;
    }

    /// <summary>
    /// The closing panel of the game after the last stage: its title and seal, a few words, and on
    /// the first tap a second part; it closes on a later tap once that part has been on screen a while.
    /// </summary>
    private static GameObject BuildCongratulations(GameObject canvas)
    {
        var root = Ui.Modal(canvas, "Congratulations", new Vector2(600f, 440f), out var panel);
        Ui.Text(panel, "title", "恭喜通关", 48f, new Vector2(0f, 150f), new Vector2(400f, 64f), Ui.Cinnabar);
        Ui.Text(panel, "chapters", "五章二十五关，尽数平定", 20f, new Vector2(0f, 102f), new Vector2(440f, 30f), Ui.InkSoft);
        Ui.Text(panel, "line1", "金木水火土，相生相克，皆在你的调度之中；", 21f, new Vector2(0f, 60f), new Vector2(540f, 32f), Ui.Ink);
        Ui.Text(panel, "line2", "一路收编的伙伴，已成天下无双的五行战阵。", 21f, new Vector2(0f, 26f), new Vector2(540f, 32f), Ui.Ink);
        var seal = Ui.Image(panel, "seal", "Sprites/Map/seal", new Vector2(96f, 96f), new Vector2(218f, 150f));
        seal.TakesPointer = false;
        seal.GameObject.LocalRotation = -8f;
        Ui.Text(seal.GameObject, "top", "功", 30f, new Vector2(0f, 18f), new Vector2(60f, 38f), Ui.Paper);
        Ui.Text(seal.GameObject, "bottom", "成", 30f, new Vector2(0f, -19f), new Vector2(60f, 38f), Ui.Paper);
        // The five elements, each a small seal of the kind the map stamps on a won chapter.
        var elements = Ui.Node(panel, "elements", new Vector2(0f, -36f));
        var names = new[] { "金", "木", "水", "火", "土" };
        for (var i = 0; i < names.Length; i++)
        {
            var stamp = Ui.Image(elements, names[i], "Sprites/Map/seal", new Vector2(54f, 54f), new Vector2((i - 2) * 78f, 0f));
            stamp.TakesPointer = false;
            stamp.GameObject.LocalRotation = (i % 2 == 0 ? -5f : 4f);
            Ui.Text(stamp.GameObject, "name", names[i], 26f, new Vector2(0f, 1f), new Vector2(44f, 36f), Ui.Paper);
        }
        var epilogue = Ui.Node(panel, "epilogue", Vector2.Zero);
        Ui.Text(epilogue, "line3", "战阵虽成，江湖未远：旧关仍可再战，磨砺你的队伍。", 19f, new Vector2(0f, -100f), new Vector2(560f, 30f), Ui.InkSoft);
        Ui.Text(epilogue, "thanks", "多谢游玩！", 28f, new Vector2(0f, -140f), new Vector2(300f, 40f), Ui.Cinnabar);
        epilogue.SetActive(false);
        Ui.Text(panel, "more", "轻触继续", 17f, new Vector2(0f, -184f), new Vector2(400f, 26f), Ui.InkSoft);
        var close = Ui.Text(panel, "close", "轻触关闭，回到胜利画面", 17f, new Vector2(0f, -184f), new Vector2(400f, 26f), Ui.InkSoft);
        close.GameObject.SetActive(false);
        var animator = (Animator)root.AddComponent(new Animator { Controller = "Animators/UI/congratulation", UnscaledTime = true });
        root.AddComponent(new CongratulationButton { ani = animator, congratulation = root });
        return root;
    }
}
