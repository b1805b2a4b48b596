using System.Globalization;
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Game.Flow;

#pragma warning disable CS8981 // The game names some fields in lower case.

/// <summary>
/// A score pop-up standing in the world: each time it is shown it turns to the camera, shows its value, and
/// pays that value as score, as target and as rounds for the chosen weapon.
/// </summary>
public abstract class PayingPopup : Component
{
    /// <summary>No weapon holds more rounds than this.</summary>
    public const int AmmoCap = 999;

    public int score;
    public int weapon;

    /// <summary>What the pop-up shows before its value.</summary>
    protected abstract string Caption { get; }

    protected override void OnEnabled()
    {
        FaceCamera();
        SceneReference.Required(GetComponent<TextMesh>(), this).Text = Caption + score.ToString(CultureInfo.InvariantCulture);

        var s = Settings;
        weapon = s.GetInt(StoredKeys.Weapon);
        var avatar = PlayerRig.Avatar(World);
        var order = avatar?.PlayerWeaponsComponent?.weaponOrder;
        if (order != null && weapon >= 0 && weapon < order.Count && order[weapon].GetComponent<Weapons.WeaponBehavior>() is { } gun)
        {
            gun.ammo += score;
            if (gun.ammo > AmmoCap)
            {
                gun.ammo = AmmoCap;
            }
        }

        // The target rises with the score, so a pop-up pays gold and rounds without bringing the win closer.
        s.SetInt(StoredKeys.GoldLevel, s.GetInt(StoredKeys.GoldLevel) + score);
        s.SetInt(StoredKeys.Gold, s.GetInt(StoredKeys.Gold) + score);
        avatar?.GoldText?.GetComponent<GoldText>()?.UpdateGold();
    }

    /// <summary>Turns the text so the camera reads it: its forward runs from the camera through it.</summary>
    private void FaceCamera()
    {
        if (Camera.Main(World) is not { } camera)
        {
            return;
        }

        var away = Transform.Position - camera.Transform.Position;
        if (away.LengthSquared() > 1e-8f)
        {
            Transform.LookAt(Transform.Position + away);
        }
    }
}
