namespace ThrottlePeak.Game.play;

/// <summary>What kind of ground a point of the guide line is on.</summary>
[Flags]
public enum GuideFlags
{
    None = 0,
    /// <summary>Over open air: a jump's flight, a drop.</summary>
    Air = 1,
    /// <summary>On or lining up for a kicker: the bars must be straight when the wheels leave.</summary>
    TakeOff = 2,
    /// <summary>A narrow deck: hold the line tightly and do not hurry.</summary>
    Narrow = 4,
    /// <summary>In a turn.</summary>
    Turn = 8,
    /// <summary>Past the finish line.</summary>
    RunOut = 16,
}
