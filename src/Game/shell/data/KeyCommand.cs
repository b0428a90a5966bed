namespace Wuxing.Game.Shell.Data;

/// <summary>What a bound key asks for; the open screen or panel decides what it means there.</summary>
public enum KeyCommand
{
    Back,
    Confirm,
    Press,
    FocusNext,
    FocusPrevious,
    FocusUp,
    FocusDown,
    FocusLeft,
    FocusRight,
    Fight,
    Advance,
    Auto,
    Speed1,
    Speed2,
    Speed3,
    Speed4,
    Range,
    Log,
    FullScreen,
}
