using Packwise.Engine;
using Packwise.Engine.UI;

namespace Packwise.Content.Hud;

/// <summary>The smallest pieces every UI layout is built from: an image, a sliced look, a best-fit label.</summary>
public static class UiParts
{
    /// <summary>Draws <paramref name="image"/> nine-sliced, its borders scaled by <paramref name="scale"/>.</summary>
    public static void Slice(UIImage image, float scale)
    {
        image.DrawMode = ImageDrawMode.Sliced;
        image.SliceScale = scale;
    }

    public static UIImage Image(LayoutRect parent, string name, Sprite? sprite, Color color)
    {
        var rect = LayoutRect.Create(name, parent);
        var image = rect.SceneObject.AddBehaviour<UIImage>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    /// <summary>A one-line label that shrinks to as little as half its size rather than overflow its box.</summary>
    public static TextLabel Label(LayoutRect parent, string name, string text, float size, TextStyle style, Color color)
    {
        var rect = LayoutRect.Create(name, parent);
        var label = rect.SceneObject.AddBehaviour<TextLabel>();
        label.Text = text;
        label.Style = style;
        label.FontSize = size;
        label.MaxFontSize = size;
        label.MinFontSize = size * 0.5f;
        label.BestFit = true;
        label.Wrap = false;
        label.Color = color;
        return label;
    }
}
