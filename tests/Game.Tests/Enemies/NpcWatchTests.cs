using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Npc;
using Shatterhouse.Game.Tests.Support;
using Shatterhouse.Game.Tests.Weapons;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Tests.Enemies;

/// <summary>Standing watch, patrolling, following, and what an NPC sees and hears.</summary>
public sealed class NpcWatchTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: NpcScene.Frame);

    public void Dispose() => _game.Dispose();

    /// <summary>Far off in a corner, out of every NPC's way.</summary>
    private static readonly Vector3 PlayerAside = new(-15, 0, -15);

    [Fact]
    public void APatrolWalksItsRouteBackAndForth()
    {
        var scene = NpcScene.Play(_game, PlayerAside, ai =>
        {
            ai.walkSpeed = 3f;
            ai.waypointGroup = NpcScene.Route(ai.World, new Vector3(0, 0, 4), new Vector3(0, 0, 10), new Vector3(6, 0, 10));
        });
        var visited = new List<string>();

        for (int frame = 0; frame < 2500 && visited.Count < 6; frame++)
        {
            string current = scene.Npc.curWayPoint!.Name;
            if (visited.Count == 0 || visited[^1] != current)
            {
                visited.Add(current);
            }

            _game.Step();
        }

        Assert.Equal(new[] { "WaypointA", "WaypointB", "WaypointC", "WaypointB", "WaypointA", "WaypointB" }, visited);
    }

    [Theory]
    // Once along the route it stops at the last point; a route of one point is walked to and watched.
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void AOneWayOrSinglePointRouteEndsInAWatchAtItsLastPoint(bool once, int points)
    {
        var all = new[] { new Vector3(0, 0, 4), new Vector3(0, 0, 10), new Vector3(6, 0, 10) };
        var route = all[^points..];
        var scene = NpcScene.Play(_game, PlayerAside, ai =>
        {
            ai.walkSpeed = 3f;
            ai.patrolOnce = once;
            ai.waypointGroup = NpcScene.Route(ai.World, route);
        });

        scene.Run(20f);
        var post = route[^1];
        var standing = scene.Npc.Transform.Position;
        scene.Run(3f);

        Assert.Equal(post, scene.Npc.startPosition);
        Assert.True(scene.Distance(scene.Npc, post) < scene.Npc.pickNextDestDist);
        Assert.Equal(standing, scene.Npc.Transform.Position);
    }

    [Theory]
    // Facing +z: a player in front is seen; one behind it is not, unless it was hit in the last 6 s.
    [InlineData(8f, false, true)]
    [InlineData(-8f, false, false)]
    [InlineData(-8f, true, true)]
    public void AZombieDoesNotSeeAQuietPlayerBehindIt(float playerZ, bool hit, bool seen)
    {
        var scene = NpcScene.Play(_game, new Vector3(0, 0, playerZ), NpcScene.Zombie(Vector3.Zero));
        if (hit)
        {
            scene.Npc.attackedTime = scene.Now;
        }

        bool noticed = scene.RunUntil(() => scene.Npc.targetVisible, 3f);

        Assert.Equal(seen, noticed);
        Assert.Same(scene.Player.Walker.SceneObject, scene.Npc.target);
        Assert.Equal(!seen, scene.Npc.playerIsBehind);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ForSixSecondsAfterAHitAnNpcSeesSixTimesAsFar(bool hit, bool seen)
    {
        var scene = NpcScene.Play(_game, new Vector3(0, 0, 18), NpcScene.Zombie(Vector3.Zero, more: ai => ai.attackRange = 5f));
        if (hit)
        {
            scene.Npc.attackedTime = scene.Now;
        }

        bool noticed = scene.RunUntil(() => scene.Npc.targetVisible, 3f);

        Assert.Equal(seen, noticed);
        Assert.Equal(hit ? 30f : 5f, scene.Npc.attackRangeAmt);
    }

    [Fact]
    public void InTheFirstSecondAfterItsStartAnNpcDetectsNothing()
    {
        var scene = NpcScene.Play(_game, new Vector3(0, 0, 5), NpcScene.Zombie(Vector3.Zero));

        Assert.False(scene.RunUntil(() => scene.Npc.targetVisible || scene.Npc.timeout > 0f, 0.9f));
        Assert.True(scene.RunUntil(() => scene.Npc.targetVisible, 0.6f));
    }

    [Theory]
    // Silenced, or within 2.5 s of a drop, a shot goes unheard by the zombie facing away.
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void AZombieHearsALoudShotBehindIt(bool silenced, bool dropped, bool heard)
    {
        List<AI>? npcs = null;
        var scene = WeaponScene.Play(_game, new Action<WeaponBehavior>[] { _ => { }, Rifle(silenced) }, targetDistance: 0f, extra: w =>
            npcs = NpcScene.Populate(w, NpcScene.Zombie(new Vector3(0, 0, -10), 180f)));
        var zombie = npcs![0];
        Assert.False(zombie.targetVisible);
        if (dropped)
        {
            scene.Player.Walker.dropTime = _game.World.Time.Time;
        }

        scene.HoldFire(0.1f);
        float shot = scene.Current.shootStartTime;
        bool alerted = RunUntil(() => zombie.heardPlayer, 1f);

        Assert.Equal(heard, alerted);
        if (heard)
        {
            // Heard at its next look, within a cycle of the shot, and alert for 6 s from then.
            Assert.InRange(zombie.timeout - 6f, shot, shot + 0.31f);
        }
    }

    [Theory]
    // 6 away it runs (more than twice the 2.5 arrival distance) and keeps running within 2 s of starting to;
    // 4 away it walks; 2 away it stands.
    [InlineData(6f, 3f)]
    [InlineData(4f, 1f)]
    [InlineData(2f, 0f)]
    public void AFollowingNpcRunsWhenFarBehindAndHaltsAtThePlayersSide(float away, float firstSpeed)
    {
        var scene = NpcScene.Play(_game, Vector3.Zero, ai =>
        {
            ai.followPlayer = true;
            ai.runSpeed = 3f;
            NpcScene.Place(ai, new Vector3(0, 0, away), 180f);
        });
        var speeds = new List<float>();

        for (int frame = 0; frame < 200; frame++)
        {
            float distance = scene.Distance(scene.Npc, Vector3.Zero);
            if (distance > 2.5f && distance < 5f)
            {
                speeds.Add(scene.Npc.speedAmt);
            }

            if (frame == 1)
            {
                Assert.Equal(firstSpeed, scene.Npc.speedAmt);
            }

            _game.Step();
        }

        Assert.All(speeds, s => Assert.Equal(firstSpeed, s));
        Assert.Equal(0f, scene.Npc.speedAmt);
        Assert.True(scene.Distance(scene.Npc, Vector3.Zero) <= 2.5f);
    }

    [Theory]
    // A friendly NPC the player never hit ignores him: it never takes him for a target, and his body hides a
    // zombie standing behind him.
    [InlineData(0f, false)]
    [InlineData(3f, true)]
    public void AFriendlyNpcIgnoresThePlayerAndSeesNoneThroughHim(float playerX, bool seesZombie)
    {
        var scene = NpcScene.Play(_game, new Vector3(playerX, 0, 5), ai => NpcScene.Place(ai, Vector3.Zero), NpcScene.Zombie(new Vector3(0, 0, 10), 180f));
        var friendly = scene.Npcs[0];
        var zombie = scene.Npcs[1];
        var seen = new HashSet<SceneObject>();

        for (int frame = 0; frame < 150; frame++)
        {
            if (friendly.targetVisible && friendly.target != null)
            {
                seen.Add(friendly.target);
            }

            _game.Step();
        }

        Assert.DoesNotContain(scene.Player.Walker.SceneObject, seen);
        Assert.Equal(seesZombie, seen.Contains(zombie.SceneObject));
    }

    private static Action<WeaponBehavior> Rifle(bool silenced) => w =>
    {
        w.bulletsPerClip = w.bulletsToReload = w.bulletsLeft = 30;
        w.ammo = 150;
        w.fireRate = 0.1f;
        w.damage = 10;
        w.semiAuto = true;
        w.silentShots = silenced;
    };

    private bool RunUntil(Func<bool> condition, float seconds)
    {
        for (float t = 0f; t < seconds; t += NpcScene.Frame)
        {
            if (condition())
            {
                return true;
            }

            _game.Step();
        }

        return condition();
    }
}
