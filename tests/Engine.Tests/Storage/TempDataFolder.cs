using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Storage;

namespace ThrottlePeak.Engine.Tests.Storage;

/// <summary>A data folder of its own for one test, not created yet so the store has to make it.</summary>
internal sealed class TempDataFolder : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tp-store-" + Guid.NewGuid().ToString("N"));

    public TempDataFolder() => Folder = Path.Combine(_root, "data");

    public string Folder { get; }

    public string StorePath => Path.Combine(Folder, "save.db");

    public Log Log { get; } = new() { EchoToConsole = false };

    public KeyValueStore Open(Func<string, SaveType?>? schema = null) => KeyValueStore.Open(StorePath, Log, schema);

    public void Dispose()
    {
        Log.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
