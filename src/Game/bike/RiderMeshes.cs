using System.Numerics;
using ThrottlePeak.Engine.Render;
using O = ThrottlePeak.Game.bike.RiderOutfits;
using B = ThrottlePeak.Game.bike.RiderShapeBuilder;

namespace ThrottlePeak.Game.bike;

/// <summary>
/// The rider's parts, each in its bone's own space with the figure standing straight: the
/// torso pieces rise along +y from their joint, arms and legs hang along −y. Sides are −1
/// (left) and +1 (right); a limb's texture faces outwards so stripes run down its outside.
/// Made once and shared by every rider.
/// </summary>
internal static class RiderMeshes
{
    private static readonly Lazy<Mesh> PelvisMesh = Part(b => b
        .Add(B.Tube(0.07f, -0.10f, [(0.155f, 0.11f), (0.17f, 0.125f), (0.16f, 0.12f)], capDepth: 0.5f, z: -0.015f), O.SuitU0, O.SuitU1)
        .Build("Rider pelvis"));

    private static readonly Lazy<Mesh> AbdomenMesh = Part(b => b
        .Add(B.Tube(0.19f, -0.02f, [(0.16f, 0.115f), (0.145f, 0.105f), (0.15f, 0.11f)], capDepth: 0.4f), O.SuitU0, O.SuitU1)
        .Build("Rider abdomen"));

    private static readonly Lazy<Mesh> ChestMesh = Part(b => b
        .Add(B.Tube(0.235f, -0.03f, [(0.165f, 0.095f), (0.185f, 0.125f), (0.175f, 0.125f), (0.16f, 0.115f)], capDepth: 0.5f, z: -0.005f), O.SuitU0, O.SuitU1)
        // A back protector hump under the suit.
        .Add(B.Ellipsoid(new Vector3(0f, 0.11f, -0.085f), new Vector3(0.12f, 0.13f, 0.06f)), O.SuitU0, O.SuitU1, MathF.PI)
        .Build("Rider chest"));

    private static readonly Lazy<Mesh> NeckMesh = Part(b => b
        .Add(B.Tube(0.11f, -0.02f, [(0.062f, 0.062f), (0.06f, 0.064f)], capDepth: 0.3f), O.SuitU0, O.SuitU1)
        .Build("Rider neck"));

    // The helmet shell: a dome and, low at the front, the chin bar.
    private static readonly Vector3 ShellCentre = new(0f, 0.12f, 0.015f), ShellRadii = new(0.135f, 0.15f, 0.16f);

    private static readonly Lazy<Mesh> HelmetMesh = Part(b => b
        .Add(B.Ellipsoid(ShellCentre, ShellRadii, 12), 0f, 1f, segments: 24)
        .Add(B.Ellipsoid(new Vector3(0f, 0.035f, 0.085f), new Vector3(0.105f, 0.062f, 0.09f), 8), 0f, 1f, segments: 16)
        .Build("Rider helmet"));

