using Wuxing.Engine;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Battle;

/// <summary>
/// The action sequencer of a battle: whose turn it is, the running action threads, and the roles
/// whose death or revival animation is still playing. The next role acts only when all have settled.
/// </summary>
public sealed partial class ActionController : Component
{
    public int actioncounts;
    public int actionnum = 1;
    public int actionstate = GAMEDATA.ACTIONSTATE_SLEEP;
    public List<Role> rolelistself = [];
    public List<Role> rolelistenemy = [];
    public List<Role> rolelistall = [];
    public List<Role> rolelistdieing = [];
    public List<Role> rolelistreliving = [];
    public int threadnum;
    public float flyernum;
    public float actionernum;

    public static ActionController original => Runtime.Current.Singletons.Get<ActionController>("Prefabs/Systems/ActionController");
}
