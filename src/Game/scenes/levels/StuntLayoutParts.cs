using System.Numerics;

namespace ThrottlePeak.Game.scenes.levels;

// What the stunt pieces add to a layout besides riding surfaces: props with a full rotation
// (girders under a sloping beam, tunnel walls), and the parts that move.

/// <summary>What a stunt prop is made of.</summary>
public enum PropKind
{
    Girder,
    Concrete,
    Stripe,
    Lamp,
}

/// <summary>A box beside or under the track. <paramref name="Solid"/> ones stop a bike (tunnel walls).</summary>
public readonly record struct StuntProp(PropKind Kind, Vector3 Center, Vector3 Size, Quaternion Rotation, bool Solid = false);

/// <summary>A seesaw's plank: its pivot, heading, size and the tilt it rests at either way.</summary>
public readonly record struct SeesawPart(Vector3 Pivot, float Heading, float Length, float Width, float Tilt);

/// <summary>A ferry platform over a gap: the near edge it boards at (road level), heading, the
/// gap it crosses, its deck, timing, and where its edges lie along the guide line.</summary>
public readonly record struct CarrierPart(Vector3 NearEdge, float Heading, float Span, float DeckLength, float Width,
    float Crossing, float Dwell, float BoardAt, float LeaveAt);
