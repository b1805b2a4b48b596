/*
 * Breaks boxes in a small world and steps it frame by frame to check the debris pieces a pool
 * hands out. Start builds rig, floor, pool and one box at the origin, then runs a frame; the test
 * deals damage, lets time pass and reads the pieces back through Pieces. Pool settings go in
 * through Start's callback, which runs while the scene is being built.
 */
using System.Numerics;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Kit;

/// <summary>What a break leaves: pieces that fly, land, rest and fade, from a pool that never grows.</summary>
public sealed class DebrisTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: 1f / 60f);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ABrokenObjectIsHiddenAndItsPiecesFlyOffCollideComeToRestOnTheFloorAndFade()
    {
        // With a life of 4 s, the pieces are still there at the 3 s check and gone after 2.5 s
        // more.
        var box = Start(pool => pool.lifeTime = 4);
        var renderer = box.GetComponent<MeshRenderer>()!;

        box.ApplyDamage(50, false);

        Assert.False(renderer.Enabled);
        // Taken once and kept, so the last check looks at the same bodies after they have been
        // switched off.
        var pieces = Pieces();
        Assert.Equal(4, pieces.Count);
        _game.Step();
        Assert.All(pieces, p => Assert.True(p.Velocity.Length() > 1, "a piece is thrown off"));
        Assert.Contains(pieces, p => p.Velocity.Y > 0);

        _game.RunFor(3);
        Assert.All(pieces, p =>
        {
            // Resting on the floor (its top at 0), half a piece high, not through it.
            Assert.InRange(p.Transform.Position.Y, 0.1f, 0.4f);
            Assert.True(p.Velocity.Length() < 0.1f, $"still moving at {p.Velocity}");
        });

        _game.RunFor(2.5f);
        Assert.Equal(0, DebrisPool.Find(_game.World)!.LiveCount);
        Assert.All(pieces, p => Assert.False(p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void PiecesCarryTheMotionOfWhatBroke()
    {
        var box = Start();
        var body = box.SceneObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        _game.Step();
        // Gravity is off and the speed is set just before the break, so 9 along Z is what the
        // pieces inherit. The check for more than 5 leaves room for a burst that throws some of
        // them backwards.
        body.Velocity = new Vector3(0, 0, 9);

        box.ApplyDamage(50, false);
        _game.Step();

        Assert.All(Pieces(), p => Assert.True(p.Velocity.Z > 5, $"a piece flies at {p.Velocity}"));
    }

    [Fact]
    public void ThePoolNeverGrowsTheOldestPiecesGoFirstAndTheCapHolds()
    {
        // Thirteen boxes of four pieces make 52, far beyond this cap of 20, so old pieces have to
        // be taken back.
        Start(pool => pool.maxLivePieces = 20);
        var pool = DebrisPool.Find(_game.World)!;
        var first = SmashScenery.Box(_game.World, new Vector3(3, 0, 0));
        _game.Step();
        first.ApplyDamage(50, false);

        for (int i = 0; i < 12; i++)
        {
            var box = SmashScenery.Box(_game.World, new Vector3(-6 + i, 0, 4));
            _game.Step();
            box.ApplyDamage(50, false);
            // Checked after each break, before another frame runs, so even a brief overshoot would
            // show.
            Assert.InRange(pool.LiveCount, 1, 20);
            Assert.Equal(20, pool.Capacity);
        }

        // The first break's pieces, lying around where it stood, were the first to go.
        Assert.DoesNotContain(Pieces(), p => p.SceneObject.ActiveSelf && p.Transform.Position.Z < 2);
        _game.Step(30);
        Assert.InRange(pool.LiveCount, 1, 20);
    }

    [Fact]
    public void PiecesLyingOnWhatBreaksFallWhenItGoes()
    {
        var table = Start();
        var shelfTop = SmashScenery.Box(_game.World, new Vector3(0, 0.6f, 0), pieces: 1, size: 0.3f);
        var fracture = shelfTop.GetComponent<MeshFracture>()!;
        // With no burst, lift or spin, the single piece drops straight down and stays on the
        // table.
        fracture.burstSpeed = 0;
        fracture.lift = 0;
        fracture.maxSpin = 0;
        _game.Step();
        shelfTop.ApplyDamage(50, false);
        _game.RunFor(2.5f);
        var resting = Pieces().Single();
        Assert.True(resting.Transform.Position.Y > 0.6f, "the piece lies on the table");

        table.ApplyDamage(50, false);
        // The piece has come to rest by now, so losing its support has to set it moving again.
        _game.RunFor(1.5f);

        Assert.True(resting.Transform.Position.Y < 0.4f, $"the piece hangs at {resting.Transform.Position.Y} with nothing under it");
    }

    [Fact]
    public void PiecesABlastThrowsHardAtAThinWallStayOnItsNearSide()
    {
        var box = Start();
        var wall = _game.World.CreateObject("Thin wall");
        wall.Transform.Position = new Vector3(1.2f, 10, 0);
        // The wall spans 0 to 20 in height and 30 across, so pieces cannot pass over or around it.
        // At 60 frames a second, anything faster than 0.08 x 60 = 4.8 a second covers its
        // thickness in one frame.
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.08f, 20, 30);
        var barrel = _game.World.CreateObject("Barrel");
        // The barrel stands on the box's other side, so its blast drives the pieces towards the
        // wall.
        barrel.Transform.Position = new Vector3(-0.6f, 0, 0);
        var explosive = barrel.AddComponent<ExplosiveProp>();
        explosive.blastForce = 200;
        _game.Step();

        explosive.ApplyDamage(100);
        _game.RunFor(1);

        var pieces = Pieces();
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(pieces);
        Assert.All(pieces, p => Assert.True(p.Transform.Position.X < 1.2f, $"a piece went through the wall to {p.Transform.Position}"));
        _ = box;
    }

    private List<Rigidbody> Pieces() =>
        _game.World.FindComponents<Rigidbody>().Where(r => r.SceneObject.Layer == DebrisPool.DebrisLayer).ToList();

    private BreakableObject Start(Action<DebrisPool>? setUp = null)
    {
        BreakableObject box = null!;
        _game.Play("Cafeteria", w =>
        {
            SmashScenery.Rig(w);
            SmashScenery.Floor(w);
            var pool = w.CreateObject(DebrisPool.ObjectName).AddComponent<DebrisPool>();
            setUp?.Invoke(pool);
            box = SmashScenery.Box(w, Vector3.Zero);
        });
        _game.Step();
        return box;
    }
}
