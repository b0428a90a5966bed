/*
 * Builds and runs two linked dialogs, a list of save slots and an overwrite question, both held by
 * one component. Build creates the controls and wires the buttons, and Open refills the list
 * before showing it. A row press goes to Pick, which either saves directly or stores the slot in
 * Pending and shows the question. The answer comes back through confirmed or Cancelled, and both
 * reset Pending to 0. Every save passes through Save, which redraws the list and then reports the
 * result.
 */
using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Presentation;
using Wuxing.Game.Shell.Data;
using Wuxing.Game.Shell.Flow;

namespace Wuxing.Game.Screens;

/// <summary>
/// The main screen's save panel: the four kept slots with what each holds. A press on an empty slot
/// keeps the current game there at once; a slot that already holds a game asks first. The game goes
/// on in the slot it was played in (see <see cref="GameMaster.GameSave"/>).
/// </summary>
public sealed class SavePanel : Component
{
    /// <summary>
    /// The order here is the order of the rows from top to bottom; each value cast to int is the
    /// slot id used for reading and saving.
    /// </summary>
    private static readonly LOADTYPE[] Slots = [LOADTYPE.LOAD1, LOADTYPE.LOAD2, LOADTYPE.LOAD3, LOADTYPE.LOAD4];

    public required GameObject Panel;
    public required GameObject Rows;
    public required TextLabel Current;
    public required CoinUI CurrentCoin;
    public required TextLabel Notice;
    public required GameObject ConfirmPanel;
    public required TextLabel ConfirmHeading;
    public required TextLabel ConfirmBody;
    public required TextLabel ConfirmOld;
    public required CoinUI ConfirmOldCoin;
    public required TextLabel ConfirmNew;
    public required CoinUI ConfirmNewCoin;

    /// <summary>The slot waiting for the player's answer to the overwrite question, or 0.</summary>
    public int Pending;

    public void Open()
    {
        SoundController.original.playclicksound();
        Notice.Text = "";
        // Slot contents and the current progress are read again at each opening, since the rows
        // are not updated while the panel is closed.
        Fill();
        Panel.SetActive(true);
    }

    public void Close()
    {
        SoundController.original.playclicksound();
        Panel.SetActive(false);
    }

    public void Pick(int id)
    {
        SoundController.original.playclicksound();
        // Occupancy is checked at the moment of the press, not taken from what the row showed when
        // it was drawn.
        if (!Reader.HasSavedSlot(id))
        {
            Save(id);
            return;
        }
        Pending = id;
        var player = PlayerState.Current.player;
        var name = Reader.GetSlotName(id);
        ConfirmHeading.Text = $"覆盖{name}？";
        ConfirmBody.Text = $"{name}现有的进度将换成当前的进度：";
        ConfirmOld.Text = $"现有　{SlotRows.State(id)}";
        // A slot that yields no coin value is shown as 0.
        ConfirmOldCoin.updatecoin(SlotRows.Coin(id) ?? 0);
        ConfirmNew.Text = $"换成　{SlotRows.Progress(player.progress)}";
        ConfirmNewCoin.updatecoin(player.coin);
        ConfirmPanel.SetActive(true);
    }

    public void confirmed()
    {
        SoundController.original.playclicksound();
        ConfirmPanel.SetActive(false);
        // With no slot pending nothing is written, so a repeated confirmation after Pending is
        // cleared does not save twice.
        if (Pending != 0)
        {
            Save(Pending);
        }
        Pending = 0;
    }

    public void Cancelled()
    {
        SoundController.original.playclicksound();
        ConfirmPanel.SetActive(false);
        // The slot's name must be read before Pending is reset on the next line.
        Notice.Text = $"没有保存，{Reader.GetSlotName(Pending)}保持原样";
        Pending = 0;
    }

    private void Save(int id)
    {
        var written = GameMaster.original.GameSave(id);
        // The list is rebuilt whether or not the write succeeded, so it shows what the slots hold
        // now.
        Fill();
        // The reason, with the folder, is on the save line every screen shows.
        Notice.Text = written ? $"已保存到{Reader.GetSlotName(id)}" : $"未能保存到{Reader.GetSlotName(id)}";
    }

    private void Fill()
    {
        var player = PlayerState.Current.player;
        Current.Text = $"当前：{Reader.GetSlotName(player.saveposid)}　{SlotRows.Progress(player.progress)}";
        CurrentCoin.updatecoin(player.coin);
        // Old rows go first; otherwise each refill would add another set on top of them.
        SlotRows.Clear(Rows);
        for (var i = 0; i < Slots.Length; i++)
        {
            // Declared inside the loop so each row's press handler captures its own id; capturing
            // i would give every handler the final value, 4.
            var id = (int)Slots[i];
            // Row centres fall at y 96, 32, -32 and -96; a 64 step with 56 high rows leaves a gap
            // of 8.
            SlotRows.Row(Rows, id, new Vector2(0f, 96f - (i * 64f)), new Vector2(460f, 56f), () => Pick(id), dimEmpty: false);
        }
    }

    public static SavePanel Build(GameObject canvas)
    {
        var modal = Ui.Modal(canvas, "savepanel", new Vector2(560f, 520f), out var box);
        Ui.Text(box, "heading", "保存进度", 34f, new Vector2(0f, 206f), new Vector2(440f, 50f), Ui.Cinnabar);
        var (current, currentcoin) = SlotRows.StageAndCoin(box, "current", new Vector2(0f, 160f), 20f, Ui.InkSoft);
        var rows = Ui.Node(box, "rows", Vector2.Zero);
        var notice = Ui.Text(box, "notice", "", 19f, new Vector2(0f, -154f), new Vector2(500f, 30f), Ui.Cinnabar);
        var confirm = Ui.Modal(canvas, "saveconfirmpanel", new Vector2(520f, 290f), out var ask);
        var heading = Ui.Text(ask, "heading", "", 34f, new Vector2(0f, 90f), new Vector2(440f, 50f), Ui.Cinnabar);
        var body = Ui.Text(ask, "body", "", 22f, new Vector2(0f, 44f), new Vector2(440f, 34f), Ui.Ink);
        var (old, oldcoin) = SlotRows.StageAndCoin(ask, "old", new Vector2(0f, 8f), 22f, Ui.Ink);
        var (now, nowcoin) = SlotRows.StageAndCoin(ask, "new", new Vector2(0f, -26f), 22f, Ui.Ink);
        // The component sits on the modal it shows and hides, and must exist before the buttons
        // below can take its methods as handlers.
        var save = (SavePanel)modal.AddComponent(new SavePanel
        {
            Panel = modal,
            Rows = rows,
            Current = current,
            CurrentCoin = currentcoin,
            Notice = notice,
            ConfirmPanel = confirm,
            ConfirmHeading = heading,
            ConfirmBody = body,
            ConfirmOld = old,
            ConfirmOldCoin = oldcoin,
            ConfirmNew = now,
            ConfirmNewCoin = nowcoin,
        });
        Ui.Button(box, "返回", new Vector2(0f, -208f), new Vector2(170f, 52f), save.Close, 24f);
        Ui.Button(ask, "确定", new Vector2(-105f, -92f), new Vector2(170f, 56f), save.confirmed, 26f);
        Ui.Button(ask, "取消", new Vector2(105f, -92f), new Vector2(170f, 56f), save.Cancelled, 26f);
        return save;
    }
}
