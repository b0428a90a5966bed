using Wuxing.Engine;

namespace Wuxing.Game.Battle;

/// <summary>The loader of one runtime, so two games in one process each load from their own tables and saves.</summary>
public sealed class LoaderSlot
{
    public ILoader? Loader;

    public static ILoader Current => Runtime.Current.Services.Get<LoaderSlot>().Loader
        ?? throw new InvalidOperationException("this runtime has no loader: the game's set-up puts one in before a battle or a roster is loaded");
}
