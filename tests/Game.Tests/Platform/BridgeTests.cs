/*
 * Checks the AdMander bridge against a platform that records calls, in both directions: bridge
 * methods must yield the expected platform call, log line or stored value, and answers fed in
 * through PlatformAnswers must reach the object that asked. Boot comes first in tests that need a
 * live bridge, and AddProbe supplies a RewardProbe as the component requesting rewards. The
 * request text ties the two halves together, since the tests hand the first argument of ShowReward
 * back unchanged as the RewardCallBack answer. xUnit creates a new instance for each test case, so
 * no two cases share a TestGame.
 */
using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Platform;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Platform;

public sealed class BridgeTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheFirstBridgeSurvivesScenesUnlocksFirstLevelsAndNamesItself()
    {
        var bridge = _game.Boot();

        // Keys 1, 11, 21, 31 and 41 are the first of each run of ten levels, and Boot must leave
        // them all at 1.
        Assert.Equal(new[] { 1, 1, 1, 1, 1 }, new[] { "1", "11", "21", "31", "41" }.Select(_game.Key));
        Assert.Equal(("GetName", "AdMander"), (_game.Platform.Calls[0].Method, _game.Platform.Calls[0].Arguments[0]));

        // The Menu scene brings a bridge of its own. After one step only the booted one may
        // remain, and a GetName count still at 1 shows that the duplicate never announced itself
        // to the platform.
        _game.Play("Menu", w => Scenery.Bridge(w));
        _game.Step();

        Assert.Same(bridge, AdMander.Instance);
        Assert.Single(_game.World.FindComponents<AdMander>());
        Assert.Equal(1, _game.CallCount("GetName"));

        // Instance is read straight after Destroy with no step between, so the reference has to be
        // cleared at once and not on the next frame.
        _game.World.Destroy(bridge.SceneObject);
        Assert.Null(AdMander.Instance);
    }

    /// <summary>
    /// The text is id, method, class and argument joined by commas. An empty or null argument drops
    /// its comma too, so the last two rows both give three fields and no trailing comma.
    /// </summary>
    [Theory]
    [InlineData(12345, "ShowVideo_CallBack", "PlayerWeapons", "3", "12345,ShowVideo_CallBack,PlayerWeapons,3")]
    [InlineData(-42, "UnlockChapter_CallBack", "UnlockLevel", "2", "-42,UnlockChapter_CallBack,UnlockLevel,2")]
    [InlineData(-7, "GrantPlain", "RewardProbe", "", "-7,GrantPlain,RewardProbe")]
    [InlineData(-7, "GrantPlain", "RewardProbe", null, "-7,GrantPlain,RewardProbe")]
    public void RewardRequestText(int id, string method, string className, string? param, string expected) =>
        Assert.Equal(expected, AdMander.RewardRequestText(id, method, className, param));

    /// <summary>
    /// Both an empty and a null argument must lead to the method being called without one, which
    /// shows up in Granted as "(none)".
    /// </summary>
    [Theory]
    [InlineData("Grant", "3", "3")]
    [InlineData("GrantPlain", "", "(none)")]
    [InlineData("GrantPlain", null, "(none)")]
    public void ARewardComesBackToTheRequesterWithItsArgument(string method, string? param, string granted)
    {
        var bridge = _game.Boot();
        var probe = AddProbe();

        bridge.ShowReward(method, nameof(RewardProbe), probe.SceneObject, param);
        // Boot already makes platform calls, so the request is taken from the end of the list.
        var (called, arguments) = _game.Platform.Calls[^1];
        Assert.Equal("ShowReward", called);
        Assert.Equal(AdMander.RewardRequestText(probe.SceneObject.InstanceId, method, nameof(RewardProbe), param), arguments[0]);
        Assert.True(_game.LogLines.Contains("----观看奖励视频----"));
        // Asking grants nothing yet; the reward has to wait for the platform's answer.
        Assert.Empty(probe.Granted);

        _game.PlatformAnswers("RewardCallBack", arguments[0]);

        Assert.Equal(new[] { granted }, probe.Granted);
        // A granted request leaves the waiting list, otherwise a repeated answer could pay out
        // again.
        Assert.Empty(bridge.objects);
        Assert.True(_game.LogLines.Contains("----视频奖励回调" + method + "----"));
    }

    [Fact]
    public void CheatingGrantsAtOnceAndKeepsButtonEventsLocal()
    {
        var bridge = _game.Boot(cheating: true);
        var probe = AddProbe();
        // Counted after Boot, which makes calls of its own. The same count at the end proves that
        // neither the reward request nor the button event left the game.
        int callsBefore = _game.Platform.Calls.Count;

        bridge.ShowReward("Grant", nameof(RewardProbe), probe.SceneObject, "5");
        Assert.Equal(new[] { "5" }, probe.Granted);

        bridge.BtnClick("More");
        Assert.True(_game.LogLines.Contains("------点击按钮: More------"));
        Assert.Equal(callsBefore, _game.Platform.Calls.Count);
    }

    /// <summary>
    /// Both requests carry the same instance id, so the id alone cannot tell them apart. The bridge
    /// has to keep one waiting entry per request, not per object, and take the argument from the
    /// answer.
    /// </summary>
    [Fact]
    public void TwoRequestsFromOneObjectEachGrantTheirOwnReward()
    {
        var bridge = _game.Boot();
        var probe = AddProbe();
        bridge.ShowReward("Grant", nameof(RewardProbe), probe.SceneObject, "1");
        bridge.ShowReward("Grant", nameof(RewardProbe), probe.SceneObject, "2");
        Assert.Equal(2, bridge.objects.Count);

        // The answers come in reverse order: [^1] is the request for "2" and [^2] the one for "1",
        // hence "2", "1" in Granted. The indexes hold only while granting adds no platform calls.
        _game.PlatformAnswers("RewardCallBack", _game.Platform.Calls[^1].Arguments[0]);
        Assert.Single(bridge.objects);
        _game.PlatformAnswers("RewardCallBack", _game.Platform.Calls[^2].Arguments[0]);

        Assert.Equal(new[] { "2", "1" }, probe.Granted);
        Assert.Empty(bridge.objects);

        // A third answer finds nobody waiting.
        _game.PlatformAnswers("RewardCallBack", _game.Platform.Calls[^1].Arguments[0]);
        Assert.Equal(2, probe.Granted.Count);
        Assert.True(_game.LogLines.Contains("Cant find GameObject with instanceID: " + probe.SceneObject.InstanceId));
    }

    /// <summary>
    /// The first id is a number that belongs to no waiting object, the second is not a number at
    /// all. Both must end the same way, with a log line quoting the first field and no exception.
    /// </summary>
    [Theory]
    [InlineData("123,Grant,RewardProbe,1")]
    [InlineData("abc,Grant,RewardProbe,1")]
    public void ACallbackForAnObjectNotWaitingGrantsNothing(string text)
    {
        var bridge = _game.Boot();
        var probe = AddProbe();
        bridge.ShowReward("Grant", nameof(RewardProbe), probe.SceneObject, "1");

        _game.PlatformAnswers("RewardCallBack", text);

        Assert.Empty(probe.Granted);
        // The probe's real request is still waiting, so a stray answer does not use it up.
        Assert.Single(bridge.objects);
        Assert.True(_game.LogLines.Contains("Cant find GameObject with instanceID: " + text.Split(',')[0]));
    }

    /// <summary>
    /// Commas also separate the fields of the request text, so splitting "a,b,,c" yields four extra
    /// pieces, one of them empty. They must be joined again without losing the empty one, and the
    /// direct grant must give the same result.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnArgumentWithCommasComesBackWhole(bool cheating)
    {
        var bridge = _game.Boot(cheating);
        var probe = AddProbe();

        bridge.ShowReward("Grant", nameof(RewardProbe), probe.SceneObject, "a,b,,c");
        // When cheating, the reward was granted inside ShowReward and no request was sent, so the
        // last recorded call would not be a reward request.
        if (!cheating)
        {
            _game.PlatformAnswers("RewardCallBack", _game.Platform.Calls[^1].Arguments[0]);
        }

        Assert.Equal(new[] { "a,b,,c" }, probe.Granted);
        Assert.Empty(bridge.objects);
    }

    [Fact]
    public void PlatformAnswersAreStoredAndPassedToRegisteredComponents()
    {
        _game.Boot();
        var heard = new List<string>();
        // Listeners are called in the order they were added, and two on one list prove that the
        // first does not replace or block the second.
        AdMander.platformChangeAction.Add(p => heard.Add("first " + p));
        AdMander.platformChangeAction.Add(p => heard.Add("second " + p));
        AdMander.ageTextAction.Add(t => heard.Add("age " + t));

        _game.PlatformAnswers("PlatformChangeCallBack", "vivo");
        _game.PlatformAnswers("AgeTextCallBack", "12+");
        _game.PlatformAnswers("PAChangeCallBack", "https://example.com/privacy-from-store");

        Assert.Equal(new[] { "first vivo", "second vivo", "age 12+" }, heard);
        Assert.Equal("vivo", AdMander.platformString);
        Assert.True(_game.LogLines.Contains("----切换平台至：vivo----"));
        Assert.Equal("https://example.com/privacy-from-store", AdMander.PAURL);

        // PA must open the address just stored by PAChangeCallBack and also report the click to
        // the platform.
        AdMander.RequireInstance().PA();
        Assert.Equal(new[] { "https://example.com/privacy-from-store" }, _game.App.OpenedUrls);
        Assert.Equal(1, _game.CallCount("BtnClick", "PA"));
    }

    /// <summary>
    /// An empty listener list must not make the callback fail or skip storing the name.
    /// </summary>
    [Fact]
    public void PlatformChangeWithNobodyRegisteredOnlyStoresTheName()
    {
        _game.Boot();
        _game.PlatformAnswers("PlatformChangeCallBack", "oppo");
        Assert.Equal("oppo", AdMander.platformString);
    }

    /// <summary>
    /// Each row holds the operation, its log lines in order, the platform method and its argument,
    /// with null for none. Rows ending in BtnClick log twice, once for the operation and once for
    /// the click. GameQuit reports itself as AndroidExit, and looklevel logs the level number but
    /// sends a fixed button name without it.
    /// </summary>
    public static TheoryData<string, string[], string, string?> Operations() => new()
    {
        { "ChangePlatform", new[] { "----切换平台----" }, "ChangePlatform", null },
        { "ChangePA", new[] { "----切换隐私协议----" }, "ChangePA", null },
        { "Notescontact", new[] { "------联系客服------" }, "Notescontact", null },
        { "moreGame", new[] { "更多游戏" }, "OPPO_MoreGames", null },
        { "GamePause", new[] { "------暂停------", "------点击按钮: GamePause------" }, "BtnClick", "GamePause" },
        { "GameEnd", new[] { "------游戏结束------", "------点击按钮: GameEnd------" }, "BtnClick", "GameEnd" },
        { "GameQuit", new[] { "------退出游戏------", "------点击按钮: AndroidExit------" }, "BtnClick", "AndroidExit" },
        { "looklevel", new[] { "解锁关卡17", "------点击按钮: 解锁关卡------" }, "BtnClick", "解锁关卡" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void OperationsLogThenCallThePlatform(string operation, string[] lines, string method, string? argument)
    {
        var bridge = _game.Boot();
        // Boot logs and calls the platform too. Clearing the log and skipping the earlier calls
        // lets the checks below demand exactly this operation's output.
        _game.LogLines.Clear();
        int before = _game.Platform.Calls.Count;

        switch (operation)
        {
            case "ChangePlatform": bridge.ChangePlatform(); break;
            case "ChangePA": bridge.ChangePA(); break;
            case "Notescontact": bridge.Notescontact(); break;
            case "moreGame": bridge.moreGame(); break;
            case "GamePause": bridge.GamePause(); break;
            case "GameEnd": bridge.GameEnd(); break;
            case "GameQuit": bridge.GameQuit(); break;
            case "looklevel": bridge.looklevel("17"); break;
        }

        Assert.Equal(lines, _game.LogLines.Lines);
        var call = Assert.Single(_game.Platform.Calls.Skip(before));
        Assert.Equal(method, call.Method);
        Assert.Equal(argument == null ? Array.Empty<string>() : new[] { argument }, call.Arguments);
        Assert.Equal(operation == "GameQuit", _game.App.QuitRequested);
    }

    [Fact]
    public void GameEndLocksWeaponVideos1To8AndLockMoShiOnlyLogs()
    {
        var bridge = _game.Boot();
        // Slots 0 to 8 are all set to 1, so the expected result shows both ends of the range: slot
        // 0 keeps its 1 while 1 to 8 drop to 0.
        for (int slot = 0; slot < 9; slot++)
        {
            _game.SetKeys(("ShowVideo" + slot, 1));
        }

        bridge.GameEnd();
        // Taken after GameEnd, which sends a BtnClick itself, so the comparison covers LockMoShi
        // alone.
        int before = _game.Platform.Calls.Count;
        bridge.LockMoShi();

        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0, 0, 0 }, Enumerable.Range(0, 9).Select(n => _game.Key("ShowVideo" + n)));
        Assert.True(_game.LogLines.Contains("解锁模式"));
        Assert.Equal(before, _game.Platform.Calls.Count);
    }

    [Fact]
    public void AFailingPlatformCallStopsTheCallingStep()
    {
        var bridge = _game.Boot();
        var probe = AddProbe();
        // Set only after Boot, because Boot calls GetName and would already throw.
        _game.Platform.FailWith = new InvalidOperationException("platform down");

        Assert.Throws<InvalidOperationException>(() => bridge.ShowReward("Grant", nameof(RewardProbe), probe.SceneObject, "1"));
        Assert.Throws<InvalidOperationException>(() => bridge.PA());
        // The failed click report also keeps PA from opening its link.
        Assert.Empty(_game.App.OpenedUrls);
    }

    /// <summary>
    /// Steps once after adding the component, so it has been through a frame before a test uses it.
    /// </summary>
    private RewardProbe AddProbe()
    {
        var probe = _game.World.CreateObject("Probe").AddComponent<RewardProbe>();
        _game.Step();
        return probe;
    }
}
