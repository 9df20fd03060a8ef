using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;

namespace Larkmoor.Tests.Platform;

/// <summary>
/// Where a frame differs from the last one: the commands that came, went or changed are marked,
/// and the commands that only moved along the list (others came or went before them) are not.
/// The frame is a row of small quads spread over the window that overlap nothing but themselves.
/// </summary>
public class DrawListChangeTests
{
    const int Pieces = 60;

    static Rect Place(int i) => new(i % 10 * 100f + 10f, i / 10 * 300f + 10f, 40f, 40f);

    static Color Shade(int i) => new(i / (float)Pieces, 0.5f, 0.5f);

    /// <summary>The pieces in order, as (place, shade) pairs, changed by the case.</summary>
    static List<(Rect Place, Color Shade)> Pieces0()
    {
        var pieces = new List<(Rect, Color)>();
        for (var i = 0; i < Pieces; i++)
            pieces.Add((Place(i), Shade(i)));
        return pieces;
    }

    static void Compose(DrawList list, List<(Rect Place, Color Shade)> pieces)
    {
        list.Clear();
        foreach (var (place, shade) in pieces)
            list.AddQuad(null, default, place, shade);
        list.Complete();
    }

    static readonly Rect Extra1 = new(905f, 1600f, 30f, 30f);
    static readonly Rect Extra2 = new(955f, 1610f, 30f, 30f);

    public static TheoryData<string> Edits() =>
    [
        "one gone mid-list", "two come mid-list", "one moved", "one gone, one far off recoloured",
        "two swapped", "first and last gone", "a run of five gone", "a run of forty changed in their places",
    ];

    /// <summary>Applies the edit; returns the places the changed areas may reach (old and new places of what changed).</summary>
    static List<Rect> Apply(List<(Rect Place, Color Shade)> pieces, string edit)
    {
        switch (edit)
        {
            case "one gone mid-list":
                pieces.RemoveAt(12);
                return [Place(12)];
            case "two come mid-list":
                pieces.Insert(20, (Extra1, Color.White));
                pieces.Insert(21, (Extra2, Color.White));
                return [Extra1, Extra2];
            case "one moved":
                pieces[30] = (new Rect(Place(30).X + 7f, Place(30).Y + 20f, 40f, 40f), Shade(30));
                return [Place(30), pieces[30].Place];
            case "one gone, one far off recoloured":
                pieces[55] = (Place(55), Color.White);
                pieces.RemoveAt(3);
                return [Place(3), Place(55)];
            case "two swapped":
                // Overlapping, so that the swap shows.
                pieces[41] = (new Rect(Place(40).X + 20f, Place(40).Y + 10f, 40f, 40f), Shade(41));
                pieces[40] = (Place(40), Shade(40));
                (pieces[40], pieces[41]) = (pieces[41], pieces[40]);
                return [Place(40), Place(41), new Rect(Place(40).X + 20f, Place(40).Y + 10f, 40f, 40f)];
            case "first and last gone":
                pieces.RemoveAt(Pieces - 1);
                pieces.RemoveAt(0);
                return [Place(0), Place(Pieces - 1)];
            case "a run of five gone":
                pieces.RemoveRange(25, 5);
                return [Place(25), Place(26), Place(27), Place(28), Place(29)];
            case "a run of forty changed in their places":
                // Particles that all moved: more than the list looks ahead, and what follows them stands.
                var changed = new List<Rect>();
                for (var i = 0; i < 40; i++)
                {
                    pieces[i] = (Place(i), Color.White);
                    changed.Add(Place(i));
                }
                return changed;
            default:
                throw new ArgumentException(edit);
        }
    }

    [Theory]
    [MemberData(nameof(Edits))]
    public void Only_what_came_went_or_changed_is_marked(string edit)
    {
        var list = new DrawList();
        var pieces = Pieces0();
        Compose(list, pieces);
        Compose(list, pieces);
        var still = list.Version;
        Assert.Empty(list.ChangedAreas.ToArray());

        var before = new List<(Rect Place, Color Shade)>(pieces);
        var mayMark = Apply(pieces, edit);
        Compose(list, pieces);

        Assert.NotEqual(still, list.Version);
        var areas = list.ChangedAreas.ToArray();
        Assert.InRange(areas.Length, 1, DrawList.MostChangedAreas);
        // Every pixel that shows otherwise now lies in a changed area (the quads are opaque: a
        // pixel shows the last quad over it).
        for (var y = 0f; y < 1920f; y += 3f)
        {
            for (var x = 0f; x < 1080f; x += 3f)
            {
                if (Shown(before, x, y) != Shown(pieces, x, y))
                    Assert.True(Array.Exists(areas, a => a.X <= x && x < a.XMax && a.Y <= y && y < a.YMax), $"({x}, {y}) changed outside the changed areas {string.Join(", ", areas)}");
            }
        }
        foreach (var (place, _) in Pieces0())
        {
            if (mayMark.Contains(place))
                continue;
            Assert.False(Array.Exists(areas, a => Overlaps(a, place)), $"the untouched piece at {place} lies in the changed areas {string.Join(", ", areas)}");
        }
        // Drawn again as it is, the frame shows nothing new.
        var changed = list.Version;
        Compose(list, pieces);
        Assert.Equal(changed, list.Version);
        Assert.Empty(list.ChangedAreas.ToArray());
    }

    static Color? Shown(List<(Rect Place, Color Shade)> pieces, float x, float y)
    {
        Color? shown = null;
        foreach (var (place, shade) in pieces)
        {
            if (place.X <= x && x < place.XMax && place.Y <= y && y < place.YMax)
                shown = shade;
        }
        return shown;
    }

