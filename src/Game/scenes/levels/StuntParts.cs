/*
 * Turns a track layout's lists of props, seesaws and carriers into scene objects under one parent.
 * Props are queued as boxes in two TrackBuilders, which merge them by tag and material and create
 * objects only when finished. Seesaws and carriers have to move, so each gets its own small
 * hierarchy, with its measurements handed to a SeesawTip or FerryCarrier component. No state is
 * kept between calls.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.hazards;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>
/// Makes what the stunt pieces add to a level in the world: their props (girders, tunnel walls
/// and roofs, lamps), the seesaws and the ferry carriers. Levels without stunt pieces get
/// nothing here.
/// </summary>
public static class StuntParts
{
    public static void Build(GameWorld world, SceneObject root, TrackLayout layout, ThemeStyle style, LevelMaterials m)
    {
        // One filled list is enough to go on; with no props, both builders finish with no batches
        // and add no objects.
        if (layout.Props.Count == 0 && layout.Seesaws.Count == 0 && layout.Carriers.Count == 0) return;
        SceneObject parent = world.CreateObject("Stunt Parts", root);
        var girder = new Material("Girder", new Rgba(0.78f, 0.3f, 0.12f));
        var concrete = new Material("Tunnel Concrete", new Rgba(0.62f, 0.6f, 0.57f)) { MainTexture = m.Wall.MainTexture };
        var stripe = new Material("Hazard Stripe", new Rgba(0.95f, 0.72f, 0.1f));
        var lamp = new Material("Tunnel Lamp", new Rgba(1f, 0.95f, 0.8f)) { EmissionColor = new Rgba(1f, 0.9f, 0.7f), EmissionIntensity = 1.2f };
        // Kinds without a case of their own fall through to the glowing lamp material, with no
        // error.
        Material For(PropKind k) => k switch
        {
            PropKind.Girder => girder,
            PropKind.Concrete => concrete,
            PropKind.Stripe => stripe,
            _ => lamp,
        };

        // MakeColliders applies to a builder's whole output when it finishes, so props that are
        // only looked at need a separate builder from solid ones.
        var looks = new TrackBuilder(world, parent) { MakeColliders = false, TextureScale = 5f };
        var solid = new TrackBuilder(world, parent) { TextureScale = 5f };
        foreach (StuntProp p in layout.Props)
            (p.Solid ? solid : looks).Box(p.Solid ? "wall" : "prop", For(p.Kind), p.Center, p.Size, p.Rotation);
        looks.Finish();
        solid.Finish();

        int n = 0;
        foreach (SeesawPart s in layout.Seesaws) Seesaw(parent, s, m, stripe, style, ++n);
        n = 0;
        foreach (CarrierPart c in layout.Carriers) Carrier(parent, c, stripe, girder, ++n);
    }

    private static void Seesaw(SceneObject parent, SeesawPart s, LevelMaterials m, Material stripe, ThemeStyle style, int n)
    {
        SceneObject pivot = parent.CreateChild("Seesaw " + n);
        pivot.Transform.Position = s.Pivot;
        SceneObject plank = pivot.CreateChild("Plank");
        plank.Tag = "street";
        // The top face passes through the pivot; the ends overhang the road edges a little so
        // the wheels roll on without a gap at either rest.
        var size = new Vector3(s.Width, 0.3f, s.Length + 0.6f);
        // Lowered by half its thickness so the top face sits at pivot height, and turning the
        // pivot swings the plank about that face.
        plank.Transform.LocalPosition = new Vector3(0f, -size.Y / 2f, 0f);
        plank.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Box(size); r.Material = m.Plank; });
        plank.AddComponent<BoxCollider>(c => c.Size = size);
        for (int end = -1; end <= 1; end += 2)
        {
            SceneObject band = pivot.CreateChild("Band");
            // For a 26 m seesaw the bands centre 12.4 m either side of the pivot; their tops stand
            // 0.015 m above the plank so the two surfaces don't coincide.
            band.Transform.LocalPosition = new Vector3(0f, 0.005f, end * (s.Length / 2f - 0.6f));
            band.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Box(s.Width, 0.02f, 0.5f); r.Material = stripe; });
        }

        // The far half, from the pivot on: while the bike is in here the plank tips forward.
        float run = s.Length * MathF.Cos(s.Tilt * MathUtil.Deg2Rad);
        Vector3 fwd = TrackLayout.Forward(s.Heading);
        // Height of a plank end above or below the pivot at full tilt: 26 m at 7 degrees gives
        // about 1.58 m.
        float rise = s.Length / 2f * MathF.Sin(s.Tilt * MathUtil.Deg2Rad);
        // Hung on the parent rather than the pivot, so the trigger stays still while the plank
        // tips.
        SceneObject zone = parent.CreateChild("Seesaw Trigger " + n);
        zone.Transform.Position = s.Pivot + fwd * (run / 4f + 0.5f) + Vector3.UnitY * 1.5f;
        zone.Transform.Rotation = MathUtil.Euler(0f, s.Heading, 0f);
        // Together with the position above, this covers from 1 m past the pivot to the plank's far
        // end: with a run of 25.8 m, from 1 to 12.9 m. The run must exceed 2 m or the depth is no
        // longer positive.
        zone.AddComponent<BoxCollider>(c => { c.Size = new Vector3(s.Width + 1f, rise * 2f + 5f, run / 2f - 1f); c.IsTrigger = true; });
        zone.AddComponent<SeesawTip>(t => { t.plank = pivot.Transform; t.heading = s.Heading; t.tilt = s.Tilt; });
    }

    private static void Carrier(SceneObject parent, CarrierPart c, Material stripe, Material girder, int n)
    {
        Vector3 fwd = TrackLayout.Forward(c.Heading);
        float half = c.DeckLength / 2f;
        // Dock positions are deck centres, leaving 0.1 m clear at each edge. A 6 m deck over a 20
        // m span travels from 3.1 to 16.9 m; the span must exceed the deck length plus 0.2 m, or
        // far no longer lies ahead of near.
        Vector3 near = c.NearEdge + fwd * (0.1f + half), far = c.NearEdge + fwd * (c.Span - 0.1f - half);
        // The root carries no scale, so a bike taken as its child keeps its own size.
        SceneObject carrier = parent.CreateChild("Carrier " + n);
        carrier.Transform.Position = near;
        carrier.Transform.Rotation = MathUtil.Euler(0f, c.Heading, 0f);
        carrier.AddComponent<FerryCarrier>(f =>
        {
            f.nearDock = near;
            f.farDock = far;
            f.dwell = c.Dwell;
            f.crossing = c.Crossing;
            f.deckLength = c.DeckLength;
            f.boardAt = c.BoardAt;
            f.leaveAt = c.LeaveAt;
        });
        const float deck = 0.16f;
        SceneObject plate = carrier.CreateChild("Deck");
        plate.Tag = "street";
        // Puts the deck's top face at the root's own height, so the heights of the parts below are
        // measured from the riding surface.
        plate.Transform.LocalPosition = new Vector3(0f, -deck / 2f, 0f);
        plate.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Box(c.Width, deck, c.DeckLength); r.Material = girder; });
        plate.AddComponent<BoxCollider>(b => b.Size = new Vector3(c.Width, deck, c.DeckLength));
        // A hull under the deck and yellow edges, so it reads as a machine, not more road.
        SceneObject hull = carrier.CreateChild("Hull");
        hull.Transform.LocalPosition = new Vector3(0f, -0.9f, 0f);
        hull.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Box(c.Width * 0.8f, 1.4f, c.DeckLength * 0.9f); r.Material = stripe; });
        for (int side = -1; side <= 1; side += 2)
        {
            SceneObject edge = carrier.CreateChild("Edge");
            edge.Transform.LocalPosition = new Vector3(side * (c.Width / 2f - 0.15f), 0.01f, 0f);
            edge.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Box(0.3f, 0.02f, c.DeckLength); r.Material = stripe; });
        }
        SceneObject volume = carrier.CreateChild("Carrier Volume");
        volume.Tag = Bike_Air_Controls.CarrierTag;
        volume.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        // Reaches from 0.2 to 2.2 m above the deck and stops 0.2 m short of each end, so it
        // doesn't reach over the road at a dock.
        volume.AddComponent<BoxCollider>(b => { b.Size = new Vector3(c.Width, 2f, c.DeckLength - 0.4f); b.IsTrigger = true; });
    }
}
