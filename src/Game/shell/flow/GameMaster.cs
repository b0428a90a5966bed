using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Presentation;
using Wuxing.Game.Shell.Data;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Game.Shell.Flow;

/// <summary>
/// The frame of the game: owns the player record and switches scenes. Like every controller it
/// exists once, made from its template on first read, and survives every scene load.
/// </summary>
public sealed class GameMaster : Component
{
    public int gamestate = GAMEDATA.GAMESTATE_BEGIN;
    public Vector3 infov = new(1.4f, 1.6f, 0.1f);

    /// <summary>Shows the game master's own messages (the menus' confirmations), each released at once.</summary>
    public BattleInfoManager BIManager = new();

    /// <summary>The shop screen registers itself here when it is created.</summary>
    public Component? itemui;

    private PlayerState State => Runtime.Services.Get<PlayerState>();

    public Playerinfo player
    {
        get => State.player;
        set => State.player = value;
    }

    public int nowprogress
    {
        get => State.nowprogress;
        set => State.nowprogress = value;
    }

    public bool isattacked
    {
        get => State.isattacked;
        set => State.isattacked = value;
    }

    public static GameMaster original => Runtime.Current.Singletons.Get<GameMaster>("Prefabs/Systems/GameMaster");

    protected override void OnCreated()
    {
        // A run that shows nothing has no sound player to start.
        if (!Runtime.Templates.Leaves(typeof(SoundController)))
        {
            SoundController.original.musicinit();
        }
        // The interface's size from the machine's settings, before the first screen is laid out.
        PlayerSettings.Current.Apply();
        infov.Z = 0.1f;
        // The messages stand inside the object they are shown on, and wait hidden under the game
        // master between showings, so a scene change never takes one away with it.
        BIManager.Home = GameObject;
        BIManager.Inside = true;
        Runtime.Scenes.Unloading += LeaveScene;
    }

    protected override void OnDestroyed() => Runtime.Scenes.Unloading -= LeaveScene;

    /// <summary>A message still rising when its scene goes comes home before the scene's objects are destroyed.</summary>
    private void LeaveScene(string scene) => BIManager.ReclaimAll(GameObject);

    /// <summary>Shows <paramref name="s"/> on <paramref name="g"/> as a floating text of kind "levelup".</summary>
    public void showinfo(string s, GameObject g) => showinfo(BattleInfo.LEVELUP, s, g);

    /// <summary>Shows <paramref name="s"/> as a floating text of kind <paramref name="type"/>, at <see cref="infov"/> from <paramref name="g"/>, at once.</summary>
    public void showinfo(string type, string s, GameObject g)
    {
        BIManager.showinfo(type, s, infov);
        BIManager.showinfoinob(g);
    }

    public void gameselect() => Runtime.Scenes.Load(Scenes.GameSelect);

    /// <summary>A new game: the starting record, the starting roster, slot 1, saved, then the main scene. It always overwrites slot 1.</summary>
    public void gamestart() => gamestart(GameDifficulty.Normal);

    /// <summary>A new game played at <paramref name="difficulty"/>, kept in the slot with it.</summary>
    public void gamestart(int difficulty)
    {
        if (RefusedForTables())
        {
            return;
        }
        Reader.setplayerinfo((int)LOADTYPE.INIT, player);
        player.Difficulty = GameDifficulty.IsValid(difficulty) ? difficulty : GameDifficulty.Normal;
        RolesController.original.init();
        player.saveposid = (int)LOADTYPE.AUTO;
        Loader.saveplayerinfo();
        gamestate = GAMEDATA.GAMESTATE_MAIN;
        Runtime.Scenes.Load(Scenes.Main);
    }

    public void gameload(int id)
    {
        if (RefusedForTables())
        {
            return;
        }
        Reader.setplayerinfo(id, player);
        RolesController.original.load();
        Runtime.Scenes.Load(Scenes.Main);
    }

    /// <summary>
    /// Keeps the current game in slot <paramref name="id"/> (LOAD1 to LOAD4, or the slot being
    /// played). The game goes on in the slot it was in: the automatic saves keep following the
    /// player there, and the kept slot stays as it is until the player saves into it again or
    /// loads it and plays on in it.
    /// </summary>
    /// <returns>Whether the save reached the disk.</returns>
    public bool GameSave(int id) => Loader.SavePlayerInfoTo(id);

    public void tomain()
    {
        gamestate = GAMEDATA.GAMESTATE_MAIN;
        var sound = SoundController.original;
        sound.ChangeMusic(sound.backgroundMusic);
        Runtime.Scenes.Load(Scenes.Main);
    }

    public void tobattle(string s)
    {
        if (RefusedForTables())
        {
            return;
        }
        gamestate = GAMEDATA.GAMESTATE_MAINBATTLE;
        Runtime.Scenes.Load(s);
    }

    /// <summary>
    /// Whether a broken packaged table forbids play: a game over one would crash in battle or save
    /// an empty roster over the player's slot. The title screen has already said which table.
    /// </summary>
    private bool RefusedForTables()
    {
        if (Loader.TableFault is not { } fault)
        {
            return false;
        }
        Runtime.Log.Line($"no game starts while DATA/{fault.Table}.json is broken: {fault}");
        return true;
    }

    public void gameexit() => Runtime.Quit();

    /// <summary>Accepts a progress note and does nothing with it; callers throughout the game pass them.</summary>
    public void speak(string s)
    {
    }
}
