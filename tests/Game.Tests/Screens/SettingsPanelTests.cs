using System.Numerics;
using System.Text.Json.Nodes;
using CsCheck;
using Wuxing.Engine;
using Wuxing.Game.Tests.Battle;

namespace Wuxing.Game.Tests.Screens;

/// <summary>
/// 设置 as the player uses it: each control pressed through the pointer writes its value to disk at
/// once (read back from the files, not from memory), the loudness reaches the sound device, a
/// damaged settings file leaves the defaults and a panel that still opens, and a change made in a
/// battle holds after the game is closed in the middle of it.
/// </summary>
public sealed class SettingsPanelTests : IDisposable
{
    private GameWorld _game = new(seed: 7);

    public void Dispose() => _game.Dispose();

    private SettingsPanel OpenInCamp()
    {
        _game.ToTitle();
        _game.NewGame();
        _game.StepUntilScene(Scenes.Main);
        _game.Click("设置");
        _game.Host.Step(2);
        var panel = Panel();
        Assert.True(panel.IsOpen);
        return panel;
    }

    private SettingsPanel Panel() =>
        _game.Runtime.Roots.Select(r => r.GetComponentInChildren<SettingsPanel>(includeInactive: true)).Single(p => p != null)!;

    private JsonObject? AudioOnDisk()
    {
        var path = Path.Combine(_game.DataDir, MachineSettings.FileName);
        return File.Exists(path) ? Json.Parse(File.ReadAllText(path))?["audio"] as JsonObject : null;
    }

    private int InfoOnDisk(int position) => Json.ReadInt(((JsonArray)Json.Parse(_game.ReadSave("INFO"))!)[position]!["infonumber"]);

    /// <summary>The slider's track on screen, from where its pointer area is drawn: left end and width in pixels.</summary>
    private (float Left, float Width, float Y) Track(Slider slider)
    {
        _game.Runtime.BuildFrame();
        var centre = _game.Runtime.Frame.ScreenCenterOf(slider.GameObject);
        Assert.NotNull(centre);
        var scale = _game.Runtime.Screen.Height / 640f;
        return (centre.Value.X - (slider.TrackWidth * scale / 2f), slider.TrackWidth * scale, centre.Value.Y);
    }

