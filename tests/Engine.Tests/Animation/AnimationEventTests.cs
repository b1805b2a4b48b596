/*
 * Checks when clip events fire and what they may do. Each test attaches events to a clip, plays it
 * on a Rig in frames of 0.1 s and looks at what was heard or which clip is playing afterwards.
 */
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Tests.Animation;

/// <summary>Clip events: called as playback passes their time, whichever way it runs.</summary>
public class AnimationEventTests
{
    /// <summary>
    /// The loop row runs 2.6 s, so its third pass gets beyond mid at 0.55 but not to the end. The
    /// ping-pong row runs 1.5 s: it turns at 1 s, calling end once, and is back at 0.5, having
    /// passed mid again.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 1f, 30, new[] { "start", "mid", "end" })]
    [InlineData(WrapMode.Loop, 1f, 26, new[] { "start", "mid", "end", "start", "mid", "end", "start", "mid" })]
    [InlineData(WrapMode.Once, -1f, 30, new[] { "end", "mid", "start" })]
    [InlineData(WrapMode.PingPong, 1f, 15, new[] { "start", "mid", "end", "mid" })]
    [InlineData(WrapMode.ClampForever, 1f, 30, new[] { "start", "mid", "end" })]
    public void EventsFireOnceEachTimePlaybackPassesThem(WrapMode wrap, float speed, int frames, string[] expected)
    {
        using var rig = new Rig();
        var heard = new List<string>();
        var clip = Rig.Ramp("Swing", 0f, 1f, wrap: wrap)
            .AddEvent(0f, () => heard.Add("start"))
            .AddEvent(0.55f, () => heard.Add("mid"))
            .AddEvent(1f, () => heard.Add("end"));
        var player = rig.Player(clip);
        player["Swing"]!.Speed = speed;
        player.Play("Swing");
        rig.Step(frames);
        Assert.Equal(expected, heard);
    }

    [Fact]
    public void AMessageEventCallsTheMethodOfThatNameOnTheAnimatedObject()
    {
        using var rig = new Rig();
        var listener = rig.Model.AddComponent<Listener>();
        // The method is found by its name, and the last argument is handed to it as the sound.
        var clip = Rig.Ramp("Door", 0f, 1f).AddEvent(0.5f, nameof(Listener.Slam), "bang");
        rig.Player(clip).Play("Door");
        rig.Step(10);
        Assert.Equal(new[] { "bang" }, listener.Heard);
    }

    [Fact]
    public void AnEventMayPlayTheNextClip()
    {
        using var rig = new Rig();
        // Declared ahead of the clip because the event captures the variable; it is assigned
        // before any frame can run the event.
        Engine.Animation.Animation? player = null;
        var first = Rig.Ramp("First", 0f, 10f).AddEvent(1f, () => player!.Play("Second"));
        player = rig.Player(first, Rig.Ramp("Second", 20f, 30f));
        player.Play("First");
        rig.Step(11);
        Assert.True(player.IsPlaying("Second"));
        Assert.False(player.IsPlaying("First"));
        // Ten frames reach the event at 1 s, and the eleventh takes Second 0.1 s along its ramp
        // from 20 to 30.
        Assert.Equal(21f, rig.X, 1e-3f);
    }

    private sealed class Listener : Component
    {
        public List<string> Heard { get; } = new();

        public void Slam(string sound) => Heard.Add(sound);
    }
}
