using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Presentation;

/// <summary>
/// The hp bar over a living role: the player's colour for its own roles, the enemy's for all others.
/// The enemy's bar is also cut into quarters by dark notches and held between two tall end caps, so
/// the two sides' bars differ in shape as well, for players who cannot tell the red from the green.
/// </summary>
public sealed class RoleUI : Component
{
    public GameObject? hpbardi1;
    public GameObject? hpbardi2;
    public GameObject? hpbar1;
    public GameObject? hpbar2;
    public GameObject? energy;
    public Role? r;
    public float hpbarlong = 1f;
    public float nowhp;
    public float maxhp;

    protected override void OnCreated()
    {
        if (hpbar1 != null)
        {
            hpbarlong = hpbar1.LocalScale.X;
        }
        if (r != null)
        {
            r.Displayed += _ => updateroleui();
        }
        MarkEnemyBar();
    }

    /// <summary>Notch width and end-cap size, in world units: about 3 and 4 by 12 pixels in the starting window.</summary>
    public const float NotchWidth = 0.03f;

    public static readonly Vector2 CapSize = new(0.04f, 0.14f);

    /// <summary>
    /// Lays the enemy bar's marks on its background, so they show and hide with it: a notch at each
    /// quarter of the fill, drawn over it, and a cap at each end that stands out above and below.
    /// </summary>
    private void MarkEnemyBar()
    {
        var back = hpbardi2?.GetComponent<SpriteRenderer>();
        var fill = hpbar2?.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (hpbardi2 == null || back == null || fill == null)
        {
            return;
        }
        var width = fill.Size.X;
        for (var k = 1; k <= 3; k++)
        {
            Mark(hpbardi2, "notch", new Vector2((-width / 2f) + (width * k / 4f), 0f), new Vector2(NotchWidth, back.Size.Y), back.Color, fill.SortingOrder + 1);
        }
        var end = (back.Size.X - CapSize.X) / 2f;
        Mark(hpbardi2, "cap", new Vector2(-end, 0f), CapSize, back.Color, back.SortingOrder);
        Mark(hpbardi2, "cap", new Vector2(end, 0f), CapSize, back.Color, back.SortingOrder);
    }

    private static void Mark(GameObject parent, string name, Vector2 at, Vector2 size, Color color, int order)
    {
        var mark = parent.Runtime.CreateObject(name, parent);
        mark.LocalPosition = new Vector3(at, 0f);
        var sprite = mark.AddComponent<SpriteRenderer>();
        sprite.Size = size;
        sprite.Color = color;
        sprite.SortingOrder = order;
    }

    protected override void OnStarted() => updateroleui();

    public void updateroleui()
    {
        if (r == null)
        {
            return;
        }
        nowhp = r.attribute_real.hpcurrent;
        maxhp = r.attribute_real.hpmax;
        // A fallen role shows no bar at all: an empty frame left over the body reads as a role
        // still standing there. A revival gives hp back first, so its bar returns with it.
        var alive = nowhp >= 1f;
        var own = r.campid == GAMEDATA.CAMP_SELF;
        hpbar1?.SetActive(alive && own);
        hpbardi1?.SetActive(alive && own);
        hpbar2?.SetActive(alive && !own);
        hpbardi2?.SetActive(alive && !own);
        var length = maxhp > 0f ? hpbarlong * MathF.Max(0f, nowhp) / maxhp : 0f;
        var scale = new Vector3(length, 1f, 1f);
        if (hpbar1 != null)
        {
            hpbar1.LocalScale = scale;
        }
        if (hpbar2 != null)
        {
            hpbar2.LocalScale = scale;
        }
    }
}
