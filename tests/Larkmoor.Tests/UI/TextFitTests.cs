using System.Numerics;
using Larkmoor.Platform.UI;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;

namespace Larkmoor.Tests.UI;

/// <summary>The check of texts against their boxes finds what a player would see cut or spilling.</summary>
[Collection(StaticInputBlock.Name)]
public class TextFitTests
{
    [Theory]
    [InlineData(TextOverflow.Shrink, 40f, "Играть", true)]
    [InlineData(TextOverflow.Overflow, 40f, "Отсутствует подключение", false)] // spills past the box
    [InlineData(TextOverflow.Shrink, 40f, "Отсутствует_подключение_к_сети_Интернет", false)] // no space to break at: a word is broken
    public void A_text_that_does_not_sit_in_its_box_is_reported(TextOverflow overflow, float boxWidth, string content, bool fits)
    {
        using var h = new GameHarness(withManager: false);
        var scene = h.OpenBareScene();
        var obj = new Larkmoor.Platform.SceneObject(h.Engine, "Label", scene.canvas!.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(boxWidth * 10f, 60f);
        var text = obj.AddComponent<Text>();
        text.FontSize = 40f;
        text.Overflow = overflow;
        text.Content = content;
        h.Frames(1);
        h.DrawnTexts();

        var found = TextFit.Problems(h.Engine).Where(p => p.StartsWith("Label", StringComparison.Ordinal)).ToList();
        Assert.True(fits == (found.Count == 0), string.Join("\n", found));
    }
}
