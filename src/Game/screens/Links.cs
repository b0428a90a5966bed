using Wuxing.Engine;

namespace Wuxing.Game.Screens;

/// <summary>
/// The check a screen component makes of the links it cannot work without, once, when it is made.
/// A missing one fails there with the object's path (its root names the scene or the template)
/// instead of as a null reference at the player's first click.
/// </summary>
internal static class Links
{
    public static void Require(Component owner, params ReadOnlySpan<(object? Link, string Name)> links)
    {
        foreach (var (link, name) in links)
        {
            if (link == null)
            {
                throw new InvalidOperationException($"{owner.GetType().Name} on '{PathOf(owner.GameObject)}' has no '{name}' linked");
            }
        }
    }

    private static string PathOf(GameObject go) => go.Parent == null ? go.Name : PathOf(go.Parent) + "/" + go.Name;
}
