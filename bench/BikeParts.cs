/*
 * Prints a Markdown table of drawing costs, one row per entry in BikeModels.All, measured on bikes
 * built in a windowless world. Each bike is built, counted and destroyed before the next one.
 * Renderers under the RiderRig count as the rider's; the others count as the bike's, and only
 * those feed the box. The rows share one world and its temporary directory, which the finally
 * block releases even when a row throws.
 */
using System.Globalization;
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.scenes.bikes;

namespace ThrottlePeak.Bench;

/// <summary>
/// What one bike costs to draw: its mesh renderers (one draw call each, twice with shadows) and
/// their triangles, the bike's own parts apart from its rider's, and the size of its box.
///
///   dotnet run -c Release --project bench -- bike-parts
/// </summary>
public static class BikeParts
{
    public static void Print(TextWriter o)
    {
        o.WriteLine("| bike | bike draw calls | bike triangles | rider draw calls | rider triangles | box (w x h x l, m) |");
        o.WriteLine("| --- | --- | --- | --- | --- | --- |");
        string dir = Path.Combine(Path.GetTempPath(), "tp-parts-" + Guid.NewGuid().ToString("N"));
        GameWorld world = GameSetup.CreateWorld(dir, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            for (int b = 0; b < BikeModels.All.Count; b++)
            {
                SceneObject bike = BikeFactory.Build(world, b, new Vector3(b * 10f, 0f, 0f), Quaternion.Identity);
                RiderRig? rider = bike.GetComponentInChildren<RiderRig>(includeInactive: true);
                // A bike without a rig gives an empty set, so its renderers all count as the
                // bike's own.
                var riderParts = new HashSet<MeshRenderer>(rider?.SceneObject.GetComponentsInChildren<MeshRenderer>() ?? []);
                int calls = 0, tris = 0, rCalls = 0, rTris = 0;
                // Inverted corners, so the first vertex replaces both of them whatever its
                // position.
                Vector3 min = new(float.MaxValue), max = new(float.MinValue);
                foreach (MeshRenderer r in bike.GetComponentsInChildren<MeshRenderer>())
                {
                    if (r.Mesh == null || !r.Enabled) continue;
                    if (riderParts.Contains(r)) { rCalls++; rTris += r.Mesh.TriangleCount; continue; }
                    calls++;
                    tris += r.Mesh.TriangleCount;
                    Matrix4x4 m = r.Transform.LocalToWorld;
                    foreach (Vector3 v in r.Mesh.Vertices)
                    {
                        // Subtracting the bike's position cancels the 10 m spacing: for bike 3,
                        // built at x = 30, a vertex at world x = 30.4 counts as 0.4.
                        Vector3 p = Vector3.Transform(v, m) - bike.Transform.Position;
                        min = Vector3.Min(min, p);
                        max = Vector3.Max(max, p);
                    }
                }
                Vector3 size = max - min;
                string box = string.Create(CultureInfo.InvariantCulture, $"{size.X:0.00} x {size.Y:0.00} x {size.Z:0.00}");
                o.WriteLine($"| {b} {BikeModels.All[b].Name} | {calls} | {tris} | {rCalls} | {rTris} | {box} |");
                world.DestroyImmediate(bike);
            }
        }
        finally
        {
            GameSetup.Shutdown(world);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
