using System.Numerics;
using Components;
using Packwise.Engine;
using Packwise.Engine.Rendering;
using Packwise.Engine.UI;
using static Packwise.Content.Hud.UiParts;
using UI;
using UI.RewardView;

namespace Packwise.Content.Hud;

/// <summary>
/// The HUD template ("GameUI/GameUI"), laid out for a portrait phone on the 1080 x 1920 reference canvas.
/// </summary>
/// <remarks>
/// <para>Top row: settings (left), the coin counter (centre), the shop with its alert marker (right). While a
/// level is played the controls keep to the edges, clear of the open box, whose close-up sits mid-screen: the
/// progress bar with its stars and pointer down the left side with undo under it, restart, remove-mode and
/// close-box down the right, the hint in the shop's corner (the shop is put away while a level is played), the
/// two complete-level buttons side by side under the coin counter. The strip's drag area covers the
/// bottom band, where the baskets stand; nothing else sits there, so a drag anywhere on it moves the strip.</para>
/// <para>Drawing order, bottom to top: the drag area, the controls, the level slider, the top row, the
/// tutorial, the hint finger and notice, the reward and bonus-level windows, the shop window, the fade cover, the settings window: the
/// settings window stays readable while a paused fade holds the cover up, and the save notice over everything:
/// it takes no taps, so it may stand over any window.</para>
/// </remarks>
internal static class HudTemplate
{
    public const string Root = "GameUI";
    public const string ControlsPath = Root + "/Controls";
    public const string RestartButtonPath = ControlsPath + "/RestartButton";
    public const string SwitchActionButtonPath = ControlsPath + "/SwitchActionButton";
    public const string CloseBoxButtonPath = ControlsPath + "/CloseBoxButton";
    public const string UndoButtonPath = ControlsPath + "/UndoButton";
    public const string HintButtonPath = ControlsPath + "/HintButton";
    public const string TakeOutLabelPath = SwitchActionButtonPath + "/TakeOutLabel";
    public const string CompleteLevelButtonPath = ControlsPath + "/LevelButtons/CompleteLevelButton";
    public const string AdsCompleteLevelButtonPath = ControlsPath + "/LevelButtons/AdsCompleteLevelButton";
    public const string SettingsButtonPath = Root + "/TopBar/SettingsButton";
    public const string ShopButtonPath = Root + "/TopBar/ShopButton";
    public const string StripDragPath = Root + "/StripDrag";

    public const string FinishText = "Finish";
    public const string SkipText = "Skip";

    /// <summary>The bottom band of the screen where the basket strip stands, in reference pixels.</summary>
    public const float StripBandHeight = 500f;

    /// <summary>The middle of the reference canvas, kept clear of the controls: the open box shows there.</summary>
    public static readonly UiRect BoxView = new(250, 400, 580, 1000);

    private static readonly Color Ink = Color.FromHex("#5A3A22");
    private static readonly Color Cream = Color.FromHex("#FFF8EE");
    private static readonly Color Shadow = Color.FromHex("#6B3F1F").WithAlpha(0.22f);
    private static readonly Color Orange = Color.FromHex("#FF9A3C");
    private static readonly Color OrangeDeep = Color.FromHex("#FF8226");
    private static readonly Color Coral = Color.FromHex("#FF7A62");
    private static readonly Color Green = Color.FromHex("#62AF47");
    private static readonly Color Teal = Color.FromHex("#39AF9E");
    private static readonly Color Track = Color.FromHex("#EAD6BE");
    private static readonly Color TrackRim = Color.FromHex("#FFF8EE");
    // An unlit star on the bar: darker than the track it sits on, so the stars still to win read at a glance.
    private static readonly Color DimStar = Color.FromHex("#C49A72");
    private static readonly Color Badge = Color.FromHex("#5A3A22");
    private static readonly Color Cover = Color.FromHex("#F6E3CC");
    private static readonly Color LabelShadow = Color.FromHex("#00000033");

