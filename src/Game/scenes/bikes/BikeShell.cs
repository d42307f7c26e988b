/*
 * Builds a motorbike out of simple meshes, placing each one from the numbers in a BikeBuild and
 * adding it to the PartBatch the caller passes in. Body, Bars and Wheel are separate entry points,
 * each working in its own local frame with +y up and +z forward. They share no state and do not
 * call each other. Body hands its batch on to Front and Exhausts, then returns the flame, lamp and
 * tail points worked out from the same numbers as the parts, so those points move with the
 * bodywork. Beam and Tube place a piece between two end points, and Along supplies the turn.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.scenes.bikes;

/// <summary>The materials one bike is painted and plated with.</summary>
public sealed record BikeMaterials(Material Paint, Material Trim, Material Frame, Material Chrome,
    Material Rubber, Material Leather, Material Headlight, Material Screen);

/// <summary>Where a built body leaves the things the bike builder hangs on it.</summary>
public readonly record struct ShellPoints(Vector3 FlameLeft, Vector3 FlameRight, Vector3 BrakeLamp, Vector3 TailTop);

/// <summary>
/// The parts kit: lays out one bike's frame and bodywork, its bars and fork, and its wheels
/// from its <see cref="BikeBuild"/>, each rigid piece into a <see cref="PartBatch"/> so it is
/// drawn with one call per material.
/// </summary>
public static class BikeShell
{
    /// <summary>Frame, engine, tank, seat, tail, front, exhausts and pegs, in the visible body's frame.</summary>
    public static ShellPoints Body(PartBatch b, BikeBuild k, BikeMaterials m)
    {
        float e = k.EngineSize;
        // The block's centre stays at y 0.14 while its size scales, so its top is at 0.14 + 0.17e:
        // 0.31 for e = 1. The cylinders below start at y 0.26, which is inside the block only
        // while e is above about 0.71.
        b.Add(Meshes.Box(0.34f * e, 0.34f * e, 0.46f * e), m.Frame, new Vector3(0f, 0.14f, 0.04f));
        if (k.VTwin)
        {
            // Both cylinders run 0.24e up and 0.14e outward, about 30 degrees from upright each,
            // so the V stays near 60 degrees at any engine size.
            Tube(b, m.Chrome, new Vector3(0f, 0.26f, 0.12f), new Vector3(0f, 0.26f + 0.24f * e, 0.12f + 0.14f * e), 0.085f * e);
            Tube(b, m.Chrome, new Vector3(0f, 0.26f, -0.04f), new Vector3(0f, 0.26f + 0.24f * e, -0.04f - 0.14f * e), 0.085f * e);
        }
        else
        {
            b.Add(Meshes.Box(0.3f * e, 0.14f, 0.3f * e), m.Chrome, new Vector3(0f, 0.3f + 0.06f * e, 0.14f), MathUtil.Euler(-20f, 0f, 0f));
        }

        // Frame: steering head to the seat, down to the engine, and a subframe under the seat.
        var head = new Vector3(0f, k.ClampY - 0.22f, k.ClampZ - 0.06f);
        // These are the two ends of the seat pad, which is centred at SeatZ - 0.06 further down;
        // change that offset in both places. With SeatZ -0.2 and length 0.6 they are -0.56 and
        // 0.04. The subframe and the tail hang on them too.
        float seatBack = k.SeatZ - 0.06f - k.SeatLength / 2f, seatFront = k.SeatZ - 0.06f + k.SeatLength / 2f;
        Beam(b, m.Frame, head, new Vector3(0f, k.SeatY - 0.1f, seatFront), 0.09f);
        Beam(b, m.Frame, head, new Vector3(0f, 0.02f, 0.3f), 0.07f);
        // Starts at the very point where the first beam ends, so the two meet under the front of
        // the seat.
        Beam(b, m.Frame, new Vector3(0f, k.SeatY - 0.1f, seatFront), new Vector3(0f, k.SeatY - 0.06f, seatBack), 0.05f);

        // Tank, with a trim stripe over it (or trim knee pads on a wedge).
        var tankAt = new Vector3(0f, k.TankY, k.TankZ);
        Vector3 ts = k.TankSize;
        switch (k.Tank)
        {
            case TankShape.Round:
                // A sphere of radius 0.5 is one unit across, so scaling it by the tank size makes
                // that size the full width, height and length, as it is for the box and the wedge.
                b.Add(Meshes.Sphere(0.5f, 20, 12), m.Paint, tankAt, null, ts);
                b.Add(Meshes.Box(0.08f, 0.03f, ts.Z * 0.5f), m.Trim, tankAt + new Vector3(0f, ts.Y / 2f - 0.005f, 0f));
                break;
            case TankShape.Box:
                b.Add(Meshes.Box(ts), m.Paint, tankAt, MathUtil.Euler(-5f, 0f, 0f));
                // Takes the tank's own tilt to stay parallel with its top. The stripe is 4 cm
                // thick and centred 1 cm above the top face, so 1 cm of it stays sunk in the tank.
                b.Add(Meshes.Box(ts.X * 0.6f, 0.04f, ts.Z * 0.8f), m.Trim, tankAt + new Vector3(0f, ts.Y / 2f + 0.01f, 0f), MathUtil.Euler(-5f, 0f, 0f));
                break;
            default:
                b.Add(Meshes.Wedge(ts), m.Paint, tankAt);
                // The factor of -1 or 1 mirrors a part across the bike's middle plane, here and in
                // the loops below. Each pad is 2 cm thick and centred on the tank's side, so 1 cm
                // stands out.
                foreach (float side in new[] { -1f, 1f })
                    b.Add(Meshes.Box(0.02f, ts.Y * 0.5f, ts.Z * 0.5f), m.Trim, tankAt + new Vector3(side * ts.X / 2f, -ts.Y * 0.1f, 0.02f));
                break;
        }

        // Seat, the tail behind it, side panels under it.
        b.Add(Meshes.Box(k.SeatWidth, 0.09f, k.SeatLength), m.Leather, new Vector3(0f, k.SeatY - 0.045f, k.SeatZ - 0.06f));
        float rise = k.TailRise * MathF.PI / 180f;
        // With no rise, the tail's front end lands at seatBack + 0.12, so it runs 12 cm under the
        // seat and leaves no gap.
        var tailAt = new Vector3(0f, k.SeatY - 0.02f, seatBack - k.TailLength / 2f + 0.12f);
        b.Add(Meshes.Wedge(new Vector3(0.28f, 0.16f, k.TailLength)), m.Paint, tailAt, MathUtil.Euler(-k.TailRise, 180f, 0f));
        // Half the tail's length from its centre, along the raised direction. A length of 0.5 and
        // a rise of 20 degrees give about 0.086 up and 0.235 back. TailRise is in degrees for
        // Euler but must be in radians here.
        Vector3 tailEnd = tailAt + new Vector3(0f, MathF.Sin(rise) * k.TailLength / 2f, -MathF.Cos(rise) * k.TailLength / 2f);
        foreach (float side in new[] { -1f, 1f })
            b.Add(Meshes.Box(0.03f, 0.2f, 0.42f), m.Paint, new Vector3(side * 0.16f, k.SeatY - 0.12f, k.SeatZ - 0.12f));

        Front(b, k, m);
        (Vector3 flameL, Vector3 flameR) = Exhausts(b, k, m);

        if (k.Cases)
            foreach (float side in new[] { -1f, 1f })
            {
                b.Add(Meshes.Box(0.17f, 0.3f, 0.46f), m.Frame, new Vector3(side * 0.31f, 0.3f, -0.6f));
                // The case's outer face is at 0.31 + 0.085 = 0.395, and this 1 cm strip spans
                // 0.395 to 0.405, so it lies on that face. Move or widen the case and the strip
                // must follow.
                b.Add(Meshes.Box(0.01f, 0.04f, 0.4f), m.Trim, new Vector3(side * 0.4f, 0.38f, -0.6f));
            }
        if (k.Rack)
            b.Add(Meshes.Box(0.32f, 0.025f, 0.34f), m.Chrome, tailAt + new Vector3(0f, 0.1f, -0.02f));

        // Turned 90 degrees about z so the cylinder points sideways. Its top ends 5 mm below the
        // Peg point: 0.03 down less the 0.025 radius.
        foreach (float side in new[] { -1f, 1f })
            b.Add(Meshes.Cylinder(0.025f, 0.14f, 8), m.Chrome, new Vector3(side * k.Peg.X, k.Peg.Y - 0.03f, k.Peg.Z), MathUtil.Euler(0f, 0f, 90f));

        // The lamp sits 2 cm above and behind the tail's end. The top point is half the wedge's
        // 0.16 height above its centre, plus a little for the rise: 0.105 in all at 30 degrees.
        return new ShellPoints(flameL, flameR, tailEnd + new Vector3(0f, 0.02f, -0.02f), tailAt + new Vector3(0f, 0.08f + MathF.Sin(rise) * 0.05f, 0f));
    }

    private static void Front(PartBatch b, BikeBuild k, BikeMaterials m)
    {
        float y = k.ClampY, z = k.ClampZ;
        // Nearly everything here is offset from the fork clamp, so the front moves with it, but it
        // goes into the body's batch and not the bars'. There is no default case: an unlisted
        // value adds no front and raises no error.
        switch (k.Front)
        {
            case BikeFront.Lamp:
                b.Add(Meshes.Sphere(0.14f, 14, 8), m.Chrome, new Vector3(0f, y - 0.12f, z + 0.2f), null, new Vector3(1f, 1f, 0.8f));
                // The shell reaches z + 0.2 + 0.14 * 0.8 = z + 0.312 and the lens z + 0.25 + 0.12
                // * 0.6 = z + 0.322, so the lens shows 1 cm in front of the chrome.
                b.Add(Meshes.Sphere(0.12f, 14, 8), m.Headlight, new Vector3(0f, y - 0.12f, z + 0.25f), null, new Vector3(1f, 1f, 0.6f));
                break;
            case BikeFront.TwinLamps:
                b.Add(Meshes.Box(0.26f, 0.05f, 0.06f), m.Frame, new Vector3(0f, y - 0.16f, z + 0.16f));
                foreach (float side in new[] { -1f, 1f })
                    b.Add(Meshes.Sphere(0.075f, 14, 8), m.Headlight, new Vector3(side * 0.08f, y - 0.16f, z + 0.22f));
                break;
            case BikeFront.Nacelle:
                b.Add(Meshes.Sphere(0.5f, 18, 10), m.Paint, new Vector3(0f, y - 0.1f, z + 0.16f), null, new Vector3(0.44f, 0.34f, 0.4f));
                b.Add(Meshes.Box(0.22f, 0.13f, 0.04f), m.Headlight, new Vector3(0f, y - 0.12f, z + 0.35f));
                b.Add(Meshes.Box(0.32f, 0.18f, 0.02f), m.Screen, new Vector3(0f, y + 0.1f, z + 0.18f), MathUtil.Euler(-25f, 0f, 0f));
                break;
            case BikeFront.HalfFairing:
                b.Add(Meshes.Sphere(0.5f, 18, 10), m.Paint, new Vector3(0f, y - 0.1f, z + 0.14f), null, new Vector3(0.62f, 0.5f, 0.56f));
                foreach (float side in new[] { -1f, 1f })
                {
                    // The side factor flips the yaw as well as the position, which keeps the two
                    // panels mirror images.
                    b.Add(Meshes.Box(0.03f, 0.34f, 0.44f), m.Paint, new Vector3(side * 0.25f, y - 0.34f, z - 0.06f), MathUtil.Euler(-10f, side * 6f, 0f));
                    b.Add(Meshes.Sphere(0.06f, 12, 8), m.Headlight, new Vector3(side * 0.1f, y - 0.12f, z + 0.41f), null, new Vector3(1.4f, 0.8f, 0.6f));
                }
                b.Add(Meshes.Box(0.44f, 0.42f, 0.02f), m.Screen, new Vector3(0f, y + 0.18f, z + 0.16f), MathUtil.Euler(-32f, 0f, 0f));
                break;
            case BikeFront.FullFairing:
                b.Add(Meshes.Sphere(0.5f, 18, 10), m.Paint, new Vector3(0f, y - 0.12f, z + 0.2f), null, new Vector3(0.56f, 0.46f, 0.72f));
                foreach (float side in new[] { -1f, 1f })
                {
                    b.Add(Meshes.Box(0.03f, 0.52f, 0.86f), m.Paint, new Vector3(side * 0.23f, y - 0.44f, z - 0.14f), MathUtil.Euler(-8f, side * 4f, 0f));
                    // Its x is the panel's 0.23 plus half the panel's 0.03 thickness, and it
                    // shares the panel's turn. Change one without the other and the stripe sinks
                    // in or floats off.
                    b.Add(Meshes.Box(0.012f, 0.05f, 0.7f), m.Trim, new Vector3(side * 0.245f, y - 0.36f, z - 0.16f), MathUtil.Euler(-8f, side * 4f, 0f));
                    // At this x and y the nose's surface is at about z + 0.54, so each lamp is
                    // centred on the skin and its front half shows.
                    b.Add(Meshes.Sphere(0.05f, 12, 8), m.Headlight, new Vector3(side * 0.09f, y - 0.1f, z + 0.54f), null, new Vector3(1.5f, 0.6f, 0.5f));
                }
                // Placed in fixed body coordinates, so it stays under the engine when the clamp
                // moves.
                b.Add(Meshes.Wedge(new Vector3(0.42f, 0.14f, 0.7f)), m.Trim, new Vector3(0f, -0.06f, 0.02f), MathUtil.Euler(180f, 0f, 0f));
                b.Add(Meshes.Box(0.34f, 0.22f, 0.02f), m.Screen, new Vector3(0f, y + 0.06f, z + 0.12f), MathUtil.Euler(-55f, 0f, 0f));
                break;
            case BikeFront.NumberPlate:
                b.Add(Meshes.Box(0.3f, 0.26f, 0.03f), m.Trim, new Vector3(0f, y - 0.14f, z + 0.16f), MathUtil.Euler(-18f, 0f, 0f));
                b.Add(Meshes.Sphere(0.055f, 12, 8), m.Headlight, new Vector3(0f, y - 0.25f, z + 0.19f));
                break;
        }
    }

    /// <summary>The pipes, and where the nitro flames come out of them.</summary>
    private static (Vector3 Left, Vector3 Right) Exhausts(PartBatch b, BikeBuild k, BikeMaterials m)
    {
        // Each case returns its own flame points, 4 to 6 cm behind the pipe ends, so a moved pipe
        // needs its points moved too. Two points come back even for a single pipe; they then lie 4
        // cm to either side of its axis.
        switch (k.Exhaust)
        {
            case BikeExhaust.HighSingle:
            {
                float top = k.SeatY - 0.04f;
                Tube(b, m.Chrome, new Vector3(0.1f, 0.12f, 0.24f), new Vector3(0.2f, 0.28f, -0.16f), 0.04f);
                Tube(b, m.Chrome, new Vector3(0.2f, 0.28f, -0.16f), new Vector3(0.22f, top - 0.06f, -0.5f), 0.045f);
                // Starts 4 cm ahead of where the header pipe ends, so the overlap covers the
                // joint. The other silencers overlap their pipes in the same way.
                Tube(b, m.Frame, new Vector3(0.22f, top - 0.08f, -0.46f), new Vector3(0.22f, top, -0.86f), 0.07f);
                return (new Vector3(0.18f, top + 0.01f, -0.92f), new Vector3(0.26f, top + 0.01f, -0.92f));
            }
            case BikeExhaust.Stubby:
                Tube(b, m.Chrome, new Vector3(0.1f, 0.08f, 0.24f), new Vector3(0.12f, -0.06f, -0.08f), 0.04f);
                Tube(b, m.Frame, new Vector3(0.13f, -0.06f, -0.06f), new Vector3(0.18f, -0.01f, -0.4f), 0.08f);
                return (new Vector3(0.14f, -0.01f, -0.44f), new Vector3(0.22f, 0f, -0.44f));
            case BikeExhaust.Underseat:
            {
                // The seat pad's underside is at SeatY - 0.09, so a 4.5 cm pipe centred here
                // begins 5 mm below it.
                float under = k.SeatY - 0.14f;
                Tube(b, m.Chrome, new Vector3(0f, -0.04f, 0.14f), new Vector3(0f, 0.02f, -0.3f), 0.05f);
                Tube(b, m.Chrome, new Vector3(0f, 0.02f, -0.3f), new Vector3(0f, under, -0.72f), 0.05f);
                foreach (float side in new[] { -1f, 1f })
                    Tube(b, m.Frame, new Vector3(side * 0.07f, under, -0.74f), new Vector3(side * 0.07f, under + 0.03f, -0.94f), 0.045f);
                return (new Vector3(-0.07f, under + 0.04f, -0.98f), new Vector3(0.07f, under + 0.04f, -0.98f));
            }
            case BikeExhaust.Quad:
                foreach (float side in new[] { -1f, 1f })
                {
                    Tube(b, m.Chrome, new Vector3(side * 0.22f, 0.02f, 0.1f), new Vector3(side * 0.23f, 0.1f, -0.84f), 0.045f);
                    Tube(b, m.Chrome, new Vector3(side * 0.2f, 0.2f, -0.04f), new Vector3(side * 0.23f, 0.26f, -0.84f), 0.045f);
                    Tube(b, m.Frame, new Vector3(side * 0.23f, 0.1f, -0.82f), new Vector3(side * 0.23f, 0.11f, -0.92f), 0.055f);
                    Tube(b, m.Frame, new Vector3(side * 0.23f, 0.26f, -0.82f), new Vector3(side * 0.23f, 0.27f, -0.92f), 0.055f);
                }
                // Four pipes but only two flames, level with the ends of the upper pair.
                return (new Vector3(-0.23f, 0.27f, -0.96f), new Vector3(0.23f, 0.27f, -0.96f));
            default:
                foreach (float side in new[] { -1f, 1f })
                {
                    Tube(b, m.Chrome, new Vector3(side * 0.2f, 0.04f, 0.16f), new Vector3(side * 0.21f, 0.14f, -0.8f), 0.055f);
                    Tube(b, m.Frame, new Vector3(side * 0.21f, 0.14f, -0.78f), new Vector3(side * 0.21f, 0.16f, -0.92f), 0.07f);
                }
                return (new Vector3(-0.21f, 0.17f, -0.96f), new Vector3(0.21f, 0.17f, -0.96f));
        }
    }

    /// <summary>Bar, risers, grips, fork legs and mirrors, in the bars' frame (−y down the fork).</summary>
    public static void Bars(PartBatch b, BikeBuild k, BikeMaterials m, float forkLength)
    {
        Vector3 r = k.Riser;
        float w = k.GripHalfWidth;
        // The frame's origin is this clamp; Riser is the offset from it to the middle of the bar.
        b.Add(Meshes.Box(0.3f, 0.04f, 0.08f), m.Frame, Vector3.Zero);
        // The bar ends 2 cm past each grip's centre, and a grip reaches 6.5 cm past it, so the
        // grips cover the bar's ends.
        b.Add(Meshes.Cylinder(0.022f, 2f * w + 0.04f, 10), m.Chrome, r, MathUtil.Euler(0f, 0f, 90f));
        // A bar within 5 cm of the clamp gets no riser tubes.
        if (r.Length() > 0.05f)
            foreach (float side in new[] { -1f, 1f })
                Tube(b, m.Chrome, new Vector3(side * 0.07f, 0f, 0f), r + new Vector3(side * 0.1f, 0f, 0f), 0.02f);
        foreach (float side in new[] { -1f, 1f })
        {
            b.Add(Meshes.Cylinder(0.032f, 0.13f, 10), m.Rubber, r + new Vector3(side * w, 0f, 0f), MathUtil.Euler(0f, 0f, 90f));
            Material legs = k.TrimFork ? m.Trim : m.Chrome;
            b.Add(Meshes.Cylinder(k.ForkRadius, forkLength, 10), legs, new Vector3(side * 0.11f, -forkLength / 2f, 0f));
            // The lower leg spans 0.63 to 0.97 of the fork's length and is 1.2 cm larger in
            // radius, so it encloses the leg above. For a 0.7 fork that is 0.441 to 0.679 down.
            b.Add(Meshes.Cylinder(k.ForkRadius + 0.012f, forkLength * 0.34f, 10), m.Frame, new Vector3(side * 0.11f, -forkLength * 0.8f, 0f));
            if (k.Mirrors)
            {
                // The stalk's foot is 8 cm inboard of the grip's centre, just clear of the grip's
                // inner end at 6.5 cm.
                Tube(b, m.Chrome, r + new Vector3(side * (w - 0.08f), 0f, 0f), r + new Vector3(side * (w - 0.04f), 0.16f, -0.02f), 0.01f);
                b.Add(Meshes.Box(0.1f, 0.06f, 0.015f), m.Frame, r + new Vector3(side * (w - 0.03f), 0.18f, -0.02f));
            }
        }
    }

    /// <summary>Tyre, rim, hub and spokes of a wheel whose outer radius is <paramref name="radius"/>.</summary>
    public static void Wheel(PartBatch b, float radius, float section, int spokePairs, BikeMaterials m)
    {
        // The meshes are made about y; the wheel spins about its own x, so lay them on their side.
        Quaternion side = MathUtil.Euler(0f, 0f, 90f);
        // The tyre's inner radius plus 12 mm, so the rim bites into the rubber. Radius 0.34 and
        // section 0.06 give 0.232. The section must stay below about half the radius or the rim
        // has no size left.
        float rim = radius - 2f * section + 0.012f;
        b.Add(Meshes.Torus(radius - section, section, 28, 10), m.Rubber, Vector3.Zero, side);
        b.Add(Meshes.Cylinder(rim, 0.05f, 24), m.Chrome, Vector3.Zero, side);
        b.Add(Meshes.Cylinder(0.07f, 0.16f, 12), m.Frame, Vector3.Zero, side);
        for (int i = 0; i < spokePairs; i++)
        {
            float thick = spokePairs > 3 ? 0.014f : 0.03f;
            // One box spans the whole wheel and makes two opposite spokes, so the pairs share 180
            // degrees, not 360: three pairs stand at 0, 60 and 120. With zero pairs the loop never
            // reaches the division.
            b.Add(Meshes.Box(thick, thick * 1.5f, (rim - 0.01f) * 2f), m.Frame, Vector3.Zero, MathUtil.Euler(i * 180f / spokePairs, 0f, 0f));
        }
    }

    /// <summary>A square beam from <paramref name="a"/> to <paramref name="b2"/>.</summary>
    private static void Beam(PartBatch b, Material m, Vector3 a, Vector3 b2, float thickness)
    {
        Vector3 d = b2 - a;
        // The box is long in z, hence UnitZ as the starting direction. It is centred on the
        // midpoint, so its ends fall on the two given points.
        b.Add(Meshes.Box(thickness, thickness, d.Length()), m, (a + b2) / 2f, Along(Vector3.UnitZ, d));
    }

    /// <summary>A round tube from <paramref name="a"/> to <paramref name="b2"/>.</summary>
    private static void Tube(PartBatch b, Material m, Vector3 a, Vector3 b2, float radius)
    {
        Vector3 d = b2 - a;
        // Cylinders run along y, so the turn starts from UnitY; UnitZ would lay the tube
        // crosswise.
        b.Add(Meshes.Cylinder(radius, d.Length(), 12), m, (a + b2) / 2f, Along(Vector3.UnitY, d));
    }

    /// <summary>The shortest turn that takes <paramref name="from"/> onto the direction of <paramref name="to"/>.</summary>
    private static Quaternion Along(Vector3 from, Vector3 to)
    {
        // The two ends of a beam or tube must differ: a zero vector normalizes to NaN, which would
        // carry into the rotation. The from vector is used as it is and must already have length
        // 1.
        Vector3 t = Vector3.Normalize(to);
        Vector3 axis = Vector3.Cross(from, t);
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN.
        float dot = Math.Clamp(Vector3.Dot(from, t), -1f, 1f);
        // Parallel vectors have no usable cross product. If they point the same way no turn is
        // needed; if opposite, a half turn about x works because x is at right angles to both
        // UnitY and UnitZ. A from vector with an x part would need another axis.
        if (axis.LengthSquared() < 1e-10f) return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        // From UnitY to UnitZ, the axis is +x and the dot is 0, which gives a 90 degree turn.
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
