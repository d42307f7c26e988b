namespace ThrottlePeak.Engine.Core;

/// <summary>
/// Seeds made from values that are the same in every run of the game. Never seed from
/// <c>GetHashCode()</c>: strings and <see cref="System.HashCode"/> hash with a key the runtime
/// draws afresh in each process, so such a seed gives another sequence every launch.
/// </summary>
public static class StableSeed
{
    private const uint Offset = 2166136261, Prime = 16777619;

    /// <summary>FNV-1a over the bits of the numbers, in order.</summary>
    public static int Of(params ReadOnlySpan<int> values)
    {
        uint h = Offset;
        foreach (int v in values)
            for (int i = 0; i < 32; i += 8)
                h = (h ^ (((uint)v >> i) & 0xFFu)) * Prime;
        return (int)h;
    }
}
