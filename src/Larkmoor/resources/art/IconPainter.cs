/*
 * Draws the interface's icons from vector shapes whose coordinates belong to a fixed design grid
 * and are multiplied by u, the canvas width divided by that grid's width. The Paint methods work
 * back to front, mostly shadow, dark rim, gradient face, then highlights, and since later fills
 * cover earlier ones their order shapes the result. Gear, House, Speaker and Note draw nothing:
 * they return a Shape that PaintWhiteIcon can colour. DrawPadlock takes a centre and a scale, so
 * the level badges can reuse it at their own size. Nothing is kept between calls.
 */
using System.Numerics;

namespace Larkmoor.Resources.Art;

/// <summary>Icons of the interface: stars, tick and cross, coin, lives, padlock and the white menu icons.</summary>
public static class IconPainter
{
    static readonly Rgba Gold = Rgba.Hex(0xFFC726);
    static readonly Rgba Ink = Rgba.Hex(0x1E1B4B);

    /// <summary>
    /// Shared by the earned and the empty star, so one covers the other exactly when both are drawn
    /// in the same place. It expects u to be the canvas width / 128.
    /// </summary>
    public static Shape StarShape(float u) => Shape.Star(64f * u, 67f * u, 60f * u, 28f * u, 5, 0f, 7f * u);

    /// <summary>An earned star: thick gold with a warm rim, a bevel and a shine.</summary>
    public static void PaintStar(Painter p)
    {
        float u = p.Width / 128f;
        var star = StarShape(u);
        ArtKit.DropShadow(p, star, u, 3f, 4f);
        // Only the 3 units that stick out past the star stay visible as a rim once the face is
        // filled.
        p.Fill(star.Grow(3f * u), Rgba.Hex(0x8A3E05));
        p.Fill(star, ArtKit.Vertical(star, Rgba.Hex(0xFFF48A), Gold, Rgba.Hex(0xF08A0C), 0.55f));
        // A raised inner star gives the face two planes.
        var inner = Shape.Star(64f * u, 69f * u, 34f * u, 16f * u, 5, 0f, 4f * u);
        // This darker copy lies 2 units lower and goes first; the inner star then hides all but
        // its lower edges, which read as thickness.
        p.Fill(inner.Offset(0f, 2f * u), Rgba.Hex(0xE07A00).WithAlpha(0.6f), BlendMode.Atop, 1.5f * u);
        p.Fill(inner, ArtKit.Vertical(inner, Rgba.Hex(0xFFF7B0), Rgba.Hex(0xFFD84A), Rgba.Hex(0xFFB21E)), BlendMode.Atop);
        ArtKit.Bevel(p, star, u, 0.45f, 0.2f, 3f);
        // The ellipse turns about its own centre, so the shine tilts without moving. The same
        // centre has to be given twice.
        p.Fill(Shape.Ellipse(48f * u, 46f * u, 8f * u, 4f * u).Rotate(-0.6f, 48f * u, 46f * u), Rgba.White.WithAlpha(0.9f), BlendMode.Atop, 1.5f * u);
    }

    /// <summary>A star not yet earned: a dark sunken socket of the same shape.</summary>
    public static void PaintStarEmpty(Painter p)
    {
        float u = p.Width / 128f;
        var star = StarShape(u);
        p.Fill(star.Grow(3f * u), Rgba.Hex(0x8E98D8).WithAlpha(0.75f));
        p.Fill(star, Rgba.Hex(0x191E52).WithAlpha(0.92f));
        // Subtracting a copy moved 6 units down leaves slivers along the upper edges only.
        // Darkening them makes the star look sunken, as if its top edge cast a shadow inwards.
        p.Fill(star.Subtract(star.Offset(0f, 6f * u)), Rgba.Black.WithAlpha(0.45f), BlendMode.Atop, 2f * u);
        // The opposite shift leaves the lower edges, which catch a thin light.
        p.Fill(star.Subtract(star.Offset(0f, -3f * u)), Rgba.Hex(0x6A76C8).WithAlpha(0.5f), BlendMode.Atop, 1f * u);
    }

