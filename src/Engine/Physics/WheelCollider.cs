using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Physics;

public sealed class WheelCollider : Component
{
    internal void Step(float dt) { }
}
