using System.Runtime.CompilerServices;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;

namespace ThrottlePeak.Engine.Tests.Core;

/// <summary>What a ride's order and seeds hang on is the same in every process, not only in
/// the game's executable: the tests and benchmarks ride the bot in processes of their own.</summary>
public sealed class RepeatableRunTests
{
    [Fact]
    public void Once_the_engine_is_loaded_HashCode_hashes_as_in_every_other_process()
    {
        // Jitter's overlap set hashes its pairs with HashCode and walks them in slot order;
        // this test host never runs the game's entry point.
        RuntimeHelpers.RunModuleConstructor(typeof(RepeatableHashing).Module.ModuleHandle);
        var hash = new HashCode();
        hash.Add(3);
        hash.Add(17);
        Assert.Equal(Expected(RepeatableHashing.Seed, 3, 17), hash.ToHashCode());
        Assert.Equal(Expected(RepeatableHashing.Seed, 1, 2), HashCode.Combine(1, 2));
    }

    // xxHash32 of two ints, as HashCode combines them, for a given seed.
    private static int Expected(uint seed, int a, int b)
    {
        const uint Prime2 = 2246822519U, Prime3 = 3266489917U, Prime4 = 668265263U, Prime5 = 374761393U;
        static uint Rol(uint v, int k) => (v << k) | (v >> (32 - k));
        uint h = seed + Prime5 + 8;
        h = Rol(h + (uint)a * Prime3, 17) * Prime4;
        h = Rol(h + (uint)b * Prime3, 17) * Prime4;
        h ^= h >> 15; h *= Prime2;
        h ^= h >> 13; h *= Prime3;
        h ^= h >> 16;
        return (int)h;
    }


    [Fact]
    public void A_stable_seed_is_a_fixed_number_and_tells_its_inputs_apart()
    {
        Assert.Equal(unchecked((int)2166136261), StableSeed.Of());
        // FNV-1a of four zero bytes.
        Assert.Equal(0x4B95F515, StableSeed.Of(0));
        Assert.NotEqual(StableSeed.Of(1, 2), StableSeed.Of(2, 1));
        Assert.NotEqual(StableSeed.Of(BitConverter.SingleToInt32Bits(0f)), StableSeed.Of(BitConverter.SingleToInt32Bits(-0f)));
    }
}
