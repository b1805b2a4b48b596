/*
 * Checks how many rounds a press of the trigger uses and what the shots or blows do to a crate
 * with 1000 hit points. Most tests build their weapon with Rifle, changing only the settings under
 * test, and start it through Scene. They then press keys through the WeaponScene helpers while
 * TestGame advances by 0.02 s a step. Results are read from the weapon's magazine and reserve and
 * from the target's remaining hit points.
 */
using System.Numerics;
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Input;
using Shatterhouse.Game.Tests.Support;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Tests.Weapons;

/// <summary>Shots, fire modes and what the shots hit.</summary>
public sealed class FiringTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: 0.02f);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Sets the common rifle values first and runs the caller's changes last, so a test can
    /// override them. The starting point is 30 rounds loaded, 150 in reserve and 10 damage a shot.
    /// </summary>
    private static Action<WeaponBehavior> Rifle(Action<WeaponBehavior>? more = null) => w =>
    {
        w.bulletsPerClip = w.bulletsToReload = w.bulletsLeft = 30;
        w.ammo = 150;
        w.fireRate = 0.1f;
        w.damage = 10;
        more?.Invoke(w);
    };

    private WeaponScene Scene(Action<WeaponBehavior> weapon, float distance = 3f, int layer = 0) =>
        WeaponScene.Play(_game, new[] { w => { }, weapon }, distance, layer);

    [Fact]
    public void OneShotMovesACartridgeFromTheMagazineToTheReserve()
    {
        var scene = Scene(Rifle(w => w.semiAuto = true));

        scene.HoldFire(0.5f);

        Assert.Equal(29, scene.Current.bulletsLeft);
        // The reserve grows as the magazine shrinks: 30 and 150 become 29 and 151, so the sum
        // stays 180. Semi-automatic fire keeps the half-second hold to one shot.
        Assert.Equal(151, scene.Current.ammo);
    }

    [Theory]
    // Semi: one shot a press however long it lasts. Auto: one every fireRate while held (10 in a second).
    // Burst: one press fires the whole burst of 3, and holding on does not start another.
    [InlineData(true, false, 1f, 1, 1)]
    [InlineData(false, false, 1f, 9, 11)]
    [InlineData(false, true, 0.02f, 3, 3)]
    [InlineData(false, true, 2f, 3, 3)]
    public void TheFireModeDecidesHowManyShotsAPressFires(bool semi, bool burst, float held, int fewest, int most)
    {
        var scene = Scene(Rifle(w =>
        {
            w.semiAuto = semi;
            w.burstFire = burst;
        }));

        scene.HoldFire(held);
        // The extra second lets a burst finish after a 0.02 s press, and would also expose shots
        // that go on after the trigger is released.
        _game.RunFor(1f);

        // No reload may happen in between, or the count taken from the full magazine of 30 would
        // be wrong.
        int shots = 30 - scene.Current.bulletsLeft;
        Assert.InRange(shots, fewest, most);
    }

    [Fact]
    public void TheFireModeButtonStepsSemiBurstAutoAndBack()
    {
        var scene = Scene(Rifle(w =>
        {
            w.fireModeSelectable = true;
            w.burstAndAuto = true;
            w.semiAuto = true;
        }));
        var weapon = scene.Current;
        var seen = new List<(bool Semi, bool Burst)>();
        // The starting mode, semi, is not recorded. Three presses give burst, then auto, where
        // both flags are false, then semi again.
        for (int i = 0; i < 3; i++)
        {
            scene.Tap(Key.B);
            seen.Add((weapon.semiAuto, weapon.burstFire));
        }

        Assert.Equal(new[] { (false, true), (false, false), (true, false) }, seen);
    }

    /// <summary>
    /// The cases are layer, distance and expected damage: layers 0 and 1 are hit, layer 5 is
    /// ignored, and a crate at 150 m lies beyond the range of 100.
    /// </summary>
    [Theory]
    [InlineData(0, 3f, 10f)]
    [InlineData(1, 3f, 10f)]
    [InlineData(5, 3f, 0f)]
    [InlineData(0, 150f, 0f)]
    public void AHitscanShotDamagesABreakableOnLayersZeroAndOneWithinRange(int layer, float distance, float damage)
    {
        var scene = Scene(Rifle(w =>
        {
            w.semiAuto = true;
            w.range = 100f;
        }), distance, layer);

        scene.HoldFire(0.1f);

        Assert.Equal(1000f - damage, scene.Target!.hitPoints);
        // hitMarkerState works in reverse: it is false once a hit is marked and stays true on a
        // miss, hence the negation.
        Assert.Equal(damage > 0f, !scene.Player.Avatar.hitMarkerState);
    }

    [Fact]
    public void EveryPelletOfAShotgunBlastHitsOnItsOwn()
    {
        var scene = Scene(Rifle(w =>
        {
            w.semiAuto = true;
            w.projectileCount = 8;
            w.shotSpread = 0.01f;
        }));

        scene.HoldFire(0.1f);

        // Eight pellets of 10 damage take 80 hit points, while the blast as a whole costs a single
        // round.
        Assert.Equal(1000f - 80f, scene.Target!.hitPoints);
        Assert.Equal(29, scene.Current.bulletsLeft);
    }

    [Theory]
    [InlineData(1.2f, 25f)]
    [InlineData(2.4f, 0f)]
    public void AMeleeSwingHitsWhatIsWithinReachAfterItsDelay(float distance, float damage)
    {
        var scene = Scene(w =>
        {
            w.meleeSwingDelay = 0.1f;
            w.doReload = false;
            w.nonReloadWeapon = true;
            w.range = 1.8f;
            w.damage = 25;
            w.fireRate = 0.4f;
        }, distance);

        scene.Keys.Hold(MouseButton.Left);
        // Two steps make 0.04 s, still within the swing delay of 0.1 s, so the crate must be
        // unharmed.
        _game.Step(2);
        Assert.Equal(1000f, scene.Target!.hitPoints);
        // This brings the swing to about 0.19 s: past the delay, but short of the 0.4 s fire rate,
        // so only one blow can land.
        _game.RunFor(0.15f);
        scene.Keys.Release(MouseButton.Left);
        _game.Step();

        Assert.Equal(1000f - damage, scene.Target.hitPoints);
    }

    [Fact]
    public void AWeaponWithoutReloadNeverLosesRoundsByFiring()
    {
        var scene = Scene(Rifle(w => w.doReload = false));

        scene.HoldFire(0.5f);

        Assert.Equal(30, scene.Current.bulletsLeft);
        Assert.Equal(150, scene.Current.ammo);
        // The lost hit points prove that shots were fired; without this check a weapon that did
        // nothing would pass too.
        Assert.True(scene.Target!.hitPoints < 1000f);
    }

    [Fact]
    public void WhileTheGameStandsOnlyTheSoundPitchesFollowTheTimeScale()
    {
        var scene = Scene(Rifle());
        _game.World.Time.TimeScale = 0f;

        scene.HoldFire(0.5f);

        Assert.Equal(30, scene.Current.bulletsLeft);
        Assert.Equal(0f, scene.Current.otherfx!.Pitch);
        Assert.Equal(0f, scene.Current.firefx!.Pitch);
        _game.World.Time.TimeScale = 1f;
    }

    [Fact]
    public void AnOffhandStrikeCastsOnceWithItsOwnReachAndDamageAndLeavesTheAmmunitionAlone()
    {
        var scene = Scene(Rifle(w =>
        {
            w.offhandMeleeAttack = true;
            w.offhandMeleeRange = 1.5f;
            w.offhandMeleeDamage = 100f;
            w.projectileCount = 4;
        }), distance: 1.2f);

        scene.Tap(Key.V);
        _game.RunFor(0.3f);

        // Only the offhand damage of 100 is taken. Casting once for each of the four projectiles
        // would cost 400, and using the rifle's own damage only 10.
        Assert.Equal(900f, scene.Target!.hitPoints);
        Assert.Equal(30, scene.Current.bulletsLeft);
        Assert.Equal(150, scene.Current.ammo);
    }

    [Fact]
    public void EachShotTurnsTheMinigunsBarrels()
    {
        Animation? spin = null;
        var scene = Scene(Rifle(w =>
        {
            var barrels = w.World.CreateObject("Barrels", w.weaponMesh!.Transform);
            spin = barrels.AddComponent<Animation>();
            // Without automatic play, a turned barrel can only come from the shot.
            spin.PlayAutomatically = false;
            spin.AddClip(new AnimationClip("MG_Weapon_Shooting", 0.1f)
                .AddEulerCurve(string.Empty, Interpolation.Linear, (0f, Vector3.Zero), (0.1f, new Vector3(0, 0, 60f))));
            w.minigun = barrels;
        }));
        Assert.False(spin!.IsPlaying("MG_Weapon_Shooting"));

        scene.Keys.Hold(MouseButton.Left);
        // Stops about halfway through the 0.1 s clip, while the barrels are between 0 and 60
        // degrees.
        _game.RunFor(0.05f);

        Assert.True(30 - scene.Current.bulletsLeft >= 1, "no shot");
        Assert.NotEqual(0f, spin.Transform.LocalEulerAngles.Z);
    }
}
