/*
 * Tests what becomes of an NPC's body, weapon and voice once a hit has killed it. Start plays a
 * scene with a floor and one NPC, and its callbacks add what a test needs while the scene is being
 * built; PickUp and DeadBody make the hidden templates handed to CharacterDamage. A test then
 * kills through PlayerHit or Chest.ApplyDamage and looks at the bodies, the dropped weapon or the
 * dead body. Some effects are there when the hit returns and others come after frames or seconds,
 * so the steps between the checks matter.
 */
using System.Numerics;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Navigation;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Tests.Support;
using Shatterhouse.Game.Tests.Weapons;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Tests.Damage;

/// <summary>How a killed NPC leaves play: a limp rag doll, a dead body in its place, or a robot's fall and blast.</summary>
public sealed class DeathTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: 0.02f);
    private WeaponScene _scene = null!;

    public void Dispose() => _game.Dispose();

    private Transform Weapon => _scene.Current.Transform;

    /// <summary>
    /// The floor's top is at y = 0, and the NPC stands on it at z = 6. The setUp callback gets the
    /// NPC while it is being built, and extra runs once it exists. The variable is filled inside
    /// Play, so it is no longer null on return.
    /// </summary>
    private NpcBody Start(bool ragdoll = true, Action<NpcBody>? setUp = null, Action<World>? extra = null)
    {
        NpcBody? npc = null;
        _scene = WeaponScene.Play(_game, new Action<WeaponBehavior>[] { w => { } }, targetDistance: 0f, extra: w =>
        {
            PlayerScene.Box(w, "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            npc = NpcBody.Build(w, new Vector3(0, 0, 6), ragdoll, setUp: setUp);
            extra?.Invoke(w);
        });
        return npc!;
    }

    /// <summary>A weapon pick-up template, hidden, that the player cannot take by walking into it.</summary>
    private static SceneObject PickUp(World w)
    {
        var item = w.CreateObject("Pistol Pick-up");
        // The template stays hidden; the weapon that is dropped has to be active, which the drop
        // test checks.
        item.SetActive(false);
        item.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.1f, 0.3f);
        item.AddComponent<WeaponPickupItem>().pickUpOnTouch = false;
        return item;
    }

    /// <summary>A dead body template: a root with a chest and a head bone, each a loose rigid body.</summary>
    private static SceneObject DeadBody(World w)
    {
        var corpse = w.CreateObject("Dead Zombie");
        corpse.SetActive(false);
        // Off in the template, because removeBody on the killed NPC decides whether the remover is
        // switched on.
        corpse.AddComponent<CorpseRemover>().Enabled = false;
        // The bone names matter: the pose is carried over by name, and the tests find the bones by
        // the same names.
        foreach (var (name, at) in new[] { (CharacterDamage.ChestName, new Vector3(0, 1.2f, 0)), ("Head", new Vector3(0, 1.7f, 0)) })
        {
            var bone = w.CreateObject(name, corpse.Transform);
            bone.Layer = LocationDamage.BodyPartLayer;
            bone.Transform.LocalPosition = at;
            bone.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
            bone.AddComponent<Rigidbody>().Mass = 8f;
        }

        return corpse;
    }

    [Fact]
    public void ARagDollIsHeldByItsAnimationWhileItLives()
    {
        var npc = Start();

        Assert.True(npc.Damage.ragdollState);
        Assert.All(npc.Damage.bodies, b => Assert.True(b.IsKinematic));
        // The check on all bodies above would also pass on an empty list, so the count is needed.
        Assert.Equal(2, npc.Damage.bodies.Count);
        Assert.True(npc.Animation.IsPlaying("idle"));
    }

    [Fact]
    public void AKilledRagDollGoesLimpIsPushedAlongTheShotAndFalls()
    {
        var agent = default(NavMeshAgent);
        var npc = Start(setUp: n => agent = n.Root.AddComponent<NavMeshAgent>());
        npc.Ai.agent = agent;
        var registry = NpcBody.Directory(_game.World);
        float headHeight = npc.Head.Transform.Position.Y;

        // One point is enough, as a zombie takes it a thousandfold. The last argument makes the
        // head the part that is struck.
        npc.PlayerHit(1f, Weapon, npc.Head);

        // This and the next three checks hold as soon as the hit returns; the freed bodies and the
        // stopped animation are looked at three frames later.
        Assert.True(npc.Damage.ragdollActive);
        Assert.False(npc.Ai.Enabled);
        Assert.False(agent!.Enabled);
        Assert.DoesNotContain(npc.Ai, registry.Npcs);
        _game.Step(3);
        Assert.All(npc.Damage.bodies, b => Assert.False(b.IsKinematic));
        Assert.False(npc.Animation.Enabled, "clips would keep steering the bones");
        Assert.True(npc.Head.thisRigidBody!.Velocity.Z > 0.1f, $"the head was struck from behind along +z: {npc.Head.thisRigidBody.Velocity}");
        _game.RunFor(1.5f);
        Assert.True(npc.Head.Transform.Position.Y < headHeight - 0.5f, "the body falls");
    }

    [Fact]
    public void ARagDollKilledByABlastIsThrownUpAndAway()
    {
        var npc = Start();

        // The direction is zero, so the push can come only from the place of the blast. That is z
        // = 4 with the NPC at z = 6, which makes +z the way out.
        npc.Chest.ApplyDamage(10f, Vector3.Zero, new Vector3(0, 0, 4), null, false, true);
        _game.Step(3);

        foreach (var body in npc.Damage.bodies)
        {
            Assert.True(body.Velocity.Z > 0.05f && body.Velocity.Y > 0.05f, $"{body.Name} moves at {body.Velocity}");
        }
    }

    [Fact]
    public void ARagDollDropsItsWeaponAheadOfItselfTurnedOver()
    {
        SceneObject? gun = null;
        var npc = Start(setUp: n =>
        {
            gun = n.Root.World.CreateObject("Held Pistol", n.Chest.Transform);
            gun.Transform.LocalPosition = new Vector3(0.3f, 0, 0.2f);
            n.Damage.gunObj = gun;
            n.Damage.gunItem = PickUp(n.Root.World);
        });
        // Read before the kill, because the gun hangs on the chest and would move with it once the
        // body goes limp.
        var held = gun!.Transform.Position;
        var heldUp = gun.Transform.Up;

        npc.PlayerHit(1f, Weapon);
        _game.Step();

        var dropped = npc.Damage.gunInst;
        Assert.NotNull(dropped);
        Assert.False(gun.ActiveSelf);
        Assert.True(dropped!.ActiveSelf);
        var expected = held + (npc.Root.Transform.Forward * 0.35f);
        // The slack of 0.05 leaves room for what the weapon moves in the one frame since it was
        // dropped.
        Assert.True(Vector3.Distance(expected, dropped.Transform.Position) < 0.05f, $"dropped at {dropped.Transform.Position}, not {expected}");
        // Turned 180 degrees about its up and its forward: upside down, facing back.
        Assert.True(Vector3.Dot(dropped.Transform.Up, heldUp) < -0.99f);
    }

    [Theory]
    [InlineData(5f, false)]
    [InlineData(-1f, true)]
    public void ADroppedWeaponGoesAfterItsStayTimeOrStaysForGood(float stayTime, bool stays)
    {
        var npc = Start(setUp: n =>
        {
            n.Damage.gunObj = n.Root.World.CreateObject("Held Pistol", n.Chest.Transform);
            n.Damage.gunItem = PickUp(n.Root.World);
            n.Damage.gunStayTime = stayTime;
        });

        npc.PlayerHit(1f, Weapon);
        _game.Step();
        var dropped = npc.Damage.gunInst!;
        // With the step above this makes 4.82 seconds, just short of the stay time of 5; the next
        // 0.4 go past it. A negative stay time never runs out.
        _game.RunFor(4.8f);
        Assert.True(dropped.IsAlive);
        _game.RunFor(0.4f);

        Assert.Equal(stays, dropped.IsAlive);
    }

    [Fact]
    public void WithoutARagDollTheNpcIsSwappedForADeadBodyInTheSamePose()
    {
        var npc = Start(ragdoll: false, setUp: n =>
        {
            n.Damage.deadReplacement = DeadBody(n.Root.World);
            n.Damage.removeBody = true;
        });
        // Bent on the living NPC after the start, while the template's head is straight, so a bent
        // head on the dead body can only come from the pose at death.
        npc.Head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);

        npc.PlayerHit(1f, Weapon);

        var dead = npc.Damage.dead!;
        Assert.NotNull(dead);
        // The root counts as gone at once, yet its transform and the head's can still be read for
        // the comparisons below.
        Assert.False(npc.Root.IsAlive, "the living body goes at the end of the frame");
        Assert.Equal(npc.Root.Transform.Position, dead.Transform.Position);
        var head = dead.Transform.Find("Head")!;
        // For unit quaternions a dot product near 1 means the same rotation. A head left straight
        // would give cos(0.25) = 0.969 and fail.
        Assert.True(Quaternion.Dot(npc.Head.Transform.Rotation, head.Rotation) > 0.9999f, "the head keeps its pose");
        Assert.True(dead.GetComponent<CorpseRemover>()!.Enabled, "removeBody switches the dead body's remover on");
        var capsule = _scene.Player.Walker.capsule!;
        // The player must be able to walk through the dead body, so its collider and the player's
        // capsule have to ignore each other.
        Assert.True(PhysicsWorld.For(_game.World).GetIgnoreCollision(head.SceneObject.GetComponent<Collider>()!, capsule));

        _game.Step(3);
        Assert.False(npc.Root.IsAlive);
        Assert.True(dead.Transform.Find(CharacterDamage.ChestName)!.SceneObject.GetComponent<Rigidbody>()!.Velocity.Z > 0.1f, "the shot pushes the dead body away");
    }

    [Fact]
    public void ADeadBodyLetsTheArrowsStuckInItDropAsPickUps()
    {
        ArrowProjectile? arrow = null;
        var npc = Start(ragdoll: false, setUp: n => n.Damage.deadReplacement = DeadBody(n.Root.World), extra: w =>
        {
            var obj = w.CreateObject("Arrow");
            // At the height of the chest and three units in front of the NPC.
            obj.Transform.Position = new Vector3(0, 1.2f, 3f);
            var body = obj.AddComponent<Rigidbody>();
            body.Mass = 0.1f;
            body.UseGravity = false;
            var box = obj.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.02f, 0.02f, 0.7f);
            arrow = obj.AddComponent<ArrowProjectile>();
            arrow.myRigidbody = body;
            arrow.myBoxCol = box;
            arrow.lifeTime = 100f;
        });
        // The scene has run a while: the arrow leaves now, flying straight at the chest.
        arrow!.InitializeProjectile();
        // Switched off again after InitializeProjectile so that the arrow flies level. At 30 units
        // a second it needs about 0.1 of the 0.3 seconds run below.
        arrow.myRigidbody!.UseGravity = false;
        arrow.myRigidbody.Velocity = new Vector3(0, 0, 30);

        _game.RunFor(0.3f);

        Assert.True(npc.Dead, "the arrow's 50 kills the zombie");
        Assert.True(arrow.falling);
        // With this tag the arrow can be used again; the next two checks make sure that physics
        // moves it and that it is solid, so it can come to rest.
        Assert.Equal(CharacterDamage.UsableTag, arrow.Tag);
        Assert.False(arrow.myRigidbody.IsKinematic);
        Assert.False(arrow.myBoxCol!.IsTrigger);
    }

    [Fact]
    public void ARobotWithADeathSoundFallsASecondLaterAndSetsOffItsCharge()
    {
        ExplosiveProp? charge = null;
        var npc = Start(ragdoll: false, setUp: n =>
        {
            n.Damage.robot = n.Ai.robot = true;
            n.Damage.dieSound = new AudioClip("robot down", new float[4410]);
            var obj = n.Root.World.CreateObject("Charge", n.Root.Transform);
            charge = obj.AddComponent<ExplosiveProp>();
            // Off while the robot lives; the kill has to switch it on through the exploder object.
            charge.Enabled = false;
            charge.fuseTime = 2f;
            n.Damage.exploder = obj;
        });
        var attack = npc.Root.AddComponent<NpcRangedAttack>();
        npc.Ai.NPCAttackComponent = attack;

        npc.PlayerHit(500f, Weapon);

        Assert.True(charge!.Enabled);
        // Set by the kill itself, without waiting for the fuse time of 2 seconds.
        Assert.True(charge.Detonated);
        Assert.False(attack.Enabled);
        Assert.True(npc.Root.IsAlive, "a robot stays where it fell");
        // The fall starts one second after the kill: not yet at 0.9 seconds, under way at 1.1.
        _game.RunFor(0.9f);
        Assert.False(npc.Animation.IsPlaying("die"));
        _game.RunFor(0.2f);
        Assert.True(npc.Animation.IsPlaying("die"));
    }

    [Fact]
    public void TheDeathCryComesAMomentAfterTheKillEvenFromABodySwappedOut()
    {
        var npc = Start(ragdoll: false, setUp: n =>
        {
            n.Damage.deadReplacement = DeadBody(n.Root.World);
            n.Damage.dieSound = new AudioClip("groan", new float[44100]);
        });

        npc.PlayerHit(1f, Weapon);
        // Two frames are 0.04 seconds, too soon for the cry; the 0.1 run below brings it to 0.14,
        // which is late enough.
        _game.Step(2);
        Assert.DoesNotContain(_game.World.FindComponents<AudioSource>(), s => s.IsPlaying && s.Clip?.Name == "groan");

        _game.RunFor(0.1f);
        var cry = Assert.Single(_game.World.FindComponents<AudioSource>(), s => s.IsPlaying && s.Clip?.Name == "groan");
        // The cry sounds from where the NPC stood, although its body has been destroyed by then.
        Assert.Equal(new Vector3(0, 0, 6), cry.Transform.Position);
        Assert.Equal(500f, cry.MaxDistance);
    }

    [Fact]
    public void PoseCopiesByNameAndLeavesBonesWithoutANamesake()
    {
        var w = _game.World;
        var src = w.CreateObject("Src");
        var arm = w.CreateObject("Arm", src.Transform);
        var hand = w.CreateObject("Hand", arm.Transform);
        src.Transform.Position = new Vector3(1, 2, 3);
        arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        hand.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var dst = w.CreateObject("Dst");
        var dstArm = w.CreateObject("Arm", dst.Transform);
        var dstHand = w.CreateObject("Hand", dstArm.Transform);
        var tail = w.CreateObject("Tail", dst.Transform);
        // The source has no Tail, so this offset must survive the copy. The tail still moves with
        // its root: (1, 2, 3) + (0, 0, -1) = (1, 2, 2).
        tail.Transform.LocalPosition = new Vector3(0, 0, -1);

        CharacterDamage.CopyTransformsRecurse(src.Transform, dst.Transform);

        Assert.Equal(src.Transform.Position, dst.Transform.Position);
        // The hand's place in the world depends on the root, the arm's turn and its own offset, so
        // it agrees only if all three levels were copied.
        Assert.True(Vector3.Distance(hand.Transform.Position, dstHand.Transform.Position) < 1e-5f);
        Assert.True(Quaternion.Dot(arm.Transform.Rotation, dstArm.Transform.Rotation) > 0.99999f);
        Assert.Equal(new Vector3(1, 2, 2), tail.Transform.Position);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ACorpseRemoverTakesTheBodyAwayOnlyWhenSwitchedOn(bool on, bool stays)
    {
        var npc = Start(setUp: n =>
        {
            var remover = n.Root.AddComponent<CorpseRemover>();
            remover.removeDelay = 5f;
            remover.Enabled = on;
            n.Damage.removeBody = on;
        });
        // This holds even in the first row, where setUp switched the remover on: it is off by the
        // time play has started, and the kill switches it on again if removeBody is set.
        Assert.False(npc.Root.GetComponent<CorpseRemover>()!.Enabled, "a living body is never removed");

        npc.PlayerHit(1f, Weapon);
        // The delay of 5 seconds counts from the kill: the body is still there at 4.8 and, with
        // the remover on, gone by 5.2.
        _game.RunFor(4.8f);
        Assert.True(npc.Root.IsAlive);
        _game.RunFor(0.4f);

        Assert.Equal(stays, npc.Root.IsAlive);
    }
}
