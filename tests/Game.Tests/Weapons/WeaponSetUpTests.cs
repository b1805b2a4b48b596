using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Weapons;

/// <summary>What a weapon makes of the scene's settings before its first frame.</summary>
public sealed class WeaponSetUpTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: 0.02f);

    public void Dispose() => _game.Dispose();

    [Theory]
    // A melee weapon starts with a full magazine whatever the scene gave.
    [InlineData(0.2f, 3, 10, 10, 150, 999, 10, 10, 150)]
    // A magazine above its size is cut; a reload step above the magazine is cut to it.
    [InlineData(0f, 40, 30, 50, 150, 999, 30, 30, 150)]
    // A reserve above the cap (after stored upgrades) is cut to the cap, a negative one to 0.
    [InlineData(0f, 30, 30, 30, 2000, 999, 30, 30, 999)]
    [InlineData(0f, -4, 30, 30, -50, 999, 0, 30, 0)]
    public void SetUpClampsTheScenesCounts(
        float meleeSwingDelay, int bulletsLeft, int bulletsPerClip, int bulletsToReload, int ammo, int maxAmmo,
        int expectedLeft, int expectedToReload, int expectedAmmo)
    {
        var scene = WeaponScene.Play(_game, new Action<Game.Weapons.WeaponBehavior>[]
        {
            w => { },
            w =>
            {
                w.meleeSwingDelay = meleeSwingDelay;
                w.bulletsLeft = bulletsLeft;
                w.bulletsPerClip = bulletsPerClip;
                w.bulletsToReload = bulletsToReload;
                w.ammo = ammo;
                w.maxAmmo = maxAmmo;
            },
        });

        var weapon = scene.Slot(1);
        Assert.Equal(expectedLeft, weapon.bulletsLeft);
        Assert.Equal(expectedToReload, weapon.bulletsToReload);
        Assert.Equal(expectedAmmo, weapon.ammo);
        Assert.Equal(-1f, weapon.shootStartTime);
    }

    [Fact]
    public void ASelectionInTheFirstTwoSecondsStampsNoDrawTime()
    {
        var scene = WeaponScene.Play(_game, new Action<Game.Weapons.WeaponBehavior>[] { w => { }, w => w.readyTime = 0.6f });

        Assert.Equal(0f, scene.Slot(1).startTime);
        Assert.Equal(0f, scene.Slot(1).readyTimeAmt);
    }
}
