using System.Globalization;
using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Presentation;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Game.Screens;

/// <summary>
/// The formation screen: the roster stands on the formation panel, where the player revives and
/// heals the fallen for free, decides who fights by dragging roles into the battle area or out to
/// the bench, inspects a role and sells it. Closing it parks the roster again and saves.
/// </summary>
public sealed class RolesUI : Component
{
    /// <summary>Frames a message of the screen stays up: long enough to read a short line.</summary>
    public const int MessageFrames = 150;

    /// <summary>The container the roster's roles stand in while the screen is open; it rides on the formation panel.</summary>
    public GameObject? roles;

    /// <summary>The screen's world part: its ground, the panel and the roles on it.</summary>
    public GameObject? rolesbg;

    public Vector3 localposoriginal;
    public RoleAttr? rolesattr;
    public Role? fucusrole;
    public CoinUI? coin;
    public RoleDragPanel? roledragpanel;

    /// <summary>The main screen's coin display, which a sale made here must show once the screen closes.</summary>
    public CoinUI? maincoin;

    /// <summary>The screen's controls, drawn over the panel.</summary>
    public GameObject? Canvas;

    /// <summary>The attribute panel with the sell control, shown by a tap on a role.</summary>
    public GameObject? rolepanel;

    /// <summary>The question before a sale, with the price it pays.</summary>
    public GameObject? SellConfirm;
    public TextLabel? SellQuestion;
    public CoinUI? SellPrice;

    /// <summary>How many roles fight, against the limit.</summary>
    public TextLabel? BattleCount;

    /// <summary>A short line telling the player why something did not happen, or what did.</summary>
    public TextLabel? Message;

    /// <summary>Whether the screen is open.</summary>
    public bool IsOpen;

    private int _messageframes;
    private readonly List<GameObject> _hidden = [];
    private Camera? _camera;
    private Vector3 _cameraPosition;
    private float _cameraSize;
    private Vector2 _fittedScreen;

    /// <summary>The formation's world area that always shows: twelve units by eight, the grid's ten columns at its left.</summary>
    public const float ViewWidth = 12f;
    public const float ViewHeight = 8f;

    /// <summary>The world x of the view's left edge: a quarter unit left of the first column's cell.</summary>
    public const float ViewLeft = -4.3f;

    /// <summary>The world y of the view's centre: the cells of the seven rows, each drawn around its roles, centred.</summary>
    public const float ViewCentreY = -0.1f;

    protected override void OnCreated()
    {
        RolesController.original.rolesui = this;
        Runtime.Scenes.Unloading += LeaveScene;
        Runtime.Closing += KeepOnClosing;
    }

    protected override void OnStarted() => Links.Require(this, (roles, nameof(roles)), (rolesbg, nameof(rolesbg)), (rolesattr, nameof(rolesattr)),
        (coin, nameof(coin)), (roledragpanel, nameof(roledragpanel)), (Canvas, nameof(Canvas)), (rolepanel, nameof(rolepanel)),
        (SellConfirm, nameof(SellConfirm)), (SellQuestion, nameof(SellQuestion)), (SellPrice, nameof(SellPrice)), (BattleCount, nameof(BattleCount)), (Message, nameof(Message)));

    protected override void OnDestroyed()
    {
        Runtime.Scenes.Unloading -= LeaveScene;
        Runtime.Closing -= KeepOnClosing;
        if (RolesController.original.rolesui == this)
        {
            RolesController.original.rolesui = null;
        }
    }

    /// <summary>Sets the panel's resting place; the screen's builder calls it once the panel is linked.</summary>
    public void init()
    {
        var panel = Linked(roledragpanel);
        panel.originalpos = new Vector3(-0.77f, 0.27f, panel.originalpos.Z);
    }

    /// <summary>Opens the screen: every roster role stands again with full hp on its formation cell in the panel.</summary>
    public void showroles()
    {
        if (IsOpen)
        {
            return;
        }
        SoundController.original.playclicksound();
        IsOpen = true;
        HideOthers();
        var world = Linked(rolesbg);
        var panel = Linked(roledragpanel);
        var stand = Linked(roles);
        world.SetActive(true);
        Linked(Canvas).SetActive(true);
        world.LocalPosition = localposoriginal;
        Linked(panel.rolepanel).Position = panel.originalpos;
        Frame();
        var roster = RolesController.original;
        var move = ActionMoveController.original;
        foreach (var r in roster.rolelist)
        {
            Touch(r, edit: true);
            roster.FixFormationCell(r);
            r.x = r.original_x;
            r.y = r.original_y;
            r.GameObject.SetActive(true);
            r.GameObject.SetParent(stand);
            move.putplace(r, panel);
            if (r.die)
            {
                r.relive();
            }
            r.attribute_real.fullhp();
            r.GetComponent<RoleUI>()?.updateroleui();
        }
        fucusrole = null;
        Linked(rolepanel).SetActive(false);
        Linked(SellConfirm).SetActive(false);
        updatecoin();
        UpdateCount();
    }

