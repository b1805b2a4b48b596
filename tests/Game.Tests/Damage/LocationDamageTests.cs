/*
 * Tests what a LocationDamage part does with a hit before and after it reaches the NPC's hit
 * points. Start builds the weapon scene with a floor and one NpcBody of 1000 points for each
 * entry; Robot and Brian wrap it for a single NPC with its flags set. Those set-up callbacks run
 * at the end of NpcBody.Build, when the parts and links exist and can be altered. Hit points are
 * read straight after a call, while animation, the collider's return and contacts need the game to
 * run first.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Npc;
using Shatterhouse.Game.Tests.Support;
using Shatterhouse.Game.Tests.Weapons;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Tests.Damage;

/// <summary>Body parts: head shots, the unlinked part, Brian's flinch, and dead limbs that pass the living.</summary>
public sealed class LocationDamageTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: 0.02f);
    private WeaponScene _scene = null!;

    public void Dispose() => _game.Dispose();

    private Transform Weapon => _scene.Current.Transform;

    private NpcBody[] Start(params (Vector3 At, Action<NpcBody>? SetUp)[] npcs)
    {
        var built = new NpcBody[npcs.Length];
        _scene = WeaponScene.Play(_game, new Action<WeaponBehavior>[] { w => { } }, targetDistance: 0f, extra: w =>
        {
            // Centred at -0.5 and 1 high, so its top lies at y = 0, where the NPCs stand.
            PlayerScene.Box(w, "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            for (int i = 0; i < npcs.Length; i++)
            {
                // Results keep the order of the arguments, which lets callers pick an NPC by its
                // index.
                built[i] = NpcBody.Build(w, npcs[i].At, hitPoints: 1000f, setUp: npcs[i].SetUp);
            }
        });
        return built;
    }

    private NpcBody Robot(Action<NpcBody>? more = null) =>
        Start((new Vector3(0, 0, 6), n =>
        {
            // Set before the caller's own changes, so that these can still override the flags.
            n.Damage.robot = n.Ai.robot = true;
            more?.Invoke(n);
        }
    ))[0];

    [Theory]
    [InlineData(4f, true, false, 100f)]  // a head shot counts four times
    [InlineData(4f, false, true, 25f)]   // a blast lands the same anywhere
    [InlineData(4f, false, false, 25f)]  // so does another NPC's blow
    [InlineData(1f, true, false, 25f)]
    [InlineData(0f, true, false, 0f)]    // a part that shrugs off the player's hits
    public void APartScalesOnlyThePlayersHits(float multiplier, bool byPlayer, bool blast, float dealt)
    {
        var npc = Robot(n => n.Head.damageMultiplier = multiplier);

        npc.Head.ApplyDamage(25f, Vector3.UnitZ, Vector3.Zero, Weapon, byPlayer, blast);

        // With a multiplier of 4, the player's 25 becomes 100 and leaves 900; the same 25 from a
        // blast leaves 975.
        Assert.Equal(1000f - dealt, npc.Damage.hitPoints);
    }

    [Fact]
    public void AHarmlessPartStillFlinchesAndNotesTheHit()
    {
        var npc = Robot(n => n.Head.damageMultiplier = 0f);
        // Read before the hit, as the lower bound for the time the NPC's logic notes.
        float before = _game.World.Time.Time;

        npc.Head.ApplyDamage(25f, Vector3.UnitZ, Vector3.Zero, Weapon, true, false);
        _game.Step();

        Assert.True(npc.Animation.IsPlaying("gshot"));
        Assert.True(npc.Ai.attackedTime >= before);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APartWithoutItsNpcLinkWritesTheLineAtEveryHitAndDoesNothing(bool linkedToLogicWithoutDamage)
    {
        var npc = Robot();
        // A hit travels from the part to the logic and on to the damage component; each case cuts
        // one of these two links. The damage component itself stays in place, so its untouched
        // points can still be read.
        if (linkedToLogicWithoutDamage)
        {
            npc.Ai.CharacterDamageComponent = null;
        }
        else
        {
            npc.Chest.AIComponent = null;
        }

        for (int i = 0; i < 3; i++)
        {
            npc.PlayerHit(50f, Weapon);
        }

        Assert.Equal(3, _game.LogLines.Lines.Count(l => l == LocationDamage.MissingLinkLine));
        Assert.Equal(1000f, npc.Damage.hitPoints);
    }

    /// <summary>
    /// The chest alone is marked as Brian's; the head remains an ordinary part.
    /// </summary>
    private NpcBody Brian(SceneObject? scream = null) =>
        Start((new Vector3(0, 0, 6), n =>
        {
            n.Ai.brian = true;
            n.Chest.brian = true;
            n.Chest.scream = scream;
        }
    ))[0];

    [Fact]
    public void BriansStruckPartCannotBeHitAgainForThreeSecondsAndHeFlinches()
    {
        var npc = Brian();
        var collider = npc.Chest.GetComponent<Collider>()!;

        npc.Chest.hitbrian();
        _game.Step();

        Assert.False(collider.Enabled);
        Assert.True(npc.Animation.IsPlaying("gshot"));
        Assert.Equal(1000f, npc.Damage.hitPoints);
        // With the step above, about 2.92 s have passed, just short of three; the next 0.2 s goes
        // beyond them.
        _game.RunFor(2.9f);
        Assert.False(collider.Enabled);
        _game.RunFor(0.2f);
        Assert.True(collider.Enabled);
    }

    [Fact]
    public void BriansScreamShowsAtTheFirstHitOnlyUntilThePartWakesAgain()
    {
        SceneObject? scream = null;
        var npc = Start((new Vector3(0, 0, 6), n =>
        {
            scream = n.Root.World.CreateObject("Scream");
            // Hidden from the start, so that it can only become active through the hit.
            scream.SetActive(false);
            n.Chest.brian = true;
            n.Chest.scream = scream;
        }
        ))[0];

        npc.Chest.hitbrian();
        Assert.True(scream!.ActiveSelf);
        // Hidden by hand, because otherwise a second showing could not be told from the first.
        scream.SetActive(false);
        npc.Chest.hitbrian();
        Assert.False(scream.ActiveSelf);

        // Switching the part's object off and on wakes it again, after which the next hit counts
        // as a first one.
        npc.Chest.SceneObject.SetActive(false);
        npc.Chest.SceneObject.SetActive(true);
        npc.Chest.hitbrian();
        Assert.True(scream.ActiveSelf);
    }

    [Fact]
    public void AboutHalfOfBriansHitsStartBulletTime()
    {
        var npc = Brian();
        var avatar = _scene.Player.Avatar;
        int slowed = 0;
        for (int i = 0; i < 60; i++)
        {
            npc.Chest.hitbrian();
            if (avatar.bulletTimeActive)
            {
                slowed++;
                // Bullet time is ended by hand after each count; left running, it would be counted
                // again for the following hits.
                avatar.StopAllSequences();
                avatar.bulletTimeActive = false;
            }
        }

        // At a chance of one half, 60 hits average 30 with a standard deviation of about 3.9, so
        // the bounds lie roughly three deviations either side.
        Assert.InRange(slowed, 18, 42);
    }

    [Fact]
    public void ADeadNpcsLimbsStopCollidingWithALivingOnesAtFirstContact()
    {
        // The second NPC hangs 1.2 above the first. Its chest, centred at 2.4, has its underside
        // at 2.1, a quarter of a unit over the living head, whose top is at 1.85.
        var npcs = Start((new Vector3(0, 0, 6), null), (new Vector3(0, 1.2f, 6), null));
        var living = npcs[0];
        var dying = npcs[1];
        var physics = PhysicsWorld.For(_game.World);
        var livingHead = living.Head.GetComponent<Collider>()!;
        var fallingChest = dying.Chest.GetComponent<Collider>()!;

        // Neither NPC is marked as a robot, and the test relies on a hit of 1 bringing this one
        // down despite its 1000 points.
        dying.Chest.ApplyDamage(1f, Vector3.Zero, Vector3.Zero, null, false, false);
        // The pair must still collide right after the kill, since it is the contact that makes
        // them ignore each other.
        Assert.False(physics.GetIgnoreCollision(fallingChest, livingHead));
        _game.RunFor(1.5f);

        Assert.True(physics.GetIgnoreCollision(fallingChest, livingHead), "the dead chest fell on the living head");
        // A centre below 1 is lower than the living chest at 1.2, so the body cannot be resting on
        // the other NPC.
        Assert.True(dying.Chest.Transform.Position.Y < 1f, $"the dead chest passed through to the floor: {dying.Chest.Transform.Position}");
    }
}
