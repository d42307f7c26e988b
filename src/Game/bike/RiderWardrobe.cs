using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.bike;

/// <summary>The one rider material of a running game: every bike's rider wears it, so dressing
/// the rider in the menu dresses them all.</summary>
public sealed class RiderWardrobe
{
    public Material Material { get; } = RiderOutfits.CreateMaterial(RiderOutfits.Plain);

    public static RiderWardrobe For(GameWorld world) => world.Get<RiderWardrobe>() ?? world.Register(new RiderWardrobe());
}
