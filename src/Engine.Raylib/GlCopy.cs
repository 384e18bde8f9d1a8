using System.Runtime.InteropServices;

namespace Fishery.Engine.RaylibHost;

/// <summary>Block copies between framebuffers from the system's OpenGL library (Raylib's own binding of the blit takes no
/// rectangles). A copy of the same size, nearest, unscissored and between textures of one pixel layout is a plain memory
/// copy in a software rasteriser, where drawing the same texture costs a shaded pass. Unavailable (and a no-op) where the
/// library or an entry point cannot be found.</summary>
internal static unsafe class GlCopy
{
    private const int GlTexture2D = 0x0DE1, GlRgba = 0x1908, GlBgra = 0x80E1, GlUnsignedByte = 0x1401;
    private const int GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlFramebuffer = 0x8D40;
    private const int GlColorBufferBit = 0x4000, GlNearest = 0x2600;
    private const int GlExtensions = 0x1F03, GlNumExtensions = 0x821D, GlFramebufferFlipY = 0x8BBB;

    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitEntry;
    private static readonly delegate* unmanaged<int, uint, void> BindFramebufferEntry;
    private static readonly delegate* unmanaged<int, uint, void> BindTextureEntry;
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImageEntry;
    private static readonly delegate* unmanaged<int, int, int, void> FramebufferParameterEntry;
    private static readonly delegate* unmanaged<int, int*, void> GetIntegerEntry;
    private static readonly delegate* unmanaged<int, uint, byte*> GetStringEntry;
    private static int flipY = -1;

    static GlCopy()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            BlitEntry = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Find(lib, "glBlitFramebuffer");
            BindFramebufferEntry = (delegate* unmanaged<int, uint, void>)Find(lib, "glBindFramebuffer");
            BindTextureEntry = (delegate* unmanaged<int, uint, void>)Find(lib, "glBindTexture");
            TexImageEntry = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Find(lib, "glTexImage2D");
            FramebufferParameterEntry = (delegate* unmanaged<int, int, int, void>)Find(lib, "glFramebufferParameteri");
            GetIntegerEntry = (delegate* unmanaged<int, int*, void>)Find(lib, "glGetIntegerv");
            GetStringEntry = (delegate* unmanaged<int, uint, byte*>)Find(lib, "glGetStringi");
            if (Available) return;
        }
    }

    /// <summary>The entry by name: exported, else through the context's own look-up (GLX).</summary>
    private static IntPtr Find(IntPtr lib, string name)
    {
        if (NativeLibrary.TryGetExport(lib, name, out var entry)) return entry;
        if (!NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var lookUp)) return IntPtr.Zero;
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return ((delegate* unmanaged<byte*, IntPtr>)lookUp)(p);
    }

    public static bool Available =>
        BlitEntry != null && BindFramebufferEntry != null && BindTextureEntry != null && TexImageEntry != null;

    /// <summary>Gives a texture storage of <paramref name="width"/> × <paramref name="height"/> laid out blue, green, red,
    /// alpha (the window's own layout, so that a copy to the window needs no conversion), contents undefined.</summary>
    public static void StoreAsWindow(uint texture, int width, int height)
    {
        if (!Available) return;
        BindTextureEntry(GlTexture2D, texture);
        TexImageEntry(GlTexture2D, 0, GlRgba, width, height, 0, GlBgra, GlUnsignedByte, null);
        BindTextureEntry(GlTexture2D, 0);
    }

    /// <summary>Stores the framebuffer's rows top row first, as the window's are (the driver's framebuffer flip), so that
    /// a copy to the window keeps the rows in order; GL's coordinates for it stay as they were. Where the driver has no
    /// such flip, false: the rows stay bottom first (a copy still shows the same picture, drawn rather than copied).
    /// The framebuffer must be bound.</summary>
    public static bool StoreTopRowFirst()
    {
        if (!HasFlipY()) return false;
        FramebufferParameterEntry(GlFramebuffer, GlFramebufferFlipY, 1);
        return true;
    }

    private static bool HasFlipY()
    {
        if (flipY >= 0) return flipY == 1;
        flipY = 0;
        if (FramebufferParameterEntry == null || GetIntegerEntry == null || GetStringEntry == null) return false;
        int count = 0;
        GetIntegerEntry(GlNumExtensions, &count);
        for (uint i = 0; i < count; i++)
            if (Marshal.PtrToStringAnsi((IntPtr)GetStringEntry(GlExtensions, i)) == "GL_MESA_framebuffer_flip_y") flipY = 1;
        return flipY == 1;
    }

    /// <summary>Copies the rectangle [x0, x1) × [y0, y1) of the framebuffer <paramref name="from"/> (GL's pixels, bottom row
    /// first) to the window's at (<paramref name="toX"/>, <paramref name="toY"/>), pixel for pixel. The scissor test must
    /// be off (a scissored copy is drawn, not copied). The window's framebuffer is bound afterwards.</summary>
    public static void ToWindow(uint from, int x0, int y0, int x1, int y1, int toX, int toY)
    {
        BindFramebufferEntry(GlReadFramebuffer, from);
        BindFramebufferEntry(GlDrawFramebuffer, 0);
        BlitEntry(x0, y0, x1, y1, toX, toY, toX + (x1 - x0), toY + (y1 - y0), GlColorBufferBit, GlNearest);
        BindFramebufferEntry(GlFramebuffer, 0);
    }
}
