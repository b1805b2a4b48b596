/*
 * Holds the settings and shared state of one NPC; the sequences that act on it are methods of the
 * same class. Watch and patrol read these fields afresh each cycle of 0.3 seconds, so a changed
 * flag or range takes effect at the next pass without restarting a sequence. In each pass the
 * sight range is set first, then the NPC looks and listens, and only when nothing is found do the
 * order flags, the post and the route decide where it walks.
 */
using System.Numerics;
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Navigation;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Npc;

#pragma warning disable CS8981 // The game names some fields in lower case.

/// <summary>
/// The logic of one NPC (zombie, robot, the Vorlag, Brian, the golf car): its settings and running state. It
/// has no frame step of its own; timed sequences drive it: watch or patrol, attack, footsteps, model yaw and
/// the Vorlag's life bar.
/// </summary>
public sealed partial class AI : Component
{
    // Links (set by the logic).
    public bool spawned;
    [Optional]
    public SceneObject? playerObj;
    [Optional]
    public Transform? playerTransform;
    [Optional]
    public SceneObject? NPCMgrObj;
    [Optional]
    public SceneObject? weaponObj;
    /// <summary>
    /// Its capsule is what the NPC's colliders are told to ignore. While the walker or capsule is
    /// absent, the attempt is repeated each cycle.
    /// </summary>
    [Optional]
    public PlayerWalker? FPSWalker;
    [Optional]
    public NpcRangedAttack? NPCAttackComponent;
    [Optional]
    public PlayerWeapons? PlayerWeaponsComponent;
    [Optional]
    public WeaponBehavior? WeaponBehaviorComponent;
    [Optional]
    public CharacterDamage? TargetCharacterDamageComponent;
    [Optional]
    public CharacterDamage? CharacterDamageComponent;
    [Optional]
    public NpcSpawnSite? NPCSpawnerComponent;
    /// <summary>
    /// Asked for the nearest hostile only in cycles where the NPC's own look and listen found
    /// nothing; when null, that step is skipped.
    /// </summary>
    [Optional]
    public NpcDirectory? NPCRegistryComponent;
    [Optional]
    public AI? TargetAIComponent;
    [Optional]
    public NavMeshAgent? agent;
    public List<Collider> colliders = new();
    /// <summary>
    /// Set once all entries of colliders ignore the player's capsule. While true the pass is
    /// skipped, so a collider added later is not covered until this is cleared.
    /// </summary>
    public bool collisionState;

    // Animation.
    [Optional]
    public Animation? AnimationComponent;
    [Optional]
    public Animator? AnimatorComponent;
    public float animSpeed;
    public bool useMecanim;
    public bool recycleNpcObjOnDeath;
    [Optional]
    public SceneObject? objectWithAnims;

    // Spawn, speed and yaw.
    public float randomSpawnChance = 1f;
    public float runSpeed = 6f;
    public float walkSpeed = 1f;
    public float walkAnimSpeed = 1f;
    public float runAnimSpeed = 1f;
    /// <summary>
    /// Written just before each TravelToPoint call in watch and patrol, so a value set elsewhere
    /// lasts only until the next such move.
    /// </summary>
    public float speedAmt = 1f;
    public float lastRunTime;
    public float idleYaw;
    public float movingYaw;
    public float yawAmt;

    // Faction and attack state.
    public int factionNum = 1;
    public bool ignoreFriendlyFire;
    public bool playerAttacked;
    /// <summary>
    /// Sight is widened while the time is below this plus 6. Starting at -16 puts that limit at
    /// -10, so an NPC that was never hit begins with normal sight.
    /// </summary>
    public float attackedTime = -16f;
    public Vector3 upVec = Vector3.UnitY;

