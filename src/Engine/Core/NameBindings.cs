namespace Wuxing.Engine;

/// <summary>
/// Clip events and control operations are found by name when first used, and in play a miss is
/// only a log line. This ledger keeps the misses too, so a check that plays every template can
/// list what failed to bind instead of reading the log.
/// </summary>
public sealed class NameBindings
{
    /// <summary>More misses than this are one fault repeated across pooled copies; the log still has them all.</summary>
    public const int Kept = 512;

    private readonly List<BindingMiss> _misses = [];

    public IReadOnlyList<BindingMiss> Misses => _misses;

    /// <summary>
    /// Whether clip events call the receivers they bind to. A binding check turns this off to play
    /// clips of templates standing outside a battle, whose receivers would act on a battle that is not there.
    /// </summary>
    public bool CallReceivers { get; set; } = true;

    public void Clear() => _misses.Clear();

    internal void Miss(BindingMiss miss)
    {
        if (_misses.Count < Kept)
        {
            _misses.Add(miss);
        }
    }

    /// <summary>The object's path from its root, e.g. "qiangbing(Clone)/model": the root names the template.</summary>
    internal static string PathOf(GameObject go)
    {
        var path = go.Name;
        for (var p = go.Parent; p != null; p = p.Parent)
        {
            path = p.Name + "/" + path;
        }
        return path;
    }
}
