using System.Globalization;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Storage;

// Usage: StoreProbe <data folder> <count>
// Writes k0..k(count-1), cycling through the three value types, and prints "key type value"
// for each only after its Set call has returned. Whatever it printed, the store has promised
// to keep; the test kills this process mid-run and holds the store to that promise.
string folder = args[0];
int count = int.Parse(args[1], CultureInfo.InvariantCulture);

using var log = new Log { EchoToConsole = false };
using var store = KeyValueStore.Open(Path.Combine(folder, "save.db"), log);
var stdout = Console.Out;
for (int i = 0; i < count; i++)
{
    string key = "k" + i.ToString(CultureInfo.InvariantCulture);
    switch (i % 3)
    {
        case 0:
            store.SetInt(key, i * 7);
            stdout.WriteLine($"{key} int {(i * 7).ToString(CultureInfo.InvariantCulture)}");
            break;
        case 1:
            float f = i + 0.25f;
            store.SetFloat(key, f);
            stdout.WriteLine($"{key} float {f.ToString("R", CultureInfo.InvariantCulture)}");
            break;
        default:
            store.SetString(key, "v" + i.ToString(CultureInfo.InvariantCulture));
            stdout.WriteLine($"{key} string v{i.ToString(CultureInfo.InvariantCulture)}");
            break;
    }
    stdout.Flush();
}
stdout.WriteLine("done");
