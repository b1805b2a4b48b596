using Shatterhouse.Engine.Audio;

namespace Shatterhouse.Content.Audio;

/// <summary>A stereo piece being built: two channels of equal length, and placing of mono parts in the field.</summary>
public sealed class StereoBuffer
{
    public StereoBuffer(int frames)
    {
        Left = new float[frames];
        Right = new float[frames];
    }

    public float[] Left { get; }

    public float[] Right { get; }

    public int Frames => Left.Length;

    /// <summary>
    /// Adds a mono part at <paramref name="startFrame"/>, panned -1 (left) to 1 (right) at constant power. With
    /// <paramref name="wrap"/>, what runs past the end comes in again at the start, as it does in a loop.
    /// </summary>
    public void Add(float[] mono, int startFrame, float gain = 1f, float pan = 0f, bool wrap = false)
    {
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        float left = MathF.Cos(angle) * MathF.Sqrt(2f) * gain;
        float right = MathF.Sin(angle) * MathF.Sqrt(2f) * gain;
        int frames = Frames;
        for (int i = 0; i < mono.Length; i++)
        {
            int at = startFrame + i;
            if (at >= frames)
            {
                if (!wrap)
                {
                    break;
                }

                at %= frames;
            }

            Left[at] += mono[i] * left;
            Right[at] += mono[i] * right;
        }
    }

    public void Add(StereoBuffer other, float gain = 1f)
    {
        int count = Math.Min(Frames, other.Frames);
        for (int i = 0; i < count; i++)
        {
            Left[i] += other.Left[i] * gain;
            Right[i] += other.Right[i] * gain;
        }
    }

    /// <summary>Runs an effect over each channel as a loop (see <see cref="Synth.Looped"/>), the two side by side.</summary>
    public void ApplyLooped(Func<float[], float[]> left, Func<float[], float[]> right)
    {
        Parallel.Invoke(
            () => Array.Copy(Synth.Looped(Left, left), Left, Frames),
            () => Array.Copy(Synth.Looped(Right, right), Right, Frames));
    }

    public float Peak()
    {
        float peak = 0f;
        for (int i = 0; i < Frames; i++)
        {
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(Left[i]), MathF.Abs(Right[i])));
        }

        return peak;
    }

    /// <summary>Interleaves into a stereo clip, removing any offset and scaling the loudest sample to <paramref name="peak"/>.</summary>
    public AudioClip ToClip(string name, float peak)
    {
        Synth.RemoveDc(Left);
        Synth.RemoveDc(Right);
        float loudest = Peak();
        float gain = loudest > 0f ? peak / loudest : 0f;
        var samples = new float[Frames * 2];
        for (int i = 0; i < Frames; i++)
        {
            samples[i * 2] = Left[i] * gain;
            samples[(i * 2) + 1] = Right[i] * gain;
        }

        return new AudioClip(name, samples, channels: 2);
    }
}
