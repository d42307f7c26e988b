using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.scenes.screens;

/// <summary>The on-screen hold buttons a bike reads, built once per gameplay screen.</summary>
public sealed class TouchControlSet
{
    public required SceneObject Root;
    public required Bike_Device_Controller SteerLeft, SteerRight, Throttle, BackBrake, Brake, Nitro;

    /// <summary>Lean forward (nose down) and back (nose up) in the air: the mouse's lean keys.</summary>
    public required Bike_Device_Controller LeanForward, LeanBack;

    /// <summary>Hands the buttons to a bike the way the scene data does.</summary>
    public void Attach(BikeControl bike)
    {
        bike.fakeHorizontalUp = SteerRight;
        bike.fakeHorizontalDown = SteerLeft;
        bike.fakeVerticalUp = Throttle;
        bike.fakeVerticalDown = BackBrake;
        bike.fakeJump = Brake;
        bike.fakeNitro = Nitro;
        if (bike.GetComponent<Bike_Air_Controls>() is { } air)
        {
            air.leanForwardButton = LeanForward;
            air.leanBackButton = LeanBack;
        }
    }
}

/// <summary>
/// Lays out the hold buttons for a thumb on each side: steering bottom-left, throttle, back
/// and nitro on the right above the bike display, the brake beside the steering, and the two
/// lean buttons beside the nitro (the throttle and back do not pitch the bike in the air). A mouse
/// press or a finger holds a button; keys and a gamepad always work alongside.
/// </summary>
public static class TouchControls
{
    public static TouchControlSet Build(GameWorld world, string name = "Touch Controls", bool hideUntilUsed = false)
    {
        SceneObject canvas = UIFactory.Canvas(world, name, sortOrder: 10);
        var bl = new Vector2(0f, 1f);
        var brc = new Vector2(1f, 1f);
        Bike_Device_Controller Hold(string id, Sprite sprite, Rgba tint, Vector2 anchor, Vector2 pos, int direction, float rotation = 0f, float size = 118f)
        {
            Image img = UIFactory.Image(canvas, id, Sprites.Circle, tint.WithAlpha(0.42f), anchor, pos, new Vector2(size, size));
            Image icon = UIFactory.Image(img.SceneObject, "Icon", sprite, Rgba.White.WithAlpha(0.9f), new Vector2(0.5f), Vector2.Zero, new Vector2(size * 0.54f, size * 0.54f));
            icon.RaycastTarget = false;
            if (rotation != 0f) icon.Transform.LocalRotation = MathUtil.Euler(0f, 0f, rotation);
            Button button = img.SceneObject.AddComponent<Button>(b => b.PressedColor = new Rgba(1.4f, 1.4f, 1.4f));
            Bike_Device_Controller bdc = img.SceneObject.AddComponent<Bike_Device_Controller>(d => d.direction = direction);
            button.OnPointerDownEvent.AddListener(bdc.OnPointerDown);
            button.OnPointerUpEvent.AddListener(bdc.OnPointerUp);
            return bdc;
        }
        var set = new TouchControlSet
        {
            Root = canvas,
            SteerLeft = Hold("Steer Left", Sprites.ArrowLeft, new Rgba(0.2f, 0.5f, 0.9f), bl, new Vector2(36f, -36f), -1),
            SteerRight = Hold("Steer Right", Sprites.ArrowRight, new Rgba(0.2f, 0.5f, 0.9f), bl, new Vector2(176f, -36f), 1),
            Brake = Hold("Brake", Sprites.Brake, new Rgba(0.9f, 0.6f, 0.15f), bl, new Vector2(36f, -176f), 1),
            Throttle = Hold("Throttle", Sprites.ArrowUp, new Rgba(0.2f, 0.8f, 0.3f), brc, new Vector2(-36f, -214f), 1),
            BackBrake = Hold("Back", Sprites.ArrowDown, new Rgba(0.9f, 0.25f, 0.2f), brc, new Vector2(-176f, -214f), -1),
            Nitro = Hold("Nitro", Sprites.NitroFlame, new Rgba(0.2f, 0.7f, 1f), brc, new Vector2(-36f, -354f), 1),
            // Arrows turned a quarter round the way the nose goes: forward tips it down, back lifts it.
            LeanForward = Hold("Lean Forward", Sprites.ArrowRight, new Rgba(0.65f, 0.35f, 0.9f), brc, new Vector2(-176f, -364f), 1, rotation: -45f, size: 96f),
            LeanBack = Hold("Lean Back", Sprites.ArrowLeft, new Rgba(0.65f, 0.35f, 0.9f), brc, new Vector2(-296f, -364f), -1, rotation: -45f, size: 96f),
        };
        canvas.AddComponent<TouchControlToggle>(t => t.hideUntilUsed = hideUntilUsed);
        return set;
    }
}
