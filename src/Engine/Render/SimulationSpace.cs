namespace ThrottlePeak.Engine.Render;

public enum SimulationSpace
{
    /// <summary>Particles stay where they were born when the emitter moves (dust, smoke trails).</summary>
    World,

    /// <summary>Particles move with the emitter (a flame on an exhaust).</summary>
    Local,
}
