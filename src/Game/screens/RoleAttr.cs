/*
 * Puts one role's figures into a panel of text labels. Build creates the sixteen labels on a panel
 * and stores them in the component's fields, which have to be set before showattributes runs,
 * since that method only rewrites text. showattributes reads the role once and formats the
 * attributes through Line, which in turn uses getaddnum for the bonus part. The text is a
 * snapshot: a later change to the role appears only when showattributes is called again.
 */
using System.Globalization;
using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// The attribute panel: everything about one role — level, name, quality, the ten attributes with
/// their grades and auto-skill bonuses, both skills, prices and the description.
/// </summary>
public sealed class RoleAttr : Component
{
    public TextLabel? level;
    public TextLabel? name;
    public TextLabel? quality;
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
    public TextLabel? skillactive;
    public TextLabel? skillauto;
    /// <summary>
    /// The two price displays may stay null: Build does not set them, OnStarted does not list them,
    /// and showattributes skips whichever is absent.
    /// </summary>
    public CoinUI? buyinfo;
    public CoinUI? sellinfo;
    public string attacktype1 = "[物理]";
    public string attacktype2 = "[法术]";
    /// <summary>
    /// The tag of the role shown last, one of the two above; empty until showattributes first runs.
    /// </summary>
    public string attacktype = "";
    public TextLabel? description;

    protected override void OnStarted() => Links.Require(this, (level, nameof(level)), (name, nameof(name)), (quality, nameof(quality)),
        (armstrength, nameof(armstrength)), (endurance, nameof(endurance)), (willpower, nameof(willpower)), (intelligence, nameof(intelligence)),
        (hpmax, nameof(hpmax)), (metal, nameof(metal)), (wood, nameof(wood)), (water, nameof(water)), (fire, nameof(fire)), (earth, nameof(earth)),
        (skillactive, nameof(skillactive)), (skillauto, nameof(skillauto)), (description, nameof(description)));

    public void showattributes(Role r)
    {
        var real = r.attribute_real;
        // These bonuses are treated as already contained in the real values, so Line subtracts
        // them to get the base figure.
        var auto = r.attribute_autoskill;
        var q = r.quality;
        Set(Linked(level), "Lv:" + r.level.ToString(CultureInfo.InvariantCulture));
        Set(Linked(name), "[" + r.name + "]");
        Set(Linked(quality), "[资质:" + Quality.getrolebasequality(r.rolequalitylevel, q).ToString(CultureInfo.InvariantCulture) + "]");
        Line(Linked(armstrength), "臂力[", q.qualitylevel_armstrength, real.armstrength, auto.armstrength);
        Line(Linked(endurance), "根骨[", q.qualitylevel_endurance, real.endurance, auto.endurance);
        Line(Linked(willpower), "意志[", q.qualitylevel_willpower, real.willpower, auto.willpower);
        Line(Linked(intelligence), "智力[", q.qualitylevel_intelligence, real.intelligence, auto.intelligence);
        Line(Linked(hpmax), "精血[", q.qualitylevel_hpmax, real.hpmax, auto.hpmax);
        Line(Linked(metal), "金行[", q.qualitylevel_metal, real.metal, auto.metal);
        Line(Linked(wood), "木行[", q.qualitylevel_wood, real.wood, auto.wood);
        Line(Linked(water), "水行[", q.qualitylevel_water, real.water, auto.water);
        Line(Linked(fire), "火行[", q.qualitylevel_fire, real.fire, auto.fire);
        Line(Linked(earth), "土行[", q.qualitylevel_earth, real.earth, auto.earth);
        // Only the physical type is tested, so any other attack type gets the second tag.
        attacktype = r.activeskill.attacktype == GAMEDATA.ATTACKTYPE_PHYSICAL ? attacktype1 : attacktype2;
        Set(Linked(skillactive), r.activeskill.name + ":" + r.activeskill.description + attacktype);
        Set(Linked(skillauto), r.autoskill.skillname + ":" + r.autoskill.skilldescription);
        // Prices in gold, silver and copper like every other sum of coin, so 7296 reads as 72 silver 96 copper.
        buyinfo?.updatecoin(r.pricecoin);
        sellinfo?.updatecoin(r.sellcoin);
        Set(Linked(description), r.description);
    }

