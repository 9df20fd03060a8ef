using System.Numerics;

namespace Larkmoor.Platform.Input;

/// <summary>
/// Pointer events pushed by a test or a script; each is delivered at the next frame's input
/// phase. The window's own mouse can feed the same queue, so scripted and real input share a path.
/// </summary>
public sealed class QueuedInputSource : IInputSource
{
    readonly Queue<PointerEvent> pending = new();

    public void Push(PointerEvent e) => pending.Enqueue(e);

    public void Down(Vector2 position, int button = 0) => Push(new PointerEvent(PointerEventKind.Down, position, button));

    public void Up(Vector2 position, int button = 0) => Push(new PointerEvent(PointerEventKind.Up, position, button));

    public void Move(Vector2 position) => Push(new PointerEvent(PointerEventKind.Move, position));

    /// <summary>The wheel turned by <paramref name="notches"/> over <paramref name="position"/> (positive: away from the player).</summary>
    public void Wheel(Vector2 position, float notches) => Push(new PointerEvent(PointerEventKind.Wheel, position, Wheel: notches));

    public int PendingCount => pending.Count;

    public void Poll(List<PointerEvent> events)
    {
        while (pending.Count > 0)
            events.Add(pending.Dequeue());
    }
}
