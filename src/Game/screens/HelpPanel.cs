using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Presentation;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// The main screen's help. A row of tabs for the basics (the five elements, coins, the round
/// controls, the bench), each a page of its own, and a row of tabs for the chapters the player has
/// come to: a chapter's page lists its stages reached, with the chosen stage's description beside
/// the list. It opens on the first basics page; every tab turns to its page and lights up, and a
/// chapter's page opens on its newest stage reached, so no tab is pressed to no visible end.
/// </summary>
public sealed class HelpPanel : Component
{
    private const float ItemX = -200f;

    public required GameObject Panel;

    /// <summary>The basics pages, then one page per chapter.</summary>
    public required GameObject[] Pages;

    /// <summary>The tab of each page, in the same order.</summary>
    public required Button[] Tabs;

    /// <summary>How many of the pages are basics pages; the chapter pages follow them.</summary>
    public required int Basics;

    /// <summary>Each chapter's stage items reached, first stage first.</summary>
    public required List<(Button Item, Helpinfo Entry, string Caption)>[] Items;

    /// <summary>The chosen stage's name over its text.</summary>
    public required TextLabel Heading;
    public required HelpManager Manager;

    /// <summary>What stands in the text area's place until a stage is chosen.</summary>
    public required GameObject Prompt;

    /// <summary>The page shown: 0 for the first basics page.</summary>
    public int PageNow;

    /// <summary>The item last chosen, drawn lit until another is chosen.</summary>
    private Button? _chosen;

    public void Open()
    {
        SoundController.original.playclicksound();
        ShowPage(0);
        Panel.SetActive(true);
    }

    public void Close()
    {
        SoundController.original.playclicksound();
        Panel.SetActive(false);
    }

    /// <summary>Turns to a page; its tab is lit. A chapter's page opens on its newest stage reached.</summary>
    public void ShowPage(int page)
    {
        PageNow = Math.Clamp(page, 0, Pages.Length - 1);
        for (var p = 0; p < Pages.Length; p++)
        {
            Pages[p].SetActive(p == PageNow);
            Lit(Tabs[p], p == PageNow);
        }
        Choose(null);
        Manager.infopanel.SetActive(false);
        var chapter = PageNow - Basics;
        Prompt.SetActive(chapter >= 0);
        if (chapter >= 0 && Items[chapter].Count > 0)
        {
            var (item, entry, caption) = Items[chapter][^1];
            entry.showd?.Invoke(entry.helpinfowords);
            Pick(item, caption);
        }
    }

    private void Pick(Button item, string caption)
    {
        Heading.Text = caption;
        Choose(item);
    }

    private void Choose(Button? item)
    {
        if (_chosen != null)
        {
            Lit(_chosen, false);
        }
        _chosen = item;
        if (item != null)
        {
            Lit(item, true);
            Prompt.SetActive(false);
        }
    }

    /// <summary>
    /// A lit tab or item is a gold plate with a cinnabar caption, as a switch that is on: the page
    /// shown reads at a glance among the lacquered tabs, not by a shade of red.
    /// </summary>
    private static void Lit(Button button, bool on)
    {
        button.NormalSprite = on ? Ui.PanelSprite : Ui.ButtonNormal;
        button.HoverSprite = on ? Ui.PanelSprite : Ui.ButtonHover;
        button.PressedSprite = on ? Ui.PanelSprite : Ui.ButtonPressed;
        button.NormalTint = on ? Ui.Gold : Color.White;
        if (button.Label != null)
        {
            button.Label.Color = on ? Ui.Cinnabar : Ui.Paper;
            button.Label.OutlineColor = on ? Ui.Gold.WithAlpha(0f) : Ui.Ink.WithAlpha(0.85f);
        }
        // Refreshes the plate at once rather than on the next pointer move.
        button.Interactable = button.Interactable;
    }

    /// <summary>
    /// The 按键 page: every line of the key map, its keys in gold on the left, in two columns, then a
    /// line on the game controller.
    /// </summary>
    private static void KeysPage(GameObject plate)
    {
        var lines = KeyMap.HelpLines();
        var perColumn = (lines.Count + 1) / 2;
        for (var i = 0; i < lines.Count; i++)
        {
            var (keys, what) = lines[i];
            var x = i < perColumn ? -372f : 18f;
            var y = 134f - ((i % perColumn) * 31f);
            Ui.Text(plate, "keys" + i, keys, 17f, new Vector2(x + 65f, y), new Vector2(130f, 28f), Ui.Gold, TextAlign.Left);
            Ui.Text(plate, "what" + i, what, 17f, new Vector2(x + 265f, y), new Vector2(250f, 28f), Ui.Paper, TextAlign.Left);
        }
        Ui.Text(plate, "pad", "手柄：十字键同方向键，A 同 Enter，X 同空格，B 与 Start 同 Esc，肩键同 Tab。", 17f, new Vector2(0f, -146f), new Vector2(736f, 28f), Ui.Paper.WithAlpha(0.75f));
    }

