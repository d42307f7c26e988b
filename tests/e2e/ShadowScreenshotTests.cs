namespace ThrottlePeak.E2E;

/// <summary>The sun's shadows in a window: the proving ground's first frames at the medium and
/// the high quality, the same frames apart from the shadows the high one adds.</summary>
public class ShadowScreenshotTests : IClassFixture<ShadowScreenshotTests.Shots>
{
    public sealed class Shots
    {
        public Shots()
        {
            Medium = GameRun.Window("ProvingGround", 150, true, false, "--bike", "4", "--quality", "1");
            High = GameRun.Window("ProvingGround", 150, true, false, "--bike", "4", "--quality", "2");
        }

        public GameRunResult Medium { get; }
        public GameRunResult High { get; }
    }

    private readonly Shots _shots;

    public ShadowScreenshotTests(Shots shots) => _shots = shots;

    /// <summary>Pixels of the box that the high quality draws clearly darker than the medium one.</summary>
    private int Darkened(int x, int y, int w, int h)
    {
        Assert.True(_shots.Medium.ExitCode == 0, _shots.Medium.Output);
        Assert.True(_shots.High.ExitCode == 0, _shots.High.Output);
        Png medium = _shots.Medium.Screenshot!, high = _shots.High.Screenshot!;
        int n = 0;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
            {
                (float r, float g, float b) = medium[i, j];
                (float r2, float g2, float b2) = high[i, j];
                if (r2 + g2 + b2 < 0.75f * (r + g + b)) n++;
            }
        return n;
    }

    [Fact]
    public void The_bike_and_rider_cast_a_shadow_on_the_road_beside_them()
    {
        // The sun stands behind and to the right of the chase camera: the shadow falls to the
        // left of the bike, on the road under the rider's arm.
        int shade = Darkened(500, 490, 110, 110);
        Assert.True(shade > 2_500, $"shadowed road pixels beside the bike: {shade}");
    }

    [Fact]
    public void Open_road_away_from_the_bike_stays_in_the_sun()
    {
        // A broken depth comparison shades everything, or nothing; the open road ahead and to
        // the right of the bike shows which (boxes clear of the lane lines, whose edges the
        // high quality smooths).
        int shade = Darkened(560, 265, 160, 50) + Darkened(690, 540, 250, 150);
        Assert.True(shade < 100, $"darkened open-road pixels: {shade}");
    }
}
