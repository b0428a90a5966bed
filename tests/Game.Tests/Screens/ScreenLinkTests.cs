using Wuxing.Engine;

namespace Wuxing.Game.Tests.Screens;

/// <summary>
/// A screen component whose builder left out a link it cannot work without fails when it is made,
/// naming itself, its object and the link, rather than with a null reference at the player's first press.
/// </summary>
public sealed class ScreenLinkTests
{
    [Theory]
    [InlineData(typeof(GameSelect), "GameSelect on 'screen/part' has no 'gamestartconfirmpanel' linked")]
    [InlineData(typeof(BattleUI), "BattleUI on 'screen/part' has no 'Battleroles' linked")]
    [InlineData(typeof(RoleAttr), "RoleAttr on 'screen/part' has no 'level' linked")]
    public void A_missing_link_fails_at_creation_naming_it(Type type, string expected)
    {
        using var game = new GameWorld();
        game.Runtime.MakeCurrent();
        var part = game.Runtime.CreateObject("part", game.Runtime.CreateObject("screen"));
        part.AddComponent((Component)Activator.CreateInstance(type)!);

        var e = Assert.Throws<InvalidOperationException>(() => game.Host.Step());

        Assert.Equal(expected, e.Message);
    }
}
