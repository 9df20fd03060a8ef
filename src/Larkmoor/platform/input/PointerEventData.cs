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
        Button = button;
    }

    /// <summary>0 is the primary (left) button.</summary>
    public int Button { get; }

    /// <summary>The pointer in window pixels from the top left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current press went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous drag event, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The object whose graphic was hit when the button went down.</summary>
    public SceneObject? PressObject { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>A wheel event's turn in notches, positive away from the player (scroll up); 0 for every other event.</summary>
    public float ScrollDelta { get; internal set; }

    public bool IsPrimary => Button == 0;

    internal bool IsDown;
    internal IPointerDownHandler? DownHandler;
    internal IPointerClickHandler? ClickHandler;
    internal IDragHandler? DragHandler;
    internal bool EligibleForClick;
}
