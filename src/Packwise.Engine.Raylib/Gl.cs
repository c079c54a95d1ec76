/*
 * Reaches OpenGL functions directly through unmanaged function pointers, for work that goes past
 * raylib's own drawing calls. A caller runs the load step once the window's context exists and
 * uses the pointers only if it returned true; until then they are null, and calling one would
 * crash the process. Loading looks up each function in the native raylib library and remembers the
 * outcome in static fields, so later calls just repeat the first answer. The two small queries at
 * the end go through the same pointers and so need the same successful load. The constants are the
 * standard OpenGL values to pass as arguments.
 */
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Packwise.Engine.Raylib;

/// <summary>
/// The few OpenGL calls raylib does not wrap (multisampled renderbuffers, depth-compare textures, blits),
/// taken from the loader raylib itself filled in: its exported <c>glad_gl*</c> pointers. Valid once the
/// window's context exists; <see cref="Load"/> says whether every one was found.
/// </summary>
internal static unsafe class Gl
{
    /// <summary>
    /// Binding to this target sets both the read and the draw framebuffer; the next two constants
    /// set one side each, which a blit between two framebuffers needs.
    /// </summary>
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Renderbuffer = 0x8D41;
    public const uint Rgba8 = 0x8058;
    public const uint Depth24Stencil8 = 0x88F0;
    public const uint DepthComponent = 0x1902;
    public const uint DepthComponent16 = 0x81A5;
    public const uint UnsignedShort = 0x1403;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthAttachment = 0x8D00;
    public const uint DepthStencilAttachment = 0x821A;
    public const uint FramebufferComplete = 0x8CD5;
    /// <summary>
    /// The two buffer bits combine with a bitwise or: 0x4000 | 0x0100 = 0x4100 selects colour and
    /// depth in one clear or blit.
    /// </summary>
    public const uint ColorBufferBit = 0x4000;
    public const uint DepthBufferBit = 0x0100;
    public const uint Nearest = 0x2600;
    public const uint Linear = 0x2601;
    /// <summary>
    /// Queried through GetIntegerv; it is the upper limit for the sample count given to
    /// RenderbufferStorageMultisample.
    /// </summary>
    public const uint MaxSamples = 0x8D57;
    public const uint None = 0;
    public const uint Texture2D = 0x0DE1;
    public const uint TextureMinFilter = 0x2801;
    public const uint TextureMagFilter = 0x2800;
    public const uint TextureWrapS = 0x2802;
    public const uint TextureWrapT = 0x2803;
    public const uint ClampToEdge = 0x812F;
    public const uint TextureCompareMode = 0x884C;
    public const uint TextureCompareFunc = 0x884D;
    public const uint CompareRefToTexture = 0x884E;
    public const uint Lequal = 0x0203;
    public const uint FramebufferBinding = 0x8CA6;
    public const uint Rgba = 0x1908;
    public const uint UnsignedByte = 0x1401;

    private static bool _loaded;
    private static bool _complete;

    /// <summary>
    /// Each pointer type must match the C signature in parameter order and width, since nothing
    /// checks it at run time. The cast in Load has to change along with the declaration.
    /// </summary>
    public static delegate* unmanaged<uint, int*, void> GetIntegerv;
    /// <summary>
    /// The Gen and Delete functions take a count and a pointer to that many ids, so the memory
    /// behind the pointer must hold at least that count.
    /// </summary>
    public static delegate* unmanaged<int, uint*, void> GenFramebuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
    public static delegate* unmanaged<uint, uint, void> BindFramebuffer;
    public static delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    public static delegate* unmanaged<uint, uint, void> BindRenderbuffer;
    public static delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample;
    public static delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
    public static delegate* unmanaged<uint, uint, uint, uint, int, void> FramebufferTexture2D;
    public static delegate* unmanaged<uint, uint> CheckFramebufferStatus;
    /// <summary>
    /// Takes two corners (x0, y0, x1, y1) for the source and then for the destination, not widths
    /// and heights. A mask that includes depth requires the Nearest filter.
    /// </summary>
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;
    public static delegate* unmanaged<int, uint*, void> GenTextures;
    public static delegate* unmanaged<int, uint*, void> DeleteTextures;
    public static delegate* unmanaged<uint, uint, void> BindTexture;
    /// <summary>
    /// The third argument, the internal format, is a signed int while the constants here are uint,
    /// so passing one takes a cast.
    /// </summary>
    public static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexImage2D;
    public static delegate* unmanaged<uint, uint, int, void> TexParameteri;
    public static delegate* unmanaged<uint, void> DrawBuffer;
    public static delegate* unmanaged<uint, void> ReadBuffer;
    public static delegate* unmanaged<uint, void> Clear;
    public static delegate* unmanaged<void> Finish;
    /// <summary>
    /// Writes straight into the caller's buffer, bottom row first. With Rgba and UnsignedByte that
    /// is 4 bytes a pixel, so 540x960 needs 2,073,600 bytes.
    /// </summary>
    public static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> ReadPixels;
    public static delegate* unmanaged<uint, byte*> GetString;

