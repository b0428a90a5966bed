using Wuxing.Engine;

namespace Wuxing.Game.Screens;

/// <summary>The help panel's text area: a help item's tap opens it with that item's text.</summary>
public sealed class HelpManager : Component
{
    public required TextLabel showinfo;
    public required GameObject infopanel;

    public void show(string s)
    {
        infopanel.SetActive(true);
        showinfo.Text = s;
    }
}
