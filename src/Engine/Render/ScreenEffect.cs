using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Render;

/// <summary>
/// A full-picture effect on the camera of the same object, switched with <see cref="Component.Enabled"/>.
/// A camera with any effect on draws into its own picture first, which then goes to the window
/// through the effects and an edge smoothing pass.
/// </summary>
public abstract class ScreenEffect : Component
{
}
