using System.Numerics;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>Lays a level's mood over its theme's look: the sky, the air and the light change;
/// snow whitens the ground and a night darkens the water.</summary>
public static class MoodStyle
{
    public static ThemeStyle Apply(ThemeStyle s, LevelMood mood) => mood switch
    {
        // Pink first light low in the east, cool air still in the valley.
        LevelMood.Dawn => s with
        {
            FogColor = new Rgba(0.84f, 0.7f, 0.7f), FogDensity = 0.0034f,
            SkyTop = new Rgba(0.2f, 0.24f, 0.5f), SkyHorizon = new Rgba(1f, 0.7f, 0.62f), SkyGround = s.SkyGround * 0.8f,
            Ambient = new Rgba(0.44f, 0.4f, 0.5f),
            SunColor = new Rgba(1f, 0.72f, 0.58f), SunIntensity = 1.05f, SunAngles = new Vector2(14f, 95f),
        },
        // A high white sun and bleached ground: hard, short shadows.
        LevelMood.Noon => s with
        {
            FogColor = new Rgba(0.85f, 0.88f, 0.92f), FogDensity = 0.0024f,
            SkyTop = new Rgba(0.16f, 0.42f, 0.86f), SkyHorizon = new Rgba(0.8f, 0.88f, 0.97f),
            Ambient = new Rgba(0.52f, 0.52f, 0.52f),
            SunColor = new Rgba(1f, 0.98f, 0.92f), SunIntensity = 1.35f, SunAngles = new Vector2(72f, 15f),
            Floor = s.Floor * 1.2f, Wall = s.Wall * 1.12f,
        },
        // The sun on the horizon behind the peaks, the snow glowing pink.
        LevelMood.Dusk => s with
        {
            FogColor = new Rgba(0.58f, 0.4f, 0.46f), FogDensity = 0.0042f,
            SkyTop = new Rgba(0.16f, 0.1f, 0.32f), SkyHorizon = new Rgba(1f, 0.46f, 0.3f), SkyGround = new Rgba(0.2f, 0.14f, 0.18f),
            Ambient = new Rgba(0.36f, 0.3f, 0.4f),
            SunColor = new Rgba(1f, 0.52f, 0.32f), SunIntensity = 1.05f, SunAngles = new Vector2(9f, -65f),
        },
        // Moonlight, a black sky and the lamps doing the work.
        LevelMood.Night => s with
        {
            FogColor = new Rgba(0.04f, 0.05f, 0.1f), FogDensity = 0.0065f,
            SkyTop = new Rgba(0.01f, 0.015f, 0.05f), SkyHorizon = new Rgba(0.07f, 0.08f, 0.16f), SkyGround = new Rgba(0.02f, 0.02f, 0.04f),
            Ambient = new Rgba(0.12f, 0.13f, 0.2f),
            SunColor = new Rgba(0.55f, 0.65f, 1f), SunIntensity = 0.3f, SunAngles = new Vector2(40f, 60f),
            Floor = s.Floor * 0.45f,
        },
        LevelMood.Mist => s with
        {
            FogColor = new Rgba(0.74f, 0.77f, 0.8f), FogDensity = 0.011f,
            SkyTop = new Rgba(0.62f, 0.66f, 0.72f), SkyHorizon = new Rgba(0.74f, 0.77f, 0.8f), SkyGround = new Rgba(0.6f, 0.63f, 0.66f),
            Ambient = new Rgba(0.56f, 0.58f, 0.62f),
            SunColor = new Rgba(0.95f, 0.96f, 1f), SunIntensity = 0.7f,
        },
        LevelMood.Sandstorm => s with
        {
            FogColor = new Rgba(0.74f, 0.52f, 0.32f), FogDensity = 0.0135f,
            SkyTop = new Rgba(0.6f, 0.42f, 0.26f), SkyHorizon = new Rgba(0.74f, 0.52f, 0.32f), SkyGround = new Rgba(0.6f, 0.4f, 0.25f),
            Ambient = new Rgba(0.56f, 0.43f, 0.32f),
            SunColor = new Rgba(1f, 0.76f, 0.5f), SunIntensity = 0.75f, SunAngles = new Vector2(32f, -40f),
        },
        LevelMood.Snow => s with
        {
            FogColor = new Rgba(0.82f, 0.85f, 0.9f), FogDensity = 0.0075f,
            SkyTop = new Rgba(0.56f, 0.6f, 0.68f), SkyHorizon = new Rgba(0.84f, 0.86f, 0.9f), SkyGround = new Rgba(0.8f, 0.82f, 0.86f),
            Ambient = new Rgba(0.56f, 0.6f, 0.68f),
            SunColor = new Rgba(0.95f, 0.97f, 1f), SunIntensity = 0.75f,
            Floor = new Rgba(0.88f, 0.9f, 0.94f), Wall = new Rgba(0.62f, 0.66f, 0.72f),
        },
        _ => s,
    };
}