    private static readonly Sprite PanelSprite = new("hud/panel", 96, 96, new SpriteBorder(32, 32, 32, 32));
    private static readonly Sprite ButtonSprite = new("hud/button", 96, 112, new SpriteBorder(36, 36, 36, 48));
    private static readonly Sprite RoundSprite = new("hud/round", 128, 136);
    private static readonly Sprite RoundLightSprite = new("hud/round-light", 128, 136);
    private static readonly Sprite DiscSprite = new("hud/disc", 128, 128);
    private static readonly Sprite CoinSprite = new("hud/coin", 128, 128);
    private static readonly Sprite StarSprite = new("hud/star", 128, 128);
    private static readonly Sprite StarSlotSprite = new("hud/star-slot", 128, 128);
    private static readonly Sprite PointerSprite = new("hud/pointer", 128, 128);
    private static readonly Sprite AlertSprite = new("hud/alert", 96, 96);
    private static readonly Sprite PlaySprite = new("hud/play", 128, 112);
    private static readonly Sprite GearSprite = new("hud/gear", 128, 128);
    private static readonly Sprite BagSprite = new("hud/bag", 128, 128);
    private static readonly Sprite RestartSprite = new("hud/restart", 128, 128);
    private static readonly Sprite BoxAwaySprite = new("hud/box-away", 128, 128);
    private static readonly Sprite TakeOutSprite = new("hud/take-out", 128, 128);
    private static readonly Sprite UndoSprite = new("hud/undo", 128, 128);
    private static readonly Sprite HintSprite = new("hud/hint", 128, 128);
    private static readonly Color Sun = Color.FromHex("#FFB938");
    private static readonly Sprite CheckSprite = new("hud/check", 128, 128);
    private static readonly Sprite SkipSprite = new("hud/skip", 128, 128);
    private static readonly Sprite WarningSprite = new("hud/save-warning", 96, 96);

    private static readonly Vector2 RoundSize = new(150, 160);

    public static SceneObject Build(int sortOrder)
    {
        var canvas = Canvas.Create(Root, sortOrder);
        var root = canvas.LayoutRect;
        var hud = canvas.SceneObject.AddBehaviour<GameUI>();

        hud._scroller = BuildStripDrag(root);
        hud._uiControlsView = BuildControls(root);
        hud._levelSlider = HudWindows.BuildLevelSlider(canvas);
        BuildTopBar(root, hud);
        hud._tutorial = HudWindows.BuildTutorial(canvas);
        hud._hintView = HintTemplate.Build(canvas);
        hud._hintView._takeOutButton = hud._uiControlsView._switchActionButton.LayoutRect();
        hud._rewardWindow = HudWindows.BuildRewardWindow(canvas);
        hud._bonusLevelWindow = HudWindows.BuildBonusLevelWindow(canvas);
        hud._shopWindow = ShopTemplate.BuildWindow(canvas);
        hud._fade = BuildCover(root);
        hud._settingsWindow = HudWindows.BuildSettingsWindow(canvas);
        hud._confirmWindow = HudWindows.BuildConfirmWindow(canvas);
        BuildSaveNotice(root);
        return canvas.SceneObject;
    }

    private static Scroller BuildStripDrag(LayoutRect root)
    {
        var rect = LayoutRect.Create("StripDrag", root);
        rect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        rect.Pivot = new Vector2(0.5f, 1);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(0, StripBandHeight);
        rect.SceneObject.AddBehaviour<DragArea>();
        return rect.SceneObject.AddBehaviour<Scroller>();
    }

    private static OpacityGroup BuildCover(LayoutRect root)
    {
        var rect = LayoutRect.Create("Fade", root);
        rect.FillParent();
        var group = rect.SceneObject.AddBehaviour<OpacityGroup>();
        group.Alpha = 0;
        var image = rect.SceneObject.AddBehaviour<UIImage>();
        image.Color = Cover;
        image.BlocksWorldTaps = true; // nothing is tapped while the level changes under it
        rect.SceneObject.SetActive(false);
        return group;
    }

