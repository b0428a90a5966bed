#nullable enable
namespace Wuxing.Game.Screens;

/// <summary>The shop panel's page control, as the main menu's page button drives it.</summary>
public interface IShopPages
{
    /// <summary>Shows the shop's next page.</summary>
    void nextturn();
}
