using Larkmoor.Platform;
using Larkmoor.Platform.UI;

namespace Larkmoor.Testing;

/// <summary>
/// How the texts on screen sit in their boxes, as the last composed frame laid them out with the
/// engine's text measurer: each line no wider than its box, the lines no taller, no word broken
/// inside, and no text shrunk below <see cref="SmallestShare"/> of its size.
/// </summary>
public static class TextFit
{
    public const float SmallestShare = 0.55f;

    /// <summary>Every text that shows, with its pixel box; compose a frame first.</summary>
    public static List<(Text Text, Rect Box, float Scale)> Shown(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var list = new List<(Text, Rect, float)>();
        var texts = new List<Text>();
        foreach (var root in engine.Roots)
        {
            texts.Clear();
            root.GetComponentsInChildren(texts, includeInactive: false);
            foreach (var text in texts)
            {
                if (string.IsNullOrEmpty(text.Content) || !text.GameObject.ActiveInHierarchy)
                    continue;
                if (!UiLayout.TryGetSpace(text.GameObject, out var space, out var canvas) || canvas == null)
                    continue;
                list.Add((text, UiLayout.ToPixels(space.CanvasRect, canvas.ScaleFactor, engine.Screen.Height), canvas.ScaleFactor));
            }
        }
        return list;
    }

    /// <summary>One line per text that does not fit: its object, its content and what is wrong.</summary>
    public static List<string> Problems(Engine engine)
    {
        var problems = new List<string>();
        foreach (var (text, box, scale) in Shown(engine))
        {
            var name = text.GameObject.Name + " '" + text.Content.Replace("\n", "\\n", StringComparison.Ordinal) + "'";
            var rendered = text.RenderedText;
            if (rendered.Replace('\n', ' ') != text.Content.Replace('\n', ' '))
                problems.Add(name + ": a word is broken inside ('" + rendered.Replace("\n", "\\n", StringComparison.Ordinal) + "')");
            var size = engine.TextMeasurer.Measure(rendered, text.RenderedFontSize, text.Bold);
            if (size.X > box.Width + 0.5f)
                problems.Add(name + $": {size.X:0.#} px wide in a box of {box.Width:0.#}");
            if (size.Y > box.Height + 0.5f)
                problems.Add(name + $": {size.Y:0.#} px tall in a box of {box.Height:0.#}");
            var asked = text.FontSize * scale;
            if (text.RenderedFontSize < asked * SmallestShare - 0.01f)
                problems.Add(name + $": shrunk to {text.RenderedFontSize:0.#} px of {asked:0.#}");
        }
        return problems;
    }
}
