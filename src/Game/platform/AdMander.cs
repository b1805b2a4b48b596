using System.Globalization;
using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Game.Platform;

/// <summary>
/// The bridge to the host platform layer: one instance that survives every scene, which turns the game's
/// requests into platform calls by method name and receives the platform's answers as messages by name.
/// Its central service is the rewarded video: the requester names itself, a method and an argument, and
/// the bridge calls that method when the platform reports the reward.
/// </summary>
public sealed class AdMander : Component
{
    public const string RewardCallBackMessage = "RewardCallBack";
    public const string CantFindLine = "Cant find GameObject with instanceID: ";

    private static AdMander? _instance;

    /// <summary>Test switch: button events stay local and rewarded videos are granted at once.</summary>
    public bool cheating;

    /// <summary>Scene setting; the game does not read it.</summary>
    public string platform = "";

    /// <summary>Objects waiting for a reward callback, one entry per request.</summary>
    public List<SceneObject> objects = new();

    /// <summary>The age notice has not been shown yet in this run.</summary>
    public static bool showAge = true;

    /// <summary>The store name last reported by the platform layer.</summary>
    public static string platformString = "";

    public static List<Action<string>> platformChangeAction = new();

    /// <summary>The privacy page: the application's when the bridge is made; the platform layer may report another.</summary>
    public static string PAURL = PlatformAddresses.DefaultPrivacyPage;

    public static List<Action<string>> ageTextAction = new();

    private bool _duplicate;

    /// <summary>The single bridge; absent once its object is gone.</summary>
    public static AdMander? Instance
    {
        get => _instance != null && _instance.IsAlive && _instance.SceneObject.IsAlive ? _instance : null;
        set => _instance = value;
    }

    /// <summary>The bridge, which the first scene always provides.</summary>
    public static AdMander RequireInstance() =>
        Instance ?? throw new InvalidOperationException("No platform bridge (AdMander) is alive; the first scene must create one.");

    /// <summary>Back to the state of a fresh run (tests).</summary>
    public static void ResetSharedState()
    {
        _instance = null;
        showAge = true;
        platformString = "";
        platformChangeAction = new List<Action<string>>();
        PAURL = PlatformAddresses.DefaultPrivacyPage;
        ageTextAction = new List<Action<string>>();
    }

    /// <summary>The text a reward request carries out to the platform and back: id, method, class[, argument].</summary>
    public static string RewardRequestText(int instanceId, string functionName, string className, string? param)
    {
        var text = string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}", instanceId, functionName, className);
        return string.IsNullOrEmpty(param) ? text : text + "," + param;
    }

    public void BtnClick(string ADname)
    {
        Log.Info("------点击按钮: " + ADname + "------");
        if (!cheating)
        {
            CallPlatform("BtnClick", ADname);
        }
    }

    public void ShowReward(string functionName, string className, SceneObject target, string? param)
    {
        ArgumentNullException.ThrowIfNull(target);
        Log.Info("----观看奖励视频----");
        objects.Add(target);
        var text = RewardRequestText(target.InstanceId, functionName, className, param);
        if (!cheating)
        {
            CallPlatform("ShowReward", text);
            return;
        }

        RewardCallBack(text);
    }

    public void ChangePlatform()
    {
        Log.Info("----切换平台----");
        CallPlatform("ChangePlatform");
    }

    public void ChangePA()
    {
        Log.Info("----切换隐私协议----");
        CallPlatform("ChangePA");
    }

    public void Notescontact()
    {
        Log.Info("------联系客服------");
        CallPlatform("Notescontact");
    }

    public void moreGame()
    {
        Log.Info("更多游戏");
        CallPlatform("OPPO_MoreGames");
    }

    public void PA()
    {
        BtnClick("PA");
        World.App.OpenUrl(PAURL);
    }

    public void GamePause()
    {
        Log.Info("------暂停------");
        BtnClick("GamePause");
    }

    /// <summary>A normal or non-stop level ended: tell the platform and lock the weapon videos 1 to 8 again.</summary>
    public void GameEnd()
    {
        Log.Info("------游戏结束------");
        BtnClick("GameEnd");
        for (int slot = 1; slot < StoredKeys.VideoSlotCount; slot++)
        {
            Settings.SetInt(StoredKeys.ShowVideo(slot), 0);
        }
    }

    public void GameQuit()
    {
        Log.Info("------退出游戏------");
        BtnClick("AndroidExit");
        World.App.Quit();
    }

    /// <summary>The level number is only logged; the platform gets the fixed event text.</summary>
    public void looklevel(string a)
    {
        Log.Info("解锁关卡" + a);
        BtnClick("解锁关卡");
    }

    public void LockMoShi() => Log.Info("解锁模式");

    /// <summary>The platform reports a reward with the request text unchanged.</summary>
    public void RewardCallBack(string s)
    {
        // At most four fields: the bridge built this text itself, so everything after the third comma is the
        // argument, commas and all.
        var parts = s.Split(',', 4);
        if (parts.Length < 3)
        {
            Log.Error("Reward callback with a malformed request text: '" + s + "'.");
            return;
        }

        string? argument = parts.Length == 4 ? parts[3] : null;
        Log.Info("----视频奖励回调" + parts[1] + "----");

        Component? receiver = null;
        if (int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
        {
            for (int i = 0; i < objects.Count; i++)
            {
                if (objects[i].InstanceId == id)
                {
                    receiver = objects[i].GetComponent(parts[2]);
                    break;
                }
            }
        }

        if (receiver == null)
        {
            Log.Warning(CantFindLine + parts[0]);
            return;
        }

        objects.Remove(receiver.SceneObject);
        if (!receiver.CallByName(parts[1], argument))
        {
            throw new MissingMethodException(
                $"{parts[2]} has no method {parts[1]}({(argument == null ? "" : "string")}) for the reward callback.");
        }
    }

    public void PlatformChangeCallBack(string platform)
    {
        Log.Info("----切换平台至：" + platform + "----");
        platformString = platform;
        // A callback may register or remove components; call the ones registered now.
        foreach (var action in platformChangeAction.ToArray())
        {
            action(platform);
        }
    }

    public void PAChangeCallBack(string url) => PAURL = url;

    public void AgeTextCallBack(string text)
    {
        foreach (var action in ageTextAction.ToArray())
        {
            action(text);
        }
    }

    /// <summary>The platform granted a level: its key makes it usable in the level lists.</summary>
    public void LookLevelCallBack(string key)
    {
        Log.Info("解锁换卡" + key + "成功");
        Settings.SetInt(key, 1);
    }

    protected override void OnCreated()
    {
        if (Instance != null && Instance != this)
        {
            _duplicate = true;
            Destroy(SceneObject);
            return;
        }

        Instance = this;
        PAURL = World.App.Addresses.PrivacyPage;
        World.KeepAcrossScenes(SceneObject);
    }

    protected override void OnStarted()
    {
        if (_duplicate)
        {
            return;
        }

        // The first level of every map is always selectable.
        for (int map = 0; map < MapTable.Count; map++)
        {
            Settings.SetInt(StoredKeys.LevelKey(MapTable.FirstLevel(map)), 1);
        }

        CallPlatform("GetName", SceneObject.Name);
    }

    private void CallPlatform(string method, params string[] arguments) => World.Platform.Call(method, arguments);
}
