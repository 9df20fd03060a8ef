/*
 * Checks where a text is broken into lines, both in a label's RenderedText and in the text that
 * reaches the draw list. Each case gives a source and its expected lines; one test uses a new
 * label per case, the other sends all cases through a single label. The text is laid out during a
 * step, so the engine must step after each change of content.
 */
using System.Numerics;
using Larkmoor.Platform.UI;

namespace Larkmoor.Tests.UI;

/// <summary>
/// A space at a break gives way to the newline. A word wider than the line starts on a line of its
/// own and is cut every 13 characters, and its remainder shares a line with what follows, as in
/// "longword end".
/// </summary>
public class TextWrapTests
{
    // At 40 px a character is 22.4 px wide headless: 13 characters to the 300 px line.
    public static TheoryData<string, string> Cases => new()
    {
        { "Collect all the stars", "Collect all\nthe stars" },
        { "exactly13char", "exactly13char" },
        { " leading space", "leading space" },
        { "trailing space ", "trailing\nspace " },
        { "two  spaces  kept and more", "two  spaces \nkept and more" },
        { "x                  y", "x            \ny" },
        { "Supercalifragilisticexpialidocious", "Supercalifrag\nilisticexpial\nidocious" },
        { "a word Averyveryverylongword end", "a word\nAveryveryvery\nlongword end" },
        { "first\n\nthird line of it", "first\n\nthird line of\nit" },
        { "\nstarts on a break", "\nstarts on a\nbreak" },
        { "ends on a break\n", "ends on a\nbreak\n" },
        { "a b c d e f g h i j k l m n o p", "a b c d e f g\nh i j k l m n\no p" },
    };

    static Text Label(UiTestScene scene)
    {
        var label = scene.Node("label", size: new Vector2(300f, 2000f)).GameObject.AddComponent<Text>();
        label.FontSize = 40f;
        return label;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_text_breaks_at_spaces_and_inside_words_too_wide_for_its_box(string source, string expected)
    {
        var scene = new UiTestScene(1080, 1920);
        var label = Label(scene);
        label.Content = source;

        scene.Engine.Step();

        Assert.Equal(expected, label.RenderedText);
        Assert.Equal(expected, scene.Engine.DrawList[0].Text);
    }

    [Fact]
    public void One_label_laid_out_again_and_again_keeps_nothing_of_its_earlier_texts()
    {
        var scene = new UiTestScene(1080, 1920);
        var label = Label(scene);
        // Longest first, so every later text is laid out over what an earlier one left behind.
        var cases = Cases.Select(c => ((string)c[0], (string)c[1])).OrderByDescending(c => c.Item1.Length).ToList();
        // Going down and then up in length covers both a shorter text after a longer one and the
        // reverse.
        foreach (var (source, expected) in cases.Concat(cases.AsEnumerable().Reverse()))
        {
            label.Content = source;
            scene.Engine.Step();
            Assert.Equal(expected, label.RenderedText);
        }
    }
}
