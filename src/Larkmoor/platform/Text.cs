using System.Numerics;
using System.Text;

namespace Larkmoor.Platform;

/// <summary>
/// A text in its rectangle: font size in canvas units, colour, alignment, bold, an optional
/// outline, and wrapping or shrinking to the box. Lines are measured with the engine's text
/// measurer; the laid-out lines are kept until the text, its size or its box change, so a text
/// that stays the same costs no allocation per frame.
/// </summary>
public sealed class Text : Graphic
{
    // Drawing fields are properties, so that every change reaches the engine's look version.
    public string text
    {
        get => textValue;
        set
        {
            if (!ReferenceEquals(value, textValue))
                LookChanged();
            textValue = value;
        }
    }

    string textValue = "";

    public float fontSize
    {
        get => fontSizeValue;
        set => SetLook(ref fontSizeValue, value);
    }

    float fontSizeValue = 40f;

    public TextAnchor alignment
    {
        get => alignmentValue;
        set => SetLook(ref alignmentValue, value);
    }

    TextAnchor alignmentValue = TextAnchor.MiddleCenter;

    public bool bold
    {
        get => boldValue;
        set => SetLook(ref boldValue, value);
    }

    bool boldValue;

    public Color outlineColor
    {
        get => outlineColorValue;
        set => SetLook(ref outlineColorValue, value);
    }

    Color outlineColorValue = Color.Black;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float outlineWidth
    {
        get => outlineWidthValue;
        set => SetLook(ref outlineWidthValue, value);
    }

    float outlineWidthValue;

    public TextOverflow overflow
    {
        get => overflowValue;
        set => SetLook(ref overflowValue, value);
    }

    TextOverflow overflowValue = TextOverflow.Wrap;

    /// <summary>The smallest size, in canvas units, that <see cref="TextOverflow.Shrink"/> goes down to.</summary>
    public float minFontSize
    {
        get => minFontSizeValue;
        set => SetLook(ref minFontSizeValue, value);
    }

    float minFontSizeValue = 10f;

    string? laidText;
    float laidFontPixels;
    float laidWidth;
    float laidHeight;
    bool laidBold;
    TextOverflow laidOverflow;
    float laidMinPixels;
    ITextMeasurer? laidMeasurer;
    int lineCount;
    float lineHeight;

    /// <summary>The text as last drawn, with its line breaks.</summary>
    public string renderedText { get; private set; } = "";

    /// <summary>The font size in window pixels as last drawn (smaller than asked when shrunk).</summary>
    public float renderedFontSize { get; private set; }

    internal override bool DrawsFromLookAlone => true;

    public override void Draw(DrawList list, Rect pixels, Vector2 pivot, float alpha, float rotation, float pixelScale)
    {
        if (string.IsNullOrEmpty(text))
            return;
        Layout(pixels, fontSize * pixelScale, minFontSize * pixelScale);
        var blockHeight = lineCount * lineHeight;
        var row = (int)alignment / 3;
        var y = row switch
        {
            0 => pixels.y,
            1 => pixels.y + (pixels.height - blockHeight) / 2f,
            _ => pixels.yMax - blockHeight,
        };
        var align = ((int)alignment % 3) switch
        {
            0 => TextAlign.Left,
            1 => TextAlign.Center,
            _ => TextAlign.Right,
        };
        var box = new Rect(pixels.x, y, pixels.width, blockHeight);
        var outline = outlineWidth > 0f ? outlineColor.WithAlpha(outlineColor.a * alpha * renderAlpha) : default;
        list.AddText(renderedText, box, renderedFontSize, DrawColor(alpha), align, bold, outline, outlineWidth * pixelScale);
    }

    void Layout(Rect pixels, float fontPixels, float minPixels)
    {
        var measurer = engine.textMeasurer;
        if (ReferenceEquals(laidText, text) && laidFontPixels == fontPixels && laidWidth == pixels.width && laidHeight == pixels.height
            && laidBold == bold && laidOverflow == overflow && laidMinPixels == minPixels && ReferenceEquals(laidMeasurer, measurer))
            return;
        laidText = text;
        laidFontPixels = fontPixels;
        laidWidth = pixels.width;
        laidHeight = pixels.height;
        laidBold = bold;
        laidOverflow = overflow;
        laidMinPixels = minPixels;
        laidMeasurer = measurer;

        var size = fontPixels;
        while (true)
        {
            renderedText = overflow == TextOverflow.Overflow ? text : Wrap(text, pixels.width, size, measurer);
            renderedFontSize = size;
            lineHeight = measurer.Measure("Ag", size, bold).Y;
            lineCount = 1;
            foreach (var c in renderedText)
            {
                if (c == '\n')
                    lineCount++;
            }
            if (overflow != TextOverflow.Shrink || size <= minPixels || Fits(pixels, measurer))
                return;
            size = MathF.Max(minPixels, size - MathF.Max(1f, size * 0.05f));
        }
    }

    bool Fits(Rect pixels, ITextMeasurer measurer)
    {
        if (lineCount * lineHeight > pixels.height + 0.01f)
            return false;
        foreach (var line in renderedText.Split('\n'))
        {
            if (measurer.Measure(line, renderedFontSize, bold).X > pixels.width + 0.01f)
                return false;
        }
        return true;
    }

    string Wrap(string source, float width, float size, ITextMeasurer measurer)
    {
        if (width <= 0f)
            return source;
        var result = new StringBuilder(source.Length + 8);
        var paragraphs = source.Split('\n');
        for (var p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0)
                result.Append('\n');
            var line = new StringBuilder();
            foreach (var word in paragraphs[p].Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measurer.Measure(candidate, size, bold).X <= width || line.Length == 0 && word.Length <= 1)
                {
                    line.Clear().Append(candidate);
                    continue;
                }
                if (line.Length > 0)
                {
                    result.Append(line).Append('\n');
                    line.Clear();
                }
                // A word wider than the box is broken where it runs out of room.
                foreach (var c in word)
                {
                    if (line.Length > 0 && measurer.Measure(line.ToString() + c, size, bold).X > width)
                    {
                        result.Append(line).Append('\n');
                        line.Clear();
                    }
                    line.Append(c);
                }
            }
            result.Append(line);
        }
        return result.ToString();
    }
}
