/*
 * Checks the Died event of CharacterDamage by recording its calls in _heard and comparing them
 * with the blow that was dealt. Start has to come first in a test: it builds the scene that Weapon
 * reads and subscribes the recorder. Strike then turns a Blow into the matching damage call, on a
 * part or on the NPC as a whole. No frame runs between a blow and its asserts, so the event has to
 * be raised inside the damage call itself.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Npc;
using Shatterhouse.Game.Tests.Support;
using Shatterhouse.Game.Tests.Weapons;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Tests.Damage;

/// <summary>What an NPC tells its listeners at its kill: once, with who dealt the killing hit and the part it struck.</summary>
public sealed class KillingHitTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: 0.02f);
    private readonly List<(CharacterDamage Who, KillingHit Hit)> _heard = new();
    /// <summary>
    /// Null until Start assigns it, so Weapon cannot be read before then.
    /// </summary>
    private WeaponScene _scene = null!;

    public void Dispose() => _game.Dispose();

    public enum Blow
    {
        PlayerOnTheHead,
        PlayerOnTheChest,
        PlayerOnTheWhole,
        BlastOnTheChest,
        NpcOnTheChest,
    }

    private Transform Weapon => _scene.Current.Transform;

    private NpcBody Start(bool ragdoll = true, float hitPoints = 100f)
    {
        NpcBody? npc = null;
        // The NPC is built inside the callback, so Play must have run it before returning; the
        // subscription below depends on that.
        _scene = WeaponScene.Play(_game, new Action<WeaponBehavior>[] { w => { } }, targetDistance: 0f, extra: w =>
            npc = NpcBody.Build(w, new Vector3(0, 0, 6), ragdoll, hitPoints));
        npc!.Damage.Died += (who, hit) => _heard.Add((who, hit));
        return npc;
    }

    /// <summary>Another NPC, of the enemies' side, whose blow it is.</summary>
    private AI OtherNpc()
    {
        // It gets no body and no damage, since the blow only needs its Transform as the attacker.
        var other = _game.World.CreateObject("Other NPC");
        var ai = other.AddComponent<AI>();
        ai.factionNum = 3;
        return ai;
    }

    /// <summary>
    /// The last two flags of a part's ApplyDamage say whether the player dealt the hit and whether
    /// it was a blast; both false means another NPC.
    /// </summary>
    private void Strike(NpcBody npc, Blow blow, float damage, Transform? npcAttacker = null)
    {
        switch (blow)
        {
            case Blow.PlayerOnTheHead:
                npc.PlayerHit(damage, Weapon, npc.Head);
                break;
            case Blow.PlayerOnTheChest:
                npc.PlayerHit(damage, Weapon);
                break;
            case Blow.PlayerOnTheWhole:
                // Goes to the NPC's damage directly, past its parts, which is why the expected
                // part for this blow is null.
                npc.Damage.ApplyDamage(damage, Vector3.UnitZ, Vector3.Zero, Weapon, true, false, null, 0f);
                break;
            case Blow.BlastOnTheChest:
                // A blast hands over a position but no attacker, so listeners are expected to get
                // a null attacker.
                npc.Chest.ApplyDamage(damage, Vector3.Zero, new Vector3(0, 0, 5), null, false, true);
                break;
            default:
                // Needs npcAttacker, which the theory creates for this blow alone; the other cases
                // ignore the argument.
                npc.Chest.ApplyDamage(damage, Vector3.Zero, npcAttacker!.Position, npcAttacker, false, false);
                break;
        }
    }

    [Theory]
    [InlineData(Blow.PlayerOnTheHead, true, false, "Head")]
    [InlineData(Blow.PlayerOnTheChest, true, false, "Chest")]
    [InlineData(Blow.PlayerOnTheWhole, true, false, null)]
    [InlineData(Blow.BlastOnTheChest, false, true, "Chest")]
    [InlineData(Blow.NpcOnTheChest, false, false, "Chest")]
    public void AKillIsHeardOnceWithWhoDealtItAndThePartItStruck(Blow blow, bool byPlayer, bool blast, string? part)
    {
        var npc = Start();
        var other = blow == Blow.NpcOnTheChest ? OtherNpc().Transform : null;

        // The first blow of 500 already uses up the 100 hit points. The repeat and the head shot
        // land on a dead NPC and must neither add an entry nor change the one recorded.
        Strike(npc, blow, 500f, other);
        Strike(npc, blow, 500f, other);
        npc.PlayerHit(500f, Weapon, npc.Head);

        var (who, hit) = Assert.Single(_heard);
        Assert.Same(npc.Damage, who);
        Assert.Equal((byPlayer, blast), (hit.IsPlayer, hit.IsExplosion));
        Assert.Equal(part, hit.Part?.Name);
        var attacker = blow switch
        {
            Blow.BlastOnTheChest => null,
            Blow.NpcOnTheChest => other,
            _ => Weapon,
        };
        Assert.Same(attacker, hit.Attacker);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheKillIsHeardOnceTheBodyHasLeftPlay(bool ragdoll)
    {
        var npc = Start(ragdoll);
        var corpse = _game.World.CreateObject("Dead Zombie");
        corpse.SetActive(false);
        npc.Damage.deadReplacement = corpse;
        bool gone = false;
        // The state is read inside the handler, not after the hit, because the order is what
        // counts: a listener must already find the rag doll active or, without one, the dead body
        // in place.
        npc.Damage.Died += (who, _) => gone = ragdoll ? who.ragdollActive : who.dead != null;

        npc.PlayerHit(500f, Weapon);

        Assert.True(gone, ragdoll ? "the rag doll was not released yet" : "the dead body was not swapped in yet");
    }

    [Fact]
    public void AHitThatLeavesTheNpcStandingIsNotHeard()
    {
        var npc = Start(hitPoints: 1000f);
        npc.Damage.robot = true;

        // The head counts four times, so 10 becomes 40 and the NPC keeps 960 of its 1000 points.
        npc.PlayerHit(10f, Weapon, npc.Head);

        Assert.False(npc.Dead);
        Assert.Empty(_heard);
    }

    [Fact]
    public void ACopyIsHeardOnlyByItsOwnListeners()
    {
        var npc = Start();
        // Copied after Start has subscribed the recorder, so an entry from the copy's death would
        // mean that the listeners were copied along with the NPC.
        var copy = _game.World.Instantiate(npc.Root, new Vector3(3, 0, 6), Quaternion.Identity).GetComponent<CharacterDamage>()!;
        _game.Step();

        copy.ApplyDamage(500f, Vector3.UnitZ, Vector3.Zero, Weapon, true, false, null, 0f);
        Assert.Empty(_heard);

        // The copy is already dead when the recorder joins it, so the one entry expected below has
        // to come from the first NPC.
        copy.Died += (who, hit) => _heard.Add((who, hit));
        npc.PlayerHit(500f, Weapon);
        Assert.Same(npc.Damage, Assert.Single(_heard).Who);
    }
}
