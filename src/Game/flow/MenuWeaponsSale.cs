using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Storage;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Game.Flow;

/// <summary>What both shop screens do alike: take the gold, play the till, show the gold and the "Soldier" offer.</summary>
internal static class MenuWeaponsSale
{
    public static readonly MenuWeaponsPurchase Soldier = new(StoredKeys.Soldier, 10000);

    /// <summary>Sells an upgrade on a screen: the till plays when the sale went through.</summary>
    public static void Upgrade(Component screen, AudioClip? cash, MenuWeaponsUpgrade offer)
    {
        if (TryUpgrade(screen.World.Settings, offer))
        {
            PlayCash(screen, cash);
        }
    }

    /// <summary>Sells a weapon (or the "Soldier") on a screen: the till plays when the sale went through.</summary>
    public static void Buy(Component screen, AudioClip? cash, MenuWeaponsPurchase item)
    {
        if (TryBuy(screen.World.Settings, item))
        {
            PlayCash(screen, cash);
        }
    }

    /// <summary>Raises the upgrade's key by its step while it is below its cap and the gold covers the price.</summary>
    private static bool TryUpgrade(ISettingsStore settings, MenuWeaponsUpgrade offer)
    {
        int level = settings.GetInt(offer.Key);
        int gold = settings.GetInt(StoredKeys.Gold);
        if (level > offer.Cap - 1 || gold < offer.Price)
        {
            return false;
        }

        // Below the cap and at least the price: neither sum can overflow.
        settings.SetInt(offer.Key, level + offer.Step);
        settings.SetInt(StoredKeys.Gold, gold - offer.Price);
        return true;
    }

    /// <summary>Sets the ownership key when the gold covers the price; owning it already does not stop a second sale.</summary>
    private static bool TryBuy(ISettingsStore settings, MenuWeaponsPurchase item)
    {
        int gold = settings.GetInt(StoredKeys.Gold);
        if (gold < item.Price)
        {
            return false;
        }

        settings.SetInt(item.Key, 1);
        settings.SetInt(StoredKeys.Gold, gold - item.Price);
        return true;
    }

    /// <summary>The till, at full volume, through the screen's own audio source.</summary>
    private static void PlayCash(Component screen, AudioClip? cash)
    {
        var source = screen.GetComponent<AudioSource>()
            ?? throw new InvalidOperationException($"{screen.GetType().Name} on '{screen.Name}' has no audio source of its own.");
        source.PlayOneShot(SceneReference.Required(cash, screen), 1f);
    }

    /// <summary>The gold, or "Gold: 0" for anything below 1.</summary>
    public static void ShowGold(UiText text, MenuWeaponsLabel label, ISettingsStore settings)
    {
        int gold = settings.GetInt(StoredKeys.Gold);
        text.Text = gold < 1 ? MenuWeapons.NoGold : label.For(gold);
    }

    /// <summary>Once the "Soldier" is bought its owned look shows; nothing turns it back.</summary>
    public static void ShowSoldier(ISettingsStore settings, SceneObject on, SceneObject off)
    {
        if (settings.GetInt(StoredKeys.Soldier) == 1)
        {
            on.SetActive(true);
            off.SetActive(false);
        }
    }

    /// <summary>Hides the lock over a weapon once its ownership key is 1.</summary>
    public static void HideLockWhenOwned(ISettingsStore settings, string ownershipKey, SceneObject cover)
    {
        if (settings.GetInt(ownershipKey) == 1)
        {
            cover.SetActive(false);
        }
    }
}
