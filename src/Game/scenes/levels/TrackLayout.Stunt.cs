using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.play;

namespace ThrottlePeak.Game.scenes.levels;

// The stunt pieces' geometry. Every piece here ends on the same kind of edge the career pieces
// leave (a road section at the cursor, level across), so a stunt piece and a career piece can
// follow each other in any order without a step at the seam.
public sealed partial class TrackLayout
{
    public List<StuntProp> Props { get; } = new();
    public List<SeesawPart> Seesaws { get; } = new();
    public List<CarrierPart> Carriers { get; } = new();

    private const float BoxW = 2.44f, BoxH = 2.59f, BoxL = 12.19f;

    /// <summary>Speed over a seesaw or onto a carrier, m/s: slow enough to stop on a plank.</summary>
    public const float SeesawSpeed = 9f;

    private bool AddStunt(TrackPiece piece)
    {
        switch (piece)
        {
            case Beam b: AddBeam(b); return true;
            case Gap g: AddGap(g); return true;
            case Rollers r: AddRollers(r); return true;
            case ContainerStairs c: AddStairs(c); return true;
            case Tunnel t: AddTunnel(t); return true;
            case Seesaw s: AddSeesaw(s); return true;
            case Carrier c: AddCarrier(c); return true;
            case Spiral s: AddSpiral(s); return true;
            default: return false;
        }
    }

    /// <summary>Length of the guide line laid so far.</summary>
    private float LineLength()
    {
        float d = 0f;
        for (int i = 1; i < _line.Count; i++) d += Vector3.Distance(_line[i].Pos, _line[i - 1].Pos);
        return d;
    }

    private Quaternion Yaw => MathUtil.Euler(0f, _heading, 0f);

    /// <summary>Open air under a stretch of deck, in pieces short enough to follow a slope.</summary>
    private void FallsUnder(Vector3 origin, IReadOnlyList<Vector2> profile, float width, float length)
    {
        for (float s = 0f; s < length - 0.01f; s += 10f)
        {
            float seg = MathF.Min(10f, length - s);
            float y = MathF.Min(HeightAt(profile, s), HeightAt(profile, s + seg));
            Falls.Add(new FallZone(origin + Fwd * (s + seg / 2f) + Vector3.UnitY * (y - 6.5f), new Vector3(width + 16f, 8f, seg + 0.5f), _heading));
        }
    }

    private static float HeightAt(IReadOnlyList<Vector2> profile, float x)
    {
        for (int i = 0; i + 1 < profile.Count; i++)
            if (x <= profile[i + 1].X)
            {
                float t = (x - profile[i].X) / MathF.Max(1e-4f, profile[i + 1].X - profile[i].X);
                return MathUtil.Lerp(profile[i].Y, profile[i + 1].Y, MathUtil.Clamp01(t));
            }
        return profile[^1].Y;
    }

