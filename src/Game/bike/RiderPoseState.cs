namespace ThrottlePeak.Game.bike;

/// <summary>How far the riding pose has blended towards each stance; eased towards what the
/// parameters ask, so a change of speed or steering never snaps the figure.</summary>
internal sealed class RiderPoseState
{
    public bool Started;
    public float Standstill, Tuck, Air, Reverse, Steer;

    /// <summary>The stances fitted to this bike's seat, grips and pegs; made on first use.</summary>
    public RiderStance Cruise, Tucked, Stand, Flying, Backing;
    public bool Fitted;
}
