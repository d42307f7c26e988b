using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.scenes.bikes;

namespace ThrottlePeak.Game.scenes.dev;

/// <summary>
/// A showroom for the rider: one stand-in bike per riding pose in the front row, the five
/// outfits in the back row, a sun and a camera. "--level N" picks the view: 0 the whole
/// gallery, 1..6 a close look at one pose, 7 the outfits.
/// </summary>
public static class RiderGalleryScene
{
    public const string Name = "RiderGallery";

    /// <summary>The poses of the front row: name, "speed", "right", "grounded".</summary>
    public static readonly IReadOnlyList<(string Name, float Speed, float Right, bool Grounded)> Poses =
    [
        ("Standstill", 0f, 0f, true),
        ("Seated", 25f, 0f, true),
        ("Tucked", 200f, 0f, true),
        ("Lean", 110f, 1f, true),
        ("Air", 80f, 0f, false),
        ("Reverse", -8f, 0f, true),
    ];

    private const float Spacing = 2.3f, BikeYaw = 60f;

    public static void Build(GameWorld world)
    {
        RenderSettings settings = world.Get<RenderSettings>() ?? world.Register(new RenderSettings());
        settings.FogEnabled = false;

        SceneObject sun = world.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1.1f; l.Color = new Rgba(1f, 0.97f, 0.9f); });

        SceneObject ground = world.CreateObject("Ground");
        var groundMat = new Material("Gallery floor") { MainTexture = Texture.Checker(256, 8, new Rgba(0.55f, 0.56f, 0.55f), new Rgba(0.48f, 0.49f, 0.48f)), TextureScale = new Vector2(0.5f, 0.5f) };
        ground.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Plane(40f, 40f, 4); r.Material = groundMat; });

        for (int i = 0; i < Poses.Count; i++)
        {
            (_, float speed, float right, bool grounded) = Poses[i];
            (_, RiderRig? rig) = StandInBike.Build(world, FrontRow(i), BikeYaw, RiderOutfits.CreateMaterial(RiderOutfits.Plain));
            Animator a = rig!.GetComponent<Animator>()!;
            a.SetFloat(RiderPose.Speed, speed);
            a.SetFloat(RiderPose.Right, right);
            a.SetBool(RiderPose.Grounded, grounded);
            if (!grounded) rig.SceneObject.Parent!.Parent!.Transform.Position += new Vector3(0f, 0.6f, 0f);
        }
        for (int i = 0; i < RiderOutfits.Count; i++)
        {
            (_, RiderRig? rig) = StandInBike.Build(world, BackRow(i), BikeYaw, RiderOutfits.CreateMaterial(i));
            rig!.GetComponent<Animator>()!.SetFloat(RiderPose.Speed, 40f);
        }

        int view = ILDS.Of(world)?.settings.levelChosen ?? 0;
        SceneObject cam = world.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>(c => c.FieldOfView = 50f);
        (Vector3 eye, Vector3 look) = View(view);
        cam.Transform.Position = eye;
        cam.Transform.LookAt(look);
    }

    private static Vector3 FrontRow(int i) => new((i - (Poses.Count - 1) * 0.5f) * Spacing, 0f, 3.2f);

    private static Vector3 BackRow(int i) => new((i - (RiderOutfits.Count - 1) * 0.5f) * Spacing, 0f, 0f);

    private static (Vector3 Eye, Vector3 Look) View(int view)
    {
        if (view >= 1 && view <= Poses.Count)
        {
            Vector3 at = FrontRow(view - 1) + new Vector3(0f, Poses[view - 1].Grounded ? 1.0f : 1.5f, 0f);
            return (at + new Vector3(-1.4f, 0.5f, 2.6f), at);
        }
        // The outfits stand behind the poses: look at them from their far side, ahead of the bikes.
        if (view == Poses.Count + 1) return (new Vector3(6f, 2.0f, -4.5f), new Vector3(0f, 0.9f, 0f));
        return (new Vector3(-1.0f, 3.8f, 12.5f), new Vector3(0f, 0.9f, 1.6f));
    }
}
