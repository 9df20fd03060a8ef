using System.Numerics;

namespace Larkmoor.Resources.Art;

/// <summary>
/// A signed distance field in pixel coordinates (negative inside), with the box outside which it is
/// surely positive. Painting by distance gives anti-aliased edges, outlines, insets and soft shadows
/// from one description of a shape.
/// </summary>
public sealed class Shape
{
    readonly Func<float, float, float> distance;

    public Shape(Func<float, float, float> distance, Bounds bounds)
    {
        this.distance = distance;
        Bounds = bounds;
    }

    public Bounds Bounds { get; }

    public float Distance(float x, float y) => distance(x, y);

    public static Shape Circle(float cx, float cy, float radius) =>
        new((x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius, Bounds.Around(cx, cy, radius, radius));

    public static Shape Ellipse(float cx, float cy, float rx, float ry) =>
        new((x, y) =>
        {
            // A close approximation that is exact on the axes and good enough at the edge for anti-aliasing.
            float px = (x - cx) / rx, py = (y - cy) / ry;
            float k0 = MathF.Sqrt(px * px + py * py);
            if (k0 < 1e-5f)
                return -MathF.Min(rx, ry);
            float qx = px / rx, qy = py / ry;
            float k1 = MathF.Sqrt(qx * qx + qy * qy);
            return k0 * (k0 - 1f) / k1;
        }, Bounds.Around(cx, cy, rx, ry));

    public static Shape RoundedRect(float left, float top, float width, float height, float radius)
    {
        float hx = width / 2f, hy = height / 2f;
        float cx = left + hx, cy = top + hy;
        radius = MathF.Min(radius, MathF.Min(hx, hy));
        return new((x, y) =>
        {
            float qx = MathF.Abs(x - cx) - hx + radius;
            float qy = MathF.Abs(y - cy) - hy + radius;
            float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        }, new Bounds(left, top, left + width, top + height));
    }

    /// <summary>A line from a to b with round ends; the thickness is its full width.</summary>
    public static Shape Line(float ax, float ay, float bx, float by, float thickness)
    {
        float r = thickness / 2f;
        float dx = bx - ax, dy = by - ay;
        float len2 = MathF.Max(dx * dx + dy * dy, 1e-6f);
        return new((x, y) =>
        {
            float px = x - ax, py = y - ay;
            float h = Math.Clamp((px * dx + py * dy) / len2, 0f, 1f);
            float ex = px - dx * h, ey = py - dy * h;
            return MathF.Sqrt(ex * ex + ey * ey) - r;
        }, new Bounds(MathF.Min(ax, bx), MathF.Min(ay, by), MathF.Max(ax, bx), MathF.Max(ay, by)).Inflate(r));
    }

    /// <summary>A line whose thickness changes from one end to the other (a tapered stroke or a drop).</summary>
    public static Shape TaperedLine(float ax, float ay, float ra, float bx, float by, float rb)
    {
        float dx = bx - ax, dy = by - ay;
        float h = MathF.Sqrt(dx * dx + dy * dy);
        float ux = dx / h, uy = dy / h;
        float b = (ra - rb) / h;
        float a = MathF.Sqrt(MathF.Max(1f - b * b, 0f));
        return new((x, y) =>
        {
            float px = x - ax, py = y - ay;
            float along = px * ux + py * uy;
            float across = MathF.Abs(-px * uy + py * ux);
            float k = across * -b + along * a;
            if (k < 0f)
                return MathF.Sqrt(across * across + along * along) - ra;
            if (k > a * h)
                return MathF.Sqrt(across * across + (along - h) * (along - h)) - rb;
            return across * a + along * b - ra;
        }, new Bounds(MathF.Min(ax - ra, bx - rb), MathF.Min(ay - ra, by - rb), MathF.Max(ax + ra, bx + rb), MathF.Max(ay + ra, by + rb)));
    }

    public static Shape Polyline(ReadOnlySpan<Vector2> points, float thickness)
    {
        var shape = Line(points[0].X, points[0].Y, points[1].X, points[1].Y, thickness);
        for (int i = 2; i < points.Length; i++)
            shape = shape.Union(Line(points[i - 1].X, points[i - 1].Y, points[i].X, points[i].Y, thickness));
        return shape;
    }

    /// <summary>A closed polygon (either winding, may be concave), with exact distances.</summary>
    public static Shape Polygon(params Vector2[] points)
    {
        var v = points.ToArray();
        float l = float.MaxValue, t = float.MaxValue, r = float.MinValue, b = float.MinValue;
        foreach (var p in v)
        {
            l = MathF.Min(l, p.X); t = MathF.Min(t, p.Y); r = MathF.Max(r, p.X); b = MathF.Max(b, p.Y);
        }
        return new((x, y) =>
        {
            float dx0 = x - v[0].X, dy0 = y - v[0].Y;
            float d = dx0 * dx0 + dy0 * dy0;
            bool inside = false;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                float ex = v[j].X - v[i].X, ey = v[j].Y - v[i].Y;
                float wx = x - v[i].X, wy = y - v[i].Y;
                float h = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0f, 1f);
                float bx = wx - ex * h, by = wy - ey * h;
                d = MathF.Min(d, bx * bx + by * by);
                bool c1 = y >= v[i].Y, c2 = y < v[j].Y, c3 = ex * wy > ey * wx;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                    inside = !inside;
            }
            return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
        }, new Bounds(l, t, r, b));
    }

    /// <summary>A star with the given number of points; rotation in radians, 0 puts a point straight up.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points, float rotation = 0f, float roundness = 0f)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float angle = rotation + i * MathF.PI / points - MathF.PI / 2f;
            float radius = (i % 2 == 0 ? outer : inner) - roundness;
            v[i] = new Vector2(cx + MathF.Cos(angle) * radius, cy + MathF.Sin(angle) * radius);
        }
        var star = Polygon(v);
        return roundness > 0f ? star.Grow(roundness) : star;
    }

    /// <summary>A regular polygon; rotation 0 puts a corner straight up.</summary>
    public static Shape RegularPolygon(float cx, float cy, float radius, int sides, float rotation = 0f)
    {
        var v = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float angle = rotation + i * MathF.Tau / sides - MathF.PI / 2f;
            v[i] = new Vector2(cx + MathF.Cos(angle) * radius, cy + MathF.Sin(angle) * radius);
        }
        return Polygon(v);
    }

    /// <summary>A heart whose lobes and point fit a box of the given size centred on (cx, cy).</summary>
    public static Shape Heart(float cx, float cy, float size)
    {
        // The classic two-arc heart is 1.2 wide and about 1.08 tall with its point at the origin (y up).
        float s = size / 1.2f;
        float baseY = cy + 0.54f * s;
        return new((x, y) =>
        {
            float px = MathF.Abs(x - cx) / s, py = (baseY - y) / s;
            float d;
            if (py + px > 1f)
            {
                float ax = px - 0.25f, ay = py - 0.75f;
                d = MathF.Sqrt(ax * ax + ay * ay) - MathF.Sqrt(2f) / 4f;
            }
            else
            {
                float ax = px, ay = py - 1f;
                float m = 0.5f * MathF.Max(px + py, 0f);
                float bx = px - m, by = py - m;
                d = MathF.Sqrt(MathF.Min(ax * ax + ay * ay, bx * bx + by * by)) * MathF.Sign(px - py);
            }
            return d * s;
        }, Bounds.Around(cx, cy, 0.62f * s, 0.6f * s));
    }

    public Shape Union(Shape other)
    {
        var a = this; var b = other;
        return new((x, y) => MathF.Min(a.Distance(x, y), b.Distance(x, y)), a.Bounds.Union(b.Bounds));
    }

    /// <summary>A union that melts the two shapes together over about k pixels.</summary>
    public Shape SmoothUnion(Shape other, float k)
    {
        var a = this; var b = other;
        return new((x, y) =>
        {
            float d1 = a.Distance(x, y), d2 = b.Distance(x, y);
            float h = Math.Clamp(0.5f + 0.5f * (d2 - d1) / k, 0f, 1f);
            return d2 + (d1 - d2) * h - k * h * (1f - h);
        }, a.Bounds.Union(b.Bounds));
    }

    public Shape Intersect(Shape other)
    {
        var a = this; var b = other;
        return new((x, y) => MathF.Max(a.Distance(x, y), b.Distance(x, y)), a.Bounds.Intersect(b.Bounds));
    }

    public Shape Subtract(Shape other)
    {
        var a = this; var b = other;
        return new((x, y) => MathF.Max(a.Distance(x, y), -b.Distance(x, y)), a.Bounds);
    }

    /// <summary>Grows (positive) or shrinks (negative) the shape by a distance, rounding its corners.</summary>
    public Shape Grow(float amount)
    {
        var a = this;
        return new((x, y) => a.Distance(x, y) - amount, a.Bounds.Inflate(amount));
    }

    /// <summary>The band of the given full width around the edge.</summary>
    public Shape Outline(float width)
    {
        var a = this;
        float h = width / 2f;
        return new((x, y) => MathF.Abs(a.Distance(x, y)) - h, a.Bounds.Inflate(h));
    }

    public Shape Offset(float dx, float dy)
    {
        var a = this;
        return new((x, y) => a.Distance(x - dx, y - dy), a.Bounds.Offset(dx, dy));
    }

    /// <summary>Rotates the shape by an angle in radians (clockwise on screen) around a point.</summary>
    public Shape Rotate(float angle, float cx, float cy)
    {
        var a = this;
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        var box = a.Bounds;
        float l = float.MaxValue, t = float.MaxValue, r = float.MinValue, b = float.MinValue;
        foreach (var (px, py) in new[] { (box.Left, box.Top), (box.Right, box.Top), (box.Left, box.Bottom), (box.Right, box.Bottom) })
        {
            float qx = cx + (px - cx) * c - (py - cy) * s, qy = cy + (px - cx) * s + (py - cy) * c;
            l = MathF.Min(l, qx); t = MathF.Min(t, qy); r = MathF.Max(r, qx); b = MathF.Max(b, qy);
        }
        return new((x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return a.Distance(cx + dx * c + dy * s, cy - dx * s + dy * c);
        }, new Bounds(l, t, r, b));
    }

    /// <summary>Scales the shape about a point; distances scale with it.</summary>
    public Shape Scale(float factor, float cx, float cy)
    {
        var a = this;
        var box = a.Bounds;
        return new((x, y) => a.Distance(cx + (x - cx) / factor, cy + (y - cy) / factor) * factor,
            new Bounds(cx + (box.Left - cx) * factor, cy + (box.Top - cy) * factor, cx + (box.Right - cx) * factor, cy + (box.Bottom - cy) * factor));
    }
}
