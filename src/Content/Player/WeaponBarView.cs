/*
 * Repaints the weapon bar from the inventory once a frame, touching only buttons whose look has
 * changed. WeaponBar.Build fills the button and picture lists in step, so one index serves both.
 * OnStarted paints a known first state, then LateUpdate works out each look from the weapons and
 * passes differences to Apply, which records them in _shown. The blade and grenade buttons stand
 * for more than one slot and therefore have their own rules.
 */
using Shatterhouse.Content.Art;
using Shatterhouse.Content.Ui;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Content.Player;

/// <summary>
/// Keeps the weapon bar true to the inventory: the button of the drawn weapon lit, those of carried weapons
/// plain, the others dimmed. Button 11 shows whichever blade it drew last.
/// </summary>
public sealed class WeaponBarView : Component
{
    public enum Look
    {
        Missing,
        Carried,
        Current,
    }

    /// <summary>
    /// Button numbers count from 0, so this is the eleventh button. Buttons and slots are separate
    /// numberings: the value 11 is the grenade button in one and the bat in the other.
    /// </summary>
    private const int BladeButton = 10;
    private const int KatanaSlot = 10;
    private const int BatSlot = 11;
    private const int GrenadeButton = 11;

    private static readonly Color CurrentFill = MenuPalette.Accent.WithAlpha(0.92f);
    private static readonly Color CarriedFill = MenuPalette.Slate;
    private static readonly Color MissingFill = MenuPalette.Night.WithAlpha(0.55f);
    private static readonly Color CarriedPicture = Color.White;
    private static readonly Color MissingPicture = Color.White.WithAlpha(0.25f);

    public PlayerWeapons? weapons;
    public List<UiButton> buttons = new();
    public List<UiImage> pictures = new();

    /// <summary>
    /// Empty until OnStarted sizes it to the button list, so LookOf throws before then, and buttons
    /// added afterwards would have no entry.
    /// </summary>
    private Look[] _shown = Array.Empty<Look>();
    /// <summary>
    /// False matches the picture the bar is built with, since button 10 starts out with slot 10.
    /// </summary>
    private bool _batShown;

    /// <summary>How a button looks now.</summary>
    public Look LookOf(int button) => _shown[button];

    protected override void OnStarted()
    {
        _shown = new Look[buttons.Count];
        for (int i = 0; i < _shown.Length; i++)
        {
            // Painted explicitly because a new array already reads as Missing. Without this,
            // LateUpdate would see no change for a missing weapon and leave its button in the
            // default style.
            Apply(i, Look.Missing);
        }
    }

    /// <summary>
    /// Runs after the frame's ordinary updates, so a weapon switched in one of them shows in the
    /// same frame.
    /// </summary>
    protected override void LateUpdate()
    {
        if (weapons == null)
        {
            return;
        }

        for (int i = 0; i < buttons.Count; i++)
        {
            // Being drawn is tested first, so a grenade in hand stays lit even when its ammo has
            // reached 0.
            var look = Current(i) ? Look.Current : Carried(i) ? Look.Carried : Look.Missing;
            if (look != _shown[i])
            {
                Apply(i, look);
            }
        }

        // The bat shows while drawn, or while it is the only blade carried.
        bool bat = weapons.currentWeapon == BatSlot || (weapons.currentWeapon != KatanaSlot && !Carries(KatanaSlot) && Carries(BatSlot));
        // Changes the texture only when the choice flips. With both blades carried and neither
        // drawn, the katana is shown.
        if (bat != _batShown && BladeButton < pictures.Count)
        {
            _batShown = bat;
            pictures[BladeButton].Texture = WeaponPictures.For(WeaponBar.PictureName(bat ? BatSlot : KatanaSlot));
        }
    }

    /// <summary>
    /// Relies on LateUpdate having returned already when weapons is null, as do the helpers below.
    /// </summary>
    private bool Current(int button)
    {
        int current = weapons!.currentWeapon;
        return button switch
        {
            BladeButton => current == KatanaSlot || current == BatSlot,
            GrenadeButton => IsGrenade(current),
            _ => current == WeaponBar.SlotOf(button),
        };
    }

    private bool Carried(int button) => button switch
    {
        // The empty hands can always be drawn by their button.
        0 => weapons!.Weapon(0) != null,
        BladeButton => Carries(KatanaSlot) || Carries(BatSlot),
        GrenadeButton => AnyGrenade(),
        _ => Carries(WeaponBar.SlotOf(button)),
    };

    /// <summary>
    /// An empty slot fails the pattern just as an uncarried weapon does, so no separate null check
    /// is needed.
    /// </summary>
    private bool Carries(int slot) => weapons!.Weapon(slot) is { haveWeapon: true };

    /// <summary>
    /// One carried grenade type with ammo left is enough to show the button as carried; a type with
    /// 0 ammo does not count.
    /// </summary>
    private bool AnyGrenade()
    {
        var grenades = weapons!.grenadeOrder;
        for (int i = 0; i < grenades.Count; i++)
        {
            if (grenades[i].GetComponent<WeaponBehavior>() is { haveWeapon: true, ammo: > 0 })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Compares weapon numbers only, ignoring ammo and ownership, because it asks what is in hand
    /// and not what could be drawn.
    /// </summary>
    private bool IsGrenade(int slot)
    {
        var grenades = weapons!.grenadeOrder;
        for (int i = 0; i < grenades.Count; i++)
        {
            if (grenades[i].GetComponent<WeaponBehavior>() is { } grenade && grenade.weaponNumber == slot)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Records the look before painting, which keeps _shown in line with the screen. Change button
    /// colours through here, or LateUpdate will not notice the difference.
    /// </summary>
    private void Apply(int button, Look look)
    {
        _shown[button] = look;
        var target = buttons[button];
        target.NormalColor = look switch
        {
            Look.Current => CurrentFill,
            Look.Carried => CarriedFill,
            _ => MissingFill,
        };
        target.OutlineColor = look == Look.Current ? MenuPalette.Gold : MenuPalette.CardOutline;
        target.OutlineWidth = look == Look.Current ? 3 : 2;
        pictures[button].Color = look == Look.Missing ? MissingPicture : CarriedPicture;
    }
}
