/*
 * Keeps the weapon objects on the holder and decides which one is in hand. OnStarted finds the
 * components, numbers the slots and draws the first weapon; after that Update turns input into
 * requests, and the screen buttons and video reward add their own. A change of weapon runs the
 * SelectWeapon sequence, which tests whether it is allowed, lowers the old weapon, waits, and lets
 * Raise connect the new one to sights, avatar and camera. SelectWeapon stamps switchTime, from
 * which Update derives switching, and input is ignored while that is set. Drops and grenades work
 * through shared flags such as dropWeapon and displayingGrenade.
 */
using System.Globalization;
using System.Numerics;
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.Sequences;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Platform;

namespace Shatterhouse.Game.Weapons;

/// <summary>
/// The player's weapon inventory on the weapon holder: the ordered weapon objects (the index is the slot),
/// exactly one of them active, switching with a short lower-and-raise, the grenade slot and off-hand throws,
/// drops, and the on-screen weapon buttons, nine of which stay locked until a rewarded video is watched.
/// </summary>
public sealed class PlayerWeapons : Component
{
    /// <summary>
    /// Equal to the name of the method that takes the reward below; AskForVideo passes it with the
    /// request, so rename the two together.
    /// </summary>
    public const string VideoCallback = "ShowVideo_CallBack";
    /// <summary>
    /// Seconds after switchTime during which switching stays true and Update passes no input on.
    /// </summary>
    private const float SwitchLength = 0.87f;
    /// <summary>
    /// Seconds after sprintSwitchTime during which drops, cycling and number keys wait; grenade
    /// input does not.
    /// </summary>
    private const float SprintSwitchLength = 0.44f;
    /// <summary>
    /// For this many seconds after level load input is ignored and SelectWeapon skips its pause, so
    /// the first weapon comes up at once.
    /// </summary>
    private const float LevelSettleTime = 2f;

    /// <summary>
    /// The index is the marker number used in the stored keys. An active marker means its weapon is
    /// still locked.
    /// </summary>
    public List<SceneObject> VideoButton = new();

    /// <summary>Not set by the game.</summary>
    public static PlayerWeapons? Instance { get; set; }
    public SceneObject? playerObj;
    [Optional]
    public SceneObject? cameraObj;
    [Optional]
    public PlayerInput? InputComponent;
    [Optional]
    public PlayerWalker? FPSWalkerComponent;
    [Optional]
    public PlayerAvatar? FPSPlayerComponent;
    [Optional]
    public WeaponBehavior? CurrentWeaponBehaviorComponent;
    [Optional]
    public AimSights? IronsightsComponent;
    [Optional]
    public CameraRig? CameraControlComponent;
    [Optional]
    public Animation? WeaponMeshAnimationComponent;
    [Optional]
    public Animation? WeaponObjAnimationComponent;
    [Optional]
    public Animation? CurWeaponObjAnimationComponent;
    [Optional]
    public Animation? CameraAnimationComponent;
    /// <summary>
    /// OnStarted overwrites this with 1, so a value set beforehand has no effect.
    /// </summary>
    public int firstWeapon;
    public int maxWeapons = 10;
    /// <summary>
    /// Slot of the fallback weapon. It is left out of totalWeapons, cannot be dropped while the
    /// player lives, and is drawn when the last counted weapon is gone.
    /// </summary>
    public int backupWeapon = 1;
    /// <summary>
    /// Slot of the chosen grenade in weaponOrder, whereas currentGrenade is its index in
    /// grenadeOrder. The two lists are numbered separately.
    /// </summary>
    public int grenadeWeapon;
    public int totalWeapons;
    public int currentWeapon;
    public int currentGrenade;
    public List<SceneObject> weaponOrder = new();
    /// <summary>
    /// Filled from the child objects, so an index here need not equal the slot in weaponOrder; use
    /// Weapon(slot) to look up by slot.
    /// </summary>
    public List<WeaponBehavior> weaponBehaviors = new();
    public List<SceneObject> grenadeOrder = new();
    [Optional]
    public SceneObject? ammoGuiObjInstance;
    [Optional]
    public Transform? myTransform;
    [Optional]
    public Transform? mainCamTransform;
    public Color waterMuzzleFlashColor;
    public float switchTime;
    public float sprintSwitchTime;
    public bool switching;
    /// <summary>
    /// Set while a newly chosen grenade is being shown. It blocks another grenade choice or an
    /// off-hand throw and keeps the switch silent.
    /// </summary>
    public bool displayingGrenade;
    public float grenDisplayTime;
    public bool sprintSwitching;
    public bool proneMove;
    /// <summary>
    /// Raised by DropWeapon and read by HandleInput as if the player had pressed next weapon.
    /// SelectWeapon clears it before its own tests, so a refused change uses it up too.
    /// </summary>
    public bool dropWeapon;
    public bool deadDropped;
    [Optional]
    public AudioClip? changesnd;
    public bool audioPaused;
    public List<AudioSource> aSources = new();
    [Optional]
    public AudioSource? aSource;
    [Optional]
    public Transform? sunLightObj;
    public Color shadeColor;
    /// <summary>
    /// Slot that was in hand before a grenade was shown or thrown, and the one asked for
    /// afterwards.
    /// </summary>
    public int prevWepToGrenIndex;
    /// <summary>
    /// While this is set, SelectWeapon refuses any change.
    /// </summary>
    public bool pullGrenadeState;
    public bool grenadeThrownState;
    public bool offhandThrowActive;
    [Optional]
    public WeaponBehavior? GrenadeWeaponBehaviorComponent;
    /// <summary>
    /// Remembers which of slots 10 and 11 the eleventh button drew last, so that presses alternate.
    /// </summary>
    public bool katana;
    public float shellParentTime = 0.5f;
    public float shellDzParentTime = 0.1f;
    public float shellBtParentTime = 0.2f;

