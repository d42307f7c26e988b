using System.Reflection;
using System.Runtime.CompilerServices;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Hosting;

/// <summary>
/// Compiles the game's code on a background thread while the first screen is up. The game runs
/// without tiered compilation (hot loops get optimised code from their first call), so every
/// method pays a full compile the first time it runs; building a gameplay scene meets
/// thousands of them at once, which made the step from the menu into a race take seconds.
/// Compiled here first, that step only builds.
/// </summary>
public static class CodeWarmup
{
    /// <remarks>The engine's own code and the physics library it wraps are always included: the
    /// game cannot name the physics library, and it is compiled on the first step otherwise.</remarks>
    public static Thread Start(Log log, params Assembly[] assemblies)
    {
        Assembly[] all = assemblies.Concat(new[] { typeof(CodeWarmup).Assembly, typeof(Jitter2.World).Assembly }).Distinct().ToArray();
        var thread = new Thread(() => Run(log, all))
        {
            IsBackground = true,
            Name = "Code warm-up",
            // Below the frame: on a machine with few cores the menu keeps its pace.
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return thread;
    }

    /// <summary>Compiles every concrete, non-generic method and constructor; returns how many.</summary>
    public static int Run(Log? log, IEnumerable<Assembly> assemblies)
    {
        int count = 0;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (Assembly a in assemblies)
        {
            Type[] types;
            try { types = a.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (Type t in types)
            {
                if (t.ContainsGenericParameters) continue;
                foreach (MethodBase m in t.GetMethods(all).Cast<MethodBase>().Concat(t.GetConstructors(all)))
                {
                    if (m.IsAbstract || m.ContainsGenericParameters || m.MethodImplementationFlags.HasFlag(MethodImplAttributes.InternalCall)) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(m.MethodHandle);
                        count++;
                    }
                    catch (Exception)
                    {
                        // Some methods (P/Invoke stubs, runtime-provided bodies) cannot be prepared
                        // ahead; they compile on first call as before.
                    }
                }
            }
        }
        log?.Info($"Code warm-up compiled {count} methods");
        return count;
    }
}
