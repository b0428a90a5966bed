using System.Globalization;
using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// A coin display: a sum shown as gold, silver and copper pieces (1 gold = 100 silver = 10000
/// copper), each group a coin icon and its number. Small sums drop the empty gold and silver
/// groups, so a poor player reads "3 silver 5 copper" rather than a row of zeros. The row is
/// centred on the display's point unless <see cref="Align"/> says otherwise, and where
/// <see cref="MaxWidth"/> is narrower than a sum's row, its gold takes a row of its own.
/// </summary>
public sealed class CoinUI : Component
{
    private const float IconGap = 6f;
    private const float GroupGap = 16f;

    public required GameObject gold;
    public required TextLabel goldtext;
    public required GameObject silver;
    public required TextLabel silvertext;
    public required GameObject copper;
    public required TextLabel coppertext;
    public int goldnum;
    public int silvernum;
    public int coppernum;

    /// <summary>How the row lies against the display's point: centred on it, starting at it (left) or ending at it (right).</summary>
    public TextAlign Align = TextAlign.Center;

    /// <summary>
    /// The widest a row may be, in the display's units; 0 for no limit. A sum whose row is wider puts
    /// its gold on a row at the display's point and the silver and copper on a row under it.
    /// </summary>
    public float MaxWidth;

    private float _iconSize = 30f;

    /// <summary>One reference pixel in the display's own units: 1 on a canvas, far less in the world.</summary>
    private float _unit = 1f;
    private GameObject[]? _groups;
    private TextLabel[]? _texts;

    public void updatecoin(int num)
    {
        goldnum = num / 10000;
        silvernum = (num / 100) - (num / 10000 * 100);
        coppernum = num % 100;
        goldtext.Text = goldnum.ToString(CultureInfo.InvariantCulture);
        silvertext.Text = silvernum.ToString(CultureInfo.InvariantCulture);
        coppertext.Text = coppernum.ToString(CultureInfo.InvariantCulture);
        if (goldnum <= 0)
        {
            gold.SetActive(false);
            silver.SetActive(silvernum > 0);
        }
        else
        {
            gold.SetActive(true);
            silver.SetActive(true);
        }
        Arrange();
    }

    public void updatecoinfindmaster() => updatecoin(PlayerState.Current.player.coin);

    /// <summary>
    /// A display at <paramref name="position"/> under <paramref name="parent"/>: the shown groups
    /// sit in one row centred on that point. It shows nothing until the first <see cref="updatecoin"/>.
    /// Numbers are paper-coloured for the dark bars unless <paramref name="color"/> says otherwise
    /// (ink on the paper panels); the coins are drawn a little taller than the digits. Sizes are in
    /// the parent's units; a display in the world gives <paramref name="unit"/>, the world size of one
    /// reference pixel, so its gaps and outlines keep the proportions of those on the canvases.
    /// </summary>
    public static CoinUI Create(GameObject parent, string name, Vector2 position, float fontSize = 26f, Color? color = null, float iconSize = 30f, float unit = 1f)
    {
        var root = Ui.Node(parent, name, position);
        var ink = color ?? Ui.Paper;
        var (g, gt) = Group(root, "gold", "Sprites/UI/coin_gold", fontSize, ink, iconSize, unit);
        var (s, st) = Group(root, "silver", "Sprites/UI/coin_silver", fontSize, ink, iconSize, unit);
        var (c, ct) = Group(root, "copper", "Sprites/UI/coin_copper", fontSize, ink, iconSize, unit);
        return (CoinUI)root.AddComponent(new CoinUI
        {
            _iconSize = iconSize,
            _unit = unit,
            gold = g,
            goldtext = gt,
            silver = s,
            silvertext = st,
            copper = c,
            coppertext = ct,
        });
    }

    private static (GameObject Group, TextLabel Text) Group(GameObject root, string name, string sprite, float fontSize, Color ink, float iconSize, float unit)
    {
        var group = Ui.Node(root, name, Vector2.Zero);
        Ui.Image(group, "icon", sprite, new Vector2(iconSize, iconSize), Vector2.Zero).TakesPointer = false;
        // Light digits need the dark outline to stand off a bar; ink on paper reads better plain.
        var outline = ink == Ui.Paper ? 1.5f * unit : 0f;
        var text = Ui.Text(group, "num", "0", fontSize, Vector2.Zero, new Vector2(fontSize * 4f, fontSize * 1.5f), ink, TextAlign.Left, outline);
        return (group, text);
    }

    /// <summary>
    /// Lays the shown groups out left to right in one row, placed on the display's point as
    /// <see cref="Align"/> says; a row wider than <see cref="MaxWidth"/> is split, gold over the rest.
    /// </summary>
    private void Arrange()
    {
        Span<float> widths = stackalloc float[3];
        // Made once: the battle's purse lays itself out again with every coin that drops.
        var groups = _groups ??= [gold, silver, copper];
        var texts = _texts ??= [goldtext, silvertext, coppertext];
        for (var i = 0; i < 3; i++)
        {
            // Digits of a CJK font's Latin run are a little over half an em wide.
            widths[i] = groups[i].ActiveSelf ? _iconSize + (IconGap * _unit) + (texts[i].Text.Length * texts[i].FontSize * 0.56f) : 0f;
        }
        var split = MaxWidth > 0f && groups[0].ActiveSelf && (groups[1].ActiveSelf || groups[2].ActiveSelf) && RowWidth(widths, 0, 3) > MaxWidth;
        if (!split)
        {
            Row(widths, groups, texts, 0, 3, 0f);
            return;
        }
        Row(widths, groups, texts, 0, 1, 0f);
        Row(widths, groups, texts, 1, 3, -MathF.Max(_iconSize, goldtext.FontSize * 1.2f));
    }

    private float RowWidth(ReadOnlySpan<float> widths, int from, int to)
    {
        var total = 0f;
        var shown = 0;
        for (var i = from; i < to; i++)
        {
            if (widths[i] > 0f)
            {
                total += widths[i];
                shown++;
            }
        }
        return total + (Math.Max(0, shown - 1) * GroupGap * _unit);
    }

    private void Row(ReadOnlySpan<float> widths, GameObject[] groups, TextLabel[] texts, int from, int to, float y)
    {
        var total = RowWidth(widths, from, to);
        var x = Align switch
        {
            TextAlign.Left => 0f,
            TextAlign.Right => -total,
            _ => -total / 2f,
        };
        for (var i = from; i < to; i++)
        {
            if (widths[i] <= 0f)
            {
                continue;
            }
            groups[i].LocalPosition = new Vector3(x + (_iconSize / 2f), y, 0f);
            var text = texts[i];
            text.GameObject.LocalPosition = new Vector3((_iconSize / 2f) + (IconGap * _unit) + (text.Size.X / 2f), _unit, 0f);
            x += widths[i] + (GroupGap * _unit);
        }
    }
}
