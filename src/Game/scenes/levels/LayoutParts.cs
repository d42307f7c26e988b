using System.Numerics;

namespace ThrottlePeak.Game.scenes.levels;

// The plain geometry a track's pieces turn into, before anything is made in the world.
// Kept as data so the level tests can check a layout without building it.

/// <summary>The look and feel of a riding surface.</summary>
public enum SurfaceKind
{
    Road,
    Ramp,
    Plank,
    Bridge,
    Banking,
    ContainerDeck,
    Finish,
}

/// <summary>A ribbon of riding surface through cross-sections (left and right top edges).
/// <paramref name="Thickness"/> null: solid down to the valley floor.</summary>
public sealed record SurfaceStrip(SurfaceKind Kind, IReadOnlyList<(Vector3 Left, Vector3 Right)> Sections, float? Thickness);

/// <summary>What a drawn-only box is: containers, rails, the finish arch.</summary>
public enum BlockKind
{
    ContainerRed,
    ContainerBlue,
    ContainerGreen,
    ContainerYellow,
    Rail,
    Post,
    Banner,
}

/// <summary>A box that is drawn but never touched (it stands where the riding surface or the void already decides).</summary>
public readonly record struct DecorBlock(BlockKind Kind, Vector3 Center, Vector3 Size, float Yaw);

/// <summary>Open air under or between riding surfaces: a box a falling bike must land in.
/// <paramref name="Center"/> is the box's middle; it is turned by <paramref name="Yaw"/>.</summary>
public readonly record struct FallZone(Vector3 Center, Vector3 Size, float Yaw);
