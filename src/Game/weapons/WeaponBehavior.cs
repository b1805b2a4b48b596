/*
 * Holds the settings and running state that the reload, trigger and shot code share, and links the
 * weapon to the player rig. SetUp() runs once: it finds the rig from the main camera, follows the
 * avatar to the other components, then clamps ammunition and records starting poses.
 * InitializeWeapon() runs at each selection, looks the links up again and, during a weapon switch,
 * starts the draw whose startTime and readyTimeAmt hold back firing. HideWhileEmpty() and
 * OnDisabled() together manage the walker's hideWeapon flag. The helpers at the end play sounds
 * and clips and do nothing when the source, clip or animation is missing.
 */
using System.Numerics;
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.Sequences;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Game.Weapons;

/// <summary>
/// One weapon the player can carry: its settings as the level designer gives them and its running state. The
/// weapon inventory keeps exactly one weapon object active and calls <see cref="InitializeWeapon"/> on it;
/// every frame the active weapon follows the player's state, turns the buttons into shots, reloads, fades its
/// muzzle flash and rolls its model with strafing and sway.
/// </summary>
public sealed partial class WeaponBehavior : Component
{
    public const string FireOneShotSequence = "FireOneShot";
    /// <summary>
    /// Starting and stopping go by this name, so a reload begun under another one could not be
    /// stopped by SprintInterrupt(), OffhandStrike() or InitializeWeapon().
    /// </summary>
    public const string ReloadSequence = "Reload";
    public const string SpawnShellSequence = "SpawnShell";
    public const string WaterTag = "Water";
    public const string FleshTag = "Flesh";
    /// <summary>
    /// A time stamp well before the game clock starts, written when a shell reload is broken off so
    /// that its times read as long past.
    /// </summary>
    private const float NoStep = -16f;
    /// <summary>
    /// Seconds after level load in which Settling is true; Reload() gives up during them and
    /// InitializeWeapon() skips the draw.
    /// </summary>
    private const float LevelSettleTime = 2f;

    // Links to the player rig.
    [Optional]
    public SceneObject? playerObj;
    [Optional]
    public SceneObject? weaponObj;
    [Optional]
    public SceneObject? ammoGuiObj;
    [Optional]
    public AmmoReadout? AmmoText1;
    public List<AmmoReadout> AmmoText2 = new();
    [Optional]
    public Transform? myTransform;
    [Optional]
    public Transform? mainCamTransform;
    [Optional]
    public PlayerWalker? FPSWalkerComponent;
    /// <summary>
    /// Set by SetUp() from the avatar, then looked up anew on weaponObj at each selection.
    /// </summary>
    [Optional]
    public PlayerWeapons? PlayerWeaponsComponent;
    [Optional]
    public AimSights? IronsightsComponent;
    [Optional]
    public PlayerAvatar? FPSPlayerComponent;
    [Optional]
    public PlayerInput? InputComponent;
    [Optional]
    public LookControl? MouseLookComponent;
    [Optional]
    public SurfaceHitEffects? WeaponEffectsComponent;
    [Optional]
    public CameraRig? CameraControlComponent;
    [Optional]
    public WeaponMount? WeaponPivotComponent;
    [Optional]
    public PlayerBodyModel? VisibleBodyComponent;

    // Models and animation.
    [Optional]
    public SceneObject? weaponDropObj;
    public SceneObject? weaponMesh;
    /// <summary>
    /// Scale and position of the model as SetUp() found them, before anything moves it.
    /// </summary>
    public Vector3 initialWeaponMeshScale;
    public bool thirdpersonState;
    public Vector3 weaponMeshInitalPos;
    [Optional]
    public Animation? AnimationComponent;
    [Optional]
    public Animation? WeaponAnimationComponent;
    [Optional]
    public Animation? CameraAnimationComponent;

    // Inventory.
    public bool haveWeapon;
    public bool cycleSelect = true;
    public bool droppable = true;
    public bool addsToTotalWeaps = true;
    public int weaponNumber;

    // Ammunition.
    public int ammo = 150;
    /// <summary>
    /// Rounds in the magazine, apart from the reserve in ammo. SetUp() clamps it to
    /// 0..bulletsPerClip and fills it for melee weapons.
    /// </summary>
    public int bulletsLeft;
    public int bulletsPerClip = 30;
    /// <summary>
    /// Rounds per reload step. Equal to bulletsPerClip it means a whole magazine, smaller it means
    /// shell by shell. SetUp() cuts larger values on armed weapons, so the default 50 with a clip
    /// of 30 becomes 30 and reloads as one magazine.
    /// </summary>
    public int bulletsToReload = 50;
    public int maxAmmo = 999;

