/*
 * Checks the cases a weapon throws out as it fires: their number, their path and their return to
 * the pool. Scene gives the weapon a port to eject from and a pool of a chosen size, and
 * LiveShells counts the cases in use at that moment. Shots are worked out as 30 minus the rounds
 * left, which holds only while the magazine has not been refilled.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Tests.Support;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Tests.Weapons;

/// <summary>Spent cases: one a shot from the pool, thrown out to the side, falling, and back in the pool after their time.</summary>
public sealed class ShellTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: 0.02f);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The duration is in seconds of game time; a case stays out that long unless the pool needs it
    /// sooner.
    /// </summary>
    private WeaponScene Scene(int poolSize = 4, int duration = 2)
    {
        return WeaponScene.Play(_game, new Action<WeaponBehavior>[]
        {
            w => { },
            w =>
            {
                w.bulletsPerClip = w.bulletsToReload = w.bulletsLeft = 30;
                w.ammo = 90;
                w.fireRate = 0.1f;
                w.spawnShell = true;
                w.shellDuration = duration;
                w.shellForce = 0.3f;
                // A child of the weapon, so the port turns and moves with it.
                w.shellEjectPosition = w.World.CreateObject("Port", w.Transform).Transform;
                w.shellEjectPosition.LocalPosition = new Vector3(0.1f, -0.1f, 0.3f);
            },
        }, extra: w => Pool(w, poolSize));
    }

    private static void Pool(World w, int size)
    {
        var pools = w.CreateObject("Pool Manager").AddComponent<PoolManager>();
        var shell = w.CreateObject("Shell", pools.Transform);
        // The template stays inactive, so LiveShells does not count it.
        shell.SetActive(false);
        shell.Layer = DebrisPool.DebrisLayer;
        shell.AddComponent<BoxCollider>().Size = new Vector3(0.01f, 0.01f, 0.024f);
        shell.AddComponent<Rigidbody>().Mass = 0.08f;
        shell.AddComponent<ShellCasing>();
        pools.pools.Add(new PooledObject { template = shell, size = size });
    }

    private List<ShellCasing> LiveShells()
    {
        var live = new List<ShellCasing>();
        foreach (var casing in _game.World.FindComponents<ShellCasing>())
        {
            if (casing.SceneObject.ActiveInHierarchy)
            {
                live.Add(casing);
            }
        }

        return live;
    }

    [Fact]
    public void EachShotThrowsOneCaseToTheRightThatFalls()
    {
        var scene = Scene();
        var right = scene.Current.Transform.Right;
        // Taken before firing, so the flight is measured from where the port was, whatever the
        // weapon does afterwards.
        var port = scene.Current.shellEjectPosition!.Position;

        scene.HoldFire(0.25f);
        // Collected before the wait: the cases live 2 seconds, so these are still out when their
        // movement is checked 0.8 seconds later.
        var shells = LiveShells();
        int shots = 30 - scene.Current.bulletsLeft;
        _game.RunFor(0.8f);

        Assert.Equal(shots, shells.Count);
        var shell = shells[0];
        Assert.Same(scene.Current, shell.WeaponBehaviorComponent);
        var moved = shell.Transform.Position - port;
        Assert.True(Vector3.Dot(moved, right) > 0.05f, $"the case flew {moved}, not out to the right");
        Assert.True(shell.Transform.Position.Y < port.Y, "the case should fall");
        // A case left under the weapon would be carried along with the player's movements.
        Assert.Null(shell.Transform.Parent?.SceneObject.GetComponent<WeaponBehavior>());
    }

    [Fact]
    public void CasesGoBackToThePoolAfterTheirTime()
    {
        var scene = Scene(duration: 1);

        // Shorter than the 0.1 second fire rate, so a single shot goes out.
        scene.HoldFire(0.05f);
        Assert.NotEmpty(LiveShells());
        _game.RunFor(1.2f);

        Assert.Empty(LiveShells());
    }

    [Fact]
    public void AStringLongerThanThePoolReusesTheOldestCases()
    {
        var scene = Scene(poolSize: 3, duration: 5);

        // About ten shots in one second, with cases that last 5, so none has expired and only
        // reuse can hold the count at three.
        scene.HoldFire(1f);

        Assert.True(30 - scene.Current.bulletsLeft > 3);
        Assert.Equal(3, LiveShells().Count);
        // The search with inactive objects also finds the template, hence the minus one.
        Assert.Equal(3, _game.World.FindComponents<ShellCasing>(true).Count - 1);
    }
}
