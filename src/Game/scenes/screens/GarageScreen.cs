using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.Garage_Manager;
using ThrottlePeak.Game.frontend;
using static ThrottlePeak.Game.scenes.screens.GameplayStyle;

namespace ThrottlePeak.Game.scenes.screens;

/// <summary>
/// The garage: the stage with the seven bikes, and the screen over it. Left: the bike's name,
/// whether it is owned or its price, and its three figures against the garage's best. Right:
/// the upgrades, a level bar and the next level's price for each part. Bottom: buy, respray,
/// and the arrows that step through the bikes. The respray panel takes the right-hand side
/// while it is open. The catalogue and the screen's component go on the menu controller
/// object, beside the dialog they report refusals in.
/// </summary>
public static class GarageScreen
{
    public const string PrevName = "GarageBikePrev", NextName = "GarageBikeNext", BuyName = "GarageBuy", ResprayName = "GarageRespray";
    public const string EngineName = "UpgradeEngine", BrakesName = "UpgradeBrakes", HandlingName = "UpgradeHandling";
    public const string RandomName = "ResprayRandom", FactoryName = "ResprayFactory", DoneName = "ResprayDone";

    /// <summary>The preset colours of the respray panel, as the texts given to SetColor.</summary>
    public static readonly string[] Presets = { "#C62828", "#F57C00", "#FBC02D", "#2E7D32", "#00ACC1", "#1565C0", "#6A1B9A", "#EC407A", "#FAFAFA", "#212121" };

    public sealed record Parts(Garage_Manager_Bikes Catalogue, Garage_Manager_Button Screen, GarageStage.Built Stage, SceneObject OtherButtons);

