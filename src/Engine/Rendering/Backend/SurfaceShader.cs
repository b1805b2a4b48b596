using System.Numerics;
using Raylib_cs;

namespace Shatterhouse.Engine.Rendering.Backend;

/// <summary>
/// One compiled surface program (see <see cref="SurfaceProgram"/>) with its uniform locations and raylib material. The lamps a draw uses are uploaded only when they differ
/// from the last draw's with this program.
/// </summary>
internal sealed unsafe class SurfaceShader : IDisposable
{
    private readonly int _color;
    private readonly int _emission;
    private readonly int _lit;
    private readonly int _uvTransform;
    private readonly int _ambient;
    private readonly int _cameraPosition;
    private readonly int _fog;
    private readonly int _directionalDirection;
    private readonly int _directionalColor;
    private readonly int _pointPosition;
    private readonly int _pointColor;
    private readonly int _pointSpot;
    private readonly Vector4[] _position;
    private readonly Vector3[] _lightColor;
    private readonly Vector4[] _spot;
    private int _uploadedMask = -1;

    public SurfaceShader(SurfaceProgram program)
    {
        int pointLights = program.PointLights;
        PointLights = pointLights;
        _position = new Vector4[Math.Max(1, pointLights)];
        _lightColor = new Vector3[Math.Max(1, pointLights)];
        _spot = new Vector4[Math.Max(1, pointLights)];
        Shader = Raylib.LoadShaderFromMemory(program.VertexSource, program.FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The surface shader did not compile; see the log above for the graphics driver's message.");
        }

        if (program.Instanced)
        {
            // raylib feeds instance matrices to the attribute found at the model-matrix slot.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }

        _color = Raylib.GetShaderLocation(Shader, "u_color");
        _emission = Raylib.GetShaderLocation(Shader, "u_emission");
        _lit = Raylib.GetShaderLocation(Shader, "u_lit");
        _uvTransform = Raylib.GetShaderLocation(Shader, "u_uvTransform");
        _ambient = Raylib.GetShaderLocation(Shader, "u_ambient");
        _cameraPosition = Raylib.GetShaderLocation(Shader, "u_cameraPosition");
        _fog = Raylib.GetShaderLocation(Shader, "u_fog");
        _directionalDirection = Raylib.GetShaderLocation(Shader, "u_directionalDirection");
        _directionalColor = Raylib.GetShaderLocation(Shader, "u_directionalColor");
        _pointPosition = Raylib.GetShaderLocation(Shader, "u_pointPosition");
        _pointColor = Raylib.GetShaderLocation(Shader, "u_pointColor");
        _pointSpot = Raylib.GetShaderLocation(Shader, "u_pointSpot");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }

    /// <summary>How many point lights the program adds up.</summary>
    public int PointLights { get; }

    /// <summary>The material last set up, so a run of draws of one material sets it once.</summary>
    public Material? CurrentMaterial { get; set; }

    /// <summary>raylib's material for this program; its texture map is pointed at each surface's texture.</summary>
    public Raylib_cs.Material Material { get; }

    public void SetView(LightSetup lights, Vector3 cameraPosition, Core.Color ambient, Vector4 fog)
    {
        SetVec3(_ambient, new Vector3(ambient.R, ambient.G, ambient.B));
        SetVec3(_cameraPosition, cameraPosition);
        Raylib.SetShaderValue(Shader, _fog, fog, ShaderUniformDataType.Vec4);
        fixed (Vector3* d = lights.DirectionalDirection)
        fixed (Vector3* dc = lights.DirectionalColor)
        {
            Raylib.SetShaderValueV(Shader, _directionalDirection, d, ShaderUniformDataType.Vec3, SurfaceShaderSource.MaxDirectionalLights);
            Raylib.SetShaderValueV(Shader, _directionalColor, dc, ShaderUniformDataType.Vec3, SurfaceShaderSource.MaxDirectionalLights);
        }

        _uploadedMask = -1;
    }

    /// <summary>The view's lamps picked by <paramref name="mask"/> (see <see cref="LightSetup.MaskFor"/>), unused slots dark.</summary>
    public void SetLights(LightSetup lights, int mask)
    {
        if (PointLights == 0 || mask == _uploadedMask)
        {
            return;
        }

        int slot = 0;
        for (int i = 0; i < lights.PointCount && slot < PointLights; i++)
        {
            if ((mask & (1 << i)) != 0)
            {
                _position[slot] = lights.PointPosition[i];
                _lightColor[slot] = lights.PointColor[i];
                _spot[slot] = lights.PointSpot[i];
                slot++;
            }
        }

        for (; slot < PointLights; slot++)
        {
            _position[slot] = new Vector4(0, 0, 0, 1f);
            _lightColor[slot] = Vector3.Zero;
            _spot[slot] = Vector4.Zero;
        }

        fixed (Vector4* p = _position)
        fixed (Vector3* pc = _lightColor)
        fixed (Vector4* ps = _spot)
        {
            Raylib.SetShaderValueV(Shader, _pointPosition, p, ShaderUniformDataType.Vec4, PointLights);
            Raylib.SetShaderValueV(Shader, _pointColor, pc, ShaderUniformDataType.Vec3, PointLights);
            Raylib.SetShaderValueV(Shader, _pointSpot, ps, ShaderUniformDataType.Vec4, PointLights);
        }

        _uploadedMask = mask;
    }

    /// <summary>
    /// Sets what one material needs and points the raylib material at its texture (white for none).
    /// <paramref name="bottomUp"/>: the texture holds its rows from the bottom (a render texture), so v is not flipped.
    /// </summary>
    public void SetSurface(Material material, Texture2D texture, bool bottomUp = false)
    {
        var traits = material.Traits;
        var color = traits.UsesTint ? material.TintColor * 2f : material.Color;
        if (traits.UsesTint)
        {
            color = color with { A = Math.Clamp(material.TintColor.A * 2f, 0f, 1f) };
        }

        Raylib.SetShaderValue(Shader, _color, new Vector4(color.R, color.G, color.B, color.A), ShaderUniformDataType.Vec4);
        var e = material.Emission;
        SetVec3(_emission, new Vector3(e.R, e.G, e.B));
        Raylib.SetShaderValue(Shader, _lit, traits.Lit ? 1 : 0, ShaderUniformDataType.Int);
        var scale = material.MainTextureScale;
        var offset = material.MainTextureOffset;
        // The shader reads v from the top (1 - v) as pictures made in code are stored; undo that for a bottom-up one.
        var uv = bottomUp ? new Vector4(scale.X, -scale.Y, offset.X, 1f - offset.Y) : new Vector4(scale.X, scale.Y, offset.X, offset.Y);
        Raylib.SetShaderValue(Shader, _uvTransform, uv, ShaderUniformDataType.Vec4);
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    public void Dispose()
    {
        // Not UnloadMaterial: it would also free the last texture shown, which belongs to the texture cache.
        Raylib.UnloadShader(Shader);
        Raylib.MemFree(Material.Maps);
    }

    private void SetVec3(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
