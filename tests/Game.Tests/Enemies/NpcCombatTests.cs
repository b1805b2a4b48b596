using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Navigation;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Npc;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Enemies;

/// <summary>Attacks: when an NPC strikes, the timing of a strike, turning, and the Vorlag's smashing.</summary>
public sealed class NpcCombatTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: NpcScene.Frame);

    public void Dispose() => _game.Dispose();

    private static Vector3 Ahead(float distance, float degrees) =>
        new(distance * MathF.Sin(degrees * Rotations.DegToRad), 0f, distance * MathF.Cos(degrees * Rotations.DegToRad));

    [Theory]
    // Within the 15 of its shoot range and 3° of straight ahead it strikes; 16 away, or 4° off, it does not. The
    // zombie is knocked down and rooted, so it cannot turn or close in to put its aim right.
    [InlineData(14f, 2f, true)]
    [InlineData(16f, 2f, false)]
    [InlineData(14f, 4f, false)]
    public void AZombieStrikesOnlyATargetCloseAndStraightAhead(float distance, float degrees, bool struck)
    {
        var scene = NpcScene.Play(_game, Ahead(distance, degrees), NpcScene.Zombie(Vector3.Zero, more: ai => ai.walkSpeed = 0f));
        scene.Npc.CharacterDamageComponent!.down = true;

        Assert.True(scene.RunUntil(() => scene.Npc.targetVisible, 2f));
        scene.Run(2f);

        Assert.Equal(struck, scene.Npc.attackTime > 0f);
    }

    [Fact]
    public void AZombieNotQuiteFacingItsTargetTurnsToItAndStrikes()
    {
        var scene = NpcScene.Play(_game, Ahead(14f, 20f), NpcScene.Zombie(Vector3.Zero, more: ai => ai.walkSpeed = 0f));

        scene.Run(3f);

        Assert.True(scene.Npc.attackTime > 0f);
        float facing = Rotations.ToEuler(scene.Npc.Transform.Rotation).Y;
        Assert.InRange(facing, 17f, 23f);
    }

    [Fact]
    public void TheStrikeLeavesAfterTheWindUpAndTheNpcTakesNoOrdersForTwoSeconds()
    {
        var post = new Vector3(8, 0, 0);
        var scene = NpcScene.Play(_game, new Vector3(0, 0, 5), NpcScene.Zombie(Vector3.Zero, more: ai => ai.attackRange = 12f));
        scene.Npc.startPosition = post;

        Assert.True(scene.RunUntil(() => !scene.Npc.attackFinished, 3f));
        float animated = scene.Now;
        Assert.True(scene.Npc.AnimationComponent!.IsPlaying(AI.ShootClip));
        Assert.True(scene.RunUntil(() => scene.Npc.attackTime > 0f, 1f));
        float shot = scene.Npc.attackTime - 2f;
        Assert.InRange(shot - animated, 0.35f - 1e-4f, 0.35f + NpcScene.Frame);

        // The player steps out of its sight: the attack ends, and the watch would walk it back to its post.
        scene.PlayerBody.Position = new Vector3(-15, 0, -15);
        var struckFrom = scene.Npc.Transform.Position;
        scene.Run(shot + 1.9f - scene.Now);
        Assert.Equal(struckFrom, scene.Npc.Transform.Position);
        Assert.Null(scene.Npc.target);

        scene.Run(1.5f);
        Assert.True(Vector3.Distance(struckFrom, scene.Npc.Transform.Position) > 0.3f, "after the two seconds it heads for its post");
    }

    [Fact]
    public void AZombieThatLostItsTargetSearchesForSixSecondsThenGivesUp()
    {
        var scene = NpcScene.PlayIn(
            _game,
            new Vector3(0, 0, 9),
            w => PlayerScene.Box(w, "Wall", new Vector3(0, 1.25f, 12), new Vector3(60, 2.5f, 0.2f)),
            NpcScene.Zombie(Vector3.Zero, more: ai =>
            {
                ai.shootRange = 1f;
                ai.alertSnds.Add(NpcScene.Clip("alert"));
            }));
        Assert.True(scene.RunUntil(() => scene.Npc.targetVisible, 2f));
        Assert.True(scene.Npc.alertTaunt);

        // The player slips behind the wall: the zombie walks on towards him, unseen, until its alert runs out.
        scene.PlayerBody.Position = new Vector3(0, 0, 15);
        scene.Run(0.4f);
        float lastSeen = scene.Npc.timeout - 6f;
        float hidden = scene.Npc.Transform.Position.Z;
        scene.Run(lastSeen + 5f - scene.Now);
        Assert.True(scene.Npc.Transform.Position.Z > hidden + 2f, "it goes on towards where he is");
        Assert.True(scene.Npc.alertTaunt);

        scene.Run(2f);
        Assert.False(scene.Npc.alertTaunt);
        Assert.False(scene.Npc.targetVisible);
        Assert.True(scene.Npc.timeout < scene.Now);
    }

    [Theory]
    // A point straight along an axis is turned to like any other; one straight overhead cannot be faced.
    [InlineData(5f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, -5f, 180f)]
    [InlineData(-3f, 0f, 3f, 315f)]
    [InlineData(0f, 4f, 0f, 0f)]
    public void ATurnFacesItsPointLevel(float x, float y, float z, float yaw)
    {
        var scene = NpcScene.Play(_game, new Vector3(-15, 0, -15), ai => NpcScene.Place(ai, new Vector3(0, 0, 0)));
        scene.Run(0.5f);

        scene.Npc.StartSequence(scene.Npc.RotateTowards(new Vector3(x, y, z), 10f, 2f, false));
        scene.Run(2.1f);

        var euler = Rotations.ToEuler(scene.Npc.Transform.Rotation);
        Assert.Equal(yaw, euler.Y, 0);
        Assert.Equal(0f, euler.X, 3);
        Assert.Equal(0f, euler.Z, 3);
        Assert.False(scene.Npc.turning);
    }

    [Theory]
    // The Vorlag faces the breakable piece it walks into and strikes it until it breaks; a zombie pays it no mind.
    [InlineData(true)]
    [InlineData(false)]
    public void TheVorlagSmashesTheFurnitureItTouches(bool vorlag)
    {
        BreakableObject? chest = null;
        var scene = NpcScene.PlayIn(
            _game,
            new Vector3(-15, 0, -15),
            w =>
            {
                var box = PlayerScene.Box(w, "Chest", new Vector3(1.1f, 0.4f, 0.9f), new Vector3(0.6f, 0.8f, 0.6f));
                chest = box.AddComponent<BreakableObject>();
            },
            ai =>
            {
                ai.vorlag = vorlag;
                var body = ai.SceneObject.AddComponent<Rigidbody>();
                body.IsKinematic = true;
                body.UseGravity = false;
                var reach = ai.SceneObject.AddComponent<SphereCollider>();
                reach.IsTrigger = true;
                reach.Radius = 1.2f;
                reach.Center = new Vector3(0, 0.9f, 0);
            });

        var mesh = NavMesh.For(_game.World);
        var underChest = new Vector3(1.1f, 0f, 0.9f);
        Assert.False(mesh.IsOnMesh(underChest));
        scene.Run(0.3f);

        Assert.Equal(vorlag, scene.Npc.target == chest!.SceneObject);
        Assert.Equal(vorlag, !scene.Npc.attackFinished);
        if (vorlag)
        {
            var forward = scene.Npc.Transform.Forward;
            Assert.Equal(Vector3.Normalize(new Vector3(1.1f, 0f, 0.9f)).X, forward.X, 2);
            Assert.Equal(0f, forward.Y, 3);
        }

        // Five strikes of 10 break the 50 hit points of a piece.
        scene.Run(12f);
        Assert.Equal(vorlag, chest.broken);

        // The grid is baked again without the smashed piece: the floor it stood on is a way through.
        mesh.FinishRebake();
        Assert.Equal(vorlag, mesh.IsOnMesh(underChest));
    }

    [Fact]
    public void TheVorlagStrikesAPieceItCannotHurtOnceAndThenLeavesIt()
    {
        BreakableObject? chest = null;
        var scene = NpcScene.PlayIn(
            _game,
            new Vector3(-15, 0, -15),
            w =>
            {
                var box = PlayerScene.Box(w, "Chest", new Vector3(1.1f, 0.4f, 0.9f), new Vector3(0.6f, 0.8f, 0.6f));
                chest = box.AddComponent<BreakableObject>();
            },
            ai =>
            {
                ai.vorlag = true;
                var body = ai.SceneObject.AddComponent<Rigidbody>();
                body.IsKinematic = true;
                body.UseGravity = false;
                var reach = ai.SceneObject.AddComponent<SphereCollider>();
                reach.IsTrigger = true;
                reach.Radius = 1.2f;
                reach.Center = new Vector3(0, 0.9f, 0);
                // As a blow stopped by a wall between them: the strike never reaches the piece.
                ai.GetComponent<NpcRangedAttack>()!.damage = 0f;
            });

        scene.Run(0.3f);
        Assert.False(scene.Npc.attackFinished);
        float whole = chest!.hitPoints;

        // Struck again and again, it would stand there for ever; after the one strike it is free to go on.
        scene.Run(6f);
        for (int i = 0; i < 20; i++)
        {
            scene.Run(0.1f);
            Assert.True(scene.Npc.attackFinished, $"striking again {i * 0.1f:F1} s into the check");
        }

        Assert.False(chest.broken);
        Assert.Equal(whole, chest.hitPoints);
    }

    [Theory]
    // In survival the zombie's strike hurts the player; Brian goes through the same attack and never fires.
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void BrianAttacksWithoutFiring(bool brian, bool hurts)
    {
        _game.SetKeys((StoredKeys.SurvivalMode, 1));
        var scene = NpcScene.Play(_game, new Vector3(0, 0, 5), NpcScene.Zombie(Vector3.Zero, more: ai => ai.brian = brian));

        Assert.True(scene.RunUntil(() => scene.Npc.attackTime > 0f, 3f));

        Assert.True(scene.Npc.AnimationComponent!.IsPlaying(AI.ShootClip));
        Assert.Equal(hurts, scene.Player.Avatar.hitPoints < 100f);
    }
}
