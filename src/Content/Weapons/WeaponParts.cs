using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Content.Weapons;

/// <summary>
/// What every weapon object shares: the object with its behaviour and sprint clips, a sway child that the sprint
/// pose moves, the model drawn in the view-model pass with its clips, and the muzzle flash with its light.
/// </summary>
internal static class WeaponParts
{
    public const string SwayName = "Sway";
    public const string MeshName = "Mesh";

    /// <summary>Layers 0 and 1 (furniture and goods), 13 (body parts) and the default scenery on layer 0.</summary>
    public const uint ShotMask = (1u << 0) | (1u << 1) | (1u << 13);

    public static readonly Color Gunmetal = Color.FromHex("#2e3036");
    public static readonly Color Blued = Color.FromHex("#1c1e23");
    public static readonly Color Steel = Color.FromHex("#8e949c");
    public static readonly Color Wood = Color.FromHex("#7b4a27");
    public static readonly Color DarkWood = Color.FromHex("#5a3419");
    public static readonly Color Polymer = Color.FromHex("#23252a");
    public static readonly Color Olive = Color.FromHex("#4f5a33");
    public static readonly Color Skin = Color.FromHex("#d7a27c");
    public static readonly Color Sleeve = Color.FromHex("#39485e");

    /// <summary>The weapon object under <paramref name="parent"/>, with its model at <paramref name="rest"/> turned by <paramref name="angles"/>.</summary>
    public static WeaponBehavior Weapon(World world, Transform? parent, string name, FurnitureParts model, Vector3 rest, Vector3 angles, bool pistolSprint)
    {
        var obj = world.CreateObject(name, parent);
        var weapon = obj.AddComponent<WeaponBehavior>();
        weapon.bulletMask = ShotMask;
        weapon.PistolSprintAnim = pistolSprint;
        var sprint = obj.AddComponent<Animation>();
        sprint.PlayAutomatically = false;
        sprint.AddClip(WeaponClips.Sprint(pistolSprint ? "PistolSprinting" : "RifleSprinting",
            new Vector3(0.05f, -0.07f, -0.02f), pistolSprint ? new Vector3(35f, 0, 0) : new Vector3(10f, -40f, 15f)));
        var sway = world.CreateObject(SwayName, obj.Transform);

        var mesh = world.CreateObject(MeshName, sway.Transform);
        mesh.Layer = Camera.ViewModelLayer;
        mesh.Transform.LocalPosition = rest;
        mesh.Transform.LocalEulerAngles = angles;
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.Mesh = model.ToMesh(name);
        renderer.Material = new Material { Name = name };
        var clips = mesh.AddComponent<Animation>();
        var ready = WeaponClips.Ready(rest, angles);
        clips.AddClip(ready);
        clips.AddClip(WeaponClips.Neutral(rest, angles));
        clips.Clip = ready;
        weapon.weaponMesh = mesh;
        return weapon;
    }

    public static Animation Clips(WeaponBehavior weapon) => weapon.weaponMesh!.GetComponent<Animation>()!;

    /// <summary>The flash quad at the muzzle, facing the view, and the flash light beside it; both start dark.</summary>
    public static void MuzzleFlash(WeaponBehavior weapon, Vector3 muzzle, float size)
    {
        var world = weapon.World;
        var mesh = weapon.weaponMesh!.Transform;
        var flash = world.CreateObject("Muzzle Flash", mesh);
        flash.Layer = Camera.ViewModelLayer;
        flash.Transform.LocalPosition = muzzle;
        var renderer = flash.AddComponent<MeshRenderer>();
        renderer.Mesh = FlashMesh(size);
        renderer.Material = new Material("Particles/Additive")
        {
            Name = "Muzzle flash",
            MainTexture = FlashTexture.Value,
            TintColor = new Color(1f, 0.78f, 0.45f, 0f),
        };
        weapon.muzzleFlash = flash.Transform;
        weapon.shotOriginDist = 0f;

        var glow = world.CreateObject("Muzzle Light", mesh);
        glow.Transform.LocalPosition = muzzle + new Vector3(0, 0.02f, 0.05f);
        var light = glow.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(1f, 0.72f, 0.38f);
        // The shot flares the light to full strength for a moment; a short reach keeps that flare on what is near
        // the muzzle instead of bleaching the whole room.
        light.Range = 2.5f;
        light.Intensity = 0f;
        weapon.muzzleLightObj = glow;
    }

