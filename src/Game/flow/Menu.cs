/*
 * Turns button presses into stored settings followed by a scene load; the choice travels through
 * the settings, not through fields or arguments. The usual path is ChooseMap, which stores the map
 * and opens its level list, then StartLevel, which stores the level and opens the loading scene.
 * NonStop and aSurvivalMode skip the list and draw a map at random. OnStarted has to run before
 * the handlers, because they switch mode flags on and rely on it for having switched the others
 * off.
 */
using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Platform;

namespace Shatterhouse.Game.Flow;

/// <summary>
/// The button handlers of the menu scenes (main screen, map screen, level lists). Each start of a menu scene
/// clears the mode flags, so a mode chosen earlier never leaks into the next choice.
/// </summary>
public sealed class Menu : Component
{
    // Display copies of the stored keys, refreshed every frame; nothing is decided on them.
    public int Map;
    public int Level;
    public int LevelUnlocked;
    public int Weapon;
    public int Weapon2;
    public int Gold;
    /// <summary>
    /// Mirrors the Easy key that EasyMode flips, not the Easy1 key that survival mode sets.
    /// </summary>
    public int EasyZombie;
    public int EasyRobot;
    public int EasyVorlag;
    public int Vorlaginit;

    /// <summary>Shared; the menu logic neither sets nor reads it.</summary>
    public static SceneObject? menu;

    /// <summary>Shared; the menu logic neither sets nor reads it.</summary>
    public static Menu? Instance;

    /// <summary>
    /// Static fields outlive a scene, so both references stay set until this is called or they are
    /// assigned again.
    /// </summary>
    public static void ResetSharedState()
    {
        menu = null;
        Instance = null;
    }

    /// <summary>
    /// The five map handlers pass the fixed numbers 0 to 4, which are stored as they are and also
    /// pick the level list in MapTable. Renumbering one means changing MapTable with it.
    /// </summary>
    public void House() => ChooseMap(0);

    public void Office() => ChooseMap(1);

    public void Supermarket() => ChooseMap(2);

    public void PizzaHouse() => ChooseMap(3);

    public void aMuseum() => ChooseMap(4);

    /// <summary>
    /// Levels are numbered 1 to 50 straight through the maps, not from 1 again on each map. A
    /// button on a later map's list must therefore be bound to the running number.
    /// </summary>
    public void Level01() => StartLevel(1);

    public void Level02() => StartLevel(2);

    public void Level03() => StartLevel(3);

    public void Level04() => StartLevel(4);

    public void Level05() => StartLevel(5);

    public void Level06() => StartLevel(6);

    public void Level07() => StartLevel(7);

    public void Level08() => StartLevel(8);

    public void Level09() => StartLevel(9);

    public void Level10() => StartLevel(10);

    public void Level11() => StartLevel(11);

    public void Level12() => StartLevel(12);

    public void Level13() => StartLevel(13);

    public void Level14() => StartLevel(14);

    public void Level15() => StartLevel(15);

    public void Level16() => StartLevel(16);

    public void Level17() => StartLevel(17);

    public void Level18() => StartLevel(18);

    public void Level19() => StartLevel(19);

    public void Level20() => StartLevel(20);

    public void Level21() => StartLevel(21);

    public void Level22() => StartLevel(22);

    public void Level23() => StartLevel(23);

    public void Level24() => StartLevel(24);

    public void Level25() => StartLevel(25);

    public void Level26() => StartLevel(26);

    public void Level27() => StartLevel(27);

    public void Level28() => StartLevel(28);

    public void Level29() => StartLevel(29);

    public void Level30() => StartLevel(30);

    public void Level31() => StartLevel(31);

    public void Level32() => StartLevel(32);

    public void Level33() => StartLevel(33);

    public void Level34() => StartLevel(34);

    public void Level35() => StartLevel(35);

    public void Level36() => StartLevel(36);

    public void Level37() => StartLevel(37);

    public void Level38() => StartLevel(38);

    public void Level39() => StartLevel(39);

    public void Level40() => StartLevel(40);

    public void Level41() => StartLevel(41);

    public void Level42() => StartLevel(42);

    public void Level43() => StartLevel(43);

    public void Level44() => StartLevel(44);

    public void Level45() => StartLevel(45);

    public void Level46() => StartLevel(46);

    public void Level47() => StartLevel(47);

    public void Level48() => StartLevel(48);

    public void Level49() => StartLevel(49);

    public void Level50() => StartLevel(50);

    /// <summary>
    /// Starts at level 1 on a random map, replacing the map an earlier ChooseMap stored. EndLevel
    /// and ExitMenu are cleared here because this path does not pass through ChooseMap.
    /// </summary>
    public void NonStop()
    {
        var s = Settings;
        s.SetInt(StoredKeys.Level, 1);
        s.SetInt(StoredKeys.ExitMenu, 0);
        s.SetInt(StoredKeys.EndLevel, 0);
        s.SetInt(StoredKeys.NonStopMode, 1);
        s.SetInt(StoredKeys.Map, Random.Range(0, MapTable.Count));
        Scenes.Load(SceneNames.Loading);
    }

