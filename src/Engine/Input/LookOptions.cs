using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Storage;

namespace Shatterhouse.Engine.Input;

/// <summary>
/// The player's look settings, the same the options screen shows, read from the stored settings each time so a
/// change anywhere takes effect at once: mouse sensitivity ("opt.mouseSensitivity", per mille of
/// <see cref="DegreesPerPixelAtFull"/>), inverted vertical look ("opt.invertLook") and the field of view
/// ("opt.fieldOfView", degrees). Out-of-range values read as the nearest allowed one.
/// </summary>
public sealed class LookOptions
{
    public const string SensitivityKey = "opt.mouseSensitivity";
    public const string InvertKey = "opt.invertLook";
    public const string FieldOfViewKey = "opt.fieldOfView";

    /// <summary>Degrees of look per pixel of mouse movement at a sensitivity of 1000 per mille.</summary>
    public const float DegreesPerPixelAtFull = 0.1f;
    public const int DefaultPerMille = 1000;
    public const int MinPerMille = 200;
    public const int MaxPerMille = 3000;
    public const float DefaultSensitivity = DegreesPerPixelAtFull;
    public const float MinSensitivity = DegreesPerPixelAtFull * MinPerMille / 1000f;
    public const float MaxSensitivity = DegreesPerPixelAtFull * MaxPerMille / 1000f;
    public const float DefaultFieldOfView = 75f;
    public const float MinFieldOfView = 50f;
    public const float MaxFieldOfView = 110f;

    private readonly ISettingsStore _store;
    private readonly InputState _input;

    public LookOptions(ISettingsStore store, InputState input)
    {
        _store = store;
        _input = input;
        ApplyToInput();
    }

    public static LookOptions For(World world) => world.Systems.Get<LookOptions>();

    /// <summary>Degrees of look per pixel the mouse moves.</summary>
    public float Sensitivity
    {
        get => DegreesPerPixelAtFull * Math.Clamp(_store.GetInt(SensitivityKey, DefaultPerMille), MinPerMille, MaxPerMille) / 1000f;
        set
        {
            int perMille = (int)MathF.Round(value / DegreesPerPixelAtFull * 1000f);
            _store.SetInt(SensitivityKey, Math.Clamp(perMille, MinPerMille, MaxPerMille));
            ApplyToInput();
        }
    }

    /// <summary>Pushing the mouse forward looks down.</summary>
    public bool InvertLook
    {
        get => _store.GetInt(InvertKey) == 1;
        set
        {
            _store.SetInt(InvertKey, value ? 1 : 0);
            ApplyToInput();
        }
    }

    public float FieldOfView
    {
        get => Math.Clamp(_store.GetInt(FieldOfViewKey, (int)DefaultFieldOfView), MinFieldOfView, MaxFieldOfView);
        set => _store.SetInt(FieldOfViewKey, (int)MathF.Round(Math.Clamp(value, MinFieldOfView, MaxFieldOfView)));
    }

    /// <summary>The named mouse axes follow the same settings.</summary>
    private void ApplyToInput()
    {
        _input.MouseSensitivity = Sensitivity;
        _input.InvertMouseY = InvertLook;
    }
}
