namespace Wuxing.Engine;

/// <summary>The keys the game can bind; a host turns its own key codes into these and passes over the rest.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Space,
    Tab,
    Up,
    Down,
    Left,
    Right,
    A,
    L,
    R,
    D1,
    D2,
    D3,
    D4,
    F11,
}
