/*
 * Holds one world's canvas list, created on first request; UISystem sorts it in place by
 * SortOrder.
 */
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.UI;

internal sealed class UIRegistry
{
    public readonly List<Canvas> Canvases = new();

    public static UIRegistry For(GameWorld world) => world.Get<UIRegistry>() ?? world.Register(new UIRegistry());
}
