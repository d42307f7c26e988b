using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.hazards;

/// <summary>
/// A platform that ferries the bike over a gap. It waits at the near edge until a bike rides
/// onto it, lets it settle for <see cref="dwell"/> seconds, crosses, waits at the far edge
/// until the bike has ridden off, and comes back for the next attempt, easing in and out. It
/// moves its transform before each physics step, so its static colliders follow and a bike
/// its carrier volume has taken as a child rides along exactly.
/// </summary>
public class FerryCarrier : Component, IObstacle
{
    private enum Stage { AtNear, Settling, Crossing, AtFar, Returning }

    /// <summary>Where the deck's middle stands at the near and far edges.</summary>
    public Vector3 nearDock, farDock;

    /// <summary>Seconds it stands with the bike aboard before it sets off, and seconds to cross.</summary>
    public float dwell = 1.5f, crossing = 3.5f;

    /// <summary>Seconds it waits at the far edge after the bike has gone before it goes back.</summary>
    public float returnAfter = 1f;

    /// <summary>Length of the deck along the crossing, metres.</summary>
    public float deckLength = 11f;

    /// <summary>Where its edges lie along the level's guide line, metres; the level bot plans with them.</summary>
    public float boardAt, leaveAt;

    private Stage _stage;
    private float _timer;
    private Transform? _rider;

    /// <summary>Standing at the near edge, ready to be boarded or with the bike settling aboard.</summary>
    public bool DockedNear => _stage is Stage.AtNear or Stage.Settling;

    public bool DockedFar => _stage == Stage.AtFar;

    /// <summary>Seconds until it next leaves the edge it stands at; endless while it waits for a bike.</summary>
    public float DwellLeft => _stage switch
    {
        Stage.AtNear => float.MaxValue,
        Stage.Settling => dwell - _timer,
        Stage.AtFar => _timer > 0f ? returnAfter - _timer : float.MaxValue,
        _ => 0f,
    };

    /// <summary>Seconds until it next stands at the near edge (0 while it does).</summary>
    public float UntilDockedNear => _stage switch
    {
        Stage.AtNear or Stage.Settling => 0f,
        Stage.Returning => crossing - _timer,
        Stage.AtFar => returnAfter - _timer + crossing,
        _ => crossing - _timer + returnAfter + crossing,
    };

    protected override void Awake() => Place(0f);

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        bool aboard = _rider != null && Carries(_rider);
        _timer += dt;
        switch (_stage)
        {
            case Stage.AtNear:
                _timer = 0f;
                if (FindRider() is Transform r)
                {
                    _rider = r;
                    _stage = Stage.Settling;
                }
                break;
            case Stage.Settling:
                if (!aboard) (_stage, _timer) = (Stage.AtNear, 0f);
                else if (_timer >= dwell) (_stage, _timer) = (Stage.Crossing, 0f);
                break;
            case Stage.Crossing:
                Place(Ease(_timer / crossing));
                if (_timer >= crossing) (_stage, _timer) = (Stage.AtFar, 0f);
                break;
            case Stage.AtFar:
                // The clock only runs once the deck is empty.
                if (aboard) _timer = 0f;
                else if (_timer >= returnAfter) (_stage, _timer) = (Stage.Returning, 0f);
                break;
            case Stage.Returning:
                Place(1f - Ease(_timer / crossing));
                if (_timer >= crossing) (_stage, _timer, _rider) = (Stage.AtNear, 0f, null);
                break;
        }
    }

    /// <summary>A bike its carrier volume has taken: the first object parented under the deck.</summary>
    private Transform? FindRider()
    {
        foreach (Transform child in Transform.Children)
            foreach (Transform inner in child.Children)
                if (inner.SceneObject.GetComponent<bike.BikeControl>() != null) return inner;
        return null;
    }

    private void Place(float k) => Transform.Position = Vector3.Lerp(nearDock, farDock, k);

    private static float Ease(float t) => (1f - MathF.Cos(MathF.PI * MathUtil.Clamp01(t))) / 2f;

    /// <summary>Whether the bike is riding on it (its carrier volume has taken the bike).</summary>
    public bool Carries(Transform bike)
    {
        for (Transform? t = bike.Parent; t != null; t = t.Parent)
            if (t == Transform) return true;
        return false;
    }

    public void ReinitializeObstacle()
    {
        (_stage, _timer, _rider) = (Stage.AtNear, 0f, null);
        Place(0f);
    }
}
