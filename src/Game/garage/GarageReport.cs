using System.Text.Json;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.Garage_Manager;

/// <summary>
/// The tools' report of a scene with the garage: a "menu" object holding "garage" (the shown
/// bike, whether it is locked, its price, its levels as stored and the coin balance). The garage
/// registers it when it starts; it reports nothing in scenes without one.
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

    public string? SectionName => Catalogue != null ? "menu" : null;

    public void WriteSection(Utf8JsonWriter w)
    {
        Garage_Manager_Bikes c = Catalogue!;
        w.WriteStartObject();
        w.WriteStartObject("garage");
        w.WriteNumber("bikeIndex", c.currentBikeIndex);
        w.WriteString("bike", c.bikername);
        w.WriteBoolean("locked", c.currentBikeLocked);
        w.WriteNumber("price", c.currentBikeLocked ? c.currentBikePurchaseCost : 0);
        w.WriteString("levels", c.CurrentLevels.ToConfig());
        w.WriteNumber("engine", c.currentBikeConfig.currentEngineLevel);
        w.WriteNumber("brakes", c.currentBikeConfig.currentBrakesLevel);
        w.WriteNumber("handling", c.currentBikeConfig.currentHandlingLevel);
        w.WriteNumber("balance", _world.Get<KeyValueStore>()?.GetInt(SaveKeys.Money) ?? 0);
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
