namespace ThrottlePeak.Game.bike;

/// <summary>Marks the skid-mark component that a wheel's object may carry: the bike switches it
/// on while that wheel touches the ground and off while it is in the air.</summary>
public interface ISkidMarks
{
}
