namespace ThrottlePeak.Game.scenes.levels;

// The pieces only stunt courses use. They chain like the career's pieces: each starts where
// the last ended, at its heading and height, and leaves the next piece a plain road edge to
// start from, so no seam between two pieces has a step in it.

/// <summary>A steel girder over the void, <paramref name="DeckWidth"/> wide, climbing
/// (<paramref name="Rise"/> &gt; 0) or falling over its length, eased at both ends.</summary>
public sealed record Beam(float Length, float Rise = 0f, float DeckWidth = 2.4f) : TrackPiece;

/// <summary>A kicker <paramref name="Lip"/> high, an open gap of <paramref name="Span"/> metres,
/// and a landing table that runs down to a road <paramref name="Drop"/> metres lower.</summary>
public sealed record Gap(float Lip, float Angle, float Span, float Drop) : TrackPiece;

/// <summary>Smooth humps in a row, <paramref name="Height"/> high and <paramref name="Spacing"/> apart.</summary>
public sealed record Rollers(int Count, float Height, float Spacing) : TrackPiece;

/// <summary>Stairs of shipping containers: a ramp up onto one more tier per step, and a drop
/// from the top back to the road.</summary>
public sealed record ContainerStairs(int Steps) : TrackPiece;

/// <summary>A straight road under a concrete roof.</summary>
public sealed record Tunnel(float Length) : TrackPiece;

/// <summary>A plank over a pit on a pivot: ridden up, it tips as the bike passes the middle
/// and lets it down onto the road beyond. <paramref name="Tilt"/> degrees either way.</summary>
public sealed record Seesaw(float Length = 26f, float Tilt = 7f, float DeckWidth = 4.5f) : TrackPiece;

/// <summary>A platform that ferries a bike across an open gap of <paramref name="Span"/> metres:
/// it waits at the near edge for a bike, stands <paramref name="Dwell"/> seconds with it
/// aboard, crosses in <paramref name="Crossing"/> seconds and comes back once the bike is off.</summary>
public sealed record Carrier(float Span, float Crossing = 3.5f, float Dwell = 1.5f) : TrackPiece;

/// <summary>A turn that climbs (or falls) <paramref name="Rise"/> metres as it bends, like a
/// ramp wound round a tower; positive <paramref name="Degrees"/> bends right.</summary>
public sealed record Spiral(float Degrees, float Radius, float Rise, float Bank = 12f) : TrackPiece;
