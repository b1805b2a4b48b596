/*
 * Runs the bridge against the DesktopPlatformLayer instead of a recording platform, so requests,
 * the reward video panel and the answers all pass through real code. Rewards go from ShowReward to
 * the layer's panel, and after the video has run its time the request text returns to the bridge,
 * which grants the reward. The constructor fixes the setup order: the layer exists before the game
 * that receives it and is attached once the game's world exists. BootWithProbe then starts the
 * bridge and adds a requester.
 */
using Shatterhouse.App.Platform;
using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Platform;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Platform;

public sealed class DesktopPlatformLayerTests : IDisposable
{
    private readonly DesktopPlatformOptions _options = new()
    {
        Store = "huawei",
        PrivacyUrl = "https://example.com/shatterhouse/privacy/desktop",
        AgeNotice = "12+ notice",
        MoreGamesUrl = "https://example.com/shatterhouse/more",
    };

    /// <summary>
    /// The layer writes to its own sink, apart from the game's LogLines, so each test can tell
    /// which side logged a line.
    /// </summary>
    private readonly ListLogSink _layerLog = new();
    private readonly DesktopPlatformLayer _layer;
    private readonly TestGame _game;

    public DesktopPlatformLayerTests()
    {
        _layer = new DesktopPlatformLayer(_options, new Log(_layerLog));
        // With frames of 0.1 seconds, 48 steps are 4.8 seconds and 52 steps are 5.2, which bracket
        // the length of a video.
        _game = new TestGame(frameTime: 0.1f, platform: _layer);
        _layer.Attach(_game.World);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ACompletedVideoReturnsTheRequestTextUnchangedAlsoDuringAPause()
    {
        var (bridge, probe) = BootWithProbe();
        Assert.Equal(Scenery.BridgeName, _layer.BridgeObjectName);

        bridge.ShowReward("Grant", nameof(RewardProbe), probe.SceneObject, "3");
        var panel = _layer.RewardPanel!;
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.True(panel.SceneObject.KeptAcrossScenes);
        Assert.Equal(AdMander.RewardRequestText(probe.SceneObject.InstanceId, "Grant", nameof(RewardProbe), "3"), panel.CurrentRequest);

        // With game time stopped the video must still advance. After 48 steps it is running, and
        // the 4 further steps take it past its end.
        _game.World.Time.TimeScale = 0;
        _game.Step(48);
        Assert.Empty(probe.Granted);
        Assert.True(panel.SceneObject.ActiveInHierarchy);

        _game.Step(4);
        Assert.Equal(new[] { "3" }, probe.Granted);
        Assert.False(panel.SceneObject.ActiveInHierarchy);
        Assert.Empty(bridge.objects);
    }

    [Fact]
    public void ClosingTheVideoEarlyGrantsNothing()
    {
        var (bridge, probe) = BootWithProbe();
        bridge.ShowReward("Grant", nameof(RewardProbe), probe.SceneObject, "3");
        _game.Step(20);

        Assert.True(_layer.RewardPanel!.CloseButton.Click());
        // Far longer than a whole video, so the reward is cancelled and not just delayed.
        _game.Step(100);

        Assert.Empty(probe.Granted);
        Assert.False(_layer.RewardPanel.SceneObject.ActiveInHierarchy);
        // Closing sends the bridge no answer, so the request stays in its waiting list.
        Assert.Single(bridge.objects);
    }

    [Fact]
    public void RequestsWhileAVideoPlaysWaitTheirTurn()
    {
        var (bridge, probe) = BootWithProbe();
        bridge.ShowReward("Grant", nameof(RewardProbe), probe.SceneObject, "1");
        bridge.ShowReward("Grant", nameof(RewardProbe), probe.SceneObject, "2");

        // Enough for one video only. The panel stays up because the second request starts next,
        // and that one needs its full running time as well.
        _game.Step(52);
        Assert.Equal(new[] { "1" }, probe.Granted);
        Assert.True(_layer.RewardPanel!.SceneObject.ActiveInHierarchy);

        _game.Step(52);
        Assert.Equal(new[] { "1", "2" }, probe.Granted);
    }

    [Fact]
    public void TheVideoOutlivesASceneChange()
    {
        var (bridge, _) = BootWithProbe();
        // This requester belongs to the scene about to be left, so it is gone when the video ends.
        // The panel survives and still answers, and the bridge logs that it cannot find the
        // object.
        var chapters = _game.World.CreateObject("Chapters").AddComponent<RewardProbe>();
        _game.Step();
        bridge.ShowReward("GrantPlain", nameof(RewardProbe), chapters.SceneObject, null);

        _game.Load("Menu");
        _game.Step(60);

        Assert.False(_layer.RewardPanel!.SceneObject.ActiveInHierarchy);
        Assert.True(_game.LogLines.Contains(AdMander.CantFindLine + chapters.SceneObject.InstanceId));
    }

    [Fact]
    public void TheTestSwitchGrantsAtOnceWithoutAPanel()
    {
        // The layer was built in the constructor but holds this same options object, so a change
        // made before Boot still takes effect.
        _options.Cheat = true;
        var (bridge, probe) = BootWithProbe();

        bridge.ShowReward("Grant", nameof(RewardProbe), probe.SceneObject, "7");
        _game.Step();

        Assert.Equal(new[] { "7" }, probe.Granted);
        // The panel is created on demand, and a direct grant never needs one.
        Assert.Null(_layer.RewardPanel);
    }

    [Fact]
    public void StoreNamePrivacyAddressAndAgeNoticeComeFromTheOptions()
    {
        var (bridge, _) = BootWithProbe();
        var heard = new List<string>();
        AdMander.platformChangeAction.Add(p => heard.Add("store " + p));
        AdMander.ageTextAction.Add(t => heard.Add("age " + t));

        bridge.ChangePA();
        bridge.ChangePlatform();
        bridge.BtnClick("ChangeAgeText");
        // Gives the layer a frame to deliver its answers before they are checked.
        _game.Step();

        Assert.Equal(new[] { "store huawei", "age 12+ notice" }, heard);
        Assert.Equal("https://example.com/shatterhouse/privacy/desktop", AdMander.PAURL);
        Assert.Equal("huawei", AdMander.platformString);
        Assert.Contains(_layerLog.Lines, l => l.Contains("ChangeAgeText"));
    }

    [Fact]
    public void LinksOpenTheBrowserAndUnknownCallsAreReported()
    {
        var (bridge, _) = BootWithProbe();

        bridge.moreGame();
        // A method the layer does not know must produce a warning that names it, not an exception.
        _layer.Call("SomethingNew", "x");

        Assert.Equal(new[] { "https://example.com/shatterhouse/more" }, _game.App.OpenedUrls);
        Assert.Contains(_layerLog.Entries, e => e.Level == LogLevel.Warning && e.Line.Contains("SomethingNew"));
    }

    private (AdMander Bridge, RewardProbe Probe) BootWithProbe()
    {
        var bridge = _game.Boot();
        var probe = _game.World.CreateObject("Probe").AddComponent<RewardProbe>();
        _game.Step();
        return (bridge, probe);
    }
}
