/*
 * Writes a role's level and ten attributes into text labels, each attribute with the name of its
 * quality grade in brackets before the value. The panel keeps no link to the role, so
 * showattributes has to be called again once the role's numbers change.
 */
using System.Globalization;
using Wuxing.Engine;
using Wuxing.Game.Rules;

namespace Wuxing.Game.Screens;

/// <summary>The compact attribute panel: level and the ten attributes with their quality grades.</summary>
public sealed class BattleUI_Attributes : Component
{
    public TextLabel? level;
    public TextLabel? armstrength;
    public TextLabel? endurance;
    public TextLabel? willpower;
    public TextLabel? intelligence;
    public TextLabel? hpmax;
    public TextLabel? metal;
    public TextLabel? wood;
    public TextLabel? water;
    public TextLabel? fire;
    public TextLabel? earth;

    public void showattributes(Role r)
    {
        var a = r.attribute_real;
        var q = r.quality;
        Set(level, "等级:" + r.level.ToString(CultureInfo.InvariantCulture));
        Line(armstrength, "臂力(", q.qualitylevel_armstrength, a.armstrength);
        Line(endurance, "根骨(", q.qualitylevel_endurance, a.endurance);
        Line(willpower, "意志(", q.qualitylevel_willpower, a.willpower);
        Line(intelligence, "智力(", q.qualitylevel_intelligence, a.intelligence);
        Line(hpmax, "精血(", q.qualitylevel_hpmax, a.hpmax);
        Line(metal, "金行(", q.qualitylevel_metal, a.metal);
        Line(wood, "木行(", q.qualitylevel_wood, a.wood);
        Line(water, "水行(", q.qualitylevel_water, a.water);
        Line(fire, "火行(", q.qualitylevel_fire, a.fire);
        Line(earth, "土行(", q.qualitylevel_earth, a.earth);
    }

    /// <summary>
    /// The label passed in brings the opening bracket and the closing one is added here, so it must
    /// end in "(". The cast cuts the fraction off instead of rounding: 12.9 shows as 12.
    /// </summary>
    private static void Line(TextLabel? text, string label, int grade, float value) =>
        Set(text, label + Quality.GETQUALITYNAME(grade) + "):" + ((int)value).ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A label left null is skipped, so a panel may link only some of them.
    /// </summary>
    private static void Set(TextLabel? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }
}
