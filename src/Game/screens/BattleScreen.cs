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
        // The three speeds stand close together, one choice apart from the switches either side.
        ui.Speed0 = Ui.Toggle(toggles, "常速", new Vector2(105f, 0f), new Vector2(90f, 48f));
        ui.speed1 = Ui.Toggle(toggles, "加速", new Vector2(197f, 0f), new Vector2(90f, 48f));
        ui.speed2 = Ui.Toggle(toggles, "疾速", new Vector2(289f, 0f), new Vector2(90f, 48f));
        ui.showborder = Ui.Toggle(toggles, "范围", new Vector2(394f, 0f), new Vector2(100f, 48f));
        // The plain speed until the stored settings say otherwise, so no screen shows the choice unmade.
        ui.Speed0.SetWithoutNotify(true);
        foreach (var t in new[] { ui.isauto, ui.Speed0, ui.speed1, ui.speed2, ui.showborder })
        {
            // Every switch answers a click with the click sound, as the buttons do.
            t.ValueChanged += _ => SoundController.original.playclicksound();
        }
        foreach (var t in new[] { ui.Speed0, ui.speed1, ui.speed2 })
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
        BuildChartButton(canvas, ui);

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

        ui.BattleVictory = Ui.Modal(canvas, "BattleVictory", new Vector2(520f, 390f), out var win);
        Ui.Text(win, "title", "胜利", 44f, new Vector2(0f, 140f), new Vector2(400f, 60f), Ui.Cinnabar);
        ui.VictoryCoinnum = CoinUI.Create(win, "coin", new Vector2(-90f, 80f), 24f, Ui.Ink, 28f);
        ui.VictoryExpnum = Ui.Text(win, "exp", "", 24f, new Vector2(110f, 80f), new Vector2(200f, 36f), Ui.Ink);
        Ui.Text(win, "coinlabel", "钱币", 20f, new Vector2(-90f, 50f), new Vector2(200f, 30f), Ui.InkSoft);
        Ui.Text(win, "explabel", "经验", 20f, new Vector2(110f, 50f), new Vector2(200f, 30f), Ui.InkSoft);
        ui.VictoryFallen = Ui.Text(win, "fallen", "", 20f, new Vector2(0f, 6f), new Vector2(460f, 52f), Ui.Cinnabar);
        ui.VictoryFallen.Wrap = true;
        ui.VictoryHelpInfo = Ui.Text(win, "help", "", 20f, new Vector2(0f, -55f), new Vector2(440f, 70f), Ui.Ink);
        ui.VictoryHelpInfo.Wrap = true;
        Ui.Button(win, "返回", new Vector2(0f, -140f), new Vector2(170f, 54f), ui.backtomain, 24f);
        ui.Victoryanimator = PanelAnimator(ui.BattleVictory);

        ui.BattleDefeated = Ui.Modal(canvas, "BattleDefeated", new Vector2(520f, 360f), out var lose);
        Ui.Text(lose, "title", "战败", 44f, new Vector2(0f, 125f), new Vector2(400f, 60f), Ui.InkSoft);
        ui.DefeatedReasonText = Ui.Text(lose, "reason", "", 22f, new Vector2(0f, 68f), new Vector2(460f, 34f), Ui.Cinnabar);
        ui.DefeatedFallen = Ui.Text(lose, "fallen", "", 20f, new Vector2(0f, 30f), new Vector2(460f, 34f), Ui.InkSoft);
        ui.DefeatedHelpInfo = Ui.Text(lose, "help", "", 20f, new Vector2(0f, -35f), new Vector2(440f, 80f), Ui.Ink);
        ui.DefeatedHelpInfo.Wrap = true;
        Ui.Button(lose, "返回", new Vector2(0f, -130f), new Vector2(170f, 54f), ui.backtomain, 24f);
        ui.Defeatedanimator = PanelAnimator(ui.BattleDefeated);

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
