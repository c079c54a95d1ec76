using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.UI;
using UI;
using static Packwise.Content.Hud.UiParts;

namespace Packwise.Content.Hud;

/// <summary>
/// The level helper's layer of the HUD: the hint finger, a tutorial finger that taps on the cell a hint
/// names, and the notice, a dark pill with one line just above the basket strip, clear of the open box. Both
/// take no taps, so the game plays on under them.
/// </summary>
internal static class HintTemplate
{
    public const string Root = HudTemplate.Root + "/Hints";
    public const string NoticePath = Root + "/Notice";

    private static readonly Color Ink = Color.FromHex("#5A3A22");
    private static readonly Color Cream = Color.FromHex("#FFF8EE");
    private static readonly Sprite PanelSprite = new("hud/panel", 96, 96, new SpriteBorder(32, 32, 32, 32));
    private static readonly Sprite HintSprite = new("hud/hint", 128, 128);

    public static HintView Build(Canvas canvas)
    {
        var rect = LayoutRect.Create("Hints", canvas.LayoutRect);
        rect.FillParent();
        var view = rect.SceneObject.AddBehaviour<HintView>();
        view._finger = HudWindows.Finger(rect, "Finger", new Vector2(0.5f, 0.5f), new Vector2(0, 0), 0f, TutorialMotion.Tap);

        var notice = LayoutRect.Create("Notice", rect);
        notice.SetAnchors(new Vector2(0.5f, 1));
        notice.Pivot = new Vector2(0.5f, 1);
        notice.AnchoredPosition = new Vector2(0, -(HudTemplate.StripBandHeight + 14));
        notice.SizeDelta = new Vector2(900, 128);
        var group = notice.SceneObject.AddBehaviour<OpacityGroup>();
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var face = Image(notice, "Face", PanelSprite, Ink.WithAlpha(0.94f));
        face.RaycastTarget = false;
        face.LayoutRect.FillParent();
        Slice(face, 1.2f);
        var icon = Image(notice, "Icon", HintSprite, Color.FromHex("#FFC53D"));
        icon.RaycastTarget = false;
        icon.LayoutRect.SetAnchors(new Vector2(0, 0.5f));
        icon.LayoutRect.Pivot = new Vector2(0, 0.5f);
        icon.LayoutRect.AnchoredPosition = new Vector2(26, -2);
        icon.LayoutRect.SizeDelta = new Vector2(80, 80);
        var text = Label(notice, "Text", "", 38, TextStyle.Body, Cream);
        text.LayoutRect.FillParent(new UiPadding(124, 10, 30, 14));
        text.Wrap = true;
        text.HorizontalAlignment = HorizontalAlign.Left;
        view._notice = group;
        view._noticeText = text;
        return view;
    }
}
