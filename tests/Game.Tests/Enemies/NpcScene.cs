using System.Numerics;
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Navigation;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Npc;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Enemies;

/// <summary>
/// The player rig on the flat 60 m floor with its navigation grid baked over the middle 40 m, the "NPC Manager",
/// and NPCs as the prefabs make them: <see cref="AI"/>, <see cref="CharacterDamage"/> (100 hit points), a
/// navigation agent, an attack, legacy clips and a body part in layer 13. Each NPC starts at the origin facing +z
/// until its set-up moves it; NPCs set up inactive are switched on by the test.
/// </summary>
public sealed class NpcScene
{
    public const float Frame = 0.02f;
    public const float ShootClipLength = 0.5f;
    public const float GridHalfWidth = 20f;
    private static readonly string[] Clips = { AI.IdleClip, AI.WalkClip, AI.RunClip, AI.ShootClip, AI.CrawlingClip, AI.CrawlingAttackClip };

    private NpcScene(TestGame game, PlayerScene player, NpcDirectory directory, List<AI> npcs)
    {
        Game = game;
        Player = player;
        Directory = directory;
        Npcs = npcs;
    }

    public TestGame Game { get; }

    public PlayerScene Player { get; }

    public NpcDirectory Directory { get; }

    public List<AI> Npcs { get; }

    public AI Npc => Npcs[0];

    public float Now => Game.World.Time.Time;

    public Transform PlayerBody => Player.Walker.Transform;

    /// <summary>A hostile NPC that neither hunts nor patrols: it stands watch where its set-up puts it.</summary>
    public static Action<AI> Zombie(Vector3 position, float yaw = 0f, Action<AI>? more = null) => ai =>
    {
        ai.factionNum = 2;
        Place(ai, position, yaw);
        more?.Invoke(ai);
    };

    public static void Place(AI ai, Vector3 position, float yaw = 0f)
    {
        ai.Transform.Position = position;
        ai.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
    }

    /// <summary>Builds and loads the scene; <paramref name="scenery"/> adds walls, routes and furniture before the bake.</summary>
    public static NpcScene PlayIn(TestGame game, Vector3 playerAt, Action<World>? scenery, params Action<AI>[] npcs)
    {
        var made = new List<AI>();
        var player = PlayerScene.Play(game, start: playerAt, extra: w =>
        {
            scenery?.Invoke(w);
            made.AddRange(Populate(w, npcs));
        });
        return new NpcScene(game, player, game.Find<NpcDirectory>(), made);
    }

    public static NpcScene Play(TestGame game, Vector3 playerAt, params Action<AI>[] npcs) => PlayIn(game, playerAt, null, npcs);

    /// <summary>The "NPC Manager", the NPCs and the bake, into a scene being built (one with the player's weapons, say).</summary>
    public static List<AI> Populate(World world, params Action<AI>[] npcs)
    {
        world.CreateObject(NpcDirectory.ObjectName).AddComponent<NpcDirectory>();
        var made = new List<AI>();
        foreach (var setup in npcs)
        {
            made.Add(Make(world, made.Count, setup));
        }

        Bake(world);
        return made;
    }

    /// <summary>The grid over the middle of the floor; the player's body and NPC parts are no scenery.</summary>
    public static void Bake(World world) =>
        NavMesh.For(world).Bake(new NavMeshBakeSettings
        {
            AgentRadius = 0.4f,
            CellSize = 0.25f,
            LayerMask = ~((1u << PlayerWalker.PlayerLayer) | (1u << LocationDamage.BodyPartLayer)),
            BoundsMin = new Vector3(-GridHalfWidth, -1f, -GridHalfWidth),
            BoundsMax = new Vector3(GridHalfWidth, 3f, GridHalfWidth),
        });

    /// <summary>A short sound: long enough to hear, short enough to end between footsteps.</summary>
    public static AudioClip Clip(string name, float seconds = 0.05f) =>
        new(name, new float[(int)(AudioClip.DefaultSampleRate * seconds)]);

    /// <summary>A patrol route through these points, in order.</summary>
    public static WaypointRoute Route(World world, params Vector3[] points)
    {
        var route = world.CreateObject("Route").AddComponent<WaypointRoute>();
        for (int i = 0; i < points.Length; i++)
        {
            var point = world.CreateObject("Waypoint" + (char)('A' + i), route.Transform);
            point.Transform.Position = points[i];
            route.wayPoints.Add(point);
        }

        return route;
    }

    public void Run(float seconds) => Game.RunFor(seconds);

    /// <summary>Runs until the condition holds (true) or the time is up (false).</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        for (float t = 0f; t < seconds; t += Frame)
        {
            if (condition())
            {
                return true;
            }

            Game.Step();
        }

        return condition();
    }

    public float Distance(AI npc, Vector3 point) =>
        Vector2.Distance(new Vector2(npc.Transform.Position.X, npc.Transform.Position.Z), new Vector2(point.X, point.Z));

    private static AI Make(World world, int index, Action<AI> setup)
    {
        var npc = world.CreateObject("NPC" + index);
        var animation = npc.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        foreach (var name in Clips)
        {
            animation.AddClip(new AnimationClip(name, name == AI.ShootClip ? ShootClipLength : 1f));
        }

        var agent = npc.AddComponent<NavMeshAgent>();
        agent.Radius = 0.4f;
        npc.AddComponent<CharacterDamage>().hitPoints = 100f;
        npc.AddComponent<NpcRangedAttack>();
        var ai = npc.AddComponent<AI>();
        setup(ai);

        // After the set-up's own children, so a Vorlag's model and life bar stay children 0 and 1.
        var body = world.CreateObject("Body", npc.Transform);
        body.Layer = LocationDamage.BodyPartLayer;
        body.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        body.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1.8f, 0.4f);
        var part = body.AddComponent<Rigidbody>();
        part.IsKinematic = true;
        part.UseGravity = false;
        return ai;
    }
}
