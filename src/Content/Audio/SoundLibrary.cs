using System.Collections.Concurrent;
using Shatterhouse.Engine.Audio;

namespace Shatterhouse.Content.Audio;

/// <summary>
/// Every sound of the game, made in code the first time it is asked for and then shared: the same clip object
/// for every source that plays it. Each clip's <see cref="AudioClip.Name"/> is its name here, so data files can
/// name sounds too (<see cref="Get"/>).
/// </summary>
public static class SoundLibrary
{
    private static readonly Dictionary<string, Func<string, AudioClip>> Recipes = new()
    {
        // Menus and screens.
        [nameof(ButtonClick)] = InterfaceSounds.ButtonClick,
        [nameof(ButtonHover)] = InterfaceSounds.ButtonHover,
        [nameof(Countdown)] = n => InterfaceSounds.Beep(n, 880f, 0.12f, 0.65f),
        [nameof(CountdownGo)] = n => InterfaceSounds.Beep(n, 1760f, 0.45f, 0.7f),
        [nameof(Reward)] = InterfaceSounds.Reward,
        [nameof(Cash)] = InterfaceSounds.Cash,
        [nameof(KeypadPress)] = InterfaceSounds.KeypadPress,
        [nameof(CodeRight)] = InterfaceSounds.CodeRight,
        [nameof(CodeWrong)] = InterfaceSounds.CodeWrong,
        [nameof(HitMarker)] = InterfaceSounds.HitMarker,
        [nameof(WaveStart)] = InterfaceSounds.WaveStart,

        // Music.
        [nameof(MenuMusic)] = MenuTheme.Build,
        [nameof(LevelMusic)] = LevelTheme.Build,

        // Weapons.
        [nameof(PistolShot)] = WeaponSounds.PistolShot,
        [nameof(SmgShot)] = WeaponSounds.SmgShot,
        [nameof(RifleShot)] = WeaponSounds.RifleShot,
        [nameof(SniperShot)] = WeaponSounds.SniperShot,
        [nameof(ShotgunShot)] = WeaponSounds.ShotgunShot,
        [nameof(MinigunShot)] = WeaponSounds.MinigunShot,
        [nameof(RocketLaunch)] = WeaponSounds.RocketLaunch,
        [nameof(BowShot)] = WeaponSounds.BowShot,
        [nameof(BowPull)] = WeaponSounds.BowPull,
        [nameof(Reload)] = WeaponSounds.Reload,
        [nameof(ShellInsert)] = WeaponSounds.ShellInsert,
        [nameof(ShotgunPump)] = WeaponSounds.ShotgunPump,
        [nameof(EmptyClick)] = WeaponSounds.EmptyClick,
        [nameof(WeaponDraw)] = WeaponSounds.WeaponDraw,
        [nameof(WeaponSwitch)] = WeaponSounds.WeaponSwitch,
        [nameof(GrenadePin)] = WeaponSounds.GrenadePin,
        [nameof(Whoosh)] = WeaponSounds.Whoosh,
        [nameof(ShellDrop)] = WeaponSounds.ShellDrop,
        [nameof(FlashlightClick)] = WeaponSounds.FlashlightClick,
        [nameof(WeaponPickup)] = WeaponSounds.WeaponPickup,

        // Hits and breaks.
        [nameof(Hit)] = ImpactSounds.Hit,
        [nameof(BulletImpact)] = ImpactSounds.BulletImpact,
        [nameof(WoodBreak)] = ImpactSounds.WoodBreak,
        [nameof(GlassBreak)] = ImpactSounds.GlassBreak,
        [nameof(MetalHit)] = ImpactSounds.MetalHit,
        [nameof(BatHit)] = ImpactSounds.BatHit,
        [nameof(Explosion)] = ImpactSounds.Explosion,
        [nameof(CeramicBreak)] = BreakSounds.CeramicBreak,
        [nameof(MetalBreak)] = BreakSounds.MetalBreak,
        [nameof(PlasticBreak)] = BreakSounds.PlasticBreak,
        [nameof(FabricBreak)] = BreakSounds.FabricBreak,
        [nameof(PaperBreak)] = BreakSounds.PaperBreak,

        // Voices.
        [nameof(ZombieGroan)] = n => CreatureSounds.ZombieGroan(n, 0),
        ["ZombieGroan2"] = n => CreatureSounds.ZombieGroan(n, 1),
        ["ZombieGroan3"] = n => CreatureSounds.ZombieGroan(n, 2),
        [nameof(ZombieAttack)] = CreatureSounds.ZombieAttack,
        [nameof(ZombieDeath)] = CreatureSounds.ZombieDeath,
        [nameof(RobotBeep)] = CreatureSounds.RobotBeep,
        [nameof(RobotDeath)] = CreatureSounds.RobotDeath,
        [nameof(VorlagRoar)] = CreatureSounds.VorlagRoar,
        [nameof(Scream)] = CreatureSounds.Scream,
        [nameof(PlayerPain)] = CreatureSounds.PlayerPain,
        [nameof(PlayerPainBig)] = CreatureSounds.PlayerPainBig,
        [nameof(PlayerDeath)] = CreatureSounds.PlayerDeath,
        [nameof(Gasp)] = CreatureSounds.Gasp,

        // Enemies' bodies and weapons.
        [nameof(ZombieSnarl)] = n => EnemySounds.ZombieSnarl(n, 0),
        ["ZombieSnarl2"] = n => EnemySounds.ZombieSnarl(n, 1),
        [nameof(ZombiePain)] = EnemySounds.ZombiePain,
        [nameof(ZombieClaw)] = EnemySounds.ZombieClaw,
        [nameof(ZombieStep)] = n => EnemySounds.ZombieStep(n, 0),
        ["ZombieStep2"] = n => EnemySounds.ZombieStep(n, 1),
        ["ZombieStep3"] = n => EnemySounds.ZombieStep(n, 2),
        [nameof(ZombieStepSoft)] = n => EnemySounds.ZombieStepSoft(n, 0),
        ["ZombieStepSoft2"] = n => EnemySounds.ZombieStepSoft(n, 1),
        [nameof(RobotStepSoft)] = EnemySounds.RobotStepSoft,
        [nameof(VorlagStompSoft)] = EnemySounds.VorlagStompSoft,
        [nameof(RobotStep)] = n => EnemySounds.RobotStep(n, 0),
        ["RobotStep2"] = n => EnemySounds.RobotStep(n, 1),
        [nameof(RobotAlert)] = EnemySounds.RobotAlert,
        [nameof(RobotShot)] = EnemySounds.RobotShot,
        [nameof(RobotHurt)] = EnemySounds.RobotHurt,
        [nameof(RobotCrash)] = EnemySounds.RobotCrash,
        [nameof(VorlagPain)] = EnemySounds.VorlagPain,
        [nameof(VorlagStomp)] = n => EnemySounds.VorlagStomp(n, 0),
        ["VorlagStomp2"] = n => EnemySounds.VorlagStomp(n, 1),
        [nameof(VorlagSmash)] = EnemySounds.VorlagSmash,
        [nameof(VorlagGrowl)] = EnemySounds.VorlagGrowl,
        [nameof(VorlagDeath)] = EnemySounds.VorlagDeath,
        [nameof(BodyThud)] = EnemySounds.BodyThud,

        // The world.
        [nameof(Footstep)] = n => WorldSounds.Footstep(n, 0),
        ["Footstep2"] = n => WorldSounds.Footstep(n, 1),
        ["Footstep3"] = n => WorldSounds.Footstep(n, 2),
        ["Footstep4"] = n => WorldSounds.Footstep(n, 3),
        [nameof(DoorOpen)] = WorldSounds.DoorOpen,
        [nameof(DoorClose)] = WorldSounds.DoorClose,
        [nameof(DoorLocked)] = WorldSounds.DoorLocked,
        [nameof(DrawerOpen)] = WorldSounds.DrawerOpen,
        [nameof(DrawerClose)] = WorldSounds.DrawerClose,
        [nameof(GlitchNoise)] = WorldSounds.GlitchNoise,
        [nameof(BulletTimeEnter)] = WorldSounds.BulletTimeEnter,
        [nameof(BulletTimeExit)] = WorldSounds.BulletTimeExit,
    };

    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Cache = new();

