/*
 * Puts the desktop platform layer into a headless game and checks the video panel it shows. The
 * layer and the game's world need each other, so the layer is built first, handed to the game and
 * then attached to the world. Both tests begin with StartVideo, which boots the bridge and
 * requests a reward for a probe, and then read the panel's texts or the probe's record.
 */
using Shatterhouse.App.Platform;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Platform;

/// <summary>The desktop's video panel as a player meets it: in the game's language, closed with Esc.</summary>
public sealed class RewardedVideoPanelTests : IDisposable
{
    private readonly DesktopPlatformLayer _layer = new(new DesktopPlatformOptions(), new Log());
    private readonly TestGame _game;

    public RewardedVideoPanelTests()
    {
        _game = new TestGame(frameTime: 0.1f, platform: _layer);
        _layer.Attach(_game.World);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Esc_closes_the_video_and_grants_nothing()
    {
        var probe = StartVideo();
        var input = (ScriptedInput)_game.World.Input.Source;

        input.Tap(Key.Escape);
        // A hundred frames of 0.1 s run ten seconds of game time, so a grant that came late would
        // still be recorded.
        _game.Step(100);

        Assert.Empty(probe.Granted);
        Assert.False(_layer.RewardPanel!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_panel_speaks_Chinese_with_small_English_lines()
    {
        StartVideo();
        var texts = _layer.RewardPanel!.SceneObject.GetComponentsInChildren<UiText>().Select(t => t.Text).ToList();

        Assert.Contains("奖励视频", texts);
        Assert.Contains("关闭", texts);
        Assert.Contains(texts, t => t.EndsWith("秒后获得奖励", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.StartsWith("REWARD IN ", StringComparison.Ordinal));
        Assert.DoesNotContain(texts, t => t is "Close" or "Rewarded video");
    }

    private RewardProbe StartVideo()
    {
        var bridge = _game.Boot();
        var probe = _game.World.CreateObject("Probe").AddComponent<RewardProbe>();
        // The probe gets a frame in the world before its object is passed as the receiver of the
        // callback.
        _game.Step();
        bridge.ShowReward("Grant", nameof(RewardProbe), probe.SceneObject, "3");
        _game.Step(3);
        return probe;
    }
}
