using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Engine.Render;

/// <summary>
/// Registers the drawing and UI services with a world: quality level, render settings, the 3D
/// renderer (draw order 0) and the UI system (frame order −50, draw order 100). The game's
/// bootstrap calls it once, before the first scene loads.
/// </summary>
public static class Presentation
{
    public static void Install(GameWorld world, bool hasWindow)
    {
        if (world.Get<QualitySettings>() == null) world.Register(new QualitySettings());
        if (world.Get<RenderSettings>() == null) world.Register(new RenderSettings());
        RenderRegistry.For(world);
        if (world.Get<Renderer>() == null) world.Register(new RenderReport(world.Register(new Renderer(world))));
        if (world.Get<UISystem>() == null) world.Register(new UISystem(world, hasWindow));
        world.Register<IScreenCover>(world.Get<UISystem>()!);
    }
}
