/*
 * Checks what a source says about itself (playing, paused, its time) and how many voices the
 * world's audio system holds, without listening to any samples. AddSource creates a source, the
 * test starts it, and each Step moves the audio clock by 0.1 s. The frame in which a voice starts
 * does not move it, so after n frames a clip at normal pitch has played n - 1 tenths of a second.
 * One-shots are voices of their own beside the main clip: they keep the source playing but do not
 * show in its Time.
 */
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Tests.Audio;

/// <summary>What a source reports on the headless host (frames of 0.1 s of real time, so of the audio clock).</summary>
public class AudioSourcePlaybackTests
{
    private static AudioSource AddSource(TestWorld t, AudioClip? clip, bool playOnAwake = false, bool loop = false)
    {
        var obj = t.World.CreateObject("speaker");
        // The object is inactive while the source is set up, because activating it is what
        // triggers PlayOnAwake; by then the clip and the loop setting must be in place.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnAwake = playOnAwake;
        source.Loop = loop;
        obj.SetActive(true);
        return source;
    }

    /// <summary>
    /// For the 0.5 s clip, 7 frames mean 0.6 s played. Without looping it has ended and its time is
    /// back at 0; with looping it is at 0.6 - 0.5 = 0.1.
    /// </summary>
    [Theory]
    [InlineData(false, 4, true, 0.3f)]
    [InlineData(false, 7, false, 0f)]
    [InlineData(true, 7, true, 0.1f)]
    [InlineData(true, 9, true, 0.3f)]
    public void MainClipRunsOnTheAudioClockAndEndsOrLoopsAtItsEnd(bool loop, int frames, bool playing, float time)
    {
        using var t = new TestWorld();
        var source = AddSource(t, TestClips.Constant(0.5f), loop: loop);
        source.Play();
        t.Step(frames);

        // The frame that started it does not move it; every later frame moves it by 0.1 s.
        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(time, source.Time, 3);
    }

    /// <summary>
    /// Two of three frames move the clip, so pitch 2 gives 0.4 s and pitch 0.5 gives 0.1 s. Pitch
    /// -1 starts at the end and gets to 1 - 0.2 = 0.8. At pitch 0 the clip stands at its start and
    /// still counts as playing.
    /// </summary>
    [Theory]
    [InlineData(2f, 3, 0.4f)]
    [InlineData(0.5f, 3, 0.1f)]
    [InlineData(0f, 5, 0f)]
    [InlineData(-1f, 3, 0.8f)]
    public void PitchSetsThePaceAndNegativePitchPlaysBackwardsFromTheEnd(float pitch, int frames, float time)
    {
        using var t = new TestWorld();
        var source = AddSource(t, TestClips.Constant(1f));
        source.Pitch = pitch;
        source.Play();
        t.Step(frames);

        Assert.True(source.IsPlaying);
        Assert.Equal(time, source.Time, 2);
    }

