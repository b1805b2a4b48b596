using System.Globalization;
using System.Numerics;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.Sequences;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Platform;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// The player's state: hit points and invulnerability by mode, the life bar and the Vorlag counter, pause and
/// the in-game menu, bullet time with its icons and sounds, pain, death and the lose panel, the use key, the
/// hit marker, and the on-screen pop-ups the game's components show.
/// </summary>
public sealed class PlayerAvatar : Component
{
    public const string DieMessage = "Die";
    public const string UsableTag = "Usable";
    public const string PickUpItemMessage = "PickUpItem";
    public const string ActivateObjectMessage = "ActivateObject";
    public const string BulletTimeEvent = "bulletTime";

    private const float BulletTimeCheck = 0.1f;
    private const float BulletTimeRate = 3f;
    private const float HitMarkerShown = 0.25f;
    private const float DefeatDelay = 2f;
    private const float FadeSeconds = 2.5f;

    /// <summary>How far a blocked blow turns the view, as a blend of the kick.</summary>
    private const float BlockedKick = 0.025f;

    // Links to the rest of the rig.
    public PlayerWalker? FPSWalkerComponent;
    public AimSights? IronsightsComponent;
    public PlayerInput? InputComponent;
    public LookControl? MouseLookComponent;

    /// <summary>The impact-effects service.</summary>
    [Optional]
    public SurfaceHitEffects? WeaponEffectsComponent;
    public WeaponMount? WeaponPivotComponent;
    public CameraRig? CameraControlComponent;

    /// <summary>The player's weapon inventory.</summary>
    public PlayerWeapons? PlayerWeaponsComponent;

    /// <summary>The current weapon's behaviour.</summary>
    public WeaponBehavior? WeaponBehaviorComponent;

    public float hitPoints = 100f;
    public float maximumHitPoints = 100f;
    public bool invulnerable;
    public bool showHpUnderZero;
    public bool showAmmo = true;
    public bool zoomed;

    /// <summary>The hit being taken was met by the current weapon's guard.</summary>
    public bool blockState;

    /// <summary>The sparks of a blocked blow, shown in front of the camera.</summary>
    [Optional]
    public ParticleSystem? blockParticles;
    public bool canBackstab;
    public SceneObject? ammoGuiObj;
    public SceneObject? GoldText;
    public SceneObject? Score;
    public SceneObject? ScoreVorlag;
    public SceneObject? vorlags;
    public SceneObject? Vorlag0;
    public SceneObject? Vorlag1;
    public SceneObject? Vorlag2;
    public SceneObject? Vorlag3;
    public SceneObject? Vorlag4;
    public SceneObject? lifeplayerbar;
    public SceneObject? pausemenu;
    public SceneObject? lose;
    public SceneObject? bulletON;
    public SceneObject? bulletOFF;
    public SceneObject? levelLoadFadeObj;

    /// <summary>The kit's in-game menu, toggled by the menu button (optional).</summary>
    [Optional]
    public SceneObject? menuObj;

    /// <summary>Shown for a moment after the player scores a hit (optional).</summary>
    [Optional]
    public SceneObject? hitMarker;

    /// <summary>The health readout beside the life bar (optional).</summary>
    [Optional]
    public UiText? healthText;
    public Color healthColor = Color.White;

    public bool allowBulletTime = true;
    public bool bulletTimeActive;
    public float bulletTimeSpeed = 0.35f;
    public float sloMoMoveSpeed = 2f;
    public float initialFixedTime = 0.02f;
    public float hitTime = -10f;
    public bool hitMarkerState = true;
    public float painScreenKickAmt = 0.016f;
    public float useReach = 2.2f;

    [Optional]

    public AudioClip? gasp;
    [Optional]
    public AudioClip? die;
    [Optional]
    public AudioClip? dieDrown;
    [Optional]
    public AudioClip? painLittle;
    [Optional]
    public AudioClip? painBig;
    [Optional]
    public AudioClip? painDrown;
    [Optional]
    public AudioClip? enterBulletTimeFx;
    [Optional]
    public AudioClip? exitBulletTimeFx;
    public AudioSource? otherfx;
    public AudioSource? otherfx2;
    public AudioSource? hitmarkfx;