    /// <summary>
    /// The save notice: a dark pill with a warning sign, just above the strip band, clear of the open box and
    /// the controls down the sides.
    /// </summary>
    private static void BuildSaveNotice(LayoutRect root)
    {
        var rect = LayoutRect.Create("SaveNotice", root);
        rect.FillParent();
        var notice = rect.SceneObject.AddBehaviour<SaveNotice>();

        var panel = Panel(rect, "Panel", new Vector2(0.5f, 1), new Vector2(0, -(StripBandHeight + 14)), new Vector2(880, 128), Ink.WithAlpha(0.94f),
            sliceScale: 1.2f, pivot: new Vector2(0.5f, 1));
        var group = panel.SceneObject.AddBehaviour<OpacityGroup>();
        group.Interactable = false;
        var view = panel.SceneObject.AddBehaviour<BaseView>();
        view._canvasGroup = group;
        view._fadeDuration = 0.3f;
        var icon = Image(panel, "Icon", WarningSprite, Color.White);
        icon.RaycastTarget = false;
        Place(icon.LayoutRect, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(76, 76), new Vector2(0, 0.5f));
        var text = Label(panel, "Text", "", 38, TextStyle.Body, Cream);
        text.LayoutRect.FillParent(new UiPadding(128, 10, 34, 14));
        text.Wrap = true;
        text.HorizontalAlignment = HorizontalAlign.Left;
        notice._view = view;
        notice._text = text;
    }

    // ---- Top row ---------------------------------------------------------------------------------------------

    private static void BuildTopBar(LayoutRect root, GameUI hud)
    {
        var bar = LayoutRect.Create("TopBar", root);
        bar.FillParent();

        // Coins: a cream pill with the coin over its left end.
        var pill = Panel(bar, "Coins", new Vector2(0.5f, 0), new Vector2(30, 58), new Vector2(330, 104), Cream, sliceScale: 1.6f);
        var coin = Image(pill, "Icon", CoinSprite, Color.White);
        coin.RaycastTarget = false;
        Place(coin.LayoutRect, new Vector2(0, 0.5f), new Vector2(-16, -2), new Vector2(132, 132), new Vector2(0.5f));
        var count = Label(pill, "Count", "0", 62, TextStyle.Heading, Ink);
        count.LayoutRect.FillParent(new UiPadding(64, 6, 28, 10));
        hud._moneyText = count;
        hud._coins = pill.SceneObject;

        var settings = RoundButton(bar, "SettingsButton", new Vector2(0, 0), new Vector2(40, 40), light: true, Color.White, GearSprite, Ink);
        hud._settingsButton = AsButtonView(settings, visible: true);

        var shop = RoundButton(bar, "ShopButton", new Vector2(1, 0), new Vector2(-40, 40), light: false, Orange, BagSprite, Color.White);
        hud._shopButton = shop;
        var alert = Image(shop.LayoutRect, "Alert", AlertSprite, Color.White);
        alert.RaycastTarget = false;
        Place(alert.LayoutRect, new Vector2(1, 0), new Vector2(4, 2), new Vector2(64, 64), new Vector2(0.8f, 0.2f));
        alert.LayoutRect.Rotation = 12f;
        hud._alert = alert.SceneObject;
        var animator = alert.SceneObject.AddBehaviour<SimpleAnimator>();
        animator._scale = 1.15f;
        animator._animationTime = 0.6f;
        animator._ease = Packwise.Engine.Tweening.Ease.InOutSine;
    }

    // ---- The controls panel ----------------------------------------------------------------------------------