    public static void PaintTick(Painter p)
    {
        float u = p.Width / 96f;
        // Y grows downwards: the short stroke falls from (20, 50) to (40, 70) and the long one
        // climbs to (78, 26).
        Vector2[] points = [new(20f * u, 50f * u), new(40f * u, 70f * u), new(78f * u, 26f * u)];
        PaintMark(p, Shape.Polyline(points, 17f * u), u, Rgba.Hex(0x0F4A12), Rgba.Hex(0x53D43A));
    }

    public static void PaintCross(Painter p)
    {
        float u = p.Width / 96f;
        // The strokes are joined before painting, so the rim runs round the whole cross. Painted
        // one by one, the second stroke's rim would cut across the first.
        var cross = Shape.Line(26f * u, 26f * u, 70f * u, 70f * u, 17f * u).Union(Shape.Line(26f * u, 70f * u, 70f * u, 26f * u, 17f * u));
        PaintMark(p, cross, u, Rgba.Hex(0x5A0A10), Rgba.Hex(0xF0404A));
    }

    /// <summary>A thick glossy stroke of <paramref name="colour"/> in a dark <paramref name="rim"/>, raised off the page: the tick and the cross.</summary>
    static void PaintMark(Painter p, Shape mark, float u, Rgba rim, Rgba colour)
    {
        ArtKit.DropShadow(p, mark, u, 3f, 3f);
        // The rim is 4 units wide and must come before the face, which covers its inside.
        p.Fill(mark.Grow(4f * u), rim);
        p.Fill(mark, ArtKit.Vertical(mark, colour.Lighter(0.45f), colour, colour.Darker(0.3f)));
        ArtKit.Bevel(p, mark, u, 0.45f, 0.2f, 3f);
    }

    /// <summary>A gold coin seen a little from the front: its milled edge shows below the face.</summary>
    public static void PaintCoin(Painter p)
    {
        float u = p.Width / 96f;
        float c = 48f * u;
        // The edge is the face moved 4 units down, so only a crescent below the face remains
        // visible. With the rim the coin reaches 48 + 4 + 40 + 3 = 95 of the 96 units.
        var edge = Shape.Ellipse(c, c + 4f * u, 40f * u, 40f * u);
        var face = Shape.Ellipse(c, c, 40f * u, 40f * u);
        ArtKit.DropShadow(p, edge, u, 3f, 3.5f);
        // One fill under both discs gives the coin a single continuous outline.
        p.Fill(edge.Grow(3f * u).Union(face.Grow(3f * u)), Rgba.Hex(0x7A3A00));
        p.Fill(edge, Rgba.Hex(0xD88A10));
        p.Fill(face, Paint.Linear(c - 30f * u, c - 40f * u, c + 30f * u, c + 40f * u,
            (0f, Rgba.Hex(0xFFF3A0)), (0.45f, Gold), (1f, Rgba.Hex(0xE8900E))));
        var rim = Shape.Circle(c, c, 30f * u);
        p.Fill(rim.Outline(3f * u), Rgba.Hex(0xC87A08).WithAlpha(0.8f));
        p.Fill(rim.Outline(2f * u).Offset(0f, 1.5f * u), Rgba.Hex(0xFFF6C0).WithAlpha(0.6f), BlendMode.Atop);
        var star = Shape.Star(c, c + 1.5f * u, 19f * u, 8.5f * u, 5, 0f, 2f * u);
        // A dark copy peeps out above the star and a light one below, so the star looks pressed
        // into the metal. The star itself must be filled last.
        p.Fill(star.Offset(0f, -1.5f * u), Rgba.Hex(0xB86A00).WithAlpha(0.85f));
        p.Fill(star.Offset(0f, 1f * u), Rgba.Hex(0xFFF3B0));
        p.Fill(star, Paint.Linear(0f, c - 18f * u, 0f, c + 18f * u, Rgba.Hex(0xFFD84A), Rgba.Hex(0xF2A416)));
        p.Fill(Shape.Ellipse(c - 16f * u, c - 22f * u, 9f * u, 4f * u).Rotate(-0.6f, c - 16f * u, c - 22f * u), Rgba.White.WithAlpha(0.85f), BlendMode.Atop, 1.5f * u);
    }

