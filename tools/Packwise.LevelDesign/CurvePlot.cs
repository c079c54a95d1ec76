/*
 * Builds the chart as text in one pass, with no state kept between calls. Svg lays down
 * background, title and grid first, as later SVG elements cover earlier ones, then walks the
 * stages with one running index into the flat list of difficulties. The list must therefore follow
 * the order of the stages and their levels.
 */
using System.Globalization;
using System.Text;
using Packwise.Content.Levels;

namespace Packwise.LevelDesign;

/// <summary>Draws the difficulty of every stage level in play order as a small SVG: a line per stage, coloured by room.</summary>
public static class CurvePlot
{
    /// <summary>
    /// The margins leave a plot area of 844 by 252.
    /// </summary>
    private const int Width = 900, Height = 320, Left = 44, Right = 12, Top = 28, Bottom = 40;

    /// <summary>Colours of the rooms, told apart by lightness as well as by hue.</summary>
    private static readonly Dictionary<LevelType, string> Colours = new()
    {
        [LevelType.Fridge] = "#1f5fbf",
        [LevelType.Commode] = "#b5651d",
        [LevelType.Sink] = "#2a9d8f",
        [LevelType.Wardrobe] = "#7b2cbf",
    };

    /// <param name="difficulties">One a level, the stages' levels in play order (the bonus level left out).</param>
    public static string Svg(StageData data, IReadOnlyList<LevelDifficulty> difficulties)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(difficulties);
        var n = difficulties.Count;
        // A single level sits in the middle, at 466, which also avoids dividing by zero. The cast
        // keeps the division from being cut to whole numbers.
        double X(int i) => Left + (Width - Left - Right) * (n <= 1 ? 0.5 : i / (double)(n - 1));
        // SVG's y grows downwards, so the score is turned over: 100 lands at 28, 50 at 154 and 0
        // at 280.
        double Y(double d) => Top + (Height - Top - Bottom) * (1 - d / 100);
        var svg = new StringBuilder();
        // The invariant culture keeps decimal commas out of the coordinates, where a comma
        // separates x from y.
        svg.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{Height}\" viewBox=\"0 0 {Width} {Height}\" font-family=\"sans-serif\" font-size=\"11\">\n");
        svg.Append("<rect width=\"100%\" height=\"100%\" fill=\"#ffffff\"/>\n");
        svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{Left}\" y=\"16\" font-size=\"13\" fill=\"#222\">Difficulty of every level in play order ({n} levels, {data.Stages.Count} stages)</text>\n");
        for (var d = 0; d <= 100; d += 20)
        {
            svg.Append(CultureInfo.InvariantCulture, $"<line x1=\"{Left}\" x2=\"{Width - Right}\" y1=\"{Y(d):0.0}\" y2=\"{Y(d):0.0}\" stroke=\"#e2e2e2\"/>");
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{Left - 6}\" y=\"{Y(d) + 4:0.0}\" text-anchor=\"end\" fill=\"#444\">{d}</text>\n");
        }
        var i = 0;
        for (var s = 0; s < data.Stages.Count; s++)
        {
            var stage = data.Stages[s];
            var points = new StringBuilder();
            var first = i;
            foreach (var _ in stage.Levels)
            {
                // With fewer figures than levels, the remaining levels are left undrawn.
                if (i >= n)
                    break;
                points.Append(CultureInfo.InvariantCulture, $"{X(i):0.0},{Y(difficulties[i].Score):0.0} ");
                i++;
            }
            var colour = Colours.GetValueOrDefault(stage.LevelType, "#333333");
            svg.Append(CultureInfo.InvariantCulture, $"<polyline points=\"{points.ToString().TrimEnd()}\" fill=\"none\" stroke=\"{colour}\" stroke-width=\"2.5\"/>\n");
            // A stage of one level has a polyline of a single point, which shows no line; the
            // circle makes it visible.
            for (var k = first; k < i; k++)
                svg.Append(CultureInfo.InvariantCulture, $"<circle cx=\"{X(k):0.0}\" cy=\"{Y(difficulties[k].Score):0.0}\" r=\"2.6\" fill=\"{colour}\"/>");
            // Centred between the stage's first and last level. Math.Max keeps a stage without
            // points from reaching back before its start. Numbers here start at 1, whereas
            // --solution counts from 0.
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{(X(first) + X(Math.Max(first, i - 1))) / 2:0.0}\" y=\"{Height - Bottom + 14}\" text-anchor=\"middle\" fill=\"#444\">{s + 1}</text>\n");
        }
        var legend = Left;
        foreach (var (room, colour) in Colours)
        {
            svg.Append(CultureInfo.InvariantCulture, $"<rect x=\"{legend}\" y=\"{Height - 16}\" width=\"12\" height=\"8\" fill=\"{colour}\"/><text x=\"{legend + 16}\" y=\"{Height - 8}\" fill=\"#222\">{room}</text>\n");
            legend += 90;
        }
        svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{Width - Right}\" y=\"{Height - 8}\" text-anchor=\"end\" fill=\"#444\">stage</text>\n");
        svg.Append("</svg>\n");
        return svg.ToString();
    }
}
