namespace Wuxing.Game.Rules;

/// <summary>
/// A role's passive skill. Set from the table it refers to the table record's effect list itself:
/// every role with that auto skill shares the list, which is never changed after loading.
/// </summary>
public sealed partial class AutoSkill
{
    public List<AutoSkillEffect> autoskilleffects = [];
    public int skillid;
    public string skillname = "目空一切";
    public string skilldescription = "令敌人更加优先攻击自己";

    /// <summary>The strength of the first effect with the code; 0 when the skill has none, so an absent effect acts as strength 0.</summary>
    public float geteffectnum(int code)
    {
        var list = autoskilleffects;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].typeid == code)
            {
                return list[i].number;
            }
        }
        return 0f;
    }
}
