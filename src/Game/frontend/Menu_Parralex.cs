/*
 * Shifts menu layers, or turns the camera when `CamMode` is set, according to the input's
 * acceleration. `Start` records the resting pose and `Update` eases towards that pose plus an
 * offset. Offsets are measured from rest, not from the current pose, so they do not add up over
 * time and zero input leads back to the start.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;

namespace ThrottlePeak.Game.frontend;

/// <summary>
/// Moves the menu's layers against the tilt, eased, so the scene has depth. On a desktop the
/// tilt is the mouse's offset from the window centre (or the right stick).
/// </summary>
public class Menu_Parralex : Component
{
    public Transform? lastLayer, midLayer, firstLayer, uiLayer;
    public float lastincreaseMultiplier, middleincreaseMultiplier, firstincreaseMultiplier, uiIncreasedMultiplier;
    private Vector3 initLLPos, initMLPos, initFLPos, initUIPos;
    /// <summary>
    /// Set this before `Start`, which records only the rest pose of the chosen mode; switching
    /// later would ease towards a zero pose.
    /// </summary>
    public bool CamMode;
    public Transform? mainCamera;
    private Vector3 initCamRot;
    private bool onAndroid;

    protected override void Start()
    {
        if (CamMode)
        {
            if (mainCamera != null) initCamRot = mainCamera.LocalEulerAngles;
        }
        else
        {
            if (firstLayer != null) initFLPos = firstLayer.Position;
            if (midLayer != null) initMLPos = midLayer.Position;
            if (lastLayer != null) initLLPos = lastLayer.Position;
            if (uiLayer != null) initUIPos = uiLayer.Position;
        }
        // Opens the gate in `Update`, so nothing moves until the rest poses are recorded.
        onAndroid = true;
    }

    protected override void Update()
    {
        InputSystem? input = World.Get<InputSystem>();
        if (input == null || !onAndroid) return;
        Vector3 a = input.Acceleration;
        float t = 10f * Time.DeltaTime;
        if (CamMode)
        {
            if (mainCamera == null) return;
            // Only yaw follows the input, scaled by the middle layer's multiplier; pitch and roll
            // ease back to their starting angles.
            Vector3 target = initCamRot + new Vector3(0f, a.X * middleincreaseMultiplier, 0f);
            Vector3 e = mainCamera.LocalEulerAngles;
            mainCamera.LocalEulerAngles = new Vector3(
                MathUtil.AngleLerp(e.X, target.X, t), MathUtil.AngleLerp(e.Y, target.Y, t), MathUtil.AngleLerp(e.Z, target.Z, t));
            return;
        }
        // With a.X = 0.5 and a multiplier of 2 the target lies 1 unit to the negative X side of
        // rest. Depth comes from a.Y for this layer and from a.Z for the other three.
        Follow(lastLayer, initLLPos, new Vector3(-a.X * lastincreaseMultiplier, 0f, a.Y * lastincreaseMultiplier), t);
        Follow(midLayer, initMLPos, new Vector3(-a.X * middleincreaseMultiplier, 0f, a.Z * middleincreaseMultiplier), t);
        Follow(firstLayer, initFLPos, new Vector3(-a.X * firstincreaseMultiplier, 0f, a.Z * firstincreaseMultiplier), t);
        Follow(uiLayer, initUIPos, new Vector3(-a.X * uiIncreasedMultiplier, 0f, a.Z * uiIncreasedMultiplier), t);
    }

    private static void Follow(Transform? layer, Vector3 rest, Vector3 offset, float t)
    {
        if (layer != null) layer.Position = MathUtil.Lerp(layer.Position, rest + offset, t);
    }
}
