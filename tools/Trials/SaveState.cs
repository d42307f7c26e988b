/*
 * Checks a save file with SQLite first, then loads it through the game's own store, and returns
 * the entries, logged errors, integrity verdict and count of set-aside files as one record.
 */
using Microsoft.Data.Sqlite;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Trials;

/// <summary>What a data folder's save holds, read the way the game reads it, plus SQLite's own verdict on the file.</summary>
public sealed record SaveState(Dictionary<string, object> Entries, int OpenErrors, string Integrity, int MovedAside)
{
    /// <summary>
    /// A missing key and a value of another type both give 0, the same as a stored 0.
    /// </summary>
    public int Int(string key) => Entries.TryGetValue(key, out object? v) && v is int i ? i : 0;

    public static SaveState Read(string folder)
    {
        string path = Path.Combine(folder, "save.db");
        string integrity = "no file";
        if (File.Exists(path))
        {
            // Read-only mode neither creates nor alters the file, and without pooling the handle
            // is released on dispose, before the store opens the same path.
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            db.Open();
            using var check = db.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            integrity = Convert.ToString(check.ExecuteScalar()) ?? "";
        }
        using var log = new Log { EchoToConsole = false };
        var entries = new Dictionary<string, object>(StringComparer.Ordinal);
        using (var store = KeyValueStore.Open(path, log, SaveKeys.TypeOf))
        {
            foreach ((string key, _, object value) in store.Entries()) entries[key] = value;
        }
        // Counted after the store has opened, so the total covers matches left by earlier runs and
        // by this open.
        int moved = Directory.Exists(folder) ? Directory.GetFileSystemEntries(folder, "save.db.corrupt-*").Length : 0;
        return new SaveState(entries, log.ErrorCount, integrity, moved);
    }
}
