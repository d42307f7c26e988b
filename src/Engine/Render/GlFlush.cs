using System.Runtime.InteropServices;

namespace ThrottlePeak.Engine.Render;

/// <summary>
/// glFlush, the one GL call the renderer needs that raylib does not expose. Looked up once in
/// the system's GL library; where none is found it does nothing, which only gives up the
/// overlap it buys.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static bool Available => Flush != null;

    public static void Run()
    {
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (string name in names)
            if (NativeLibrary.TryLoad(name, out IntPtr lib) && NativeLibrary.TryGetExport(lib, "glFlush", out IntPtr f))
                return (delegate* unmanaged<void>)f;
        return null;
    }
}
