using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.UI;
using UI;
using UI.LevelSlider;
using UI.RewardView;
using static Packwise.Content.Hud.UiParts;
using static Packwise.Content.Hud.WindowKit;

namespace Packwise.Content.Hud;

/// <summary>
/// The HUD's windows, each built under the HUD's canvas by the HUD template, laid out on the 1080 x 1920
/// portrait reference. The reward, bonus-level and tutorial views start hidden; the settings window starts
/// active so that its setup runs with the HUD (it hides itself); the level slider starts shown.
/// </summary>
public static class HudWindows
{
    /// <summary>The slots of the reward roulette, in sweep order.</summary>
    public static readonly int[] RouletteMultipliers = [2, 3, 5, 3, 2];

    /// <summary>Canvas units per second: one leg between two slots takes about a fifth of a second.</summary>
    public const float RoulettePointerSpeed = 900f;

    /// <summary>The storage types the reward window has a progress picture for.</summary>
    public static readonly LevelType[] ProgressTypes =
        [LevelType.Fridge, LevelType.Commode, LevelType.Sink, LevelType.Wardrobe, LevelType.BonusLevel];

    /// <summary>Where the level slider's step template is registered.</summary>
    public const string SliderItemPath = "HUD/LevelSliderItem";

    /// <summary>
    /// Distance between the centres of neighbouring slots. Slots are 168 wide, so 18 is left
    /// between them, and five of them span 4 x 186 + 168 = 912 inside the 990 wide track. The
    /// pointer's time per leg follows from it too: 186 / 900 is about 0.21 seconds.
    /// </summary>
    private const float SlotSpacing = 186f;
    /// <summary>
    /// Anchors are shares of the parent with y running downwards: y = 0 is the top edge, so a
    /// positive y offset from Top moves a part down the screen.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Middle = new(0.5f);

    /// <summary>
    /// Stacks the window from top to bottom: coin counter, title ribbon, three stars, progress
    /// card, roulette. The coin burst comes after them because it needs both the counter's coin as
    /// its target and the roulette that sets it off.
    /// </summary>
    public static RewardWindow BuildRewardWindow(Canvas canvas)
    {
        var window = View(canvas.LayoutRect, "RewardWindow", new RewardWindow(), shown: false);
        Backdrop(window, withButton: false);
        var root = window.GetBehaviour<LayoutRect>()!;

        var (moneyText, moneyIcon) = CoinCounter(root);
        window._moneyText = moneyText;

        var ribbon = Image(root, "Title", RibbonSprite, Color.White);
        Place(ribbon.LayoutRect, Top, new Vector2(0, 290), new Vector2(920, 180));
        // The slice scale follows the ribbon's height, 180 here and 170 in the bonus-level window,
        // each over the same 112. Change the height in Place and this number together, or the
        // ribbon's borders no longer fit its size.
        Slice(ribbon, 180f / 112f);
        ribbon.RaycastTarget = false;
        window._levelText = Label(ribbon.LayoutRect, "LevelText", "Level 1 Completed", 76, TextStyle.Heading, Color.White,
            new Vector2(0, -16), new Vector2(660, 110));
        window._levelText.ShadowColor = WarmShadow;
        window._levelText.ShadowOffset = new Vector2(0, 6);

        var stars = LayoutRect.Create("Stars", root);
        Place(stars, Top, new Vector2(0, 515), new Vector2(760, 260));
        // Made before the stars so that it lies behind them. At 640 square it is meant to spill
        // out of the 260 high row, by 190 above and below.
        Picture(stars, "Rays", RaysSprite, Vector2.Zero, new Vector2(640, 640), Color.FromHex("#FFE3A8").WithAlpha(0.55f));
        // Left to right, so the array index is the star's place in the row. The middle star is
        // larger (236 against 180) and sits 46 higher than its neighbours, which gives the row its
        // arch.
        window._stars =
        [
            Star(stars, 0, new Vector2(-230, 34), 180f),
            Star(stars, 1, new Vector2(0, -12), 236f),
            Star(stars, 2, new Vector2(230, 34), 180f),
        ];

        // One holder per entry of ProgressTypes goes into this card, each filling it, so they lie
        // on top of one another. They start inactive and carry their storage type, which lets the
        // window pick the one to show. A type added to the list gets its holder here without
        // further code, but needs a picture from TypeSprite.
        var card = Panel(root, "Progress", new Vector2(0, 905), new Vector2(700, 520), Card, sliceScale: 1.5f);
        var entries = new RewardWindow.LevelProgressData[ProgressTypes.Length];
        for (var i = 0; i < ProgressTypes.Length; i++)
            entries[i] = ProgressHolder(card, ProgressTypes[i]);
        window._levelProgress = entries;

        var roulette = BuildRoulette(root);
        window._rewardRoulette = roulette;

        // Last, so the coins fly over everything; they leave from the multiplied-claim button.
        var burstRect = LayoutRect.Create("CoinBurst", root);
        // The height goes with the roulette's: that is placed at 1560 with its multiplied-claim
        // button 20 lower. Moving either one means moving this point too, or the coins leave from
        // beside the button.
        Place(burstRect, Top, new Vector2(0, 1570), new Vector2(10, 10));
        var burst = burstRect.SceneObject.AddBehaviour(new CoinBurst { _target = moneyIcon.LayoutRect });
        var coins = new LayoutRect[12];
        // The coins start stacked on the centre of the small burst rectangle, which is their
        // common starting point.
        for (var i = 0; i < coins.Length; i++)
            coins[i] = Picture(burstRect, "Coin" + (i + 1), CoinSprite, Vector2.Zero, new Vector2(96, 96)).LayoutRect;
        burst._coins = coins;
        // Set here and not in BuildRoulette, since the burst is created after the roulette to be
        // drawn over it.
        roulette._moneyParticle = burst;
        return window;
    }

