/*
 * Walks the fields of a world's services and then of the world itself by reflection, and returns
 * the size of each collection it meets, keyed by dotted field path.
 */
using System.Collections;
using System.Reflection;
using ThrottlePeak.Engine.Core;
namespace ThrottlePeak.Trials;
public static class Diag
{
    public static Dictionary<string, int> Count(GameWorld world)
    {
        var d = new Dictionary<string, int>();
        // Compared by reference, so cycles end and a shared object is listed only under the path
        // that reached it first.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        void Walk(object o, string path, int depth)
        {
            if (o == null || depth > 8 || !seen.Add(o)) return;
            foreach (var f in o.GetType().GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public))
            {
                object? v; try { v = f.GetValue(o); } catch { continue; }
                // A collection is counted but not entered, so objects held only inside a list are
                // not walked.
                if (v is ICollection c) d[path + "." + f.Name] = c.Count; else if (v is Array arr) d[path + "." + f.Name] = arr.Length; else if (v != null && v.GetType().GetProperty("Count")?.GetValue(v) is int cnt) d[path + "." + f.Name] = cnt;
                else if (v != null && (v.GetType().Namespace?.StartsWith("ThrottlePeak") == true || v.GetType().Namespace?.StartsWith("Jitter2") == true) && !v.GetType().IsValueType) Walk(v, path + "." + f.Name, depth + 1);
            }
        }
        foreach (object s in world.Services) Walk(s, s.GetType().Name, 0);
        Walk(world, "World", 0);
        return d;
    }
}
