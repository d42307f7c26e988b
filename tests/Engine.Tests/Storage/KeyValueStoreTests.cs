/*
 * Checks that the key-value save store gives back what was written, both in the run that wrote it
 * and after its file is opened again. xUnit builds a new instance for every test case, so each
 * case gets its own TempDataFolder, and closing and reopening the store inside a test stands for a
 * restart. Both openings write to the one log of that folder, so an error count taken at the end
 * covers them together. Set and AssertHolds turn a boxed value into the typed call that fits it.
 */
using ThrottlePeak.Engine.Storage;

namespace ThrottlePeak.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempDataFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void FreshStoreInAMissingFolderReadsEveryKeyAsItsDefault()
    {
        // The folder must be absent first, or the file check below would not show that opening
        // creates both.
        Assert.False(Directory.Exists(_data.Folder));

        using var store = _data.Open();

        Assert.True(File.Exists(_data.StorePath));
        Assert.Equal(0, store.GetInt("PL_Money"));
        Assert.Equal(0f, store.GetFloat("GP_Vol"));
        Assert.Equal("", store.GetString("EN_Con"));
        Assert.False(store.HasKey("myconcent"));
        Assert.Empty(store.Entries());
        Assert.Equal(0, _data.Log.ErrorCount);
    }

    /// <summary>
    /// Values that a careless round trip would change: both ends of the int range, float special
    /// values, "000", which loses its zeros if it is ever treated as a number, and a string with a
    /// nul inside, which a C-style string would cut at three characters.
    /// </summary>
    public static TheoryData<object> Values => new()
    {
        0, 1, -1, int.MaxValue, int.MinValue,
        0.25f, -3.5f, -0f, float.MaxValue, float.Epsilon, float.PositiveInfinity, float.NegativeInfinity, float.NaN,
        "", "000", "Ünïcødé — 雪山 🏍️", "nul\0inside", new string('x', 100_000),
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void ValueReadsBackExactlyInTheSameRunAndAfterARestart(object value)
    {
        using (var store = _data.Open())
        {
            Set(store, "key", value);
            AssertHolds(store, "key", value);
        }

        // The first store is disposed by now, so these values can only come from the file.
        using (var store = _data.Open())
        {
            AssertHolds(store, "key", value);
            var entry = Assert.Single(store.Entries());
            Assert.Equal(("key", TypeName(value)), (entry.Key, entry.Type));
            AssertSame(value, entry.Value);
        }
        Assert.Equal(0, _data.Log.ErrorCount);
    }

    [Fact]
    public void WritesReplaceAndDeleteAllReturnsToAFreshInstallation()
    {
        using (var store = _data.Open())
        {
            store.SetInt("PL_Money", 200);
            store.SetInt("PL_Money", 150);
            store.SetString("EN_Con", "000");
            store.SetString("EN_Con", "120");
            store.SetFloat("GP_Vol", 0.75f);
            // Zero equals the default for a missing key, so only HasKey below can tell that the
            // write was kept.
            store.SetFloat("GP_Vol", 0f);
            Assert.Equal(150, store.GetInt("PL_Money"));
            Assert.Equal("120", store.GetString("EN_Con"));
            Assert.Equal(0f, store.GetFloat("GP_Vol"));
            Assert.True(store.HasKey("GP_Vol"));
            Assert.Equal(3, store.Entries().Count);

            store.DeleteAll();

            Assert.Equal(0, store.GetInt("PL_Money"));
            Assert.Equal("", store.GetString("EN_Con"));
            Assert.False(store.HasKey("GP_Vol"));
            Assert.Empty(store.Entries());

            // A write after the erase shows that the store is still usable, and the reopened store
            // must hold this entry alone, with none of the erased keys back.
            store.SetInt("First_Bonus", 1);
        }

        using (var store = _data.Open())
        {
            Assert.Equal([("First_Bonus", "int", (object)1)], store.Entries());
        }
        Assert.Equal(0, _data.Log.ErrorCount);
    }

    [Fact]
    public void KeyKeepsTheTypeOfItsFirstWrite()
    {
        using (var store = _data.Open())
        {
            // This first write fixes the type as int. The two reads and the write of other types
            // below each log one error and leave the 500 alone, which makes three; the matching
            // GetInt adds none.
            store.SetInt("PL_Money", 500);

            Assert.Equal(0f, store.GetFloat("PL_Money"));
            Assert.Equal("", store.GetString("PL_Money"));
            store.SetString("PL_Money", "lots");

            Assert.Equal(500, store.GetInt("PL_Money"));
            Assert.Equal(3, _data.Log.ErrorCount);
            Assert.All(_data.Log.Recent.TakeLast(3), line => Assert.StartsWith("Error : save key \"PL_Money\" holds type int", line));
        }

        using (var store = _data.Open())
        {
            Assert.Equal([("PL_Money", "int", (object)500)], store.Entries());
        }
    }

    internal static void Set(KeyValueStore store, string key, object value)
    {
        switch (value)
        {
            // The runtime type of the boxed value picks the setter, so a boxed long or double
            // reaches the default case and throws instead of being converted.
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
            default: throw new ArgumentException($"no store type for {value.GetType()}");
        }
    }

    internal static void AssertHolds(KeyValueStore store, string key, object value)
    {
        Assert.True(store.HasKey(key));
        switch (value)
        {
            case int i: Assert.Equal(i, store.GetInt(key)); break;
            case float f: AssertSame(f, store.GetFloat(key)); break;
            case string s: Assert.Equal(s, store.GetString(key)); break;
            default: throw new ArgumentException($"no store type for {value.GetType()}");
        }
    }

    // Bit for bit, so -0 stays -0 and NaN stays NaN.
    private static void AssertSame(object expected, object actual)
    {
        // Bits are compared because == calls 0f and -0f equal, although their patterns are 0 and
        // 0x80000000.
        if (expected is float f && actual is float g)
            Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(g));
        else
            Assert.Equal(expected, actual);
    }

    private static string TypeName(object value) => value switch
    {
        int => "int",
        float => "float",
        _ => "string",
    };
}
