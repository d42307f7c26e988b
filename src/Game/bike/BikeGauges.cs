using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.camera;

namespace ThrottlePeak.Game.bike;

/// <summary>
/// Keeps the bike display's tachometer needle and nitro bar moving. The chase camera drives
/// them only for a manual gearbox; with the automatic one it shows the gear and stops, and a
/// needle frozen at idle with a nitro bar that never drains reads as broken. The angles follow
/// the camera's own rule (BikeCamera.NeedleAngleFor), so both agree when both run.
/// </summary>
public class BikeGauges : Component
{
    public BikeControl? bike;
    public Image? needle;
    public Image? nitroBar;

    protected override void LateUpdate()
    {
        if (bike == null) return;
        if (needle != null)
        {
            float angle = BikeCamera.NeedleAngleFor(bike.motorRPM);
            needle.Transform.LocalRotation = MathUtil.Euler(0f, 0f, -angle);
        }
        if (nitroBar != null) nitroBar.Transform.LocalScale = new Vector3(bike.powerShift / 100f, 1f, 1f);
    }
}
