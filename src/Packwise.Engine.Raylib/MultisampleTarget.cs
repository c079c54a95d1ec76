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
internal sealed unsafe class MultisampleTarget : IDisposable
{
    public const int WantedSamples = 4;

    private readonly int _samples;
    private uint _framebuffer;
    private uint _color;
    private uint _depth;
    private RenderTexture2D _resolved;
    private int _width;
    private int _height;
    private bool _bound;

    private MultisampleTarget(int samples) => _samples = samples;

    /// <summary>The offscreen framebuffer the world is drawn into while bound (0 before the first frame).</summary>
    public uint Framebuffer => _framebuffer;

    /// <summary>
    /// A target, or none when the functions or multisampled framebuffers are not available (then the world
    /// is drawn straight onto the window, and that is logged).
    /// </summary>
    public static MultisampleTarget? Create(EngineLog log)
    {
        if (!Gl.Load())
        {
            log.Warning("Could not reach raylib's OpenGL functions; the 3D view is drawn without anti-aliasing.");
            return null;
        }
        var maxSamples = 0;
        Gl.GetIntegerv(Gl.MaxSamples, &maxSamples);
        var samples = Math.Min(WantedSamples, maxSamples);
        if (samples < 2)
        {
            log.Warning("Multisampled framebuffers are not available; the 3D view is drawn without anti-aliasing.");
            return null;
        }
        return new MultisampleTarget(samples);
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
        Gl.BindFramebuffer(Gl.Framebuffer, _framebuffer);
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
        Gl.BindFramebuffer(Gl.ReadFramebuffer, _framebuffer);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, _resolved.Id);
        Gl.BlitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, Gl.ColorBufferBit, Gl.Nearest);
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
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
        Gl.GenFramebuffers(1, &framebuffer);
        Gl.GenRenderbuffers(1, &color);
        Gl.GenRenderbuffers(1, &depth);
        Gl.BindRenderbuffer(Gl.Renderbuffer, color);
        Gl.RenderbufferStorageMultisample(Gl.Renderbuffer, _samples, Gl.Rgba8, width, height);
        Gl.BindRenderbuffer(Gl.Renderbuffer, depth);
        Gl.RenderbufferStorageMultisample(Gl.Renderbuffer, _samples, Gl.Depth24Stencil8, width, height);
        Gl.BindRenderbuffer(Gl.Renderbuffer, 0);
        Gl.BindFramebuffer(Gl.Framebuffer, framebuffer);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.ColorAttachment0, Gl.Renderbuffer, color);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.DepthStencilAttachment, Gl.Renderbuffer, depth);
        var complete = Gl.CheckFramebufferStatus(Gl.Framebuffer) == Gl.FramebufferComplete;
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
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
            Gl.DeleteFramebuffers(1, &framebuffer);
        }
        if (_color != 0)
        {
            var color = _color;
            Gl.DeleteRenderbuffers(1, &color);
        }
        if (_depth != 0)
        {
            var depth = _depth;
            Gl.DeleteRenderbuffers(1, &depth);
        }
        if (_resolved.Id != 0)
            RL.UnloadRenderTexture(_resolved);
        _resolved = default;
        _framebuffer = _color = _depth = 0;
        _width = _height = 0;
    }

    public void Dispose() => Release();
}
