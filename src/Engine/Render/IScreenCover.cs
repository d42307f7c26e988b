namespace ThrottlePeak.Engine.Render;

/// <summary>
/// Something drawn over the 3D picture that can hide all of it (a full-window opaque panel of
/// the UI). While it does, the renderer draws no 3D at all: on software GL a hidden showroom
/// still costs most of a frame.
/// </summary>
public interface IScreenCover
{
    /// <summary>True when this frame's picture will be painted over edge to edge by something opaque.</summary>
    bool CoversScreen(int width, int height);
}
