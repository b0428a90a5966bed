using System.Globalization;
using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Battle;

namespace Wuxing.Game.Screens;

/// <summary>
/// The table of the player's roles on a battle's end panel: damage dealt, damage taken, healing
/// done and kills, the most damage first, with the role that dealt the most stamped 功 and written
/// in the seal's red. The panel fits its height to the rows shown: the part above the table and the
/// part below it close in by the rows left empty, so a battle of three roles leaves no blank band.
/// </summary>
public sealed class ResultsTable
{
    /// <summary>How many roles the table names; more are counted on the line under it.</summary>
    public const int RowsShown = 9;

    public const float RowHeight = 25f;

    public static readonly string[] Columns = ["角色", "伤害", "承伤", "治疗", "击杀"];

    /// <summary>The centres of the number columns; the name column starts at its left edge.</summary>
    private static readonly float[] NumberX = [-20f, 75f, 170f, 262f];

    private const float NameLeft = -266f;

    private readonly ResultsRow[] _rows = new ResultsRow[RowsShown];
    private readonly List<(GameObject Node, float Y)> _above = [];
    private readonly List<(GameObject Node, float Y)> _below = [];
    private UIImage? _panel;
    private float _fullHeight;

    /// <summary>The line under the rows when the side had more roles than are named.</summary>
    public TextLabel? More { get; private set; }

    /// <summary>The rows' name labels, the first at the top, for the tests that read the table.</summary>
    public TextLabel Name(int row) => _rows[row].Name;

    public TextLabel Number(int row, int column) => _rows[row].Numbers[column];

    /// <summary>Whether the row's role is stamped as the one that dealt the most damage.</summary>
    public bool Stamped(int row) => _rows[row].Seal.GameObject.ActiveSelf;

    /// <summary>How many rows show now.</summary>
    public int Shown { get; private set; }

    /// <summary>
    /// Builds the table on <paramref name="panel"/> with its header at <paramref name="top"/>. The
    /// panel's other contents are named as lying above or below it, so they move when the panel fits.
    /// </summary>
    public static ResultsTable Build(GameObject panel, float top, GameObject[] above, GameObject[] below)
    {
        var table = new ResultsTable { _panel = panel.GetComponent<UIImage>() };
        table._fullHeight = table._panel?.Size.Y ?? 0f;
        var root = Ui.Node(panel, "results", new Vector2(0f, top));
        Ui.Text(root, "name", Columns[0], 18f, new Vector2(NameLeft + 110f, 0f), new Vector2(220f, 26f), Ui.InkSoft, TextAlign.Left);
        for (var c = 0; c < NumberX.Length; c++)
        {
            Ui.Text(root, "col" + c, Columns[c + 1], 18f, new Vector2(NumberX[c], 0f), new Vector2(90f, 26f), Ui.InkSoft);
        }
        var rule = Ui.Image(root, "rule", null, new Vector2(604f, 1.5f), new Vector2(0f, -14f), Ui.InkSoft.WithAlpha(0.45f));
        rule.TakesPointer = false;
        for (var i = 0; i < RowsShown; i++)
        {
            table._rows[i] = ResultsRow.Build(root, i, -14f - ((i + 0.5f) * RowHeight));
        }
        table.More = Ui.Text(root, "more", "", 17f, new Vector2(0f, -14f - ((RowsShown + 0.5f) * RowHeight)), new Vector2(600f, 24f), Ui.InkSoft);
        table._above.Add((root, top));
        foreach (var node in above)
        {
            table._above.Add((node, node.LocalPosition.Y));
        }
        foreach (var node in below)
        {
            table._below.Add((node, node.LocalPosition.Y));
        }
        return table;
    }

