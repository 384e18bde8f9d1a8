using System.Runtime.InteropServices;

namespace Fishery.Engine.RaylibHost;

/// <summary>glFlush from the system's OpenGL library (Raylib does not expose it): hands what is drawn so far to the driver
/// without waiting for it. A no-op where the library or the entry point cannot be found.</summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Entry = Find();

    private static delegate* unmanaged<void> Find()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var entry))
                return (delegate* unmanaged<void>)entry;
        return null;
    }

    public static void Flush()
    {
        if (Entry != null) Entry();
    }
}
