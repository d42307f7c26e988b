using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.camera;

/// <summary>Framing presets of the chase camera (being written).</summary>
public class Camera_SE : Component
{
    public class bcVars
    {
        public float distance, height, Angle, yAngle;
    }

    public bool finishEffect;
}
