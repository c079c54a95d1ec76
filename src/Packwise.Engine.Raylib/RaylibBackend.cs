namespace Packwise.Engine.Raylib;

/// <summary>Puts the window, the render passes and the audio backend together for an engine.</summary>
public static class RaylibBackend
{
    /// <summary>Opens the window and installs the passes; dispose the host to close everything.</summary>
    /// <param name="svgSource">Gives the SVG text of a sprite key (none when there is no such sprite).</param>
    public static RaylibHost Open(Engine engine, HostOptions options, Func<string, string?> svgSource)
    {
        var host = new RaylibHost(engine, options);
        host.Open();
        host.AddPass(new WorldRenderPass());
        host.AddPass(new UiRenderPass(new SpriteTextures(svgSource, engine.Log)));
        if (host.AudioAvailable)
        {
            var audio = new RaylibAudioBackend();
            engine.Audio.Backend = audio;
            host.AddPass(new DisposeOnly(audio));
        }
        return host;
    }

    /// <summary>Keeps something alive for the host's lifetime and disposes it with the host.</summary>
    private sealed class DisposeOnly(IDisposable owned) : IRenderPass
    {
        public void Draw(Engine engine) { }
        public void Dispose() => owned.Dispose();
    }
}
