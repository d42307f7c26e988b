using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes.levels;

namespace ThrottlePeak.Game.Tests.scenes;

/// <summary>
/// Every career level's intro fly-by opens on its own shots, and each shot sees what it is
/// framed on: a sight line from the camera to its target crosses nothing solid and nothing
/// drawn, so no shot starts inside a rock pillar or behind a crane.
/// </summary>
public class CareerFlyByTests
{
    public static TheoryData<int> Levels => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_fly_by_camera_sees_its_target(int level)
    {
        using var dir = new TempFolder();
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            LevelData data = CareerLevels.All[level];
            Assert.Equal(3, data.viewpoints?.Count);
            BuiltLevel built = LevelBuilder.Build(world, level);
            new HeadlessHost(world).Step(1);
            List<(Vector3 From, Vector3 To)> shots = LevelBuilder.Shots(TrackLayout.Lay(data.pieces), data);
            Transform[] cams = { built.Stats.camPos_1!, built.Stats.camPos_2!, built.Stats.camPos_3! };
            PhysicsWorld physics = PhysicsWorld.For(world);
            List<(string Name, Vector3[] Triangles)> drawn = Drawn(built.Root);
            for (int i = 0; i < 3; i++)
            {
                (Vector3 from, Vector3 to) = shots[i];
                Assert.True(Vector3.Distance(cams[i].Position, from) < 0.01f, $"shot {i + 1} is not where the level's data put it");
                Vector3 ray = to - from;
                float length = ray.Length();
                Assert.InRange(length, 5f, 80f);
                // Stop short of the target: it stands on the road, which the ray must not count.
                float reach = length - 1.5f;
                Assert.False(physics.Raycast(from, ray, out RaycastHit hit, reach),
                    $"shot {i + 1} of \"{data.levelName}\" looks through {hit.Collider?.SceneObject.Name} {hit.Distance:F1} m out");
                string? blocker = FirstCrossed(drawn, from, ray / length, reach);
                Assert.True(blocker == null, $"shot {i + 1} of \"{data.levelName}\" looks through the drawn {blocker}");
            }
        }
        finally
        {
            GameSetup.Shutdown(world);
        }
    }

    /// <summary>The world triangles of everything drawn under the level (the cheap scenery is
    /// hidden, so it is left out, as a camera would leave it).</summary>
    private static List<(string, Vector3[])> Drawn(SceneObject root)
    {
        var all = new List<(string, Vector3[])>();
        foreach (MeshRenderer r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled || r.Mesh == null || r.Mesh.TriangleCount == 0) continue;
            Matrix4x4 m = r.Transform.LocalToWorld;
            IReadOnlyList<Vector3> v = r.Mesh.Vertices;
            IReadOnlyList<ushort> idx = r.Mesh.Indices;
            var tris = new Vector3[idx.Count];
            for (int k = 0; k < idx.Count; k++) tris[k] = Vector3.Transform(v[idx[k]], m);
            all.Add((r.SceneObject.Name, tris));
        }
        return all;
    }

    /// <summary>The name of the first drawn thing a ray crosses within <paramref name="reach"/>,
    /// from either side of its faces: a camera inside a closed shape crosses it on the way out.</summary>
    private static string? FirstCrossed(List<(string Name, Vector3[] Triangles)> drawn, Vector3 from, Vector3 dir, float reach)
    {
        foreach ((string name, Vector3[] t) in drawn)
            for (int k = 0; k + 2 < t.Length; k += 3)
                if (Crosses(from, dir, t[k], t[k + 1], t[k + 2], out float at) && at > 0.05f && at < reach) return $"{name} {at:F1} m out";
        return null;
    }

    private static bool Crosses(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        Vector3 e1 = b - a, e2 = c - a;
        Vector3 p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return false;
        float inv = 1f / det;
        Vector3 s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return true;
    }
}
