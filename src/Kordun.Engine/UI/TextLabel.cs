using Kordun.Engine.Scenes;

namespace Kordun.Engine.UI;

/// <summary>
/// A text label: size, colour, alignment, bold, wrapping, automatic sizing between a minimum and a maximum,
/// and inline markup (see <see cref="RichTextParser"/>). The layout is redone only when something it depends on changes.
/// </summary>
public sealed class TextLabel : Graphic, ILayoutSource
{
    public string Text = "";

    public int FontSize = 14;

    public TextAnchor Alignment = TextAnchor.UpperLeft;

    public bool Bold;

    /// <summary>Wraps lines at the rectangle's width; otherwise lines run on past it.</summary>
    public bool Wrap = true;

    /// <summary>Picks the largest whole size between the minimum and maximum at which the text fits.</summary>
    public bool AutoSize;

    public int MinSize = 10;

    public int MaxSize = 40;

    public bool RichText = true;

    public float LineSpacing = 1f;

    /// <summary>A copy of the text drawn behind it in this colour, moved by <see cref="ShadowOffset"/>; clear draws none.</summary>
    public Mathematics.Color ShadowColor = Mathematics.Color.Clear;

    /// <summary>Where the shadow lies from the text, in canvas units (x right, y up).</summary>
    public System.Numerics.Vector2 ShadowOffset = new(3f, -4f);

    [NonSerialized]
    private readonly List<TextRun> runs = new();

    [NonSerialized]
    private readonly List<TextGlyph> glyphs = new();

    [NonSerialized]
    private readonly TextLayout layout = new();

    [NonSerialized]
    private LayoutKey lastKey;

    [NonSerialized]
    private readonly TextLayout measure = new();

    [NonSerialized]
    private readonly List<TextGlyph> measuredGlyphs = new();

    [NonSerialized]
    private LayoutKey measuredKey;

    [NonSerialized]
    private float measuredWidth;

    [NonSerialized]
    private float measuredHeight;

    [NonSerialized]
    private int shownSize;

    /// <summary>The laid-out characters in local space, current for the label's state.</summary>
    public IReadOnlyList<TextGlyph> Glyphs
    {
        get
        {
            Refresh();
            return glyphs;
        }
    }

    /// <summary>The size the text is drawn at (the fitted size under automatic sizing).</summary>
    public int ShownFontSize
    {
        get
        {
            Refresh();
            return shownSize;
        }
    }

    /// <summary>Width and height of the laid-out text.</summary>
    public float TextWidth
    {
        get
        {
            Refresh();
            return layout.Width;
        }
    }

    public float TextHeight
    {
        get
        {
            Refresh();
            return layout.Height;
        }
    }

    /// <summary>Width of the text on one line per line feed; height of the text wrapped at the current width.</summary>
    public float PreferredSize(int axis)
    {
        var key = KeyFor(RectTransform?.Rect ?? default);
        if (key != measuredKey)
        {
            // Measured apart from the shown layout, so layout groups asking every frame redo neither.
            measuredKey = key;
            var text = key.Text;
            RichTextParser.Parse(text, FontSize, Bold, RichText, runs);
            measure.Build(text, runs, FontSize, TextMetrics.Current, new Rect(0f, 0f, float.PositiveInfinity, 0f), false, TextAnchor.UpperLeft, LineSpacing, measuredGlyphs);
            measuredWidth = measure.Width;
            measure.Build(text, runs, FontSize, TextMetrics.Current, new Rect(0f, 0f, key.RectSize.X, 0f), Wrap, TextAnchor.UpperLeft, LineSpacing, measuredGlyphs);
            measuredHeight = measure.Height;
        }

        return axis == 0 ? measuredWidth : measuredHeight;
    }

    private LayoutKey KeyFor(Rect rect) =>
        new(Text ?? "", FontSize, Alignment, Bold, Wrap, AutoSize, MinSize, MaxSize, RichText, LineSpacing, rect.Size, TextMetrics.Version);

    private void Refresh()
    {
        var rect = RectTransform?.Rect ?? default;
        var key = KeyFor(rect);
        if (key == lastKey)
        {
            return;
        }

        lastKey = key;
        string text = key.Text;
        shownSize = AutoSize ? FittedSize(text, rect) : FontSize;
        BuildAt(text, shownSize, rect);
    }

    private void BuildAt(string text, int size, Rect rect)
    {
        RichTextParser.Parse(text, size, Bold, RichText, runs);
        layout.Build(text, runs, size, TextMetrics.Current, rect, Wrap, Alignment, LineSpacing, glyphs);
    }

    /// <summary>The largest size from the minimum to the maximum at which the text fits, found by halving.</summary>
    private int FittedSize(string text, Rect rect)
    {
        int low = Math.Min(MinSize, MaxSize);
        int high = Math.Max(MinSize, MaxSize);
        while (low < high)
        {
            int middle = (low + high + 1) / 2;
            BuildAt(text, middle, rect);
            if (layout.Height <= rect.Height + 0.01f && layout.Width <= rect.Width + 0.01f)
            {
                low = middle;
            }
            else
            {
                high = middle - 1;
            }
        }

        return low;
    }

    private readonly record struct LayoutKey(
        string Text, int FontSize, TextAnchor Alignment, bool Bold, bool Wrap, bool AutoSize, int MinSize, int MaxSize,
        bool RichText, float LineSpacing, System.Numerics.Vector2 RectSize, int MetricsVersion);
}
