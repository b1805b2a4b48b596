/*
 * Places an NPC facing the player, fires its attack by a direct call and checks who is hurt and
 * what is seen and heard. Start builds the player scene and the NPC and hands the attack to the
 * test's callback for its settings. The test then sets the NPC's target and last seen position
 * itself, through AimAtPlayer or by hand, because Fire is called without waiting for the AI to
 * choose. Damage is read straight after Fire, with no frame between.
 */
using System.Numerics;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Tests.Damage;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Kit;

/// <summary>An NPC's strike: a shot with its flash and sound, or a short blow, and what each reaches.</summary>
public sealed class NpcRangedAttackTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: 0.02f);
    private PlayerScene _player = null!;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The setUp callback runs while the NPC is being built, and extra runs after it in the same
    /// scene, so both are done before the two frames that follow.
    /// </summary>
    private (NpcBody Npc, NpcRangedAttack Attack) Start(Vector3 at, Action<NpcRangedAttack> setUp, Action<World>? extra = null)
    {
        NpcBody? npc = null;
        NpcRangedAttack? attack = null;
        _player = PlayerScene.Play(_game, extra: w =>
        {
            npc = NpcBody.Build(w, at, name: "Robot", setUp: n =>
            {
                n.Ai.eyeHeight = 1.5f;
                attack = n.Root.AddComponent<NpcRangedAttack>();
                n.Ai.NPCAttackComponent = attack;
                setUp(attack);
            });
            extra?.Invoke(w);
        });
        _game.Step(2);
        // Outside survival mode the avatar starts invulnerable, and no hit would lower its hit
        // points.
        _player.Avatar.invulnerable = false;
        return (npc!, attack!);
    }

    /// <summary>The NPC aims at the player's chest, as its attack cycle leaves it.</summary>
    private void AimAtPlayer(NpcBody npc)
    {
        npc.Ai.target = _player.Avatar.SceneObject;
        npc.Ai.targetEyeHeight = 1.2f;
        // The 1.2 matches targetEyeHeight above, so both fields describe the same point on the
        // player.
        npc.Ai.lastVisibleTargetPosition = _player.Avatar.Transform.Position + new Vector3(0, 1.2f, 0);
    }

    [Fact]
    public void AShotHitsThePlayerFlashesAndSounds()
    {
        MeshRenderer? flash = null;
        Light? light = null;
        var (npc, attack) = Start(new Vector3(0, 0, 8), a =>
        {
            a.damage = 20f;
            a.spread = 0f;
            flash = a.SceneObject.World.CreateObject("Flash", a.Transform).AddComponent<MeshRenderer>();
            light = flash.SceneObject.AddComponent<Light>();
            a.muzzleFlash = flash;
            a.muzzleLight = light;
            // The samples are all silence; the test only asks whether a source under the NPC is
            // playing.
            a.fireSnd = new AudioClip("shot", new float[4410]);
        });
        AimAtPlayer(npc);
        // The flash must be dark before the shot, or finding it lit afterwards would prove
        // nothing.
        Assert.False(flash!.Enabled);

        attack.Fire();

        // The player loses half of the 20 dealt: 100 - 10 = 90.
        Assert.Equal(90f, _player.Avatar.hitPoints);
        Assert.True(flash.Enabled && light!.Enabled);
        _game.Step();
        Assert.Contains(_game.World.FindComponents<AudioSource>(), s => s.IsPlaying && s.Transform.IsChildOf(npc.Root.Transform));
        // The extra 0.05 s is more than two frames of 0.02 s, so the flash has had a frame in
        // which to go out.
        _game.RunFor(attack.flashTime + 0.05f);
        Assert.False(flash.Enabled || light.Enabled);
    }

    /// <summary>
    /// The reach is 1.5 in both rows, so only the distance decides whether the blow lands.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(4f, false)]
    public void ABlowReachesOnlyWhatIsClose(float distance, bool hurts)
    {
        var (npc, attack) = Start(new Vector3(0, 0, distance), a =>
        {
            a.blow = true;
            a.range = 1.5f;
            a.damage = 20f;
        });
        AimAtPlayer(npc);

        attack.Fire();

        Assert.Equal(hurts, _player.Avatar.hitPoints < 100f);
    }

    [Fact]
    public void AStrikeBreaksFurnitureAsAnNpcsHit()
    {
        BreakableObject? crate = null;
        var (npc, attack) = Start(new Vector3(0, 0, 8), a =>
        {
            a.blow = true;
            a.range = 1.5f;
            a.damage = 100f;
        }, w => crate = SmashScenery.Box(w, new Vector3(0, 0.9f, 7f), size: 0.8f));
        // The crate's centre is 1 from the NPC and its near face about 0.6, well inside the reach
        // of 1.5, while the player at 8 is far outside it.
        _game.Step();
        npc.Ai.target = crate!.SceneObject;
        npc.Ai.lastVisibleTargetPosition = crate.Transform.Position + new Vector3(0, 0.4f, 0);

        attack.Fire();

        Assert.True(crate.broken);
        Assert.True(_player.Avatar.ScoreVorlag!.ActiveSelf, "an NPC's break shows the other pop-up");
    }

    [Fact]
    public void AShotOnAnotherNpcTurnsItOnTheShooter()
    {
        NpcBody? victim = null;
        // The victim stands at 4, between the shooter at 8 and the player at the origin, and with
        // no spread the shot cannot stray past it.
        var (npc, attack) = Start(new Vector3(0, 0, 8), a => a.spread = 0f, w =>
            victim = NpcBody.Build(w, new Vector3(0, 0, 4), name: "Other Robot", setUp: n => n.Damage.robot = true));
        npc.Ai.factionNum = 3;
        victim!.Ai.factionNum = 1;
        victim.Damage.hitPoints = 50f;
        npc.Ai.target = victim.Root;
        npc.Ai.lastVisibleTargetPosition = victim.Chest.Transform.Position;

        attack.Fire();

        Assert.Equal(40f, victim.Damage.hitPoints);
        // Being hit gives the victim the shooter as its target. It also records the shooter's root
        // position as the place the attack came from, with a zero direction.
        Assert.Same(npc.Ai, victim.Ai.TargetAIComponent);
        Assert.Equal(npc.Root.Transform.Position, victim.Damage.attackerPos2);
        Assert.Equal(Vector3.Zero, victim.Damage.attackDir2);
    }
}