    // Damage and reach.
    public int damage = 10;
    public float damageAmt;
    public int force = 200;
    public float range = 100f;
    public float rangeAmt;
    /// <summary>
    /// Least time in seconds between shots, so a smaller value fires faster: 0.097 allows about ten
    /// a second. Reloads, pulls and strikes wait for it too.
    /// </summary>
    public float fireRate = 0.097f;
    public int projectileCount = 1;
    public int hitCount;

    // Projectiles.
    public int projectilePoolIndex;
    public float projSpawnForward = 0.5f;
    [Optional]
    public SceneObject? projectile;
    [Optional]
    public Rigidbody? projBody;
    public float projectileForce;
    public bool pullProjectileForce;
    public float minimumProjForce = 1.5f;
    public float projectileForceAmt;
    public float projRotUp;
    public float projRotSide;

    // Pull and release.
    public bool fireOnRelease;
    /// <summary>
    /// True from the start of a pull until its release begins, so it marks a pull that still owes a
    /// release.
    /// </summary>
    public bool fireOnReleaseState;
    /// <summary>
    /// Permission for Trigger() to fire a pull weapon, given when releaseTime has passed and
    /// withdrawn by the next pull.
    /// </summary>
    public bool doReleaseFire;
    public bool doCamReleaseAnim1;
    public float CamReleaseAnim1speed = 1f;
    public bool doCamReleaseAnim2;
    public float CamReleaseAnim2speed = 1f;
    public bool doCamPullAnim1;
    public float CamPullAnim1speed = 1f;
    public bool doCamPullAnim2;
    public float CamPullAnim2speed = 1f;
    public bool useWeaponKick = true;
    public float pullTime = 0.5f;
    /// <summary>
    /// The time at which the last pull began, not a running count; releaseTimer is the same for the
    /// release.
    /// </summary>
    public float pullTimer = 0.5f;
    public float releaseTime = 0.5f;
    public float releaseTimer = 0.5f;
    public float maxHoldTime = 3f;
    /// <summary>
    /// Seconds the current pull has been held, summed from frame times up to about maxHoldTime;
    /// fireHoldMult is its share of that time, from 0 to 1.
    /// </summary>
    public float fireHoldTimer;
    public float fireHoldMult;
    public float pullBackAmt;
    /// <summary>
    /// Goes up together with releaseAnimState when a pull starts, but falls when the release
    /// begins, while releaseAnimState stays up until the release has played. A new pull needs both
    /// down.
    /// </summary>
    public bool pullAnimState;
    public bool releaseAnimState;
    public float fuseTime = 2f;

    // Trigger and fire modes.
    public bool fireModeSelectable;
    /// <summary>
    /// Armed while the mode button is up and spent by a successful switch.
    /// </summary>
    public bool fireModeState;
    /// <summary>
    /// Takes precedence over burstFire in Trigger(); with both false the weapon is automatic.
    /// </summary>
    public bool semiAuto;
    public bool semiState;
    public bool burstFire;
    public bool burstAndAuto;
    public int burstShots = 3;
    /// <summary>
    /// A burst is running, whether or not the button is still held; burstHold records that this
    /// press has already had its burst.
    /// </summary>
    public bool burstState;
    public int burstShotsFired;
    public bool burstHold;
    public bool silentShots;
    public bool initialSilentShots;
    public bool fireableUnderwater = true;
    /// <summary>
    /// Keeps a pull weapon from firing in Trigger() until CannotFireClick() sees the button
    /// released.
    /// </summary>
    public bool waterFireState;

    // Weapon kind and melee.
    public bool unarmed;
    public bool secondpistol;
    public bool baseball;
    [Optional]
    public SceneObject? secondweapon;
    public bool doReload = true;
    public bool nonReloadWeapon;
    public bool swingSide;
    /// <summary>
    /// Time of the last shot, the base for the fireRate checks. SetUp() moves it to -1 on armed
    /// weapons.
    /// </summary>
    public float shootStartTime = -16f;
    public bool showAimingCrosshair = true;
    public bool showZoomedCrosshair;
    /// <summary>
    /// Any value other than 0 makes this a melee weapon: IsMelee tests it, and SetUp() fills the
    /// magazine and skips the muzzle flash.
    /// </summary>
    public float meleeSwingDelay;
    public bool offhandMeleeAttack;
    public float meleeAttackTime = 0.3f;
    public float offhandMeleeDelay = 0.15f;
    public float offhandMeleeRange = 1.5f;
    public float offhandMeleeDamage = 100f;
    public bool allowDownwardMelee = true;
    public bool meleeIfNoAmmo;
    public float lastMeleeTime;
    public bool meleeBlendState;
    /// <summary>
    /// True from a strike until meleeAttackTime has passed. Reload() and PullAndRelease() refuse
    /// while it is set.
    /// </summary>
    public bool meleeActive;
    public bool dropWillDupe;

