using System.Runtime.InteropServices;
using Packwise.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Packwise.Engine.Raylib;

/// <summary>
/// Anti-aliasing for the 3D view that does not depend on the window: the world is drawn into a 4×
/// multisampled offscreen framebuffer, resolved into a texture and copied onto the window before the UI is
/// drawn on top. The host asks for a multisampled window too, but some drivers and virtual displays report
/// one and never resolve it (Mesa's software renderer under a virtual X server draws aliased that way).
/// </summary>
/// <remarks>
/// Raylib has no call for multisampled renderbuffers, so the few OpenGL functions needed are taken from the
/// loader raylib itself filled in (its exported <c>glad_gl*</c> pointers) once the window's context exists.
/// </remarks>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    public const int WantedSamples = 4;

    private const uint GlFramebuffer = 0x8D40;
    private const uint GlReadFramebuffer = 0x8CA8;
    private const uint GlDrawFramebuffer = 0x8CA9;
    private const uint GlRenderbuffer = 0x8D41;
    private const uint GlRgba8 = 0x8058;
    private const uint GlDepth24Stencil8 = 0x88F0;
    private const uint GlColorAttachment0 = 0x8CE0;
    private const uint GlDepthStencilAttachment = 0x821A;
    private const uint GlFramebufferComplete = 0x8CD5;
    private const uint GlColorBufferBit = 0x4000;
    private const uint GlNearest = 0x2600;
    private const uint GlMaxSamples = 0x8D57;

    private readonly delegate* unmanaged<uint, int*, void> _getIntegerv;
    private readonly delegate* unmanaged<int, uint*, void> _genFramebuffers;
    private readonly delegate* unmanaged<int, uint*, void> _deleteFramebuffers;
    private readonly delegate* unmanaged<uint, uint, void> _bindFramebuffer;
    private readonly delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private readonly delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private readonly delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    private readonly delegate* unmanaged<uint, int, uint, int, int, void> _renderbufferStorageMultisample;
    private readonly delegate* unmanaged<uint, uint, uint, uint, void> _framebufferRenderbuffer;
    private readonly delegate* unmanaged<uint, uint> _checkFramebufferStatus;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blitFramebuffer;
    private readonly int _samples;
    private uint _framebuffer;
    private uint _color;
    private uint _depth;
    private RenderTexture2D _resolved;
    private int _width;
    private int _height;
    private bool _bound;

    private MultisampleTarget(nint library, int samples)
    {
        _getIntegerv = (delegate* unmanaged<uint, int*, void>)Function(library, "glGetIntegerv");
        _genFramebuffers = (delegate* unmanaged<int, uint*, void>)Function(library, "glGenFramebuffers");
        _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Function(library, "glDeleteFramebuffers");
        _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Function(library, "glBindFramebuffer");
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Function(library, "glGenRenderbuffers");
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Function(library, "glDeleteRenderbuffers");
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Function(library, "glBindRenderbuffer");
        _renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Function(library, "glRenderbufferStorageMultisample");
        _framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Function(library, "glFramebufferRenderbuffer");
        _checkFramebufferStatus = (delegate* unmanaged<uint, uint>)Function(library, "glCheckFramebufferStatus");
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Function(library, "glBlitFramebuffer");
        _samples = samples;
    }

    /// <summary>
    /// A target, or none when the functions or multisampled framebuffers are not available (then the world
    /// is drawn straight onto the window, and that is logged).
    /// </summary>
    public static MultisampleTarget? Create(EngineLog log)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var library))
        {
            log.Warning("Could not reach raylib's OpenGL functions; the 3D view is drawn without anti-aliasing.");
            return null;
        }
        var getIntegerv = (delegate* unmanaged<uint, int*, void>)Function(library, "glGetIntegerv");
        if (getIntegerv is null)
            return null;
        var maxSamples = 0;
        getIntegerv(GlMaxSamples, &maxSamples);
        var samples = Math.Min(WantedSamples, maxSamples);
        if (samples < 2 || !HasAll(library))
        {
            log.Warning("Multisampled framebuffers are not available; the 3D view is drawn without anti-aliasing.");
            return null;
        }
        return new MultisampleTarget(library, samples);
    }

    /// <summary>
    /// Redirects drawing into the multisampled buffers, sized to the window's framebuffer (remade when it
    /// changes). False when they could not be made; then drawing stays on the window.
    /// </summary>
    public bool Begin()
    {
        var width = RL.GetRenderWidth();
        var height = RL.GetRenderHeight();
        if (width < 1 || height < 1)
            return false;
        if (width != _width || height != _height || _framebuffer == 0)
        {
            if (!Make(width, height))
                return false;
        }
        Rlgl.DrawRenderBatchActive();
        _bindFramebuffer(GlFramebuffer, _framebuffer);
        _bound = true;
        return true;
    }

    /// <summary>
    /// Resolves the multisampled picture and copies it over the whole window, without blending (the
    /// picture's alpha means nothing); drawing goes to the window again. Expects the screen's 2D matrices.
    /// </summary>
    public void End()
    {
        if (!_bound)
            return;
        Rlgl.DrawRenderBatchActive();
        _bindFramebuffer(GlReadFramebuffer, _framebuffer);
        _bindFramebuffer(GlDrawFramebuffer, _resolved.Id);
        _blitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, GlColorBufferBit, GlNearest);
        _bindFramebuffer(GlFramebuffer, 0);
        _bound = false;

        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: a negative source height flips the copy upright.
        var texture = _resolved.Texture;
        RL.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private bool Make(int width, int height)
    {
        Release();
        uint framebuffer, color, depth;
        _genFramebuffers(1, &framebuffer);
        _genRenderbuffers(1, &color);
        _genRenderbuffers(1, &depth);
        _bindRenderbuffer(GlRenderbuffer, color);
        _renderbufferStorageMultisample(GlRenderbuffer, _samples, GlRgba8, width, height);
        _bindRenderbuffer(GlRenderbuffer, depth);
        _renderbufferStorageMultisample(GlRenderbuffer, _samples, GlDepth24Stencil8, width, height);
        _bindRenderbuffer(GlRenderbuffer, 0);
        _bindFramebuffer(GlFramebuffer, framebuffer);
        _framebufferRenderbuffer(GlFramebuffer, GlColorAttachment0, GlRenderbuffer, color);
        _framebufferRenderbuffer(GlFramebuffer, GlDepthStencilAttachment, GlRenderbuffer, depth);
        var complete = _checkFramebufferStatus(GlFramebuffer) == GlFramebufferComplete;
        _bindFramebuffer(GlFramebuffer, 0);
        _framebuffer = framebuffer;
        _color = color;
        _depth = depth;
        _width = width;
        _height = height;
        _resolved = RL.LoadRenderTexture(width, height);
        if (!complete || _resolved.Id == 0)
        {
            Release();
            return false;
        }
        return true;
    }

    private void Release()
    {
        if (_framebuffer != 0)
        {
            var framebuffer = _framebuffer;
            _deleteFramebuffers(1, &framebuffer);
        }
        if (_color != 0)
        {
            var color = _color;
            _deleteRenderbuffers(1, &color);
        }
        if (_depth != 0)
        {
            var depth = _depth;
            _deleteRenderbuffers(1, &depth);
        }
        if (_resolved.Id != 0)
            RL.UnloadRenderTexture(_resolved);
        _resolved = default;
        _framebuffer = _color = _depth = 0;
        _width = _height = 0;
    }

    public void Dispose() => Release();

    private static bool HasAll(nint library)
    {
        foreach (var name in (ReadOnlySpan<string>)["glGenFramebuffers", "glDeleteFramebuffers", "glBindFramebuffer", "glGenRenderbuffers",
                     "glDeleteRenderbuffers", "glBindRenderbuffer", "glRenderbufferStorageMultisample", "glFramebufferRenderbuffer",
                     "glCheckFramebufferStatus", "glBlitFramebuffer"])
        {
            if (Function(library, name) is null)
                return false;
        }
        return true;
    }

    /// <summary>The function raylib's loader found for <paramref name="name"/>, or null.</summary>
    private static void* Function(nint library, string name) =>
        NativeLibrary.TryGetExport(library, "glad_" + name, out var slot) ? *(void**)slot : null;
}
