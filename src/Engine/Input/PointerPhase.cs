namespace ThrottlePeak.Engine.Input;

/// <summary>Began: went down this frame. Held: down since an earlier frame. Ended: went up this frame.</summary>
public enum PointerPhase
{
    Began,
    Held,
    Ended,
}
