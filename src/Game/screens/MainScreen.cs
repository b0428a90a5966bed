using System.Globalization;
using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Presentation;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// The main scene. It opens on the camp: a painted backdrop with the command board of entrances
/// on the right (出战 to the stage map, the other screens, help, saving, and the music and sound
/// switches), the top bar with the slot, coins and progress, and the way back to the title. 出战
/// turns the scene to the stage map, whose own 返回 turns it back. The save and help panels lie
/// over everything.
/// </summary>
public static class MainScreen
{
    /// <summary>
    /// An entrance of the command board that another screen brings: its caption, and a builder
    /// that makes the screen on the main canvas (given with the main coin display, which the
    /// screen refreshes when it spends or pays) and returns what opens it.
    /// </summary>
    public sealed record Entrance(string Caption, Func<GameObject, CoinUI, Action> Make);

    private const float BoardWidth = 404f;
    private static readonly Vector2 BigSize = new(364f, 84f);
    private static readonly Vector2 CellSize = new(178f, 58f);
    private const float CellGap = 8f;

    /// <summary>The main scene with the game's own screens: the formation, the market, the daily task and award, and the shop.</summary>
    public static void Build(Runtime rt) => Build(rt,
    [
        new("阵容", (_, coin) => FormationScreen.Build(rt, coin).showroles),
        new("招募", (_, coin) => MarketScreen.Build(rt, coin)),
        new(TaskScreen.OpenName, TaskScreen.Build),
        new(AwardScreen.OpenName, AwardScreen.Build),
        new("宝物阁", ShopScreen.Build),
    ]);

