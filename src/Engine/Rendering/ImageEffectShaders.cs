using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// The image effect shaders a world's materials can name, the built-in ones and any a scene registers:
/// <list type="bullet">
/// <item>"Custom/VHSeffect": worn video tape. "_Intensity" (0 to 1), "_OffsetPosY" (vertical jump), "_OffsetColor"
/// (colour split, a share of the width), "_OffsetDistortion" (sideways sway: 10000 calm, 500 wide waves),
/// "_OffsetNoiseX", "_OffsetNoiseY" (where the noise is read), texture "_SecondaryTex" (tape noise, white for none).</item>
/// <item>"Custom/GlitchEffect": digital break-up. "_Intensity", "displace" and "scale" (blocks sliding by the
/// texture "_DispTex"), "filterRadius" (sideways blur in pixels), "flip_up" and "flip_down" (bands below and
/// above them drawn upside down; 0 and 1 show none).</item>
/// <item>"Hidden/FilmNoise": grain "_Intensity", "_Scratches", "_Vignette", "_Flicker".</item>
/// <item>"Hidden/NightVision": green amplified picture. "_Intensity" (mix), "_Gain", "_Noise".</item>
/// <item>"Hidden/Bloom": bright parts glow. "_Threshold", "_Intensity", "_Radius" (pixels).</item>
/// </list>
/// </summary>
public sealed class ImageEffectShaders
{
    public const string Vhs = "Custom/VHSeffect";
    public const string Glitch = "Custom/GlitchEffect";
    public const string FilmNoise = "Hidden/FilmNoise";
    public const string NightVision = "Hidden/NightVision";
    public const string Bloom = "Hidden/Bloom";

    private readonly Dictionary<string, ImageEffectShader> _shaders = new(StringComparer.Ordinal);

    private ImageEffectShaders()
    {
        Register(new ImageEffectShader(Vhs, ImageEffectShaderSources.Vhs, new Dictionary<string, float>
        {
            ["_Intensity"] = 0.74f,
            ["_OffsetColor"] = 0.003f,
            ["_OffsetDistortion"] = 10000f,
        }));
        Register(new ImageEffectShader(Glitch, ImageEffectShaderSources.Glitch, new Dictionary<string, float>
        {
            ["flip_down"] = 1f,
            ["scale"] = 1f,
        }));
        Register(new ImageEffectShader(FilmNoise, ImageEffectShaderSources.FilmNoise, new Dictionary<string, float>
        {
            ["_Intensity"] = 0.35f,
            ["_Scratches"] = 0.5f,
            ["_Vignette"] = 0.45f,
            ["_Flicker"] = 0.15f,
        }));
        Register(new ImageEffectShader(NightVision, ImageEffectShaderSources.NightVision, new Dictionary<string, float>
        {
            ["_Intensity"] = 1f,
            ["_Gain"] = 2.5f,
            ["_Noise"] = 0.25f,
        }));
        Register(new ImageEffectShader(Bloom, ImageEffectShaderSources.Bloom, new Dictionary<string, float>
        {
            ["_Threshold"] = 0.7f,
            ["_Intensity"] = 0.8f,
            ["_Radius"] = 6f,
        }));
    }

    public IEnumerable<string> Names => _shaders.Keys;

    public static ImageEffectShaders For(World world) => world.Systems.Get<ImageEffectShaders>();

    /// <summary>Made with the world, in the frame order of <see cref="WorldSystems"/>.</summary>
    internal static ImageEffectShaders Create() => new();

    public bool Contains(string name) => _shaders.ContainsKey(name);

    public bool TryGet(string name, out ImageEffectShader shader) => _shaders.TryGetValue(name, out shader!);

    /// <summary>Adds a scene's own shader, or replaces the one of that name (the window compiles it on first use).</summary>
    public void Register(ImageEffectShader shader)
    {
        _shaders[shader.Name] = shader;
        Version++;
    }

    /// <summary>Rises with every registration, so the window compiles a replaced shader again.</summary>
    internal int Version { get; private set; }
}
