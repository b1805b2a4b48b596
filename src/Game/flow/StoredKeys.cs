/*
 * Names the slots through which the game's settings are stored, so separate components meet on the
 * same value by using the same constant. Fixed keys are plain constants, while the level, video
 * and chapter families are tables filled once by BuildKeys when the class is initialised.
 * LevelKey, ShowVideo and Buy index those tables and, for a number outside them, build the string
 * on the spot in the same format. Changing a key's text cuts the game off from values saved under
 * the old text, which then read as 0.
 */
using System.Globalization;

namespace Shatterhouse.Game.Flow;

/// <summary>
/// Every key of the stored settings the game uses, and the three key families built at run time.
/// All values are 32-bit integers; an absent key reads 0.
/// </summary>
public static class StoredKeys
{
    // Progress.
    public const string Level = "Level";
    public const string LevelUnlock = "LevelUnlock";
    public const string Map = "Map";
    public const string FirstRun = "FirstRun";
    public const string Moshi = "Moshi";

    // Modes and menu switches.
    public const string FreeMode = "FREEMODE";
    public const string NonStopMode = "NonStopMode";
    public const string SurvivalMode = "SurvivalMode";
    /// <summary>
    /// The wave component switches a non-robot group on when either this or Easy1 is 1; Robot and
    /// Robot1 pair up the same way for robot groups.
    /// </summary>
    public const string Easy = "Easy";
    public const string Robot = "Robot";
    public const string Vorlag = "Vorlag";
    public const string Easy1 = "Easy1";
    public const string Robot1 = "Robot1";
    public const string Vorlag1 = "Vorlag1";

    // Level state.
    public const string EndLevel = "EndLevel";
    public const string ExitMenu = "ExitMenu";
    public const string Gold = "Gold";
    /// <summary>
    /// PayingPopup adds the same score here and to Gold, so the gap between them holds: 100 of 500
    /// plus 50 becomes 150 of 550.
    /// </summary>
    public const string GoldLevel = "GoldLevel";
    public const string Vorlagnumber = "Vorlagnumber";
    public const string Vorlaginitwave = "Vorlaginitwave";
    public const string Kid = "Kid";
    public const string Page = "Page";
    public const string Verurez = "Verurez";

    // Weapons.
    public const string Weapon = "Weapon";
    public const string Weapon2 = "Weapon2";
    /// <summary>
    /// Shares the "ShowVideo" prefix with the slot keys but cannot clash with them, since those end
    /// in a number.
    /// </summary>
    public const string ShowVideoInitialised = "ShowVideoaaa";

    public const string M1911Ammo = "M1911Ammo";
    public const string ShotgunAmmo = "ShotgunAmmo";
    public const string MP5Ammo = "MP5Ammo";
    public const string AK47Ammo = "AK47Ammo";
    public const string M4Ammo = "M4Ammo";
    public const string SniperAmmo = "SniperAmmo";
    public const string BowAmmo = "BowAmmo";
    public const string GrenadeAmmo = "GrenadeAmmo";

    public const string M1911Damage = "M1911Damage";
    public const string ShotgunDamage = "ShotgunDamage";
    public const string MP5Damage = "MP5Damage";
    public const string AK47Damage = "AK47Damage";
    public const string M4Damage = "M4Damage";
    public const string SniperDamage = "SniperDamage";
    public const string KnifeDamage = "KnifeDamage";
    public const string BowDamage = "BowDamage";
    public const string KatanaDamage = "KatanaDamage";
    public const string GrenadeDamage = "GrenadeDamage";
    public const string ShieldDamage = "ShieldDamage";

    // Shop ownership flags.
    public const string Shotgun = "Shotgun";
    public const string MP5 = "MP5";
    public const string AK47 = "AK47";
    public const string M4 = "M4";
    public const string Sniper = "Sniper";
    public const string Bow = "Bow";
    public const string Katana = "Katana";
    public const string Grenade = "Grenade";
    public const string Shield = "Shield";
    public const string Soldier = "Soldier";

    /// <summary>
    /// Inclusive, so the table needs one entry more than this: indexes 0 to 50.
    /// </summary>
    public const int HighestMapLevel = 50;
    public const int VideoSlotCount = 9;
    public const int ChapterCount = 4;

    // Built once, so per-frame look-ups of the level lists allocate nothing.
    private static readonly string[] LevelKeys = BuildKeys("", 0, HighestMapLevel + 1);
    private static readonly string[] ShowVideoKeys = BuildKeys("ShowVideo", 0, VideoSlotCount);
    /// <summary>
    /// The extra entry lets a chapter number serve directly as the index; "buy0" fills index 0.
    /// </summary>
    private static readonly string[] BuyKeys = BuildKeys("buy", 0, ChapterCount + 1);

    /// <summary>The level-select unlock key of a level: its number in decimal ("1" to "50").</summary>
    public static string LevelKey(int level) =>
        level >= 0 && level < LevelKeys.Length ? LevelKeys[level] : level.ToString(CultureInfo.InvariantCulture);

    /// <summary>"ShowVideo" followed by the weapon video slot, 0 to 8.</summary>
    public static string ShowVideo(int slot) =>
        slot >= 0 && slot < ShowVideoKeys.Length ? ShowVideoKeys[slot] : "ShowVideo" + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>"buy1" to "buy4": chapter n unlocked.</summary>
    public static string Buy(int chapter) =>
        chapter >= 0 && chapter < BuyKeys.Length ? BuyKeys[chapter] : "buy" + chapter.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The count is the array length and the exclusive upper bound, not the number of keys made: a
    /// first of 1 with a count of 5 would fill 1 to 4 and leave index 0 null.
    /// </summary>
    private static string[] BuildKeys(string prefix, int first, int count)
    {
        var keys = new string[count];
        for (int i = first; i < count; i++)
        {
            keys[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        }

        return keys;
    }
}
