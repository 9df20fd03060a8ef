namespace Larkmoor.Resources.Art;

/// <summary>The white icons of the home screen's own round buttons: the way out and the friends of the social network.</summary>
public static class HomeIconPainter
{
    /// <summary>An open door with an arrow leaving through it, on a 96 px grid.</summary>
    public static Shape Exit(float u)
    {
        var frame = Shape.RoundedRect(18f * u, 14f * u, 40f * u, 68f * u, 5f * u).Outline(6f * u)
            .Subtract(Shape.RoundedRect(52f * u, 34f * u, 16f * u, 28f * u, 0f));
        var arrow = Shape.Line(38f * u, 48f * u, 70f * u, 48f * u, 8f * u)
            .Union(Shape.Polygon(new(64f * u, 32f * u), new(86f * u, 48f * u), new(64f * u, 64f * u)));
        return frame.Union(arrow);
    }

    /// <summary>Two people side by side, the nearer one larger.</summary>
    public static Shape Friends(float u)
    {
        var back = Shape.Circle(64f * u, 30f * u, 11f * u)
            .Union(Shape.Ellipse(64f * u, 66f * u, 19f * u, 17f * u).Intersect(Shape.RoundedRect(40f * u, 46f * u, 48f * u, 26f * u, 0f)));
        var front = Shape.Circle(38f * u, 36f * u, 14f * u)
            .Union(Shape.Ellipse(38f * u, 78f * u, 25f * u, 22f * u).Intersect(Shape.RoundedRect(8f * u, 52f * u, 60f * u, 30f * u, 0f)));
        // A gap around the nearer one keeps the two apart when they overlap.
        return back.Subtract(front.Grow(4f * u)).Union(front);
    }
}