    /// <summary>A glossy red heart (a life), or a grey one when no life is left.</summary>
    public static void PaintLife(Painter p, bool full)
    {
        float u = p.Width / 96f;
        var heart = Shape.Heart(48f * u, 50f * u, 80f * u);
        // Only colours and highlight strength depend on full; the outline is the same, so a life
        // can be lost without the icon shifting.
        var colour = full ? Rgba.Hex(0xF43A55) : Rgba.Hex(0x8C90A6);
        ArtKit.DropShadow(p, heart, u, 3f, 3.5f);
        p.Fill(heart.Grow(3f * u), full ? Rgba.Hex(0x5E0718) : Rgba.Hex(0x2E3044));
        p.Fill(heart, ArtKit.Vertical(heart, colour.Lighter(0.4f), colour, colour.Darker(0.3f)));
        ArtKit.Bevel(p, heart, u, 0.35f, 0.2f, 3.5f);
        p.Fill(Shape.Ellipse(31f * u, 30f * u, 10f * u, 5.5f * u).Rotate(-0.7f, 31f * u, 30f * u), Rgba.White.WithAlpha(full ? 0.85f : 0.55f), BlendMode.Atop, 1.5f * u);
        p.Fill(Shape.Circle(24f * u, 42f * u, 2.5f * u), Rgba.White.WithAlpha(0.6f), BlendMode.Atop, 0.8f * u);
    }

    /// <summary>A golden padlock with a steel shackle; drawn on any canvas, filling it.</summary>
    public static void PaintPadlock(Painter p) => DrawPadlock(p, p.Width / 2f, p.Height / 2f + p.Height * 0.08f, p.Width / 64f);

    /// <summary>Draws the padlock centred on (cx, cy) at a scale of 1 for a 64 px icon.</summary>
    public static void DrawPadlock(Painter p, float cx, float cy, float u)
    {
        // The rectangle ends at cy - 10 and keeps the upper arch of the ring. Two legs carry it
        // down to cy - 2, past the body's top at cy - 8, so the body hides their ends.
        var shackle = Shape.Circle(cx, cy - 12f * u, 15f * u).Outline(7f * u)
            .Intersect(Shape.RoundedRect(cx - 30f * u, cy - 40f * u, 60f * u, 30f * u, 0f))
            .Union(Shape.Line(cx - 15f * u, cy - 12f * u, cx - 15f * u, cy - 2f * u, 7f * u))
            .Union(Shape.Line(cx + 15f * u, cy - 12f * u, cx + 15f * u, cy - 2f * u, 7f * u));
        var body = Shape.RoundedRect(cx - 22f * u, cy - 8f * u, 44f * u, 34f * u, 8f * u);
        // One shadow for both parts, cast before either is painted, keeps the shackle's shadow off
        // the body.
        ArtKit.DropShadow(p, body.Union(shackle), u, 2f, 2.5f);
        p.Fill(shackle.Grow(2.5f * u), Ink);
        // The gradient runs sideways, so its y values don't matter.
        p.Fill(shackle, Paint.Linear(cx - 18f * u, 0f, cx + 18f * u, 0f, (0f, Rgba.Hex(0xE8ECF4)), (0.5f, Rgba.Hex(0xA6AEC4)), (1f, Rgba.Hex(0x6A7290))));
        p.Fill(body.Grow(2.5f * u), Ink);
        p.Fill(body, ArtKit.Vertical(body, Rgba.Hex(0xFFE67A), Gold, Rgba.Hex(0xE08A0C)));
        ArtKit.Bevel(p, body, u, 0.5f, 0.2f, 3f);
        var keyhole = Shape.Circle(cx, cy + 5f * u, 4.5f * u).Union(Shape.Polygon(new(cx - 2.5f * u, cy + 6f * u), new(cx + 2.5f * u, cy + 6f * u), new(cx + 4f * u, cy + 17f * u), new(cx - 4f * u, cy + 17f * u)));
        // The light copy, 1 unit lower, survives only as a bright lower lip of the keyhole.
        p.Fill(keyhole.Offset(0f, 1f * u), Rgba.White.WithAlpha(0.5f));
        p.Fill(keyhole, Rgba.Hex(0x5A3000));
    }