    public static SettingsWindow BuildSettingsWindow(Canvas canvas)
    {
        // Built active: its setup applies the stored sound setting when the HUD is made, then hides it.
        var window = View(canvas.LayoutRect, "SettingsWindow", new SettingsWindow(), shown: true);
        Backdrop(window, withButton: true);
        var root = window.GetBehaviour<LayoutRect>()!;

        var card = Panel(root, "Panel", new Vector2(0, 0), new Vector2(840, 800), Card, sliceScale: 1.6f, anchor: Middle);
        var title = Label(card, "Title", "Settings", 96, TextStyle.Heading, Ink, new Vector2(0, -280), new Vector2(600, 130));
        title.ShadowColor = Track;
        title.ShadowOffset = new Vector2(0, 6);
        Label(card, "Paused", "The game is paused", 44, TextStyle.Body, SoftInk, new Vector2(0, -196), new Vector2(640, 64));

        var back = Button(card, "BackButton", new Vector2(-34, 34), new Vector2(132, 140), Coral, sliceScale: 1.2f, anchor: new Vector2(1, 0));
        Picture(back.LayoutRect, "Icon", CloseIcon, new Vector2(0, -8), new Vector2(84, 84));
        back.IsDefault = true;
        window._backButton = back;

        (window._soundsButton, window._offSoundsIcon) = Toggle(card, "Sounds", "Sound", SoundIcon, Orange, new Vector2(-186, 40));
        (window._vibrationButton, window._offVibrationIcon) = Toggle(card, "Vibration", "Vibration", VibrationIcon, Teal, new Vector2(186, 40));
        return window;
    }

