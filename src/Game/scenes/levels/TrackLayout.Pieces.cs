/*
 * Builds slopes, jumps, drop-offs, decks, container stacks, turns and the finish from the shared
 * cursor, _p and _heading. Pieces that need a prepared approach call LineUpBefore first and only
 * then read their origin. Profile lays a surface from a list of distances and heights relative to
 * the cursor; the guide and advance arguments hold back its guide points or its cursor move where
 * a method handles those itself. Around that, the methods add fall zones under open air, decor
 * blocks and feature notes. Each leaves the cursor where the next piece must start.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.play;

namespace ThrottlePeak.Game.scenes.levels;

public sealed partial class TrackLayout
{
    /// <summary>The fastest a bike can crest a hump of curvature <paramref name="curvature"/> (1/m) and keep its wheels down.</summary>
    private static float CrestSpeed(float curvature) => curvature <= 1e-5f ? Cruise : MathF.Min(Cruise, 0.8f * MathF.Sqrt(9.81f / curvature));

    /// <summary>Heights eased with a half cosine from 0 to <paramref name="rise"/>.</summary>
    private static List<Vector2> Eased(float length, float rise, float from = 0f)
    {
        // Pieces are at most 2 m long and never fewer than four: 20 m gives 10 pieces and 11
        // points. The cosine is flat at both ends, so the slope joins level road without a kink.
        int n = Math.Max(4, (int)MathF.Ceiling(length / 2f));
        var pts = new List<Vector2>(n + 1);
        for (int i = 0; i <= n; i++)
        {
            float s = i / (float)n;
            pts.Add(new Vector2(length * s, from + rise * (1f - MathF.Cos(MathF.PI * s)) / 2f));
        }
        return pts;
    }

    private void AddSlope(Slope s)
    {
        // Sharpest bend of the half cosine, found at its ends. A rise of 4 over 40 m gives about
        // 0.0123 per metre, which CrestSpeed turns into roughly 22.6 m/s before the Cruise cap.
        float curvature = MathF.Abs(s.Rise) * MathF.PI * MathF.PI / (2f * s.Length * s.Length);
        Profile(SurfaceKind.Road, s.Width, Eased(s.Length, s.Rise), CrestSpeed(curvature), GuideFlags.None);
        // Profile has already moved the cursor to the far end, so the middle is half a length
        // back.
        NoteFeature(_p - Fwd * s.Length / 2f, MathF.Abs(s.Rise) * 0.5f);
    }

    private void AddJump(float lip, float angle, float gap, float rise, float width, bool stepUp)
    {
        List<Vector2> kicker = TrackBuilder.KickerProfile(lip, angle);
        float kickerLen = kicker[^1].X;
        // A gap of 20 gives a 16 m deck for a step-up and 14 m otherwise; the minimums keep short
        // gaps from getting a tiny landing.
        float deck = stepUp ? MathF.Max(14f, gap * 0.8f) : MathF.Max(9f, gap * 0.7f);
        float landHeight = stepUp ? rise : lip * 0.8f;
        // Aim for a little short of the deck's middle: running long onto the down slope is
        // the kinder way to miss.
        float aim = gap + (stepUp ? 5f : deck * 0.4f);
        // The last argument is how far the landing lies below the lip, so it is negative when a
        // step-up rises above the lip.
        float lipSpeed = LaunchSpeed(angle, aim, lip - landHeight);
        // Climbing the kicker costs speed; the engine gives some back.
        float approach = MathF.Sqrt(lipSpeed * lipSpeed + 2f * 9.81f * lip * 0.6f);

        LineUpBefore(LineUp, GuideFlags.TakeOff, approach, exact: true);
        Vector3 origin = _p, fwd = Fwd;
        Profile(SurfaceKind.Ramp, width, kicker, approach, GuideFlags.TakeOff);
        Vector3 lipPoint = _p;

        // Flight: a straight guide from the lip to the landing, over open air.
        Vector3 landStart = origin + fwd * (kickerLen + gap) + Vector3.UnitY * landHeight;
        int n = Math.Max(2, (int)MathF.Ceiling(gap));
        // Both ends are left out because the kicker's and the landing's own profiles cover them.
        for (int k = 1; k < n; k++) Point(Vector3.Lerp(lipPoint, landStart, k / (float)n), approach, width / 2f, GuideFlags.Air);

        // World height of the lower of the two edges. The zone is 8 tall and centred 6.5 below it,
        // so its top sits 2.5 under that edge and a bike that makes the gap stays clear.
        float lowTop = origin.Y + MathF.Min(lip, landHeight);
        Falls.Add(new FallZone(origin + fwd * (kickerLen + gap / 2f) + Vector3.UnitY * (lowTop - 6.5f - origin.Y),
            new Vector3(width + 14f, 8f, gap), _heading));
        NoteFeature(origin + fwd * (kickerLen + gap / 2f) + Vector3.UnitY * lip, gap + rise * 2f);

        // Back to ground level under the landing edge, because the landing profile's heights count
        // from the ground. A step-up instead starts its flat deck at full height and leaves the
        // cursor up there for the next piece.
        _p = landStart - Vector3.UnitY * landHeight;
        if (stepUp)
        {
            _p = landStart;
            Profile(SurfaceKind.Ramp, width, Flat(deck), MathF.Min(approach, Cruise), GuideFlags.None);
        }
        else
        {
            List<Vector2> landing = TrackBuilder.LandingProfile(landHeight, deck, angle * 0.6f);
            Profile(SurfaceKind.Ramp, width, landing, MathF.Min(approach, Cruise), GuideFlags.None);
        }
    }

    private void AddTableTop(TableTop t)
    {
        List<Vector2> profile = TrackBuilder.KickerProfile(t.Height, t.Angle);
        // Read before the landing points are appended, since the last point of the list changes as
        // it grows. The offset sets the top and down slope behind the kicker in one continuous
        // profile.
        float kickerLen = profile[^1].X;
        foreach (Vector2 q in TrackBuilder.LandingProfile(t.Height, t.Top, t.Angle * 0.7f)) profile.Add(new Vector2(kickerLen + q.X, q.Y));
        // Slow enough to land on the top or roll over it; never so fast it flies past the down slope.
        float speed = MathF.Min(Cruise, LaunchSpeed(t.Angle, t.Top * 0.6f, 0f));
        LineUpBefore(LineUp * 0.5f, GuideFlags.TakeOff, speed, exact: false);
        Profile(SurfaceKind.Ramp, t.Width, profile, speed, GuideFlags.TakeOff);
    }

    private void AddDropOff(DropOff d)
    {
        const float speed = 18f;
        LineUpBefore(LineUp * 0.5f, GuideFlags.TakeOff, speed, exact: false);
        // Level launch: the fall lasts sqrt(2 * drop / AirGravity), and speed times that is the
        // distance covered, plus 3 m of margin.
        float fall = speed * MathF.Sqrt(2f * d.Drop / AirGravity) + 3f;
        Vector3 ledge = _p;
        // The lower road starts straight below the ledge, so the cursor drops before Profile runs.
        // The ledge is kept first because the guide points are measured from it.
        _p -= Vector3.UnitY * d.Drop;
        var run = Flat(fall + 25f);
        Profile(SurfaceKind.Road, d.Width, run, speed, GuideFlags.None, guide: false);
        // The guide leaves the ledge flat and comes down where the wheels will.
        int n = (int)MathF.Ceiling(fall + 25f);
        for (int k = 1; k <= n; k++)
        {
            float s = k;
            // Falling distance grows with the square of the distance flown: halfway to touchdown
            // the guide is a quarter of the drop down. From touchdown on it stays at road height.
            float y = s < fall ? d.Drop * MathF.Min(1f, (s / fall) * (s / fall)) : d.Drop;
            bool air = s < fall;
            Point(ledge + Fwd * s - Vector3.UnitY * y, speed, d.Width / 2f, air ? GuideFlags.Air : GuideFlags.None);
        }
        NoteFeature(ledge, d.Drop * 1.5f);
    }

    private void AddDeck(SurfaceKind kind, float length, float deckWidth, float thickness, float speed)
    {
        LineUpBefore(LineUp * 0.6f, GuideFlags.Narrow, speed, exact: false);
        Vector3 origin = _p, fwd = Fwd, right = Right;
        Profile(kind, deckWidth, Flat(length), speed, GuideFlags.Narrow, thickness);
        // Wider and slightly longer than the deck, with its top 2.5 below the deck surface, so
        // riding across does not touch it but going over the side does.
        Falls.Add(new FallZone(origin + fwd * (length / 2f) - Vector3.UnitY * 6.5f, new Vector3(deckWidth + 16f, 8f, length + 0.5f), _heading));
        NoteFeature(origin + fwd * (length / 2f), length * (kind == SurfaceKind.Plank ? 0.6f : 0.4f));
        if (kind != SurfaceKind.Bridge) return;
        // Rails to look at, outside the deck, so they never catch a wheel or the crash probe.
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 edge = origin + right * side * (deckWidth / 2f + 0.25f);
            Blocks.Add(new DecorBlock(BlockKind.Rail, edge + fwd * (length / 2f) + Vector3.UnitY * 1.05f, new Vector3(0.12f, 0.12f, length), _heading));
            // The small tolerance keeps the post at the far end when rounding leaves the length
            // just short: 20 m gets posts at 0, 5, 10, 15 and 20.
            for (float s = 0f; s <= length + 0.01f; s += 5f)
                Blocks.Add(new DecorBlock(BlockKind.Post, edge + fwd * s + Vector3.UnitY * 0.5f, new Vector3(0.16f, 1.1f, 0.16f), _heading));
            // Hangers down to the girder that holds the deck.
            Blocks.Add(new DecorBlock(BlockKind.Rail, edge + fwd * (length / 2f) - Vector3.UnitY * 1.3f, new Vector3(0.4f, 1.4f, length), _heading));
        }
    }

    private void AddContainers(ContainerStack c)
    {
        const float boxW = 2.44f, boxH = 2.59f, boxL = 12.19f;
        float width = boxW * 3f;
        float height = c.Tiers * boxH;
        // Seven metres of ramp per metre of height, at least 20: one tier takes 20 m, two take
        // about 36.3.
        float ramp = MathF.Max(20f, height * 7f);
        float top = c.Rows * boxL;
        float curvature = height * MathF.PI * MathF.PI / (2f * ramp * ramp);
        // The ramp's top sets the pace: one tier comes out near 14 m/s, two near 18, unless Cruise
        // is lower.
        float speed = MathF.Min(20f, CrestSpeed(curvature));
        LineUpBefore(LineUp * 0.5f, GuideFlags.None, speed, exact: false);

        Vector3 origin = _p, fwd = Fwd, right = Right;
        Profile(SurfaceKind.Ramp, width, Eased(ramp, height), speed, GuideFlags.None);
        // The ground the stack stands on, under the deck, so the valley walls stay whole.
        _p -= Vector3.UnitY * height;
        // With advance off the cursor stays at the start of the stack, so the deck can be laid
        // over the same stretch once the height is restored. The guide is off because the line
        // belongs on the deck above.
        Profile(SurfaceKind.Road, width, Flat(top), speed, GuideFlags.None, guide: false, advance: false);
        _p += Vector3.UnitY * height;
        Profile(SurfaceKind.ContainerDeck, width, Flat(top), speed, GuideFlags.None, thickness: 0.06f);
        // Heights are relative to the deck, so easing to minus the height brings the road back to
        // the level it started from.
        Profile(SurfaceKind.Ramp, width, Eased(ramp, -height), speed, GuideFlags.None);

        // Seeded from the stack's position, so the choice of colours depends on where it stands
        // and not on what was built before.
        var rng = new RandomSource((int)(origin.X * 31f + origin.Z * 7f) ^ 0x5eed);
        for (int tier = 0; tier < c.Tiers; tier++)
            for (int row = 0; row < c.Rows; row++)
                for (int col = -1; col <= 1; col++)
                {
                    // Picks by offset from ContainerRed, so the container kinds must stay next to
                    // each other in the enum.
                    var kind = (BlockKind)((int)BlockKind.ContainerRed + rng.Range(0, 4));
                    // The lowered centre and trimmed height put a box's top 0.06 under its tier
                    // line, which is the thickness given to the deck.
                    Vector3 at = origin + fwd * (ramp + row * boxL + boxL / 2f) + right * (col * boxW) + Vector3.UnitY * (tier * boxH + boxH / 2f - 0.04f);
                    Blocks.Add(new DecorBlock(kind, at, new Vector3(boxW - 0.06f, boxH - 0.04f, boxL - 0.12f), _heading));
                }
        NoteFeature(origin + fwd * (ramp + top / 2f) + Vector3.UnitY * height, height * 3f);
    }

    private void AddTurn(Turn t)
    {
        float r = t.Radius, w = t.Width;
        float sign = MathF.Sign(t.Degrees);
        Vector3 center = _p + Right * (sign * r);
        float y0 = _p.Y;
        // Lift of the outer edge over the full width: 10 m at 15 degrees gives about 2.7 m. The
        // inner edge stays at road height.
        float rise = w * MathF.Tan(t.Bank * MathUtil.Deg2Rad);
        float speed = MathF.Min(Cruise, MathF.Sqrt((TurnGrip + 9.81f * MathF.Tan(t.Bank * MathUtil.Deg2Rad)) * r));
        float startHeading = _heading;
        int steps = Math.Max(8, (int)MathF.Ceiling(MathF.Abs(t.Degrees) / 3f));
        var sections = new List<(Vector3, Vector3)>();
        float arc = MathF.Abs(t.Degrees) * MathUtil.Deg2Rad * r;
        int pts = Math.Max(steps, (int)MathF.Ceiling(arc));
        (Vector3 C, Vector3 Inner, Vector3 Outer) At(float k)
        {
            float h = startHeading + t.Degrees * k;
            // The centre-to-road direction: to the left of the heading in a right turn, right in a left one.
            Vector3 outward = -RightOf(h) * sign;
            // Counts sections from the nearer end and divides by four: section 2 has half the
            // bank, section 4 all of it. With the minimum of eight sections only the middle one is
            // fully banked.
            float fade = MathUtil.Clamp01(MathF.Min(k, 1f - k) * steps / 4f);
            Vector3 c = center + outward * r + Vector3.UnitY * y0;
            c.Y = y0;
            Vector3 inner = center + outward * (r - w / 2f);
            Vector3 outer = center + outward * (r + w / 2f);
            inner.Y = y0;
            outer.Y = y0 + rise * fade;
            // The centre line rides halfway between the two edges, so it gets half of the outer
            // edge's lift.
            return (c + Vector3.UnitY * (rise * fade / 2f), inner, outer);
        }
        for (int i = 0; i <= steps; i++)
        {
            var (_, inner, outer) = At(i / (float)steps);
            sections.Add(sign > 0 ? (outer, inner) : (inner, outer));
        }
        Strips.Add(new SurfaceStrip(SurfaceKind.Banking, sections, null));
        for (int i = 0; i <= pts; i++) Point(At(i / (float)pts).C, speed, w / 2f, GuideFlags.Turn);
        _heading = startHeading + t.Degrees;
        // Same centre-to-road direction as in At, taken at the new heading, so the cursor lands on
        // the last centre point. The heading must be updated first.
        _p = center + (-RightOf(_heading) * sign) * r;
        _p.Y = y0;
    }

    private void AddFinish(FinishRun f)
    {
        Vector3 origin = _p, fwd = Fwd, right = Right;
        var profile = Flat(f.Length);
        // Surface only; the loop below lays the guide because the speed changes along the run.
        Profile(SurfaceKind.Road, f.Width, profile, Cruise, GuideFlags.None, guide: false);
        int n = (int)MathF.Ceiling(f.Length);
        for (int k = 0; k <= n; k++)
        {
            float s = f.Length * k / n;
            // Speed falls linearly past the line and reaches zero 15 m before the road ends. With
            // a length of 100 and the finish at 60 it is half of Cruise at 72.5 and zero from 85
            // on.
            bool past = s > f.FinishAt;
            // Past the line, come to a stop before the end of the road.
            float speed = past ? MathF.Max(0f, Cruise * (1f - (s - f.FinishAt) / MathF.Max(1f, f.Length - f.FinishAt - 15f))) : Cruise;
            Point(origin + fwd * s, speed, f.Width / 2f, past ? GuideFlags.RunOut : GuideFlags.None);
        }
        Finish = origin + fwd * f.FinishAt;
        FinishHeading = _heading;
        FinishWidth = f.Width;
        // Post centres stand 1.2 outside the road; at 0.8 wide, that leaves 0.8 clear beside the
        // edge.
        float halfSpan = f.Width / 2f + 1.2f;
        for (int side = -1; side <= 1; side += 2)
            Blocks.Add(new DecorBlock(BlockKind.Post, Finish + right * side * halfSpan + Vector3.UnitY * 3.2f, new Vector3(0.8f, 6.4f, 0.8f), _heading));
        // The extra 0.8 carries the banner to the outer faces of both posts.
        Blocks.Add(new DecorBlock(BlockKind.Banner, Finish + Vector3.UnitY * 6.2f, new Vector3(halfSpan * 2f + 0.8f, 1.4f, 0.3f), _heading));
        // The line on the road: its underside floats 0.005 above the surface, so the two faces do
        // not coincide.
        Blocks.Add(new DecorBlock(BlockKind.Banner, Finish + Vector3.UnitY * 0.015f, new Vector3(f.Width, 0.02f, 1.2f), _heading));
    }
}
