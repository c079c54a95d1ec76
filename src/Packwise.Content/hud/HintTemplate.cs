using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.UI;
using UI;
using static Packwise.Content.Hud.UiParts;

namespace Packwise.Content.Hud;

/// <summary>
/// The level helper's layer of the HUD: the hint finger, a tutorial finger that taps on the cell a hint
/// names, and the notice, a dark pill of a line or two over the top of the unit, clear of the controls. Both
/// take no taps, so the game plays on under them.
/// </summary>
internal static class HintTemplate
{
    public const string Root = HudTemplate.Root + "/Hints";
    public const string NoticePath = Root + "/Notice";

    /// <summary>The notice's top edge on the reference canvas: under the complete-level buttons, over the unit's top.</summary>
    public const float NoticeTop = 400f;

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

        // Over the top of the unit, between the progress bar and the right-hand buttons: the band under the
        // open box is taken by undo and close-box, and the strip's by the baskets.
        var notice = LayoutRect.Create("Notice", rect);
        notice.SetAnchors(new Vector2(0.5f, 0));
        notice.Pivot = new Vector2(0.5f, 0);
        notice.AnchoredPosition = new Vector2(0, NoticeTop);
        notice.SizeDelta = new Vector2(780, 128);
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
        var text = Label(notice, "Text", "", 36, TextStyle.Body, Cream);
        text.LayoutRect.FillParent(new UiPadding(118, 10, 28, 14));
        text.Wrap = true;
        text.HorizontalAlignment = HorizontalAlign.Left;
        view._notice = group;
        view._noticeText = text;
        return view;
    }
}