    /// <summary>The question before a step that cannot be taken back; the HUD asks it before a restart from the keyboard.</summary>
    public static ConfirmWindow BuildConfirmWindow(Canvas canvas)
    {
        var window = View(canvas.LayoutRect, "ConfirmWindow", new ConfirmWindow(), shown: true);
        Backdrop(window, withButton: true);
        var root = window.GetBehaviour<LayoutRect>()!;

        var card = Panel(root, "Panel", new Vector2(0, 0), new Vector2(840, 560), Card, sliceScale: 1.6f, anchor: Middle);
        var question = Label(card, "Question", "Restart this level?", 72, TextStyle.Heading, Ink, new Vector2(0, -150), new Vector2(740, 110));
        question.ShadowColor = Track;
        question.ShadowOffset = new Vector2(0, 5);
        window._question = question;
        var note = Label(card, "Note", "The goods you placed go back to their baskets.", 42, TextStyle.Body, SoftInk, new Vector2(0, -50), new Vector2(700, 110));
        note.Wrap = true;

        var cancel = Button(card, "CancelButton", new Vector2(-190, 140), new Vector2(330, 150), Track, sliceScale: 1.1f);
        Label(cancel.LayoutRect, "Text", "Cancel", 60, TextStyle.Heading, SoftInk, new Vector2(0, -10), new Vector2(260, 90));
        window._cancelButton = cancel;

        var restart = Button(card, "ConfirmButton", new Vector2(190, 140), new Vector2(330, 150), Coral, sliceScale: 1.1f);
        var text = Label(restart.LayoutRect, "Text", "Restart", 60, TextStyle.Heading, Color.White, new Vector2(0, -10), new Vector2(260, 90));
        text.ShadowColor = WarmShadow;
        text.ShadowOffset = new Vector2(0, 5);
        window._confirmButton = restart;
        return window;
    }

    public static BonusLevelWindow BuildBonusLevelWindow(Canvas canvas)
    {
        var window = View(canvas.LayoutRect, "BonusLevelWindow", new BonusLevelWindow(), shown: false);
        Backdrop(window, withButton: false);
        var root = window.GetBehaviour<LayoutRect>()!;

        var card = Panel(root, "Panel", new Vector2(0, 40), new Vector2(860, 1080), Card, sliceScale: 1.6f, anchor: Middle);
        Picture(card, "Rays", RaysSprite, new Vector2(0, -170), new Vector2(720, 720), Color.FromHex("#FFD27A").WithAlpha(0.7f));
        Picture(card, "Safe", TypeSprite(LevelType.BonusLevel), new Vector2(0, -170), new Vector2(400, 400));

        var ribbon = Image(card, "Title", RibbonSprite, Color.White);
        Place(ribbon.LayoutRect, Middle, new Vector2(0, -540), new Vector2(820, 170));
        Slice(ribbon, 170f / 112f);
        ribbon.RaycastTarget = false;
        var title = Label(ribbon.LayoutRect, "Text", "Bonus Level!", 80, TextStyle.Heading, Color.White, new Vector2(0, -15), new Vector2(600, 110));
        title.ShadowColor = WarmShadow;
        title.ShadowOffset = new Vector2(0, 6);

        var text = Label(card, "Text", "Pack the safe for extra coins!", 50, TextStyle.Body, Ink, new Vector2(0, 90), new Vector2(700, 120));
        text.Wrap = true;

        var play = Button(card, "PlayButton", new Vector2(0, 262), new Vector2(600, 190), Green, sliceScale: 1.5f);
        var playText = Label(play.LayoutRect, "Text", "Play", 88, TextStyle.Heading, Color.White, new Vector2(0, -12), new Vector2(420, 120));
        playText.ShadowColor = GreenShadow;
        playText.ShadowOffset = new Vector2(0, 6);
        play.IsDefault = true;
        window._adsButton = play;

        var skip = Button(card, "SkipButton", new Vector2(0, 428), new Vector2(360, 110), Track, sliceScale: 1f);
        Label(skip.LayoutRect, "Text", "Skip", 52, TextStyle.Heading, SoftInk, new Vector2(0, -8), new Vector2(260, 80));
        window._cancelButton = skip;
        return window;
    }

