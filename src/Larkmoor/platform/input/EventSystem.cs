using System.Numerics;
using Larkmoor.Platform.UI;

namespace Larkmoor.Platform.Input;

/// <summary>
/// The UI's pointer: at the start of the frame-step phase of every frame (after input, the clock
/// and the start phase, before any component's frame step) it runs the UI's due delayed actions,
/// then takes the frame's pointer events in order, finds the topmost raycast target under the
/// pointer (canvases by sorting order, then hierarchy order; subtrees of a canvas group that does
/// not block raycasts are passed through) and delivers down, up, click and drag to the handlers
/// on the hit object or the nearest of its parents. A click is a down and an up over the same
/// click handler, with no drag in between taken by another handler; every button is delivered,
/// and the handler reads <see cref="PointerEventData.Button"/>. A wheel turn goes to the nearest
/// scroll handler above the object under the pointer.
/// </summary>
public sealed class EventSystem
{
    const int ButtonCount = 3;

    readonly Engine engine;
    readonly List<Canvas> canvases = [];
    readonly List<Canvas> ordered = [];
    readonly PointerEventData[] pointers = [new(0), new(1), new(2)];
    readonly PointerEventData wheel = new(0);
    readonly List<(double due, Action action)> delayed = [];

    internal EventSystem(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>Pixels the primary button must travel while down before a drag begins.</summary>
    public float DragThreshold = 10f;

    public int CanvasCount => canvases.Count;

    /// <summary>
    /// Runs an action once this much game time has passed, before the pointer of the frame in which
    /// it falls due is delivered. Nothing cancels it: it outlives the object that asked for it.
    /// </summary>
    public void RunAfter(float seconds, Action action) => delayed.Add((engine.Time.Time + seconds, action));

    /// <summary>Delayed actions not yet run.</summary>
    internal int DelayedCount => delayed.Count;

    /// <summary>The topmost raycast target under a window pixel, or null.</summary>
    public Graphic? Raycast(Vector2 pixel)
    {
        Order();
        Graphic? best = null;
        for (var i = 0; i < ordered.Count; i++)
            best = ordered[i].Raycast(pixel, best);
        return best;
    }

    /// <summary>True when a UI raycast target is under the pointer (so a tap there is the UI's, not the board's).</summary>
    public bool IsPointerOverUI() => Raycast(engine.Input.Position) != null;

    public bool IsPointerOverUI(Vector2 pixel) => Raycast(pixel) != null;

    /// <summary>The active UI object with this name that is drawn on top when several share it, or null.</summary>
    public SceneObject? FindUiObject(string name)
    {
        Order();
        for (var i = ordered.Count - 1; i >= 0; i--)
        {
            var found = ordered[i].FindTopmost(name);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>The centre in window pixels of the UI object <see cref="FindUiObject"/> finds (scripted clicks), or null.</summary>
    public Vector2? FindCenter(string name)
    {
        var obj = FindUiObject(name);
        if (obj == null || !UiLayout.TryGetSpace(obj, out var space, out var canvas) || canvas == null)
            return null;
        return UiLayout.ToPixels(space.CanvasRect, canvas.ScaleFactor, engine.Screen.Height).Center;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
            canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal void Process()
    {
        RunDueActions();
        var events = engine.Input.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            Moved(e.Position);
            if (e.Kind == PointerEventKind.Wheel)
            {
                Wheel(e.Position, e.Wheel);
                continue;
            }
            if (e.Button < 0 || e.Button >= ButtonCount)
                continue;
            if (e.Kind == PointerEventKind.Down)
                Down(pointers[e.Button], e.Position);
            else if (e.Kind == PointerEventKind.Up)
                Up(pointers[e.Button], e.Position);
        }
    }

    void RunDueActions()
    {
        var now = engine.Time.Time;
        var i = 0;
        while (i < delayed.Count)
        {
            if (now + 1e-6 < delayed[i].due)
            {
                i++;
                continue;
            }
            var action = delayed[i].action;
            delayed.RemoveAt(i);
            try
            {
                action();
            }
            catch (Exception e)
            {
                engine.Log.Error($"A delayed UI action failed: {e}");
            }
        }
    }

    void Down(PointerEventData p, Vector2 position)
    {
        p.IsDown = true;
        p.Position = position;
        p.PressPosition = position;
        p.Delta = Vector2.Zero;
        p.Dragging = false;
        var hit = Raycast(position)?.GameObject;
        p.PressObject = hit;
        p.DownHandler = Find<IPointerDownHandler>(hit);
        p.ClickHandler = Find<IPointerClickHandler>(hit);
        p.DragHandler = p.IsPrimary ? Find<IDragHandler>(hit) : null;
        p.EligibleForClick = true;
        if (p.DownHandler != null)
        {
            try
            {
                p.DownHandler.OnPointerDown(p);
            }
            catch (Exception e)
            {
                Report(p.DownHandler, e);
            }
        }
    }

    void Wheel(Vector2 position, float notches)
    {
        if (notches == 0f || !float.IsFinite(notches))
            return;
        var handler = Find<IScrollHandler>(Raycast(position)?.GameObject);
        if (handler == null)
            return;
        wheel.Position = position;
        wheel.PressPosition = position;
        wheel.ScrollDelta = notches;
        try
        {
            handler.OnScroll(wheel);
        }
        catch (Exception e)
        {
            Report(handler, e);
        }
    }

    void Moved(Vector2 position)
    {
        var p = pointers[0];
        if (!p.IsDown || p.DragHandler == null || !IsLive(p.DragHandler))
            return;
        if (!p.Dragging)
        {
            if (Vector2.Distance(position, p.PressPosition) < DragThreshold)
                return;
            p.Dragging = true;
            p.Delta = position - p.Position;
            p.Position = position;
            // A drag taken by a scroll view or a slider is no click on the button it started on.
            if (!ReferenceEquals(p.DragHandler, p.ClickHandler))
                p.EligibleForClick = false;
            var begin = Find<IBeginDragHandler>(p.PressObject);
            if (begin != null)
            {
                try
                {
                    begin.OnBeginDrag(p);
                }
                catch (Exception e)
                {
                    Report(begin, e);
                }
            }
        }
        else
        {
            p.Delta = position - p.Position;
            p.Position = position;
        }
        if (p.Delta == Vector2.Zero)
            return;
        try
        {
            p.DragHandler.OnDrag(p);
        }
        catch (Exception e)
        {
            Report(p.DragHandler, e);
        }
    }

    void Up(PointerEventData p, Vector2 position)
    {
        if (!p.IsDown)
            return;
        p.IsDown = false;
        p.Position = position;
        var up = Find<IPointerUpHandler>(p.PressObject);
        if (up != null)
        {
            try
            {
                up.OnPointerUp(p);
            }
            catch (Exception e)
            {
                Report(up, e);
            }
        }
        if (p.EligibleForClick && p.ClickHandler != null && IsLive(p.ClickHandler))
        {
            var now = Find<IPointerClickHandler>(Raycast(position)?.GameObject);
            if (ReferenceEquals(now, p.ClickHandler))
            {
                try
                {
                    now.OnPointerClick(p);
                }
                catch (Exception e)
                {
                    Report(now, e);
                }
            }
        }
        if (p.Dragging)
        {
            var end = Find<IEndDragHandler>(p.PressObject);
            if (end != null)
            {
                try
                {
                    end.OnEndDrag(p);
                }
                catch (Exception e)
                {
                    Report(end, e);
                }
            }
        }
        p.Dragging = false;
        p.PressObject = null;
        p.DownHandler = null;
        p.ClickHandler = null;
        p.DragHandler = null;
    }

    /// <summary>The first live component of a kind on the object or its nearest parent.</summary>
    static T? Find<T>(SceneObject? obj) where T : class
    {
        for (var t = obj?.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T match && components[i].IsActiveAndEnabled)
                    return match;
            }
        }
        return null;
    }

    static bool IsLive(object handler) => handler is Component c && c.IsActiveAndEnabled;

    void Report(object handler, Exception e)
    {
        var c = handler as Component;
        engine.Log.Error($"{handler.GetType().Name} on '{c?.GameObject.Name}' failed on a pointer event: {e}");
    }

    void Order()
    {
        ordered.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            // Insertion keeps canvases of equal order in the order they became active.
            var c = canvases[i];
            var at = ordered.Count;
            while (at > 0 && ordered[at - 1].SortingOrder > c.SortingOrder)
                at--;
            ordered.Insert(at, c);
        }
    }
}
