using System.Text.RegularExpressions;

namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// A named GLSL 330 fragment program for image effects. It reads the picture from <c>uniform sampler2D
/// _MainTex</c> at <c>in vec2 fragTexCoord</c> (0,0 at the bottom left) and writes <c>out vec4 finalColor</c>;
/// the renderer also fills <c>uniform vec4 _MainTex_TexelSize</c> (1/width, 1/height, width, height) and
/// <c>uniform float _Time</c> (real seconds). Every other <c>float</c>, <c>vec4</c> and <c>sampler2D</c>
/// uniform is a material property of the same name; a float the material never set takes its default here
/// (else 0), a texture never set reads white.
/// </summary>
public sealed partial class ImageEffectShader
{
    public const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_TexelSize;
        uniform float _Time;
        out vec4 finalColor;

        """;

    private static readonly HashSet<string> Reserved = new() { "_MainTex", "_MainTex_TexelSize", "_Time" };

    public ImageEffectShader(string name, string fragmentSource, IReadOnlyDictionary<string, float>? defaults = null)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("An image effect shader needs a name.", nameof(name));
        }

        Name = name;
        FragmentSource = fragmentSource;
        Defaults = defaults ?? new Dictionary<string, float>();
        FloatProperties = Uniforms(fragmentSource, "float");
        ColorProperties = Uniforms(fragmentSource, "vec4");
        TextureProperties = Uniforms(fragmentSource, "sampler2D");
    }

    public string Name { get; }

    public string FragmentSource { get; }

    public IReadOnlyDictionary<string, float> Defaults { get; }

    /// <summary>The material properties the program reads, by kind.</summary>
    public IReadOnlyList<string> FloatProperties { get; }

    public IReadOnlyList<string> ColorProperties { get; }

    public IReadOnlyList<string> TextureProperties { get; }

    public float DefaultOf(string property) => Defaults.TryGetValue(property, out var value) ? value : 0f;

    private static string[] Uniforms(string source, string type)
    {
        var names = new List<string>();
        foreach (Match m in UniformPattern().Matches(source))
        {
            if (m.Groups[1].Value != type)
            {
                continue;
            }

            foreach (var part in m.Groups[2].Value.Split(','))
            {
                var name = part.Trim();
                if (name.Length > 0 && !Reserved.Contains(name) && !names.Contains(name))
                {
                    names.Add(name);
                }
            }
        }

        return names.ToArray();
    }

    [GeneratedRegex(@"uniform\s+(float|vec4|sampler2D)\s+([A-Za-z_][A-Za-z0-9_]*(?:\s*,\s*[A-Za-z_][A-Za-z0-9_]*)*)\s*;")]
    private static partial Regex UniformPattern();
}
