namespace Wuxing.Engine.Desktop;

/// <summary>The verdict on one font file, and for a damaged one what is wrong with it.</summary>
public readonly record struct FontInspection(FontVerdict Verdict, string? Damage = null)
{
    public static FontInspection Usable => new(FontVerdict.Usable);

    public static FontInspection NoChineseGlyphs => new(FontVerdict.NoChineseGlyphs);

    public static FontInspection Damaged(string what) => new(FontVerdict.Damaged, what);
}
