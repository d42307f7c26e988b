using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.graphics;

/// <summary>
/// Keeps a level's weather emitter around whatever camera is drawing: upwind of it and a little
/// ahead, so blowing dust or falling snow always crosses the view rather than a spot of the
/// track the rider left a minute ago.
/// </summary>
public class WeatherFollow : Component
{
    /// <summary>Where the emitter sits from the camera: metres along its view, up, and upwind.</summary>
    public float ahead = 14f, up = 4f, upwind = 18f;

    /// <summary>Which way the weather blows, on the ground plane (snow falls down it).</summary>
    public Vector3 wind = new(1f, 0f, 0f);

    protected override void LateUpdate()
    {
        Camera? cam = Camera.MainOf(World);
        if (cam == null) return;
        Transform view = cam.Transform;
        Vector3 f = view.Forward;
        f.Y = 0f;
        f = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
        Vector3 w = wind.LengthSquared() > 1e-6f ? Vector3.Normalize(wind) : Vector3.UnitX;
        Transform.Position = view.Position + f * ahead + Vector3.UnitY * up - w * upwind;
    }
}
