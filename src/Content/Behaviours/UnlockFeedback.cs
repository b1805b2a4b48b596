using Shatterhouse.Content.Maps;
using Shatterhouse.Content.Menus;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Platform;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Behaviours;

/// <summary>
/// Says on screen what a rewarded video did: which maps it opened, or that it was closed before its end and
/// gave nothing. A granted reward arrives a frame after the video goes away, so the verdict waits for it.
/// </summary>
public sealed class UnlockFeedback : Component
{
    public const string ClosedEarly = "视频未看完，未获得奖励  ·  VIDEO CLOSED EARLY";
    public const string AllMapsOpened = "全部地图已开放，从第 1 天玩起  ·  EVERY MAP IS OPEN";

    /// <summary>Frames to wait for the reward after the video went away.</summary>
    private const int RewardFrames = 3;

    public Toast? Toast;

    private int _unlocked;
    private bool _overlayWasShowing;
    private int _waitingForReward;

    public static string ChapterOpened(int chapter) =>
        "「" + MapCatalog.Get(chapter).Name + "」已开放，从第 1 天玩起  ·  " + MapCatalog.Get(chapter).EnglishName + " IS OPEN";

    protected override void OnStarted() => _unlocked = Unlocked();

    protected override void LateUpdate()
    {
        int unlocked = Unlocked();
        if (unlocked != _unlocked)
        {
            int added = unlocked & ~_unlocked;
            _unlocked = unlocked;
            _waitingForReward = 0;
            if (added != 0)
            {
                Toast!.Show((added & 1) != 0 ? AllMapsOpened : ChapterOpened(LowestChapter(added)));
            }
        }

        bool showing = PlatformOverlay.For(World).IsShowing;
        if (_overlayWasShowing && !showing)
        {
            _waitingForReward = RewardFrames;
        }
        else if (_waitingForReward > 0 && --_waitingForReward == 0)
        {
            Toast!.Show(ClosedEarly);
        }

        _overlayWasShowing = showing;
    }

    private static int LowestChapter(int bits)
    {
        for (int n = 1; n <= StoredKeys.ChapterCount; n++)
        {
            if ((bits & (1 << n)) != 0)
            {
                return n;
            }
        }

        return 1;
    }

    /// <summary>Bit 0 the mode unlock, bits 1 to 4 the chapters.</summary>
    private int Unlocked()
    {
        int bits = Settings.GetInt(StoredKeys.Moshi, 0) == 1 ? 1 : 0;
        for (int n = 1; n <= StoredKeys.ChapterCount; n++)
        {
            if (Settings.GetInt(StoredKeys.Buy(n), 0) == 1)
            {
                bits |= 1 << n;
            }
        }

        return bits;
    }
}
