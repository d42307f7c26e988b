using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.camera;

/// <summary>
/// A camera of its own, set up beside the track, that keeps turning to watch a bike and, while
/// it is the one on screen, slowly zooms in on it.
/// </summary>
public class followCam : Component
{
    public Transform? target;
    public bool allowZoom;

    /// <summary>Degrees of field of view taken off per displayed frame (a step per frame, not per second).</summary>
    public float zoomSpeed = 1f;
    public float minCamFOV = 14f;
    public bool cameraBeingDisplayed;
    private float initPOV;
    private Camera? cam;

    public Camera? ViewCamera => cam;

    protected override void OnFirstEnable()
    {
        cam = GetComponent<Camera>();
        // Whichever bike the search meets first; the trigger hands over the player's bike later.
        target = World.FindObjectOfType<BikeControl>()?.Transform ?? target;
        if (cam != null) initPOV = cam.FieldOfView;
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        Vector3 look = target.Position - Transform.Position;
        if (look.LengthSquared() > 1e-12f) Transform.Rotation = Transform.LookRotation(look, Vector3.UnitY);
        if (allowZoom && cam != null && cam.FieldOfView > minCamFOV && cameraBeingDisplayed)
            cam.FieldOfView -= zoomSpeed;
    }

    public void ResetZoom()
    {
        if (cam != null) cam.FieldOfView = initPOV;
    }
}
