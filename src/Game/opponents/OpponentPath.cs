using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.play;

namespace ThrottlePeak.Game.opponents;

/// <summary>
/// Lays an opponent's path on a level's own guide line, so every track gets its opponent by the
/// same code: a node every few metres of the line, a braking node far enough before each slow
/// stretch (turns, planks, kickers taken gently) to shed the speed the line asks for there, and a
/// nitro node at the start of every long open straight.
/// </summary>
public static class OpponentPath
{
    /// <summary>Metres between nodes.</summary>
    public const float Spacing = 8f;

    /// <summary>The speed an opponent carries on open road, m/s; what the braking is planned from.</summary>
    public const float OpenRoad = 40f;

    /// <summary>What the brakes shed, m/s², at full brake on the flat, measured on the race bikes.
    /// A brake instruction is timed by it: planned gentler, the opponent would stop dead.</summary>
    public const float Braking = 16f;

    /// <summary>What the opponent gains on open road, m/s², on the way to its top speed.</summary>
    public const float Acceleration = 6f;

    /// <summary>m/s above a slow stretch's own speed at which the brakes let go.</summary>
    public const float BrakeMargin = 3f;

    /// <summary>Metres over which an opponent starting beside the line drifts onto it.</summary>
    public const float LaneRun = 80f;

    /// <summary>Open road needed ahead before the nitro is worth opening, metres.</summary>
    public const float BoostRun = 160f;

    /// <summary>The path of a line; <paramref name="grid"/> is where the opponent lines up, its first node.</summary>
    public static AI_Path Build(SceneObject parent, GuidePath guide, Vector3? grid = null, string name = "AI Path", float topSpeed = OpenRoad)
    {
        SceneObject root = parent.CreateChild(name);
        AI_Path path = root.AddComponent<AI_Path>();
        float end = FinishDistance(guide);

        var nodes = new List<(float Distance, SceneObject Node)>();
        float from = Spacing;
        float gridAt = 0f;
        Vector3 lane = Vector3.Zero;
        if (grid is Vector3 g)
        {
            // The line may start behind the grid: the opponent's first node after it is ahead of it.
            float at = guide[guide.Nearest(g)].Distance;
            SceneObject n = root.CreateChild("node");
            n.Transform.Position = g;
            n.Transform.Rotation = Transform.LookRotation(guide.At(at).Forward, Vector3.UnitY);
            nodes.Add((at, n));
            from = at + Spacing;
            gridAt = at;
            lane = (g - guide.At(at).Position) with { Y = 0f };
        }
        for (float d = from; d <= end + 0.01f; d += Spacing)
        {
            GuidePoint p = guide.At(d);
            SceneObject n = root.CreateChild("node");
            // Off the grid the opponent keeps to its own lane, then drifts onto the line.
            float keep = Math.Clamp(1f - (d - gridAt) / LaneRun, 0f, 1f);
            n.Transform.Position = p.Position + lane * keep;
            n.Transform.Rotation = Transform.LookRotation(p.Forward, Vector3.UnitY);
            nodes.Add((d, n));
        }
        path.RebuildNodes();

        foreach (Instruction i in Plan(guide, end, topSpeed))
        {
            // The first node at or past the instruction's distance carries it.
            int k = nodes.FindIndex(n => n.Distance >= i.Distance - Spacing / 2f);
            if (k < 0) continue;
            SceneObject node = nodes[k].Node;
            if (node.GetComponent<Node_Speed_Info>() != null) continue;
            node.AddComponent<Node_Speed_Info>(s => { s.operation = i.Operation; s.breakTime = i.BrakeTime; });
        }
        return path;
    }

    /// <summary>Where the riding line crosses the finish: the run-out beyond it is not raced.</summary>
    private static float FinishDistance(GuidePath guide)
    {
        for (int i = 0; i < guide.Count; i++)
            if (guide[i].Has(GuideFlags.RunOut)) return guide[i].Distance + 20f;
        return guide.Length;
    }

    public readonly record struct Instruction(float Distance, Node_Speed_Info.typeOfSpeed Operation, float BrakeTime);

    /// <summary>The speed instructions for a line, in order along it, for an opponent whose top
    /// speed on open road is <paramref name="topSpeed"/> m/s.</summary>
    public static List<Instruction> Plan(GuidePath guide, float end, float topSpeed = OpenRoad)
    {
        var slow = new List<(float Start, float End, float Min, float Entry)>();
        float? runStart = null;
        float runMin = 0f;
        // The speed the opponent has when it reaches each slow stretch: it pulls away from the
        // last one (or the grid) and gains speed until its top, so a short straight between two
        // turns is braked for less than a long one. Brakes timed for open-road speed would stop a
        // bike that never got going, and a bike that came in faster would run wide.
        float v = 0f, lastD = 0f, entry = 0f;
        for (int i = 0; i < guide.Count && guide[i].Distance <= end; i++)
        {
            GuidePoint p = guide[i];
            bool isSlow = p.TargetSpeed < OpenRoad - 4f;
            if (runStart == null) v = MathF.Min(topSpeed, MathF.Sqrt(v * v + 2f * Acceleration * (p.Distance - lastD)));
            lastD = p.Distance;
            if (isSlow && runStart == null)
            {
                runStart = p.Distance;
                runMin = p.TargetSpeed;
                entry = v;
            }
            else if (isSlow) runMin = MathF.Min(runMin, p.TargetSpeed);
            else if (runStart is float s)
            {
                slow.Add((s, p.Distance, runMin, entry));
                runStart = null;
                v = runMin;
            }
        }
        if (runStart is float last) slow.Add((last, end, runMin, entry));

        var plan = new List<Instruction>();
        float openFrom = 0f;
        foreach (var (start, stop, min, into) in slow)
        {
            // The brakes shed the speed down to a little over the stretch's own; the steering
            // bands take the rest in the turn itself.
            float to = MathF.Min(into, min + BrakeMargin);
            float brakeAt = start - (into * into - to * to) / (2f * Braking) - 4f;
            if (brakeAt - openFrom >= BoostRun) plan.Add(new Instruction(openFrom + Spacing * 2f, Node_Speed_Info.typeOfSpeed.Increase, 0f));
            if (into - to > 1f)
                plan.Add(new Instruction(MathF.Max(Spacing, brakeAt), Node_Speed_Info.typeOfSpeed.Decrease, MathF.Round((into - to) / Braking, 2)));
            openFrom = stop;
        }
        if (end - openFrom >= BoostRun) plan.Add(new Instruction(openFrom + Spacing * 2f, Node_Speed_Info.typeOfSpeed.Increase, 0f));
        return plan;
    }
}
