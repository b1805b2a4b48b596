using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Storage;

namespace Shatterhouse.Engine.Input;

/// <summary>
/// The player's look settings, stored beside the progress: mouse sensitivity ("opt.look.sensitivity", in
/// hundredths of a degree per pixel), inverted vertical look ("opt.look.invert") and the field of view
/// ("opt.look.fov", degrees). Absent or out-of-range values read as the nearest sensible one.
/// </summary>
public sealed class LookOptions
{
    public const string SensitivityKey = "opt.look.sensitivity";
    public const string InvertKey = "opt.look.invert";
    public const string FieldOfViewKey = "opt.look.fov";

    public const float DefaultSensitivity = 0.12f;
    public const float MinSensitivity = 0.01f;
    public const float MaxSensitivity = 1f;
    public const float DefaultFieldOfView = 70f;
    public const float MinFieldOfView = 55f;
    public const float MaxFieldOfView = 100f;

    private readonly ISettingsStore _store;

    public LookOptions(ISettingsStore store)
    {
        _store = store;
    }

    public static LookOptions For(World world) => world.Systems.Get<LookOptions>();

    /// <summary>Degrees of look per pixel the mouse moves.</summary>
    public float Sensitivity
    {
        get
        {
            int stored = _store.GetInt(SensitivityKey);
            return stored <= 0 ? DefaultSensitivity : Math.Clamp(stored / 100f, MinSensitivity, MaxSensitivity);
        }

        set => _store.SetInt(SensitivityKey, (int)MathF.Round(Math.Clamp(value, MinSensitivity, MaxSensitivity) * 100f));
    }

    /// <summary>Pushing the mouse forward looks down.</summary>
    public bool InvertLook
    {
        get => _store.GetInt(InvertKey) == 1;
        set => _store.SetInt(InvertKey, value ? 1 : 0);
    }

    public float FieldOfView
    {
        get
        {
            int stored = _store.GetInt(FieldOfViewKey);
            return stored == 0 ? DefaultFieldOfView : Math.Clamp(stored, MinFieldOfView, MaxFieldOfView);
        }

        set => _store.SetInt(FieldOfViewKey, (int)MathF.Round(Math.Clamp(value, MinFieldOfView, MaxFieldOfView)));
    }

    internal static LookOptions Create(World world) => new(world.Settings);
}
