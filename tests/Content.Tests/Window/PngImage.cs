/*
 * Decodes a PNG screenshot into one flat RGBA array that tests can probe pixel by pixel. Load does
 * the work in a fixed order: it walks the chunks, joins the compressed image data, inflates it,
 * undoes the row filters with the help of Paeth, and widens each pixel to four bytes. The
 * constructor is private, so callers get an image only from a Load that ran to its end.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Shatterhouse.Content.Tests.Window;

/// <summary>
/// Just enough of a PNG reader for screenshots: 8-bit grey, RGB or RGBA, not interlaced. Pixels come out
/// as RGBA bytes, row 0 at the top.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>
    /// Alpha is left out of the result. Pixels take four bytes each, so in an image 10 wide, (2, 1)
    /// starts at byte (1 * 10 + 2) * 4 = 48.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }
    }

    public static PngImage Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The length test comes first so that a file shorter than the signature gets this message
        // too, not a slicing error.
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException($"{path} is not a PNG file.");
        }

        int width = 0, height = 0, colorType = 0, channels = 0;
        using var compressed = new MemoryStream();
        int at = 8;
        while (at + 8 <= bytes.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                int bitDepth = data[8];
                colorType = data[9];
                // Samples per pixel, which at 8 bits is also bytes per pixel. Palette images (type
                // 3) fall to 0 and are refused below.
                channels = colorType switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
                if (bitDepth != 8 || channels == 0 || data[12] != 0)
                {
                    throw new InvalidDataException($"{path}: only 8-bit, non-interlaced grey, RGB or RGBA images are read (depth {bitDepth}, colour type {colorType}).");
                }
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split over several IDAT chunks, so the pieces are joined
                // before inflating.
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }

            // A chunk is its data plus 12 bytes: length, type and a trailing checksum, which is
            // stepped over unread.
            at += 12 + length;
        }

        // Writing left the position at the end; without the rewind the decompressor would find no
        // data.
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            z.CopyTo(inflated);
        }

        var raw = inflated.ToArray();
        int stride = width * channels;
        var pixels = new byte[stride * height];
        var previous = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            // Each inflated row is a filter byte followed by its samples. For 2 RGB pixels the
            // stride is 6, so row 1 has its filter at 7 and its samples from 8.
            int filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var output = pixels.AsSpan(y * stride, stride);
            for (int x = 0; x < stride; x++)
            {
                // Filters work on bytes, so the left neighbour is the same channel one pixel back.
                // Neighbours outside the image count as 0.
                int left = x >= channels ? output[x - channels] : 0;
                int up = previous[x];
                int upLeft = x >= channels ? previous[x - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"{path}: unknown row filter {filter}."),
                };
                // The sum wraps at 256, as the filters require: 200 + 100 is stored as 44.
                output[x] = (byte)(line[x] + predictor);
            }

            // The next row predicts from decoded bytes, not from the filtered ones.
            output.CopyTo(previous);
        }

        var rgba = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            var p = pixels.AsSpan(i * channels, channels);
            (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]) = channels switch
            {
                1 => (p[0], p[0], p[0], (byte)255),
                2 => (p[0], p[0], p[0], p[1]),
                3 => (p[0], p[1], p[2], (byte)255),
                _ => (p[0], p[1], p[2], p[3]),
            };
        }

        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks whichever of left, up and upper left is closest to a + b - c. The order of the tests
    /// settles ties: 8, 11 and 10 give 9, which is 1 away from both a and c, and a wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
