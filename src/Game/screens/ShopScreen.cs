using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// The item shop as a panel over the main screen: a book of item pages with its page turner, the
/// four summary lines under it and a line for the shop's answers. The pages are a front leaf and
/// four leaves of items, each item a button that says what it gives, how often it has been granted
/// and what it reaches.
/// </summary>
public static class ShopScreen
{
    public const string Animator = "Animators/UI/shopbook";
    public const int ItemPages = Itemtabelturn.LastTurn;

    private static readonly Vector2 PanelSize = new(780f, 570f);

    /// <summary>Where the shop's coin display ends: the paper inside the frame reaches 370, its corner ornament 365.</summary>
    private const float CoinRight = 340f;
    private static readonly Vector2 BookSize = new(720f, 260f);
    private static readonly string[] PageNames = ["其一", "其二", "其三", "其四"];

    /// <summary>
    /// Builds the hidden panel on <paramref name="canvas"/> and returns the action that opens it.
    /// <paramref name="maincoin"/> is the main screen's coin display, refreshed when an item hands out coin.
    /// </summary>
    public static Action Build(GameObject canvas, CoinUI? maincoin)
    {
        var modal = Ui.Modal(canvas, "shoppanel", PanelSize, out var box);
        Ui.Text(box, "heading", "宝物阁", 36f, new Vector2(0f, 246f), new Vector2(400f, 50f), Ui.Cinnabar);
        // Ends at a fixed point clear of the frame's corner and grows to the left, towards the free
        // space beside the heading, so even a purse at the coin cap stays on the paper.
        var coinhere = CoinUI.Create(box, "coin", new Vector2(CoinRight, 246f), 22f, Ui.Ink, 26f);
        coinhere.Align = TextAlign.Right;

        var plate = Ui.Image(box, "book", Ui.PanelDark, BookSize, new Vector2(0f, 82f));
        plate.BorderScale = 0.6f;
        plate.TakesPointer = false;
        var book = plate.GameObject;

        var summary = Ui.Node(box, "summary", new Vector2(0f, -118f));
        TextLabel Line(string name, Vector2 at) => Ui.Text(summary, name, "", 20f, at, new Vector2(360f, 30f), Ui.Ink, TextAlign.Left);
        var gold = Line("gold", new Vector2(-182f, 18f));
        var goldbuff = Line("goldbuff", new Vector2(190f, 18f));
        var expbuff = Line("expbuff", new Vector2(-182f, -18f));
        var roles = Line("battlerolenumber", new Vector2(190f, -18f));
        var notice = Ui.Text(box, "notice", "", 22f, new Vector2(0f, -186f), new Vector2(560f, 32f), Ui.Cinnabar);

        var ui = (ItemBuyUI)box.AddComponent(new ItemBuyUI
        {
            gold = gold,
            goldbuff = goldbuff,
            expbuff = expbuff,
            battlerolenumber = roles,
            maincoin = maincoin,
            CoinHere = coinhere,
            Notice = notice,
        });

        FrontPage(book);
        var items = Reader.shopinfo;
        var perpage = Math.Max(1, (items.Length + ItemPages - 1) / ItemPages);
        var buttons = new List<ItemBuy>();
        for (var p = 0; p < ItemPages; p++)
        {
            var page = Ui.Node(book, "page" + (p + 1), Vector2.Zero);
            Ui.Text(page, "pagename", PageNames[p] + " / 四", 17f, new Vector2(300f, -108f), new Vector2(90f, 24f), Ui.Gold.WithAlpha(0.8f), TextAlign.Right);
            var width = BookSize.X / perpage;
            for (var i = 0; i < perpage && (p * perpage) + i < items.Length; i++)
            {
                var x = (-BookSize.X / 2f) + (width * (i + 0.5f));
                buttons.Add(ItemCard(page, items[(p * perpage) + i], new Vector2(x, 0f), ui));
            }
            page.SetActive(false);
        }

        var animator = book.AddComponent<Animator>();
        animator.Controller = Animator;
        // The main screen's clock may be slowed or stopped for nothing else; the pages turn in real time.
        animator.UnscaledTime = true;
        var turn = (Itemtabelturn)book.AddComponent(new Itemtabelturn { ani = animator, table = modal, pos = Vector3.Zero });
        // The answer to a grant speaks of the page it was on; a new page starts without it.
        turn.TurnStarted = () => ui.ShowMessage("");

        Ui.Button(box, "翻页", new Vector2(280f, -70f), new Vector2(150f, 48f), turn.nextturn, 22f);
        Ui.Text(box, "hint", "宝物永久生效，所有存档共用", 18f, new Vector2(-140f, -70f), new Vector2(420f, 28f), Ui.InkSoft, TextAlign.Left);
        Ui.Button(box, "关闭", new Vector2(0f, -244f), new Vector2(170f, 52f), () =>
        {
            ui.ShowMessage("");
            turn.moveaway();
        }, 24f);

        ui.updatashopinfos();
        foreach (var b in buttons)
        {
            b.updatestate();
        }
        return () =>
        {
            ui.ShowMessage("");
            ui.updatashopinfos();
            turn.moveback();
        };
    }

    private static void FrontPage(GameObject book)
    {
        var page = Ui.Node(book, "page0", Vector2.Zero);
        Ui.Text(page, "title", "宝 物 阁", 40f, new Vector2(0f, 62f), new Vector2(400f, 56f), Ui.Gold, outline: 2f);
        var body = Ui.Text(page, "body", "此处宝物一经取得便永久生效：金元宝即刻到手，钱币、经验与上场人数的加成对每一局、每个存档都有效，开新游戏也不会失去。", 20f, new Vector2(0f, -14f), new Vector2(600f, 84f), Ui.Paper, outline: 1f);
        body.Wrap = true;
        Ui.Text(page, "more", "点「翻页」看宝物", 18f, new Vector2(0f, -90f), new Vector2(400f, 26f), Ui.Gold.WithAlpha(0.85f));
    }

    /// <summary>One item: its button (what one grant gives), what that reaches, how often it has been granted, and the plate shown once it is sold out.</summary>
    private static ItemBuy ItemCard(GameObject page, ITEM item, Vector2 at, ItemBuyUI ui)
    {
        var card = Ui.Node(page, "item" + item.buyid, at);
        var caption = ItemBuy.EffectText(item);
        var soldout = Ui.Image(card, "soldout", Ui.PanelSprite, new Vector2(240f, 58f), new Vector2(0f, 44f), Ui.Gold.WithAlpha(0.55f));
        soldout.TakesPointer = false;
        Ui.Text(soldout.GameObject, "label", caption, 22f, new Vector2(0f, 1f), new Vector2(240f, 58f), Ui.InkSoft);
        // The grant is pressed on the item's component, made on the button once the card is laid out.
        var button = Ui.Button(card, caption, new Vector2(0f, 44f), new Vector2(240f, 60f), static () => { }, 24f);
        var note = Ui.Text(card, "note", ItemBuy.EffectNote(item), 18f, new Vector2(0f, -14f), new Vector2(320f, 28f), Ui.Paper);
        note.Wrap = true;
        var count = Ui.Text(card, "count", "", 18f, new Vector2(0f, -48f), new Vector2(320f, 26f), Ui.Gold);
        var buy = (ItemBuy)button.GameObject.AddComponent(new ItemBuy { buyid = item.buyid, itbu = ui, Count = count, SoldOut = soldout.GameObject });
        button.Clicked += buy.buy;
        return buy;
    }
}