    /// <summary>
    /// Builds the stage at <paramref name="stageCentre"/> (turned by <paramref name="stageYaw"/>
    /// degrees, so its front faces the camera) and the screen under <paramref name="panel"/>, the
    /// full-screen layer the menu shows for the garage. <paramref name="rideButton"/>, the menu's
    /// way on from the garage, is usable only while the shown bike is owned. When the garage's
    /// screen has a keyboard focus group, the garage's buttons join it and the arrows are left
    /// to the focus.
    /// </summary>
    public static Parts Build(GameWorld world, SceneObject controller, SceneObject panel, Vector3 stageCentre, float stageYaw, Button? rideButton = null)
    {
        return world.Build(() =>
        {
            GarageStage.Built stage = GarageStage.Build(world, stageCentre, stageYaw, Garage_Manager_Bikes.BikeCount);

            // ---- left: name, price or owned, figures ----
            SceneObject info = Panel(panel, "Bike Info", TopLeft, new Vector2(28f, 24f), new Vector2(360f, 300f), HudFill, HudEdge);
            Text name = Label(info, "Bike Name", "", 46f, TextLight, TopCentre, new Vector2(0f, 14f), new Vector2(330f, 60f));
            name.OutlineColor = Rgba.FromHex("#3A2000");
            Text owned = Label(info, "Owned", "OWNED", 22f, Go, TopCentre, new Vector2(0f, 76f), new Vector2(330f, 30f));
            var stats = new Image[3];
            string[] statNames = { "TOP SPEED", "ACCELERATION", "GRIP" };
            for (int i = 0; i < 3; i++)
            {
                float y = 126f + i * 54f;
                Label(info, statNames[i] + " Label", statNames[i], 18f, TextMuted, TopLeft, new Vector2(22f, y), new Vector2(200f, 24f), TextAnchor.MiddleLeft, outline: 1f);
                stats[i] = Bar(info, statNames[i] + " Bar", new Vector2(22f, y + 26f), new Vector2(316f, 14f), Nitro, segments: 0);
            }

            // ---- top right: coins ----
            SceneObject purse = Panel(panel, "Coins", TopRight, new Vector2(-28f, 24f), new Vector2(250f, 64f), HudFill, HudEdge);
            Icon(purse, "Coin Icon", Sprites.Coin, new Vector2(0f, 0.5f), new Vector2(14f, 0f), 42f);
            Text coins = Label(purse, "Coins Text", "0", 32f, Accent, new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(170f, 50f), TextAnchor.MiddleRight);

            // ---- locked badge over the bike ----
            SceneObject badge = Panel(panel, "Locked Badge", TopCentre, new Vector2(0f, 118f), new Vector2(250f, 64f), Ink, Danger, 3f);
            Icon(badge, "Lock", Sprites.Lock, new Vector2(0f, 0.5f), new Vector2(12f, 0f), 44f);
            Text badgePrice = Label(badge, "Locked Price", "", 28f, Accent, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(170f, 48f), TextAnchor.MiddleRight);

            // ---- the buttons hidden while respraying ----
            SceneObject others = Group(panel, "Garage Buttons", Centre, Vector2.Zero, Vector2.Zero).SceneObject;
            others.GetComponent<UIRect>()!.Stretch();

            SceneObject upgrades = Panel(others, "Upgrades", TopRight, new Vector2(-28f, 104f), new Vector2(380f, 372f), HudFill, HudEdge);
            Label(upgrades, "Upgrades Title", "UPGRADES", 28f, Accent, TopCentre, new Vector2(0f, 12f), new Vector2(340f, 40f));
            (Image Bar, Text Cost, Button Buy) Row(string label, string buttonName, float y)
            {
                Label(upgrades, label + " Label", label, 22f, TextLight, TopLeft, new Vector2(22f, y), new Vector2(200f, 30f), TextAnchor.MiddleLeft, outline: 1.5f);
                Image bar = Bar(upgrades, label + " Level", new Vector2(22f, y + 36f), new Vector2(190f, 22f), Accent, segments: 3);
                Button buy = ActionButton(upgrades, buttonName, "", Go, TopLeft, new Vector2(228f, y + 6f), new Vector2(130f, 60f), Sprites.ArrowUp);
                Text cost = buy.SceneObject.Find("Label")!.GetComponent<Text>()!;
                cost.FontSize = 24f;
                return (bar, cost, buy);
            }
            var engine = Row("ENGINE", EngineName, 66f);
            var brakes = Row("BRAKES", BrakesName, 166f);
            var handling = Row("HANDLING", HandlingName, 266f);

            // The bottom row leaves room for the menu's back button (left) and its way on (right, wider).
            var bottom = new Vector2(0.5f, 1f);
            Button prev = ActionButton(others, PrevName, "", Calm, bottom, new Vector2(-350f, -30f), new Vector2(80f, 80f), Sprites.ArrowLeft);
            Button next = ActionButton(others, NextName, "", Calm, bottom, new Vector2(270f, -30f), new Vector2(80f, 80f), Sprites.ArrowRight);
            CentreIcon(prev);
            CentreIcon(next);
            // The buy button and its shadow hide together.
            SceneObject buyGroup = Group(others, "Buy Bike", Centre, Vector2.Zero, Vector2.Zero).SceneObject;
            buyGroup.GetComponent<UIRect>()!.Stretch();
            Button buyBike = ActionButton(buyGroup, BuyName, "BUY", Pay, bottom, new Vector2(-175f, -30f), new Vector2(230f, 80f), Sprites.Coin, subLabel: "0");
            Text buyPrice = buyBike.SceneObject.Find("Sub Label")!.GetComponent<Text>()!;
            buyPrice.FontSize = 20f;
            buyPrice.Bold = true;
            Button respray = ActionButton(others, ResprayName, "RESPRAY", Again, bottom, new Vector2(95f, -30f), new Vector2(230f, 80f), Sprites.Gear);

            // ---- respray panel ----
            SceneObject paint = Panel(panel, "Respray", TopRight, new Vector2(-28f, 104f), new Vector2(380f, 570f), HudFill, HudEdge);
            Label(paint, "Respray Title", "RESPRAY", 28f, Accent, TopCentre, new Vector2(0f, 12f), new Vector2(340f, 40f));
            (Slider Slider, Text Amount) Channel(string label, Rgba color, float y)
            {
                Label(paint, label + " Label", label, 20f, TextLight, TopLeft, new Vector2(22f, y), new Vector2(120f, 28f), TextAnchor.MiddleLeft, outline: 1.5f);
                Text amount = Label(paint, label + " Amount", "0%", 20f, TextMuted, TopRight, new Vector2(-22f, y), new Vector2(100f, 28f), TextAnchor.MiddleRight, outline: 1.5f);
                Slider s = UIFactory.Slider(paint, label + " Slider", TopLeft, new Vector2(30f, y + 36f), new Vector2(320f, 18f), 0f, color);
                s.SceneObject.Name = label + " Slider";
                return (s, amount);
            }
            var red = Channel("RED", Rgba.FromHex("#E53935"), 62f);
            var green = Channel("GREEN", Rgba.FromHex("#43A047"), 132f);
            var blue = Channel("BLUE", Rgba.FromHex("#1E88E5"), 202f);
            Label(paint, "Presets Label", "PRESETS", 18f, TextMuted, TopLeft, new Vector2(22f, 266f), new Vector2(200f, 24f), TextAnchor.MiddleLeft, outline: 1f);
            var presetButtons = new List<(Button, string)>();
            for (int i = 0; i < Presets.Length; i++)
            {
                int col = i % 5, row = i / 5;
                Image ring = UIFactory.Image(paint, "Preset " + i, Sprites.Circle, Rgba.White.WithAlpha(0.3f), TopLeft, new Vector2(28f + col * 66f, 294f + row * 56f), new Vector2(52f, 52f));
                Plain(ring.SceneObject, "Swatch", Sprites.Circle, Rgba.FromHex(Presets[i]), Centre, Vector2.Zero, new Vector2(44f, 44f));
                presetButtons.Add((ring.SceneObject.AddComponent<Button>(), Presets[i]));
            }
            Button random = ActionButton(paint, RandomName, "RANDOM", Nitro * 0.8f, TopLeft, new Vector2(22f, 412f), new Vector2(160f, 60f));
            Button factory = ActionButton(paint, FactoryName, "FACTORY", Calm, TopLeft, new Vector2(198f, 412f), new Vector2(160f, 60f));
            Button done = ActionButton(paint, DoneName, "DONE", Go, TopCentre, new Vector2(0f, 486f), new Vector2(336f, 64f));

            Garage_Manager_Bikes catalogue = controller.AddComponent<Garage_Manager_Bikes>(g => g.allBikes = stage.Models);
            Garage_Manager_Button screen = controller.AddComponent<Garage_Manager_Button>(b =>
            {
                b.resprayUI = paint;
                b.otherButtons = others;
                b.redSliderRespray = red.Slider;
                b.greenSliderRespray = green.Slider;
                b.blueSliderRespray = blue.Slider;
                b.redAmtText = red.Amount;
                b.greenAmtText = green.Amount;
                b.blueAmtText = blue.Amount;
                b.randomizeBTN = random;
                b.engineLevel = engine.Bar;
                b.brakesLevel = brakes.Bar;
                b.handlingLevel = handling.Bar;
                b.engineUGCostText = engine.Cost;
                b.brakesUGCostText = brakes.Cost;
                b.handlingUGCostText = handling.Cost;
                b.bikePurchaseBTN = buyGroup;
                b.bikePurchaseText = buyPrice;
                b.bikeNameText = name;
                b.ownedText = owned;
                b.lockedBadge = badge;
                b.lockedPriceText = badgePrice;
                b.coinsText = coins;
                b.topSpeedBar = stats[0];
                b.accelerationBar = stats[1];
                b.gripBar = stats[2];
                b.figuresScale = stage.FiguresScale;
                b.rideButton = rideButton;
            });

            if (panel.Parent?.GetComponent<FocusGroup>() is { } focus)
            {
                screen.arrowKeys = false;
                // First in line, so Enter buys a locked bike (whose way on is shut) rather than going back.
                focus.items.Insert(0, buyBike);
                focus.items.AddRange(new Component[] { prev, respray, next, engine.Buy, brakes.Buy, handling.Buy });
                paint.AddComponent<FocusGroup>(g =>
                {
                    g.priority = focus.priority + 1;
                    g.items.AddRange(new Component[] { red.Slider, green.Slider, blue.Slider, random, factory, done });
                    g.items.AddRange(presetButtons.Select(p => (Component)p.Item1));
                    g.defaultItem = done;
                });
            }

            prev.OnClick.AddListener(screen.PrevBike);
            next.OnClick.AddListener(screen.NextBike);
            buyBike.OnClick.AddListener(screen.PurhaseBike);
            respray.OnClick.AddListener(() => screen.ShowResprayUI(true));
            done.OnClick.AddListener(() => screen.ShowResprayUI(false));
            random.OnClick.AddListener(screen.RandomizeColor);
            factory.OnClick.AddListener(screen.FactoryColor);
            engine.Buy.OnClick.AddListener(screen.UpgradeEngine);
            brakes.Buy.OnClick.AddListener(screen.UpgradeBrakes);
            handling.Buy.OnClick.AddListener(screen.UpgradeHandling);
            foreach ((Button b, string colour) in presetButtons) b.OnClick.AddListener(() => screen.SetColor(colour));
            return new Parts(catalogue, screen, stage, others);
        });
    }

    /// <summary>A track with a filled bar over it, split into <paramref name="segments"/> steps when above 1.</summary>
    private static Image Bar(SceneObject parent, string name, Vector2 position, Vector2 size, Rgba fill, int segments)
    {
        Image back = Plain(parent, name + " Back", Sprites.Panel, Inset, TopLeft, position, size);
        Image bar = Plain(back.SceneObject, name, Sprites.Panel, fill, new Vector2(0f, 0.5f), Vector2.Zero, size);
        bar.Rect.Pivot = new Vector2(0f, 0.5f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        for (int i = 1; i < segments; i++)
            Plain(back.SceneObject, name + " Step " + i, null, Ink, new Vector2(i / (float)segments, 0.5f), Vector2.Zero, new Vector2(4f, size.Y));
        return bar;
    }

    /// <summary>Arrow buttons carry no label: their icon sits in the middle.</summary>
    private static void CentreIcon(Button b)
    {
        if (b.SceneObject.Find("Icon")?.GetComponent<UIRect>() is { } icon)
        {
            icon.Anchor(Centre);
            icon.AnchoredPosition = new Vector2(0f, -2f);
        }
    }
}
