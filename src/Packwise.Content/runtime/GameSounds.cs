using Holders;
using Packwise.Engine.Audio;
using static Packwise.Content.Runtime.ClipSynth;

namespace Packwise.Content.Runtime;

/// <summary>
/// The game's sound effects, synthesised at load and gathered in its sound catalogue. Each recipe is
/// a few layers: a tone or filtered noise, an envelope, a place in the mix. Besides the eight every unit
/// plays, a unit may bring its own: the wardrobe's wooden doors and hangers, the sink's bubbles.
/// </summary>
public static class GameSounds
{
    public const string WardrobeDoorOpen = "wardrobeDoorOpen";
    public const string WardrobeDoorClose = "wardrobeDoorClose";

    /// <summary>Where the catalogue is registered in the resource store.</summary>
    public const string HolderPath = "Audio/AudioHolder";

    /// <summary>A fresh catalogue of freshly built clips, all at volume 1.</summary>
    public static AudioHolder Build()
    {
        AudioClip[] clips = [PutThing(), BoxOpen(), BoxClose(), DoorOpen(), DoorClose(), Coins(), Click(), WardrobeOpen(), WardrobeClose(), Bubbles(), IceBreak(), Refuse()];
        var volumes = new float[clips.Length];
        Array.Fill(volumes, 1f);
        return new AudioHolder { _clips = clips, _soundVolumes = volumes };
    }

    /// <summary>A good settling into its cells: a soft pop that drops in pitch, a woody tock and a puff of air on top.</summary>
    private static AudioClip PutThing()
    {
        var synth = new ClipSynth(11);
        var mix = new float[Frames(0.18f)];
        Mix(mix, Shape(Sine(0.18f, 280f, 115f), Envelope.Hit(0.003f, 0.032f)), 0f, 1f);
        Mix(mix, Shape(Sine(0.06f, 840f, 520f), Envelope.Hit(0.001f, 0.01f)), 0f, 0.3f);
        Mix(mix, Shape(BandPass(synth.Noise(0.04f), 2400f, 1200f, 1.5f), Envelope.Hit(0.0008f, 0.006f)), 0f, 0.5f);
        return Finish("putThing2", mix, 0.8f);
    }

    /// <summary>
    /// A good the box will not take: two soft, low knocks, the second a little lower, muffled so that it
    /// says "no" without scolding.
    /// </summary>
    private static AudioClip Refuse()
    {
        var synth = new ClipSynth(89);
        var mix = new float[Frames(0.24f)];
        foreach (var (at, hz) in (ReadOnlySpan<(float, float)>)[(0f, 210f), (0.1f, 165f)])
        {
            Mix(mix, Shape(Sine(0.12f, hz, hz * 0.82f), Envelope.Hit(0.003f, 0.03f)), at, 1f);
            Mix(mix, Shape(Sine(0.05f, hz * 2.02f, hz * 1.7f), Envelope.Hit(0.002f, 0.012f)), at, 0.22f);
            Mix(mix, Shape(LowPass(synth.Noise(0.03f), 900f), Envelope.Hit(0.001f, 0.008f)), at, 0.3f);
        }
        return Finish(Core.Grids.GridBase.RefuseSound, mix, 0.55f);
    }

    /// <summary>A drawer sliding out: wood on wood rising in pitch as it speeds up, and a light stop.</summary>
    private static AudioClip BoxOpen()
    {
        var synth = new ClipSynth(23);
        var mix = new float[Frames(0.42f)];
        var slide = synth.Grain(BandPass(synth.Noise(0.34f), 480f, 1100f, 0.9f), 45f, 0.6f);
        Mix(mix, Shape(slide, new Envelope(0.07f, 0.18f, 0.035f)), 0f, 1f);
        Mix(mix, Shape(BandPass(synth.Impulses(0.3f, 28f, 45f, 0.35f), 700f, 900f, 6f), new Envelope(0.05f, 0.15f, 0.05f)), 0.02f, 0.5f);
        Mix(mix, Shape(Sine(0.09f, 170f, 120f), Envelope.Hit(0.002f, 0.022f)), 0.31f, 0.25f);
        return Finish("boxOpen", mix, 0.7f);
    }

    /// <summary>A drawer pushed in: the slide falls in pitch and ends in a firm knock against the frame.</summary>
    private static AudioClip BoxClose()
    {
        var synth = new ClipSynth(37);
        var mix = new float[Frames(0.4f)];
        var slide = synth.Grain(BandPass(synth.Noise(0.26f), 1050f, 430f, 0.9f), 55f, 0.55f);
        Mix(mix, Shape(slide, new Envelope(0.03f, 0.17f, 0.03f)), 0f, 1.4f);
        Mix(mix, Shape(Sine(0.16f, 125f, 62f), new Envelope(0.002f, 0.005f, 0.04f)), 0.23f, 1f);
        Mix(mix, Shape(LowPass(synth.Noise(0.06f), 1600f), Envelope.Hit(0.001f, 0.01f)), 0.23f, 0.7f);
        return Finish("boxClose", mix, 0.8f);
    }