    /// <summary>Finds the functions (once); false when raylib or any function is missing.</summary>
    public static bool Load()
    {
        if (_loaded)
            return _complete;
        // Set before the lookup, so a failure is final too: a first call made before the context
        // exists finds null pointers, and every later call returns false.
        _loaded = true;
        // Passing the binding's assembly makes the search follow that assembly's rules for native
        // libraries. The handle is not freed, so the library stays loaded while the pointers are
        // in use.
        if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var library))
            return false;
        // Shared by all the lookups below: one miss turns it false for good, yet the remaining
        // functions are still looked up and assigned.
        var ok = true;
        GetIntegerv = (delegate* unmanaged<uint, int*, void>)Find(library, "glGetIntegerv", ref ok);
        GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Find(library, "glGenFramebuffers", ref ok);
        DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Find(library, "glDeleteFramebuffers", ref ok);
        BindFramebuffer = (delegate* unmanaged<uint, uint, void>)Find(library, "glBindFramebuffer", ref ok);
        GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find(library, "glGenRenderbuffers", ref ok);
        DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find(library, "glDeleteRenderbuffers", ref ok);
        BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Find(library, "glBindRenderbuffer", ref ok);
        RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Find(library, "glRenderbufferStorageMultisample", ref ok);
        FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Find(library, "glFramebufferRenderbuffer", ref ok);
        FramebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)Find(library, "glFramebufferTexture2D", ref ok);
        CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)Find(library, "glCheckFramebufferStatus", ref ok);
        BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find(library, "glBlitFramebuffer", ref ok);
        GenTextures = (delegate* unmanaged<int, uint*, void>)Find(library, "glGenTextures", ref ok);
        DeleteTextures = (delegate* unmanaged<int, uint*, void>)Find(library, "glDeleteTextures", ref ok);
        BindTexture = (delegate* unmanaged<uint, uint, void>)Find(library, "glBindTexture", ref ok);
        TexImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Find(library, "glTexImage2D", ref ok);
        TexParameteri = (delegate* unmanaged<uint, uint, int, void>)Find(library, "glTexParameteri", ref ok);
        DrawBuffer = (delegate* unmanaged<uint, void>)Find(library, "glDrawBuffer", ref ok);
        ReadBuffer = (delegate* unmanaged<uint, void>)Find(library, "glReadBuffer", ref ok);
        Clear = (delegate* unmanaged<uint, void>)Find(library, "glClear", ref ok);
        Finish = (delegate* unmanaged<void>)Find(library, "glFinish", ref ok);
        ReadPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)Find(library, "glReadPixels", ref ok);
        GetString = (delegate* unmanaged<uint, byte*>)Find(library, "glGetString", ref ok);
        _complete = ok;
        return ok;
    }

    /// <summary>The framebuffer drawing goes to now (0 for the window).</summary>
    public static uint CurrentFramebuffer()
    {
        var id = 0;
        // The driver writes a single int through the pointer; a local on the stack needs no
        // pinning.
        GetIntegerv(FramebufferBinding, &id);
        return (uint)id;
    }

    /// <summary>The driver's name for the renderer (GL_RENDERER), e.g. "llvmpipe (LLVM 15.0.6, 256 bits)".</summary>
    public static string RendererName()
    {
        var name = GetString(0x1F01);
        // The characters belong to the driver, so they are copied into a managed string and must
        // not be freed. A null result becomes an empty string.
        return name is null ? "" : new string((sbyte*)name);
    }

    /// <summary>
    /// The conditional reads the slot only when the export exists. A missing export and a loader
    /// variable still null both come back as null.
    /// </summary>
    private static void* Find(nint library, string name, ref bool ok)
    {
        // The exported symbol is the loader's variable; the function is what it points to.
        var function = NativeLibrary.TryGetExport(library, "glad_" + name, out var slot) ? *(void**)slot : null;
        ok &= function is not null;
        return function;
    }
}