    /// <summary>Fills the table from the battle's tally (sorting it) and fits the panel to the rows.</summary>
    public void Show(BattleTally tally)
    {
        tally.SortByDamage();
        var best = tally.Best();
        Shown = Math.Min(RowsShown, tally.Count);
        for (var i = 0; i < RowsShown; i++)
        {
            _rows[i].Show(i < Shown ? tally[i] : null, i < Shown && tally[i] == best);
        }
        var more = tally.Count - Shown;
        var line = Linked(More);
        line.Text = more > 0 ? $"另有 {more} 名角色" : "";
        // The rows left empty, and the line under them when nobody is left out, are given back.
        var unused = ((RowsShown - Shown) * RowHeight) + (more > 0 ? 0f : RowHeight);
        Fit(unused);
    }

    private void Fit(float unused)
    {
        if (_panel != null)
        {
            _panel.Size = new Vector2(_panel.Size.X, _fullHeight - unused);
        }
        foreach (var (node, y) in _above)
        {
            node.LocalPosition = new Vector3(node.LocalPosition.X, y - (unused / 2f), node.LocalPosition.Z);
        }
        foreach (var (node, y) in _below)
        {
            node.LocalPosition = new Vector3(node.LocalPosition.X, y + (unused / 2f), node.LocalPosition.Z);
        }
    }

    private static T Linked<T>(T? value) where T : class => value ?? throw new InvalidOperationException("the results table is used before it was built");

    /// <summary>One role's line: a faint band on every other row, the seal, the name and four numbers.</summary>
    private sealed class ResultsRow
    {
        public required GameObject Root;
        public required UIImage Seal;
        public required TextLabel Name;
        public required TextLabel[] Numbers;

        public static ResultsRow Build(GameObject parent, int index, float y)
        {
            var root = Ui.Node(parent, "row" + (index + 1), new Vector2(0f, y));
            if (index % 2 == 1)
            {
                var band = Ui.Image(root, "band", null, new Vector2(604f, RowHeight), Vector2.Zero, Ui.Ink.WithAlpha(0.06f));
                band.TakesPointer = false;
            }
            var seal = Ui.Image(root, "seal", "Sprites/Map/seal", new Vector2(26f, 26f), new Vector2(NameLeft - 18f, 0f));
            seal.TakesPointer = false;
            seal.GameObject.LocalRotation = -6f;
            Ui.Text(seal.GameObject, "mark", "功", 17f, new Vector2(0f, 1f), new Vector2(24f, 24f), Ui.Paper);
            var name = Ui.Text(root, "name", "", 19f, new Vector2(NameLeft + 110f, 0f), new Vector2(220f, RowHeight), Ui.Ink, TextAlign.Left);
            var numbers = new TextLabel[NumberX.Length];
            for (var c = 0; c < NumberX.Length; c++)
            {
                numbers[c] = Ui.Text(root, "n" + c, "", 19f, new Vector2(NumberX[c], 0f), new Vector2(90f, RowHeight), Ui.Ink);
            }
            return new ResultsRow { Root = root, Seal = seal, Name = name, Numbers = numbers };
        }

        public void Show(BattleTallyRow? row, bool best)
        {
            Root.SetActive(row != null);
            if (row == null)
            {
                return;
            }
            Seal.GameObject.SetActive(best);
            Name.Text = row.Name;
            Numbers[0].Text = row.Dealt.ToString(CultureInfo.InvariantCulture);
            Numbers[1].Text = row.Taken.ToString(CultureInfo.InvariantCulture);
            Numbers[2].Text = row.Healed.ToString(CultureInfo.InvariantCulture);
            Numbers[3].Text = row.Kills.ToString(CultureInfo.InvariantCulture);
            // The best is told by the seal and by a heavier stroke, not by its red alone.
            Emphasise(Name, best);
            Emphasise(Numbers[0], best);
        }

        private static void Emphasise(TextLabel label, bool best)
        {
            label.Color = best ? Ui.Cinnabar : Ui.Ink;
            // An outline of the text's own colour draws its strokes heavier, the font's bold.
            label.Outline = best ? 0.5f : 0f;
            label.OutlineColor = Ui.Cinnabar;
        }
    }
}
