/*
 * Puts bad data or obstacles in the save folder, opens a KeyValueStore on it and checks what the
 * store reports, keeps and writes back. Three outcomes are covered: a value of the wrong type is
 * converted and repaired in place, a file that is no usable store is moved aside for a fresh one,
 * and a save that can't be opened is left alone while the run continues in memory. Stores are
 * closed and reopened on the same folder to tell what reached the disk from what was held in
 * memory.
 */
using Microsoft.Data.Sqlite;
using ThrottlePeak.Engine.Storage;

namespace ThrottlePeak.Engine.Tests.Storage;

/// <summary>Save files as players' machines leave them: values of the wrong type, damaged files,
/// and files that are fine but cannot be opened right now.</summary>
public sealed class BadSaveTests : IDisposable
{
    private readonly TempDataFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Gives the declared type of a key, or null for a key it does not know. The store gets this
    /// function on opening and checks the planted rows against it.
    /// </summary>
    private static SaveType? Schema(string key) => key switch
    {
        "PL_Money" or "STAT_Won" => SaveType.Int,
        "GP_Vol" => SaveType.Float,
        "EN_Con" => SaveType.String,
        _ => null,
    };

    // Writes rows straight into a store file, as another build or a hand edit would.
    private void Plant(params (string Key, string Type, object? Value)[] rows)
    {
        // Opening and closing a store first creates the file and its entries table, which the
        // inserts below need.
        using (_data.Open()) { }
        // Without pooling, disposing the connection really closes the file, so the store opened
        // next finds no handle left on it.
        using var db = new SqliteConnection($"Data Source={_data.StorePath};Pooling=False");
        db.Open();
        foreach (var (key, type, value) in rows)
        {
            using var insert = db.CreateCommand();
            insert.CommandText = "INSERT OR REPLACE INTO entries (key, type, value) VALUES ($k, $t, $v)";
            insert.Parameters.AddWithValue("$k", key);
            insert.Parameters.AddWithValue("$t", type);
            // A parameter can't carry a plain null; DBNull stores an SQL NULL.
            insert.Parameters.AddWithValue("$v", value ?? DBNull.Value);
            insert.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Type is the text written to the type column, Raw the value beside it, and Reads what the
    /// store must return through the getter of the declared type.
    /// </summary>
    public sealed record Planted(string Name, string Key, string Type, object? Raw, object Reads);

    /// <summary>
    /// Numbers are carried over where they can be: 450.5 reads as 450 and the text "250" as 250.
    /// Values beyond the int range stop at its ends, so 50,000,000,000 reads as 2,147,483,647. Text
    /// that is no number, binary and NULL read as 0.
    /// </summary>
    public static TheoryData<Planted> WrongTypes => new()
    {
        new("a float balance", "PL_Money", "float", 450.5, 450),
        new("an upper-case type", "PL_Money", "INT", 300L, 300),
        new("a type cut short", "PL_Money", "in", 300L, 300),
        new("a number as text", "PL_Money", "string", "250", 250),
        new("text that is no number", "PL_Money", "int", "lots", 0),
        new("binary", "PL_Money", "int", new byte[] { 1, 2, 3 }, 0),
        new("no value", "PL_Money", "int", null, 0),
        new("beyond the int range", "PL_Money", "int", 50_000_000_000L, int.MaxValue),
        new("below the int range", "STAT_Won", "int", -50_000_000_000L, int.MinValue),
        new("a whole volume", "GP_Vol", "int", 1L, 1f),
        new("a numeric configuration", "EN_Con", "int", 120L, "120"),
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_value_of_the_wrong_type_is_converted_once_and_the_key_takes_writes_again(Planted p)
    {
        Plant((p.Key, p.Type, p.Raw));

        using (var store = _data.Open(Schema))
        {
            // Counted before the first read, so the complaint comes from opening the store; the
            // reads that follow must add none.
            Assert.Equal(1, _data.Log.ErrorCount);
            Assert.Contains($"save key \"{p.Key}\"", _data.Log.Recent[^1]);
            Assert.Equal(p.Reads, Read(store, p.Key));
            Assert.Equal(p.Reads, Read(store, p.Key));
            Assert.Equal(1, _data.Log.ErrorCount);
        }
        using (var store = _data.Open(Schema))
        {
            // Repaired on disk: no second complaint, and the next write is taken.
            Assert.Equal(p.Reads, Read(store, p.Key));
            KeyValueStoreTests.Set(store, p.Key, Next(p.Reads));
        }
        using (var store = _data.Open(Schema))
        {
            Assert.Equal(Next(p.Reads), Read(store, p.Key));
        }
        // The log is shared by the three openings, so this total shows that the repair was
        // reported once.
        Assert.Equal(1, _data.Log.ErrorCount);
    }

    private static object Read(KeyValueStore store, string key) => Schema(key) switch
    {
        SaveType.Int => store.GetInt(key),
        SaveType.Float => store.GetFloat(key),
        _ => store.GetString(key),
    };

    /// <summary>
    /// Gives a value that differs from the one read, so the last check can't pass on the old one.
    /// Adding 1 to int.MaxValue would overflow, hence 0; 1f becomes 0.5f and "120" becomes "1201".
    /// </summary>
    private static object Next(object v) => v switch
    {
        int i => i == int.MaxValue ? 0 : i + 1,
        float f => f / 2f,
        _ => v + "1",
    };

    [Fact]
    public void A_declared_key_written_as_another_type_is_refused()
    {
        using var store = _data.Open(Schema);
        store.SetInt("PL_Money", 5);
        // The refusal is logged rather than thrown, and the earlier 5 stays.
        store.SetFloat("PL_Money", 9.5f);
        Assert.Equal(5, store.GetInt("PL_Money"));
        Assert.Equal(1, _data.Log.ErrorCount);
    }

    public enum Damage { Garbage, ForeignTable }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.ForeignTable)]
    public void A_file_sqlite_calls_no_database_or_malformed_is_moved_aside(Damage damage)
    {
        Directory.CreateDirectory(_data.Folder);
        if (damage == Damage.Garbage)
        {
            File.WriteAllText(_data.StorePath, string.Concat(Enumerable.Repeat("not a save ", 500)));
        }
        else
        {
            using var db = new SqliteConnection($"Data Source={_data.StorePath};Pooling=False");
            db.Open();
            using var create = db.CreateCommand();
            // A valid database whose entries table lacks the key, type and value columns, so the
            // fault shows in the table layout and not in the file format.
            create.CommandText = "CREATE TABLE entries (name TEXT, score INTEGER)";
            create.ExecuteNonQuery();
        }

        using (var store = _data.Open(Schema))
        {
            Assert.False(store.MemoryOnly);
            Assert.Null(store.Problem);
            // Written to the fresh store; reading it after a reopen proves that the store was on
            // disk.
            store.SetInt("PL_Money", 7);
        }
        Assert.Single(Directory.GetFiles(_data.Folder, "save.db.corrupt-*"));
        using (var store = _data.Open(Schema)) Assert.Equal(7, store.GetInt("PL_Money"));
    }

    public enum Obstacle { JournalIsAFolder, SaveIsAFolder }

    [Theory]
    [InlineData(Obstacle.JournalIsAFolder)]
    [InlineData(Obstacle.SaveIsAFolder)]
    public void A_healthy_save_that_cannot_be_opened_is_kept_and_the_run_goes_on_in_memory(Obstacle obstacle)
    {
        if (obstacle == Obstacle.JournalIsAFolder)
        {
            using (var store = _data.Open(Schema)) store.SetInt("PL_Money", 900);
            // SQLite keeps its write-ahead log under this name, and a folder there blocks it. The
            // store is closed first, so its own log file is gone and the name is free.
            Directory.CreateDirectory(_data.StorePath + "-wal");
        }
        else
        {
            Directory.CreateDirectory(_data.StorePath);
        }

        using (var store = _data.Open(Schema))
        {
            Assert.True(store.MemoryOnly);
            Assert.NotNull(store.Problem);
            Assert.Contains(_data.Log.Recent, l => l.StartsWith("Error : the save ", StringComparison.Ordinal) && l.Contains("kept in memory"));
            store.SetInt("PL_Money", 1000);
            Assert.Equal(1000, store.GetInt("PL_Money"));
        }
        Assert.Empty(Directory.GetFiles(_data.Folder, "save.db.corrupt-*"));
        // In the SaveIsAFolder case a save moved aside would be a folder, which the file search
        // above would not find.
        Assert.Empty(Directory.GetDirectories(_data.Folder, "save.db.corrupt-*"));

        if (obstacle == Obstacle.JournalIsAFolder)
        {
            // Clear the obstacle and the progress is all there.
            Directory.Delete(_data.StorePath + "-wal");
            using var store = _data.Open(Schema);
            // The value is 900, not 1000: what was set during the blocked run lived in memory and
            // did not reach the file.
            Assert.Equal(900, store.GetInt("PL_Money"));
        }
    }
}
