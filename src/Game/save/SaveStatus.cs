namespace Lanefire.Save;

/// <summary>What keeps a document from being written, as far as the player can act on it.</summary>
public enum SaveFailureCause
{
    Other = 0,
    NoPermission = 1,
    DiskFull = 2,
    ReadOnly = 3,
}

/// <summary>
/// A streak of failed writes: the first failure of the streak, which stays until every document is written again.
/// <see cref="Streak"/> counts the streaks of this store, so that a watcher tells one from the next.
/// </summary>
public sealed record SaveWriteFailure(int Streak, string Folder, string File, SaveFailureCause Cause, string Message)
{
    // The codes of the error numbers the runtime leaves in an I/O error: Linux's, then Windows' own.
    const int NoSpace = 28, QuotaExceeded = 122, ReadOnlyFileSystem = 30;
    const int WindowsDiskFull = unchecked((int)0x80070070), WindowsHandleDiskFull = unchecked((int)0x80070027);
    const int WindowsWriteProtect = unchecked((int)0x80070013);

    public static SaveFailureCause CauseOf(Exception e) => e switch
    {
        UnauthorizedAccessException => SaveFailureCause.NoPermission,
        IOException { HResult: NoSpace or QuotaExceeded or WindowsDiskFull or WindowsHandleDiskFull } => SaveFailureCause.DiskFull,
        IOException { HResult: ReadOnlyFileSystem or WindowsWriteProtect } => SaveFailureCause.ReadOnly,
        _ => SaveFailureCause.Other,
    };
}

/// <summary>A save that could not be used at start-up and was kept aside under these names in its folder.</summary>
public sealed record SaveSetAside(string Folder, IReadOnlyList<string> Files, string Why);

/// <summary>What the shell tells the player about the save: both read from the main thread, written by the store.</summary>
public interface ISaveStatus
{
    /// <summary>The streak of failed writes going on; null while writing works.</summary>
    SaveWriteFailure? WriteFailure { get; }

    /// <summary>The save of this start that could not be used; null when it could.</summary>
    SaveSetAside? SetAside { get; }
}
