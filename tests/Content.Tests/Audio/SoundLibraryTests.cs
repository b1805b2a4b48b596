/*
 * Checks the clips of SoundLibrary by measuring their samples instead of comparing them with
 * recordings. The theories run once per name taken from the library's own lists, so a newly listed
 * sound is covered without editing the tests. Get supplies the shared clip and Build makes one by
 * name, which lets the tests compare separate makings; ClipLevels supplies the loudness and seam
 * figures.
 */
using Shatterhouse.Content.Audio;

namespace Shatterhouse.Content.Tests.Audio;

public class SoundLibraryTests
{
    public static TheoryData<string> AllNames => new(SoundLibrary.Names);

    public static TheoryData<string> LoopNames => new(SoundLibrary.LoopNames);

    [Theory]
    [MemberData(nameof(AllNames))]
    public void EverySoundIsAudibleNeverClipsAndHasNoOffset(string name)
    {
        var clip = SoundLibrary.Get(name);
        var levels = ClipLevels.Measure(clip);

        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        // Samples span -1 to 1, so a peak above 1 would clip; the lower bound catches near-silent
        // sounds.
        Assert.InRange(levels.Peak, 0.25f, 1f);
        Assert.InRange(levels.Rms, 0.02f, 0.4f);
        Assert.InRange(levels.DcOffset, -0.003f, 0.003f);
        Assert.InRange(clip.Length, 0.05f, 30f);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void EveryMakingOfASoundGivesTheSameSamples(string name) =>
        Assert.Equal(SoundLibrary.Get(name).Samples, SoundLibrary.Build(name).Samples);

    [Fact]
    public void SoundsMadeOnSeveralThreadsAtOnceAreTheSameAsMadeOneByOne()
    {
        // The warm-up makes them side by side: a recipe sharing scratch state with another would differ here.
        var names = SoundLibrary.Names.Where(n => n is not nameof(SoundLibrary.MenuMusic) and not nameof(SoundLibrary.LevelMusic)).ToArray();
        var together = new float[names.Length][];
        // Each pass writes only its own slot, so the array needs no lock, and Parallel.For returns
        // once all slots are filled.
        Parallel.For(0, names.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i => together[i] = SoundLibrary.Build(names[i]).Samples);

        for (int i = 0; i < names.Length; i++)
        {
            Assert.True(together[i].AsSpan().SequenceEqual(SoundLibrary.Build(names[i]).Samples), names[i]);
        }
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void LoopsJoinTheirEndToTheirStartWithoutAJump(string name)
    {
        // The stricter limit wins: with a largest step of 0.02 a seam of 0.03 fails, though it is
        // under 0.05.
        var levels = ClipLevels.Measure(SoundLibrary.Get(name));
        // The seam must be no rougher than the loop's own sound from one sample to the next.
        Assert.True(levels.LoopSeamJump <= Math.Min(0.05f, levels.LargestStep), $"{name}: seam {levels.LoopSeamJump}, largest step {levels.LargestStep}");
    }

    [Fact]
    public void TheMusicIsStereoAndLongEnoughToLoopQuietly()
    {
        foreach (var music in new[] { SoundLibrary.MenuMusic, SoundLibrary.LevelMusic })
        {
            Assert.Equal(2, music.Channels);
            Assert.InRange(music.Length, 16f, 30f);
            var left = new float[music.FrameCount];
            var right = new float[music.FrameCount];
            for (int i = 0; i < music.FrameCount; i++)
            {
                // Stereo samples are interleaved, so frame 3 sits at indexes 6 and 7; the channel
                // check above must hold first.
                left[i] = music.Samples[i * 2];
                right[i] = music.Samples[(i * 2) + 1];
            }

            // Really stereo: the two channels differ.
            Assert.NotEqual(left, right);
        }
    }

    [Fact]
    public void ClipsAreSharedAndAnUnknownNameSaysWhichOne()
    {
        Assert.Same(SoundLibrary.PistolShot, SoundLibrary.Get("PistolShot"));
        Assert.Equal(4, SoundLibrary.Footsteps.Distinct().Count());
        Assert.Equal(3, SoundLibrary.ZombieGroans.Distinct().Count());
        // Distinct clips could still hold equal sound, so the samples themselves are compared too.
        Assert.NotEqual(SoundLibrary.Footsteps[0].Samples, SoundLibrary.Footsteps[1].Samples);

        var error = Assert.Throws<ArgumentException>(() => SoundLibrary.Get("Kazoo"));
        // The quotes are part of the expected message, so rewording the error must keep the name
        // inside them.
        Assert.Contains("'Kazoo'", error.Message);
    }
}