    /// <summary>
    /// Builds the scene. <paramref name="extras"/> are the entrances of the screens that join the
    /// main scene (the formation screen's 阵容, then the recruit market, the daily task, the daily
    /// award and the shop), placed in the given order after 出战 on the board, before 帮助,
    /// 保存进度 and 五行; the board makes room for them. Only entrances that open something are ever shown.
    /// </summary>
    public static void Build(Runtime rt, IReadOnlyList<Entrance> extras)
    {
        Ui.Camera(rt);
        var canvas = Ui.Canvas(rt);
        var player = PlayerState.Current.player;

        // The camp: the backdrop first in the tree, so everything else draws over it.
        var hub = Ui.Node(canvas, "hub", Vector2.Zero);
        var backdrop = Ui.Image(hub, "backdrop", "Sprites/Main/backdrop", new Vector2(1280f, 720f), Vector2.Zero);
        backdrop.Fill = ImageFill.Cover;
        backdrop.TakesPointer = false;

        // The stage map's screen controls; before the top bar, so the bar draws over the stage note where they meet.
        var map = Ui.Node(canvas, "map", Vector2.Zero);

        var top = Ui.Node(canvas, "topbar", Vector2.Zero);
        var topAnchor = top.AddComponent<ScreenAnchor>();
        topAnchor.Anchor = new Vector2(0f, 0.5f);
        topAnchor.Offset = new Vector2(0f, -42f);
        var bar = Ui.Image(top, "bar", Ui.PanelDark, new Vector2(900f, 64f), Vector2.Zero);
        bar.TakesPointer = false;
        // The slot being played, by its name in the slot table: after a new game the record still
        // carries the starting record's name, but the game is kept in the automatic slot.
        Ui.Text(top, "slotname", Reader.GetSlotName(player.saveposid), 26f, new Vector2(-300f, 0f), new Vector2(260f, 40f), Ui.Gold, TextAlign.Left, 1.5f);
        var coin = CoinUI.Create(top, "coin", new Vector2(30f, 0f));
        Ui.Text(top, "progress", $"进度 第 {player.progress} / {GAMEDATA.POS_MAXID} 关", 24f, new Vector2(236f, 0f), new Vector2(220f, 40f), Ui.Paper, TextAlign.Right, 1.5f);

        var capters = StageMap.Build(rt, map, coin);
        // StageMap.Build puts the pager on the map's own canvas, so it has a parent; that canvas shows and hides with the map.
        var scroll = capters.GameObject.Parent!;
        void Show(bool onMap)
        {
            hub.SetActive(!onMap);
            map.SetActive(onMap);
            scroll.SetActive(onMap);
        }
        Corner(map, "返回", () =>
        {
            SoundController.original.playclicksound();
            Show(false);
        });

        // The messages of the switches rise over the left of the painting, clear of the board.
        var showob = Ui.Node(hub, "showob", new Vector2(-330f, -100f));
        var board = Ui.Node(hub, "board", Vector2.Zero);
        var place = board.AddComponent<ScreenAnchor>();
        place.Anchor = new Vector2(0.5f, 0f);
        place.Offset = new Vector2(-(BoardWidth / 2f) - 34f, -18f);
        var entrances = new List<(string Caption, Action Open)>();
        foreach (var extra in extras)
        {
            entrances.Add((extra.Caption, extra.Make(canvas, coin)));
        }
        var help = HelpPanel.Build(canvas);
        entrances.Add(("帮助", help.Open));
        var chart = ElementChart.Build(canvas);
        // Last on the canvas, so the panel and its question lie over the map, the bars and the help.
        var save = SavePanel.Build(canvas);
        entrances.Add(("保存进度", save.Open));
        // Beside 保存进度, so the last row of the board is full.
        entrances.Add(("五行", chart.Open));
        // On the top bar's right end: the board is full at its fourth row and a fifth would push the switches off a small window.
        var settings = SettingsPanel.Build(canvas);
        Ui.Button(top, "设置", new Vector2(398f, 0f), new Vector2(84f, 42f), settings.Open, 20f);
        // Between the slot's name and the coins: the difficulty is the slot's, like the two beside it.
        DifficultyPanel.BuildCamp(canvas, top, new Vector2(-150f, 0f));
        var formation = entrances.Find(e => e.Caption == "阵容").Open;
        var ask = formation == null ? null : SortieQuestion(canvas, formation, () => Show(true));

        var music = Switch(board, "背景音乐");
        var sound = Switch(board, "音效");
        var menu = (Buttoner)hub.AddComponent(new Buttoner
        {
            showob = showob,
            MusicToggle = music,
            SoundToggle = sound,
            aniturn = canvas.GetComponentInChildren<Itemtabelturn>(includeInactive: true),
        });
        // The panel flips the same switches as the board; the board shows them again when it closes.
        settings.Closed += menu.RefreshSwitches;
        var height = Board(board, () =>
        {
            SoundController.original.playclicksound();
            if (ask == null || !ask())
            {
                Show(true);
            }
        }, entrances, music, sound);
        // A board grown tall with the later entrances leans down, to keep clear of the top bar.
        place.Offset -= new Vector2(0f, MathF.Max(0f, (height - 500f) / 2f));
        var toTitle = Corner(hub, "返回标题", LeaveQuestion(canvas, menu.gobacktoselect));
        // Escape on the camp does what 返回标题 does; on the map, what its 返回 does.
        hub.AddComponent(new KeyTarget { Back = toTitle.Click });
        map.AddComponent(new KeyTarget { Also = scroll });
        CampNote(hub);
        // Over everything, as it opens by itself when a save from an older build is due its award.
        Vesion_Award.Build(canvas, coin);

        Show(false);
    }

