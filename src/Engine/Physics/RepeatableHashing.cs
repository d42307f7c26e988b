using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace ThrottlePeak.Engine.Physics;

/// <summary>
/// Makes the physics repeat itself bit for bit from one run of the program to the next.
/// <para>
/// Jitter keeps the pairs of shapes whose boxes overlap in a hash set hashed with
/// <see cref="HashCode.Combine{T1, T2}"/>, and walks it in slot order when it looks for new
/// contacts. HashCode is seeded at random once per process, so the contacts that start in the
/// same step (a rider's limbs hitting the ground together) join the solver in another order in
/// each run, and the runs part within a few frames of a crash. Within one process the order is
/// the same every time, which is why a test that rides twice in one process never saw it.
/// </para>
/// <para>
/// The seed is only there to make hash tables hard to flood with chosen keys, which matters for
/// a server taking keys from strangers, not for a game. Fixing it must happen before anything
/// hashes with it, as a table filled under one seed cannot be read under another: the
/// executable does it first thing, before the runtime has built anything of ours.
/// </para>
/// <para>
/// Every other process that runs the physics (the test hosts, the benchmarks that set the star
/// times, the trials) never passes through the executable's entry point, so this module fixes
/// the seed as it loads too: the engine's own code, and so Jitter, cannot run before it.
/// Without that the bot's rides in the tests and the benchmarks parted from one process to
/// the next while the shipped game repeated.
/// </para>
/// </summary>
public static class RepeatableHashing
{
    /// <summary>The seed every process hashes with once the engine has loaded.</summary>
    public const uint Seed = 0x5EED_7A11;

#pragma warning disable CA2255 // a library's module initializer is what this needs: it must run before any of our physics
    [ModuleInitializer]
    internal static void FixSeedOnLoad() => FixSeed();
#pragma warning restore CA2255

    /// <summary>Fixes the process's HashCode seed. False when this runtime keeps the seed
    /// elsewhere; the game then runs as before, only not repeatably across runs.</summary>
    public static bool FixSeed()
    {
        FieldInfo? field = typeof(HashCode).GetField("s_seed", BindingFlags.Static | BindingFlags.NonPublic);
        if (field == null || field.FieldType != typeof(uint)) return false;
        // A read-only static cannot be set through reflection; a tiny method can store it.
        var store = new DynamicMethod("FixHashSeed", null, new[] { typeof(uint) }, typeof(HashCode).Module, skipVisibility: true);
        ILGenerator il = store.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Stsfld, field);
        il.Emit(OpCodes.Ret);
        try
        {
            ((Action<uint>)store.CreateDelegate(typeof(Action<uint>)))(Seed);
        }
        catch (Exception e) when (e is InvalidProgramException or FieldAccessException or MemberAccessException or NotSupportedException)
        {
            return false;
        }
        return HashCode.Combine(1, 2) == HashCode.Combine(1, 2) && (uint)field.GetValue(null)! == Seed;
    }
}
