/*
 * Turns a texture's pixel bytes into a complete PNG in memory, which can then be written to disk.
 * Encode emits the signature and then the header, image data and end chunks, in the order the
 * format demands. The image data comes from CompressRows, which tries five filters on each row and
 * feeds the winner to one zlib stream. WriteChunk frames each chunk with its length and a checksum
 * taken from a table built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Larkmoor.Platform.Rendering;

namespace Larkmoor.Resources.Art;

/// <summary>Encodes a texture as an 8-bit RGBA PNG, so tools and tests can save what the game paints.</summary>
public static class PngWriter
{
    static readonly uint[] CrcTable = BuildCrcTable();

    public static void Save(TextureData texture, string path) => File.WriteAllBytes(path, Encode(texture));

    public static byte[] Encode(TextureData texture)
    {
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        // The last three bytes stay zero, which in PNG means deflate compression, the standard
        // filter set and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        header[8] = 8; // Bits per channel.
        header[9] = 6; // Colour type: RGBA.
        WriteChunk(output, "IHDR", header);

        WriteChunk(output, "IDAT", CompressRows(texture));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    static byte[] CompressRows(TextureData texture)
    {
        int stride = texture.Width * 4;
        var pixels = texture.Pixels;
        // One buffer per filter, reused for each row, so the winning output is still there to
        // write after all five have been scored.
        var candidate = new byte[5][];
        for (int f = 0; f < 5; f++)
            candidate[f] = new byte[stride];
        using var compressed = new MemoryStream();
        // The zlib stream must be disposed before the result is read, because disposing it flushes
        // the last block and the trailing checksum.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < texture.Height; y++)
            {
                var row = pixels.AsSpan(y * stride, stride);
                var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : default;
                // Each row takes the filter whose output is smallest in absolute value, the usual
                // heuristic that makes smooth painted art compress well.
                int best = 0;
                long bestScore = long.MaxValue;
                for (int f = 0; f < 5; f++)
                {
                    long score = FilterRow(f, row, above, candidate[f]);
                    if (score < bestScore)
                    {
                        bestScore = score;
                        best = f;
                    }
                }
                // A decoder reads this byte first to know which filter to undo. On equal scores
                // the lower number wins.
                zlib.WriteByte((byte)best);
                zlib.Write(candidate[best]);
            }
        }
        return compressed.ToArray();
    }

    /// <summary>
    /// Predicts from the raw neighbours, never from filtered output; those outside the image count
    /// as 0.
    /// </summary>
    static long FilterRow(int filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, Span<byte> output)
    {
        long score = 0;
        for (int i = 0; i < row.Length; i++)
        {
            int left = i >= 4 ? row[i - 4] : 0;
            int up = above.IsEmpty ? 0 : above[i];
            int upLeft = i >= 4 && !above.IsEmpty ? above[i - 4] : 0;
            int predicted = filter switch
            {
                1 => left,
                2 => up,
                3 => (left + up) >> 1,
                4 => Paeth(left, up, upLeft),
                _ => 0,
            };
            // The difference wraps modulo 256: 10 predicted as 16 gives 250, which scores as 6,
            // its distance from zero.
            byte value = (byte)(row[i] - predicted);
            output[i] = value;
            score += value < 128 ? value : 256 - value;
        }
        return score;
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties must go to left, then up, then upper left, or decoders would rebuild other values.
        // With 10, 20 and 10, p is 20, so up is chosen.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length; the inner call's result carries on
        // into the outer one.
        uint crc = Crc32(Crc32(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    /// <summary>Continues a CRC-32 (the polynomial PNG and zlib use) over more bytes.</summary>
    internal static uint Crc32(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
