using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.hazards;

namespace ThrottlePeak.Game.play;

/// <summary>
/// The level bot's patience with ferry carriers: it stops short of the edge until the deck
/// stands there with time enough left to ride on, rides onto the deck and stands on it while
/// it crosses, and rides off once it has docked at the far side. It sees only what a player
/// sees: where the deck is and whether it is moving.
/// </summary>
public sealed class CarrierWait
{
    /// <summary>Where the bot stops before the edge, metres, and where it stands on the deck (ahead of its middle).</summary>
    private const float StopShort = 5f, StandAhead = 1.5f;

    /// <summary>The guide line's speed onto a deck, m/s.</summary>
    private const float BoardingSpeed = 9f;

    private List<FerryCarrier>? _carriers;

    /// <summary>Looks the carriers up again (another level, a retry).</summary>
    public void Reset() => _carriers = null;

    /// <summary>Lowers <paramref name="target"/> for a carrier ahead or underneath; true while the bot must stand on the brake.
    /// A rider who sees only <paramref name="sight"/> metres ahead plans for no deck further off.</summary>
    public bool Apply(GameWorld world, BikeControl bike, float distance, float speed, ref float target, float sight = float.PositiveInfinity)
    {
        _carriers ??= world.FindObjectsOfType<FerryCarrier>();
        bool hold = false;
        foreach (FerryCarrier c in _carriers)
        {
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue;
            if (c.Carries(bike.Transform))
            {
                if (c.DockedFar && c.DwellLeft > 1.2f) continue;
                Vector3 fwd = c.Transform.Forward;
                float ahead = Vector3.Dot(bike.Transform.Position - c.Transform.Position, fwd);
                float room = StandAhead - ahead;
                target = MathF.Min(target, MathF.Sqrt(2f * LevelBot.PlannedBraking * MathF.Max(0f, room)));
                hold |= room < 0.5f;
                continue;
            }
            float reach = speed * speed / (2f * LevelBot.PlannedBraking) + 20f;
            if (distance < c.boardAt - MathF.Min(MathF.Max(60f, reach), sight) || distance > c.boardAt + 1f) continue;
            float toEdge = c.boardAt - distance;
            // Time to reach the deck's standing place from here, at the speed held or from rest.
            float ride = toEdge + 0.1f + c.deckLength / 2f + StandAhead;
            // The line slows to walking pace for the deck, so plan with no more than that.
            float needed = speed > 3f ? ride / MathF.Min(speed, BoardingSpeed) + 1.5f : MathF.Sqrt(2f * ride / 6f) + 0.8f;
            if (c.DockedNear && c.DwellLeft > needed) continue;
            float stopAt = c.boardAt - StopShort;
            target = MathF.Min(target, MathF.Sqrt(2f * LevelBot.PlannedBraking * MathF.Max(0f, stopAt - distance)));
            // Better than a stop at the edge: come in slowly enough to get there as it docks.
            float until = c.UntilDockedNear;
            if (until > 0.5f && stopAt - distance > 3f) target = MathF.Min(target, MathF.Max(2f, (stopAt - distance) / until));
            hold |= distance > stopAt - 2.5f;
        }
        return hold;
    }
}
