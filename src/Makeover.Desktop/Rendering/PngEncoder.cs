/*
 * Turns raw RGB rows into a complete PNG byte stream. Encode runs Write over a memory stream;
 * Write emits the signature, then sends header, compressed pixels and end marker through Chunk in
 * that order. Chunk frames each one and takes its checksum from Crc, which reads a table built
 * once.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Makeover.Engine;

namespace Makeover.Desktop.Rendering;

/// <summary>Writes a captured frame as an 8-bit RGB PNG (colour type 2), the format photos are kept in.</summary>
public static class PngEncoder
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(RgbImage image)
    {
        using var ms = new MemoryStream();
        Write(image, ms);
        return ms.ToArray();
    }

    public static void Write(RgbImage image, Stream output)
    {
        // Rows must be packed at three bytes per pixel without padding; a mismatch throws before
        // anything reaches the output.
        if (image.Rgb.Length != image.Width * image.Height * 3) throw new ArgumentException("pixel buffer does not match the size", nameof(image));
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        // The last three bytes stay zero: deflate compression, the standard filter set, no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8; // bits per channel
        header[9] = 2; // RGB
        Chunk(output, "IHDR", header);

        using var packed = new MemoryStream();
        // Disposing the zlib stream writes its final block and checksum, so the packed bytes are
        // read only after this block.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            int stride = image.Width * 3;
            var row = new byte[stride + 1];
            for (int y = 0; y < image.Height; y++)
            {
                // Filter "sub": neighbouring pixels differ little, so this packs far better than none.
                row[0] = 1;
                var src = image.Rgb.AsSpan(y * stride, stride);
                // Subtracts the unfiltered byte one pixel left, wrapping modulo 256: 10 after 250
                // stores 16, and 250 + 16 wraps back to 10.
                for (int i = 0; i < stride; i++) row[i + 1] = (byte)(src[i] - (i >= 3 ? src[i - 3] : 0));
                z.Write(row);
            }
        }
        Chunk(output, "IDAT", packed.ToArray());
        Chunk(output, "IEND", []);
    }

    /// <summary>One chunk: length, type, data, CRC (for writers that add their own, such as text tags).</summary>
    public static void WriteChunk(Stream output, string type, byte[] data) => Chunk(output, type, data);

    private static void Chunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length; the inversion waits until both are
        // in.
        uint crc = Crc(0xFFFFFFFFu, typeBytes);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Entry 128 shifts down to 1 in seven steps, and the eighth makes it 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
