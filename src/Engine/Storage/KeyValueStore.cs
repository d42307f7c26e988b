using Microsoft.Data.Sqlite;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Storage;

/// <summary>
/// Everything the game remembers between runs: flat int, float and string entries in one
/// SQLite file (<c>save.db</c> in the data folder).
/// <para>
/// Every write is one autocommitted statement in a WAL journal with synchronous=FULL, so once
/// a Set call returns the value is on disk and survives the process being killed or the
/// machine losing power. Reads always go to the database; nothing is cached, so the store
/// never disagrees with what a later run will read.
/// </para>
/// <para>
/// The game never crashes on its own save: a damaged store is moved aside and replaced by a
/// fresh one at open, and a write that fails at run time is logged and kept in memory for the
/// rest of the run. Only a second copy of the game on the same folder is refused, with
/// <see cref="StoreInUseException"/>.
/// </para>
/// <para>
/// The game's schema, handed to <see cref="Open"/>, is the authority for a key's type. A key
/// the file holds under another type (a float balance written by hand, a type column reading
/// "INT", a value cut short) is converted to the declared type at open when it means
/// something as that type (450.5 coins become 450), and otherwise replaced by the type's
/// default; each is logged once. A write of a declared key under another type is a bug in the
/// game and is refused. A key the schema does not know keeps the type of its first write.
/// </para>
/// <para>
/// Writes that belong to one event go through <see cref="Transaction"/>: all of them reach the
/// disk together, or none do.
/// </para>
/// All calls come from the game's main thread.
/// </summary>
public sealed partial class KeyValueStore : IDisposable
{
    private const string IntType = StoredValue.IntType;
    private const string FloatType = StoredValue.FloatType;
    private const string StringType = StoredValue.StringType;

    // SQLite primary result codes that decide what a failed open means.
    private const int SqliteBusy = 5, SqliteLocked = 6, SqliteCorrupt = 11, SqliteNotADatabase = 26;

    private readonly string _path;
    private readonly Log _log;
    private readonly FileStream? _lock;
    private readonly Func<string, SaveType?>? _schema;

    // Null when this run has no usable database: everything then lives in _unsaved.
    private SqliteConnection? _db;
    private SqliteCommand? _get, _set, _replace, _deleteAll, _all;
    private SqliteParameter? _getKey, _setKey, _setType, _setValue, _replaceKey, _replaceType, _replaceValue;

    // Values whose write did not reach the disk. Reads see them first, so the rest of the run
    // behaves as if the write had worked; the next successful write retries them.
    private readonly Dictionary<string, Entry> _unsaved = new(StringComparer.Ordinal);
    // Keys whose stored type was wrong this run, so each is logged once.
    private readonly HashSet<string> _reportedType = new(StringComparer.Ordinal);
    private bool _disposed;

    private readonly record struct Entry(string Type, object Value);

    private KeyValueStore(string path, Log log, FileStream? lockFile, Func<string, SaveType?>? schema)
    {
        _path = path;
        _log = log;
        _lock = lockFile;
        _schema = schema;
    }

    /// <summary>
    /// Why this run's progress is not reaching the disk, or null while it is. Set once, when the
    /// store first falls back to memory (a save it could not open, a write the disk refused); the
    /// game tells the player once.
    /// </summary>
    public string? Problem { get; private set; }

    /// <summary>True when no database is open and everything lives in memory for this run.</summary>
    public bool MemoryOnly => _db is null;

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating the folder and the file when they
    /// do not exist yet. Throws <see cref="StoreInUseException"/> when another copy of the game
    /// holds it; any other problem is logged and the game gets a working store.
    /// </summary>
    public static KeyValueStore Open(string path, Log log, Func<string, SaveType?>? schema = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        string full = Path.GetFullPath(path);

        // SQLite's own locking keeps two processes from corrupting the file, but not from
        // interleaving their read-modify-write updates; the lock file turns a second copy of
        // the game into a clear refusal rather than quietly lost coins.
        FileStream? lockFile = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            lockFile = SaveFiles.TakeLock(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder we cannot write to will fail the database as well, and that path ends in
            // a memory-only run; the lock alone is not worth refusing to play over.
            log.Error("Error : " + e.Message);
        }

        var store = new KeyValueStore(full, log, lockFile, schema);
        try
        {
            store.Connect();
            store.RepairTypes();
        }
        catch
        {
            store.Dispose();
            throw;
        }
        return store;
    }