    private bool Settling => Time.TimeSinceLevelLoad < LevelSettleTime;

    protected override void OnStarted()
    {
        UnlockMarkers();
        myTransform = Transform;
        mainCamTransform = Camera.Main(World)?.Transform;
        firstWeapon = 1;
        if (playerObj != null)
        {
            InputComponent = playerObj.GetComponent<PlayerInput>();
            FPSWalkerComponent = playerObj.GetComponent<PlayerWalker>();
            FPSPlayerComponent = playerObj.GetComponent<PlayerAvatar>();
            IronsightsComponent = FPSPlayerComponent?.IronsightsComponent;
        }

        CameraControlComponent = mainCamTransform?.SceneObject.GetComponent<CameraRig>();
        CurrentWeaponBehaviorComponent = Weapon(firstWeapon);
        weaponBehaviors.Clear();
        // Inactive children are included because weapons that are not in hand are switched off;
        // otherwise they would miss SetUp below.
        SceneObject.GetComponentsInChildren(weaponBehaviors, includeInactive: true);
        aSources.Clear();
        SceneObject.GetComponents(aSources);
        if (playerObj != null)
        {
            // Added to the player with no spatial blend, so the switch sound is heard flat,
            // without a position.
            aSource = playerObj.AddComponent<AudioSource>();
            aSource.SpatialBlend = 0f;
            aSource.PlayOnAwake = false;
        }

        if (FPSPlayerComponent?.ammoGuiObj is { } template)
        {
            ammoGuiObjInstance = Instantiate(template, Vector3.Zero, Transform.Rotation, template.Transform.Parent);
            ammoGuiObjInstance.SetActive(true);
        }

        for (int i = 0; i < weaponOrder.Count; i++)
        {
            if (Weapon(i) is { } weapon)
            {
                // The slot number must be written before the grenade lookup below, which reads
                // weaponNumber to find the grenade's slot.
                weapon.weaponNumber = i;
            }
        }

        currentGrenade = 0;
        GrenadeWeaponBehaviorComponent = grenadeOrder.Count > 0 ? grenadeOrder[0].GetComponent<WeaponBehavior>() : null;
        grenadeWeapon = GrenadeWeaponBehaviorComponent?.weaponNumber ?? 0;

        // Every weapon takes its settings before the first is drawn, so the draw sees clamped values.
        for (int i = 0; i < weaponBehaviors.Count; i++)
        {
            weaponBehaviors[i].SetUp();
        }

        // Falls back to slot 0 when the first weapon is not carried; slot 0 is the one slot
        // SelectWeapon accepts without haveWeapon.
        StartSequence(SelectWeapon(Weapon(firstWeapon) is { haveWeapon: true } ? firstWeapon : 0));
        if (Weapon(backupWeapon) is { } backup)
        {
            // Set before UpdateTotalWeapons, so the count that follows already leaves the backup
            // out.
            backup.droppable = false;
            backup.addsToTotalWeaps = false;
        }

        UpdateTotalWeapons();
        // A light assigned beforehand is kept. Otherwise the first active directional light found
        // is used, and with none the field stays null.
        if (sunLightObj == null)
        {
            foreach (var light in World.FindComponents<Light>())
            {
                if (light.Kind == LightKind.Directional && light.IsActiveAndEnabled)
                {
                    sunLightObj = light.Transform;
                    break;
                }
            }
        }
    }

