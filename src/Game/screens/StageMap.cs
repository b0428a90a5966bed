using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// Builds the stage map of the main scene: a painted handscroll of five chapter pages that the
/// chapter pager slides along, the stages standing on a dotted road across it, and the paging
/// controls and the stage note on the screen canvas above it.
/// </summary>
/// <remarks>
/// The scroll lies on its own canvas whose unit is a hundred reference pixels, so a page is
/// 10.24 units wide and the pager's slide is measured in the same units as every other mover of
/// the game. That canvas fits the screen exactly as the screen canvas does, which keeps the map
/// and the bars over it in step on every window shape.
/// </remarks>
public static class StageMap
{
    /// <summary>Reference pixels of the screen canvas per map unit.</summary>
    internal const float Unit = 100f;

    /// <summary>Tall enough to fill a 5:4 window, whose canvas shows 9.6 x 7.68 units.</summary>
    private const float PageHeight = 7.68f;

    private const float MarkerSize = 1f;

    private static readonly string[] ChapterNames = ["青木林", "厚土岭", "烈火原", "寒水泽", "天金阙"];

    /// <summary>
    /// Where the five stages of each chapter stand on its page, in map units from the page's centre.
    /// The outer two keep clear of the paging controls at the screen's edges, and the inner ones of
    /// the chapter title above them.
    /// </summary>
    private static readonly Vector2[][] Spots =
    [
        [new(-3.4f, -1.1f), new(-1.75f, 0.45f), new(0f, -0.85f), new(1.75f, 0.55f), new(3.4f, -1f)],
        [new(-3.4f, -1f), new(-1.8f, 0.55f), new(-0.1f, -0.7f), new(1.65f, 0.6f), new(3.4f, -0.95f)],
        [new(-3.4f, -0.95f), new(-1.7f, 0.35f), new(0.05f, -1.05f), new(1.8f, 0.5f), new(3.4f, -1.1f)],
        [new(-3.4f, -1.05f), new(-1.75f, 0.55f), new(0f, -0.8f), new(1.75f, 0.45f), new(3.4f, -1f)],
        [new(-3.4f, -1f), new(-1.7f, 0.5f), new(0f, -0.75f), new(1.7f, 0.4f), new(3.4f, 1.05f)],
    ];

    private static readonly Color Faded = new(0.32f, 0.3f, 0.33f, 0.85f);

    /// <summary>The map under its own canvas, its screen controls under <paramref name="layer"/>; returns the pager.</summary>
    public static Capters Build(Runtime rt, GameObject layer, CoinUI coin)
    {
        var root = Ui.Canvas(rt, "StageMap", -1);
        // Ui.Canvas puts the Canvas on the object it makes.
        var canvas = root.GetComponent<Canvas>()!;
        canvas.ReferenceWidth = 960f / Unit;
        canvas.ReferenceHeight = 640f / Unit;

        var progress = PlayerState.Current.player.progress;
        var pager = Ui.Node(root, "Capters", Vector2.Zero);
        BuildScroll(pager);
        var spots = new List<Vector2>();
        for (var c = 0; c < Capters.PageCount; c++)
        {
            foreach (var spot in Spots[c % Spots.Length])
            {
                spots.Add(spot + new Vector2(PageX(c + 1), 0f));
            }
        }
        BuildTrail(Ui.Node(pager, "trail", Vector2.Zero), spots, progress);

        var buttons = new List<(Button, POS)>();
        var stages = Reader.posdata;
        for (var c = 1; c <= Capters.PageCount; c++)
        {
            var page = Ui.Node(pager, "capter" + c, new Vector2(PageX(c), 0f));
            BuildHeading(page, c);
            for (var k = 0; k < 5; k++)
            {
                var id = ((c - 1) * 5) + k + 1;
                if (id > GAMEDATA.POS_MAXID || id > stages.Length)
                {
                    break;
                }
                buttons.Add((BuildStage(page, stages[id - 1], id, Spots[(c - 1) % Spots.Length][k]), stages[id - 1]));
            }
        }

        // Made last, once the paging controls it drives exist; nothing is clicked before then, so the arrows never find it null.
        Capters? capters = null;
        var left = Arrow(layer, "上一章", "left", new Vector2(-0.5f, 0f), new Vector2(58f, 14f), () => capters!.moveback());
        var right = Arrow(layer, "下一章", "right", new Vector2(0.5f, 0f), new Vector2(-58f, 14f), () => capters!.moveahead());
        // Last, so the notes lie over the paging controls when a stage near an edge is hovered or pressed.
        var tip = StageTip.Create(layer);
        var sealednote = NoticeLine.Create(layer, "sealednote", Vector2.Zero, new Vector2(480f, 50f), 21f);
        foreach (var (button, stage) in buttons)
        {
            tip.Add(button, stage);
            // BuildStage puts the stage's posbutton on its button.
            button.GetComponent<posbutton>()!.Notice = sealednote;
        }
        capters = (Capters)pager.AddComponent(new Capters { leftbutton = left, rightbutton = right, coin = coin });
        return capters;
    }