    // Scene settings no step uses.
    [Optional]
    public SceneObject? Soldier;
    [Optional]
    public SceneObject? iconminigun;
    [Optional]
    public SceneObject? rpgicon;

    public bool paused;
    public bool menuDisplayed;

    /// <summary>The level is being loaded again: the time scale is left alone.</summary>
    public bool restarting;

    private static readonly string[] VorlagCountTexts = { "x0", "x1", "x2", "x3", "x4", "x5" };

    private float _pausedTimeScale = 1f;
    private float _menuTimeScale = 1f;
    private bool _bulletTimeWasOn;
    private float _lastDamageTime = -10f;
    private float _nextPainTime = -10f;
    private bool _dead;
    private bool _guardBroken;

    /// <summary>Game time of the last damage taken.</summary>
    public float LastDamageTime => _lastDamageTime;

    /// <summary>Bullet time for <paramref name="duration"/> seconds of game time; nothing at all when it is on already.</summary>
    public IEnumerator<Wait> ActivateBulletTime(float duration)
    {
        if (bulletTimeActive)
        {
            yield break;
        }

        bulletTimeActive = true;
        float start = Time.Time;
        while (Time.Time < start + duration)
        {
            yield return Wait.ForSeconds(BulletTimeCheck);
        }

        bulletTimeActive = false;
    }

