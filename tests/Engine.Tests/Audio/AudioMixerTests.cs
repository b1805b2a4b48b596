/*
 * Checks the mixer's output sample by sample, using clips whose content is known, such as a
 * constant level or a ramp. A test adds a source, starts it and calls Render, which pulls one
 * block from the mixer as an audio device would; each further call continues where the last one
 * ended. Stopping and changing the volume act gradually over a block, so those tests render one
 * block first and measure the next. The last test lets a recording backend do the pulling, once
 * per frame.
 */
using System.Numerics;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Tests.Audio;

/// <summary>The software mixer on known input: what a device would be handed.</summary>
public class AudioMixerTests
{
    /// <summary>
    /// The block length in stereo frames; a block holds twice as many floats.
    /// </summary>
    private const int Frames = 512;

    private static AudioSource AddSource(TestWorld t, AudioClip clip, Vector3 position = default)
    {
        var obj = t.World.CreateObject("speaker");
        obj.Transform.Position = position;
        var source = obj.AddComponent<AudioSource>();
        // Sources stay silent until a test starts them, so that the test decides in which block
        // the sound begins.
        source.PlayOnAwake = false;
        source.Clip = clip;
        return source;
    }

    private static float[] Render(TestWorld t, int frames = Frames)
    {
        // Samples are interleaved, left then right, which is what Left and Right index into.
        var block = new float[frames * 2];
        AudioSystem.For(t.World).Mixer.Render(block);
        return block;
    }

    private static float Left(float[] block, int frame) => block[frame * 2];

    private static float Right(float[] block, int frame) => block[(frame * 2) + 1];

    /// <summary>
    /// The expected level is the clip's 0.5 times volume times master volume. Panning only lowers
    /// the far side and never raises the near one: at 0.5 the left drops to half, 0.25, and the
    /// right stays at 0.5. A new voice has its full level from the first frame on.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 0.5f, 0.5f)]
    [InlineData(0.8f, 1f, 0f, 0.4f, 0.4f)]
    [InlineData(1f, 0.5f, 0f, 0.25f, 0.25f)]
    [InlineData(1f, 1f, -1f, 0.5f, 0f)]
    [InlineData(1f, 1f, 0.5f, 0.25f, 0.5f)]
    public void AFlatMonoClipIsScaledByVolumeMasterVolumeAndPan(float volume, float master, float pan, float left, float right)
    {
        using var t = new TestWorld();
        AudioSystem.For(t.World).MasterVolume = master;
        var source = AddSource(t, TestClips.Constant(1f, 0.5f));
        source.Volume = volume;
        source.PanStereo = pan;
        source.Play();

        var block = Render(t);
        for (int i = 0; i < Frames; i++)
        {
            Assert.Equal(left, Left(block, i), 5);
            Assert.Equal(right, Right(block, i), 5);
        }
    }

    /// <summary>
    /// Clip level and master volume give 0.5 * 0.5 = 0.25, and the source's own bus scales that. In
    /// the third row the other bus is at 0 and the level stays 0.25, so the buses do not affect
    /// each other.
    /// </summary>
    [Theory]
    [InlineData(AudioBus.Music, 0.5f, 1f, 0.125f)]
    [InlineData(AudioBus.Effects, 1f, 0.5f, 0.125f)]
    [InlineData(AudioBus.Music, 1f, 0f, 0.25f)]
    [InlineData(AudioBus.Effects, 1f, 0f, 0f)]
    public void A_source_is_scaled_by_the_volume_of_its_bus_only(AudioBus bus, float music, float effects, float level)
    {
        using var t = new TestWorld();
        var system = AudioSystem.For(t.World);
        system.MasterVolume = 0.5f;
        system.SetBusVolume(AudioBus.Music, music);
        system.SetBusVolume(AudioBus.Effects, effects);
        var source = AddSource(t, TestClips.Constant(1f, 0.5f));
        source.Bus = bus;
        source.Play();

        var block = Render(t);

        Assert.Equal(level, Left(block, Frames / 2), 5);
    }

    [Fact]
    public void StereoClipsKeepTheirChannels()
    {
        using var t = new TestWorld();
        // That is 1024 stereo frames, two blocks' worth, so the clip cannot end inside the block
        // that is measured.
        var samples = new float[Frames * 4];
        for (int i = 0; i < samples.Length; i += 2)
        {
            samples[i] = 0.2f;
            samples[i + 1] = -0.3f;
        }

        AddSource(t, new AudioClip("stereo", samples, channels: 2)).Play();
        var block = Render(t);
        Assert.Equal(0.2f, Left(block, 100), 5);
        Assert.Equal(-0.3f, Right(block, 100), 5);
    }

