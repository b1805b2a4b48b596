using System.Globalization;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Game.Flow;

/// <summary>
/// The end-of-level panel (on the win and the lose panel): when shown it ends the level, makes the player
/// invulnerable, hides the pause control, shows kills, gold and time played and starts a second of slow
/// motion. Its buttons retry the level, go back to the menu, or go on to the next level's map.
/// </summary>
public sealed class Final : Component
{
    public const float SlowMotionSeconds = 1f;

    public SceneObject? pause;
    public WaveDirector? WaveManager;
    public UiText? Kills;
    public UiText? Gold;
    public UiText? TimeText;
    public SceneObject? Dinocounter;

    /// <summary>Minutes and seconds, "{0:00}:{1:00}", of a time in seconds.</summary>
    public static string FormatTime(float seconds)
    {
        float minutes = MathF.Floor(seconds / 60f);
        float rest = MathF.Floor(seconds - minutes * 60f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, rest);
    }

    public void Retry()
    {
        Time.TimeScale = 1f;
        Settings.SetInt(StoredKeys.EndLevel, 0);
        Scenes.Load(SceneNames.Loading);
    }

    public void BackMenu()
    {
        Time.TimeScale = 1f;
        Settings.SetInt(StoredKeys.ExitMenu, 1);
        Settings.SetInt(StoredKeys.EndLevel, 0);
        Settings.SetInt(StoredKeys.FreeMode, 0);
        Settings.SetInt(StoredKeys.NonStopMode, 0);
        Settings.SetInt(StoredKeys.SurvivalMode, 0);
        Settings.SetInt(StoredKeys.Vorlagnumber, 0);
        Settings.SetInt(StoredKeys.Easy1, 0);
        Settings.SetInt(StoredKeys.Robot1, 0);
        Settings.SetInt(StoredKeys.Vorlag1, 0);
        Scenes.Load(SceneNames.Loading);
    }

    public void NextLevel()
    {
        AdvanceLevel();
        Scenes.Load(MapTable.MapScene(Settings.GetInt(StoredKeys.Map)));
    }

    /// <summary>The next level's number and map, stored as the next-level button leaves them; the shop's way on from the panel takes it too.</summary>
    public void AdvanceLevel()
    {
        Time.TimeScale = 1f;
        Settings.SetInt(StoredKeys.FreeMode, 0);
        bool survival = Settings.GetInt(StoredKeys.SurvivalMode) == 1;
        bool nonStop = Settings.GetInt(StoredKeys.NonStopMode) == 1;
        int level = Settings.GetInt(StoredKeys.Level) + 1;
        Settings.SetInt(StoredKeys.Level, level);
        Settings.SetInt(StoredKeys.LevelKey(level), 1);
        if (!survival && !nonStop && level is 10 or 20 or 30 or 40 or 50)
        {
            level++;
            Settings.SetInt(StoredKeys.Level, level);
            Settings.SetInt(StoredKeys.LevelKey(level), 1);
        }

        if (survival)
        {
            Settings.SetInt(StoredKeys.Vorlaginitwave, Settings.GetInt(StoredKeys.Vorlagnumber));
        }

        int map = Settings.GetInt(StoredKeys.Map);
        if (level > 10)
        {
            map = 1;
        }

        if (level > 20)
        {
            map = 2;
        }

        if (level > 30)
        {
            map = 3;
        }

        if (level > 40)
        {
            map = 4;
        }

        if (level > 50 || nonStop || survival)
        {
            map = Random.Range(0, MapTable.Count);
        }

        if (!MapTable.IsMap(map))
        {
            // A stored map number out of range would leave the player on the panel: the first map serves.
            Log.Warning($"Next level: stored map {map} is not a map; going on in {MapTable.MapScene(0)}.");
            map = 0;
        }

        Settings.SetInt(StoredKeys.Map, map);
    }

    protected override void OnEnabled()
    {
        Settings.SetInt(StoredKeys.EndLevel, 1);
        var avatar = Camera.Main(World)?.GetComponent<CameraRig>()?.FPSPlayerComponent;
        if (avatar != null)
        {
            avatar.invulnerable = true;
        }
        else
        {
            Log.Warning("End panel: no player avatar behind the main camera; the slow-motion finish is left out.");
        }

        pause?.SetActive(false);
        if (Kills != null)
        {
            Kills.Text = (WaveManager?.killedNpcs ?? 0).ToString(CultureInfo.InvariantCulture);
        }

        if (Gold != null)
        {
            Gold.Text = "+ " + Settings.GetInt(StoredKeys.GoldLevel).ToString(CultureInfo.InvariantCulture);
        }

        if (TimeText != null)
        {
            float played = Dinocounter?.GetComponent<DinosaurCount>()?.Timepositive ?? Time.TimeSinceLevelLoad;
            TimeText.Text = FormatTime(played);
        }

        avatar?.StartSequence(avatar.ActivateBulletTime(SlowMotionSeconds));
    }
}
