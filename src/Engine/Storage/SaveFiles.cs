using System.Globalization;

namespace ThrottlePeak.Engine.Storage;

/// <summary>The file chores around the save database: the single-copy lock and moving a damaged store out of the way.</summary>
internal static class SaveFiles
{
    /// <summary>
    /// Takes <c>save.db.lock</c> for the caller's lifetime. FileShare.None is an exclusive
    /// flock on Unix and a sharing lock on Windows, and both are dropped by the OS when the
    /// process dies, so a crashed or killed game never leaves the save locked. The file itself
    /// is left in place on close: deleting it would let a third copy lock a fresh file while a
    /// second one still holds the old, unlinked one.
    /// </summary>
    public static FileStream TakeLock(string storePath)
    {
        string lockPath = storePath + ".lock";
        try
        {
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new StoreInUseException(Path.GetDirectoryName(storePath)!, e);
        }
    }

    // Unix reports flock's EWOULDBLOCK as the raw errno (11 on Linux, 35 on macOS); Windows
    // reports a sharing or lock violation. Anything else (a read-only folder, a full disk) is
    // not another copy of the game and must not be reported as one.
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    /// <summary>
    /// Renames the store (and its -wal and -shm companions, which belong to it) to
    /// <c>save.db.corrupt-yyyyMMdd-HHmmss</c> in UTC. Nothing is deleted: a player or a
    /// developer can still try to rescue the progress from the moved files. Returns the new
    /// name, or null when there was no store file to move.
    /// </summary>
    public static string? MoveAside(string storePath)
    {
        if (!File.Exists(storePath)) return null;
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{storePath}.corrupt-{stamp}";
        // Two recoveries within one second (a damaged fresh store) must not overwrite the first.
        for (int n = 2; File.Exists(target) || File.Exists(target + "-wal"); n++)
            target = $"{storePath}.corrupt-{stamp}-{n}";
        File.Move(storePath, target);
        foreach (string suffix in Companions)
        {
            if (File.Exists(storePath + suffix)) File.Move(storePath + suffix, target + suffix);
        }
        return target;
    }

    // SQLite names these after the database file, so keeping the suffix keeps the moved store openable.
    private static readonly string[] Companions = ["-wal", "-shm"];
}
