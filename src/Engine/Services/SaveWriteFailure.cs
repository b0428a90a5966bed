namespace Wuxing.Engine;

/// <summary>
/// Why a save could not be written, told apart by what the player can do about it: the folder
/// named, the kind of trouble, and the system's own message for the log.
/// </summary>
public sealed record SaveWriteFailure(string Folder, SaveWriteFailureKind Kind, string Detail);
