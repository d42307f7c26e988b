namespace ThrottlePeak.Engine.Physics;

/// <summary>
/// Axes a body may not move along or turn about. Position freezes are world axes. Rotation
/// freezes are the body's own axes (its object's local x, y, z): a bike with
/// <see cref="FreezeRotationZ"/> keeps its roll frozen whichever way it is heading.
/// </summary>
[Flags]
public enum RigidBodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}
