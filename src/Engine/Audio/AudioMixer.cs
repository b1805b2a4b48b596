namespace Shatterhouse.Engine.Audio;

/// <summary>
/// The software mixer: sums every voice into interleaved stereo floats, resampling each for its clip's rate and
/// pitch (linear interpolation), with its ear gains ramped across a block so volume changes never click, and a
/// soft clip on the sum. Pure C# and allocation-free, so a backend can call it from its refill and a test can
/// call it directly.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Below this level the sum passes unchanged; above it, it bends smoothly towards 1.</summary>
    public const float SoftClipKnee = 0.75f;

    private readonly List<AudioVoice> _voices;

    internal AudioMixer(List<AudioVoice> voices, int sampleRate)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The output rate must be positive.");
        }

        _voices = voices;
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>The audio-clock time of the next frame <see cref="Render"/> writes; scheduled voices start by it.</summary>
    public double MixTime { get; set; }

    /// <summary>Writes the next block: <paramref name="stereo"/> holds left/right pairs and is overwritten.</summary>
    public void Render(Span<float> stereo)
    {
        int frames = stereo.Length / 2;
        stereo.Clear();
        if (frames == 0)
        {
            return;
        }

        double blockStart = MixTime;
        double blockEnd = blockStart + ((double)frames / SampleRate);
        for (int i = 0; i < _voices.Count; i++)
        {
            MixVoice(_voices[i], stereo, frames, blockStart, blockEnd);
        }

        for (int i = 0; i < frames * 2; i++)
        {
            stereo[i] = SoftClip(stereo[i]);
        }

        MixTime = blockEnd;
    }

    public static float SoftClip(float x)
    {
        float magnitude = MathF.Abs(x);
        if (magnitude <= SoftClipKnee)
        {
            return x;
        }

        const float Headroom = 1f - SoftClipKnee;
        float bent = SoftClipKnee + (Headroom * MathF.Tanh((magnitude - SoftClipKnee) / Headroom));
        return x < 0 ? -bent : bent;
    }

    private void MixVoice(AudioVoice voice, Span<float> output, int frames, double blockStart, double blockEnd)
    {
        if (voice.MixDone || voice.Clip == null)
        {
            return;
        }

        int first = 0;
        if (!voice.MixStarted)
        {
            if (voice.State == AudioVoiceState.Stopping)
            {
                voice.MixDone = true;
                return;
            }

            if (voice.IsPaused)
            {
                return;
            }

            if (!double.IsNaN(voice.ScheduledTime))
            {
                if (voice.ScheduledTime >= blockEnd)
                {
                    return;
                }

                // Sample-accurate start inside the block; a start already past begins at once, never clipped.
                first = (int)Math.Clamp(Math.Round((voice.ScheduledTime - blockStart) * SampleRate), 0, frames - 1);
            }

            voice.MixStarted = true;
            voice.MixCursor = voice.StartPosition;
            // New voices start at full level: a ramp would blunt the attack of shots and clicks.
            voice.MixGainLeft = voice.GainLeft;
            voice.MixGainRight = voice.GainRight;
        }

        if (voice.Resync)
        {
            voice.MixCursor = voice.Position;
            voice.Resync = false;
        }

        double step = voice.Rate / SampleRate;
        bool moving = Math.Abs(step) > 1e-9 && !voice.IsPaused && voice.State != AudioVoiceState.Stopping;
        float targetLeft = moving ? voice.GainLeft : 0f;
        float targetRight = moving ? voice.GainRight : 0f;
        float gainLeft = voice.MixGainLeft;
        float gainRight = voice.MixGainRight;
        if (gainLeft == 0f && gainRight == 0f && targetLeft == 0f && targetRight == 0f)
        {
            if (moving)
            {
                AdvanceSilently(voice, step * (frames - first));
            }
            else if (voice.State == AudioVoiceState.Stopping)
            {
                voice.MixDone = true;
            }

            return;
        }

        var clip = voice.Clip;
        float[] samples = clip.Samples;
        int count = clip.FrameCount;
        bool loop = voice.Loop;
        double cursor = voice.MixCursor;
        // A paused or stopped voice still moves through its fade-out block, so the fade is of real sound.
        float rampFrames = frames - first;
        float deltaLeft = (targetLeft - gainLeft) / rampFrames;
        float deltaRight = (targetRight - gainRight) / rampFrames;
        bool ended = false;
        bool stereo = clip.Channels == 2;
        for (int i = first; i < frames; i++)
        {
            if (cursor >= count || cursor < 0)
            {
                if (!loop || count == 0)
                {
                    ended = true;
                    break;
                }

                cursor %= count;
                if (cursor < 0)
                {
                    cursor += count;
                }
            }

            int index = (int)cursor;
            float fraction = (float)(cursor - index);
            int next = index + 1;
            if (next >= count)
            {
                next = loop ? 0 : index;
            }

            float left;
            float right;
            if (stereo)
            {
                float l0 = samples[index * 2];
                float r0 = samples[(index * 2) + 1];
                left = l0 + ((samples[next * 2] - l0) * fraction);
                right = r0 + ((samples[(next * 2) + 1] - r0) * fraction);
            }
            else
            {
                float s0 = samples[index];
                left = right = s0 + ((samples[next] - s0) * fraction);
            }

            output[i * 2] += left * gainLeft;
            output[(i * 2) + 1] += right * gainRight;
            gainLeft += deltaLeft;
            gainRight += deltaRight;
            cursor += step;
        }

        voice.MixCursor = cursor;
        voice.MixGainLeft = targetLeft;
        voice.MixGainRight = targetRight;
        if (ended || voice.State == AudioVoiceState.Stopping)
        {
            voice.MixDone = true;
        }
    }

    private static void AdvanceSilently(AudioVoice voice, double frames)
    {
        int count = voice.Clip!.FrameCount;
        double cursor = voice.MixCursor + frames;
        if (cursor >= count || cursor < 0)
        {
            if (!voice.Loop || count == 0)
            {
                voice.MixDone = true;
                return;
            }

            cursor %= count;
            if (cursor < 0)
            {
                cursor += count;
            }
        }

        voice.MixCursor = cursor;
    }
}
