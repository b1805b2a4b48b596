/*
 * Builds camera-facing or transformed quads on the processor and sends them to raylib's
 * immediate-mode batch. The three draw methods share one pattern: set the blend mode, bind a
 * picture, begin quads, set a colour, emit corners, then end and unbind. Particles are first put
 * in order through two reusable scratch arrays, text takes its glyph rectangles from a baked font
 * atlas, and flares are placed in screen units and converted to world positions in front of the
 * camera.
 */
using System.Numerics;
using Raylib_cs;
using Shatterhouse.Engine.Text;

namespace Shatterhouse.Engine.Rendering.Backend;

/// <summary>
/// Draws the quads of particles, 3D texts and lens flares through raylib's vertex batch (one draw call per
/// picture and blend mode), inside a 3D view with depth writes off.
/// </summary>
internal sealed class BillboardBatch
{
    /// <summary>Along the line from the light through the screen centre (0 the light, 0.5 the centre, 1 mirrored).</summary>
    private static readonly FlareElement[] FlareElements =
    {
        new(0f, 0.42f, 1f, 0.55f, new Core.Color(1f, 0.95f, 0.85f), FlareKind.Glow),
        new(0f, 0.09f, 1f, 1f, Core.Color.White, FlareKind.Glow),
        new(0f, 0.035f, 22f, 0.35f, new Core.Color(0.85f, 0.9f, 1f), FlareKind.Glow),
        new(0.28f, 0.045f, 1f, 0.22f, new Core.Color(1f, 0.75f, 0.45f), FlareKind.Glow),
        new(0.55f, 0.14f, 1f, 0.16f, new Core.Color(0.55f, 0.85f, 1f), FlareKind.Ring),
        new(0.8f, 0.07f, 1f, 0.2f, new Core.Color(0.7f, 1f, 0.6f), FlareKind.Glow),
        new(1.1f, 0.24f, 1f, 0.1f, new Core.Color(1f, 0.6f, 0.9f), FlareKind.Ring),
        new(1.3f, 0.03f, 1f, 0.25f, new Core.Color(1f, 0.9f, 0.6f), FlareKind.Glow),
    };

    private readonly GpuResources _gpu;
    private readonly RenderState _state;
    private readonly Texture _softDot = SpriteTextures.SoftDot();
    private readonly Texture _glow = SpriteTextures.Glow();
    private readonly Texture _ring = SpriteTextures.Ring();
    /// <summary>
    /// Scratch for Order, always of equal length and reused between systems; the contents matter
    /// only during one DrawParticles call.
    /// </summary>
    private float[] _keys = new float[256];
    private int[] _order = new int[256];

    public BillboardBatch(GpuResources gpu, RenderState state)
    {
        _gpu = gpu;
        _state = state;
    }

    /// <summary>
    /// DrawFlare compares these values with its loop counter 0 and 1, so their order matters, and a
    /// further kind needs another pass and picture there.
    /// </summary>
    private enum FlareKind
    {
        Glow,
        Ring,
    }