    // Movement orders.
    public bool huntPlayer;
    /// <summary>
    /// Ends the patrol at the last waypoint, which becomes startPosition, instead of turning back
    /// there.
    /// </summary>
    public bool patrolOnce;
    /// <summary>
    /// Chooses walkSpeed or runSpeed along the route. A spawned NPC has it set at each waypoint
    /// reached, so it can run to its first point and walk from there.
    /// </summary>
    public bool walkOnPatrol = true;
    /// <summary>
    /// Null ends the patrol in a watch. A waypoint outside the route has index -1, and the next
    /// pick is then the first point going forward or the second going backward.
    /// </summary>
    [Optional]
    public SceneObject? curWayPoint;
    [Optional]
    public WaypointRoute? waypointGroup;
    public int firstWaypoint = 1;
    public bool standWatch;
    public bool followPlayer;
    public bool followOnUse;
    public bool leadPlayer;
    public bool playerFollow;
    /// <summary>
    /// Patrol keeps to its route when this equals followPlayer. Set alone, it sends the NPC to
    /// startPosition; in the watch it also overrides following and selects runSpeed.
    /// </summary>
    public bool orderedMove;
    public float commandedTime;
    public float talkedTime;
    /// <summary>
    /// Direction along the route, flipped by PickNextWaypoint at either end: three points are
    /// visited as 0, 1, 2, 1, 0, 1.
    /// </summary>
    public bool countBackwards;
    /// <summary>
    /// Arrival radius for waypoints and post alike. An NPC within it of its post halts instead of
    /// walking back.
    /// </summary>
    public float pickNextDestDist = 2.5f;
    public Vector3 startPosition;
    public float spawnTime;

    // Voice.
    public float vocalVol = 0.7f;
    [Optional]
    public AudioClip? stayFx1;
    [Optional]
    public AudioClip? stayFx2;
    [Optional]
    public AudioClip? followFx1;
    [Optional]
    public AudioClip? followFx2;
    [Optional]
    public AudioClip? moveToFx1;
    [Optional]
    public AudioClip? moveToFx2;
    [Optional]
    public AudioClip? jokeFx;
    [Optional]
    public AudioClip? jokeFx2;
    public int jokeActivate = 33;
    public float jokePlaying;
    public int jokeCount;
    public List<AudioClip> tauntSnds = new();
    public bool cancelAttackTaunt;
    public float lastTauntTime;
    public float tauntDelay = 2f;
    public float tauntChance = 0.5f;
    public float tauntVol = 0.7f;
    public List<AudioClip> alertSnds = new();
    public float alertVol = 0.7f;
    public bool alertTaunt;
    [Optional]
    public AudioSource? vocalFx;

    // Footsteps.
    [Optional]
    public AudioSource? footstepsFx;
    public List<AudioClip> footSteps = new();
    public float footStepVol = 0.5f;
    public float walkStepTime = 1f;
    public float runStepTime = 1f;
    public float stepInterval;
    public float stepTime;

    // Combat settings.
    public float shootRange = 15f;
    public float attackRange = 30f;
    public float listenRange = 30f;
    public float shotDuration;
    public float shootAnimSpeed = 1f;
    /// <summary>
    /// Sight range in force, recomputed from attackRange every cycle: 30 becomes 180 for six
    /// seconds after a hit. Change attackRange for a lasting effect.
    /// </summary>
    public float attackRangeAmt = 30f;
    public float sneakRangeMod = 0.4f;
    public float shootAngle = 3f;
    public float delayShootTime = 0.35f;
    public float randShotDelay = 0.75f;
    public float eyeHeight = 0.4f;
    public bool drawDebugGizmos;

    // Target state.
    [Optional]
    public SceneObject? target;
    public bool targetVisible;
    public float lastVisibleTime;
    public Vector3 targetPos;
    public float targetRadius;
    /// <summary>
    /// Watch and patrol give no movement order until the clock has passed this time; the negative
    /// start lets a new NPC move at once.
    /// </summary>
    public float attackTime = -16f;
    public bool attackFinished = true;
    public bool turning;
    public bool cancelRotate;
    public bool followed;
    public float targetDistance;
    public Vector3 targetDirection;
    public List<RaycastHit> hits = new();
    public bool sightBlocked;
    public bool playerIsBehind;
    public float targetEyeHeight;
    public bool pursueTarget;
    public Vector3 lastVisibleTargetPosition;
    public float timeout;
    /// <summary>
    /// Enough by itself to start an attack, even with no visible target, so target may still be
    /// null at that moment.
    /// </summary>
    public bool heardPlayer;
    public bool heardTarget;
    public bool damaged;
    public bool damagedState;
    public float lastDamageTime;

    /// <summary>Layers of the line of sight: 0, 10, 11, 13 and 20.</summary>
    public uint searchMask = SearchLayers;
    public RaycastHit attackHit;

    // Kinds.
    [Optional]
    public SceneObject? newspaper;
    public bool robot;
    public bool vorlag;
    [Optional]
    public SceneObject? lifebarobj;
    public bool brian;
    public bool golfcar;

    public const uint SearchLayers = (1u << 0) | (1u << 10) | (1u << 11) | (1u << 13) | (1u << 20);
}
