using System.Globalization;
using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Presentation;
using Wuxing.Game.Progression;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// The recruit market's screen. The offers stand in the world, over the market's backdrop, each
/// with its card under it: its quality by name (in the colour of its rank), the score of its
/// attributes, and its price in coins, as every sum is shown; the buttons, coins, message
/// line and attribute panel lie on the market's canvas above them. While it is open the other
/// canvases of the scene are hidden, since every canvas draws over the world and would cover the offers.
/// </summary>
public sealed class FreshUI : Component, IFreshUI
{
    public const int Slots = 9;
    public const float qualitytextlength = -0.6f;
    public const float scoretextlength = -0.8f;
    public const float pricetextlength = -1.0f;

    public FreshController? freshcontroller;
    public Vector3[] rolespos = new Vector3[Slots];
    public Role?[] roles = new Role?[Slots];
    public Vector3 farpos = new(0f, 10f, 0f);

    /// <summary>The world container the shown offers are attached to.</summary>
    public GameObject? Roles;

    /// <summary>The market's world part (backdrop, offers and their lines), parked at GODPOS while closed.</summary>
    public GameObject? mainui;

    public CoinUI? coin;
    public CoinUI? maincoin;
    public TextLabel? info;
    public TextLabel[] qualitytextlist = new TextLabel[Slots];
    public TextLabel[] scoretextlist = new TextLabel[Slots];

    /// <summary>The price of each offer, in gold, silver and copper; hidden while its slot is empty.</summary>
    public CoinUI[] PriceCoinList = new CoinUI[Slots];

    /// <summary>The colours of the seven quality ranks on the dark dais, plain grey up to the red of the rarest.</summary>
    public static readonly Color[] QualityColors =
    [
        Color.FromHex("#b4aca2"),
        Color.FromHex("#f6ecd4"),
        Color.FromHex("#8fdc7c"),
        Color.FromHex("#7ab8ff"),
        Color.FromHex("#cf9bff"),
        Color.FromHex("#ffb347"),
        Color.FromHex("#ff7564"),
    ];

    /// <summary>The market's canvas: buttons, coins, the message line and the attribute panel.</summary>
    public GameObject? Panel;

    /// <summary>The attribute panel (`roleattr`) and the modal it lies in.</summary>
    public RoleAttr? roleattr;
    public GameObject? RoleInfo;

    public const string Hint = "点选角色可查看属性";

    private readonly List<GameObject> _hidden = [];

    public bool IsOpen { get; private set; }

    protected override void OnCreated() => Runtime.Scenes.Unloading += Leaving;

    protected override void OnDestroyed() => Runtime.Scenes.Unloading -= Leaving;

    /// <summary>The scene is being left: the offers go to the roster controller before the scene's objects are destroyed.</summary>
    private void Leaving(string scene)
    {
        if (Linked(freshcontroller).nowrolelist is { Count: > 0 })
        {
            saveroles();
        }
    }

    public void init()
    {
        updatecoin();
        float[] xs = [0f, 1f, -1f, 2f, -2f, -3f, 3f, -4f, 4f];
        for (var i = 0; i < Slots; i++)
        {
            rolespos[i] = new Vector3(xs[i], 1f, 0f);
            roles[i] = null;
            Place(qualitytextlist[i], i, qualitytextlength);
            Place(scoretextlist[i], i, scoretextlength);
            PriceCoinList[i].GameObject.LocalPosition = new Vector3(rolespos[i].X, rolespos[i].Y + pricetextlength, 0f);
            PriceCoinList[i].GameObject.SetActive(false);
        }
        Linked(mainui).LocalPosition = Vector3.Zero;
        Linked(info).Text = Hint;
        var canvas = Linked(Panel);
        if (!IsOpen)
        {
            // Every other canvas draws over the world, so it would hide the offers: set aside while the market is open.
            _hidden.Clear();
            foreach (var root in Runtime.Roots)
            {
                if (root != canvas && !root.Persistent && root.ActiveSelf && root.GetComponent<Canvas>() != null)
                {
                    _hidden.Add(root);
                }
            }
            foreach (var root in _hidden)
            {
                root.SetActive(false);
            }
        }
        canvas.SetActive(true);
        Linked(RoleInfo).SetActive(false);
        IsOpen = true;
    }

    private void Place(TextLabel text, int slot, float below)
    {
        text.GameObject.LocalPosition = new Vector3(rolespos[slot].X, rolespos[slot].Y + below, 0f);
        text.Text = "";
    }

