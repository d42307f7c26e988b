/*
 * Lays sweeps, S-bends and tapers onto the track being built. AddCareer picks the builder by the
 * piece's type and leaves the layout untouched when it returns false. The builders share a cursor,
 * the position _p and the heading _heading: each starts there, adds one surface strip and a run of
 * guide points, then moves the cursor to the piece's far end. Pieces must therefore be added in
 * driving order.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.play;

namespace ThrottlePeak.Game.scenes.levels;

public sealed partial class TrackLayout
{
    /// <summary>Lays one of the career's own pieces; false for a piece that is not one of them.</summary>
    private bool AddCareer(TrackPiece piece)
    {
        switch (piece)
        {
            case Sweep s: AddSweep(s.Degrees, s.Radius, s.Bank, s.Rise, s.Width); return true;
            case SBend b:
                // Two opposite arcs with half the climb each; the second starts where the first
                // left the cursor. With 40 degrees and a rise of 6, the road turns +40, then -40,
                // and ends 6 higher on its first heading.
                AddSweep(b.Degrees, b.Radius, b.Bank, b.Rise / 2f, b.Width);
                AddSweep(-b.Degrees, b.Radius, b.Bank, b.Rise / 2f, b.Width);
                return true;
            case Taper t: AddTaper(t); return true;
            default: return false;
        }
    }

    /// <summary>A banked arc whose road climbs by <paramref name="climb"/> along it, eased at both
    /// ends so it meets level road either side without a kink.</summary>
    private void AddSweep(float degrees, float r, float bank, float climb, float w)
    {
        float sign = MathF.Sign(degrees);
        Vector3 center = _p + Right * (sign * r);
        float y0 = _p.Y;
        float rise = w * MathF.Tan(bank * MathUtil.Deg2Rad);
        float arc = MathF.Abs(degrees) * MathUtil.Deg2Rad * r;
        // Cornering limit v = sqrt(a * r), where the bank adds 9.81 * tan(bank) to the grip.
        float speed = MathF.Min(Cruise, MathF.Sqrt((TurnGrip + 9.81f * MathF.Tan(bank * MathUtil.Deg2Rad)) * r));
        // A steep climb crests at its top like a hill does.
        if (climb != 0f) speed = MathF.Min(speed, CrestSpeed(MathF.Abs(climb) * MathF.PI * MathF.PI / (2f * arc * arc)));
        float startHeading = _heading;
        // Sections come at most 3 degrees apart and guide points at most a metre: 90 degrees at
        // radius 40 gives 30 sections and 63 point steps.
        int steps = Math.Max(8, (int)MathF.Ceiling(MathF.Abs(degrees) / 3f));
        int pts = Math.Max(steps, (int)MathF.Ceiling(arc));
        (Vector3 C, Vector3 Inner, Vector3 Outer) At(float k)
        {
            float h = startHeading + degrees * k;
            Vector3 outward = -RightOf(h) * sign;
            // The bank grows over the first four sections and fades over the last four, so both
            // ends are level across and join flat road.
            float fade = MathUtil.Clamp01(MathF.Min(k, 1f - k) * steps / 4f);
            float y = y0 + climb * (1f - MathF.Cos(MathF.PI * k)) / 2f;
            Vector3 inner = center + outward * (r - w / 2f);
            Vector3 outer = center + outward * (r + w / 2f);
            Vector3 c = center + outward * r;
            inner.Y = y;
            outer.Y = y + rise * fade;
            c.Y = y + rise * fade / 2f;
            return (c, inner, outer);
        }
        var sections = new List<(Vector3, Vector3)>(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            var (_, inner, outer) = At(i / (float)steps);
            // Sections run left edge first, as in AddTaper; the outer edge is on the left in a
            // right turn.
            sections.Add(sign > 0 ? (outer, inner) : (inner, outer));
        }
        Strips.Add(new SurfaceStrip(SurfaceKind.Banking, sections, null));
        for (int i = 0; i <= pts; i++) Point(At(i / (float)pts).C, speed, w / 2f, GuideFlags.Turn);
        _heading = startHeading + degrees;
        _p = center + (-RightOf(_heading) * sign) * r;
        _p.Y = y0 + climb;
        if (MathF.Abs(degrees) >= 150f) NoteFeature(center + Vector3.UnitY * (y0 + climb / 2f), arc * 0.15f + MathF.Abs(climb));
    }

    private void AddTaper(Taper t)
    {
        Vector3 origin = _p, fwd = Fwd, right = Right;
        int n = Math.Max(2, (int)MathF.Ceiling(t.Length));
        var sections = new List<(Vector3, Vector3)>(n + 1);
        for (int k = 0; k <= n; k++)
        {
            float s = k / (float)n;
            // Width changes linearly: from 8 to 12, the half width midway is 5.
            float half = (t.Width + (t.ToWidth - t.Width) * s) / 2f;
            Vector3 c = origin + fwd * (t.Length * s);
            sections.Add((c - right * half, c + right * half));
            Point(c, Cruise, half, GuideFlags.None);
        }
        Strips.Add(new SurfaceStrip(SurfaceKind.Road, sections, null));
        _p = origin + fwd * t.Length;
    }
}
