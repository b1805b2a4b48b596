using System.Numerics;
using Raylib_cs;

namespace Shatterhouse.Engine.Rendering.Backend;

/// <summary>An image effect program on the graphics card with the uniform locations of its material properties.</summary>
internal sealed class CompiledEffectShader : IDisposable
{
    /// <summary>Passes the full-screen quad's texture coordinates through, as raylib's own default does.</summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private readonly ImageEffectShader _source;
    private readonly int[] _floats;
    private readonly int[] _colors;
    private readonly int[] _textures;
    private readonly int _texelSize;
    private readonly int _time;

    public CompiledEffectShader(ImageEffectShader source, int version)
    {
        _source = source;
        Version = version;
        Shader = Raylib.LoadShaderFromMemory(Vertex, source.FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        _floats = Locations(source.FloatProperties);
        _colors = Locations(source.ColorProperties);
        _textures = Locations(source.TextureProperties);
        _texelSize = IsValid ? Raylib.GetShaderLocation(Shader, "_MainTex_TexelSize") : -1;
        _time = IsValid ? Raylib.GetShaderLocation(Shader, "_Time") : -1;
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the program (its message is in the log); the effect then copies plainly.</summary>
    public bool IsValid { get; }

    public int Version { get; }

    /// <summary>Sets every uniform for one copy; call inside the shader mode, before drawing.</summary>
    public void Apply(Material? material, Vector4 texelSize, float time, GpuResources gpu, RenderTexture? writing)
    {
        Raylib.SetShaderValue(Shader, _texelSize, texelSize, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _time, time, ShaderUniformDataType.Float);
        var floats = _source.FloatProperties;
        for (int i = 0; i < floats.Count; i++)
        {
            if (_floats[i] >= 0)
            {
                string name = floats[i];
                float value = material != null && material.HasProperty(name) ? material.GetFloat(name) : _source.DefaultOf(name);
                Raylib.SetShaderValue(Shader, _floats[i], value, ShaderUniformDataType.Float);
            }
        }

        var colors = _source.ColorProperties;
        for (int i = 0; i < colors.Count; i++)
        {
            if (_colors[i] >= 0)
            {
                var c = material?.GetColor(colors[i]) ?? Core.Color.White;
                Raylib.SetShaderValue(Shader, _colors[i], new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
            }
        }

        var textures = _source.TextureProperties;
        for (int i = 0; i < textures.Count; i++)
        {
            if (_textures[i] >= 0)
            {
                var texture = material?.GetTexture(textures[i]);
                // Reading the picture being written is undefined on the card: such a texture reads white.
                Raylib.SetShaderValueTexture(Shader, _textures[i], texture == null || texture == writing ? gpu.White : gpu.Get(texture));
            }
        }
    }

    public void Dispose()
    {
        if (IsValid)
        {
            Raylib.UnloadShader(Shader);
        }
    }

    private int[] Locations(IReadOnlyList<string> names)
    {
        var locations = new int[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            locations[i] = IsValid ? Raylib.GetShaderLocation(Shader, names[i]) : -1;
        }

        return locations;
    }
}
