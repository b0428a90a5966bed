namespace Wuxing.Engine.Desktop;

/// <summary>The machine has no font that can draw the game's Chinese texts; the message says what to install.</summary>
public sealed class FontNotFoundException : Exception
{
    public FontNotFoundException()
        : base(FontLocator.NotFoundMessage)
    {
    }
}
