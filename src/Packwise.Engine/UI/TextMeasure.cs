namespace Packwise.Engine.UI;

/// <summary>
/// Font metrics for laying out text. The engine ships an approximation so that headless layout and best fit
/// work; the backend installs one backed by the real font on <see cref="UiSystem.TextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of one line of text at a font size, in the same units as the size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>The distance from one line to the next at a font size.</summary>
    float LineHeight(float fontSize);

    /// <summary>
    /// The advance width in one of the font's styles, which differ in weight and so in width; a measurer with
    /// a single face measures every style alike.
    /// </summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, TextStyle style) => MeasureWidth(text, fontSize);
}

/// <summary>
/// Which face of the game's font a label uses: headings, buttons and counters stand out in the heavier face,
/// running text reads better in the lighter one. The backend maps each style to a font file.
/// </summary>
public enum TextStyle
{
    Body,
    Heading,
}

/// <summary>Every glyph 0.55 × size wide, lines 1.2 × size apart: close enough for a sans-serif HUD font.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * 0.55f * fontSize;

    public float LineHeight(float fontSize) => 1.2f * fontSize;
}

/// <summary>One laid-out line of a text label: a range of its text and where it sits in the label's rectangle.</summary>
public readonly record struct TextLine(int Start, int Length, float Width, float X, float Y);

/// <summary>Greedy word wrapping over spans: no strings are made, so labels can be laid out every frame.</summary>
public static class TextWrap
{
    /// <summary>
    /// Breaks <paramref name="text"/> into lines at '\n' and, when <paramref name="wrap"/> is set, between words
    /// so that lines stay within <paramref name="maxWidth"/> (a single word wider than that gets a line of its own).
    /// Appends the lines (X and Y zero) to <paramref name="lines"/> when given; returns the line count and the widest line.
    /// Widths are measured in <paramref name="style"/>.
    /// </summary>
    public static int Wrap(string text, float fontSize, float maxWidth, bool wrap, ITextMeasurer measurer,
        List<TextLine>? lines, out float widest, TextStyle style = TextStyle.Body)
    {
        widest = 0f;
        var count = 0;
        var span = text.AsSpan();
        var paragraphStart = 0;
        while (true)
        {
            var newline = span[paragraphStart..].IndexOf('\n');
            var paragraphEnd = newline < 0 ? span.Length : paragraphStart + newline;
            count += WrapParagraph(text, paragraphStart, paragraphEnd, fontSize, maxWidth, wrap, measurer, style, lines, ref widest);
            if (newline < 0)
                return count;
            paragraphStart = paragraphEnd + 1;
        }
    }

    private static int WrapParagraph(string text, int start, int end, float fontSize, float maxWidth, bool wrap,
        ITextMeasurer measurer, TextStyle style, List<TextLine>? lines, ref float widest)
    {
        var span = text.AsSpan();
        if (!wrap)
        {
            Emit(span, start, end, fontSize, measurer, style, lines, ref widest);
            return 1;
        }
        var count = 0;
        var lineStart = start;
        var lineEnd = start; // end of the last word accepted on this line
        var i = start;
        while (true)
        {
            while (i < end && span[i] == ' ')
                i++;
            if (i >= end)
                break;
            var wordEnd = i;
            while (wordEnd < end && span[wordEnd] != ' ')
                wordEnd++;
            if (lineEnd > lineStart && measurer.MeasureWidth(span[lineStart..wordEnd], fontSize, style) > maxWidth)
            {
                Emit(span, lineStart, lineEnd, fontSize, measurer, style, lines, ref widest);
                count++;
                lineStart = i;
            }
            else if (lineEnd == lineStart)
            {
                lineStart = i; // leading spaces of a line are dropped
            }
            lineEnd = wordEnd;
            i = wordEnd;
        }
        Emit(span, lineStart, lineEnd, fontSize, measurer, style, lines, ref widest);
        return count + 1;
    }

    private static void Emit(ReadOnlySpan<char> span, int start, int end, float fontSize, ITextMeasurer measurer,
        TextStyle style, List<TextLine>? lines, ref float widest)
    {
        var width = end > start ? measurer.MeasureWidth(span[start..end], fontSize, style) : 0f;
        widest = Math.Max(widest, width);
        lines?.Add(new TextLine(start, end - start, width, 0, 0));
    }
}
