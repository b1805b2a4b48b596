/*
 * Checks that input events falling between two frames reach components as presses and releases.
 * KeyProbe adds up in Update what the input reports, and the tests compare its counters as tuples
 * of presses, releases and frames held. The input comes from a script, from hand-made frames that
 * hold only key states, or from a recording of a scripted run. The recorded cases pass through
 * saved text, so the file format must carry the same information.
 */
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Input;

namespace Shatterhouse.Engine.Tests.Input;

/// <summary>Presses and releases between two frames, as a quick tap or a slow frame brings them.</summary>
public class EdgeTests
{
    [Fact]
    public void A_key_tapped_between_two_frames_is_pressed_and_released_in_the_next_frame_only()
    {
        using var t = new TestWorld();
        var probe = t.World.CreateObject("probe").AddComponent<KeyProbe>();
        t.Step();

        t.Input.Tap(Key.Space);
        t.Step();
        // The key is up again by the time the frame reads it, so the held count stays 0 while both
        // edges are counted.
        Assert.Equal((1, 1, 0), (probe.Downs, probe.Ups, probe.HeldFrames));

        // An edge lasts one frame: three more frames without input must leave the counters alone.
        t.Step(3);
        Assert.Equal((1, 1, 0), (probe.Downs, probe.Ups, probe.HeldFrames));
    }

    [Fact]
    public void A_click_between_two_frames_is_seen_as_a_press_and_a_release()
    {
        using var t = new TestWorld();
        var probe = t.World.CreateObject("probe").AddComponent<KeyProbe>();
        t.Step();

        t.Input.Click();
        t.Step();

        Assert.Equal((1, 1), (probe.MouseDowns, probe.MouseUps));
        Assert.False(t.World.Input.GetMouseButton(MouseButton.Left));
    }

    [Fact]
    public void A_held_key_gives_one_press_then_one_release()
    {
        using var t = new TestWorld();
        var probe = t.World.CreateObject("probe").AddComponent<KeyProbe>();
        t.Step();

        t.Input.Hold(Key.Space);
        // Four frames held give one press and four held frames. The first frame after the release
        // counts as a release and no longer as held.
        t.Step(4);
        t.Input.Release(Key.Space);
        t.Step(2);

        Assert.Equal((1, 1, 4), (probe.Downs, probe.Ups, probe.HeldFrames));
    }

    [Fact]
    public void A_source_that_reports_only_held_state_still_gives_presses_and_releases()
    {
        var recording = new InputRecording();
        // One frame object is changed and added four times, so the expected counts hold only if
        // Add keeps the values of that moment. The key is up, held, held, up: the press and the
        // release have to be found by comparing neighbouring frames.
        var frame = new InputFrame();
        recording.Add(frame);
        frame.KeysHeld[(int)Key.E] = true;
        recording.Add(frame);
        recording.Add(frame);
        frame.KeysHeld[(int)Key.E] = false;
        recording.Add(frame);
        var text = new StringWriter();
        recording.Save(text);

        using var host = new Shatterhouse.Engine.Hosting.HeadlessHost(new Shatterhouse.Engine.Hosting.WorldServices
        {
            Input = new ReplayInputSource(InputRecording.Load(new StringReader(text.ToString()))),
            Log = new Log(),
        });
        var probe = host.World.CreateObject("probe").AddComponent<KeyProbe>();
        probe.Watched = Key.E;
        // Runs two frames past the end of the recording; the counts show that no press, release or
        // held key appears there.
        host.Step(6);

        Assert.Equal((1, 1, 2), (probe.Downs, probe.Ups, probe.HeldFrames));
    }

    [Fact]
    public void A_recorded_tap_replays_as_a_tap()
    {
        var script = new ScriptedInput();
        var recorder = new RecordingInputSource(script);
        using (var host = new Shatterhouse.Engine.Hosting.HeadlessHost(new Shatterhouse.Engine.Hosting.WorldServices { Input = recorder, Log = new Log() }))
        {
            host.Step();
            script.Tap(Key.Space);
            script.Click();
            // With the step before the tap this records three frames: one empty, one with the tap
            // and the click, and one empty again.
            host.Step(2);
        }

        var text = new StringWriter();
        recorder.Recording.Save(text);
        using var replay = new Shatterhouse.Engine.Hosting.HeadlessHost(new Shatterhouse.Engine.Hosting.WorldServices
        {
            Input = new ReplayInputSource(InputRecording.Load(new StringReader(text.ToString()))),
            Log = new Log(),
        });
        var probe = replay.World.CreateObject("probe").AddComponent<KeyProbe>();
        // One step more than was recorded, so a tap repeated at the end would show up as a second
        // press.
        replay.Step(4);

        Assert.Equal((1, 1, 0, 1, 1), (probe.Downs, probe.Ups, probe.HeldFrames, probe.MouseDowns, probe.MouseUps));
    }

    private sealed class KeyProbe : Component
    {
        public Key Watched = Key.Space;
        public int Downs;
        public int Ups;
        public int HeldFrames;
        public int MouseDowns;
        public int MouseUps;

        /// <summary>
        /// Edges are read once per frame here; a frame in which this did not run would lose them
        /// from the counts.
        /// </summary>
        protected internal override void Update()
        {
            Downs += Input.GetKeyDown(Watched) ? 1 : 0;
            Ups += Input.GetKeyUp(Watched) ? 1 : 0;
            HeldFrames += Input.GetKey(Watched) ? 1 : 0;
            MouseDowns += Input.GetMouseButtonDown(MouseButton.Left) ? 1 : 0;
            MouseUps += Input.GetMouseButtonUp(MouseButton.Left) ? 1 : 0;
        }
    }
}
