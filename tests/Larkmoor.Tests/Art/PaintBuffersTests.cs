using Larkmoor.Resources.Art;
using Larkmoor.Tests.Support;

namespace Larkmoor.Tests.Art;

public class PaintBuffersTests
{
    [Fact]
    public void Art_painted_in_buffers_other_art_handed_back_comes_out_the_same()
    {
        var entries = ArtLibrary.Entries;
        // Painted in one order, then in the other: each time in buffers last painted by other art.
        var first = entries.ToDictionary(e => e.Name, e => ArtLibrary.PaintEntry(e, 0.5f).Pixels);
        foreach (var entry in entries.Reverse())
            Assert.True(first[entry.Name].AsSpan().SequenceEqual(ArtLibrary.PaintEntry(entry, 0.5f).Pixels), entry.Name);
    }

    public static TheoryData<string> LayeredArt() => new() { "Game/Ice", "Map/AvatarGirl", "UI/Panel" };

    [Theory]
    [MemberData(nameof(LayeredArt))]
    public void Painting_again_allocates_little_more_than_the_texture(string name)
    {
        var entry = ArtLibrary.Find(name)!;
        var texture = ArtLibrary.PaintEntry(entry);

        var allocated = SteadyAllocations.Least(() => ArtLibrary.PaintEntry(entry));

        // The canvas alone is four times the texture's bytes; layers and clips add more.
        Assert.InRange(allocated, texture.Pixels.Length, texture.Pixels.Length * 3 / 2);
    }

    [Fact]
    public void A_painter_is_not_used_after_it_is_done()
    {
        var painter = new Painter(8, 8);
        painter.Dispose();

        Assert.ThrowsAny<Exception>(() => painter.ToTexture("gone"));
    }
}