    [Fact]
    public void OneShotsOverlapEachOtherAndTheMainClipWithoutTouchingIt()
    {
        using var t = new TestWorld();
        var system = AudioSystem.For(t.World);
        var source = AddSource(t, TestClips.Constant(2f), loop: true);
        var shot = TestClips.Constant(0.25f, name: "shot");
        source.Play();
        t.Step(2);
        source.PlayOneShot(shot);
        source.PlayOneShot(shot, 0.5f);
        t.Step();
        // The main clip and two one-shots of the same clip make three voices; the second shot does
        // not replace the first.
        Assert.Equal(3, system.VoiceCount);
        Assert.Equal(0.2f, source.Time, 3);

        // Three more frames take the shots to 0.3 s, past their 0.25 s, so only the looping main
        // voice is left, its time undisturbed.
        t.Step(3);
        Assert.Equal(1, system.VoiceCount);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);
    }

    [Fact]
    public void AOneShotAloneKeepsTheSourcePlayingUntilItEnds()
    {
        using var t = new TestWorld();
        // A source needs no clip of its own to play a one-shot.
        var source = AddSource(t, null);
        source.PlayOneShot(TestClips.Constant(0.25f));
        // After three frames the shot has played 0.2 of its 0.25 s; the fourth takes it past the
        // end and frees its voice.
        t.Step(3);
        Assert.True(source.IsPlaying);
        t.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, AudioSystem.For(t.World).VoiceCount);
    }

    [Fact]
    public void PauseHoldsEveryVoiceAndUnPauseGoesOnFromThere()
    {
        using var t = new TestWorld();
        var source = AddSource(t, TestClips.Constant(1f));
        source.Play();
        t.Step(3);
        source.PlayOneShot(TestClips.Constant(0.15f));
        // The shot is only 0.15 s long and five frames would end it, so a count of two voices
        // shows that it is held as well.
        source.Pause();
        t.Step(5);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.2f, source.Time, 3);
        Assert.Equal(2, AudioSystem.For(t.World).VoiceCount);

        // Going on is not a new start: all three frames move the main clip, from 0.2 to 0.5 s, and
        // the shot runs out on the way.
        source.UnPause();
        t.Step(3);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);
        Assert.Equal(1, AudioSystem.For(t.World).VoiceCount);
    }

    [Fact]
    public void ScheduledClipCountsAsPlayingAndStartsPartWayThroughTheFrameItIsDue()
    {
        using var t = new TestWorld();
        var source = AddSource(t, TestClips.Constant(1f));
        t.Step();
        // The start lies between two frames. After two frames, 0.2 s, the clip is waiting at 0 but
        // already counts as playing; the third passes the start by 0.05 s, and that is where the
        // clip then is.
        source.PlayScheduled(t.World.Time.AudioTime + 0.25);
        t.Step(2);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        t.Step();
        Assert.Equal(0.05f, source.Time, 3);
        t.Step();
        Assert.Equal(0.15f, source.Time, 3);
    }

    [Fact]
    public void ScheduledClipStartsOnTheAudioClockWhileGameTimeStands()
    {
        using var t = new TestWorld();
        var source = AddSource(t, TestClips.Constant(1f));
        // Time scale 0 stops game time only. The audio clock gains 0.3 s in three frames, and the
        // start 0.1 s in leaves 0.2 s played.
        t.World.Time.TimeScale = 0;
        source.PlayScheduled(t.World.Time.AudioTime + 0.1);
        t.Step(3);
        Assert.Equal(0.2f, source.Time, 3);
    }

    [Fact]
    public void PlayRestartsAndTimeSeeksOrChoosesTheNextStart()
    {
        using var t = new TestWorld();
        var source = AddSource(t, TestClips.Constant(1f));
        // Set while nothing plays, Time chooses where the next Play begins: 0.5 s plus one moving
        // frame is 0.6.
        source.Time = 0.5f;
        source.Play();
        t.Step(2);
        Assert.Equal(0.6f, source.Time, 3);

        // Set during play, it moves the running voice at once, and the next frame goes on from
        // there to 0.3 s.
        source.Time = 0.2f;
        t.Step();
        Assert.Equal(0.3f, source.Time, 3);
        // 0.3 s at 44100 Hz is sample 13230; one sample either way allows for rounding.
        Assert.InRange(source.TimeSamples, 13229, 13231);

        // Playing again restarts at 0. The 0.5 s chosen earlier was used up by the first Play and
        // does not apply again.
        source.Play();
        t.Step(2);
        Assert.Equal(0.1f, source.Time, 3);
    }

    [Fact]
    public void ChangingTheClipStopsTheMainClipButNotTheOneShots()
    {
        using var t = new TestWorld();
        var source = AddSource(t, TestClips.Constant(1f));
        source.Play();
        source.PlayOneShot(TestClips.Constant(1f));
        t.Step();
        // The main voice belongs to the clip and goes with it, and Time falls back to 0. The shot
        // carries its own clip and keeps the source playing.
        source.Clip = null;
        t.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(1, AudioSystem.For(t.World).VoiceCount);
    }

    /// <summary>
    /// Each row pairs a way of silencing a source with a description that the test shows if that
    /// way fails. The parent row needs a source whose object has a parent, which the test arranges.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> Silencers => new()
    {
        { "stop", s => s.Stop() },
        { "disable the source", s => s.Enabled = false },
        { "deactivate the object", s => s.SceneObject.SetActive(false) },
        { "deactivate the parent", s => s.Transform.Parent!.SceneObject.SetActive(false) },
        { "destroy the object", s => s.World.Destroy(s.SceneObject) },
        { "destroy the source", s => s.World.Destroy(s) },
    };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void StoppingDisablingDeactivatingOrDestroyingSilencesEveryVoice(string how, Action<AudioSource> silence)
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("room");
        // A looping clip and a one-second shot cannot end by themselves within the two frames that
        // run, so any silence must come from the action.
        var source = AddSource(t, TestClips.Constant(1f), loop: true);
        source.Transform.SetParent(parent.Transform);
        source.Play();
        source.PlayOneShot(TestClips.Constant(1f));
        t.Step();

        silence(source);
        t.Step();

        Assert.False(source.IsPlaying, how);
        Assert.Equal(0, AudioSystem.For(t.World).VoiceCount);
    }

    [Fact]
    public void PlayOnAwakePlaysOnEachEnableAndADisabledSourceRefusesToPlay()
    {
        using var t = new TestWorld();
        var source = AddSource(t, TestClips.Constant(1f), playOnAwake: true);
        Assert.True(source.IsPlaying);

        source.SceneObject.SetActive(false);
        // An inactive source refuses to play, and two refusals leave only one line in the log.
        source.Play();
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Single(t.LogLines.Lines, l => l.Contains("cannot play"));

        // Activating the object triggers PlayOnAwake a second time, and from the start of the
        // clip: two frames give 0.1 s.
        source.SceneObject.SetActive(true);
        t.Step(2);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.1f, source.Time, 3);
    }

    [Fact]
    public void ACloneGetsItsOwnVoiceAndStoppingItLeavesTheOriginalPlaying()
    {
        using var t = new TestWorld();
        var original = AddSource(t, TestClips.Constant(1f), playOnAwake: true, loop: true);
        t.Step(3);

        // The clone starts through its own PlayOnAwake when it is created, three frames after the
        // original, hence 0.1 s against 0.4 s. Both share the clip object but not the voice.
        var copy = t.World.Instantiate(original.SceneObject).GetComponent<AudioSource>()!;
        t.Step(2);
        Assert.Same(original.Clip, copy.Clip);
        Assert.Equal(0.1f, copy.Time, 3);
        Assert.Equal(0.4f, original.Time, 3);

        copy.Stop();
        Assert.True(original.IsPlaying);
        Assert.False(copy.IsPlaying);
    }

    [Fact]
    public void MainClipOfAnObjectKeptAcrossScenesPlaysOnThroughALoad()
    {
        var scenes = new Scenes.SceneCatalog().Add("Menu", 0, _ => { }).Add("Shop", 1, _ => { });
        using var t = new TestWorld(scenes);
        t.Host.LoadScene("Menu");
        var music = AddSource(t, TestClips.Constant(1f), playOnAwake: true, loop: true);
        var other = AddSource(t, TestClips.Constant(1f), playOnAwake: true, loop: true);
        // Only this object is marked to outlive the scene. The other source is set up identically,
        // so its falling silent shows that the load really clears the scene and that the mark is
        // what saves the music.
        t.World.KeepAcrossScenes(music.SceneObject);
        t.Host.LoadScene("Shop");
        t.Step();

        Assert.True(music.IsPlaying);
        Assert.Equal(0.1f, music.Time, 3);
        Assert.False(other.IsPlaying);
    }
}
