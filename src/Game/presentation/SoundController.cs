using Wuxing.Engine;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Presentation;

/// <summary>
/// Plays the looping background music and every short sound: clicks and named effects, each under
/// the player's switch. Effects are packaged sounds found by name ("Sound/" + name), loaded on first use.
/// </summary>
public sealed class SoundController : Component
{
    /// <summary>The master loudness, per runtime.</summary>
    public static float ORIGINALVOLUME
    {
        get => PresentationSlots.Current.ORIGINALVOLUME;
        set => PresentationSlots.Current.ORIGINALVOLUME = value;
    }

    /// <summary>Content path of the music clip.</summary>
    public string backgroundMusic = "Sound/music_main";

    /// <summary>Content path of the click clip.</summary>
    public string oncesound = "Sound/click";

    public AudioSource? audioSource;
    public Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);
    public bool isplaymusic = true;
    public bool isplaysound = true;

    /// <summary>
    /// Set while frames run with nothing shown (a skipped battle): their sounds are dropped, not
    /// played all at once, and the player's own switch stays as it was.
    /// </summary>
    public bool Hushed { get; set; }

    private AudioClip? _click;
    private bool _clickLoaded;

    /// <summary>The music's source, which <see cref="OnCreated"/> finds or adds when the template links none.</summary>
    private AudioSource Source => Linked(audioSource);

    public static SoundController original => Runtime.Current.Singletons.Get<SoundController>("Prefabs/Systems/SoundController");

    protected override void OnCreated()
    {
        audioSource ??= GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        audioSource.Loop = true;
        audioSource.Volume = ORIGINALVOLUME * 0.07f;
        audioSource.Clip = backgroundMusic;
        // The player's loudness of each, from the machine's settings, before anything is heard.
        PlayerSettings.Current.Apply();
    }

    /// <summary>Turns the music on or off and keeps the choice in the info list at once, whoever flips it (the camp or the settings panel).</summary>
    public void SetMusic(bool on)
    {
        isplaymusic = on;
        if (on)
        {
            playbackmusic();
        }
        else
        {
            playbackmusicstop();
        }
        InfoController.original.setnumberbytype(GAMEDATA.INFO_MUSICOPEN, on ? 1 : 0);
    }

    /// <summary>Turns the short sounds on or off and keeps the choice in the info list at once.</summary>
    public void SetSounds(bool on)
    {
        isplaysound = on;
        InfoController.original.setnumberbytype(GAMEDATA.INFO_SOUNDOPEN, on ? 1 : 0);
    }

    /// <summary>Applies the saved switches: music on when its entry is above 0, effects likewise.</summary>
    public void musicinit()
    {
        var info = InfoController.original;
        if (info.getnumberbytype(GAMEDATA.INFO_MUSICOPEN) <= 0)
        {
            isplaymusic = false;
            playbackmusicstop();
        }
        else
        {
            isplaymusic = true;
            playbackmusic();
        }
        isplaysound = info.getnumberbytype(GAMEDATA.INFO_SOUNDOPEN) > 0;
    }

    public void playbackmusic()
    {
        if (isplaymusic)
        {
            Source.Play();
        }
    }

    public void playbackmusicstop() => Source.Stop();

    /// <summary>The battles have their own piece; the title and main scenes keep the main one.</summary>
    public const string BattleMusic = "Sound/music_battle";

    /// <summary>Changes the looping piece, restarting it only when it is a different one and music is on.</summary>
    public void ChangeMusic(string clip)
    {
        if (Source.Clip == clip)
        {
            return;
        }
        Source.Stop();
        Source.Clip = clip;
        playbackmusic();
    }

    public void playclicksound()
    {
        if (!isplaysound || Hushed)
        {
            return;
        }
        if (!_clickLoaded)
        {
            _click = Runtime.Audio.Load(oncesound);
            _clickLoaded = true;
        }
        Runtime.Audio.PlayOnce(_click, ORIGINALVOLUME);
    }

    public void playeffectsound(string clipname)
    {
        if (isplaysound && !Hushed)
        {
            Runtime.Audio.PlayOnce(getclip(clipname), ORIGINALVOLUME);
        }
    }

    public void playeffectsound(string clipname, float howbig)
    {
        if (isplaysound && !Hushed)
        {
            Runtime.Audio.PlayOnce(getclip(clipname), ORIGINALVOLUME * howbig);
        }
    }

    /// <summary>The effect sounds every battle may play, whatever its roles.</summary>
    private static readonly string[] BattleSounds = ["Aidactionattack", "cure", "block", "holdout", "levelup", "levelupbig", "goldget"];

    /// <summary>
    /// Loads, before a battle's first round, every sound its roles' skills can make, so the battle
    /// itself reads no sound file: a first hit mid-fight would otherwise read one while frames run.
    /// </summary>
    public void PreloadBattle(IEnumerable<Role> roles)
    {
        foreach (var name in BattleSounds)
        {
            getclip(name);
        }
        foreach (var r in roles)
        {
            foreach (var s in (ReadOnlySpan<Skill>)[r.baseskill, r.activeskill, r.aidskill, r.highaidskill])
            {
                if (!string.IsNullOrEmpty(s.hitsound) && s.hitsound != "null")
                {
                    getclip(s.hitsound);
                }
                if (!string.IsNullOrEmpty(s.actionsound) && s.actionsound != "null")
                {
                    getclip(s.actionsound);
                }
            }
        }
    }

    /// <summary>The clip of a name, loaded once; a name without a sound is remembered too and plays nothing.</summary>
    public AudioClip? getclip(string clipname)
    {
        if (clips.TryGetValue(clipname, out var clip))
        {
            return clip;
        }
        clip = Runtime.Audio.Load("Sound/" + clipname);
        clips[clipname] = clip;
        return clip;
    }
}