    /// <summary>Presses at one screen point, moves in steps to another and lets go, as a hand drags.</summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        var pointer = _game.Runtime.Pointer;
        pointer.SetState(from, down: false);
        _game.Host.Step();
        pointer.SetState(from, down: true);
        _game.Host.Step();
        for (var i = 1; i <= 6; i++)
        {
            pointer.SetState(Vector2.Lerp(from, to, i / 6f), down: true);
            _game.Host.Step();
        }
        pointer.SetState(to, down: false);
        _game.Host.Step();
    }

    private static int ValueAtPixel(float x, (float Left, float Width, float Y) track) =>
        (int)MathF.Round(Math.Clamp((x - track.Left) / track.Width, 0f, 1f) * 100f);

    /// <summary>
    /// Random sequences of drags of either knob and presses on either track, by screen pixels: after
    /// each, the number the pixel stands for is what the slider shows and what settings.json holds.
    /// </summary>
    [Fact]
    public void Every_drag_and_press_on_a_slider_is_in_the_settings_file_at_once()
    {
        var panel = OpenInCamp();
        var sliders = new[] { (Slider: panel.MusicSlider!, Key: "music"), (Slider: panel.SoundSlider!, Key: "sounds") };
        // A drag may end anywhere (the knob stops at the ends); a press lands on the track or just beside it, where the slider takes the pointer.
        var step = Gen.Select(Gen.Int[0, 1], Gen.Bool, Gen.Float[-80f, 320f]);
        Gen.Select(step, step, step).Sample(steps =>
        {
            _game.Runtime.MakeCurrent();
            foreach (var (which, drag, at) in new[] { steps.Item1, steps.Item2, steps.Item3 })
            {
                var (slider, key) = sliders[which];
                var track = Track(slider);
                var target = track.Left + (drag ? at : Math.Clamp(at, -16f, track.Width + 16f));
                if (drag)
                {
                    var knob = track.Left + (track.Width * slider.Value / 100f);
                    Drag(new Vector2(knob, track.Y), new Vector2(target, track.Y));
                }
                else
                {
                    _game.Host.TapAt(new Vector2(target, track.Y));
                }
                var expected = ValueAtPixel(target, track);
                Assert.Equal(expected, slider.Value);
                // A file not yet written holds the default, which is what a press at the far end leaves.
                var stored = AudioOnDisk()?[key] is { } node ? Json.ReadInt(node) : PlayerSettings.DefaultVolume;
                Assert.Equal(expected, stored);
            }
        }, iter: 12, threads: 1);
    }

    /// <summary>
    /// Without a mouse: Tab brings the ring to a slider, the arrows across move its knob a step a
    /// press (written to disk at once, held at the ends), and Tab walks on past it.
    /// </summary>
    [Fact]
    public void The_arrow_keys_move_a_ringed_slider_and_the_file_follows()
    {
        var panel = OpenInCamp();
        var music = panel.MusicSlider!;
        var targets = _game.Runtime.Services.Get<KeyTargets>();
        void Press(Key key)
        {
            _game.Runtime.Keys.Queue(new KeyStroke(key, false));
            _game.Host.Step(2);
        }
        for (var i = 0; i < 20 && targets.Focused != music; i++)
        {
            Press(Key.Tab);
        }
        Assert.Same(music, targets.Focused);
        var start = music.Value;
        Press(Key.Left);
        Press(Key.Left);
        Assert.Equal(start - (2 * KeyTargets.SliderStep), music.Value);
        Assert.Equal(music.Value, Json.ReadInt(AudioOnDisk()!["music"]!));
        for (var i = 0; i < 30; i++)
        {
            Press(Key.Right);
        }
        Assert.Equal(100, music.Value);
        Assert.Equal(100, Json.ReadInt(AudioOnDisk()!["music"]!));
        Assert.Same(music, targets.Focused);
        Press(Key.Tab);
        Assert.NotSame(music, targets.Focused);
        Assert.Equal(100, music.Value);
    }

    /// <summary>The switches and the speed, each pressed once, are in the info list on disk at once, and the camp's switches show the same.</summary>
    [Fact]
    public void The_switches_and_the_starting_speed_are_written_when_pressed_and_the_camp_agrees()
    {
        OpenInCamp();
        foreach (var (caption, position, expected) in new[]
        {
            ("背景音乐", GAMEDATA.INFO_MUSICOPEN, 0),
            ("音效", GAMEDATA.INFO_SOUNDOPEN, 0),
            ("疾速", GAMEDATA.INFO_SPEEDUP2, 1),
            ("加速", GAMEDATA.INFO_SPEEDUP1, 1),
        })
        {
            var panel = Panel();
            var toggles = new List<Toggle>();
            panel.GameObject.GetComponentsInChildren(toggles);
            var toggle = toggles.Single(t => t.Caption == caption);
            Assert.True(_game.Host.Tap(toggle.GameObject), $"{caption} is not on screen");
            Assert.Equal(expected, InfoOnDisk(position));
        }
        Assert.Equal(0, InfoOnDisk(GAMEDATA.INFO_SPEEDUP2));
        _game.Click("关闭");
        var menu = _game.Runtime.Roots.Select(r => r.GetComponentInChildren<Buttoner>()).Single(b => b != null)!;
        Assert.False(menu.MusicToggle!.IsOn);
        Assert.False(menu.SoundToggle!.IsOn);
        // The camp's own switch turns the music on again, and the panel opens showing it.
        _game.Click("背景音乐");
        _game.Click("设置");
        Assert.True(Panel().MusicSwitch!.IsOn);
    }

    /// <summary>The music's loudness reaches the voice already playing; the sounds' reaches the next click.</summary>
    [Fact]
    public void The_loudness_reaches_the_playing_music_and_the_next_sound()
    {
        var panel = OpenInCamp();
        var (music, _) = Assert.Single(_game.Host.Audio.Loops);
        var full = Assert.Single(_game.Host.Audio.Loops).Volume;
        Assert.True(full > 0f, $"the music {music} plays at no volume");
        _game.Host.TapAt(new Vector2(Track(panel.MusicSlider!).Left + (Track(panel.MusicSlider!).Width * 0.4f), Track(panel.MusicSlider!).Y));
        Assert.Equal(40, panel.MusicSlider!.Value);
        Assert.Equal(full * 0.4f, Assert.Single(_game.Host.Audio.Loops).Volume, 4);

        var track = Track(panel.SoundSlider!);
        _game.Host.TapAt(new Vector2(track.Left + (track.Width * 0.25f), track.Y));
        _game.Host.Audio.Clear();
        _game.Click("加速");
        var (_, volume) = Assert.Single(_game.Host.Audio.Played);
        Assert.Equal(Presentation.SoundController.ORIGINALVOLUME * 0.25f, volume, 4);
    }

    [Theory]
    [InlineData("{\"audio\": {\"music\": ")]
    [InlineData("[1, 2]")]
    public void A_damaged_settings_file_gives_the_defaults_and_the_panel_still_opens_and_writes(string damaged)
    {
        _game.Dispose();
        _game = new GameWorld(seed: 7, prepare: g => File.WriteAllText(Path.Combine(g.DataDir, MachineSettings.FileName), damaged));
        var panel = OpenInCamp();
        Assert.Equal(100, panel.MusicSlider!.Value);
        Assert.Equal(100, panel.SoundSlider!.Value);
        Assert.Single(Directory.GetFiles(_game.DataDir, MachineSettings.FileName + ".bad-*"));
        var track = Track(panel.SoundSlider);
        _game.Host.TapAt(new Vector2(track.Left, track.Y));
        Assert.Equal(0, Json.ReadInt(AudioOnDisk()?["sounds"]));
    }

    /// <summary>
    /// Changed in a battle through its 设置 and the game closed without leaving it: a new run over the
    /// same folder has the loudness, and its next battle starts at the speed chosen.
    /// </summary>
    [Fact]
    public void A_change_made_mid_battle_holds_after_the_game_is_closed_in_it()
    {
        var ui = BattleDriver.Enter(_game, 1, auto: false);
        _game.Click("设置");
        Assert.True(ui.IsHeld(), "auto battle would run on behind the open panel");
        var panel = ui.Settings!;
        var track = Track(panel.MusicSlider!);
        _game.Host.TapAt(new Vector2(track.Left + (track.Width * 0.3f), track.Y));
        _game.Click("疾速");
        Assert.True(ui.speed2!.IsOn, "the battle under way did not take the speed");
        _game.Runtime.Close();

        var old = _game;
        _game = new GameWorld(seed: 7, prepare: g => Copy(old.DataDir, g.DataDir));
        old.Dispose();
        _game.Runtime.MakeCurrent();
        Assert.Equal(30, PlayerSettings.Current.MusicVolume);
        var again = BattleDriver.Enter(_game, 1, auto: false);
        Assert.True(again.speed2!.IsOn, "the next battle did not start at 疾速");
        Assert.Equal(0.3f, _game.Runtime.Audio.MusicVolume, 4);
    }

    /// <summary>全屏 goes through the window's own toggle, and follows the window when F11 changes it under the open panel.</summary>
    [Fact]
    public void Full_screen_is_the_windows_toggle_and_the_switch_follows_the_window()
    {
        var window = new FakeWindow();
        _game.Runtime.Window = window;
        var panel = OpenInCamp();
        var toggle = panel.FullScreen!;
        Assert.False(toggle.IsOn);
        Assert.True(_game.Host.Tap(toggle.GameObject));
        Assert.Equal(1, window.Toggles);
        Assert.True(toggle.IsOn);
        // F11: the window leaves full screen by itself.
        window.IsFullScreen = false;
        _game.Host.Step();
        Assert.False(toggle.IsOn);
        _game.Click("关闭");
        window.IsFullScreen = true;
        _game.Click("设置");
        Assert.True(toggle.IsOn);
        Assert.Equal(1, window.Toggles);
    }

    private sealed class FakeWindow : IWindowSwitches
    {
        public bool IsFullScreen { get; set; }

        public int Toggles { get; private set; }

        public void ToggleFullScreen()
        {
            Toggles++;
            IsFullScreen = !IsFullScreen;
        }
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories).Where(f => Path.GetFileName(f) != SaveFolderLock.FileName))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