    /// <summary>The auto-skill bonus: "+1" for 1.5, "-2" for -2.5, nothing for a bonus of at most 1 in size.</summary>
    public static string getaddnum(float temp)
    {
        // Both bounds are strict, so exactly 1 or -1 gives no text. The cast drops the fraction
        // towards zero, so 1.9 gives "+1".
        if (temp > 1f)
        {
            return "+" + ((int)temp).ToString(CultureInfo.InvariantCulture);
        }
        if (temp < -1f)
        {
            // A negative number brings its own minus sign, so only the positive branch adds one.
            return ((int)temp).ToString(CultureInfo.InvariantCulture);
        }
        return "";
    }

    /// <summary>
    /// The label opens the bracket that "]:" closes after the grade name. With a real value of 62.5
    /// and a bonus of 12.5 the line ends in "]:50+12"; with a bonus of -12.5 it ends in "]:75-12".
    /// Base and bonus are truncated separately.
    /// </summary>
    private static void Line(TextLabel text, string label, int grade, float real, float bonus) =>
        Set(text, label + Quality.GETQUALITYNAME(grade) + "]:" + ((int)(real - bonus)).ToString(CultureInfo.InvariantCulture) + getaddnum(bonus));

    private static void Set(TextLabel text, string value) => text.Text = value;

    /// <summary>The element lines' names, in the order of <see cref="ElementLook.PanelOrder"/>.</summary>
    private static readonly string[] ElementKeys = ["metal", "wood", "water", "fire", "earth"];

    /// <summary>The role panel's lines, the same on the battle, formation and market screens: name and level across the top, the ten attributes in two columns, then skills and story.</summary>
    public static void Build(GameObject panel, RoleAttr attr)
    {
        attr.name = Ui.Text(panel, "name", "", 28f, new Vector2(-120f, 190f), new Vector2(300f, 40f), Ui.Cinnabar, TextAlign.Left);
        attr.level = Ui.Text(panel, "level", "", 22f, new Vector2(90f, 190f), new Vector2(120f, 36f), Ui.Ink, TextAlign.Left);
        attr.quality = Ui.Text(panel, "quality", "", 22f, new Vector2(215f, 190f), new Vector2(150f, 36f), Ui.Ink, TextAlign.Left);
        // Inside Build this local function hides the static Line method: it creates an empty label
        // and formats nothing. Positions are box centres, so a 270-wide line at x -140 starts at
        // -275.
        TextLabel Line(string key, float x, float y) => Ui.Text(panel, key, "", 19f, new Vector2(x, y), new Vector2(270f, 28f), Ui.Ink, TextAlign.Left);
        attr.armstrength = Line("armstrength", -140f, 150f);
        attr.endurance = Line("endurance", -140f, 122f);
        attr.willpower = Line("willpower", -140f, 94f);
        attr.intelligence = Line("intelligence", -140f, 66f);
        attr.hpmax = Line("hpmax", -140f, 38f);
        // Each element's line carries its glyph on a chip of its colour, so the five read apart at a glance.
        var rows = new TextLabel[5];
        // ElementKeys, ElementLook.PanelOrder and the assignment after the loop must keep the same
        // order, or a chip would stand beside another element's value.
        for (var i = 0; i < rows.Length; i++)
        {
            // Gives 150, 122, 94, 66 and 38, the heights of the five lines in the left column, so
            // both columns align.
            var y = 150f - (i * 28f);
            ElementLook.Chip(panel, ElementLook.PanelOrder[i], new Vector2(20f, y), 26f);
            // At 270 wide the text starts at x 41, to the right of the chip's position at 20.
            rows[i] = Line(ElementKeys[i], 176f, y);
        }
        (attr.metal, attr.wood, attr.water, attr.fire, attr.earth) = (rows[0], rows[1], rows[2], rows[3], rows[4]);
        attr.skillactive = Ui.Text(panel, "skillactive", "", 18f, new Vector2(0f, -8f), new Vector2(570f, 50f), Ui.Ink, TextAlign.Left);
        // Name, description and attack tag share one string, so it may need a second line. The box
        // is 50 high and the next one sits 50 lower, so they meet without overlapping.
        attr.skillactive.Wrap = true;
        attr.skillauto = Ui.Text(panel, "skillauto", "", 18f, new Vector2(0f, -58f), new Vector2(570f, 50f), Ui.InkSoft, TextAlign.Left);
        attr.skillauto.Wrap = true;
        attr.description = Ui.Text(panel, "description", "", 17f, new Vector2(0f, -104f), new Vector2(570f, 44f), Ui.InkSoft, TextAlign.Left);
        attr.description.Wrap = true;
    }
}
