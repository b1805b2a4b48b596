using System.Numerics;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Text;

namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// Gathers what one camera sees into draw lists: mesh renderers (opaque ones keyed for grouping by material
/// and mesh), particle systems and 3D texts, each into the view-model pass or the scenery pass by its layer,
/// skipping what lies outside the view. Keeps each 3D text's layout until the text changes. Counts what it
/// took and what it culled, for the frame's statistics. Movable meshes wholly behind the view's solid blocks
/// (<see cref="Occluder"/>) are left out too; particles are not, as their camera-facing quads may reach past their bounds.
/// </summary>
internal sealed class DrawListBuilder
{
    /// <summary>The key's bit for static scenery.</summary>
    public const long StaticKey = 1L << 62;

    private readonly World _world;
    private readonly OcclusionBuffer _occlusion = new();
    private FontLibrary? _fonts;
    private Func<int, float, float>? _advance;

    public DrawListBuilder(World world)
    {
        _world = world;
    }

    public DrawLists Scenery { get; } = new();

    /// <summary>Objects on <see cref="Camera.ViewModelLayer"/>, drawn in a pass of their own.</summary>
    public DrawLists ViewModel { get; } = new();

    public int Visible { get; private set; }

    public int Culled { get; private set; }

    public int Particles { get; private set; }

    /// <summary>Left out because solid blocks hide them.</summary>
    public int Occluded { get; private set; }

    /// <summary>The game's font, for 3D texts; without it texts are left out.</summary>
    public FontLibrary? Fonts
    {
        get => _fonts;
        set
        {
            _fonts = value;
            // Advances of the largest bake, scaled: the smallest bake's whole-pixel advances would set letters unevenly.
            int reference = value == null ? 0 : value.BakeSizes[^1];
            _advance = value == null ? null : (codepoint, size) => value.Advance(codepoint, reference) * size / reference;
        }
    }

    public void ResetCounts() => Visible = Culled = Particles = Occluded = 0;

    public void Clear()
    {
        Scenery.Clear();
        ViewModel.Clear();
        _occlusion.End();
    }

    /// <summary>
    /// Draws the solid blocks <paramref name="camera"/> sees into the occlusion buffer, for the next
    /// <see cref="Collect"/>; without this nothing is hidden by them.
    /// </summary>
    public void PrepareOcclusion(RenderScene scene, Camera camera, in Matrix4x4 viewProjection, in Frustum frustum)
    {
        _occlusion.Begin(viewProjection, camera.Transform.Position, camera.NearClip);
        var occluders = scene.Occluders;
        var unit = new Bounds(Vector3.Zero, new Vector3(0.5f));
        for (int i = 0; i < occluders.Count; i++)
        {
            var occluder = occluders[i];
            if (!camera.Shows(occluder.SceneObject.Layer))
            {
                continue;
            }

            var world = occluder.Transform.LocalToWorldMatrix;
            var boxes = occluder.Boxes;
            for (int b = 0; b < boxes.Count; b++)
            {
                var box = boxes[b] * world;
                if (frustum.Intersects(unit.Transformed(box)))
                {
                    _occlusion.Add(box);
                }
            }
        }

        _occlusion.Finish();
    }

