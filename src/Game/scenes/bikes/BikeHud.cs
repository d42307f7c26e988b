using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.scenes.bikes;

/// <summary>
/// The bike's own display, a "Canvas" child of the bike: speed read-out ("Speed_Text"), gear,
/// a tachometer with its needle and the nitro bar, in the bottom-right corner where a thumb
/// does not cover it. Only the active bike's display shows, because only it is active.
/// </summary>
public static class BikeHud
{
    public static BikeDisplay Build(GameWorld world, SceneObject bike)
    {
        SceneObject canvasObj = bike.CreateChild("Canvas");
        canvasObj.AddComponent<Canvas>(c => c.SortOrder = 5);
        var br = new Vector2(1f, 1f);

        Image panel = UIFactory.Image(canvasObj, "Speedometer", Sprites.Panel, new Rgba(0.05f, 0.07f, 0.1f, 0.72f), br, new Vector2(-24f, -24f), new Vector2(300f, 170f));
        panel.RaycastTarget = false;
        SceneObject p = panel.SceneObject;
        var tl = new Vector2(0f, 0f);

        Image dial = UIFactory.Image(p, "Dial", Sprites.Circle, new Rgba(0.14f, 0.16f, 0.2f, 1f), tl, new Vector2(14f, 14f), new Vector2(142f, 142f));
        dial.RaycastTarget = false;
        Image redZone = UIFactory.Image(dial.SceneObject, "Red Zone", Sprites.Circle, new Rgba(0.8f, 0.12f, 0.1f, 0.9f), new Vector2(0.5f), Vector2.Zero, new Vector2(142f, 142f));
        redZone.Type = ImageType.Filled;
        redZone.FillMethod = FillMethod.Radial360;
        redZone.FillAmount = 0.16f;
        redZone.FillOrigin = 1;
        redZone.RaycastTarget = false;
        Image face = UIFactory.Image(dial.SceneObject, "Face", Sprites.Circle, new Rgba(0.1f, 0.12f, 0.15f, 1f), new Vector2(0.5f), Vector2.Zero, new Vector2(124f, 124f));
        face.RaycastTarget = false;

        // The needle turns about its pivot at the dial's centre; it points right at angle 0.
        Image needle = UIFactory.Image(dial.SceneObject, "Needle", Sprites.White, new Rgba(1f, 0.35f, 0.15f), new Vector2(0.5f), Vector2.Zero, new Vector2(58f, 5f));
        needle.Rect.Pivot = new Vector2(0f, 0.5f);
        needle.RaycastTarget = false;
        Image cap = UIFactory.Image(dial.SceneObject, "Cap", Sprites.Circle, new Rgba(0.85f, 0.85f, 0.88f), new Vector2(0.5f), Vector2.Zero, new Vector2(16f, 16f));
        cap.RaycastTarget = false;

        Text gear = UIFactory.Text(dial.SceneObject, "Gear_Text", "N", 40f, Rgba.White, new Vector2(0.5f), new Vector2(0f, 34f), new Vector2(60f, 44f));
        gear.Bold = true;

        Text speed = UIFactory.Text(p, "Speed_Text", "0 km/h", 40f, Rgba.White, tl, new Vector2(158f, 30f), new Vector2(134f, 50f), TextAnchor.MiddleRight);
        speed.Bold = true;
        speed.ShadowColor = Rgba.Black.WithAlpha(0.5f);
        speed.SceneObject.Transform.SetParent(canvasObj.Transform, true);
        // Keep the read-out drawn over the panel.
        speed.Rect.AnchorMin = speed.Rect.AnchorMax = speed.Rect.Pivot = br;
        speed.Rect.AnchoredPosition = new Vector2(-32f, -124f);
        speed.Rect.Size = new Vector2(150f, 50f);

        UIFactory.Text(p, "Nitro Label", "NITRO", 16f, new Rgba(0.6f, 0.85f, 1f), tl, new Vector2(162f, 92f), new Vector2(120f, 20f), TextAnchor.MiddleLeft);
        Image barBack = UIFactory.Image(p, "Nitro Back", Sprites.Panel, new Rgba(0.15f, 0.18f, 0.22f, 1f), tl, new Vector2(162f, 116f), new Vector2(124f, 22f));
        barBack.RaycastTarget = false;
        Image bar = UIFactory.Image(barBack.SceneObject, "Nitro Bar", Sprites.Panel, new Rgba(0.25f, 0.7f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(124f, 22f));
        bar.RaycastTarget = false;
        bar.Rect.Pivot = new Vector2(0f, 0.5f);
        // The controller is added after the display, so the bike builder hands it to the gauges.
        BikeGauges gauges = canvasObj.AddComponent<BikeGauges>(g =>
        {
            g.needle = needle;
            g.nitroBar = bar;
        });
        return bike.AddComponent<BikeDisplay>(d =>
        {
            d.canvas = canvasObj;
            d.speedText = speed;
            d.gearText = gear;
            d.tachometerNeedle = needle;
            d.nitroBar = bar;
            d.gauges = gauges;
        });
    }
}
