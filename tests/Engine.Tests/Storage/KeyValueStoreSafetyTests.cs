using System.Diagnostics;
using System.Globalization;
using ThrottlePeak.Engine.Storage;

namespace ThrottlePeak.Engine.Tests.Storage;

/// <summary>The store against the things that go wrong on players' machines: kills, damaged files, two copies, a full disk.</summary>
public sealed class KeyValueStoreSafetyTests : IDisposable
{
    private readonly TempDataFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public async Task ProcessKilledMidRunKeepsEveryWriteThatHadReturned()
    {
        Directory.CreateDirectory(_data.Folder);
        // The dotnet command line sets DOTNET_HOST_PATH for the processes it starts, so the probe
        // runs on the same host; otherwise dotnet is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { ProbePath(), _data.Folder, "1000000" }) start.ArgumentList.Add(arg);

        var promised = new List<string>();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        using (var probe = Process.Start(start)!)
        {
            try
            {
                // Waiting for 300 lines makes sure that the kill lands in the middle of the
                // writing and not during startup.
                while (promised.Count < 300)
                {
                    string? line = await probe.StandardOutput.ReadLineAsync(timeout.Token);
                    // A null line means the output was closed, so the probe has ended; its error
                    // output goes into the failure message.
                    if (line is null) Assert.Fail("the probe stopped early: " + await probe.StandardError.ReadToEndAsync(timeout.Token));
                    promised.Add(line);
                }
                probe.Kill(); // SIGKILL on Unix: no finalisers, no Dispose, no chance to flush
                // Lines already in the pipe were printed after their writes returned too.
                string rest = await probe.StandardOutput.ReadToEndAsync(timeout.Token);
                await probe.WaitForExitAsync(timeout.Token);
                // Splitting "a\nb\nc" drops the unfinished "c"; if the text ends with a line
                // break, the piece dropped is empty.
                promised.AddRange(rest.Split('\n').SkipLast(1)); // a cut last line promises nothing
            }
            finally
            {
                // Reached with a live probe when a read timed out or failed; without the kill it
                // would go on writing to the folder.
                if (!probe.HasExited) probe.Kill();
            }
        }
        // A printed "done" would mean that the probe finished by itself and the kill tested
        // nothing.
        Assert.DoesNotContain("done", promised);

        using var store = _data.Open();
        foreach (string line in promised)
        {
            // A line holds key, type and value parted by spaces. The lines are checked one by one
            // against the final store, so a key must not appear with two different values.
            string[] part = line.Split(' ');
            object value = part[1] switch
            {
                "int" => int.Parse(part[2], CultureInfo.InvariantCulture),
                "float" => float.Parse(part[2], CultureInfo.InvariantCulture),
                _ => part[2],
            };
            KeyValueStoreTests.AssertHolds(store, part[0], value);
        }
        // A killed run must open without complaint, not be taken for a damaged save.
        Assert.Equal(0, _data.Log.ErrorCount);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    public void DamagedSaveIsMovedAsideAndAFreshOneStarts(string damage)
    {
        if (damage == "garbage")
        {
            Directory.CreateDirectory(_data.Folder);
            File.WriteAllText(_data.StorePath, string.Concat(Enumerable.Repeat("not a save file ", 1000)));
            // A stale journal next to it must not leak into the fresh store.
            File.WriteAllText(_data.StorePath + "-wal", "neither is this");
        }
        else
        {
            using (var store = _data.Open())
            {
                for (int i = 0; i < 300; i++) store.SetString("ST_Race" + i, new string('*', 200));
            }
            byte[] whole = File.ReadAllBytes(_data.StorePath);
            // The 300 values alone are 60,000 characters; with keys and page overhead the file
            // must pass 65,536 bytes, so that cutting it in half loses whole pages.
            Assert.True(whole.Length > 16 * 4096, "the store should span many pages");
            File.WriteAllBytes(_data.StorePath, whole[..(whole.Length / 2)]);
        }
        // Read before the store is opened, for the byte by byte comparison with the file moved
        // aside.
        byte[] damaged = File.ReadAllBytes(_data.StorePath);
        int errorsBefore = _data.Log.ErrorCount;

        using (var store = _data.Open())
        {
            Assert.Equal(errorsBefore + 1, _data.Log.ErrorCount);
            Assert.Contains(_data.Log.Recent, line => line.StartsWith("Error : ", StringComparison.Ordinal) && line.Contains("moved to"));

            // Side files may be moved along with the save, so names ending in -wal and -shm are
            // left out before asking for exactly one.
            string movedAside = Assert.Single(Directory.GetFiles(_data.Folder, "save.db.corrupt-*"),
                f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
            Assert.Matches(@"save\.db\.corrupt-\d{8}-\d{6}$", movedAside);
            Assert.Equal(damaged, File.ReadAllBytes(movedAside)); // kept for rescue, not deleted

            Assert.Empty(store.Entries());
            store.SetInt("PL_Money", 200);
        }

        using (var store = _data.Open())
        {
            Assert.Equal(200, store.GetInt("PL_Money"));
        }
        // The second opening adds no error, so the fresh store was sound.
        Assert.Equal(errorsBefore + 1, _data.Log.ErrorCount);
    }

    [Fact]
    public void SecondCopyOnTheSameFolderIsRefusedAndTheFirstCarriesOn()
    {
        using (var first = _data.Open())
        {
            first.SetInt("PL_Money", 10);

            // Refused while the first store is still open; the lines after it show that the
            // attempt did not disturb the first.
            var refused = Assert.Throws<StoreInUseException>(() => _data.Open());

            Assert.Equal($"Another copy of Throttle Peak is using the save in {_data.Folder}", refused.Message);
            first.SetInt("PL_Money", 20);
            Assert.Equal(20, first.GetInt("PL_Money"));
        }

        // Disposing the first store frees the folder, so the same call now succeeds.
        using (var again = _data.Open())
        {
            Assert.Equal(20, again.GetInt("PL_Money"));
        }
        Assert.Equal(0, _data.Log.ErrorCount);
    }

    [Fact]
    public void WriteTheDiskRefusesIsKeptForTheRunAndSavedOnceTheDiskTakesWritesAgain()
    {
        // At 100,000 characters the value can't fit into the free space of existing pages, so
        // writing it needs new ones.
        string big = new('b', 100_000);
        using (var store = _data.Open())
        {
            store.SetInt("PL_Money", 1);
            // Cap the file at its current size: the next write that needs a page fails as on a full disk.
            long pages = (long)Pragma(store, "PRAGMA page_count")!;
            // The cap belongs to the connection, not to the file, so it has to be set through the
            // store's own connection.
            Pragma(store, $"PRAGMA max_page_count = {pages}");

            store.SetString("EN_Con", big);

            Assert.Equal(1, _data.Log.ErrorCount);
            Assert.StartsWith("Error : ", _data.Log.Recent[^1]);
            // The file refused the value, so this read is served from what the store holds in
            // memory.
            Assert.Equal(big, store.GetString("EN_Con"));
            Assert.Contains(("EN_Con", "string", (object)big), store.Entries());

            Pragma(store, "PRAGMA max_page_count = 1000000");
            // With the cap lifted, an ordinary write of another key follows; the reopened store
            // must then hold both this value and the big one.
            store.SetInt("PL_Money", 2);
        }

        using (var store = _data.Open())
        {
            Assert.Equal(big, store.GetString("EN_Con"));
            Assert.Equal(2, store.GetInt("PL_Money"));
        }
        Assert.Equal(1, _data.Log.ErrorCount);
    }

    /// <summary>
    /// Runs the statement on the store's own connection and returns the first column of the first
    /// row, or null if there is none. SQLite integers arrive as long, which is why the page count
    /// is cast. The store's Connection must not be null.
    /// </summary>
    private static object? Pragma(KeyValueStore store, string sql)
    {
        using var command = store.Connection!.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    // The probe is built next to this project by its ProjectReference, in the same configuration
    // and framework: tests/StoreProbe/bin/<configuration>/<framework>/StoreProbe.dll.
    private static string ProbePath()
    {
        var output = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        string framework = output.Name;
        string configuration = output.Parent!.Name;
        // Climbs from the framework folder through the configuration, bin and project folders to
        // tests.
        string tests = output.Parent.Parent!.Parent!.Parent!.FullName;
        string probe = Path.Combine(tests, "StoreProbe", "bin", configuration, framework, "StoreProbe.dll");
        // Checked here so that a missing build fails with a clear message and not as a probe that
        // stopped early.
        Assert.True(File.Exists(probe), "StoreProbe was not built at " + probe);
        return probe;
    }
}