    /// <summary>
    /// Takes the same path as NonStop with a different mode flag, and turns on all three enemy
    /// kinds for this run.
    /// </summary>
    public void aSurvivalMode()
    {
        var s = Settings;
        s.SetInt(StoredKeys.Level, 1);
        s.SetInt(StoredKeys.ExitMenu, 0);
        s.SetInt(StoredKeys.EndLevel, 0);
        s.SetInt(StoredKeys.SurvivalMode, 1);
        // These three keys are separate from Easy, Robot and Vorlag, so the player's own switches
        // keep their values and OnStarted can clear the run's copies afterwards.
        s.SetInt(StoredKeys.Easy1, 1);
        s.SetInt(StoredKeys.Robot1, 1);
        s.SetInt(StoredKeys.Vorlag1, 1);
        s.SetInt(StoredKeys.Map, Random.Range(0, MapTable.Count));
        // The load comes last, once every key of the run is stored.
        Scenes.Load(SceneNames.Loading);
    }

    /// <summary>
    /// The three switches are kept in the settings and are not reset by OnStarted, except Easy on
    /// the first run. The handler touches no tick mark; Maps picks the new value up in its next
    /// Update.
    /// </summary>
    public void EasyMode() => Flip(StoredKeys.Easy);

    public void aRobotMode() => Flip(StoredKeys.Robot);

    public void aVorlagMode() => Flip(StoredKeys.Vorlag);

    /// <summary>
    /// Loads the same scene as BackMap, but reports the press to AdMander first.
    /// </summary>
    public void Menu1()
    {
        AdMander.RequireInstance().BtnClick("Menu1");
        Scenes.Load(SceneNames.Menu);
    }

    public void BackMap() => Scenes.Load(SceneNames.Menu);

    public void BackMain() => Scenes.Load(SceneNames.Main);

    public void BackLevels()
    {
        int map = Settings.GetInt(StoredKeys.Map);
        // The stored number is checked before it is used to look up a scene; with a number that is
        // no map the button does nothing and the current scene stays.
        if (MapTable.IsMap(map))
        {
            Scenes.Load(MapTable.LevelListScene(map));
        }
    }

    /// <summary>Bound by the scenes; it does nothing.</summary>
    public void GetNum_CallBack(string text)
    {
    }

    /// <summary>
    /// Map, Level and ExitMenu are left alone here: the first two carry the last choice, and
    /// ExitMenu, set to 1 by the pause menu's Yes, goes back to 0 when a map or one of the two
    /// random modes is chosen.
    /// </summary>
    protected override void OnStarted()
    {
        var s = Settings;
        s.SetInt(StoredKeys.EndLevel, 0);
        s.SetInt(StoredKeys.FreeMode, 0);
        s.SetInt(StoredKeys.NonStopMode, 0);
        s.SetInt(StoredKeys.SurvivalMode, 0);
        s.SetInt(StoredKeys.Vorlagnumber, 0);
        s.SetInt(StoredKeys.Easy1, 0);
        s.SetInt(StoredKeys.Robot1, 0);
        s.SetInt(StoredKeys.Vorlag1, 0);
        // FirstRun is stored as 1 inside the block, so it runs once per settings store. Without
        // that, each start of a menu scene would throw the player's progress back to level 1.
        if (s.GetInt(StoredKeys.FirstRun) == 0)
        {
            s.SetInt(StoredKeys.LevelUnlock, 1);
            s.SetInt(StoredKeys.FirstRun, 1);
            s.SetInt(StoredKeys.Easy, 0);
        }
    }

    /// <summary>
    /// Copies one way, from the settings to the fields. A value written into a field is lost at the
    /// next frame and never reaches the settings.
    /// </summary>
    protected override void Update()
    {
        var s = Settings;
        Map = s.GetInt(StoredKeys.Map);
        Level = s.GetInt(StoredKeys.Level);
        LevelUnlocked = s.GetInt(StoredKeys.LevelUnlock);
        Weapon = s.GetInt(StoredKeys.Weapon);
        Weapon2 = s.GetInt(StoredKeys.Weapon2);
        Gold = s.GetInt(StoredKeys.Gold);
        EasyZombie = s.GetInt(StoredKeys.Easy);
        EasyRobot = s.GetInt(StoredKeys.Robot);
        EasyVorlag = s.GetInt(StoredKeys.Vorlag);
        Vorlaginit = s.GetInt(StoredKeys.Vorlaginitwave);
    }

    /// <summary>
    /// Does not check the number, since its callers pass constants; a new caller must pass one that
    /// MapTable knows.
    /// </summary>
    private void ChooseMap(int map)
    {
        var s = Settings;
        s.SetInt(StoredKeys.EndLevel, 0);
        s.SetInt(StoredKeys.ExitMenu, 0);
        s.SetInt(StoredKeys.Map, map);
        Scenes.Load(MapTable.LevelListScene(map));
    }

    /// <summary>The last level of each map is a free level: no timer, no target.</summary>
    private void StartLevel(int level)
    {
        // Map and ExitMenu are not written here; they stand as ChooseMap left them when it opened
        // the level list.
        Settings.SetInt(StoredKeys.Level, level);
        if (level % MapTable.LevelsPerMap == 0)
        {
            // The flag is only ever raised here. An ordinary level counts on OnStarted having set
            // it to 0 when the level list opened.
            Settings.SetInt(StoredKeys.FreeMode, 1);
        }

        Scenes.Load(SceneNames.Loading);
    }

    /// <summary>On unless already exactly 1, so a stray value such as 2 turns on.</summary>
    private void Flip(string key) => Settings.SetInt(key, Settings.GetInt(key) == 1 ? 0 : 1);
}
