using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Presentation;
using Wuxing.Game.Shell.Data;
using Wuxing.Game.Shell.Flow;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Game.Screens;

/// <summary>The title screen: the game's name over an ink-wash landscape, new game, continue, load a slot, exit.</summary>
public static class GameSelectScreen
{
    private static readonly LOADTYPE[] Slots = [LOADTYPE.AUTO, LOADTYPE.LOAD1, LOADTYPE.LOAD2, LOADTYPE.LOAD3, LOADTYPE.LOAD4];

    public static void Build(Runtime rt)
    {
        Ui.Camera(rt);
        var canvas = Ui.Canvas(rt);
        var select = rt.CreateObject("GameSelect").AddComponent<GameSelect>();

        var background = Ui.Image(canvas, "background", "Sprites/Title/background", new Vector2(1280f, 720f), Vector2.Zero);
        background.Fill = ImageFill.Cover;
        background.TakesPointer = false;

        // A faint seal behind the title: the element discs must not read as letters beside it.
        var emblem = Ui.Image(canvas, "emblem", "Sprites/Title/emblem", new Vector2(250f, 250f), new Vector2(0f, 170f), Color.White.WithAlpha(0.3f));
        emblem.TakesPointer = false;
        Ui.Text(canvas, "title", "五行战阵", 92f, new Vector2(0f, 178f), new Vector2(700f, 120f), Ui.Gold, outline: 4f);
        Ui.Text(canvas, "subtitle", "金 · 木 · 水 · 火 · 土　　相生相克，布阵决胜", 22f, new Vector2(0f, 96f), new Vector2(700f, 34f), Ui.Paper, outline: 2f);

        // Five controls, a little lower and closer than four were: 新游戏 stays where it always stood and the
        // column still clears the notes at the bottom.
        var column = Ui.Node(canvas, "menu", new Vector2(0f, -50f));
        var size = new Vector2(250f, 52f);
        Ui.Button(column, "新游戏", new Vector2(0f, 66f), size, select.gamestart);
        Ui.Button(column, "继续游戏", new Vector2(0f, 4f), size, select.GameContinue);
        // The slot panel is built after the menu so that it draws over it; this control's press is wired then.
        var load = Ui.Button(column, "读取存档", new Vector2(0f, -58f), size, static () => { });
        Ui.Button(column, "退出游戏", new Vector2(0f, -120f), size, select.gameexit);
        var settingsButton = Ui.Button(column, "设置", new Vector2(0f, -182f), size, static () => { });

        var version = Ui.Text(canvas, "version", "版本 " + GameVersion.text, 16f, new Vector2(-14f, 14f), new Vector2(200f, 24f), Ui.Paper.WithAlpha(0.75f), TextAlign.Right);
        var anchor = version.GameObject.AddComponent<ScreenAnchor>();
        anchor.Anchor = new Vector2(0.5f, -0.5f);
        anchor.Offset = new Vector2(-110f, 20f);

        // A broken packaged table stops every game before it starts; the player is told which and why.
        var broken = Loader.TableFaultNote();
        if (broken.Length > 0)
        {
            var fault = Ui.Text(canvas, "tablenotice", broken, 22f, new Vector2(0f, -290f), new Vector2(900f, 56f), Ui.Paper, outline: 2f);
            fault.Wrap = true;
            select.TableNotice = fault;
        }

        // What the loads had to mend or hold back; the player hears of it once, before choosing a slot.
        var notes = broken.Length > 0 ? "" : Loader.TitleNotes();
        if (notes.Length > 0)
        {
            var note = Ui.Text(canvas, "savenotice", notes, 20f, new Vector2(0f, -290f), new Vector2(900f, 56f), Ui.Paper, outline: 2f);
            note.Wrap = true;
        }

        select.gamestartconfirmpanel = BuildConfirm(canvas, select);
        // After the overwrite question in the tree, so that it draws over it.
        select.DifficultyQuestion = DifficultyPanel.BuildQuestion(canvas, select.StartAt, select.DifficultyCancelled);
        var quit = BuildQuitQuestion(canvas, select);
        canvas.AddComponent(new KeyTarget
        {
            Back = () =>
            {
                SoundController.original.playclicksound();
                quit.SetActive(true);
            },
        });
        var slots = BuildSlots(canvas, select);
        var settings = SettingsPanel.Build(canvas);
        settingsButton.Clicked += settings.Open;
        load.Clicked += () =>
        {
            SoundController.original.playclicksound();
            FillSlots(slots.Rows, select);
            slots.Modal.SetActive(true);
        };
    }

