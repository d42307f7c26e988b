/*
 * Checks Tween by running it on a button in a real GameWorld and reading its position, scale,
 * rotation or alpha after a known number of frames. Make sets up a linear slide from x 0 to 100 in
 * half a second, so one 1/60 s frame moves it 100/30 units and 15 frames reach 50. Unless a test
 * turns PlayOnEnable off, the tween starts by itself, and tests go straight to running frames. The
 * closing easing test needs no world and calls Easing directly.
 */
using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Tests.Animation;

public class TweenTests
{
    private const float Frame = 1f / 60f;

    private sealed class Tint : Component, IColorTarget
    {
        public Vector4 Color { get; set; } = Vector4.One;
    }

    /// <summary>
    /// configure runs after the defaults are set, so a test can override any of them, and before
    /// the first frame is run.
    /// </summary>
    private static (GameWorld World, Tween Tween) Make(Action<Tween> configure)
    {
        var world = new GameWorld(new Log { EchoToConsole = false });
        SceneObject button = world.CreateObject("Mode_Button");
        button.AddComponent<Tint>();
        Tween tween = button.AddComponent<Tween>(t =>
        {
            t.From = Vector3.Zero;
            t.To = new Vector3(100, 0, 0);
            t.Duration = 0.5f;
            t.Ease = EaseType.Linear;
            configure(t);
        });
        return (world, tween);
    }

    private static void Run(GameWorld world, int frames)
    {
        for (int i = 0; i < frames; i++) world.RunFrame(Frame);
    }

    private static float X(Tween t) => t.Transform.LocalPosition.X;

    [Fact]
    public void Restart_runs_from_the_start_to_the_end_and_completes_once()
    {
        int completed = 0;
        var (world, tween) = Make(t => t.PlayOnEnable = false);
        tween.Completed += _ => completed++;
        // Moved off the path so that reading 0 right after Restart, with no frame run, shows that
        // Restart itself writes the start pose.
        tween.Transform.LocalPosition = new Vector3(42, 0, 0);

        tween.Restart();
        Assert.Equal(0f, X(tween));
        // Tweens move in Update, after the clock has counted the frame: 15 frames are a quarter second.
        Run(world, 15);
        Assert.Equal(50f, X(tween), 3);
        // 45 frames against a 30-frame tween: the value must stop exactly on 100, and the spare
        // frames must not raise Completed again.
        Run(world, 30);
        Assert.Equal(100f, X(tween));
        Assert.False(tween.IsPlaying);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Play_backwards_returns_from_where_it_is_to_the_start()
    {
        var (world, tween) = Make(_ => { });
        Run(world, 40);
        Assert.Equal(100f, X(tween));

        // The tween has already finished here, so this also checks that a stopped tween can be
        // started again in reverse.
        tween.PlayBackwards();
        Run(world, 15);
        Assert.Equal(50f, X(tween), 3);
        Assert.True(tween.IsPlayingBackwards);
        Run(world, 20);
        Assert.Equal(0f, X(tween));
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Backwards_mid_way_turns_round_at_once()
    {
        var (world, tween) = Make(_ => { });
        Run(world, 15);
        tween.PlayBackwards();
        // 15 frames out reach 50, then 6 frames back take off 6 × 100/30 = 20, leaving 30.
        Run(world, 6);

        Assert.Equal(30f, X(tween), 3);
    }

    [Theory]
    [InlineData(true, 50f)]
    [InlineData(false, 0f)]
    public void Menu_tweens_run_on_real_time_and_game_tweens_stop_when_paused(bool unscaled, float x)
    {
        var (world, tween) = Make(t => t.UnscaledTime = unscaled);
        // With game time stopped, only the tween on unscaled time gets its 0.25 s.
        world.Clock.TimeScale = 0f;
        Run(world, 15);

        Assert.Equal(x, X(tween), 3);
    }

    [Fact]
    public void A_delay_holds_the_start_pose_first()
    {
        var (world, tween) = Make(t => t.Delay = 0.25f);
        Run(world, 14);
        Assert.Equal(0f, X(tween));
        // 30 frames are 0.5 s; less the 0.25 s delay, the tween has run for 0.25 s and is half
        // way.
        Run(world, 16);
        Assert.Equal(50f, X(tween), 3);
    }

    /// <summary>
    /// One pass is 30 frames. At 45, Restart is half way through its second pass and PingPong half
    /// way back; at 60 PingPong is at the start again, and at 75 half way out. It must still count
    /// as playing at that turning point.
    /// </summary>
    [Theory]
    [InlineData(TweenLoop.Restart, 45, 50f)]
    [InlineData(TweenLoop.PingPong, 45, 50f)]
    [InlineData(TweenLoop.PingPong, 60, 0f)]
    [InlineData(TweenLoop.PingPong, 75, 50f)]
    public void Loops_go_on(TweenLoop loop, int frames, float x)
    {
        var (world, tween) = Make(t => t.Loop = loop);
        Run(world, frames);

        Assert.Equal(x, X(tween), 2);
        Assert.True(tween.IsPlaying);
    }

    [Theory]
    [InlineData(TweenProperty.LocalScale)]
    [InlineData(TweenProperty.LocalEulerAngles)]
    [InlineData(TweenProperty.Alpha)]
    public void Other_properties_move_the_same_way(TweenProperty property)
    {
        var (world, tween) = Make(t =>
        {
            t.Property = property;
            t.From = property == TweenProperty.LocalScale ? Vector3.One : Vector3.Zero;
            // Alpha is taken from the X component of From and To, hence 0 to 1 in X. It is read
            // back from Color.W, which Tint starts at 1.
            t.To = property switch
            {
                TweenProperty.LocalScale => new Vector3(2, 2, 2),
                TweenProperty.LocalEulerAngles => new Vector3(0, 90, 0),
                _ => new Vector3(1, 0, 0),
            };
        });
        Run(world, 15);

        switch (property)
        {
            case TweenProperty.LocalScale: Assert.Equal(1.5f, tween.Transform.LocalScale.Y, 3); break;
            case TweenProperty.LocalEulerAngles: Assert.Equal(45f, tween.Transform.LocalEulerAngles.Y, 2); break;
            default: Assert.Equal(0.5f, tween.GetComponent<Tint>()!.Color.W, 3); break;
        }
    }

    /// <summary>
    /// Only the ends are checked, since curves such as OutBack and OutElastic go past 1 on the way.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Linear)]
    [InlineData(EaseType.OutQuad)]
    [InlineData(EaseType.InOutCubic)]
    [InlineData(EaseType.OutBack)]
    [InlineData(EaseType.OutElastic)]
    [InlineData(EaseType.OutBounce)]
    [InlineData(EaseType.InOutSine)]
    public void Easing_curves_start_at_zero_and_end_at_one(EaseType ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }
}
