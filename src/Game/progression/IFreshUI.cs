using Wuxing.Game.Rules;

namespace Wuxing.Game.Progression;

/// <summary>
/// What the recruit market asks of its screen. The market's rules sit below the screens, so they
/// reach the screen (and the attribute panel and click sound it owns) through this.
/// </summary>
public interface IFreshUI
{
    void init();

    void closeui();

    void showroles(List<Role> rolelist);

    void removeroles();

    void removerole(Role r);

    void updatecoin();

    /// <summary>Shows a line on the market's message line.</summary>
    void showinfo(string text);

    /// <summary>Opens the attribute panel (`roleattr`) filled for <paramref name="r"/>.</summary>
    void showattributes(Role r);

    void HideAttributes();

    void playclicksound();
}
