using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Game.frontend;

/// <summary>
/// The buttons and sliders of one screen or window that the keyboard and the gamepad move
/// between. While several groups are shown, the one with the highest priority has the focus
/// (a dialog over a window over a screen), and a group remembers what was focused in it.
/// </summary>
public class FocusGroup : Component
{
    /// <summary>Buttons and sliders, in reading order.</summary>
    public List<Component> items = new();

    /// <summary>What Enter presses when the group opens: the screen's main action.</summary>
    public Component? defaultItem;

    public int priority;

    /// <summary>The item that had the focus when the group was last in charge.</summary>
    public Component? focused;

    /// <summary>Back to the main action the next time the group takes over.</summary>
    protected override void OnEnable() => focused = null;

    public static bool Usable(Component? item) => item switch
    {
        Button b => b.IsActiveAndEnabled && b.Interactable,
        Slider s => s.IsActiveAndEnabled && s.Interactable,
        _ => false,
    };

    public Component? FirstUsable()
    {
        if (Usable(defaultItem)) return defaultItem;
        foreach (Component c in items) if (Usable(c)) return c;
        return null;
    }
}
