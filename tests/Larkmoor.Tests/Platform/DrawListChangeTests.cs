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
        "two swapped", "first and last gone", "a run of five gone",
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
}
