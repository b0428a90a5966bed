namespace Wuxing.Engine.Desktop;

/// <summary>One key going down, as the window library reports it: its key code (SDL_Keycode) and the modifier keys held (SDL_Keymod).</summary>
public readonly record struct KeyPress(int Key, int Modifiers)
{
    public const int KeyReturn = 0x0D;
    public const int KeyPadEnter = 0x40000058;
    public const int KeyF11 = 0x40000044;
    public const int ModAlt = 0x0100 | 0x0200;

    public bool Alt => (Modifiers & ModAlt) != 0;
}
