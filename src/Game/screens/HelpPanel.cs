#nullable enable
using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Presentation;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// The main screen's help: the stages the player has come to, a page of five per chapter with a
/// tab for each chapter reached, and the chosen stage's description beside the list. It opens on
/// the chapter of the newest open stage.
/// </summary>
public sealed class HelpPanel : Component
{
    private const float ItemX = -190f;

    public required GameObject panel;
    public required GameObject[] chapters;
    public required Button[] tabs;
    /// <summary>The chosen stage's name over its text.</summary>
    public required TextLabel heading;
    public required HelpManager manager;

    /// <summary>What stands in the text area's place until a stage is chosen.</summary>
    public required GameObject prompt;
    public int chapternow = 1;

    /// <summary>The item last chosen, drawn lit until another is chosen.</summary>
    private Button? _chosen;

    public void open()
    {
        SoundController.original.playclicksound();
        manager.infopanel.SetActive(false);
        prompt.SetActive(true);
        choose(null);
        var progress = Math.Clamp(PlayerState.Current.player.progress, 1, GAMEDATA.POS_MAXID);
        showchapter(((progress - 1) / 5) + 1);
        panel.SetActive(true);
    }

    public void close()
    {
        SoundController.original.playclicksound();
        panel.SetActive(false);
    }

    /// <summary>Turns to a chapter's page; the tab of the page shown is lit.</summary>
    public void showchapter(int chapter)
    {
        chapternow = Math.Clamp(chapter, 1, chapters.Length);
        for (var c = 0; c < chapters.Length; c++)
        {
            var on = c + 1 == chapternow;
            chapters[c].SetActive(on);
            Lit(tabs[c], on);
        }
    }

    private void choose(Button? item)
    {
        if (_chosen != null)
        {
            Lit(_chosen, false);
        }
        _chosen = item;
        if (item != null)
        {
            Lit(item, true);
            prompt.SetActive(false);
        }
    }

    private static void Lit(Button button, bool on)
    {
        button.NormalSprite = on ? Ui.ButtonHover : Ui.ButtonNormal;
        if (button.Label != null)
        {
            button.Label.Color = on ? Ui.Gold : Ui.Paper;
        }
        // Refreshes the plate at once rather than on the next pointer move.
        button.Interactable = button.Interactable;
    }

    public static HelpPanel Build(GameObject canvas)
    {
        var modal = Ui.Modal(canvas, "helppanel", new Vector2(820f, 540f), out var box);
        Ui.Text(box, "heading", "帮　助", 34f, new Vector2(0f, 226f), new Vector2(440f, 50f), Ui.Cinnabar);

        // The text area, and what stands in its place until a stage is chosen.
        var prompt = Ui.Text(box, "prompt", "点选左侧的关卡，\n查看这一关的说明。", 22f, new Vector2(185f, -10f), new Vector2(360f, 120f), Ui.InkSoft);
        prompt.Wrap = true;
        var info = Ui.Image(box, "infopanel", Ui.PanelDark, new Vector2(390f, 340f), new Vector2(185f, -12f));
        info.TakesPointer = false;
        info.BorderScale = 0.6f;
        var title = Ui.Text(info.GameObject, "title", "", 26f, new Vector2(0f, 130f), new Vector2(340f, 40f), Ui.Gold, outline: 1.5f);
        var words = Ui.Text(info.GameObject, "words", "", 21f, new Vector2(0f, -20f), new Vector2(336f, 250f), Ui.Paper);
        words.Wrap = true;
        words.Align = TextAlign.Left;
        var manager = (HelpManager)info.GameObject.AddComponent(new HelpManager { showinfo = words, infopanel = info.GameObject });
        info.GameObject.SetActive(false);

        var progress = PlayerState.Current.player.progress;
        var stages = Reader.posdata;
        var count = (GAMEDATA.POS_MAXID + 4) / 5;
        var pages = new GameObject[count];
        var tabs = new Button[count];
        HelpPanel? help = null;
        for (var c = 1; c <= count; c++)
        {
            var chapter = c;
            var first = ((c - 1) * 5) + 1;
            var tab = Ui.Button(box, "第" + MainScreen.ChineseNumber(c) + "章", new Vector2((c - 3) * 140f, 170f), new Vector2(128f, 46f), () =>
            {
                SoundController.original.playclicksound();
                help!.showchapter(chapter);
            }, 22f);
            // A chapter the player has not come to has no tab: its stages stay unknown.
            tab.GameObject.SetActive(progress >= first);
            tabs[c - 1] = tab;

            var page = Ui.Node(box, "chapter" + c, Vector2.Zero);
            pages[c - 1] = page;
            for (var k = 0; k < 5; k++)
            {
                var id = first + k;
                if (id > GAMEDATA.POS_MAXID)
                {
                    break;
                }
                var name = id <= stages.Length ? stages[id - 1].name : "";
                var slot = Ui.Node(page, "help" + id, new Vector2(ItemX, 104f - (k * 64f)));
                var caption = $"第 {id} 关　{name}";
                Helpinfo? entry = null;
                Button? item = null;
                item = Ui.Button(slot, caption, Vector2.Zero, new Vector2(320f, 56f), () =>
                {
                    entry!.tap();
                    help!.heading.Text = caption;
                    help.choose(item);
                }, 22f);
                entry = (Helpinfo)item.GameObject.AddComponent(new Helpinfo { helpmanager = manager, helpid = id });
            }
        }

        help = (HelpPanel)modal.AddComponent(new HelpPanel { panel = modal, chapters = pages, tabs = tabs, heading = title, manager = manager, prompt = prompt.GameObject });
        Ui.Button(box, "返回", new Vector2(0f, -228f), new Vector2(170f, 52f), help.close, 24f);
        return help;
    }
}
