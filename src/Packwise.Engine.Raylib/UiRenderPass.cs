using System.Numerics;
using Packwise.Engine.Rendering;
using Packwise.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Packwise.Engine.Raylib;

/// <summary>
/// Draws the canvases from the UI system's draw list, over the world: images (flat colour or SVG sprite,
/// simple, nine-sliced, cropped by a horizontal or vertical fill or swept by a radial one), text labels in the
/// game's fonts, masks as scissor rectangles, and bars beside a letterboxed canvas.
/// </summary>
/// <remarks>
/// <para>Every shape is drawn as quads through its widget's corners, so scale and rotation tweens (a button
/// popping in, a tilted badge) turn the slices, fills and text with it.</para>
/// <para>Sprites are rasterised premultiplied and drawn with premultiplied blending, so their soft edges stay
/// clean at every mip level; fonts keep straight alpha. A sprite is rasterised at its on-screen size rounded
/// up to a step of <see cref="SpriteSizing"/> (sliced ones at the size their border shows), ignoring the
/// widget's own scale, so animations never rasterise.</para>
/// <para>The frame allocates nothing once every sprite size and string on screen has been seen.</para>
/// </remarks>
public sealed class UiRenderPass : IRenderPass
{
    private const float LetterboxShadowWidth = 28f;

    private readonly List<UiDrawItem> _items = [];
    private readonly List<TextLine> _lines = [];
    private readonly Utf8TextCache _text = new();
    private readonly Vector2[] _outline = new Vector2[RadialFill.MaxPoints];
    private BlendMode _blend;
    private bool _scissoring;
    private UiRect _scissor;
    private bool _disposed;

    public UiRenderPass(SpriteTextures sprites, FontLibrary fonts)
    {
        Sprites = sprites;
        Fonts = fonts;
    }

    public SpriteTextures Sprites { get; }

    public FontLibrary Fonts { get; }

    /// <summary>The colour of the bars beside a letterboxed canvas; none for a shade of the main camera's clear colour.</summary>
    public Color? LetterboxColor { get; set; }

    /// <summary>Items drawn in the last frame (for benchmarks and checks).</summary>
    public int LastItemCount => _items.Count;

    public void Draw(EngineCore engine)
    {
        engine.Ui.BuildDrawList(_items);
        // The world may leave depth testing or culling on; 2D quads need neither, and mirrored widgets turn their winding.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        _blend = BlendMode.Alpha;
        _scissoring = false;

        DrawLetterbox(engine);
        var screen = new UiRect(0, 0, engine.ScreenSize.X, engine.ScreenSize.Y);
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            Clip(item.Clip, screen);
            switch (item.Graphic)
            {
                case UIImage image:
                    DrawImage(image, item);
                    break;
                case TextLabel label:
                    DrawLabel(label, item);
                    break;
            }
        }

