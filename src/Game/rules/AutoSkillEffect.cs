namespace Wuxing.Game;

/// <summary>One effect of an auto skill: an effect code and its strength.</summary>
public sealed class AutoSkillEffect
{
    public int typeid;
    public float number;

    public static AutoSkillEffect createautoskilleffect(int typeid, float number) => new() { typeid = typeid, number = number };
}
