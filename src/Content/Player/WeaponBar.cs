using System.Globalization;
using System.Numerics;
using Shatterhouse.Content.Art;
using Shatterhouse.Content.Ui;
using Shatterhouse.Content.Weapons;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Text;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Content.Player;

/// <summary>
/// The weapon bar along the bottom of the level screen: the fourteen weapon buttons in weapon order, each with
/// the picture of what it draws and its number key, and over buttons 4 to 12 the lock markers that stay until
/// the rewarded video is watched. The markers take no clicks: the button under one asks for the video. The
/// pointer key (Alt) frees the cursor to click it; a small key cap above the bar says so.
/// </summary>
public static class WeaponBar
{
    public const string Name = "WeaponBar";
    public const int ButtonCount = 14;

    /// <summary>The first button with a lock marker (<c>weapon4</c>, marker 0); markers run to <c>weapon12</c>.</summary>
    public const int FirstLockedButton = 3;
    public const int LockMarkerCount = 9;

    /// <summary>The lock markers' padlock, in reference pixels tall.</summary>
    public const float PadlockSize = 15;

    // Between the life bar at the left and the ammunition readout at the right, as screen fractions.
    private const float Left = 0.28f;
    private const float Right = 0.82f;
    private const float Height = 44f;
    private const float Bottom = 12f;
    private static readonly Vector2 PictureSize = new(38, 19);

    /// <summary>The slot each button draws (button 11 also draws slot 11, button 12 the current grenade).</summary>
    public static int SlotOf(int button) => button switch
    {
        < 11 => button,
        11 => 12,
        12 => 15,
        _ => 16,
    };

    /// <summary>The handler a button is bound to: <c>weapon1</c> … <c>weapon14</c>.</summary>
    public static string HandlerOf(int button) => "weapon" + (button + 1).ToString(CultureInfo.InvariantCulture);

    public static WeaponBarView Build(SceneObject hud, PlayerWeapons weapons)
    {
        var bar = UiKit.Group(hud, Name);
        bar.AnchorMin = new Vector2(Left, 1);
        bar.AnchorMax = new Vector2(Right, 1);
        bar.OffsetMin = new Vector2(0, -Bottom - Height);
        bar.OffsetMax = new Vector2(0, -Bottom);
        var view = bar.SceneObject.AddComponent<WeaponBarView>();
        view.weapons = weapons;
        weapons.VideoButton.Clear();
        var hint = UiKit.Label(bar.SceneObject, "PointerHint", "ALT", 11, MenuPalette.TextMuted);
        hint.RaycastTarget = false;
        hint.Outline = true;
        hint.Place(new Vector2(0, 0), new Vector2(30, 14), new Vector2(17, -9));
        for (int i = 0; i < ButtonCount; i++)
        {
            var button = UiKit.Button(bar.SceneObject, HandlerOf(i), "", ButtonStyle.Secondary, roundness: 0.25f);
            button.AnchorMin = new Vector2((float)i / ButtonCount, 0);
            button.AnchorMax = new Vector2((float)(i + 1) / ButtonCount, 1);
            button.OffsetMin = new Vector2(2, 0);
            button.OffsetMax = new Vector2(-2, 0);
            button.OnClick.Add(weapons, HandlerOf(i));
            var picture = UiKit.Image(button.SceneObject, "Picture", WeaponPictures.For(PictureName(SlotOf(i))));
            picture.Place(new Vector2(0.5f, 0.56f), PictureSize);
            int slot = SlotOf(i);
            if (slot is >= 1 and <= 9)
            {
                var key = UiKit.Label(button.SceneObject, "Key", slot.ToString(CultureInfo.InvariantCulture), 12, MenuPalette.TextMuted, TextAnchor.UpperLeft);
                key.RaycastTarget = false;
                key.Stretch(Vector2.Zero, Vector2.One, 3);
            }

            if (i >= FirstLockedButton && i < FirstLockedButton + LockMarkerCount)
            {
                weapons.VideoButton.Add(LockMarker(button.SceneObject));
            }

            view.buttons.Add(button);
            view.pictures.Add(picture);
        }

        return view;
    }

    /// <summary>The picture of the weapon in a slot: the shop's name for it where the shop sells it.</summary>
    public static string PictureName(int slot)
    {
        foreach (var record in WeaponCatalog.All)
        {
            if (record.Slot == slot)
            {
                return record.Shop?.SelectHandler ?? record.ObjectName;
            }
        }

        throw new ArgumentOutOfRangeException(nameof(slot), slot, "No weapon in that slot.");
    }

    /// <summary>A dark cover with a padlock in its corner, over the whole button.</summary>
    private static SceneObject LockMarker(SceneObject button)
    {
        var cover = UiKit.Panel(button, "Lock", MenuPalette.LockCover.WithAlpha(0.6f), 0.25f);
        cover.RaycastTarget = false;
        cover.Stretch(Vector2.Zero, Vector2.One);
        var padlock = UiKit.Padlock(cover.SceneObject, "Padlock", PadlockSize);
        padlock.AnchorMin = padlock.AnchorMax = new Vector2(1, 0);
        padlock.OffsetMin = new Vector2(-3 - PadlockSize * PadlockPicture.Aspect, 3);
        padlock.OffsetMax = new Vector2(-3, 3 + PadlockSize);
        return cover.SceneObject;
    }
}