    /// <summary>First run: marker 0 opens at once and the other markers close; then each marker shows while its weapon is locked.</summary>
    private void UnlockMarkers()
    {
        // The stored flag makes this run once, so videos watched in earlier sessions are not
        // locked again at the next start.
        if (Settings.GetInt(StoredKeys.ShowVideoInitialised) == 0)
        {
            Settings.SetInt(StoredKeys.ShowVideoInitialised, 1);
            Settings.SetInt(StoredKeys.ShowVideo(0), 1);
            for (int i = 1; i < VideoButton.Count; i++)
            {
                Settings.SetInt(StoredKeys.ShowVideo(i), 0);
            }
        }

        for (int i = 0; i < VideoButton.Count; i++)
        {
            // A stored 1 means open; any other value shows the marker and so locks the button.
            VideoButton[i].SetActive(Settings.GetInt(StoredKeys.ShowVideo(i)) != 1);
        }
    }

    /// <summary>The weapon in a slot, or null for a slot out of range.</summary>
    public WeaponBehavior? Weapon(int slot) =>
        slot >= 0 && slot < weaponOrder.Count ? weaponOrder[slot].GetComponent<WeaponBehavior>() : null;

    /// <summary>Counts the carried weapons in slots 1 and up that count (the backup weapon does not).</summary>
    public void UpdateTotalWeapons()
    {
        totalWeapons = 0;
        // Starts at 1 because slot 0 is the empty hands. With slots 1 (the backup), 2 and 5
        // carried, the total is 2.
        for (int i = 1; i < weaponOrder.Count; i++)
        {
            if (Weapon(i) is { haveWeapon: true, addsToTotalWeaps: true })
            {
                totalWeapons++;
            }
        }
    }

