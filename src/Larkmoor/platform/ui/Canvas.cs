using System.Numerics;
using Larkmoor.Platform.Rendering;

namespace Larkmoor.Platform.UI;

/// <summary>
/// A screen-space UI canvas. Its content is laid out on a reference resolution (1080 × 1920 by
/// default) scaled to the engine's layout area (the window, or the part of it of the layout's
/// shape): the scale is the width ratio, the height ratio or a blend of the two in log space
/// (<see cref="MatchWidthOrHeight"/> 0 follows the width, 1 the height). Where the area is less
/// than the window, the images of objects that cover the whole canvas (stretched over it, and over
/// every parent up to it) are drawn over the whole window instead (a picture cropped to the
/// window's proportions), and take its clicks: backgrounds and shades leave no bare border around
/// the letterboxed layout. An image that spans the window's width (<see cref="Image.SpansWindowWidth"/>)
/// is drawn across it at its own height.
/// Objects draw in hierarchy order (parents before children, earlier siblings first); inactive
/// objects and everything under them are skipped. Canvases draw after the world, in ascending
/// <see cref="SortingOrder"/>. A canvas under another canvas is drawn by the outer one, in place.
/// </summary>
public sealed class Canvas : Component, IDrawSource
{
    public Vector2 ReferenceResolution
    {
        get => referenceResolutionValue;
        set => SetLook(ref referenceResolutionValue, value);
    }

