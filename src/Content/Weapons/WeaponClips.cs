using System.Numerics;
using Shatterhouse.Engine.Animation;

namespace Shatterhouse.Content.Weapons;

/// <summary>
/// The first-person clips of a weapon model, keyed on the model's own pose (its rest position and angles), so
/// every clip starts and ends at rest and the model keeps that pose between them.
/// </summary>
internal static class WeaponClips
{
    /// <summary>The sprint pose of the weapon object's sway child: raised at the start, lowered and turned at the end.</summary>
    public static AnimationClip Sprint(string name, Vector3 lowered, Vector3 turned) =>
        Clip(name, 1f)
            .AddPositionCurve(WeaponParts.SwayName, Interpolation.Smooth, (0f, Vector3.Zero), (1f, lowered))
            .AddEulerCurve(WeaponParts.SwayName, Interpolation.Smooth, (0f, Vector3.Zero), (1f, turned));

    /// <summary>Drawn up from below the view, tilted back.</summary>
    public static AnimationClip Ready(Vector3 rest, Vector3 angles) =>
        Clip("Ready", 0.5f)
            .AddPositionCurve(string.Empty, Interpolation.Smooth, (0f, rest + new Vector3(0.02f, -0.22f, -0.05f)), (0.5f, rest))
            .AddEulerCurve(string.Empty, Interpolation.Smooth, (0f, angles + new Vector3(35f, 0, -10f)), (0.5f, angles));

    /// <summary>A shot: snaps back and up, then settles.</summary>
    public static AnimationClip Fire(Vector3 rest, Vector3 angles, float kickBack, float kickUp, float length) =>
        Clip("Fire", length)
            .AddPositionCurve(string.Empty, Interpolation.Smooth, (0f, rest), (length * 0.18f, rest + new Vector3(0, kickBack * 0.2f, -kickBack)), (length, rest))
            .AddEulerCurve(string.Empty, Interpolation.Smooth, (0f, angles), (length * 0.18f, angles + new Vector3(-kickUp, 0, 0)), (length, angles));

    /// <summary>The magazine change: tipped down and rolled, held while the hands work, then back.</summary>
    public static AnimationClip Reload(Vector3 rest, Vector3 angles, float length) =>
        Clip("Reload", length)
            .AddPositionCurve(string.Empty, Interpolation.Smooth,
                (0f, rest), (length * 0.2f, rest + new Vector3(-0.04f, -0.09f, 0)), (length * 0.5f, rest + new Vector3(-0.04f, -0.11f, 0.01f)),
                (length * 0.8f, rest + new Vector3(-0.04f, -0.09f, 0)), (length, rest))
            .AddEulerCurve(string.Empty, Interpolation.Smooth,
                (0f, angles), (length * 0.2f, angles + new Vector3(18f, 0, 35f)), (length * 0.5f, angles + new Vector3(22f, 0, 38f)),
                (length * 0.8f, angles + new Vector3(14f, 0, 30f)), (length, angles));

    /// <summary>One shell pushed in: a short tilt towards the loading port.</summary>
    public static AnimationClip ShellReload(Vector3 rest, Vector3 angles, float length) =>
        Clip("Reload", length)
            .AddPositionCurve(string.Empty, Interpolation.Smooth, (0f, rest + new Vector3(0, -0.05f, 0)), (length * 0.5f, rest + new Vector3(0, -0.07f, 0.02f)), (length, rest + new Vector3(0, -0.05f, 0)))
            .AddEulerCurve(string.Empty, Interpolation.Smooth, (0f, angles + new Vector3(10f, 0, 25f)), (length * 0.5f, angles + new Vector3(14f, 0, 30f)), (length, angles + new Vector3(10f, 0, 25f)));

    /// <summary>Back to rest from wherever the model is.</summary>
    public static AnimationClip Neutral(Vector3 rest, Vector3 angles) =>
        Clip("Neutral", 0.3f)
            .AddPositionCurve(string.Empty, Interpolation.Smooth, (0f, rest + new Vector3(0, -0.05f, 0)), (0.3f, rest))
            .AddEulerCurve(string.Empty, Interpolation.Smooth, (0f, angles + new Vector3(10f, 0, 25f)), (0.3f, angles));

    /// <summary>The off-hand strike: the weapon butts forward.</summary>
    public static AnimationClip Melee(Vector3 rest, Vector3 angles) =>
        Clip("Melee", 0.35f)
            .AddPositionCurve(string.Empty, Interpolation.Smooth, (0f, rest), (0.1f, rest + new Vector3(-0.08f, 0.03f, 0.15f)), (0.35f, rest))
            .AddEulerCurve(string.Empty, Interpolation.Smooth, (0f, angles), (0.1f, angles + new Vector3(-10f, -25f, 20f)), (0.35f, angles));

    /// <summary>A swing across the view, from the right to the left (or back for the right-hand swing).</summary>
    public static AnimationClip Swing(string name, Vector3 rest, Vector3 angles, bool fromLeft, float reach) =>
        Clip(name, 0.45f)
            .AddPositionCurve(string.Empty, Interpolation.Smooth,
                (0f, rest), (0.08f, rest + new Vector3(fromLeft ? -0.05f : 0.1f, 0.08f, -0.05f)),
                (0.2f, rest + new Vector3(fromLeft ? 0.08f : -0.2f, -0.02f, reach)), (0.45f, rest))
            .AddEulerCurve(string.Empty, Interpolation.Smooth,
                (0f, angles), (0.08f, angles + new Vector3(-20f, fromLeft ? -30f : 30f, fromLeft ? -25f : 25f)),
                (0.2f, angles + new Vector3(25f, fromLeft ? 45f : -45f, fromLeft ? 40f : -40f)), (0.45f, angles));

    /// <summary>The fist's jab: out fast, back slower.</summary>
    public static AnimationClip Jab(string name, Vector3 rest, Vector3 angles, float side) =>
        Clip(name, 0.32f)
            .AddPositionCurve(string.Empty, Interpolation.Smooth, (0f, rest), (0.09f, rest + new Vector3(side * 0.12f, 0.06f, 0.36f)), (0.32f, rest))
            .AddEulerCurve(string.Empty, Interpolation.Smooth, (0f, angles), (0.09f, angles + new Vector3(-8f, side * 12f, 0)), (0.32f, angles));

    /// <summary>A bow drawn: pulled in towards the eye and canted, held there until the release.</summary>
    public static AnimationClip Pull(Vector3 rest, Vector3 angles, float length) =>
        Clip("Pull", length)
            .AddPositionCurve(string.Empty, Interpolation.Smooth, (0f, rest), (length, rest + new Vector3(-0.04f, 0.03f, -0.06f)))
            .AddEulerCurve(string.Empty, Interpolation.Smooth, (0f, angles), (length, angles + new Vector3(-4f, 0, -8f)));

    /// <summary>The minigun's barrel cluster turning by one barrel a shot: six barrels, so a sixth of a turn.</summary>
    public static AnimationClip BarrelTurn(float length) =>
        Clip("MG_Weapon_Shooting", length)
            .AddEulerCurve(string.Empty, Interpolation.Linear, (0f, Vector3.Zero), (length, new Vector3(0, 0, 60f)));

    private static AnimationClip Clip(string name, float length) => new(name, length) { WrapMode = WrapMode.ClampForever };
}