    // Hand positions, block, zoom and sway, read by the player rig.
    public float weaponUnzoomXPosition = -0.02f;
    public float weaponUnzoomYPosition = 0.0127f;
    public float weaponUnzoomZPosition;
    public float weaponZoomXPosition = -0.07f;
    public float weaponZoomYPosition = 0.032f;
    public float weaponZoomZPosition;
    public float blockRoll = 30f;
    public float weaponBackstabXPosition = -0.07f;
    public float weaponBackstabYPosition = 0.032f;
    public float weaponBackstabZPosition;
    public float backstabRoll = 30f;
    public float weapRollAmt = 1f;
    public float strafeSmoothed;
    public float weaponSprintXPosition = 0.075f;
    public float weaponSprintYPosition = 0.0075f;
    public float weaponSprintZPosition;
    public float verticalDZUpper = 31f;
    public float verticalDZLower = 12f;
    public float horizontalDZ = 48f;
    public bool canZoom = true;
    public bool zoomIsBlock;
    public bool canJumpZoom;
    public bool hitCancelsBlock = true;
    public bool slomoBackstab = true;
    public float blockDefenseAmt = 0.5f;
    public float blockCoverage = 0.45f;
    public bool onlyBlockMelee;
    public bool shootFromBlock;
    public float zoomFOV = 55f;
    public float zoomFOVDz = 53f;
    public float zoomSensitivity = 0.3f;
    public float swayAmountUnzoomed = 1f;
    public float swayAmountZoomed = 1f;
    public float idleSwayAmt = 1f;
    public float swimIdleSwayAmt = 1f;
    public float zoomIdleSwayAmt = 1f;
    public bool pivotWhenZoomed = true;

    // Animation, bob and roll.
    public bool PistolSprintAnim;
    public bool verticalWeapon;
    public bool hideAnimState;
    public float sprintBobAmountX = 1f;
    public float sprintBobAmountY = 1f;
    public float walkBobAmountX = 1f;
    public float walkBobAmountY = 1f;
    public float zBobWalk = 0.5f;
    public float zBobSprint = 0.5f;
    public float pivotBob = 2f;
    public float pivotBobSpeed = 1f;
    public bool doWeaponRoll = true;
    public float rollRot;
    public float rollNeutralAngle;
    public float rollVel;
    public float rollBobAmt;
    public float initialRollAngle;
    public float rollSmoothSpeed = 0.15f;
    public float rollSmoothSpeedAmt;
    public float rollSwayAmt = 30f;
    public float zoomRollBob = 6f;
    public float walkRollBob = 1.5f;
    public float sprintRollBob = 3.5f;
    public float strafeRoll = 0.5f;
    public float strafeSideUnzoom = 0.5f;
    public float strafeSideZoom = 0.2f;
    public float strafeSideSprint = 0.2f;
    public float fireAnimSpeed = 1f;
    public float fireAnimFadeSpeed = 0.35f;
    public float meleeAnimSpeed = 1f;
    public float PullAnimSpeed = 1f;

    // Collision masks.
    public uint bulletMask;
    /// <summary>
    /// Bullet layers without layer 18, worked out in SetUp() from bulletMask; a later change to
    /// bulletMask does not reach it.
    /// </summary>
    public uint liquidMask;

    // Aim and sprint state.
    public Vector3 gunAngleVel;
    public Vector3 gunAnglesTarget;
    public Vector3 gunAngles;
    public bool canShoot = true;
    public bool shooting;
    public bool sprintAnimState;
    public bool sprintState;
    public float recoveryTime;
    public float horizontal;
    public float vertical;

    // Reload and readiness.
    public int bulletsNeeded;
    /// <summary>
    /// Count for the current shell chain. Zero lets the first shell in without a wait, and twice
    /// bulletsToReload lets a held trigger break off.
    /// </summary>
    public int bulletsReloaded;
    public float reloadTime = 1.75f;
    public float reloadStartTime;
    public bool reloadState;
    /// <summary>
    /// While false, a magazine reload interrupted past its halfway point is completed;
    /// SprintInterrupt() sets it once it has done so.
    /// </summary>
    public bool sprintReloadState;
    public float reloadEndTime;
    public float reloadAnimSpeed = 1.15f;
    public float shellRldAnimSpeed = 0.7f;
    public float readyAnimSpeed = 1f;
    public float readyTime = 0.6f;
    public float offhandThrowReadyMod = 0.4f;
    /// <summary>
    /// Draw time in force for the current selection, counted from startTime: readyTime, or
    /// readyTime times offhandThrowReadyMod after an off-hand throw.
    /// </summary>
    public float readyTimeAmt;
    /// <summary>
    /// Applies to one selection: InitializeWeapon() clears it as it shortens the draw.
    /// </summary>
    public bool isOffhandThrow;
    public float recoveryTimeAmt;
    public float startTime;
    public float reloadLastTime = 1.2f;
    public float reloadLastStartTime;
    public bool lastReload;
    public bool cantFireState;

