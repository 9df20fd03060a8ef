/*
 * Paints the level map: badges, avatars, path stones and two kinds of meadow, each method filling
 * the Painter it is given and keeping nothing for the next call. Sizes are in design units, scaled
 * by the canvas width, and the layers go down from back to front. Scattered scenery takes its
 * positions from Noise.Hash with fixed numbers instead of a random generator, so a meadow doesn't
 * depend on what was painted before. The avatar alone is composed on a separate layer, which is
 * then clipped to its round window.
 */
namespace Larkmoor.Resources.Art;

/// <summary>The level map: level badges in their three states, the avatars and the landscape.</summary>
public static class MapPainter
{
    static readonly Rgba Ink = Rgba.Hex(0x1E1B4B);

    /// <summary>
    /// A round level badge; the level number and stars are drawn over it by the map. The current level
    /// glows; a locked level is grey and carries a padlock.
    /// </summary>
    public static void PaintBadge(Painter p, BadgeState state)
    {
        float u = p.Width / 192f;
        // The face has the same radius in all states. The wide margin around it is for the halo of
        // the current level, which reaches 94 of the 96 units to the edge.
        float c = 96f * u, r = 58f * u;
        // Any state other than Played and Current turns grey, but the padlock further down is
        // drawn for Locked alone.
        var colour = state switch
        {
            BadgeState.Played => Rgba.Hex(0x3C8CF0),
            BadgeState.Current => Rgba.Hex(0xFF8A2A),
            _ => Rgba.Hex(0x7C84A0),
        };
        if (state == BadgeState.Current)
        {
            var halo = Shape.Circle(c, c, 94f * u);
            p.Fill(halo, Paint.Radial(c, c, 94f * u, 94f * u, (0f, Rgba.Hex(0xFFF2A0, 0.95f)), (0.55f, Rgba.Hex(0xFFD24A, 0.7f)), (1f, Rgba.Hex(0xFFB020, 0f))));
            p.Fill(halo, Paint.Of((x, y) =>
            {
                // The absolute cosine of 8a peaks 16 times in a full turn, giving 16 rays, and the
                // eighth power makes them narrow. They fade in a straight line to nothing at the
                // halo's edge: halfway out, the middle of a ray has alpha 1 * 0.5 * 0.6 = 0.3.
                float a = MathF.Atan2(y - c, x - c);
                float ray = MathF.Pow(MathF.Abs(MathF.Cos(a * 8f)), 8f);
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (94f * u);
                return Rgba.White.WithAlpha(ray * MathF.Max(0f, 1f - d) * 0.6f);
            }));
        }
        // The lip is the face moved 6 units down; what shows beneath the face gives the badge its
        // thickness.
        var lip = Shape.Circle(c, c + 6f * u, r);
        var face = Shape.Circle(c, c, r);
        p.Shadow(lip, 0f, 5f * u, 6f * u, ArtKit.Shadow.WithAlpha(0.55f));
        p.Fill(lip.Grow(4f * u).Union(face.Grow(4f * u)), Ink);
        p.Fill(lip, colour.Darker(0.45f));
        // A white ring framing a gem-like face.
        p.Fill(face, ArtKit.Vertical(face, Rgba.White, Rgba.Hex(0xE6EAF6), Rgba.Hex(0xB8C0DA)));
        // Shrinking the face from 58 to 50 units leaves the white ring. The dark line around the
        // gem takes 1.5 of that, so 6.5 units of white remain.
        var gem = face.Grow(-8f * u);
        p.Fill(gem.Grow(1.5f * u), colour.Darker(0.5f));
        p.Fill(gem, ArtKit.Vertical(gem, colour.Lighter(0.4f), colour, colour.Darker(0.2f)));
        // The gem minus a copy 6 units lower is a crescent at the top, darkened so that the gem
        // seems set into the ring.
        p.Fill(gem.Subtract(gem.Offset(0f, 6f * u)), colour.Darker(0.5f).WithAlpha(0.5f), BlendMode.Atop, 2f * u);
        ArtKit.Gloss(p, gem, u, 0.8f);
        // The padlock comes after the gloss, so the shine doesn't run over it.
        if (state == BadgeState.Locked)
            IconPainter.DrawPadlock(p, c, c + 6f * u, 1.15f * u);
    }

