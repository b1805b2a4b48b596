/*
 * Decides from the bytes alone whether a font may go to the native loader, answering with the
 * first problem found as text that completes a sentence, or null. Problem walks the table
 * directory and builds a map from tag to offset and length. Tables then reads the needed tables
 * through that map, checks the metrics, picks the glyf or CFF outline check and ends with the
 * character map. The order matters: later steps slice and index without repeating the bounds,
 * presence and count checks made earlier. No state is kept between calls, and numbers are read
 * big-endian.
 */
using System.Buffers.Binary;
using System.Text;

namespace Shatterhouse.Engine.Text;

/// <summary>
/// Checks a TrueType or OpenType font before the native loader sees it: that loader trusts every offset in the
/// file, so a damaged font would crash the game. Checked are the table directory, each table's bounds and
/// checksum, the tables the loader needs, and the parts of them it walks: the character map it picks, the glyph
/// locations, the metrics and the CFF indexes.
/// </summary>
public static class FontFileCheck
{
    /// <summary>Far above any font the game ships; a larger file is not read into memory.</summary>
    public const int MaxFileBytes = 64 << 20;

    private const uint HeadMagic = 0x5F0F3CF5;

    /// <summary>Null for a font the loader can read, otherwise what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length == 0)
        {
            return "the file is empty";
        }

        if (data.Length < 12)
        {
            return "the file is too short to be a font";
        }

        uint version = U32(data, 0);
        if (version == Tag("ttcf"))
        {
            return "it is a font collection; the game needs a single font";
        }

        if (version != 0x00010000 && version != Tag("OTTO") && version != Tag("true"))
        {
            return "it is not a TrueType or OpenType font";
        }

        int tableCount = U16(data, 4);
        // The directory is a 12-byte header and 16 bytes per table, so 10 tables need 172 bytes.
        // Once this holds, the record reads below stay inside the data.
        if (tableCount == 0 || 12 + 16L * tableCount > data.Length)
        {
            return "its table directory is cut short";
        }

        var tables = new Dictionary<uint, (int Offset, int Length)>();
        for (int i = 0; i < tableCount; i++)
        {
            int record = 12 + 16 * i;
            uint tag = U32(data, record);
            uint offset = U32(data, record + 8);
            uint length = U32(data, record + 12);
            // Added as long because a uint sum could wrap: 0xFFFFFFF0 + 0x20 would become 0x10 and
            // pass. Passing also proves that both values fit the int casts below, as the sum is at
            // most data.Length.
            if ((long)offset + length > data.Length)
            {
                return $"its '{Name(tag)}' table runs past the end of the file";
            }

            if (Checksum(data.Slice((int)offset, (int)length), tag == Tag("head")) != U32(data, record + 4))
            {
                return $"its '{Name(tag)}' table is damaged (the checksum does not match)";
            }

            // The loader uses the first table of a name.
            tables.TryAdd(tag, ((int)offset, (int)length));
        }

        // Table looks tags up without a fallback and would throw on a missing one, so these five
        // must be present before Tables runs. The outline tables are left to Tables, since either
        // kind will do.
        foreach (var required in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
        {
            if (!tables.ContainsKey(Tag(required)))
            {
                return $"it has no '{required}' table";
            }
        }

        return Tables(data, tables);
    }