    private static readonly Lazy<AudioClip[]> GroanSet = new(() => new[] { ZombieGroan, Get("ZombieGroan2"), Get("ZombieGroan3") });

    private static readonly Lazy<AudioClip[]> FootstepSet = new(() => new[] { Footstep, Get("Footstep2"), Get("Footstep3"), Get("Footstep4") });

    /// <summary>Every sound's name.</summary>
    public static IReadOnlyCollection<string> Names => Recipes.Keys;

    /// <summary>The sounds made to loop: they play round without a seam.</summary>
    public static IReadOnlyList<string> LoopNames { get; } = new[] { nameof(MenuMusic), nameof(LevelMusic), nameof(GlitchNoise) };

    public static AudioClip ButtonClick => Get(nameof(ButtonClick));

    public static AudioClip ButtonHover => Get(nameof(ButtonHover));

    /// <summary>One beep of a count-down.</summary>
    public static AudioClip Countdown => Get(nameof(Countdown));

    /// <summary>The last, higher and longer beep of a count-down.</summary>
    public static AudioClip CountdownGo => Get(nameof(CountdownGo));

    public static AudioClip Reward => Get(nameof(Reward));

    /// <summary>A purchase in the weapon shop.</summary>
    public static AudioClip Cash => Get(nameof(Cash));

