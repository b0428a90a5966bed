using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

/// <summary>
/// The settings panel's values and where each one lives. The loudness of the music and of the
/// sounds belongs to this machine, like the window's place: it is kept in the "audio" section of
/// the machine's settings file and written the moment it changes. The music and sound switches
/// and the battle's speed stay in the info list (DATA/INFO.json), their home from the start: it is
/// already shared by every slot, the camp's switches and the battle's speed controls write it at
/// each change, battles run without a window read the speed from it, and saves from older builds
/// keep their choices without a step of conversion. One home each, so the panel and the camp
/// never disagree.
/// </summary>
public sealed class PlayerSettings
{
    public const string AudioSection = "audio";
    public const string DisplaySection = "display";
    public const int DefaultVolume = 100;

    /// <summary>The interface sizes the panel offers, in percent: the screens as laid out, then larger.</summary>
    public static readonly int[] InterfaceScales = [100, 125, 150];

    /// <summary>The battle's starting speeds the panel offers, slowest first: 常速, 加速, 疾速.</summary>
    public const int SpeedCount = 3;

    private bool _loaded;
    private int _music = DefaultVolume;
    private int _sounds = DefaultVolume;
    private int _interface = 100;

    public static PlayerSettings Current => Runtime.Current.Services.Get<PlayerSettings>();

    /// <summary>The music's loudness, 0 to 100.</summary>
    public int MusicVolume
    {
        get
        {
            Load();
            return _music;
        }
    }

    /// <summary>The short sounds' loudness, 0 to 100.</summary>
    public int SoundVolume
    {
        get
        {
            Load();
            return _sounds;
        }
    }

    /// <summary>The interface's size in percent, one of <see cref="InterfaceScales"/>.</summary>
    public int InterfaceScale
    {
        get
        {
            Load();
            return _interface;
        }
    }

    /// <summary>Reads the settings (once) and gives them to the runtime: the volumes to its audio, the interface's size to its screens.</summary>
    public void Apply()
    {
        Load();
        var audio = Runtime.Current.Audio;
        audio.MusicVolume = _music / 100f;
        audio.SoundVolume = _sounds / 100f;
        Engine.InterfaceScale.Of(Runtime.Current).Chosen = _interface / 100f;
    }

    /// <summary>Sets the interface's size: the screens grow or shrink at once, and it is written to the settings file.</summary>
    public void SetInterfaceScale(int percent)
    {
        Load();
        _interface = InterfaceScales.Contains(percent) ? percent : InterfaceScales[0];
        Engine.InterfaceScale.Of(Runtime.Current).Chosen = _interface / 100f;
        var settings = Runtime.Current.Settings;
        var section = settings.Section(DisplaySection) ?? [];
        section["interface"] = _interface;
        settings.SetSection(DisplaySection, section);
        settings.Save();
    }

    /// <summary>Sets the music's loudness: heard at once in the playing music, and written to the settings file.</summary>
    public void SetMusicVolume(int value)
    {
        Load();
        _music = Math.Clamp(value, 0, 100);
        Runtime.Current.Audio.MusicVolume = _music / 100f;
        SaveAudio();
    }

    /// <summary>Sets the sounds' loudness: the next sound plays at it, and it is written to the settings file.</summary>
    public void SetSoundVolume(int value)
    {
        Load();
        _sounds = Math.Clamp(value, 0, 100);
        Runtime.Current.Audio.SoundVolume = _sounds / 100f;
        SaveAudio();
    }

    /// <summary>
    /// The speed a battle starts at, 0 常速, 1 加速, 2 疾速, as the battle's own controls store it.
    /// A 三倍 kept from a won stage reads as 疾速, which is what any stage not won before plays.
    /// </summary>
    public static int StartSpeed()
    {
        var info = InfoController.original;
        return info.getnumberbytype(GAMEDATA.INFO_SPEEDUP2) > 0 ? 2 : info.getnumberbytype(GAMEDATA.INFO_SPEEDUP1) > 0 ? 1 : 0;
    }

    /// <summary>Stores the speed the next battle starts at and writes the info list at once.</summary>
    public static void SetStartSpeed(int speed)
    {
        var info = InfoController.original;
        info.setnumberbytypeonly(GAMEDATA.INFO_SPEEDUP1, speed == 1 ? 1 : 0);
        info.setnumberbytypeonly(GAMEDATA.INFO_SPEEDUP2, speed == 2 ? 1 : 0);
        info.writeinfolist();
    }

    private void Load()
    {
        if (_loaded)
        {
            return;
        }
        _loaded = true;
        var section = Runtime.Current.Settings.Section(AudioSection);
        _music = Volume(section?["music"]);
        _sounds = Volume(section?["sounds"]);
        // A size this build does not offer (a hand-edited file, a newer build's) reads as the screens as laid out.
        _interface = Json.TryReadInt(Runtime.Current.Settings.Section(DisplaySection)?["interface"], out var percent) && InterfaceScales.Contains(percent)
            ? percent
            : InterfaceScales[0];
    }

    /// <summary>A stored volume, or the default when it is missing or not a number (a hand-edited file).</summary>
    private static int Volume(JsonNode? node) =>
        Json.TryReadInt(node, out var value) ? Math.Clamp(value, 0, 100) : DefaultVolume;

    private void SaveAudio()
    {
        var settings = Runtime.Current.Settings;
        var section = settings.Section(AudioSection) ?? [];
        section["music"] = _music;
        section["sounds"] = _sounds;
        settings.SetSection(AudioSection, section);
        settings.Save();
    }
}
