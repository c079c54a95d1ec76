/*
 * Draws the 3D view with multisampling and keeps the result for reuse. Create picks a sample
 * count, then each frame goes either through Begin, the caller's drawing and End, or through
 * ShowKept alone. Begin builds the GPU objects when the window's render size changes and binds the
 * framebuffer; End resolves it into a plain texture and copies that to the window. The kept flag
 * ties the two paths together: it is set only by End and cleared by Begin and by any release.
 */
using Packwise.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Packwise.Engine.Raylib;

/// <summary>
/// The view drawn into a 4× multisampled offscreen framebuffer, resolved into a texture and copied onto
/// the window before the UI is drawn on top. The resolved texture is the kept picture: a frame that keeps
/// it copies it to the window again.
/// </summary>
internal sealed unsafe class MultisampleTarget : IWorldTarget
{
    public const int WantedSamples = 4;

    /// <summary>
    /// From 2 to WantedSamples; both renderbuffers use it, as the attachments of one framebuffer
    /// must agree on their sample count.
    /// </summary>
    private readonly int _samples;
    private uint _framebuffer;
    private uint _color;
    private uint _depth;
    private RenderTexture2D _resolved;
    private int _width;
    private int _height;
    private bool _bound;
    private bool _kept;

    private MultisampleTarget(int samples) => _samples = samples;

    /// <summary>A target, or none when multisampled framebuffers are not available (logged). Expects <see cref="Gl.Load"/> done.</summary>
    public static MultisampleTarget? Create(EngineLog log)
    {
        // Stays 0 if the query writes nothing, which counts as unavailable. A limit of 8 gives 4
        // samples, a limit of 2 gives 2, and 0 or 1 gives no target.
        var maxSamples = 0;
        Gl.GetIntegerv(Gl.MaxSamples, &maxSamples);
        var samples = Math.Min(WantedSamples, maxSamples);
        if (samples < 2)
        {
            log.Info("Multisampled framebuffers are not available; the 3D view is smoothed after drawing instead.");
            return null;
        }
        return new MultisampleTarget(samples);
    }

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
        // raylib queues draws, so whatever was queued earlier is flushed first; otherwise it would
        // land in the multisampled framebuffer.
        Rlgl.DrawRenderBatchActive();
        Gl.BindFramebuffer(Gl.Framebuffer, _framebuffer);
        _bound = true;
        _kept = false;
        return true;
    }

    public void End()
    {
        // Begin may have returned false, in which case there is nothing to resolve.
        if (!_bound)
            return;
        Rlgl.DrawRenderBatchActive();
        Gl.BindFramebuffer(Gl.ReadFramebuffer, _framebuffer);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, _resolved.Id);
        // A multisampled blit needs source and target rectangles of the same size, which Make
        // ensures by creating both at one size.
        Gl.BlitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, Gl.ColorBufferBit, Gl.Nearest);
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        _bound = false;
        _kept = true;

        WorldTargets.CopyToWindow(_resolved.Texture);
    }

    public bool ShowKept()
    {
        // After a resize the picture no longer fits, so false tells the caller that nothing was
        // shown.
        if (!_kept || _width != RL.GetRenderWidth() || _height != RL.GetRenderHeight())
            return false;
        WorldTargets.CopyToWindow(_resolved.Texture);
        return true;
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
        // Stored before the completeness check, so that Release can delete them if it fails.
        _framebuffer = framebuffer;
        _color = color;
        _depth = depth;
        _width = width;
        _height = height;
        _resolved = RL.LoadRenderTexture(width, height);
        if (!complete || _resolved.Id == 0)
        {
            // Also resets the size to 0, so the next Begin tries to build again.
            Release();
            return false;
        }
        return true;
    }

    private void Release()
    {
        if (_framebuffer != 0)
        {
            // The delete call takes a pointer, and a field of a heap object has no fixed address,
            // hence the local copy.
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
        // Clearing every handle makes a repeated Release do nothing.
        _resolved = default;
        _kept = false;
        _framebuffer = _color = _depth = 0;
        _width = _height = 0;
    }

    public void Dispose() => Release();
}
