using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.frontend;
using ThrottlePeak.Game.Garage_Manager;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.scenes.levels;
using ThrottlePeak.Game.scenes.screens;
using static ThrottlePeak.Game.scenes.screens.GameplayStyle;

namespace ThrottlePeak.Game.scenes.dev;

/// <summary>
/// The garage on its own (<c>--scene Garage</c>), as the menu shows it: the stage under a
/// camera, the garage screen, the menu's dialog, the carrier, and a RIDE button that hands
/// the shown bike over the way the menu does and starts the career at the first unfinished
/// level. For trying the garage and for its tests while the menu around it is being built.
/// </summary>
public static class GarageScene
{
    public const string Name = "Garage";
    public const string RideName = "GarageRide";

    public static void Build(GameWorld world)
    {
        if (world.FindObjectOfType<ILDS>() == null)
            world.CreateObject("ILDS").AddComponent<ILDS>();
        world.Clock.TimeScale = 1f;

        RenderSettings look = world.Get<RenderSettings>() ?? world.Register(new RenderSettings());
        look.AmbientColor = new Rgba(0.36f, 0.38f, 0.44f);
        look.SkyTop = Rgba.FromHex("#0E1626");
        look.SkyHorizon = Rgba.FromHex("#2A3A52");
        look.SkyGround = Rgba.FromHex("#151A22");
        look.FogEnabled = false;

        SceneObject cam = world.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0f, 1.55f, -4.6f);
        cam.Transform.Rotation = Transform.LookRotation(new Vector3(0f, 0.55f, 0f) - cam.Transform.Position, Vector3.UnitY);
        cam.AddComponent<Camera>(c => { c.FieldOfView = 50f; c.FarClip = 200f; });

        SceneObject sun = world.CreateObject("Key Light");
        sun.Transform.Rotation = MathUtil.Euler(55f, 35f, 0f);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1.15f; });
        SceneObject fill = world.CreateObject("Fill Light");
        fill.Transform.Position = new Vector3(-2.6f, 2.4f, -2.2f);
        fill.AddComponent<Light>(l => { l.Type = LightType.Point; l.Intensity = 1.4f; l.Range = 7f; l.Color = Rgba.FromHex("#9CC4FF"); });

        SceneObject floor = world.CreateObject("Garage Floor");
        floor.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Plane(60f, 60f); r.Material = new Material("Garage Floor", Rgba.FromHex("#2B2F36")); });
        SceneObject wall = world.CreateObject("Garage Wall");
        wall.Transform.Position = new Vector3(0f, 4f, 9f);
        wall.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Box(30f, 8f, 0.3f); r.Material = new Material("Garage Wall", Rgba.FromHex("#1D2430")); });
        for (int i = -2; i <= 2; i++)
        {
            SceneObject strip = world.CreateObject("Wall Lamp");
            strip.Transform.Position = new Vector3(i * 3.2f, 3.4f, 8.8f);
            strip.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Meshes.Box(2.2f, 0.12f, 0.05f);
                r.Material = new Material("Wall Lamp", Rgba.FromHex("#FFE9B0")) { EmissionColor = Rgba.FromHex("#FFE9B0"), EmissionIntensity = 1f };
            });
        }

        SceneObject controller = world.CreateObject("MenuController");
        MenuDialog.Build(world, controller);
        SceneObject canvas = UIFactory.Canvas(world, "Garage Canvas", sortOrder: 10);
        SceneObject panel = Layer(canvas, "Garage");
        GarageScreen.Parts garage = GarageScreen.Build(world, controller, panel, Vector3.Zero, 235f);
        garage.Catalogue.startRot = true;

        Button ride = ActionButton(garage.OtherButtons, RideName, "RIDE", Go, TopRight, new Vector2(-28f, 500f), new Vector2(380f, 84f));
        ride.OnClick.AddListener(() => Ride(world, garage.Catalogue));
    }

    /// <summary>What the menu does on the way to a level: the shown bike becomes the ridden one
    /// (carrier and "BI_Las"), then the career opens at the first level not finished.</summary>
    private static void Ride(GameWorld world, Garage_Manager_Bikes catalogue)
    {
        if (world.SceneLoadPending) return;
        if (catalogue.currentBikeLocked)
        {
            world.FindObjectOfType<Dialogue_Creator>()?.CreateDialogue(Garage_Manager_Button.PurchaseFirstHeading, "Buy this bike first to ride it.", "OK", "OK", true);
            return;
        }
        KeyValueStore? store = world.Get<KeyValueStore>();
        ILDS? carrier = world.FindObjectOfType<ILDS>();
        if (carrier == null) return;
        carrier.settings.bikeIndex = catalogue.currentBikeIndex;
        store?.SetInt(SaveKeys.LastBike, catalogue.currentBikeIndex);
        carrier.settings.levelChosen = Math.Clamp(store?.GetInt(SaveKeys.ProgressCareer) ?? 0, 0, CareerLevels.All.Count - 1);
        store?.SetInt(SaveKeys.PlayMode, 0);
        world.LoadScene(CareerScene.Name);
    }
}
