using System.Numerics;
using System.Text;
using Wuxing.Engine;
using Wuxing.Game.Presentation;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// The chart of the five elements: their seals on a ring, the generating cycle as solid cinnabar
/// arrows round it and the overcoming cycle as dashed ink arrows across it, a legend, and a few
/// lines on what the elements do to a hit. The cycles and the lines are taken from the rules'
/// own resistance order, so the chart says what a hit computes.
/// </summary>
public sealed class ElementChart : Component
{
    /// <summary>The group of the generating arrows, each pointing from the element that generates to the one generated.</summary>
    public const string GeneratingGroup = "相生";

    /// <summary>The group of the overcoming arrows, each pointing from the element that controls to the one controlled.</summary>
    public const string OvercomingGroup = "相克";

    private static readonly Vector2 PanelSize = new(840f, 480f);
    private static readonly Vector2 RingCentre = new(-218f, -18f);
    private const float RingRadius = 138f;
    private const float SealSize = 62f;

    // Where the resistance order keeps the element a skill generates and the one it controls.
    private const int GeneratedPlace = 1;
    private const int ControlledPlace = 4;

    public bool IsOpen => GameObject.ActiveSelf;

    public void Open()
    {
        SoundController.original.playclicksound();
        GameObject.SetActive(true);
    }

    public void Close()
    {
        SoundController.original.playclicksound();
        GameObject.SetActive(false);
    }

    /// <summary>Puts the chart away without a sound, as when the battle behind it ends.</summary>
    public void Hide() => GameObject.SetActive(false);

    /// <summary>The element after <paramref name="element"/> in a cycle: the one it generates, or the one it controls.</summary>
    private static int Next(int element, bool generating) =>
        ElementsController.ResistanceElement(element, generating ? GeneratedPlace : ControlledPlace);

    /// <summary>Builds the chart as a modal panel on <paramref name="canvas"/>, hidden until opened.</summary>
    public static ElementChart Build(GameObject canvas)
    {
        var root = Ui.Modal(canvas, "ElementChart", PanelSize, out var panel);
        Ui.Text(panel, "title", "五行相生相克", 32f, new Vector2(0f, 196f), new Vector2(400f, 46f), Ui.Cinnabar);

        var ring = Ui.Node(panel, "ring", RingCentre);
        var places = RingPlaces();
        foreach (var (element, at) in places)
        {
            var seal = Ui.Image(ring, ElementLook.Glyph(element), "Sprites/Map/seal", new Vector2(SealSize, SealSize), at);
            seal.TakesPointer = false;
            seal.GameObject.LocalRotation = element % 2 == 0 ? -5f : 4f;
            Ui.Text(seal.GameObject, "name", ElementLook.Glyph(element), 30f, new Vector2(0f, 1f), new Vector2(50f, 40f), Ui.Paper);
        }
        foreach (var generating in new[] { true, false })
        {
            var group = Ui.Node(ring, generating ? GeneratingGroup : OvercomingGroup, Vector2.Zero);
            foreach (var (element, at) in places)
            {
                var next = Next(element, generating);
                var name = ElementLook.Glyph(element) + (generating ? "生" : "克") + ElementLook.Glyph(next);
                Arrow(group, name, at, places[next], generating);
            }
        }

        Legend(panel);
        Lines(panel);
        var chart = (ElementChart)root.AddComponent(new ElementChart());
        Ui.Button(panel, "关闭", new Vector2(190f, -196f), new Vector2(150f, 52f), chart.Close, 24f);
        return chart;
    }

    /// <summary>
    /// The seals' places: fire at the top and the generating cycle clockwise from it, so the
    /// generating arrows run round the ring and the overcoming ones, every second seal, make the star.
    /// </summary>
    private static Dictionary<int, Vector2> RingPlaces()
    {
        var places = new Dictionary<int, Vector2>();
        var element = GAMEDATA.ELEMENTS_FIRE;
        for (var i = 0; i < 5; i++)
        {
            var angle = (MathF.PI / 2f) - (i * 2f * MathF.PI / 5f);
            places[element] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * RingRadius;
            element = Next(element, generating: true);
        }
        return places;
    }

    /// <summary>The look of each cycle: solid cinnabar for generating, dashed ink for overcoming.</summary>
    private static Color Colour(bool generating) => generating ? Ui.Cinnabar : Ui.InkSoft;

