using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Presentation;
using Wuxing.Game.Shell.Data;
using Wuxing.Game.Shell.Flow;

namespace Wuxing.Game.Screens;

/// <summary>
/// The main screen's save panel: the four kept slots with what each holds. A press on an empty slot
/// keeps the current game there at once; a slot that already holds a game asks first. The game goes
/// on in the slot it was played in (see <see cref="GameMaster.gamesave"/>).
/// </summary>
public sealed class SavePanel : Component
{
    private static readonly LOADTYPE[] Slots = [LOADTYPE.LOAD1, LOADTYPE.LOAD2, LOADTYPE.LOAD3, LOADTYPE.LOAD4];

    public required GameObject panel;
    public required GameObject rows;
    public required TextLabel current;
    public required CoinUI currentcoin;
    public required TextLabel notice;
    public required GameObject confirmpanel;
    public required TextLabel confirmheading;
    public required TextLabel confirmbody;
    public required TextLabel confirmold;
    public required CoinUI confirmoldcoin;
    public required TextLabel confirmnew;
    public required CoinUI confirmnewcoin;

    /// <summary>The slot waiting for the player's answer to the overwrite question, or 0.</summary>
    public int pending;

    public void open()
    {
        SoundController.original.playclicksound();
        notice.Text = "";
        fill();
        panel.SetActive(true);
    }

    public void close()
    {
        SoundController.original.playclicksound();
        panel.SetActive(false);
    }

    public void pick(int id)
    {
        SoundController.original.playclicksound();
        if (!Reader.hassavedslot(id))
        {
            save(id);
            return;
        }
        pending = id;
        var player = PlayerState.Current.player;
        var name = Reader.getslotname(id);
        confirmheading.Text = $"覆盖{name}？";
        confirmbody.Text = $"{name}现有的进度将换成当前的进度：";
        confirmold.Text = $"现有　{SlotRows.State(id)}";
        confirmoldcoin.updatecoin(SlotRows.Coin(id) ?? 0);
        confirmnew.Text = $"换成　{SlotRows.Progress(player.progress)}";
        confirmnewcoin.updatecoin(player.coin);
        confirmpanel.SetActive(true);
    }

    public void confirmed()
    {
        SoundController.original.playclicksound();
        confirmpanel.SetActive(false);
        if (pending != 0)
        {
            save(pending);
        }
        pending = 0;
    }

    public void cancelled()
    {
        SoundController.original.playclicksound();
        confirmpanel.SetActive(false);
        notice.Text = $"没有保存，{Reader.getslotname(pending)}保持原样";
        pending = 0;
    }

    private void save(int id)
    {
        var written = GameMaster.original.gamesave(id);
        fill();
        // The reason, with the folder, is on the save line every screen shows.
        notice.Text = written ? $"已保存到{Reader.getslotname(id)}" : $"未能保存到{Reader.getslotname(id)}";
    }

    private void fill()
    {
        var player = PlayerState.Current.player;
        current.Text = $"当前：{Reader.getslotname(player.saveposid)}　{SlotRows.Progress(player.progress)}";
        currentcoin.updatecoin(player.coin);
        SlotRows.Clear(rows);
        for (var i = 0; i < Slots.Length; i++)
        {
            var id = (int)Slots[i];
            SlotRows.Row(rows, id, new Vector2(0f, 96f - (i * 64f)), new Vector2(460f, 56f), () => pick(id), dimEmpty: false);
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
        var save = (SavePanel)modal.AddComponent(new SavePanel
        {
            panel = modal,
            rows = rows,
            current = current,
            currentcoin = currentcoin,
            notice = notice,
            confirmpanel = confirm,
            confirmheading = heading,
            confirmbody = body,
            confirmold = old,
            confirmoldcoin = oldcoin,
            confirmnew = now,
            confirmnewcoin = nowcoin,
        });
        Ui.Button(box, "返回", new Vector2(0f, -208f), new Vector2(170f, 52f), save.close, 24f);
        Ui.Button(ask, "确定", new Vector2(-105f, -92f), new Vector2(170f, 56f), save.confirmed, 26f);
        Ui.Button(ask, "取消", new Vector2(105f, -92f), new Vector2(170f, 56f), save.cancelled, 26f);
        return save;
    }
}