    private void AddBeam(Beam b)
    {
        // Climbing a narrow girder wants a little less speed than a flat plank.
        float speed = b.Rise == 0f ? PlankSpeed : PlankSpeed * 0.9f;
        LineUpBefore(LineUp * 0.6f, GuideFlags.Narrow, speed, exact: false);
        Vector3 origin = _p;
        List<Vector2> profile = b.Rise == 0f ? Flat(b.Length) : Eased(b.Length, b.Rise);
        Profile(SurfaceKind.Bridge, b.DeckWidth, profile, speed, GuideFlags.Narrow, thickness: 0.3f);
        FallsUnder(origin, profile, b.DeckWidth, b.Length);
        // The girder's web under the deck and its lower flange, pitched with each stretch.
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            Vector2 a = profile[i], c = profile[i + 1];
            Vector3 pa = origin + Fwd * a.X + Vector3.UnitY * a.Y, pc = origin + Fwd * c.X + Vector3.UnitY * c.Y;
            float len = Vector3.Distance(pa, pc);
            Quaternion q = Transform.LookRotation(Vector3.Normalize(pc - pa), Vector3.UnitY);
            Vector3 mid = (pa + pc) / 2f;
            Props.Add(new StuntProp(PropKind.Girder, mid - Vector3.UnitY * 0.9f, new Vector3(0.25f, 1.2f, len + 0.05f), q));
            Props.Add(new StuntProp(PropKind.Girder, mid - Vector3.UnitY * 1.5f, new Vector3(b.DeckWidth * 0.7f, 0.2f, len + 0.05f), q));
        }
        NoteFeature(origin + Fwd * (b.Length / 2f) + Vector3.UnitY * (b.Rise / 2f), b.Length * 0.7f + MathF.Abs(b.Rise));
    }

    /// <summary>A kicker, a gap and a landing ramp down to a lower road. The ramp lies along the
    /// flight where the wheels come down, so the bike lands on a slope it is already falling
    /// at, and curves out into the road below; the guide follows the flight, and the open air
    /// under it is caught in steps that follow it down.</summary>
    private void AddGap(Gap g) => AddGap(g, LineUp);

    private void AddGap(Gap g, float lineUp)
    {
        List<Vector2> kicker = TrackBuilder.KickerProfile(g.Lip, g.Angle);
        float kickerLen = kicker[^1].X;
        // Aim to come down a few metres past the edge, half-way down the drop.
        float touchX = g.Span + 4f, touchY = -(g.Lip + g.Drop * 0.5f);
        float lipSpeed = LaunchSpeed(g.Angle, touchX, -touchY);
        float approach = MathF.Sqrt(lipSpeed * lipSpeed + 2f * 9.81f * g.Lip * 0.6f);

        LineUpBefore(lineUp, GuideFlags.TakeOff, approach, exact: true);
        Vector3 origin = _p, fwd = Fwd;
        Profile(SurfaceKind.Ramp, g.Width, kicker, approach, GuideFlags.TakeOff);
        Vector3 lip = _p;

        float a = g.Angle * MathUtil.Deg2Rad, c = MathF.Cos(a);
        float k2 = AirGravity / (2f * lipSpeed * lipSpeed * c * c);
        float Flight(float x) => x * MathF.Tan(a) - k2 * x * x;
        // The ramp, in heights over the lower road from the gap's far edge: a straight just under
        // the flight (half a metre at the edge, less further on, so the wheels meet it at a
        // shallow angle wherever a faster or slower bike comes down), then an arc into the road.
        float y1 = Flight(g.Span) - 0.5f, y2 = Flight(g.Span + 5f) - 0.15f;
        float slope = (y2 - y1) / 5f;
        float lower = g.Lip + g.Drop;
        float h0 = lower + y1;
        float theta = MathF.Atan(MathF.Max(0.05f, -slope));
        float radius = MathF.Min(30f, 0.8f * h0 / (1f - MathF.Cos(theta)));
        float straightLen = (h0 - radius * (1f - MathF.Cos(theta))) / MathF.Tan(theta);
        var ramp = new List<Vector2>();
        for (float x = 0f; x < straightLen; x += 1f) ramp.Add(new Vector2(x, h0 - x * MathF.Tan(theta)));
        int arcSteps = Math.Max(6, (int)MathF.Ceiling(radius * theta));
        Vector2 centre = new(straightLen + radius * MathF.Sin(theta), radius);
        for (int i = 0; i <= arcSteps; i++)
        {
            float t = theta * (1f - i / (float)arcSteps);
            ramp.Add(new Vector2(centre.X - radius * MathF.Sin(t), centre.Y - radius * MathF.Cos(t)));
        }
        ramp[^1] = new Vector2(ramp[^1].X, 0f);
        ramp.Add(new Vector2(ramp[^1].X + 6f, 0f));

        int n = Math.Max(2, (int)MathF.Ceiling(g.Span));
        for (int k = 1; k < n; k++)
        {
            float x = g.Span * k / n;
            Point(lip + fwd * x + Vector3.UnitY * Flight(x), approach, g.Width / 2f, GuideFlags.Air);
        }
        // Steps of open air under the flight, each a little under the lowest the bike flies there.
        for (float x = 0f; x < g.Span - 0.01f; x += 4f)
        {
            float seg = MathF.Min(4f, g.Span - x);
            float top = lip.Y + MathF.Min(Flight(x), Flight(x + seg)) - 2.5f;
            Falls.Add(new FallZone(lip + fwd * (x + seg / 2f) + Vector3.UnitY * (top - 4f - lip.Y), new Vector3(g.Width + 14f, 8f, seg + 0.05f), _heading));
        }
        NoteFeature(lip + fwd * (g.Span / 2f), g.Span + g.Drop * 2f);

        _p = origin + fwd * (kickerLen + g.Span) - Vector3.UnitY * g.Drop;
        Profile(SurfaceKind.Ramp, g.Width, ramp, MathF.Min(approach + 4f, Cruise), GuideFlags.None);
    }

    private void AddRollers(Rollers r)
    {
        float length = r.Count * r.Spacing;
        int n = (int)MathF.Ceiling(length);
        var profile = new List<Vector2>(n + 1);
        for (int i = 0; i <= n; i++)
        {
            float s = length * i / n;
            profile.Add(new Vector2(s, r.Height * (1f - MathF.Cos(MathF.Tau * s / r.Spacing)) / 2f));
        }
        float curvature = r.Height * 2f * MathF.PI * MathF.PI / (r.Spacing * r.Spacing);
        Profile(SurfaceKind.Road, r.Width, profile, CrestSpeed(curvature), GuideFlags.None);
        NoteFeature(_p - Fwd * length / 2f, r.Count * r.Height);
    }

    /// <summary>Each step: a ramp over a container one tier lower, then a deck on the next tier;
    /// the top tier is two containers long. From its end a low kicker throws the bike over a
    /// short gap onto a landing ramp down to the road it started from: a flat drop of three
    /// tiers lands too hard.</summary>
    private void AddStairs(ContainerStairs c)
    {
        float width = BoxW * 3f;
        float curvature = BoxH * MathF.PI * MathF.PI / (2f * BoxL * BoxL);
        float speed = MathF.Min(16f, CrestSpeed(curvature));
        LineUpBefore(LineUp * 0.5f, GuideFlags.None, speed, exact: false);
        Vector3 origin = _p, fwd = Fwd, right = Right;
        float total = (c.Steps * 2f + 1f) * BoxL;
        var leap = new Gap(0.4f, 8f, 5f, c.Steps * BoxH) { Width = width };
        float kickerLen = TrackBuilder.KickerProfile(leap.Lip, leap.Angle)[^1].X;
        var rng = new RandomSource((int)(origin.X * 13f + origin.Z * 5f) ^ 0x57a1);
        for (int step = 0; step < c.Steps; step++)
        {
            // The first ramp stands on the ground; the ground under the rest keeps the column under the road whole.
            if (step == 0)
            {
                Profile(SurfaceKind.Ramp, width, Eased(BoxL, BoxH), speed, GuideFlags.None);
                _p -= Vector3.UnitY * BoxH;
                Profile(SurfaceKind.Road, width, Flat(total - BoxL), speed, GuideFlags.None, guide: false, advance: false);
                _p += Vector3.UnitY * BoxH;
            }
            else Profile(SurfaceKind.Ramp, width, Eased(BoxL, BoxH), speed, GuideFlags.None, thickness: 0.3f);
            bool top = step == c.Steps - 1;
            Profile(SurfaceKind.ContainerDeck, width, Flat(top ? 2f * BoxL - kickerLen : BoxL), speed, GuideFlags.None, thickness: 0.06f);
            // Under the ramp the tier below, under the deck this one.
            for (int half = 0; half < (top ? 3 : 2); half++)
            {
                int tiers = step + Math.Min(1, half);
                float along = (step * 2 + half) * BoxL + BoxL / 2f;
                for (int tier = 0; tier < tiers; tier++)
                    for (int col = -1; col <= 1; col++)
                    {
                        var kind = (BlockKind)((int)BlockKind.ContainerRed + rng.Range(0, 4));
                        Vector3 at = origin + fwd * along + right * (col * BoxW) + Vector3.UnitY * (tier * BoxH + BoxH / 2f - 0.04f);
                        Blocks.Add(new DecorBlock(kind, at, new Vector3(BoxW - 0.06f, BoxH - 0.04f, BoxL - 0.12f), _heading));
                    }
            }
        }
        NoteFeature(origin + fwd * total * 0.6f + Vector3.UnitY * c.Steps * BoxH, c.Steps * BoxH * 3f);
        AddGap(leap, 2f * BoxL - kickerLen);
    }

    private void AddTunnel(Tunnel t)
    {
        Vector3 origin = _p, fwd = Fwd, right = Right;
        Profile(SurfaceKind.Road, t.Width, Flat(t.Length), Cruise, GuideFlags.None);
        const float height = 6.5f, wall = 0.8f;
        Quaternion q = Yaw;
        Vector3 mid = origin + fwd * (t.Length / 2f);
        for (int side = -1; side <= 1; side += 2)
            Props.Add(new StuntProp(PropKind.Concrete, mid + right * side * (t.Width / 2f + 0.5f + wall / 2f) + Vector3.UnitY * (height / 2f - 0.5f),
                new Vector3(wall, height + 1f, t.Length), q, Solid: true));
        Props.Add(new StuntProp(PropKind.Concrete, mid + Vector3.UnitY * (height + 0.4f), new Vector3(t.Width + 2f + wall * 2f, 0.8f, t.Length), q));
        // Striped portals at both mouths, and a lamp every twelve metres.
        foreach (float s in new[] { 0.3f, t.Length - 0.3f })
            Props.Add(new StuntProp(PropKind.Stripe, origin + fwd * s + Vector3.UnitY * (height - 0.2f), new Vector3(t.Width + 2f, 0.6f, 0.7f), q));
        for (float s = 6f; s < t.Length; s += 12f)
            Props.Add(new StuntProp(PropKind.Lamp, origin + fwd * s + Vector3.UnitY * (height - 0.1f), new Vector3(1.6f, 0.15f, 0.6f), q));
        NoteFeature(mid, 1f);
    }

    /// <summary>A pit the plank spans: it rests with its near end on the road and tips forward
    /// once the bike is past its pivot, so the guide climbs the first half and falls the second.</summary>
    private void AddSeesaw(Seesaw s)
    {
        LineUpBefore(LineUp * 0.6f, GuideFlags.Narrow, SeesawSpeed, exact: false);
        float tilt = s.Tilt * MathUtil.Deg2Rad;
        float half = s.Length / 2f;
        float run = s.Length * MathF.Cos(tilt);
        float rise = half * MathF.Sin(tilt);
        Vector3 origin = _p, fwd = Fwd;
        Vector3 pivot = origin + fwd * (run / 2f) + Vector3.UnitY * rise;
        int n = (int)MathF.Ceiling(run);
        // From k = 0: the first point falls on the road's last and narrows it to the plank.
        for (int k = 0; k <= n; k++)
        {
            float x = run * k / n;
            float y = x <= run / 2f ? x * MathF.Tan(tilt) : (run - x) * MathF.Tan(tilt);
            Point(origin + fwd * x + Vector3.UnitY * y, SeesawSpeed, s.DeckWidth / 2f, GuideFlags.Narrow);
        }
        Seesaws.Add(new SeesawPart(pivot, _heading, s.Length, s.DeckWidth, s.Tilt));
        Falls.Add(new FallZone(origin + fwd * (run / 2f) - Vector3.UnitY * 6.5f, new Vector3(s.DeckWidth + 16f, 8f, run), _heading));
        // The trestle it turns on.
        Props.Add(new StuntProp(PropKind.Girder, pivot - Vector3.UnitY * 5f, new Vector3(s.DeckWidth * 0.8f, 10f, 0.8f), Yaw));
        NoteFeature(pivot, s.Length * 0.5f);
        _p = origin + fwd * run;
    }

    /// <summary>An open gap and the ferry that crosses it: the guide runs straight over, the bot
    /// waits at the edge for the deck and stands on it while it crosses.</summary>
    private void AddCarrier(Carrier c)
    {
        const float deckLength = 11f;
        LineUpBefore(LineUp * 0.6f, GuideFlags.Narrow, SeesawSpeed, exact: false);
        Vector3 origin = _p, fwd = Fwd;
        float boardAt = LineLength();
        int n = (int)MathF.Ceiling(c.Span);
        for (int k = 0; k <= n; k++)
            Point(origin + fwd * (c.Span * k / n), SeesawSpeed, c.Width / 2f - 0.8f, GuideFlags.Narrow);
        float leaveAt = boardAt + c.Span;
        Carriers.Add(new CarrierPart(origin, _heading, c.Span, MathF.Min(deckLength, c.Span - 1f), c.Width - 1.5f, c.Crossing, c.Dwell, boardAt, leaveAt));
        Falls.Add(new FallZone(origin + fwd * (c.Span / 2f) - Vector3.UnitY * 6.5f, new Vector3(c.Width + 16f, 8f, c.Span), _heading));
        NoteFeature(origin + fwd * (c.Span / 2f), c.Span);
        _p = origin + fwd * c.Span;
    }

    /// <summary>A banked turn whose road climbs as it bends, eased in and out.</summary>
    private void AddSpiral(Spiral t)
    {
        float r = t.Radius, w = t.Width;
        float sign = MathF.Sign(t.Degrees);
        Vector3 center = _p + Right * (sign * r);
        float y0 = _p.Y;
        float bankRise = w * MathF.Tan(t.Bank * MathUtil.Deg2Rad);
        float arc = MathF.Abs(t.Degrees) * MathUtil.Deg2Rad * r;
        float climb = MathF.Abs(t.Rise) * MathF.PI * MathF.PI / (2f * arc * arc);
        float speed = MathF.Min(CrestSpeed(climb), MathF.Sqrt((TurnGrip + 9.81f * MathF.Tan(t.Bank * MathUtil.Deg2Rad)) * r));
        float startHeading = _heading;
        int steps = Math.Max(12, (int)MathF.Ceiling(MathF.Abs(t.Degrees) / 2f));
        int pts = Math.Max(steps, (int)MathF.Ceiling(arc));
        (Vector3 C, Vector3 Inner, Vector3 Outer) At(float k)
        {
            float h = startHeading + t.Degrees * k;
            Vector3 outward = -RightOf(h) * sign;
            float fade = MathUtil.Clamp01(MathF.Min(k, 1f - k) * steps / 5f);
            float y = y0 + t.Rise * (1f - MathF.Cos(MathF.PI * k)) / 2f;
            Vector3 inner = center + outward * (r - w / 2f);
            Vector3 outer = center + outward * (r + w / 2f);
            inner.Y = y;
            outer.Y = y + bankRise * fade;
            Vector3 c = center + outward * r;
            c.Y = y + bankRise * fade / 2f;
            return (c, inner, outer);
        }
        var sections = new List<(Vector3, Vector3)>();
        for (int i = 0; i <= steps; i++)
        {
            var (_, inner, outer) = At(i / (float)steps);
            sections.Add(sign > 0 ? (outer, inner) : (inner, outer));
        }
        Strips.Add(new SurfaceStrip(SurfaceKind.Banking, sections, null));
        for (int i = 0; i <= pts; i++) Point(At(i / (float)pts).C, speed, w / 2f, GuideFlags.Turn);
        NoteFeature(center + Vector3.UnitY * (y0 + t.Rise / 2f), MathF.Abs(t.Rise) * 1.5f);
        _heading = startHeading + t.Degrees;
        _p = center + (-RightOf(_heading) * sign) * r;
        _p.Y = y0 + t.Rise;
    }
}
