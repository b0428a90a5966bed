namespace Wuxing.Engine;

public enum SaveFolderLockOutcome
{
    /// <summary>This process holds the folder until the lock is disposed or the process ends.</summary>
    Taken,

    /// <summary>Another process holds the folder: playing it here would overwrite that one's saves.</summary>
    InUse,

    /// <summary>The lock file cannot be made or opened (the folder cannot be created, a folder stands in the file's place); nobody holds the folder.</summary>
    Unavailable,
}
