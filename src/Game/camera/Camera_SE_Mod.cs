using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.play;

namespace ThrottlePeak.Game.camera;

/// <summary>
/// Beside <see cref="Camera_SE"/>: while the countdown runs, the slow framing is swapped for
/// one preset per number on screen, so the camera walks in towards the rider in steps; from
/// the start signal on, the normal slow framing is back.
/// </summary>
public class Camera_SE_Mod : Component
{
    /// <summary>One framing, with the same four fields as the chase camera's.</summary>
    [Serializable]
    public class bcVars
    {
        public float distance, height, Angle, yAngle;

        public bcVars() { }

        public bcVars(float distance, float height, float Angle, float yAngle)
        {
            this.distance = distance;
            this.height = height;
            this.Angle = Angle;
            this.yAngle = yAngle;
        }
    }

    public Camera_SE? theCSE;

    /// <summary>Entry 0 is framed while "1" shows, entry 1 for "2", entry 2 for "3".</summary>
    public bcVars[] moddedStartValues = Array.Empty<bcVars>();
    public bcVars originalValues = new();
    public float moddedSmoothSpeed;
    private float origSmoothSpeed;
    public Race_Manager? theRM;

    protected override void OnFirstEnable()
    {
        Guard(() =>
        {
            theCSE = GetComponent<Camera_SE>() ?? throw new InvalidOperationException("No Camera_SE beside Camera_SE_Mod on " + Name);
            Log.Info(theCSE.Name);
            Camera_SE.bcVars slow = theCSE.slowValues ?? throw new InvalidOperationException("Camera_SE on " + Name + " has no slow framing");
            originalValues = new bcVars(slow.distance, slow.height, slow.Angle, slow.yAngle);
            origSmoothSpeed = theCSE.smoothSpeed;
        });
    }

    protected override void Update()
    {
        // Copied field by field: the slow framing is one record the camera keeps reading.
        if (theCSE?.slowValues is not { } slow || theRM == null) return;
        if (theRM.raceStarted)
        {
            Copy(originalValues, slow);
            theCSE.smoothSpeed = origSmoothSpeed;
            return;
        }
        int i = theRM.startIndex - 1;
        if (i < 0 || i >= moddedStartValues.Length || moddedStartValues[i] == null) return;
        Copy(moddedStartValues[i], slow);
        theCSE.smoothSpeed = moddedSmoothSpeed;
    }

    private static void Copy(bcVars from, Camera_SE.bcVars to)
    {
        to.distance = from.distance;
        to.height = from.height;
        to.Angle = from.Angle;
        to.yAngle = from.yAngle;
    }
}
