namespace ThrottlePeak.Game.scenes.levels;

// The pieces a career track is laid from. Each continues from where the previous one ended:
// same point, same heading, same height, so a level reads as a list and cannot come apart.
// Lengths and heights are metres, angles degrees. They are small records kept together so the
// whole vocabulary of a track reads on one page.

/// <summary>One piece of a career track.</summary>
public abstract record TrackPiece
{
    /// <summary>Road width, metres.</summary>
    public float Width { get; init; } = 10f;
}

/// <summary>Flat road.</summary>
public sealed record Straight(float Length) : TrackPiece;

/// <summary>Road that climbs (<paramref name="Rise"/> &gt; 0) or falls over its length, eased at both ends.</summary>
public sealed record Slope(float Length, float Rise) : TrackPiece;

/// <summary>A kicker <paramref name="Lip"/> high at <paramref name="Angle"/>, an open gap, and a landing
/// table back down to the road's height.</summary>
public sealed record Jump(float Lip, float Angle, float Gap) : TrackPiece;

/// <summary>A solid table: kicker up, a flat top, a slope down. Jumped or rolled, it never drops you.</summary>
public sealed record TableTop(float Height, float Top, float Angle) : TrackPiece;

/// <summary>A kicker and a gap onto a landing <paramref name="Rise"/> above the road; the road goes on up there.</summary>
public sealed record StepUp(float Lip, float Angle, float Gap, float Rise) : TrackPiece;

/// <summary>The road ends at a ledge and goes on <paramref name="Drop"/> lower, straight ahead.</summary>
public sealed record DropOff(float Drop) : TrackPiece;

/// <summary>A narrow beam over a void.</summary>
public sealed record Plank(float Length, float DeckWidth = 2.8f) : TrackPiece;

/// <summary>A railed deck over a void.</summary>
public sealed record Bridge(float Length, float DeckWidth = 5f) : TrackPiece;

/// <summary>A ramp up onto a block of shipping containers <paramref name="Tiers"/> high,
/// <paramref name="Rows"/> containers long, and a ramp down the far side.</summary>
public sealed record ContainerStack(int Tiers, int Rows) : TrackPiece;

/// <summary>A banked turn; positive <paramref name="Degrees"/> bends right.</summary>
public sealed record Turn(float Degrees, float Radius, float Bank) : TrackPiece;

/// <summary>The last flat run: the finish line at <paramref name="FinishAt"/> metres in, then room to stop.</summary>
public sealed record FinishRun(float Length, float FinishAt) : TrackPiece;
