using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.play;

/// <summary>
/// The floor nothing falls through: a bike that has left every surface and dropped well below
/// the lowest solid thing in the scene is caught. In a level that counts as riding into a
/// death zone (a life, and back to the last checkpoint, or the level fails); anywhere else the
/// bike is put back where it last stood on the ground. Without it a bike that jumps off the
/// world's edge, or slips past the level's own death zones, falls for ever.
/// </summary>
public class FallOutFloor : Component
{
    /// <summary>How far below the lowest solid collider the floor lies, in metres.</summary>
    public float margin = 40f;

    /// <summary>How often, in game seconds, a grounded bike's place is remembered.</summary>
    public float safeEvery = 0.5f;

    /// <summary>The floor's height, worked out from the scene's solids whenever the bike is shown.</summary>
    public float floorY = float.NegativeInfinity;

    public Vector3 lastSafePosition;
    public Quaternion lastSafeRotation = Quaternion.Identity;

    private double _nextSafe;
    private bool _floorDue = true;
    private BikeControl? _bike;
    private RigidBody? _body;

    protected override void OnEnable()
    {
        _bike = GetComponent<BikeControl>();
        _body = GetComponent<RigidBody>();
        // Measured on the next frame, once the scene (or the next level) has woken its colliders
        // and the bike stands at its start.
        _floorDue = true;
    }

    // Levels are switched on and off with the bike, so the floor is found again each time; a
    // scene with nothing solid yet keeps the floor at the bike's start, less the margin.
    private float FloorBelowSolids()
    {
        float lowest = Transform.Position.Y;
        foreach (Collider c in World.FindObjectsOfType<Collider>())
        {
            if (c.AttachedRigidBody != null || c.IsTrigger || !c.IsRegistered) continue;
            lowest = MathF.Min(lowest, c.Bounds.Min.Y);
        }
        return lowest - margin;
    }

    protected override void Update()
    {
        Guard(() =>
        {
            Vector3 at = Transform.Position;
            if (_floorDue)
            {
                _floorDue = false;
                floorY = FloorBelowSolids();
                lastSafePosition = at;
                lastSafeRotation = Transform.Rotation;
            }
            if (at.Y < floorY)
            {
                FellOut();
                return;
            }
            if (_bike is { grounded: true, crash: false } && Time.Time >= _nextSafe)
            {
                lastSafePosition = at;
                lastSafeRotation = Transform.Rotation;
                _nextSafe = Time.Time + safeEvery;
            }
        });
    }

    private void FellOut()
    {
        Complete_Level? level = GetComponent<Complete_Level>();
        if (level != null && level.currentLevel != null && level.currentLevel.SceneObject.ActiveInHierarchy)
        {
            Log.Info("Fell out of the level");
            level.FellOut();
            return;
        }
        Log.Info("Fell out of the world; back to the last safe place");
        if (_bike != null)
        {
            // Stood on the ground it last stood on, facing the way it went, at rest.
            Vector3 heading = Vector3.Transform(Vector3.UnitZ, lastSafeRotation);
            if (!_bike.PutBackOnRoad(lastSafePosition, heading))
                _bike.PutBack(lastSafePosition + new Vector3(0f, 0.5f, 0f), BikeControl.AlongRoad(heading, Vector3.UnitY));
            return;
        }
        GetComponent<BikeAnimation>()?.ReviveRider();
        if (_body != null)
        {
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
            _body.Position = lastSafePosition + new Vector3(0f, 0.5f, 0f);
            _body.Rotation = lastSafeRotation;
        }
        else
        {
            Transform.Position = lastSafePosition + new Vector3(0f, 0.5f, 0f);
            Transform.Rotation = lastSafeRotation;
        }
    }
}
