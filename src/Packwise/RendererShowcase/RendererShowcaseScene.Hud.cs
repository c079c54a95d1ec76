/*
 * Builds the showcase's screen overlay in code and then animates it. BuildHud creates the canvas,
 * lays out the widgets through CounterPill, Panel and Place, and hands those that change to a
 * ShowcaseHud behaviour on the canvas object. From then on OnFrameTick derives the bar, percentage
 * and stars from one looping clock, while the ring follows engine time and the button its pressed
 * state. The widget fields of ShowcaseHud start as null, so BuildHud has to fill them before the
 * first tick. ShowcaseSounds computes the two clips, which share one audio source.
 */
using System.Globalization;
using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Audio;
using Packwise.Engine.UI;
using static Packwise.Content.Hud.UiParts;

namespace Packwise.App.RendererShowcase;

/// <summary>
/// The showcase's HUD: coin and star counters, a title, a level progress card whose bar fills and lights its
/// stars, a bonus ring swept by a radial fill, and a big button that counts taps with a click.
/// </summary>
internal static partial class RendererShowcaseScene
{
    private static readonly Color Ink = Color.FromHex("#5A3A22");
    private static readonly Color SoftInk = Color.FromHex("#8C6A4F");
    private static readonly Color Card = Color.FromHex("#FFFBF5");
    private static readonly Color CardShadow = Color.FromHex("#7A4E2D2E");
    private static readonly Color Track = Color.FromHex("#EFE1CF");
    private static readonly Color Orange = Color.FromHex("#FF8A2B");
    private static readonly Color Green = Color.FromHex("#62C24E");
    private static readonly Color Teal = Color.FromHex("#36B5A6");

    private static readonly Sprite PanelSprite = new("ui/panel", 96, 96, new SpriteBorder(32, 32, 32, 32));
    private static readonly Sprite ButtonSprite = new("ui/button", 96, 112, new SpriteBorder(36, 36, 36, 48));
    private static readonly Sprite RingSprite = new("ui/ring", 128, 128);
    private static readonly Sprite CoinSprite = new("coin", 128, 128);
    private static readonly Sprite StarSprite = new("star", 128, 128);
    private static readonly Sprite BoxSprite = new("box", 128, 128);

