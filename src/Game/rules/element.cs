namespace Wuxing.Game.Rules;

/// <summary>A working value of the element rules: an element code and its current power or value.</summary>
public sealed class element
{
    public int id;
    public float number;
}
