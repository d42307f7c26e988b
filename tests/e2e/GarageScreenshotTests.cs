using System.Text.Json;

namespace ThrottlePeak.E2E;

/// <summary>
/// The garage in a window: the owned first bike with its upgrades, then a locked bike (dimmed,
/// padlock and price, buy button), reached with the keyboard and checked against the report.
/// </summary>
public class GarageScreenshotTests
{
    private const string Frame60 = "0.0166667";

    private static GameRunResult Garage(int frames, string? script = null)
    {
        var args = new List<string> { "--quality", "2", "--frame-time", Frame60 };
        if (script != null)
        {
            string file = Path.Combine(Path.GetTempPath(), "tp-garage-" + Guid.NewGuid().ToString("N") + ".txt");
            File.WriteAllText(file, script);
            args.AddRange(new[] { "--input", file });
        }
        GameRunResult run = GameRun.Window("Garage", frames, true, false, args.ToArray());
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.NotNull(run.Screenshot);
        return run;
    }

    private static JsonElement GarageReport(GameRunResult run)
    {
        using var doc = JsonDocument.Parse(run.ReportJson!);
        Assert.Equal(0, doc.RootElement.GetProperty("errorLogLines").GetInt32());
        return doc.RootElement.GetProperty("menu").GetProperty("garage").Clone();
    }

    private static bool Red((float R, float G, float B) c) => c.R > 0.45f && c.G < 0.2f && c.B < 0.2f;
    private static bool Green((float R, float G, float B) c) => c.G > 0.55f && c.R < 0.45f && c.B < 0.45f;
    private static bool Gold((float R, float G, float B) c) => c.R > 0.85f && c.G > 0.55f && c.B < 0.35f;

    [Fact]
    public void The_owned_first_bike_stands_in_its_paint_with_its_upgrades_for_sale()
    {
        GameRunResult run = Garage(90);
        Png img = run.Screenshot!;
        int paint = img.Count(420, 150, 440, 300, Red);
        int upgradeButtons = img.Count(1090, 170, 150, 280, Green);
        Assert.True(paint > 3000, $"red paint pixels on the turntable: {paint}");
        Assert.True(upgradeButtons > 6000, $"green upgrade buttons: {upgradeButtons}");
        JsonElement g = GarageReport(run);
        Assert.Equal("BISON", g.GetProperty("bike").GetString());
        Assert.False(g.GetProperty("locked").GetBoolean());
        Assert.Equal("000", g.GetProperty("levels").GetString());
        Assert.Equal(0, g.GetProperty("balance").GetInt32());
    }

    [Fact]
    public void A_locked_bike_shows_dark_with_its_padlock_price_and_buy_button()
    {
        GameRunResult run = Garage(90, "0.3 key down RightArrow\n0.4 key up RightArrow\n");
        Png img = run.Screenshot!;
        // PANZER's olive paint, dimmed: little bright colour left on the turntable.
        int bright = img.Count(420, 150, 440, 300, c => c.R + c.G + c.B > 1.6f);
        int buy = img.Count(350, 610, 280, 90, Gold);
        Assert.True(buy > 5000, $"gold buy button pixels: {buy}");
        Assert.True(bright < 12000, $"bright pixels on a dimmed bike: {bright}");
        JsonElement g = GarageReport(run);
        Assert.Equal("PANZER", g.GetProperty("bike").GetString());
        Assert.True(g.GetProperty("locked").GetBoolean());
        Assert.Equal(20000, g.GetProperty("price").GetInt32());
    }
}

/// <summary>The garage inside the menu, reached from the home screen, a locked bike shown by
/// the pad's shoulder button: the menu's way on is shut and the focus sits on BUY.</summary>
public class MenuGarageScreenshotTests
{
    [Fact]
    public void The_menu_garage_shows_a_locked_bike_with_the_way_on_shut()
    {
        string input = Path.Combine(Path.GetTempPath(), "tp-menu-garage-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(input, "0.1 click Consent Accept\n2.5 click SplashStart\n3.2 click Play\n3.6 key down GamepadRightBumper\n3.7 key up GamepadRightBumper\n");
        GameRunResult run = GameRun.Window("Menu", 330, true, false, "--frame-time", "0.0166667", "--input", input);
        Assert.True(run.ExitCode == 0, run.Output);
        using var doc = JsonDocument.Parse(run.ReportJson!);
        Assert.Equal(0, doc.RootElement.GetProperty("errorLogLines").GetInt32());
        JsonElement g = doc.RootElement.GetProperty("menu").GetProperty("garage");
        Assert.Equal("PANZER", g.GetProperty("bike").GetString());
        Assert.True(g.GetProperty("locked").GetBoolean());
        Assert.Equal(200, g.GetProperty("balance").GetInt32());
        Png img = run.Screenshot!;
        // The focus frame (amber) around BUY, the padlock badge's gold price above the bike.
        int buy = img.Count(340, 600, 250, 100, c => c.R > 0.85f && c.G > 0.55f && c.B < 0.35f);
        int price = img.Count(520, 120, 240, 60, c => c.R > 0.85f && c.G > 0.55f && c.B < 0.35f);
        Assert.True(buy > 5000, $"gold buy button pixels: {buy}");
        Assert.True(price > 300, $"gold price pixels on the padlock badge: {price}");
    }
}
