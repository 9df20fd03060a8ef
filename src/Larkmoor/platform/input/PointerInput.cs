using System.Numerics;

namespace Larkmoor.Platform.Input;

/// <summary>
/// The pointer as the frame sees it, taken once at the start of the frame so that a press belongs
/// to the frame that reads it.
/// </summary>
public sealed class PointerInput
{
    readonly List<PointerEvent> events = [];

    public Vector2 position { get; private set; }

    /// <summary>A primary-button press went down during this frame.</summary>
    public bool pressedThisFrame { get; private set; }

    /// <summary>A primary-button press was released during this frame.</summary>
    public bool releasedThisFrame { get; private set; }

    /// <summary>Where the press of this frame went down.</summary>
    public Vector2 pressPosition { get; private set; }

    /// <summary>Where the release of this frame came up.</summary>
    public Vector2 releasePosition { get; private set; }

    public bool isDown { get; private set; }

    /// <summary>The events of this frame, oldest first (buttons other than the primary one included).</summary>
    public IReadOnlyList<PointerEvent> Events => events;

    internal void BeginFrame(IInputSource? source)
    {
        events.Clear();
        pressedThisFrame = false;
        releasedThisFrame = false;
        source?.Poll(events);
        foreach (var e in events)
        {
            position = e.position;
            if (e.button != 0)
                continue;
            if (e.kind == PointerEventKind.Down)
            {
                pressedThisFrame = true;
                pressPosition = e.position;
                isDown = true;
            }
            else if (e.kind == PointerEventKind.Up)
            {
                releasedThisFrame = true;
                releasePosition = e.position;
                isDown = false;
            }
        }
    }
}
