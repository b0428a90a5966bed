namespace Wuxing.Game.Rules;

public sealed partial class AutoSkill
{
    /// <summary>How much the owner r1 prefers candidate r2: the sum of every effect's score (repeated codes all count).</summary>
    public float getpriority(Role r1, Role r2)
    {
        var total = 0f;
        foreach (var e in autoskilleffects)
        {
            total += e.getpriority(r1, r2);
        }
        return total;
    }

    /// <summary>How much this skill's owner r2 draws the attack of r1.</summary>
    public float getthreaten(Role r1, Role r2)
    {
        var total = 0f;
        foreach (var e in autoskilleffects)
        {
            total += e.getthreaten(r1, r2);
        }
        return total;
    }
}
