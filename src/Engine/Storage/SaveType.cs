namespace ThrottlePeak.Engine.Storage;

/// <summary>The three kinds of value the save keeps.</summary>
public enum SaveType
{
    Int,
    Float,
    String,
}
