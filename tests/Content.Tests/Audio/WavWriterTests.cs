/*
 * Encodes a tiny stereo clip and reads the bytes back field by field, checking the header sizes
 * and format first and the samples after them.
 */
using System.Buffers.Binary;
using System.Text;
using Shatterhouse.Content.Audio;
using Shatterhouse.Engine.Audio;

namespace Shatterhouse.Content.Tests.Audio;

public class WavWriterTests
{
    [Fact]
    public void WritesA16BitPcmFileWithTheClipsFormatAndClampedSamples()
    {
        var clip = new AudioClip("probe", new[] { 0.5f, -1f, 2f, 0f }, channels: 2, sampleRate: 22050);
        var bytes = WavWriter.Encode(clip);

        // A 44-byte header, then four samples of two bytes each.
        Assert.Equal(44 + 8, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        // Bytes a second: 22050 frames × 2 channels × 2 bytes = 88200.
        Assert.Equal(22050 * 4, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));

        // Full scale is 32767 both ways: 0.5 gives 16383.5, rounded to 16384, and -1 gives -32767.
        // The 2 is clamped to 1 before scaling, where it would otherwise overflow 16 bits.
        short[] expected = { 16384, -32767, 32767, 0 };
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (i * 2))));
        }
    }
}
