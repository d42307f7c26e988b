using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;

namespace ThrottlePeak.Game.hazards;

/// <summary>
/// Beside a falling stone held on a cliff over the road: once its trigger lets it go, the stone
/// is thrown off the cliff's edge across the road, lands on it and rolls on over the far edge.
/// The way is clear again once the stone has left the road (or never came).
/// </summary>
public class BoulderDrop : Component, ITimedPassage
{
    public RigidBody? stone;
    public Custom_Trigger? trigger;

    /// <summary>Speed it leaves the cliff with, m/s, towards <see cref="across"/>.</summary>
    public float throwSpeed = 6f;
    public Vector3 across = Vector3.UnitX;

    /// <summary>A point of the road's centre line there, and half the road's width.</summary>
    public Vector3 roadCentre;
    public float halfWidth = 5f;

    public float holdAt, enterAt, exitAt;

    private bool _thrown;

    public float HoldAt => holdAt;
    public float EnterAt => enterAt;
    public float ExitAt => exitAt;

    /// <summary>Let go and off the road: beyond its far edge or well below it.</summary>
    public bool Gone
    {
        get
        {
            if (stone == null || !_thrown) return false;
            Vector3 p = stone.Transform.Position;
            float side = Vector3.Dot(p - roadCentre, across);
            return side > halfWidth + 2.5f || p.Y < roadCentre.Y - 3f;
        }
    }

    protected override void FixedUpdate()
    {
        if (stone == null) return;
        if (!_thrown && trigger != null && trigger.Released && !stone.IsKinematic)
        {
            _thrown = true;
            stone.Velocity = across * throwSpeed;
        }
        else if (_thrown && trigger != null && !trigger.Released)
        {
            // Put back on its cliff for the next attempt.
            _thrown = false;
        }
    }

    /// <summary>Not until the stone has come and gone: waiting is the whole of this challenge.</summary>
    public bool ClearBetween(float from, float to) => Gone;
}