    /// <summary>
    /// An arrow from one seal to another, clear of both: an object at the middle turned to point
    /// the way of the arrow, holding the shaft (whole or in dashes) and a chevron head at the far end.
    /// </summary>
    private static GameObject Arrow(GameObject parent, string name, Vector2 from, Vector2 to, bool generating)
    {
        var direction = Vector2.Normalize(to - from);
        var clearance = (SealSize / 2f) + 8f;
        var start = from + (direction * clearance);
        var end = to - (direction * (clearance + 2f));
        var arrow = Ui.Node(parent, name, (start + end) / 2f);
        arrow.LocalRotation = MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI);
        Shaft(arrow, Vector2.Distance(start, end), generating);
        return arrow;
    }

    /// <summary>A shaft of <paramref name="length"/> along the arrow object's x axis, with its head at +x.</summary>
    private static void Shaft(GameObject arrow, float length, bool generating)
    {
        var colour = Colour(generating);
        var thickness = generating ? 3.5f : 2.5f;
        var tip = length / 2f;
        if (generating)
        {
            Bar(arrow, "line", new Vector2(0f, 0f), length - 4f, thickness, 0f, colour);
        }
        else
        {
            const float dash = 11f;
            const float gap = 7f;
            var n = 0;
            for (var x = -tip; x < tip - 6f; x += dash + gap)
            {
                var piece = MathF.Min(dash, tip - 6f - x);
                Bar(arrow, "dash" + n++, new Vector2(x + (piece / 2f), 0f), piece, thickness, 0f, colour);
            }
        }
        // The head: two strokes swept back from the tip.
        const float stroke = 15f;
        foreach (var side in new[] { 1f, -1f })
        {
            var back = (180f - 28f) * side * (MathF.PI / 180f);
            var centre = new Vector2(tip, 0f) + (new Vector2(MathF.Cos(back), MathF.Sin(back)) * (stroke / 2f));
            Bar(arrow, side > 0 ? "head1" : "head2", centre, stroke, thickness + 0.5f, back * (180f / MathF.PI), colour);
        }
    }

    private static void Bar(GameObject parent, string name, Vector2 centre, float length, float thickness, float degrees, Color colour)
    {
        var bar = Ui.Image(parent, name, "Sprites/UI/white", new Vector2(length, thickness), centre, colour);
        bar.TakesPointer = false;
        bar.GameObject.LocalRotation = degrees;
    }

    /// <summary>One row per cycle: a short arrow in that cycle's look, its name, and the cycle spelt out.</summary>
    private static void Legend(GameObject panel)
    {
        var legend = Ui.Node(panel, "legend", new Vector2(190f, 140f));
        var y = 16f;
        foreach (var generating in new[] { true, false })
        {
            var sample = Ui.Node(legend, generating ? "solid" : "dashed", new Vector2(-170f, y));
            Shaft(sample, 56f, generating);
            var text = Ui.Text(legend, generating ? "generating" : "overcoming", Cycle(generating), 19f, new Vector2(40f, y), new Vector2(330f, 30f), Ui.Ink, TextAlign.Left);
            text.Color = generating ? Ui.Cinnabar : Ui.Ink;
            y -= 36f;
        }
    }

    /// <summary>"相生　木→火→土→金→水→木", spelt from the rules' cycle.</summary>
    private static string Cycle(bool generating)
    {
        var text = new StringBuilder(generating ? GeneratingGroup : OvercomingGroup).Append('　');
        var element = GAMEDATA.ELEMENTS_WOOD;
        for (var i = 0; i < 5; i++)
        {
            text.Append(ElementLook.Glyph(element)).Append('→');
            element = Next(element, generating);
        }
        return text.Append(ElementLook.Glyph(element)).ToString();
    }

    /// <summary>
    /// What the elements do in a battle. A hit's power is worn down by each point of the target's
    /// elements: most by the one the skill's element generates, then the one controlling it, then
    /// its own, little by the one it controls, and the one generating it adds instead.
    /// </summary>
    private static void Lines(GameObject panel)
    {
        var lines = Ui.Node(panel, "lines", new Vector2(190f, 0f));
        Ui.Text(lines, "heading", "交战之时，目标身上的五行会削弱你的招式：", 19f, new Vector2(0f, 86f), new Vector2(400f, 28f), Ui.InkSoft, TextAlign.Left);
        (string Text, int Rows)[] said =
        [
            ("攻其所克：目标偏重你所克之行，几乎挡不住。", 1),
            ("忌其所生：目标偏重你所生之行，最能化解你的威力；克你之行次之，同行再次。", 2),
            ("生你之行反助你：偏重它的目标，伤害反增。", 1),
            (Example(GAMEDATA.ELEMENTS_WOOD), 2),
        ];
        var top = 60f;
        for (var i = 0; i < said.Length; i++)
        {
            var height = said[i].Rows * 25f;
            var line = Ui.Text(lines, "line" + (i + 1), said[i].Text, 18f, new Vector2(0f, top - (height / 2f)), new Vector2(400f, height), i == said.Length - 1 ? Ui.InkSoft : Ui.Ink, TextAlign.Left);
            line.Wrap = true;
            top -= height + 14f;
        }
    }

    /// <summary>"例如木招：火挡得最多，金次之，木再次，土挡得很少，水反而助长。" from the resistance order of <paramref name="element"/>.</summary>
    private static string Example(int element)
    {
        string[] verbs = ["挡得最多", "次之", "再次", "挡得很少", "反而助长"];
        var text = new StringBuilder("例如").Append(ElementLook.Glyph(element)).Append("招：");
        for (var k = 1; k <= 5; k++)
        {
            text.Append(ElementLook.Glyph(ElementsController.ResistanceElement(element, k))).Append(verbs[k - 1]).Append(k < 5 ? '，' : '。');
        }
        return text.ToString();
    }
}
