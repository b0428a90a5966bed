namespace Wuxing.Engine.Desktop;

/// <summary>A text broken into lines at one font size and box width, with each line's drawn width.</summary>
internal sealed class TextLayout
{
    public TextLayout(string[] lines, float[] widths)
    {
        Lines = lines;
        Widths = widths;
    }

    public string[] Lines { get; }

    public float[] Widths { get; }
}
