using Larkmoor.Core;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;
using Larkmoor.Resources.Templates;

namespace Larkmoor.Testing;

/// <summary>
/// Opens every popup the game registers, one after the other over a level, in a language, and
/// measures the label of every button in it as the frame lays it out: a label must stay on one
/// line, fit its box and keep a readable size. The measurer is the headless one unless a window's
/// real font is given.
/// </summary>
public static class ButtonLabelCheck
{
    public const string PopupFolder = "Popups/";

    /// <summary>One line per label that does not fit, naming the popup, the button and what is wrong; empty when all fit.</summary>
    /// <param name="popupsChecked">The popups opened, so that a caller can tell the check saw them.</param>
    public static List<string> Misfits(string language, ITextMeasurer? measurer, out List<string> popupsChecked)
    {
        using var h = new GameHarness(language);
        if (measurer != null)
            h.Engine.TextMeasurer = measurer;
        h.AddLevel(1, new LetterLevel("RRGB", "BGBG", "GBGB"));
        var scene = h.Play(1);
        var scale = scene.canvas!.ScaleFactor;
        var misfits = new List<string>();
        popupsChecked = [];
        var paths = h.Engine.Resources.TemplatePaths.Where(p => p.StartsWith(PopupFolder, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
        foreach (var path in paths)
        {
            scene.OpenPopup<Popup>(path);
            if (!h.Engine.RunUntil(() => h.TopName() != null, 10))
                continue;
            var popup = scene.currentPopups.Peek();
            popupsChecked.Add(popup.Name);
            // Past the opening overshoot, at the popup's own size.
            h.Frames(30);
            h.DrawnTexts();
            foreach (var button in popup.GetComponentsInChildren<AnimatedButton>())
            {
                foreach (var text in button.GameObject.GetComponentsInChildren<Text>())
                {
                    if (string.IsNullOrEmpty(text.Content) || !text.GameObject.ActiveInHierarchy)
                        continue;
                    var where = $"{language} {popup.Name}/{button.GameObject.Name} \"{text.Content}\"";
                    var box = text.GameObject.GetComponent<RectTransform>()!.GetPixelRect();
                    var width = h.Engine.TextMeasurer.Measure(text.RenderedText, text.RenderedFontSize, text.Bold).X;
                    if (text.RenderedText.Contains('\n', StringComparison.Ordinal))
                        misfits.Add(where + " takes more than one line");
                    if (text.RenderedFontSize / scale < PopupKit.ReadableLabelSize - 0.01f)
                        misfits.Add($"{where} is shrunk to {text.RenderedFontSize / scale:F1}, below {PopupKit.ReadableLabelSize}");
                    if (width > box.Width + 0.5f)
                        misfits.Add($"{where} is {width:F0} px wide in a box of {box.Width:F0}");
                }
            }
            foreach (var open in scene.currentPopups.ToArray())
            {
                if (!open.IsDestroyed)
                    open.GetComponent<Popup>()?.Close();
            }
            h.Frames(40);
        }
        return misfits;
    }
}
