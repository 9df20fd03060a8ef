using Larkmoor.Core;
using Larkmoor.Platform;
using Larkmoor.Platform.UI;

namespace Larkmoor.Game.Popups;

/// <summary>
/// The two looks of a button that depends on a service being ready: enabled (pressable, its
/// first sprite swapper on, every text outline green) or disabled (not pressable, swapper off,
/// outlines grey).
/// </summary>
public static class AdButtonStyle
{
    public static readonly Color EnabledOutline = new(50f / 255f, 142f / 255f, 25f / 255f, 1f);
    public static readonly Color DisabledOutline = new(116f / 255f, 116f / 255f, 116f / 255f, 1f);

    public static void Apply(AnimatedButton button, bool enabled)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.interactable = enabled;
        button.GameObject.GetComponentInChildren<SpriteSwapper>(includeInactive: true)?.SetEnabled(enabled);
        var outline = enabled ? EnabledOutline : DisabledOutline;
        foreach (var text in button.GameObject.GetComponentsInChildren<Text>(includeInactive: true))
        {
            if (text.OutlineWidth > 0f)
                text.OutlineColor = outline;
        }
    }
}
