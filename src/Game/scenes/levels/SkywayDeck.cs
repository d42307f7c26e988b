using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>
/// The Skyway's roads as a player reads them: a steel deck on slender braced bents with sky
/// between them, instead of a wall of rock ninety metres down to the clouds. The bike still
/// meets the solid column every other setting has (built here as a collider only), so every
/// ride on these levels goes exactly as it did; only what is drawn changes.
/// </summary>
public sealed class SkywayDeck
{
    /// <summary>How deep the drawn deck is under the riding surface.</summary>
    public const float Depth = 1.4f;
    /// <summary>Metres between bents along the road.</summary>
    public const float Spacing = 14f;
    private const float Inset = 0.8f, Leg = 0.45f, Tie = 0.24f, TieEvery = 11f;

    private static readonly Material Girder = new("Deck Girder", new Rgba(0.36f, 0.4f, 0.48f));
    private static readonly Material Bent = new("Pylon Leg", new Rgba(0.22f, 0.25f, 0.31f));

    private readonly TrackBuilder _hold, _looks;
    private readonly float _floorY;

    public SkywayDeck(GameWorld world, SceneObject track, float floorY)
    {
        _hold = new TrackBuilder(world, track) { Draw = false };
        _looks = new TrackBuilder(world, track) { MakeColliders = false, TextureScale = 6f };
        _floorY = floorY;
    }

    public void Strip(SurfaceStrip s, string tag, Material top)
    {
        _hold.Ribbon(tag, top, s.Sections, _floorY);
        IReadOnlyList<float> bottoms = Bottoms(s);
        _looks.Deck("deck", top, Girder, s.Sections, bottoms);
        // A ramp stands on the road it rises from, whose own bents carry it.
        if (s.Kind != SurfaceKind.Ramp) Bents(s.Sections, bottoms);
    }

    public void Finish()
    {
        _hold.Finish();
        _looks.Finish();
    }

    /// <summary>The underside per section: the deck's depth under the lower edge, and for a
    /// ramp one flat underside level with the road it starts or ends on.</summary>
    public static IReadOnlyList<float> Bottoms(SurfaceStrip s)
    {
        float[] b = s.Sections.Select(q => MathF.Min(q.Left.Y, q.Right.Y) - Depth).ToArray();
        if (s.Kind == SurfaceKind.Ramp) Array.Fill(b, b.Min());
        return b;
    }

    private void Bents(IReadOnlyList<(Vector3 Left, Vector3 Right)> sections, IReadOnlyList<float> bottoms)
    {
        var along = new float[sections.Count];
        for (int i = 1; i < sections.Count; i++)
            along[i] = along[i - 1] + Vector3.Distance(Mid(sections[i]), Mid(sections[i - 1]));
        float length = along[^1];
        int count = Math.Max(1, (int)MathF.Round(length / Spacing));
        for (int k = 0; k < count; k++)
        {
            float at = (k + 0.5f) * length / count;
            int i = Array.FindIndex(along, d => d >= at);
            if (i < 0) i = sections.Count - 1;
            Frame(sections[i], Heading(sections, i), bottoms[i]);
        }
    }

    /// <summary>One bent: two legs from under the deck down into the cloud, tied across every
    /// few metres with a diagonal in each panel, all in the plane across the road.</summary>
    private void Frame((Vector3 Left, Vector3 Right) q, Vector3 forward, float top)
    {
        Vector3 across = q.Right - q.Left;
        across.Y = 0f;
        float width = across.Length();
        if (width < 2f * Inset + Leg) return;
        across /= width;
        Quaternion facing = Transform.LookRotation(forward, Vector3.UnitY);
        Vector3 left = Flat(q.Left + across * Inset), right = Flat(q.Right - across * Inset);
        float span = Vector3.Distance(left, right);
        float height = top - _floorY;
        if (height <= 0f) return;
        foreach (Vector3 foot in new[] { left, right })
            _looks.Box("pylon", Bent, foot + Vector3.UnitY * (_floorY + height / 2f), new Vector3(Leg, height, Leg), facing);
        int panels = Math.Max(1, (int)(height / TieEvery));
        for (int p = 0; p <= panels; p++)
        {
            float y = top - Tie / 2f - p * TieEvery;
            if (y < _floorY) break;
            _looks.Box("pylon", Bent, (left + right) / 2f + Vector3.UnitY * y, new Vector3(span, Tie, Tie), facing);
            float below = y - TieEvery;
            if (below < _floorY) break;
            // Diagonals lean alternately, so the bent reads as a truss from any side.
            Vector3 a = (p % 2 == 0 ? left : right) + Vector3.UnitY * y;
            Vector3 b = (p % 2 == 0 ? right : left) + Vector3.UnitY * below;
            Brace(a, b, forward);
        }
    }

    private void Brace(Vector3 a, Vector3 b, Vector3 forward)
    {
        Vector3 x = Vector3.Normalize(b - a);
        Vector3 z = Vector3.Normalize(forward - x * Vector3.Dot(forward, x));
        Vector3 y = Vector3.Cross(z, x);
        var basis = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        _looks.Box("pylon", Bent, (a + b) / 2f, new Vector3(Vector3.Distance(a, b), Tie, Tie), Quaternion.CreateFromRotationMatrix(basis));
    }

    private static Vector3 Mid((Vector3 Left, Vector3 Right) q) => (q.Left + q.Right) / 2f;

    private static Vector3 Flat(Vector3 p) => new(p.X, 0f, p.Z);

    private static Vector3 Heading(IReadOnlyList<(Vector3 Left, Vector3 Right)> s, int i)
    {
        Vector3 d = Mid(s[Math.Min(i + 1, s.Count - 1)]) - Mid(s[Math.Max(i - 1, 0)]);
        d.Y = 0f;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }
}
