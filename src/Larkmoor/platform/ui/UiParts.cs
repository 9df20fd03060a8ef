namespace Larkmoor.Platform.UI;

/// <summary>
/// The components of one object that drawing and hit testing look for, found once: its rect
/// transform, canvas group and scroll view (each the first of its kind, as GetComponent finds
/// them) and its graphics in component order. Canvases walk their objects every frame, and one
/// look at this beats asking the object for each kind and testing every component's type.
/// An object's components only ever grow, so adding one is the one thing that makes it stale.
/// </summary>
internal sealed class UiParts
{
    public UiParts(IReadOnlyList<Component> components)
    {
        var graphics = 0;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform r:
                    Rect ??= r;
                    break;
                case CanvasGroup g:
                    Group ??= g;
                    break;
                case ScrollRect s:
                    Scroll ??= s;
                    break;
                case Graphic:
                    graphics++;
                    break;
            }
        }
        Graphics = graphics == 0 ? [] : new Graphic[graphics];
        graphics = 0;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic)
                Graphics[graphics++] = graphic;
        }
    }

    public readonly RectTransform? Rect;
    public readonly CanvasGroup? Group;
    public readonly ScrollRect? Scroll;
    public readonly Graphic[] Graphics;
}
