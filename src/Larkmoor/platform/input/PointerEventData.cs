using System.Numerics;

namespace Larkmoor.Platform.Input;

/// <summary>
/// What a UI handler learns about the pointer. One instance per button is reused for every event,
/// so handlers read it during the call and keep no reference to it.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int button)
    {
        this.button = button;
    }

    /// <summary>0 is the primary (left) button.</summary>
    public int button { get; }

    /// <summary>The pointer in window pixels from the top left.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Where the current press went down.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>Movement since the previous drag event, in window pixels.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>The object whose graphic was hit when the button went down.</summary>
    public SceneObject? pressObject { get; internal set; }

    public bool dragging { get; internal set; }

    public bool isPrimary => button == 0;

    internal bool isDown;
    internal IPointerDownHandler? downHandler;
    internal IPointerClickHandler? clickHandler;
    internal IDragHandler? dragHandler;
    internal bool eligibleForClick;
}