    private static UIControlsView BuildControls(LayoutRect root)
    {
        var rect = LayoutRect.Create("Controls", root);
        rect.FillParent();
        var group = rect.SceneObject.AddBehaviour<OpacityGroup>();
        // Hidden until a level starts; active, so its setup runs when the HUD is made.
        group.Alpha = 0;
        group.Interactable = false;
        var view = new UIControlsView { _canvasGroup = group };

        view._restartButton = RoundButton(rect, "RestartButton", new Vector2(1, 0), new Vector2(-40, 240), light: true, Color.White, RestartSprite, Ink);

        // Remove mode, with the undo counter on a badge at its corner.
        var switchButton = RoundButton(rect, "SwitchActionButton", new Vector2(1, 0), new Vector2(-40, 1020), light: false, Coral, TakeOutSprite, Color.White);
        view._switchActionButton = AsButtonView(switchButton, visible: false);
        var badge = Panel(switchButton.LayoutRect, "UndoBadge", new Vector2(0, 0), new Vector2(-40, -22), new Vector2(104, 64), Badge,
            sliceScale: 1f, pivot: new Vector2(0, 0), shadow: false);
        view._undoCount = Label(badge, "Count", "0", 40, TextStyle.Heading, Color.White);
        view._undoCount.LayoutRect.FillParent(new UiPadding(8, 2, 8, 6));
        var ads = Image(switchButton.LayoutRect, "AdsIcon", PlaySprite, Color.White);
        ads.RaycastTarget = false;
        Place(ads.LayoutRect, new Vector2(0, 1), new Vector2(-30, 4), new Vector2(72, 63), new Vector2(0, 1));
        view._adsIcon = ads.SceneObject;

        // What the take-out button does, in words, while the mouse rests on it: a dark pill to its left.
        (view._takeOutLabel, view._takeOutLabelText) = HoverLabel(switchButton.LayoutRect, "TakeOutLabel", "", 470, toTheLeft: true);

        // Undo and hint, shown with the box buttons while a box is out, where no box reaches: undo at the bottom
        // left across from close-box, under the progress bar; hint in the top right corner, where the shop
        // button stands between levels (it is put away while a level is played). Each names its key on hover.
        var undo = RoundButton(rect, "UndoButton", new Vector2(0, 0), new Vector2(40, 1210), light: true, Color.White, UndoSprite, Ink);
        view._undoButton = AsButtonView(undo, visible: false);
        view._undoLabel = HoverLabel(undo.LayoutRect, "UndoLabel", UIControlsView.UndoLabel, 300, toTheLeft: false).Label;
        var hint = RoundButton(rect, "HintButton", new Vector2(1, 0), new Vector2(-40, 40), light: false, Sun, HintSprite, Color.White);
        view._hintButton = AsButtonView(hint, visible: false);
        // The hint's words hang below the coin counter, which stands over the controls.
        view._hintLabel = HoverLabel(hint.LayoutRect, "HintLabel", UIControlsView.HintLabel, 220, toTheLeft: true, drop: 96f).Label;

        var closeBox = RoundButton(rect, "CloseBoxButton", new Vector2(1, 0), new Vector2(-40, 1210), light: false, Green, BoxAwaySprite, Color.White);
        view._closeBoxButton = AsButtonView(closeBox, visible: false);

        // The complete-level buttons share a centred row: the one on offer stands in the middle, both side by side.
        var row = LayoutRect.Create("LevelButtons", rect);
        Place(row, new Vector2(0.5f, 0), new Vector2(0, 236), new Vector2(700, 132), new Vector2(0.5f, 0));
        var layout = row.SceneObject.AddBehaviour<HorizontalLayoutGroup>();
        layout.ChildAlignment = UiAlignment.Center;
        layout.Spacing = 30;
        view._completeLevelButton = PillButton(row, "CompleteLevelButton", Green, CheckSprite, FinishText);
        view._adsCompleteLevelButton = PillButton(row, "AdsCompleteLevelButton", Teal, SkipSprite, SkipText);
        var adsBadge = Image(view._adsCompleteLevelButton.LayoutRect(), "AdsIcon", PlaySprite, Color.White);
        adsBadge.RaycastTarget = false;
        Place(adsBadge.LayoutRect, new Vector2(1, 0), new Vector2(12, -18), new Vector2(76, 66), new Vector2(1, 0));
        adsBadge.LayoutRect.Rotation = 10f;

        BuildProgressBar(rect, view);
        rect.SceneObject.AddBehaviour(view);
        return view;
    }