    /// <summary>
    /// The ramp's value is its sample index times the step, so each output frame reveals the
    /// position it was read from. A fractional position, such as 1.5 for frame 1 at pitch 1.5, must
    /// give the value between two samples.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(1.5f)]
    public void PitchResamplesWithLinearInterpolationAndANonLoopingClipEndsInSilence(float pitch)
    {
        using var t = new TestWorld();
        const float Step = 0.001f;
        var source = AddSource(t, TestClips.Ramp(200, Step));
        source.Pitch = pitch;
        source.Play();

        var block = Render(t);
        for (int i = 0; i * pitch <= 199; i++)
        {
            Assert.Equal(i * pitch * Step, Left(block, i), 4);
        }

        // Silence is due from the first frame at or past position 200. At pitch 1.5 that is frame
        // 134; frame 133 reads position 199.5, between the last sample and the end, and neither
        // loop checks it.
        for (int i = (int)Math.Ceiling(200 / pitch); i < Frames; i++)
        {
            Assert.Equal(0f, Left(block, i));
        }
    }

    [Fact]
    public void ALoopWrapsWithoutAGap()
    {
        using var t = new TestWorld();
        // With 100 samples, frame 99 plays the last one (0.495), frame 100 is back at the first,
        // and frame 450 is at sample 50 of the fifth pass, 0.25.
        var source = AddSource(t, TestClips.Ramp(100, 0.005f));
        source.Loop = true;
        source.Play();

        var block = Render(t);
        Assert.Equal(0.495f, Left(block, 99), 4);
        Assert.Equal(0f, Left(block, 100), 4);
        Assert.Equal(0.25f, Left(block, 450), 4);
    }

    [Fact]
    public void AScheduledClipStartsOnItsExactFrameEvenInALaterBlock()
    {
        using var t = new TestWorld();
        var mixer = AudioSystem.For(t.World).Mixer;
        // Puts the start of the next block exactly on the audio clock, so that the scheduled time
        // can be counted in frames from there.
        mixer.MixTime = t.World.Time.AudioTime;
        // The start is 612 frames ahead: the whole first block of 512 stays silent and the sound
        // begins at frame 100 of the second.
        AddSource(t, TestClips.Constant(1f)).PlayScheduled(t.World.Time.AudioTime + ((Frames + 100) / 44100.0));

        Assert.All(Render(t), s => Assert.Equal(0f, s));
        var block = Render(t);
        Assert.Equal(0f, Left(block, 99));
        Assert.Equal(0.5f, Left(block, 100), 5);
        Assert.Equal(0.5f, Right(block, Frames - 1), 5);
    }

    [Fact]
    public void TheSumIsSoftClippedBelowFullScale()
    {
        using var t = new TestWorld();
        var source = AddSource(t, TestClips.Constant(1f, 0.5f));
        // Four voices at 0.5 add up to 2, twice full scale, and the output must still stay at or
        // below 1.
        for (int i = 0; i < 4; i++)
        {
            source.PlayOneShot(source.Clip!);
        }

        Assert.All(Render(t), s => Assert.InRange(s, 0.99f, 1f));
    }

    /// <summary>
    /// Up to 0.75 in size a sample passes unchanged; the louder ones here are bent, 1 coming out as
    /// 0.9404. Far beyond full scale the result levels off at 1 and keeps its sign.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.75f, -0.75f)]
    [InlineData(0.8f, 0.7993f)]
    [InlineData(1f, 0.9404f)]
    [InlineData(-4f, -1f)]
    public void SoftClipPassesQuietSamplesAndBendsLoudOnesTowardsOne(float input, float expected) =>
        Assert.Equal(expected, AudioMixer.SoftClip(input), 3);

