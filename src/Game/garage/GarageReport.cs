using System.Text.Json;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.frontend;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.Garage_Manager;

/// <summary>
/// The garage in the tools' report: a "garage" object (the shown bike, whether it is locked, its
/// price, its levels and the coin balance) inside the "menu" section. In the menu the menu's own
/// report carries it; in a scene with the garage but no menu this writes a "menu" section
/// holding only the garage.
/// </summary>
public sealed class GarageReport : IReportSection
{
    private readonly GameWorld _world;

    public GarageReport(GameWorld world) => _world = world;

    public static void Install(GameWorld world)
    {
        if (world.Get<GarageReport>() == null) world.Register(new GarageReport(world));
    }

    private Garage_Manager_Bikes? Catalogue => _world.FindObjectOfType<Garage_Manager_Bikes>(includeInactive: true);

    public string? SectionName =>
        Catalogue != null && _world.FindObjectOfType<Menu_Button_Manager>(includeInactive: true) == null ? "menu" : null;

    public void WriteSection(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WritePropertyName("garage");
        Write(Catalogue!, _world, w);
        w.WriteEndObject();
    }

    public static void Write(Garage_Manager_Bikes c, GameWorld world, Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("bikeIndex", c.currentBikeIndex);
        w.WriteString("bike", c.bikername);
        w.WriteBoolean("locked", c.currentBikeLocked);
        w.WriteNumber("price", c.currentBikeLocked ? c.currentBikePurchaseCost : 0);
        w.WriteString("levels", c.CurrentLevels.ToConfig());
        w.WriteNumber("engine", c.currentBikeConfig.currentEngineLevel);
        w.WriteNumber("brakes", c.currentBikeConfig.currentBrakesLevel);
        w.WriteNumber("handling", c.currentBikeConfig.currentHandlingLevel);
        w.WriteNumber("balance", world.Get<KeyValueStore>()?.GetInt(SaveKeys.Money) ?? 0);
        w.WriteEndObject();
    }
}
