/*
 * Builds a lit field of boxes once and then redraws it unchanged, so a frame costs little beyond
 * the draw calls, vertex work and per-pixel lamp loop. The constructor lays out the floor and
 * boxes, has Merge bake them into static meshes, and sends the camera and lamp values to the
 * shader. DrawFrame then submits those meshes, and Dispose releases what the constructor
 * allocated. raylib's window must be open before construction and stay open until after Dispose,
 * because meshes and shader live in its graphics context.
 */
using System.Numerics;
using Raylib_cs;

namespace Shatterhouse.Bench;

/// <summary>
/// The naive way to draw a scene of a given size: boxes merged into a few meshes, lit per pixel by one shader
/// whose loop runs over every lamp, straight through Raylib-cs. The yardstick the game's renderer is held to.
/// </summary>
public sealed unsafe class RawScene : IDisposable
{
    private const int MaxLights = 8;
    /// <summary>
    /// Six faces of four corners. Corners are not shared between faces, because each face needs its
    /// own normal.
    /// </summary>
    private const int VerticesPerBox = 24;
    /// <summary>
    /// Indices are 16-bit, which caps a mesh: 65,535 / 24 = 2,730 boxes, or 65,520 vertices, so the
    /// highest index is 65,519.
    /// </summary>
    private const int BoxesPerMesh = 65_535 / VerticesPerBox;

    /// <summary>
    /// raylib finds the attributes and mvp by these names. Positions pass through as world
    /// positions, which holds only while meshes are drawn with an identity transform.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The array lengths of 8 must match MaxLights. A lamp's w is its reach: the light falls off as
    /// the square of 1 - distance / w, so at 7 units from a lamp reaching 14 it is 0.25, and beyond
    /// 14 it is zero.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec3 u_cameraPosition;
        uniform int u_pointCount;
        uniform vec4 u_pointPosition[8];
        uniform vec3 u_pointColor[8];
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toEye = normalize(u_cameraPosition - fragPosition);
            vec3 diffuse = vec3(0.2);
            vec3 specular = vec3(0.0);
            for (int i = 0; i < u_pointCount; i++)
            {
                vec3 d = u_pointPosition[i].xyz - fragPosition;
                float distance = length(d);
                vec3 l = d / max(distance, 0.0001);
                float fade = clamp(1.0 - distance / u_pointPosition[i].w, 0.0, 1.0);
                float lambert = max(dot(n, l), 0.0);
                diffuse += u_pointColor[i] * (lambert * fade * fade);
                vec3 h = normalize(l + toEye);
                specular += u_pointColor[i] * pow(max(dot(n, h), 0.0), 24.0) * fade * fade;
            }

