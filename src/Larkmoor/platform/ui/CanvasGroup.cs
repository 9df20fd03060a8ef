namespace Larkmoor.Platform.UI;

/// <summary>
/// Groups a UI subtree: <see cref="alpha"/> multiplies the alpha of everything drawn below it,
/// <see cref="blocksRaycasts"/> false lets clicks pass through the whole subtree, and
/// <see cref="interactable"/> false switches off the sliders and toggles in it.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    public float alpha
    {
        get => alphaValue;
        set => SetLook(ref alphaValue, value);
    }

    float alphaValue = 1f;
    public bool blocksRaycasts = true;
    public bool interactable = true;

    // Lets a popup's animator fade the whole popup.
    float IAlphaTarget.alpha
    {
        get => alpha;
        set => alpha = value;
    }

    /// <summary>False when this object or any above it sits in a non-interactable group.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.transform; t != null; t = t.Parent)
        {
            if (t.gameObject.GetComponent<CanvasGroup>() is { enabled: true, interactable: false })
                return false;
        }
        return true;
    }
}
