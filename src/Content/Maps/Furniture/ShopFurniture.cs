/*
 * Builds shop fittings and packs of goods out of boxes, cylinders and spheres. Kinds lists them,
 * each with a size, two colours, a flag and the private builder that adds the parts for a given
 * style. Fittings are mostly hand-placed parts, while the packs of goods first ask Fit how many
 * items the style's width or depth holds and then spread them evenly. Builders measure x and z
 * from the middle of the footprint and y from the underside, with +z as the front. ShelfTops is
 * shared: the gondola is built from it, and it is public so that goods can be placed by the same
 * heights.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Content.Maps.Furniture;

/// <summary>
/// Shelving, counters and goods of a supermarket. The shelving ("gondola") is double-sided with four
/// shelves whose tops stand at 0.15, 0.58, 1.01 and 1.44 m: goods go there, 0.25 m either side of its middle.
/// </summary>
internal static class ShopFurniture
{
    private static readonly Color Dark = Color.FromHex("#2b2d31");
    private static readonly Color Metal = Color.FromHex("#b9bec4");

    /// <summary>
    /// Entries are created lazily, anew for each walk through the sequence. The packs of goods are
    /// 0.84 wide, so three take 2.52 of the gondola's 3.0.
    /// </summary>
    public static IEnumerable<FurnitureKind> Kinds()
    {
        yield return new("gondola", new(3.0f, 1.7f, 1.0f), Color.FromHex("#e6e8ea"), Color.FromHex("#e74c3c"), true, Gondola);
        yield return new("chiller", new(2.4f, 2.0f, 0.85f), Color.FromHex("#dfe6ec"), Color.FromHex("#f4fbff"), true, Chiller);
        yield return new("checkout", new(2.0f, 0.9f, 0.75f), Color.FromHex("#3d4a5c"), Color.FromHex("#1e2126"), true, Checkout);
        yield return new("register", new(0.42f, 0.32f, 0.36f), Color.FromHex("#2d3036"), Color.FromHex("#6fd3ff"), false, Register);
        yield return new("produce-stand", new(2.0f, 0.8f, 1.0f), Color.FromHex("#8b6a45"), Color.FromHex("#5a4530"), true, ProduceStand);
        yield return new("sign", new(1.4f, 0.36f, 0.04f), Color.FromHex("#e74c3c"), Color.FromHex("#ffffff"), true, Sign);
        yield return new("cans", new(0.84f, 0.26f, 0.2f), Color.FromHex("#c0392b"), Color.FromHex("#f5f5f0"), false, Cans);
        yield return new("cereal", new(0.84f, 0.34f, 0.22f), Color.FromHex("#f39c12"), Color.FromHex("#fdf2d0"), false, Cereal);
        yield return new("bottles", new(0.84f, 0.32f, 0.1f), Color.FromHex("#27ae60"), Color.FromHex("#f1c40f"), false, Bottles);
        yield return new("jars", new(0.84f, 0.17f, 0.11f), Color.FromHex("#d35400"), Color.FromHex("#f0e6d2"), false, Jars);
        yield return new("water-pack", new(0.84f, 0.3f, 0.28f), Color.FromHex("#aed6f1"), Color.FromHex("#2e86c1"), false, WaterPack);
        yield return new("crate", new(0.5f, 0.3f, 0.36f), Color.FromHex("#b08850"), Color.FromHex("#f39c12"), false, Crate);
        yield return new("cart", new(0.56f, 1.0f, 0.9f), Color.FromHex("#c8ccd1"), Color.FromHex("#e74c3c"), false, Cart);
        yield return new("basket", new(0.44f, 0.24f, 0.32f), Color.FromHex("#e74c3c"), Color.FromHex("#2b2d31"), false, Basket);
    }

    /// <summary>The heights of the gondola's shelf tops.</summary>
    public static readonly float[] ShelfTops = { 0.15f, 0.58f, 1.01f, 1.44f };

    private static void Gondola(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        // The base is 0.12 high, exactly the underside of the lowest shelf: 0.15 less its
        // thickness of 0.03.
        p.BoxOn(Vector3.Zero, new Vector3(w, 0.12f, d), Dark);
        p.BoxOn(new Vector3(0, 0.12f, 0), new Vector3(w, h - 0.12f, 0.06f), s.Color);
        p.BoxOn(new Vector3(-w / 2 + 0.02f, 0, 0), new Vector3(0.04f, h, d), s.Shade(0.9f));
        p.BoxOn(new Vector3(w / 2 - 0.02f, 0, 0), new Vector3(0.04f, h, d), s.Shade(0.9f));
        // The shelf heights are absolute and do not scale with the style. Changing the style's
        // height moves only the spine, the end panels and the header.
        foreach (float top in ShelfTops)
        {
            foreach (int side in new[] { -1, 1 })
            {
                // The upper face lands exactly on top, where goods will stand. With d = 1 the
                // shelf runs from 0.03, the face of the spine, out to 0.5, and side mirrors it to
                // the back.
                p.Box(new Vector3(0, top - 0.015f, side * (d / 4 + 0.015f)), new Vector3(w - 0.08f, 0.03f, d / 2 - 0.03f), s.Color);
                // The price strip hangs below the shelf and ends 0.015 under its top, so it does
                // not hide the foot of the goods. At the 0.58 shelf it spans 0.515 to 0.565.
                p.Box(new Vector3(0, top - 0.04f, side * (d / 2 - 0.01f)), new Vector3(w - 0.08f, 0.05f, 0.012f), s.Accent);
            }
        }

        // The header stands on top of the height, so the finished gondola is 0.04 higher than the
        // style says.
        p.BoxOn(new Vector3(0, h, 0), new Vector3(w, 0.04f, 0.3f), s.Accent);
    }

    private static void Chiller(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        p.BoxOn(Vector3.Zero, new Vector3(w, 0.35f, d), s.Shade(0.85f));
        p.BoxOn(new Vector3(0, 0, -d / 2 + 0.05f), new Vector3(w, h, 0.1f), s.Color);
        p.BoxOn(new Vector3(-w / 2 + 0.04f, 0, 0), new Vector3(0.08f, h, d), s.Color);
        p.BoxOn(new Vector3(w / 2 - 0.04f, 0, 0), new Vector3(0.08f, h, d), s.Color);
        // Shifting the hood back by half of the 0.1 taken off its depth keeps it flush with the
        // back and ends it 0.1 short of the front.
        p.BoxOn(new Vector3(0, h - 0.22f, -0.05f), new Vector3(w, 0.22f, d - 0.1f), s.Color);
        p.Box(new Vector3(0, h - 0.25f, d / 2 - 0.2f), new Vector3(w - 0.2f, 0.03f, 0.06f), s.Accent);
        for (int i = 0; i < 3; i++)
        {
            // Undersides at 0.35, 0.80 and 1.25. The first equals the height of the plinth, so
            // that shelf lies directly on it; change the two together. The spacing is fixed, so a
            // lower style brings the hood closer to the top shelf.
            float y = 0.35f + i * 0.45f;
            p.Box(new Vector3(0, y + 0.01f, 0.02f), new Vector3(w - 0.16f, 0.02f, d - 0.2f), Metal);
            p.Box(new Vector3(0, y - 0.02f, d / 2 - 0.12f), new Vector3(w - 0.16f, 0.05f, 0.012f), Color.FromHex("#2e86c1"));
        }
    }

    private static void Checkout(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        p.BoxOn(Vector3.Zero, new Vector3(w, h - 0.04f, d), s.Color);
        // The belt spans x from -0.5 w to 0.2 w and the metal plate next to it from 0.2 w to 0.5
        // w. Centres and widths are chosen to meet there without a gap, and both fill the 0.04 the
        // body leaves below h.
        p.BoxOn(new Vector3(-w * 0.15f, h - 0.04f, 0), new Vector3(w * 0.7f, 0.04f, d * 0.7f), s.Accent);
        p.BoxOn(new Vector3(w * 0.35f, h - 0.04f, 0), new Vector3(w * 0.3f, 0.04f, d), Metal);
        // This stop stands on the belt and rises 0.06 above the style's height.
        p.BoxOn(new Vector3(-w * 0.5f + 0.02f, h, 0), new Vector3(0.04f, 0.06f, d * 0.7f), Metal);
        p.BoxOn(new Vector3(0, 0, d / 2 + 0.005f), new Vector3(w - 0.1f, 0.08f, 0.01f), Dark);
    }

    private static void Register(FurnitureParts p, FurnitureStyle s)
    {
        p.BoxOn(Vector3.Zero, new Vector3(s.Width, s.Height * 0.35f, s.Depth), s.Color);
        // The neck ends at 0.65 of the height and the untilted screen starts at 0.62, so the two
        // overlap and stay joined.
        p.BoxOn(new Vector3(0, s.Height * 0.35f, -s.Depth * 0.2f), new Vector3(0.05f, s.Height * 0.3f, 0.05f), s.Color);
        p.Box(new Vector3(0, s.Height * 0.8f, -s.Depth * 0.2f), new Vector3(s.Width * 0.7f, s.Height * 0.36f, 0.04f), new Vector3(-15, 0, 0), s.Color);
        // The display needs the same tilt as its case to stay parallel to it. Its offset of 0.022
        // exceeds half the case's thickness, 0.02, so it shows in front.
        p.Box(new Vector3(0, s.Height * 0.8f, -s.Depth * 0.2f + 0.022f), new Vector3(s.Width * 0.62f, s.Height * 0.3f, 0.004f), new Vector3(-15, 0, 0), s.Accent);
        p.Box(new Vector3(0, s.Height * 0.36f, s.Depth * 0.2f), new Vector3(s.Width * 0.6f, 0.01f, s.Depth * 0.35f), Color.FromHex("#50545b"));
    }

    private static void ProduceStand(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        HomeFurniture.Legs(p, w - 0.1f, d - 0.1f, h - 0.25f, 0.06f, s.Accent);
        // The tray is tilted by 12 degrees, which moves its front and back edges about 0.1 in
        // opposite directions when d = 1.
        p.Box(new Vector3(0, h - 0.3f, 0.05f), new Vector3(w, 0.04f, d), new Vector3(12, 0, 0), s.Color);
        p.Box(new Vector3(0, h - 0.18f, 0.05f + d / 2), new Vector3(w, 0.2f, 0.03f), s.Color);
        // The back board is centred near the top and 0.5 high, so it reaches 0.19 above the
        // style's height.
        p.Box(new Vector3(0, h - 0.06f, -d / 2 + 0.02f), new Vector3(w, 0.5f, 0.04f), s.Accent);
    }

    private static void Sign(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height;
        p.BoxOn(Vector3.Zero, new Vector3(w, h, s.Depth), s.Color);
        // Being 0.01 deeper than the plate, this one box shows as a stripe on the front and the
        // back alike.
        p.BoxOn(new Vector3(0, h * 0.3f, 0), new Vector3(w * 0.7f, h * 0.4f, s.Depth + 0.01f), s.Accent);
        // The two wires rise 1.2 from the upper edge, outside the style's height. The origin is
        // the plate's lower edge, so a sign is placed by that height and not by its ceiling point.
        p.BoxOn(new Vector3(-w * 0.4f, h, 0), new Vector3(0.01f, 1.2f, 0.01f), Metal);
        p.BoxOn(new Vector3(w * 0.4f, h, 0), new Vector3(0.01f, 1.2f, 0.01f), Metal);
    }

    /// <summary>How many items of <paramref name="size"/> fit side by side in <paramref name="span"/>.</summary>
    private static int Fit(float span, float size) => Math.Max(1, (int)MathF.Round(span / size));

    /// <summary>Cans in rows and columns, stacked two high when the pack is tall enough.</summary>
    private static void Cans(FurnitureParts p, FurnitureStyle s)
    {
        // The default 0.84 by 0.26 by 0.2 gives 8 columns (8.4 rounded), 2 rows and 2 layers, 32
        // cans. Fit returns at least 1, so the divisions below are never by zero because of a
        // narrow pack.
        int columns = Fit(s.Width, 0.1f), rows = Fit(s.Depth, 0.1f), layers = s.Height >= 0.22f ? 2 : 1;
        // Counts are rounded, so the pitch is worked out again from the real width: 0.84 / 8 =
        // 0.105. The radius follows the tighter of the two pitches, 0.1 * 0.46 = 0.046, which
        // keeps cans apart both ways.
        float pitch = s.Width / columns, r = MathF.Min(pitch, s.Depth / rows) * 0.46f, h = s.Height / layers;
        for (int layer = 0; layer < layers; layer++)
        {
            for (int i = 0; i < columns; i++)
            {
                for (int j = 0; j < rows; j++)
                {
                    // The half step centres each can in its cell; the first column lies at -0.42 +
                    // 0.0525 = -0.3675.
                    var bottom = new Vector3(-s.Width / 2 + pitch * (i + 0.5f), layer * h, -s.Depth / 2 + s.Depth / rows * (j + 0.5f));
                    // Alternate labels read as rows of cans without a band on each.
                    p.Cylinder(bottom, r, h * 0.98f, (i + j + layer) % 3 == 0 ? s.Accent : s.Color);
                }
            }
        }
    }

    /// <summary>A row of boxes, every third of another brand.</summary>
    private static void Cereal(FurnitureParts p, FurnitureStyle s)
    {
        // 0.84 / 0.2 = 4.2 gives 4 boxes at a pitch of 0.21.
        int boxes = Fit(s.Width, 0.2f);
        float pitch = s.Width / boxes;
        for (int i = 0; i < boxes; i++)
        {
            float x = -s.Width / 2 + pitch * (i + 0.5f);
            var front = i % 3 == 2 ? Color.FromHex("#3498db") : s.Color;
            // The box takes 0.9 of the depth, so its front lies at 0.45 of it. The two labels
            // below start from that same 0.45 and must follow if this changes.
            p.BoxOn(new Vector3(x, 0, 0), new Vector3(pitch - 0.012f, s.Height, s.Depth * 0.9f), front);
            p.Box(new Vector3(x, s.Height * 0.55f, s.Depth * 0.45f + 0.002f), new Vector3(pitch * 0.7f, s.Height * 0.4f, 0.004f), s.Accent);
            p.Box(new Vector3(x, s.Height * 0.85f, s.Depth * 0.45f + 0.003f), new Vector3(pitch * 0.8f, s.Height * 0.1f, 0.004f), Color.FromHex("#c0392b"));
        }
    }

    private static void Bottles(FurnitureParts p, FurnitureStyle s)
    {
        int count = Fit(s.Width, 0.105f);
        // The smaller of pitch and depth limits the radius, so bottles touch neither each other
        // nor the pack's edge: min(0.105, 0.1) * 0.42 = 0.042.
        float pitch = s.Width / count, r = MathF.Min(pitch, s.Depth) * 0.42f;
        for (int i = 0; i < count; i++)
        {
            var bottom = new Vector3(-s.Width / 2 + pitch * (i + 0.5f), 0, 0);
            p.Cylinder(bottom, r, s.Height * 0.62f, i % 2 == 0 ? s.Color : s.Shade(0.9f));
            // Body, neck and cap take 0.62, 0.3 and 0.08 of the height, each starting where the
            // last ends. The cap is slightly wider than the neck so that it covers it.
            p.Cylinder(bottom + new Vector3(0, s.Height * 0.62f, 0), r * 0.38f, s.Height * 0.3f, s.Color);
            p.Cylinder(bottom + new Vector3(0, s.Height * 0.92f, 0), r * 0.42f, s.Height * 0.08f, s.Accent);
        }
    }

    private static void Jars(FurnitureParts p, FurnitureStyle s)
    {
        // 0.84 / 0.11 = 7.6 rounds up to 8, so the jars come out slightly narrower than the
        // nominal 0.11.
        int count = Fit(s.Width, 0.11f);
        float pitch = s.Width / count, r = MathF.Min(pitch, s.Depth) * 0.45f;
        for (int i = 0; i < count; i++)
        {
            var bottom = new Vector3(-s.Width / 2 + pitch * (i + 0.5f), 0, 0);
            p.Cylinder(bottom, r, s.Height * 0.82f, i % 2 == 0 ? s.Color : s.Accent);
            p.Cylinder(bottom + new Vector3(0, s.Height * 0.82f, 0), r * 0.92f, s.Height * 0.18f, Color.FromHex("#c9a227"));
        }
    }

    /// <summary>Bottles of water in rows, two deep.</summary>
    private static void WaterPack(FurnitureParts p, FurnitureStyle s)
    {
        // The default pack gives 6 columns and 2 rows. The depth decides the rows, so a deeper
        // style gets more than two.
        int columns = Fit(s.Width, 0.14f), rows = Fit(s.Depth, 0.14f);
        float pitch = s.Width / columns, r = MathF.Min(pitch, s.Depth / rows) * 0.46f;
        for (int i = 0; i < columns; i++)
        {
            for (int j = 0; j < rows; j++)
            {
                var bottom = new Vector3(-s.Width / 2 + pitch * (i + 0.5f), 0, -s.Depth / 2 + s.Depth / rows * (j + 0.5f));
                p.Cylinder(bottom, r, s.Height * 0.82f, s.Color);
                p.Cylinder(bottom + new Vector3(0, s.Height * 0.82f, 0), r * 0.38f, s.Height * 0.18f, s.Accent);
            }
        }
    }

    private static void Crate(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        p.BoxOn(Vector3.Zero, new Vector3(w, 0.02f, d), s.Shade(0.8f));
        for (int i = 0; i < 3; i++)
        {
            // For h = 0.3 the slats start at 0.03, 0.13 and 0.23 and are 0.06 high, leaving gaps
            // of 0.04. Below a height of 0.18 they would overlap.
            float y = 0.03f + i * h / 3;
            p.Box(new Vector3(0, y + 0.03f, d / 2 - 0.01f), new Vector3(w, 0.06f, 0.02f), s.Color);
            p.Box(new Vector3(0, y + 0.03f, -d / 2 + 0.01f), new Vector3(w, 0.06f, 0.02f), s.Color);
            p.Box(new Vector3(w / 2 - 0.01f, y + 0.03f, 0), new Vector3(0.02f, 0.06f, d), s.Color);
            p.Box(new Vector3(-w / 2 + 0.01f, y + 0.03f, 0), new Vector3(0.02f, 0.06f, d), s.Color);
        }

        float fr = 0.045f;
        for (int i = 0; i < 5; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                // One layer of fruit, five by three, set just in from the walls. With w = 0.5 the
                // spacing along x is 0.09, twice the radius, so neighbours just touch. The centres
                // lie half a radius below the rim, so the fruit rises above it. The colour test
                // darkens one fruit in each of the five columns.
                p.Sphere(new Vector3(-w / 2 + 0.07f + i * (w - 0.14f) / 4, h - fr * 0.5f, -d / 2 + 0.08f + j * (d - 0.16f) / 2), fr, (i + j) % 3 == 0 ? s.AccentShade(0.85f) : s.Accent);
            }
        }
    }

    private static void Cart(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        // Stepping from -1 to 1 by 2 gives just the two signs, so the nested loops place one wheel
        // in each corner.
        for (int i = -1; i <= 1; i += 2)
        {
            for (int j = -1; j <= 1; j += 2)
            {
                // The 90 degree turn about z lays the cylinder's axis along x, as a wheel needs.
                // Its height of 0.05 equals the radius, so it rests on the floor.
                p.Cylinder(new Vector3(i * (w / 2 - 0.05f), 0.05f, j * (d / 2 - 0.08f)), 0.05f, 0.04f, new Vector3(0, 0, 90), Dark);
            }
        }

        p.Box(new Vector3(0, 0.14f, 0), new Vector3(w - 0.06f, 0.02f, d - 0.1f), s.Color);
        // The posts span 0.15 to 0.45, from the top of the chassis to the floor of the basket.
        p.Box(new Vector3(-w / 2 + 0.05f, 0.3f, 0), new Vector3(0.02f, 0.3f, 0.02f), s.Color);
        p.Box(new Vector3(w / 2 - 0.05f, 0.3f, 0), new Vector3(0.02f, 0.3f, 0.02f), s.Color);
        // The wire basket: a floor, four rims and a few bars.
        p.Box(new Vector3(0, 0.45f, 0), new Vector3(w, 0.015f, d), s.Color);
        p.Box(new Vector3(0, h - 0.15f, d / 2), new Vector3(w, 0.02f, 0.02f), s.Color);
        p.Box(new Vector3(0, h - 0.15f, -d / 2), new Vector3(w, 0.02f, 0.02f), s.Color);
        p.Box(new Vector3(w / 2, h - 0.15f, 0), new Vector3(0.02f, 0.02f, d), s.Color);
        p.Box(new Vector3(-w / 2, h - 0.15f, 0), new Vector3(0.02f, 0.02f, d), s.Color);
        for (int i = 0; i < 5; i++)
        {
            // Five bars need four gaps, hence d / 4: the first and last stand at the corners.
            float z = -d / 2 + i * d / 4;
            // The bars reach from the floor at 0.45 to the rim at h - 0.15. The centre is the mean
            // of the two and the length, h - 0.6, their difference, so the style's height must
            // exceed 0.6.
            p.Box(new Vector3(w / 2, (0.45f + h - 0.15f) / 2, z), new Vector3(0.012f, h - 0.6f, 0.012f), s.Color);
            p.Box(new Vector3(-w / 2, (0.45f + h - 0.15f) / 2, z), new Vector3(0.012f, h - 0.6f, 0.012f), s.Color);
        }

        // A closed panel fills the +z end; the handle hangs 0.08 beyond the other end, outside the
        // style's depth.
        p.Box(new Vector3(0, (0.45f + h - 0.15f) / 2, d / 2), new Vector3(w, h - 0.6f, 0.012f), s.Shade(0.95f));
        p.Box(new Vector3(0, h, -d / 2 - 0.08f), new Vector3(w + 0.04f, 0.04f, 0.04f), s.Accent);
    }

    private static void Basket(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        // The floor is smaller by 0.04 each way, the thickness of two walls, so it fits between
        // them without showing outside.
        p.BoxOn(Vector3.Zero, new Vector3(w - 0.04f, 0.02f, d - 0.04f), s.Color);
        p.BoxOn(new Vector3(0, 0, d / 2 - 0.01f), new Vector3(w, h, 0.02f), s.Color);
        p.BoxOn(new Vector3(0, 0, -d / 2 + 0.01f), new Vector3(w, h, 0.02f), s.Color);
        p.BoxOn(new Vector3(w / 2 - 0.01f, 0, 0), new Vector3(0.02f, h, d), s.Color);
        p.BoxOn(new Vector3(-w / 2 + 0.01f, 0, 0), new Vector3(0.02f, h, d), s.Color);
        // The handle floats 0.1 above the rim, so the basket needs more headroom than the style's
        // height.
        p.Box(new Vector3(0, h + 0.1f, 0), new Vector3(w * 0.7f, 0.02f, 0.03f), s.Accent);
    }
}