    /// <summary>Lowers the current weapon and raises the one in <paramref name="index"/>.</summary>
    public IEnumerator<Wait> SelectWeapon(int index, bool isOffhandThrow = false, bool endOffhandThrow = false)
    {
        CameraAnimationComponent = mainCamTransform?.SceneObject.GetComponent<Animation>();
        var current = Weapon(currentWeapon);
        WeaponMeshAnimationComponent = current?.weaponMesh?.GetComponent<Animation>();
        WeaponObjAnimationComponent = current?.GetComponent<Animation>();
        dropWeapon = false;
        // The change is refused for a slot out of range, for a weapon not carried (slot 0
        // excepted), for one that cycling may not stop on unless this is an off-hand selection,
        // while the walker hides the weapon, and while a grenade is pulled. Nothing but dropWeapon
        // and the cached animation references has changed by then.
        var target = Weapon(index);
        // An empty weapon's own hide never keeps the player from putting it away.
        if (target == null || (!target.haveWeapon && index != 0) || (!target.cycleSelect && !isOffhandThrow)
            || (FPSWalkerComponent is { hideWeapon: true } && current is not { AsksToHide: true }) || pullGrenadeState)
        {
            yield break;
        }

        // Drawing a real weapon marks the hands as not carried, so Search does not stop on slot 0
        // while cycling.
        if (index != 0 && Weapon(0) is { } hands)
        {
            hands.haveWeapon = false;
        }

        if (FPSPlayerComponent != null)
        {
            FPSPlayerComponent.zoomed = false;
        }

        if (current != null)
        {
            if (current.useLight)
            {
                current.LightsOff();
            }

            bool reloading = IronsightsComponent is { reloading: true };
            // A weapon that reloads in steps smaller than its clip can be caught between two
            // steps; its mesh is sent back to the neutral pose and the step count starts over.
            if (current.bulletsPerClip != current.bulletsToReload && reloading && WeaponMeshAnimationComponent?["Neutral"] is { } neutral)
            {
                neutral.Speed = 1.5f;
                WeaponMeshAnimationComponent.Play("Neutral");
                current.bulletsReloaded = 0;
            }

            // The reload runs as a sequence on the weapon itself, so it has to be stopped there
            // and not on this component.
            current.StopSequence(WeaponBehavior.ReloadSequence);
        }

        if (IronsightsComponent != null)
        {
            IronsightsComponent.reloading = false;
        }

        // Stamped after the tests, so a refused change does not block input for the length of a
        // switch.
        switchTime = Time.Time;
        // Sound and camera movement are left out in the first second of a level and for grenade
        // switches. HandleInput sets the grenade flags before it starts this sequence for that
        // reason.
        if (Time.TimeSinceLevelLoad > 1f && !offhandThrowActive && !displayingGrenade)
        {
            if (aSource != null && changesnd != null)
            {
                aSource.PlayOneShot(changesnd, 1f);
            }

            if (CameraAnimationComponent?["CameraSwitch"] is { } cameraSwitch)
            {
                cameraSwitch.Speed = 1f;
                cameraSwitch.Time = 0f;
                CameraAnimationComponent.CrossFade("CameraSwitch", 0.1f);
            }
        }

        // This rig's canRun only allows running; the weapon stays down only while the player really runs.
        bool running = FPSWalkerComponent is { canRun: true, sprintActive: true } || proneMove;
        // The sprint clip doubles as the lowering movement. A running player already has the
        // weapon down, so the clip jumps to its end; otherwise it plays from the start at one and
        // a half times its speed.
        if (current != null && WeaponObjAnimationComponent?[SprintClip(current)] is { } drop)
        {
            if (running)
            {
                drop.NormalizedTime = 1f;
            }
            else
            {
                drop.NormalizedTime = 0f;
                drop.Speed = 1.5f;
                WeaponObjAnimationComponent.CrossFade(drop.Name, 0.00025f);
            }
        }

        // The pause gives the old weapon time to go down before it is switched off. A vertical
        // weapon dips further, 1.2 against 0.4, and Raise sets the offset back to 0.
        if (!Settling)
        {
            if (IronsightsComponent != null)
            {
                IronsightsComponent.switchMove = current is { verticalWeapon: true } && !isOffhandThrow ? -1.2f : -0.4f;
            }

            yield return Wait.ForSeconds(0.2f);
        }

        // Goes through the whole list and not just the previous slot, so one weapon is left active
        // whatever was active before.
        for (int i = 0; i < weaponOrder.Count; i++)
        {
            var obj = weaponOrder[i];
            var weapon = obj.GetComponent<WeaponBehavior>();
            if (i == index)
            {
                Raise(obj, weapon!, index, endOffhandThrow, running);
                continue;
            }

            obj.Transform.Position = Transform.Position;
            if (weapon != null)
            {
                // Leaves the stowed weapon in the lowered pose, with sprintState to match, before
                // its object is switched off.
                if (obj.GetComponent<Animation>()?[SprintClip(weapon)] is { } sprint)
                {
                    sprint.NormalizedTime = 1f;
                }

                weapon.sprintState = true;
            }

            obj.SetActive(false);
        }
    }