    /// <summary>A door swinging open: a rush of air that swells and fades, with a faint hinge creak.</summary>
    private static AudioClip DoorOpen()
    {
        var synth = new ClipSynth(41);
        var mix = new float[Frames(0.6f)];
        var whoosh = BandPass(LowPass(synth.Noise(0.6f), 350f, 1500f), 300f, 900f, 0.7f);
        Mix(mix, Shape(whoosh, new Envelope(0.22f, 0.08f, 0.1f)), 0f, 1f);
        var creak = BandPass(synth.Impulses(0.42f, 30f, 22f, 0.25f), 820f, 640f, 9f);
        Mix(mix, Shape(creak, new Envelope(0.12f, 0.16f, 0.06f)), 0.04f, 0.9f);
        return Finish("doorOpen", mix, 0.6f);
    }

    /// <summary>A fridge door shutting: a deep thump and its seal's puff, then bottles rattling in the door.</summary>
    private static AudioClip DoorClose()
    {
        var synth = new ClipSynth(53);
        var mix = new float[Frames(0.35f)];
        Mix(mix, Shape(Sine(0.35f, 78f, 40f), new Envelope(0.003f, 0.012f, 0.06f)), 0f, 1f);
        Mix(mix, Shape(LowPass(synth.Noise(0.12f), 380f), Envelope.Hit(0.002f, 0.025f)), 0f, 1.2f);
        Mix(mix, Shape(LowPass(synth.Noise(0.08f), 1100f), Envelope.Hit(0.001f, 0.015f)), 0.005f, 0.25f);
        float[] at = [0.085f, 0.11f, 0.132f, 0.158f, 0.18f, 0.205f];
        float[] hz = [2650f, 3120f, 2870f, 3380f, 2760f, 3050f];
        for (var i = 0; i < at.Length; i++)
        {
            var level = 0.45f * (1f - 0.12f * i);
            Mix(mix, Shape(Sine(0.05f, hz[i], hz[i] * 0.98f), Envelope.Hit(0.0008f, 0.012f)), at[i], level);
            Mix(mix, Shape(Sine(0.03f, hz[i] * 2.3f, hz[i] * 2.3f), Envelope.Hit(0.0008f, 0.006f)), at[i], level * 0.4f);
        }
        return Finish("doorClose", mix, 0.85f);
    }

    /// <summary>Coins landing: four bright strikes in quick succession, each a few inharmonic metal partials.</summary>
    private static AudioClip Coins()
    {
        var mix = new float[Frames(0.55f)];
        float[] at = [0f, 0.06f, 0.13f, 0.21f];
        float[] baseHz = [2350f, 2780f, 2520f, 3100f];
        float[] level = [1f, 0.8f, 0.7f, 0.55f];
        float[] ratio = [1f, 1.47f, 2.09f, 2.56f];
        float[] partialLevel = [1f, 0.6f, 0.4f, 0.25f];
        float[] decay = [0.09f, 0.06f, 0.045f, 0.03f];
        for (var s = 0; s < at.Length; s++)
        {
            for (var p = 0; p < ratio.Length; p++)
            {
                var f = baseHz[s] * ratio[p];
                var partial = Shape(Sine(0.33f, f, f), Envelope.Hit(0.001f, decay[p]));
                Mix(mix, partial, at[s], level[s] * partialLevel[p]);
            }
        }
        return Finish("Coins", mix, 0.7f);
    }

    /// <summary>
    /// Ice giving way: a sharp crack, the crunch of the block parting, then splinters tinkling as they land,
    /// each a short high ring a little out of tune with the others.
    /// </summary>
    private static AudioClip IceBreak()
    {
        var synth = new ClipSynth(97);
        var mix = new float[Frames(0.6f)];
        Mix(mix, Shape(HighPass(synth.Noise(0.03f), 2500f), Envelope.Hit(0.0004f, 0.012f)), 0f, 1f);
        Mix(mix, Shape(Sine(0.05f, 1900f, 700f), Envelope.Hit(0.0008f, 0.014f)), 0f, 0.35f);
        Mix(mix, Shape(BandPass(synth.Noise(0.16f), 1600f, 700f, 1.2f), new Envelope(0.004f, 0.03f, 0.08f)), 0.1f, 0.8f);
        float[] at = [0.15f, 0.19f, 0.235f, 0.27f, 0.32f, 0.36f, 0.41f, 0.47f];
        float[] hz = [4200f, 5150f, 3700f, 6100f, 4700f, 5600f, 3950f, 5000f];
        for (var i = 0; i < at.Length; i++)
        {
            var level = 0.42f - 0.035f * i;
            Mix(mix, Shape(Sine(0.07f, hz[i], hz[i] * 0.985f), Envelope.Hit(0.0006f, 0.022f)), at[i], level);
            Mix(mix, Shape(Sine(0.05f, hz[i] * 1.53f, hz[i] * 1.5f), Envelope.Hit(0.0006f, 0.012f)), at[i], level * 0.4f);
        }
        return Finish(Core.BoxLocker.BreakSound, mix, 0.75f);
    }

