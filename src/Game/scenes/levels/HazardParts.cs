/*
 * Supplies the materials, meshes and small object trees that hazards are assembled from. Create
 * makes one set of materials and sound clips for a world, and callers then pass that instance
 * around, so hazards built from it share the same material objects. Rock joins a cached lumpy mesh
 * to a body, a collider, a thud and a dust burst, while Solid places a single drawn piece with an
 * optional box collider. Scenery is not filled in by Create: it has to be set before a builder
 * hangs fixed pieces on it.
 */
using System.Numerics;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.hazards;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>
/// The pieces the hazards are made of: their materials, rock meshes, rocks with their thud and
/// dust, plain solids and particle bursts. Shared by the level builder and the hazard yard.
/// </summary>
public sealed class HazardParts
{
    /// <summary>
    /// Shared by reference between the pieces that use them, so changing a colour or glow on one
    /// shows on the others. Copy a material first if one hazard must alter it alone, as the volcano
    /// does with Lava.
    /// </summary>
    public required Material Boulder, LavaRock, Lava, Glass, Frame, Wood, Rope, Chute, Water, ArrowDim, ArrowLit, Tower, Blade, Lens, Beam, SignFace, SignStripe, VolcanoSide;
    public required HazardClips Clips;
    public required float FloorY;

    /// <summary>Where the parts that never move go, to be merged into a few draws at the end.</summary>
    public SceneObject? Scenery;

    /// <summary>
    /// Four shapes, each computed the first time it is asked for and then shared by the rocks that
    /// use it. Their vertices must therefore not be changed for a single rock.
    /// </summary>
    private static readonly Lazy<Mesh>[] RockMeshes = Enumerable.Range(0, 4).Select(i => new Lazy<Mesh>(() => MakeRockMesh(i))).ToArray();

    public static HazardParts Create(GameWorld world, float floorY) => new()
    {
        Boulder = new Material("Boulder", new Rgba(0.5f, 0.45f, 0.4f)),
        LavaRock = new Material("Lava Rock", new Rgba(0.2f, 0.16f, 0.14f)) { EmissionColor = new Rgba(1f, 0.35f, 0.05f), EmissionIntensity = 0.5f },
        Lava = new Material("Lava", new Rgba(1f, 0.45f, 0.1f)) { EmissionColor = new Rgba(1f, 0.4f, 0.05f), EmissionIntensity = 1f },
        Glass = new Material("Glass", new Rgba(0.65f, 0.85f, 0.95f, 0.45f)) { Mode = RenderMode.Transparent, DoubleSided = true },
        Frame = new Material("Window Frame", new Rgba(0.25f, 0.27f, 0.3f)),
        Wood = new Material("Log Wood", new Rgba(0.45f, 0.3f, 0.16f)),
        Rope = new Material("Rope", new Rgba(0.75f, 0.68f, 0.5f)),
        Chute = new Material("Chute", new Rgba(0.52f, 0.4f, 0.28f)),
        Water = new Material("Water", new Rgba(0.12f, 0.42f, 0.55f, 0.6f)) { Mode = RenderMode.Transparent, DoubleSided = true },
        ArrowDim = new Material("Arrow", new Rgba(0.45f, 0.34f, 0.08f)),
        ArrowLit = new Material("Arrow Lit", new Rgba(1f, 0.85f, 0.2f)) { EmissionColor = new Rgba(1f, 0.8f, 0.15f), EmissionIntensity = 1.4f },
        Tower = new Material("Tower", new Rgba(0.88f, 0.88f, 0.86f)),
        Blade = new Material("Blade", new Rgba(0.95f, 0.95f, 0.95f)),
        Lens = new Material("Lamp", new Rgba(1f, 0.95f, 0.7f)) { EmissionColor = new Rgba(1f, 0.9f, 0.5f), EmissionIntensity = 2f },
        Beam = new Material("Lamp Beam", new Rgba(1f, 0.92f, 0.6f, 0.22f)) { Mode = RenderMode.Additive, Lit = false, DoubleSided = true },
        SignFace = new Material("Sign", new Rgba(0.95f, 0.75f, 0.1f)),
        SignStripe = new Material("Sign Stripe", new Rgba(0.1f, 0.1f, 0.1f)),
        VolcanoSide = new Material("Volcano", new Rgba(0.28f, 0.22f, 0.2f)),
        Clips = HazardClips.For(world),
        FloorY = floorY,
    };

