/*
 * Fires a pistol at one prop standing in the line of fire and checks which of the prop's
 * components reacts, and whether a mark stays behind. Each test passes Scene a callback that
 * builds the prop while the world is being set up and keeps a reference to it in a captured
 * variable. A short hold of the semi-automatic pistol then gives exactly one shot of 10 damage to
 * reckon with.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Tests.Support;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Tests.Weapons;

/// <summary>What a shot does to the props of the furniture layer, and the puffs and holes it leaves.</summary>
public sealed class HitReceiverTests : IDisposable
{
    /// <summary>
    /// Three metres off and at the height of the shot, so the 0.6 m box made by Prop is hit without
    /// aiming.
    /// </summary>
    private static readonly Vector3 Ahead = new(0, 1.62f, 3f);

    private readonly TestGame _game = new(frameTime: 0.02f);

    public void Dispose() => _game.Dispose();

    private static void Pistol(WeaponBehavior w)
    {
        w.bulletsPerClip = w.bulletsToReload = w.bulletsLeft = 10;
        w.ammo = 50;
        w.semiAuto = true;
        w.damage = 10;
    }

    private WeaponScene Scene(Action<World> extra) =>
        WeaponScene.Play(_game, new Action<WeaponBehavior>[] { w => { }, Pistol }, targetDistance: 0f, extra: extra);

    private static SceneObject Prop(World w, string name, int layer = 0)
    {
        var box = PlayerScene.Box(w, name, Ahead, new Vector3(0.6f, 0.6f, 0.6f));
        box.Layer = layer;
        return box;
    }

    [Fact]
    public void AShotLetsAFallingPropDropAndMarksAHit()
    {
        FallingProp? lamp = null;
        var scene = Scene(w => lamp = Prop(w, "Lamp").AddComponent<FallingProp>());
        var avatar = scene.Player.Avatar;
        // Set to true beforehand, so the false seen afterwards can only come from the hit.
        avatar.hitMarkerState = true;

        scene.HoldFire(0.1f);

        Assert.True(lamp!.Fallen);
        Assert.False(avatar.hitMarkerState);
    }

    [Fact]
    public void AnExplosivePropTakesTheShotsDamage()
    {
        ExplosiveProp? barrel = null;
        var scene = Scene(w => barrel = Prop(w, "Barrel").AddComponent<ExplosiveProp>());

        scene.HoldFire(0.1f);

        // The prop starts with 30 hit points and loses the pistol's 10.
        Assert.Equal(20f, barrel!.hitPoints);
    }

    [Fact]
    public void AShotSetsOffAMine()
    {
        LandMine? mine = null;
        var scene = Scene(w => mine = Prop(w, "Mine").AddComponent<LandMine>());

        scene.HoldFire(0.1f);

        Assert.True(mine!.Exploded);
    }

    [Fact]
    public void OnlyTheFirstReceiverOfAPropTakesTheHit()
    {
        // A breakable that is also explosive is damaged as a breakable only.
        ExplosiveProp? barrel = null;
        BreakableObject? crate = null;
        var scene = Scene(w =>
        {
            var box = Prop(w, "Crate");
            crate = box.AddComponent<BreakableObject>();
            barrel = box.AddComponent<ExplosiveProp>();
        });
        // Raised well above one shot's damage, so the crate is still whole when its hit points are
        // read.
        crate!.hitPoints = 1000f;

        scene.HoldFire(0.1f);

        Assert.Equal(990f, crate.hitPoints);
        // Still the full 30: had the hit been passed on to the second component, this would be 20.
        Assert.Equal(30f, barrel!.hitPoints);
    }

    [Theory]
    // A wall keeps a hole; a breakable keeps none.
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void AFixedSurfaceKeepsABulletHole(bool breakable, int marks)
    {
        var scene = Scene(w =>
        {
            var avatar = w.FindComponent<CameraRig>()!.FPSPlayerComponent!;
            // The effects component has to be attached and assigned to the avatar before the shot,
            // or there would be nothing to leave a hole.
            avatar.WeaponEffectsComponent = avatar.SceneObject.AddComponent<SurfaceHitEffects>();
            var box = Prop(w, "Surface");
            if (breakable)
            {
                box.AddComponent<BreakableObject>();
            }
        });

        scene.HoldFire(0.1f);

        var root = _game.World.Find(SurfaceHitEffects.EffectsRootName)!;
        Assert.Equal(marks, CountMarks(root));
    }

    /// <summary>
    /// Counts only the root's direct children that are switched on, so marks that exist but are not
    /// in use do not count as holes.
    /// </summary>
    private static int CountMarks(SceneObject root)
    {
        int count = 0;
        foreach (var child in root.Transform.Children)
        {
            // Compares the start of the name only, so a suffix after it makes no difference.
            if (child.SceneObject.Name.StartsWith("Bullet Mark", StringComparison.Ordinal) && child.SceneObject.ActiveSelf)
            {
                count++;
            }
        }

        return count;
    }
}
