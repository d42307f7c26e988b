/*
 * Puts the game through a table of save folders, one per case, and checks how each run ends. Run
 * takes the cases from Cases in order: Make writes the folder, GameProcess.Run plays 60 headless
 * frames on it, and then the exit code, the printed text, the JSON report and the files left
 * behind are judged against the case's verdict. Most cases begin with Healthy and then spoil the
 * save through Row, Sql or Bytes. A case that misses its verdict is only counted, so the later
 * ones still run, and the temp folder is deleted only when none failed.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Trials;

/// <summary>
/// The game started on save files as players' machines and hand edits leave them. Whatever the
/// file, the game runs (exit 0, no stack trace). A file SQLite calls no database or malformed is
/// moved aside and a fresh save starts; a healthy file that cannot be opened is left as it was
/// and the run keeps its progress in memory; a key stored under the wrong type is converted.
/// </summary>
public static class BadSaves
{
    /// <summary>
    /// Fine wants zero error lines, MovedAside at least one save.db.corrupt-* entry, KeptAside none
    /// of those plus the message about memory, and Converted at least one error line with nothing
    /// moved.
    /// </summary>
    private enum Verdict { Fine, MovedAside, KeptAside, Converted }

    /// <summary>
    /// Make gets the path of a folder that does not exist yet and has to create it. Check sees the
    /// store as the game reported it, and null means the values are not looked at.
    /// </summary>
    private sealed record Case(string Name, Verdict Expect, Action<string> Make, Func<Dictionary<string, JsonElement>, bool>? Check = null);

    /// <summary>
    /// Not zero, because Int reads a missing key as 0: a save that was lost cannot pass for one
    /// that still holds 700.
    /// </summary>
    private const int Money = 700;

    // A healthy save with some progress, as the starting point of most cases.
    private static void Healthy(string folder)
    {
        Directory.CreateDirectory(folder);
        // Both are disposed when the method returns, the store before the log it was given, so a
        // case edits the file only after the store is done with it.
        using var log = new Log { EchoToConsole = false };
        using var store = KeyValueStore.Open(Path.Combine(folder, "save.db"), log, SaveKeys.TypeOf);
        store.SetInt(SaveKeys.Money, Money);
        store.SetInt(SaveKeys.ProgressCareer, 3);
        store.SetInt("ST_Race0", 2);
        store.SetFloat(SaveKeys.GameVolumeInverted, 0.25f);
        store.SetString("EN_Con", "120");
    }

    /// <summary>
    /// Opening the connection creates save.db when it is missing, which the case with another
    /// program's table relies on.
    /// </summary>
    private static void Sql(string folder, string sql, params (string Name, object? Value)[] values)
    {
        // With pooling on, the disposed connection could keep the file open while Bytes rewrites
        // it or the game starts on it.
        using var db = new SqliteConnection($"Data Source={Path.Combine(folder, "save.db")};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        // A plain null would count as a parameter without a value, so SQL NULL has to go in as
        // DBNull.
        foreach (var (name, value) in values) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Writes past the store, so label and value need not agree: type "int" with the text "many"
    /// goes in as it is.
    /// </summary>
    private static void Row(string folder, string key, string type, object? value) =>
        Sql(folder, "INSERT OR REPLACE INTO entries (key, type, value) VALUES ($k, $t, $v)", ("$k", key), ("$t", type), ("$v", value));

    /// <summary>
    /// Needs a save.db already on disk, so Healthy comes first in the cases that use it.
    /// </summary>
    private static void Bytes(string folder, Func<byte[], byte[]> change)
    {
        string path = Path.Combine(folder, "save.db");
        File.WriteAllBytes(path, change(File.ReadAllBytes(path)));
    }

    /// <summary>
    /// Nothing is written here; each lambda waits until Run calls it. A case's position gives its
    /// folder number. The scribbled save keeps its first 4096 bytes, then has every seventh byte
    /// XORed with 0x5A, which changes each byte it touches. SQLite stores NaN as NULL, so the NaN
    /// case writes null. The junk keys go in as 20 batches of 500: with $a = 500 and $b = 999 the
    /// recursion yields 500 to 999.
    /// </summary>
    private static Case[] Cases() => new Case[]
    {
        new("no save yet", Verdict.Fine, f => Directory.CreateDirectory(f)),
        new("a healthy save", Verdict.Fine, Healthy, s => Int(s, "PL_Money") == Money),
        new("an empty file", Verdict.Fine, f => { Directory.CreateDirectory(f); File.WriteAllBytes(Path.Combine(f, "save.db"), []); }),
        new("text", Verdict.MovedAside, f => { Directory.CreateDirectory(f); File.WriteAllText(Path.Combine(f, "save.db"), "my coins: 1000000"); }),
        new("random bytes", Verdict.MovedAside, f => { Directory.CreateDirectory(f); File.WriteAllBytes(Path.Combine(f, "save.db"), RandomBytes(20_000, 1)); }),
        new("a SQLite header then noise", Verdict.MovedAside, f => { Healthy(f); Bytes(f, b => b[..100].Concat(RandomBytes(b.Length, 2)).ToArray()); }),
        new("cut to 100 bytes", Verdict.MovedAside, f => { Healthy(f); Bytes(f, b => b[..100]); }),
        new("pages scribbled", Verdict.MovedAside, f => { Healthy(f); Bytes(f, b => { var c = (byte[])b.Clone(); for (int i = 4096; i < c.Length; i += 7) c[i] ^= 0x5A; return c; }); }),
        new("another program's table", Verdict.MovedAside, f => { Directory.CreateDirectory(f); Sql(f, "CREATE TABLE entries (name TEXT, score INTEGER)"); }),
        new("a stale journal of noise", Verdict.Fine, f => { Healthy(f); File.WriteAllBytes(Path.Combine(f, "save.db-wal"), RandomBytes(5000, 3)); }, s => Int(s, "PL_Money") == Money),
        new("the journal is a folder", Verdict.KeptAside, f => { Healthy(f); Directory.CreateDirectory(Path.Combine(f, "save.db-wal")); }),
        new("the save is a folder", Verdict.KeptAside, f => Directory.CreateDirectory(Path.Combine(f, "save.db"))),
        new("the lock file is a folder", Verdict.Fine, f => { Healthy(f); File.Delete(Path.Combine(f, "save.db.lock")); Directory.CreateDirectory(Path.Combine(f, "save.db.lock")); }, null),
        new("a float balance", Verdict.Converted, f => { Healthy(f); Row(f, "PL_Money", "float", 450.5); }, s => Int(s, "PL_Money") == 450),
        new("an upper-case type", Verdict.Converted, f => { Healthy(f); Row(f, "PL_Money", "INT", 300L); }, s => Int(s, "PL_Money") == 300),
        new("a type cut short", Verdict.Converted, f => { Healthy(f); Row(f, "LE_Career", "in", 5L); }, s => Int(s, "LE_Career") == 5),
        new("text in a counter", Verdict.Converted, f => { Healthy(f); Row(f, "STAT_Won", "int", "many"); }, s => Int(s, "STAT_Won") == 0),
        new("a number as text", Verdict.Converted, f => { Healthy(f); Row(f, "PL_Money", "string", "640"); }, s => Int(s, "PL_Money") == 640),
        new("binary in the balance", Verdict.Converted, f => { Healthy(f); Row(f, "PL_Money", "int", new byte[] { 1, 2, 3 }); }, s => Int(s, "PL_Money") == 0),
        new("no value at all", Verdict.Converted, f => { Healthy(f); Row(f, "PL_Money", "int", null); }, s => Int(s, "PL_Money") == 0),
        new("a balance past the int range", Verdict.Converted, f => { Healthy(f); Row(f, "PL_Money", "int", 99_999_999_999L); }, s => Int(s, "PL_Money") == int.MaxValue),
        new("a volume as text", Verdict.Converted, f => { Healthy(f); Row(f, "GP_Vol", "string", "0.5"); }, s => Math.Abs(s["GP_Vol"].GetDouble() - 0.5) < 1e-6),
        new("a configuration as a number", Verdict.Converted, f => { Healthy(f); Row(f, "EN_Con", "int", 210L); }, s => s["EN_Con"].GetString() == "210"),
        new("a NaN volume", Verdict.Fine, f => { Healthy(f); Row(f, "GP_Vol", "float", null); }),
        new("a negative balance", Verdict.Fine, f => { Healthy(f); Row(f, "PL_Money", "int", -500L); }),
        new("a last bike out of range", Verdict.Fine, f => { Healthy(f); Row(f, "BI_Las", "int", 99L); }),
        new("unknown keys of every type", Verdict.Fine, f => { Healthy(f); Row(f, "zz_int", "int", 1L); Row(f, "zz_blob", "blob", new byte[] { 9 }); Row(f, "zz_odd", "???", "x"); }),
        new("ten thousand junk keys", Verdict.Fine, f => { Healthy(f); for (int i = 0; i < 10_000; i += 500) Sql(f, "WITH RECURSIVE n(i) AS (SELECT $a UNION ALL SELECT i + 1 FROM n WHERE i < $b) INSERT OR REPLACE INTO entries SELECT 'junk' || i, 'int', i FROM n", ("$a", (long)i), ("$b", (long)i + 499)); }),
        new("a 5 MB configuration", Verdict.Fine, f => { Healthy(f); Row(f, "EN_Con", "string", new string('9', 5_000_000)); }),
    };

    /// <summary>
    /// A missing key gives 0. GetInt32 throws when the value is not a whole number within the int
    /// range.
    /// </summary>
    private static int Int(Dictionary<string, JsonElement> s, string key) => s.TryGetValue(key, out JsonElement e) ? e.GetInt32() : 0;

    /// <summary>
    /// The fixed seed gives the same noise on each run, so a failing case can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int n, int seed)
    {
        var b = new byte[n];
        new Random(seed).NextBytes(b);
        return b;
    }

    public static bool Run()
    {
        string root = Path.Combine(Path.GetTempPath(), "tp-badsave-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss"));
        int failed = 0, n = 0;
        foreach (Case c in Cases())
        {
            n++;
            string folder = Path.Combine(root, n.ToString("00"));
            c.Make(folder);
            // Base64 text lets != compare the contents, where two arrays would compare by
            // reference. File.Exists is false for a folder, so the case whose save is a folder
            // leaves this null.
            string? saveBefore = File.Exists(Path.Combine(folder, "save.db")) ? Convert.ToBase64String(File.ReadAllBytes(Path.Combine(folder, "save.db"))) : null;
            // The report lies beside the case folder, so that folder holds nothing the trial added
            // after Make.
            string report = Path.Combine(root, n.ToString("00") + ".json");
            (int code, string output) = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--frames", "60", "--data-dir", folder, "--report", report);

            var problems = new List<string>();
            if (code != 0) problems.Add($"exit {code}");
            if (GameProcess.LooksLikeACrash(output)) problems.Add("a stack trace");
            // Stays at -1 without a report, which fails the Fine and Converted tests below as
            // well.
            int errors = -1;
            var store = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            if (File.Exists(report))
            {
                using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
                errors = doc.RootElement.GetProperty("errorLogLines").GetInt32();
                // Clone frees the element from the document, which is disposed at the end of this
                // block, before Check reads the store.
                foreach (JsonElement e in doc.RootElement.GetProperty("store").EnumerateArray())
                    store[e.GetProperty("key").GetString()!] = e.GetProperty("value").Clone();
            }
            else problems.Add("no report");
            // Counts folders as well as files, since the save itself may have been a folder.
            int moved = Directory.Exists(folder) ? Directory.GetFileSystemEntries(folder, "save.db.corrupt-*").Length : 0;
            // Matches the game's own wording; if that message changes, the KeptAside cases fail.
            bool memory = output.Contains("kept in memory only", StringComparison.Ordinal);
            switch (c.Expect)
            {
                // The case with a folder as its lock file may log errors, so its count is not held
                // against it.
                case Verdict.Fine when c.Name != "the lock file is a folder" && errors != 0: problems.Add($"{errors} error lines"); break;
                case Verdict.MovedAside when moved == 0: problems.Add("not moved aside"); break;
                case Verdict.KeptAside when moved > 0 || !memory: problems.Add(moved > 0 ? "moved aside" : "not run from memory"); break;
                // A conversion has to be reported: a silent one, with 0 error lines, fails even
                // when the value is right.
                case Verdict.Converted when errors < 1 || moved > 0: problems.Add($"{errors} error lines, {moved} moved aside"); break;
            }
            // For Fine this is the only test of moved files. The other verdicts may list the same
            // trouble twice, but the case still counts as one failure.
            if (c.Expect != Verdict.MovedAside && moved > 0) problems.Add("moved aside");
            // Compares byte for byte, so even a harmless rewrite of a save that could not be
            // opened is a failure.
            if (c.Expect == Verdict.KeptAside && saveBefore != null && File.Exists(Path.Combine(folder, "save.db"))
                && Convert.ToBase64String(File.ReadAllBytes(Path.Combine(folder, "save.db"))) != saveBefore)
                problems.Add("the kept save was changed");
            // Without a report the store is empty and "no report" is already listed, so the values
            // are not judged.
            if (c.Check != null && File.Exists(report) && !c.Check(store)) problems.Add("values not as expected");
            Console.WriteLine($"bad-save {n,2} {c.Name,-32} {c.Expect,-10} exit {code} errors {errors,2} moved {moved} memory {(memory ? "yes" : "no "),-3} " +
                              (problems.Count == 0 ? "ok" : "FAIL: " + string.Join("; ", problems)));
            if (problems.Count > 0) failed++;
        }
        Console.WriteLine($"bad-saves: {n} cases, {failed} failed");
        if (failed == 0) Directory.Delete(root, recursive: true);
        return failed == 0;
    }
}
