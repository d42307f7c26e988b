using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.UI;

/// <summary>
/// The UI's stage ahead of the 3D scene: it lays the frame out and bakes the texts that changed
/// (see <see cref="UISystem.DrawEarly"/>), so the UI's own pass at the end of the frame draws
/// without switching the framebuffer and without waiting for the scene under it.
/// </summary>
public sealed class UIEarlyPass : IDrawStage
{
    private readonly UISystem _ui;

    public UIEarlyPass(UISystem ui) => _ui = ui;

    public int DrawOrder => -100;

    public void Draw() => _ui.DrawEarly();
}
