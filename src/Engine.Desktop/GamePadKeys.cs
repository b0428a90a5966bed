using Microsoft.Xna.Framework.Input;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// A game controller read once a frame and heard as keys: the D-pad as the arrows, A as Enter, B and
/// Start as Escape, X as Space (迎战 in a battle, where A is 前进), the shoulders as Tab back and forth. A button counts as it goes down, so a held one presses once. The state comes from
/// a function so tests can hand in what a controller would report.
/// </summary>
public sealed class GamePadKeys(Func<GamePadState> read)
{
    private GamePadState _last;

    public void Poll(KeyInput keys)
    {
        var now = read();
        if (!now.IsConnected)
        {
            _last = now;
            return;
        }
        Hear(keys, now.DPad.Up, _last.DPad.Up, Key.Up);
        Hear(keys, now.DPad.Down, _last.DPad.Down, Key.Down);
        Hear(keys, now.DPad.Left, _last.DPad.Left, Key.Left);
        Hear(keys, now.DPad.Right, _last.DPad.Right, Key.Right);
        Hear(keys, now.Buttons.A, _last.Buttons.A, Key.Enter);
        Hear(keys, now.Buttons.B, _last.Buttons.B, Key.Escape);
        Hear(keys, now.Buttons.Start, _last.Buttons.Start, Key.Escape);
        Hear(keys, now.Buttons.X, _last.Buttons.X, new KeyStroke(Key.Space));
        Hear(keys, now.Buttons.RightShoulder, _last.Buttons.RightShoulder, new KeyStroke(Key.Tab));
        Hear(keys, now.Buttons.LeftShoulder, _last.Buttons.LeftShoulder, new KeyStroke(Key.Tab, true));
        _last = now;
    }

    private static void Hear(KeyInput keys, ButtonState now, ButtonState last, Key key) => Hear(keys, now, last, new KeyStroke(key));

    private static void Hear(KeyInput keys, ButtonState now, ButtonState last, KeyStroke stroke)
    {
        if (now == ButtonState.Pressed && last != ButtonState.Pressed)
        {
            keys.Queue(stroke);
        }
    }
}
