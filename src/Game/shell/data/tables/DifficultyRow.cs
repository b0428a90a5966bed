namespace Wuxing.Game.Shell.Data;

/// <summary>
/// A row of the difficulty table: what a stage's enemies are multiplied by when they are made.
/// Difficulty d is row d (0 简单, 1 普通, 2 困难); 普通 is 1 everywhere, so it plays the stages as written.
/// </summary>
public sealed class DifficultyRow
{
    public int Id;
    public string Name = "";

    /// <summary>The enemies' max hp.</summary>
    public float HpRate = 1f;

    /// <summary>The enemies' arm strength, endurance, willpower and intelligence; the elements are left as they are, since only their ratios count.</summary>
    public float AttributeRate = 1f;

    public static DifficultyRow Read(RowReader r) => new()
    {
        Id = r.Int("id"),
        Name = r.Text("name"),
        HpRate = r.Float("hprate"),
        AttributeRate = r.Float("attributerate"),
    };
}