    // Shot geometry.
    [Optional]
    public Transform? shotOrigin;
    public Vector3 origin;
    public Vector3 direction;
    public float shotOriginDist = 0.5f;
    public Ray weaponRay;
    public Vector3 weaponLookDirection;
    public Vector3 lookDirection;

    // Muzzle flash, light, smoke and tracers (smoke and tracers draw nothing).
    [Optional]
    public Transform? muzzleFlash;
    public float muzzleFlashReduction = 6.5f;
    /// <summary>
    /// Overwritten in SetUp() with the flash material's tint when an armed gun has a flash
    /// renderer.
    /// </summary>
    public Color muzzleFlashColor = new(1, 1, 1, 0);
    [Optional]
    public SceneObject? muzzleLightObj;
    public float muzzleLightDelay = 0.1f;
    public float muzzleLightReduction = 100f;
    [Optional]
    public MeshRenderer? muzzleRendererComponent;
    [Optional]
    public Light? muzzleLightComponent;
    [Optional]
    public MeshRenderer? muzzleSmokeComponent;
    public bool useBarrelSmoke = true;
    public int barrelSmokeShots;
    public float smokeForward = 0.15f;
    public Vector3 barrelSmokeOffset;
    public int bulletsJustFired;
    public bool emitBarrelSmoke;
    public float barrelSmokeTime;
    public bool useMuzzleSmoke = true;
    public Vector3 muzzleSmokeOffset;
    public Color muzzleSmokeColor = Color.White;
    public float muzzleSmokeAlpha = 0.25f;
    public bool useTracers = true;
    public Vector3 tracerOffset;
    public float tracerDist;
    public float tracerSwimDist;
    public float tracerDistTp;

    // Weapon shading.
    [Optional]
    public CapsuleCollider? capsule;
    public bool shadeWeapon;
    public bool manualShadingMode;
    public bool shaded;
    [Optional]
    public Transform? sunLightObj;
    public Vector3 litPos;
    [Optional]
    public MeshRenderer? ignoreMeshShading;
    public List<MeshRenderer> meshRenderers = new();
    public List<Material> tempWeapMaterials = new();
    /// <summary>
    /// CollectShadedMaterials() adds to this list without clearing it and relies on SetUp() running
    /// once to avoid duplicates.
    /// </summary>
    public List<Material> materialList = new();
    public float updateInterval = 0.25f;
    public float lastUpdate;
    public Color shadeColor;
    public Color smoothedColor = Color.White;
    public float initSpec;
    public float smoothedSpec;

    // Spread and recoil.
    public float shotSpread;
    public float shotSpreadAmt;
    public Quaternion kickRotation = Quaternion.Identity;
    public float kickUp = 7f;
    public float kickSide = 2f;
    public float kickRoll = 15f;
    public bool kickRollState;
    public float kickUpAmt;
    public float kickSideAmt;
    public float kickRollAmt = 20f;
    public float kickBackAmtUnzoom = -0.025f;
    public float kickBackAmtZoom = -0.0175f;
    public bool useViewClimb;
    public float viewClimbUp = 1f;
    public float viewClimbSide = 1f;
    public float viewClimbRight = 0.75f;
    public bool useRecoilIncrease;
    public int shotsBeforeRecoil = 4;
    public float viewKickIncrease = 1.75f;
    public float aimDirRecoilIncrease = 2f;
    public float randZkick;

    // Shells (ejected through the shell pool once it exists).
    public bool spawnShell;
    public int shellRBPoolIndex;
    [Optional]
    public SceneObject? shell;
    [Optional]
    public SceneObject? shell2;
    public Vector3 shellEjectDirection;
    [Optional]
    public Transform? shellEjectPosition;
    [Optional]
    public Transform? shellEjectPositionZoom;
    [Optional]
    public Transform? shellEjectPos;
    public Vector3 shellScale = Vector3.One;
    public float shellEjectDelay;
    public float shellForce = 0.2f;
    public float shellUp = 0.75f;
    public float shellSide = 1f;
    public float shellForward = 0.1f;
    public float shellRotateUp = 0.25f;
    public float shellRotateSide = 0.25f;
    public int shellDuration = 5;

    // Sound.
    public List<AudioSource> aSources = new();
    [Optional]
    public AudioSource? firefx;
    [Optional]
    public AudioSource? otherfx;
    [Optional]
    public AudioClip? fireSnd;
    [Optional]
    public AudioClip? meleeSnd;
    public float fireVol = 0.9f;
    [Optional]
    public AudioClip? reloadSnd;
    [Optional]
    public AudioClip? reloadLastSnd;
    [Optional]
    public AudioClip? noammoSnd;
    [Optional]
    public AudioClip? readySnd;
    [Optional]
    public AudioClip? pullSnd;
    [Optional]
    public AudioClip? blockSound;
    public double nextFireTime;
    public double schedulingTime = 0.1;
    public double lastFireTime;
    /// <summary>
    /// InitializeWeapon() replaces this with fireRate, so the default holds only until the first
    /// selection.
    /// </summary>
    public double firingPauseMinimumTime = 0.05;
    /// <summary>
    /// The same source as firefx, so changes to one are heard in the other; autoFireAsource2 is a
    /// separate source with the same clip.
    /// </summary>
    [Optional]
    public AudioSource? autoFireAsource1;
    [Optional]
    public AudioSource? autoFireAsource2;
    public bool curAutofireAsource;
    public float firePitch;

