/*
 * Checks the Animator by stepping a real GameWorld in fixed 1/60 s frames. Make puts an Animator
 * on a "Menu" object with one child, "Panel"; a test adds layers, states and transitions, steps
 * the world with Run, then reads back Panel's transform, colour or active flag, or the current
 * state's name. The first frame enters a layer's first state at time zero, so after n frames that
 * state is (n − 1)/60 s in. The expected positions, exit frames and event frames below rest on
 * that count.
 */
using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// At this step a quarter second is 15 frames and half a second is 30, which puts clip keys
    /// exactly on frames.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Gives the Alpha curve something to write to. It starts at alpha 1, so reading 0 after the
    /// first frame shows that the clip wrote it.
    /// </summary>
    private sealed class Tint : Component, IColorTarget
    {
        public Vector4 Color { get; set; } = Vector4.One;
    }

    /// <summary>
    /// The Animator sits on the parent, so the path "Panel" in a clip is looked up from Menu. No
    /// layer exists yet: each test adds its own before the first frame.
    /// </summary>
    private static (GameWorld World, Animator Animator, SceneObject Panel) Make()
    {
        var world = new GameWorld(new Log { EchoToConsole = false });
        SceneObject root = world.CreateObject("Menu");
        SceneObject panel = root.CreateChild("Panel");
        panel.AddComponent<Tint>();
        Animator animator = root.AddComponent<Animator>();
        return (world, animator, panel);
    }

    private static void Run(GameWorld world, int frames)
    {
        for (int i = 0; i < frames; i++) world.RunFrame(Frame);
    }

    /// <summary>A half-second slide of Panel from x 0 to x 10, fading in.</summary>
    private static AnimationClip Slide(string name = "Slide") => new AnimationClip(name, 0.5f)
        .Position("Panel", (0f, Vector3.Zero), (0.5f, new Vector3(10, 0, 0)))
        .Alpha("Panel", (0f, 0f), (0.5f, 1f));

    [Fact]
    public void The_first_state_plays_from_the_start_and_clips_move_their_paths()
    {
        var (world, animator, panel) = Make();
        animator.AddLayer("Base").AddState("Slide", Slide());

        Run(world, 1);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalPosition);
        Assert.Equal(0f, panel.GetComponent<Tint>()!.Color.W);
        // 16 frames in total, so 15/60 = 0.25 s in: half of the half-second clip, hence x 5 and
        // alpha 0.5.
        Run(world, 15);
        Assert.Equal(5f, panel.Transform.LocalPosition.X, 3);
        Assert.Equal(0.5f, panel.GetComponent<Tint>()!.Color.W, 3);
        // Now 45/60 = 0.75 s in, past the clip's end. Without looping the last key holds and the
        // state stays current.
        Run(world, 30);
        Assert.Equal(10f, panel.Transform.LocalPosition.X, 3);
        Assert.Equal("Slide", animator.GetCurrentStateName(0));
    }

    [Fact]
    public void Play_enters_a_state_on_the_first_layer_that_has_it()
    {
        var (world, animator, _) = Make();
        AnimatorLayer baseLayer = animator.AddLayer("Base");
        baseLayer.AddState("Idle");
        AnimatorLayer upper = animator.AddLayer("Upper");
        upper.AddState("Wave");
        upper.AddState("Logs_R");
        Run(world, 2);

        // Play is given no layer, and "Logs_R" exists only on Upper, so layer 0 must stay in Idle.
        // The names are read with no frame in between, so the change has to happen inside the
        // call.
        animator.Play("Logs_R");

        Assert.Equal("Idle", animator.GetCurrentStateName(0));
        Assert.Equal("Logs_R", animator.GetCurrentStateName(1));
        Assert.True(animator.IsInState(1, "Logs_R"));
        // An unknown name must leave a message in the log without throwing or counting as an
        // error.
        animator.Play("Nowhere");
        Assert.Contains("Animator on 'Menu' has no state 'Nowhere'", world.Log.Recent);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    /// <summary>
    /// Each row sets parameters, adds conditions to the Ride to Other transition and says whether
    /// it should fire. Chained conditions must hold together: speed 30 passes Greater 20, but
    /// grounded is false, so that row stays in Ride. A parameter that was never set does not
    /// satisfy WhenTrue.
    /// </summary>
    public static TheoryData<Action<Animator>, Action<AnimatorTransition>, bool> Conditions => new()
    {
        { a => a.SetFloat("speed", 30f), t => t.When("speed", AnimatorConditionMode.Greater, 20f), true },
        { a => a.SetFloat("speed", 10f), t => t.When("speed", AnimatorConditionMode.Greater, 20f), false },
        { a => a.SetFloat("speed", -5f), t => t.When("speed", AnimatorConditionMode.Less, -1f), true },
        { a => a.SetBool("grounded", false), t => t.WhenFalse("grounded"), true },
        { a => a.SetBool("grounded", true), t => t.WhenFalse("grounded"), false },
        { a => a.SetInteger("RiderAnimation", 3), t => t.When("RiderAnimation", AnimatorConditionMode.Equals, 3), true },
        { a => a.SetInteger("RiderAnimation", 2), t => t.When("RiderAnimation", AnimatorConditionMode.Equals, 3), false },
        { a => a.SetInteger("RiderAnimation", 2), t => t.When("RiderAnimation", AnimatorConditionMode.NotEqual, 3), true },
        { a => a.SetTrigger("crash"), t => t.WhenTrue("crash"), true },
        { a => { a.SetFloat("speed", 30f); a.SetBool("grounded", false); }, t => t.When("speed", AnimatorConditionMode.Greater, 20f).WhenTrue("grounded"), false },
        { _ => { }, t => t.WhenTrue("undeclared"), false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Transitions_follow_their_parameter_conditions(Action<Animator> set, Action<AnimatorTransition> condition, bool moves)
    {
        var (world, animator, _) = Make();
        AnimatorLayer layer = animator.AddLayer("Base");
        layer.AddState("Ride");
        layer.AddState("Other");
        condition(layer.AddTransition("Ride", "Other"));
        // Enters Ride before the parameters are set. The row that sets grounded to true still
        // expects Ride afterwards, so WhenFalse must not fire during this first frame, while
        // grounded is unset.
        Run(world, 1);

        set(animator);
        Run(world, 1);

        Assert.Equal(moves ? "Other" : "Ride", animator.GetCurrentStateName(0));
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_it_fires()
    {
        var (world, animator, _) = Make();
        AnimatorLayer layer = animator.AddLayer("Base");
        layer.AddState("A");
        layer.AddState("B");
        layer.AddTransition("A", "B").WhenTrue("go");
        // The way back waits on the same trigger, so a trigger that outlived the first transition
        // could fire this one too.
        layer.AddTransition("B", "A").WhenTrue("go");
        Run(world, 1);

        animator.SetTrigger("go");
        Run(world, 3);

        // Swapping once a frame, an uncleared trigger would also be in B after three frames, so
        // the GetBool check below is the one that shows it was cleared.
        Assert.Equal("B", animator.GetCurrentStateName(0));
        Assert.False(animator.GetBool("go"));
    }

    [Fact]
    public void Exit_time_transitions_wait_for_the_clip_and_entering_restarts_time()
    {
        var (world, animator, panel) = Make();
        AnimatorLayer layer = animator.AddLayer("Base");
        layer.AddState("Logs_L", new AnimationClip("L", 0.5f).Position("Panel", (0f, Vector3.Zero)));
        layer.AddState("Logs_R", new AnimationClip("R", 0.5f).Position("Panel", (0f, Vector3.One)));
        // Exit time is a fraction of the clip: 1 means the full 0.5 s.
        layer.AddTransition("Logs_L", "Logs_R").AfterExitTime(1f);
        layer.AddTransition("Logs_R", "Logs_L").AfterExitTime(1f);

        // Frame 1 enters at 0; frame k is (k − 1)/60 s in, so the clip ends at frame 31.
        Run(world, 30);
        Assert.Equal("Logs_L", animator.GetCurrentStateName(0));
        Run(world, 1);
        Assert.Equal("Logs_R", animator.GetCurrentStateName(0));
        // The new state's pose is written on the same frame as the transition, at normalised time
        // 0, so no frame shows the old pose under the new name.
        Assert.Equal(Vector3.One, panel.Transform.LocalPosition);
        Assert.Equal(0f, animator.GetNormalizedTime(0));
        // Logs_R was entered on frame 31, so its own half second ends on frame 61.
        Run(world, 30);
        Assert.Equal("Logs_L", animator.GetCurrentStateName(0));
    }

    [Fact]
    public void Any_state_transitions_win_and_do_not_restart_their_own_state()
    {
        var (world, animator, _) = Make();
        AnimatorLayer layer = animator.AddLayer("Base");
        layer.AddState("Ride");
        layer.AddState("Fall");
        // Competes for the same parameter from within Ride. Ending in Fall shows that the
        // any-state transition is tried first.
        layer.AddTransition("Ride", "Ride").WhenTrue("crashed");
        layer.AddAnyStateTransition("Fall").WhenTrue("crashed");
        Run(world, 1);

        animator.SetBool("crashed", true);
        Run(world, 10);

        Assert.Equal("Fall", animator.GetCurrentStateName(0));
        // The condition stays true for the 10 frames. Fall is entered on the first at time 0 and
        // then gains nine steps, 0.15 s; restarting on each frame would leave it at 0.
        Assert.Equal(9 * Frame, animator.Layer(0).StateTime, 4);
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose_and_resumes_where_it_was()
    {
        var (world, animator, panel) = Make();
        animator.AddLayer("Base").AddState("Slide", Slide());
        // Ten frames is 9/60 = 0.15 s in, so Panel is held at x 3.
        Run(world, 10);
        Vector3 held = panel.Transform.LocalPosition;

        animator.Enabled = false;
        Run(world, 20);
        Assert.Equal(held, panel.Transform.LocalPosition);
        Assert.Equal("Slide", animator.GetCurrentStateName(0));

        animator.Enabled = true;
        Run(world, 1);
        // The slide covers 10 units in 30 frames, so one frame adds 10/30. The 20 disabled frames
        // must add nothing.
        Assert.Equal(held.X + 10f / 30f, panel.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Pose_states_compute_their_pose_from_parameters()
    {
        var (world, animator, panel) = Make();
        // A PoseMotion has no keys: its delegate runs for the frame, reads parameters through
        // p.Animator and writes to the objects it finds by path.
        animator.AddLayer("Base").AddState("Riding", new PoseMotion(p =>
        {
            float right = p.Animator.GetFloat("right");
            p.Find("Panel")!.LocalRotation = MathUtil.Euler(0, 0, -30f * right);
        }));
        animator.SetFloat("right", 0.5f);
        Run(world, 1);

        // −30 × 0.5 is −15 degrees, which reads back as 345.
        Assert.Equal(345f, panel.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Unscaled_animators_play_while_the_game_is_paused_and_normal_ones_wait()
    {
        var (world, animator, panel) = Make();
        animator.AddLayer("Base").AddState("Slide", Slide());
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        SceneObject other = world.CreateObject("Other");
        // A second tree with its own Panel, so the two animators never write to the same object.
        other.CreateChild("Panel");
        Animator gameTime = other.AddComponent<Animator>();
        gameTime.AddLayer("Base").AddState("Slide", Slide());
        // Stops game time only. Over 16 frames the unscaled animator still gets to 0.25 s and x 5,
        // while the other stays on its first key.
        world.Clock.TimeScale = 0f;

        Run(world, 16);

        Assert.Equal(5f, panel.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, other.Find("Panel")!.Transform.LocalPosition.X);
    }

    [Fact]
    public void Active_keys_and_events_step_at_their_times()
    {
        // Panel gets switched off during this test, but the Animator is on its parent and so keeps
        // running to switch it on again.
        var (world, animator, panel) = Make();
        var fired = new List<long>();
        animator.AddLayer("Base").AddState("Blink", new AnimationClip("Blink", 0.5f, loop: true)
            .Active("Panel", (0f, true), (0.25f, false))
            .Event(0f, a => fired.Add(a.World.Clock.FrameCount)));

        Run(world, 15);
        Assert.True(panel.ActiveSelf);
        // Frame 15 is 14/60 s in, just before the 0.25 s key; frame 16 lands on it, and a key
        // takes effect at its exact time.
        Run(world, 1);
        Assert.False(panel.ActiveSelf);
        // Frame 36 is 35/60 s in, which wraps to 5/60 s of the second round, where Panel is active
        // again.
        Run(world, 20);

        // Entered on frame 1, round again at 0.5 s (frame 31).
        Assert.Equal([1L, 31L], fired);
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void A_failing_pose_is_logged_and_the_frame_goes_on()
    {
        var (world, animator, _) = Make();
        animator.AddLayer("Base").AddState("Broken", new PoseMotion(_ => throw new InvalidOperationException("no bones")));
        Run(world, 2);

        // The delegate throws on both frames, yet RunFrame returns normally. The repeated message
        // adds to TimesSeen, while ErrorCount goes up just once.
        Assert.Equal(1, world.Log.ErrorCount);
        Assert.Equal(2, world.Log.TimesSeen("no bones"));
        Assert.Contains("Error : no bones", world.Log.Recent);
    }
}
