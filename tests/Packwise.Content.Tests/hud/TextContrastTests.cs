using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Packwise.Engine;
using Packwise.Engine.UI;
using static Packwise.Content.Tests.Goods.ColourVision;

namespace Packwise.Content.Tests.Hud;

/// <summary>
/// Every text of the HUD and its windows against what it is drawn over, at WCAG AA: 4.5:1 for body text, 3:1
/// for large text. What a text stands on is the topmost image before it in drawing order that covers its
/// middle: its tint times the colour of its sprite there (the sprites are SVG files of flat shapes), over
/// what lies under it when it is see-through.
/// </summary>
public class TextContrastTests : FreshGame
{
    /// <summary>WCAG's large text is 18 pt, or 14 pt bold: on a phone some 390 points wide the 1080-unit canvas puts that at 66 and 52 units.</summary>
    private const float LargeSize = 66f, LargeHeadingSize = 52f;

    [Fact]
    public void Every_text_of_the_hud_and_its_windows_meets_wcag_aa_on_what_it_is_drawn_over()
    {
        var host = GameHost();
        StartToFirstLevel(host);
        var checkedTexts = 0;
        var failures = new List<string>();
        foreach (var canvas in host.Engine.Scenes.FindAll<Canvas>(includeInactive: true))
        {
            var order = new List<UiGraphic>();
            Walk(canvas.SceneObject.Transform, order);
            for (var i = 0; i < order.Count; i++)
            {
                if (order[i] is not TextLabel label || string.IsNullOrWhiteSpace(label.Text) || label.Color.A < 0.5f)
                    continue;
                var centre = label.LayoutRect.ScreenRect.Center;
                if (Behind(order, i, centre, label.SceneObject) is not { } background)
                    continue;
                checkedTexts++;
                var ratio = Contrast(label.Color, background);
                var size = label.ResolvedFontSize;
                var large = size >= LargeSize || (label.Style == TextStyle.Heading && size >= LargeHeadingSize);
                var least = large ? 3f : 4.5f;
                if (ratio < least)
                    failures.Add(FormattableString.Invariant($"{Path(label.SceneObject)} \"{label.Text}\" ({size:0} {label.Style}): {ratio:0.00}:1 on {Hex(background)}, needs {least}:1"));
            }
        }
        Assert.True(checkedTexts >= 20, $"only {checkedTexts} texts were checked");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    [InlineData("#FFFFFF", "#000000", 21.0)]
    [InlineData("#FFFFFF", "#777777", 4.48)]
    [InlineData("#5A3A22", "#FFF8EE", 9.65)]
    public void The_contrast_ratio_is_wcags(string a, string b, double ratio) =>
        Assert.Equal(ratio, Contrast(Color.FromHex(a), Color.FromHex(b)), 0.01);

    // Drawing order: a parent before its children, children in order. Windows not shown yet are walked too,
    // as they will be drawn.
    private static void Walk(Transform t, List<UiGraphic> order)
    {
        foreach (var g in t.SceneObject.GetBehaviours<UiGraphic>())
            order.Add(g);
        foreach (var child in t.Children)
            Walk(child, order);
    }

    // The colour under the text's middle, from the images drawn before it in its own window; null over the 3D scene.
    private static Color? Behind(List<UiGraphic> order, int index, Vector2 point, SceneObject label)
    {
        for (var j = index - 1; j >= 0; j--)
        {
            if (order[j] is not UIImage image || ReferenceEquals(image.SceneObject, label) || !image.LayoutRect.ScreenRect.Contains(point))
                continue;
            var (colour, alpha) = Surface(image, point);
            if (alpha <= 0.05f)
                continue;
            if (alpha >= 0.95f)
                return colour;
            var under = Behind(order, j, point, label);
            return under is { } u ? Mix(u, colour, alpha) : null;
        }
        return null;
    }

    private static (Color Colour, float Alpha) Surface(UIImage image, Vector2 point)
    {
        var tint = image.Color;
        if (image.Sprite is null)
            return (tint, tint.A);
        var rect = image.LayoutRect.ScreenRect;
        var at = new Vector2((point.X - rect.X) / rect.Width, (point.Y - rect.Y) / rect.Height);
        var (c, a) = SpriteColour(image.Sprite.Key, at);
        return (new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B), a * tint.A);
    }

    private static readonly Dictionary<string, XElement> _svgs = [];

    // The sprite's colour at a point given as a share of its width and height: the last flat shape there.
    private static (Color Colour, float Alpha) SpriteColour(string key, Vector2 at)
    {
        if (!_svgs.TryGetValue(key, out var svg))
        {
            var file = System.IO.Path.Combine(AppContext.BaseDirectory, "sprites", key + ".svg");
            _svgs[key] = svg = XElement.Load(file);
        }
        var box = (svg.Attribute("viewBox")?.Value ?? $"0 0 {svg.Attribute("width")!.Value} {svg.Attribute("height")!.Value}")
            .Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var p = new Vector2(box[0] + at.X * box[2], box[1] + at.Y * box[3]);
        var colour = new Color(0, 0, 0, 0);
        var alpha = 0f;
        foreach (var e in svg.Descendants())
        {
            var fill = e.Attribute("fill")?.Value;
            if (fill is null || !fill.StartsWith('#') || !Covers(e, p))
                continue;
            var opacity = F(e, "opacity", 1f) * F(e, "fill-opacity", 1f);
            var c = Color.FromHex(fill);
            colour = alpha == 0f ? c : Mix(colour, c, opacity);
            alpha = alpha + opacity * (1 - alpha);
        }
        return (colour, alpha);
    }

    private static bool Covers(XElement e, Vector2 p)
    {
        switch (e.Name.LocalName)
        {
            case "rect":
                var (x, y, w, h) = (F(e, "x", 0), F(e, "y", 0), F(e, "width", 0), F(e, "height", 0));
                return p.X >= x && p.X <= x + w && p.Y >= y && p.Y <= y + h;
            case "circle":
                return Vector2.Distance(p, new Vector2(F(e, "cx", 0), F(e, "cy", 0))) <= F(e, "r", 0);
            case "ellipse":
                var d = (p - new Vector2(F(e, "cx", 0), F(e, "cy", 0))) / new Vector2(F(e, "rx", 1), F(e, "ry", 1));
                return d.LengthSquared() <= 1;
            default:
                return false;
        }
    }

    private static float F(XElement e, string name, float fallback) =>
        e.Attribute(name) is { } a && float.TryParse(a.Value, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    private static Color Mix(Color under, Color over, float alpha) =>
        new(under.R + (over.R - under.R) * alpha, under.G + (over.G - under.G) * alpha, under.B + (over.B - under.B) * alpha);

    private static string Hex(Color c) => FormattableString.Invariant($"#{(int)(c.R * 255 + 0.5f):X2}{(int)(c.G * 255 + 0.5f):X2}{(int)(c.B * 255 + 0.5f):X2}");

    private static string Path(SceneObject o) => o.Transform.Parent is { } p ? Path(p.SceneObject) + "/" + o.Name : o.Name;
}
