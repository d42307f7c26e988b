using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.hazards;

/// <summary>Turns its object (a camera rig, a lamp) slowly about its own up axis: a fixed
/// step each frame, so it turns faster at higher frame rates.</summary>
public class GRCamRotate : Component
{
    public const float DegreesPerFrame = 0.3f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerFrame, 0f));
}
