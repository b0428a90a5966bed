using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Presentation;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// 设置: the loudness of the music and of the sounds, their switches, the speed a battle starts at,
/// full screen and the interface's size. Every change is kept the moment it is made, so closing the window anywhere, even
/// mid-battle, loses none. The same panel opens from the title, the camp and the battle.
/// </summary>
public sealed class SettingsPanel : Component
{
    public const string MusicVolumeName = "音乐音量";
    public const string SoundVolumeName = "音效音量";
    public const string FullScreenName = "全屏";
    public const string InterfaceScaleName = "界面缩放";
    public static readonly string[] SpeedNames = ["常速", "加速", "疾速"];

    private static readonly Vector2 PanelSize = new(640f, 570f);
    private const float LabelX = -200f;
    private const float ControlX = 60f;

    public Slider? MusicSlider;
    public Slider? SoundSlider;
    public Toggle? MusicSwitch;
    public Toggle? SoundSwitch;
    public Toggle? FullScreen;
    public Toggle?[] Speeds = new Toggle?[PlayerSettings.SpeedCount];
    public Toggle?[] InterfaceScales = new Toggle?[PlayerSettings.InterfaceScales.Length];

    /// <summary>Says when the window holds less of the chosen size than was asked for, and how much it gives.</summary>
    public TextLabel? ScaleNote;

    /// <summary>
    /// Set by the battle: a speed chosen here becomes the running battle's speed as well, through
    /// the battle's own controls, which store it. Elsewhere the choice is stored for the next battle.
    /// </summary>
    public Action<int>? SpeedChosen;

    /// <summary>Heard when the panel closes, so a screen showing the same switches can show them again.</summary>
    public event Action? Closed;

    public bool IsOpen => GameObject.ActiveSelf;

    public void Open()
    {
        SoundController.original.playclicksound();
        Refresh();
        GameObject.SetActive(true);
    }

    public void Close()
    {
        SoundController.original.playclicksound();
        GameObject.SetActive(false);
        Closed?.Invoke();
    }

    /// <summary>Puts the panel away without a sound, as when the battle behind it ends.</summary>
    public void Hide() => GameObject.SetActive(false);

    /// <summary>Shows what is in force now, without changing any of it.</summary>
    public void Refresh()
    {
        var settings = PlayerSettings.Current;
        var sound = SoundController.original;
        Linked(MusicSlider).SetWithoutNotify(settings.MusicVolume);
        Linked(SoundSlider).SetWithoutNotify(settings.SoundVolume);
        Linked(MusicSwitch).SetWithoutNotify(sound.isplaymusic);
        Linked(SoundSwitch).SetWithoutNotify(sound.isplaysound);
        ShowSpeed(PlayerSettings.StartSpeed());
        ShowInterfaceScale(settings.InterfaceScale);
        ShowFullScreen();
    }

    /// <summary>
    /// Full screen can change under the open panel (F11), so the switch follows the window; so does
    /// the note on the interface's size, since a resize changes what the window holds.
    /// </summary>
    protected override void OnUpdate()
    {
        ShowFullScreen();
        ShowScaleNote();
    }

    /// <summary>
    /// The size the screen behind the panel and the panel itself were given, in percent: the chosen
    /// one, or less where the window cannot hold it.
    /// </summary>
    public int GivenScale()
    {
        var panel = Linked(ScaleNote).GameObject.Parent;
        var edges = EdgeGrowth.Of(Runtime).Factor;
        var fit = panel?.GetComponent<PanelFit>()?.Factor ?? 1f;
        return (int)MathF.Round(MathF.Min(edges, fit) * 100f);
    }

    private void ShowScaleNote()
    {
        var chosen = PlayerSettings.Current.InterfaceScale;
        var given = GivenScale();
        var text = given < chosen ? $"窗口容不下 {chosen}%，此处只放大到 {given}%" : "";
        var note = Linked(ScaleNote);
        if (note.Text != text)
        {
            note.Text = text;
        }
    }

    private void ShowInterfaceScale(int percent)
    {
        for (var i = 0; i < InterfaceScales.Length; i++)
        {
            Linked(InterfaceScales[i]).SetWithoutNotify(PlayerSettings.InterfaceScales[i] == percent);
        }
    }

    private void InterfaceScaleSwitched(int percent, bool on)
    {
        SoundController.original.playclicksound();
        // Some size is always chosen: a tap on the lit one leaves it lit.
        ShowInterfaceScale(on ? percent : PlayerSettings.Current.InterfaceScale);
        if (on)
        {
            PlayerSettings.Current.SetInterfaceScale(percent);
        }
    }

    private void ShowFullScreen()
    {
        var window = Runtime.Window;
        var toggle = Linked(FullScreen);
        toggle.Interactable = window != null;
        var on = window?.IsFullScreen ?? false;
        if (toggle.IsOn != on)
        {
            toggle.SetWithoutNotify(on);
        }
    }

