namespace Packwise.Engine.UI;

public enum HorizontalAlign
{
    Left,
    Center,
    Right,
}

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}

/// <summary>
/// Text in a rectangle: coin counts, level numbers, shop prices. Sizes are the font's em in canvas units, as in
/// design tools (the backend scales them with the canvas; a line is about 1.36 em tall in the game's font). Not a press target by default, so a label on a button never hides the button.
/// </summary>
/// <remarks>
/// Best fit picks the largest whole font size in [<see cref="MinFontSize"/>, <see cref="MaxFontSize"/>] at which the
/// (wrapped) text fits the rectangle, or the minimum when none does; the result is cached until the text, the
/// rectangle's size, the settings or the measurer change.
/// </remarks>
public sealed class TextLabel : UiGraphic
{
    private string _text = "";
    private float _fontSize = 40f;
    private float _minFontSize = 10f;
    private float _maxFontSize = 40f;
    private bool _bestFit;
    private bool _wrap = true;
    private TextStyle _style;
    private System.Numerics.Vector2 _shadowOffset = new(0, 4);
    private bool _fitValid;
    private float _fitSize;
    private string? _fitText;
    private System.Numerics.Vector2 _fitRectSize;
    private ITextMeasurer? _fitMeasurer;

    public TextLabel() : base(raycastTarget: false) { }

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The font size used without best fit, in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            RequireSize(value, nameof(FontSize));
            _fontSize = value;
        }
    }

    /// <summary>The font face: <see cref="TextStyle.Heading"/> for titles, buttons and counters.</summary>
    public TextStyle Style
    {
        get => _style;
        set
        {
            _style = value;
            _fitValid = false;
        }
    }

    /// <summary>
    /// A drop shadow drawn under the text in this colour (faded with the label), which keeps light text
    /// readable over busy backgrounds; clear, the default, draws none.
    /// </summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Where the shadow falls from the text, in canvas units (positive is right and down).</summary>
    public System.Numerics.Vector2 ShadowOffset
    {
        get => _shadowOffset;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentException($"Shadow offset of '{SceneObject?.Path}' must be finite, got {value}.", nameof(value));
            _shadowOffset = value;
        }
    }

    public HorizontalAlign HorizontalAlignment { get; set; } = HorizontalAlign.Center;

    public VerticalAlign VerticalAlignment { get; set; } = VerticalAlign.Middle;

    /// <summary>Breaks lines between words to stay inside the rectangle's width.</summary>
    public bool Wrap
    {
        get => _wrap;
        set
        {
            _wrap = value;
            _fitValid = false;
        }
    }

    public bool BestFit
    {
        get => _bestFit;
        set
        {
            _bestFit = value;
            _fitValid = false;
        }
    }

    public float MinFontSize
    {
        get => _minFontSize;
        set
        {
            RequireSize(value, nameof(MinFontSize));
            _minFontSize = value;
            _fitValid = false;
        }
    }

    public float MaxFontSize
    {
        get => _maxFontSize;
        set
        {
            RequireSize(value, nameof(MaxFontSize));
            _maxFontSize = value;
            _fitValid = false;
        }
    }

    /// <summary>The size the label draws at: <see cref="FontSize"/>, or the best-fit size.</summary>
    public float ResolvedFontSize
    {
        get
        {
            if (!_bestFit)
                return _fontSize;
            var measurer = Ui.TextMeasurer;
            var size = LayoutRect.Rect.Size;
            if (!_fitValid || !ReferenceEquals(_fitText, _text) || _fitRectSize != size || !ReferenceEquals(_fitMeasurer, measurer))
            {
                _fitSize = FindBestFit(size, measurer);
                _fitText = _text;
                _fitRectSize = size;
                _fitMeasurer = measurer;
                _fitValid = true;
            }
            return _fitSize;
        }
    }

    /// <summary>
    /// Lays the text out at <see cref="ResolvedFontSize"/> into <paramref name="lines"/> (cleared first), each line
    /// placed by the alignments relative to the rectangle's top left, in canvas units. Returns the font size.
    /// </summary>
    public float LayoutLines(List<TextLine> lines)
    {
        lines.Clear();
        var measurer = Ui.TextMeasurer;
        var size = ResolvedFontSize;
        var rect = LayoutRect.Rect;
        var count = TextWrap.Wrap(_text, size, rect.Width, _wrap, measurer, lines, out _, _style);
        var lineHeight = measurer.LineHeight(size);
        var blockHeight = count * lineHeight;
        var top = VerticalAlignment switch
        {
            VerticalAlign.Middle => (rect.Height - blockHeight) * 0.5f,
            VerticalAlign.Bottom => rect.Height - blockHeight,
            _ => 0f,
        };
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var x = HorizontalAlignment switch
            {
                HorizontalAlign.Center => (rect.Width - line.Width) * 0.5f,
                HorizontalAlign.Right => rect.Width - line.Width,
                _ => 0f,
            };
            lines[i] = line with { X = x, Y = top + i * lineHeight };
        }
        return size;
    }

    /// <summary>True when the text, laid out at <paramref name="fontSize"/>, fits a rectangle of <paramref name="size"/>.</summary>
    public bool Fits(float fontSize, System.Numerics.Vector2 size, ITextMeasurer measurer)
    {
        var count = TextWrap.Wrap(_text, fontSize, size.X, _wrap, measurer, null, out var widest, _style);
        return widest <= size.X + 0.001f && count * measurer.LineHeight(fontSize) <= size.Y + 0.001f;
    }

    private float FindBestFit(System.Numerics.Vector2 size, ITextMeasurer measurer)
    {
        var low = (int)MathF.Ceiling(Math.Min(_minFontSize, _maxFontSize));
        var high = (int)MathF.Floor(Math.Max(_minFontSize, _maxFontSize));
        if (high < low || !Fits(low, size, measurer))
            return Math.Min(_minFontSize, _maxFontSize);
        // Fitting only gets harder as the size grows, so a binary search finds the largest size that fits.
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (Fits(mid, size, measurer))
                low = mid;
            else
                high = mid - 1;
        }
        return low;
    }

    private void RequireSize(float value, string what)
    {
        if (!(value > 0 && float.IsFinite(value)))
            throw new ArgumentOutOfRangeException(what, value, $"{what} of '{SceneObject?.Path}' must be a positive number.");
    }
}
