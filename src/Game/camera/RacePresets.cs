using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.play;

namespace ThrottlePeak.Game.camera;

/// <summary>
/// The framings our bikes are shot with in a race, tuned around the chase camera's own
/// 5.5 m / 1.4 m / 12° set-up: close and low when slow, pulled back and up at full speed so
/// the road ahead reads, high and steep while reversing so the rider sees over the bike what
/// is behind, and a swing round to the front quarter for the slow-motion finish. The
/// countdown walks in from a wide high three-quarter view to just behind the rider.
/// </summary>
public static class RacePresets
{
    /// <summary>How fast the countdown framings glide into each other: slower than in the race,
    /// so each number's step reads as a camera move, not a cut.</summary>
    public const float CountdownSmoothSpeed = 3f;

    public static Camera_SE.bcVars Slow() => new(distance: 5.2f, height: 1.3f, Angle: 12f, yAngle: 0f);

    public static Camera_SE.bcVars FullSpeed() => new(distance: 7.2f, height: 2f, Angle: 9f, yAngle: 0f);

    public static Camera_SE.bcVars Reverse() => new(distance: 6.5f, height: 2.6f, Angle: 24f, yAngle: 0f);

    /// <summary>Ahead of the bike and to its side, looking back at the rider crossing the line.</summary>
    public static Camera_SE.bcVars Finish() => new(distance: 5f, height: 1.1f, Angle: 6f, yAngle: 150f);

    /// <summary>Entry 0 for "1", entry 1 for "2", entry 2 for "3" (and before the countdown).</summary>
    public static Camera_SE_Mod.bcVars[] Countdown() => new[]
    {
        new Camera_SE_Mod.bcVars(distance: 6.2f, height: 1.7f, Angle: 13f, yAngle: 10f),
        new Camera_SE_Mod.bcVars(distance: 7.8f, height: 2.5f, Angle: 17f, yAngle: 25f),
        new Camera_SE_Mod.bcVars(distance: 9.5f, height: 3.3f, Angle: 21f, yAngle: 45f),
    };

    /// <summary>Gives the race framings to a camera whose presets are unset.</summary>
    public static void Apply(Camera_SE cse)
    {
        cse.slowValues = Slow();
        cse.permanentValues = FullSpeed();
        cse.reverseValues = Reverse();
        cse.finishValues = Finish();
    }

    public static void Apply(Camera_SE_Mod mod)
    {
        mod.moddedStartValues = Countdown();
        mod.moddedSmoothSpeed = CountdownSmoothSpeed;
    }

    /// <summary>
    /// Puts both framing components on the chase camera's object with these presets. The
    /// countdown component copies the slow framing when it wakes, so both are added together
    /// here, the framings already in place.
    /// </summary>
    public static (Camera_SE Framing, Camera_SE_Mod Countdown) AddTo(SceneObject chaseCamera, Bike_Manager bikeManager, Race_Manager raceManager)
    {
        return chaseCamera.World.Build(() =>
        {
            Camera_SE cse = chaseCamera.GetComponent<Camera_SE>() ?? chaseCamera.AddComponent<Camera_SE>();
            cse.theBM = bikeManager;
            if (cse.slowValues == null) Apply(cse);
            Camera_SE_Mod mod = chaseCamera.GetComponent<Camera_SE_Mod>() ?? chaseCamera.AddComponent<Camera_SE_Mod>(m => Apply(m));
            mod.theRM = raceManager;
            raceManager.mainCam ??= cse;
            return (cse, mod);
        });
    }
}
