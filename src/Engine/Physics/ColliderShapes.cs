using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ThrottlePeak.Engine.Physics;

/// <summary>A primitive or hull placed in its body's frame, remembering the collider it came
/// from so filters, contacts and ray casts get back to our side without a lookup.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Owner = owner;
        LocalTranslation = translation;
    }

    public readonly Collider Owner;

    /// <summary>Placement in the owning object's frame, before the centre-of-mass shift.</summary>
    public JVector LocalTranslation;
}

/// <summary>One triangle of a static mesh collider.</summary>
internal sealed class MeshTriangleShape : TriangleShape
{
    public MeshTriangleShape(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;

    public readonly Collider Owner;
}

internal static class ShapeOwner
{
    public static Collider? Of(object? proxy) => proxy switch
    {
        ColliderShape c => c.Owner,
        MeshTriangleShape t => t.Owner,
        _ => null,
    };
}
