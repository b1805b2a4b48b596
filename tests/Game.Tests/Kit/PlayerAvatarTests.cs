/*
 * Plays the player scene under different saved mode keys and checks hit points, life bar, wave
 * display, bullet time, pausing and the use key. Keys are set before PlayerScene.Play, so the
 * avatar finds them when the scene starts. Input goes through Tap, which steps the world, while
 * damage and timed bullet time are called on the avatar directly. Tests that count calls to the
 * host page run Boot before they play the scene.
 */
using System.Numerics;
using Shatterhouse.Engine.Input;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Kit;

public sealed class PlayerAvatarTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: 0.02f);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("FREEMODE")]
    [InlineData("NonStopMode")]
    [InlineData("Level")]
    public void OutsideSurvivalAHitLeavesTheHitPointsAndTheLifeBarStaysHidden(string modeKey)
    {
        _game.SetKeys((modeKey, 1));
        var scene = PlayerScene.Play(_game);

        // The same hit costs 10 hit points in survival; here the avatar is invulnerable and keeps
        // all 100.
        scene.Avatar.ApplyDamage(20, null, false);

        Assert.True(scene.Avatar.invulnerable);
        Assert.Equal(100f, scene.Avatar.hitPoints);
        Assert.False(scene.Avatar.lifeplayerbar!.ActiveSelf);
    }

    [Fact]
    public void InSurvivalAHitOfTwentyTakesTenHitPointsAndTheBarShowsNineTenths()
    {
        _game.SetKeys(("SurvivalMode", 1), ("Level", 2));
        var scene = PlayerScene.Play(_game);

        scene.Avatar.ApplyDamage(20, null, false);

        Assert.Equal(90f, scene.Avatar.hitPoints);
        Assert.True(scene.Avatar.lifeplayerbar!.ActiveSelf);
        // The bar shows hit points as a share of the full 100, so 90 gives 0.9.
        Assert.Equal(0.9f, scene.LifeFill.FillAmount, 4);
    }

    /// <summary>
    /// The first wave shows five whatever was saved. Later ones go by the saved number, 2 showing
    /// two and 0 none, while the 7 saved for level 4 shows none at all.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 5)]
    [InlineData(3, 2, 2)]
    [InlineData(3, 0, 0)]
    [InlineData(4, 7, 0)]
    public void ASurvivalWaveShowsAsManyVorlagAsTheWaveCarriesOver(int level, int initWave, int shown)
    {
        // Vorlagnumber starts at 3 so that the zero read below proves a reset and not just a
        // missing key.
        _game.SetKeys(("SurvivalMode", 1), ("Level", level), ("Vorlaginitwave", initWave), ("Vorlagnumber", 3));
        var scene = PlayerScene.Play(_game);

        Assert.Equal(shown, scene.Vorlags.Count(v => v.ActiveSelf));
        Assert.Equal(0, _game.Key("Vorlagnumber"));
        Assert.True(scene.Avatar.vorlags!.ActiveSelf);
        Assert.Equal("x0", scene.VorlagCount.Text);
        // The first wave also saves its five, which later waves read.
        if (level == 1)
        {
            Assert.Equal(5, _game.Key("Vorlaginitwave"));
        }
    }

    /// <summary>
    /// Either key works as the switch, and a key that is present but 0 counts as off.
    /// </summary>
    [Theory]
    [InlineData("Vorlag", 1)]
    [InlineData("Vorlag1", 1)]
    [InlineData("Vorlag", 0)]
    public void OutsideSurvivalTheVorlagSwitchShowsTheFirstVorlagOnly(string key, int value)
    {
        _game.SetKeys((key, value));
        var scene = PlayerScene.Play(_game);

        Assert.Equal(value == 1, scene.Vorlags[0].ActiveSelf);
        Assert.All(scene.Vorlags.Skip(1), v => Assert.False(v.ActiveSelf));
        Assert.False(scene.Avatar.vorlags!.ActiveSelf);
    }

    [Fact]
    public void TheBulletTimeButtonTwiceRestoresMovementAndTheTimeScaleClimbsBackAtThreeASecond()
    {
        _game.Boot();
        var scene = PlayerScene.Play(_game);
        var keys = PlayerScene.Keys(_game.World);
        var time = _game.World.Time;

        Tap(keys, Key.X);
        Assert.True(scene.Avatar.bulletTimeActive);
        Assert.Equal(2f, scene.Walker.moveSpeedMult);
        Assert.True(scene.Avatar.bulletON!.ActiveSelf);
        Assert.False(scene.Avatar.bulletOFF!.ActiveSelf);
        Assert.Equal(1, _game.CallCount("BtnClick", "bulletTime"));
        // The time scale eases towards the slow speed, so it gets 60 frames to settle before it is
        // compared.
        _game.Step(60);
        Assert.Equal(scene.Avatar.bulletTimeSpeed, time.TimeScale, 3);

        Tap(keys, Key.X);
        Assert.False(scene.Avatar.bulletTimeActive);
        Assert.Equal(1f, scene.Walker.moveSpeedMult);
        Assert.True(scene.Avatar.bulletOFF.ActiveSelf);
        Assert.False(scene.Avatar.bulletON.ActiveSelf);
        // Stops at full speed or after 60 frames, so a scale that sticks fails the check below
        // instead of looping for ever.
        for (int i = 0; i < 60 && time.TimeScale < 1f; i++)
        {
            float before = time.TimeScale;
            _game.Step();
            // The scale may not drop, nor jump back in one go: with a frame of 0.02 s the most it
            // may gain is 3 x 0.02 + 0.05 = 0.11, plus a little for rounding.
            Assert.InRange(time.TimeScale - before, 0f, (3f * time.DeltaTime) + 0.05f + 1e-4f);
        }

        Assert.Equal(1f, time.TimeScale);
        // The fixed step is read one frame after the scale is back at 1, when it must have its
        // first value again.
        _game.Step();
        Assert.Equal(scene.Avatar.initialFixedTime, time.FixedDeltaTime, 5);
    }

    [Fact]
    public void ActivatingBulletTimeWhileItIsOnChangesNothingAndDoesNotEndIt()
    {
        var scene = PlayerScene.Play(_game);
        var keys = PlayerScene.Keys(_game.World);
        Tap(keys, Key.X);

        // Bullet time from the key has no end of its own. Had this call taken hold, it would have
        // ended after 1 s, well inside the 3 s that follow.
        scene.Avatar.StartSequence(scene.Avatar.ActivateBulletTime(1f));
        _game.RunFor(3f);

        Assert.True(scene.Avatar.bulletTimeActive);
        Assert.Equal(2f, scene.Walker.moveSpeedMult);
    }

    [Fact]
    public void ActivatedBulletTimeEndsAfterItsDurationInGameTime()
    {
        var scene = PlayerScene.Play(_game);

        scene.Avatar.StartSequence(scene.Avatar.ActivateBulletTime(1f));
        // True without a frame between, since the sequence runs up to its first wait as soon as it
        // is started.
        Assert.True(scene.Avatar.bulletTimeActive);
        _game.RunFor(0.9f);
        Assert.True(scene.Avatar.bulletTimeActive);
        // 0.9 s is inside the one second asked for; 1.2 s in all is past it.
        _game.RunFor(0.3f);
        Assert.False(scene.Avatar.bulletTimeActive);
    }

    [Fact]
    public void TheLosePanelShowsTwoSecondsAfterTheFatalHit()
    {
        _game.SetKeys(("SurvivalMode", 1), ("Level", 2));
        var scene = PlayerScene.Play(_game);

        // Half of 250 is 125, more than the 100 hit points. Movement locks at once, while the
        // panel waits two seconds.
        scene.Avatar.ApplyDamage(250, null, false);
        Assert.True(scene.Avatar.hitPoints < 1f);
        Assert.True(scene.Walker.movementLocked);

        _game.RunFor(1.9f);
        Assert.False(scene.Avatar.lose!.ActiveSelf);
        _game.RunFor(0.2f);
        Assert.True(scene.Avatar.lose.ActiveSelf);
        Assert.Equal(1, _game.Key("EndLevel"));
    }

    [Fact]
    public void HitsAfterDeathChangeNothingMore()
    {
        _game.SetKeys(("SurvivalMode", 1), ("Level", 2));
        var scene = PlayerScene.Play(_game);
        // Half of 199 leaves 0.5. That is below 1 and so already counts as dead, though not yet
        // zero.
        scene.Avatar.ApplyDamage(199, null, false);
        Assert.Equal(0.5f, scene.Avatar.hitPoints);

        scene.Avatar.ApplyDamage(10, null, false);

        // The second hit is worth 5 but only the last half point goes: the value stops at 0 and
        // does not reach -4.5.
        Assert.Equal(0f, scene.Avatar.hitPoints);
    }

    [Fact]
    public void EscapePausesAndEscapeInThePauseMenuResumesAtTheSameSpeed()
    {
        _game.Boot();
        var scene = PlayerScene.Play(_game);
        var keys = PlayerScene.Keys(_game.World);
        // A speed other than 1, so that resuming can be told apart from simply setting full speed.
        _game.World.Time.TimeScale = 0.5f;

        Tap(keys, Key.Escape);
        Assert.Equal(0f, _game.World.Time.TimeScale);
        Assert.True(scene.Avatar.pausemenu!.ActiveSelf);
        Assert.False(_game.World.Input.CursorCaptured);
        Assert.Equal(1, _game.CallCount("BtnClick", "GamePause"));

        Tap(keys, Key.Escape);
        Assert.False(scene.Avatar.pausemenu.ActiveSelf);
        Assert.True(_game.World.Input.CursorCaptured);
        // The scale may shift a little in the frames Tap runs, so this asks only that it came back
        // near 0.5 and not to a standstill.
        Assert.True(_game.World.Time.TimeScale > 0.4f);
    }

    [Fact]
    public void TheMenuKeyOpensTheInGameMenuOverAStandingGameAndItOrEscapeClosesItBackToSpeed()
    {
        var scene = PlayerScene.Play(_game);
        var menu = Scenery.Panel(_game.World, "Menu");
        scene.Avatar.menuObj = menu;
        var keys = PlayerScene.Keys(_game.World);

        Tap(keys, Key.F10);
        Assert.True(menu.ActiveSelf);
        Assert.True(scene.Avatar.menuDisplayed);
        Assert.Equal(0f, _game.World.Time.TimeScale);
        Tap(keys, Key.F10);
        Assert.False(menu.ActiveSelf);
        Assert.Equal(1f, _game.World.Time.TimeScale);

        Tap(keys, Key.F10);
        // Escape belongs to the open menu first: it closes that and must not bring up the pause
        // menu as well.
        Tap(keys, Key.Escape);
        Assert.False(menu.ActiveSelf);
        Assert.False(scene.Avatar.pausemenu!.ActiveSelf);
        Assert.Equal(1f, _game.World.Time.TimeScale);
    }

    [Fact]
    public void WhilePausedTheFireButtonDoesNothing()
    {
        var scene = PlayerScene.Play(_game);
        var keys = PlayerScene.Keys(_game.World);
        Tap(keys, Key.Escape);

        keys.Hold(MouseButton.Left);
        _game.Step();

        Assert.False(scene.Input.firePress);
        Assert.False(scene.Input.fireHold);
    }

    [Fact]
    public void TheUseKeyTellsTheUsableObjectAndItsParentsAhead()
    {
        var scene = PlayerScene.Play(_game, extra: w =>
        {
            var cupboard = w.CreateObject("Cupboard");
            // The probe sits on the parent while only the door is tagged and in view, so it hears
            // the calls only if they are passed up.
            cupboard.AddComponent<UseProbe>();
            var door = PlayerScene.Box(w, "Door", new Vector3(0, 1.6f, 1.2f), new Vector3(1, 1, 0.1f));
            door.Tag = "Usable";
            door.Transform.SetParent(cupboard.Transform, true);
        });
        var probe = _game.Find<UseProbe>();

        Tap(PlayerScene.Keys(_game.World), Key.F);

        // The order counts too: PickUpItem is told before ActivateObject.
        Assert.Equal(new[] { "PickUpItem", "ActivateObject" }, probe.Heard);
    }

    /// <summary>
    /// One frame down and one frame up, so each call counts as a single press and the same key can
    /// be tapped again at once. It works while paused too, because frames still run at a time scale
    /// of 0.
    /// </summary>
    private void Tap(ScriptedInput keys, Key key)
    {
        keys.Hold(key);
        _game.Step();
        keys.Release(key);
        _game.Step();
    }
}
