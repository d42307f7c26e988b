/*
 * Steps a fixture scene for one second and records the lowest and highest point of a nitro pickup,
 * then hides and shows it to check that its rest height holds.
 */
namespace ThrottlePeak.Game.Tests.play;

public class NitroPickupTests
{
    [Fact]
    public void A_pickup_bobs_half_a_metre_once_a_second_and_comes_back_to_its_rest()
    {
        using var f = new PlayFixture();
        Engine.Core.SceneObject pickup = f.Stats(0).allNitros[0];
        // The pickup may already be mid-bob, so the offset for the current time is taken off: at
        // 0.7 s PingPong gives 0.3.
        float rest = pickup.Transform.Position.Y - Engine.Core.MathUtil.PingPong((float)f.World.Clock.Time, 0.5f);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            f.Host.Step(1);
            lo = MathF.Min(lo, pickup.Transform.Position.Y);
            hi = MathF.Max(hi, pickup.Transform.Position.Y);
        }
        Assert.Equal(rest, lo, 1);
        Assert.Equal(rest + 0.5f, hi, 1);

        // Hidden and shown again mid-bob, it keeps bobbing about the same rest.
        pickup.SetActive(false);
        f.Host.Step(17);
        pickup.SetActive(true);
        f.Host.Step(60);
        Assert.InRange(pickup.Transform.Position.Y, rest - 0.01f, rest + 0.51f);
    }
}