    private static string? Tables(ReadOnlySpan<byte> data, Dictionary<uint, (int Offset, int Length)> tables)
    {
        var head = Table(data, tables, "head");
        // The length test comes first so that the reads at 12 and 50 are real values and not the
        // zero given for a short table. The field at 50 selects the width of the 'loca' entries: 0
        // for two bytes, 1 for four.
        if (head.Length < 54 || U32(head, 12) != HeadMagic || U16(head, 50) > 1)
        {
            return "its 'head' table is damaged";
        }

        var maxp = Table(data, tables, "maxp");
        // A table too short to hold the count is treated as listing zero glyphs, so both cases end
        // in the same message. This count is the yardstick for the metrics, 'loca' and CFF checks.
        int glyphs = maxp.Length >= 6 ? U16(maxp, 4) : 0;
        if (glyphs == 0)
        {
            return "its 'maxp' table lists no glyphs";
        }

        var hhea = Table(data, tables, "hhea");
        int metrics = hhea.Length >= 36 ? U16(hhea, 34) : 0;
        // The first glyphs have 4-byte entries and the rest only 2 bytes each. With 100 glyphs and
        // 10 full metrics, 'hmtx' needs 40 + 180 = 220 bytes. More metrics than glyphs would make
        // the second term negative, so that is refused first.
        if (metrics == 0 || metrics > glyphs || Table(data, tables, "hmtx").Length < 4L * metrics + 2L * (glyphs - metrics))
        {
            return "its glyph metrics ('hhea', 'hmtx') are damaged";
        }

        // When a font has both kinds of outlines, only 'glyf' is checked.
        string? outlines = tables.ContainsKey(Tag("glyf"))
            ? GlyphLocations(data, tables, glyphs, longOffsets: U16(head, 50) == 1)
            : tables.ContainsKey(Tag("CFF "))
                ? CompactFont(Table(data, tables, "CFF "), glyphs)
                : "it has no glyph outlines the loader can read (a 'glyf' or 'CFF ' table)";
        return outlines ?? CharacterMap(Table(data, tables, "cmap"));
    }

    private static string? GlyphLocations(ReadOnlySpan<byte> data, Dictionary<uint, (int Offset, int Length)> tables, int glyphs, bool longOffsets)
    {
        if (!tables.ContainsKey(Tag("loca")))
        {
            return "it has no 'loca' table for its 'glyf' outlines";
        }

        var loca = Table(data, tables, "loca");
        int step = longOffsets ? 4 : 2;
        // There is one entry more than there are glyphs, because a glyph ends where the next
        // begins: 10 glyphs with short offsets need 22 bytes.
        if (loca.Length < (glyphs + 1L) * step)
        {
            return "its 'loca' table is cut short";
        }

        long glyfLength = tables[Tag("glyf")].Length;
        long previous = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            // Short entries store half the offset, so a stored 50 means byte 100. Equal neighbours
            // are allowed and mean a glyph with no outline; a decrease would give a negative
            // length.
            long at = longOffsets ? U32(loca, g * 4) : U16(loca, g * 2) * 2L;
            if (at < previous || at > glyfLength)
            {
                return "its 'loca' table points outside the glyph outlines";
            }

            previous = at;
        }

