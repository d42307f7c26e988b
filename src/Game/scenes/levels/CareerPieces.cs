namespace ThrottlePeak.Game.scenes.levels;

// The career's own pieces, on top of the shared ones: road that turns while it climbs or
// falls, bends that swing one way and straight back, and road that narrows or widens where a
// level wants the rider precise. Laid by TrackLayout like the rest, end to end.

/// <summary>A banked turn that climbs (<paramref name="Rise"/> &gt; 0) or falls as it bends,
/// eased at both ends; positive <paramref name="Degrees"/> bends right. A hairpin is a tight one
/// of 150 degrees or more.</summary>
public sealed record Sweep(float Degrees, float Radius, float Bank, float Rise = 0f) : TrackPiece;

/// <summary>Two banked bends back to back, <paramref name="Degrees"/> one way and back again, so the
/// road comes out on its old heading, moved across: an S-bend, or a chicane when short and tight.</summary>
public sealed record SBend(float Degrees, float Radius, float Bank, float Rise = 0f) : TrackPiece;

/// <summary>Straight road whose width changes evenly to <paramref name="ToWidth"/> over its length;
/// the pieces after it keep the new width (see <see cref="CareerLevels.Road"/>).</summary>
public sealed record Taper(float Length, float ToWidth) : TrackPiece;

// Marks, not road: they lay nothing, and CareerLevels.Level takes them out of the track and
// turns them into the level's hazards and fly-by shots at the distance the road has reached.
// Written among the pieces, a hazard stays beside the stretch of road it was made for when
// the pieces before it change.

/// <summary>A hazard of the level, <paramref name="Ahead"/> metres on from where the road has got to.</summary>
public sealed record HazardHere(HazardKind Kind, float Ahead = 0f, float Side = 0f, float Length = 0f, float Size = 1f, int Seed = 1) : TrackPiece;

/// <summary>A fly-by shot (see <see cref="Viewpoint"/>) whose target is <paramref name="Ahead"/> metres on from here.</summary>
public sealed record ShotHere(float Ahead, float Side, float Up, float Back, float Look = 1.5f) : TrackPiece;