    public static AudioClip KeypadPress => Get(nameof(KeypadPress));

    public static AudioClip CodeRight => Get(nameof(CodeRight));

    public static AudioClip CodeWrong => Get(nameof(CodeWrong));

    public static AudioClip HitMarker => Get(nameof(HitMarker));

    /// <summary>A survival wave begins.</summary>
    public static AudioClip WaveStart => Get(nameof(WaveStart));

    /// <summary>The menu theme, stereo, to be played looping.</summary>
    public static AudioClip MenuMusic => Get(nameof(MenuMusic));

    /// <summary>The tense level loop, stereo, to be played looping.</summary>
    public static AudioClip LevelMusic => Get(nameof(LevelMusic));

    /// <summary>The M1911.</summary>
    public static AudioClip PistolShot => Get(nameof(PistolShot));

    /// <summary>The MP5.</summary>
    public static AudioClip SmgShot => Get(nameof(SmgShot));

    /// <summary>The AK47 and the M4.</summary>
    public static AudioClip RifleShot => Get(nameof(RifleShot));

    public static AudioClip SniperShot => Get(nameof(SniperShot));

    public static AudioClip ShotgunShot => Get(nameof(ShotgunShot));

    public static AudioClip MinigunShot => Get(nameof(MinigunShot));

    public static AudioClip RocketLaunch => Get(nameof(RocketLaunch));

    public static AudioClip BowShot => Get(nameof(BowShot));

    /// <summary>Drawing the bow string (also the pull of any weapon fired on release).</summary>
    public static AudioClip BowPull => Get(nameof(BowPull));

    /// <summary>A magazine change.</summary>
    public static AudioClip Reload => Get(nameof(Reload));

    /// <summary>One step of a shell-by-shell reload.</summary>
    public static AudioClip ShellInsert => Get(nameof(ShellInsert));

    /// <summary>The closing step of a shotgun reload.</summary>
    public static AudioClip ShotgunPump => Get(nameof(ShotgunPump));

    /// <summary>An empty weapon's trigger; also the fire-mode and flashlight click.</summary>
    public static AudioClip EmptyClick => Get(nameof(EmptyClick));

    public static AudioClip WeaponDraw => Get(nameof(WeaponDraw));

    public static AudioClip WeaponSwitch => Get(nameof(WeaponSwitch));

    public static AudioClip GrenadePin => Get(nameof(GrenadePin));

    /// <summary>A melee swing.</summary>
    public static AudioClip Whoosh => Get(nameof(Whoosh));

    public static AudioClip ShellDrop => Get(nameof(ShellDrop));

    /// <summary>The torch switched on or off.</summary>
    public static AudioClip FlashlightClick => Get(nameof(FlashlightClick));

    /// <summary>A weapon or ammunition taken up off the floor.</summary>
    public static AudioClip WeaponPickup => Get(nameof(WeaponPickup));

    /// <summary>A blow landing on flesh.</summary>
    public static AudioClip Hit => Get(nameof(Hit));

    public static AudioClip BulletImpact => Get(nameof(BulletImpact));

    public static AudioClip WoodBreak => Get(nameof(WoodBreak));

    public static AudioClip GlassBreak => Get(nameof(GlassBreak));

    public static AudioClip MetalHit => Get(nameof(MetalHit));

    /// <summary>The baseball bat's hit.</summary>
    public static AudioClip BatHit => Get(nameof(BatHit));

    public static AudioClip Explosion => Get(nameof(Explosion));

    public static AudioClip CeramicBreak => Get(nameof(CeramicBreak));

    public static AudioClip MetalBreak => Get(nameof(MetalBreak));

    public static AudioClip PlasticBreak => Get(nameof(PlasticBreak));

    public static AudioClip FabricBreak => Get(nameof(FabricBreak));

    public static AudioClip PaperBreak => Get(nameof(PaperBreak));

    public static AudioClip ZombieGroan => Get(nameof(ZombieGroan));

    /// <summary>Three different moans, so a horde does not sound like one voice.</summary>
    public static IReadOnlyList<AudioClip> ZombieGroans => GroanSet.Value;

    public static AudioClip ZombieAttack => Get(nameof(ZombieAttack));

    public static AudioClip ZombieDeath => Get(nameof(ZombieDeath));

