using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

/// <summary>One row of the key map: a key (with Shift or Alt held, or neither), what it asks for, and the line the help shows for it.</summary>
public readonly record struct KeyBinding(Key Key, bool Shift, bool Alt, KeyCommand Command, string What)
{
    public bool Matches(KeyStroke stroke) => stroke.Key == Key && stroke.Shift == Shift && stroke.Alt == Alt;
}
