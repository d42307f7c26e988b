using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.Garage_Manager;

/// <summary>
/// Hands what the garage sold to the bikes a scene rides: each bike's upgrade levels raise its
/// settings and its respray repaints it. Scene builders call it once the bikes are built and
/// before they wake.
/// </summary>
public static class GarageTuning
{
    /// <summary>All the bikes of a gameplay scene, in garage order.</summary>
    public static void ApplyTo(GameWorld world, IReadOnlyList<SceneObject> bikesInGarageOrder)
    {
        for (int i = 0; i < bikesInGarageOrder.Count; i++) ApplyTo(world, bikesInGarageOrder[i], i);
    }

    /// <summary>One bike, garage bike <paramref name="bikeIndex"/>.</summary>
    public static void ApplyTo(GameWorld world, SceneObject bike, int bikeIndex)
    {
        if (world.Get<KeyValueStore>() is not { } store) return;
        UpgradeLevels levels = BikeUpgrades.Stored(store, bikeIndex);
        if (bike.GetComponent<BikeControl>()?.bikeSetting is { } setting)
        {
            BikeUpgrades.Apply(setting, levels);
            if (BikeUpgrades.BrakeGrip(levels) > 0f)
                (bike.GetComponent<UpgradedBrakes>() ?? bike.AddComponent<UpgradedBrakes>()).gripBonus = BikeUpgrades.BrakeGrip(levels);
        }
        if (BikePaint.Stored(store, bikeIndex) is Rgba paint && BikePaint.Find(bike) is { } material)
            material.Color = paint;
    }
}
