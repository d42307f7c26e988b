using System.Numerics;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>How a theme looks: the air, the light, the colours of ground, road and walls, and
/// how deep the valley under the track is.</summary>
public sealed record ThemeStyle(
    ThemeKind Kind,
    Rgba FogColor,
    float FogDensity,
    Rgba SkyTop,
    Rgba SkyHorizon,
    Rgba SkyGround,
    Rgba Ambient,
    Rgba SunColor,
    float SunIntensity,
    Vector2 SunAngles,
    float FloorY,
    Rgba Floor,
    Rgba Road,
    Rgba Wall,
    Rgba BankA,
    Rgba BankB,
    string RoadTag)
{
    public static ThemeStyle For(ThemeKind kind) => kind switch
    {
        // Late afternoon in red rock country: a low warm sun through orange dust.
        ThemeKind.Canyon => new ThemeStyle(kind,
            FogColor: new Rgba(0.86f, 0.62f, 0.42f), FogDensity: 0.0042f,
            SkyTop: new Rgba(0.3f, 0.45f, 0.72f), SkyHorizon: new Rgba(0.95f, 0.7f, 0.46f), SkyGround: new Rgba(0.55f, 0.36f, 0.24f),
            Ambient: new Rgba(0.5f, 0.4f, 0.34f),
            SunColor: new Rgba(1f, 0.82f, 0.6f), SunIntensity: 1.2f, SunAngles: new Vector2(38f, -50f),
            FloorY: -28f,
            Floor: new Rgba(0.7f, 0.45f, 0.28f), Road: new Rgba(0.36f, 0.29f, 0.24f), Wall: new Rgba(0.72f, 0.42f, 0.26f),
            BankA: new Rgba(0.85f, 0.4f, 0.12f), BankB: new Rgba(0.93f, 0.88f, 0.78f),
            RoadTag: "dirt"),
        // A clear cold morning above the tree line: blue-white haze, green valley, grey rock.
        ThemeKind.Alpine => new ThemeStyle(kind,
            FogColor: new Rgba(0.78f, 0.85f, 0.93f), FogDensity: 0.0038f,
            SkyTop: new Rgba(0.14f, 0.36f, 0.78f), SkyHorizon: new Rgba(0.8f, 0.88f, 0.96f), SkyGround: new Rgba(0.4f, 0.46f, 0.42f),
            Ambient: new Rgba(0.4f, 0.45f, 0.55f),
            SunColor: new Rgba(1f, 0.98f, 0.94f), SunIntensity: 1.15f, SunAngles: new Vector2(50f, 30f),
            FloorY: -24f,
            Floor: new Rgba(0.3f, 0.46f, 0.26f), Road: new Rgba(0.25f, 0.26f, 0.28f), Wall: new Rgba(0.5f, 0.52f, 0.54f),
            BankA: new Rgba(0.15f, 0.35f, 0.8f), BankB: new Rgba(0.95f, 0.95f, 0.95f),
            RoadTag: "street"),
        // Dusk at the container port: violet sky, sodium-orange sun, dark water.
        ThemeKind.Harbour => new ThemeStyle(kind,
            FogColor: new Rgba(0.45f, 0.4f, 0.52f), FogDensity: 0.0048f,
            SkyTop: new Rgba(0.12f, 0.14f, 0.34f), SkyHorizon: new Rgba(0.9f, 0.55f, 0.45f), SkyGround: new Rgba(0.16f, 0.18f, 0.24f),
            Ambient: new Rgba(0.36f, 0.36f, 0.46f),
            SunColor: new Rgba(1f, 0.7f, 0.5f), SunIntensity: 1.05f, SunAngles: new Vector2(22f, 120f),
            FloorY: -16f,
            Floor: new Rgba(0.1f, 0.2f, 0.27f), Road: new Rgba(0.3f, 0.3f, 0.32f), Wall: new Rgba(0.55f, 0.54f, 0.5f),
            BankA: new Rgba(0.95f, 0.75f, 0.1f), BankB: new Rgba(0.12f, 0.12f, 0.12f),
            RoadTag: "street"),
        // Night under an erupting mountain: a black-red sky, smoke in the air, lava for a valley floor.
        ThemeKind.Volcano => new ThemeStyle(kind,
            FogColor: new Rgba(0.34f, 0.16f, 0.1f), FogDensity: 0.0056f,
            SkyTop: new Rgba(0.07f, 0.04f, 0.05f), SkyHorizon: new Rgba(0.82f, 0.3f, 0.1f), SkyGround: new Rgba(0.22f, 0.08f, 0.04f),
            Ambient: new Rgba(0.46f, 0.3f, 0.26f),
            SunColor: new Rgba(1f, 0.56f, 0.34f), SunIntensity: 1.0f, SunAngles: new Vector2(28f, 200f),
            FloorY: -30f,
            Floor: new Rgba(0.9f, 0.34f, 0.06f), Road: new Rgba(0.2f, 0.19f, 0.2f), Wall: new Rgba(0.23f, 0.2f, 0.21f),
            BankA: new Rgba(0.95f, 0.3f, 0.05f), BankB: new Rgba(0.14f, 0.12f, 0.12f),
            RoadTag: "dirt"),
        // A steel course above the clouds: bright high sun, thin blue haze, a sea of cloud far below.
        ThemeKind.Skyway => new ThemeStyle(kind,
            FogColor: new Rgba(0.62f, 0.74f, 0.92f), FogDensity: 0.0019f,
            SkyTop: new Rgba(0.05f, 0.2f, 0.62f), SkyHorizon: new Rgba(0.7f, 0.82f, 0.97f), SkyGround: new Rgba(0.78f, 0.82f, 0.9f),
            Ambient: new Rgba(0.5f, 0.55f, 0.64f),
            SunColor: new Rgba(1f, 0.97f, 0.9f), SunIntensity: 1.25f, SunAngles: new Vector2(55f, -30f),
            FloorY: -90f,
            Floor: new Rgba(0.92f, 0.94f, 0.98f), Road: new Rgba(0.3f, 0.32f, 0.36f), Wall: new Rgba(0.5f, 0.54f, 0.6f),
            BankA: new Rgba(0.1f, 0.55f, 0.85f), BankB: new Rgba(0.95f, 0.95f, 0.95f),
            RoadTag: "street"),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