    private static void BuildHud()
    {
        var canvas = Canvas.Create("HUD");
        var root = canvas.LayoutRect;
        var audio = canvas.SceneObject.AddBehaviour<AudioSource>();
        var hud = canvas.SceneObject.AddBehaviour<ShowcaseHud>();
        hud._audio = audio;
        hud._click = ShowcaseSounds.Click();
        hud._chime = ShowcaseSounds.Chime();

        // Top bar: coins on the left, stars on the right, each a white pill with its icon over the left end.
        hud._coins = CounterPill(root, "Coins", new Vector2(0, 0), new Vector2(100, 56), 300, CoinSprite, "1,250");
        // The coin icon sticks out 48 to the left of its pill, so that pill's inset of 100 leaves
        // 52 clear, close to the 48 here. The starting texts must match _coinCount and _starCount,
        // which count on from them.
        hud._stars = CounterPill(root, "Stars", new Vector2(1, 0), new Vector2(-48, 56), 220, StarSprite, "12");

        // Title block.
        var title = Label(root, "Title", "Packwise", 132, TextStyle.Heading, Ink);
        Place(title.LayoutRect, new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(1000, 170));
        title.ShadowColor = Color.FromHex("#E8C9A3");
        title.ShadowOffset = new Vector2(0, 8);
        var subtitle = Label(root, "Subtitle", "Level 12 \u2022 Cosy Kitchen", 48, TextStyle.Body, SoftInk);
        Place(subtitle.LayoutRect, new Vector2(0.5f, 0), new Vector2(0, 350), new Vector2(1000, 70));

        // Level progress card: caption and percentage over a pill bar with three stars along it.
        var card = Panel(root, "Progress", new Vector2(0.5f, 0), new Vector2(0, 450), new Vector2(960, 230), Card, shadow: true);
        var caption = Label(card, "Caption", "Pack the boxes", 46, TextStyle.Body, Ink);
        caption.HorizontalAlignment = HorizontalAlign.Left;
        Place(caption.LayoutRect, new Vector2(0, 0), new Vector2(56, 30), new Vector2(560, 70), pivot: Vector2.Zero);
        hud._percent = Label(card, "Percent", "0%", 52, TextStyle.Heading, Orange);
        hud._percent.HorizontalAlignment = HorizontalAlign.Right;
        Place(hud._percent.LayoutRect, new Vector2(1, 0), new Vector2(-56, 30), new Vector2(260, 70), pivot: new Vector2(1, 0));

        var track = Image(card, "Track", PanelSprite, Track);
        // Measured from the card's bottom left: the track ends at 60 + 720 = 780 and the box icon
        // begins at 960 - 40 - 112 = 808, a gap of 28.
        Place(track.LayoutRect, new Vector2(0, 1), new Vector2(60, -46), new Vector2(720, 60), pivot: new Vector2(0, 1));
        Slice(track, 0.9f);
        var fill = Image(track.LayoutRect, "Fill", ButtonSprite, Orange);
        fill.LayoutRect.FillParent(new UiPadding(7));
        Slice(fill, 0.48f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        hud._fill = fill;
        for (var i = 0; i < 3; i++)
        {
            var star = Image(track.LayoutRect, $"Star{i + 1}", StarSprite, ShowcaseHud.DimStar);
            var x = ShowcaseHud.StarThresholds[i];
            // The threshold doubles as the anchor, so a star sits about where the bar ends when it
            // lights: 0.34 of 720 is 245. Place takes it as the pivot too, which keeps the third
            // star's right edge 6 inside the track.
            Place(star.LayoutRect, new Vector2(x, 0.5f), new Vector2(i == 2 ? -6 : 0, -4), new Vector2(96, 96));
            hud._starIcons[i] = star;
        }
        var trophy = Image(card, "Box", BoxSprite, Color.White);
        Place(trophy.LayoutRect, new Vector2(1, 1), new Vector2(-40, -22), new Vector2(112, 112), pivot: new Vector2(1, 1));

        // Bonus ring: a white disc, a dim ring, the radial fill over it and a coin in the middle.
        var bonus = Panel(root, "Bonus", new Vector2(1, 0.5f), new Vector2(-70, -120), new Vector2(190, 190), Card, shadow: true,
            sliceScale: 95f / 30f, pivot: new Vector2(1, 0.5f));
        var ringBack = Image(bonus, "RingBack", RingSprite, Track);
        ringBack.LayoutRect.FillParent(new UiPadding(14));
        var ring = Image(bonus, "Ring", RingSprite, Teal);
        ring.LayoutRect.FillParent(new UiPadding(14));
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        hud._ring = ring;
        var coin = Image(bonus, "Coin", CoinSprite, Color.White);
        Place(coin.LayoutRect, new Vector2(0.5f), Vector2.Zero, new Vector2(92, 92));
        var bonusLabel = Label(bonus, "Label", "Bonus", 40, TextStyle.Heading, Teal);
        Place(bonusLabel.LayoutRect, new Vector2(0.5f, 1), new Vector2(0, 12), new Vector2(240, 56), pivot: new Vector2(0.5f, 0));

        // The counter and the big button.
        hud._counter = Label(root, "Counter", ShowcaseHud.CounterText(0), 54, TextStyle.Heading, Ink);
        Place(hud._counter.LayoutRect, new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(900, 80));
        var button = Image(root, "PackButton", ButtonSprite, Green);
        Place(button.LayoutRect, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(720, 200), pivot: new Vector2(0.5f, 1));
        Slice(button, 1.25f);
        var tap = button.SceneObject.AddBehaviour<UIButton>();
        tap.PressedColor = new Color(0.86f, 0.86f, 0.86f);
        tap.AddListener(hud.OnPackClicked);
        hud._button = tap;
        var icon = Image(button.LayoutRect, "Icon", BoxSprite, Color.White);
        // Lets a press on the icon through to the button beneath it.
        icon.RaycastTarget = false;
        Place(icon.LayoutRect, new Vector2(0, 0.5f), new Vector2(118, -12), new Vector2(132, 132), pivot: new Vector2(0.5f));
        var buttonLabel = Label(button.LayoutRect, "Label", "PACK IT!", 86, TextStyle.Heading, Color.White);
        Place(buttonLabel.LayoutRect, new Vector2(0.5f), new Vector2(62, -14), new Vector2(470, 120));
        buttonLabel.ShadowColor = Color.FromHex("#2E7A2499");
        buttonLabel.ShadowOffset = new Vector2(0, 6);
    }

    /// <summary>
    /// The anchor serves as the pivot too, so a pill anchored at x = 1 hangs by its right edge and
    /// grows inwards.
    /// </summary>
    private static TextLabel CounterPill(LayoutRect root, string name, Vector2 anchor, Vector2 position, float width, Sprite icon, string text)
    {
        var pill = Panel(root, name, anchor, position, new Vector2(width, 96), Card, shadow: true, sliceScale: 1.5f, pivot: anchor);
        var image = Image(pill, "Icon", icon, Color.White);
        // Centred 14 in from the pill's left end, the icon spans -48 to 76; the label's left
        // padding of 92 clears it by 16.
        Place(image.LayoutRect, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(124, 124), pivot: new Vector2(0.5f));
        var label = Label(pill, "Count", text, 54, TextStyle.Heading, Ink);
        label.HorizontalAlignment = HorizontalAlign.Left;
        label.LayoutRect.FillParent(new UiPadding(92, 8, 28, 8));
        return label;
    }

    /// <summary>A rounded card with a soft shadow under it; returns the card's rectangle, where content goes.</summary>
    private static LayoutRect Panel(LayoutRect parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        bool shadow, float sliceScale = 1f, Vector2? pivot = null)
    {
        // The frame takes position and size, and shadow and face fill it as siblings, so the
        // shadow can shift without moving the face or its content.
        var frame = LayoutRect.Create(name + "Frame", parent);
        // The default pivot centres a panel across its anchor, unlike Place, whose default is the
        // anchor itself. At a side edge that would leave half the panel outside, so callers there
        // pass a pivot.
        Place(frame, anchor, position, size, pivot ?? new Vector2(0.5f, anchor.Y));
        if (shadow)
        {
            // Made before the face, so that the face is drawn over it.
            var under = Image(frame, "Shadow", PanelSprite, CardShadow);
            under.LayoutRect.FillParent();
            under.LayoutRect.AnchoredPosition += new Vector2(0, 10);
            under.RaycastTarget = false;
            Slice(under, sliceScale);
        }
        var face = Image(frame, name, PanelSprite, color);
        face.LayoutRect.FillParent();
        Slice(face, sliceScale);
        return face.LayoutRect;
    }

    /// <summary>
    /// Pins a rectangle to one anchor point, so size is its full size. With the pivot left to
    /// follow the anchor, a corner is measured from the parent's same corner; y grows downwards, so
    /// offsets from the right or bottom are negative.
    /// </summary>
    private static void Place(LayoutRect rect, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        rect.SetAnchors(anchor);
        rect.Pivot = pivot ?? anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }

    /// <summary>Drives the HUD each frame: the bar fills and lights its stars, the ring sweeps, the button squashes.</summary>
    private sealed class ShowcaseHud : Behaviour
    {
        /// <summary>
        /// The bar then stands full for 4 - 2.6 = 1.4 seconds, which gives the last star's pop time
        /// to finish.
        /// </summary>
        public const float FillSeconds = 2.6f;
        public const float CycleSeconds = 4f;
        /// <summary>
        /// In rising order, with one entry for each slot of _starIcons and _litAt. BuildHud also
        /// places the stars by these values.
        /// </summary>
        public static readonly float[] StarThresholds = [0.34f, 0.67f, 1f];
        public static readonly Color DimStar = new(0.84f, 0.74f, 0.66f);
        private static readonly string[] Percents = BuildPercents();

        internal AudioSource _audio = null!;
        internal AudioClip _click = null!;
        internal AudioClip _chime = null!;
        internal TextLabel _coins = null!;
        internal TextLabel _stars = null!;
        internal TextLabel _percent = null!;
        internal TextLabel _counter = null!;
        internal UIImage _fill = null!;
        internal UIImage _ring = null!;
        internal UIButton _button = null!;
        internal readonly UIImage[] _starIcons = new UIImage[3];
        /// <summary>
        /// The value of _time at which each star lit in this cycle, or -1 while it is dim.
        /// </summary>
        private readonly float[] _litAt = [-1f, -1f, -1f];
        private float _time;
        private int _packed;
        private int _coinCount = 1250;
        private int _starCount = 12;
        /// <summary>
        /// Matches no percentage, so the first tick writes the label.
        /// </summary>
        private int _shownPercent = -1;

        public static string CounterText(int packed) => packed == 1 ? "1 box packed" : $"{packed} boxes packed";

        public void OnPackClicked()
        {
            _packed++;
            _counter.Text = CounterText(_packed);
            // The chimes use the same source and leave its pitch as high as 1.5, so it is put back
            // before the click.
            _audio.Pitch = 1f;
            _audio.PlayOneShot(_click);
        }

        protected override void OnFrameTick()
        {
            var dt = SceneObject.Engine.Time.DeltaTime;
            _time += dt;
            if (_time >= CycleSeconds)
            {
                // Subtracting instead of zeroing carries the overshoot on: 4.01 becomes 0.01 and
                // the rhythm does not drift. The lit times belong to the old cycle and are cleared
                // with it, or a star's age would come out negative.
                _time -= CycleSeconds;
                for (var i = 0; i < _litAt.Length; i++)
                    _litAt[i] = -1f;
                _coinCount += 25;
                _coins.Text = _coinCount.ToString("N0", CultureInfo.InvariantCulture);
            }

            // Held at 1 through the pause that ends the cycle. With the easing below, half the
            // fill time (1.3 s) gives 1 - 0.5 * 0.5 = 0.75, shown as 75%.
            var progress = MathF.Min(1f, _time / FillSeconds);
            progress = 1f - (1f - progress) * (1f - progress); // ease out: quick at first, settling at the end
            _fill.FillAmount = progress;
            var percent = (int)MathF.Round(progress * 100f);
            // Progress lies in 0 to 1, so percent is an index within the 101 entries of Percents.
            if (percent != _shownPercent)
            {
                _shownPercent = percent;
                _percent.Text = Percents[percent];
            }

            for (var i = 0; i < _starIcons.Length; i++)
            {
                // The sign test lets a star light and chime once per cycle. With the slack of
                // 0.001 the last star lights at 0.999, about 2.52 s in, without waiting for an
                // exact 1.
                if (_litAt[i] < 0 && progress >= StarThresholds[i] - 0.001f)
                {
                    _litAt[i] = _time;
                    _audio.Pitch = 1f + 0.25f * i;
                    _audio.PlayOneShot(_chime, 0.7f);
                    if (i == _starIcons.Length - 1)
                        _stars.Text = (++_starCount).ToString(CultureInfo.InvariantCulture);
                }
                var lit = _litAt[i] >= 0;
                _starIcons[i].Color = lit ? Color.White : DimStar;
                // For a dim star, 10 s is an age at which the pop is long over, so its scale works
                // out as 1.
                var since = lit ? _time - _litAt[i] : 10f;
                // A single swell: the sine's argument stops at pi, reached after 0.22 s, and the
                // scale then rests at 1. The peak is about 1.23, some 0.08 s after lighting.
                var pop = 1f + 0.45f * MathF.Exp(-since * 7f) * MathF.Sin(MathF.Min(since * 14f, MathF.PI));
                _starIcons[i].LayoutRect.LocalScale = new Vector2(pop);
            }

            // Runs on engine time, so the 6 s sweep is independent of the 4 s cycle: at 9 s the
            // ring is half full.
            _ring.FillAmount = (float)(SceneObject.Engine.Time.Time / 6.0 % 1.0);

            var target = _button.IsPressed ? 0.94f : 1f;
            var scale = _button.LayoutRect.LocalScale.X;
            // Closes a share of the remaining gap each frame: at 60 frames a second it is 25 / 60
            // = 0.42, so a press first goes from 1 to 0.975. The cap at 1 keeps a frame longer
            // than 0.04 s from overshooting.
            scale += (target - scale) * MathF.Min(1f, dt * 25f);
            _button.LayoutRect.LocalScale = new Vector2(scale);
        }

        private static string[] BuildPercents()
        {
            var texts = new string[101];
            for (var i = 0; i <= 100; i++)
                texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
            return texts;
        }
    }

    /// <summary>The showcase's sounds, synthesised at start: a soft click and a two-note chime.</summary>
    private static class ShowcaseSounds
    {
        private const int Rate = 44_100;

        /// <summary>
        /// A tone falling from 1500 to 600 Hz with a burst of noise at its start, under a decay
        /// that is down to about 1% at the end. Tone and noise add up to at most 0.55 + 0.25 = 0.8,
        /// within the range of -1 to 1.
        /// </summary>
        public static AudioClip Click()
        {
            const float seconds = 0.08f;
            var samples = new float[(int)(seconds * Rate)];
            var phase = 0.0;
            var noise = 0x1234567u;
            for (var i = 0; i < samples.Length; i++)
            {
                var t = i / (float)Rate;
                var frequency = 1500.0 - 900.0 * (t / seconds); // a quick downward blip reads as a press
                // The phase is summed step by step because the frequency changes. Using sin(2 * pi
                // * frequency * t) instead would make the pitch fall twice as fast, as t would
                // multiply the change as well.
                phase += 2 * Math.PI * frequency / Rate;
                // Relies on uint overflow wrapping; the fixed seed gives the same click in each
                // run.
                noise = noise * 1664525u + 1013904223u;
                // The top 24 bits become a value from -0.5 up to 0.5, which is halved and faded
                // out over the first 4 ms.
                var hiss = t < 0.004f ? ((noise >> 8) / (float)(1 << 24) - 0.5f) * 0.5f * (1f - t / 0.004f) : 0f;
                samples[i] = (0.55f * MathF.Sin((float)phase) + hiss) * MathF.Exp(-t * 55f) * Ramp(t, 0.0015f);
            }
            return new AudioClip("click", samples, 1, Rate);
        }

        public static AudioClip Chime()
        {
            const float seconds = 0.5f;
            var samples = new float[(int)(seconds * Rate)];
            for (var i = 0; i < samples.Length; i++)
            {
                var t = i / (float)Rate;
                var first = MathF.Sin(2 * MathF.PI * 1046.5f * t) * MathF.Exp(-t * 7f);
                // The second note counts time from its own start at 0.07 s, so its sine begins at
                // 0 and its decay at full strength.
                var second = t > 0.07f ? MathF.Sin(2 * MathF.PI * 1568f * (t - 0.07f)) * MathF.Exp(-(t - 0.07f) * 6f) : 0f;
                // The second ramp runs on the time left and fades the last 20 ms. The second note
                // is still near 8% by then and would otherwise break off with a jump.
                samples[i] = 0.35f * (first + 0.8f * second) * Ramp(t, 0.004f) * Ramp(seconds - t, 0.02f);
            }
            return new AudioClip("chime", samples, 1, Rate);
        }

        /// <summary>
        /// Rises from 0 at t = 0 to 1 at t = length and stays there: Ramp(0.001, 0.004) is 0.25. A
        /// negative t gives 0.
        /// </summary>
        private static float Ramp(float t, float length) => t >= length ? 1f : MathF.Max(0f, t / length);
    }
}
