namespace Wuxing.Engine;

/// <summary>The kinds of failed save writes a player can tell apart and mend.</summary>
public enum SaveWriteFailureKind
{
    /// <summary>The folder or a file in it may not be written (permissions, an immutable file).</summary>
    NoPermission,

    /// <summary>The disk (or the user's quota) is full.</summary>
    DiskFull,

    /// <summary>The disk is mounted read-only.</summary>
    ReadOnlyDisk,

    /// <summary>A file stands where the save folder or one of its parents should be.</summary>
    FileInTheWay,

    /// <summary>A folder stands where a save file or its temporary file should be.</summary>
    FolderInTheWay,

    /// <summary>The folder does not exist and cannot be made.</summary>
    FolderMissing,

    /// <summary>Any other input or output error.</summary>
    Other,
}
