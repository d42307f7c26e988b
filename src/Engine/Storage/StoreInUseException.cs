namespace ThrottlePeak.Engine.Storage;

/// <summary>
/// Thrown by <see cref="KeyValueStore.Open"/> when another running copy of the game already
/// holds the save. Two copies writing the same keys would silently undo each other's
/// read-modify-write updates (coins, statistics), so the second copy is refused instead; the
/// host reports the message and quits.
/// </summary>
public sealed class StoreInUseException : Exception
{
    public StoreInUseException(string folder, Exception? inner = null)
        : base($"Another copy of Throttle Peak is using the save in {folder}", inner)
    {
        Folder = folder;
    }

    /// <summary>The data folder whose save is taken.</summary>
    public string Folder { get; }
}
