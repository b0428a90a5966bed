using Wuxing.Engine;
using Wuxing.Game.Presentation;
using Wuxing.Game.Screens;
using Wuxing.Game.Shell.Data;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Game.Shell.Flow;

/// <summary>The controls of the game select screen: new game (confirmed when a save exists), load a slot, exit.</summary>
public sealed class GameSelect : Component
{
    /// <summary>The hidden panel that asks before a new game overwrites the saved one.</summary>
    public GameObject? gamestartconfirmpanel;

    /// <summary>The hidden question a new game asks before it starts: 简单, 普通 or 困难.</summary>
    public GameObject? DifficultyQuestion;

    /// <summary>The title screen links both; one without them fails here rather than at the player's press.</summary>
    protected override void OnStarted() => Links.Require(this, (gamestartconfirmpanel, nameof(gamestartconfirmpanel)), (DifficultyQuestion, nameof(DifficultyQuestion)), (Notice, nameof(Notice)));

    /// <summary>Set by the title screen when a packaged table is broken; every start is then refused on it.</summary>
    public TextLabel? TableNotice;

    /// <summary>A press that would start a game over a broken table: the notice is said again, louder, and nothing starts.</summary>
    private bool Refused()
    {
        if (Loader.TableFault == null)
        {
            return false;
        }
        SoundController.original.playclicksound();
        if (TableNotice != null)
        {
            TableNotice.Color = Ui.Cinnabar;
        }
        return true;
    }

    public void gamestart()
    {
        if (Refused())
        {
            return;
        }
        if (JsonReader.hasdata())
        {
            Linked(gamestartconfirmpanel).SetActive(true);
        }
        else
        {
            Linked(DifficultyQuestion).SetActive(true);
        }
        SoundController.original.playclicksound();
    }

    /// <summary>The old game may go: the new one asks its difficulty next.</summary>
    public void gamestartconfirmed()
    {
        Linked(gamestartconfirmpanel).SetActive(false);
        Linked(DifficultyQuestion).SetActive(true);
    }

    public void GameStartCancelled()
    {
        SoundController.original.playclicksound();
        Linked(gamestartconfirmpanel).SetActive(false);
    }

    /// <summary>The answer to the difficulty question: the new game starts at it.</summary>
    public void StartAt(int difficulty) => GameMaster.original.gamestart(difficulty);

    public void DifficultyCancelled()
    {
        SoundController.original.playclicksound();
        Linked(DifficultyQuestion).SetActive(false);
    }

    /// <summary>Where the screen says why a press did nothing (an empty slot).</summary>
    public TextLabel? Notice;

    /// <summary>
    /// Loads a slot that holds a game. A slot that never held one is refused with a note: loading
    /// it would open a battle with none of the player's roles.
    /// </summary>
    public void gameload(int id)
    {
        if (Refused())
        {
            return;
        }
        SoundController.original.playclicksound();
        if (Reader.HasSavedSlot(id))
        {
            GameMaster.original.gameload(id);
        }
        else
        {
            var line = Linked(Notice);
            line.Text = EmptySlotNote(id);
            line.GameObject.SetActive(true);
        }
    }

    /// <summary>What the camp says after 继续游戏 found no game to continue and started one.</summary>
    public const string NoSaveNote = "没有存档，已开始新游戏";

    /// <summary>The same when only a slot other than the automatic one holds a game.</summary>
    public const string NoAutoSaveNote = "自动存档是空的，已开始新游戏；其他存档可从“读取存档”载入";

    /// <summary>
    /// Continues the automatic slot. When it never held a game there is nothing to continue, so a
    /// new game starts at once (nothing in that slot is overwritten, so there is nothing to ask),
    /// and the camp says so: the player pressed 继续游戏 and must not think a game was lost.
    /// </summary>
    public void GameContinue()
    {
        if (Reader.HasSavedSlot((int)LOADTYPE.AUTO))
        {
            gameload((int)LOADTYPE.AUTO);
            return;
        }
        if (Refused())
        {
            return;
        }
        SoundController.original.playclicksound();
        PlayerState.Current.CampNote = AnyOtherSlotSaved() ? NoAutoSaveNote : NoSaveNote;
        GameMaster.original.gamestart();
    }

    private static bool AnyOtherSlotSaved()
    {
        for (var id = (int)LOADTYPE.LOAD1; id <= (int)LOADTYPE.LOAD4; id++)
        {
            if (Reader.HasSavedSlot(id))
            {
                return true;
            }
        }
        return false;
    }

    internal static string EmptySlotNote(int id) => $"{Reader.GetSlotName(id)}还是空的，可在主界面“保存进度”存入";

    public void gameexit()
    {
        SoundController.original.playclicksound();
        GameMaster.original.gameexit();
    }
}