    /// <summary>A round portrait: a smiling girl with long auburn hair and a bow, or a boy with a tuft.</summary>
    public static void PaintAvatar(Painter p, bool girl)
    {
        float u = p.Width / 160f;
        float c = 80f * u;
        // Frame and window share a centre; the gold band is what remains between radius 72 and the
        // window's dark line at 63.5.
        var frame = Shape.Circle(c, c, 72f * u);
        ArtKit.DropShadow(p, frame, u, 3f, 5f);
        p.Fill(frame.Grow(4f * u), Ink);
        p.Fill(frame, ArtKit.Vertical(frame, Rgba.Hex(0xFFF09A), Rgba.Hex(0xFFC726), Rgba.Hex(0xE0870C)));
        var window = Shape.Circle(c, c, 62f * u);
        p.Fill(window.Grow(1.5f * u), Rgba.Hex(0x8A4A00));
        p.Fill(window, Paint.Linear(0f, c - 62f * u, 0f, c + 62f * u, Rgba.Hex(0x9FDCFF), Rgba.Hex(0x4F9CF0)));

        // The figure gets a layer of its own because it is larger than the window: the body
        // reaches 96 units below the centre, the window only 62. On the layer, Atop highlights
        // also react to the figure alone and not to the sky behind it.
        using var layer = p.NewLayer();
        var hair = girl ? Rgba.Hex(0xB4462A) : Rgba.Hex(0x5A3420);
        var skin = Rgba.Hex(0xFFD3B0);
        var shirt = girl ? Rgba.Hex(0xF25C9A) : Rgba.Hex(0x3AB54A);
        if (girl)
        {
            // The long hair must be painted first, so that body, neck and head all lie in front of
            // it.
            var longHair = Shape.RoundedRect(c - 42f * u, c - 44f * u, 84f * u, 104f * u, 40f * u);
            layer.Fill(longHair.Grow(2.5f * u), hair.Darker(0.5f));
            layer.Fill(longHair, ArtKit.Vertical(longHair, hair.Lighter(0.2f), hair, hair.Darker(0.2f)));
        }
        var body = Shape.Ellipse(c, c + 66f * u, 46f * u, 30f * u);
        layer.Fill(body.Grow(2.5f * u), shirt.Darker(0.5f));
        layer.Fill(body, ArtKit.Vertical(body, shirt.Lighter(0.25f), shirt, shirt.Darker(0.2f)));
        // The neck ends inside both neighbours: it starts at c + 20, above the chin at c + 33, and
        // the head is painted over it.
        var neck = Shape.RoundedRect(c - 10f * u, c + 20f * u, 20f * u, 20f * u, 6f * u);
        layer.Fill(neck, skin.Darker(0.12f));
        var head = Shape.Ellipse(c, c - 2f * u, 32f * u, 35f * u);
        // The ears come before the head, which covers their inner halves.
        foreach (float side in new[] { -1f, 1f })
            layer.Fill(Shape.Circle(c + side * 31f * u, c + 2f * u, 7f * u), skin.Darker(0.08f));
        layer.Fill(head.Grow(2.5f * u), Rgba.Hex(0x8A4A2A).WithAlpha(0.8f));
        // The gradient's centre lies up and to the left of the face's centre, so the light seems
        // to come from there.
        layer.Fill(head, Paint.Radial(c - 8f * u, c - 12f * u, 44f * u, skin.Lighter(0.2f), skin.Darker(0.08f)));

        // The fringe or the short cut, over the forehead.
        Shape cap;
        if (girl)
        {
            // Cutting away an ellipse that sits lower and 6 units to the right bares the forehead
            // and leaves an uneven fringe.
            cap = Shape.Ellipse(c, c - 24f * u, 35f * u, 20f * u).Subtract(Shape.Ellipse(c + 6f * u, c - 4f * u, 30f * u, 13f * u));
        }
        else
        {
            // Tousled short hair: tufts round the crown, the fringe swept to the right.
            cap = Shape.Ellipse(c, c - 24f * u, 33f * u, 19f * u);
            for (int i = 0; i < 7; i++)
            {
                // The angles run from 1.05 to 1.95 pi in steps of 0.15 pi. With y growing
                // downwards that is the upper half circle, and the fourth tuft (i = 3, 1.5 pi)
                // points straight up.
                float a = MathF.PI * (1.05f + i * 0.15f);
                cap = cap.SmoothUnion(Shape.Circle(c + MathF.Cos(a) * 28f * u, c - 14f * u + MathF.Sin(a) * 25f * u, 8f * u), 3f * u);
            }
            // The forehead is cut out after the tufts are joined, so none of them can hang into
            // the face.
            cap = cap.Subtract(Shape.Ellipse(c + 8f * u, c - 3f * u, 30f * u, 14f * u).Rotate(-0.3f, c + 8f * u, c - 3f * u));
        }
        layer.Fill(cap.Grow(2.5f * u), hair.Darker(0.5f));
        layer.Fill(cap, ArtKit.Vertical(cap, hair.Lighter(0.35f), hair, hair.Darker(0.15f)));
        layer.Fill(Shape.Ellipse(c - 12f * u, c - 34f * u, 10f * u, 3.5f * u).Rotate(-0.3f, c - 12f * u, c - 34f * u), Rgba.White.WithAlpha(0.35f), BlendMode.Atop, 1.5f * u);
        if (girl)
        {
            var bowCentre = (X: c + 24f * u, Y: c - 36f * u);
            // Two triangles meet at the knot. They are joined first and then turned about the
            // knot, so the bow tilts as one piece.
            var bow = Shape.Polygon(new(bowCentre.X, bowCentre.Y), new(bowCentre.X - 15f * u, bowCentre.Y - 10f * u), new(bowCentre.X - 15f * u, bowCentre.Y + 10f * u)).Grow(3f * u)
                .Union(Shape.Polygon(new(bowCentre.X, bowCentre.Y), new(bowCentre.X + 15f * u, bowCentre.Y - 10f * u), new(bowCentre.X + 15f * u, bowCentre.Y + 10f * u)).Grow(3f * u))
                .Rotate(0.4f, bowCentre.X, bowCentre.Y);
            layer.Fill(bow.Grow(2f * u), Rgba.Hex(0x7A0A3A));
            layer.Fill(bow, ArtKit.Vertical(bow, Rgba.Hex(0xFF9AC8), Rgba.Hex(0xFF4F9A), Rgba.Hex(0xD02A70)));
            layer.Fill(Shape.Circle(bowCentre.X, bowCentre.Y, 4.5f * u), Rgba.Hex(0xFF8AC0));
        }

        // The face: eyes with a glint, rosy cheeks and a smile.
        foreach (float side in new[] { -1f, 1f })
        {
            float ex = c + side * 12f * u, ey = c + 2f * u;
            layer.Fill(Shape.Ellipse(ex, ey, 4.5f * u, 6f * u), Rgba.Hex(0x2A1A2E));
            // The glint is moved left in both eyes instead of being mirrored, as both reflect the
            // same light.
            layer.Fill(Shape.Circle(ex - 1.5f * u, ey - 2.5f * u, 1.8f * u), Rgba.White);
            layer.Fill(Shape.Ellipse(c + side * 20f * u, c + 13f * u, 6f * u, 3.5f * u), Rgba.Hex(0xFF7A8A).WithAlpha(0.45f), BlendMode.Over, 2f * u);
        }
        // The rectangle begins 4 units below the ring's centre and keeps only its lower arc, the
        // smile.
        var smile = Shape.Circle(c, c + 8f * u, 11f * u).Outline(3f * u).Intersect(Shape.RoundedRect(c - 20f * u, c + 12f * u, 40f * u, 20f * u, 0f));
        layer.Fill(smile, Rgba.Hex(0x8A2A3A));
        // The clip has to be set before the layer is drawn and lifted straight after; otherwise
        // the gloss, meant for the whole frame, would stop at the window.
        p.Clip(window);
        p.Draw(layer);
        p.Clip(null);
        // Painted over the finished portrait, this crescent lets the frame cast its shadow on the
        // hair as well as on the sky.
        p.Fill(window.Subtract(window.Offset(0f, 6f * u)), Rgba.Black.WithAlpha(0.25f), BlendMode.Atop, 2f * u);
        ArtKit.Gloss(p, frame, u, 0.6f);
    }