    /// <summary>
    /// Connects the new weapon to the sights, avatar and camera before switching it on and
    /// initialising it. currentWeapon changes here, after the pause in SelectWeapon, so until then
    /// the old slot still counts as current.
    /// </summary>
    private void Raise(SceneObject obj, WeaponBehavior weapon, int index, bool endOffhandThrow, bool running)
    {
        if (IronsightsComponent != null)
        {
            IronsightsComponent.gun = obj;
            IronsightsComponent.gunObj = obj;
            IronsightsComponent.WeaponBehaviorComponent = weapon;
        }

        if (FPSPlayerComponent != null)
        {
            FPSPlayerComponent.WeaponBehaviorComponent = weapon;
        }

        if (CameraControlComponent != null)
        {
            CameraControlComponent.gun = obj;
        }

        CurrentWeaponBehaviorComponent = weapon;
        obj.SetActive(true);
        if (endOffhandThrow)
        {
            weapon.isOffhandThrow = true;
            // Backdating the switch by half a second shortens the input lock after a grenade from
            // 0.87 to 0.37 seconds.
            switchTime = Time.Time - 0.5f;
        }

        weapon.InitializeWeapon();
        currentWeapon = index;
        var at = obj.Transform.LocalPosition;
        obj.Transform.LocalPosition = at + new Vector3(0, at.Y - 0.3f, 0);
        if (!Settling && IronsightsComponent != null)
        {
            IronsightsComponent.switchMove = 0f;
        }

        CurWeaponObjAnimationComponent = obj.GetComponent<Animation>();
        if (CurWeaponObjAnimationComponent?[SprintClip(weapon)] is { } sprint)
        {
            // Starting at the end of the clip and playing backwards raises the weapon. While
            // running the speed is positive, so it stays at the lowered end.
            sprint.NormalizedTime = 1f;
            sprint.Speed = running ? 1.5f : -1.5f;
            CurWeaponObjAnimationComponent.CrossFade(sprint.Name, 0.00025f);
        }
    }

    private static string SprintClip(WeaponBehavior weapon) => weapon.PistolSprintAnim ? "PistolSprinting" : "RifleSprinting";

    protected override void Update()
    {
        float now = Time.Time;
        if (grenadeThrownState)
        {
            StartSequence(SelectWeapon(prevWepToGrenIndex, false, true));
            pullGrenadeState = grenadeThrownState = offhandThrowActive = false;
        }

        var current = CurrentWeaponBehaviorComponent;
        var walker = FPSWalkerComponent;
        bool dead = FPSPlayerComponent is { hitPoints: < 1f };
        // A missing walker or weapon does not block input, since the patterns reject a state and
        // not a null. A weapon that is shooting does block it, except when the player is dead, so
        // the death drop still gets through. The switching flag read here is from the previous
        // update.
        if (InputComponent is { } input && !Settling && Time.TimeScale > 0f && (walker is not { grounded: false, sprintActive: true })
            && !switching && (current is not { shooting: true } || dead) && walker is not { holdingObject: true })
        {
            HandleInput(input, current, dead);
        }

        // A switch stamped at 10.0 keeps this true until 10.87.
        switching = now < switchTime + SwitchLength;
        if (now > grenDisplayTime + 2f)
        {
            displayingGrenade = false;
        }

        sprintSwitching = now < sprintSwitchTime + SprintSwitchLength;
        // Pauses the second source with the game. audioPaused records that the pause was made
        // here, so a source that was not playing is not resumed.
        if (aSources.Count > 1)
        {
            var second = aSources[1];
            if (Time.TimeScale <= 0f && second.IsPlaying)
            {
                second.Pause();
                audioPaused = true;
            }
            else if (Time.TimeScale > 0f && audioPaused)
            {
                second.UnPause();
                audioPaused = false;
            }
        }
    }