    private static float PageX(int chapter) => (chapter - 1) * Capters.PageWidth;

    /// <summary>The painted pages side by side, with a wooden roller at each end of the scroll.</summary>
    private static void BuildScroll(GameObject pager)
    {
        var scroll = Ui.Node(pager, "scroll", Vector2.Zero);
        for (var c = 1; c <= Capters.PageCount; c++)
        {
            Ui.Image(scroll, "page" + c, "Sprites/Map/page" + c, new Vector2(Capters.PageWidth, PageHeight), new Vector2(PageX(c), 0f)).TakesPointer = false;
        }
        const float rollerWidth = 0.6f;
        var leftEnd = PageX(1) - (Capters.PageWidth / 2f) - (rollerWidth / 2f) + 0.08f;
        var rightEnd = PageX(Capters.PageCount) + (Capters.PageWidth / 2f) + (rollerWidth / 2f) - 0.08f;
        Ui.Image(scroll, "rollerleft", "Sprites/Map/roller", new Vector2(rollerWidth, PageHeight), new Vector2(leftEnd, 0f)).TakesPointer = false;
        Ui.Image(scroll, "rollerright", "Sprites/Map/roller", new Vector2(rollerWidth, PageHeight), new Vector2(rightEnd, 0f)).TakesPointer = false;
    }

    /// <summary>
    /// The road from stage to stage as brush dots along gentle curves: solid cinnabar where the
    /// player has already walked it, faint ink where it leads on to stages not yet open.
    /// </summary>
    private static void BuildTrail(GameObject trail, List<Vector2> spots, int progress)
    {
        const float step = 0.19f;
        const float clearance = 0.66f;
        for (var i = 0; i + 1 < spots.Count; i++)
        {
            var a = spots[i];
            var b = spots[i + 1];
            var walked = i + 2 <= progress;
            var d = b - a;
            var normal = Vector2.Normalize(new Vector2(-d.Y, d.X));
            // Alternate the bend so the road winds instead of zig-zagging in straight lines.
            var bend = a + (d / 2f) + (normal * (0.32f * ((i % 2 == 0) ? 1f : -1f)));
            var count = (int)(d.Length() / step * 1.1f);
            for (var n = 1; n < count; n++)
            {
                var t = n / (float)count;
                var p = ((1 - t) * (1 - t) * a) + (2 * (1 - t) * t * bend) + (t * t * b);
                if (Vector2.Distance(p, a) < clearance || Vector2.Distance(p, b) < clearance)
                {
                    continue;
                }
                var size = walked ? 0.1f : 0.075f;
                var colour = walked ? Ui.Cinnabar.WithAlpha(0.92f) : Ui.Ink.WithAlpha(0.38f);
                Ui.Image(trail, "dot", "Sprites/Map/dot", new Vector2(size, size), p, colour).TakesPointer = false;
            }
        }
    }

    /// <summary>The chapter's title brushed at the top of its page, its seal once every stage of it is won, and the first-battle hint.</summary>
    private static void BuildHeading(GameObject page, int chapter)
    {
        var name = ChapterNames[(chapter - 1) % ChapterNames.Length];
        var first = ((chapter - 1) * 5) + 1;
        Ui.Text(page, "title", $"第{MainScreen.ChineseNumber(chapter)}章　{name}", 0.42f, new Vector2(0f, 2.02f), new Vector2(6f, 0.6f), Ui.Ink);
        Ui.Text(page, "range", $"第 {first} — {first + 4} 关", 0.2f, new Vector2(0f, 1.62f), new Vector2(4f, 0.3f), Faded);

        // The seal of a won chapter: opens once progress has moved past the chapter's last stage.
        var seal = Ui.Image(page, "sealed", "Sprites/Map/seal", new Vector2(0.78f, 0.78f), new Vector2(2.35f, 1.9f));
        seal.TakesPointer = false;
        seal.GameObject.LocalRotation = -8f;
        Ui.Text(seal.GameObject, "top", "平", 0.27f, new Vector2(0f, 0.15f), new Vector2(0.5f, 0.34f), Ui.Paper);
        Ui.Text(seal.GameObject, "bottom", "定", 0.27f, new Vector2(0f, -0.17f), new Vector2(0.5f, 0.34f), Ui.Paper);
        seal.GameObject.AddComponent(new EntranceButton { progresslimitnumber = first + 5 });

        if (chapter == 1)
        {
            var hint = Ui.Text(page, "hint", "点击闪光的关卡，开始第一战", 0.24f, new Vector2(-0.2f, -2.05f), new Vector2(5f, 0.36f), Ui.Cinnabar, outline: 0.02f);
            hint.OutlineColor = Ui.Paper.WithAlpha(0.9f);
            hint.GameObject.AddComponent(new EntranceButton_MaxPos { progresslimitnumber = 1 });
        }
    }

