/*
 * Checks the input system by feeding it text scripts in place of real devices. Make parses a
 * script into a source and attaches it to a new world; Record then runs frames of 1/60 s and
 * stores one reading after each, so array indexes are frame numbers. Script times are in seconds,
 * and the tests turn them into the frame where an event must show. Two changes to the same key, or
 * two clicks or two typed texts, at one time are spread over consecutive frames.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;

namespace ThrottlePeak.Engine.Tests.Input;

public class ScriptedInputTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Live devices are off, so nothing pressed on the machine running the tests can mix with the
    /// script.
    /// </summary>
    private static (GameWorld World, InputSystem Input) Make(string script)
    {
        var world = new GameWorld(new Log { EchoToConsole = false });
        InputSystem input = InputSystem.Install(world, liveDevices: false);
        input.AddSource(ScriptedInputSource.Parse(script));
        return (world, input);
    }

    /// <summary>Runs frames 1..last and records a reading after each, indexed by frame number.</summary>
    private static T[] Record<T>(GameWorld world, int last, Func<T> read)
    {
        // One slot more than the frames, so the index is the frame number; slot 0 keeps the type's
        // default and must not be read as a result.
        var values = new T[last + 1];
        for (int f = 1; f <= last; f++)
        {
            world.RunFrame(Frame);
            values[f] = read();
        }
        return values;
    }

    // An event at TIME lands in the first frame that starts at or after it: frame k starts at (k − 1)/60 s.
    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(0.5, 31)]
    [InlineData(0.51, 32)]
    [InlineData(2.0, 121)]
    public void Key_down_lands_on_the_frame_that_starts_at_its_time(double time, int frame)
    {
        // The invariant culture keeps the decimal point, which a machine set to a comma locale
        // would otherwise write differently.
        var (world, input) = Make($"{time.ToString(System.Globalization.CultureInfo.InvariantCulture)} key down Space");
        bool[] down = Record(world, frame + 2, () => input.GetKeyDown(Key.Space));
        // This runs one further frame, numbered from 1 again; Space was never released, so the
        // Jump button must still be held.
        bool[] jump = Record(world, 1, () => input.GetButton("Jump"));

        Assert.Equal(frame, Array.IndexOf(down, true));
        // The down edge may show in one frame only, though the key stays held in those after it.
        Assert.Single(down, true);
        Assert.True(jump[1]);
    }

    [Fact]
    public void Horizontal_ramps_up_in_a_third_of_a_second_snaps_on_reversal_and_falls_back_to_exactly_zero()
    {
        // Right is let go and A pressed at the same time. They are different keys, so both land on
        // frame 61 and no frame between them reads as released.
        var (world, input) = Make("""
            # right for one second, then straight to left, then let go
            0 key down Right
            1 key up Right
            1 key down A
            1.5 key up A
            """);
        float[] h = Record(world, 140, () => input.GetAxis("Horizontal"));

        // Frame 1 has no time behind it yet; from frame 2 each frame adds 3 × 1/60.
        Assert.Equal(0f, h[1]);
        Assert.Equal(0.05f, h[2], 4);
        // Ten steps of 0.05 lie behind frame 11 and twenty behind frame 21, where the value
        // reaches full.
        Assert.Equal(0.5f, h[11], 4);
        Assert.Equal(1f, h[21]);
        Assert.Equal(1f, h[60]);
        // Frame 61 (starts at 1 s) sees the reversal: the value snaps through 0 and ramps left.
        Assert.Equal(-0.05f, h[61], 4);
        // Frame 80 is the twentieth step to the left, counted from 0 and not from 1, because of
        // the snap.
        Assert.Equal(-1f, h[80]);
        // Let go at frame 91 (starts at 1.5 s): gravity brings it back over 1/3 s, to exactly 0.
        Assert.Equal(-0.95f, h[91], 4);
        // Nineteen gravity steps leave about -0.05 here; the twentieth, on the next frame, must
        // land on 0 without a remainder.
        Assert.NotEqual(0f, h[109]);
        Assert.Equal(0f, h[110]);
        Assert.Equal(0f, h[140]);
        Assert.Equal(0f, input.GetAxisRaw("Horizontal"));
    }

    /// <summary>
    /// An axis line sets its value without a ramp and is capped at 1, while a key has had one ramp
    /// step of 0.05 by frame 2. Opposite keys cancel out.
    /// </summary>
    [Theory]
    [InlineData("0 axis Vertical 0.4", "Vertical", 0.4f)]
    [InlineData("0 axis Vertical -1", "Vertical", -1f)]
    [InlineData("0 axis Horizontal 3", "Horizontal", 1f)]
    [InlineData("0 key down W", "Vertical", 0.05f)]
    [InlineData("0 key down Down", "Vertical", -0.05f)]
    [InlineData("0 key down D\n0 key down LeftArrow", "Horizontal", 0f)]
    public void Axis_values_after_two_frames(string script, string axis, float expected)
    {
        var (world, input) = Make(script);
        float[] v = Record(world, 2, () => input.GetAxis(axis));
        Assert.Equal(expected, v[2], 4);
    }

    [Fact]
    public void A_press_and_release_at_the_same_time_show_as_down_then_up_on_consecutive_frames()
    {
        var (world, input) = Make("0.1 key down PageUp\n0.1 key up PageUp");
        var seen = Record(world, 12, () => (Down: input.GetKeyDown(Key.PageUp), Up: input.GetKeyUp(Key.PageUp), Held: input.GetKey(Key.PageUp)));

        int downFrame = Array.FindIndex(seen, s => s.Down);
        // 0.1 s is six frames, so the press lands on frame 7. The release waits for frame 8;
        // applied together, the tap would never be seen as held.
        Assert.Equal(7, downFrame);
        Assert.True(seen[7].Held);
        Assert.True(seen[8].Up);
        Assert.False(seen[8].Held);
        Assert.Equal(2, seen.Count(s => s.Down || s.Up));
    }

    [Fact]
    public void Buttons_and_back_key_report_edges_once()
    {
        var (world, input) = Make("0 key down Jump\n0.05 key up Jump\n0.05 key down Escape");
        var seen = Record(world, 6, () => (JumpDown: input.GetButtonDown("Jump"), JumpUp: input.GetButtonUp("Jump"), Back: input.BackPressed));

        Assert.True(seen[1].JumpDown);
        Assert.False(seen[2].JumpDown);
        // 0.05 s is three frames, hence frame 4. Jump's release and Escape's press are on
        // different keys, so they share it.
        Assert.Equal(4, Array.FindIndex(seen, s => s.JumpUp));
        Assert.Equal(4, Array.FindIndex(seen, s => s.Back));
        Assert.Single(seen, s => s.Back);
    }

    /// <summary>
    /// Script positions refer to a 1280 × 720 layout. A window twice that size doubles them; one
    /// 1920 wide and 720 high keeps scale 1 and splits the spare 640 pixels into 320 on each side.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, 640f, 360f, 640f, 360f)]
    [InlineData(2560f, 1440f, 100f, 50f, 200f, 100f)]
    // A wider window keeps the layout's aspect: bars left and right.
    [InlineData(1920f, 720f, 0f, 0f, 320f, 0f)]
    public void Scripted_pointers_go_through_began_held_ended_in_window_pixels(float w, float h, float x, float y, float px, float py)
    {
        var (world, input) = Make($"0 pointer down {x} {y}\n0.05 pointer up {x} {y}");
        // Set before the first frame, since the pointer goes down in that frame and is mapped with
        // the size then in force.
        input.ScreenSize = new Vector2(w, h);
        // The copy fixes what each frame showed, so later frames cannot alter a stored reading.
        var seen = Record(world, 6, () => input.Pointers.ToArray());

        Assert.Equal(PointerPhase.Began, Assert.Single(seen[1]).Phase);
        Assert.Equal(new Vector2(px, py), seen[1][0].Position);
        Assert.Equal(PointerPhase.Held, Assert.Single(seen[2]).Phase);
        Assert.Equal(PointerPhase.Ended, Assert.Single(seen[4]).Phase);
        // An ended pointer is reported for one frame and then leaves the list.
        Assert.Empty(seen[5]);
    }

    [Fact]
    public void Two_fingers_keep_their_own_ids()
    {
        var (world, input) = Make("0 pointer down 10 10 0\n0 pointer down 20 20 1\n0.02 pointer up 10 10 0");
        // Sorted by id so the check does not depend on the order in which pointers are listed. The
        // release at 0.02 s falls after frame 2 starts, so it shows on frame 3.
        var seen = Record(world, 3, () => input.Pointers.OrderBy(p => p.Id).ToArray());

        Assert.Equal([PointerPhase.Began, PointerPhase.Began], seen[1].Select(p => p.Phase));
        Assert.Equal([PointerPhase.Ended, PointerPhase.Held], seen[3].Select(p => p.Phase));
    }

    [Fact]
    public void Click_lines_ask_the_ui_once_on_their_frame()
    {
        var (world, input) = Make("0.1 click Play Button\n0.1 click Play Button");
        var asked = new List<(long Frame, string Name)>();
        input.ClickRequested += n => asked.Add((world.Clock.FrameCount, n));
        // The readings are of no use here; the call is made just to run ten frames while the
        // handler collects.
        Record(world, 10, () => 0);

        // The clock has not counted the frame yet when input runs, hence the frame before.
        Assert.Equal([(6L, "Play Button"), (7L, "Play Button")], asked);
    }

    [Fact]
    public void Tilt_reads_as_an_accelerometer()
    {
        var (world, input) = Make("0 tilt 0.6 0");
        Record(world, 1, () => 0);

        Assert.Equal(new Vector2(0.6f, 0f), input.Tilt);
        Assert.Equal(0.6f, input.Acceleration.X, 5);
        // The reading has length 1, so an X of 0.6 leaves 0.8 for Z, pointing down.
        Assert.Equal(-0.8f, input.Acceleration.Z, 5);
    }

    [Fact]
    public void Input_keeps_working_while_the_game_is_paused()
    {
        var (world, input) = Make("0 key down UpArrow");
        world.Clock.TimeScale = 0f;
        float[] v = Record(world, 11, () => input.GetAxis("Vertical"));
        // Ten steps of 0.05 have been added although game time stands still, so the ramp has to
        // use unscaled frame time.
        Assert.Equal(0.5f, v[11], 4);
    }

    [Theory]
    [InlineData("abc key down Space", 1)]
    [InlineData("# fine\n1 key sideways Space", 2)]
    [InlineData("1 pointer down 5", 1)]
    [InlineData("\n\n1 dance", 3)]
    public void Bad_lines_are_reported_with_their_number(string script, int line)
    {
        var e = Assert.Throws<FormatException>(() => ScriptedInputSource.Parse(script));
        Assert.StartsWith($"Input script line {line}:", e.Message);
    }

    /// <summary>
    /// Case and spaces are ignored, a bare "Shift" means the left one, and a digit means the key in
    /// the number row.
    /// </summary>
    [Theory]
    [InlineData("pageup", Key.PageUp)]
    [InlineData("page up", Key.PageUp)]
    [InlineData("Shift", Key.LeftShift)]
    [InlineData("LEFTSHIFT", Key.LeftShift)]
    [InlineData("esc", Key.Escape)]
    [InlineData("7", Key.Alpha7)]
    [InlineData("Left", Key.LeftArrow)]
    public void Key_names_read_the_way_scripts_write_them(string name, Key key) =>
        Assert.Equal(key, KeyNames.Parse(name));

    [Fact]
    public void Typed_text_arrives_in_its_frame_spaces_kept_and_is_gone_the_next()
    {
        var (world, input) = Make("0.5 type Best  run 2\n0.5 type !\n");
        // 0.5 s is thirty frames, so the first text shows on frame 31. The readings on both sides
        // of the two texts must be empty.
        string[] typed = Record(world, 34, () => input.TypedText);
        Assert.Equal("Best  run 2", typed[31]);
        // A second line in the same frame waits a frame, as two presses of one key do.
        Assert.Equal("!", typed[32]);
        Assert.Equal("", typed[30]);
        Assert.Equal("", typed[33]);
    }
}
