namespace Larkmoor.Platform.UI;

/// <summary>
/// Groups a UI subtree: <see cref="Alpha"/> multiplies the alpha of everything drawn below it,
/// <see cref="BlocksRaycasts"/> false lets clicks pass through the whole subtree, and
/// <see cref="Interactable"/> false switches off the sliders and toggles in it.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    public float Alpha
    {
        get => alphaValue;
        set => SetLook(ref alphaValue, value);
    }

    float alphaValue = 1f;
    public bool BlocksRaycasts = true;
    public bool Interactable = true;

    // Lets a popup's animator fade the whole popup.
    float IAlphaTarget.Alpha
    {
        get => Alpha;
        set => Alpha = value;
    }

    /// <summary>False when this object or any above it sits in a non-interactable group.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false })
                return false;
        }
        return true;
    }
}
