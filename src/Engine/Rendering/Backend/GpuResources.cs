using Raylib_cs;

namespace Shatterhouse.Engine.Rendering.Backend;

/// <summary>
/// Uploads meshes and textures on first use, again after they change, and frees what has not been drawn
/// for a while (broken debris with meshes of its own) and everything at shutdown.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    /// <summary>Below the 16-bit index limit, so every index of a part fits.</summary>
    public const int MaxVerticesPerPart = 65_535;

    private const long EvictAfterFrames = 600;
    private const long SweepEveryFrames = 300;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _staleMeshes = new();
    private readonly List<Texture> _staleTextures = new();
    private readonly List<RenderTexture> _staleTargets = new();
    private Texture2D _white;
    private long _frame;

    public long Frame => _frame;

    /// <summary>Counts uploads, which leave other buffers and textures bound than a draw before them did.</summary>
    public int Uploads { get; private set; }

    /// <summary>Kept by the renderer: a render target made mid-view is cleared whole, then the view's scissor comes back.</summary>
    public bool ScissorOn { get; set; }

    /// <summary>A 1×1 white texture for surfaces without a picture, so one shader serves both.</summary>
    public Texture2D White
    {
        get
        {
            if (_white.Id == 0)
            {
                Uploads++;
                var image = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
                _white = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
            }

            return _white;
        }
    }

    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames == 0)
        {
            Sweep();
        }
    }

    public GpuMesh Get(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version)
            {
                gpu.LastUsedFrame = _frame;
                return gpu;
            }

            Unload(gpu);
        }

        Uploads++;
        gpu = new GpuMesh(Upload(mesh), mesh.Version) { LastUsedFrame = _frame };
        _meshes[mesh] = gpu;
        return gpu;
    }

    public Texture2D Get(Texture? texture)
    {
        if (texture == null)
        {
            return White;
        }

        if (texture is RenderTexture target)
        {
            return GetTarget(target).Texture;
        }

        if (_textures.TryGetValue(texture, out var gpu))
        {
            if (gpu.Version == texture.Version)
            {
                gpu.LastUsedFrame = _frame;
                return gpu.Texture;
            }

            Raylib.UnloadTexture(gpu.Texture);
        }

        Uploads++;
        gpu = new GpuTexture(Upload(texture), texture.Version) { LastUsedFrame = _frame };
        _textures[texture] = gpu;
        return gpu.Texture;
    }

    /// <summary>The framebuffer of a render texture, made (and cleared to black) on first use.</summary>
    public RenderTexture2D GetTarget(RenderTexture texture)
    {
        texture.LastUsedFrame = _frame;
        if (_targets.TryGetValue(texture, out var target))
        {
            return target;
        }

        Uploads++;
        target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        if (target.Id == 0)
        {
            throw new InvalidOperationException($"The graphics driver could not make the {texture} render texture.");
        }

        Raylib.SetTextureFilter(target.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        Clear(target);
        _targets[texture] = target;
        return target;
    }

    /// <summary>Frees a render texture's framebuffer now (a temporary no longer pooled).</summary>
    public void Release(RenderTexture texture)
    {
        if (_targets.Remove(texture, out var target))
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    public void Dispose()
    {
        foreach (var target in _targets.Values)
        {
            Raylib.UnloadRenderTexture(target);
        }

        _targets.Clear();
        foreach (var gpu in _meshes.Values)
        {
            Unload(gpu);
        }

        foreach (var gpu in _textures.Values)
        {
            Raylib.UnloadTexture(gpu.Texture);
        }

        _meshes.Clear();
        _textures.Clear();
        if (_white.Id != 0)
        {
            Raylib.UnloadTexture(_white);
            _white = default;
        }
    }

    /// <summary>Clears a fresh framebuffer without disturbing the one being drawn into.</summary>
    private void Clear(RenderTexture2D target)
    {
        Rlgl.DrawRenderBatchActive();
        uint previous = Rlgl.GetActiveFramebuffer();
        if (ScissorOn)
        {
            Rlgl.DisableScissorTest();
        }

        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        if (previous == 0)
        {
            Rlgl.DisableFramebuffer();
        }
        else
        {
            Rlgl.EnableFramebuffer(previous);
        }

        if (ScissorOn)
        {
            Rlgl.EnableScissorTest();
        }
    }

    private static Texture2D Upload(Texture texture)
    {
        // A smooth texture goes up with its mip chain made here: the driver's own mipmap pass costs a software
        // rasteriser milliseconds a texture (and a program compile the first time), which a scene's first frame
        // would wait for, while halving a few small pictures on the processor costs a fraction of that.
        int levels = texture.Smooth ? MipChain.Levels(texture.Width, texture.Height) : 1;
        var bytes = MipChain.Build(texture, levels);
        Texture2D result;
        fixed (byte* data = bytes)
        {
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            result = Raylib.LoadTextureFromImage(image);
        }

        // Mipmaps keep tiled floors and far walls from shimmering; bilinear within the nearest mip level costs
        // about half of trilinear on a software rasteriser and looks the same at game distances.
        Raylib.SetTextureFilter(result, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(result, TextureWrap.Repeat);
        return result;
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    private static Raylib_cs.Mesh[] Upload(Mesh mesh)
    {
        if (mesh.VertexCount <= MaxVerticesPerPart)
        {
            return new[] { UploadPart(mesh, mesh.Indices, 0, mesh.Indices.Length, null, mesh.VertexCount) };
        }

        // Too many vertices for 16-bit indices: split by triangles, each part with its own copy of the vertices it uses.
        var parts = new List<Raylib_cs.Mesh>();
        var remap = new int[mesh.VertexCount];
        var used = new List<int>();
        int start = 0;
        while (start < mesh.Indices.Length)
        {
            Array.Fill(remap, -1);
            used.Clear();
            int end = start;
            while (end < mesh.Indices.Length)
            {
                int fresh = 0;
                for (int k = 0; k < 3; k++)
                {
                    if (remap[mesh.Indices[end + k]] < 0)
                    {
                        fresh++;
                    }
                }

                if (used.Count + fresh > MaxVerticesPerPart)
                {
                    break;
                }

                for (int k = 0; k < 3; k++)
                {
                    int v = mesh.Indices[end + k];
                    if (remap[v] < 0)
                    {
                        remap[v] = used.Count;
                        used.Add(v);
                    }
                }

                end += 3;
            }

            parts.Add(UploadPart(mesh, mesh.Indices, start, end - start, remap, used.Count, used));
            start = end;
        }

        return parts.ToArray();
    }

    private static Raylib_cs.Mesh UploadPart(Mesh mesh, int[] indices, int first, int count, int[]? remap, int vertexCount, List<int>? vertices = null)
    {
        var m = new Raylib_cs.Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = count / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            // Colours are always uploaded: a mesh without them would depend on a default attribute other draws change.
            Colors = (byte*)Raylib.MemAlloc((uint)(vertexCount * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(count * sizeof(ushort))),
        };
        for (int i = 0; i < vertexCount; i++)
        {
            int v = vertices == null ? i : vertices[i];
            var p = mesh.Positions[v];
            var n = mesh.Normals[v];
            var uv = mesh.Uvs[v];
            var c = mesh.Colors?[v] ?? Core.Color.White;
            m.Vertices[i * 3] = p.X;
            m.Vertices[i * 3 + 1] = p.Y;
            m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = n.X;
            m.Normals[i * 3 + 1] = n.Y;
            m.Normals[i * 3 + 2] = n.Z;
            m.TexCoords[i * 2] = uv.X;
            m.TexCoords[i * 2 + 1] = uv.Y;
            m.Colors[i * 4] = ToByte(c.R);
            m.Colors[i * 4 + 1] = ToByte(c.G);
            m.Colors[i * 4 + 2] = ToByte(c.B);
            m.Colors[i * 4 + 3] = ToByte(c.A);
        }

        for (int i = 0; i < count; i++)
        {
            int v = indices[first + i];
            m.Indices[i] = (ushort)(remap == null ? v : remap[v]);
        }

        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static void Unload(GpuMesh gpu)
    {
        foreach (var part in gpu.Parts)
        {
            Raylib.UnloadMesh(part);
        }
    }

    private void Sweep()
    {
        foreach (var (mesh, gpu) in _meshes)
        {
            if (_frame - gpu.LastUsedFrame > EvictAfterFrames)
            {
                _staleMeshes.Add(mesh);
            }
        }

        foreach (var mesh in _staleMeshes)
        {
            Unload(_meshes[mesh]);
            _meshes.Remove(mesh);
        }

        foreach (var (texture, gpu) in _textures)
        {
            if (_frame - gpu.LastUsedFrame > EvictAfterFrames)
            {
                _staleTextures.Add(texture);
            }
        }

        foreach (var texture in _staleTextures)
        {
            Raylib.UnloadTexture(_textures[texture].Texture);
            _textures.Remove(texture);
        }

        foreach (var (texture, _) in _targets)
        {
            // Temporaries are pooled (and freed) by the image effects.
            if (!texture.IsTemporary && _frame - texture.LastUsedFrame > EvictAfterFrames)
            {
                _staleTargets.Add(texture);
            }
        }

        foreach (var texture in _staleTargets)
        {
            Release(texture);
        }

        _staleMeshes.Clear();
        _staleTextures.Clear();
        _staleTargets.Clear();
    }
}