    /// <summary>Closes the screen: the roster goes back to its parking place under the roster controller, and the game is saved.</summary>
    public void closeroles()
    {
        if (!IsOpen)
        {
            return;
        }
        SoundController.original.playclicksound();
        Park();
        Loader.saveplayerinfo();
    }

    /// <summary>Shows a role's attributes and its sell price; a tap on a role in the panel calls it.</summary>
    public void showrole(Role r)
    {
        SoundController.original.playclicksound();
        fucusrole = r;
        Linked(SellConfirm).SetActive(false);
        Linked(rolepanel).SetActive(true);
        Linked(rolesattr).showattributes(r);
    }

    /// <summary>The sell control: asks first, showing what the sale pays. Without a role inspected it does nothing.</summary>
    public void sell()
    {
        SoundController.original.playclicksound();
        if (fucusrole is not { } r || !RolesController.original.rolelist.Contains(r))
        {
            fucusrole = null;
            Linked(rolepanel).SetActive(false);
            Say("请先点选要出售的角色");
            return;
        }
        Linked(SellQuestion).Text = "确定出售 [" + r.name + "] 吗？将得到：";
        Linked(SellPrice).updatecoin(r.sellcoin);
        Linked(SellConfirm).SetActive(true);
    }

    /// <summary>
    /// The sale itself, once confirmed: the role leaves the roster and the player is paid its price.
    /// A player whose coin is above the cap would be paid nothing, so the sale is refused and the role
    /// stays. The sold role is forgotten as the inspected one, so a second press cannot pay again.
    /// </summary>
    public void SellConfirmed()
    {
        SoundController.original.playclicksound();
        Linked(SellConfirm).SetActive(false);
        var roster = RolesController.original;
        if (fucusrole is not { } r || !roster.rolelist.Contains(r))
        {
            fucusrole = null;
            Linked(rolepanel).SetActive(false);
            return;
        }
        var player = PlayerState.Current.player;
        if (player.coin > player.maxgold)
        {
            Say("钱币已达上限，出售也得不到钱，未出售");
            return;
        }
        roster.rolelist.Remove(r);
        Touch(r, edit: false);
        r.GameObject.SetParent(roster.GameObject);
        r.GameObject.Position = ActionMoveController.GODPOS;
        r.GameObject.SetActive(false);
        player.addcoin(r.sellcoin);
        fucusrole = null;
        Linked(rolepanel).SetActive(false);
        updatecoin();
        UpdateCount();
        Say("已出售 [" + r.name + "]");
    }

    public void SellCancel()
    {
        SoundController.original.playclicksound();
        Linked(SellConfirm).SetActive(false);
    }

    public void HideRole()
    {
        SoundController.original.playclicksound();
        fucusrole = null;
        Linked(SellConfirm).SetActive(false);
        Linked(rolepanel).SetActive(false);
    }

    /// <summary>
    /// 一键上阵: the fallen of the latest battle back on the cells they fought from, then the strongest
    /// waiting roles on the free battle cells (<see cref="RolesController.FillBattle"/>); each walks to
    /// its cell, and the line under the count says what happened or why nothing did.
    /// </summary>
    public void QuickField()
    {
        SoundController.original.playclicksound();
        if (!IsOpen)
        {
            return;
        }
        var roster = RolesController.original;
        var panel = Linked(roledragpanel);
        var placed = roster.FillBattle();
        foreach (var r in placed)
        {
            ActionMoveController.original.manualmoverole(r, panel);
        }
        UpdateCount();
        if (placed.Count > 0)
        {
            Say(placed.Count.ToString(CultureInfo.InvariantCulture) + " 名角色已上阵");
        }
        else if (roster.getbattleunitcount() >= RolesController.BattleUnitLimit())
        {
            Say("出战人数已满");
        }
        else
        {
            Say("候补区没有可上阵的角色");
        }
    }

    public void updatecoin() => Linked(coin).updatecoin(PlayerState.Current.player.coin);

