using System.Buffers.Binary;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>
/// A first look at a font file before the window library's TrueType reader gets it: that reader trusts the
/// table directory and reads wherever it points, so a file that is no font can crash the game. Only files whose
/// header and table directory stay inside the file are passed on.
/// </summary>
public static class FontFileCheck
{
    public static bool LooksLikeFont(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return false;
        var tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        // TrueType 1.0, Apple 'true' and CFF 'OTTO' outlines; collections ('ttcf') are not what the game ships.
        if (tag is not (0x00010000 or 0x74727565 or 0x4F54544F)) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || 12 + 16L * tables > data.Length) return false;
        for (var i = 0; i < tables; i++)
        {
            var record = data.Slice(12 + 16 * i, 16);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length) return false;
        }
        return true;
    }
}
