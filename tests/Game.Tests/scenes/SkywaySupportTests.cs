using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes.levels;

namespace ThrottlePeak.Game.Tests.scenes;

/// <summary>What holds a raised road up: in the sky it is drawn as braced steel with air between
/// the bents, elsewhere as the valley's rock; the bike meets the same solid column in both.</summary>
public sealed class SkywaySupportTests
{
    [Theory]
    [InlineData(9, 0.0, 0.3)]   // Cloud Walk, skyway: mostly sky between the bents
    [InlineData(0, 0.95, 1.0)]  // Training Wheels, canyon: the valley's rock, whole
    public void Sight_lines_across_under_the_road_pass_between_the_supports_only_in_the_sky(int level, double minDrawn, double maxDrawn)
    {
        using var dir = new TempFolder();
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            LevelData data = StuntLevels.All[level];
            BuiltLevel built = LevelBuilder.Build(world, data);
            new HeadlessHost(world).Step(1);
            float floorY = ThemeStyle.For(data.theme).FloorY;
            List<(Vector3 A, Vector3 B, Vector3 C)> drawn = DrawnTriangles(built.Root.Find("Track")!);
            PhysicsWorld physics = PhysicsWorld.For(world);

            int lines = 0, held = 0, blocked = 0;
            for (int i = 0; i < built.Guide.Count; i += 3)
            {
                GuidePoint p = built.Guide[i];
                if (p.Flags != GuideFlags.None) continue;
                float depth = (p.Position.Y - floorY) / 2f;
                if (depth < 4f) continue;
                Vector3 right = Vector3.Normalize(new Vector3(p.Forward.Z, 0f, -p.Forward.X));
                Vector3 under = p.Position - Vector3.UnitY * depth;
                Vector3 from = under - right * (p.HalfWidth + 4f), to = under + right * (p.HalfWidth + 4f);
                lines++;
                if (physics.Raycast(from, right, Vector3.Distance(from, to))) held++;
                if (drawn.Any(t => Crosses(from, to, t))) blocked++;
            }

            Assert.True(lines > 30, $"only {lines} sight lines");
            // The bike meets the solid column under the road in both (the few lines that miss
            // it cross a moving piece or a ramp's foot, in every setting alike).
            Assert.InRange(held / (double)lines, 0.9, 1.0);
            Assert.InRange(blocked / (double)lines, minDrawn, maxDrawn);
        }
        finally
        {
            GameSetup.Shutdown(world);
        }
    }

    private static List<(Vector3, Vector3, Vector3)> DrawnTriangles(SceneObject track)
    {
        var tris = new List<(Vector3, Vector3, Vector3)>();
        foreach (MeshRenderer r in track.GetComponentsInChildren<MeshRenderer>())
        {
            Matrix4x4 m = r.SceneObject.Transform.LocalToWorld;
            IReadOnlyList<Vector3> v = r.Mesh!.Vertices;
            IReadOnlyList<ushort> ix = r.Mesh.Indices;
            for (int k = 0; k + 2 < ix.Count; k += 3)
                tris.Add((Vector3.Transform(v[ix[k]], m), Vector3.Transform(v[ix[k + 1]], m), Vector3.Transform(v[ix[k + 2]], m)));
        }
        return tris;
    }

    private static bool Crosses(Vector3 from, Vector3 to, (Vector3 A, Vector3 B, Vector3 C) t)
    {
        Vector3 d = to - from, e1 = t.B - t.A, e2 = t.C - t.A;
        Vector3 pv = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, pv);
        if (MathF.Abs(det) < 1e-9f) return false;
        Vector3 s = from - t.A;
        float u = Vector3.Dot(s, pv) / det;
        if (u < 0f || u > 1f) return false;
        Vector3 q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(d, q) / det;
        if (w < 0f || u + w > 1f) return false;
        float along = Vector3.Dot(e2, q) / det;
        return along >= 0f && along <= 1f;
    }
}
