/*
 * Tests how an NPC loses hit points, whom it turns on when worn down, and what its death pays or
 * sets off. Start and One play a WeaponScene with NPCs in it. PlayerHit strikes with the current
 * weapon, while Chest.ApplyDamage is called directly where a test has to choose the attacker, the
 * by-player flag or the blast flag. Results are read from the NPC's Damage and Ai, the avatar's
 * pop-ups and the game's keys. The scene field is null until Start has run, so Weapon and Avatar
 * can be used only after it.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Npc;
using Shatterhouse.Game.Tests.Support;
using Shatterhouse.Game.Tests.Weapons;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Tests.Damage;

/// <summary>An NPC's hit points by kind, its turn on the attacker, and what a kill pays.</summary>
public sealed class CharacterDamageTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: 0.02f);
    private WeaponScene _scene = null!;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The kinds are made from one body by the flags in MakeKind; a zombie is the one with neither
    /// flag set.
    /// </summary>
    public enum Kind
    {
        Zombie,
        Robot,
        Vorlag,
    }

    private Transform Weapon => _scene.Current.Transform;

    private PlayerAvatar Avatar => _scene.Player.Avatar;

    private static void Pistol(WeaponBehavior w)
    {
        w.bulletsPerClip = w.bulletsToReload = w.bulletsLeft = 10;
        w.ammo = 50;
        w.semiAuto = true;
        w.damage = 1;
    }

    /// <summary>
    /// Writes SurvivalMode before the scene is played, so whatever starts with the scene already
    /// finds it. The NPCs stand two units apart along x at z = 6; the last of 60 is at x = 118. The
    /// callback has filled the array by the time Play returns.
    /// </summary>
    private NpcBody[] Start(int count, Action<NpcBody>? setUp = null, bool ragdoll = true, float hitPoints = 100f, int survival = 0)
    {
        _game.SetKeys(("SurvivalMode", survival));
        var npcs = new NpcBody[count];
        _scene = WeaponScene.Play(_game, new Action<WeaponBehavior>[] { w => { }, Pistol }, targetDistance: 0f, extra: w =>
        {
            for (int i = 0; i < count; i++)
            {
                npcs[i] = NpcBody.Build(w, new Vector3(i * 2f, 0, 6), ragdoll, hitPoints, setUp: setUp);
            }
        });
        return npcs;
    }

    private NpcBody One(Kind kind, bool ragdoll = true, float hitPoints = 100f, int survival = 0) =>
        Start(1, n => MakeKind(n, kind), ragdoll, hitPoints, survival)[0];

    /// <summary>
    /// The robot flag is held by both the damage component and the AI, so the two are set together;
    /// the Vorlag flag is on the AI alone.
    /// </summary>
    private static void MakeKind(NpcBody n, Kind kind)
    {
        n.Damage.robot = n.Ai.robot = kind == Kind.Robot;
        n.Ai.vorlag = kind == Kind.Vorlag;
    }

    /// <summary>Another NPC of <paramref name="faction"/>, standing aside, to strike with.</summary>
    private AI Attacker(int faction)
    {
        var other = _game.World.CreateObject("Other NPC");
        other.Transform.Position = new Vector3(-3, 0, 6);
        var ai = other.AddComponent<AI>();
        ai.factionNum = faction;
        // Read back as the target's eye height when an NPC turns on this attacker.
        ai.eyeHeight = 1.5f;
        return ai;
    }

    [Theory]
    [InlineData(Kind.Zombie, 0, 1f, 0)]      // 1000 times a pistol's 1 is past 100
    [InlineData(Kind.Robot, 0, 20f, 4)]      // four hits of 20 leave 20; the fifth kills
    [InlineData(Kind.Vorlag, 1, 500f, 99)]   // one point a hit, whatever its strength
    public void HitPointsFallByKind(Kind kind, int survival, float damage, int hitsSurvived)
    {
        var npc = One(kind, survival: survival);

        // Tests both sides of the limit: these hits must be survived and one more must kill. The
        // robot goes down to 20 and then 0, the Vorlag to 1 and then 0.
        for (int i = 0; i < hitsSurvived; i++)
        {
            npc.PlayerHit(damage, Weapon);
            Assert.False(npc.Dead, $"hit {i + 1} of {damage} killed the {kind}");
        }

        npc.PlayerHit(damage, Weapon);
        Assert.True(npc.Dead);
    }

    [Fact]
    public void OutsideSurvivalTheVorlagNeverLosesAPoint()
    {
        var npc = One(Kind.Vorlag);

        // At the one point a hit that it loses in survival, 300 hits would kill it three times
        // over.
        for (int i = 0; i < 300; i++)
        {
            npc.PlayerHit(1000f, Weapon);
        }

        Assert.Equal(100f, npc.Damage.hitPoints);
    }

    [Theory]
    [InlineData(true, true, 50f, true)]    // the blade from behind, unnoticed: untouched
    [InlineData(true, true, 100f, false)]  // ... unless it kills outright
    [InlineData(false, true, 50f, false)]  // seen coming, the blade kills as any hit does
    [InlineData(true, false, 50f, false)]  // a gun from behind kills too
    public void AnUnnoticedBladeFromBehindLeavesASurvivorUntouched(bool behind, bool blade, float damage, bool untouched)
    {
        var npc = One(Kind.Zombie);
        npc.Ai.PlayerWeaponsComponent = _scene.Weapons;
        npc.Ai.playerIsBehind = behind;
        // A swing delay above zero is what makes the weapon count as a blade; with zero it counts
        // as a gun.
        _scene.Current.meleeSwingDelay = blade ? 0.3f : 0f;

        npc.PlayerHit(damage, Weapon);

        // The hit is either ignored or deadly, as a zombie takes damage a thousandfold. Whether
        // the blade kills outright goes by the plain figure: 50 is short of the 100 points and is
        // spared, 100 is not.
        Assert.Equal(untouched, npc.Damage.hitPoints == 100f);
        Assert.Equal(!untouched, npc.Dead);
    }

    [Theory]
    [InlineData(Kind.Zombie, false)]
    [InlineData(Kind.Robot, false)]
    [InlineData(Kind.Vorlag, true)]
    public void OnlyTheVorlagFeelsHitsFromFactionTwo(Kind kind, bool felt)
    {
        // Survival is needed for the last row, because outside it a Vorlag loses nothing from any
        // hit.
        var npc = One(kind, survival: 1);
        var attacker = Attacker(2);

        npc.Chest.ApplyDamage(30f, Vector3.Zero, attacker.Transform.Position, attacker.Transform, false, false);

        Assert.Equal(felt, npc.Damage.hitPoints < 100f);
    }

    /// <summary>
    /// The first row meets all the conditions and each later row changes one of them, so a failing
    /// row points to its condition. With 100 points at the start, the hit of 1 leaves 59 or 64, and
    /// the threshold lies between.
    /// </summary>
    public static TheoryData<float, bool, bool, bool, bool, bool> Retaliations => new()
    {
        // share of hit points before the hit, by the player, a blast, hunting, turned before -> turns on the player
        { 0.6f, true, false, false, false, true },
        { 0.65f, true, false, false, false, false },
        { 0.6f, true, true, false, false, false },
        { 0.6f, true, false, true, false, false },
        { 0.6f, true, false, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Retaliations))]
    public void ARobotWornBelowAThresholdTurnsOnThePlayer(float share, bool byPlayer, bool blast, bool hunting, bool turnedBefore, bool turns)
    {
        var npc = One(Kind.Robot);
        // Set directly instead of by earlier hits, which could themselves have made the robot
        // turn.
        npc.Damage.hitPoints = share * npc.Damage.initialHitPoints;
        npc.Ai.huntPlayer = hunting;
        npc.Ai.damaged = turnedBefore;

        npc.Chest.ApplyDamage(1f, Vector3.UnitZ, Vector3.Zero, Weapon, byPlayer, blast);

        Assert.Equal(turns, npc.Ai.playerAttacked);
        Assert.Equal(turns, npc.Ai.target == _scene.Player.Avatar.SceneObject);
        if (turns)
        {
            Assert.True(npc.Ai.damaged);
            // The eye height goes with the target: a quarter of the capsule's height for the
            // player, the attacker's own eyeHeight for another NPC.
            Assert.Equal(_scene.Player.Walker.capsule!.Height / 4f, npc.Ai.targetEyeHeight, 3);
        }
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(1, false)]
    public void ANpcWornByAnotherFactionTurnsOnIt(int attackerFaction, bool turns)
    {
        var npc = One(Kind.Robot);
        // Half the points are gone, which is worn enough to turn, so in the second row only the
        // attacker's faction holds the robot back.
        npc.Damage.hitPoints = 50f;
        var attacker = Attacker(attackerFaction);

        npc.Chest.ApplyDamage(1f, Vector3.Zero, attacker.Transform.Position, attacker.Transform, false, false);

        Assert.Equal(turns, npc.Ai.target == attacker.SceneObject);
        Assert.Equal(turns, npc.Ai.TargetAIComponent == attacker);
        Assert.Equal(turns ? 1.5f : 0f, npc.Ai.targetEyeHeight);
    }

    /// <summary>
    /// A blast pays on the player's pop-up even when the by-player flag is false; ScoreVorlag is
    /// used when both flags are false. A null pop-up means that neither may show.
    /// </summary>
    public static TheoryData<Kind, bool, bool, int, string?, string?, int> Payouts => new()
    {
        // kind, by the player, a blast, EndLevel -> the pop-up used, its text, gold paid
        { Kind.Zombie, true, false, 0, "Score", "+25", 25 },
        { Kind.Zombie, false, true, 0, "Score", "+25", 25 },
        { Kind.Zombie, false, false, 0, "ScoreVorlag", "+25", 25 },
        { Kind.Robot, true, false, 0, "Score", "+75", 75 },
        { Kind.Zombie, true, false, 1, null, null, 0 },
        { Kind.Vorlag, true, false, 0, null, null, 0 },
    };

    [Theory]
    [MemberData(nameof(Payouts))]
    public void ASurvivalKillPaysOnThePopUpOfWhoeverKilled(Kind kind, bool byPlayer, bool blast, int endLevel, string? popup, string? text, int paid)
    {
        // A Vorlag loses one point whatever the strength of the hit, so with 100 points the 500
        // below would not kill it.
        var npc = One(kind, survival: 1, hitPoints: kind == Kind.Vorlag ? 1f : 100f);
        _game.SetKeys(("EndLevel", endLevel), ("GoldLevel", 100));

        npc.Chest.ApplyDamage(500f, Vector3.UnitZ, Vector3.Zero, Weapon, byPlayer, blast);

        Assert.True(npc.Dead);
        Assert.Equal(100 + paid, _game.Key("GoldLevel"));
        Assert.Equal(popup == "Score", Avatar.Score!.ActiveSelf);
        Assert.Equal(popup == "ScoreVorlag", Avatar.ScoreVorlag!.ActiveSelf);
        if (text != null)
        {
            Assert.Equal(text, SmashScenery.PopupText(popup == "Score" ? Avatar.Score : Avatar.ScoreVorlag));
        }
    }

    [Fact]
    public void OutsideSurvivalAKillPaysNothing()
    {
        // This kind pays 75 in survival, so the mode alone accounts for the zero below.
        var npc = One(Kind.Robot);

        npc.PlayerHit(500f, Weapon);

        Assert.True(npc.Dead);
        Assert.Equal(0, _game.Key("GoldLevel"));
        Assert.False(Avatar.Score!.ActiveSelf);
    }

    [Fact]
    public void AVorlagKillCountsDownTheStoredNumberAndTheCounter()
    {
        var npc = One(Kind.Vorlag, survival: 1, hitPoints: 1f);
        // Written after the scene has started, so the kill must work from the stored number as it
        // is now: 3 becomes 2, and the counter follows.
        _game.SetKeys(("Vorlagnumber", 3));

        npc.PlayerHit(1f, Weapon);

        Assert.Equal(2, _game.Key("Vorlagnumber"));
        Assert.Equal("x2", _scene.Player.VorlagCount.Text);
    }

    [Fact]
    public void AHitThatKillsNothingStillPlaysTheFlinchAndNotesTheTime()
    {
        // A robot takes damage as it comes, so the hit of 10 leaves 990 and is nowhere near a
        // kill.
        var npc = One(Kind.Robot, hitPoints: 1000f);
        _game.Step();
        float before = _game.World.Time.Time;

        npc.PlayerHit(10f, Weapon);
        _game.Step();

        Assert.Equal(990f, npc.Damage.hitPoints);
        Assert.True(npc.Animation.IsPlaying("gshot"));
        Assert.True(npc.Ai.attackedTime >= before);
    }

    [Fact]
    public void ADeadNpcIgnoresFurtherHits()
    {
        // Survival makes the first kill pay; if the second hit counted as a kill, the gold would
        // rise again.
        var npc = One(Kind.Robot, survival: 1);
        npc.PlayerHit(500f, Weapon);
        int paid = _game.Key("GoldLevel");

        npc.PlayerHit(500f, Weapon);

        Assert.Equal(paid, _game.Key("GoldLevel"));
    }

    [Fact]
    public void AKillWithoutAnAttackerStillCounts()
    {
        // A mine has no attacker to look at.
        var npc = One(Kind.Zombie, survival: 1);

        // The attacker is null, so the kill must not rely on having one. A thousandfold on a
        // zombie, 10 is more than enough.
        npc.Chest.ApplyDamage(10f, Vector3.Zero, new Vector3(0, 0, 5), null, false, true);

        Assert.True(npc.Dead);
        Assert.Equal(25, _game.Key("GoldLevel"));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void AboutOneRagDollKillInFiveByThePlayerOrABlastStartsBulletTime(bool byPlayer, bool blast, bool slows)
    {
        const int kills = 60;
        var npcs = Start(kills);
        int slowed = 0;
        foreach (var npc in npcs)
        {
            npc.Chest.ApplyDamage(500f, Vector3.UnitZ, Vector3.Zero, Weapon, byPlayer, blast);
            if (Avatar.bulletTimeActive)
            {
                slowed++;
                // Stops the running sequence and clears the flag, so that the next kill is judged
                // by itself. A flag left standing would be counted again for the kills that
                // follow.
                Avatar.StopAllSequences();
                Avatar.bulletTimeActive = false;
            }
        }

        if (slows)
        {
            // At one in five, 60 kills give 12 on average with a deviation of sqrt(60 * 0.2 * 0.8)
            // = 3.1. The bounds lie a little over two deviations below that and three above.
            Assert.InRange(slowed, 5, 22);
        }
        else
        {
            Assert.Equal(0, slowed);
        }
    }

    [Fact]
    public void AKillWithoutARagDollNeverStartsBulletTime()
    {
        // At one in five, 30 kills would pass without bullet time with a chance of 0.8^30, about
        // 0.1 percent, so a pass here is hardly luck.
        var npcs = Start(30, ragdoll: false);
        foreach (var npc in npcs)
        {
            npc.PlayerHit(500f, Weapon);
            Assert.False(Avatar.bulletTimeActive);
        }
    }
}
