using System.Numerics;
using System.Text.Json;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;

namespace ThrottlePeak.Game.bike;

/// <summary>The "player" part of the tools' report: the active player bike, when a scene has one.</summary>
public sealed class PlayerReport : IReportSection
{
    private readonly GameWorld _world;

    public PlayerReport(GameWorld world) => _world = world;

    public string? SectionName => FindPlayer() != null ? "player" : null;

    /// <summary>The bike the player rides: active, tagged "Player" and not driven by the computer.</summary>
    public BikeControl? FindPlayer()
    {
        foreach (BikeControl b in _world.FindObjectsOfType<BikeControl>())
            if (!b.isAIControlled && b.SceneObject.Tag == "Player") return b;
        return null;
    }

    public void WriteSection(Utf8JsonWriter w)
    {
        BikeControl bike = FindPlayer()!;
        w.WriteStartObject();
        w.WriteNumber("bikeIndex", BikeIndexOf(bike));
        var p = bike.Transform.Position;
        w.WriteStartArray("position");
        w.WriteNumberValue(Math.Round(p.X, 3));
        w.WriteNumberValue(Math.Round(p.Y, 3));
        w.WriteNumberValue(Math.Round(p.Z, 3));
        w.WriteEndArray();
        w.WriteNumber("speed", Math.Round(bike.speed, 2));
        w.WriteNumber("gear", bike.currentGear);
        w.WriteBoolean("crash", bike.crash);
        w.WriteNumber("powerShift", Math.Round(bike.powerShift, 2));
        w.WriteBoolean("grounded", bike.grounded);
        // The physics body's attitude in degrees: pitch positive nose up, roll positive leaning left.
        Vector3 e = bike.Transform.EulerAngles;
        w.WriteNumber("pitch", Math.Round(-MathUtil.DeltaAngle(0f, e.X), 2));
        w.WriteNumber("roll", Math.Round(MathUtil.DeltaAngle(0f, e.Z), 2));
        w.WriteNumber("rpm", Math.Round(bike.motorRPM, 1));
        w.WriteBoolean("nitro", bike.NitroBurning);
        w.WriteEndObject();
    }

    /// <summary>Bikes are named "Bike_INDEX_NAME" by the builder; -1 for a bike made otherwise.</summary>
    private static int BikeIndexOf(BikeControl bike)
    {
        string[] parts = bike.SceneObject.Name.Split('_');
        return parts.Length >= 2 && int.TryParse(parts[1], out int i) ? i : -1;
    }
}