    /// <summary>The count of roles in the battle area against the limit; the drop rules call it after each move.</summary>
    public void UpdateCount()
    {
        var roster = RolesController.original;
        var limit = RolesController.BattleUnitLimit();
        Linked(BattleCount).Text = "出战 " + roster.getbattleunitcount().ToString(CultureInfo.InvariantCulture) + " / " + ((int)limit).ToString(CultureInfo.InvariantCulture);
    }

    public void Say(string text)
    {
        var line = Linked(Message);
        line.Text = text;
        line.GameObject.SetActive(true);
        _messageframes = MessageFrames;
    }

    protected override void OnUpdate()
    {
        if (_messageframes > 0 && --_messageframes == 0)
        {
            Linked(Message).GameObject.SetActive(false);
        }
        if (IsOpen && (_fittedScreen.X != Runtime.Screen.Width || _fittedScreen.Y != Runtime.Screen.Height))
        {
            Frame();
        }
    }

    /// <summary>The battle receiver and the formation receiver take turns: one is on at a time.</summary>
    private static void Touch(Role r, bool edit)
    {
        if (r.GetComponent<RoleClickevent>() is { } battle)
        {
            battle.Enabled = !edit;
        }
        if (r.GetComponent<RoleClickevent_edit>() is { } formation)
        {
            formation.isdraging = false;
            formation.Enabled = edit;
        }
    }

    /// <summary>Everything the screen took is given back: the roles to the roster controller, the camera and the other screens.</summary>
    private void Park()
    {
        var roster = RolesController.original;
        foreach (var r in roster.rolelist)
        {
            Touch(r, edit: false);
            r.manualmoving = false;
            r.GameObject.SetParent(roster.GameObject);
            r.GameObject.Position = ActionMoveController.GODPOS;
        }
        fucusrole = null;
        Linked(rolepanel).SetActive(false);
        Linked(SellConfirm).SetActive(false);
        var world = Linked(rolesbg);
        world.LocalPosition = ActionMoveController.GODPOS;
        world.SetActive(false);
        Linked(Canvas).SetActive(false);
        if (_camera is { IsDestroyed: false })
        {
            _camera.GameObject.LocalPosition = _cameraPosition;
            _camera.OrthographicSize = _cameraSize;
        }
        _camera = null;
        foreach (var go in _hidden)
        {
            if (!go.IsDestroyed)
            {
                go.SetActive(true);
            }
        }
        _hidden.Clear();
        maincoin?.updatecoinfindmaster();
        IsOpen = false;
    }

    /// <summary>
    /// The other screens of the scene draw over the world, where the roles stand; while the formation
    /// is open they are put away and come back as they were.
    /// </summary>
    private void HideOthers()
    {
        _hidden.Clear();
        foreach (var root in Runtime.Roots)
        {
            if (root != Canvas && root.ActiveSelf && root.GetComponent<Canvas>() != null)
            {
                _hidden.Add(root);
            }
        }
        foreach (var go in _hidden)
        {
            go.SetActive(false);
        }
    }

    /// <summary>
    /// Frames the formation as the battle frames its field: a fixed world area always shows and the
    /// wider side of the window shows more. The grid's first column stays at the left; the controls
    /// stand on the right.
    /// </summary>
    private void Frame()
    {
        var camera = _camera is { IsDestroyed: false } ? _camera : Runtime.Frame.Camera;
        if (camera == null)
        {
            return;
        }
        if (_camera != camera)
        {
            _camera = camera;
            _cameraPosition = camera.GameObject.LocalPosition;
            _cameraSize = camera.OrthographicSize;
        }
        var screen = Runtime.Screen;
        _fittedScreen = new Vector2(screen.Width, screen.Height);
        var aspect = screen.Height > 0 ? (float)screen.Width / screen.Height : ViewWidth / ViewHeight;
        camera.OrthographicSize = aspect >= ViewWidth / ViewHeight ? ViewHeight / 2f : ViewWidth / 2f / aspect;
        var halfwidth = camera.OrthographicSize * aspect;
        camera.GameObject.Position = new Vector3(ViewLeft + halfwidth, ViewCentreY, camera.GameObject.Position.Z);
    }

    /// <summary>A scene that goes while the screen is open must not take the roster's roles with it.</summary>
    /// <summary>
    /// The window closed with the formation open: its drags are saved as 关闭 saves them, so a player who
    /// arranges the roster and closes the game finds it arranged next time.
    /// </summary>
    private void KeepOnClosing()
    {
        if (IsOpen)
        {
            Park();
            Loader.saveplayerinfo();
        }
    }

    private void LeaveScene(string scene)
    {
        if (IsOpen)
        {
            Park();
        }
    }
}