    public void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack)
    {
        if (hitPoints < 1f)
        {
            if (!showHpUnderZero)
            {
                hitPoints = 0f;
            }

            return;
        }

        // A block counts for the hit that met it only: a state left from an earlier hit would silence this one.
        blockState = false;
        var weapon = WeaponBehaviorComponent;
        if (attacker != null && weapon is { zoomIsBlock: true, blockDefenseAmt: > 0f } && zoomed && (!weapon.onlyBlockMelee || isMeleeAttack)
            && weapon.shootStartTime + weapon.fireRate < Time.Time && Facing(attacker.Position) > weapon.blockCoverage)
        {
            Block(weapon);
            damage *= 1f - weapon.blockDefenseAmt;
            blockState = true;
        }

        _lastDamageTime = Time.Time;
        if (!invulnerable)
        {
            hitPoints -= damage * 0.5f;
            SetLifeBar(hitPoints / 100f);
        }

        ShowHealth();
        PainSound(damage);
        KickCamera(damage);
        if (weapon is { zoomIsBlock: true })
        {
            if (weapon.hitCancelsBlock)
            {
                // The guard is knocked aside: it comes up again only on a fresh press of the aim button.
                zoomed = false;
                _guardBroken = true;
            }
            else
            {
                blockState = false;
            }
        }

        if (hitPoints < 1f)
        {
            SceneObject.SendMessage(DieMessage);
        }
    }

    /// <summary>How squarely the player faces a point: the dot of the way to it with the player's forward.</summary>
    private float Facing(Vector3 point)
    {
        var toward = point - Transform.Position;
        return toward.LengthSquared() < 1e-8f ? 1f : Vector3.Dot(Vector3.Normalize(toward), Transform.Forward);
    }

    /// <summary>The clang of the guard and the sparks in front of the eyes.</summary>
    private void Block(WeaponBehavior weapon)
    {
        if (weapon.blockSound != null && otherfx != null)
        {
            otherfx.PlayOneShot(weapon.blockSound, 1f / MathF.Max(otherfx.Volume, 0.01f));
        }

        if (blockParticles != null && CameraControlComponent != null)
        {
            var eye = CameraControlComponent.Transform;
            blockParticles.Transform.Position = eye.Position + (eye.Forward * 0.45f);
            blockParticles.Transform.Rotation = eye.Rotation;
            blockParticles.Burst(16);
        }
    }

    /// <summary>The message "Die": the player falls, the screen fades and the lose panel follows.</summary>
    public void Die()
    {
        if (_dead)
        {
            return;
        }

        _dead = true;
        bulletTimeActive = false;
        var clip = FPSWalkerComponent is { drowning: true } ? dieDrown : die;
        if (clip != null)
        {
            otherfx?.PlayOneShot(clip);
        }

        FPSWalkerComponent?.Halt();
        FadeOut();
        StartSequence(Defeat());
    }

    /// <summary>Starts the level over: fade to black, then the same scene again.</summary>
    public void RestartMap()
    {
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = initialFixedTime;
        restarting = true;
        FPSWalkerComponent?.Halt();
        FadeOut();
        StartSequence(ReloadAfterFade());
    }

    /// <summary>The gasp the player lets out when something breaks.</summary>
    public void Destroysound()
    {
        if (otherfx2 == null || gasp == null)
        {
            return;
        }

        if (!allowBulletTime)
        {
            otherfx2.Pitch = Random.Range(0.8f, 1f);
        }

        otherfx2.PlayOneShot(gasp, 1f);
    }

    /// <summary>The player scored a hit: the hit marker shows.</summary>
    public void UpdateHitTime()
    {
        hitTime = Time.Time;
        hitMarkerState = false;
        hitmarkfx?.Play();
    }

    /// <summary>The in-game menu: opens over the standing game, and closes back to the speed it had.</summary>
    public void ToggleMenu()
    {
        if (menuObj == null || pausemenu is { ActiveSelf: true })
        {
            return;
        }

        menuDisplayed = !menuDisplayed;
        if (menuDisplayed)
        {
            _menuTimeScale = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        else
        {
            Time.TimeScale = _menuTimeScale > 0f ? _menuTimeScale : 1f;
        }

        menuObj.SetActive(menuDisplayed);
    }

    /// <summary>The on-screen pause control, and the pause button: pause, or resume when paused.</summary>
    public void TogglePause()
    {
        if (menuDisplayed)
        {
            return;
        }

        if (Time.TimeScale > 0f)
        {
            AdMander.Instance?.GamePause();
            paused = true;
            _pausedTimeScale = Time.TimeScale;
            Time.TimeScale = 0f;
            pausemenu?.SetActive(true);
        }
        else
        {
            paused = false;
            Time.TimeScale = _pausedTimeScale > 0f ? _pausedTimeScale : 1f;
            pausemenu?.SetActive(false);
        }
    }

    protected override void OnStarted()
    {
        FPSWalkerComponent ??= GetComponent<PlayerWalker>();
        InputComponent ??= GetComponent<PlayerInput>();
        MouseLookComponent ??= GetComponent<LookControl>();

        // A level always starts at normal speed, whatever the last scene left behind.
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = initialFixedTime;

        bool survival = Settings.GetInt(StoredKeys.SurvivalMode) == 1;
        lifeplayerbar?.SetActive(survival);
        invulnerable = !survival;
        if (survival)
        {
            SetLifeBar(hitPoints / 100f);
        }

        Settings.SetInt(StoredKeys.Vorlagnumber, 0);
        if (!survival && (Settings.GetInt(StoredKeys.Vorlag1) == 1 || Settings.GetInt(StoredKeys.Vorlag) == 1))
        {
            Vorlag0?.SetActive(true);
        }

        if (survival)
        {
            vorlags?.SetActive(true);
            SetFirstChildText(vorlags, VorlagCountTexts[0]);
            if (Settings.GetInt(StoredKeys.Level) == 1)
            {
                Settings.SetInt(StoredKeys.Vorlaginitwave, 5);
            }

            int wave = Settings.GetInt(StoredKeys.Vorlaginitwave);
            if (wave is >= 1 and <= 5)
            {
                var placed = VorlagObjects();
                for (int i = 0; i < wave; i++)
                {
                    placed[i]?.SetActive(true);
                }
            }
        }

        ShowHealth();
    }

    protected override void Update()
    {
        var input = InputComponent;
        if (input != null)
        {
            MenuAndPause(input);
            if (allowBulletTime && input.bulletTimePress && hitPoints >= 1f)
            {
                ToggleBulletTime();
            }

            _guardBroken &= input.zoomHold;
            zoomed = input.zoomHold && !_guardBroken && FPSWalkerComponent is not { sprintActive: true } && FPSWalkerComponent is not { hideWeapon: true }
                && WeaponBehaviorComponent is not { canZoom: false } && IronsightsComponent is not { reloading: true };
            if (input.usePress && hitPoints >= 1f)
            {
                Use();
            }
        }

        if (allowBulletTime)
        {
            BulletTimeStep();
        }

        if (!hitMarkerState && Time.Time - hitTime > HitMarkerShown)
        {
            hitMarkerState = true;
        }

        if (hitMarker != null && hitMarker.ActiveSelf == hitMarkerState)
        {
            hitMarker.SetActive(!hitMarkerState);
        }
    }

    protected override void LateUpdate()
    {
        // The cursor belongs to the view while playing, to the pointer in menus, on the end panels and while the
        // pointer key is held.
        bool playing = Time.TimeScale > 0f && pausemenu is not { ActiveSelf: true } && !menuDisplayed && hitPoints >= 1f
            && Settings.GetInt(StoredKeys.EndLevel) == 0 && InputComponent is not { pointerHold: true };
        Input.CursorCaptured = playing;
    }

    protected override void OnDestroyed()
    {
        if (Input.CursorCaptured)
        {
            Input.CursorCaptured = false;
        }
    }

    private SceneObject?[] VorlagObjects() => new[] { Vorlag0, Vorlag1, Vorlag2, Vorlag3, Vorlag4 };

    private void MenuAndPause(PlayerInput input)
    {
        if (input.menuPress)
        {
            ToggleMenu();
        }

        if (input.pausePress)
        {
            // Esc leaves the in-game menu rather than pausing over it.
            if (menuDisplayed)
            {
                ToggleMenu();
            }
            else
            {
                TogglePause();
            }
        }
    }

    private void ToggleBulletTime()
    {
        var walker = FPSWalkerComponent;
        if (!bulletTimeActive)
        {
            AdMander.Instance?.BtnClick(BulletTimeEvent);
            if (walker != null)
            {
                walker.moveSpeedMult = MathF.Max(sloMoMoveSpeed, 1f);
            }

            bulletTimeActive = true;
            Restart(bulletON);
            bulletOFF?.SetActive(false);
        }
        else
        {
            if (walker != null)
            {
                walker.moveSpeedMult = 1f;
            }

            bulletTimeActive = false;
            Restart(bulletOFF);
            bulletON?.SetActive(false);
        }
    }

    private void BulletTimeStep()
    {
        float scale = Time.TimeScale;
        SetPitch(otherfx, scale);
        SetPitch(otherfx2, scale);
        SetPitch(hitmarkfx, scale);
        if (scale <= 0f || restarting)
        {
            return;
        }

        Time.FixedDeltaTime = initialFixedTime * scale;
        float step = BulletTimeRate * Time.DeltaTime;
        if (bulletTimeActive)
        {
            if (!_bulletTimeWasOn)
            {
                _bulletTimeWasOn = true;
                Play(otherfx, enterBulletTimeFx);
            }

            Time.TimeScale = MoveTowards(scale, bulletTimeSpeed, step);
        }
        else
        {
            if (_bulletTimeWasOn)
            {
                _bulletTimeWasOn = false;
                Play(otherfx, exitBulletTimeFx);
                if (FPSWalkerComponent != null)
                {
                    FPSWalkerComponent.moveSpeedMult = 1f;
                }
            }

            Time.TimeScale = MathF.Abs(scale - 1f) > 0.05f ? MoveTowards(scale, 1f, step) : 1f;
        }
    }

    /// <summary>
    /// The use key: a friendly NPC within reach that takes orders is commanded; a "Usable" collider within reach hears
    /// "PickUpItem" and "ActivateObject", and so do its parents.
    /// </summary>
    private void Use()
    {
        var eye = CameraControlComponent?.Transform ?? Transform;
        uint mask = FPSWalkerComponent?.collisionMask ?? PhysicsWorld.AllLayers;
        var hit = PhysicsWorld.For(World).Raycast(eye.Position, eye.Forward, useReach, mask, QueryTriggers.Collide);
        if (hit is { } used && used.Collider.GetComponentInParent<Npc.AI>() is { factionNum: 1, followOnUse: true, Enabled: true } npc)
        {
            npc.CommandNPC();
            return;
        }

        if (hit is not { } h || !h.Collider.CompareTag(UsableTag))
        {
            return;
        }

        h.SceneObject.SendMessageUpwards(PickUpItemMessage, null, Engine.Core.SendMessageOptions.DontRequireReceiver);
        h.SceneObject.SendMessageUpwards(ActivateObjectMessage, null, Engine.Core.SendMessageOptions.DontRequireReceiver);
    }

    private void PainSound(float damage)
    {
        float now = Time.Time;
        if (now < _nextPainTime)
        {
            return;
        }

        var clip = FPSWalkerComponent is { holdingBreath: true } ? painDrown : blockState ? null : damage > 30f || hitPoints < 40f ? painBig : painLittle;
        if (clip != null)
        {
            otherfx?.PlayOneShot(clip);
        }

        _nextPainTime = now + Random.Range(0.5f, 0.75f);
    }

    private void KickCamera(float damage)
    {
        var rig = CameraControlComponent;
        if (rig == null || rig.thirdPersonActive)
        {
            return;
        }

        float a = KickAngle(Random.Range(-100, 101));
        float b = KickAngle(Random.Range(-100, 101));
        float amount = damage / MathF.Max(painScreenKickAmt * 10f, 1e-4f);
        if (blockState)
        {
            amount = BlockedKick;
        }
        else if (zoomed && WeaponBehaviorComponent is not { zoomIsBlock: true })
        {
            amount /= 3f;
        }

        amount = Math.Clamp(amount, 0f, 0.15f);
        rig.Kick(-a * amount, -b * amount);
    }

    /// <summary>A kick is never a faint one: 1 to 49 become 50, -50 to -1 become -50.</summary>
    private static float KickAngle(int value) => value is >= 1 and <= 49 ? 50 : value is >= -50 and <= -1 ? -50 : value;

    private void ShowHealth()
    {
        if (healthText == null)
        {
            return;
        }

        int shown = (int)MathF.Round(hitPoints, MidpointRounding.ToEven);
        healthText.Text = shown.ToString(CultureInfo.InvariantCulture);
        healthText.Color = shown <= 25 ? Color.Red : shown <= 40 ? Color.Yellow : healthColor;
    }

    private void SetLifeBar(float fill)
    {
        if (lifeplayerbar != null && lifeplayerbar.Transform.ChildCount > 0
            && lifeplayerbar.Transform.GetChild(0).SceneObject.GetComponent<UiImage>() is { } bar)
        {
            bar.FillAmount = Math.Clamp(fill, 0f, 1f);
        }
    }

    private void FadeOut()
    {
        if (levelLoadFadeObj == null)
        {
            return;
        }

        var fade = Instantiate(levelLoadFadeObj, Vector3.Zero, Quaternion.Identity, levelLoadFadeObj.Transform.Parent);
        fade.Transform.SetSiblingIndex(0);
        fade.SetActive(true);
    }

    private IEnumerator<Wait> Defeat()
    {
        yield return Wait.ForSeconds(DefeatDelay);
        lose?.SetActive(true);
    }

    private IEnumerator<Wait> ReloadAfterFade()
    {
        yield return Wait.ForSeconds(FadeSeconds);
        Scenes.ReloadActive();
    }

    private static void SetFirstChildText(SceneObject? obj, string text)
    {
        if (obj != null && obj.Transform.ChildCount > 0 && obj.Transform.GetChild(0).SceneObject.GetComponent<UiText>() is { } label)
        {
            label.Text = text;
        }
    }

    private static void Restart(SceneObject? obj)
    {
        if (obj != null)
        {
            obj.SetActive(false);
            obj.SetActive(true);
        }
    }

    private static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source != null && clip != null)
        {
            source.PlayOneShot(clip);
        }
    }

    private static void SetPitch(AudioSource? source, float pitch)
    {
        if (source != null)
        {
            source.Pitch = pitch;
        }
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);
}