    /// <summary>
    /// Builds the frame of the slider: the current and next stage at the ends, the track and a row
    /// for the steps. The row is left empty here; its steps come from the template made by
    /// BuildLevelSliderItem. The two storage pictures are starting values, kept in fields so the
    /// view can replace them.
    /// </summary>
    public static LevelSliderView BuildLevelSlider(Canvas canvas)
    {
        var view = View(canvas.LayoutRect, "LevelSlider", new LevelSliderView(), shown: true);
        var root = view.GetBehaviour<LayoutRect>()!;
        Place(root, Top, new Vector2(0, 270), new Vector2(1040, 220));

        var face = Panel(root, "Panel", new Vector2(0, 0), new Vector2(1040, 220), Card.WithAlpha(0.96f), sliceScale: 2.8f, anchor: Middle,
            shadowDrop: 10f);
        view._currentLocationImage = Picture(face, "CurrentLocation", TypeSprite(LevelType.Fridge), new Vector2(-420, -4), new Vector2(184, 184));
        // The stage to come is shown a little faded.
        view._nextLocationImage = Picture(face, "NextLocation", TypeSprite(LevelType.Commode), new Vector2(420, -4), new Vector2(184, 184),
            Color.White.WithAlpha(0.7f));

        var track = Image(face, "Track", CardSprite, Track);
        // 56 shorter than the row of steps, so with five steps each end of the track stops 28
        // inside the outer pill and stays hidden behind it.
        Place(track.LayoutRect, Middle, new Vector2(0, 4), new Vector2(590, 24));
        Slice(track, 0.34f);
        track.RaycastTarget = false;

        var items = LayoutRect.Create("Items", face);
        // Exactly five steps fit: 5 x 110 + 4 x 24 = 646. The stage pictures begin 328 from the
        // middle and the row reaches 323, so a sixth step (780 in all) would run into them. Step
        // width, spacing and this size have to change together.
        Place(items, Middle, Vector2.Zero, new Vector2(646, 150));
        var row = items.SceneObject.AddBehaviour<HorizontalLayoutGroup>();
        row.Spacing = 24f;
        row.ChildAlignment = UiAlignment.Center;
        view._itemsContainer = items;
        return view;
    }

    /// <summary>One step of the level slider: a pill that shows its state, pulsing about its centre while current.</summary>
    public static SceneObject BuildLevelSliderItem()
    {
        // A template belongs to no canvas, so it is made without a parent.
        var rect = LayoutRect.Create("LevelSliderItem", (LayoutRect?)null);
        rect.SizeDelta = new Vector2(110, 82);
        var image = rect.SceneObject.AddBehaviour<UIImage>();
        // Starts as locked, and the item swaps its three state sprites in this one image.
        // PreserveAspect keeps each of them undistorted within the 110 x 82 rectangle.
        image.Sprite = StepLockedSprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        rect.SceneObject.AddBehaviour(new LevelSliderItem
        {
            _currentImage = image,
            _activeImage = StepActiveSprite,
            _passImage = StepPassedSprite,
            _lockedImage = StepLockedSprite,
        });
        return rect.SceneObject;
    }

    /// <summary>
    /// The tutorial caption's top edge on the reference canvas, just under the restart button (its bottom at
    /// 400), and its side margins, clear of the progress bar (whose right edge is at 128) and as far from the right-hand buttons.
    /// </summary>
    internal const float CaptionTop = 416f;
    internal const float CaptionMargin = 140f;
    internal const float CaptionHeight = 128f;

