namespace Wuxing.Engine;

/// <summary>A packaged sound, loaded once by name.</summary>
public sealed class AudioClip
{
    internal AudioClip(string name, object? handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    internal object? Handle { get; }
}
