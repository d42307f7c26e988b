/*
 * Feeds scripted pointer steps into the UI of a windowless world and compares the events the
 * widgets raise, in order, with an expected line of text. Each case builds the same widgets, whose
 * listeners append to one list, and runs a frame after building and after every step. Cases
 * describes the steps with D, H and U for pointer down, held and up. A separate test covers a
 * listener that throws.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Engine.Tests.UI;

/// <summary>
/// Pointer routing, one frame per step. The fixture: usable button A, unusable button B, a button
/// "Under" half covered by a later sibling "Over", and a 400-unit slider from x = 100 to 500.
/// Positions are window pixels; the window starts at 1280x720 (canvas units one to one).
/// </summary>
public class UIEventTests
{
    public enum Act { Down, Held, Up, Resize, RemoveSliderListener, ClickByName }

    public record Step(Act Act, float X = 0, float Y = 0, string Name = "")
    {
        /// <summary>
        /// xUnit shows the arguments of a theory in its test names, so this keeps the steps
        /// readable there.
        /// </summary>
        public override string ToString() => Act switch
        {
            Act.Resize => $"resize {X}x{Y}",
            Act.ClickByName => $"click {Name}",
            Act.RemoveSliderListener => "remove listener",
            _ => $"{Act} {X},{Y}",
        };
    }

    private static Step D(float x, float y) => new(Act.Down, x, y);
    private static Step H(float x, float y) => new(Act.Held, x, y);
    private static Step U(float x, float y) => new(Act.Up, x, y);

    /// <summary>
    /// The expected text lists every event of the case, separated by spaces, so an extra or
    /// repeated event fails as surely as a missing one. In the drag case the last step raises
    /// nothing, because the slider already stands at 1.00 when the pointer goes up.
    /// </summary>
    public static TheoryData<string, Step[], string> Cases => new()
    {
        { "press and release on a button clicks it", new[] { D(200, 140), U(200, 140) }, "A.down A.up A.click" },
        { "release off the button: up but no click", new[] { D(200, 140), H(640, 600), U(640, 600) }, "A.down A.up" },
        { "down elsewhere then up on the button: nothing", new[] { D(640, 600), U(200, 140) }, "" },
        { "an unusable button sends nothing", new[] { D(500, 140), U(500, 140) }, "" },
        { "overlap: the top one wins", new[] { D(780, 140), U(780, 140) }, "Over.down Over.up Over.click" },
        { "overlap: the lower one where uncovered", new[] { D(710, 140), U(710, 140) }, "Under.down Under.up Under.click" },
        { "a click on the slider jumps to it", new[] { D(200, 410), U(200, 410) }, "slider=0.25" },
        { "a drag follows and clamps", new[] { D(140, 410), H(300, 500), H(900, 410), U(900, 410) }, "slider=0.10 slider=0.50 slider=1.00" },
        { "a removed listener hears no more", new[] { D(140, 410), new(Act.RemoveSliderListener), H(300, 410), U(300, 410) }, "slider=0.10" },
        { "a scripted click by name", new[] { new Step(Act.ClickByName, Name: "A") }, "A.down A.up A.click" },
        { "a scripted click skips unusable buttons", new[] { new Step(Act.ClickByName, Name: "B") }, "" },
        { "after a resize to 1920x1080 the button scales", new[] { new(Act.Resize, 1920, 1080), D(300, 210), U(300, 210) }, "A.down A.up A.click" },
        { "after a resize to 1280x1024 the canvas is letterboxed", new[] { new(Act.Resize, 1280, 1024), D(200, 140), U(200, 140), D(200, 292), U(200, 292) }, "A.down A.up A.click" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pointer_events_reach_the_right_widget(string because, Step[] steps, string expected)
    {
        var events = new List<string>();
        var world = new GameWorld(new Log { EchoToConsole = false });
        Presentation.Install(world, hasWindow: false);
        UISystem ui = world.Require<UISystem>();
        Slider slider = null!;
        // Kept in a variable because RemoveListener needs the same delegate that was added.
        Action<float> listener = v => events.Add($"slider={v:0.00}");
        world.Build(() =>
        {
            SceneObject canvas = UIFactory.Canvas(world);
            // With the top-left anchor, positions are the widgets' own top-left corners. Under
            // spans x from 700 to 900 and Over from 750 to 950, so x = 780 lies on both and x =
            // 710 on Under alone.
            var tl = Vector2.Zero;
            Wire(UIFactory.Button(canvas, "A", "A", Rgba.White, tl, new Vector2(100, 100), new Vector2(200, 80)), events);
            // B is wired like the others, so an event it should not send would show up in the
            // list.
            Wire(UIFactory.Button(canvas, "B", "B", Rgba.White, tl, new Vector2(400, 100), new Vector2(200, 80)), events).Interactable = false;
            Wire(UIFactory.Button(canvas, "Under", "U", Rgba.White, tl, new Vector2(700, 100), new Vector2(200, 80)), events);
            Wire(UIFactory.Button(canvas, "Over", "O", Rgba.White, tl, new Vector2(750, 100), new Vector2(200, 80)), events);
            // The value is the distance along the track: x = 200 gives (200 - 100) / 400 = 0.25,
            // and x = 900 gives 2, clamped to 1. The drag case also moves to y = 500, well below
            // the slider, and must still be followed.
            slider = UIFactory.Slider(canvas, "Slider", tl, new Vector2(100, 400), new Vector2(400, 20), 0f, Rgba.White);
        });
        slider.OnValueChanged.AddListener(listener);
        // Gives the UI a frame to settle before the first pointer arrives.
        world.RunFrame(1f / 60f);

        foreach (Step s in steps)
        {
            switch (s.Act)
            {
                case Act.Down: ui.InjectPointer(new Pointer(0, new Vector2(s.X, s.Y), PointerPhase.Began)); break;
                case Act.Held: ui.InjectPointer(new Pointer(0, new Vector2(s.X, s.Y), PointerPhase.Held)); break;
                case Act.Up: ui.InjectPointer(new Pointer(0, new Vector2(s.X, s.Y), PointerPhase.Ended)); break;
                // At 1920x1080 everything scales by 1.5, so A's centre moves from (200, 140) to
                // (300, 210). At 1280x1024 the scale stays 1 and the canvas sits (1024 - 720) / 2
                // = 152 lower: y = 140 falls in the empty band and y = 292 is A's centre.
                case Act.Resize: ui.ScreenSize = new Vector2(s.X, s.Y); break;
                case Act.RemoveSliderListener: slider.OnValueChanged.RemoveListener(listener); break;
                case Act.ClickByName: ui.Click(s.Name); break;
            }
            // A frame for each step keeps a press and its release from arriving together.
            world.RunFrame(1f / 60f);
        }

        // Assert.True is used so that the message can carry the case's description.
        Assert.True(string.Join(" ", events) == expected, $"{because}: got '{string.Join(" ", events)}'");
        Assert.Equal(0, world.Log.ErrorCount);
    }

    /// <summary>
    /// Returns the button so that the caller can go on to set it up in the same expression.
    /// </summary>
    private static Button Wire(Button b, List<string> events)
    {
        b.OnPointerDownEvent.AddListener(() => events.Add(b.Name + ".down"));
        b.OnPointerUpEvent.AddListener(() => events.Add(b.Name + ".up"));
        b.OnClick.AddListener(() => events.Add(b.Name + ".click"));
        return b;
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_rest_still_run()
    {
        var world = new GameWorld(new Log { EchoToConsole = false });
        Presentation.Install(world, hasWindow: false);
        Button b = null!;
        world.Build(() => b = UIFactory.Button(UIFactory.Canvas(world), "A", "A", Rgba.White, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 80)));
        bool second = false;
        // The throwing listener is added first, so the second one runs only if the failure is
        // caught for each listener separately.
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(() => second = true);
        world.RunFrame(1f / 60f);
        Assert.True(world.Require<UISystem>().Click("A"));
        // No frame runs after Click, so the listeners must have been called before it returned.
        Assert.True(second);
        Assert.Contains("Error : boom", world.Log.Recent);
    }
}