    public static TutorialView BuildTutorial(Canvas canvas)
    {
        var view = View(canvas.LayoutRect, "Tutorial", new TutorialView(), shown: false);
        // The game stays playable under the fingers: nothing of the tutorial catches a press.
        view._canvasGroup.BlocksRaycasts = false;
        var root = view.GetBehaviour<LayoutRect>()!;
        view._fridgeFinger = Finger(root, "FridgeFinger", new Vector2(0.5f, 0.5f), new Vector2(40, -40), 0f, TutorialMotion.Tap);
        view._itemFinger = Finger(root, "ItemFinger", new Vector2(0.5f, 0.62f), new Vector2(60, 0), 0f, TutorialMotion.Tap);
        view._slideBasketFinger = Finger(root, "SlideBasketFinger", new Vector2(0.5f, 1f), new Vector2(0, -200), 180f, TutorialMotion.Slide);
        view._despawnButtonFinger = Finger(root, "DespawnButtonFinger", new Vector2(1f, 0.75f), new Vector2(-150, 0), 90f, TutorialMotion.Tap);
        // The close-box button stands at the right edge, like the take-out button: the finger comes from the left.
        view._backToFridgeFinger = Finger(root, "BackToFridgeFinger", new Vector2(1f, 0.75f), new Vector2(-150, 0), 90f, TutorialMotion.Tap);

        // Every step says what to do on a cream card under the restart button and the complete-level buttons,
        // over the top of the unit, between the progress bar and the right-hand column of buttons (free down
        // to the take-out button): the one band that no control takes on any portrait screen. It stretches with
        // the screen's width; a line too long for it shrinks rather than leave a word alone on a second line.
        var caption = LayoutRect.Create("Caption", root);
        caption.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        caption.Pivot = new Vector2(0.5f, 0);
        caption.AnchoredPosition = new Vector2(0, CaptionTop);
        caption.SizeDelta = new Vector2(-2 * CaptionMargin, CaptionHeight);
        var card = Panel(caption, "Card", Vector2.Zero, Vector2.Zero, Cream, sliceScale: 1.3f, anchor: Middle, shadowDrop: 8f);
        card.SceneObject.Transform.Parent!.SceneObject.GetBehaviour<LayoutRect>()!.FillParent();
        foreach (var image in caption.SceneObject.GetBehavioursInChildren<UIImage>())
        {
            image.RaycastTarget = false;
            image.BlocksWorldTaps = false;
        }
        var words = UiParts.Label(caption, "Text", TutorialView.TakeOutButtonCaption, 40, TextStyle.Heading, Ink);
        words.LayoutRect.FillParent(new UiPadding(18, 10, 18, 16));
        view._caption = caption.SceneObject;
        view._captionText = words;
        return view;
    }

    private static RewardRoulette BuildRoulette(LayoutRect parent)
    {
        var roulette = View(parent, "RewardRoulette", new RewardRoulette { _pointerSpeed = RoulettePointerSpeed }, shown: false);
        var root = roulette.GetBehaviour<LayoutRect>()!;
        Place(root, Top, new Vector2(0, 1560), new Vector2(1000, 640));

        Panel(root, "Track", new Vector2(0, -215), new Vector2(990, 172), Cream, sliceScale: 1.4f, anchor: Middle, shadowDrop: 10f);
        var slots = new RewardRoulette.MultiplierContainer[RouletteMultipliers.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            var multiplier = RouletteMultipliers[i];
            var x = (i - (slots.Length - 1) / 2f) * SlotSpacing;
            var slot = Image(root, "Slot" + (i + 1), CardSprite, SlotColor(multiplier));
            Place(slot.LayoutRect, Middle, new Vector2(x, -215), new Vector2(168, 122));
            Slice(slot, 0.9f);
            slot.RaycastTarget = false;
            var text = Label(slot.LayoutRect, "Text", "x" + multiplier, 66, TextStyle.Heading, Color.White, new Vector2(0, -2), new Vector2(150, 100));
            text.ShadowColor = Color.FromHex("#00000033");
            text.ShadowOffset = new Vector2(0, 4);
            slots[i] = new RewardRoulette.MultiplierContainer { _transform = slot.LayoutRect, _multiplier = multiplier };
        }
        roulette._transforms = slots;

        // The ring frames the slot on offer; the arrow above the row is the pointer that sweeps. The pointer
        // runs on to the next slot while the offer stays, so a ring on the pointer would frame a slot that is not paid.
        var offer = LayoutRect.Create("Offer", root);
        Place(offer, Middle, slots[0].Transform.AnchoredPosition, new Vector2(168, 122));
        var ring = Image(offer, "Ring", RingSprite, Color.White);
        ring.LayoutRect.FillParent(new UiPadding(-14));
        Slice(ring, 0.9f);
        ring.RaycastTarget = false;
        roulette._offerMark = offer;

        // The pointer is a rectangle the size of a slot, so its centre lands on a slot's centre, with the arrow over it.
        var pointer = LayoutRect.Create("Pointer", root);
        Place(pointer, Middle, slots[0].Transform.AnchoredPosition, new Vector2(168, 122));
        Picture(pointer, "Arrow", PointerSprite, new Vector2(0, -96), new Vector2(64, 72));
        roulette._pointer = pointer;

        var ads = Button(root, "AdsButton", new Vector2(0, 20), new Vector2(800, 236), Green, sliceScale: 1.6f);
        roulette._adsRewardMultiplier = Label(ads.LayoutRect, "Multiplier", Claim(RouletteMultipliers[0]), 76, TextStyle.Heading, Color.White,
            new Vector2(0, -50), new Vector2(700, 100));
        roulette._adsRewardMultiplier.ShadowColor = GreenShadow;
        roulette._adsRewardMultiplier.ShadowOffset = new Vector2(0, 6);
        Picture(ads.LayoutRect, "Coin", CoinSprite, new Vector2(-96, 44), new Vector2(80, 80));
        roulette._adsRewardValue = Label(ads.LayoutRect, "Value", "+ 0", 62, TextStyle.Heading, Color.White, new Vector2(86, 40), new Vector2(260, 84));
        roulette._adsRewardValue.HorizontalAlignment = HorizontalAlign.Left;
        roulette._adsRewardValue.ShadowColor = GreenShadow;
        roulette._adsRewardValue.ShadowOffset = new Vector2(0, 5);
        ads.IsDefault = true;
        roulette._adsButton = ads;

        var plain = Button(root, "Button", new Vector2(0, 250), new Vector2(440, 136), Card, sliceScale: 1.1f);
        Picture(plain.LayoutRect, "Coin", CoinSprite, new Vector2(-80, -8), new Vector2(72, 72));
        roulette._rewardValueText = Label(plain.LayoutRect, "Value", "+60", 60, TextStyle.Heading, Ink, new Vector2(66, -8), new Vector2(180, 84));
        roulette._rewardValueText.HorizontalAlignment = HorizontalAlign.Left;
        roulette._button = plain;
        return roulette;
    }

