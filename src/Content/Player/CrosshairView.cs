using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Content.Player;

/// <summary>
/// The crosshair's four ticks stand as far from the centre as the current weapon's shots spread, a little
/// further for a moment after each shot. It is gone while aiming down the sights (the sights are the aim)
/// unless the weapon asks for it there, and for weapons that want none.
/// </summary>
public sealed class CrosshairView : Component
{
    /// <summary>The gap of a weapon that does not spread, in reference pixels.</summary>
    public const float BaseGap = 5f;

    /// <summary>The extra gap just after a shot.</summary>
    public const float KickGap = 5f;

    private const float KickTime = 0.12f;
    private const float EaseRate = 18f;

    public PlayerAvatar? avatar;
    public UiPanel? top;
    public UiPanel? bottom;
    public UiPanel? left;
    public UiPanel? right;

    /// <summary>The ticks' distance from the centre now, in reference pixels.</summary>
    public float Gap { get; private set; } = BaseGap;

    public bool Shown => top is { SceneObject.ActiveSelf: true };

    protected override void OnStarted() => Show(false);

    /// <summary>The gap for a spread (the pellet offset at one metre): where the outermost shots can land on screen.</summary>
    public static float GapFor(float spread, float fieldOfView) =>
        BaseGap + (MathF.Max(spread, 0f) / MathF.Tan(fieldOfView * Rotations.DegToRad * 0.5f) * Canvas.DefaultReferenceHeight * 0.5f);

    protected override void LateUpdate()
    {
        var weapon = avatar?.WeaponBehaviorComponent;
        // Once the level is over (the end panel is up) there is nothing left to aim at.
        bool shown = weapon != null && Settings.GetInt(StoredKeys.EndLevel) == 0 && Wanted(weapon, avatar!);
        Show(shown);
        if (!shown)
        {
            return;
        }

        float fov = Camera.Main(World)?.FieldOfView ?? 60f;
        float target = GapFor(weapon!.shotSpreadAmt, fov) + (Time.Time - weapon.shootStartTime < KickTime ? KickGap : 0f);
        float step = 1f - MathF.Exp(-EaseRate * Time.UnscaledDeltaTime);
        Gap += (target - Gap) * step;
        Put(top, new Vector2(0, -1), Gap);
        Put(bottom, new Vector2(0, 1), Gap);
        Put(left, new Vector2(-1, 0), Gap);
        Put(right, new Vector2(1, 0), Gap);
    }

    private static bool Wanted(WeaponBehavior weapon, PlayerAvatar avatar)
    {
        if (!weapon.showAimingCrosshair)
        {
            return false;
        }

        // A raised guard is not aiming; sights and scopes are.
        bool aiming = avatar.zoomed && !weapon.zoomIsBlock;
        return !aiming || weapon.showZoomedCrosshair;
    }

    private void Show(bool shown)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf != shown)
            {
                child.SetActive(shown);
            }
        }
    }

    /// <summary>Puts a tick's inner end <paramref name="gap"/> from the centre, out along <paramref name="direction"/>.</summary>
    private static void Put(UiPanel? tick, Vector2 direction, float gap)
    {
        if (tick == null)
        {
            return;
        }

        var half = (tick.OffsetMax - tick.OffsetMin) * 0.5f;
        var centre = direction * (gap + MathF.Abs(Vector2.Dot(direction, half)));
        tick.OffsetMin = centre - half;
        tick.OffsetMax = centre + half;
    }
}