    private static readonly Lazy<Mesh> VisorMesh = Part(b =>
    {
        var rings = new List<RiderRing>();
        for (int k = 0; k <= 6; k++)
        {
            float y = ShellCentre.Y + 0.045f - k * (0.09f / 6f);
            float f = MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((y - ShellCentre.Y) / ShellRadii.Y, 2f)));
            rings.Add(new RiderRing(y, (ShellRadii.X + 0.007f) * f, (ShellRadii.Z + 0.007f) * f, ShellCentre.Z));
        }
        return b.Add(rings, 0f, 1f, 0f, segments: 20, arc: 2.1f).Build("Rider visor");
    });

    private static readonly Lazy<Mesh>[] ShoulderPads = Sides((side, b) => b
        .Add(B.Ellipsoid(new Vector3(side * 0.125f, 0.01f, -0.005f), new Vector3(0.072f, 0.06f, 0.078f)), O.SuitU0, O.SuitU1, side * MathF.PI / 2f)
        .Build("Rider shoulder"));

    private static readonly Lazy<Mesh>[] UpperArms = Sides((side, b) => b
        .Add(B.Tube(0f, -0.29f, [(0.058f, 0.062f), (0.054f, 0.058f), (0.047f, 0.05f)]), O.SuitU0, O.SuitU1, side * MathF.PI / 2f)
        .Build("Rider upper arm"));

    private static readonly Lazy<Mesh>[] Forearms = Sides((side, b) => b
        .Add(B.Tube(0f, -0.2f, [(0.048f, 0.05f), (0.047f, 0.049f), (0.04f, 0.04f)], capDepth: 0.8f), O.SuitU0, O.SuitU1, side * MathF.PI / 2f)
        // The glove's gauntlet over the wrist.
        .Add(B.Tube(-0.16f, -0.245f, [(0.047f, 0.047f), (0.044f, 0.044f)], capDepth: 0.3f), O.GloveU0, O.GloveU1, side * MathF.PI / 2f)
        .Build("Rider forearm"));

    private static readonly Lazy<Mesh>[] Gloves = Sides((side, b) => b
        .Add(B.Ellipsoid(new Vector3(0f, 0.004f, 0.006f), new Vector3(0.046f, 0.053f, 0.052f), 10, squareness: 0.55f), O.GloveU0, O.GloveU1)
        // The thumb, round the inside of the grip.
        .Add(B.Ellipsoid(new Vector3(-side * 0.04f, -0.012f, 0.028f), new Vector3(0.018f, 0.02f, 0.03f), 8), O.GloveU0, O.GloveU1)
        .Build("Rider glove"));

    private static readonly Lazy<Mesh>[] Thighs = Sides((side, b) => b
        .Add(B.Tube(0f, -0.44f, [(0.088f, 0.092f), (0.08f, 0.086f), (0.06f, 0.066f)], capDepth: 0.8f), O.SuitU0, O.SuitU1, side * MathF.PI / 2f)
        // Knee armour under the suit.
        .Add(B.Ellipsoid(new Vector3(0f, -0.43f, 0.045f), new Vector3(0.058f, 0.065f, 0.035f)), O.SuitU0, O.SuitU1)
        .Build("Rider thigh"));

    private static readonly Lazy<Mesh>[] Shins = Sides((side, b) => b
        .Add(B.Tube(0f, -0.17f, [(0.058f, 0.062f), (0.062f, 0.07f)], capDepth: 0.8f), O.SuitU0, O.SuitU1, side * MathF.PI / 2f)
        // The tall boot's shaft, up to mid-shin.
        .Add(B.Tube(-0.12f, -0.43f, [(0.068f, 0.076f), (0.066f, 0.072f), (0.06f, 0.07f)], capDepth: 0.25f), O.BootU0, O.BootU1)
        .Build("Rider shin"));

    private static readonly Lazy<Mesh>[] Boots = Sides((side, b) =>
    {
        // Rings from the top of the ankle down to the sole; the arch (the origin) rests on the peg.
        var rings = new List<RiderRing>
        {
            new(0.115f, 0f, 0f, -0.03f, 0.5f),
            new(0.11f, 0.045f, 0.06f, -0.03f, 0.5f),
            new(0.085f, 0.056f, 0.085f, -0.01f, 0.5f),
            new(0.05f, 0.058f, 0.125f, 0.025f, 0.5f),
            new(0.015f, 0.058f, 0.145f, 0.035f, 0.5f),
            new(-0.012f, 0.058f, 0.145f, 0.035f, 0.5f),
            new(-0.014f, 0f, 0f, 0.035f, 0.5f),
        };
        return b.Add(rings, O.BootU0, O.BootU1, 0f, segments: 20).Build("Rider boot");
    });

    public static Mesh Pelvis => PelvisMesh.Value;
    public static Mesh Abdomen => AbdomenMesh.Value;
    public static Mesh Chest => ChestMesh.Value;
    public static Mesh Neck => NeckMesh.Value;
    public static Mesh Helmet => HelmetMesh.Value;
    public static Mesh Visor => VisorMesh.Value;
    public static Mesh ShoulderPad(float side) => ShoulderPads[Index(side)].Value;
    public static Mesh UpperArm(float side) => UpperArms[Index(side)].Value;
    public static Mesh Forearm(float side) => Forearms[Index(side)].Value;
    public static Mesh Glove(float side) => Gloves[Index(side)].Value;
    public static Mesh Thigh(float side) => Thighs[Index(side)].Value;
    public static Mesh Shin(float side) => Shins[Index(side)].Value;
    public static Mesh Boot(float side) => Boots[Index(side)].Value;

    private static int Index(float side) => side < 0f ? 0 : 1;

    private static Lazy<Mesh>[] Sides(Func<float, B, Mesh> make) => [Part(b => make(-1f, b)), Part(b => make(1f, b))];

    /// <summary>A part's mesh with its coarse build attached, for the renderer to draw where the rider shows small.</summary>
    private static Lazy<Mesh> Part(Func<B, Mesh> make) => new(() =>
    {
        Mesh fine = make(new B());
        fine.Coarse = make(new B(coarse: true));
        return fine;
    });
}