    private void ShowSpeed(int speed)
    {
        for (var i = 0; i < Speeds.Length; i++)
        {
            Linked(Speeds[i]).SetWithoutNotify(i == speed);
        }
    }

    private void SpeedSwitched(int speed, bool on)
    {
        // In battle the battle's own speed control clicks as it lights.
        if (SpeedChosen == null || !on)
        {
            SoundController.original.playclicksound();
        }
        // Some speed is always chosen: a tap on the lit one leaves it lit.
        if (!on)
        {
            Linked(Speeds[speed]).SetWithoutNotify(true);
            return;
        }
        ShowSpeed(speed);
        if (SpeedChosen != null)
        {
            SpeedChosen(speed);
        }
        else
        {
            PlayerSettings.SetStartSpeed(speed);
        }
    }

    /// <summary>Builds the panel as a modal on <paramref name="canvas"/>, hidden until opened.</summary>
    public static SettingsPanel Build(GameObject canvas)
    {
        var root = Ui.Modal(canvas, "SettingsPanel", PanelSize, out var panel);
        var p = (SettingsPanel)root.AddComponent(new SettingsPanel());
        Ui.Text(panel, "title", "设置", 32f, new Vector2(0f, 240f), new Vector2(300f, 46f), Ui.Cinnabar);

        p.MusicSlider = Row(panel, MusicVolumeName, 170f);
        p.MusicSlider.ValueChanged += v => PlayerSettings.Current.SetMusicVolume(v);
        p.SoundSlider = Row(panel, SoundVolumeName, 105f);
        p.SoundSlider.ValueChanged += v => PlayerSettings.Current.SetSoundVolume(v);

        Label(panel, "开关", 40f);
        p.MusicSwitch = Ui.Toggle(panel, "背景音乐", new Vector2(ControlX - 80f, 40f), new Vector2(150f, 46f));
        p.MusicSwitch.ValueChanged += on =>
        {
            SoundController.original.SetMusic(on);
            SoundController.original.playclicksound();
        };
        p.SoundSwitch = Ui.Toggle(panel, "音效", new Vector2(ControlX + 80f, 40f), new Vector2(150f, 46f));
        p.SoundSwitch.ValueChanged += on =>
        {
            SoundController.original.SetSounds(on);
            // Heard only when the sounds have just come on: the click itself says so.
            SoundController.original.playclicksound();
        };

        Label(panel, "开战速度", -25f);
        for (var i = 0; i < PlayerSettings.SpeedCount; i++)
        {
            var speed = i;
            var toggle = Ui.Toggle(panel, SpeedNames[i], new Vector2(ControlX - 95f + (i * 95f), -25f), new Vector2(86f, 46f));
            toggle.ValueChanged += on => p.SpeedSwitched(speed, on);
            p.Speeds[i] = toggle;
        }

        Label(panel, "显示", -90f);
        p.FullScreen = Ui.Toggle(panel, FullScreenName, new Vector2(ControlX - 80f, -90f), new Vector2(150f, 46f));
        p.FullScreen.ValueChanged += _ =>
        {
            SoundController.original.playclicksound();
            p.Runtime.Window?.ToggleFullScreen();
            p.ShowFullScreen();
        };

        Label(panel, InterfaceScaleName, -155f);
        for (var i = 0; i < PlayerSettings.InterfaceScales.Length; i++)
        {
            var percent = PlayerSettings.InterfaceScales[i];
            var toggle = Ui.Toggle(panel, $"{percent}%", new Vector2(ControlX - 95f + (i * 95f), -155f), new Vector2(86f, 46f), 20f);
            // Digits run wider than two characters: the lit lamp keeps to the plate's edge, clear of them.
            if (toggle.Checkmark?.Find("lamp") is { } lamp)
            {
                lamp.LocalPosition = lamp.LocalPosition with { X = -32f };
            }
            toggle.ValueChanged += on => p.InterfaceScaleSwitched(percent, on);
            p.InterfaceScales[i] = toggle;
        }
        p.ScaleNote = Ui.Text(panel, "scalenote", "", 18f, new Vector2(ControlX - 20f, -196f), new Vector2(420f, 26f), Ui.Cinnabar);

        Ui.Button(panel, "关闭", new Vector2(0f, -242f), new Vector2(150f, 52f), p.Close, 24f);
        return p;
    }

    private static void Label(GameObject panel, string caption, float y) =>
        Ui.Text(panel, "label " + caption, caption, 24f, new Vector2(LabelX, y), new Vector2(150f, 40f), Ui.Ink, TextAlign.Left);

    /// <summary>A row with its caption on the left and a slider from 0 to 100 on the right.</summary>
    private static Slider Row(GameObject panel, string caption, float y)
    {
        Label(panel, caption, y);
        return Ui.Slider(panel, caption, new Vector2(ControlX - 20f, y), 240f);
    }
}
