namespace Wuxing.Engine;

/// <summary>
/// The instants of a write at which a process can die with something on disk changed: the kill
/// tests stop the game at each in turn, through the store's step hook, and check what the next
/// start makes of the folder.
/// </summary>
public enum SaveStep
{
    /// <summary>A file's temporary is about to be written; nothing of it is on disk yet.</summary>
    WritingTemporary,

    /// <summary>A file's temporary is written and flushed; its target is as it was.</summary>
    TemporaryWritten,

    /// <summary>The commit record is written and flushed under its temporary name; the commit is not yet decided.</summary>
    JournalWritten,

    /// <summary>The commit record is in place: from here on the commit goes through, at the next start if not now.</summary>
    JournalPlaced,

    /// <summary>A temporary is about to replace its target.</summary>
    BeforeReplace,

    /// <summary>A temporary has replaced its target.</summary>
    Replaced,

    /// <summary>A file of a commit that cannot be finished is about to be put back to the version it replaced.</summary>
    BeforeRestore,

    /// <summary>That file has been put back.</summary>
    Restored,
}
