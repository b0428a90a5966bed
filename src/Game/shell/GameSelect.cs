using Wuxing.Engine;

namespace Wuxing.Game;

/// <summary>The controls of the game select screen: new game (confirmed when a save exists), load a slot, exit.</summary>
public sealed class GameSelect : Component
{
    /// <summary>The hidden panel that asks before a new game overwrites the saved one.</summary>
    public GameObject gamestartconfirmpanel;

    public void gamestart()
    {
        if (JsonReader.hasdata())
        {
            gamestartconfirmpanel?.SetActive(true);
        }
        else
        {
            GameMaster.original.gamestart();
        }
        SoundController.original.playclicksound();
    }

    public void gamestartconfirmed() => GameMaster.original.gamestart();

    public void gamestartcancelled()
    {
        SoundController.original.playclicksound();
        gamestartconfirmpanel?.SetActive(false);
    }

    /// <summary>Loads a slot; with no save folder there is nothing to load, so a new game starts instead.</summary>
    public void gameload(int id)
    {
        SoundController.original.playclicksound();
        if (JsonReader.hasdata())
        {
            GameMaster.original.gameload(id);
        }
        else
        {
            gamestart();
        }
    }

    public void gameexit()
    {
        SoundController.original.playclicksound();
        GameMaster.original.gameexit();
    }
}