    [Fact]
    public void A_frame_changed_everywhere_keeps_to_a_few_areas_that_cover_it()
    {
        var list = new DrawList();
        var pieces = Pieces0();
        Compose(list, pieces);
        for (var i = 0; i < pieces.Count; i++)
            pieces[i] = (pieces[i].Place, Color.White);
        Compose(list, pieces);

        var areas = list.ChangedAreas.ToArray();
        Assert.InRange(areas.Length, 1, DrawList.MostChangedAreas);
        foreach (var (place, _) in pieces)
            Assert.True(Array.Exists(areas, a => Contains(a, place)), $"{place} is not within the changed areas {string.Join(", ", areas)}");
    }

    static bool Contains(Rect outer, Rect inner) =>
        outer.X <= inner.X && outer.Y <= inner.Y && outer.XMax >= inner.XMax && outer.YMax >= inner.YMax;

    static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    static readonly TextureData Opaque = new("Tests/Opaque", 4, 4);

    /// <summary>A frame of quads back to front; the one marked as the cover is added as the frame's cover.</summary>
    static void ComposeWithCover(DrawList list, List<(Rect Place, Color Shade, bool Cover)> quads)
    {
        list.Clear();
        foreach (var (place, shade, cover) in quads)
        {
            if (cover)
                list.AddCover(Opaque, new RectInt(0, 0, 4, 4), place, shade);
            else
                list.AddQuad(null, default, place, shade);
        }
        list.Complete();
    }

    static readonly Rect CoverPlace = new(0f, 0f, 1000f, 400f);
    static readonly Color CoverShade = new(0.1f, 0.2f, 0.3f);

    /// <summary>Beneath the cover: one piece wholly under it, one reaching out below it. Over it: a badge.</summary>
    static List<(Rect Place, Color Shade, bool Cover)> CoveredFrame() =>
    [
        (new Rect(0f, 0f, 1000f, 1000f), new Color(0f, 0f, 0f), false),
        (new Rect(100f, 100f, 60f, 60f), new Color(1f, 0f, 0f), false),
        (new Rect(300f, 360f, 60f, 60f), new Color(0f, 1f, 0f), false),
        (CoverPlace, CoverShade, true),
        (new Rect(500f, 100f, 60f, 60f), new Color(0f, 0f, 1f), false),
    ];

    public static TheoryData<string> CoverEdits() =>
    [
        "hidden piece moves under the cover", "piece reaching out moves", "hidden piece gone",
        "piece over the cover moves", "the cover grows", "the cover goes",
    ];

    /// <summary>Applies the edit; returns a rectangle the changed areas must not reach (empty: none).</summary>
    static Rect ApplyCover(List<(Rect Place, Color Shade, bool Cover)> quads, string edit)
    {
        switch (edit)
        {
            case "hidden piece moves under the cover":
                quads[1] = quads[1] with { Place = new Rect(130f, 150f, 60f, 60f) };
                return new Rect(90f, 90f, 120f, 140f);
            case "piece reaching out moves":
                quads[2] = quads[2] with { Place = new Rect(320f, 370f, 60f, 60f) };
                // Only the part below the cover shows, and only that may be redrawn.
                return new Rect(280f, 300f, 120f, 90f);
            case "hidden piece gone":
                quads.RemoveAt(1);
                return new Rect(90f, 90f, 80f, 80f);
            case "piece over the cover moves":
                quads[4] = quads[4] with { Place = new Rect(520f, 120f, 60f, 60f) };
                return default;
            case "the cover grows":
                quads[3] = quads[3] with { Place = new Rect(0f, 0f, 1000f, 450f) };
                return default;
            case "the cover goes":
                quads.RemoveAt(3);
                return default;
            default:
                throw new ArgumentException(edit);
        }
    }

    [Theory]
    [MemberData(nameof(CoverEdits))]
    public void What_the_cover_hides_is_not_marked_and_what_shows_is(string edit)
    {
        var list = new DrawList();
        var quads = CoveredFrame();
        ComposeWithCover(list, quads);
        ComposeWithCover(list, quads);
        Assert.Empty(list.ChangedAreas.ToArray());

        var before = new List<(Rect Place, Color Shade, bool Cover)>(quads);
        var untouched = ApplyCover(quads, edit);
        ComposeWithCover(list, quads);

        var areas = list.ChangedAreas.ToArray();
        for (var y = 0f; y < 1000f; y += 2f)
        {
            for (var x = 0f; x < 1000f; x += 2f)
            {
                if (ShownWithCover(before, x, y) != ShownWithCover(quads, x, y))
                    Assert.True(Array.Exists(areas, a => a.X <= x && x < a.XMax && a.Y <= y && y < a.YMax), $"({x}, {y}) changed outside the changed areas {string.Join(", ", areas)}");
            }
        }
        if (untouched.Width > 0f)
            Assert.False(Array.Exists(areas, a => Overlaps(a, untouched)), $"hidden pixels at {untouched} lie in the changed areas {string.Join(", ", areas)}");
    }

    static Color? ShownWithCover(List<(Rect Place, Color Shade, bool Cover)> quads, float x, float y)
    {
        Color? shown = null;
        foreach (var (place, shade, _) in quads)
        {
            if (place.X <= x && x < place.XMax && place.Y <= y && y < place.YMax)
                shown = shade;
        }
        return shown;
    }
}
