using Wuxing.Engine;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>An entrance of the main scene that closes once the player's progress passes <see cref="progresslimitnumber"/>.</summary>
public sealed class EntranceButton_MaxPos : Component
{
    public int progresslimitnumber;

    protected override void OnCreated() => Refresh();

    // Tested again whenever it is shown, so an entrance under a panel that opens later is still right.
    protected override void OnEnabled() => Refresh();

    public void hide() => GameObject.SetActive(false);

    private void Refresh() => GameObject.SetActive(PlayerState.Current.player.progress <= progresslimitnumber);
}