    /// <summary>
    /// The landscape under the level map's path: rolling green hills under a soft sky, a lake and a
    /// few trees. Painted small and tall; the map scales and repeats it as it scrolls.
    /// </summary>
    public static void PaintLandscape(Painter p)
    {
        float w = p.Width, h = p.Height;
        // The width sets the scale in both directions. The fixed scenery lies between y = 10 and y
        // = 470 units, so the layout suits a canvas about 480 units tall for 270 wide.
        float s = w / 270f;
        var all = Shape.RoundedRect(0f, 0f, w, h, 0f);
        p.Fill(all, Paint.Linear(0f, 0f, 0f, h, (0f, Rgba.Hex(0x7FD16A)), (0.5f, Rgba.Hex(0x5EBE56)), (1f, Rgba.Hex(0x48A84E))));
        p.Grain(all, 14f * s, 0.08f, 41, 3);
        // Meadow patches in lighter and darker greens.
        foreach (var (x, y, rx, ry, light) in new[] { (60f, 90f, 90f, 40f, true), (220f, 200f, 80f, 50f, false), (70f, 330f, 100f, 45f, true), (210f, 420f, 90f, 40f, false), (150f, 470f, 120f, 30f, true), (160f, 10f, 110f, 30f, false) })
            p.Fill(Shape.Ellipse(x * s, y * s, rx * s, ry * s), light ? Rgba.Hex(0xA4E27A, 0.5f) : Rgba.Hex(0x3E9A48, 0.45f), BlendMode.Over, 12f * s);
        // A lake with a sandy shore.
        var lake = Shape.Ellipse(205f * s, 300f * s, 50f * s, 26f * s).SmoothUnion(Shape.Ellipse(175f * s, 318f * s, 30f * s, 16f * s), 10f * s);
        // The sand is the lake grown by 5 units and must go under the water.
        p.Fill(lake.Grow(5f * s), Rgba.Hex(0xE8D59A));
        // The gradient spans the lake exactly: 300 - 26 = 274 at the top and 318 + 16 = 334 at the
        // bottom.
        p.Fill(lake, Paint.Linear(0f, 274f * s, 0f, 334f * s, Rgba.Hex(0x7FD4FF), Rgba.Hex(0x3A8AE0)));
        p.Fill(Shape.Line(185f * s, 294f * s, 215f * s, 294f * s, 2.5f * s), Rgba.White.WithAlpha(0.6f));
        p.Fill(Shape.Line(196f * s, 306f * s, 236f * s, 306f * s, 2f * s), Rgba.White.WithAlpha(0.45f));
        // Round trees with a shadow each.
        foreach (var (x, y, r) in new[] { (30f, 40f, 16f), (52f, 60f, 12f), (246f, 90f, 15f), (28f, 200f, 14f), (246f, 250f, 12f), (36f, 420f, 16f), (60f, 445f, 11f), (240f, 470f, 14f), (118f, 250f, 10f) })
        {
            var crown = Shape.Circle(x * s, y * s, r * s);
            // The shadow falls a little right and below the crown and is painted first, so the
            // tree stands on it.
            p.Fill(Shape.Ellipse((x + 4f) * s, (y + r * 0.9f) * s, r * s, r * 0.45f * s), Rgba.Hex(0x1E5A2A, 0.4f), BlendMode.Over, 3f * s);
            p.Fill(Shape.Line(x * s, y * s, x * s, (y + r) * s, r * 0.35f * s), Rgba.Hex(0x7A4A26));
            p.Fill(crown.Grow(1.5f * s), Rgba.Hex(0x1E5A2A));
            p.Fill(crown, Paint.Radial((x - r * 0.35f) * s, (y - r * 0.4f) * s, r * 1.4f * s, Rgba.Hex(0x8EE06A), Rgba.Hex(0x2F8A3E)));
        }
        // Flowers: small dots of colour scattered over the meadow.
        for (int i = 0; i < 70; i++)
        {
            // The middle argument tells the draws apart: 11 for x, 12 for y and 13 for the hue.
            // Reusing one would tie the values together, for instance lining the flowers up on a
            // diagonal.
            float x = Noise.Hash(i, 11, 5) * w, y = Noise.Hash(i, 12, 5) * h;
            // Flowers in the water or on the 5 unit shore are dropped, not moved, so fewer than 70
            // may appear.
            if (lake.Distance(x, y) < 6f * s)
                continue;
            // Hue 0.13 is a yellow and 0.93 a pink.
            var colour = Rgba.Hsv(Noise.Hash(i, 13, 5) < 0.5f ? 0.13f : 0.93f, 0.55f, 1f);
            p.Fill(Shape.Circle(x, y, 1.6f * s), colour.WithAlpha(0.85f));
        }
    }

