using ThrottlePeak.Engine.Physics;

namespace ThrottlePeak.Game.hazards;

/// <summary>The collider tags the hazards listen for.</summary>
public static class HazardTags
{
    public const string Player = "Player";
    public const string Water = "Water";

    /// <summary>The player's bike tags its root, not the chassis collider that meets a
    /// trigger, so the body's object counts too.</summary>
    public static bool IsPlayer(Collider c) =>
        c.SceneObject.Tag == Player || c.AttachedRigidBody?.SceneObject.Tag == Player;
}