    /// <summary>A magazine of <paramref name="rounds"/>, reloaded whole and drawn full, and <paramref name="reserve"/> rounds beside it.</summary>
    public static void Magazine(WeaponBehavior weapon, int rounds, int reserve)
    {
        weapon.bulletsPerClip = rounds;
        weapon.bulletsToReload = rounds;
        weapon.bulletsLeft = rounds;
        weapon.ammo = reserve;
    }

    /// <summary>A fire arm's sounds: its shot, and the butt swing, magazine, dry click and draw every gun shares.</summary>
    public static void GunSounds(WeaponBehavior weapon, AudioClip shot)
    {
        weapon.fireSnd = shot;
        weapon.meleeSnd = SoundLibrary.Whoosh;
        weapon.reloadSnd = SoundLibrary.Reload;
        weapon.noammoSnd = SoundLibrary.EmptyClick;
        weapon.readySnd = SoundLibrary.WeaponDraw;
    }

    /// <summary>
    /// Aiming brings the sight line, <paramref name="sightHeight"/> above the model's origin, onto the middle of the
    /// view, the model moved <paramref name="reach"/> forward; a long gun comes back until its stock runs past the cheek, out of view.
    /// </summary>
    public static void Sights(WeaponBehavior weapon, Vector3 rest, float sightHeight, float reach)
    {
        weapon.weaponZoomXPosition = -rest.X;
        weapon.weaponZoomYPosition = -(rest.Y + sightHeight);
        weapon.weaponZoomZPosition = reach;
    }

    /// <summary>
    /// A guard: aiming brings the weapon up to <paramref name="guard"/> (the weapon object's place under the holder) and
    /// rolls it <paramref name="roll"/> degrees about the line of sight through the hand, where the roll pivots.
    /// </summary>
    public static void Guard(WeaponBehavior weapon, Vector3 angles, Vector3 guard, float roll)
    {
        weapon.zoomIsBlock = true;
        weapon.canZoom = true;
        weapon.weaponZoomXPosition = guard.X;
        weapon.weaponZoomYPosition = guard.Y;
        weapon.weaponZoomZPosition = guard.Z;
        weapon.blockRoll = roll;
        var pivot = weapon.World.CreateObject("Roll Pivot", weapon.weaponMesh!.Transform);
        // Undo the model's own turn, so the pivot looks straight down the view.
        pivot.Transform.LocalRotation = Quaternion.Inverse(Rotations.Euler(angles.X, angles.Y, angles.Z));
        weapon.shotOrigin = pivot.Transform;
    }

    /// <summary>
    /// A torch at <paramref name="lens"/> on the model, off at the start: the flashlight key switches its beam and the
    /// glow on the lens, with a click.
    /// </summary>
    public static void Flashlight(WeaponBehavior weapon, Vector3 lens)
    {
        var world = weapon.World;
        var mesh = weapon.weaponMesh!.Transform;
        var aim = world.CreateObject("Torch", mesh);
        aim.Transform.LocalPosition = lens;
        var beam = world.CreateObject("Torch Beam", mesh);
        beam.Transform.LocalPosition = lens;
        var spot = beam.AddComponent<Light>();
        spot.Kind = LightKind.Spot;
        spot.Color = new Color(1f, 0.96f, 0.86f);
        spot.Intensity = 1.6f;
        spot.Range = 22f;
        spot.SpotAngle = 38f;
        var glow = world.CreateObject("Torch Glow", mesh);
        glow.Transform.LocalPosition = lens + new Vector3(0, 0, 0.03f);
        var point = glow.AddComponent<Light>();
        point.Color = spot.Color;
        point.Intensity = 0.6f;
        point.Range = 1.2f;
        weapon.useLight = true;
        weapon.lightOn = false;
        weapon.lightBaseObj = aim.Transform;
        weapon.spot = spot;
        weapon.point = point;
        spot.Enabled = false;
        point.Enabled = false;
    }

