/*
 * Tests two screens that show stored progress: Maps with its non-stop lock and tick marks, and
 * Levels with ten covers over the level buttons of the current map. Each test stores keys, opens a
 * screen through one of the helpers at the end, and checks which panels are active. The screens
 * read the keys again as frames run, so a key changed later shows after a step. Unlocking through
 * the platform takes two stages, a request and then an answer that writes the level's key.
 */
using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Flow;

public sealed class MapScreenTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The lock is still shown at 49 and gone at 50. A stored 57 is written back as 51, so the cap
    /// changes the store and not just the display.
    /// </summary>
    [Theory]
    [InlineData(1, true, 1)]
    [InlineData(49, true, 49)]
    [InlineData(50, false, 50)]
    [InlineData(57, false, 51)]
    public void NonStopLockOpensAtFiftyAndProgressIsCappedAt51(int levelUnlock, bool locked, int after)
    {
        _game.SetKeys(("LevelUnlock", levelUnlock));
        var maps = OpenMapScreen();

        Assert.Equal(locked, maps.UnlockNonstopmode!.ActiveSelf);
        Assert.Equal(after, _game.Key("LevelUnlock"));
    }

    /// <summary>
    /// Each switch has a pair of marks of which one is shown. Just the value 1 counts as on, so a
    /// stored 2 shows the off mark.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false, false, false)]
    [InlineData(1, 0, 1, true, false, true)]
    [InlineData(2, 1, 2, false, true, false)]
    public void TickMarksFollowTheSwitches(int easy, int robot, int vorlag, bool zombieOn, bool robotOn, bool vorlagOn)
    {
        _game.SetKeys(("Easy", easy), ("Robot", robot), ("Vorlag", vorlag));
        var maps = OpenMapScreen();

        Assert.Equal((zombieOn, !zombieOn), (maps.Easycheck!.ActiveSelf, maps.Easycheck2!.ActiveSelf));
        Assert.Equal((robotOn, !robotOn), (maps.Easyrobotcheck!.ActiveSelf, maps.Easyrobotcheck2!.ActiveSelf));
        Assert.Equal((vorlagOn, !vorlagOn), (maps.Easyvorlagcheck!.ActiveSelf, maps.Easyvorlagcheck2!.ActiveSelf));
    }

    [Fact]
    public void LevelListHidesTheCoversOfUsableLevelsOfItsMap()
    {
        // Map 2 owns levels 21 to 30, so keys 21 and 24 uncover positions 0 and 3. Keys 11 and 31
        // belong to other maps, and the 2 under key 25 does not count as usable.
        _game.SetKeys(("Map", 2), ("21", 1), ("24", 1), ("11", 1), ("31", 1), ("25", 2));
        var list = OpenLevelList();

        Assert.Equal(new[] { false, true, true, false, true, true, true, true, true, true }, Covers(list).Select(c => c.ActiveSelf));
    }

    [Fact]
    public void ACoverOnceHiddenStaysHiddenAndABadMapChangesNothing()
    {
        _game.SetKeys(("Map", 7), ("1", 1));
        var list = OpenLevelList();
        Assert.All(Covers(list), c => Assert.True(c.ActiveSelf));

        _game.SetKeys(("Map", 0));
        _game.Step();
        // Taking the key away after the cover has gone shows that the screen hides covers but does
        // not bring them back.
        _game.SetKeys(("1", 0));
        _game.Step();
        Assert.False(list.Button00!.ActiveSelf);
    }

    [Fact]
    public void RewardedLevelUnlockOpensItsCover()
    {
        _game.Boot();
        _game.SetKeys(("Map", 1));
        var list = OpenLevelList();

        // The call itself logs and tells the platform; the level opens after the answer arrives.
        list.jiesuo(17);
        Assert.True(_game.LogLines.Contains("解锁关卡17"));
        Assert.Equal(1, _game.CallCount("BtnClick", "解锁关卡"));

        // The answer carries the level number as text. Level 17 is the seventh level of map 1,
        // whose levels start at 11, so it belongs to Button06.
        _game.PlatformAnswers("LookLevelCallBack", "17");
        _game.Step();

        Assert.True(_game.LogLines.Contains("解锁换卡17成功"));
        Assert.Equal(1, _game.Key("17"));
        Assert.False(list.Button06!.ActiveSelf);
        Assert.True(list.Button05!.ActiveSelf);
    }

    /// <summary>
    /// The order matters: index i stands for level map * 10 + i + 1, which the expected arrays rely
    /// on.
    /// </summary>
    private static SceneObject[] Covers(Levels list) => new[]
    {
        list.Button00!, list.Button01!, list.Button02!, list.Button03!, list.Button04!,
        list.Button05!, list.Button06!, list.Button07!, list.Button08!, list.Button09!,
    };

    private Maps OpenMapScreen()
    {
        _game.Play("Menu", w =>
        {
            var maps = Scenery.OnNewObject<Maps>(w, "Maps");
            // The lock starts active, so finding it inactive proves that the screen opened it.
            maps.UnlockNonstopmode = Scenery.Panel(w, "NonStopLock", active: true);
            maps.Easycheck = Scenery.Panel(w, "ZombieOn");
            maps.Easycheck2 = Scenery.Panel(w, "ZombieOff");
            maps.Easyrobotcheck = Scenery.Panel(w, "RobotOn");
            maps.Easyrobotcheck2 = Scenery.Panel(w, "RobotOff");
            maps.Easyvorlagcheck = Scenery.Panel(w, "VorlagOn");
            maps.Easyvorlagcheck2 = Scenery.Panel(w, "VorlagOff");
        });
        return _game.Find<Maps>();
    }

    private Levels OpenLevelList()
    {
        _game.Play("Level3", w =>
        {
            var list = Scenery.OnNewObject<Levels>(w, "Levels");
            var covers = new SceneObject[10];
            for (int i = 0; i < covers.Length; i++)
            {
                // Covers start active because the screen's part is to hide them; starting
                // inactive, they would make the unlock checks pass without any work.
                covers[i] = Scenery.Panel(w, $"Cover{i}", active: true);
            }

            (list.Button00, list.Button01, list.Button02, list.Button03, list.Button04) = (covers[0], covers[1], covers[2], covers[3], covers[4]);
            (list.Button05, list.Button06, list.Button07, list.Button08, list.Button09) = (covers[5], covers[6], covers[7], covers[8], covers[9]);
        });
        return _game.Find<Levels>();
    }
}
