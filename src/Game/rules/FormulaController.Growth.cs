/*
 * Builds two layers of a role's attributes. The work layer goes into the Attributes object the
 * caller passes, one product per attribute, with the work factor taken from the role's work levels
 * or from a single given rate. The auto-skill layer is computed from attribute_real and stored in
 * attribute_autoskill. The real layer is only read there, so it must already hold its level and
 * work parts, and the result is not added back to it.
 */
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Rules;

public sealed partial class FormulaController
{
    /// <summary>The work layer of a player's role from its work levels.</summary>
    public static void makeworkattrbyworkexp(Role r, Attributes a)
    {
        Workexps.deallevel(r.workexps);
        // Despite its name, this factor comes from the role's own quality level, not from its
        // race; it scales all ten attributes alike.
        var racerate = Quality.GETQUALITYRATE(r.rolequalitylevel);
        var standard = Attributes.getstandardattr();
        for (var i = 0; i < 10; i++)
        {
            // The attribute's rate is looked up from its level, so the rates stored in r.quality
            // have no effect here. With factors 1.2, 10, 1.5 and 2 the attribute becomes 36.
            a.Set(i, racerate * standard.Get(i) * Quality.GETQUALITYRATE(r.quality.level(i)) * Workexps.getworkratebylevel(r.workexps.level(i)));
        }
    }

    /// <summary>The same with one factor for all ten attributes: how stage enemies get their work layer.</summary>
    public static void makeworkattrbyrate(Role r, float rate, Attributes a)
    {
        Workexps.deallevel(r.workexps);
        var racerate = Quality.GETQUALITYRATE(r.rolequalitylevel);
        var standard = Attributes.getstandardattr();
        for (var i = 0; i < 10; i++)
        {
            // Work levels play no part in this product; rate stands where the work factor would
            // be.
            a.Set(i, racerate * standard.Get(i) * Quality.GETQUALITYRATE(r.quality.level(i)) * rate);
        }
    }

    /// <summary>
    /// The auto-skill layer from the real layer as it stands (level + work): percentage changes per
    /// attribute, then the conversions in a fixed order, each reading the layer as changed so far.
    /// </summary>
    public static void makeautoskillattr(Role role)
    {
        var l = role.attribute_autoskill;
        var r = role.attribute_real;
        var a = role.autoskill;
        // Everything below only adds, so without this reset a second call would pile onto the
        // first.
        l.zero();
        var all = a.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_ATTRCHANGE_ALL);
        // The general and the single change are summed before multiplying: 100 strength with 0.1
        // and 0.2 gains 30, not 32.
        l.armstrength += r.armstrength * (all + a.geteffectnum(GAMEDATA.AutoSkillEffectAttrChangeArmStrength));
        l.endurance += r.endurance * (all + a.geteffectnum(GAMEDATA.AutoSkillEffectAttrChangeEndurance));
        l.willpower += r.willpower * (all + a.geteffectnum(GAMEDATA.AutoSkillEffectAttrChangeWillpower));
        l.intelligence += r.intelligence * (all + a.geteffectnum(GAMEDATA.AutoSkillEffectAttrChangeIntelligence));
        l.hpmax += r.hpmax * (all + a.geteffectnum(GAMEDATA.AutoSkillEffectAttrChangeHpMax));
        l.metal += r.metal * (all + a.geteffectnum(GAMEDATA.AutoSkillEffectAttrChangeMetal));
        l.wood += r.wood * (all + a.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_ATTRCHANGE_WOOD));
        l.water += r.water * (all + a.geteffectnum(GAMEDATA.AutoSkillEffectAttrChangeWater));
        l.fire += r.fire * (all + a.geteffectnum(GAMEDATA.AutoSkillEffectAttrChangeFire));
        l.earth += r.earth * (all + a.geteffectnum(GAMEDATA.AutoSkillEffectAttrChangeEarth));

        // From here r + l is the attribute after its percentage change: earth 100 that gained 10
        // gives 55 strength at a rate of 0.5.
        l.armstrength += (r.earth + l.earth) * a.geteffectnum(GAMEDATA.AutoSkillEffectAttrChangeEarthToArmStrength);
        l.endurance += (r.metal + l.metal) * a.geteffectnum(GAMEDATA.AutoSkillEffectAttrChangeMetalToEndurance);
        l.willpower += (r.fire + l.fire) * a.geteffectnum(GAMEDATA.AutoSkillEffectAttrChangeFireToWillpower);
        l.intelligence += (r.water + l.water) * a.geteffectnum(GAMEDATA.AutoSkillEffectAttrChangeWaterToIntelligence);
        l.hpmax += (r.wood + l.wood) * a.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_ATTRCHANGE_WOODTOHPMAX);
        // The order matters from here, because sources now change too. Endurance has already been
        // taken from metal without this gain, while water below reads metal with it: metal 100
        // raised by 50 gives 75 water at 0.5.
        l.metal += (r.earth + l.earth) * a.geteffectnum(GAMEDATA.AutoSkillEffectAttrChangeEarthToMetal);
        l.wood += (r.water + l.water) * a.geteffectnum(GAMEDATA.AutoSkillEffectAttrChangeWaterToWood);
        l.water += (r.metal + l.metal) * a.geteffectnum(GAMEDATA.AutoSkillEffectAttrChangeMetalToWater);
        l.fire += (r.wood + l.wood) * a.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_ATTRCHANGE_WOODTOFIRE);
        // Earth comes last, so it sees fire with its gain from wood, but strength and metal were
        // computed from earth without this gain.
        l.earth += (r.fire + l.fire) * a.geteffectnum(GAMEDATA.AutoSkillEffectAttrChangeFireToEarth);
    }
}
