using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using static ThrottlePeak.Game.scenes.screens.GameplayStyle;

namespace ThrottlePeak.Game.scenes.screens;

/// <summary>
/// The free ride's display, in the race display's own panels: there is no clock, no level and
/// no lives to show, so the top centre carries the air time of the jump in progress, the top
/// left what this ride has paid and how many jumps paid, and a coin pop under the air time
/// tells what the last landing paid. The coin balance stays top right.
/// </summary>
public sealed class FreeRideHud
{
    public Text airTimeText = null!;
    public Text idleText = null!;
    public Text jumpText = null!;
    public SceneObject jumpPanel = null!;
    public Text totalText = null!;
    public Text jumpsText = null!;

    public static FreeRideHud Build(GameplayUI ui)
    {
        SceneObject hud = ui.hudCanvas;
        // What a clocked level shows and a free ride has no use for.
        ui.raceTimerText.Transform.Parent?.SceneObject.SetActive(false);
        ui.livesGroup.SetActive(false);
        ui.levenoUI.SetActive(false);
        // A free ride has no time to beat.
        ui.rideTimeText.Transform.Parent?.SceneObject.SetActive(false);

        var h = new FreeRideHud();
        SceneObject air = Panel(hud, "Air Time", TopCentre, new Vector2(0f, 14f), new Vector2(300f, 80f), HudFill, HudEdge);
        Label(air, "Caption", "AIR TIME", 17f, TextMuted, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(200f, 20f), outline: 1f);
        h.airTimeText = Label(air, "Air Time Count", "", 40f, TextLight, new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(260f, 50f), outline: 3f);
        // On the ground the count is empty; the panel says what there is to do, or the best so far.
        h.idleText = Label(air, "Air Time Idle", "JUMP FOR COINS", 24f, Accent, new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(260f, 36f), outline: 2f);

        SceneObject ride = Panel(hud, "Ride Coins", TopLeft, new Vector2(24f, 20f), new Vector2(236f, 72f), HudFill, HudEdge);
        Label(ride, "Caption", "THIS RIDE", 17f, TextMuted, new Vector2(0f, 0f), new Vector2(66f, 8f), new Vector2(150f, 20f), TextAnchor.MiddleLeft, outline: 1f);
        Icon(ride, "Coin", Sprites.Coin, new Vector2(0f, 0.5f), new Vector2(8f, 0f), 50f);
        h.totalText = Label(ride, "Ride Total", "0", 32f, Accent, new Vector2(0f, 1f), new Vector2(66f, -6f), new Vector2(90f, 40f), TextAnchor.MiddleLeft);
        h.jumpsText = Label(ride, "Paid Jumps", "0 JUMPS", 17f, TextLight, new Vector2(1f, 1f), new Vector2(-12f, -12f), new Vector2(90f, 24f), TextAnchor.MiddleRight, outline: 1f);

        h.jumpPanel = Panel(hud, "Jump Coins", TopCentre, new Vector2(0f, 104f), new Vector2(220f, 64f), HudFill, Accent.WithAlpha(0.9f));
        Icon(h.jumpPanel, "Coin", Sprites.Coin, new Vector2(0f, 0.5f), new Vector2(12f, 0f), 46f);
        h.jumpText = Label(h.jumpPanel, "Jump Pay", "+0", 38f, Accent, new Vector2(1f, 0.5f), new Vector2(-16f, -1f), new Vector2(150f, 50f), TextAnchor.MiddleRight, outline: 2.5f);
        h.jumpPanel.SetActive(false);
        return h;
    }
}
