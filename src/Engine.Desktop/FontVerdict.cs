namespace Wuxing.Engine.Desktop;

/// <summary>What reading a candidate font file found.</summary>
public enum FontVerdict
{
    /// <summary>A sound font with a face that draws '五'.</summary>
    Usable,

    /// <summary>Not a font at all, or a sound one without Chinese glyphs.</summary>
    NoChineseGlyphs,

    /// <summary>A font whose structure is broken (cut short, bytes changed): drawing with it could crash.</summary>
    Damaged,
}
