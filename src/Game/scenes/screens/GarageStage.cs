using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.Garage_Manager;
using ThrottlePeak.Game.scenes.bikes;

namespace ThrottlePeak.Game.scenes.screens;

/// <summary>
/// The garage's stage: a turntable on a low plinth, and on it one display model per bike, each
/// the very bike the levels ride (the bike builder's model with its rider), kept to what is
/// seen: its physics, sounds, dust and on-board display are taken off before anything wakes,
/// and the rider is held on the grips and pegs by the IK driver instead of the riding animation.
/// </summary>
public static class GarageStage
{
    public sealed record Built(SceneObject Root, List<SceneObject> Models, BikeFigures FiguresScale);

    private const float DiscRadius = 1.45f, DiscHeight = 0.14f;

    public static Built Build(GameWorld world, Vector3 centre, float yaw, int bikeCount)
    {
        return world.Build(() =>
        {
            SceneObject root = world.CreateObject("Garage Stage");
            root.Transform.Position = centre;
            root.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);

            var plinth = new Material("Garage Plinth", Rgba.FromHex("#22262E"));
            var rim = new Material("Garage Rim", Rgba.FromHex("#FFB627")) { EmissionColor = Rgba.FromHex("#FFB627"), EmissionIntensity = 0.35f };
            var deck = new Material("Garage Deck", Rgba.FromHex("#3A404C"));
            Part(root, "Plinth", Meshes.Cylinder(DiscRadius + 0.35f, 0.08f, 48), plinth, new Vector3(0f, 0.04f, 0f));

            var models = new List<SceneObject>(bikeCount);
            BikeFigures scale = new(1f, 1f, 1f);
            for (int i = 0; i < bikeCount; i++)
            {
                SceneObject node = root.CreateChild($"Garage Bike {i}");
                node.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
                // The deck turns with the bike, its rim lit so the turn reads.
                Part(node, "Deck", Meshes.Cylinder(DiscRadius, DiscHeight, 48), deck, new Vector3(0f, DiscHeight / 2f, 0f));
                Part(node, "Deck Rim", Meshes.Torus(DiscRadius - 0.02f, 0.035f, 48, 8), rim, new Vector3(0f, DiscHeight, 0f));
                for (int k = 0; k < 6; k++)
                {
                    float a = k * MathF.PI / 3f;
                    Part(node, "Deck Stud " + k, Meshes.Box(0.12f, 0.02f, 0.36f), rim,
                        new Vector3(MathF.Sin(a) * (DiscRadius - 0.3f), DiscHeight + 0.01f, MathF.Cos(a) * (DiscRadius - 0.3f)), MathUtil.Euler(0f, k * 60f, 0f));
                }

                Garage_Manager_BikeStats stats = ShowModel(world, node, i, DiscHeight);
                for (int l = 0; l <= UpgradeLevels.ShopLimit; l++)
                    scale = BikeFigures.Max(scale, stats.FiguresWith(new UpgradeLevels(l, l, l)));
                models.Add(node);
            }
            return new Built(root, models, scale);
        });
    }

    /// <summary>One bike from the builder, stood on <paramref name="node"/> and kept to what is seen.</summary>
    private static Garage_Manager_BikeStats ShowModel(GameWorld world, SceneObject node, int index, float deckTop)
    {
        BikeModel model = BikeModels.All[index];
        // The builder's origin is the axle line: lift it by the wheel so the tyres stand on the deck.
        Vector3 at = node.Transform.Position + Vector3.Transform(Vector3.UnitY, node.Transform.Rotation) * (deckTop + model.WheelRadius);
        SceneObject bike = BikeFactory.Build(world, index, at, node.Transform.Rotation, node);
        bike.Tag = "Untagged";
        BikeControl control = bike.GetComponent<BikeControl>()!;
        BikeControl.BikeSetting factory = control.bikeSetting!;
        float mass = bike.GetComponent<RigidBody>()?.Mass ?? model.Mass;
        float radius = control.bikeWheels?.setting.Radius ?? model.WheelRadius;
        Material? paint = BikePaint.Find(bike);

        KeepOnlyWhatIsSeen(world, bike);
        if (bike.GetComponentInChildren<RiderRig>(includeInactive: true) is { } rider)
        {
            RiderIKDriver.Attach(rider, bike);
            // The menu's idles: a glance about, a rev, a stretch, while the bike waits.
            MenuRiderIdles.Build(rider);
        }

        ShowroomShade shade = node.AddComponent<ShowroomShade>();
        shade.TakeOverMaterials();
        return node.AddComponent<Garage_Manager_BikeStats>(s =>
        {
            s.Info = new Garage_Manager_BikeStats.bikeStats { bikeName = model.Name, mainColorMat = paint };
            s.factoryColor = paint?.Color ?? Rgba.White;
            s.factorySetting = factory;
            s.mass = mass;
            s.wheelRadius = radius;
        });
    }

    /// <summary>Removes every component a parked model has no use for, and the on-board display.
    /// Runs before the bike wakes, so none of them ever starts.</summary>
    private static void KeepOnlyWhatIsSeen(GameWorld world, SceneObject bike)
    {
        if (bike.Find("Canvas") is { } hud) world.DestroyImmediate(hud);
        var all = new List<SceneObject>();
        Collect(bike, all);
        foreach (SceneObject o in all)
        {
            for (int c = o.Components.Count - 1; c >= 0; c--)
            {
                Component comp = o.Components[c];
                if (comp is MeshRenderer or MergedDrawing or Light or LampGlow or Animator or RiderRig) continue;
                world.DestroyComponent(comp);
            }
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (Transform child in o.Transform.Children) Collect(child.SceneObject, into);
    }

    private static void Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition, Quaternion? rotation = null)
    {
        SceneObject o = parent.CreateChild(name);
        o.Transform.LocalPosition = localPosition;
        if (rotation is Quaternion q) o.Transform.LocalRotation = q;
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
    }
}
