/*
 * Checks FontFileCheck.Problem, which returns null for a usable font and a reason for a broken
 * one, and checks that FontLibrary.Load reports the same kind of damage as an exception. Damages
 * pairs the name of a damage with a piece of the expected reason; Damaged turns that name into
 * bytes by spoiling a copy of the shipped font. TableRecord and TableOffset find their way through
 * the font's big-endian table directory, so the damage lands in a chosen table whatever the font's
 * layout.
 */
using System.Buffers.Binary;
using Shatterhouse.Engine.Text;

namespace Shatterhouse.Engine.Tests.Rendering;

/// <summary>The font check that stands before the native loader: the shipped font passes, damaged copies of it do not.</summary>
public class FontFileCheckTests
{
    /// <summary>
    /// Read once and shared by the tests of this class, so it must stay unmodified; Damaged works
    /// on a clone.
    /// </summary>
    private static readonly byte[] Shipped = File.ReadAllBytes(Path.Combine(FontLibraryTests.FontsFolder(), FontLibrary.FontFileName));

    /// <summary>
    /// Each first value must match a case label in Damaged, except the last, which is built by the
    /// default branch.
    /// </summary>
    public static TheoryData<string, string> Damages() => new()
    {
        { "empty", "the file is empty" },
        { "eleven bytes", "too short" },
        { "random bytes", "not a TrueType or OpenType font" },
        { "a collection header", "font collection" },
        { "cut after the directory", "runs past the end of the file" },
        { "cut in half", "runs past the end of the file" },
        { "a flipped byte in the outlines", "'CFF ' table is damaged (the checksum" },
        { "no character map", "no 'cmap' table" },
        { "a table directory longer than the file", "table directory is cut short" },
    };

    [Fact]
    public void The_shipped_font_passes() => Assert.Null(FontFileCheck.Problem(Shipped));

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_is_refused_with_the_reason(string damage, string reason)
    {
        var problem = FontFileCheck.Problem(Damaged(damage));

        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void Loading_a_damaged_font_names_the_file_before_any_native_call()
    {
        var folder = Directory.CreateTempSubdirectory("shatterhouse-font-").FullName;
        try
        {
            var font = Path.Combine(folder, FontLibrary.FontFileName);
            File.WriteAllBytes(font, Damaged("cut in half"));
            // The glyph list must be present, or the missing list would raise
            // FileNotFoundException before the font is looked at.
            File.Copy(Path.Combine(FontLibraryTests.FontsFolder(), FontLibrary.GlyphsFileName), Path.Combine(folder, FontLibrary.GlyphsFileName));

            // No window is open: reaching raylib here would crash the test run.
            var e = Assert.Throws<InvalidDataException>(() => FontLibrary.FromFolder(folder).Load());

            Assert.Contains(font, e.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static byte[] Damaged(string damage)
    {
        var data = (byte[])Shipped.Clone();
        // The table count is a big-endian 16-bit number at byte 4 of the header.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        switch (damage)
        {
            case "empty":
                return Array.Empty<byte>();
            case "eleven bytes":
                // One byte less than the 12-byte header.
                return data[..11];
            case "random bytes":
                // The fixed seed gives the same bytes on each run.
                new Random(3).NextBytes(data);
                return data;
            case "a collection header":
                "ttcf"u8.CopyTo(data);
                return data;
            case "cut after the directory":
                // The header takes 12 bytes and each table record 16, so the directory is whole
                // but the tables it points to are gone.
                return data[..(12 + 16 * tables)];
            case "cut in half":
                return data[..(data.Length / 2)];
            case "a flipped byte in the outlines":
                // The flip leaves the length and directory intact, so only the checksum can tell.
                // The tag's trailing space is part of its four characters.
                data[TableOffset(data, "CFF ") + 400] ^= 0x5a;
                return data;
            case "no character map":
                "cmaq"u8.CopyTo(data.AsSpan(TableRecord(data, "cmap")));
                return data;
            default:
                // 4000 records would need 12 + 16 * 4000 = 64012 bytes, so this case relies on the
                // shipped font being shorter.
                BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(4), 4000);
                return data;
        }
    }

    /// <summary>
    /// Returns the position of the table's 16-byte directory record, which starts with the tag, not
    /// that of the table itself.
    /// </summary>
    private static int TableRecord(byte[] data, string tag)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            if (System.Text.Encoding.ASCII.GetString(data, 12 + 16 * i, 4) == tag)
            {
                return 12 + 16 * i;
            }
        }

        throw new InvalidOperationException($"The shipped font has no '{tag}' table.");
    }

    /// <summary>
    /// Bytes 8 to 11 of a record hold the table's offset from the start of the file.
    /// </summary>
    private static int TableOffset(byte[] data, string tag) => (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(TableRecord(data, tag) + 8));
}