    // Flashlight.
    public bool useLight;
    [Optional]
    public Transform? lightBaseObj;
    public bool flipLightFacing;
    public bool lightOnState;
    public bool useZoomSwitch;
    /// <summary>
    /// The wanted state of the flashlight. LightsOff() leaves it alone, so the next selection can
    /// restore the light.
    /// </summary>
    public bool lightOn;
    [Optional]
    public MeshRenderer? lightConeMesh;
    [Optional]
    public Light? spot;
    [Optional]
    public Light? point;

    // Models of special weapons.
    [Optional]
    public SceneObject? minigun;
    [Optional]
    public SceneObject? rpg;

    private Camera? _mainCamera;
    /// <summary>
    /// Set at the start of SetUp(), so later calls return at once and do not clamp ammunition or
    /// record poses again.
    /// </summary>
    private bool _setUp;

    // Whether this weapon lowered the gun for want of rounds, so it raises it again once it has some or is put away.
    private bool _hiddenWhenEmpty;

    /// <summary>An empty weapon that neither reloads nor stays in hand at zero asks the walker to lower it.</summary>
    public bool AsksToHide => !doReload && !nonReloadWeapon && ammo < 1;

    private bool IsMelee => meleeSwingDelay != 0f;

    /// <summary>
    /// Depends on the clamp in SetUp(): before it, a bulletsToReload above the clip size would
    /// wrongly read as shell by shell.
    /// </summary>
    private bool IsShellByShell => bulletsPerClip != bulletsToReload;

    private bool Settling => Time.TimeSinceLevelLoad < LevelSettleTime;

    private string SprintClip => PistolSprintAnim ? "PistolSprinting" : "RifleSprinting";

    private bool FireHeld => InputComponent is { fireHold: true };

    /// <summary>
    /// The flag is kept on the sights and not on the weapon, so InitializeWeapon() clears it lest a
    /// reload from before the switch carry over.
    /// </summary>
    private bool Reloading => IronsightsComponent is { reloading: true };

    private bool ThirdPerson => CameraControlComponent is { thirdPersonActive: true };

    /// <summary>The sprint pose is nearly up (its clip below 0.35 of its length).</summary>
    private bool SprintClipLow => AnimationComponent?[SprintClip] is not { } sprint || sprint.NormalizedTime < 0.35f;

    protected override void OnStarted() => SetUp();

    /// <summary>
    /// Without this the next weapon would stay lowered because of this one's empty magazine; a hide
    /// that this weapon did not ask for is left as it is.
    /// </summary>
    protected override void OnDisabled()
    {
        if (_hiddenWhenEmpty && FPSWalkerComponent != null)
        {
            FPSWalkerComponent.hideWeapon = false;
        }

        _hiddenWhenEmpty = false;
    }

    /// <summary>Keeps the walker's hidden weapon true to this weapon's rounds, leaving alone a hide asked for by anyone else.</summary>
    private void HideWhileEmpty()
    {
        if (FPSWalkerComponent is not { } walker)
        {
            return;
        }

        // Records its own request, so that only that request is withdrawn once rounds arrive. A
        // gun hidden for another reason before then stays hidden, because _hiddenWhenEmpty is
        // false.
        if (AsksToHide)
        {
            walker.hideWeapon = true;
            _hiddenWhenEmpty = true;
        }
        else if (_hiddenWhenEmpty)
        {
            walker.hideWeapon = false;
            _hiddenWhenEmpty = false;
        }
    }