        return null;
    }

    /// <summary>The CFF header, its four leading indexes and the glyph outlines' index named by the top dictionary.</summary>
    private static string? CompactFont(ReadOnlySpan<byte> cff, int glyphs)
    {
        // Byte 2 is the header's own size and so the position of the first index; below 4 it would
        // point back into the header.
        if (cff.Length < 4 || cff[0] != 1 || cff[2] < 4 || cff[2] > cff.Length)
        {
            return "its 'CFF ' table has a damaged header";
        }

        int at = cff[2];
        int topDictStart = 0, topDictEnd = 0;
        for (int index = 0; index < 4; index++)
        {
            // Kept because the next line moves on to the end of this index, while FirstItem needs
            // its beginning.
            int start = at;
            at = IndexEnd(cff, at, out int count);
            // The second index holds the top dictionary. It may not be empty, since FirstItem
            // reads two offsets that an empty index does not have.
            if (at < 0 || (index == 1 && count == 0))
            {
                return "its 'CFF ' table has a damaged index";
            }

            if (index == 1)
            {
                (topDictStart, topDictEnd) = FirstItem(cff, start);
            }
        }

        int charStrings = DictOperand(cff[topDictStart..topDictEnd], 17);
        // The operand is a position from the start of the table. Zero or less covers both a
        // missing entry (-1) and a useless one. The order of the tests keeps IndexEnd from being
        // called with a position outside the table, and the index must hold at least one outline
        // per glyph.
        if (charStrings <= 0 || charStrings >= cff.Length || IndexEnd(cff, charStrings, out int outlines) < 0 || outlines < glyphs)
        {
            return "its 'CFF ' glyph outlines are damaged";
        }

        return null;
    }

    /// <summary>Where the index at <paramref name="at"/> ends, or -1 when it does not fit or its offsets are out of order.</summary>
    private static int IndexEnd(ReadOnlySpan<byte> cff, int at, out int count)
    {
        count = 0;
        if (at + 2 > cff.Length)
        {
            return -1;
        }

        count = U16(cff, at);
        if (count == 0)
        {
            // An empty index is only its two-byte count, with no offset size or offsets after it.
            return at + 2;
        }

        if (at + 3 > cff.Length)
        {
            return -1;
        }

        int size = cff[at + 2];
        long offsets = at + 3L;
        // Offsets count from 1, so this is the byte before the data, which is also the last byte
        // of the offset array. For count 2 and size 1 at position 4, the offsets lie at 7 to 9 and
        // dataStart is 9; offsets 1, 3, 6 put the items at 10 and 12 and the end at 15. Requiring
        // dataStart to be inside the table therefore keeps the offset reads below inside it too.
        long dataStart = offsets + (count + 1L) * size - 1;
        if (size is < 1 or > 4 || dataStart >= cff.Length)
        {
            return -1;
        }

        long previous = 1;
        for (int i = 0; i <= count; i++)
        {
            long offset = Offset(cff, (int)(offsets + (long)i * size), size);
            if (offset < previous || dataStart + offset > cff.Length)
            {
                return -1;
            }

            previous = offset;
        }

        return (int)(dataStart + previous);
    }

    /// <summary>The first item of a checked index, as a start and end within the table.</summary>
    private static (int Start, int End) FirstItem(ReadOnlySpan<byte> cff, int at)
    {
        // Relies on IndexEnd having accepted this index with a count above zero; nothing is
        // checked again here. Offsets 1 and 3 with dataStart 9 give the range 10 to 12, end
        // excluded.
        int size = cff[at + 2];
        int dataStart = at + 3 + (U16(cff, at) + 1) * size - 1;
        return (dataStart + (int)Offset(cff, at + 3, size), dataStart + (int)Offset(cff, at + 3 + size, size));
    }

    /// <summary>The last integer operand before <paramref name="op"/> in a CFF dictionary, or -1 when it is not there.</summary>
    private static int DictOperand(ReadOnlySpan<byte> dict, int op)
    {
        int operand = -1;
        int i = 0;
        while (i < dict.Length)
        {
            int b = dict[i];
            if (b <= 21)
            {
                // Operators follow their operands. Byte 12 starts a two-byte operator, numbered
                // here as 1200 plus its second byte so that it cannot be mistaken for a one-byte
                // one.
                int found = b == 12 && i + 1 < dict.Length ? 1200 + dict[i + 1] : b;
                if (found == op)
                {
                    return operand;
                }

                i += b == 12 ? 2 : 1;
                continue;
            }

            switch (b)
            {
                case 28 when i + 2 < dict.Length:
                    operand = (short)U16(dict, i + 1);
                    i += 3;
                    break;
                case 29 when i + 4 < dict.Length:
                    operand = (int)U32(dict, i + 1);
                    i += 5;
                    break;
                case 30:
                    // A real number: nibbles up to an end nibble of 0xf.
                    i++;
                    while (i < dict.Length && (dict[i] & 0x0f) != 0x0f && (dict[i] & 0xf0) != 0xf0)
                    {
                        i++;
                    }

                    i++;
                    // A real number cannot serve as a position, so an operator straight after it
                    // gets -1.
                    operand = -1;
                    break;
                case >= 32 and <= 246:
                    operand = b - 139;
                    i++;
                    break;
                case >= 247 and <= 250 when i + 1 < dict.Length:
                    // The two-byte forms continue where the one-byte range of -107 to 107 stops:
                    // bytes 248, 10 give 256 + 10 + 108 = 374, and 252, 10 give -374 in the case
                    // below.
                    operand = (b - 247) * 256 + dict[i + 1] + 108;
                    i += 2;
                    break;
                case >= 251 and <= 254 when i + 1 < dict.Length:
                    operand = -(b - 251) * 256 - dict[i + 1] - 108;
                    i += 2;
                    break;
                // Also reached when an operand is cut off by the end of the dictionary, because
                // the guards above then fail.
                default:
                    return -1;
            }
        }

        return -1;
    }

    /// <summary>The Unicode part of the character map the loader picks (the last one listed), and that it fits.</summary>
    private static string? CharacterMap(ReadOnlySpan<byte> cmap)
    {
        int count = cmap.Length >= 4 ? U16(cmap, 2) : 0;
        if (4 + 8L * count > cmap.Length)
        {
            return "its character map ('cmap') is cut short";
        }

        long chosen = -1;
        // Runs to the end without a break, so a later match replaces an earlier one, as the loader
        // does.
        for (int i = 0; i < count; i++)
        {
            int record = 4 + 8 * i;
            int platform = U16(cmap, record);
            int encoding = U16(cmap, record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
            {
                chosen = U32(cmap, record + 4);
            }
        }

        if (chosen < 0)
        {
            return "its character map ('cmap') has no Unicode part";
        }

        // Eight bytes cover the format and the length field in either width, as well as the
        // segment field of format 4.
        if (chosen + 8 > cmap.Length)
        {
            return "its character map ('cmap') points past its end";
        }

        var part = cmap[(int)chosen..];
        int format = U16(part, 0);
        long length = format is 12 or 13 ? U32(part, 4) : U16(part, 2);
        // The fewest bytes each format needs for its own counts. Format 4 stores twice its segment
        // count, so 2 segments are stored as 4 and need 32 bytes. A format 6, 12 or 13 part too
        // short to hold its count falls to -1 and is reported as damaged, not as unsupported.
        long needed = format switch
        {
            0 => 262,
            4 => 16 + 4L * U16(part, 6),
            6 when part.Length >= 10 => 10 + 2L * U16(part, 8),
            12 or 13 when part.Length >= 16 => 16 + 12L * U32(part, 12),
            _ => -1,
        };
        if (needed < 0 && format is not (0 or 4 or 6 or 12 or 13))
        {
            return $"its character map ('cmap') uses format {format}, which the loader cannot read";
        }

        if (needed < 0 || length < needed || length > part.Length)
        {
            return "its character map ('cmap') is damaged";
        }

        return null;
    }

    /// <summary>
    /// The tag must be in the map, or the lookup throws. The slice cannot fail, as only ranges
    /// checked against the file are stored.
    /// </summary>
    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, Dictionary<uint, (int Offset, int Length)> tables, string tag)
    {
        var (offset, length) = tables[Tag(tag)];
        return data.Slice(offset, length);
    }

    /// <summary>The sum of the table's big-endian 32-bit words, zero-padded; the head table's adjustment field counts as zero.</summary>
    private static uint Checksum(ReadOnlySpan<byte> table, bool isHead)
    {
        uint sum = 0;
        for (int i = 0; i < table.Length; i += 4)
        {
            uint word = 0;
            for (int k = 0; k < 4; k++)
            {
                word = (word << 8) | (i + k < table.Length ? table[i + k] : 0u);
            }

            // The adjustment field is the word at byte 8. It is set from a sum over the whole
            // font, so the table's own checksum leaves it out.
            if (!(isHead && i == 8))
            {
                sum = unchecked(sum + word);
            }
        }

        return sum;
    }

    /// <summary>
    /// Reads a big-endian number of 1 to 4 bytes; long keeps a four-byte value from turning
    /// negative. Unlike U16 and U32 it throws past the end, so callers check the range first.
    /// </summary>
    private static long Offset(ReadOnlySpan<byte> data, int at, int size)
    {
        long value = 0;
        for (int k = 0; k < size; k++)
        {
            value = (value << 8) | data[at + k];
        }

        return value;
    }

    /// <summary>
    /// Reading past the end gives 0 here and in U32 instead of throwing, so a caller must check the
    /// length wherever 0 would be an acceptable value.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> data, int at) => at + 2 <= data.Length ? BinaryPrimitives.ReadUInt16BigEndian(data[at..]) : 0;

    private static uint U32(ReadOnlySpan<byte> data, int at) => at + 4 <= data.Length ? BinaryPrimitives.ReadUInt32BigEndian(data[at..]) : 0;

    /// <summary>
    /// Packs four characters with the first in the highest byte, as a big-endian read yields them:
    /// "head" is 0x68656164. Shorter names need their padding space, as in "CFF ".
    /// </summary>
    private static uint Tag(string tag) => (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);

    /// <summary>
    /// The reverse of Tag, for messages. A damaged directory can hold any bytes, so those outside
    /// printable ASCII become '?'.
    /// </summary>
    private static string Name(uint tag)
    {
        var name = new StringBuilder(4);
        for (int shift = 24; shift >= 0; shift -= 8)
        {
            char c = (char)((tag >> shift) & 0xff);
            name.Append(c is >= ' ' and <= '~' ? c : '?');
        }

        return name.ToString();
    }
}