    /// <summary>
    /// One stage: the medallion button with its number and name slip, the locked marker that takes
    /// its place while it is sealed, and the glow and pennant of the newest open stage.
    /// </summary>
    private static Button BuildStage(GameObject page, POS stage, int id, Vector2 spot)
    {
        var slot = Ui.Node(page, "stage" + id, spot);
        var number = id.ToString(System.Globalization.CultureInfo.InvariantCulture);

        var now = Ui.Node(slot, "now", Vector2.Zero);
        var halo = Ui.Image(now, "halo", "Sprites/Map/halo", new Vector2(2f, 2f), Vector2.Zero);
        halo.TakesPointer = false;
        halo.GameObject.AddComponent(new Sway { Period = 2.2f, Swell = 0.1f, Fade = halo, FadeLow = 0.5f });
        var pennant = Ui.Image(now, "pennant", "Sprites/Map/pennant", new Vector2(0.44f, 0.7f), new Vector2(0f, 0.98f));
        pennant.TakesPointer = false;
        Ui.Text(pennant.GameObject, "top", "出", 0.2f, new Vector2(0f, 0.13f), new Vector2(0.3f, 0.24f), Ui.Paper);
        Ui.Text(pennant.GameObject, "bottom", "战", 0.2f, new Vector2(0f, -0.09f), new Vector2(0.3f, 0.24f), Ui.Paper);
        pennant.GameObject.AddComponent(new Sway { Period = 1.4f, Lift = 0.05f });
        now.SetActive(false);

        // The locked marker takes the press too: a sealed stage says why it does not open.
        var locked = Ui.Image(slot, "locked", "Sprites/Map/stage_locked", new Vector2(MarkerSize, MarkerSize), Vector2.Zero);
        var lockedNumber = Ui.Text(locked.GameObject, "number", number, 0.34f, new Vector2(0f, -0.16f), new Vector2(0.8f, 0.4f), Faded.WithAlpha(0.7f));
        NameSlip(locked.GameObject, stage.name, true);
        var lockedButton = (Button)locked.GameObject.AddComponent(new Button { Label = lockedNumber, PressOffset = 0.03f });
        locked.GameObject.AddComponent<Shake>();
        locked.GameObject.SetActive(false);

        var go = Ui.Node(slot, stage.name, Vector2.Zero);
        var image = go.AddComponent<UIImage>();
        image.Sprite = "Sprites/Map/stage_cleared";
        image.Size = new Vector2(MarkerSize, MarkerSize);
        var label = Ui.Text(go, "number", number, 0.4f, new Vector2(0f, 0.02f), new Vector2(0.8f, 0.5f), Ui.Paper, outline: 0.025f);
        NameSlip(go, stage.name, false);
        var button = (Button)go.AddComponent(new Button { Label = label, PressOffset = 0.03f });
        var pb = (posbutton)go.AddComponent(new posbutton { posid = id, posname = Scenes.MainBattle, SealMark = locked.GameObject, NowMark = now });
        button.Clicked += pb.tobattle;
        lockedButton.Clicked += pb.SealedPress;
        return button;
    }

    /// <summary>The paper slip under a medallion with the stage's name; it belongs to the marker, so pressing it presses the stage too.</summary>
    private static void NameSlip(GameObject marker, string name, bool locked)
    {
        var slip = Ui.Image(marker, "slip", "Sprites/Map/slip", new Vector2(1.56f, 0.38f), new Vector2(0f, -0.74f), locked ? Color.White.WithAlpha(0.55f) : Color.White);
        Ui.Text(slip.GameObject, "name", name, 0.22f, new Vector2(0f, 0.01f), new Vector2(1.46f, 0.34f), locked ? Faded : Ui.Ink);
    }

    /// <summary>A paging control at the middle of one screen edge, its caption under the arrow.</summary>
    private static GameObject Arrow(GameObject layer, string caption, string look, Vector2 anchor, Vector2 offset, Action onClick)
    {
        var go = Ui.Node(layer, caption, Vector2.Zero);
        var place = go.AddComponent<ScreenAnchor>();
        place.Anchor = anchor;
        place.Offset = offset;
        var sprite = "Sprites/Map/arrow_" + look;
        var image = go.AddComponent<UIImage>();
        image.Sprite = sprite;
        image.Size = new Vector2(84f, 84f);
        var label = Ui.Text(go, "label", caption, 18f, new Vector2(0f, -56f), new Vector2(100f, 26f), Ui.Paper, outline: 1.5f);
        var button = (Button)go.AddComponent(new Button
        {
            Label = label,
            NormalSprite = sprite,
            HoverSprite = sprite + "_hover",
            PressedSprite = sprite + "_pressed",
        });
        button.Clicked += onClick;
        return go;
    }
}
