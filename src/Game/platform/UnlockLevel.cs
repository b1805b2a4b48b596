using System.Globalization;
using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Game.Platform;

/// <summary>
/// The four chapter locks of the menu: a chapter opens after a rewarded video and raises "LevelUnlock" to the
/// last level of its map; the mode unlock removes all four locks.
/// </summary>
public sealed class UnlockLevel : Component
{
    public const string RewardMethod = "UnlockChapter_CallBack";
    public const string MoshiLine = "111111111111111111111111";

    public SceneObject? BuyPanel1;
    public SceneObject? BuyPanel2;
    public SceneObject? BuyPanel3;
    public SceneObject? BuyPanel4;
    public SceneObject? Lock1;
    public SceneObject? Lock2;
    public SceneObject? Lock3;
    public SceneObject? Lock4;
    public SceneObject? LevelWindow;

    /// <summary>Opens the offer panel of chapter <paramref name="a"/> in place of the selection window.</summary>
    public void LockCoinClick(int a)
    {
        SceneReference.Required(LevelWindow, this).SetActive(false);
        if (IsChapter(a))
        {
            BuyPanel(a).SetActive(true);
        }
    }

    /// <summary>Asks for a rewarded video for chapter <paramref name="a"/>, then closes its offer panel.</summary>
    public void UnlockChapter(int a)
    {
        AdMander.RequireInstance().ShowReward(RewardMethod, nameof(UnlockLevel), SceneObject, a.ToString(CultureInfo.InvariantCulture));
        if (IsChapter(a))
        {
            BuyPanel(a).SetActive(false);
        }
    }

    /// <summary>The reward: the chapter opens and "LevelUnlock" rises to at least its map's last level.</summary>
    public void UnlockChapter_CallBack(string str)
    {
        SceneReference.Required(LevelWindow, this).SetActive(true);
        for (int n = 1; n <= StoredKeys.ChapterCount; n++)
        {
            if (str == n.ToString(CultureInfo.InvariantCulture))
            {
                Lock(n).SetActive(false);
                Settings.SetInt(StoredKeys.Buy(n), 1);
                // Raised, never lowered: progress won by play beyond the chapter stays.
                Settings.SetInt(StoredKeys.LevelUnlock, Math.Max(Settings.GetInt(StoredKeys.LevelUnlock), MapTable.FreeLevel(n)));
                return;
            }
        }
    }

    public void MoshiCallBack()
    {
        Log.Info(MoshiLine);
        Settings.SetInt(StoredKeys.Moshi, 1);
        ShowLocksUnlessModeUnlocked();
    }

    protected override void OnStarted()
    {
        ShowLocksUnlessModeUnlocked();
        for (int n = 1; n <= StoredKeys.ChapterCount; n++)
        {
            if (Settings.GetInt(StoredKeys.Buy(n), 0) == 1)
            {
                Lock(n).SetActive(false);
            }
        }
    }

    private static bool IsChapter(int n) => n is >= 1 and <= StoredKeys.ChapterCount;

    private void ShowLocksUnlessModeUnlocked()
    {
        bool locked = Settings.GetInt(StoredKeys.Moshi, 0) == 0;
        for (int n = 1; n <= StoredKeys.ChapterCount; n++)
        {
            Lock(n).SetActive(locked);
        }
    }

    private SceneObject BuyPanel(int n) => n switch
    {
        1 => SceneReference.Required(BuyPanel1, this),
        2 => SceneReference.Required(BuyPanel2, this),
        3 => SceneReference.Required(BuyPanel3, this),
        _ => SceneReference.Required(BuyPanel4, this),
    };

    private SceneObject Lock(int n) => n switch
    {
        1 => SceneReference.Required(Lock1, this),
        2 => SceneReference.Required(Lock2, this),
        3 => SceneReference.Required(Lock3, this),
        _ => SceneReference.Required(Lock4, this),
    };
}
