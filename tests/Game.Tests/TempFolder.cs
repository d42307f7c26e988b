/*
 * Creates a uniquely named folder under the system's temp path and deletes it with its contents on
 * Dispose, where a delete the file system refuses is swallowed and cannot fail the test.
 */
namespace ThrottlePeak.Game.Tests;

/// <summary>A data folder of a test's own, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tp-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