    /// <summary>Resolves the rig links once, before the weapon's first active frame, and clamps the scene's settings.</summary>
    public void SetUp()
    {
        if (_setUp)
        {
            return;
        }

        _setUp = true;
        // Comes first, because the lookups below start from the camera and the avatar it finds.
        ResolveRig();
        AnimationComponent = GetComponent<Animation>();
        WeaponAnimationComponent = weaponMesh?.GetComponent<Animation>();
        CameraAnimationComponent = mainCamTransform?.SceneObject.GetComponent<Animation>();
        if (FPSPlayerComponent != null)
        {
            FPSWalkerComponent = FPSPlayerComponent.FPSWalkerComponent;
            IronsightsComponent = FPSPlayerComponent.IronsightsComponent;
            InputComponent = FPSPlayerComponent.InputComponent;
            MouseLookComponent = FPSPlayerComponent.MouseLookComponent;
            WeaponEffectsComponent = FPSPlayerComponent.WeaponEffectsComponent;
            WeaponPivotComponent = FPSPlayerComponent.WeaponPivotComponent;
            // Falls back to the link already held when the avatar has none.
            PlayerWeaponsComponent = FPSPlayerComponent.PlayerWeaponsComponent ?? PlayerWeaponsComponent;
        }

        // Needs the walker link taken from the avatar just above, so it cannot move up.
        VisibleBodyComponent = FPSWalkerComponent?.VisibleBody?.GetComponent<PlayerBodyModel>();
        if (weaponMesh != null)
        {
            weaponMeshInitalPos = weaponMesh.Transform.LocalPosition;
            initialWeaponMeshScale = weaponMesh.Transform.LocalScale;
        }

        // Reads PlayerWeaponsComponent, so it has to follow the links above.
        LinkAmmoReadouts();
        LinkSources();
        if (PlayerWeaponsComponent != null)
        {
            shadeColor = PlayerWeaponsComponent.shadeColor;
            sunLightObj = PlayerWeaponsComponent.sunLightObj;
        }

        CollectShadedMaterials();
        capsule = playerObj?.GetComponent<CapsuleCollider>();
        // A designer's shotOrigin wins; otherwise the origin lies shotOriginDist in front of the
        // muzzle, measured along its forward direction before the flash's rotation is reset.
        if (shotOrigin != null)
        {
            origin = shotOrigin.Position;
        }
        else if (muzzleFlash != null)
        {
            origin = muzzleFlash.Position + (muzzleFlash.Forward * shotOriginDist);
            muzzleFlash.LocalRotation = Quaternion.Identity;
        }

        if (muzzleFlash != null)
        {
            muzzleRendererComponent = muzzleFlash.SceneObject.GetComponent<MeshRenderer>();
            if (muzzleLightObj != null)
            {
                muzzleLightComponent = muzzleLightObj.GetComponent<Light>();
            }
        }

        // Empty hands need no magazine, masks or clip speeds, so their values stay as the scene
        // gave them.
        if (unarmed)
        {
            return;
        }

        if (meleeSwingDelay != 0f)
        {
            bulletsLeft = bulletsPerClip;
        }
        else
        {
            // The flash and its light start switched off, and the tint is kept as the colour to
            // come back to.
            if (muzzleRendererComponent != null)
            {
                muzzleRendererComponent.Enabled = false;
                muzzleFlashColor = muzzleRendererComponent.UniqueMaterial.GetColor(Material.TintColorProperty);
                if (muzzleLightComponent != null)
                {
                    muzzleLightComponent.Enabled = false;
                }
            }

            bulletsLeft = Math.Clamp(bulletsLeft, 0, bulletsPerClip);
        }

        // Two or more projectiles give 2 whatever the mode; otherwise semi-automatic gives 3.5 and
        // the rest 6.5. FireModeSwitch() changes it later.
        muzzleFlashReduction = projectileCount >= 2 ? 2f : semiAuto ? 3.5f : 6.5f;
        // Shifting 1 by 18 gives the bit of layer 18, and the inverted mask clears that bit while
        // leaving the others as they were.
        liquidMask = bulletMask & ~(1u << 18);
        // Puts the last shot one second before time zero, so a weapon with a fireRate below 1 can
        // fire from the start.
        shootStartTime = -1f;
        shotSpreadAmt = shotSpread;
        gunAngles = gunAnglesTarget;
        initialRollAngle = weaponMesh?.Transform.LocalEulerAngles.Z ?? 0f;
        Transform.LocalEulerAngles = gunAngles;
        // A negative speed runs the sprint clip towards its beginning, the pose with the gun up.
        SetSpeed(AnimationComponent, "RifleSprinting", -1.5f);
        if (PistolSprintAnim)
        {
            SetSpeed(AnimationComponent, "PistolSprinting", -1.5f);
        }

        SetSpeed(WeaponAnimationComponent, "Fire", fireAnimSpeed);
        SetSpeed(WeaponAnimationComponent, "Ready", readyAnimSpeed);
        SetSpeed(WeaponAnimationComponent, "Reload", reloadAnimSpeed);
        if (bulletsPerClip != bulletsToReload)
        {
            SetSpeed(WeaponAnimationComponent, "Neutral", 1.5f);
        }

        initialSilentShots = silentShots;
        // Keeps designer values usable: a reserve below 0 becomes 0 and one above maxAmmo is cut
        // to it.
        ammo = Math.Clamp(ammo, 0, maxAmmo);
        bulletsToReload = Math.Clamp(bulletsToReload, 0, bulletsPerClip);
        recoveryTimeAmt = PistolSprintAnim ? 0.2f : 0.4f;
    }

