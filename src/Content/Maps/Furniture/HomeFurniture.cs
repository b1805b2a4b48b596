/*
 * Yields the furniture kinds of a home and holds the methods that lay out their blocks. Kinds
 * pairs each name, usual size and colours with a builder, and FurnitureKind.Build runs that
 * builder on an empty FurnitureParts with the style to use. Builders take their measurements from
 * the style and from fixed metres, add boxes, cylinders and spheres to the parts, and keep nothing
 * between calls. They work in the piece's own space, where y = 0 is its underside and +Z its
 * front. Several share the Legs helper, and two kinds share one builder that adapts to the width.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Content.Maps.Furniture;

/// <summary>Furniture and goods of a home: living room, kitchen and bedroom.</summary>
internal static class HomeFurniture
{
    /// <summary>
    /// Dark and Metal don't follow the style, so feet, handles and similar details look the same
    /// however a piece is recoloured.
    /// </summary>
    private static readonly Color Dark = Color.FromHex("#2a2522");
    private static readonly Color Metal = Color.FromHex("#b8bcc2");

    /// <summary>
    /// The arguments run name, size, main colour, accent, static flag, builder. The two colours
    /// have the same type, so swapping them compiles and merely paints the piece wrongly. The kinds
    /// marked static are scenery that never breaks: bookshelf, rug, kitchen counter and wall
    /// cabinet.
    /// </summary>
    public static IEnumerable<FurnitureKind> Kinds()
    {
        yield return new("sofa", new(2.0f, 0.85f, 0.9f), Color.FromHex("#5b6f8c"), Color.FromHex("#e3b04b"), false, Sofa);
        // The armchair reuses the sofa's builder; its width of 0.95 is below the 1.4 limit there,
        // so it gets one seat cushion and one pillow.
        yield return new("armchair", new(0.95f, 0.85f, 0.85f), Color.FromHex("#8c5b4a"), Color.FromHex("#e8dcc2"), false, Sofa);
        yield return new("coffee-table", new(1.1f, 0.42f, 0.6f), Color.FromHex("#7a5136"), Color.FromHex("#4d3322"), false, CoffeeTable);
        yield return new("tv-stand", new(1.6f, 0.5f, 0.45f), Color.FromHex("#3b3430"), Color.FromHex("#5a4d44"), false, TvStand);
        yield return new("tv", new(1.2f, 0.72f, 0.06f), Color.FromHex("#18191d"), Color.FromHex("#2e4a6b"), false, Tv);
        yield return new("bookshelf", new(1.0f, 1.9f, 0.35f), Color.FromHex("#8a6243"), Color.FromHex("#6e4d34"), true, Bookshelf);
        yield return new("books", new(0.34f, 0.25f, 0.2f), Color.FromHex("#8e2f2f"), Color.FromHex("#2f5a8e"), false, Books);
        yield return new("floor-lamp", new(0.4f, 1.6f, 0.4f), Color.FromHex("#2d2d30"), Color.FromHex("#f3e3bf"), false, FloorLamp);
        yield return new("table-lamp", new(0.3f, 0.5f, 0.3f), Color.FromHex("#c9a66b"), Color.FromHex("#f6ead0"), false, TableLamp);
        yield return new("plant", new(0.45f, 1.0f, 0.45f), Color.FromHex("#b5613c"), Color.FromHex("#3f7d3a"), false, Plant);
        yield return new("rug", new(2.4f, 0.012f, 1.6f), Color.FromHex("#9b3d3d"), Color.FromHex("#d9b77a"), true, Rug);
        yield return new("dining-table", new(1.6f, 0.75f, 0.9f), Color.FromHex("#a0744f"), Color.FromHex("#7a5538"), false, Table);
        yield return new("chair", new(0.46f, 0.9f, 0.5f), Color.FromHex("#9a6e4b"), Color.FromHex("#c8553d"), false, Chair);
        yield return new("kitchen-counter", new(2.4f, 0.9f, 0.62f), Color.FromHex("#e9e4da"), Color.FromHex("#4a4a4f"), true, KitchenCounter);
        yield return new("wall-cabinet", new(1.2f, 0.7f, 0.35f), Color.FromHex("#e9e4da"), Color.FromHex("#9ea3aa"), true, WallCabinet);
        yield return new("fridge", new(0.72f, 1.85f, 0.7f), Color.FromHex("#dfe3e6"), Color.FromHex("#8d949c"), false, Fridge);
        yield return new("stove", new(0.6f, 0.9f, 0.6f), Color.FromHex("#d7d9dc"), Color.FromHex("#1f2023"), false, Stove);
        yield return new("microwave", new(0.5f, 0.3f, 0.38f), Color.FromHex("#d0d3d6"), Color.FromHex("#202226"), false, Microwave);
        yield return new("bed", new(1.6f, 0.55f, 2.1f), Color.FromHex("#7d5a42"), Color.FromHex("#4f7aa3"), false, Bed);
        yield return new("wardrobe", new(1.2f, 2.0f, 0.6f), Color.FromHex("#b08a63"), Color.FromHex("#d8c3a0"), false, Wardrobe);
        yield return new("nightstand", new(0.45f, 0.5f, 0.4f), Color.FromHex("#a0744f"), Color.FromHex("#d8c3a0"), false, Nightstand);
        yield return new("vase", new(0.2f, 0.36f, 0.2f), Color.FromHex("#3f8f9a"), Color.FromHex("#e9e2d0"), false, Vase);
        yield return new("plates", new(0.27f, 0.1f, 0.27f), Color.FromHex("#f2efe8"), Color.FromHex("#5b86b5"), false, Plates);
        yield return new("mug", new(0.13f, 0.11f, 0.13f), Color.FromHex("#e8e3d8"), Color.FromHex("#c8553d"), false, Mug);
        yield return new("bottle", new(0.09f, 0.33f, 0.09f), Color.FromHex("#2f6b3e"), Color.FromHex("#d9c27a"), false, Bottle);
        yield return new("pot", new(0.32f, 0.2f, 0.32f), Color.FromHex("#a9adb3"), Color.FromHex("#2a2a2d"), false, Pot);
        yield return new("frame", new(0.7f, 0.5f, 0.04f), Color.FromHex("#6b4a2e"), Color.FromHex("#d9cbb0"), false, Frame);
        yield return new("cushion", new(0.42f, 0.42f, 0.14f), Color.FromHex("#e3b04b"), Color.FromHex("#f5e6c4"), false, Cushion);
    }

    /// <summary>Four legs under a top of <paramref name="w"/> by <paramref name="d"/> (leg centres).</summary>
    internal static void Legs(FurnitureParts p, float w, float d, float height, float thickness, Color color)
    {
        // Stepping by 2 visits only -1 and 1, so the two loops give the four corners. The legs are
        // centred on those corners and stick out by half their thickness, which is why callers
        // pass a width and depth smaller than the top they support.
        for (int i = -1; i <= 1; i += 2)
        {
            for (int j = -1; j <= 1; j += 2)
            {
                p.BoxOn(new Vector3(i * w / 2, 0, j * d / 2), new Vector3(thickness, height, thickness), color);
            }
        }
    }

    /// <summary>
    /// Heights here are fixed in metres and the style's height is not read, so only width and depth
    /// resize the piece. The back reaches 0.85, the usual height of both kinds that use this
    /// method.
    /// </summary>
    private static void Sofa(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, d = s.Depth;
        Legs(p, w - 0.16f, d - 0.2f, 0.08f, 0.06f, Dark);
        p.Box(new Vector3(0, 0.25f, 0.03f), new Vector3(w, 0.3f, d - 0.06f), s.Shade(0.85f));
        p.Box(new Vector3(0, 0.6f, -d / 2 + 0.12f), new Vector3(w, 0.5f, 0.24f), s.Color);
        p.Box(new Vector3(-w / 2 + 0.1f, 0.5f, 0.02f), new Vector3(0.2f, 0.3f, d - 0.04f), s.Shade(0.92f));
        p.Box(new Vector3(w / 2 - 0.1f, 0.5f, 0.02f), new Vector3(0.2f, 0.3f, d - 0.04f), s.Shade(0.92f));
        int cushions = w > 1.4f ? 3 : 1;
        // The room between the arms: two arms of 0.2 and a centimetre of play on each side.
        float inner = w - 0.42f;
        for (int i = 0; i < cushions; i++)
        {
            // Centres the cushions in equal slots. A 2 m sofa has 1.58 between the arms, so three
            // slots of about 0.527 are centred at -0.527, 0 and 0.527, and each cushion is 0.03
            // narrower than its slot to leave a visible gap.
            float x = -inner / 2 + inner * (i + 0.5f) / cushions;
            p.Box(new Vector3(x, 0.46f, 0.08f), new Vector3(inner / cushions - 0.03f, 0.13f, d - 0.36f), s.Shade(1.08f));
        }

        p.Box(new Vector3(-w / 2 + 0.38f, 0.68f, -d / 2 + 0.32f), new Vector3(0.36f, 0.34f, 0.12f), new Vector3(-12, 8, 0), s.Accent);
        // On a single seat the second pillow would run into the first: at a width of 0.95 their
        // centres would be only 0.19 apart, while each is 0.36 wide.
        if (cushions > 1)
        {
            p.Box(new Vector3(w / 2 - 0.38f, 0.68f, -d / 2 + 0.32f), new Vector3(0.36f, 0.34f, 0.12f), new Vector3(-12, -8, 0), s.Accent);
        }
    }

    private static void CoffeeTable(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        p.Box(new Vector3(0, h - 0.03f, 0), new Vector3(w, 0.06f, d), s.Color);
        Legs(p, w - 0.1f, d - 0.1f, h - 0.06f, 0.05f, s.Accent);
        // The shelf reaches 0.01 past the inner faces of the legs, so its corners end inside them
        // and look attached. Its height of 0.12 doesn't follow the table's height.
        p.Box(new Vector3(0, 0.12f, 0), new Vector3(w - 0.12f, 0.03f, d - 0.12f), s.Accent);
    }

    private static void TvStand(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        p.Box(new Vector3(0, h / 2 + 0.04f, 0), new Vector3(w, h - 0.08f, d), s.Color);
        // The doors lie on the front face, half of their 0.01 thickness being the forward offset.
        // Each is 0.04 narrower than half the stand, which leaves a 0.04 gap in the middle and
        // 0.02 at the outer edges.
        p.Box(new Vector3(-w / 4, h / 2 + 0.04f, d / 2 + 0.005f), new Vector3(w / 2 - 0.04f, h - 0.16f, 0.01f), s.Accent);
        p.Box(new Vector3(w / 4, h / 2 + 0.04f, d / 2 + 0.005f), new Vector3(w / 2 - 0.04f, h - 0.16f, 0.01f), s.Accent);
        Legs(p, w - 0.1f, d - 0.1f, 0.04f, 0.04f, Dark);
    }

    private static void Tv(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height;
        p.BoxOn(Vector3.Zero, new Vector3(0.34f, 0.025f, 0.2f), s.Color);
        p.BoxOn(new Vector3(0, 0.02f, -0.02f), new Vector3(0.06f, 0.1f, 0.03f), s.Color);
        // The style's height is that of the panel alone. It starts 0.1 above the underside to
        // clear the foot, so a 0.72 panel gives a piece 0.82 high.
        p.Box(new Vector3(0, 0.1f + h / 2, 0), new Vector3(w, h, 0.05f), s.Color);
        p.Box(new Vector3(0, 0.1f + h / 2, 0.026f), new Vector3(w - 0.04f, h - 0.04f, 0.004f), s.Accent);
    }

    private static void Bookshelf(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        p.Box(new Vector3(-w / 2 + 0.015f, h / 2, 0), new Vector3(0.03f, h, d), s.Color);
        p.Box(new Vector3(w / 2 - 0.015f, h / 2, 0), new Vector3(0.03f, h, d), s.Color);
        p.Box(new Vector3(0, h / 2, -d / 2 + 0.01f), new Vector3(w, h, 0.02f), s.Accent);
        // Counts the gaps between boards, about 0.42 m each, and at least two so that a low
        // bookshelf still has a middle board. A height of 1.9 gives 4 gaps and, since the loop
        // includes both ends, 5 boards.
        int shelves = Math.Max(2, (int)(h / 0.42f));
        for (int i = 0; i <= shelves; i++)
        {
            // The lowest board is lifted to 0.04, since the formula would centre it on the floor
            // and sink half of it. At 1.9 m the others land at 0.47, 0.94, 1.41 and 1.88, the last
            // one just under the top.
            float y = i == 0 ? 0.04f : i * (h - 0.02f) / shelves;
            p.Box(new Vector3(0, y, 0), new Vector3(w - 0.04f, 0.03f, d), s.Shade(0.95f));
        }
    }

    private static void Books(FurnitureParts p, FurnitureStyle s)
    {
        Color[] covers = { s.Color, s.Accent, Color.FromHex("#d9a441"), Color.FromHex("#3d6b4f"), Color.FromHex("#e6dccb"), Color.FromHex("#5b3f6e") };
        float x = -s.Width / 2;
        // The count must not exceed the number of covers, which are indexed directly.
        for (int i = 0; i < 6; i++)
        {
            // The remainders vary the books without random numbers, so a style gives the same row
            // each time. The thickness factors come out as 0.8, 1, 1.2, 0.9, 1.1 and 0.8; they add
            // up to 5.8, and dividing by 6.4 keeps the row within about 91% of the width.
            float thick = s.Width / 6.4f * (0.8f + 0.4f * ((i * 37) % 5) / 4f);
            float tall = s.Height * (0.8f + 0.2f * ((i * 53) % 3) / 2f);
            p.BoxOn(new Vector3(x + thick / 2, 0, 0), new Vector3(thick * 0.94f, tall, s.Depth * (0.85f + 0.15f * (i % 2))), covers[i]);
            x += thick;
        }
    }

    private static void FloorLamp(FurnitureParts p, FurnitureStyle s)
    {
        p.Cylinder(Vector3.Zero, 0.15f, 0.03f, s.Color);
        // The pole ends 0.27 below the full height and the shade begins 0.34 below it, so the pole
        // always reaches 0.07 into the shade.
        p.Cylinder(new Vector3(0, 0.03f, 0), 0.015f, s.Height - 0.3f, s.Color);
        p.Cylinder(new Vector3(0, s.Height - 0.34f, 0), s.Width / 2, 0.32f, s.Accent);
    }

    private static void TableLamp(FurnitureParts p, FurnitureStyle s)
    {
        p.Cylinder(Vector3.Zero, 0.08f, 0.03f, s.Color);
        p.Ellipsoid(new Vector3(0, 0.12f, 0), new Vector3(0.13f, 0.2f, 0.13f), s.Color);
        // The stem has a fixed top at 0.3, which is where the shade starts at the usual height of
        // 0.5. The shade follows the style's height and the stem does not, so adjust them
        // together.
        p.Cylinder(new Vector3(0, 0.2f, 0), 0.012f, 0.1f, Metal);
        p.Cylinder(new Vector3(0, s.Height - 0.2f, 0), s.Width / 2, 0.2f, s.Accent);
    }

    private static void Plant(FurnitureParts p, FurnitureStyle s)
    {
        float r = s.Width * 0.4f;
        p.Cylinder(Vector3.Zero, r * 0.8f, 0.05f, s.Shade(0.8f));
        p.Cylinder(new Vector3(0, 0.04f, 0), r, s.Height * 0.3f, s.Color);
        p.Cylinder(new Vector3(0, s.Height * 0.3f, 0), r * 0.9f, 0.02f, Dark);
        p.Cylinder(new Vector3(0, s.Height * 0.3f, 0), 0.02f, s.Height * 0.3f, Color.FromHex("#5a4630"));
        // The trunk reaches 0.6 of the height and ends inside this main ball of leaves. The other
        // three balls are offset and shaded differently so that the crown doesn't read as one
        // sphere. Their radii follow the width but their heights follow the height, so a much
        // taller style pulls them apart.
        p.Sphere(new Vector3(0, s.Height * 0.72f, 0), s.Width * 0.42f, s.Accent);
        p.Sphere(new Vector3(s.Width * 0.18f, s.Height * 0.58f, s.Width * 0.1f), s.Width * 0.3f, s.AccentShade(0.85f));
        p.Sphere(new Vector3(-s.Width * 0.16f, s.Height * 0.62f, -s.Width * 0.12f), s.Width * 0.28f, s.AccentShade(1.12f));
        p.Sphere(new Vector3(0.02f, s.Height * 0.9f, -0.03f), s.Width * 0.24f, s.AccentShade(1.06f));
    }

    private static void Rug(FurnitureParts p, FurnitureStyle s)
    {
        p.BoxOn(Vector3.Zero, new Vector3(s.Width, s.Height, s.Depth), s.Accent);
        // Each layer is as thick as the rug but raised 2 mm more than the one below, so the tops
        // lie at 0.012, 0.014 and 0.016. Without those steps the tops would share a plane and
        // flicker. The 0.16 taken off leaves a border 0.08 wide.
        p.BoxOn(new Vector3(0, 0.002f, 0), new Vector3(s.Width - 0.16f, s.Height, s.Depth - 0.16f), s.Color);
        p.BoxOn(new Vector3(0, 0.004f, 0), new Vector3(s.Width * 0.5f, s.Height, s.Depth * 0.4f), s.AccentShade(0.9f));
    }

    private static void Table(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        p.Box(new Vector3(0, h - 0.025f, 0), new Vector3(w, 0.05f, d), s.Color);
        // The apron ends within the thickness of the legs, which hides its corners. It fills the
        // 0.08 directly below the top.
        p.Box(new Vector3(0, h - 0.09f, 0), new Vector3(w - 0.16f, 0.08f, d - 0.16f), s.Accent);
        Legs(p, w - 0.14f, d - 0.14f, h - 0.05f, 0.06f, s.Accent);
    }

    private static void Chair(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, d = s.Depth;
        // Legs, seat and back posts have fixed heights: the seat lies at 0.44 to 0.48 and the
        // posts end at 0.9. Only the top rail follows the style's height, so it matches the posts
        // at the usual 0.9.
        Legs(p, w - 0.06f, d - 0.06f, 0.44f, 0.04f, s.Color);
        p.Box(new Vector3(0, 0.46f, 0), new Vector3(w, 0.04f, d), s.Color);
        p.Box(new Vector3(0, 0.495f, 0.01f), new Vector3(w - 0.05f, 0.03f, d - 0.07f), s.Accent);
        p.Box(new Vector3(-w / 2 + 0.02f, 0.68f, -d / 2 + 0.02f), new Vector3(0.04f, 0.44f, 0.04f), s.Color);
        p.Box(new Vector3(w / 2 - 0.02f, 0.68f, -d / 2 + 0.02f), new Vector3(0.04f, 0.44f, 0.04f), s.Color);
        p.Box(new Vector3(0, s.Height - 0.1f, -d / 2 + 0.02f), new Vector3(w, 0.16f, 0.03f), s.Color);
    }

    private static void KitchenCounter(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        // The plinth is flush at the back and set in 0.06 at the front, which leaves a recess for
        // the toes. The body above loses 0.14 of the height, 0.1 for this plinth and 0.04 for the
        // worktop.
        p.BoxOn(new Vector3(0, 0, -0.03f), new Vector3(w, 0.1f, d - 0.06f), Dark);
        p.BoxOn(new Vector3(0, 0.1f, 0), new Vector3(w, h - 0.14f, d - 0.02f), s.Color);
        p.BoxOn(new Vector3(0, h - 0.04f, 0.01f), new Vector3(w + 0.02f, 0.04f, d + 0.02f), s.Accent);
        // Aims at doors about 0.6 wide, and a very narrow counter still gets one. A width of 2.4
        // gives 4 doors, centred at -0.9, -0.3, 0.3 and 0.9.
        int doors = Math.Max(1, (int)MathF.Round(w / 0.6f));
        for (int i = 0; i < doors; i++)
        {
            float x = -w / 2 + w * (i + 0.5f) / doors;
            // A dark strip at each door's left edge marks the seam, so the first strip falls on
            // the counter's own left edge and the others between doors.
            p.Box(new Vector3(x - w / doors / 2 + 0.003f, 0.1f + (h - 0.14f) / 2, d / 2 - 0.005f), new Vector3(0.006f, h - 0.16f, 0.012f), s.Shade(0.7f));
            p.Box(new Vector3(x, h - 0.2f, d / 2 + 0.005f), new Vector3(0.14f, 0.015f, 0.02f), Metal);
        }
    }

    private static void WallCabinet(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        // The origin is the cabinet's underside, not the floor of the room, so whoever places it
        // supplies the hanging height.
        p.BoxOn(Vector3.Zero, new Vector3(w, h, d), s.Color);
        int doors = Math.Max(1, (int)MathF.Round(w / 0.6f));
        for (int i = 0; i < doors; i++)
        {
            float x = -w / 2 + w * (i + 0.5f) / doors;
            p.Box(new Vector3(x - w / doors / 2 + 0.003f, h / 2, d / 2), new Vector3(0.006f, h - 0.02f, 0.012f), s.Shade(0.7f));
            p.Box(new Vector3(x, 0.08f, d / 2 + 0.008f), new Vector3(0.12f, 0.015f, 0.02f), s.Accent);
        }
    }

    private static void Fridge(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        p.BoxOn(Vector3.Zero, new Vector3(w, h, d), s.Color);
        p.Box(new Vector3(0, h * 0.62f, d / 2), new Vector3(w, 0.012f, 0.01f), s.Accent);
        // The handles are always 0.3 long, placed above and below the door seam at 0.62 of the
        // height. At 1.85 m they end at about 1.33 and 0.98, clear of the seam at 1.15; a much
        // shorter style would bring them together.
        p.Box(new Vector3(w / 2 - 0.07f, h * 0.8f, d / 2 + 0.02f), new Vector3(0.025f, 0.3f, 0.03f), s.Accent);
        p.Box(new Vector3(w / 2 - 0.07f, h * 0.45f, d / 2 + 0.02f), new Vector3(0.025f, 0.3f, 0.03f), s.Accent);
    }

    private static void Stove(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        p.BoxOn(Vector3.Zero, new Vector3(w, h - 0.02f, d), s.Color);
        p.BoxOn(new Vector3(0, h - 0.02f, 0), new Vector3(w, 0.02f, d), s.Accent);
        p.Box(new Vector3(0, h * 0.45f, d / 2 + 0.004f), new Vector3(w - 0.14f, h * 0.4f, 0.01f), s.Accent);
        p.Box(new Vector3(0, h * 0.72f, d / 2 + 0.012f), new Vector3(w - 0.2f, 0.02f, 0.02f), Metal);
        for (int i = 0; i < 4; i++)
        {
            // The parity of i picks left or right and i < 2 picks the back row, so i = 2 is front
            // left: x = -0.132 and z = 0.12 at the usual size. The plates stand on the top and
            // rise 0.012 above the style's height.
            p.Cylinder(new Vector3((i % 2 == 0 ? -1 : 1) * w * 0.22f, h, (i < 2 ? -1 : 1) * d * 0.2f), 0.08f, 0.012f, Color.FromHex("#3a3b3f"));
        }
    }

    private static void Microwave(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        p.BoxOn(Vector3.Zero, new Vector3(w, h, d), s.Color);
        // The window is shifted left to make room for the control panel. It widens with the oven
        // while the panel keeps its width, and at 0.5 m they are 0.045 apart.
        p.Box(new Vector3(-0.06f, h / 2, d / 2 + 0.004f), new Vector3(w * 0.62f, h * 0.7f, 0.01f), s.Accent);
        p.Box(new Vector3(w / 2 - 0.07f, h / 2, d / 2 + 0.004f), new Vector3(0.08f, h * 0.7f, 0.01f), s.Shade(0.8f));
    }

    private static void Bed(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        p.BoxOn(new Vector3(0, 0.05f, 0), new Vector3(w, 0.22f, d), s.Color);
        p.BoxOn(new Vector3(0, 0, -d / 2 + 0.04f), new Vector3(w + 0.06f, 1.0f, 0.08f), s.Shade(0.9f));
        // The mattress starts on the frame at 0.27 and ends 0.03 below the style's height, so that
        // height has to stay above 0.3 for the block to have any thickness.
        p.BoxOn(new Vector3(0, 0.27f, 0.02f), new Vector3(w - 0.06f, h - 0.3f, d - 0.1f), Color.FromHex("#ece8e0"));
        // The blanket is wider than the mattress and 0.04 higher, so it covers it instead of
        // sharing its faces. It runs from -0.24 to 0.48 of the depth, which leaves the head end
        // free for the pillows.
        p.BoxOn(new Vector3(0, 0.27f, d * 0.12f), new Vector3(w - 0.02f, h - 0.26f, d * 0.72f), s.Accent);
        p.Box(new Vector3(-w / 4, h + 0.04f, -d / 2 + 0.3f), new Vector3(w / 2 - 0.12f, 0.12f, 0.34f), Color.FromHex("#f6f3ec"));
        p.Box(new Vector3(w / 4, h + 0.04f, -d / 2 + 0.3f), new Vector3(w / 2 - 0.12f, 0.12f, 0.34f), Color.FromHex("#f6f3ec"));
    }

    private static void Wardrobe(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        p.BoxOn(new Vector3(0, 0.06f, 0), new Vector3(w, h - 0.06f, d), s.Color);
        p.BoxOn(Vector3.Zero, new Vector3(w - 0.06f, 0.06f, d - 0.06f), Dark);
        p.Box(new Vector3(0, h / 2, d / 2 + 0.003f), new Vector3(0.008f, h - 0.12f, 0.01f), s.Shade(0.7f));
        p.Box(new Vector3(-0.06f, h * 0.52f, d / 2 + 0.02f), new Vector3(0.02f, 0.22f, 0.03f), s.Accent);
        p.Box(new Vector3(0.06f, h * 0.52f, d / 2 + 0.02f), new Vector3(0.02f, 0.22f, 0.03f), s.Accent);
        // The cornice sits on top of the body, so the finished wardrobe is 0.04 higher than the
        // style's height and 0.02 wider on each side.
        p.BoxOn(new Vector3(0, h, 0), new Vector3(w + 0.04f, 0.04f, d + 0.04f), s.Shade(0.9f));
    }

    private static void Nightstand(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        Legs(p, w - 0.05f, d - 0.05f, 0.08f, 0.04f, s.Shade(0.8f));
        p.BoxOn(new Vector3(0, 0.08f, 0), new Vector3(w, h - 0.08f, d), s.Color);
        p.Box(new Vector3(0, h * 0.62f, d / 2 + 0.003f), new Vector3(w - 0.04f, 0.008f, 0.01f), s.Shade(0.7f));
        // The knob's centre is one radius in front of the face, so it just touches it. The two
        // knobs lie on either side of the drawer seam at 0.62 of the height.
        p.Sphere(new Vector3(0, h * 0.78f, d / 2 + 0.02f), 0.02f, s.Accent);
        p.Sphere(new Vector3(0, h * 0.4f, d / 2 + 0.02f), 0.02f, s.Accent);
    }

    private static void Vase(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height;
        p.Cylinder(Vector3.Zero, w * 0.3f, 0.03f, s.Shade(0.85f));
        p.Ellipsoid(new Vector3(0, h * 0.38f, 0), new Vector3(w, h * 0.7f, w), s.Color);
        // The neck starts at 0.62 of the height, inside the belly that ends at 0.73, and its top
        // at 0.94 is tucked into the lip that starts at 0.93.
        p.Cylinder(new Vector3(0, h * 0.62f, 0), w * 0.2f, h * 0.32f, s.Color);
        p.Cylinder(new Vector3(0, h * 0.93f, 0), w * 0.28f, h * 0.07f, s.Accent);
        p.Ellipsoid(new Vector3(0, h * 0.42f, 0), new Vector3(w * 1.02f, h * 0.08f, w * 1.02f), s.Accent);
    }

    private static void Plates(FurnitureParts p, FurnitureStyle s)
    {
        for (int i = 0; i < 5; i++)
        {
            p.Cylinder(new Vector3(0, i * s.Height / 5, 0), s.Width / 2, s.Height / 5 * 0.8f, i % 2 == 0 ? s.Color : s.Shade(0.96f));
        }

        p.Cylinder(new Vector3(0, s.Height - 0.005f, 0), s.Width * 0.42f, 0.006f, s.Accent);
    }

    private static void Mug(FurnitureParts p, FurnitureStyle s)
    {
        p.Cylinder(Vector3.Zero, s.Width * 0.36f, s.Height, s.Color);
        p.Cylinder(new Vector3(0, s.Height * 0.7f, 0), s.Width * 0.37f, s.Height * 0.12f, s.Accent);
        // The handle begins inside the wall, at about 0.04 from the axis against a radius of
        // 0.047, so no gap shows. It sticks out slightly past half the style's width.
        p.Box(new Vector3(s.Width * 0.42f, s.Height * 0.5f, 0), new Vector3(0.03f, s.Height * 0.55f, 0.02f), s.Color);
    }

    private static void Bottle(FurnitureParts p, FurnitureStyle s)
    {
        float r = s.Width / 2, h = s.Height;
        p.Cylinder(Vector3.Zero, r, h * 0.62f, s.Color);
        p.Cylinder(new Vector3(0, h * 0.25f, 0), r * 1.02f, h * 0.2f, s.Accent);
        // This flattened ball is centred on the body's top edge; its upper half forms the rounded
        // shoulder, up to 0.7 of the height, and covers the start of the neck at 0.66.
        p.Ellipsoid(new Vector3(0, h * 0.62f, 0), new Vector3(r * 2, h * 0.16f, r * 2), s.Color);
        p.Cylinder(new Vector3(0, h * 0.66f, 0), r * 0.36f, h * 0.3f, s.Color);
        p.Cylinder(new Vector3(0, h * 0.94f, 0), r * 0.4f, h * 0.06f, s.Accent);
    }

    private static void Pot(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height;
        p.Cylinder(Vector3.Zero, w * 0.4f, h * 0.78f, s.Color);
        p.Cylinder(new Vector3(0, h * 0.78f, 0), w * 0.41f, h * 0.06f, s.Shade(0.9f));
        p.Sphere(new Vector3(0, h * 0.9f, 0), w * 0.06f, s.Accent);
        // The handles reach from 0.39 to 0.55 of the width, starting just inside the wall at 0.4
        // and ending beyond the nominal width.
        p.Box(new Vector3(w * 0.47f, h * 0.62f, 0), new Vector3(w * 0.16f, 0.025f, 0.05f), s.Accent);
        p.Box(new Vector3(-w * 0.47f, h * 0.62f, 0), new Vector3(w * 0.16f, 0.025f, 0.05f), s.Accent);
    }

    /// <summary>A picture in a frame, hung with its bottom edge at the piece's height.</summary>
    private static void Frame(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        p.BoxOn(Vector3.Zero, new Vector3(w, h, d), s.Color);
        // The mount keeps the frame's depth but is moved 4 mm forward, so its face stands in front
        // of the frame while its back stays hidden inside.
        p.BoxOn(new Vector3(0, 0.04f, 0.004f), new Vector3(w - 0.08f, h - 0.08f, d), s.Accent);
        // A simple painting: a sky, a field, a sun and a hill, in colours that follow the frame's.
        var sky = FurnitureStyle.Tone(s.Accent, 0.85f);
        // Blending 60% towards a fixed blue keeps 40% of the accent's tone, so the picture varies
        // with the style yet the sky still reads as sky.
        p.BoxOn(new Vector3(0, h * 0.45f, 0.008f), new Vector3(w - 0.12f, h * 0.45f, d), Color.Lerp(sky, Color.FromHex("#8fb3d9"), 0.6f));
        p.BoxOn(new Vector3(0, 0.06f, 0.008f), new Vector3(w - 0.12f, h * 0.38f, d), Color.Lerp(sky, Color.FromHex("#6f8f4f"), 0.6f));
        // Both sides come from the height, so the sun stays square in a wide or narrow frame.
        p.Box(new Vector3(w * 0.22f, h * 0.72f, d / 2 + 0.01f), new Vector3(h * 0.16f, h * 0.16f, 0.004f), Color.FromHex("#f2c14e"));
        p.Box(new Vector3(-w * 0.15f, h * 0.4f, d / 2 + 0.012f), new Vector3(w * 0.4f, h * 0.12f, 0.004f), new Vector3(0, 0, 14), Color.FromHex("#4f6f3f"));
    }

    private static void Cushion(FurnitureParts p, FurnitureStyle s)
    {
        // The block has the style's full size and is then turned 10 degrees about its centre, so
        // it takes up more height than the style says: about 0.438 instead of 0.42 at the usual
        // size.
        p.Box(new Vector3(0, s.Height / 2, 0), s.Size, new Vector3(-10, 0, 0), s.Color);
        p.Box(new Vector3(0, s.Height / 2, s.Depth / 2 * 0.9f), new Vector3(s.Width * 0.4f, s.Height * 0.4f, 0.01f), new Vector3(-10, 0, 0), s.Accent);
    }
}
