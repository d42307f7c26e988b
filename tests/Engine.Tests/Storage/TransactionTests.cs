using ThrottlePeak.Engine.Storage;

namespace ThrottlePeak.Engine.Tests.Storage;

/// <summary>Writes that belong to one event reach the disk together or not at all.</summary>
public sealed class TransactionTests : IDisposable
{
    private readonly TempDataFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void Writes_in_one_transaction_are_seen_inside_it_and_all_kept()
    {
        using (var store = _data.Open())
        {
            store.SetInt("PL_Money", 100);
            store.Transaction(() =>
            {
                // Reads the 100 written before the transaction and stores 350; the check below
                // shows that a read inside the transaction sees this uncommitted value.
                store.SetInt("PL_Money", store.GetInt("PL_Money") + 250);
                store.SetInt("STAT_Won", 1);
                store.Transaction(() => store.SetInt("LE_Career", 1)); // joins the outer one
                Assert.Equal(350, store.GetInt("PL_Money"));
            });
        }
        using (var store = _data.Open())
        {
            // The expected entries stand in key order, not in the order they were written.
            Assert.Equal([("LE_Career", "int", (object)1), ("PL_Money", "int", 350), ("STAT_Won", "int", 1)], store.Entries());
        }
        Assert.Equal(0, _data.Log.ErrorCount);
    }

    [Fact]
    public void A_failure_inside_undoes_every_write_of_the_transaction()
    {
        using (var store = _data.Open())
        {
            store.SetInt("PL_Money", 100);
            // Transaction has to let the exception out after undoing the writes, since
            // Assert.Throws needs to see it.
            Assert.Throws<InvalidOperationException>(() => store.Transaction(() =>
            {
                store.SetInt("PL_Money", 0);
                store.SetInt("UL_SC", 1);
                throw new InvalidOperationException("the purchase went wrong");
            }));
            Assert.Equal(100, store.GetInt("PL_Money"));
            // UL_SC did not exist before, so undoing must remove the key itself; a GetInt check
            // could not tell a leftover 0 from a missing key.
            Assert.False(store.HasKey("UL_SC"));
        }
        using (var store = _data.Open())
        {
            Assert.Equal([("PL_Money", "int", (object)100)], store.Entries());
        }
    }

    [Fact]
    public void A_transaction_the_disk_refuses_is_kept_whole_in_memory_and_saved_whole_later()
    {
        string big = new('b', 100_000);
        using (var store = _data.Open())
        {
            store.SetInt("PL_Money", 1);
            long pages = (long)Pragma(store, "PRAGMA page_count")!;
            // With the limit set to the present page count the file cannot grow, so small changes
            // still fit but the 100,000 characters do not.
            Pragma(store, $"PRAGMA max_page_count = {pages}");

            store.Transaction(() =>
            {
                store.SetInt("PL_Money", 2);
                store.SetString("EN_Con", big); // the disk is full from here
                store.SetInt("STAT_Won", 1);
            });

            // One refused transaction logs one error, not one for each of its three writes.
            Assert.Equal(1, _data.Log.ErrorCount);
            Assert.NotNull(store.Problem);
            Assert.Equal(2, store.GetInt("PL_Money"));
            Assert.Equal(big, store.GetString("EN_Con"));
            Assert.Equal(1, store.GetInt("STAT_Won"));

            // Once there is room again, a further write and the disposal let the store catch up.
            // The reopened store must then hold the three values kept in memory as well as RI_1.
            Pragma(store, "PRAGMA max_page_count = 1000000");
            store.SetInt("RI_1", 1);
        }
        using (var store = _data.Open())
        {
            Assert.Equal(2, store.GetInt("PL_Money"));
            Assert.Equal(big, store.GetString("EN_Con"));
            Assert.Equal(1, store.GetInt("STAT_Won"));
            Assert.Equal(1, store.GetInt("RI_1"));
        }
    }

    [Fact]
    public void An_erase_and_the_writes_after_it_are_one_event()
    {
        using (var store = _data.Open())
        {
            store.SetInt("PL_Money", 900);
            store.SetInt("LE_Career", 5);
            store.Transaction(() =>
            {
                store.DeleteAll();
                Assert.False(store.HasKey("PL_Money"));
                // The value 0 is also what a missing key reads as, so the final check compares
                // entries, where a stored 0 does show.
                store.SetInt("First_Bonus", 0);
            });
        }
        using (var store = _data.Open())
        {
            Assert.Equal([("First_Bonus", "int", (object)0)], store.Entries());
        }
    }

    /// <summary>
    /// Works on the store's own connection because SQLite applies max_page_count per connection; a
    /// cap set through another one would not limit the store's writes. Gives the first column of
    /// the first row, which is a long for page_count.
    /// </summary>
    private static object? Pragma(KeyValueStore store, string sql)
    {
        using var command = store.Connection!.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
