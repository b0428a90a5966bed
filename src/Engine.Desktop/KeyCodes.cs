/*
 * Reduces a key press to a game key, matched by exact code, and three modifier flags, keeping no
 * state.
 */
namespace Wuxing.Engine.Desktop;

/// <summary>Turns the window library's key codes and modifier state into the game's keys.</summary>
public static class KeyCodes
{
    /// <summary>
    /// Left and right bits joined, so either shift key alone sets the flag.
    /// </summary>
    private const int ModShift = 0x0001 | 0x0002;
    private const int ModCtrl = 0x0040 | 0x0080;

    public static KeyStroke From(KeyPress press) => new(KeyOf(press.Key), (press.Modifiers & ModShift) != 0, press.Alt, (press.Modifiers & ModCtrl) != 0);

    /// <summary>
    /// Unlisted codes give Key.None, not an exception; lowercase letters suffice because SDL
    /// reports 'a' even with shift held.
    /// </summary>
    public static Key KeyOf(int code) => code switch
    {
        27 => Key.Escape,
        KeyPress.KeyReturn or KeyPress.KeyPadEnter => Key.Enter,
        32 => Key.Space,
        9 => Key.Tab,
        0x40000052 => Key.Up,
        0x40000051 => Key.Down,
        0x40000050 => Key.Left,
        0x4000004F => Key.Right,
        'a' => Key.A,
        'l' => Key.L,
        'r' => Key.R,
        '1' or 0x40000059 => Key.D1,
        '2' or 0x4000005A => Key.D2,
        '3' or 0x4000005B => Key.D3,
        '4' or 0x4000005C => Key.D4,
        KeyPress.KeyF11 => Key.F11,
        _ => Key.None,
    };
}