    private void HandleInput(PlayerInput input, WeaponBehavior? current, bool dead)
    {
        if (input.selectGrenPress && !displayingGrenade && grenadeOrder.Count > 0)
        {
            // Looks one grenade ahead and wraps: with three grenades and index 2 in use, the next
            // is 0. If that one is not carried or has no ammo, the choice stays where it is.
            int next = currentGrenade + 1 < grenadeOrder.Count ? currentGrenade + 1 : 0;
            if (grenadeOrder[next].GetComponent<WeaponBehavior>() is { haveWeapon: true, ammo: > 0 })
            {
                currentGrenade = next;
            }

            GrenadeWeaponBehaviorComponent = grenadeOrder[currentGrenade].GetComponent<WeaponBehavior>();
            if (GrenadeWeaponBehaviorComponent is { haveWeapon: true, ammo: > 0 })
            {
                grenadeWeapon = GrenadeWeaponBehaviorComponent.weaponNumber;
                prevWepToGrenIndex = currentWeapon;
                displayingGrenade = true;
                grenDisplayTime = Time.Time;
                // The off-hand argument lets a grenade through even if cycling may not stop on it.
                StartSequence(SelectWeapon(grenadeWeapon, true));
                StartSequence(DisplayGrenadeSwitch());
            }
        }

        if (currentWeapon != grenadeWeapon && GrenadeWeaponBehaviorComponent is { ammo: > 0 } && !displayingGrenade && input.grenadeHold && !pullGrenadeState)
        {
            offhandThrowActive = true;
            prevWepToGrenIndex = currentWeapon;
            StartSequence(SelectWeapon(grenadeWeapon, true));
            pullGrenadeState = true;
            grenadeThrownState = false;
        }

        // Placed after the grenade handling on purpose of order: what follows waits for the sprint
        // switch, what precedes does not.
        if (sprintSwitching)
        {
            return;
        }

        if ((input.dropPress || input.xboxDpadDownPress) && currentWeapon != 0 && !pullGrenadeState
            && FPSWalkerComponent is not { sprintActive: true } && current is { droppable: true, dropWillDupe: false })
        {
            DropWeapon(currentWeapon);
        }

        // Death makes even an undroppable weapon fall, once. deadDropped must be set before
        // DropWeapon, which reads it to choose the throw strength and to go to empty hands.
        if (dead && !deadDropped && current != null)
        {
            current.droppable = true;
            if (current.muzzleRendererComponent != null)
            {
                current.muzzleRendererComponent.Enabled = false;
            }

            deadDropped = true;
            DropWeapon(currentWeapon);
        }

        // Third person turns off cycling but not the number keys. Previous wins when both
        // directions are pressed, and a pending drop counts as next as long as a counted weapon
        // remains.
        if (CameraControlComponent is not { thirdPersonActive: true } && Time.TimeScale > 0f)
        {
            if (input.mouseWheel < 0f || input.selectPrevPress || input.xboxDpadLeftPress)
            {
                SelectFound(Search(-1, false));
            }
            else if (input.mouseWheel > 0f || input.selectNextPress || input.xboxDpadRightPress || (dropWeapon && totalWeapons > 0))
            {
                SelectFound(Search(1, dropWeapon));
            }
        }

        int key = NumberKey(input);
        // No key gives -1 and is filtered out here, as is the key of the slot already in hand.
        if (key >= 0 && key < weaponOrder.Count && key != currentWeapon)
        {
            StartSequence(SelectWeapon(key));
        }
    }

    /// <summary>The slot of the first number key pressed (holster is slot 0), or -1.</summary>
    private static int NumberKey(PlayerInput input) =>
        input.holsterPress ? 0
        : input.selectWeap1Press ? 1
        : input.selectWeap2Press ? 2
        : input.selectWeap3Press ? 3
        : input.selectWeap4Press ? 4
        : input.selectWeap5Press ? 5
        : input.selectWeap6Press ? 6
        : input.selectWeap7Press ? 7
        : input.selectWeap8Press ? 8
        : input.selectWeap9Press ? 9
        : -1;

    /// <summary>The next carried slot that cycling may stop on, searching one way round from the current slot; -1 when none.</summary>
    private int Search(int step, bool skipBackup)
    {
        int count = weaponOrder.Count;
        for (int n = 1; n < count; n++)
        {
            // The remainder of a negative number is negative, so the count is added and the
            // remainder taken again. From slot 0 with step -1 and ten slots, -1 becomes 9. Since n
            // stays between 1 and count - 1, the current slot is not tried, and an empty list
            // skips the loop.
            int slot = ((currentWeapon + (step * n)) % count + count) % count;
            if (skipBackup && slot == backupWeapon)
            {
                continue;
            }

            if (Weapon(slot) is { haveWeapon: true, cycleSelect: true })
            {
                return slot;
            }
        }

        return -1;
    }

