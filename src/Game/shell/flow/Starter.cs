#nullable enable
using Wuxing.Engine;

namespace Wuxing.Game.Shell.Flow;

/// <summary>The loader scene's only job: make the game master (its first read creates it) and go to the game select screen.</summary>
public sealed class Starter : Component
{
    protected override void OnStarted() => GameMaster.original.gameselect();
}