    private static GameObject BuildConfirm(GameObject canvas, GameSelect select)
    {
        var modal = Ui.Modal(canvas, "gamestartconfirmpanel", new Vector2(520f, 290f), out var panel);
        Ui.Text(panel, "heading", "开始新游戏", 34f, new Vector2(0f, 90f), new Vector2(440f, 50f), Ui.Cinnabar);
        var body = Ui.Text(panel, "body", "已有存档。开始新游戏将覆盖自动存档中的进度与钱币，确定要重新开始吗？", 22f, new Vector2(0f, 18f), new Vector2(420f, 90f), Ui.Ink);
        body.Wrap = true;
        Ui.Button(panel, "确定", new Vector2(-105f, -80f), new Vector2(170f, 56f), select.gamestartconfirmed, 26f);
        Ui.Button(panel, "取消", new Vector2(105f, -80f), new Vector2(170f, 56f), select.GameStartCancelled, 26f);
        return modal;
    }

    /// <summary>Escape on the title asks first: a key pressed by mistake must not close the game.</summary>
    private static GameObject BuildQuitQuestion(GameObject canvas, GameSelect select)
    {
        var modal = Ui.Modal(canvas, "quitquestion", new Vector2(480f, 230f), out var panel);
        Ui.Text(panel, "body", "确定退出游戏吗？", 30f, new Vector2(0f, 42f), new Vector2(420f, 50f), Ui.Ink);
        Ui.Button(panel, "确定", new Vector2(-105f, -54f), new Vector2(170f, 56f), select.gameexit, 26f);
        Ui.Button(panel, "取消", new Vector2(105f, -54f), new Vector2(170f, 56f), () =>
        {
            SoundController.original.playclicksound();
            modal.SetActive(false);
        }, 26f);
        return modal;
    }

    private static (GameObject Modal, GameObject Rows) BuildSlots(GameObject canvas, GameSelect select)
    {
        var modal = Ui.Modal(canvas, "slotspanel", new Vector2(560f, 520f), out var panel);
        Ui.Text(panel, "heading", "读取存档", 34f, new Vector2(0f, 206f), new Vector2(440f, 50f), Ui.Cinnabar);
        var rows = Ui.Node(panel, "rows", Vector2.Zero);
        select.Notice = Ui.Text(panel, "notice", "", 19f, new Vector2(0f, -160f), new Vector2(500f, 30f), Ui.Cinnabar);
        Ui.Button(panel, "返回", new Vector2(0f, -208f), new Vector2(170f, 52f), () =>
        {
            SoundController.original.playclicksound();
            modal.SetActive(false);
        }, 24f);
        return (modal, rows);
    }

    /// <summary>One row per slot with its name, stage and coin as the slot table holds them now; a slot never written reads 空 and looks switched off.</summary>
    private static void FillSlots(GameObject rows, GameSelect select)
    {
        SlotRows.Clear(rows);
        select.Notice?.Text = "";
        for (var i = 0; i < Slots.Length; i++)
        {
            var id = (int)Slots[i];
            SlotRows.Row(rows, id, new Vector2(0f, 148f - (i * 64f)), new Vector2(460f, 56f), () => select.gameload(id), dimEmpty: true);
        }
    }
}
