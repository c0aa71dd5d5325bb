using System.Buffers.Binary;

namespace Makeover.Desktop.Rendering;

/// <summary>
/// A cheap look at a TrueType/OpenType file before a native library parses it: the table directory must
/// fit, every table must lie inside the file, and the tables glyph rasterisers need must be there.
/// A native font reader that trusts the offsets, so a truncated file would otherwise be read past its end.
/// </summary>
internal static class FontFile
{
    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx"];

    public static bool LooksWhole(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return false;
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        // TrueType outlines, 'true' (old Apple) or CFF ('OTTO'); collections are not a font of their own.
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F)) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || 12 + 16 * tables > data.Length) return false;
        var found = new HashSet<string>(StringComparer.Ordinal);
        bool outlines = false;
        for (int i = 0; i < tables; i++)
        {
            var record = data.Slice(12 + 16 * i, 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length) return false;
            found.Add(tag);
            if (tag is "glyf" or "CFF ") outlines = true;
        }
        return outlines && Required.All(found.Contains) && (!found.Contains("glyf") || found.Contains("loca"));
    }
}
