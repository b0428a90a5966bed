namespace Wuxing.Engine;

public enum ImageFill
{
    /// <summary>Drawn at <see cref="UIImage.Size"/>.</summary>
    None,

    /// <summary>Scaled, keeping its shape, to cover the whole visible canvas (backdrops).</summary>
    Cover,

    /// <summary>Stretched over the whole visible canvas (dimming layers behind dialogs).</summary>
    Stretch,
}