    public static AudioClip RobotBeep => Get(nameof(RobotBeep));

    public static AudioClip RobotDeath => Get(nameof(RobotDeath));

    public static AudioClip VorlagRoar => Get(nameof(VorlagRoar));

    public static AudioClip Scream => Get(nameof(Scream));

    public static AudioClip PlayerPain => Get(nameof(PlayerPain));

    public static AudioClip PlayerPainBig => Get(nameof(PlayerPainBig));

    public static AudioClip PlayerDeath => Get(nameof(PlayerDeath));

    public static AudioClip Gasp => Get(nameof(Gasp));

    public static AudioClip ZombieSnarl => Get(nameof(ZombieSnarl));

    public static List<AudioClip> ZombieSnarls => Set(nameof(ZombieSnarl), "ZombieSnarl2");

    public static AudioClip ZombiePain => Get(nameof(ZombiePain));

    public static AudioClip ZombieClaw => Get(nameof(ZombieClaw));

    /// <summary>A zombie's dragging feet.</summary>
    public static AudioClip ZombieStep => Get(nameof(ZombieStep));

    public static List<AudioClip> ZombieSteps => Set(nameof(ZombieStep), "ZombieStep2", "ZombieStep3");

    public static AudioClip ZombieStepSoft => Get(nameof(ZombieStepSoft));

    /// <summary>A zombie's feet on carpet.</summary>
    public static List<AudioClip> ZombieStepsSoft => Set(nameof(ZombieStepSoft), "ZombieStepSoft2");

    public static AudioClip RobotStepSoft => Get(nameof(RobotStepSoft));

    public static AudioClip VorlagStompSoft => Get(nameof(VorlagStompSoft));

    /// <summary>A robot's metal foot with its servo.</summary>
    public static AudioClip RobotStep => Get(nameof(RobotStep));

    public static List<AudioClip> RobotSteps => Set(nameof(RobotStep), "RobotStep2");

    public static AudioClip RobotAlert => Get(nameof(RobotAlert));

    public static AudioClip RobotShot => Get(nameof(RobotShot));

    public static AudioClip RobotHurt => Get(nameof(RobotHurt));

    public static AudioClip RobotCrash => Get(nameof(RobotCrash));

    public static AudioClip VorlagPain => Get(nameof(VorlagPain));

    public static AudioClip VorlagStomp => Get(nameof(VorlagStomp));

    public static List<AudioClip> VorlagStomps => Set(nameof(VorlagStomp), "VorlagStomp2");

    public static AudioClip VorlagSmash => Get(nameof(VorlagSmash));

    public static AudioClip VorlagGrowl => Get(nameof(VorlagGrowl));

    public static AudioClip VorlagDeath => Get(nameof(VorlagDeath));

    public static AudioClip BodyThud => Get(nameof(BodyThud));

    public static AudioClip Footstep => Get(nameof(Footstep));

    /// <summary>Four slightly different steps, to pick from at random.</summary>
    public static IReadOnlyList<AudioClip> Footsteps => FootstepSet.Value;

    public static AudioClip DoorOpen => Get(nameof(DoorOpen));

    public static AudioClip DoorClose => Get(nameof(DoorClose));

    public static AudioClip DoorLocked => Get(nameof(DoorLocked));

    public static AudioClip DrawerOpen => Get(nameof(DrawerOpen));

    public static AudioClip DrawerClose => Get(nameof(DrawerClose));

    /// <summary>The looping noise of the horror glitch effect.</summary>
    public static AudioClip GlitchNoise => Get(nameof(GlitchNoise));

    public static AudioClip BulletTimeEnter => Get(nameof(BulletTimeEnter));

    public static AudioClip BulletTimeExit => Get(nameof(BulletTimeExit));

    /// <summary>The shared clip of that name, made on first use.</summary>
    public static AudioClip Get(string name) =>
        Cache.GetOrAdd(name, static key => new Lazy<AudioClip>(() => RecipeFor(key)(key))).Value;

    /// <summary>The shared clips of those names, in that order (a new list, so callers may keep it as their own).</summary>
    public static List<AudioClip> Set(params string[] names)
    {
        var clips = new List<AudioClip>(names.Length);
        foreach (var name in names)
        {
            clips.Add(Get(name));
        }

        return clips;
    }

    /// <summary>Makes the sound afresh, bypassing the cache (so a check can see that every making gives the same samples).</summary>
    public static AudioClip Build(string name) => RecipeFor(name)(name);

    private static Func<string, AudioClip> RecipeFor(string name) =>
        Recipes.TryGetValue(name, out var recipe) ? recipe : throw new ArgumentException($"There is no sound named '{name}'.", nameof(name));
}
