using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.UI;
using static Packwise.Content.Hud.UiParts;
using UI;

namespace Packwise.Content.Hud;

/// <summary>The windows' palette, sprites and the small builders their layouts are made of.</summary>
internal static class WindowKit
{
    public static readonly Color Ink = Color.FromHex("#5A3A22");
    public static readonly Color SoftInk = Color.FromHex("#8C6A4F");
    public static readonly Color Card = Color.FromHex("#FFFBF5");
    public static readonly Color Cream = Color.FromHex("#FFF1DE");
    public static readonly Color CardShadow = Color.FromHex("#5A3A2240");
    public static readonly Color Track = Color.FromHex("#EFE1CF");
    public static readonly Color Orange = Color.FromHex("#D17123");
    public static readonly Color Green = Color.FromHex("#58AF46");
    public static readonly Color Teal = Color.FromHex("#2F9D90");
    public static readonly Color Amber = Color.FromHex("#BA8022");
    public static readonly Color Coral = Color.FromHex("#EB6244");
    public static readonly Color Sand = Color.FromHex("#CDB8A2");
    public static readonly Color GreenShadow = Color.FromHex("#2E7A2499");
    public static readonly Color WarmShadow = Color.FromHex("#9E3A1E99");

    public static readonly Sprite CardSprite = new("hud/window-card", 96, 96, new SpriteBorder(32, 32, 32, 32));
    public static readonly Sprite ButtonSprite = new("hud/window-button", 96, 112, new SpriteBorder(36, 36, 36, 48));
    public static readonly Sprite RingSprite = new("hud/window-ring", 96, 96, new SpriteBorder(34, 34, 34, 34));
    public static readonly Sprite RibbonSprite = new("hud/ribbon", 256, 112, new SpriteBorder(72, 0, 72, 0));
    public static readonly Sprite StarSprite = new("hud/star", 128, 128);
    public static readonly Sprite StarSocketSprite = new("hud/star-socket", 128, 128);
    public static readonly Sprite CoinSprite = new("hud/coin", 128, 128);
    public static readonly Sprite RaysSprite = new("hud/rays", 256, 256);
    public static readonly Sprite PointerSprite = new("hud/roulette-pointer", 64, 72);
    public static readonly Sprite SoundIcon = new("hud/icon-sound", 128, 128);
    public static readonly Sprite VibrationIcon = new("hud/icon-vibration", 128, 128);
    public static readonly Sprite SlashIcon = new("hud/icon-slash", 128, 128);
    public static readonly Sprite CloseIcon = new("hud/icon-close", 128, 128);
    public static readonly Sprite FingerSprite = new("hud/finger", 128, 160);
    public static readonly Sprite StepPassedSprite = new("hud/step-passed", 96, 72);
    public static readonly Sprite StepActiveSprite = new("hud/step-active", 96, 72);
    public static readonly Sprite StepLockedSprite = new("hud/step-locked", 96, 72);

    /// <summary>The fingertip of <see cref="FingerSprite"/>, as a fraction of the picture.</summary>
    public static readonly Vector2 FingertipPivot = new(56f / 128f, 6f / 160f);

    /// <summary>The picture of a storage type, for the reward's progress and the level slider.</summary>
    public static Sprite TypeSprite(LevelType type) => type switch
    {
        LevelType.Commode => new Sprite("hud/type-commode", 256, 256),
        LevelType.Sink => new Sprite("hud/type-sink", 256, 256),
        LevelType.Wardrobe => new Sprite("hud/type-wardrobe", 256, 256),
        LevelType.BonusLevel => new Sprite("hud/type-safe", 256, 256),
        _ => new Sprite("hud/type-fridge", 256, 256),
    };

    /// <summary>
    /// A view over the whole of its parent with its opacity group, built shown or hidden. A hidden view is inactive
    /// with alpha 0 and does not react, as after a forced hide; a shown one as after a forced show.
    /// </summary>
    public static T View<T>(LayoutRect parent, string name, T view, bool shown) where T : BaseView
    {
        var rect = LayoutRect.Create(name, parent);
        rect.FillParent();
        var group = rect.SceneObject.AddBehaviour<OpacityGroup>();
        group.Alpha = shown ? 1 : 0;
        group.Interactable = shown;
        view._canvasGroup = group;
        rect.SceneObject.AddBehaviour(view);
        rect.SceneObject.SetActive(shown);
        return view;
    }

