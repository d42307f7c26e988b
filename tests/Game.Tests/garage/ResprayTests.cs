/*
 * Covers the respray panel: sliders, preset texts and the random button all change the colour of
 * the shown bike's main material, and the sliders in turn are loaded from that material when the
 * bike changes. The tests compare material, slider, label and store, since a mistake in one
 * direction can overwrite the other. Tests on persistence reopen the same folder with a second
 * fixture, and one follows the paint into the career.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.Garage_Manager;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes.screens;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.Tests.garage;

public class ResprayTests
{
    /// <summary>
    /// Looks the material up on each call, so after a bike change it returns the paint of the bike
    /// now shown.
    /// </summary>
    private static Material Paint(GarageFixture g) => g.Screen.currentBike!.Info.mainColorMat!;

    [Fact]
    public void The_panel_replaces_the_other_buttons_and_a_slider_repaints_with_a_truncated_percentage()
    {
        using var g = new GarageFixture();
        g.Click(GarageScreen.ResprayName);
        Assert.True(g.Screen.resprayUI!.ActiveSelf);
        Assert.False(g.Screen.otherButtons!.ActiveSelf);
        // 42.99 percent tells truncation from rounding: the label must read 42%, where rounding
        // would give 43%. The paint itself keeps the full value.
        g.Screen.redSliderRespray!.Value = 0.4299f;
        Assert.Equal("42%", g.Screen.redAmtText!.Value);
        Assert.Equal(0.4299f, Paint(g).Color.R, 4);
        g.Click(GarageScreen.DoneName);
        Assert.False(g.Screen.resprayUI!.ActiveSelf);
        Assert.True(g.Screen.otherButtons!.ActiveSelf);
    }

    [Fact]
    public void Switching_bikes_loads_the_new_colour_without_repainting_it()
    {
        using var g = new GarageFixture();
        g.Screen.SetColor("#00FF00");
        g.Host.Step(1);
        // Bike 6 is the neighbour reached by stepping back from bike 0. Its colour is read before
        // the step, so a slider still holding the green of bike 0 would show up as a change.
        Material demonPaint = g.Catalogue.allBikes[6].GetComponent<Garage_Manager_BikeStats>()!.Info.mainColorMat!;
        Rgba demon = demonPaint.Color;
        g.Screen.PrevBike();
        Assert.Equal(demon, demonPaint.Color);
        Assert.Equal(demon.R, g.Screen.redSliderRespray!.Value, 4);
        Assert.Equal(demon.B, g.Screen.blueSliderRespray!.Value, 4);
        // BISON kept its green.
        Assert.Equal(new Rgba(0f, 1f, 0f), g.Catalogue.allBikes[0].GetComponent<Garage_Manager_BikeStats>()!.Info.mainColorMat!.Color);
    }

    [Fact]
    public void Random_colour_runs_for_half_a_second_with_its_button_unusable()
    {
        using var g = new GarageFixture();
        Rgba before = Paint(g).Color;
        g.Click(GarageScreen.ResprayName);
        g.Click(GarageScreen.RandomName);
        // Three frames in, the draw is still running, and both the flag and a real click must find
        // the button unusable.
        g.Host.Step(3);
        Assert.False(g.Screen.randomizeBTN!.Interactable);
        Assert.False(g.Ui.Click(GarageScreen.RandomName));
        // 0.6 seconds outlasts the half second of the draw.
        g.Host.RunFor(0.6);
        Assert.True(g.Screen.randomizeBTN!.Interactable);
        Rgba after = Paint(g).Color;
        Assert.NotEqual(before, after);
        g.Host.Step(5);
        Assert.Equal(after, Paint(g).Color); // the last draw stays
    }

    [Theory]
    [InlineData("#1565C0", 0x15, 0x65, 0xC0)]
    [InlineData("#F00", 255, 0, 0)]
    [InlineData("white", 255, 255, 255)]
    public void Preset_texts_set_the_sliders(string text, int r, int gr, int b)
    {
        using var g = new GarageFixture();
        g.Screen.SetColor(text);
        // Each channel is compared as byte / 255. In the short form a digit is doubled, so #F00
        // means FF, 00, 00 and gives 1, 0, 0.
        Assert.Equal(r / 255f, g.Screen.redSliderRespray!.Value, 3);
        Assert.Equal(gr / 255f, g.Screen.greenSliderRespray!.Value, 3);
        Assert.Equal(b / 255f, g.Screen.blueSliderRespray!.Value, 3);
    }

    [Fact]
    public void A_text_that_is_no_colour_leaves_the_paint_and_is_logged()
    {
        using var g = new GarageFixture();
        Rgba before = Paint(g).Color;
        // Z is not a hex digit, so the text has the right length but cannot be parsed. The call
        // must log and return instead of throwing.
        g.Screen.SetColor("#12345Z");
        g.Screen.SetColor("");
        Assert.Equal(before, Paint(g).Color);
        Assert.Contains(g.World.Log.Recent, l => l.Contains("is not a colour"));
    }

    [Fact]
    public void A_preset_click_is_stored_and_worn_by_the_garage_and_the_ridden_bike_after_a_restart()
    {
        using var dir = new TempFolder();
        // Disposed before the folder is opened again, so the second garage sees only what was
        // saved.
        using (var g = new GarageFixture(null, dir))
        {
            g.Click(GarageScreen.ResprayName);
            g.Click("Preset 5");
            g.Host.Step(2);
            // Paint is stored under a key per bike, as the hex text and not as three numbers.
            Assert.Equal("#1565C0", g.Store.GetString(SaveKeys.BikePaint(0)));
        }
        Rgba blue = Rgba.FromHex("#1565C0");
        using var again = new GarageFixture(null, dir);
        Assert.Equal(blue, Paint(again).Color);
        Assert.Equal(0x15 / 255f, again.Screen.redSliderRespray!.Value, 3);

        // Into a level on it: the ridden bike wears the respray.
        again.Click(ThrottlePeak.Game.scenes.dev.GarageScene.RideName);
        again.Host.Step(2);
        Assert.Equal("Career", again.World.CurrentScene!.Name);
        // The ridden bike is a different object from the garage's, so its paint has to come from
        // the store.
        SceneObject ridden = again.World.FindObjectOfType<Bike_Manager>()!.currentBike!;
        Assert.Equal(blue, BikePaint.Find(ridden)!.Color);
    }

    [Fact]
    public void Dragging_a_slider_stores_the_paint_once_it_is_let_go()
    {
        using var g = new GarageFixture();
        g.Click(GarageScreen.ResprayName);
        Slider red = g.Screen.redSliderRespray!;
        // Canvas bounds give the finger real positions: it goes down near the left end and is
        // dragged to 80 percent of the width.
        var b = red.GetComponent<UIRect>()!.CanvasBounds;
        float y = b.Top + b.Height / 2f;
        g.Finger.At = new Vector2(b.Left + 5f, y);
        g.Host.Step(2);
        g.Finger.At = new Vector2(b.Left + b.Width * 0.8f, y);
        g.Host.Step(2);
        Assert.True(red.IsDragging);
        // While the finger is down only the material changes; the store is written on release.
        Assert.Equal("", g.Store.GetString(SaveKeys.BikePaint(0)));
        g.Finger.At = null;
        g.Host.Step(2);
        Assert.Equal(BikePaint.ToHex(Paint(g).Color), g.Store.GetString(SaveKeys.BikePaint(0)));
        // A range around 0.8, because the test does not rely on an exact mapping from finger
        // position to value.
        Assert.InRange(Paint(g).Color.R, 0.7f, 0.9f);
        // Sliders are the slider's: the bike did not take the drag as a swipe.
        Assert.False(g.Catalogue.smoothLerp);
        Assert.True(g.Catalogue.SlowTurnAllowed);
    }
}
