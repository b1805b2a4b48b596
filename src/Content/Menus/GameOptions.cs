using System.Runtime.CompilerServices;
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Content.Menus;

/// <summary>
/// The player's options, kept in the stored settings beside the progress under keys of their own ("opt.…",
/// whole numbers; fractions as per-mille), and put into effect the moment they change: look, sound, the
/// window, the graphics quality (the engine's, the same the pause menu sets) and the frame counter.
/// </summary>
public sealed class GameOptions
{
    public const string MouseSensitivityKey = "opt.mouseSensitivity";
    public const string InvertLookKey = "opt.invertLook";
    public const string FieldOfViewKey = "opt.fieldOfView";
    public const string MasterVolumeKey = "opt.masterVolume";
    public const string MusicVolumeKey = "opt.musicVolume";
    public const string EffectsVolumeKey = "opt.effectsVolume";
    public const string FullscreenKey = "opt.fullscreen";
    public const string WindowWidthKey = "opt.windowWidth";
    public const string WindowHeightKey = "opt.windowHeight";
    public const string ShowFpsKey = "opt.showFps";

    /// <summary>Degrees of look per pixel of mouse movement at a sensitivity of 1000 per mille.</summary>
    public const float BaseDegreesPerPixel = 0.1f;

    public const int MinSensitivity = 200;
    public const int MaxSensitivity = 3000;
    public const int SensitivityStep = 100;
    public const int DefaultFieldOfView = 75;
    public const int MinFieldOfView = 50;
    public const int MaxFieldOfView = 110;
    public const int FieldOfViewStep = 5;
    public const int FullVolume = 1000;
    public const int VolumeStep = 100;

    // One set of options a world: the options screen and the scenes of one run share it.
    private static readonly ConditionalWeakTable<World, GameOptions> PerWorld = new();

    private readonly World _world;

    private GameOptions(World world)
    {
        _world = world;
        var window = WindowMode.For(world);
        // F11 and Alt+Enter switch fullscreen on any screen; remember it as if chosen here.
        window.Changed += () => Store(FullscreenKey, window.Fullscreen ? 1 : 0);
    }

    /// <summary>Raised after any option changed, so what shows it (a camera, a label) can follow.</summary>
    public event Action? Changed;

    public int MouseSensitivity => Clamp(MouseSensitivityKey, FullVolume, MinSensitivity, MaxSensitivity);

    public bool InvertLook => Read(InvertLookKey, 0) == 1;

    /// <summary>The player's view angle in degrees, for the first-person camera.</summary>
    public int FieldOfView => Clamp(FieldOfViewKey, DefaultFieldOfView, MinFieldOfView, MaxFieldOfView);

    public int MasterVolume => Clamp(MasterVolumeKey, FullVolume, 0, FullVolume);

    public int MusicVolume => Clamp(MusicVolumeKey, FullVolume, 0, FullVolume);

    public int EffectsVolume => Clamp(EffectsVolumeKey, FullVolume, 0, FullVolume);

    public bool Fullscreen => Read(FullscreenKey, 0) == 1;

    /// <summary>The chosen window size, one of <see cref="WindowMode.Sizes"/>; until one is chosen, the window's own.</summary>
    public (int Width, int Height) WindowSize
    {
        get
        {
            var wanted = (Read(WindowWidthKey, 0), Read(WindowHeightKey, 0));
            return Array.IndexOf(WindowMode.Sizes, wanted) >= 0 ? wanted : (_world.Screen.Width, _world.Screen.Height);
        }
    }

    /// <summary>0 low, 1 medium, 2 high: the engine's quality level.</summary>
    public int Quality => _world.App.QualityLevel;

    public bool ShowFps => Read(ShowFpsKey, 0) == 1;

    /// <summary>The world's options, put into effect when first asked for.</summary>
    public static GameOptions For(World world) => PerWorld.GetValue(world, static w =>
    {
        var made = new GameOptions(w);
        made.Apply();
        return made;
    });

    public void SetMouseSensitivity(int perMille) => Store(MouseSensitivityKey, Math.Clamp(perMille, MinSensitivity, MaxSensitivity));

    public void SetInvertLook(bool invert) => Store(InvertLookKey, invert ? 1 : 0);

    public void SetFieldOfView(int degrees) => Store(FieldOfViewKey, Math.Clamp(degrees, MinFieldOfView, MaxFieldOfView));

    public void SetMasterVolume(int perMille) => Store(MasterVolumeKey, Math.Clamp(perMille, 0, FullVolume));

    public void SetMusicVolume(int perMille) => Store(MusicVolumeKey, Math.Clamp(perMille, 0, FullVolume));

    public void SetEffectsVolume(int perMille) => Store(EffectsVolumeKey, Math.Clamp(perMille, 0, FullVolume));

    public void SetFullscreen(bool fullscreen) => Store(FullscreenKey, fullscreen ? 1 : 0);

    public void SetWindowSize(int width, int height)
    {
        _world.Settings.SetInt(WindowWidthKey, width);
        Store(WindowHeightKey, height);
    }

    public void SetQuality(int level)
    {
        _world.App.SetQualityLevel(Math.Clamp(level, 0, 2), true);
        Apply();
    }

    public void SetShowFps(bool show) => Store(ShowFpsKey, show ? 1 : 0);

    /// <summary>Puts every option into effect.</summary>
    public void Apply()
    {
        var input = _world.Input;
        input.MouseSensitivity = BaseDegreesPerPixel * MouseSensitivity / 1000f;
        input.InvertMouseY = InvertLook;

        var audio = AudioSystem.For(_world);
        audio.MasterVolume = MasterVolume / 1000f;
        audio.SetBusVolume(AudioBus.Music, MusicVolume / 1000f);
        audio.SetBusVolume(AudioBus.Effects, EffectsVolume / 1000f);

        var window = WindowMode.For(_world);
        var chosen = (Read(WindowWidthKey, 0), Read(WindowHeightKey, 0));
        if (Array.IndexOf(WindowMode.Sizes, chosen) >= 0)
        {
            window.SetSize(chosen.Item1, chosen.Item2);
        }

        window.SetFullscreen(Fullscreen);
        FpsCounter.Show(_world, ShowFps);
        Changed?.Invoke();
    }

    private void Store(string key, int value)
    {
        if (_world.Settings.GetInt(key, int.MinValue) == value)
        {
            return;
        }

        _world.Settings.SetInt(key, value);
        Apply();
    }

    private int Read(string key, int fallback) => _world.Settings.GetInt(key, fallback);

    private int Clamp(string key, int fallback, int min, int max) => Math.Clamp(Read(key, fallback), min, max);
}