    /// <summary>
    /// The dimming backdrop over the whole screen, first under the view so it draws behind everything else.
    /// Clear until the view fades it in; with a button, a tap on it can close the view.
    /// </summary>
    public static void Backdrop(BaseView view, bool withButton)
    {
        var rect = LayoutRect.Create("Hider", view.GetBehaviour<LayoutRect>());
        rect.FillParent();
        var image = rect.SceneObject.AddBehaviour<UIImage>();
        image.Color = Color.FromHex("#2A170B").WithAlpha(0);
        image.RaycastTarget = false;
        image.BlocksWorldTaps = true;
        view._hider = image;
        if (!withButton)
            return;
        var button = rect.SceneObject.AddBehaviour<UIButton>();
        // The backdrop's own alpha is faded by the view; the button must not tint it on top.
        button.NormalColor = Color.White;
        button.PressedColor = Color.White;
        button.DisabledColor = Color.White;
        button.ShowsHover = false;
        button.Interactable = false;
        view._hiderButton = button;
    }

    /// <summary>A rounded card with a soft shadow under it; returns the card's face, where content goes.</summary>
    public static LayoutRect Panel(LayoutRect parent, string name, Vector2 position, Vector2 size, Color color,
        float sliceScale = 1f, Vector2? anchor = null, float shadowDrop = 14f)
    {
        var frame = LayoutRect.Create(name, parent);
        Place(frame, anchor ?? new Vector2(0.5f, 0), position, size);
        if (shadowDrop > 0)
        {
            var under = Image(frame, "Shadow", CardSprite, CardShadow);
            under.LayoutRect.FillParent();
            under.LayoutRect.AnchoredPosition += new Vector2(0, shadowDrop);
            under.RaycastTarget = false;
            Slice(under, sliceScale);
        }
        var face = Image(frame, "Face", CardSprite, color);
        face.LayoutRect.FillParent();
        face.BlocksWorldTaps = true;
        Slice(face, sliceScale);
        return face.LayoutRect;
    }

    /// <summary>A chunky tinted button; returns the button (its image is the one it tints).</summary>
    public static UIButton Button(LayoutRect parent, string name, Vector2 position, Vector2 size, Color color, float sliceScale = 1f,
        Vector2? anchor = null)
    {
        var image = Image(parent, name, ButtonSprite, color);
        Place(image.LayoutRect, anchor ?? new Vector2(0.5f), position, size);
        Slice(image, sliceScale);
        var button = image.SceneObject.AddBehaviour<UIButton>();
        button.PressedColor = new Color(0.86f, 0.86f, 0.86f);
        button.DisabledColor = new Color(0.8f, 0.8f, 0.8f);
        return button;
    }

    /// <summary>A picture that keeps its proportions and lets presses through to what is under it.</summary>
    public static UIImage Picture(LayoutRect parent, string name, Sprite sprite, Vector2 position, Vector2 size, Color? color = null,
        Vector2? anchor = null)
    {
        var image = Image(parent, name, sprite, color ?? Color.White);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        Place(image.LayoutRect, anchor ?? new Vector2(0.5f), position, size);
        return image;
    }

    public static TextLabel Label(LayoutRect parent, string name, string text, float size, TextStyle style, Color color,
        Vector2 position, Vector2 box, Vector2? anchor = null)
    {
        var label = UiParts.Label(parent, name, text, size, style, color);
        Place(label.LayoutRect, anchor ?? new Vector2(0.5f), position, box);
        return label;
    }

    /// <summary>Pins <paramref name="rect"/> to one point of its parent, centred on <paramref name="position"/> from there.</summary>
    public static void Place(LayoutRect rect, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        rect.SetAnchors(anchor);
        rect.Pivot = pivot ?? new Vector2(0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}
