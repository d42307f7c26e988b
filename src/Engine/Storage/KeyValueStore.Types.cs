/*
 * Checks the open save against the schema and corrects rows whose type or value does not match.
 * RepairTypes first reads the whole table and collects the fixes, then passes them to Write inside
 * one Transaction. Describe and Show only build the text of its log lines.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace ThrottlePeak.Engine.Storage;

public sealed partial class KeyValueStore
{
    /// <summary>
    /// Converts every declared key the file holds under another type, or as a value that is not
    /// what that type stores, and writes the fix back in one transaction. Runs once, at open.
    /// </summary>
    private void RepairTypes()
    {
        // A memory-only run has no _db and no _all command, so this check also guards the _all!
        // below.
        if (_schema is null || _db is null) return;
        var fixes = new List<(string Key, string Type, object Value)>();
        try
        {
            using var reader = _all!.ExecuteReader();
            while (reader.Read())
            {
                string key = reader.GetString(0);
                if (Declared(key) is not { } declared) continue;
                string storedType = reader.IsDBNull(1) ? "" : reader.GetValue(1).ToString() ?? "";
                object raw = reader.GetValue(2);
                // Both the type name and the value must match, so a row labelled "int" that holds
                // text still gets repaired.
                if (storedType == declared && StoredValue.IsExact(declared, raw)) continue;
                bool converted = StoredValue.TryConvert(raw, declared, out object value);
                // A failed conversion is queued too; value then holds the default.
                fixes.Add((key, declared, value));
                if (_reportedType.Add(key))
                    _log.Error(converted
                        ? $"Error : save key \"{key}\" held {Describe(storedType, raw)}; it is a {declared} and now reads {Show(value)}"
                        : $"Error : save key \"{key}\" held {Describe(storedType, raw)}, which is no {declared}; it was reset to {Show(value)}");
            }
        }
        catch (SqliteException e)
        {
            // Fixes collected before the failure are dropped, leaving the rows unchanged.
            _log.Error("Error : " + e.Message);
            return;
        }
        if (fixes.Count == 0) return;
        Transaction(() =>
        {
            // Passing the declared type gets past Write's refusal of type changes.
            foreach (var (key, type, value) in fixes) Write(key, type, value);
        });
    }

    private static string Describe(string storedType, object raw) => raw switch
    {
        DBNull => $"no value under type \"{storedType}\"",
        byte[] b => $"{b.Length} bytes of binary under type \"{storedType}\"",
        _ => $"{Show(raw)} under type \"{storedType}\"",
    };

    /// <summary>
    /// A 41-character string shows its first 40 characters and "...".
    /// </summary>
    private static string Show(object value) => value switch
    {
        string s => "\"" + (s.Length > 40 ? s[..40] + "..." : s) + "\"",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };
}
