/*
 * Plays the same eight frames twice, first from a script through a recorder and then from the
 * recording's saved text, and expects equal totals. Play builds a new host for each run with the
 * same random seed, so the input source is the only thing that differs. A separate test covers
 * text that cannot be loaded.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Input;

namespace Shatterhouse.Engine.Tests.Input;

public class ReplayTests
{
    [Fact]
    public void ARecordedPlayReplaysToTheSameEndState()
    {
        var script = new ScriptedInput();
        var recorder = new RecordingInputSource(script);
        var first = Play(recorder, frame =>
        {
            // W is held in frames 2 to 5, which gives 4 forward counts, and the button in frame 4
            // only, which gives one click. The mouse moves by the frame number: 0 + 1 + ... + 7 =
            // 28.
            script.Hold(Key.W, frame is >= 2 and < 6);
            script.Hold(MouseButton.Left, frame == 4);
            script.MoveMouseBy(new Vector2(frame, -frame));
        });

        var text = new StringWriter();
        recorder.Recording.Save(text);
        var loaded = InputRecording.Load(new StringReader(text.ToString()));
        var second = Play(new ReplayInputSource(loaded), _ => { });

        Assert.Equal(first, second);
        Assert.Equal((4, 1, 28f), (first.Forward, first.Clicks, first.Look));
    }

    [Fact]
    public void ABrokenRecordingLineIsReportedWithItsNumber()
    {
        // The first line is valid, so loading must get past it, and the number in the message
        // counts from one.
        var e = Assert.Throws<FormatException>(() => InputRecording.Load(new StringReader(";0,0;0,0;0\nJump;0,0;0,0;0")));
        Assert.Contains("line 2", e.Message);
    }

    private static (int Forward, int Clicks, float Look, float Roll) Play(IInputSource source, Action<int> beforeFrame)
    {
        using var host = new HeadlessHost(new WorldServices { Input = source, Random = new SeededRandom(7), Log = new Log() });
        var probe = host.World.CreateObject("probe").AddComponent<Probe>();
        for (int frame = 0; frame < 8; frame++)
        {
            beforeFrame(frame);
            host.Step();
        }

        return (probe.Forward, probe.Clicks, probe.Look, probe.Roll);
    }

    private sealed class Probe : Component
    {
        public int Forward;
        public int Clicks;
        public float Look;
        public float Roll;

        protected internal override void Update()
        {
            Forward += Input.GetKey(Key.W) ? 1 : 0;
            Clicks += Input.GetMouseButtonDown(MouseButton.Left) ? 1 : 0;
            Look += Input.MouseDelta.X;
            // Draws one random number per frame, so the totals match only if both runs draw the
            // same sequence equally often.
            Roll += Random.Range(0f, 1f);
        }
    }
}
