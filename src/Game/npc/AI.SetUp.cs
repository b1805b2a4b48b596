using System.Numerics;
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Navigation;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Npc;

public sealed partial class AI
{
    public const string NavMeshMissingLine =
        "<color=red>NPC can't find Navmesh:</color> Please bake Navmesh for this scene or reposition NPC closer to navmesh.";

    // Legacy clip names and state-machine parameters the NPC models carry.
    public const string IdleClip = "idle";
    public const string WalkClip = "walk";
    public const string RunClip = "run";
    public const string ShootClip = "shoot";
    public const string CrawlingClip = "crawling";
    public const string CrawlingAttackClip = "crawlingattack";
    public const string IdleParameter = "Idle";
    public const string WalkParameter = "Walk";
    public const string RunParameter = "Run";
    public const string AttackingParameter = "Attacking";
    public const string ShootParameter = "Shoot";

    /// <summary>The most Vorlag the counter counts.</summary>
    public const int MostVorlags = 5;

    private const float AgentAcceleration = 60f;
    private const float LevelSpeedUp = 0.03f;
    private const float SoundReach = 50f;
    private const float FadeSeconds = 0.3f;

    private static readonly string[] VorlagCountTexts = { "x0", "x1", "x2", "x3", "x4", "x5" };

    /// <summary>Registers with the scene's NPC directory; a placed NPC may then leave the map by chance.</summary>
    protected override void OnStarted()
    {
        NPCMgrObj = World.Find(NpcDirectory.ObjectName);
        NPCRegistryComponent = NPCMgrObj?.GetComponent<NpcDirectory>();
        NPCRegistryComponent?.Npcs.Add(this);
        if (Random.Value > randomSpawnChance)
        {
            // A removed NPC leaves the directory too, so nobody keeps targeting or commanding it.
            NPCRegistryComponent?.UnregisterNPC(this);
            Destroy(SceneObject);
        }
    }

    /// <summary>The whole set-up, every time the NPC becomes active (so a level speed-up and a Vorlag count each time).</summary>
    protected override void OnEnabled()
    {
        if (newspaper != null)
        {
            Destroy(newspaper);
            newspaper = null;
        }

        upVec = Vector3.UnitY;
        startPosition = Transform.Position;
        timeout = 0f;
        attackedTime = -16f;
        if (jokeFx != null)
        {
            jokePlaying = -2f * jokeFx.Length;
        }

        collisionState = false;
        footstepsFx = OwnSource(footstepsFx, footStepVol);
        vocalFx = OwnSource(vocalFx, vocalVol);
        searchMask = SearchLayers;
        objectWithAnims ??= SceneObject;
        if (!golfcar)
        {
            TakeAnimation();
        }

        if (!brian && !vorlag)
        {
            walkSpeed += LevelSpeedUp * Settings.GetInt(StoredKeys.Level);
        }

        FindPlayer();
        NPCAttackComponent = GetComponent<NpcRangedAttack>();
        CharacterDamageComponent = GetComponent<CharacterDamage>();
        agent = GetComponent<NavMeshAgent>();
        if (agent != null)
        {
            agent.Speed = walkSpeed;
            agent.Acceleration = AgentAcceleration;
        }

        colliders.Clear();
        SceneObject.GetComponentsInChildren(colliders);
        attackRangeAmt = attackRange;
        if (!golfcar)
        {
            ShowIdle();
        }

        if (!spawned)
        {
            StopAllSequences();
            SpawnNPC();
        }

        if (golfcar && Transform.ChildCount > 0 && Transform.GetChild(0).ChildCount > 1)
        {
            Transform.GetChild(0).GetChild(1).SceneObject.SetActive(true);
        }

        if (vorlag)
        {
            CountVorlag();
        }
    }

    /// <summary>
    /// Starts the NPC's behaviour: hunting the player, patrolling its route, or standing watch at its post. An NPC
    /// off the navigation mesh says so and stays where it is, doing nothing.
    /// </summary>
    public void SpawnNPC()
    {
        if (agent == null || !agent.IsOnNavMesh)
        {
            Log.Warning(NavMeshMissingLine);
            return;
        }

        // Called again (by a spawn site, or by a watch that turned to hunting): one of each sequence runs, never two.
        StopSequence(nameof(StandWatch));
        StopSequence(nameof(Patrol));
        StopSequence(nameof(AttackTarget));
        StopSequence(nameof(PlayFootSteps));
        StopSequence(nameof(UpdateModelYaw));

        spawnTime = Time.Time;
        StartSequence(PlayFootSteps());
        if (objectWithAnims != null && objectWithAnims != SceneObject)
        {
            StartSequence(UpdateModelYaw());
        }

        if (huntPlayer)
        {
            FindPlayer();
            factionNum = 3;
            if (playerTransform != null)
            {
                target = playerObj;
                targetEyeHeight = PlayerEyeHeight;
                lastVisibleTargetPosition = playerTransform.Position + (playerTransform.Up * targetEyeHeight);
            }

            attackRange = 5f;
            StartSequence(AttackTarget());
            speedAmt = walkSpeed;
            if (playerTransform != null)
            {
                TravelToPoint(playerTransform.Position);
            }

            return;
        }

        if (!standWatch && FirstWaypoint() is { } first)
        {
            curWayPoint = first;
            speedAmt = walkSpeed;
            startPosition = first.Transform.Position;
            TravelToPoint(startPosition);
            StartSequence(Patrol());
            return;
        }

        TravelToPoint(startPosition);
        StartSequence(StandWatch());
    }

