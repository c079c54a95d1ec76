using Packwise.Engine.Audio;

namespace Packwise.Engine.Raylib;

/// <summary>Puts the window, the render passes and the audio backend together for an engine.</summary>
public static class RaylibBackend
{
    /// <summary>
    /// Opens the window and installs the passes (world, then UI over it), the fonts' text measurer and, when
    /// a sound device opened, the audio backend; dispose the host to close everything.
    /// </summary>
    /// <param name="svgSource">Gives the SVG text of a sprite key (none when there is no such sprite).</param>
    public static RaylibHost Open(EngineCore engine, HostOptions options, Func<string, string?> svgSource)
    {
        var host = new RaylibHost(engine, options);
        host.Open();
        host.AddPass(new WorldRenderPass());
        var cache = options.CacheFolder is { } folder ? new RasterCache(folder, engine.Log) : RasterCache.None;
        var fonts = FontLibrary.LoadShipped(engine.Log, cache);
        engine.Ui.TextMeasurer = fonts.Measurer;
        host.AddPass(new UiRenderPass(new SpriteTextures(svgSource, engine.Log, cache), fonts));
        host.AddPass(new RasterCachePrune(cache));
        if (host.AudioAvailable)
        {
            var audio = new RaylibAudioBackend(engine.Log);
            engine.Audio.Backend = audio;
            host.MinimisedChanged += audio.SetMinimised;
            host.AddPass(new AudioPass(audio, engine, host));
            engine.Log.Info("Audio device open.");
        }
        return host;
    }

    /// <summary>Keeps the audio backend's loops going each frame and closes it with the host, before the device.</summary>
    private sealed class AudioPass(RaylibAudioBackend audio, EngineCore engine, RaylibHost host) : IRenderPass
    {
        private AudioClockCheck? _clockCheck = new();
        private bool _closed;

        public void Draw(EngineCore frameEngine)
        {
            if (_closed)
                return;
            audio.Update();
            if (_clockCheck?.FramesPerSecond() is not { } rate)
                return;
            _clockCheck = null;
            if (!AudioClockCheck.IsClockless(rate))
                return;
            // Nothing is heard from such an output, and its mixing thread would spin for the whole run.
            engine.Log.Warning($"The audio output takes {rate / 1000:F0} k frames a second, far faster than real time: it has no clock (ALSA's null device?). Sound is off for this run.");
            Close();
            host.CloseAudio();
        }

        public void Dispose() => Close();

        private void Close()
        {
            if (_closed)
                return;
            _closed = true;
            _clockCheck?.Dispose();
            host.MinimisedChanged -= audio.SetMinimised;
            if (ReferenceEquals(engine.Audio.Backend, audio))
                engine.Audio.Backend = NullAudioBackend.Instance; // silence: the sounds are about to be unloaded
            engine.Log.Info($"Audio closed after {audio.PlayCount} sounds from {audio.ClipCount} clips.");
            audio.Dispose();
        }
    }
}
