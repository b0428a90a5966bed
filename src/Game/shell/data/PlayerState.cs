using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

/// <summary>
/// The game being played, per runtime: the player record, the stage the map opens on and whether a
/// stage was entered since the game was loaded. The game master owns them and forwards its names
/// here, so the readers, the battle and the screens read the player without reaching up to the flow.
/// </summary>
public sealed class PlayerState
{
    public Playerinfo player = new();
    public int nowprogress = 1;
    public bool isattacked;

    /// <summary>A line the camp says once when it next opens (why the player finds a new game there), then forgets.</summary>
    public string CampNote = "";

    public static PlayerState Current => Runtime.Current.Services.Get<PlayerState>();
}
