using System.Text.Json;

namespace ThrottlePeak.E2E;

/// <summary>
/// The rider on the Fire Rider (orange-red paint, yellow helmet) on the proving ground, seen
/// from the chase camera in four moments: at a standstill, tucked and leaning at speed, in the
/// air off the end of the runway, and lying as a ragdoll beside the bike after being thrown
/// off with the proving ground's K key. The window steps fixed 1/60 s frames, so each shot
/// catches the same moment in every run.
/// </summary>
public class RiderScreenshotTests : IClassFixture<RiderScreenshotTests.Shots>
{
    public sealed class Shots
    {
        public Shots()
        {
            Standstill = Run("", 2.0);
            Lean = Run("0.2 key down W\n11.5 axis Horizontal 0.5\n", 12.3);
            // The runway ends at 1200 m; full throttle gets there after about 22 s. The throttle
            // is let go just before, since in the air it would pitch the bike nose down.
            Air = Run("0.2 key down W\n21.9 key up W\n", 22.9);
            // Thrown off at speed and caught 0.6 s later, while the rider tumbles clear of the bike
            // and the crash camera still holds its place near enough to see both.
            Ragdoll = Run("0.2 key down W\n3.8 key down K\n3.8 key up W\n3.9 key up K\n", 4.4);
        }

        private static GameRunResult Run(string script, double seconds)
        {
            string input = Path.Combine(Path.GetTempPath(), "tp-e2e-rider-" + Guid.NewGuid().ToString("N") + ".txt");
            File.WriteAllText(input, script);
            // Fixed 1/60 s frames: the shot catches the same moment however loaded the machine is.
            int frames = (int)Math.Round(seconds * 60);
            return GameRun.Window("ProvingGround", frames, true, false,
                "--bike", "4", "--input", input, "--frame-time", (1.0 / 60.0).ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        }

        public GameRunResult Standstill { get; }
        public GameRunResult Lean { get; }
        public GameRunResult Air { get; }
        public GameRunResult Ragdoll { get; }
    }

    private readonly Shots _shots;

    public RiderScreenshotTests(Shots shots) => _shots = shots;

    // The picture's middle below the horizon, where the chase camera keeps the bike: clear of
    // the touch buttons, the bike display and the red-and-white banking in the distance.
    private const int X0 = 300, Y0 = 310, W = 660, H = 240;

    private static bool Helmet((float R, float G, float B) c) => c.R > 0.8f && c.G > 0.65f && c.B < 0.35f;

    private static bool Paint((float R, float G, float B) c) => c.R > 0.5f && c.G < 0.4f && c.B < 0.25f;

    /// <summary>The rider's outfit: a dark blue, darker than the sky in green and red.</summary>
    private static bool Suit((float R, float G, float B) c) => c.B > c.R + 0.1f && c.R < 0.3f && c.G < 0.35f && c.B > 0.2f;

    private static (int Count, float X, float Y) Blob(Png img, Func<(float R, float G, float B), bool> test)
    {
        long sx = 0, sy = 0;
        int n = 0;
        for (int y = Y0; y < Y0 + H; y++)
            for (int x = X0; x < X0 + W; x++)
                if (test(img[x, y])) { sx += x; sy += y; n++; }
        return n == 0 ? (0, float.NaN, float.NaN) : (n, sx / (float)n, sy / (float)n);
    }

    private static (Png Image, JsonElement Player) Read(GameRunResult run)
    {
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.NotNull(run.Screenshot);
        using JsonDocument doc = JsonDocument.Parse(run.ReportJson!);
        return (run.Screenshot!, doc.RootElement.GetProperty("player").Clone());
    }

    [Fact]
    public void At_a_standstill_the_rider_sits_up_on_the_bike()
    {
        (Png img, JsonElement player) = Read(_shots.Standstill);
        Assert.True(player.GetProperty("speed").GetDouble() < 1);
        Assert.False(player.GetProperty("crash").GetBoolean());
        var helmet = Blob(img, Helmet);
        var paint = Blob(img, Paint);
        var suit = Blob(img, Suit);
        Assert.True(helmet.Count > 150 && paint.Count > 400 && suit.Count > 200, $"helmet {helmet}, paint {paint}, suit {suit}");
        Assert.InRange(helmet.X, paint.X - 40f, paint.X + 40f);
        Assert.True(helmet.Y < suit.Y && suit.Y < paint.Y, $"helmet {helmet.Y:F0}, suit {suit.Y:F0}, paint {paint.Y:F0} from the top");
    }

    [Fact]
    public void At_speed_the_rider_tucks_and_leans_into_the_turn()
    {
        (Png img, JsonElement player) = Read(_shots.Lean);
        Assert.True(player.GetProperty("speed").GetDouble() > 80, $"not at speed: {player}");
        Assert.True(player.GetProperty("grounded").GetBoolean());
        Assert.False(player.GetProperty("crash").GetBoolean());
        var helmet = Blob(img, Helmet);
        var paint = Blob(img, Paint);
        // The supermoto is slim from behind: its paint is the tank's flanks and the tail.
        Assert.True(helmet.Count > 60 && paint.Count > 120, $"helmet {helmet}, paint {paint}");
        // Steering right: bike and rider lean right, so the helmet sits right of the bike's paint.
        Assert.True(helmet.X > paint.X + 10f, $"helmet at x {helmet.X:F0}, paint at x {paint.X:F0}");
        Assert.True(helmet.Y < paint.Y, "the helmet is below the bike");
    }

    [Fact]
    public void In_the_air_the_rider_stays_on_the_bike()
    {
        (Png img, JsonElement player) = Read(_shots.Air);
        Assert.False(player.GetProperty("grounded").GetBoolean(), "the shot came before the runway's end");
        Assert.False(player.GetProperty("crash").GetBoolean());
        var helmet = Blob(img, Helmet);
        var suit = Blob(img, Suit);
        var paint = Blob(img, Paint);
        Assert.True(helmet.Count > 60 && suit.Count > 300 && paint.Count > 150, $"helmet {helmet}, suit {suit}, paint {paint}");
        Assert.InRange(helmet.X, paint.X - 40f, paint.X + 40f);
        Assert.True(helmet.Y < suit.Y && suit.Y < paint.Y, $"helmet {helmet.Y:F0}, suit {suit.Y:F0}, paint {paint.Y:F0} from the top");
    }

    [Fact]
    public void After_the_fall_the_rider_lies_on_the_ground_beside_the_bike()
    {
        (Png img, JsonElement player) = Read(_shots.Ragdoll);
        Assert.True(player.GetProperty("crash").GetBoolean(), "the rider was not down");
        var helmet = Blob(img, Helmet);
        var paint = Blob(img, Paint);
        var suit = Blob(img, Suit);
        Assert.True(paint.Count > 100 && suit.Count > 30, $"helmet {helmet}, paint {paint}, suit {suit}");
        // Off the bike: the suit is well away from the paint; and where the helmet shows (it
        // may be face down), it lies level with the suit instead of stacked up above a seat.
        float apart = MathF.Sqrt((suit.X - paint.X) * (suit.X - paint.X) + (suit.Y - paint.Y) * (suit.Y - paint.Y));
        Assert.True(apart > 25f, $"the rider is {apart:F0} px from the bike");
        if (helmet.Count > 8)
            Assert.True(MathF.Abs(helmet.Y - suit.Y) < 20f, $"helmet {helmet.Y:F0} and suit {suit.Y:F0} are not lying level");
    }
}