    private static void BuildProgressBar(LayoutRect parent, UIControlsView view)
    {
        const float width = 64f;
        const float height = 700f;
        var frame = LayoutRect.Create("ProgressBar", parent);
        Place(frame, new Vector2(0, 0), new Vector2(64, 430), new Vector2(width, height), Vector2.Zero);

        var under = Image(frame, "Shadow", PanelSprite, Shadow);
        under.RaycastTarget = false;
        under.LayoutRect.FillParent(new UiPadding(-8, -4, -8, -14));
        Slice(under, 1.15f);
        var rim = Image(frame, "Rim", PanelSprite, TrackRim);
        rim.RaycastTarget = false;
        rim.LayoutRect.FillParent(new UiPadding(-8));
        Slice(rim, 1.25f);
        var track = Image(frame, "Track", PanelSprite, Track);
        track.RaycastTarget = false;
        track.LayoutRect.FillParent();
        Slice(track, 1f);

        var fill = Image(frame, "Fill", ButtonSprite, OrangeDeep);
        fill.RaycastTarget = false;
        fill.LayoutRect.FillParent(new UiPadding(7));
        Slice(fill, 0.6f);
        fill.FillMethod = FillMethod.Vertical;
        fill.FillOrigin = FillOrigin.Bottom;
        fill.FillAmount = 0;
        view._progress = fill;

        // Stars on the bar at the shares that light them: one half, four fifths, all. They sit on the track,
        // not beside it, so the bar keeps to a narrow strip at the screen's edge and a wide box out in front
        // of the unit has room between it and the buttons; drawn over the pointer, a lit star shows whole
        // where the fill stops on it.
        float[] at = [UIControlsView.FirstStarAt, UIControlsView.SecondStarAt, UIControlsView.ThirdStarAt];
        view._stars = new SceneObject[at.Length];
        var slots = new UIImage[at.Length];
        for (var i = 0; i < at.Length; i++)
        {
            var slot = Image(frame, $"Star{i + 1}", StarSlotSprite, DimStar);
            slot.RaycastTarget = false;
            var size = i == 2 ? 84f : 72f;
            Place(slot.LayoutRect, new Vector2(0.5f, 1 - at[i]), Vector2.Zero, new Vector2(size, size), new Vector2(0.5f));
            var lit = Image(slot.LayoutRect, "Lit", StarSprite, Color.White);
            lit.RaycastTarget = false;
            lit.LayoutRect.FillParent(new UiPadding(-6));
            lit.SceneObject.SetActive(false);
            view._stars[i] = lit.SceneObject;
            slots[i] = slot;
        }

        var pointer = Image(frame, "Pointer", PointerSprite, Color.White);
        pointer.RaycastTarget = false;
        Place(pointer.LayoutRect, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(96, 96), new Vector2(0.5f));
        var sparkles = new SceneObject("Sparkles");
        sparkles.Transform.SetParent(pointer.SceneObject.Transform, keepWorldPose: false);
        var anchor = sparkles.AddBehaviour<ScreenAnchoredEffect>();
        anchor._target = pointer.LayoutRect;
        var effect = sparkles.AddBehaviour<ParticleEffect>();
        effect.Sprite = ParticleSprite.Sparkle;
        effect.Blend = ParticleBlend.Alpha; // gold on the light kitchen: light that adds up would wash out
        effect.BurstCount = 14;
        effect.RatePerSecond = 30;
        effect.Duration = UIControlsView.ProgressSeconds;
        effect.Lifetime = new FloatRange(0.45f, 0.9f);
        effect.StartSpeed = new FloatRange(0.08f, 0.2f);
        effect.SpreadAngle = 180f;
        effect.EmitRadius = 0.01f;
        effect.StartSize = 0.07f;
        effect.EndSize = 0.02f;
        effect.StartColor = Color.FromHex("#FFC53D");
        effect.EndColor = Color.FromHex("#FF8226").WithAlpha(0f);
        effect.Spin = new FloatRange(-180f, 180f);
        effect.UseUnscaledTime = false;
        view._vfxContainer = new ProgressVFXContainer { _pointer = pointer.LayoutRect, _vfx = new VFXContainer(effect) };
        foreach (var slot in slots)
            slot.SceneObject.Transform.SetAsLastSibling();
    }

    // ---- Widgets ---------------------------------------------------------------------------------------------

    /// <summary>A round button with its icon and a soft shadow; clicks with the game's click sound.</summary>
    private static UIButton RoundButton(LayoutRect parent, string name, Vector2 anchor, Vector2 position, bool light, Color tint,
        Sprite icon, Color iconColor)
    {
        var rect = LayoutRect.Create(name, parent);
        Place(rect, anchor, position, RoundSize, anchor);
        var shadow = Image(rect, "Shadow", DiscSprite, Shadow);
        shadow.RaycastTarget = false;
        Place(shadow.LayoutRect, new Vector2(0.5f, 1), new Vector2(0, 6), new Vector2(RoundSize.X * 0.92f, RoundSize.X * 0.3f), new Vector2(0.5f, 1));
        var face = Image(rect, "Face", light ? RoundLightSprite : RoundSprite, light ? Color.White : tint);
        face.LayoutRect.FillParent();
        var glyph = Image(rect, "Icon", icon, iconColor);
        glyph.RaycastTarget = false;
        Place(glyph.LayoutRect, new Vector2(0.5f), new Vector2(0, -5), new Vector2(84, 84));
        var button = rect.SceneObject.AddBehaviour<UIButton>();
        button.TargetGraphic = face;
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        rect.SceneObject.AddBehaviour<AudioButton>();
        return button;
    }

