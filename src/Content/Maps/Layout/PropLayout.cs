using System.Numerics;

namespace Shatterhouse.Content.Maps.Layout;

/// <summary>
/// A prop of the map's dangers: a "gas-canister" or "barrel" that explodes, a "hanging-lamp" or "hanging-sign"
/// that falls when shot, a "land-mine" (only in the survival mode) or a "damage-volume" that smashes
/// breakables falling into it.
/// </summary>
public sealed class PropLayout
{
    public const string GasCanister = "gas-canister";
    public const string Barrel = "barrel";
    public const string HangingLamp = "hanging-lamp";
    public const string HangingSign = "hanging-sign";
    public const string LandMine = "land-mine";
    public const string DamageVolume = "damage-volume";

    public static readonly IReadOnlyList<string> Kinds = new[] { GasCanister, Barrel, HangingLamp, HangingSign, LandMine, DamageVolume };

    public string Kind { get; set; } = "";

    /// <summary>The foot of a standing prop, the hanging point of a hanging one, the floor centre of a volume.</summary>
    public Vector3 Position { get; set; }

    public float Rotation { get; set; }

    /// <summary>A damage volume's size; null gives 1.6 × 0.5 × 1.6 m.</summary>
    public Vector3? Size { get; set; }
}
