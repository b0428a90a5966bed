namespace Wuxing.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// The active button or toggle whose caption (label text) or object name is <paramref name="name"/>,
    /// top-most first; scripts and smoke tests drive the game through it.
    /// </summary>
    public Component? FindControl(string name)
    {
        Component? found = null;
        foreach (var root in _roots)
        {
            Search(root, name, ref found);
        }
        return found;
    }

    private static void Search(GameObject go, string name, ref Component? found)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }
        var components = go.Components;
        for (var ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            var caption = c switch
            {
                Button b when b.Interactable => b.Caption,
                Toggle t when t.Interactable => t.Caption,
                INamedControl n => n.Caption,
                _ => null,
            };
            if (caption != null && c.IsActiveAndEnabled && (caption == name || go.Name == name))
            {
                // Later in the tree draws on top, so the last match is what a player would click.
                found = c;
            }
        }
        var children = go.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Search(children[i], name, ref found);
        }
    }
}
