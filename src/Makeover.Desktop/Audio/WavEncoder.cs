/*
 * Converts mono float samples to little-endian 16-bit PCM in buffers the caller allocates;
 * WriteFile lays down the header, then has WritePcm16 fill the rest.
 */
using System.Buffers.Binary;

namespace Makeover.Desktop.Audio;

/// <summary>Mono float samples to 16-bit PCM, bare or wrapped as a WAV file.</summary>
internal static class WavEncoder
{
    public const int HeaderBytes = 44;

    public static void WritePcm16(ReadOnlySpan<float> samples, Span<byte> output)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            // NaN and infinities become silence; clamping the rest keeps the cast to short in
            // range.
            float s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            // Scaling by 32767 keeps both signs symmetric: -1 gives -32767, and 0.5 gives 16383.5,
            // rounded to 16384.
            BinaryPrimitives.WriteInt16LittleEndian(output.Slice(i * 2, 2), (short)MathF.Round(s * 32767f));
        }
    }

    /// <summary>A whole WAV file (header and samples) into <paramref name="output"/>, which must hold <see cref="FileBytes"/>.</summary>
    public static void WriteFile(ReadOnlySpan<float> samples, int sampleRate, Span<byte> output)
    {
        int data = samples.Length * 2;
        "RIFF"u8.CopyTo(output);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36: 100 samples give 236
        // in a 244-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(output[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(output[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(output[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(output[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(output[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(output[24..], sampleRate);
        // Bytes per second, at 2 bytes per mono sample; it must agree with the channel, block and
        // bit fields around it.
        BinaryPrimitives.WriteInt32LittleEndian(output[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(output[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(output[34..], 16);
        "data"u8.CopyTo(output[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(output[40..], data);
        WritePcm16(samples, output[HeaderBytes..]);
    }

    public static int FileBytes(int sampleCount) => HeaderBytes + sampleCount * 2;
}
