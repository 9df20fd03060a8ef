using System.Numerics;

namespace Larkmoor.Resources.Art;

/// <summary>The six block symbols, built around a centre and fitting a box of about the given size.</summary>
static class Symbols
{
    public static Shape Heart(float cx, float cy, float size) => Shape.Heart(cx, cy + size * 0.02f, size);

    public static Shape Drop(float cx, float cy, float size)
    {
        float r = size * 0.33f;
        return Shape.TaperedLine(cx, cy + size * 0.5f - r, r, cx, cy - size * 0.48f, size * 0.02f);
    }

    /// <summary>A lens-shaped leaf, tipped to the upper right, with a short stem at the lower left.</summary>
    public static Shape Leaf(float cx, float cy, float size)
    {
        var stem = Shape.Line(cx, cy + size * 0.42f, cx, cy + size * 0.6f, size * 0.07f);
        return Lens(cx, cy, size).SmoothUnion(stem, size * 0.04f).Rotate(MathF.PI / 4f, cx, cy);
    }

    /// <summary>The veins of <see cref="Leaf"/>: a midrib and three pairs of side veins.</summary>
    public static Shape LeafVeins(float cx, float cy, float size)
    {
        float half = size * 0.5f;
        float w = size * 0.035f;
        var veins = Shape.Line(cx, cy - half * 0.78f, cx, cy + half * 0.9f, w);
        for (int i = 0; i < 3; i++)
        {
            float y = cy + half * (0.45f - i * 0.42f);
            float reach = size * (0.17f - i * 0.03f);
            veins = veins.Union(Shape.Line(cx, y, cx - reach, y - reach * 0.9f, w * 0.8f))
                .Union(Shape.Line(cx, y, cx + reach, y - reach * 0.9f, w * 0.8f));
        }
        return veins.Intersect(Lens(cx, cy, size).Grow(-size * 0.07f)).Rotate(MathF.PI / 4f, cx, cy);
    }

    static Shape Lens(float cx, float cy, float size)
    {
        float half = size * 0.5f, thick = size * 0.27f;
        float radius = (half * half + thick * thick) / (2f * thick);
        float d = radius - thick;
        return Shape.Circle(cx - d, cy, radius).Intersect(Shape.Circle(cx + d, cy, radius));
    }

    public static Shape Star(float cx, float cy, float size) =>
        Shape.Star(cx, cy + size * 0.05f, size * 0.54f, size * 0.24f, 5, 0f, size * 0.05f);

    /// <summary>The outline points of a cut gem: table, girdle and point.</summary>
    public static Vector2[] DiamondPoints(float cx, float cy, float size)
    {
        float s = size / 64f;
        return
        [
            new(cx - 15f * s, cy - 25f * s), new(cx + 15f * s, cy - 25f * s), new(cx + 31f * s, cy - 9f * s),
            new(cx, cy + 29f * s), new(cx - 31f * s, cy - 9f * s),
        ];
    }

    public static Shape Diamond(float cx, float cy, float size) => Shape.Polygon(DiamondPoints(cx, cy, size)).Grow(size * 0.025f);

    /// <summary>The facets of <see cref="Diamond"/> with a light level each (-1 dark to 1 light), lit from the top left.</summary>
    public static (Shape Facet, float Light)[] DiamondFacets(float cx, float cy, float size)
    {
        var v = DiamondPoints(cx, cy, size);
        float s = size / 64f;
        Vector2 a = v[0], b = v[1], c = v[2], d = v[3], e = v[4];
        var f = new Vector2(cx - 10f * s, cy - 9f * s);
        var g = new Vector2(cx + 10f * s, cy - 9f * s);
        return
        [
            (Shape.Polygon(a, f, e), 0.55f),
            (Shape.Polygon(a, b, g, f), 0.9f),
            (Shape.Polygon(b, c, g), 0.2f),
            (Shape.Polygon(e, f, d), 0.1f),
            (Shape.Polygon(f, g, d), -0.15f),
            (Shape.Polygon(g, c, d), -0.55f),
        ];
    }

    public static Shape Sun(float cx, float cy, float size)
    {
        var disc = Shape.Circle(cx, cy, size * 0.25f);
        var rays = Shape.Star(cx, cy, size * 0.53f, size * 0.33f, 8, MathF.PI / 8f, size * 0.03f)
            .Subtract(Shape.Circle(cx, cy, size * 0.33f));
        return disc.Union(rays);
    }
}
