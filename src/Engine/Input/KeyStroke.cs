namespace Wuxing.Engine;

/// <summary>One key going down, with the modifier keys held at that moment.</summary>
public readonly record struct KeyStroke(Key Key, bool Shift = false, bool Alt = false, bool Ctrl = false);