    /// <summary>
    /// A result of -1 leaves the weapon in hand as it is.
    /// </summary>
    private void SelectFound(int slot)
    {
        if (slot >= 0)
        {
            StartSequence(SelectWeapon(slot));
        }
    }

    protected override void LateUpdate()
    {
        if (mainCamTransform != null)
        {
            Transform.Position = mainCamTransform.Position;
        }
    }

    /// <summary>Shows the chosen grenade for a second, then returns to the weapon before it.</summary>
    public IEnumerator<Wait> DisplayGrenadeSwitch()
    {
        // The return uses the shortened input lock, as after a throw.
        yield return Wait.ForSeconds(1f);
        StartSequence(SelectWeapon(prevWepToGrenIndex, false, true));
    }

    /// <summary>Drops the weapon in <paramref name="weapon"/>: it leaves the inventory and, with a pick-up, falls in front of the player.</summary>
    public void DropWeapon(int weapon)
    {
        if (Weapon(weapon) is not { } dropped)
        {
            return;
        }

        // Cleared before the recount and before any search, so the dropped weapon is neither
        // counted nor picked again.
        dropped.haveWeapon = false;
        if (aSources.Count > 1)
        {
            aSources[1].Stop();
        }

        float forwardInput = FPSWalkerComponent?.inputY ?? 0f;
        // Throw strength follows the forward input: 8 when moving forward, 4 when still and 2 when
        // moving back. After death it is 4 moving forward and 2 otherwise.
        float impulse = deadDropped ? (forwardInput > 0f ? 4f : 2f) : forwardInput > 0f ? 8f : forwardInput < 0f ? 2f : 4f;
        if ((currentWeapon != backupWeapon || deadDropped) && currentWeapon != 0)
        {
            dropWeapon = true;
        }

        UpdateTotalWeapons();
        if (dropped.weaponDropObj != null && mainCamTransform != null && playerObj != null)
        {
            var forward = playerObj.Transform.Forward;
            // Spawns a quarter unit ahead of the camera and a quarter unit below it.
            var at = mainCamTransform.Position + (forward * 0.25f) - (Vector3.UnitY * 0.25f);
            var copy = Instantiate(dropped.weaponDropObj, at, mainCamTransform.Rotation);
            copy.SetActive(true);
            if (copy.GetComponent<Rigidbody>() is { } body)
            {
                body.AddForce(forward * impulse, ForceMode.Impulse);
                // The two torques pick their signs separately, so the drop tumbles in one of four
                // ways.
                body.AddRelativeTorque(Vector3.UnitY * (Random.Value > 0.5f ? 7f : -7f), ForceMode.Impulse);
                body.AddRelativeTorque(Vector3.UnitX * (Random.Value > 0.5f ? 7f : -7f), ForceMode.Impulse);
            }
        }

        // After death, or when no counted weapon is left, the replacement is chosen here and
        // dropWeapon is cleared. In other cases the flag stays set and HandleInput cycles to the
        // next weapon, skipping the backup.
        if (deadDropped)
        {
            StartSequence(SelectWeapon(0));
            dropWeapon = false;
        }
        else if (totalWeapons == 0 && currentWeapon != 0 && currentWeapon != backupWeapon)
        {
            // The backup is drawn if it is carried and the player has more than one hit point,
            // otherwise the empty hands.
            bool backupCarried = Weapon(backupWeapon) is { haveWeapon: true } && FPSPlayerComponent is not { hitPoints: <= 1f };
            StartSequence(SelectWeapon(backupCarried ? backupWeapon : 0));
            dropWeapon = false;
        }
    }

