/*
 * Checks the chapter selection screen, where UnlockLevel shows a lock per chapter, sells chapters
 * through the bridge's reward request and stores the result in the buy and LevelUnlock keys.
 * OpenChapters builds the screen, and Locks and Panels list its parts in chapter order so that a
 * zero-based index matches a chapter number less one. Stored keys must be set before OpenChapters,
 * as the screen reads them when it comes up. Purchases also need Boot first, since they go through
 * the bridge. The last test covers two small panels that close themselves.
 */
using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Platform;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Platform;

public sealed class ChapterUnlockTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Moshi at 1 hides every lock whatever the buy keys say. Otherwise a lock is hidden only when
    /// its own key is exactly 1: in the last row buy1 is 2 and lock 1 stays, while buy4 is 1 and
    /// lock 4 goes.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, new[] { true, true, true, true })]
    [InlineData(0, 1, 0, 1, 0, new[] { false, true, false, true })]
    [InlineData(1, 0, 0, 0, 0, new[] { false, false, false, false })]
    [InlineData(0, 2, 0, 0, 1, new[] { true, true, true, false })]
    public void LocksAreRebuiltFromTheStoredKeys(int moshi, int buy1, int buy2, int buy3, int buy4, bool[] shown)
    {
        _game.SetKeys(("Moshi", moshi), ("buy1", buy1), ("buy2", buy2), ("buy3", buy3), ("buy4", buy4));
        var unlock = OpenChapters();

        Assert.Equal(shown, Locks(unlock).Select(l => l.ActiveSelf));
    }

    /// <summary>
    /// LevelUnlock is raised to the chapter's minimum but never lowered: chapter 2 lifts 5 to 30
    /// and chapter 4 lifts 12 to 50, while 45, 51 and 50 stay as they are.
    /// </summary>
    [Theory]
    [InlineData("1", 45, 0, 45)]
    [InlineData("2", 5, 1, 30)]
    [InlineData("3", 51, 2, 51)]
    [InlineData("4", 12, 3, 50)]
    [InlineData("4", 50, 3, 50)]
    public void AChapterRewardOpensItsLockAndRaisesLevelUnlock(string chapter, int levelUnlock, int lockIndex, int expected)
    {
        _game.Boot();
        _game.SetKeys(("LevelUnlock", levelUnlock));
        var unlock = OpenChapters();
        unlock.LockCoinClick(lockIndex + 1);
        Assert.False(unlock.LevelWindow!.ActiveSelf);

        unlock.UnlockChapter(lockIndex + 1);
        var request = _game.Platform.Calls[^1];
        Assert.Equal(("ShowReward", $"{unlock.SceneObject.InstanceId},UnlockChapter_CallBack,UnlockLevel,{chapter}"), (request.Method, request.Arguments[0]));
        // The buy panels close as soon as the request goes out, before the platform has answered;
        // the level window returns only with the answer.
        Assert.All(Panels(unlock), p => Assert.False(p.ActiveSelf));

        _game.PlatformAnswers("RewardCallBack", request.Arguments[0]);

        Assert.True(unlock.LevelWindow.ActiveSelf);
        Assert.False(Locks(unlock)[lockIndex].ActiveSelf);
        // Three locks left means the reward opened the bought chapter and no other.
        Assert.Equal(3, Locks(unlock).Count(l => l.ActiveSelf));
        Assert.Equal((1, expected), (_game.Key("buy" + chapter), _game.Key("LevelUnlock")));
    }

    [Fact]
    public void AnUnknownChapterOnlyShowsTheWindowAgain()
    {
        _game.SetKeys(("LevelUnlock", 7));
        var unlock = OpenChapters();
        // A number without a chapter still hides the level window but opens no panel, so the
        // callback below has to bring the window back or the player would be left with neither.
        unlock.LockCoinClick(9);
        Assert.False(unlock.LevelWindow!.ActiveSelf);
        Assert.All(Panels(unlock), p => Assert.False(p.ActiveSelf));

        unlock.UnlockChapter_CallBack("5");

        Assert.True(unlock.LevelWindow.ActiveSelf);
        Assert.All(Locks(unlock), l => Assert.True(l.ActiveSelf));
        Assert.Equal(7, _game.Key("LevelUnlock"));
    }

    [Fact]
    public void WithTheTestSwitchAChapterOpensAtOnceAndItsPanelCloses()
    {
        _game.Boot(cheating: true);
        var unlock = OpenChapters();
        unlock.LockCoinClick(2);
        Assert.True(unlock.BuyPanel2!.ActiveSelf);

        // The grant runs inside this call, with no platform answer to wait for. Closing the panel
        // and showing the window must therefore both be done when it returns.
        unlock.UnlockChapter(2);

        Assert.False(unlock.Lock2!.ActiveSelf);
        Assert.False(unlock.BuyPanel2.ActiveSelf);
        Assert.True(unlock.LevelWindow!.ActiveSelf);
        Assert.Equal((1, 30), (_game.Key("buy2"), _game.Key("LevelUnlock")));
    }

    [Fact]
    public void TheModeUnlockHidesEveryLock()
    {
        var unlock = OpenChapters();

        unlock.MoshiCallBack();

        Assert.True(_game.LogLines.Contains("111111111111111111111111"));
        // This is the key that hides all locks when the screen is rebuilt, so the unlock lasts
        // beyond this visit.
        Assert.Equal(1, _game.Key("Moshi"));
        Assert.All(Locks(unlock), l => Assert.False(l.ActiveSelf));
    }

    [Fact]
    public void PanelsCloseThemselvesAndReturnToTheSelection()
    {
        _game.Play("Menu", w =>
        {
            var selection = Scenery.Panel(w, "LevelSel");
            Scenery.OnNewObject<VideoPanelView>(w, "VideoPanel");
            Scenery.OnNewObject<ClosePanel>(w, "BuyPanel").LevelSel = selection;
        });
        var video = _game.Find<VideoPanelView>();
        var close = _game.Find<ClosePanel>();
        int calls = _game.Platform.Calls.Count;

        video.ShowVideo();
        close.ClosePanelClick();

        Assert.False(video.SceneObject.ActiveSelf);
        Assert.False(close.SceneObject.ActiveSelf);
        Assert.True(close.LevelSel!.ActiveSelf);
        // ShowVideo makes no platform call despite its name; like ClosePanelClick it hides its own
        // object.
        Assert.Equal(calls, _game.Platform.Calls.Count);
    }

    private static SceneObject[] Locks(UnlockLevel u) => new[] { u.Lock1!, u.Lock2!, u.Lock3!, u.Lock4! };

    private static SceneObject[] Panels(UnlockLevel u) => new[] { u.BuyPanel1!, u.BuyPanel2!, u.BuyPanel3!, u.BuyPanel4! };

    /// <summary>
    /// Assigns all panels, locks and the window while the scene is being built, then returns the
    /// component from the running world.
    /// </summary>
    private UnlockLevel OpenChapters()
    {
        _game.Play("Menu", w =>
        {
            var u = Scenery.OnNewObject<UnlockLevel>(w, "Chapters");
            (u.BuyPanel1, u.BuyPanel2, u.BuyPanel3, u.BuyPanel4) = (Scenery.Panel(w, "Buy1"), Scenery.Panel(w, "Buy2"), Scenery.Panel(w, "Buy3"), Scenery.Panel(w, "Buy4"));
            (u.Lock1, u.Lock2, u.Lock3, u.Lock4) = (Scenery.Panel(w, "Lock1"), Scenery.Panel(w, "Lock2"), Scenery.Panel(w, "Lock3"), Scenery.Panel(w, "Lock4"));
            // Built active, so that a test can see LockCoinClick hide it.
            u.LevelWindow = Scenery.Panel(w, "LevelWindow", active: true);
        });
        return _game.Find<UnlockLevel>();
    }
}
