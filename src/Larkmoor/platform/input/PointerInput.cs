using System.Numerics;

namespace Larkmoor.Platform.Input;

/// <summary>
/// The pointer as the frame sees it, taken once at the start of the frame so that a press belongs
/// to the frame that reads it.
/// </summary>
public sealed class PointerInput
{
    readonly List<PointerEvent> events = [];

    public Vector2 Position { get; private set; }

    /// <summary>A primary-button press went down during this frame.</summary>
    public bool PressedThisFrame { get; private set; }

    /// <summary>A primary-button press was released during this frame.</summary>
    public bool ReleasedThisFrame { get; private set; }

    /// <summary>Where the press of this frame went down.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>Where the release of this frame came up.</summary>
    public Vector2 ReleasePosition { get; private set; }

    public bool IsDown { get; private set; }

    /// <summary>The events of this frame, oldest first (buttons other than the primary one included).</summary>
    public IReadOnlyList<PointerEvent> Events => events;

    internal void BeginFrame(IInputSource? source)
    {
        events.Clear();
        PressedThisFrame = false;
        ReleasedThisFrame = false;
        source?.Poll(events);
        foreach (var e in events)
        {
            Position = e.Position;
            if (e.Button != 0)
                continue;
            if (e.Kind == PointerEventKind.Down)
            {
                PressedThisFrame = true;
                PressPosition = e.Position;
                IsDown = true;
            }
            else if (e.Kind == PointerEventKind.Up)
            {
                ReleasedThisFrame = true;
                ReleasePosition = e.Position;
                IsDown = false;
            }
        }
    }
}