    /// <summary>Prepares the weapon each time it is selected: links, sounds, the draw delay and the draw animation.</summary>
    public void InitializeWeapon()
    {
        // The rig is looked up again at each selection, so links do not go stale when the camera
        // or player object has changed since SetUp().
        ResolveRig();
        if (FPSPlayerComponent != null)
        {
            IronsightsComponent = FPSPlayerComponent.IronsightsComponent;
            FPSWalkerComponent = FPSPlayerComponent.FPSWalkerComponent;
        }

        PlayerWeaponsComponent = weaponObj?.GetComponent<PlayerWeapons>();
        WeaponAnimationComponent = weaponMesh?.GetComponent<Animation>();
        LinkSources();
        if (firefx != null)
        {
            // The shot is heard in the head, not from a point in the room.
            firefx.SpatialBlend = 0f;
            firefx.PanStereo = 0f;
        }

        if (autoFireAsource2 != null)
        {
            autoFireAsource2.Clip = fireSnd;
        }

        // A pull cut short by switching weapons must not fire or count towards the strength of the
        // next one.
        pullAnimState = releaseAnimState = fireOnReleaseState = false;
        firingPauseMinimumTime = fireRate;
        fireHoldTimer = fireHoldMult = 0f;
        capsule = playerObj?.GetComponent<CapsuleCollider>();
        if (!unarmed && AsksToHide)
        {
            HideWhileEmpty();
        }

        if (useLight)
        {
            SetLights(lightOn);
        }

        // Something to fire, something to reload or a blade to swing; a weapon with none of these
        // gets no draw.
        bool armed = ammo > 0 || doReload || meleeSwingDelay > 0f;
        // Past this point a real weapon switch is in progress and PlayerWeaponsComponent is not
        // null. Returning here leaves startTime and readyTimeAmt as they were.
        if (unarmed || !armed || Settling || PlayerWeaponsComponent is not { switching: true })
        {
            return;
        }

        // Ends a reload started before the weapon was put away, which could otherwise go on after
        // the draw.
        StopSequence(ReloadSequence);
        if (IronsightsComponent != null)
        {
            IronsightsComponent.reloading = false;
        }

        // Firing, pulls, strikes and automatic reloads compare the clock with startTime +
        // readyTimeAmt, so this stamp starts the draw delay.
        startTime = Time.Time;
        gunAngles = gunAnglesTarget;
        Transform.LocalEulerAngles = gunAngles;
        // Pull and shell weapons start with both clips at their end, so neither an old draw nor an
        // old shot plays on.
        if ((fireOnRelease || bulletsPerClip != bulletsToReload) && WeaponAnimationComponent != null)
        {
            WeaponAnimationComponent.PlayAutomatically = true;
            SetNormalizedTime(WeaponAnimationComponent, "Ready", 1f);
            SetNormalizedTime(WeaponAnimationComponent, "Fire", 1f);
        }

        // Coming back from an off-hand throw is quick and silent: with the defaults 0.6 and 0.4
        // the weapon is ready after 0.24 seconds, with no sound or draw animation.
        if (isOffhandThrow)
        {
            isOffhandThrow = false;
            readyTimeAmt = readyTime * offhandThrowReadyMod;
            return;
        }

        readyTimeAmt = readyTime;
        PlayOther(readySnd);
        // During an off-hand throw the draw animation is left out, though the sound and the full
        // readyTime still apply.
        if (!PlayerWeaponsComponent.offhandThrowActive)
        {
            RewindSpeedFade(WeaponAnimationComponent, "Ready", readyAnimSpeed, 0.35f);
        }
    }

    /// <summary>Drops a pull in progress back to idle.</summary>
    public void CancelWeaponPull()
    {
        // With releaseAnimState down, PullAndRelease() no longer grants the shot, so the pull ends
        // without firing. A zero fireHoldMult also allows strikes again.
        pullAnimState = releaseAnimState = fireOnReleaseState = false;
        fireHoldTimer = fireHoldMult = 0f;
    }

    private void ResolveRig()
    {
        myTransform = Transform;
        _mainCamera = Camera.Main(World);
        mainCamTransform = _mainCamera?.Transform;
        var rig = _mainCamera?.GetComponent<CameraRig>();
        CameraControlComponent = rig;
        // Without a camera rig the player and weapon objects set in the scene stay in use; with
        // one they are replaced, even by null.
        if (rig != null)
        {
            playerObj = rig.playerObj;
            weaponObj = rig.weaponObj;
        }

        FPSPlayerComponent = playerObj?.GetComponent<PlayerAvatar>();
    }

