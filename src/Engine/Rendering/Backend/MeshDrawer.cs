using System.Numerics;
using Raylib_cs;

namespace Shatterhouse.Engine.Rendering.Backend;

/// <summary>
/// Draws uploaded meshes with a surface program, keeping the program, texture and vertex array bound from one
/// draw to the next. raylib's own mesh calls unbind all three after every draw, and a software driver then checks
/// its whole pipeline again on the next: with a hundred draws a frame that was a large share of the frame.
/// Call <see cref="Release"/> before anything else draws (raylib's vertex batch, the UI, image effects).
/// </summary>
internal sealed unsafe class MeshDrawer
{
    private const int MatrixBytes = 64;
    private const int GlFloat = 0x1406;

    private uint _program;
    private uint _texture;
    private uint _vertexArray;

    /// <summary>One mesh at <paramref name="world"/> (a world matrix as the scene keeps it, not transposed).</summary>
    public void Draw(Raylib_cs.Mesh mesh, Raylib_cs.Material material, in Matrix4x4 world, in Matrix4x4 viewProjection)
    {
        Bind(material, mesh);
        var locs = material.Shader.Locs;
        int model = locs[(int)ShaderLocationIndex.MatrixModel];
        if (model >= 0)
        {
            Rlgl.SetUniformMatrix(model, Matrix4x4.Transpose(world));
        }

        int normal = locs[(int)ShaderLocationIndex.MatrixNormal];
        if (normal >= 0)
        {
            // The inverse transpose, in the card's column order: the inverse itself.
            Matrix4x4.Invert(world, out var inverse);
            Rlgl.SetUniformMatrix(normal, inverse);
        }

        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Matrix4x4.Transpose(world * viewProjection));
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    /// <summary>
    /// <paramref name="count"/> copies of a mesh at the world matrices in <paramref name="transforms"/> (as the scene
    /// keeps them: their rows are the columns the card reads); the instanced program takes them at its model-matrix slot.
    /// </summary>
    public void DrawInstanced(Raylib_cs.Mesh mesh, Raylib_cs.Material material, Matrix4x4* transforms, int count, in Matrix4x4 viewProjection)
    {
        Bind(material, mesh);
        var locs = material.Shader.Locs;
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Matrix4x4.Transpose(viewProjection));
        // A fresh buffer each batch: rewriting one the driver may still be reading would make it wait.
        uint buffer = Rlgl.LoadVertexBuffer(transforms, count * MatrixBytes, false);
        Rlgl.EnableVertexBuffer(buffer);
        uint slot = (uint)locs[(int)ShaderLocationIndex.MatrixModel];
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.EnableVertexAttribute(slot + column);
            Rlgl.SetVertexAttribute(slot + column, 4, GlFloat, false, MatrixBytes, (int)(column * 16));
            Rlgl.SetVertexAttributeDivisor(slot + column, 1);
        }

        Rlgl.DisableVertexBuffer();
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        Rlgl.UnloadVertexBuffer(buffer);
    }

    /// <summary>Binds everything again on the next draw: an upload in between changed the bindings behind the drawer's back.</summary>
    public void Forget() => _program = _texture = _vertexArray = 0;

    /// <summary>Unbinds what the draws left bound, so raylib's own drawing finds the state it expects.</summary>
    public void Release()
    {
        if (_program == 0)
        {
            return;
        }

        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Forget();
    }

    private void Bind(Raylib_cs.Material material, Raylib_cs.Mesh mesh)
    {
        uint program = material.Shader.Id;
        if (program != _program)
        {
            Rlgl.EnableShader(program);
            _program = program;
            // The sampler reads texture unit 0, where every surface texture goes.
            int unit = 0;
            int sampler = material.Shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
            if (sampler >= 0)
            {
                Rlgl.SetUniform(sampler, &unit, (int)ShaderUniformDataType.Int, 1);
            }
        }

        uint texture = material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id;
        if (texture != _texture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
            _texture = texture;
        }

        if (mesh.VaoId != _vertexArray)
        {
            Rlgl.EnableVertexArray(mesh.VaoId);
            _vertexArray = mesh.VaoId;
        }
    }
}
