namespace ThrottlePeak.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: stops while paused, slows in slow motion.</summary>
    Normal,
    /// <summary>Real time: menus and the pause screen animate while the game is stopped.</summary>
    UnscaledTime,
}
