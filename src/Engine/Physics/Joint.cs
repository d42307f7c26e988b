using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Physics;

public abstract class Joint : Component
{
    internal virtual void BodyChanged(RigidBody body) { }

    internal virtual void BodyLeaving(RigidBody body) { }
}
