using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

/// <summary>
/// Whether the last save reached the disk, as the player is told it: empty while saves go
/// through, a short line naming the folder and the reason after one failed. The game plays on
/// either way and the next save simply tries again; a save that goes through clears the line.
/// </summary>
public sealed class SaveStatus
{
    public static SaveStatus Current => Runtime.Current.Services.Get<SaveStatus>();

    /// <summary>The line to show; empty when there is nothing to tell.</summary>
    public string Message { get; private set; } = "";

    /// <summary>Counts the changes of <see cref="Message"/>, so a screen rebuilds its text only when it changed.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Save files whose latest write did not reach the disk and that no later save has written: what
    /// the player would lose by leaving the game now. A failed slot save is put right only by a later
    /// save of the same files, not by another file's save going through.
    /// </summary>
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);

    /// <summary>
    /// The files that hold what the player has won and owns: the slot's record (coins, stages), its
    /// roster and the items bought. The settings, the dates, the day's task, the market's offers and
    /// the build's stamp are drawn or set again by the game and are not counted as progress.
    /// </summary>
    public static readonly string[] ProgressFiles = ["PLAYERINFO", "PLAYERROLES", "SHOPINFO"];

    /// <summary>Whether some of the player's progress lives only in memory because its save was refused.</summary>
    public bool HasUnsaved
    {
        get
        {
            foreach (var file in ProgressFiles)
            {
                if (_unsaved.Contains(file))
                {
                    return true;
                }
            }
            return false;
        }
    }

    public void Failed(SaveWriteFailure failure, IEnumerable<string> files)
    {
        _unsaved.UnionWith(files);
        Failed(failure);
    }

    /// <summary>
    /// A save went through. The line goes, unless progress refused earlier is still not on the disk:
    /// the settings or the day's task saved after a refused slot save leave the player's game as
    /// unsaved as it was, and the line must not say otherwise.
    /// </summary>
    public void Succeeded(IEnumerable<string> files)
    {
        _unsaved.ExceptWith(files);
        if (!HasUnsaved)
        {
            Succeeded();
        }
    }

    public void Failed(SaveWriteFailure failure)
    {
        var message = $"无法保存到 {failure.Folder}：{Reason(failure.Kind)}";
        if (message != Message)
        {
            Message = message;
            Version++;
        }
    }

    public void Succeeded()
    {
        if (Message.Length > 0)
        {
            Message = "";
            Version++;
        }
    }

    public static string Reason(SaveWriteFailureKind kind) => kind switch
    {
        SaveWriteFailureKind.NoPermission => "没有写入权限",
        SaveWriteFailureKind.DiskFull => "磁盘已满",
        SaveWriteFailureKind.ReadOnlyDisk => "磁盘是只读的",
        SaveWriteFailureKind.FileInTheWay => "路径上有同名文件",
        SaveWriteFailureKind.FolderInTheWay => "存档的位置被同名文件夹占着",
        SaveWriteFailureKind.FolderMissing => "文件夹无法创建",
        _ => "写入出错",
    };
}