    /// <summary>
    /// Wraps any small seed or counter onto the four shapes: variant 6 gives shape 2, and -5 gives
    /// shape 1.
    /// </summary>
    public static Mesh RockMesh(int variant) => RockMeshes[Math.Abs(variant) % RockMeshes.Length].Value;

    /// <summary>A lumpy ball one metre across: a sphere pushed in and out by smooth noise of
    /// the vertex's direction, so seams that share a position stay shut.</summary>
    private static Mesh MakeRockMesh(int variant)
    {
        Mesh sphere = Meshes.Sphere(0.5f, 12, 8);
        var v = new Vector3[sphere.VertexCount];
        // The variant shifts the waves, which is what makes the shapes differ: variant 0 gives
        // 1.7, 2.3 and 0, variant 3 gives 4.4, 3.8 and 1.8.
        float a = 1.7f + variant * 0.9f, b = 2.3f + variant * 0.5f, c = 0.6f * variant;
        for (int i = 0; i < v.Length; i++)
        {
            Vector3 p = sphere.Vertices[i];
            // Normalizing a zero vector would give NaN, so a vertex at the centre is sent straight
            // up instead.
            Vector3 d = p.LengthSquared() > 0f ? Vector3.Normalize(p) : Vector3.UnitY;
            // The three waves add up to at most 0.25 either way, so the radius stays between 0.375
            // and 0.625 before the height is flattened to 85 percent.
            float bump = 0.12f * MathF.Sin(a * d.X + c) * MathF.Cos(b * d.Z) + 0.08f * MathF.Sin(3.1f * d.Y + a) + 0.05f * MathF.Cos(5f * d.X * d.Z + b);
            v[i] = d * 0.5f * (1f + bump) * new Vector3(1f, 0.85f, 1f);
        }
        var m = new Mesh("Rock " + variant);
        m.Set(v, sphere.Indices.Select(x => (int)x).ToArray());
        return m;
    }

    /// <summary>A rock body <paramref name="diameter"/> across: drawn, solid, heard and dusty when it lands.</summary>
    public SceneObject Rock(GameWorld world, SceneObject? parent, string name, float diameter, Material material, float mass, bool kinematic, int variant, bool destroyWhenLost)
    {
        SceneObject o = parent == null ? world.CreateObject(name) : parent.CreateChild(name);
        SceneObject model = o.CreateChild("Model");
        // Only the drawn child is scaled. The parent keeps its own scale, so the collider radius
        // and dust size below can be given in metres.
        model.Transform.LocalScale = new Vector3(diameter);
        model.AddComponent<MeshRenderer>(r => { r.Mesh = RockMesh(variant); r.Material = material; });
        // Slightly under the mean drawn radius of half the diameter, as the surface has dents: a 2
        // m rock collides as a ball of radius 0.9.
        o.AddComponent<SphereCollider>(c => { c.Radius = diameter * 0.45f; c.Friction = 0.9f; c.Bounciness = 0.1f; });
        o.AddComponent<RigidBody>(rb => { rb.Mass = mass; rb.IsKinematic = kinematic; rb.AngularDrag = 0.2f; });
        AudioSource source = o.AddComponent<AudioSource>();
        ParticleEmitter dust = Burst(o, "Impact Dust", new Rgba(0.62f, 0.55f, 0.45f, 0.8f), size: diameter * 0.7f, speed: 3f, life: 1.4f, cone: 70f);
        o.AddComponent<ImpactSound>(s => { s.source = source; s.clip = Clips.RockImpact; s.dust = dust; });
        // The limit lies 5 m under FloorY, so a falling rock has passed FloorY before it counts as
        // lost.
        o.AddComponent<FallCatcher>(f => { f.floorY = FloorY - 5f; f.destroyWhenLost = destroyWhenLost; });
        return o;
    }