        if (_scissoring)
            RL.EndScissorMode();
        SetBlend(BlendMode.Alpha);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _text.EndFrame();
    }

    private void DrawLetterbox(EngineCore engine)
    {
        var canvases = engine.Ui.Canvases;
        var screen = engine.ScreenSize;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.Letterbox)
                continue;
            var area = canvas.ScreenArea;
            if (area.X < 0.5f)
                continue;
            var bar = LetterboxColor ?? Shade(Camera.Main?.ClearColor ?? new Color(0.93f, 0.89f, 0.83f), 0.9f);
            var barColor = Convert.ToRaylib(bar);
            var left = (int)MathF.Floor(area.X);
            var right = (int)MathF.Ceiling(area.Right);
            var height = (int)MathF.Ceiling(screen.Y);
            RL.DrawRectangle(0, 0, left, height, barColor);
            RL.DrawRectangle(right, 0, (int)MathF.Ceiling(screen.X) - right, height, barColor);
            // A soft shadow along the column's sides lifts it off the bars like a card.
            var shadow = new RlColor(60, 40, 20, 40);
            var none = new RlColor(60, 40, 20, 0);
            var w = (int)MathF.Min(LetterboxShadowWidth, left);
            RL.DrawRectangleGradientH(left - w, 0, w, height, none, shadow);
            RL.DrawRectangleGradientH(right, 0, w, height, shadow, none);
            return;
        }
    }

    private static Color Shade(Color c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, 1f);

    private void Clip(UiRect clip, UiRect screen)
    {
        var whole = clip.X <= screen.X && clip.Y <= screen.Y && clip.Right >= screen.Right && clip.Bottom >= screen.Bottom;
        if (whole)
        {
            if (_scissoring)
            {
                RL.EndScissorMode();
                _scissoring = false;
            }
            return;
        }
        if (_scissoring && clip == _scissor)
            return;
        var x = (int)MathF.Floor(clip.X);
        var y = (int)MathF.Floor(clip.Y);
        RL.BeginScissorMode(x, y, (int)MathF.Ceiling(clip.Right) - x, (int)MathF.Ceiling(clip.Bottom) - y);
        _scissoring = true;
        _scissor = clip;
    }

    private void SetBlend(BlendMode mode)
    {
        if (_blend == mode)
            return;
        _blend = mode;
        RL.BeginBlendMode(mode);
    }

    private void DrawImage(UIImage image, in UiDrawItem item)
    {
        var rect = image.LayoutRect.Rect;
        if (rect.Width <= 0 || rect.Height <= 0)
            return;
        var map = new QuadMap(rect, item.Corners);
        var sprite = image.Sprite;
        var texture = sprite is null ? Rlgl.GetTextureIdDefault() : SpriteTexture(image, sprite, map.PixelsPerUnit);
        var c = item.Color;
        var color = Convert.ToRaylib(new Color(c.R * c.A, c.G * c.A, c.B * c.A, c.A));
        SetBlend(BlendMode.AlphaPremultiply);

        switch (image.FillMethod)
        {
            case FillMethod.Radial360:
                DrawRadial(texture, map, image.GetDrawRect(), image.RadialStartDegrees, image.RadialSweepDegrees, color);
                return;
            case FillMethod.Horizontal or FillMethod.Vertical:
                var fill = image.GetFillRect(out var uv);
                if (fill.Width <= 0 || fill.Height <= 0)
                    return;
                if (image.IsSliced)
                    DrawSliced(texture, map, fill, image.GetSliceInsets(fill.Size), sprite!, color);
                else
                    DrawQuad(texture, map, fill, uv, color);
                return;
            default:
                if (image.IsSliced)
                    DrawSliced(texture, map, rect, image.GetSliceInsets(), sprite!, color);
                else
                    DrawQuad(texture, map, image.GetDrawRect(), new UiRect(0, 0, 1, 1), color);
                return;
        }
    }

    /// <param name="canvasScale">Screen pixels per canvas unit of this widget, its own and its parents' visual scale
    /// included: a picture popped in to many times its layout size must be rasterised for the size it shows at.</param>
    private uint SpriteTexture(UIImage image, Sprite sprite, float canvasScale)
    {
        if (image.IsSliced)
        {
            // The border must be sharp; the middle only stretches.
            var (sw, sh) = SpriteSizing.RasterSize(sprite, image.SliceScale * canvasScale);
            return Sprites.Get(sprite.Key, sw, sh).Id;
        }
        var draw = image.GetDrawRect();
        var (w, h, stretched) = SpriteSizing.RasterSize(sprite, draw.Width * canvasScale, draw.Height * canvasScale);
        return Sprites.Get(sprite.Key, w, h, stretched).Id;
    }

    private static void DrawQuad(uint texture, in QuadMap map, UiRect r, UiRect uv, RlColor color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(map.Map(r.X, r.Y), uv.X, uv.Y);
        Vertex(map.Map(r.X, r.Bottom), uv.X, uv.Bottom);
        Vertex(map.Map(r.Right, r.Bottom), uv.Right, uv.Bottom);
        Vertex(map.Map(r.Right, r.Y), uv.Right, uv.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void DrawSliced(uint texture, in QuadMap map, UiRect r, UiPadding insets, Sprite sprite, RlColor color)
    {
        var b = sprite.Border;
        Span<float> xs = [r.X, r.X + insets.Left, r.Right - insets.Right, r.Right];
        Span<float> ys = [r.Y, r.Y + insets.Top, r.Bottom - insets.Bottom, r.Bottom];
        Span<float> us = [0f, (float)b.Left / sprite.Width, 1f - (float)b.Right / sprite.Width, 1f];
        Span<float> vs = [0f, (float)b.Top / sprite.Height, 1f - (float)b.Bottom / sprite.Height, 1f];
        Rlgl.CheckRenderBatchLimit(36);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var row = 0; row < 3; row++)
        {
            if (ys[row + 1] <= ys[row])
                continue;
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col])
                    continue;
                Vertex(map.Map(xs[col], ys[row]), us[col], vs[row]);
                Vertex(map.Map(xs[col], ys[row + 1]), us[col], vs[row + 1]);
                Vertex(map.Map(xs[col + 1], ys[row + 1]), us[col + 1], vs[row + 1]);
                Vertex(map.Map(xs[col + 1], ys[row]), us[col + 1], vs[row]);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawRadial(uint texture, in QuadMap map, UiRect r, float start, float sweep, RlColor color)
    {
        if (MathF.Abs(sweep) >= 360f)
        {
            DrawQuad(texture, map, r, new UiRect(0, 0, 1, 1), color);
            return;
        }
        var count = RadialFill.Outline(start, sweep, _outline);
        if (count < 2)
            return;
        var centre = map.Map(r.Center);
        // Each fan triangle goes down as a quad with its last corner twice, as raylib draws textured triangles:
        // switching the batch to triangle mode would drop the texture of the next quad drawn (text included).
        Rlgl.CheckRenderBatchLimit(4 * (count - 1));
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i + 1 < count; i++)
        {
            var a = _outline[i];
            var b = _outline[i + 1];
            var pb = map.Map(r.X + b.X * r.Width, r.Y + b.Y * r.Height);
            Vertex(centre, 0.5f, 0.5f);
            Vertex(map.Map(r.X + a.X * r.Width, r.Y + a.Y * r.Height), a.X, a.Y);
            Vertex(pb, b.X, b.Y);
            Vertex(pb, b.X, b.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawLabel(TextLabel label, in UiDrawItem item)
    {
        if (label.Text.Length == 0)
            return;
        var rect = label.LayoutRect.Rect;
        var em = label.LayoutLines(_lines);
        if (_lines.Count == 0)
            return;
        var face = Fonts.Get(label.Style);
        var map = new QuadMap(rect, item.Corners);
        if (face.DrawSize(em) * map.PixelsPerUnit < 1f)
            return;
        var top = face.TopInset(em);
        var utf8 = _text.Get(label.Text);
        SetBlend(BlendMode.Alpha);

        var shadow = label.ShadowColor;
        if (shadow.A > 0f && label.Color.A > 0f)
        {
            // The item's colour carries the fades of groups and button tints; the shadow fades with it.
            var fade = item.Color.A / label.Color.A;
            var shadowColor = Convert.ToRaylib(shadow with { A = Math.Min(1f, shadow.A * fade) });
            DrawLines(face, utf8, map, rect, label.ShadowOffset + new Vector2(0, top), em, shadowColor);
        }
        DrawLines(face, utf8, map, rect, new Vector2(0, top), em, Convert.ToRaylib(item.Color));
    }

    /// <summary>
    /// Draws the laid-out lines. Upright text is drawn in pixels with each line snapped to the pixel grid, which
    /// keeps it crisp; turned, scaled or mirrored text is drawn in canvas units through the widget's transform.
    /// </summary>
    private unsafe void DrawLines(FontFace face, Utf8Text utf8, in QuadMap map, UiRect rect, Vector2 shift, float em, RlColor color)
    {
        var upright = map.IsUpright;
        var unit = upright ? map.PixelsPerUnit : 1f;
        var size = face.DrawSize(em) * unit;
        var spacing = face.Spacing(em) * unit;
        if (!upright)
        {
            Span<float> matrix = stackalloc float[16];
            map.ToColumnMajor(matrix);
            Rlgl.PushMatrix();
            fixed (float* m = matrix)
                Rlgl.MultMatrixf(m);
        }
        fixed (byte* bytes = utf8.Bytes)
        {
            for (var i = 0; i < _lines.Count; i++)
            {
                var line = _lines[i];
                if (line.Length == 0)
                    continue;
                var position = new Vector2(rect.X + line.X + shift.X, rect.Y + line.Y + shift.Y);
                if (upright)
                {
                    position = map.Map(position);
                    position = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
                }
                var (offset, count) = utf8.Range(line.Start, line.Length);
                // Lines are ranges of one buffer: end this one with a zero for raylib, then put the byte back.
                var end = bytes + offset + count;
                var saved = *end;
                *end = 0;
                RL.DrawTextEx(face.Font, (sbyte*)(bytes + offset), position, size, spacing, color);
                *end = saved;
            }
        }
        if (!upright)
            Rlgl.PopMatrix();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Sprites.Dispose();
        Fonts.Dispose();
    }
}
