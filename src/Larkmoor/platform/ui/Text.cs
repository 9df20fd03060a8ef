using System.Numerics;
using Larkmoor.Platform.Rendering;

namespace Larkmoor.Platform.UI;

/// <summary>
/// A text in its rectangle: font size in canvas units, colour, alignment, bold, an optional
/// outline, and wrapping or shrinking to the box. Lines are measured with the engine's text
/// measurer; the laid-out lines are kept until the text, its size or its box change, so a text
/// that stays the same costs no allocation per frame.
/// </summary>
public sealed class Text : Graphic
{
    // Drawing fields are properties, so that every change reaches the engine's look version.
    public string Content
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

    public float FontSize
    {
        get => fontSizeValue;
        set => SetLook(ref fontSizeValue, value);
    }

    float fontSizeValue = 40f;

    public TextAnchor Alignment
    {
        get => alignmentValue;
        set => SetLook(ref alignmentValue, value);
    }

    TextAnchor alignmentValue = TextAnchor.MiddleCenter;

    public bool Bold
    {
        get => boldValue;
        set => SetLook(ref boldValue, value);
    }

    bool boldValue;

    public Color OutlineColor
    {
        get => outlineColorValue;
        set => SetLook(ref outlineColorValue, value);
    }

    Color outlineColorValue = Color.Black;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth
    {
        get => outlineWidthValue;
        set => SetLook(ref outlineWidthValue, value);
    }

    float outlineWidthValue;

    public TextOverflow Overflow
    {
        get => overflowValue;
        set => SetLook(ref overflowValue, value);
    }

    TextOverflow overflowValue = TextOverflow.Wrap;

    /// <summary>The smallest size, in canvas units, that <see cref="TextOverflow.Shrink"/> goes down to.</summary>
    public float MinFontSize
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
    char[] wrapBuffer = [];

    /// <summary>The text as last drawn, with its line breaks.</summary>
    public string RenderedText { get; private set; } = "";

    /// <summary>The font size in window pixels as last drawn (smaller than asked when shrunk).</summary>
    public float RenderedFontSize { get; private set; }

    internal override bool DrawsFromLookAlone => true;

    public override void Draw(DrawList list, Rect pixels, Vector2 pivot, float alpha, float rotation, float pixelScale)
    {
        if (string.IsNullOrEmpty(Content))
            return;
        Layout(pixels, FontSize * pixelScale, MinFontSize * pixelScale);
        var blockHeight = lineCount * lineHeight;
        var row = (int)Alignment / 3;
        var y = row switch
        {
            0 => pixels.Y,
            1 => pixels.Y + (pixels.Height - blockHeight) / 2f,
            _ => pixels.YMax - blockHeight,
        };
        var align = ((int)Alignment % 3) switch
        {
            0 => TextAlign.Left,
            1 => TextAlign.Center,
            _ => TextAlign.Right,
        };
        var box = new Rect(pixels.X, y, pixels.Width, blockHeight);
        var outline = OutlineWidth > 0f ? OutlineColor.WithAlpha(OutlineColor.A * alpha * RenderAlpha) : default;
        list.AddText(RenderedText, box, RenderedFontSize, DrawColor(alpha), align, Bold, outline, OutlineWidth * pixelScale);
    }

    void Layout(Rect pixels, float fontPixels, float minPixels)
    {
        var measurer = Engine.TextMeasurer;
        if (ReferenceEquals(laidText, Content) && laidFontPixels == fontPixels && laidWidth == pixels.Width && laidHeight == pixels.Height
            && laidBold == Bold && laidOverflow == Overflow && laidMinPixels == minPixels && ReferenceEquals(laidMeasurer, measurer))
            return;
        laidText = Content;
        laidFontPixels = fontPixels;
        laidWidth = pixels.Width;
        laidHeight = pixels.Height;
        laidBold = Bold;
        laidOverflow = Overflow;
        laidMinPixels = minPixels;
        laidMeasurer = measurer;

        var size = fontPixels;
        while (true)
        {
            RenderedText = Overflow is TextOverflow.Overflow or TextOverflow.ShrinkToLine ? Content : Wrap(Content, pixels.Width, size, measurer);
            RenderedFontSize = size;
            lineHeight = measurer.Measure("Ag", size, Bold).Y;
            lineCount = 1;
            foreach (var c in RenderedText)
            {
                if (c == '\n')
                    lineCount++;
            }
            if (Overflow is not (TextOverflow.Shrink or TextOverflow.ShrinkToLine) || size <= minPixels || Fits(pixels, measurer))
                return;
            size = MathF.Max(minPixels, size - MathF.Max(1f, size * 0.05f));
        }
    }