    /// <summary>
    /// One stretch of the map's meadow, painted so that stretches join seamlessly above and below
    /// one another: the same green at both edges, every patch, tree and pond kept clear of them.
    /// Variants differ in what grows where.
    /// </summary>
    public static void PaintMapTile(Painter p, int variant)
    {
        float w = p.Width, h = p.Height;
        float s = w / 270f;
        var all = Shape.RoundedRect(0f, 0f, w, h, 0f);
        // The first and last stops must stay equal, since the bottom of one stretch meets the top
        // of the next.
        p.Fill(all, Paint.Linear(0f, 0f, 0f, h, (0f, Rgba.Hex(0x62C258)), (0.5f, Rgba.Hex(0x72CC60)), (1f, Rgba.Hex(0x62C258))));
        p.Grain(all, 14f * s, 0.07f, 53 + variant, 3);
        // Each variant gets its own seed (17, 48, 79 and so on), and the last argument of
        // Noise.Hash separates the draws made with it.
        int seed = 17 + variant * 31;
        // Meadow patches, lighter and darker, inside the tile.
        for (int i = 0; i < 7; i++)
        {
            // Centres stay between 12 and 88 percent of the height. On a tile 480 units tall the
            // highest is at 57.6, and the tallest patch, 42 units plus a 12 unit soft edge, still
            // ends short of the seam.
            float x = Noise.Hash(i, seed, 1) * w, y = (0.12f + 0.76f * Noise.Hash(i, seed, 2)) * h;
            float rx = (50f + 50f * Noise.Hash(i, seed, 3)) * s, ry = (22f + 20f * Noise.Hash(i, seed, 4)) * s;
            bool light = i % 2 == 0;
            p.Fill(Shape.Ellipse(x, y, rx, ry), light ? Rgba.Hex(0xA4E27A, 0.45f) : Rgba.Hex(0x3E9A48, 0.4f), BlendMode.Over, 12f * s);
        }
        // A pond on one side, a field of rocks on the other.
        Shape pond;
        // Both branches must assign pond, because trees and flowers below measure their distance
        // to it. Even variants have it on the left, odd ones on the right with rocks as well.
        if (variant % 2 == 0)
        {
            pond = Shape.Ellipse(48f * s, 250f * s, 40f * s, 22f * s).SmoothUnion(Shape.Ellipse(70f * s, 266f * s, 26f * s, 14f * s), 10f * s);
            p.Fill(pond.Grow(5f * s), Rgba.Hex(0xE8D59A));
            p.Fill(pond, Paint.Linear(0f, 228f * s, 0f, 280f * s, Rgba.Hex(0x7FD4FF), Rgba.Hex(0x3A8AE0)));
            p.Fill(Shape.Line(34f * s, 244f * s, 60f * s, 244f * s, 2.5f * s), Rgba.White.WithAlpha(0.6f));
        }
        else
        {
            pond = Shape.Ellipse(226f * s, 170f * s, 36f * s, 20f * s).SmoothUnion(Shape.Ellipse(204f * s, 184f * s, 22f * s, 12f * s), 8f * s);
            p.Fill(pond.Grow(5f * s), Rgba.Hex(0xE8D59A));
            p.Fill(pond, Paint.Linear(0f, 150f * s, 0f, 196f * s, Rgba.Hex(0x7FD4FF), Rgba.Hex(0x3A8AE0)));
            p.Fill(Shape.Line(214f * s, 164f * s, 240f * s, 164f * s, 2.5f * s), Rgba.White.WithAlpha(0.6f));
            foreach (var (x, y, r) in new[] { (40f, 380f, 9f), (54f, 388f, 6f), (230f, 410f, 8f) })
            {
                var rock = Shape.Ellipse(x * s, y * s, r * s, r * 0.7f * s);
                p.Fill(rock.Grow(1.5f * s), Rgba.Hex(0x4A5060));
                p.Fill(rock, Paint.Radial((x - 2f) * s, (y - 2f) * s, r * 1.4f * s, Rgba.Hex(0xC8CCD8), Rgba.Hex(0x7A8090)));
            }
        }
        // Round trees, kept away from the top and bottom edges.
        for (int i = 0; i < 9; i++)
        {
            // The first draw picks a side and the second a place within it: x from 10.8 to 54 or
            // from 216 to 259.2 units. The middle stays free of trees. Unlike the patches, x, y
            // and r are in units here and are scaled only when used.
            float x = (Noise.Hash(i, seed, 5) < 0.5f ? 0.04f + 0.16f * Noise.Hash(i, seed, 6) : 0.8f + 0.16f * Noise.Hash(i, seed, 6)) * 270f;
            // The lowest tree stands at 440 units. With the largest radius, 17, its shadow reaches
            // about 440 + 1.35 * 17 = 463.
            float y = 40f + 400f * Noise.Hash(i, seed, 7);
            float r = 10f + 7f * Noise.Hash(i, seed, 8);
            // Distance works in pixels, hence the scaling. The crown keeps 6 units from the water,
            // one more than the width of the sand.
            if (pond.Distance(x * s, y * s) < (r + 6f) * s)
                continue;
            var crown = Shape.Circle(x * s, y * s, r * s);
            p.Fill(Shape.Ellipse((x + 4f) * s, (y + r * 0.9f) * s, r * s, r * 0.45f * s), Rgba.Hex(0x1E5A2A, 0.4f), BlendMode.Over, 3f * s);
            p.Fill(Shape.Line(x * s, y * s, x * s, (y + r) * s, r * 0.35f * s), Rgba.Hex(0x7A4A26));
            p.Fill(crown.Grow(1.5f * s), Rgba.Hex(0x1E5A2A));
            p.Fill(crown, Paint.Radial((x - r * 0.35f) * s, (y - r * 0.4f) * s, r * 1.4f * s, Rgba.Hex(0x8EE06A), Rgba.Hex(0x2F8A3E)));
        }
        // Flowers scattered over the grass.
        for (int i = 0; i < 80; i++)
        {
            // The 2 percent margin keeps flowers from being cut in half at a seam.
            float x = Noise.Hash(i, seed, 9) * w, y = (0.02f + 0.96f * Noise.Hash(i, seed, 10)) * h;
            if (pond.Distance(x, y) < 6f * s)
                continue;
            var colour = Rgba.Hsv(Noise.Hash(i, seed, 11) < 0.5f ? 0.13f : 0.93f, 0.55f, 1f);
            p.Fill(Shape.Circle(x, y, 1.6f * s), colour.WithAlpha(0.85f));
        }
    }

    /// <summary>A flat sandy stepping stone of the path between the level badges.</summary>
    public static void PaintPathStone(Painter p)
    {
        float u = p.Width / 64f;
        float c = 32f * u;
        var stone = Shape.Ellipse(c, c, 24f * u, 18f * u);
        // The soft shadow lies 4 units lower and goes first, so only its lower part shows and the
        // stone seems to rest on the grass.
        p.Fill(stone.Offset(0f, 4f * u), Rgba.Hex(0x6A4A1E, 0.45f), BlendMode.Over, 3f * u);
        p.Fill(stone.Grow(2f * u), Rgba.Hex(0x8A6430));
        p.Fill(stone, ArtKit.Vertical(stone, Rgba.Hex(0xFFF1C4), Rgba.Hex(0xF2D890), Rgba.Hex(0xD8B466)));
        p.Fill(Shape.Ellipse(c - 7f * u, c - 6f * u, 8f * u, 3.5f * u), Rgba.White.WithAlpha(0.5f), BlendMode.Atop, 2f * u);
    }
}
