using System.Numerics;
namespace Packwise.Engine.UI;

/// <summary>
/// One graphic to draw: corners on screen, the final colour (state tint and opacity groups applied) and the
/// scissor rectangle in pixels (the canvas area, narrowed by every <see cref="RectMask"/> above it), and the
/// canvas scale (pixels per canvas unit) to turn font sizes and slice borders into pixels.
/// </summary>
public readonly record struct UiDrawItem(UiGraphic Graphic, UiQuad Corners, Color Color, UiRect Clip, float CanvasScale);

public sealed partial class UiSystem
{
    /// <summary>
    /// Fills <paramref name="items"/> (cleared first) with everything visible, bottom to top, after bringing
    /// layouts up to date. A backend calls it once a frame and draws the items in order; reusing the list keeps
    /// the frame free of allocation. Fully transparent or fully clipped graphics are left out.
    /// </summary>
    public void BuildDrawList(List<UiDrawItem> items)
    {
        items.Clear();
        UpdateLayout();
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsActiveAndEnabled)
                DrawNode(canvas.LayoutRect, canvas.Scale, 1f, canvas.ScreenArea, items);
        }
    }

    /// <summary>
    /// Whether an image marked <see cref="UIImage.Opaque"/> is shown at full opacity, unclipped and upright,
    /// over the whole of a screen of <paramref name="screenSize"/>: then nothing drawn under the UI can be
    /// seen (the loading curtain before it fades). Allocates nothing.
    /// </summary>
    public bool CoversScreen(Vector2 screenSize)
    {
        UpdateLayout();
        SortCanvases();
        var screen = new UiRect(0, 0, screenSize.X, screenSize.Y);
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsActiveAndEnabled && Covers(canvas.LayoutRect, 1f, canvas.ScreenArea, screen))
                return true;
        }
        return false;
    }

    private static bool Covers(LayoutRect node, float alpha, UiRect clip, UiRect screen)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy || !node.Enabled)
            return false;
        var behaviours = obj.BehaviourList;
        for (var i = 0; i < behaviours.Count; i++)
        {
            switch (behaviours[i])
            {
                case OpacityGroup { IsActiveAndEnabled: true } group:
                    alpha *= group.Alpha;
                    break;
                case RectMask { IsActiveAndEnabled: true }:
                    clip = UiRect.Intersect(clip, node.ScreenRect);
                    break;
            }
        }
        if (alpha < 1f || !Spans(clip, screen))
            return false;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is UIImage { IsActiveAndEnabled: true, Opaque: true } image && image.DrawColor.A >= 1f
                && image.FillAmount >= 1f && node.WorldCorners is var q
                && q.TopLeft.Y == q.TopRight.Y && q.BottomLeft.Y == q.BottomRight.Y && q.TopLeft.X == q.BottomLeft.X && q.TopRight.X == q.BottomRight.X
                && Spans(q.Bounds, screen))
                return true;
        }
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy && child.GetBehaviour<LayoutRect>() is { HasOwnCanvas: false } rect && Covers(rect, alpha, clip, screen))
                return true;
        }
        return false;
    }

    private static bool Spans(UiRect rect, UiRect screen) =>
        rect.X <= screen.X && rect.Y <= screen.Y && rect.X + rect.Width >= screen.X + screen.Width && rect.Y + rect.Height >= screen.Y + screen.Height;

    private static void DrawNode(LayoutRect node, float scale, float alpha, UiRect clip, List<UiDrawItem> items)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy || !node.Enabled)
            return;
        var behaviours = obj.BehaviourList;
        var hasGraphic = false;
        for (var i = 0; i < behaviours.Count; i++)
        {
            switch (behaviours[i])
            {
                case OpacityGroup { IsActiveAndEnabled: true } group:
                    alpha *= group.Alpha;
                    break;
                case RectMask { IsActiveAndEnabled: true }:
                    clip = UiRect.Intersect(clip, node.ScreenRect);
                    break;
                case UiGraphic { IsActiveAndEnabled: true }:
                    hasGraphic = true;
                    break;
            }
        }
        if (alpha <= 0f || clip.Width <= 0 || clip.Height <= 0)
            return;

        if (hasGraphic)
        {
            var corners = node.WorldCorners;
            if (corners.Bounds.Overlaps(clip))
            {
                for (var i = 0; i < behaviours.Count; i++)
                {
                    if (behaviours[i] is not UiGraphic { IsActiveAndEnabled: true } graphic)
                        continue;
                    var color = graphic.DrawColor;
                    color = color with { A = color.A * alpha };
                    if (color.A > 0f)
                        items.Add(new UiDrawItem(graphic, corners, color, clip, scale));
                }
            }
        }

        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy && child.GetBehaviour<LayoutRect>() is { HasOwnCanvas: false } rect)
                DrawNode(rect, scale, alpha, clip, items);
        }
    }
}
