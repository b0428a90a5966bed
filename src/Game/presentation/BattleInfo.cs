using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Rules;

namespace Wuxing.Game.Presentation;

/// <summary>One floating battle text, reused: idle, queued, showing, then idle again.</summary>
public sealed class BattleInfo : Component
{
    public const string DAMAGE = "damage";
    public const string DAMAGECRITICAL = "damagecritical";
    public const string CURE = "cure";
    public const string CURECRITICAL = "curecritical";
    public const string RELIVE = "relive";
    public const string LEVELUP = "levelup";
    public const string AID = "aid";
    public const string GOLDGET = "goldget";

    public TextLabel? text;
    public int state = 1;
    public Animator? animator;
    public string triggername = "";
    public string info = "";
    public Vector3 pos;

    /// <summary>The manager the text reports back to when its clip ends.</summary>
    internal BattleInfoManager? Owner;

    /// <summary>
    /// Reference pixels of a canvas per world unit of the battle view (640 pixels over the camera's
    /// 7.04 units): the text template is sized for the battle's world, so under a canvas it is drawn
    /// at this scale and reads as large as a damage number over a role.
    /// </summary>
    public const float CanvasUnit = 640f / 7.04f;

    public static BattleInfo createone()
    {
        var runtime = Runtime.Current;
        var go = runtime.Instantiate("Prefabs/UI/BattleInfo");
        go.SetActive(false);
        return go.GetComponent<BattleInfo>() ?? throw new InvalidOperationException("template Prefabs/UI/BattleInfo has no BattleInfo");
    }

    public void show(string kind, string message, Role r) => show(kind, message, r.GameObject.Position);

    public void show(string kind, string message, Vector3 v)
    {
        triggername = kind;
        info = message;
        pos = v;
    }

    /// <summary>Starts showing on the battle screen, in its text layer when there is one.</summary>
    public void go()
    {
        GameObject.LocalScale = Vector3.One;
        GameObject.SetActive(true);
        Start();
        GameObject.Position = pos;
        var layer = BattleController.original.battleui?.TextsLayer;
        if (layer != null)
        {
            GameObject.SetParent(layer, keepWorldPosition: true);
        }
    }

    /// <summary>
    /// Starts showing under an object. The battle's texts keep the world position they were asked
    /// at; a manager that places its texts inside the object (the main screens' messages) takes the
    /// position as an offset from the object in battle units, scaled up to pixels on a canvas.
    /// </summary>
    public void goinob(GameObject g)
    {
        GameObject.SetParent(g);
        GameObject.SetActive(true);
        GameObject.LocalScale = Vector3.One;
        GameObject.LocalPosition = new Vector3(0f, 0f, 0.1f);
        Start();
        if (Owner is { Inside: true })
        {
            var unit = OnCanvas(g) ? CanvasUnit : 1f;
            GameObject.LocalScale = new Vector3(unit, unit, 1f);
            GameObject.LocalPosition = new Vector3(pos.X * unit, pos.Y * unit, 0.1f);
        }
        else
        {
            GameObject.Position = pos;
        }
    }

    private static bool OnCanvas(GameObject g)
    {
        var root = g;
        while (root.Parent != null)
        {
            root = root.Parent;
        }
        return root.GetComponent<Canvas>() != null;
    }

    private void Start()
    {
        if (text != null)
        {
            text.GameObject.LocalScale = Vector3.One;
            text.Text = info;
        }
        animator?.SetTrigger(triggername);
        state = 2;
    }

    /// <summary>Clip event: the text no longer needs its space.</summary>
    public void endshow() => (Owner ?? FeedTexts.Battle).endshow(this);

    /// <summary>Clip event at the end: back to the idle stack, once.</summary>
    public void recycle()
    {
        if (state != 2)
        {
            return;
        }
        (Owner ?? FeedTexts.Battle).recycleinfo(this);
        GameObject.SetParent(Owner?.Home ?? BattleController.original.GameObject);
        state = 1;
        GameObject.SetActive(false);
    }
}
