using System.Reflection;

namespace Wuxing.Game.Shell.Data;

/// <summary>
/// Copies of the records of a table parsed once for the whole process: each runtime gets its own,
/// field for field, so a game (or a test) that sets a value on a record changes only its own. The
/// lists and arrays inside a record are shared; the game reads them and never changes them. The
/// parsed records themselves are never handed out, so what a record makes for itself as it is used
/// (a trigger's handler on its battle) is each copy's own.
/// </summary>
internal static class RecordCopies
{
    private static readonly Func<object, object> Clone =
        (typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException("object has no MemberwiseClone")).CreateDelegate<Func<object, object>>();

    public static T[] Of<T>(T[] records)
    {
        var copies = new T[records.Length];
        for (var i = 0; i < records.Length; i++)
        {
            copies[i] = records[i] is { } record ? (T)Clone(record) : records[i];
        }
        return copies;
    }
}