    /// <summary>A dark pill beside a round button, for words shown while the mouse rests on it; takes no taps.</summary>
    private static (SceneObject Label, TextLabel Text) HoverLabel(LayoutRect button, string name, string text, float width, bool toTheLeft,
        float drop = -4f)
    {
        var pill = Panel(button, name, new Vector2(toTheLeft ? 0 : 1, 0.5f), new Vector2(toTheLeft ? -16 : 16, drop), new Vector2(width, 84),
            Badge.WithAlpha(0.94f), sliceScale: 1f, pivot: new Vector2(toTheLeft ? 1 : 0, 0.5f), shadow: false);
        var label = Label(pill, "Text", text, 38, TextStyle.Heading, Color.White);
        label.LayoutRect.FillParent(new UiPadding(20, 4, 20, 8));
        return (pill.SceneObject, label);
    }

    /// <summary>A wide pill button with an icon and a word, hidden until its panel offers it.</summary>
    private static ButtonView PillButton(LayoutRect parent, string name, Color tint, Sprite icon, string text)
    {
        var rect = LayoutRect.Create(name, parent);
        Place(rect, new Vector2(0.5f), Vector2.Zero, new Vector2(330, 132));
        var shadow = Image(rect, "Shadow", PanelSprite, Shadow);
        shadow.RaycastTarget = false;
        shadow.LayoutRect.FillParent(new UiPadding(6, 14, 6, -10));
        Slice(shadow, 1.3f);
        var face = Image(rect, "Face", ButtonSprite, tint);
        face.LayoutRect.FillParent();
        Slice(face, 1.3f);
        var glyph = Image(rect, "Icon", icon, Color.White);
        glyph.RaycastTarget = false;
        Place(glyph.LayoutRect, new Vector2(0, 0.5f), new Vector2(34, -8), new Vector2(70, 70), new Vector2(0, 0.5f));
        var label = Label(rect, "Label", text, 58, TextStyle.Heading, Color.White);
        label.LayoutRect.FillParent(new UiPadding(104, 10, 26, 30));
        label.ShadowColor = LabelShadow;
        label.ShadowOffset = new Vector2(0, 4);
        var button = rect.SceneObject.AddBehaviour<UIButton>();
        button.TargetGraphic = face;
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        rect.SceneObject.AddBehaviour<AudioButton>();
        return AsButtonView(button, visible: false);
    }

    /// <summary>Makes a button a fading view; hidden views start as hiding leaves them (inactive, transparent).</summary>
    private static ButtonView AsButtonView(UIButton button, bool visible)
    {
        var obj = button.SceneObject;
        var group = obj.AddBehaviour<OpacityGroup>();
        group.Alpha = visible ? 1 : 0;
        group.Interactable = visible;
        var view = obj.AddBehaviour(new ButtonView { _canvasGroup = group, _button = button });
        obj.SetActive(visible);
        return view;
    }

    /// <summary>A rounded card with a soft shadow under it; returns its frame, where content goes (drawn over the card).</summary>
    private static LayoutRect Panel(LayoutRect parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        float sliceScale, Vector2? pivot = null, bool shadow = true)
    {
        var frame = LayoutRect.Create(name, parent);
        Place(frame, anchor, position, size, pivot ?? anchor);
        if (shadow)
        {
            var under = Image(frame, "Shadow", PanelSprite, Shadow);
            under.RaycastTarget = false;
            under.LayoutRect.FillParent();
            under.LayoutRect.AnchoredPosition += new Vector2(0, 9);
            Slice(under, sliceScale);
        }
        var face = Image(frame, "Face", PanelSprite, color);
        face.RaycastTarget = false;
        face.LayoutRect.FillParent();
        Slice(face, sliceScale);
        return frame;
    }

    private static void Place(LayoutRect rect, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        rect.SetAnchors(anchor);
        rect.Pivot = pivot ?? anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}
