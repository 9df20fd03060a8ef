/*
 * Encodes textures with PngWriter and reads the bytes back with a decoder written here, comparing
 * size and pixels with the source. Decode walks the chunks first and asserts the container as it
 * goes, so a malformed file fails there, before pixels are compared. It then inflates the image
 * data and undoes the row filters from top to bottom, because a row may be predicted from the
 * decoded row above it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Larkmoor.Platform.Rendering;
using Larkmoor.Resources.Art;

namespace Larkmoor.Tests.Art;

public class PngWriterTests
{
    public static TheoryData<string> Textures() => new("Game/Block2", "Game/Ice", "Fx/Streak", "Game/Background");

    [Theory]
    [MemberData(nameof(Textures))]
    public void A_painted_texture_round_trips_through_png(string name)
    {
        var texture = new ArtLibrary().Get(name)!;
        var decoded = Decode(PngWriter.Encode(texture));
        Assert.Equal((texture.Width, texture.Height), (decoded.Width, decoded.Height));
        Assert.Equal(texture.Pixels, decoded.Pixels);
    }

    [Fact]
    public void Extreme_values_and_a_single_pixel_round_trip()
    {
        // Every filter's arithmetic wraps modulo 256; 0 and 255 next to each other test that.
        var texture = new TextureData("Edges", 3, 2);
        // Two rows of 3 pixels at 4 bytes each need exactly 24 values, so 0 at the start of the
        // first row has 255 below it. The fifth byte goes from 254 down to 0, a difference of -254
        // that the up filter would store as 2.
        byte[] values = [0, 255, 128, 1, 254, 0, 255, 0, 7, 200, 13, 255, 255, 255, 255, 255, 0, 0, 0, 0, 99, 250, 3, 128];
        values.CopyTo(texture.Pixels, 0);
        Assert.Equal(texture.Pixels, Decode(PngWriter.Encode(texture)).Pixels);

        // One pixel has no neighbour to the left or above, so each predictor falls back to 0.
        var single = new TextureData("One", 1, 1);
        single.Pixels[0] = 10; single.Pixels[3] = 255;
        Assert.Equal(single.Pixels, Decode(PngWriter.Encode(single)).Pixels);
    }

    /// <summary>A strict reader: checks the signature, every chunk's CRC and the header, then undoes the row filters.</summary>
    static TextureData Decode(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int pos = 8, width = 0, height = 0;
        var idat = new MemoryStream();
        var chunks = new List<string>();
        while (pos < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = Encoding.ASCII.GetString(png, pos + 4, 4);
            var body = png.AsSpan(pos + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + length));
            // The checksum covers the four type bytes and the body but not the length field, hence
            // 4 + length from pos + 4.
            Assert.Equal(Crc32(png.AsSpan(pos + 4, 4 + length)), crc);
            chunks.Add(type);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Bit depth 8 and colour type 6 mean four bytes per pixel, RGBA; the zeros are
                // deflate, the standard filter set and no interlacing. The unfiltering below
                // relies on this layout.
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, body[8..13].ToArray());
            }
            if (type == "IDAT")
                idat.Write(body);
            // The 12 bytes beside the body are length, type and CRC at 4 bytes each.
            pos += 12 + length;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks);

        idat.Position = 0;
        using var zlib = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var data = raw.ToArray();
        int stride = width * 4;
        // Each row is one filter byte followed by its pixel bytes.
        Assert.Equal(height * (stride + 1), data.Length);
        var texture = new TextureData("Decoded", width, height);
        var pixels = texture.Pixels;
        for (int y = 0; y < height; y++)
        {
            byte filter = data[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                int value = data[y * (stride + 1) + 1 + i];
                // Neighbours are the same channel one pixel left, one row up, and diagonally
                // between; outside the image they count as 0.
                int a = i >= 4 ? pixels[y * stride + i - 4] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? pixels[(y - 1) * stride + i - 4] : 0;
                int p = a + b - c;
                // Filter 4 picks the neighbour closest to a + b - c, ties going to a, then b. With
                // a = 10, b = 20 and c = 15, p is 15 and c wins.
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c,
                    _ => throw new InvalidDataException("filter " + filter),
                };
                // The cast keeps the low eight bits, so 250 + 10 becomes 4, undoing the encoder's
                // wrapped subtraction.
                pixels[y * stride + i] = (byte)(value + predictor);
            }
        }
        return texture;
    }

    // An independent bitwise CRC-32, so the test does not trust the writer's table.
    static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte x in data)
        {
            crc ^= x;
            for (int k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }
}