    /// <summary>
    /// Takes the wording from the roulette's own constant, so the label built here matches that
    /// text; a multiplier of 2 gives the word, a space and "2".
    /// </summary>
    private static string Claim(int multiplier) => RewardRoulette.Claim + " " + multiplier;

    /// <summary>
    /// The first matching arm wins, so the higher bound comes first: 5 is Coral, 3 (and 4, if it
    /// were used) is Amber, 2 is Teal.
    /// </summary>
    private static Color SlotColor(int multiplier) => multiplier switch
    {
        >= 5 => Coral,
        >= 3 => Amber,
        _ => Teal,
    };

    /// <summary>The player's coins in a pill at the top left; returns the label and the coin the reward flies to.</summary>
    private static (TextLabel Text, UIImage Icon) CoinCounter(LayoutRect root)
    {
        var pill = Panel(root, "Money", new Vector2(250, 104), new Vector2(320, 100), Card, sliceScale: 1.56f, anchor: Vector2.Zero,
            shadowDrop: 8f);
        // Larger than the 100 high pill on purpose, so the coin stands out above and below it. The
        // reward window also uses this icon as the target of the flying coins.
        var icon = Picture(pill, "Coin", CoinSprite, new Vector2(14, 0), new Vector2(128, 128), anchor: new Vector2(0, 0.5f));
        var label = Label(pill, "Count", "0", 58, TextStyle.Heading, Ink, Vector2.Zero, Vector2.Zero);
        label.HorizontalAlignment = HorizontalAlign.Left;
        // Replaces the zero position and size given above. The 96 on the left keeps the digits
        // clear of the coin and leaves 320 - 96 - 28 = 196 for them.
        label.LayoutRect.FillParent(new UiPadding(96, 8, 28, 8));
        return (label, icon);
    }

