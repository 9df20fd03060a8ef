namespace Larkmoor.Platform;

/// <summary>Lets an animator fade a whole UI subtree: its alpha is the canvas group's on the same object.</summary>
public sealed class CanvasGroupAlpha : Component, IAlphaTarget
{
    public CanvasGroup? group;

    public float alpha
    {
        get => Group()?.alpha ?? 1f;
        set
        {
            var g = Group();
            if (g != null)
                g.alpha = value;
        }
    }

    CanvasGroup? Group() => group ??= GetComponent<CanvasGroup>();
}
