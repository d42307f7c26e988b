/*
 * Checks which framing the chase camera gets from Camera_SE and Camera_SE_Mod, and how followCam
 * zooms and takes its target from calculateSpeed. Every test builds a Rig, writes speed, Backward
 * or the race state straight onto its components, steps the host and compares the camera with a
 * figure worked out by hand. Because the bike's controller is disabled, those written values are
 * still there when the camera reads them. Most framing figures rest on a frame of 1/60 s, so the
 * number of steps is part of each expectation.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.camera;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes.bikes;

namespace ThrottlePeak.Game.Tests.camera;

/// <summary>The race framings on the chase camera, the countdown framings, the follow camera and its gate.</summary>
public class RaceCameraTests
{
    /// <summary>A bike held still (its controller off, so the test's figures stay), a chase camera
    /// with the framing component, and a race controller and bike manager that never wake.</summary>
    private sealed class Rig : IDisposable
    {
        private readonly TempFolder _dir = new();
        public readonly GameWorld World;
        public readonly HeadlessHost Host;
        public readonly BikeControl Bike;
        public readonly Race_Manager Race;
        public readonly Bike_Manager Bikes;
        public readonly SceneObject CameraObject;
        public readonly BikeCamera Chase;

        /// <summary>
        /// The top speed is written to LimitForwardSpeed, which Camera_SE reports back as
        /// TopBikeSpeed and uses to scale its framing. It must be set before a framing component is
        /// added and stepped.
        /// </summary>
        public Rig(float topSpeed = 200f)
        {
            World = GameSetup.CreateWorld(_dir.Path, hasWindow: false, new Log { EchoToConsole = false });
            SceneObject bike = BikeFactory.Build(World, 0, new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
            Bike = bike.GetComponent<BikeControl>()!;
            Bike.Enabled = false;
            Bike.bikeSetting!.LimitForwardSpeed = topSpeed;
            SceneObject controller = World.CreateObject("Controller");
            // Deactivated before the components are added; on an active object they could wake and
            // start running a race.
            controller.SetActive(false);
            Race = controller.AddComponent<Race_Manager>();
            Bikes = controller.AddComponent<Bike_Manager>(m => m.currentBike = bike);
            CameraObject = World.CreateObject("Main Camera");
            CameraObject.AddComponent<Camera>();
            Chase = CameraObject.AddComponent<BikeCamera>();
            Host = new HeadlessHost(World);
        }

        /// <summary>
        /// Sets theBM before the caller's own settings, so that Camera_SE can reach the bike
        /// through the manager's currentBike.
        /// </summary>
        public Camera_SE AddFraming(Action<Camera_SE> configure) =>
            CameraObject.AddComponent<Camera_SE>(c => { c.theBM = Bikes; configure(c); });

        public void Dispose()
        {
            // The world was created on this folder, so it is shut down before the folder is
            // disposed.
            GameSetup.Shutdown(World);
            _dir.Dispose();
        }
    }

    /// <summary>
    /// Builds a preset in which only the height varies; distance 5, Angle 10 and yAngle 0 stay the
    /// same, so a test can follow one number.
    /// </summary>
    private static Camera_SE.bcVars Height(float h) => new(5f, h, 10f, 0f);

    /// <summary>
    /// The height runs from the slow value 2 to the permanent value 4 by speed over top speed. At
    /// 50 of 200 that is 2 + 0.25 × 2 = 2.5, at 100 it is 3, and at 300 the share is held at 1,
    /// giving 4.
    /// </summary>
    [Theory]
    [InlineData(100f, 3f)]
    [InlineData(300f, 4f)]
    [InlineData(200f, 4f)]
    [InlineData(50f, 2.5f)]
    public void Above_4_the_framing_is_set_by_speed_at_once(float speed, float height)
    {
        using var rig = new Rig(topSpeed: 200f);
        Camera_SE cse = rig.AddFraming(c => { c.slowValues = Height(2f); c.permanentValues = Height(4f); });
        // Starts well outside the 2 to 4 range: any smoothing would leave the height above 4 after
        // the single frame.
        rig.Chase.height = 9f;
        rig.Bike.speed = speed;
        rig.Host.Step(1);
        Assert.Equal(200f, cse.TopBikeSpeed);
        Assert.Equal(height, rig.Chase.height, 0.0001f);
    }

    public enum Regime { Slow, Reverse, Finish, ExactlyFour }

    /// <summary>
    /// From 5 towards 2, a rate of 10 gives 5 - 3 × 10/60 = 4.5 after one frame, and the finish
    /// rate of 50 gives 2.5. At exactly 4 neither the slow nor the fast branch applies, so the
    /// height stays at 5. Reverse at 30 and the finish at 150 show that both win over the framing
    /// by speed.
    /// </summary>
    [Theory]
    [InlineData(Regime.Slow, 3f, 10f)]
    [InlineData(Regime.Reverse, 30f, 10f)]
    [InlineData(Regime.Finish, 3f, 50f)]
    [InlineData(Regime.Finish, 150f, 50f)]
    [InlineData(Regime.ExactlyFour, 4f, 0f)]
    public void Smoothed_framings_close_a_share_of_the_gap_each_frame(Regime regime, float speed, float ratePerSecond)
    {
        using var rig = new Rig();
        rig.AddFraming(c =>
        {
            c.slowValues = Height(2f);
            // Unlike the other presets, so a framing wrongly chosen by speed shows up: at 150 of
            // 200 it would give 2 + 0.75 × 6 = 6.5.
            c.permanentValues = Height(8f);
            c.reverseValues = Height(2f);
            c.finishValues = Height(2f);
            c.finishEffect = regime == Regime.Finish;
        });
        rig.Bike.speed = speed;
        rig.Bike.Backward = regime == Regime.Reverse;
        // Reversing takes both Backward and a positive accel, so the two are set together.
        rig.Bike.accel = regime == Regime.Reverse ? 1f : 0f;
        rig.Chase.height = 5f;
        rig.Host.Step(1);
        float share = ratePerSecond / 60f;
        Assert.Equal(5f + (2f - 5f) * share, rig.Chase.height, 0.0001f);
    }

    /// <summary>
    /// With the finish, 350 moves 20° up by 50/60 to 366.67, and the result is not wrapped back
    /// below 360. Without it, 350 moves 340° down by 10/60 to 293.33.
    /// </summary>
    [Theory]
    [InlineData(true, 366.6667f)] // 350 → 10 the short way, over 0
    [InlineData(false, 293.3333f)] // the plain number, the long way down
    public void Only_the_finish_turns_yAngle_the_short_way(bool finish, float expected)
    {
        using var rig = new Rig();
        var preset = new Camera_SE.bcVars(5f, 2f, 10f, 10f);
        // The same preset serves both framings, so the difference in result comes only from the
        // rate and the direction of turning.
        rig.AddFraming(c => { c.slowValues = preset; c.finishValues = preset; c.finishEffect = finish; });
        rig.Bike.speed = 3f;
        rig.Chase.yAngle = 350f;
        rig.Host.Step(1);
        float share = (finish ? 50f : 10f) / 60f;
        Assert.Equal(expected, rig.Chase.yAngle, 0.01f);
        Assert.Equal(finish ? 350f + 20f * share : 350f - 340f * share, rig.Chase.yAngle, 0.01f);
    }

    /// <summary>
    /// The preset entry is startIndex - 1, so "3" uses entry 2 and "1" uses entry 0. An entry of -1
    /// marks the rows where the race has started and the original values must be back, whatever
    /// startIndex says.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 2)]
    [InlineData(false, 2, 1)]
    [InlineData(false, 1, 0)]
    [InlineData(true, 1, -1)]
    [InlineData(true, 3, -1)]
    public void The_countdown_frames_one_preset_per_number_and_the_race_the_original(bool raceStarted, int startIndex, int entry)
    {
        using var rig = new Rig();
        Camera_SE cse = null!;
        Camera_SE_Mod mod = rig.World.Build(() =>
        {
            cse = rig.AddFraming(c => { c.slowValues = new Camera_SE.bcVars(5f, 1.5f, 12f, 0f); c.smoothSpeed = 10f; });
            return rig.CameraObject.AddComponent<Camera_SE_Mod>(m =>
            {
                m.theRM = rig.Race;
                // Differs from the 10 given to Camera_SE, so the last assertion can tell whether
                // the countdown's smoothing or the original is in force.
                m.moddedSmoothSpeed = 3f;
                m.moddedStartValues = new[]
                {
                    new Camera_SE_Mod.bcVars(6f, 1.7f, 13f, 10f),
                    new Camera_SE_Mod.bcVars(8f, 2.5f, 17f, 25f),
                    new Camera_SE_Mod.bcVars(10f, 3.3f, 21f, 45f),
                };
            });
        });
        // A countdown seen first, so the racing rows prove the original was restored.
        rig.Race.startIndex = 3;
        rig.Host.Step(1);
        rig.Race.raceStarted = raceStarted;
        rig.Race.startIndex = startIndex;
        rig.Host.Step(1);

        // The countdown reaches the camera through Camera_SE's slowValues, so these are read after
        // the frames have run and not from the mod.
        Camera_SE.bcVars slow = cse.slowValues!;
        (float d, float h, float a, float y) want = entry < 0
            ? (5f, 1.5f, 12f, 0f)
            : (mod.moddedStartValues[entry].distance, mod.moddedStartValues[entry].height, mod.moddedStartValues[entry].Angle, mod.moddedStartValues[entry].yAngle);
        Assert.Equal(want, (slow.distance, slow.height, slow.Angle, slow.yAngle));
        Assert.Equal(entry < 0 ? 10f : 3f, cse.smoothSpeed);
    }

    /// <summary>
    /// From 60, 46 frames take the view down to 14, which is also the floor: 80 frames would
    /// otherwise reach -20. After 10 frames it stands at 50.
    /// </summary>
    [Theory]
    [InlineData(true, true, 46, 14f)]
    [InlineData(true, true, 80, 14f)] // stops at the floor
    [InlineData(true, true, 10, 50f)]
    [InlineData(false, true, 46, 60f)] // not on screen
    [InlineData(true, false, 46, 60f)] // zoom not allowed
    public void The_follow_camera_zooms_a_degree_per_displayed_frame_down_to_its_floor(bool displayed, bool allowZoom, int frames, float fov)
    {
        using var rig = new Rig();
        SceneObject obj = rig.World.CreateObject("Follow Camera");
        obj.Transform.Position = new Vector3(10f, 3f, 0f);
        Camera cam = obj.AddComponent<Camera>(c => c.FieldOfView = 60f);
        followCam follow = obj.AddComponent<followCam>(f => { f.allowZoom = allowZoom; f.cameraBeingDisplayed = displayed; });
        // No target was assigned here and no frame has run, so the component finds the bike by
        // itself as it is added.
        Assert.Same(rig.Bike.Transform, follow.target);

        rig.Host.Step(frames);
        Assert.Equal(fov, cam.FieldOfView, 0.0001f);
        Vector3 toBike = Vector3.Normalize(rig.Bike.Transform.Position - obj.Transform.Position);
        // A dot product above 0.999 means the camera points within about 2.6° of the bike.
        Assert.True(Vector3.Dot(obj.Transform.Forward, toBike) > 0.999f);

        follow.ResetZoom();
        Assert.Equal(60f, cam.FieldOfView);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)] // a replaying bike does not take the camera
    [InlineData(false, false, false)] // the gate is not hooking
    public void The_gate_hands_the_player_bike_to_the_follow_camera(bool replaying, bool hooking, bool taken)
    {
        using var rig = new Rig();
        SceneObject camObj = rig.World.CreateObject("Follow Camera");
        camObj.AddComponent<Camera>();
        followCam follow = camObj.AddComponent<followCam>();
        Transform elsewhere = rig.World.CreateObject("Elsewhere").Transform;
        // A target other than the bike, so a refused hook can be told from a successful one;
        // followCam would otherwise hold the bike already.
        follow.target = elsewhere;
        calculateSpeed gate = rig.World.CreateObject("Gate").AddComponent<calculateSpeed>(g => { g.followCam = follow; g.hooking = hooking; });
        // Adding the gate is enough to switch the follow camera's object off, before any collider
        // has been hooked.
        Assert.False(camObj.ActiveSelf);

        rig.Bike.showingReplay = replaying;
        // The gate receives a collider and not a bike, so Hook has to find the BikeControl it
        // belongs to.
        Collider chassis = rig.Bike.SceneObject.GetComponentInChildren<BoxCollider>()!;
        gate.Hook(chassis);
        Assert.Same(taken ? rig.Bike.Transform : elsewhere, follow.target);
    }

    [Fact]
    public void The_default_race_framings_start_near_the_chase_camera_and_walk_in_over_the_countdown()
    {
        using var rig = new Rig();
        (Camera_SE cse, Camera_SE_Mod mod) = RacePresets.AddTo(rig.CameraObject, rig.Bikes, rig.Race);
        // Read before any frame is stepped, so these are the preset's own values and not yet those
        // of a countdown.
        Camera_SE.bcVars slow = cse.slowValues!, fast = cse.permanentValues!;
        Assert.InRange(slow.distance, 5f, 6f);
        Assert.InRange(slow.height, 1.2f, 1.6f);
        Assert.InRange(slow.Angle, 10f, 14f);
        Assert.True(fast.distance > slow.distance && fast.height > slow.height);
        // DeltaAngle gives the signed shortest turn, so more than 90° either way puts the camera
        // in front of the bike.
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(0f, cse.finishValues!.yAngle)) > 90f, "the finish swings round to the front");
        Assert.Same(cse, rig.Race.mainCam);

        float[] distances = mod.moddedStartValues.Select(v => v.distance).Prepend(slow.distance).ToArray();
        Assert.Equal(distances.OrderBy(d => d), distances); // slow, "1", "2", "3": further out each step back
        // originalValues is what the race gets back after the countdown, so it has to match the
        // slow framing field by field.
        Assert.Equal((slow.distance, slow.height, slow.Angle, slow.yAngle),
            (mod.originalValues.distance, mod.originalValues.height, mod.originalValues.Angle, mod.originalValues.yAngle));
    }
}