    private void LinkAmmoReadouts()
    {
        ammoGuiObj = PlayerWeaponsComponent?.ammoGuiObjInstance;
        // Cleared before the early return, so no readouts of an earlier interface object remain.
        AmmoText2.Clear();
        if (ammoGuiObj == null)
        {
            return;
        }

        AmmoText1 = ammoGuiObj.GetComponent<AmmoReadout>();
        ammoGuiObj.GetComponentsInChildren(AmmoText2, includeInactive: true);
        // A player who has ammunition display off gets the main readout and the second of the
        // child readouts disabled; the length check covers an interface with fewer.
        if (FPSPlayerComponent is { showAmmo: false })
        {
            if (AmmoText1?.guiTextComponent != null)
            {
                AmmoText1.guiTextComponent.Enabled = false;
            }

            if (AmmoText2.Count > 1 && AmmoText2[1].guiTextComponent != null)
            {
                AmmoText2[1].guiTextComponent!.Enabled = false;
            }
        }
    }

    private void LinkSources()
    {
        aSources.Clear();
        weaponObj?.GetComponents(aSources);
        // The order of the sources on weaponObj matters: shots, other sounds, then the second
        // source for automatic fire. With fewer than three, the links already held are kept.
        if (aSources.Count < 3)
        {
            return;
        }

        otherfx = aSources[1];
        firefx = aSources[0];
        firefx.Clip = fireSnd;
        autoFireAsource1 = aSources[0];
        autoFireAsource2 = aSources[2];
    }

    private void CollectShadedMaterials()
    {
        meshRenderers.Clear();
        weaponMesh?.GetComponentsInChildren(meshRenderers, includeInactive: true);
        for (int i = 0; i < meshRenderers.Count; i++)
        {
            var renderer = meshRenderers[i];
            // Leaves out the one renderer the designer exempted from shading and renderers without
            // a material.
            if (renderer != ignoreMeshShading && renderer.Material != null)
            {
                materialList.Add(renderer.UniqueMaterial);
            }
        }
    }

    private void SetLights(bool on)
    {
        if (lightConeMesh != null)
        {
            lightConeMesh.Enabled = on;
        }

        if (spot != null)
        {
            spot.Enabled = on;
        }

        if (point != null)
        {
            point.Enabled = on;
        }
    }

    /// <summary>Switches the flashlight's cone and lights off without changing <see cref="lightOn"/> (the weapon is put away).</summary>
    public void LightsOff() => SetLights(false);

    // Sound helpers: a clip played on otherfx is heard at full loudness, a shot at the weapon's fire volume.
    private void PlayOther(AudioClip? clip)
    {
        // A missing source or clip means silence, so callers need no checks of their own.
        if (otherfx == null || clip == null)
        {
            return;
        }

        otherfx.Volume = 1f;
        otherfx.Clip = clip;
        // Dividing by the volume cancels the source's own level; at the volume of 1 set above the
        // scale is 1, and the floor of 0.0001 rules out a division by zero.
        otherfx.PlayOneShot(clip, 1f / MathF.Max(otherfx.Volume, 0.0001f));
    }

    private void PlayFire(AudioClip? clip)
    {
        if (firefx == null || clip == null)
        {
            return;
        }

        firefx.Clip = clip;
        // Loudness is passed with the shot, so the source's own Volume is not changed.
        firefx.PlayOneShot(clip, fireVol);
    }

    // Animation helpers: every clip is looked up by name and skipped when the model does not have it.
    private static bool Has(Animation? animation, string clip) => animation?[clip] != null;

    /// <summary>
    /// The speed stays on the clip after it has played, so a caller that reverses it must set it
    /// forward again.
    /// </summary>
    private static void SetSpeed(Animation? animation, string clip, float speed)
    {
        if (animation?[clip] is { } state)
        {
            state.Speed = speed;
        }
    }

    /// <summary>
    /// Takes a fraction of the clip's length, whatever its seconds: 0 is the start and 1 the end,
    /// which callers use to finish a clip at once.
    /// </summary>
    private static void SetNormalizedTime(Animation? animation, string clip, float time)
    {
        if (animation?[clip] is { } state)
        {
            state.NormalizedTime = time;
        }
    }

    private static void RewindSpeedFade(Animation? animation, string clip, float speed, float fade, PlayMode mode = PlayMode.StopSameLayer)
    {
        if (animation?[clip] is not { } state)
        {
            return;
        }

        // Time goes back to 0 before the fade, so a clip that is still running starts over instead
        // of carrying on from where it was.
        state.Time = 0f;
        state.Speed = speed;
        animation.CrossFade(clip, fade, mode);
    }

    /// <summary>
    /// Only moves the clip to its start; it neither plays nor stops it.
    /// </summary>
    private static void Rewind(Animation? animation, string clip)
    {
        if (animation?[clip] is { } state)
        {
            state.Time = 0f;
        }
    }

    private void StopClip(Animation? animation, string clip)
    {
        if (Has(animation, clip))
        {
            // Has() is true only for an animation that exists, which is why the null check can be
            // waived here.
            animation!.Stop(clip);
        }
    }
}