    // Absent keys, and keys stored under another type, read as 0, 0 and "": the game never
    // asks for any other default, so every flag means "not yet" until it is written.
    public int GetInt(string key) => Find(key, IntType) is int v ? v : 0;

    public float GetFloat(string key) => Find(key, FloatType) is float v ? v : 0f;

    public string GetString(string key) => Find(key, StringType) as string ?? "";

    // Create or replace; on disk before the call returns.
    public void SetInt(string key, int v) => Write(key, IntType, v);

    public void SetFloat(string key, float v) => Write(key, FloatType, v);

    public void SetString(string key, string v)
    {
        ArgumentNullException.ThrowIfNull(v);
        Write(key, StringType, v);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Pending(key, out _)) return true;
        // An erase inside a transaction the disk refused is still an erase for this run.
        if (_tx is { Erased: true, Broken: true }) return false;
        return ReadStored(key) is not null;
    }

    /// <summary>Erases every entry: the game is back to a fresh installation.</summary>
    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _unsaved.Clear();
        if (_tx is { } tx)
        {
            tx.Writes.Clear();
            tx.Erased = true;
            if (tx.Broken) return;
        }
        if (_deleteAll is null) return;
        try
        {
            _deleteAll.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            if (_tx is { } open)
            {
                // The transaction is rolled back at its end, and the erase with it.
                open.Broken = true;
                open.Failure ??= e.Message;
                return;
            }
            // The old entries are still on disk, and mixing them with this run's writes would
            // bring back half of an erased game; the rest of the run lives in memory instead.
            RunFromMemory($"{e.Message}; it could not be erased");
        }
    }

    /// <summary>Every entry with its type ("int", "float", "string") and value, sorted by key, for the tools' report.</summary>
    public IReadOnlyList<(string Key, string Type, object Value)> Entries()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var entries = new SortedDictionary<string, Entry>(StringComparer.Ordinal);
        if (_all is not null)
        {
            try
            {
                using var reader = _all.ExecuteReader();
                while (reader.Read())
                {
                    string type = Intern(reader.GetString(1));
                    entries[reader.GetString(0)] = new Entry(type, StoredValue.AsStored(type, reader.GetValue(2)));
                }
            }
            catch (SqliteException e)
            {
                _log.Error("Error : " + e.Message);
            }
        }
        if (_tx is { Erased: true }) entries.Clear();
        else foreach (var (key, entry) in _unsaved) entries[key] = entry;
        if (_tx is { } tx) foreach (var (key, entry) in tx.Writes) entries[key] = entry;
        return entries.Select(e => (e.Key, e.Value.Type, e.Value.Value)).ToList();
    }

    /// <summary>For tests that need to make the disk misbehave under a live store.</summary>
    internal SqliteConnection? Connection => _db;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        CloseDatabase();
        _lock?.Dispose();
    }

    private object? Find(string key, string type)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        Entry? found = Pending(key, out Entry pending) ? pending
            : _tx is { Erased: true, Broken: true } ? null
            : ReadStored(key);
        if (found is not { } entry) return null;
        if (entry.Type == type) return entry.Value;
        string? declared = Declared(key);
        if (declared == type)
        {
            // Only reached when the repair at open could not write its fix back.
            StoredValue.TryConvert(entry.Value, type, out object converted);
            return converted;
        }
        _log.Error($"Error : save key \"{key}\" holds type {entry.Type} and was read as {type}; reading the default");
        return null;
    }

    // This run's latest value of a key that is not (or not yet) on disk.
    private bool Pending(string key, out Entry entry)
    {
        if (_tx is { } tx && tx.Writes.TryGetValue(key, out entry)) return true;
        if (_tx is { Erased: true }) { entry = default; return false; }
        return _unsaved.TryGetValue(key, out entry);
    }

    private string? Declared(string key) => _schema?.Invoke(key) is { } t ? StoredValue.NameOf(t) : null;

    private Entry? ReadStored(string key)
    {
        if (_get is null) return null;
        try
        {
            _getKey!.Value = key;
            using var reader = _get.ExecuteReader();
            if (!reader.Read()) return null;
            string type = Intern(reader.GetString(0));
            return new Entry(type, StoredValue.AsStored(type, reader.GetValue(1)));
        }
        catch (SqliteException e)
        {
            // An unreadable entry reads as absent, which is what the game does with every
            // missing value anyway.
            _log.Error("Error : " + e.Message);
            return null;
        }
    }

    private void Write(string key, string type, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        string? declared = Declared(key);
        if (declared != null && declared != type)
        {
            RefuseTypeChange(key, declared, type);
            return;
        }
        if (declared == null && Pending(key, out var pending) && pending.Type != type)
        {
            RefuseTypeChange(key, pending.Type, type);
            return;
        }
        if (_tx is { } tx)
        {
            WriteInTransaction(tx, key, type, value, declared != null);
            return;
        }
        if (_set is null)
        {
            _unsaved[key] = new Entry(type, value);
            return;
        }
        try
        {
            if (!Store(key, type, value, replaceType: declared != null))
            {
                RefuseTypeChange(key, ReadStored(key)?.Type ?? "another type", type);
                return;
            }
            _unsaved.Remove(key);
        }
        catch (SqliteException e)
        {
            KeepInMemory(key, new Entry(type, value), e.Message);
            return;
        }
        if (_unsaved.Count > 0) RetryUnsaved();
    }

    private void KeepInMemory(string key, Entry entry, string reason)
    {
        _log.Error("Error : " + reason);
        _unsaved[key] = entry;
        Problem ??= $"the save {_path} did not take a write ({reason})";
    }

    /// <summary>Writes one entry; false when the key already holds another type and was left alone.
    /// A declared key replaces whatever type the file held: the schema decides, not the file.</summary>
    private bool Store(string key, string type, object value, bool replaceType)
    {
        (SqliteCommand command, SqliteParameter k, SqliteParameter t, SqliteParameter v) = replaceType
            ? (_replace!, _replaceKey!, _replaceType!, _replaceValue!)
            : (_set!, _setKey!, _setType!, _setValue!);
        k.Value = key;
        t.Value = type;
        // SQLite has no NaN (it would turn it into NULL anyway), so NULL under "float" means NaN.
        v.Value = value is float f ? (float.IsNaN(f) ? DBNull.Value : (double)f) : value;
        return command.ExecuteNonQuery() == 1;
    }

    // The disk took a write again, so it probably takes the ones it refused earlier. They go in
    // one transaction, as some of them may have been one event's writes. A failure here was
    // already logged when the values were first written; they stay pending silently.
    private void RetryUnsaved()
    {
        try
        {
            Execute("BEGIN IMMEDIATE");
        }
        catch (SqliteException)
        {
            return;
        }
        try
        {
            foreach (var (key, entry) in _unsaved)
            {
                if (!Store(key, entry.Type, entry.Value, replaceType: Declared(key) != null))
                    RefuseTypeChange(key, ReadStored(key)?.Type ?? "another type", entry.Type);
            }
            Execute("COMMIT");
            _unsaved.Clear();
        }
        catch (SqliteException)
        {
            Rollback();
        }
    }

    private void RefuseTypeChange(string key, string storedType, string type) =>
        _log.Error($"Error : save key \"{key}\" holds type {storedType}; writing it as {type} was refused");

    // Lets the hot read path compare types by the constants and keeps unknown ones readable.
    private static string Intern(string type) => type switch
    {
        IntType => IntType,
        FloatType => FloatType,
        StringType => StringType,
        _ => type,
    };

    private void Connect()
    {
        string reason;
        try
        {
            OpenDatabase();
            return;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            // Another program holds SQLite's lock past the busy timeout: the file is probably
            // fine, so it must not be moved aside.
            throw new StoreInUseException(Path.GetDirectoryName(_path)!, e);
        }
        catch (SqliteException e) when (IsDamagedFile(e))
        {
            reason = e.Message;
        }
        catch (SqliteException e)
        {
            // A full disk, a permission or an I/O error says nothing about the file; leave it.
            RunFromMemory(e.Message);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RunFromMemory(e.Message);
            return;
        }

        CloseDatabase();
        string? movedTo;
        try
        {
            movedTo = SaveFiles.MoveAside(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RunFromMemory($"{reason}; moving it aside failed: {e.Message}");
            return;
        }
        if (movedTo is null)
        {
            RunFromMemory(reason);
            return;
        }
        _log.Error($"Error : the save {_path} could not be used ({reason}); it was moved to {movedTo} and a fresh save was started");
        try
        {
            OpenDatabase();
        }
        catch (SqliteException e)
        {
            RunFromMemory(e.Message);
        }
    }

    // Only SQLite's own verdict that the file is no database, or a damaged one, says the save
    // itself is bad. A permission problem, a read-only file, a journal that is a folder or a
    // full disk say nothing about the progress inside: that file is kept for a later run.
    private static bool IsDamagedFile(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    private void RunFromMemory(string reason)
    {
        CloseDatabase();
        _log.Error($"Error : the save {_path} cannot be used ({reason}); it was left as it is, and progress in this run is kept in memory only");
        Problem ??= $"the save {_path} cannot be used ({reason})";
    }

    private void OpenDatabase()
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = _path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling, closing really closes the file, which recovery needs before it
            // can move the file and tests need before they reopen it.
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString();
        _db = new SqliteConnection(connectionString);
        _db.Open();

        // Another program reading the file as the game starts (a backup, a developer's sqlite3)
        // holds SQLite's lock for a moment; wait for it rather than call the save unusable.
        Execute("PRAGMA busy_timeout = 5000");
        // The game is the save's only user for as long as it runs (the lock file says so), so
        // SQLite may keep its file lock instead of taking it per statement. Set before WAL is
        // entered, this also keeps the WAL index in process memory rather than a shared -shm
        // file, which halves the time of a write and cuts a read to a third. The price: no
        // other program can open the save while the game runs; the tools read the report.
        Execute("PRAGMA locking_mode = EXCLUSIVE");
        // quick_check reads every page of the tree structure; the save is small, so this is
        // cheap, and it catches truncated and scribbled files before the game trusts them.
        string check = Convert.ToString(Scalar("PRAGMA quick_check(1)")) ?? "";
        if (check != "ok") throw new SqliteException("integrity check failed: " + check, SqliteCorrupt);
        string journal = Convert.ToString(Scalar("PRAGMA journal_mode = WAL")) ?? "";
        if (!journal.Equals("wal", StringComparison.OrdinalIgnoreCase))
            _log.Info($"Save store: the file system does not support WAL, using the {journal} journal");
        // FULL makes each commit wait for the journal to reach the disk, so a returned write
        // survives a power cut, not only a crash.
        Execute("PRAGMA synchronous = FULL");
        // value has no declared type so SQLite keeps each value exactly as bound (no affinity
        // turning 1.0 into 1 or "007" into 7).
        Execute("CREATE TABLE IF NOT EXISTS entries (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value) WITHOUT ROWID");
        // A table of that name but another shape is no save of ours: as good as malformed.
        var columns = new List<string>();
        using (var info = Prepare("SELECT name FROM pragma_table_info('entries')"))
        using (var reader = info.ExecuteReader())
            while (reader.Read()) columns.Add(reader.GetString(0));
        if (!(columns.Contains("key") && columns.Contains("type") && columns.Contains("value")))
            throw new SqliteException("the entries table has the columns " + string.Join(", ", columns), SqliteCorrupt);

        _get = Prepare("SELECT type, value FROM entries WHERE key = $key");
        _getKey = _get.Parameters.Add("$key", SqliteType.Text);
        // One statement for create and replace; the WHERE keeps a key's type, and a refused
        // write shows up as zero changed rows.
        _set = Prepare("INSERT INTO entries (key, type, value) VALUES ($key, $type, $value) " +
                       "ON CONFLICT (key) DO UPDATE SET value = excluded.value WHERE entries.type = excluded.type");
        _setKey = _set.Parameters.Add("$key", SqliteType.Text);
        _setType = _set.Parameters.Add("$type", SqliteType.Text);
        // No fixed type: each value binds as what it is (integer, real or text).
        _setValue = _set.Parameters.AddWithValue("$value", DBNull.Value);
        _replace = Prepare("INSERT INTO entries (key, type, value) VALUES ($key, $type, $value) " +
                           "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value");
        _replaceKey = _replace.Parameters.Add("$key", SqliteType.Text);
        _replaceType = _replace.Parameters.Add("$type", SqliteType.Text);
        _replaceValue = _replace.Parameters.AddWithValue("$value", DBNull.Value);
        _deleteAll = Prepare("DELETE FROM entries");
        _all = Prepare("SELECT key, type, value FROM entries");
        foreach (var command in new[] { _get, _set, _replace, _deleteAll, _all }) command.Prepare();
        _log.Info($"Save store: {_path}");
    }

    private SqliteCommand Prepare(string sql)
    {
        var command = _db!.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private void Execute(string sql)
    {
        using var command = Prepare(sql);
        command.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var command = Prepare(sql);
        return command.ExecuteScalar();
    }

    private void CloseDatabase()
    {
        _get?.Dispose();
        _set?.Dispose();
        _replace?.Dispose();
        _deleteAll?.Dispose();
        _all?.Dispose();
        _get = _set = _replace = _deleteAll = _all = null;
        _getKey = _setKey = _setType = _setValue = _replaceKey = _replaceType = _replaceValue = null;
        _db?.Dispose();
        _db = null;
    }
}
