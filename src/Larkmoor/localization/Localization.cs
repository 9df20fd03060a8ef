using Larkmoor.Platform;
using Larkmoor.Platform.UI;

namespace Larkmoor.Localization;

/// <summary>
/// Swaps the authored texts of its screen or popup to the device's language when the screen
/// starts: Russian on a Russian device, English on an English one; on any other device the
/// widgets keep the wording they were authored with. It acts once and does not follow later
/// changes of the device language.
/// </summary>
public sealed class Localization : Component
{
    public LocalizationData[] localizationData = [];

    protected internal override void OnStarted()
    {
        var language = LanguageRule.Of(Engine);
        if (language == Language.Other)
            return;
        foreach (var entry in localizationData)
        {
            if (entry?.text == null || entry.text.GameObject.IsDestroyed)
                continue;
            entry.text.Content = language == Language.Russian ? entry.ru : entry.en;
        }
    }

    /// <summary>
    /// The entries are plain records, which a copy of a template shares with the template; each
    /// copy gets entries of its own that point at its own widgets, found by their place under
    /// this component's object.
    /// </summary>
    protected internal override void OnCloned(Component source)
    {
        var original = (Localization)source;
        var copies = new LocalizationData[original.localizationData.Length];
        for (var i = 0; i < copies.Length; i++)
        {
            var entry = original.localizationData[i];
            if (entry == null)
                continue;
            copies[i] = new LocalizationData
            {
                name = entry.name,
                text = entry.text == null ? null : Counterpart(original.GameObject, GameObject, entry.text),
                en = entry.en,
                ru = entry.ru,
            };
        }
        localizationData = copies;
    }

    static Text? Counterpart(SceneObject sourceRoot, SceneObject copyRoot, Text widget)
    {
        // Not under the source's object: a widget outside this copy, shared as it is.
        if (widget.GameObject == sourceRoot || !widget.Transform.IsChildOf(sourceRoot.Transform))
            return widget.GameObject == sourceRoot ? copyRoot.GetComponent<Text>() : widget;
        var path = new Stack<int>();
        for (var t = widget.Transform; t != sourceRoot.Transform; t = t.Parent!)
            path.Push(t.SiblingIndex);
        var target = copyRoot.Transform;
        while (path.Count > 0)
        {
            var index = path.Pop();
            if (index >= target.ChildCount)
                return null;
            target = target.GetChild(index);
        }
        return target.GameObject.GetComponent<Text>();
    }
}
