/*
 * Yields the furniture kinds of a museum gallery and holds the methods that lay out their blocks.
 * Kinds ties a name, a usual size, two colours and a static flag to one of the private builders
 * here, and FurnitureKind.Build later calls that builder with an empty FurnitureParts and the
 * chosen style. A builder only adds parts and keeps no state, so the same kind can be built
 * repeatedly in different sizes. Positions are in metres from the middle of the underside, with
 * the front towards +Z. Neighbouring parts often overlap on purpose, which hides the joints
 * between them.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Content.Maps.Furniture;

/// <summary>Plinths, cases and the exhibits of a museum gallery.</summary>
internal static class GalleryFurniture
{
    /// <summary>
    /// Brass and Velvet are fixed and serve only the inside of the display case, so recolouring a
    /// style leaves them as they are.
    /// </summary>
    private static readonly Color Brass = Color.FromHex("#c9a227");
    private static readonly Color Velvet = Color.FromHex("#8e1b2b");

    /// <summary>
    /// The iterator is lazy, so each enumeration creates the records anew. The name is also the key
    /// FurnitureMaterials looks up, so renaming a breakable kind here without renaming it there
    /// changes its break sound to wood.
    /// </summary>
    public static IEnumerable<FurnitureKind> Kinds()
    {
        yield return new("plinth", new(0.6f, 1.0f, 0.6f), Color.FromHex("#f2f0eb"), Color.FromHex("#d9d5cc"), true, Plinth);
        yield return new("column", new(0.6f, 4.0f, 0.6f), Color.FromHex("#ece7dc"), Color.FromHex("#d6cfc0"), true, Column);
        yield return new("amphora", new(0.36f, 0.62f, 0.36f), Color.FromHex("#b8643a"), Color.FromHex("#1f1a17"), false, Amphora);
        yield return new("bust", new(0.36f, 0.55f, 0.3f), Color.FromHex("#e6e2da"), Color.FromHex("#cfc9be"), false, Bust);
        yield return new("sculpture", new(0.42f, 0.7f, 0.42f), Color.FromHex("#2f6f8f"), Color.FromHex("#e0b84f"), false, Sculpture);
        yield return new("statue", new(0.9f, 2.1f, 0.9f), Color.FromHex("#ddd8ce"), Color.FromHex("#bdb6a8"), false, Statue);
        yield return new("painting", new(1.4f, 1.0f, 0.06f), Color.FromHex("#b08d3c"), Color.FromHex("#3c5a7a"), false, Painting);
        yield return new("bench", new(1.6f, 0.45f, 0.45f), Color.FromHex("#4a3a2c"), Color.FromHex("#2b2b2e"), false, Bench);
        yield return new("rope-post", new(0.3f, 0.95f, 0.3f), Color.FromHex("#c9a227"), Color.FromHex("#8e1b2b"), false, RopePost);
        yield return new("display-case", new(0.8f, 1.25f, 0.6f), Color.FromHex("#2f2b28"), Color.FromHex("#d4af37"), false, DisplayCase);
        yield return new("info-sign", new(0.5f, 1.1f, 0.3f), Color.FromHex("#2b2b2e"), Color.FromHex("#f2f0eb"), false, InfoSign);
    }

    /// <summary>
    /// The shaft is h - 0.1 high because the foot takes 0.06 and the cap 0.04. At a height of 1 m
    /// the foot ends at 0.06, the shaft at 0.96 and the cap at exactly 1.
    /// </summary>
    private static void Plinth(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        p.BoxOn(Vector3.Zero, new Vector3(w + 0.06f, 0.06f, d + 0.06f), s.Accent);
        p.BoxOn(new Vector3(0, 0.06f, 0), new Vector3(w, h - 0.1f, d), s.Color);
        p.BoxOn(new Vector3(0, h - 0.04f, 0), new Vector3(w + 0.04f, 0.04f, d + 0.04f), s.Accent);
    }

    /// <summary>
    /// Width serves for both horizontal directions and depth is not read. At 4 m the shaft ends at
    /// 3.75, inside the ring from 3.7 to 3.8, and the top slab fills 3.8 to 4. Base and slab are
    /// 1.2 times the width, so they reach beyond the nominal footprint.
    /// </summary>
    private static void Column(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height;
        p.BoxOn(Vector3.Zero, new Vector3(w * 1.2f, 0.2f, w * 1.2f), s.Accent);
        p.Cylinder(new Vector3(0, 0.2f, 0), w * 0.42f, h - 0.45f, s.Color);
        p.Cylinder(new Vector3(0, h - 0.3f, 0), w * 0.5f, 0.1f, s.Accent);
        p.BoxOn(new Vector3(0, h - 0.2f, 0), new Vector3(w * 1.2f, 0.2f, w * 1.2f), s.Accent);
    }

    /// <summary>
    /// The belly spans 0.07 to 0.73 of the height and the neck starts at 0.68, so the neck grows
    /// out of it without a gap. The painted band is 1% wider than the belly; that small excess is
    /// what lets it show through the surface.
    /// </summary>
    private static void Amphora(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height;
        p.Cylinder(Vector3.Zero, w * 0.16f, h * 0.06f, s.Accent);
        p.Ellipsoid(new Vector3(0, h * 0.4f, 0), new Vector3(w, h * 0.66f, w), s.Color);
        p.Ellipsoid(new Vector3(0, h * 0.42f, 0), new Vector3(w * 1.01f, h * 0.22f, w * 1.01f), s.Accent);
        p.Cylinder(new Vector3(0, h * 0.68f, 0), w * 0.16f, h * 0.24f, s.Color);
        p.Cylinder(new Vector3(0, h * 0.92f, 0), w * 0.22f, h * 0.06f, s.Color);
        p.Box(new Vector3(w * 0.26f, h * 0.74f, 0), new Vector3(0.03f, h * 0.2f, 0.04f), new Vector3(0, 0, -20), s.Color);
        p.Box(new Vector3(-w * 0.26f, h * 0.74f, 0), new Vector3(0.03f, h * 0.2f, 0.04f), new Vector3(0, 0, 20), s.Color);
    }

    /// <summary>
    /// The shoulders start at 0.12 of the height, just where the base ends, and the neck runs from
    /// 0.42 to 0.58, sunk into both shoulders and head. Only the shoulders use the depth; the head
    /// is sized from the width.
    /// </summary>
    private static void Bust(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height;
        p.BoxOn(Vector3.Zero, new Vector3(w * 0.6f, h * 0.12f, w * 0.6f), s.Accent);
        p.Ellipsoid(new Vector3(0, h * 0.3f, 0), new Vector3(w, h * 0.36f, s.Depth), s.Color);
        p.Cylinder(new Vector3(0, h * 0.42f, 0), w * 0.14f, h * 0.16f, s.Color);
        p.Ellipsoid(new Vector3(0, h * 0.74f, 0.01f), new Vector3(w * 0.5f, h * 0.44f, w * 0.56f), s.Color);
        p.Ellipsoid(new Vector3(0, h * 0.7f, w * 0.27f), new Vector3(w * 0.1f, h * 0.12f, w * 0.1f), s.Shade(0.97f));
        p.Ellipsoid(new Vector3(0, h * 0.86f, -0.02f), new Vector3(w * 0.54f, h * 0.2f, w * 0.58f), s.Accent);
    }

    private static void Sculpture(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height;
        p.BoxOn(Vector3.Zero, new Vector3(w * 0.7f, h * 0.1f, w * 0.7f), Color.FromHex("#2b2b2e"));
        // The two blocks are turned 20 and 45 degrees about the vertical axis, which leaves their
        // heights unchanged: this one ends at 0.45 of the height and the next starts at 0.44.
        p.Box(new Vector3(0, h * 0.3f, 0), new Vector3(w * 0.5f, h * 0.3f, w * 0.5f), new Vector3(0, 20, 0), s.Color);
        p.Box(new Vector3(0.02f, h * 0.55f, 0), new Vector3(w * 0.42f, h * 0.22f, w * 0.42f), new Vector3(0, 45, 0), s.Shade(1.15f));
        p.Sphere(new Vector3(0, h * 0.8f, 0), w * 0.28f, s.Accent);
        p.Cylinder(new Vector3(w * 0.16f, h * 0.82f, 0), 0.02f, h * 0.3f, new Vector3(0, 0, -35), s.Accent);
    }

    private static void Statue(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height;
        p.BoxOn(Vector3.Zero, new Vector3(w, 0.3f, w), s.Accent);
        // The pedestal is always 0.3 m high, so the figure's heights are shares of what remains:
        // 1.8 m of a 2.1 m statue, with the head centred at 0.3 + 1.8 * 0.9 = 1.92. Limb thickness
        // and sideways offsets are fixed in metres, so a taller style stretches the figure without
        // widening it.
        float body = h - 0.3f;
        p.Cylinder(new Vector3(-0.09f, 0.3f, 0), 0.07f, body * 0.45f, s.Color);
        p.Cylinder(new Vector3(0.09f, 0.3f, 0.04f), 0.07f, body * 0.45f, s.Color);
        p.Ellipsoid(new Vector3(0, 0.3f + body * 0.6f, 0), new Vector3(0.42f, body * 0.36f, 0.26f), s.Color);
        p.Cylinder(new Vector3(0, 0.3f + body * 0.78f, 0), 0.05f, body * 0.06f, s.Color);
        p.Sphere(new Vector3(0, 0.3f + body * 0.9f, 0.01f), 0.12f, s.Color);
        p.Cylinder(new Vector3(-0.25f, 0.3f + body * 0.6f, 0.02f), 0.045f, body * 0.34f, new Vector3(0, 0, -12), s.Color);
        p.Cylinder(new Vector3(0.25f, 0.3f + body * 0.72f, 0.06f), 0.045f, body * 0.32f, new Vector3(-30, 0, 40), s.Color);
    }

    /// <summary>A large painting in a gilt frame, hung with its bottom edge at the piece's height.</summary>
    private static void Painting(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        p.BoxOn(Vector3.Zero, new Vector3(w, h, d), s.Color);
        // Each layer keeps the full depth but sits further forward than the one before (0.006,
        // 0.01, 0.014), and the strokes go on from there. Equal offsets would put faces in one
        // plane, where they flicker.
        p.BoxOn(new Vector3(0, 0.05f, 0.006f), new Vector3(w - 0.1f, h - 0.1f, d), s.Shade(0.7f));
        p.BoxOn(new Vector3(0, 0.09f, 0.01f), new Vector3(w - 0.18f, h - 0.18f, d), s.Accent);
        // Broad strokes of a landscape or a still life, tinted by the painting's own colour.
        var light = FurnitureStyle.Tone(s.Accent, 1.5f);
        // A factor below 1 multiplies the colour, while the 1.5 used for the light tone blends it
        // halfway to white.
        var deep = FurnitureStyle.Tone(s.Accent, 0.55f);
        p.BoxOn(new Vector3(0, 0.09f, 0.014f), new Vector3(w - 0.18f, (h - 0.18f) * 0.35f, d), deep);
        p.Box(new Vector3(-w * 0.18f, h * 0.62f, d / 2 + 0.016f), new Vector3(w * 0.22f, h * 0.22f, 0.004f), light);
        p.Box(new Vector3(w * 0.2f, h * 0.45f, d / 2 + 0.018f), new Vector3(w * 0.3f, h * 0.1f, 0.004f), new Vector3(0, 0, -10), Color.Lerp(light, Color.FromHex("#e0b84f"), 0.5f));
        p.Box(new Vector3(w * 0.05f, h * 0.3f, d / 2 + 0.02f), new Vector3(w * 0.5f, h * 0.06f, 0.004f), new Vector3(0, 0, 6), deep);
    }

    private static void Bench(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        p.BoxOn(new Vector3(0, h - 0.06f, 0), new Vector3(w, 0.06f, d), s.Color);
        p.BoxOn(new Vector3(-w / 2 + 0.15f, 0, 0), new Vector3(0.08f, h - 0.06f, d - 0.06f), s.Accent);
        p.BoxOn(new Vector3(w / 2 - 0.15f, 0, 0), new Vector3(0.08f, h - 0.06f, d - 0.06f), s.Accent);
        // The rail is w - 0.3 long, which is the distance between the leg centres, so both its
        // ends are buried in the legs.
        p.BoxOn(new Vector3(0, h - 0.14f, 0), new Vector3(w - 0.3f, 0.04f, 0.06f), s.Accent);
    }

    /// <summary>
    /// The post stops at 0.06 below the full height, inside the ball that spans 0.085 below it to
    /// 0.005 above. The rope piece lies on the +X side only, so the post isn't symmetrical when
    /// turned.
    /// </summary>
    private static void RopePost(FurnitureParts p, FurnitureStyle s)
    {
        p.Cylinder(Vector3.Zero, s.Width / 2, 0.04f, s.Color);
        p.Cylinder(new Vector3(0, 0.04f, 0), 0.025f, s.Height - 0.1f, s.Color);
        p.Sphere(new Vector3(0, s.Height - 0.04f, 0), 0.045f, s.Color);
        p.Ellipsoid(new Vector3(0.14f, s.Height - 0.16f, 0), new Vector3(0.22f, 0.05f, 0.05f), s.Accent);
    }

    private static void DisplayCase(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        // The solid base takes 70% of the height: 0.875 m of 1.25 m, leaving the rest for the
        // glass.
        float baseHeight = h * 0.7f;
        p.BoxOn(Vector3.Zero, new Vector3(w, baseHeight, d), s.Color);
        p.BoxOn(new Vector3(0, baseHeight, 0), new Vector3(w + 0.02f, 0.02f, d + 0.02f), s.Accent);
        p.BoxOn(new Vector3(0, baseHeight + 0.02f, 0), new Vector3(w * 0.5f, 0.02f, d * 0.5f), Velvet);
        p.Ellipsoid(new Vector3(0, baseHeight + 0.09f, 0), new Vector3(0.22f, 0.12f, 0.22f), s.Accent);
        p.Cylinder(new Vector3(0, baseHeight + 0.04f, 0), 0.05f, 0.03f, Brass);
        // The glass starts on top of the trim at baseHeight + 0.02 and ends at h, inside the lid's
        // edge. It goes to the separate glass list, so it is missing from Parts and is merged by
        // ToGlassMesh.
        p.Glass(new Vector3(0, baseHeight + (h - baseHeight) / 2 + 0.01f, 0), new Vector3(w - 0.02f, h - baseHeight - 0.02f, d - 0.02f), new Color(0.85f, 0.93f, 1f, 0.25f));
        p.BoxOn(new Vector3(0, h - 0.01f, 0), new Vector3(w, 0.02f, d), s.Accent);
    }

    private static void InfoSign(FurnitureParts p, FurnitureStyle s)
    {
        p.Cylinder(Vector3.Zero, 0.12f, 0.03f, s.Color);
        p.Cylinder(new Vector3(0, 0.03f, 0), 0.02f, s.Height - 0.3f, s.Color);
        p.Box(new Vector3(0, s.Height - 0.14f, 0), new Vector3(s.Width, 0.32f, 0.03f), new Vector3(-25, 0, 0), s.Color);
        // The panel repeats the board's tilt of -25 degrees so that the two stay parallel; change
        // both angles together.
        p.Box(new Vector3(0, s.Height - 0.13f, 0.018f), new Vector3(s.Width - 0.06f, 0.26f, 0.004f), new Vector3(-25, 0, 0), s.Accent);
    }
}
