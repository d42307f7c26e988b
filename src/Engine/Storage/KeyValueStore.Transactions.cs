using Microsoft.Data.Sqlite;

namespace ThrottlePeak.Engine.Storage;

public sealed partial class KeyValueStore
{
    /// <summary>The writes of the transaction being run, kept so that a disk that refuses them
    /// still leaves the run with all of them (in memory) rather than some.</summary>
    private sealed class OpenTransaction
    {
        public readonly Dictionary<string, Entry> Writes = new(StringComparer.Ordinal);
        public bool Broken;
        public bool Erased;
        public string? Failure;
    }

    private OpenTransaction? _tx;

    /// <summary>
    /// Runs <paramref name="writes"/> as one: every write in it reaches the disk together when
    /// this returns, or none of them does. A finish's stars, progress, win and coins, a purchase's
    /// price and prize, are one event, and a kill between two of them must not keep half.
    /// Reads inside see the writes made so far. A failure thrown by <paramref name="writes"/>
    /// undoes them all and is passed on. When the disk refuses the writes they are logged and
    /// kept in memory together for the rest of the run, as single writes are. A transaction
    /// opened inside another joins it.
    /// </summary>
    public void Transaction(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_tx != null)
        {
            writes();
            return;
        }

        var tx = new OpenTransaction();
        bool begun = false;
        if (_db is null)
        {
            // Memory only: the writes simply join the rest of this run's values at the end.
            tx.Broken = true;
        }
        else
        {
            try
            {
                Execute("BEGIN IMMEDIATE");
                begun = true;
            }
            catch (SqliteException e)
            {
                tx.Broken = true;
                tx.Failure = e.Message;
            }
        }

        _tx = tx;
        try
        {
            writes();
        }
        catch
        {
            _tx = null;
            if (begun) Rollback();
            throw;
        }
        _tx = null;

        if (!tx.Broken)
        {
            try
            {
                Execute("COMMIT");
                foreach (string key in tx.Writes.Keys) _unsaved.Remove(key);
                if (_unsaved.Count > 0) RetryUnsaved();
                return;
            }
            catch (SqliteException e)
            {
                tx.Failure = e.Message;
            }
        }
        if (begun) Rollback();

        if (tx.Erased && _db is not null)
        {
            // The erase did not happen on disk; the old entries must not come back under this
            // run's new ones, so the run goes on from memory alone.
            RunFromMemory($"{tx.Failure}; it could not be erased");
        }
        else if (tx.Failure is not null)
        {
            _log.Error("Error : " + tx.Failure);
            Problem ??= $"the save {_path} did not take a write ({tx.Failure})";
        }
        foreach (var (key, entry) in tx.Writes) _unsaved[key] = entry;
    }

    private void WriteInTransaction(OpenTransaction tx, string key, string type, object value, bool replaceType)
    {
        tx.Writes[key] = new Entry(type, value);
        if (tx.Broken) return;
        try
        {
            if (!Store(key, type, value, replaceType))
            {
                tx.Writes.Remove(key);
                RefuseTypeChange(key, ReadStored(key)?.Type ?? "another type", type);
            }
        }
        catch (SqliteException e)
        {
            // SQLite may already have rolled the transaction back; either way the rest of its
            // writes only collect, and the end of the transaction keeps them all in memory.
            tx.Broken = true;
            tx.Failure ??= e.Message;
        }
    }

    private void Rollback()
    {
        try
        {
            Execute("ROLLBACK");
        }
        catch (SqliteException)
        {
            // Already rolled back by SQLite itself after the failure.
        }
    }
}