    public void DrawParticles(ParticleSystem system, in ViewBasis view)
    {
        var particles = system.Particles;
        if (particles.IsEmpty)
        {
            return;
        }

        var material = system.Material;
        // Without a material the particles are additive, white and drawn with the soft dot.
        var traits = material?.Traits ?? ShaderTraits.Of("Particles/Additive");
        var tint = material == null ? Core.Color.White : traits.UsesTint ? Doubled(material.TintColor) : material.Color;
        var texture = _gpu.Get(material?.MainTexture ?? _softDot);
        _state.Blend(traits.Blend);

        // Local particles are stored in the system's frame: their centres go through its matrix
        // and their size grows by its largest axis. World particles need neither.
        bool local = system.SimulationSpace == ParticleSimulationSpace.Local;
        var toWorld = local ? system.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        float sizeScale = local ? MaxAbs(system.Transform.LossyScale) : 1f;
        float endScale = system.EndSizeScale;
        bool fade = system.FadeOut;
        int count = particles.Length;
        // Must run before the loop, which reads particles through _order.
        Order(particles, toWorld, view.Position, sortBackToFront: traits.Blend != BlendKind.Additive);

        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int n = 0; n < count; n++)
        {
            ref readonly var p = ref particles[_order[n]];
            float t = p.Age / p.Lifetime;
            // Size runs linearly from 1 to endScale over the life, then is halved for the half
            // axes: size 2, endScale 0.5 and t 0.5 give 2 * 0.75 * 0.5 = 0.75.
            float half = p.Size * (1f + (endScale - 1f) * t) * 0.5f * sizeScale;
            // A quick fade in keeps new particles from popping; the fade out takes the second half of the life.
            float alpha = MathF.Min(1f, t * 12f) * (fade ? MathF.Min(1f, 2f * (1f - t)) : 1f);
            var c = p.Color * tint;
            Color(c.R, c.G, c.B, c.A * alpha);
            var center = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            Vector3 right, up;
            // Turns the half axes within the camera plane, so the quad still faces the viewer; at
            // 90 degrees right becomes view.Up and up becomes -view.Right. Unrotated particles
            // skip the sine and cosine.
            if (p.Rotation != 0f)
            {
                float a = p.Rotation * Core.Rotations.DegToRad;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                right = (view.Right * cos + view.Up * sin) * half;
                up = (view.Up * cos - view.Right * sin) * half;
            }
            else
            {
                right = view.Right * half;
                up = view.Up * half;
            }

            Quad(center, right, up, 0f, 0f, 1f, 1f);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawText(TextMesh text, TextMeshLayout layout, FontLibrary fonts, in ViewBasis view)
    {
        if (layout.Glyphs.Count == 0 || text.Color.A <= 0f)
        {
            return;
        }

        var transform = text.Transform;
        var position = transform.Position;
        var scale = transform.LossyScale;
        // The bake whose pixels come closest to the screen size of the letters keeps them crisp near and far.
        float depth = Vector3.Dot(position - view.Position, view.Forward);
        // Height of one em on screen in pixels, used to pick the bake.
        float emPixels = layout.Em * MathF.Abs(scale.Y) * view.PixelsPerUnitAt(depth);
        int bake = fonts.BakeFor(emPixels);
        var atlas = fonts.AtlasTexture(bake);
        // Layout units per baked pixel: an em of 1 baked at 32 gives 1/32, so the text keeps its
        // size whichever bake is chosen.
        float pixel = layout.Em / fonts.BakeSize(bake);
        var toWorld = transform.LocalToWorldMatrix;
        // Used only when facing the camera: the object's rotation is ignored and just its X and Y
        // scale apply.
        var right = view.Right * scale.X;
        var up = view.Up * scale.Y;
        bool faceCamera = text.FaceCamera;

        _state.Blend(BlendKind.Alpha);
        Rlgl.SetTexture(atlas.Id);
        Rlgl.Begin(DrawMode.Quads);
        var c = text.Color;
        Color(c.R, c.G, c.B, c.A);
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            fonts.AtlasGlyph(g.Codepoint, bake, out var source, out var offset);
            // Glyph offsets are in baked pixels with y pointing down, hence added to X but
            // subtracted from Top.
            float left = g.X + offset.X * pixel;
            float top = g.Top - offset.Y * pixel;
            float w = source.Width * pixel;
            float h = source.Height * pixel;
            float u0 = source.X / atlas.Width, u1 = (source.X + source.Width) / atlas.Width;
            float v0 = source.Y / atlas.Height, v1 = (source.Y + source.Height) / atlas.Height;
            Vector3 topLeft, topRight, bottomLeft, bottomRight;
            if (faceCamera)
            {
                topLeft = position + right * left + up * top;
                topRight = topLeft + right * w;
                bottomLeft = topLeft - up * h;
                bottomRight = topRight - up * h;
            }
            else
            {
                topLeft = Vector3.Transform(new Vector3(left, top, 0f), toWorld);
                topRight = Vector3.Transform(new Vector3(left + w, top, 0f), toWorld);
                bottomLeft = Vector3.Transform(new Vector3(left, top - h, 0f), toWorld);
                bottomRight = Vector3.Transform(new Vector3(left + w, top - h, 0f), toWorld);
            }

            // Counter-clockwise from the top left, the same corner order as Quad.
            Vertex(topLeft, u0, v0);
            Vertex(bottomLeft, u0, v1);
            Vertex(bottomRight, u1, v1);
            Vertex(topRight, u1, v0);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The glare of a flare whose light is at <paramref name="light"/>, additive, dimmed by <paramref name="visibility"/>
    /// (the share of the light not hidden). Call with depth testing off.
    /// </summary>
    public void DrawFlare(LensFlare flare, Vector3 light, float visibility, in ViewBasis view)
    {
        var toLight = light - view.Position;
        float z = Vector3.Dot(toLight, view.Forward);
        // Drops lights behind or too near the camera before the divisions by z below.
        if (z <= view.Near)
        {
            return;
        }

        // Screen position with -1 and 1 at the picture's edges: 5 units to the right at z 10, with
        // TanHalfFov 0.5 and aspect 2, gives 5 / 10 = 0.5.
        float ndcX = Vector3.Dot(toLight, view.Right) / (z * view.TanHalfFov * view.Aspect);
        float ndcY = Vector3.Dot(toLight, view.Up) / (z * view.TanHalfFov);
        // Fades out as the light leaves the picture, rather than vanishing at the edge.
        float edge = MathF.Max(MathF.Abs(ndcX), MathF.Abs(ndcY));
        // Full up to an edge value of 0.85, half at the border (1), gone at 1.15.
        float fade = Math.Clamp((1.15f - edge) / 0.3f, 0f, 1f) * visibility;
        float brightness = Math.Clamp(flare.Brightness, 0f, 4f);
        if (fade * brightness < 0.003f)
        {
            return;
        }

        _state.Blend(BlendKind.Additive);
        // Any depth inside the view does: the quads are sized and placed for the screen.
        float depth = MathF.Min(MathF.Max(view.Near * 2f, z), view.Far * 0.5f);
        // Size and strength stop growing at different brightnesses: at 4 the size factor is 0.6 +
        // 0.4 * 2.5 = 1.6, while strength stays at 1.5 times the fade.
        float sizeFactor = 0.6f + 0.4f * MathF.Min(brightness, 2.5f);
        float strength = MathF.Min(brightness, 1.5f) * fade;
        // Half the view's height at this depth. Scaling offsets and sizes by it cancels the
        // perspective, so the flare looks the same whatever depth was chosen.
        float unitsPerNdc = depth * view.TanHalfFov;
        var color = flare.Color;
        var glow = _gpu.Get(_glow);
        var ring = _gpu.Get(_ring);
        // One pass per picture, so the texture changes once between passes rather than between
        // elements. Additive blending makes the changed element order harmless.
        for (int kind = 0; kind < 2; kind++)
        {
            Rlgl.SetTexture(kind == 0 ? glow.Id : ring.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int e = 0; e < FlareElements.Length; e++)
            {
                var element = FlareElements[e];
                if ((int)element.Kind != kind)
                {
                    continue;
                }

                // Maps 0 to 1 (on the light), 0.5 to 0 (the centre) and 1 to -1 (mirrored); 1.3
                // gives -1.6, beyond the mirrored point.
                float along = 1f - 2f * element.Along;
                var center = view.Position
                    + view.Right * (ndcX * along * unitsPerNdc * view.Aspect)
                    + view.Up * (ndcY * along * unitsPerNdc)
                    + view.Forward * depth;
                float half = element.Size * sizeFactor * unitsPerNdc;
                var tint = element.Tint;
                Color(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * element.Strength * strength);
                // Stretch widens only the horizontal axis: size 0.035 with stretch 22 makes a thin
                // streak reaching 0.77 of half the screen height to each side.
                Quad(center, view.Right * (half * element.Stretch), view.Up * half, 0f, 0f, 1f, 1f);
            }

            Rlgl.End();
        }

        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A tint of 0.5 becomes 1 and leaves the particle colour unchanged. Colour channels may pass 1
    /// here and are clamped in Byte after the multiplication; alpha is capped at once.
    /// </summary>
    private static Core.Color Doubled(Core.Color tint) => new(tint.R * 2f, tint.G * 2f, tint.B * 2f, Math.Clamp(tint.A * 2f, 0f, 1f));

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>
    /// Rounds to nearest and clamps: 0.5 gives 128, anything above 1 gives 255.
    /// </summary>
    private static byte Byte(float channel) => (byte)Math.Clamp((int)(channel * 255f + 0.5f), 0, 255);

    private static void Color(float r, float g, float b, float a) => Rlgl.Color4ub(Byte(r), Byte(g), Byte(b), Byte(a));

    /// <summary>
    /// The coordinate must come first, since rlgl attaches the current coordinate and colour to a
    /// vertex as it is added. That is also why one Color call serves a whole quad or text.
    /// </summary>
    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A quad around <paramref name="center"/> spanned by half axes, with its picture from (u0, v0) top-left to (u1, v1).</summary>
    private static void Quad(Vector3 center, Vector3 right, Vector3 up, float u0, float v0, float u1, float v1)
    {
        Vertex(center - right + up, u0, v0);
        Vertex(center - right - up, u0, v1);
        Vertex(center + right - up, u1, v1);
        Vertex(center + right + up, u1, v0);
    }

    /// <summary>Fills the draw order: far to near for blended particles, as stored for additive ones (order does not matter).</summary>
    private void Order(ReadOnlySpan<Particle> particles, in Matrix4x4 toWorld, Vector3 eye, bool sortBackToFront)
    {
        int count = particles.Length;
        // Both arrays are replaced together without copying, as they are refilled below. From 256,
        // a count of 300 gives 512 and 2000 gives 2000.
        if (_order.Length < count)
        {
            int size = Math.Max(count, _order.Length * 2);
            _order = new int[size];
            _keys = new float[size];
        }

        // Reset on each call, because an earlier sort leaves the indices shuffled.
        for (int i = 0; i < count; i++)
        {
            _order[i] = i;
        }

        if (!sortBackToFront || count < 2)
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            // Negative: ascending keys put the farthest first.
            _keys[i] = -Vector3.DistanceSquared(Vector3.Transform(particles[i].Position, toWorld), eye);
        }

        // Sorts only the first count keys and moves the indices along with them; entries beyond
        // are leftovers. Squared distances order the same as real ones, without a root.
        Array.Sort(_keys, _order, 0, count);
    }

    /// <summary>
    /// Size is the half height as a share of half the screen height, before the brightness factor;
    /// Strength scales alpha and Tint multiplies the flare's colour.
    /// </summary>
    private readonly record struct FlareElement(float Along, float Size, float Stretch, float Strength, Core.Color Tint, FlareKind Kind);
}
