using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Rules;

public sealed partial class AutoSkill
{
    /// <summary>A row of the auto-skill table; its effects come from pairs of (effect code, strength).</summary>
    public static AutoSkill read(RowReader r)
    {
        var skill = new AutoSkill
        {
            skillid = r.Int("skillid"),
            skillname = r.Text("skillname"),
            skilldescription = r.Text("description"),
            autoskilleffects = [],
        };
        foreach (var pair in ListStrings.Pairs(r.PairList("autoskilleffects")))
        {
            skill.autoskilleffects.Add(AutoSkillEffect.createautoskilleffect((int)pair.X, pair.Y));
        }
        return skill;
    }
}
