using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;

namespace Larkmoor.Core;

/// <summary>Switches its object's image between an "on" and an "off" sprite (sound, music, connect icons).</summary>
public sealed class SpriteSwapper : Component
{
    public Sprite? enabledSprite;
    public Sprite? disabledSprite;
    public Image? image;

    protected internal override void OnCreated() => image = GetComponent<Image>();

    /// <summary>Shows the other sprite; meant to be bound to a button in a template.</summary>
    public void SwapSprite()
    {
        if (image == null)
            return;
        image.Sprite = image.Sprite == enabledSprite ? disabledSprite : enabledSprite;
    }

    public void SetEnabled(bool spriteEnabled)
    {
        if (image != null)
            image.Sprite = spriteEnabled ? enabledSprite : disabledSprite;
    }
}
