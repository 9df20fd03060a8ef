using Larkmoor.Core;
using Larkmoor.Game.Popups;
using Larkmoor.Platform.UI;
using Larkmoor.Testing;

namespace Larkmoor.Tests.Look;

/// <summary>
/// Every popup, in both languages, stands inside the window of the portrait layout: its panel and
/// every button on it (the close button at its corner too) can be seen and pressed.
/// </summary>
public class PopupFitTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void Every_popup_and_its_buttons_stand_inside_the_window(string language)
    {
        using var h = new GameHarness(language);
        var scene = h.OpenBareScene();
        var screen = h.Engine.Screen;
        // Every template the game registers that is a popup: the shops', the settings' and the levels' alike.
        var paths = h.Engine.Resources.TemplatePaths.Where(p => h.Engine.Resources.LoadTemplate(p)?.GetComponent<Popup>() != null).ToList();
        Assert.Contains(SettingsPopup.PopupPath, paths);
        var outside = new List<string>();
        foreach (var path in paths)
        {
            var copy = h.Engine.Instantiate(h.Engine.Resources.LoadTemplate(path)!, scene.canvas!.Transform, false);
            // Past the opening's overshoot, at the popup's resting size.
            h.Seconds(1f);
            var rects = new List<RectTransform>();
            copy.GetComponentsInChildren(rects);
            foreach (var rect in rects.Where(r => r.GameObject == copy || r.GetComponent<AnimatedButton>() != null))
            {
                var box = rect.GetPixelRect();
                if (box.X < -0.5f || box.Y < -0.5f || box.XMax > screen.Width + 0.5f || box.YMax > screen.Height + 0.5f)
                    outside.Add($"{path}: {rect.GameObject.Name} {box} in a {screen.Width} x {screen.Height} window");
            }
            copy.Destroy();
            h.Frames(1);
        }
        Assert.Empty(outside);
    }
}