    /// <summary>
    /// Lays the board out from the top: 出战 across its width, the other entrances two to a row,
    /// then the two switches, on a dark plate sized to what it holds and centred on the board's point.
    /// Returns the plate's height.
    /// </summary>
    private static float Board(GameObject board, Action toMap, List<(string Caption, Action Open)> entrances, Toggle music, Toggle sound)
    {
        var rows = (entrances.Count + 1) / 2;
        const float heading = 40f;
        const float pad = 26f;
        var height = pad + heading + BigSize.Y + 16f + (rows * (CellSize.Y + CellGap)) + 26f + CellSize.Y + pad;
        var plate = Ui.Image(board, "plate", Ui.PanelDark, new Vector2(BoardWidth, height), Vector2.Zero, Color.White.WithAlpha(0.93f));
        plate.TakesPointer = false;
        plate.GameObject.SetAsFirstSibling();

        var y = (height / 2f) - pad - (heading / 2f);
        Ui.Text(board, "heading", "中 军 帐", 26f, new Vector2(0f, y), new Vector2(300f, heading), Ui.Gold, outline: 1.5f);
        y -= (heading / 2f) + (BigSize.Y / 2f);
        Ui.Button(board, "出战", new Vector2(0f, y), BigSize, toMap, 40f);
        y -= (BigSize.Y / 2f) + 16f + (CellSize.Y / 2f);
        for (var i = 0; i < entrances.Count; i++)
        {
            var x = (i % 2 == 0 ? -1f : 1f) * ((CellSize.X + CellGap) / 2f);
            // A lone last entrance stands in the middle of its row.
            if (i == entrances.Count - 1 && i % 2 == 0)
            {
                x = 0f;
            }
            var (caption, open) = entrances[i];
            Ui.Button(board, caption, new Vector2(x, y), CellSize, open, 24f);
            if (i % 2 == 1 || i == entrances.Count - 1)
            {
                y -= CellSize.Y + CellGap;
            }
        }
        // y now stands where another row would; the rule lies just under the last one.
        y += (CellSize.Y / 2f) - 13f;
        Ui.Image(board, "rule", "Sprites/UI/white", new Vector2(BoardWidth - 70f, 2f), new Vector2(0f, y), Ui.Gold.WithAlpha(0.35f)).TakesPointer = false;
        y -= 13f + (CellSize.Y / 2f);
        music.GameObject.LocalPosition = new Vector3(-(CellSize.X + CellGap) / 2f, y, 0f);
        sound.GameObject.LocalPosition = new Vector3((CellSize.X + CellGap) / 2f, y, 0f);
        return height;
    }

    /// <summary>
    /// A switch of the board: a dark plate reading 关 while off; while on, a lit gold plate reading 开
    /// with a cinnabar lamp, so its state reads at a glance. The menu sets it to what is playing.
    /// </summary>
    private static Toggle Switch(GameObject board, string caption)
    {
        var size = CellSize;
        var go = Ui.Node(board, caption, Vector2.Zero);
        var plate = go.AddComponent<UIImage>();
        plate.Sprite = Ui.PanelDark;
        plate.Size = size;
        plate.BorderScale = 0.7f;
        var stateX = (size.X / 2f) - 26f;
        Ui.Text(go, "off", "关", 22f, new Vector2(stateX, 1f), new Vector2(30f, 30f), Ui.Paper.WithAlpha(0.55f));
        // Drawn over the 关, so the lit plate hides it while the switch is on.
        var lit = Ui.Image(go, "on", Ui.PanelSprite, size - new Vector2(6f, 6f), Vector2.Zero, Ui.Gold);
        lit.TakesPointer = false;
        lit.BorderScale = 0.45f;
        Ui.Image(lit.GameObject, "lamp", "Sprites/Map/dot", new Vector2(12f, 12f), new Vector2((-size.X / 2f) + 16f, 0f), Ui.Cinnabar).TakesPointer = false;
        Ui.Text(lit.GameObject, "state", "开", 22f, new Vector2(stateX, 1f), new Vector2(30f, 30f), Ui.Cinnabar);
        var label = Ui.Text(go, "label", caption, 22f, new Vector2(-8f, 1f), new Vector2(size.X - 60f, size.Y), Ui.Paper, outline: 1.5f);
        var toggle = go.AddComponent<Toggle>();
        toggle.Label = label;
        go.AddComponent(new HoverTint { Label = label, Toggle = toggle });
        toggle.Checkmark = lit.GameObject;
        lit.GameObject.SetActive(false);
        return toggle;
    }

