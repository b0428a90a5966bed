using System.Numerics;
using Wuxing.Engine;

namespace Wuxing.Game.Tests.Rules;

/// <summary>
/// Every role is drawn inside its own cell: its figure's painted pixels and its hp bar stay within
/// the square of one cell around the role's point, facing either way and through its whole idle
/// swing, so nothing of one role lies over a neighbour's cell, and the bar sits over the figure
/// rather than across it.
/// </summary>
public sealed class RoleFitTests : IDisposable
{
    /// <summary>Half a cell, the grid's 0.9 world units.</summary>
    private const float Half = 0.45f;

    private const float Slack = 0.005f;

    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    public static TheoryData<string> Models() => RoleTemplateTests.Models();

    [Theory]
    [MemberData(nameof(Models))]
    public void A_roles_figure_and_hp_bar_stay_inside_its_cell(string model)
    {
        _world.Runtime.MakeCurrent();
        Assert.Equal(2f * Half, ActionMoveController.original.standerlen, 3);
        foreach (var camp in new[] { GAMEDATA.CAMP_SELF, GAMEDATA.CAMP_ENEMY })
        {
            var role = _world.Runtime.Instantiate("Prefabs/Roles/" + model).GetComponent<Role>()!;
            role.campid = camp;
            role.tunrface();
            var figure = role.roleanimator!.GameObject.Find("figure")!.GetComponent<SpriteRenderer>()!;
            var asset = figure.Asset!;
            var painted = PngAlpha.OpaqueBox(asset.FilePath);
            // The idle clip lasts 1.2 s: every frame of one swing.
            for (var frame = 0; frame < 75; frame++)
            {
                _world.Host.Step();
                var at = new Vector2(role.GameObject.Position.X, role.GameObject.Position.Y);
                var body = Box(Corners(figure, asset, painted), at);
                Inside(body, $"{model} (camp {camp}) figure, frame {frame}");
                foreach (var name in new[] { "ui/hpbardi1", "ui/hpbardi2" })
                {
                    var back = role.GameObject.Find(name)!.GetComponent<SpriteRenderer>()!;
                    var bar = Box(Rect(back), at);
                    Inside(bar, $"{model} (camp {camp}) {name}");
                    Assert.True(bar.Y0 >= body.Y1 - Slack, $"{model} (camp {camp}): the hp bar from {bar.Y0} lies across the figure, whose top is at {body.Y1}");
                }
            }
        }
    }

    private static void Inside((float X0, float Y0, float X1, float Y1) b, string what) =>
        Assert.True(b.X0 >= -Half - Slack && b.X1 <= Half + Slack && b.Y0 >= -Half - Slack && b.Y1 <= Half + Slack,
            $"{what} spans x {b.X0:0.###}..{b.X1:0.###}, y {b.Y0:0.###}..{b.Y1:0.###} around the role's point, beyond its cell of ±{Half}");

    /// <summary>The painted box's corners in the world, the way the sprite is drawn: placed by its pivot, through its object's transform.</summary>
    private static IEnumerable<Vector2> Corners(SpriteRenderer s, SpriteAsset a, (int X0, int Y0, int X1, int Y1) px)
    {
        var size = s.WorldSize;
        foreach (var (x, y) in new[] { (px.X0, px.Y0), (px.X1, px.Y0), (px.X0, px.Y1), (px.X1, px.Y1) })
        {
            var local = new Vector2(((x / (float)a.Width) - a.Pivot.X) * size.X, ((1f - a.Pivot.Y) - (y / (float)a.Height)) * size.Y);
            yield return Vector2.Transform(local, s.GameObject.WorldMatrix);
        }
    }

    /// <summary>A plain rectangle's corners in the world: its size around its object's point.</summary>
    private static IEnumerable<Vector2> Rect(SpriteRenderer s)
    {
        var h = s.WorldSize / 2f;
        foreach (var c in new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(-h.X, h.Y), new Vector2(h.X, h.Y) })
        {
            yield return Vector2.Transform(c, s.GameObject.WorldMatrix);
        }
    }

    private static (float X0, float Y0, float X1, float Y1) Box(IEnumerable<Vector2> corners, Vector2 at)
    {
        var list = corners.Select(c => c - at).ToList();
        return (list.Min(c => c.X), list.Min(c => c.Y), list.Max(c => c.X), list.Max(c => c.Y));
    }
}
