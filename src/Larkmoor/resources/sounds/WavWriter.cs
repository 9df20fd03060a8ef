using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Larkmoor.Platform.Audio;

namespace Larkmoor.Resources.Sounds;

/// <summary>Writes a clip as a 16-bit mono PCM WAV file, so tools and tests can listen to what the game synthesizes.</summary>
public static class WavWriter
{
    public const int HeaderSize = 44;

    public static void Save(AudioClip clip, string path) => File.WriteAllBytes(path, Encode(clip));

    public static byte[] Encode(AudioClip clip)
    {
        var pcm = clip.ReadPcm();
        var bytes = new byte[HeaderSize + pcm.Length * 2];
        WriteHeader(bytes, clip.SampleRate, pcm.Length);
        WriteSamples(pcm, bytes.AsSpan(HeaderSize));
        return bytes;
    }

    /// <summary>The header of a 16-bit mono PCM WAV of <paramref name="sampleCount"/> samples.</summary>
    public static void WriteHeader(Span<byte> header, int sampleRate, int sampleCount)
    {
        int dataBytes = sampleCount * 2;
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], 1); // Mono
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
    }

    /// <summary>The samples as WAV data: little-endian 16-bit values.</summary>
    public static void WriteSamples(ReadOnlySpan<short> pcm, Span<byte> data)
    {
        if (BitConverter.IsLittleEndian)
        {
            MemoryMarshal.AsBytes(pcm).CopyTo(data);
            return;
        }
        for (int i = 0; i < pcm.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], pcm[i]);
    }
}
