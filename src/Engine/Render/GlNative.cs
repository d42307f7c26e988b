using System.Runtime.InteropServices;

namespace ThrottlePeak.Engine.Render;

/// <summary>
/// The few GL 1.x calls the renderer needs that raylib does not expose: handing the drawing
/// over early, and setting up a depth texture for the sun's shadows. Looked up once in the
/// system's GL library (every platform's exports them by name); where none is found each call
/// does nothing and <see cref="Available"/> says so.
/// </summary>
internal static unsafe class GlNative
{
    public const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareRefToTexture = 0x884E, CompareFunc = 0x884D, LessOrEqual = 0x0203;
    public const int None = 0;

    // First: the entry points below are looked up in these as the class initialises, in order.
    private static readonly Lazy<List<IntPtr>> Libraries = new(() =>
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        var found = new List<IntPtr>();
        foreach (string n in names)
            if (NativeLibrary.TryLoad(n, out IntPtr lib)) found.Add(lib);
        return found;
    });

    private static readonly delegate* unmanaged<void> Flush = (delegate* unmanaged<void>)Find("glFlush");
    private static readonly delegate* unmanaged<int, uint, void> Bind = (delegate* unmanaged<int, uint, void>)Find("glBindTexture");
    private static readonly delegate* unmanaged<int, int, int, void> TexParameter = (delegate* unmanaged<int, int, int, void>)Find("glTexParameteri");
    private static readonly delegate* unmanaged<int, void> Draw = (delegate* unmanaged<int, void>)Find("glDrawBuffer");
    private static readonly delegate* unmanaged<int, void> Read = (delegate* unmanaged<int, void>)Find("glReadBuffer");

    public static bool Available => Flush != null && Bind != null && TexParameter != null && Draw != null && Read != null;

    /// <summary>Hands what was drawn so far to the GL without waiting for it.</summary>
    public static void FlushDrawing()
    {
        if (Flush != null) Flush();
    }

    /// <summary>Makes a depth texture answer lookups with the fraction of its texels that lie
    /// at or beyond the depth asked about, filtered over the four nearest.</summary>
    public static void CompareDepth(uint texture)
    {
        if (!Available) return;
        Bind(Texture2D, texture);
        TexParameter(Texture2D, CompareMode, CompareRefToTexture);
        TexParameter(Texture2D, CompareFunc, LessOrEqual);
        Bind(Texture2D, 0);
    }

    /// <summary>The bound framebuffer has no colour to draw to or read from.</summary>
    public static void NoColourBuffers()
    {
        if (!Available) return;
        Draw(None);
        Read(None);
    }

    private static IntPtr Find(string name)
    {
        foreach (IntPtr lib in Libraries.Value)
            if (NativeLibrary.TryGetExport(lib, name, out IntPtr f)) return f;
        return IntPtr.Zero;
    }
}