    public void closeui()
    {
        playclicksound();
        Linked(mainui).Position = ActionMoveController.GODPOS;
        Linked(RoleInfo).SetActive(false);
        Linked(Panel).SetActive(false);
        foreach (var root in _hidden)
        {
            if (!root.IsDestroyed)
            {
                root.SetActive(true);
            }
        }
        _hidden.Clear();
        IsOpen = false;
        maincoin?.updatecoinfindmaster();
    }

    public void showroles(List<Role> rolelist)
    {
        var market = Linked(freshcontroller);
        var stand = Linked(Roles);
        var n = Math.Min(rolelist.Count, Slots);
        for (var i = 0; i < n; i++)
        {
            var r = rolelist[i];
            if (r == null)
            {
                continue;
            }
            if (r.GetComponent<RoleClickevent>() is { } touch)
            {
                touch.roleclickevent -= market.showrole;
                touch.roleclickevent += market.showrole;
            }
            r.GameObject.SetParent(stand);
            r.GameObject.LocalPosition = rolespos[i];
            r.GameObject.SetActive(true);
            // An offer has never fought, but its hp is not kept with it: one brought back from the
            // market's file would stand with a near-empty bar.
            r.attribute_real.fullhp();
            r.GetComponent<RoleUI>()?.updateroleui();
            roles[i] = r;
            var rank = Math.Clamp(r.rolequalitylevel, 0, QualityColors.Length - 1);
            qualitytextlist[i].Text = QualityText(r);
            qualitytextlist[i].Color = QualityColors[rank];
            scoretextlist[i].Text = ScoreText(r);
            PriceCoinList[i].GameObject.SetActive(true);
            PriceCoinList[i].updatecoin(r.pricecoin);
        }
    }

    /// <summary>The card's quality line: the name of the role's quality rank, such as 品质 精良.</summary>
    public static string QualityText(Role r) =>
        "品质 " + Quality.GETROLEQUALITYNAME(Math.Clamp(r.rolequalitylevel, 0, Reader.qualitydata.Length - 1));

    /// <summary>The card's score line: how good the role's ten attributes came out, 100% with every one at the top grade.</summary>
    public static string ScoreText(Role r) =>
        "评分 " + Quality.getqualityscore(r.quality).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>Empties a slot's card: its lines and its price go with the offer.</summary>
    private void ClearCard(int i)
    {
        qualitytextlist[i].Text = "";
        scoretextlist[i].Text = "";
        PriceCoinList[i].GameObject.SetActive(false);
    }

    public void removeroles()
    {
        for (var i = 0; i < Slots; i++)
        {
            if (roles[i] is not { } r)
            {
                continue;
            }
            r.GameObject.LocalPosition = farpos;
            if (r.campid != GAMEDATA.CAMP_SELF)
            {
                r.realdied();
            }
            roles[i] = null;
            ClearCard(i);
        }
    }

    public void removerole(Role r)
    {
        for (var i = 0; i < Slots; i++)
        {
            if (roles[i] == r)
            {
                r.GetComponent<RoleClickevent>()?.roleclickevent -= Linked(freshcontroller).showrole;
                roles[i] = null;
                // A bought offer leaves the market: nothing of its card may stay behind for the next look.
                ClearCard(i);
            }
        }
    }

    public void updatecoin()
    {
        Linked(coin).updatecoin(PlayerState.Current.player.coin);
        maincoin?.updatecoinfindmaster();
    }

    /// <summary>
    /// Keeps the offers alive across scene changes: under the roster controller, which outlives
    /// every scene, parked out of sight and deaf to touches until the market shows them again.
    /// </summary>
    public void saveroles()
    {
        var market = Linked(freshcontroller);
        if (market.nowrolelist == null)
        {
            return;
        }
        var keeper = RolesController.original.GameObject;
        foreach (var r in market.nowrolelist)
        {
            if (r == null || r.IsDestroyed)
            {
                continue;
            }
            r.GameObject.SetParent(keeper);
            r.GetComponent<RoleClickevent>()?.roleclickevent -= market.showrole;
            r.GameObject.Position = ActionMoveController.GODPOS;
        }
    }

    public void showinfo(string text) => Linked(info).Text = text;

    public void showattributes(Role r)
    {
        Linked(RoleInfo).SetActive(true);
        Linked(roleattr).showattributes(r);
    }

    public void HideAttributes() => Linked(RoleInfo).SetActive(false);

    /// <summary>The panel's close control.</summary>
    public void CloseAttributes()
    {
        playclicksound();
        HideAttributes();
    }

    public void playclicksound() => SoundController.original.playclicksound();
}
