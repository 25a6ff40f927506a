using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Ui;

/// <summary>
/// A text label. Font sizes are layout units (they scale with the canvas). Long lines wrap at
/// spaces to the rectangle's width when <see cref="wrap"/> is on; with <see cref="bestFit"/>
/// the size shrinks (down to <see cref="minSize"/>) or grows (up to <see cref="maxSize"/>) to fit
/// the rectangle. Texts do not take touches unless asked, so a label never blocks its button.
/// </summary>
public sealed class Text : Graphic
{
    public string text = string.Empty;

    public float fontSize = 28f;

    public TextAlign alignment = TextAlign.Center;

    public bool bold;

    public bool wrap = true;

    public bool bestFit;

    public float minSize = 10f;

    public float maxSize = 40f;

    [NotCloned]
    private string? cacheText;

    [NotCloned]
    private string? cacheLaidOut;

    private float cacheWidth = -1f;
    private float cacheHeight = -1f;
    private float cacheSize;
    private float cacheScale;
    private bool cacheBold;
    private bool cacheWrap;
    private bool cacheFit;
    private float cacheMin;
    private float cacheMax;
    private ITextMeasurer? cacheMeasurer;
    private float cacheFontPx;

    public Text()
    {
        raycastTarget = false;
    }

    /// <summary>The font size (layout units) of the last layout: <see cref="fontSize"/>, or the best fit.</summary>
    public float ShownFontSize { get; private set; }

    /// <summary>Wraps and fits the text to a box of pixels; cached until something that matters changes.</summary>
    internal string Arrange(float widthPx, float heightPx, float scale, ITextMeasurer measurer, out float fontPx)
    {
        var content = text ?? string.Empty;
        if (ReferenceEquals(content, cacheText) && cacheLaidOut is not null && widthPx == cacheWidth && heightPx == cacheHeight
            && fontSize == cacheSize && scale == cacheScale && bold == cacheBold && wrap == cacheWrap && bestFit == cacheFit
            && minSize == cacheMin && maxSize == cacheMax && ReferenceEquals(measurer, cacheMeasurer))
        {
            fontPx = cacheFontPx;
            return cacheLaidOut;
        }

        float units;
        string laidOut;
        if (bestFit)
        {
            units = TextLayout.BestFit(content, widthPx, heightPx, scale, minSize, maxSize, bold, wrap, measurer, out laidOut);
        }
        else
        {
            units = fontSize;
            laidOut = wrap ? TextLayout.Wrap(content, widthPx, units * scale, bold, measurer) : content;
        }

        cacheText = content;
        cacheLaidOut = laidOut;
        cacheWidth = widthPx;
        cacheHeight = heightPx;
        cacheSize = fontSize;
        cacheScale = scale;
        cacheBold = bold;
        cacheWrap = wrap;
        cacheFit = bestFit;
        cacheMin = minSize;
        cacheMax = maxSize;
        cacheMeasurer = measurer;
        cacheFontPx = units * scale;
        ShownFontSize = units;
        fontPx = cacheFontPx;
        return laidOut;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        cacheWidth = -1f;
        cacheMeasurer = null;
    }
}
