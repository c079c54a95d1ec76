using Packwise.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Packwise.Engine.Raylib;

/// <summary>
/// Where the 3D view is drawn before it reaches the window, so that it is anti-aliased whatever the
/// window's own framebuffer does. The host asks for a multisampled window, but some drivers and virtual
/// displays report one and never resolve it (Mesa's software renderer under a virtual X server draws
/// aliased that way), so the view makes its own.
/// </summary>
internal interface IWorldTarget : IDisposable
{
    /// <summary>Redirects drawing to the target, sized to the window; false when it cannot (drawing stays on the window).</summary>
    bool Begin();

    /// <summary>
    /// Finishes the view into the picture the target keeps, puts it on the window, over all of it, and draws
    /// to the window again. Expects the screen's 2D matrices.
    /// </summary>
    void End();

    /// <summary>
    /// Puts the picture the last <see cref="End"/> finished on the window again, as it put it then; false
    /// (and nothing drawn) when there is none or the window has changed size since. Expects the screen's 2D
    /// matrices.
    /// </summary>
    bool ShowKept();
}

/// <summary>Picks the anti-aliasing that suits the renderer.</summary>
internal static class WorldTargets
{
    /// <summary>
    /// 4× multisampling on graphics hardware; on a software renderer, where every extra sample costs as much
    /// as a pixel, one sample per pixel smoothed afterwards (FXAA). None when neither can be made.
    /// </summary>
    public static IWorldTarget? Create(EngineLog log)
    {
        if (!Gl.Load())
        {
            log.Warning("Could not reach raylib's OpenGL functions; the 3D view is drawn without anti-aliasing.");
            return null;
        }
        if (!IsSoftwareRenderer() && MultisampleTarget.Create(log) is { } multisample)
            return multisample;
        return SmoothedTarget.Create(log);
    }

    /// <summary>Mesa's llvmpipe and softpipe, and other CPU rasterisers, name themselves in the renderer string.</summary>
    public static bool IsSoftwareRenderer(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Software", StringComparison.OrdinalIgnoreCase);

    private static bool IsSoftwareRenderer() => IsSoftwareRenderer(Gl.RendererName());

    /// <summary>Copies <paramref name="texture"/> (a render texture, stored bottom-up) over the whole window without blending.</summary>
    public static void CopyToWindow(Texture2D texture)
    {
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}

/// <summary>
/// The view drawn at one sample per pixel into a texture, then copied to the window through the FXAA
/// shader, which blends along the edges it finds. The first frame that keeps the picture smooths the same
/// texture onto the window once more and copies the result into a picture texture of its own, which every
/// later frame that keeps it copies back with a plain blit: a drawn frame pays nothing for the keeping.
/// </summary>
internal sealed unsafe class SmoothedTarget : IWorldTarget
{
    private readonly Shader _shader;
    private readonly int _texelSize;
    private RenderTexture2D _target;
    private RenderTexture2D _picture;
    private bool _bound;
    private bool _finished;
    private bool _pictureMade;

    private SmoothedTarget(Shader shader)
    {
        _shader = shader;
        _texelSize = ShaderSource.Location(shader, "texelSize");
    }

    public static SmoothedTarget? Create(EngineLog log) =>
        ShaderSource.LoadFragment("fxaa.fs.glsl", log) is { } shader ? new SmoothedTarget(shader) : null;

    public bool Begin()
    {
        var width = RL.GetRenderWidth();
        var height = RL.GetRenderHeight();
        if (width < 1 || height < 1)
            return false;
        _finished = _pictureMade = false;
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Release();
            _target = RL.LoadRenderTexture(width, height);
            if (_target.Id == 0)
                return false;
            RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        Rlgl.DrawRenderBatchActive();
        Gl.BindFramebuffer(Gl.Framebuffer, _target.Id);
        _bound = true;
        return true;
    }

    public void End()
    {
        if (!_bound)
            return;
        Rlgl.DrawRenderBatchActive();
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        _bound = false;
        Smooth();
        _finished = true;
    }

    public bool ShowKept()
    {
        var width = RL.GetRenderWidth();
        var height = RL.GetRenderHeight();
        if (!_finished || _target.Texture.Width != width || _target.Texture.Height != height)
            return false;
        Rlgl.DrawRenderBatchActive();
        if (_pictureMade)
        {
            Blit(_picture.Id, 0, width, height);
            return true;
        }
        if (_picture.Id == 0 || _picture.Texture.Width != width || _picture.Texture.Height != height)
        {
            if (_picture.Id != 0)
                RL.UnloadRenderTexture(_picture);
            _picture = RL.LoadRenderTexture(width, height);
            if (_picture.Id == 0)
                return false;
        }
        // Smoothed onto the window as a drawn frame is, then taken from there: smoothing into a texture of
        // another format can round a few pixels the other way, and the kept picture must be the same to the bit.
        Smooth();
        Blit(0, _picture.Id, width, height);
        _pictureMade = true;
        return true;
    }

    private static void Blit(uint from, uint to, int width, int height)
    {
        Gl.BindFramebuffer(Gl.ReadFramebuffer, from);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, to);
        Gl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, Gl.ColorBufferBit, Gl.Nearest);
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
    }

    /// <summary>The drawn view through the FXAA shader, over the whole of the framebuffer bound now.</summary>
    private void Smooth()
    {
        var texel = new System.Numerics.Vector2(1f / _target.Texture.Width, 1f / _target.Texture.Height);
        RL.SetShaderValue(_shader, _texelSize, &texel, ShaderUniformDataType.Vec2);
        RL.BeginShaderMode(_shader);
        WorldTargets.CopyToWindow(_target.Texture);
        RL.EndShaderMode();
    }

    private void Release()
    {
        if (_target.Id != 0)
            RL.UnloadRenderTexture(_target);
        if (_picture.Id != 0)
            RL.UnloadRenderTexture(_picture);
        _target = _picture = default;
        _finished = _pictureMade = false;
    }

    public void Dispose()
    {
        Release();
        RL.UnloadShader(_shader);
    }
}