    public static HelpPanel Build(GameObject canvas)
    {
        var modal = Ui.Modal(canvas, "helppanel", new Vector2(840f, 570f), out var box);
        Ui.Text(box, "heading", "帮　助", 34f, new Vector2(0f, 247f), new Vector2(440f, 50f), Ui.Cinnabar);
        // The tabs and the stage items are pressed on the panel's component, made last; their presses are wired then.
        var pages = new List<GameObject>();
        var tabs = new List<Button>();

        // The basics, each on a dark plate across the panel, and last the keys.
        var basics = HelpTexts.Basics();
        var count = basics.Count + 1;
        for (var i = 0; i < count; i++)
        {
            var keys = i == basics.Count;
            var tab = keys ? "按键" : basics[i].Tab;
            tabs.Add(Ui.Button(box, tab, new Vector2((i - ((count - 1) / 2f)) * 158f, 196f), new Vector2(148f, 44f), static () => { }, 22f));
            var node = Ui.Node(box, "basics" + (i + 1), Vector2.Zero);
            var plate = Ui.Image(node, "plate", Ui.PanelDark, new Vector2(780f, 338f), new Vector2(0f, -48f));
            plate.TakesPointer = false;
            plate.BorderScale = 0.6f;
            if (keys)
            {
                KeysPage(plate.GameObject);
            }
            else
            {
                // The lit tab names the page, so the plate is all text.
                var body = Ui.Text(plate.GameObject, "words", basics[i].Body, 18f, Vector2.Zero, new Vector2(736f, 310f), Ui.Paper);
                body.Wrap = true;
                body.Align = TextAlign.Left;
            }
            pages.Add(node);
        }

        // The chosen stage's text area beside the chapter pages' lists, and what stands in its place until one is chosen.
        var prompt = Ui.Text(box, "prompt", "点选左侧的关卡，\n查看这一关的说明。", 22f, new Vector2(190f, -40f), new Vector2(360f, 120f), Ui.InkSoft);
        prompt.Wrap = true;
        var info = Ui.Image(box, "infopanel", Ui.PanelDark, new Vector2(400f, 338f), new Vector2(190f, -48f));
        info.TakesPointer = false;
        info.BorderScale = 0.6f;
        var title = Ui.Text(info.GameObject, "title", "", 26f, new Vector2(0f, 134f), new Vector2(350f, 40f), Ui.Gold, outline: 1.5f);
        var words = Ui.Text(info.GameObject, "words", "", 21f, new Vector2(0f, -20f), new Vector2(346f, 250f), Ui.Paper);
        words.Wrap = true;
        words.Align = TextAlign.Left;
        var manager = (HelpManager)info.GameObject.AddComponent(new HelpManager { showinfo = words, infopanel = info.GameObject });
        info.GameObject.SetActive(false);

        var progress = PlayerState.Current.player.progress;
        var stages = Reader.posdata;
        var chapters = (GAMEDATA.POS_MAXID + 4) / 5;
        var items = new List<(Button, Helpinfo, string)>[chapters];
        for (var c = 1; c <= chapters; c++)
        {
            var first = ((c - 1) * 5) + 1;
            var tab = Ui.Button(box, "第" + MainScreen.ChineseNumber(c) + "章", new Vector2((c - 3) * 140f, 146f), new Vector2(128f, 42f), static () => { }, 21f);
            // A chapter the player has not come to has no tab: its stages stay unknown.
            tab.GameObject.SetActive(progress >= first);
            tabs.Add(tab);

            var page = Ui.Node(box, "chapter" + c, Vector2.Zero);
            pages.Add(page);
            var reached = new List<(Button, Helpinfo, string)>();
            items[c - 1] = reached;
            for (var k = 0; k < 5; k++)
            {
                var id = first + k;
                if (id > GAMEDATA.POS_MAXID)
                {
                    break;
                }
                var name = id <= stages.Length ? stages[id - 1].name : "";
                var slot = Ui.Node(page, "help" + id, new Vector2(ItemX, 94f - (k * 60f)));
                var caption = $"第 {id} 关　{name}";
                var item = Ui.Button(slot, caption, Vector2.Zero, new Vector2(330f, 50f), static () => { }, 22f);
                var entry = (Helpinfo)item.GameObject.AddComponent(new Helpinfo { helpmanager = manager, helpid = id });
                if (slot.ActiveSelf)
                {
                    reached.Add((item, entry, caption));
                }
            }
        }

        var help = (HelpPanel)modal.AddComponent(new HelpPanel
        {
            Panel = modal,
            Pages = [.. pages],
            Tabs = [.. tabs],
            Basics = count,
            Items = items,
            Heading = title,
            Manager = manager,
            Prompt = prompt.GameObject,
        });
        // Each tab turns to the page of the same place: a basics page or a chapter's.
        for (var p = 0; p < tabs.Count; p++)
        {
            var page = p;
            tabs[p].Clicked += () =>
            {
                SoundController.original.playclicksound();
                help.ShowPage(page);
            };
        }
        // Only the items of stages reached are wired: the others stay hidden.
        foreach (var reached in items)
        {
            foreach (var (item, entry, caption) in reached)
            {
                item.Clicked += () =>
                {
                    entry.Tap();
                    help.Pick(item, caption);
                };
            }
        }
        Ui.Button(box, "返回", new Vector2(0f, -250f), new Vector2(170f, 50f), help.Close, 24f);
        return help;
    }
}
