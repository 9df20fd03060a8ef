using System.Numerics;
using Larkmoor.Platform.Rendering;

namespace Larkmoor.Platform.UI;

/// <summary>
/// Something a canvas draws in its object's rectangle, and a possible target of pointer clicks.
/// A disabled graphic is neither drawn nor hit.
/// </summary>
public abstract class Graphic : Component, IAlphaTarget
{
    // Drawing fields are properties, so that every change reaches the engine's look version.
    public Color Color
    {
        get => colorValue;
        set => SetLook(ref colorValue, value);
    }

    Color colorValue = Color.White;

    // Animators fade a graphic through the alpha of its colour.
    float IAlphaTarget.Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Takes pointer hits when true; decorations switch it off to let clicks through.</summary>
    public bool RaycastTarget = true;

    /// <summary>An alpha the canvas applies on top of <see cref="Color"/> (fades that keep the colour).</summary>
    public float RenderAlpha
    {
        get => renderAlphaValue;
        set => SetLook(ref renderAlphaValue, value);
    }

    float renderAlphaValue = 1f;

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>
    /// Adds the draw commands of this graphic. <paramref name="pixels"/> is its rectangle in window
    /// pixels, <paramref name="pivot"/> the rotation centre as a fraction of it (y up),
    /// <paramref name="alpha"/> the canvas groups' alpha above it, <paramref name="rotation"/> degrees
    /// counter-clockwise and <paramref name="pixelScale"/> window pixels per local unit.
    /// </summary>
    public abstract void Draw(DrawList list, Rect pixels, Vector2 pivot, float alpha, float rotation, float pixelScale);

    /// <summary>
    /// True for a graphic whose commands follow from its drawing properties, its rectangle and the
    /// engine's look alone (every change of which moves the engine's look version), so that a
    /// canvas may show last frame's commands again while that version stands. A graphic that
    /// draws from state of its own (particles that move) keeps the default, and its canvas draws
    /// afresh every frame while it is visible.
    /// </summary>
    internal virtual bool DrawsFromLookAlone => false;

    public virtual bool IsRaycastHit(Vector2 pixel, Rect pixels) => pixels.Contains(pixel);

    protected Color DrawColor(float alpha) => Color.WithAlpha(Color.A * alpha * RenderAlpha);
}
