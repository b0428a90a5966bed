namespace Wuxing.Engine;

/// <summary>
/// Objects that a layer above the engine keeps per runtime (working slots, caches), one of each
/// type, made on first ask. Whatever the game would otherwise keep in a static field lives here,
/// so two runtimes in one process never see each other's state.
/// </summary>
/// <remarks>
/// Every type gets a fixed index on its first use anywhere in the process, so a lookup is an array
/// read with no hashing and no allocation; hot rule code can afford one per call. A runtime is
/// stepped by one thread at a time, so the store itself takes no lock.
/// </remarks>
public sealed class RuntimeServices
{
    private static int _lastIndex = -1;

    private object?[] _items = new object?[8];

    internal RuntimeServices()
    {
    }

    /// <summary>This runtime's instance of <typeparamref name="T"/>, made with its parameterless constructor on first ask.</summary>
    public T Get<T>() where T : class, new()
    {
        var index = Slot<T>.Index;
        var items = _items;
        if (index < items.Length && items[index] is T existing)
        {
            return existing;
        }
        return Make<T>(index);
    }

    private T Make<T>(int index) where T : class, new()
    {
        if (index >= _items.Length)
        {
            Array.Resize(ref _items, Math.Max(index + 1, _items.Length * 2));
        }
        // Stored before anything else can ask, so a constructor that reads other services finds this one made.
        var made = new T();
        _items[index] = made;
        return made;
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _lastIndex);
    }
}