    bool Fits(Rect pixels, ITextMeasurer measurer)
    {
        if (lineCount * lineHeight > pixels.Height + 0.01f)
            return false;
        var rest = RenderedText.AsSpan();
        while (true)
        {
            var end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            if (measurer.Measure(line, RenderedFontSize, Bold).X > pixels.Width + 0.01f)
                return false;
            if (end < 0)
                return true;
            rest = rest[(end + 1)..];
        }
    }

    // Breaks lines at spaces where the next word would run past the width, and breaks a word
    // wider than the box where it runs out of room. A line is always a run of the source's
    // characters (a space where it joins a word), so lines are measured in place and written
    // into a buffer kept with the text; a new string is made only when the result differs from
    // the source and from the text drawn last, so a counter's changes lay out without garbage.
    string Wrap(string source, float width, float size, ITextMeasurer measurer)
    {
        if (width <= 0f)
            return source;
        var text = source.AsSpan();
        // At most a break after every character.
        if (wrapBuffer.Length < text.Length * 2)
            wrapBuffer = new char[text.Length * 2];
        var written = 0;
        var paragraphStart = 0;
        while (true)
        {
            var newline = text[paragraphStart..].IndexOf('\n');
            var paragraphEnd = newline < 0 ? text.Length : paragraphStart + newline;
            if (paragraphStart > 0)
                wrapBuffer[written++] = '\n';
            var lineStart = paragraphStart;
            var lineLength = 0;
            var wordStart = paragraphStart;
            while (true)
            {
                var space = text[wordStart..paragraphEnd].IndexOf(' ');
                var wordEnd = space < 0 ? paragraphEnd : wordStart + space;
                var wordLength = wordEnd - wordStart;
                // The line, a space and the word: in the source, the run from the line's start to the word's end.
                var candidateStart = lineLength == 0 ? wordStart : lineStart;
                var candidateLength = wordEnd - candidateStart;
                if (measurer.Measure(text.Slice(candidateStart, candidateLength), size, Bold).X <= width || lineLength == 0 && wordLength <= 1)
                {
                    lineStart = candidateStart;
                    lineLength = candidateLength;
                }
                else
                {
                    if (lineLength > 0)
                    {
                        written = EndLine(text.Slice(lineStart, lineLength), written);
                        lineLength = 0;
                    }
                    for (var c = wordStart; c < wordEnd; c++)
                    {
                        if (lineLength > 0 && measurer.Measure(text.Slice(lineStart, lineLength + 1), size, Bold).X > width)
                        {
                            written = EndLine(text.Slice(lineStart, lineLength), written);
                            lineLength = 0;
                        }
                        if (lineLength == 0)
                            lineStart = c;
                        lineLength++;
                    }
                }
                if (space < 0)
                    break;
                wordStart = wordEnd + 1;
            }
            text.Slice(lineStart, lineLength).CopyTo(wrapBuffer.AsSpan(written));
            written += lineLength;
            if (newline < 0)
                break;
            paragraphStart = paragraphEnd + 1;
        }
        var result = wrapBuffer.AsSpan(0, written);
        if (result.SequenceEqual(source))
            return source;
        if (result.SequenceEqual(RenderedText))
            return RenderedText;
        return new string(result);
    }

    int EndLine(ReadOnlySpan<char> line, int written)
    {
        line.CopyTo(wrapBuffer.AsSpan(written));
        written += line.Length;
        wrapBuffer[written++] = '\n';
        return written;
    }
}