            finalColor = vec4(fragColor.rgb * diffuse + specular * 0.18, 1.0);
        }
        """;

    private readonly List<Raylib_cs.Mesh> _meshes = new();
    private readonly Shader _shader;
    private readonly Raylib_cs.Material _material;
    private readonly Camera3D _camera;

    /// <summary>Boxes for about <paramref name="vertices"/> vertices on a floor that fills the view, and <paramref name="lights"/> lamps over them.</summary>
    public RawScene(int vertices, int lights)
    {
        // The floor counts as one of these boxes and the division rounds down: 24,000 vertices
        // give 1,000 boxes, laid on a 32 by 32 grid with a pitch of 0.9375. Fewer than 48 leave
        // the floor alone.
        int boxes = Math.Max(1, vertices / VerticesPerBox);
        int side = (int)MathF.Ceiling(MathF.Sqrt(boxes));
        const float area = 30f;
        float pitch = area / side;
        // The floor reaches past the view's edges: every pixel is a lit one, as in a room.
        var all = new List<(Vector3 Centre, Vector3 Size)> { (new Vector3(0, -0.05f, 0), new Vector3(area * 8, 0.1f, area * 8)) };
        for (int i = 0; i < boxes - 1; i++)
        {
            int x = i % side, z = i / side;
            // Edge 0.6 of the pitch and centre at 0.3 of it, so a box stands exactly on the
            // floor's top at y = 0, with gaps of 0.4 pitch between neighbours.
            all.Add((new Vector3(-area / 2 + pitch * (x + 0.5f), pitch * 0.3f, -area / 2 + pitch * (z + 0.5f)), new Vector3(pitch * 0.6f)));
        }

        // Splits the list at the index limit: 6,000 boxes become meshes of 2,730, 2,730 and 540.
        for (int start = 0; start < all.Count; start += BoxesPerMesh)
        {
            _meshes.Add(Merge(all, start, Math.Min(BoxesPerMesh, all.Count - start)));
        }

        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _camera = new Camera3D(new Vector3(0, 14, 14), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        var positions = new Vector4[MaxLights];
        var colours = new Vector3[MaxLights];
        // Keeps the shader's loop inside its fixed arrays; a larger request is cut to MaxLights.
        lights = Math.Clamp(lights, 0, MaxLights);
        for (int i = 0; i < lights; i++)
        {
            // Spaces the lamps evenly on a circle of radius 8: four lamps stand at 0, 90, 180 and
            // 270 degrees.
            float angle = i * MathF.Tau / Math.Max(1, lights);
            positions[i] = new Vector4(MathF.Cos(angle) * 8, 3f, MathF.Sin(angle) * 8, 14f);
            colours[i] = new Vector3(0.6f, 0.58f, 0.52f);
        }

        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "u_pointCount"), lights, ShaderUniformDataType.Int);
        // Sent once, since the camera never moves; a moving camera would need this on each frame
        // for the highlights to stay right.
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "u_cameraPosition"), _camera.Position, ShaderUniformDataType.Vec3);
        fixed (Vector4* p = positions)
        fixed (Vector3* c = colours)
        {
            // The whole array goes up, unused entries as zeros; u_pointCount keeps the loop from
            // reading them.
            Raylib.SetShaderValueV(_shader, Raylib.GetShaderLocation(_shader, "u_pointPosition"), p, ShaderUniformDataType.Vec4, MaxLights);
            Raylib.SetShaderValueV(_shader, Raylib.GetShaderLocation(_shader, "u_pointColor"), c, ShaderUniformDataType.Vec3, MaxLights);
        }

        VertexCount = all.Count * VerticesPerBox;
    }

    /// <summary>
    /// Vertices actually built, floor included; the requested number rounded down to whole boxes,
    /// and at least 24.
    /// </summary>
    public int VertexCount { get; }

    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.BeginMode3D(_camera);
        foreach (var mesh in _meshes)
        {
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
        }

        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// UnloadMesh also frees the vertex arrays that Merge allocated. The material's map array is
    /// freed by itself because the shader is unloaded separately.
    /// </summary>
    public void Dispose()
    {
        foreach (var mesh in _meshes)
        {
            Raylib.UnloadMesh(mesh);
        }

        Raylib.UnloadShader(_shader);
        Raylib.MemFree(_material.Maps);
    }

    /// <summary>
    /// Bakes boxes start to start + count - 1 into one mesh in world space. The count must not
    /// exceed BoxesPerMesh, or the 16-bit indices wrap. The arrays come from raylib's allocator
    /// because UnloadMesh frees them with it.
    /// </summary>
    private static Raylib_cs.Mesh Merge(List<(Vector3 Centre, Vector3 Size)> boxes, int start, int count)
    {
        var m = new Raylib_cs.Mesh
        {
            VertexCount = count * VerticesPerBox,
            TriangleCount = count * 12,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * VerticesPerBox * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * VerticesPerBox * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(count * VerticesPerBox * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(count * 36 * sizeof(ushort))),
        };
        Span<Vector3> normals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        Span<Vector3> corners = stackalloc Vector3[4];
        int v = 0, k = 0;
        for (int b = 0; b < count; b++)
        {
            var (centre, size) = boxes[start + b];
            // Greys from 150 to 249 that differ between neighbours: 150, 187, 224, 161 and so on,
            // restarting with each mesh.
            byte shade = (byte)(150 + (b * 37) % 100);
            foreach (var n in normals)
            {
                // Any axis not parallel to n will do; with a parallel one the cross product would
                // be zero and the face would collapse.
                var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
                var w = Vector3.Cross(n, u);
                var c = centre + n * Vector3.Dot(Vector3.Abs(n), size) * 0.5f;
                // Squaring drops the axis's sign, so the dot product picks out a positive edge
                // length even where w points along a negative axis.
                var hu = u * Vector3.Dot(u * u, size) * 0.5f;
                var hw = w * Vector3.Dot(w * w, size) * 0.5f;
                corners[0] = c - hu - hw;
                corners[1] = c + hu - hw;
                corners[2] = c + hu + hw;
                corners[3] = c - hu + hw;
                for (int i = 0; i < 4; i++)
                {
                    m.Vertices[(v + i) * 3] = corners[i].X;
                    m.Vertices[(v + i) * 3 + 1] = corners[i].Y;
                    m.Vertices[(v + i) * 3 + 2] = corners[i].Z;
                    m.Normals[(v + i) * 3] = n.X;
                    m.Normals[(v + i) * 3 + 1] = n.Y;
                    m.Normals[(v + i) * 3 + 2] = n.Z;
                    m.Colors[(v + i) * 4] = shade;
                    m.Colors[(v + i) * 4 + 1] = shade;
                    m.Colors[(v + i) * 4 + 2] = shade;
                    m.Colors[(v + i) * 4 + 3] = 255;
                }

                // u × w = n: counter-clockwise seen from outside, raylib's front.
                int local = v;
                m.Indices[k++] = (ushort)local;
                m.Indices[k++] = (ushort)(local + 1);
                m.Indices[k++] = (ushort)(local + 2);
                m.Indices[k++] = (ushort)local;
                m.Indices[k++] = (ushort)(local + 2);
                m.Indices[k++] = (ushort)(local + 3);
                v += 4;
            }
        }

        // Writes the buffer ids into m, so it must run before m is copied out; false asks for
        // static buffers.
        Raylib.UploadMesh(ref m, false);
        return m;
    }
}