    /// <summary>Every weapon carried with a full reserve (the kit's cheat menu).</summary>
    public void GiveAllWeaponsAndAmmo()
    {
        for (int i = 0; i < weaponBehaviors.Count; i++)
        {
            weaponBehaviors[i].haveWeapon = true;
            weaponBehaviors[i].ammo = weaponBehaviors[i].maxAmmo;
        }
    }

    /// <summary>
    /// Buttons 1 to 10 draw the slot one below their number; the first three have no lock.
    /// </summary>
    public void weapon1()
    {
        Log.Info("11111111111");
        StartSequence(SelectWeapon(0));
    }

    public void weapon2()
    {
        Log.Info("22222222");
        StartSequence(SelectWeapon(1));
    }

    public void weapon3()
    {
        Log.Info("33333");
        StartSequence(SelectWeapon(2));
    }

    /// <summary>
    /// For buttons 4 to 10 the slot is the marker plus 3, the same sum ShowVideo_CallBack uses.
    /// </summary>
    public void weapon4() => LockedButton(0, 3);

    public void weapon5() => LockedButton(1, 4);

    public void weapon6() => LockedButton(2, 5);

    public void weapon7() => LockedButton(3, 6);

    public void weapon8() => LockedButton(4, 7);

    public void weapon9() => LockedButton(5, 8);

    public void weapon10() => LockedButton(6, 9);

    public void weapon11()
    {
        if (AskForVideo(7))
        {
            return;
        }

        // With the flag at its default of false, the first press draws slot 10 and the second slot
        // 11.
        katana = !katana;
        StartSequence(SelectWeapon(katana ? 10 : 11));
    }

    public void weapon12()
    {
        if (!AskForVideo(8))
        {
            StartSequence(SelectWeapon(grenadeWeapon, true));
        }
    }

    public void weapon13() => StartSequence(SelectWeapon(15));

    public void weapon14() => StartSequence(SelectWeapon(16));

    /// <summary>The platform's reward for a watched video: the marker opens, is stored, and its weapon is drawn.</summary>
    public void ShowVideo_CallBack(string str)
    {
        // NumberStyles.None accepts digits alone, so a sign or a space is rejected along with
        // numbers above 8.
        if (!int.TryParse(str, NumberStyles.None, CultureInfo.InvariantCulture, out int k) || k < 0 || k > 8)
        {
            Log.Warning("ShowVideo_CallBack: no weapon button '" + str + "'");
            return;
        }

        if (k < VideoButton.Count)
        {
            VideoButton[k].SetActive(false);
        }

        // Stored even when the list has no marker for this number; UnlockMarkers reads the value
        // at the next start.
        Settings.SetInt(StoredKeys.ShowVideo(k), 1);
        Log.Info("UnlockLevel" + k.ToString(CultureInfo.InvariantCulture));
        // Markers 0 to 7 lead to slots 3 to 10, so marker 7 draws slot 10 whatever katana says.
        // Marker 8 draws the grenade.
        StartSequence(k <= 7 ? SelectWeapon(k + 3) : SelectWeapon(grenadeWeapon, true));
    }

    public void ShowVideoBegin_CallBack()
    {
        Settings.SetInt(StoredKeys.ShowVideo(0), 1);
        Settings.SetInt(StoredKeys.ShowVideo(1), 1);
        StartSequence(SelectWeapon(3));
    }

    private void LockedButton(int marker, int slot)
    {
        if (!AskForVideo(marker))
        {
            StartSequence(SelectWeapon(slot));
        }
    }

    /// <summary>With the marker shown, asks the platform for the rewarded video and says so; the weapon opens in the callback.</summary>
    private bool AskForVideo(int marker)
    {
        // A number beyond the list counts as unlocked, and so does a hidden marker.
        if (marker >= VideoButton.Count || !VideoButton[marker].ActiveSelf)
        {
            return false;
        }

        // The marker number travels as text and comes back to ShowVideo_CallBack for parsing.
        // Without a platform instance no request goes out, yet the result is still true, so the
        // weapon stays locked.
        AdMander.Instance?.ShowReward(VideoCallback, nameof(PlayerWeapons), SceneObject, marker.ToString(CultureInfo.InvariantCulture));
        return true;
    }
}