    /// <summary>A star's place and the lit star over it; returns the lit star, which the window switches.</summary>
    private static SceneObject Star(LayoutRect parent, int index, Vector2 position, float size)
    {
        var socket = Picture(parent, "Socket" + (index + 1), StarSocketSprite, position, new Vector2(size));
        // A child of the socket, so it stays centred on it, and 6 percent larger to cover its rim:
        // 236 gives about 250. Since only the lit star is returned, switching it off leaves the
        // empty socket in view.
        var lit = Picture(socket.LayoutRect, "Star" + (index + 1), StarSprite, Vector2.Zero, new Vector2(size * 1.06f));
        return lit.SceneObject;
    }

    /// <summary>
    /// The progress picture of one storage type: the picture as a faint ghost, the picture in full colour over
    /// it, filled from the bottom by the level's progress, and the percentage under it.
    /// </summary>
    private static RewardWindow.LevelProgressData ProgressHolder(LayoutRect card, LevelType type)
    {
        var holder = LayoutRect.Create(type.ToString(), card);
        holder.FillParent();
        var sprite = TypeSprite(type);
        Picture(holder, "Ghost", sprite, new Vector2(0, -48), new Vector2(360, 360), Color.FromHex("#E6D5C3").WithAlpha(0.55f));
        // Must keep the ghost's position and size, so that the coloured part rises exactly over
        // the faint one. The fill of 0 and the "0%" text are a matching pair of starting values.
        var fill = Picture(holder, "Fill", sprite, new Vector2(0, -48), new Vector2(360, 360));
        fill.FillMethod = FillMethod.Vertical;
        fill.FillOrigin = FillOrigin.Bottom;
        fill.FillAmount = 0;
        var text = Label(holder, "Percent", "0%", 92, TextStyle.Heading, Orange, new Vector2(0, 192), new Vector2(400, 110));
        text.ShadowColor = Track;
        text.ShadowOffset = new Vector2(0, 5);
        // The holders of the different types overlap in the card, so each is off until the window
        // turns on the one it needs.
        holder.SceneObject.SetActive(false);
        return new RewardWindow.LevelProgressData { _levelType = type, _holder = holder.SceneObject, _progress = fill, _progressText = text };
    }

    /// <summary>A round toggle with its caption; returns the button and the cover shown while the setting is off.</summary>
    private static (UIButton Button, SceneObject Off) Toggle(LayoutRect card, string name, string caption, Sprite icon, Color color, Vector2 at)
    {
        var button = Button(card, name + "Button", at, new Vector2(270, 284), color, sliceScale: 1.8f);
        Picture(button.LayoutRect, "Icon", icon, new Vector2(0, -12), new Vector2(150, 150));

        // Lies over the whole face, with the same slice scale so the corners match. It takes no
        // raycasts, so a press while the setting is off still reaches the button underneath and
        // can turn it on again.
        var off = Image(button.LayoutRect, "Off", ButtonSprite, Sand);
        off.LayoutRect.FillParent();
        Slice(off, 1.8f);
        off.RaycastTarget = false;
        Picture(off.LayoutRect, "Icon", icon, new Vector2(0, -12), new Vector2(150, 150), Color.FromHex("#FFFFFFB0"));
        Picture(off.LayoutRect, "Slash", SlashIcon, new Vector2(0, -12), new Vector2(150, 150));

        // Hung on the card and not on the button, so the cover does not hide it. The offset of 216
        // leaves 36 between the button's lower edge (142) and the caption's upper edge (216 - 38).
        Label(card, name + "Caption", caption, 54, TextStyle.Heading, Ink, at + new Vector2(0, 216), new Vector2(300, 76));
        return (button, off.SceneObject);
    }

    /// <summary>A tutorial finger: a rectangle whose pivot is the fingertip, turned to point where it must.</summary>
    internal static SceneObject Finger(LayoutRect root, string name, Vector2 anchor, Vector2 position, float rotation, TutorialMotion motion)
    {
        var finger = Picture(root, name, FingerSprite, position, new Vector2(220, 275), anchor: anchor);
        finger.LayoutRect.Pivot = FingertipPivot;
        finger.LayoutRect.Rotation = rotation;
        finger.SceneObject.AddBehaviour(new TutorialPointer { _motion = motion });
        return finger.SceneObject;
    }
}
