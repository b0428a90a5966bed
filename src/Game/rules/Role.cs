using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Rules;

/// <summary>
/// One unit of the game, the player's or a stage's: a component of its own object made from the
/// race's role template. Its attribute layers, skills and battle state are filled by the role rules.
/// </summary>
public sealed partial class Role : Component
{
    public int id;
    public Attributes attribute_base = new();
    public Quality quality = new();
    public int rolequalitylevel = 3;
    public Attributes attribute_level = new();
    public Attributes attribute_strive = new();
    public Attributes attribute_autoskill = new();
    public Attributes attribute_addition = new();
    public Attributes attribute_real = new();
    public Workexps workexps = new();
    public bool preparebattle = true;
    public int level = 1;
    public float exp;
    public float exprate = 1f;
    public int attackrange = 2;
    public int raceid = 1;
    public int racequalitylevel = 1;
    public string randattributerate = "";
    public float workfullrate;
    public Vector2[] activeconditions = [];
    public Vector2[] drops = [];
    public int dropcoin = 10;
    public int pricecoin = 30;
    public int sellcoin = 10;
    public bool hide;
    public bool die;
    public int character = GAMEDATA.ROLECHARACTER_BRAVE;
    public bool facingright;
    public int facingratex = 1;
    public string name = "qiangbing";
    public string modelname = "qiangbing";
    public Animator? roleanimator;
    public int campid;
    public Skill baseskill = new();
    public Skill activeskill = new();
    public AutoSkill autoskill = new();
    public Skill aidskill = new();
    public Skill highaidskill = new();
    public FlyerInfo? flyerinfo;
    public List<Role> activeroles = [];
    public List<Role> maybetargetroles = [];
    public List<Role> aidroles = [];
    public int aidtimes;
    public float hpmaxrate = 1f;
    public int automaticskillid;
    public int x;
    public int y;
    public int original_x;
    public int original_y;

    /// <summary>
    /// The formation cell a role of the player's last fought from when it fell in this run's latest
    /// battle (0, 0 when it did not fall), so the formation screen can put it back there. Not saved:
    /// after a reload the fallen are simply roles waiting on the bench.
    /// </summary>
    public int FellX;
    public int FellY;
    public int movetype = 1;
    public float movespeed = 0.05f;
    public float manualmovespeed = 0.05f;
    public Vector3 movedirection;
    public Vector3 targetposition;
    public Vector3 targetlength = new(1000f, 0f, 0f);
    public Vector3 targetlength_last = new(1001f, 0f, 0f);
    public int targetx;
    public int targety;
    public bool moving;
    public bool manualmoving;
    public int skillcasttimes;
    public int triggerid;
    public int state = GAMEDATA.AIDSTATE_NOACTION;
    public bool canattack;
    public string description = "i am come from moon.";
}
