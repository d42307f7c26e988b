/*
 * Exercises the turning bike of the garage with a simulated finger and simulated keys. The
 * catalogue keeps the state that the tests read: whether the slow turn is allowed, its direction,
 * and whether a fling is running in smoothLerp. A press on the bike stops the slow turn, and the
 * release decides between resting and a fling, which hands back to the slow turn when it ends.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;

namespace ThrottlePeak.Game.Tests.garage;

public class TurntableTests
{
    private static float Yaw(GarageFixture g) => g.Catalogue.currentBike!.LocalEulerAngles.Y;

    [Fact]
    public void The_shown_bike_turns_about_ten_degrees_a_second_by_itself()
    {
        using var g = new GarageFixture();
        float from = Yaw(g);
        g.Host.RunFor(2.0);
        // Two seconds at 10 degrees make 20, give or take 2. DeltaAngle keeps the result right
        // when the yaw wraps past 360.
        Assert.InRange(MathUtil.DeltaAngle(from, Yaw(g)), 18f, 22f);
    }

    [Theory]
    [InlineData(9f, false)]
    [InlineData(-9f, false)]
    [InlineData(300f, true)]
    [InlineData(-300f, true)]
    public void A_swipe_stops_the_turn_and_a_long_one_flings_the_bike(float dx, bool flung)
    {
        using var g = new GarageFixture();
        g.Host.RunFor(2.0); // 20 degrees away from the fling target of 0
        var start = new Vector2(640f, 360f);
        g.Finger.At = start;
        g.Host.Step(1);
        // The finger moves in two halves with frames between, so the garage sees a drag and not
        // one jump.
        g.Finger.At = start + new Vector2(dx / 2f, 0f);
        g.Host.Step(5);
        g.Finger.At = start + new Vector2(dx, 0f);
        g.Host.Step(5);
        Assert.False(g.Catalogue.SlowTurnAllowed);
        float held = Yaw(g);
        g.Finger.At = null;
        g.Host.Step(1);
        // Total travel decides on release: 9 pixels either way only stop the bike, 300 fling it.
        Assert.Equal(flung, g.Catalogue.smoothLerp);
        if (!flung)
        {
            g.Host.RunFor(1.0);
            Assert.Equal(held, Yaw(g), 3); // stopped, no fling
            return;
        }
        // A swipe right turns the bike towards negative yaw, and the slow turn follows that way.
        float expectedDir = dx > 0f ? -1f : 1f;
        Assert.Equal(expectedDir, g.Catalogue.SlowTurnDirection);
        float before = Yaw(g);
        g.Host.Step(10);
        Assert.Equal(MathF.Sign(expectedDir), MathF.Sign(MathUtil.DeltaAngle(before, Yaw(g))));
        // Four seconds are enough for the fling to finish; only then is the slow turn allowed
        // again.
        g.Host.RunFor(4.0);
        Assert.False(g.Catalogue.smoothLerp);
        Assert.True(g.Catalogue.SlowTurnAllowed);
    }

    [Fact]
    public void A_press_on_a_button_does_not_stop_the_turn()
    {
        using var g = new GarageFixture();
        // Aims at the centre of the engine button, so the press belongs to the UI and must not
        // reach the bike.
        var b = g.Ui.Graphics.First(x => x.Name == ThrottlePeak.Game.scenes.screens.GarageScreen.EngineName).Rect.CanvasBounds;
        g.Finger.At = new Vector2(b.Left + b.Width / 2f, b.Top + b.Height / 2f);
        g.Host.Step(3);
        g.Finger.At = null;
        g.Host.Step(1);
        Assert.True(g.Catalogue.SlowTurnAllowed);
    }

    [Theory]
    [InlineData(Key.RightArrow, 1)]
    [InlineData(Key.LeftArrow, 6)]
    [InlineData(Key.GamepadRightBumper, 1)]
    [InlineData(Key.GamepadLeftBumper, 6)]
    public void Keys_and_shoulder_buttons_step_the_bikes(Key key, int shown)
    {
        using var g = new GarageFixture();
        // Held for a single frame, which must count as one step. Going left from bike 0 wraps
        // round to 6.
        g.Pad.Held.Add(key);
        g.Host.Step(1);
        g.Pad.Held.Clear();
        g.Host.Step(1);
        Assert.Equal(shown, g.Catalogue.currentBikeIndex);
        Assert.Equal(ThrottlePeak.Game.scenes.bikes.BikeModels.All[shown].Name, g.Screen.bikeNameText!.Value);
    }
}