    /// <summary>A quarter of the player's body height: the point NPCs aim and look at.</summary>
    private float PlayerEyeHeight => FPSWalker?.capsule is CapsuleCollider capsule ? capsule.Height * 0.25f : 0f;

    private SceneObject? FirstWaypoint()
    {
        var route = waypointGroup?.wayPoints;
        int index = firstWaypoint - 1;
        return route != null && index >= 0 && index < route.Count ? route[index] : null;
    }

    /// <summary>The player's object, position, weapons and movement body, through the main camera's rig.</summary>
    private void FindPlayer()
    {
        var rig = PlayerRig.Of(World);
        playerObj = rig?.playerObj;
        playerTransform = playerObj?.Transform;
        PlayerWeaponsComponent = rig?.weaponObj?.GetComponentInChildren<PlayerWeapons>();
        FPSWalker = playerObj?.GetComponent<PlayerWalker>();
    }

    /// <summary>One fully positional source of the NPC's own, made at the first activation and reused after.</summary>
    private AudioSource OwnSource(AudioSource? existing, float volume)
    {
        var source = existing is { IsAlive: true } && existing.SceneObject == SceneObject ? existing : SceneObject.AddComponent<AudioSource>();
        source.Volume = volume;
        source.SpatialBlend = 1f;
        source.Pitch = 1f;
        source.MaxDistance = SoundReach;
        source.PlayOnAwake = false;
        source.Loop = false;
        return source;
    }

    private void TakeAnimation()
    {
        var model = objectWithAnims!;
        if (useMecanim)
        {
            AnimatorComponent = model.GetComponent<Animator>();
            return;
        }

        var animation = model.GetComponent<Animation>();
        AnimationComponent = animation;
        if (animation == null)
        {
            return;
        }

        animation.WrapMode = WrapMode.Loop;
        if (animation[ShootClip] is { } shoot)
        {
            shoot.WrapMode = WrapMode.Once;
            shoot.Speed = shootAnimSpeed;
        }

        SetLayer(animation, IdleClip);
        SetLayer(animation, WalkClip);
        SetLayer(animation, RunClip);
        if (animation[WalkClip] is { } walk)
        {
            walk.Speed = walkAnimSpeed;
        }

        if (animation[RunClip] is { } run)
        {
            run.Speed = runAnimSpeed;
        }

        animation.Stop();
    }

    private static void SetLayer(Animation animation, string clip)
    {
        if (animation[clip] is { } state)
        {
            state.Layer = -1;
        }
    }

    private void ShowIdle()
    {
        if (useMecanim)
        {
            SetBool(IdleParameter, true);
            SetBool(WalkParameter, false);
            SetBool(RunParameter, false);
        }
        else
        {
            AnimationComponent?.CrossFade(IdleClip, FadeSeconds);
        }
    }

    /// <summary>One more Vorlag in play (at most five): its life bar in survival, the counter on the player's screen.</summary>
    private void CountVorlag()
    {
        int count = Math.Min(Settings.GetInt(StoredKeys.Vorlagnumber) + 1, MostVorlags);
        Settings.SetInt(StoredKeys.Vorlagnumber, count);
        lifebarobj = Transform.ChildCount > 1 ? Transform.GetChild(1).SceneObject : null;
        if (Settings.GetInt(StoredKeys.SurvivalMode) == 1)
        {
            if (lifebarobj != null)
            {
                StartSequence(lifebar());
            }
        }
        else
        {
            lifebarobj?.SetActive(false);
        }

        if (PlayerRig.Avatar(World)?.vorlags is { } counter)
        {
            counter.SetActive(true);
            if (counter.Transform.ChildCount > 0 && counter.Transform.GetChild(0).SceneObject.GetComponent<UiText>() is { } label)
            {
                label.Text = count >= 0 ? VorlagCountTexts[count] : "x" + count;
            }
        }
    }

    private void SetBool(string parameter, bool value) => AnimatorComponent?.SetBool(parameter, value);
}
