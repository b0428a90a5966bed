#nullable enable
using System.Globalization;
using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// A coin display: a sum shown as gold, silver and copper pieces (1 gold = 100 silver = 10000
/// copper), each group a coin icon and its number. Small sums drop the empty gold and silver
/// groups, so a poor player reads "3 silver 5 copper" rather than a row of zeros.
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

    private float _iconSize = 30f;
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
    /// (ink on the paper panels); the coins are drawn a little taller than the digits.
    /// </summary>
    public static CoinUI Create(GameObject parent, string name, Vector2 position, float fontSize = 26f, Color? color = null, float iconSize = 30f)
    {
        var root = Ui.Node(parent, name, position);
        var ink = color ?? Ui.Paper;
        var (g, gt) = Group(root, "gold", "Sprites/UI/coin_gold", fontSize, ink, iconSize);
        var (s, st) = Group(root, "silver", "Sprites/UI/coin_silver", fontSize, ink, iconSize);
        var (c, ct) = Group(root, "copper", "Sprites/UI/coin_copper", fontSize, ink, iconSize);
        return (CoinUI)root.AddComponent(new CoinUI
        {
            _iconSize = iconSize,
            gold = g,
            goldtext = gt,
            silver = s,
            silvertext = st,
            copper = c,
            coppertext = ct,
        });
    }

    private static (GameObject Group, TextLabel Text) Group(GameObject root, string name, string sprite, float fontSize, Color ink, float iconSize)
    {
        var group = Ui.Node(root, name, Vector2.Zero);
        Ui.Image(group, "icon", sprite, new Vector2(iconSize, iconSize), Vector2.Zero).TakesPointer = false;
        // Light digits need the dark outline to stand off a bar; ink on paper reads better plain.
        var outline = ink == Ui.Paper ? 1.5f : 0f;
        var text = Ui.Text(group, "num", "0", fontSize, Vector2.Zero, new Vector2(fontSize * 4f, fontSize * 1.5f), ink, TextAlign.Left, outline);
        return (group, text);
    }

    /// <summary>Lays the shown groups out left to right, the row centred on the display's own point.</summary>
    private void Arrange()
    {
        Span<float> widths = stackalloc float[3];
        // Made once: the battle's purse lays itself out again with every coin that drops.
        var groups = _groups ??= [gold, silver, copper];
        var texts = _texts ??= [goldtext, silvertext, coppertext];
        var total = 0f;
        var shown = 0;
        for (var i = 0; i < 3; i++)
        {
            if (!groups[i].ActiveSelf)
            {
                continue;
            }
            // Digits of a CJK font's Latin run are a little over half an em wide.
            widths[i] = _iconSize + IconGap + (texts[i].Text.Length * texts[i].FontSize * 0.56f);
            total += widths[i];
            shown++;
        }
        total += Math.Max(0, shown - 1) * GroupGap;
        var x = -total / 2f;
        for (var i = 0; i < 3; i++)
        {
            if (!groups[i].ActiveSelf)
            {
                continue;
            }
            groups[i].LocalPosition = new Vector3(x + (_iconSize / 2f), 0f, 0f);
            var box = texts[i].Size;
            texts[i].GameObject.LocalPosition = new Vector3((_iconSize / 2f) + IconGap + (box.X / 2f), 1f, 0f);
            x += widths[i] + GroupGap;
        }
    }
}
