using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;

namespace Larkmoor.Game.UI;

/// <summary>A star marker along the score bar: lit once its threshold is reached.</summary>
public class ProgressStar : Component
{
    public Image? image;
    public Sprite? onSprite;
    public Sprite? offSprite;

    protected internal override void OnCreated() => Deactivate();

    public void Activate()
    {
        if (image != null)
            image.Sprite = onSprite;
    }

    public void Deactivate()
    {
        if (image != null)
            image.Sprite = offSprite;
    }
}
