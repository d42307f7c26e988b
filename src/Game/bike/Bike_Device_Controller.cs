using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.bike;

/// <summary>
/// An on-screen hold button (steer, throttle, brake, nitro) whose value ramps towards full
/// deflection while held and back to 0 after release, the way a keyboard axis does.
/// </summary>
public class Bike_Device_Controller : Component
{
    /// <summary>0..1 for a positive button, −1..0 for any other direction.</summary>
    public float input;

    /// <summary>Full deflections per second: 1/3 s from rest to full at the default.</summary>
    public float sensitivity = 3f;

    /// <summary>1 for a positive button, −1 for a negative one.</summary>
    public int direction = 1;

    private bool pressing;

    public bool IsPressing => pressing;

    /// <summary>Bound to the button's pointer-down event.</summary>
    public void OnPointerDown() => pressing = true;

    /// <summary>Bound to the button's pointer-up event.</summary>
    public void OnPointerUp() => pressing = false;

    /// <summary>Back to idle at once, even under a finger that is still down: it stays
    /// released until the next pointer-down.</summary>
    public void InitializeInput()
    {
        pressing = false;
        input = 0f;
    }

    protected override void Update()
    {
        float step = Time.DeltaTime * sensitivity * direction;
        input += pressing ? step : -step;
        input = direction == 1 ? MathUtil.Clamp(input, 0f, 1f) : MathUtil.Clamp(input, -1f, 0f);
    }
}
