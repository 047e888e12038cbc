using System.Runtime.InteropServices;

namespace Host;

/// <summary>
/// <c>glFlush</c> from the system's OpenGL library. raylib keeps it to itself, but a software rasteriser only starts
/// on a frame's pixels once the commands are flushed: flushing before the swap lets the next update run on this
/// thread while the rasteriser's threads draw. Without the library the call does nothing and frames simply do not
/// overlap.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Entry = Find();

    public static bool Available => Entry != null;

    public static void Flush()
    {
        if (Entry != null) Entry();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var fn))
                return (delegate* unmanaged<void>)fn;
        return null;
    }
}
