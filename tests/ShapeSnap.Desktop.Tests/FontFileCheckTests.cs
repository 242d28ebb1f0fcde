/*
 * Checks FontFileCheck.LooksLikeFont against one real system font and several byte arrays that
 * must be refused. Header and WithTable build arrays with a valid start and one false claim about
 * size, so that each reaches a different check.
 */
using System.Buffers.Binary;
using ShapeSnap.Desktop.Rendering;

namespace ShapeSnap.Desktop.Tests;

/// <summary>Font files are looked at before the TrueType reader, which reads wherever a broken table directory points.</summary>
public class FontFileCheckTests
{
    [Fact]
    public void The_systems_sans_serif_passes()
    {
        // The folder is not expected to exist, so the finder has to turn to the system's fonts; a
        // machine without one skips the test.
        var file = FontFinder.Find(Path.Combine(Path.GetTempPath(), "no-content-here"));
        Assert.SkipWhen(file == null, "no system TTF on this machine");
        Assert.True(FontFileCheck.LooksLikeFont(File.ReadAllBytes(file!)));
    }

    /// <summary>
    /// A table directory takes 12 bytes plus 16 for each table: 500 tables need 8012 bytes where
    /// the file has 64. In the last row the directory fits, but its table would end at 60 + 100 =
    /// 160.
    /// </summary>
    public static TheoryData<string, byte[]> NotFonts => new()
    {
        { "noise", Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray() },
        { "shorter than a header", [0, 1, 0, 0, 0, 1] },
        { "more tables than the file holds", Header(tables: 500, length: 64) },
        { "a table past the end", WithTable(Header(tables: 1, length: 64), offset: 60, length: 100) },
    };

    [Theory]
    [MemberData(nameof(NotFonts))]
    public void A_file_that_is_no_font_is_refused(string what, byte[] data) =>
        Assert.False(FontFileCheck.LooksLikeFont(data), what);

    private static byte[] Header(int tables, int length)
    {
        var data = new byte[length];
        BinaryPrimitives.WriteUInt32BigEndian(data, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(4), (ushort)tables);
        return data;
    }

    private static byte[] WithTable(byte[] data, uint offset, uint length)
    {
        // The first table record starts at byte 12, with its offset 8 bytes in and its length 12
        // bytes in. The array is changed in place and returned.
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(12 + 8), offset);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(12 + 12), length);
        return data;
    }
}
