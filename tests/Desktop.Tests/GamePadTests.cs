using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Wuxing.Engine;
using Wuxing.Engine.Desktop;
using Wuxing.Game.Shell.Data;
using Wuxing.Game.Shell.Flow;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// A game controller as MonoGame reports it, handed in state by state: each button stands for its
/// key once as it goes down, and the D-pad and A alone walk the title to a new game.
/// </summary>
public sealed class GamePadTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "wuxing-pad-tests", Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private GamePadState _state = Disconnected();

    public GamePadTests()
    {
        _host = new HeadlessHost(new HeadlessOptions { DataDir = _data, Seed = 3 });
    }

    public void Dispose()
    {
        _host.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static GamePadState Disconnected() => new();

    private static GamePadState Holding(Buttons held) => new(Vector2.Zero, Vector2.Zero, 0f, 0f, held);

    public static TheoryData<Buttons, Key, bool> Mapping => new()
    {
        { Buttons.DPadUp, Key.Up, false },
        { Buttons.DPadDown, Key.Down, false },
        { Buttons.DPadLeft, Key.Left, false },
        { Buttons.DPadRight, Key.Right, false },
        { Buttons.A, Key.Enter, false },
        { Buttons.B, Key.Escape, false },
        { Buttons.Start, Key.Escape, false },
        { Buttons.X, Key.Space, false },
        { Buttons.RightShoulder, Key.Tab, false },
        { Buttons.LeftShoulder, Key.Tab, true },
    };

    /// <summary>Held for three polls it counts once; let go and pressed again it counts again; a controller gone counts nothing.</summary>
    [Theory]
    [MemberData(nameof(Mapping))]
    public void Each_button_stands_for_its_key_once_per_press(Buttons button, Key key, bool shift)
    {
        var heard = new List<KeyStroke>();
        _host.Runtime.Keys.Handler = heard.Add;
        var pad = new GamePadKeys(() => _state);
        foreach (var state in new[] { Holding(button), Holding(button), Holding(button), Holding(0), Holding(button), Disconnected(), Holding(0) })
        {
            _state = state;
            pad.Poll(_host.Runtime.Keys);
            _host.Step();
        }
        Assert.Equal([new KeyStroke(key, shift), new KeyStroke(key, shift)], heard);
    }

    /// <summary>No keyboard and no mouse: down, up and A on the title start a new game, as the ring and Enter do.</summary>
    [Fact]
    public void The_d_pad_and_a_walk_the_title_and_start_a_new_game()
    {
        GameSetup.Install(_host.Runtime);
        _host.Runtime.MakeCurrent();
        _host.Runtime.Scenes.LoadNow(Scenes.Loader);
        Assert.True(_host.StepUntil(() => _host.Runtime.Scenes.ActiveScene == Scenes.GameSelect, 10));
        _host.Step(2);
        var pad = new GamePadKeys(() => _state);
        void Press(Buttons button)
        {
            foreach (var state in new[] { Holding(button), Holding(0) })
            {
                _state = state;
                pad.Poll(_host.Runtime.Keys);
                _host.Step();
            }
        }
        Press(Buttons.DPadDown);
        Press(Buttons.DPadUp);
        Assert.Equal(Scenes.GameSelect, _host.Runtime.Scenes.ActiveScene);
        Press(Buttons.A);
        // A on 新游戏 asks the difficulty; A again answers it as Enter does, with 普通.
        Press(Buttons.A);
        Assert.True(_host.StepUntil(() => _host.Runtime.Scenes.ActiveScene == Scenes.Main, 20), $"A on the ringed 新游戏 opened {_host.Runtime.Scenes.ActiveScene}");
    }
}