    /// <summary>The ejection port at <paramref name="port"/> on the model: each shot throws a case out of it to the right.</summary>
    public static void ShellEject(WeaponBehavior weapon, Vector3 port, float force = 0.3f)
    {
        var point = weapon.World.CreateObject("Shell Eject", weapon.weaponMesh!.Transform);
        point.Transform.LocalPosition = port;
        weapon.shellEjectPosition = point.Transform;
        weapon.spawnShell = true;
        weapon.shellForce = force;
    }

    /// <summary>The right hand closed round a grip at <paramref name="at"/>, the forearm running back and down out of view.</summary>
    public static void Hand(FurnitureParts parts, Vector3 at, float tilt = 0f)
    {
        parts.Box(at, new Vector3(0.05f, 0.06f, 0.055f), new Vector3(tilt, 0, 0), Skin);
        parts.Box(at + new Vector3(-0.027f, 0.012f, 0.012f), new Vector3(0.014f, 0.022f, 0.045f), Skin);
        parts.Box(at + new Vector3(0.01f, -0.05f, -0.11f), new Vector3(0.062f, 0.065f, 0.2f), new Vector3(-25f + tilt, 0, 0), Sleeve);
    }

    /// <summary>The left hand cupped under a fore-end at <paramref name="at"/>, its forearm reaching in from the lower left.</summary>
    public static void SupportHand(FurnitureParts parts, Vector3 at)
    {
        parts.Box(at + new Vector3(0, -0.02f, 0), new Vector3(0.055f, 0.035f, 0.07f), Skin);
        parts.Box(at + new Vector3(0.028f, 0.005f, 0), new Vector3(0.012f, 0.03f, 0.06f), Skin);
        LeftForearm(parts, at + new Vector3(-0.07f, -0.08f, -0.08f));
    }

    /// <summary>The left fist closed round a bow's riser at <paramref name="at"/>, the arm held out to it from the lower left.</summary>
    public static void BowHand(FurnitureParts parts, Vector3 at)
    {
        parts.Box(at, new Vector3(0.05f, 0.06f, 0.055f), Skin);
        parts.Box(at + new Vector3(0.027f, 0.012f, 0.012f), new Vector3(0.014f, 0.022f, 0.045f), Skin);
        LeftForearm(parts, at + new Vector3(-0.06f, -0.03f, -0.1f));
    }

    /// <summary>
    /// A left forearm reaching in from the lower left, centred where a short one would be: it runs on out of view
    /// from the wrist, so no cut-off end floats beside the weapon.
    /// </summary>
    private static void LeftForearm(FurnitureParts parts, Vector3 centre)
    {
        var turn = new Vector3(-20f, 40f, 0);
        var along = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(turn));
        var wrist = centre + (along * 0.08f);
        parts.Box(wrist - (along * 0.2f), new Vector3(0.058f, 0.06f, 0.4f), turn, Sleeve);
    }

    private static readonly Lazy<Texture> FlashTexture = new(StarTexture);

    /// <summary>Three thin crossed plates, so the flash reads as a star from behind the gun.</summary>
    private static Mesh FlashMesh(float size)
    {
        var parts = new FurnitureParts();
        parts.Box(Vector3.Zero, new Vector3(size, size, 0.0005f), Color.White);
        parts.Box(Vector3.Zero, new Vector3(size * 0.4f, size * 1.5f, 0.0005f), new Vector3(0, 0, 35f), Color.White);
        parts.Box(Vector3.Zero, new Vector3(size * 0.4f, size * 1.5f, 0.0005f), new Vector3(0, 0, -35f), Color.White);
        return parts.ToMesh("Muzzle flash");
    }

    /// <summary>A hot centre with five soft spikes.</summary>
    private static Texture StarTexture()
    {
        const int size = 64;
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = ((x + 0.5f) / size * 2f) - 1f;
                float dy = ((y + 0.5f) / size * 2f) - 1f;
                float r = MathF.Sqrt((dx * dx) + (dy * dy));
                float spikes = MathF.Pow(MathF.Abs(MathF.Cos(MathF.Atan2(dy, dx) * 2.5f)), 6f);
                float core = MathF.Exp(-r * r * 14f);
                float rays = spikes * MathF.Max(0f, 1f - r) * 0.8f;
                float v = Math.Clamp(core + rays, 0f, 1f);
                pixels[(y * size) + x] = new Color(1f, 0.85f + (0.15f * core), 0.55f + (0.45f * core), v);
            }
        }

        return new Texture(size, size, pixels);
    }
}
