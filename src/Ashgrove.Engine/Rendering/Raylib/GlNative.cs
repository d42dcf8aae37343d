using System.Runtime.InteropServices;

namespace Ashgrove.Engine.Rendering.Raylib;

/// <summary>
/// The few OpenGL entry points rlgl does not wrap (blits with filtering, the depth function),
/// looked up in the system's GL library once a context is current. Any of them may be missing;
/// callers check <see cref="HasBlits"/> and fall back.
/// </summary>
static unsafe class GlNative
{
    public const int ColorBufferBit = 0x4000, DepthBufferBit = 0x0100;
    public const int Nearest = 0x2600, Linear = 0x2601;
    public const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    public const int DepthFunc = 0x0B74, Less = 0x0201, Greater = 0x0204;

    static bool loaded;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> blitFramebuffer;
    static delegate* unmanaged<int, void> depthFunc, clear;
    static delegate* unmanaged<int, int*, void> getIntegerv;
    static delegate* unmanaged<int> getError;
    static delegate* unmanaged<void> flush;
    static delegate* unmanaged<int, uint*, void> genTextures;
    static delegate* unmanaged<int, uint, void> bindTexture;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texImage2D;
    static delegate* unmanaged<int, int, int, void> texParameteri;

    /// <summary>True when filtered blits, depth textures for them and the depth function can be used.</summary>
    public static bool HasBlits { get; private set; }

    /// <summary>Looks the functions up; call with the window's context current.</summary>
    public static void Load()
    {
        if (loaded) return;
        loaded = true;
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Find("glBlitFramebuffer");
        depthFunc = (delegate* unmanaged<int, void>)Find("glDepthFunc");
        clear = (delegate* unmanaged<int, void>)Find("glClear");
        flush = (delegate* unmanaged<void>)Find("glFlush");
        getIntegerv = (delegate* unmanaged<int, int*, void>)Find("glGetIntegerv");
        getError = (delegate* unmanaged<int>)Find("glGetError");
        genTextures = (delegate* unmanaged<int, uint*, void>)Find("glGenTextures");
        bindTexture = (delegate* unmanaged<int, uint, void>)Find("glBindTexture");
        texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Find("glTexImage2D");
        texParameteri = (delegate* unmanaged<int, int, int, void>)Find("glTexParameteri");
        HasBlits = blitFramebuffer != null && depthFunc != null && getIntegerv != null && getError != null
            && genTextures != null && bindTexture != null && texImage2D != null && texParameteri != null;
    }

    static IntPtr libGl, getProc;

    static IntPtr Find(string name)
    {
        if (libGl == IntPtr.Zero)
        {
            foreach (var lib in (string[])["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
                if (NativeLibrary.TryLoad(lib, out libGl)) break;
            if (libGl == IntPtr.Zero) return IntPtr.Zero;
            if (!NativeLibrary.TryGetExport(libGl, "glXGetProcAddressARB", out getProc))
                NativeLibrary.TryGetExport(libGl, "wglGetProcAddress", out getProc);
        }
        if (getProc != IntPtr.Zero)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes)
            {
                var f = ((delegate* unmanaged<byte*, IntPtr>)getProc)(p);
                // wglGetProcAddress answers 1, 2, 3 or -1 for functions it does not know.
                if (f != IntPtr.Zero && f != 1 && f != 2 && f != 3 && f != -1) return f;
            }
        }
        return NativeLibrary.TryGetExport(libGl, name, out var e) ? e : IntPtr.Zero;
    }

    public static void BlitFramebuffer(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, int mask, int filter) =>
        blitFramebuffer(sx0, sy0, sx1, sy1, dx0, dy0, dx1, dy1, mask, filter);

    public static void SetDepthFunc(int func) => depthFunc(func);

    /// <summary>True when <see cref="ClearDepth"/> can be used.</summary>
    public static bool HasClear => clear != null;

    /// <summary>Clears the depth buffer alone, leaving the colour as it is.</summary>
    public static void ClearDepth() => clear(DepthBufferBit);

    /// <summary>Hands what has been drawn so far to the GL to carry out (nothing when glFlush is missing).</summary>
    public static void Flush()
    {
        if (flush != null) flush();
    }

    public static int GetInteger(int name)
    {
        int v;
        getIntegerv(name, &v);
        return v;
    }

    /// <summary>
    /// A texture of 24-bit depth and 8-bit stencil, the window's usual depth format: a depth copy
    /// from the window needs the same depth bits on both sides.
    /// </summary>
    public static uint CreateDepthStencilTexture(int width, int height)
    {
        const int texture2D = 0x0DE1, depth24Stencil8 = 0x88F0, depthStencil = 0x84F9, unsignedInt248 = 0x84FA;
        const int minFilter = 0x2801, magFilter = 0x2800, wrapS = 0x2802, wrapT = 0x2803, clampToEdge = 0x812F;
        uint id;
        genTextures(1, &id);
        bindTexture(texture2D, id);
        texImage2D(texture2D, 0, depth24Stencil8, width, height, 0, depthStencil, unsignedInt248, null);
        texParameteri(texture2D, minFilter, Nearest);
        texParameteri(texture2D, magFilter, Nearest);
        texParameteri(texture2D, wrapS, clampToEdge);
        texParameteri(texture2D, wrapT, clampToEdge);
        bindTexture(texture2D, 0);
        return id;
    }

    /// <summary>The first GL error since the last call, 0 for none.</summary>
    public static int Error() => getError();
}
