namespace ThrottlePeak.Engine.Input;

/// <summary>Something that feeds the input system: the live devices or a script. (Placeholder until the input system lands.)</summary>
public interface IInputSource
{
}