    /// <summary>
    /// The question 出战 asks while the battle area has free cells and roles wait on the bench (the
    /// fallen of a won battle go there): go to the formation, or on to the map as things stand.
    /// Returns what 出战 calls: true when it asked, so the map waits for the answer.
    /// </summary>
    private static Func<bool> SortieQuestion(GameObject canvas, Action formation, Action toMap)
    {
        var root = Ui.Modal(canvas, "SortieQuestion", new Vector2(520f, 260f), out var panel);
        Ui.Text(panel, "heading", "出战区还有空位", 28f, new Vector2(0f, 80f), new Vector2(460f, 44f), Ui.Ink);
        var body = Ui.Text(panel, "body", "", 22f, new Vector2(0f, 22f), new Vector2(460f, 60f), Ui.InkSoft);
        body.Wrap = true;
        Ui.Button(panel, "去阵容", new Vector2(-110f, -72f), new Vector2(180f, 56f), () =>
        {
            root.SetActive(false);
            formation();
        }, 24f);
        Ui.Button(panel, "仍然出战", new Vector2(110f, -72f), new Vector2(180f, 56f), () =>
        {
            SoundController.original.playclicksound();
            root.SetActive(false);
            toMap();
        }, 24f);
        return () =>
        {
            var roster = RolesController.original;
            var fighting = roster.getbattleunitcount();
            var limit = (int)RolesController.BattleUnitLimit();
            var waiting = roster.rolelist.Count - fighting;
            if (fighting >= limit || waiting <= 0)
            {
                return false;
            }
            body.Text = string.Create(CultureInfo.InvariantCulture, $"{waiting} 名角色在候补区，出战 {fighting}/{limit}");
            root.SetActive(true);
            return true;
        };
    }

    /// <summary>
    /// What 返回标题 calls. Everything the player does in the camp is saved as it is done (a victory,
    /// the formation's 关闭, a purchase, a refresh, an award, a grant, a switch), so leaving loses
    /// nothing, and it leaves at once. Only while a save the disk refused has not been made good is
    /// part of the game in memory alone; then it asks first, over every panel of the camp.
    /// </summary>
    private static Action LeaveQuestion(GameObject canvas, Action leave)
    {
        var root = Ui.Modal(canvas, "LeaveQuestion", new Vector2(500f, 270f), out var panel);
        Ui.Text(panel, "heading", "返回标题", 30f, new Vector2(0f, 82f), new Vector2(440f, 44f), Ui.Cinnabar);
        Ui.Text(panel, "body", "有未保存的进度，确定返回标题吗？", 23f, new Vector2(0f, 30f), new Vector2(460f, 34f), Ui.Ink);
        Ui.Text(panel, "note", "上次保存未能写入，返回后这些进度将会丢失。", 18f, new Vector2(0f, -6f), new Vector2(460f, 28f), Ui.InkSoft);
        Ui.Button(panel, "确定", new Vector2(-105f, -80f), new Vector2(170f, 54f), () =>
        {
            root.SetActive(false);
            leave();
        }, 24f);
        Ui.Button(panel, "取消", new Vector2(105f, -80f), new Vector2(170f, 54f), () =>
        {
            SoundController.original.playclicksound();
            root.SetActive(false);
        }, 24f);
        return () =>
        {
            if (!SaveStatus.Current.HasUnsaved)
            {
                leave();
                return;
            }
            SoundController.original.playclicksound();
            root.SetActive(true);
        };
    }

    /// <summary>Frames the camp's note stays up: time to read it after the scene has come in.</summary>
    public const int CampNoteFrames = 480;

    /// <summary>The line the camp says once on opening, over the left of the painting, clear of the board.</summary>
    private static void CampNote(GameObject hub)
    {
        var state = PlayerState.Current;
        var note = NoticeLine.Create(hub, "campnote", new Vector2(-250f, 190f), new Vector2(440f, 84f), 23f);
        if (state.CampNote.Length > 0)
        {
            note.Say(state.CampNote, CampNoteFrames);
            state.CampNote = "";
        }
    }

    /// <summary>A control in the bottom left corner of the screen.</summary>
    private static Button Corner(GameObject layer, string caption, Action onClick)
    {
        var corner = Ui.Node(layer, caption + "corner", Vector2.Zero);
        var anchor = corner.AddComponent<ScreenAnchor>();
        anchor.Anchor = new Vector2(-0.5f, -0.5f);
        anchor.Offset = new Vector2(110f, 52f);
        return Ui.Button(corner, caption, Vector2.Zero, new Vector2(180f, 56f), onClick, 24f);
    }

    internal static string ChineseNumber(int n) => n switch
    {
        1 => "一",
        2 => "二",
        3 => "三",
        4 => "四",
        5 => "五",
        6 => "六",
        7 => "七",
        8 => "八",
        9 => "九",
        10 => "十",
        _ => n.ToString(CultureInfo.InvariantCulture),
    };
}
