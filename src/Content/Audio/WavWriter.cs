/*
 * Builds a WAV image in memory, a 44-byte header and then the samples in their stored order, and
 * returns the bytes or saves them to a path.
 */
using System.Text;
using Shatterhouse.Engine.Audio;

namespace Shatterhouse.Content.Audio;

/// <summary>Writes a clip as a 16-bit PCM WAV file, to listen to or measure a sound outside the game.</summary>
public static class WavWriter
{
    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Samples holds the values of all channels, so the count needs only 2 bytes each.
        int dataBytes = clip.Samples.Length * 2;
        using var stream = new MemoryStream(44 + dataBytes);
        using (var writer = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true))
        {
            writer.Write("RIFF"u8);
            // The RIFF size leaves out the first 8 bytes: 44 - 8 = 36, plus the samples.
            writer.Write(36 + dataBytes);
            writer.Write("WAVE"u8);
            writer.Write("fmt "u8);
            writer.Write(16);
            writer.Write((short)1);
            writer.Write((short)clip.Channels);
            writer.Write(clip.SampleRate);
            writer.Write(clip.SampleRate * clip.Channels * 2);
            writer.Write((short)(clip.Channels * 2));
            writer.Write((short)16);
            writer.Write("data"u8);
            writer.Write(dataBytes);
            foreach (float sample in clip.Samples)
            {
                // Clamping first keeps the cast in range: 1.5 becomes 32767, and -1 becomes
                // -32767.
                writer.Write((short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue));
            }
        }

        return stream.ToArray();
    }

    /// <summary>
    /// Encoding runs first, so a null clip throws before an existing file is overwritten.
    /// </summary>
    public static void Write(string path, AudioClip clip) => File.WriteAllBytes(path, Encode(clip));
}
