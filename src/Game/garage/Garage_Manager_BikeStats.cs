using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.Garage_Manager;

/// <summary>On each of the garage's display models: the bike's label, the material a respray
/// repaints, and the factory tuning its figures are worked out from.</summary>
public class Garage_Manager_BikeStats : Component
{
    public class bikeStats
    {
        public string bikeName = "";
        public Material? mainColorMat;
    }

    public bikeStats Info = new();

    /// <summary>The bike's paint as it left the factory, for a respray back to the original.</summary>
    public Rgba factoryColor = Rgba.White;

    /// <summary>The settings the bike is built with before any upgrade, its mass and wheel size.</summary>
    public BikeControl.BikeSetting? factorySetting;
    public float mass = 1f;
    public float wheelRadius = 0.3f;

    public BikeFigures FiguresWith(UpgradeLevels levels) =>
        factorySetting == null ? default : BikeFigures.Of(factorySetting, mass, wheelRadius, levels);
}
