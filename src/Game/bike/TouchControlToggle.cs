using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;

namespace ThrottlePeak.Game.bike;

/// <summary>Shows or hides the on-screen buttons (key H); hidden buttons cannot be pressed,
/// and keyboard and gamepad keep working either way.</summary>
public class TouchControlToggle : Component
{
    public bool Visible = true;

    protected override void Update()
    {
        if (World.Get<InputSystem>()?.GetKeyDown(Key.H) == true) SetVisible(!Visible);
    }

    public void SetVisible(bool visible)
    {
        Visible = visible;
        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.GetComponent<Bike_Device_Controller>()?.InitializeInput();
            child.SceneObject.SetActive(visible);
        }
    }
}