    /// <summary>
    /// <paramref name="lights"/>: the view's lamps, of which each lit draw takes at most <paramref name="lampsPerDraw"/>
    /// of those that reach it. Meshes farther than <paramref name="detailDistance"/> draw their low-detail stand-in, and
    /// farther than <paramref name="coarseDistance"/> that stand-in's own stand-in where it has one.
    /// </summary>
    public void Collect(RenderScene scene, Camera camera, in Frustum frustum, in Frustum viewModelFrustum, Vector3 cameraPosition,
        LightSetup? lights = null, int lampsPerDraw = SurfaceShaderSource.MaxPointLights, float detailDistance = float.PositiveInfinity,
        float coarseDistance = float.PositiveInfinity)
    {
        float detailSquared = detailDistance * detailDistance;
        float coarseSquared = coarseDistance * coarseDistance;
        var renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            var material = r.Material;
            int layer = r.SceneObject.Layer;
            if (mesh == null || material == null || mesh.TriangleCount == 0 || !camera.Shows(layer))
            {
                continue;
            }

            bool viewModel = layer == Camera.ViewModelLayer;
            var world = r.Transform.LocalToWorldMatrix;
            var bounds = mesh.Bounds.Transformed(world);
            if (!(viewModel ? viewModelFrustum : frustum).Intersects(bounds))
            {
                Culled++;
                continue;
            }

            // Static scenery is the rooms themselves, which hold the blocks.
            if (!viewModel && !r.IsStatic && HiddenByOccluders(bounds))
            {
                continue;
            }

            Visible++;
            float distanceSquared = Vector3.DistanceSquared(bounds.Center, cameraPosition);
            if (mesh.LowDetail != null && distanceSquared > detailSquared)
            {
                mesh = mesh.LowDetail;
                if (mesh.LowDetail != null && distanceSquared > coarseSquared)
                {
                    mesh = mesh.LowDetail;
                }
            }

            bool lit = material.Traits.Lit && !mesh.BakedLighting;
            int mask = lit && lights != null ? lights.MaskFor(bounds, lampsPerDraw) : 0;
            var item = new DrawItem
            {
                Kind = DrawItemKind.Mesh,
                Mesh = mesh,
                Material = material,
                World = world,
                Bounds = bounds,
                // Static scenery (floors, walls) after the things in front of it, so hidden pixels fail the depth test early.
                Key = (r.IsStatic ? StaticKey : 0L) | ((long)material.Id << 32) | (uint)mesh.Id,
                LightMask = mask,
                DistanceSquared = distanceSquared,
            };
            var lists = viewModel ? ViewModel : Scenery;
            (material.IsTransparent ? lists.Transparent : lists.Opaque).Add(item);
        }

        var systems = ParticleSimulation.For(_world).Systems;
        for (int i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            int layer = system.SceneObject.Layer;
            if (system.ParticleCount == 0 || !system.IsActiveAndEnabled || !camera.Shows(layer))
            {
                continue;
            }

            bool viewModel = layer == Camera.ViewModelLayer;
            var bounds = system.WorldBounds;
            if (!(viewModel ? viewModelFrustum : frustum).Intersects(bounds))
            {
                Culled++;
                continue;
            }

            Visible++;
            Particles += system.ParticleCount;
            (viewModel ? ViewModel : Scenery).Transparent.Add(new DrawItem
            {
                Kind = DrawItemKind.Particles,
                Particles = system,
                DistanceSquared = Vector3.DistanceSquared(bounds.Center, cameraPosition),
            });
        }

        if (_fonts == null || !_fonts.IsLoaded)
        {
            return;
        }

        var texts = scene.TextMeshes;
        for (int i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            int layer = text.SceneObject.Layer;
            if (text.Text.Length == 0 || text.Color.A <= 0f || !text.IsActiveAndEnabled || !camera.Shows(layer))
            {
                continue;
            }

            var layout = LayoutOf(text);
            bool viewModel = layer == Camera.ViewModelLayer;
            var bounds = TextBounds(text, layout);
            if (!(viewModel ? viewModelFrustum : frustum).Intersects(bounds))
            {
                Culled++;
                continue;
            }

            Visible++;
            (viewModel ? ViewModel : Scenery).Transparent.Add(new DrawItem
            {
                Kind = DrawItemKind.Text,
                Text = text,
                DistanceSquared = Vector3.DistanceSquared(bounds.Center, cameraPosition),
            });
        }
    }

    private bool HiddenByOccluders(in Bounds bounds)
    {
        if (!_occlusion.IsHidden(bounds))
        {
            return false;
        }

        Occluded++;
        return true;
    }

    private static Bounds TextBounds(TextMesh text, TextMeshLayout layout)
    {
        var local = new Bounds(new Vector3(layout.Left + layout.Width * 0.5f, layout.Bottom + layout.Height * 0.5f, 0f), new Vector3(layout.Width * 0.5f + layout.Em, layout.Height * 0.5f + layout.Em, 0f));
        if (!text.FaceCamera)
        {
            return local.Transformed(text.Transform.LocalToWorldMatrix);
        }

        // Turned to the camera: whichever way, it stays within this reach of its position.
        var s = text.Transform.LossyScale;
        float scale = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        float reach = (local.Center.Length() + local.Extents.Length()) * scale;
        return new Bounds(text.Transform.Position, new Vector3(reach));
    }

    private TextMeshLayout LayoutOf(TextMesh text)
    {
        var layout = text.Layout;
        if (layout == null)
        {
            layout = new TextMeshLayout(_advance!);
            text.Layout = layout;
            text.LayoutVersion = -1;
        }

        if (text.LayoutVersion != text.Version)
        {
            layout.Build(text.Text, text.EmSize, text.LineSpacing, text.Anchor, text.Alignment);
            text.LayoutVersion = text.Version;
        }

        return layout;
    }
}