    /// <summary>A particle emitter that only bursts when told to; it sprays upwards.</summary>
    public static ParticleEmitter Burst(SceneObject parent, string name, Rgba color, float size, float speed, float life, float cone, float gravity = -0.05f)
    {
        SceneObject o = parent.CreateChild(name);
        o.Transform.Rotation = MathUtil.Euler(-90f, 0f, 0f);
        return o.AddComponent<ParticleEmitter>(p =>
        {
            p.PlayOnAwake = false;
            // With no steady rate and no start on awake, particles appear only when other code
            // asks for a burst.
            p.RateOverTime = 0f;
            p.StartColor = color;
            p.EndColor = color.WithAlpha(0f);
            p.StartSize = size;
            p.EndSize = 2.6f;
            p.StartSpeed = speed;
            p.StartLifetime = life;
            p.ConeAngle = cone;
            p.Gravity = gravity;
            p.EmitRadius = size * 0.4f;
            p.MaxParticles = 200;
            // A fixed seed makes a burst repeat from run to run: "Impact Dust" has 11 characters
            // and gives 348. Names of equal length share a seed.
            p.Seed = name.Length * 31 + 7;
        });
    }

    /// <summary>
    /// Places one drawn piece under a parent. Position and rotation are in world space unless local
    /// is true, when they are relative to the parent, as parts of a turning rotor need. Without a
    /// collider size the piece is only seen; with one, it gets a box of that size whatever the
    /// mesh's shape.
    /// </summary>
    public static SceneObject Solid(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3? collider = null, bool local = false)
    {
        SceneObject o = parent.CreateChild(name);
        if (local)
        {
            o.Transform.LocalPosition = position;
            o.Transform.LocalRotation = rotation;
        }
        else
        {
            o.Transform.SetPositionAndRotation(position, rotation);
        }
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
        if (collider is Vector3 size) o.AddComponent<BoxCollider>(c => c.Size = size);
        return o;
    }

    /// <summary>A cone cut off at <paramref name="topRadius"/>, base at y = 0: the volcano.</summary>
    public static Mesh Frustum(float baseRadius, float topRadius, float height, int segments = 28)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var t = new List<int>();
        // The upward lean of the side's normals, as inward run over height: radii 28 and 5 over 34
        // m give about 0.68.
        float slope = (baseRadius - topRadius) / height;
        void Tri(int a, int b, int c, Vector3 facing)
        {
            // Front faces are (B − A) × (C − A) pointing out.
            if (Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), facing) >= 0f) t.AddRange([a, b, c]);
            else t.AddRange([a, c, b]);
        }
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Vector3 D(float a) => new(MathF.Sin(a), 0f, MathF.Cos(a));
            Vector3 N(float a) => Vector3.Normalize(D(a) + new Vector3(0f, slope, 0f));
            // Each segment gets four vertices of its own, so the last can end at u = 1 where the
            // first starts at 0. Normals still match along shared edges, which keeps the shading
            // smooth. Neither end is capped.
            int k = v.Count;
            v.AddRange([D(a0) * baseRadius, D(a1) * baseRadius, D(a1) * topRadius + Vector3.UnitY * height, D(a0) * topRadius + Vector3.UnitY * height]);
            n.AddRange([N(a0), N(a1), N(a1), N(a0)]);
            uv.AddRange([new(i / (float)segments, 0f), new((i + 1) / (float)segments, 0f), new((i + 1) / (float)segments, 1f), new(i / (float)segments, 1f)]);
            Vector3 facing = D((a0 + a1) * 0.5f);
            Tri(k, k + 1, k + 2, facing);
            Tri(k, k + 2, k + 3, facing);
        }
        var m = new Mesh("Volcano");
        m.Set(v.ToArray(), t.ToArray(), n.ToArray(), uv.ToArray());
        return m;
    }
}