    Vector2 referenceResolutionValue = new(1080f, 1920f);

    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeightValue;
        set => SetLook(ref matchWidthOrHeightValue, value);
    }

    float matchWidthOrHeightValue = 0.5f;
    public int SortingOrder;

    bool registered;

    // The scale factor and what it was computed from: drawing and hit testing ask for it several
    // times a frame, and the logarithms and the power are worth computing once per change.
    Rect scaledArea;
    Vector2 scaledReference;
    float scaledMatch = float.NaN;
    float scale;

    // The commands this canvas added to the draw list last time: where they start, how many, the
    // frame and the look version they belong to, and whether every graphic drawn draws from the
    // look alone. While nothing of the look has changed since, the same commands are kept in
    // place instead of walking the objects again: an idle screen then touches none of them.
    DrawList? keptList;
    long keptFrame = -1;
    long keptLook = -1;
    int keptStart;
    int keptCount;
    bool keptFromLook;

    public int DrawOrder => SortingOrder;

    /// <summary>Window pixels per canvas unit at the current window size.</summary>
    public float ScaleFactor
    {
        get
        {
            var area = Engine.LayoutArea;
            // NaN never equals itself, so a NaN setting is computed afresh each time, as it always was.
            if (area != scaledArea || ReferenceResolution != scaledReference || MatchWidthOrHeight != scaledMatch)
            {
                var logWidth = MathF.Log2(area.Width / ReferenceResolution.X);
                var logHeight = MathF.Log2(area.Height / ReferenceResolution.Y);
                var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
                scale = MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
                scaledArea = area;
                scaledReference = ReferenceResolution;
                scaledMatch = MatchWidthOrHeight;
            }
            return scale;
        }
    }

    /// <summary>The canvas's size in canvas units: the layout area seen through <see cref="ScaleFactor"/>.</summary>
    public Vector2 Size => SizeAt(ScaleFactor);

    internal Vector2 SizeAt(float s)
    {
        var area = Engine.LayoutArea;
        return new(area.Width / s, area.Height / s);
    }

    /// <summary>Where the canvas's centre is, in canvas units from the window's bottom left.</summary>
    internal Vector2 CentreAt(float s)
    {
        var area = Engine.LayoutArea;
        return new((area.X + area.Width / 2f) / s, (Engine.Screen.Height - area.Y - area.Height / 2f) / s);
    }

    public Vector2 PixelToCanvas(Vector2 pixel) => UiLayout.PixelToCanvas(pixel, ScaleFactor, Engine.Screen.Height);

    // A copy has drawn nothing yet: what the original kept is not the copy's to keep.
    protected internal override void OnCloned(Component source)
    {
        keptList = null;
        keptFrame = -1;
    }

    protected internal override void OnActivated()
    {
        if (HasCanvasAbove())
            return;
        registered = true;
        Engine.Composer.AddSource(this);
        Engine.EventSystem.AddCanvas(this);
    }

    protected internal override void OnDeactivated()
    {
        if (!registered)
            return;
        registered = false;
        Engine.Composer.RemoveSource(this);
        Engine.EventSystem.RemoveCanvas(this);
    }

    public void Draw(DrawList list)
    {
        if (!Enabled)
            return;
        var look = Engine.LookVersion;
        var frame = list.FrameSerial;
        if (keptFromLook && look == keptLook && ReferenceEquals(list, keptList) && keptFrame == frame - 1
            && list.Count == keptStart && list.TryKeep(keptCount))
        {
            keptFrame = frame;
            list.Clip = default;
            return;
        }
        var start = list.Count;
        var fromLook = true;
        var s = ScaleFactor;
        DrawNode(list, GameObject, UiLayout.Root(this, s), 1f, false, default, s, Engine.Screen.Height, Margins(), true, Engine.LayoutArea, ref fromLook);
        list.Clip = default;
        keptList = list;
        keptFrame = frame;
        keptLook = look;
        keptStart = start;
        keptCount = list.Count - start;
        keptFromLook = fromLook;
    }

    bool HasCanvasAbove()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() != null)
                return true;
        }
        return false;
    }

    /// <param name="window">The whole window when the layout area is less than it; empty when the canvas fills the window.</param>
    /// <param name="covers">True while the object and every parent up to the canvas cover the whole canvas.</param>
    static void DrawNode(DrawList list, SceneObject obj, in UiSpace space, float alpha, bool clipped, Rect clip, float scale, int screenHeight, Rect window, bool covers, Rect area, ref bool fromLook)
    {
        var parts = obj.UiParts;
        if (parts.Group is { Enabled: true } group)
            alpha *= group.Alpha;
        if (alpha <= 0f)
            return;
        var pixels = UiLayout.ToPixels(space.CanvasRect, scale, screenHeight);
        list.Clip = clipped ? clip : default;
        var graphics = parts.Graphics;
        var overWindow = covers && window.Width > 0f && !clipped;
        for (var i = 0; i < graphics.Length; i++)
        {
            var graphic = graphics[i];
            if (!graphic.Enabled)
                continue;
            if (overWindow && graphic is Image image)
                image.DrawOverWindow(list, window, area, alpha);
            else if (graphic is Image { SpansWindowWidth: true } band && area.Width < window.Width && !clipped)
                band.Draw(list, new Rect(window.X, pixels.Y, window.Width, pixels.Height), space.Pivot, alpha, space.Rotation, scale * MathF.Abs(space.Scale.Y));
            else
                graphic.Draw(list, pixels, space.Pivot, alpha, space.Rotation, scale * MathF.Abs(space.Scale.Y));
            if (!graphic.DrawsFromLookAlone)
                fromLook = false;
        }
        // A scroll view over the whole canvas (the map) shows its content in the margins too.
        if (parts.Scroll is { Enabled: true } && !ClipToScrollView(overWindow ? window : pixels, ref clipped, ref clip))
            return;
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.IsDestroyed)
                continue;
            DrawNode(list, child, UiLayout.Child(space, child), alpha, clipped, clip, scale, screenHeight, window, covers && UiLayout.CoversParent(child), area, ref fromLook);
        }
    }

    /// <summary>The topmost raycast target of this canvas under a pixel, or the one given when none is.</summary>
    internal Graphic? Raycast(Vector2 pixel, Graphic? best)
    {
        if (!Enabled)
            return best;
        var s = ScaleFactor;
        return HitNode(GameObject, UiLayout.Root(this, s), pixel, false, default, s, Engine.Screen.Height, Margins(), true, best);
    }

    /// <summary>The whole window when the layout area is less than it, so that covering images reach the margins; empty otherwise.</summary>
    Rect Margins()
    {
        var screen = Engine.Screen;
        var window = new Rect(0f, 0f, Math.Max(1, screen.Width), Math.Max(1, screen.Height));
        return Engine.LayoutArea == window ? default : window;
    }

    static Graphic? HitNode(SceneObject obj, in UiSpace space, Vector2 pixel, bool clipped, Rect clip, float scale, int screenHeight, Rect window, bool covers, Graphic? best)
    {
        var parts = obj.UiParts;
        if (parts.Group is { Enabled: true, BlocksRaycasts: false })
            return best;
        var pixels = UiLayout.ToPixels(space.CanvasRect, scale, screenHeight);
        var overWindow = covers && window.Width > 0f && !clipped;
        if (!clipped || clip.Contains(pixel))
        {
            var graphics = parts.Graphics;
            for (var i = 0; i < graphics.Length; i++)
            {
                var graphic = graphics[i];
                if (graphic is { Enabled: true, RaycastTarget: true } && graphic.IsRaycastHit(pixel, overWindow && graphic is Image ? window : pixels))
                    best = graphic;
            }
        }
        // A scroll view over the whole canvas (the map) shows its content in the margins too.
        if (parts.Scroll is { Enabled: true } && !ClipToScrollView(overWindow ? window : pixels, ref clipped, ref clip))
            return best;
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.IsDestroyed)
                continue;
            best = HitNode(child, UiLayout.Child(space, child), pixel, clipped, clip, scale, screenHeight, window, covers && UiLayout.CoversParent(child), best);
        }
        return best;
    }

    /// <summary>
    /// A scroll view shows its children only inside its rectangle: narrows the clip to it, and
    /// returns false when nothing of the view is left inside the clip already in force.
    /// </summary>
    static bool ClipToScrollView(Rect pixels, ref bool clipped, ref Rect clip)
    {
        if (!clipped)
            clip = pixels;
        else if (!UiLayout.Intersect(clip, pixels, out clip))
            return false;
        clipped = true;
        return true;
    }

    /// <summary>The topmost active object with this name on the canvas (last drawn first), or null.</summary>
    internal SceneObject? FindTopmost(string name) => FindTopmost(GameObject, name);

    static SceneObject? FindTopmost(SceneObject obj, string name)
    {
        var t = obj.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.IsDestroyed)
                continue;
            var found = FindTopmost(child, name);
            if (found != null)
                return found;
        }
        return obj.Name == name ? obj : null;
    }
}
