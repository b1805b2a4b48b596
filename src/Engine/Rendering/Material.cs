using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// How a surface looks: a named shader and its named properties. Shared by every renderer that uses it,
/// so changing a material changes all of them (see <see cref="MeshRenderer.UniqueMaterial"/> for one object).
/// Shaders: "Mobile/Diffuse" (lit, opaque), "Transparent/Diffuse" (lit, alpha blended), "Unlit/Color",
/// "Unlit/Texture", "Unlit/Transparent", "Particles/Additive" and "Particles/Alpha Blended".
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string TintColorProperty = "_TintColor";
    public const string EmissionProperty = "_EmissionColor";
    public const string DefaultShader = "Mobile/Diffuse";

    private static int _lastId;
    private Dictionary<string, Color>? _colors;
    private Dictionary<string, float>? _floats;
    private Dictionary<string, Texture?>? _textures;
    private string _shader = DefaultShader;

    public Material(string shader = DefaultShader)
    {
        Shader = shader;
        Id = Interlocked.Increment(ref _lastId);
    }

    /// <summary>A copy with the same shader and property values.</summary>
    public Material(Material source)
        : this(source.Shader)
    {
        Name = source.Name;
        Color = source.Color;
        TintColor = source.TintColor;
        Emission = source.Emission;
        MainTexture = source.MainTexture;
        MainTextureScale = source.MainTextureScale;
        MainTextureOffset = source.MainTextureOffset;
        _colors = source._colors == null ? null : new Dictionary<string, Color>(source._colors);
        _floats = source._floats == null ? null : new Dictionary<string, float>(source._floats);
        _textures = source._textures == null ? null : new Dictionary<string, Texture?>(source._textures);
    }

    public string Name { get; set; } = "";

    public string Shader
    {
        get => _shader;
        set
        {
            _shader = value;
            Traits = ShaderTraits.Of(value);
        }
    }

    /// <summary>"_Color", white by default; its alpha is the opacity of transparent shaders.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>"_MainTex"; null draws the plain colour.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>Tiling of the main texture (2 repeats it twice across the surface).</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    public Vector2 MainTextureOffset { get; set; }

    /// <summary>"_TintColor" of the particle shaders, half grey by default (they double it).</summary>
    public Color TintColor { get; set; } = new(0.5f, 0.5f, 0.5f, 0.5f);

    /// <summary>"_EmissionColor": light the surface gives off itself, unaffected by lamps (screens, lamps, glowing eyes).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Drawn after the opaque surfaces, back to front.</summary>
    public bool IsTransparent => Traits.Blend != BlendKind.Opaque;

    internal ShaderTraits Traits { get; private set; }

    internal int Id { get; }

    public bool HasProperty(string name) => name switch
    {
        ColorProperty or MainTextureProperty or EmissionProperty => true,
        TintColorProperty => Traits.UsesTint,
        _ => (_colors?.ContainsKey(name) ?? false) || (_floats?.ContainsKey(name) ?? false) || (_textures?.ContainsKey(name) ?? false),
    };

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case ColorProperty:
                Color = value;
                break;
            case TintColorProperty:
                TintColor = value;
                break;
            case EmissionProperty:
                Emission = value;
                break;
            default:
                (_colors ??= new Dictionary<string, Color>())[name] = value;
                break;
        }
    }

    /// <summary>The colour property; one never set reads white for "_Color" and black otherwise.</summary>
    public Color GetColor(string name) => name switch
    {
        ColorProperty => Color,
        TintColorProperty => TintColor,
        EmissionProperty => Emission,
        _ => _colors != null && _colors.TryGetValue(name, out var c) ? c : Color.Black,
    };

    public void SetFloat(string name, float value) => (_floats ??= new Dictionary<string, float>())[name] = value;

    public float GetFloat(string name) => _floats != null && _floats.TryGetValue(name, out var f) ? f : 0f;

    public void SetTexture(string name, Texture? texture)
    {
        if (name == MainTextureProperty)
        {
            MainTexture = texture;
            return;
        }

        (_textures ??= new Dictionary<string, Texture?>())[name] = texture;
    }

    public Texture? GetTexture(string name) =>
        name == MainTextureProperty ? MainTexture : _textures != null && _textures.TryGetValue(name, out var t) ? t : null;

    public override string ToString() => string.IsNullOrEmpty(Name) ? $"Material ({Shader})" : $"{Name} ({Shader})";
}