    /// <summary>The white icons drawn on round buttons (settings, sound, music), each with a soft shadow.</summary>
    public static void PaintWhiteIcon(Painter p, Shape icon)
    {
        // The icon has to be built with this same u, or the shadow, outline and gradient won't
        // match its size.
        float u = p.Width / 96f;
        p.Fill(icon.Offset(0f, 3f * u), Ink.WithAlpha(0.55f), BlendMode.Over, 2f * u);
        p.Fill(icon.Grow(1.5f * u), Ink.WithAlpha(0.35f));
        p.Fill(icon, Paint.Linear(0f, 16f * u, 0f, 80f * u, Rgba.White, Rgba.Hex(0xDDE3F0)));
    }

    public static Shape Gear(float u)
    {
        float c = 48f * u;
        Shape gear = Shape.Circle(c, c, 26f * u);
        for (int i = 0; i < 8; i++)
        {
            // Each tooth starts at the top, reaching from 38 down to 18 units from the centre, and
            // is turned in steps of 45 degrees. Its foot lies inside the disc of radius 26, so no
            // gap opens.
            var tooth = Shape.RoundedRect(c - 6.5f * u, c - 38f * u, 13f * u, 20f * u, 3f * u).Rotate(i * MathF.Tau / 8f, c, c);
            gear = gear.Union(tooth);
        }
        // The hole is cut last, after everything that could fill it has been added.
        return gear.Subtract(Shape.Circle(c, c, 11f * u));
    }

    /// <summary>A house: a pitched roof over a body with a door cut out.</summary>
    public static Shape House(float u)
    {
        // Growing the roof by 3 units brings it down to 51, well over the body's top at 44, so the
        // two fuse.
        var roof = Shape.Polygon(new(48f * u, 16f * u), new(84f * u, 48f * u), new(12f * u, 48f * u)).Grow(3f * u);
        var body = Shape.RoundedRect(22f * u, 44f * u, 52f * u, 36f * u, 4f * u);
        // The door runs to 82 while the body ends at 80, which leaves the doorway open at the
        // bottom.
        var door = Shape.RoundedRect(41f * u, 58f * u, 14f * u, 24f * u, 3f * u);
        return roof.Union(body).Subtract(door);
    }

    /// <summary>
    /// Both states share the same loudspeaker; sound waves or a small cross fill the space to its
    /// right.
    /// </summary>
    public static Shape Speaker(float u, bool on)
    {
        var speaker = Shape.Polygon(new(14f * u, 38f * u), new(30f * u, 38f * u), new(50f * u, 20f * u), new(50f * u, 76f * u), new(30f * u, 58f * u), new(14f * u, 58f * u)).Grow(3f * u);
        if (on)
        {
            // Two full rings round (46, 48) are cut by a wedge that opens to the right, leaving
            // only the arcs in front of the loudspeaker.
            var arcs = Shape.Circle(46f * u, 48f * u, 16f * u).Outline(6f * u).Union(Shape.Circle(46f * u, 48f * u, 30f * u).Outline(6f * u))
                .Intersect(Shape.Polygon(new(50f * u, 48f * u), new(96f * u, 10f * u), new(96f * u, 86f * u)));
            return speaker.Union(arcs);
        }
        return speaker.Union(Shape.Line(62f * u, 36f * u, 84f * u, 60f * u, 7f * u)).Union(Shape.Line(62f * u, 60f * u, 84f * u, 36f * u, 7f * u));
    }

    public static Shape Note(float u, bool on)
    {
        var note = Shape.Ellipse(30f * u, 70f * u, 11f * u, 8.5f * u).Rotate(-0.4f, 30f * u, 70f * u)
            .Union(Shape.Ellipse(66f * u, 62f * u, 11f * u, 8.5f * u).Rotate(-0.4f, 66f * u, 62f * u))
            .Union(Shape.Line(39f * u, 68f * u, 39f * u, 24f * u, 6f * u))
            .Union(Shape.Line(75f * u, 60f * u, 75f * u, 16f * u, 6f * u))
            .Union(Shape.Polygon(new(36f * u, 20f * u), new(78f * u, 10f * u), new(78f * u, 24f * u), new(36f * u, 34f * u)));
        // A band 13 units wide is cut out before the 6 unit stroke goes in, leaving a gap of 3.5
        // on each side. Without it the stroke would merge with the note, as both are one colour.
        return on ? note : note.Subtract(Shape.Line(14f * u, 14f * u, 84f * u, 84f * u, 13f * u)).Union(Shape.Line(16f * u, 16f * u, 82f * u, 82f * u, 6f * u));
    }
}