    /// <summary>
    /// Soap bubbles rising when the sink cabinet shuts: a soft wash of water under quick pops, each a sine
    /// that sweeps upwards as a bubble does when it breaks the surface.
    /// </summary>
    private static AudioClip Bubbles()
    {
        var synth = new ClipSynth(79);
        var mix = new float[Frames(0.5f)];
        Mix(mix, Shape(BandPass(LowPass(synth.Noise(0.42f), 900f), 260f, 520f, 0.8f), new Envelope(0.06f, 0.12f, 0.1f)), 0f, 0.35f);
        float[] at = [0.01f, 0.05f, 0.085f, 0.13f, 0.165f, 0.21f, 0.26f, 0.31f, 0.37f];
        float[] hz = [620f, 900f, 540f, 1120f, 760f, 980f, 680f, 1260f, 840f];
        for (var i = 0; i < at.Length; i++)
        {
            var level = 0.9f * (1f - 0.07f * i);
            Mix(mix, Shape(Sine(0.06f, hz[i], hz[i] * 1.9f), Envelope.Hit(0.002f, 0.016f)), at[i], level);
        }
        return Finish(SinkBubbleSound.ClipName, mix, 0.75f);
    }

    /// <summary>A crisp button click: a hiss of a tick over a short falling blip.</summary>
    private static AudioClip Click()
    {
        var synth = new ClipSynth(67);
        var mix = new float[Frames(0.06f)];
        Mix(mix, Shape(HighPass(synth.Noise(0.012f), 2500f), Envelope.Hit(0.0005f, 0.002f)), 0f, 0.6f);
        Mix(mix, Shape(Sine(0.06f, 1600f, 1100f), Envelope.Hit(0.001f, 0.01f)), 0f, 1f);
        Mix(mix, Shape(Sine(0.06f, 420f, 300f), Envelope.Hit(0.001f, 0.012f)), 0f, 0.4f);
        return Finish("click_button_3", mix, 0.6f);
    }

    /// <summary>Wardrobe doors swinging open: a slow wooden creak, then the hangers inside knocking together.</summary>
    private static AudioClip WardrobeOpen()
    {
        var synth = new ClipSynth(71);
        var mix = new float[Frames(0.58f)];
        var creak = BandPass(synth.Impulses(0.36f, 18f, 34f, 0.3f), 520f, 760f, 7f);
        Mix(mix, Shape(creak, new Envelope(0.08f, 0.18f, 0.07f)), 0f, 1f);
        Mix(mix, Shape(LowPass(synth.Noise(0.4f), 500f), new Envelope(0.15f, 0.05f, 0.1f)), 0f, 0.35f);
        float[] at = [0.26f, 0.31f, 0.345f, 0.4f, 0.44f];
        float[] hz = [980f, 1240f, 1110f, 1380f, 1050f];
        for (var i = 0; i < at.Length; i++)
        {
            var knock = BandPass(synth.Noise(0.05f), hz[i], hz[i] * 0.9f, 5f);
            Mix(mix, Shape(knock, Envelope.Hit(0.0008f, 0.012f)), at[i], 0.7f * (1f - 0.1f * i));
            Mix(mix, Shape(Sine(0.05f, hz[i] * 0.5f, hz[i] * 0.48f), Envelope.Hit(0.001f, 0.01f)), at[i], 0.3f);
        }
        return Finish(WardrobeDoorOpen, mix, 0.6f);
    }

    /// <summary>
    /// Wardrobe doors shutting, one just after the other: two woody knocks, the click of the catch, and a last
    /// jingle of hangers on the rail.
    /// </summary>
    private static AudioClip WardrobeClose()
    {
        var synth = new ClipSynth(83);
        var mix = new float[Frames(0.45f)];
        foreach (var (at, gain) in (ReadOnlySpan<(float, float)>)[(0f, 0.6f), (0.13f, 1f)])
        {
            Mix(mix, Shape(Sine(0.12f, 180f, 110f), new Envelope(0.002f, 0.004f, 0.025f)), at, gain);
            Mix(mix, Shape(BandPass(synth.Noise(0.06f), 900f, 650f, 2.5f), Envelope.Hit(0.001f, 0.012f)), at, gain * 0.9f);
        }
        Mix(mix, Shape(HighPass(synth.Noise(0.02f), 3000f), Envelope.Hit(0.0005f, 0.003f)), 0.16f, 0.45f);
        Mix(mix, Shape(Sine(0.04f, 2300f, 2100f), Envelope.Hit(0.0008f, 0.006f)), 0.16f, 0.3f);
        float[] at2 = [0.24f, 0.27f, 0.31f, 0.34f, 0.38f];
        float[] hz = [2450f, 2980f, 2700f, 3200f, 2850f];
        for (var i = 0; i < at2.Length; i++)
            Mix(mix, Shape(Sine(0.06f, hz[i], hz[i] * 0.99f), Envelope.Hit(0.0008f, 0.016f)), at2[i], 0.3f * (1f - 0.12f * i));
        return Finish(WardrobeDoorClose, mix, 0.8f);
    }
}