    [Fact]
    public void StopFadesOutOverOneBlockInsteadOfClicking()
    {
        using var t = new TestWorld();
        var source = AddSource(t, TestClips.Constant(1f, 0.5f));
        source.Play();
        // The voice has to be sounding before it is stopped, otherwise there would be no level to
        // fade from.
        Render(t);
        source.Stop();

        // The level falls in a straight line from 0.5 to 0 over the block, passing 0.25 in the
        // middle; the voice is gone by the following block.
        var fade = Render(t);
        Assert.Equal(0.5f, Left(fade, 0), 2);
        Assert.Equal(0.25f, Left(fade, Frames / 2), 2);
        Assert.True(Left(fade, Frames - 1) < 0.01f);
        Assert.All(Render(t), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void AVolumeChangeRampsAcrossTheNextBlock()
    {
        using var t = new TestWorld();
        var source = AddSource(t, TestClips.Constant(1f, 0.5f));
        source.Play();
        Render(t);
        source.Volume = 0.5f;
        t.Step();

        // The gain moves in a line from the old level 0.5 to the new one, 0.5 * 0.5 = 0.25, so the
        // middle of the block is at 0.375.
        var block = Render(t);
        Assert.Equal(0.5f, Left(block, 0), 2);
        Assert.Equal(0.375f, Left(block, Frames / 2), 2);
        Assert.Equal(0.25f, Left(block, Frames - 1), 2);
    }

    [Fact]
    public void TheListenersPlaceAndTurnPositionTheSound()
    {
        using var t = new TestWorld();
        var ears = t.World.CreateObject("camera");
        ears.Transform.Position = new Vector3(100f, 2f, -40f);
        ears.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1.1f, 0f, 0f);
        ears.AddComponent<AudioListener>();
        // The sound is placed 10 units along the listener's own right-hand axis, so the listener's
        // position and yaw must cancel out. If either were ignored, the distance or the side would
        // come out differently.
        var source = AddSource(t, TestClips.Constant(1f, 1f), ears.Transform.Position + (ears.Transform.Right * 10f));
        source.SpatialBlend = 1f;
        source.MaxDistance = 21f;
        t.Step();
        source.Play();

        var block = Render(t);
        // At this distance the near side gets 0.55 and the far side a fifth of it, 0.11: a sound
        // fully to one side is still heard a little on the other.
        Assert.Equal(0.11f, Left(block, 10), 3);
        Assert.Equal(0.55f, Right(block, 10), 3);
    }

    [Fact]
    public void WithoutAListenerSoundIsHeardFromWhereTheLastOneWas()
    {
        using var t = new TestWorld();
        var source = AddSource(t, TestClips.Constant(1f, 0.5f), new Vector3(10f, 0f, 0f));
        source.SpatialBlend = 1f;
        source.MaxDistance = 21f;
        source.Loop = true;
        source.Play();
        // Before there has been any listener, hearing is from the origin facing forward. The
        // geometry is that of the test above and the clip half as loud, hence 0.055 instead of
        // 0.11.
        Assert.Equal(0.055f, Left(Render(t), 0), 3);

        var ears = t.World.CreateObject("camera");
        ears.Transform.Position = new Vector3(10f, 0f, 0f);
        var listener = ears.AddComponent<AudioListener>();
        t.Step();
        // The listener stood on the source when it was switched off. Its last place stays in use,
        // so the clip is heard at its full 0.5.
        listener.Enabled = false;
        t.Step();
        // This block carries the ramp from the old gain to the new one and is thrown away; the
        // next one is level from its first frame.
        Render(t);
        Assert.Equal(0.5f, Left(Render(t), 0), 3);
    }

    [Fact]
    public void AnInstalledBackendPullsTheMixEveryFrameAndFreesVoicesOnceFaded()
    {
        using var t = new TestWorld();
        // At 44100 Hz this is 0.1 s of sound, the length of one world frame, so the device keeps
        // pace with the audio clock.
        var backend = new RecordingBackend(4410);
        var system = AudioSystem.Install(t.World, backend);
        var source = AddSource(t, TestClips.Constant(0.25f, 0.5f));
        source.Play();
        t.Step(5);

        Assert.Equal(5 * 4410 * 2, backend.Recorded.Count);
        // The 0.25 s clip is 11025 frames long, with two non-zero floats each. An exact count
        // shows that nothing is lost, repeated or added where the clip crosses from one block into
        // the next.
        Assert.Equal(11025 * 2, backend.Recorded.Count(s => s != 0f));
        Assert.False(source.IsPlaying);
        Assert.Equal(0, system.VoiceCount);

        // The system owns the backend it was given and disposes of it along with itself.
        system.Dispose();
        Assert.True(backend.Disposed);
    }

    /// <summary>A device that takes one block of the given size per frame.</summary>
    private sealed class RecordingBackend(int framesPerUpdate) : IAudioBackend
    {
        /// <summary>
        /// One buffer serves all updates; this works because AddRange copies the values out before
        /// the next render overwrites them.
        /// </summary>
        private readonly float[] _block = new float[framesPerUpdate * 2];
        private AudioMixer? _mixer;

        public List<float> Recorded { get; } = new();

        public bool Disposed { get; private set; }

        public bool IsOutputting => true;

        /// <summary>
        /// Start has to come before the first Update, which uses the mixer kept here without
        /// checking it.
        /// </summary>
        public void Start(AudioMixer mixer, Log log) => _mixer = mixer;

        public void Update(double audioTime)
        {
            _mixer!.Render(_block);
            Recorded.AddRange(_block);
        }

        public void Dispose() => Disposed = true;
    }
}
