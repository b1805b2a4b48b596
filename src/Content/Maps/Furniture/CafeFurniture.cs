/*
 * Defines the café pieces as data plus drawing code: Kinds pairs each name with a size, two
 * colours and the method that builds it from simple solids. A builder takes measures and colours
 * from the style and adds parts one by one, sharing no state beyond two fixed colours. Measures
 * are metres from the middle of the piece's underside, with Y up and the front towards +Z. BoxOn
 * and Cylinder start at their lowest point, while Box, Sphere and Ellipsoid are centred on theirs,
 * so stacked heights must be summed accordingly.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Content.Maps.Furniture;

/// <summary>Furniture and goods of a café with a pizza oven.</summary>
internal static class CafeFurniture
{
    /// <summary>
    /// Dark and Metal do not come from the style, so trim drawn with them keeps its colour whatever
    /// the piece's own colours are.
    /// </summary>
    private static readonly Color Dark = Color.FromHex("#24211f");
    private static readonly Color Metal = Color.FromHex("#c3c7cc");

    /// <summary>
    /// A lazy iterator, run when the catalogue collects it. The names are the catalogue's keys, so
    /// one that is already used by another furniture set makes the collecting throw.
    /// </summary>
    public static IEnumerable<FurnitureKind> Kinds()
    {
        yield return new("cafe-counter", new(3.2f, 1.05f, 0.7f), Color.FromHex("#6b4226"), Color.FromHex("#e9e4dc"), true, Counter);
        yield return new("bar-stool", new(0.4f, 0.76f, 0.4f), Color.FromHex("#2f3033"), Color.FromHex("#b5452f"), false, BarStool);
        yield return new("round-table", new(0.8f, 0.75f, 0.8f), Color.FromHex("#f0ebe3"), Color.FromHex("#2f3033"), false, RoundTable);
        yield return new("coffee-machine", new(0.62f, 0.48f, 0.5f), Color.FromHex("#c8ccd1"), Color.FromHex("#b5452f"), false, CoffeeMachine);
        yield return new("cake-display", new(0.9f, 0.5f, 0.5f), Color.FromHex("#6b4226"), Color.FromHex("#f6c1c7"), false, CakeDisplay);
        yield return new("cup", new(0.15f, 0.09f, 0.15f), Color.FromHex("#f7f4ee"), Color.FromHex("#6b4226"), false, Cup);
        yield return new("cake-plate", new(0.26f, 0.13f, 0.26f), Color.FromHex("#f7f4ee"), Color.FromHex("#e8a0b4"), false, CakePlate);
        yield return new("teapot", new(0.24f, 0.22f, 0.18f), Color.FromHex("#3e7c8c"), Color.FromHex("#f7f4ee"), false, Teapot);
        yield return new("menu-board", new(1.5f, 0.9f, 0.05f), Color.FromHex("#2d2a28"), Color.FromHex("#f4efe6"), true, MenuBoard);
        yield return new("pizza-oven", new(1.5f, 1.7f, 1.2f), Color.FromHex("#a2553b"), Color.FromHex("#3a2a22"), true, PizzaOven);
        yield return new("pizza", new(0.36f, 0.04f, 0.36f), Color.FromHex("#e0a85a"), Color.FromHex("#c0392b"), false, Pizza);
        yield return new("booth", new(1.6f, 1.05f, 0.6f), Color.FromHex("#8e2f2f"), Color.FromHex("#6b4226"), true, Booth);
        yield return new("pastry-tray", new(0.42f, 0.1f, 0.3f), Color.FromHex("#c3c7cc"), Color.FromHex("#d9a05b"), false, PastryTray);
        yield return new("coffee-bags", new(0.42f, 0.26f, 0.12f), Color.FromHex("#8a5a3b"), Color.FromHex("#efe6d4"), false, CoffeeBags);
        yield return new("pendant", new(0.36f, 0.3f, 0.36f), Color.FromHex("#2f3033"), Color.FromHex("#ffe3a3"), true, Pendant);
    }

    /// <summary>
    /// The heights add up to h: plinth to 0.08, body to h - 0.04, worktop to h. The worktop is
    /// shifted 0.02 forward and is 0.06 deeper than the body, so it overhangs 5 cm in front but 1
    /// cm behind.
    /// </summary>
    private static void Counter(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        p.BoxOn(new Vector3(0, 0, 0.02f), new Vector3(w - 0.04f, 0.08f, d - 0.08f), Dark);
        p.BoxOn(new Vector3(0, 0.08f, 0), new Vector3(w, h - 0.12f, d), s.Color);
        p.BoxOn(new Vector3(0, h - 0.04f, 0.02f), new Vector3(w + 0.04f, 0.04f, d + 0.06f), s.Accent);
        // One front panel per half metre or so: 3.2 m gives round(6.4) = 6 panels, 0.533 apart and
        // 0.453 wide. The minimum of one keeps the divisions by panels valid on a very narrow
        // counter.
        int panels = Math.Max(1, (int)MathF.Round(w / 0.5f));
        for (int i = 0; i < panels; i++)
        {
            float x = -w / 2 + w * (i + 0.5f) / panels;
            // The centre lies half the panel's thickness beyond the body's face, so the panel
            // rests on the front instead of sharing its plane.
            p.Box(new Vector3(x, 0.08f + (h - 0.12f) / 2, d / 2 + 0.006f), new Vector3(w / panels - 0.08f, h - 0.3f, 0.012f), s.Shade(1.12f));
        }

        // The foot rail stands 12 cm ahead of the body and so reaches beyond the style's depth.
        p.Box(new Vector3(0, 0.22f, d / 2 + 0.12f), new Vector3(w - 0.1f, 0.03f, 0.03f), new Vector3(0, 0, 0), Metal);
    }

    private static void BarStool(FurnitureParts p, FurnitureStyle s)
    {
        p.Cylinder(Vector3.Zero, s.Width * 0.42f, 0.03f, s.Color);
        // The column ends at h - 0.07, 1 cm inside the seat that starts at h - 0.08, which leaves
        // no gap between them.
        p.Cylinder(new Vector3(0, 0.03f, 0), 0.025f, s.Height - 0.1f, Metal);
        p.Cylinder(new Vector3(0, 0.28f, 0), s.Width * 0.33f, 0.02f, Metal);
        p.Cylinder(new Vector3(0, s.Height - 0.08f, 0), s.Width / 2, 0.08f, s.Accent);
    }

    private static void RoundTable(FurnitureParts p, FurnitureStyle s)
    {
        p.Cylinder(Vector3.Zero, s.Width * 0.3f, 0.03f, s.Accent);
        // Starts on the 0.03 foot and ends at h - 0.04, just where the top begins; changing either
        // thickness means changing this length too.
        p.Cylinder(new Vector3(0, 0.03f, 0), 0.035f, s.Height - 0.07f, s.Accent);
        p.Cylinder(new Vector3(0, s.Height - 0.04f, 0), s.Width / 2, 0.04f, s.Color);
    }

    private static void CoffeeMachine(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        p.BoxOn(Vector3.Zero, new Vector3(w, 0.06f, d), Dark);
        // The body fills the depth from -0.5d to 0.1d. The accent strip, spouts and drip tray are
        // placed against that front at 0.1d, under a top that covers the full depth.
        p.BoxOn(new Vector3(0, 0.06f, -d * 0.2f), new Vector3(w, h - 0.06f, d * 0.6f), s.Color);
        p.BoxOn(new Vector3(0, h - 0.08f, 0), new Vector3(w, 0.08f, d), s.Color);
        p.Box(new Vector3(0, h * 0.55f, d * 0.1f + 0.005f), new Vector3(w, 0.04f, 0.01f), s.Accent);
        // The spouts hang from the underside of the top: they start at h - 0.16 and are 0.08 long,
        // ending at h - 0.08.
        p.Cylinder(new Vector3(-w * 0.22f, h - 0.16f, d * 0.18f), 0.04f, 0.08f, Dark);
        p.Cylinder(new Vector3(w * 0.22f, h - 0.16f, d * 0.18f), 0.04f, 0.08f, Dark);
        p.BoxOn(new Vector3(0, 0.06f, d * 0.25f), new Vector3(w * 0.8f, 0.02f, d * 0.3f), Metal);
    }

    private static void CakeDisplay(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        p.BoxOn(Vector3.Zero, new Vector3(w, 0.06f, d), s.Color);
        for (int i = 0; i < 3; i++)
        {
            // Three cakes at -w/3, 0 and w/3, so -0.3, 0 and 0.3 for a width of 0.9. Each layer
            // starts where the one below ends: plate to 0.012, cake to 0.112, icing to 0.127, with
            // the cherry sunk slightly into it.
            var bottom = new Vector3(-w / 3 + i * w / 3, 0.06f, 0);
            p.Cylinder(bottom, 0.1f, 0.012f, Color.FromHex("#f7f4ee"));
            p.Cylinder(bottom + new Vector3(0, 0.012f, 0), 0.085f, 0.1f, i == 1 ? Color.FromHex("#5a3a2a") : s.Accent);
            p.Cylinder(bottom + new Vector3(0, 0.112f, 0), 0.086f, 0.015f, Color.FromHex("#fff8f0"));
            p.Sphere(bottom + new Vector3(0, 0.14f, 0), 0.02f, Color.FromHex("#c0392b"));
        }

        p.Glass(new Vector3(0, 0.06f + (h - 0.06f) / 2, 0), new Vector3(w - 0.02f, h - 0.06f, d - 0.02f), new Color(0.8f, 0.9f, 1f, 0.28f));
        // The lid lies on top of the glass, so the display ends 2 cm above the style's height.
        p.BoxOn(new Vector3(0, h, 0), new Vector3(w, 0.02f, d), s.Color);
    }

    private static void Cup(FurnitureParts p, FurnitureStyle s)
    {
        p.Cylinder(Vector3.Zero, s.Width / 2, 0.01f, s.Color);
        p.Cylinder(new Vector3(0, 0.01f, 0), s.Width * 0.28f, s.Height - 0.01f, s.Color);
        p.Cylinder(new Vector3(0, s.Height - 0.012f, 0), s.Width * 0.24f, 0.004f, s.Accent);
        // The handle overlaps the cup's wall: at a width of 0.15 it begins at x = 0.037, inside
        // the radius of 0.042.
        p.Box(new Vector3(s.Width * 0.33f, s.Height * 0.55f, 0), new Vector3(0.025f, s.Height * 0.45f, 0.015f), s.Color);
    }

    private static void CakePlate(FurnitureParts p, FurnitureStyle s)
    {
        p.Cylinder(Vector3.Zero, s.Width / 2, 0.015f, s.Color);
        p.Box(new Vector3(0, 0.015f + (s.Height - 0.015f) / 2, 0), new Vector3(s.Width * 0.45f, s.Height - 0.015f, s.Width * 0.3f), new Vector3(0, 25, 0), s.Accent);
        // The icing needs the same turn of 25 as the cake to stay aligned, and is slightly larger
        // so that its sides stand proud.
        p.Box(new Vector3(0, s.Height - 0.01f, 0), new Vector3(s.Width * 0.46f, 0.02f, s.Width * 0.31f), new Vector3(0, 25, 0), Color.FromHex("#fff8f0"));
    }

    private static void Teapot(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height;
        p.Ellipsoid(new Vector3(0, h * 0.42f, 0), new Vector3(w * 0.7f, h * 0.8f, s.Depth), s.Color);
        p.Cylinder(new Vector3(0, h * 0.78f, 0), w * 0.15f, h * 0.1f, s.Color);
        p.Sphere(new Vector3(0, h * 0.92f, 0), w * 0.06f, s.Accent);
        // The negative turn about Z tips the spout's upper end towards +X, away from the pot; the
        // handle sits on the -X side.
        p.Cylinder(new Vector3(w * 0.4f, h * 0.5f, 0), w * 0.04f, w * 0.35f, new Vector3(0, 0, -50), s.Color);
        p.Box(new Vector3(-w * 0.4f, h * 0.48f, 0), new Vector3(0.03f, h * 0.4f, 0.03f), s.Color);
        // A flat ellipsoid at the body's centre, 0.72w wide against 0.7w, so only its rim shows,
        // as a band round the belly.
        p.Ellipsoid(new Vector3(0, h * 0.42f, 0), new Vector3(w * 0.72f, h * 0.1f, s.Depth * 1.02f), s.Accent);
    }

    private static void MenuBoard(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        p.BoxOn(Vector3.Zero, new Vector3(w, h, d), Color.FromHex("#6b4226"));
        // Inset 4 cm on each side and pushed 4 mm forward, which leaves the box behind visible as
        // a frame.
        p.BoxOn(new Vector3(0, 0.04f, 0.004f), new Vector3(w - 0.08f, h - 0.08f, d), s.Color);
        for (int col = 0; col < 2; col++)
        {
            for (int row = 0; row < 5; row++)
            {
                float x = -w / 4 + col * w / 2;
                // Rows run downwards: a height of 0.9 puts them at 0.72, 0.596, 0.472, 0.348 and
                // 0.224. Each has a long bar and a short one to its right, both just ahead of the
                // board.
                float y = h - 0.18f - row * (h - 0.28f) / 5;
                p.Box(new Vector3(x - 0.08f, y, d / 2 + 0.008f), new Vector3(w * 0.26f, 0.025f, 0.002f), s.Accent);
                p.Box(new Vector3(x + w * 0.17f, y, d / 2 + 0.008f), new Vector3(0.07f, 0.025f, 0.002f), Color.FromHex("#f2c14e"));
            }
        }
    }

    private static void PizzaOven(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        // A brick base at about half the height, the dome on it and a flue out of the dome.
        float baseHeight = h * 0.53f, hearth = baseHeight + h * 0.035f, dome = h - hearth;
        p.BoxOn(Vector3.Zero, new Vector3(w, baseHeight, d), s.Shade(0.85f));
        p.BoxOn(new Vector3(0, baseHeight, 0), new Vector3(w + 0.06f, h * 0.035f, d + 0.06f), Color.FromHex("#cfc6b8"));
        // Centred at hearth level, so the lower half is hidden in the base and the visible dome
        // rises 0.8 of the dome height.
        p.Ellipsoid(new Vector3(0, hearth, -0.02f), new Vector3(w * 0.95f, dome * 1.6f, d * 0.9f), s.Color);
        p.Ellipsoid(new Vector3(0, hearth + dome * 0.2f, d * 0.43f), new Vector3(w * 0.42f, dome * 0.45f, 0.06f), s.Accent);
        // The glow must reach further forward than the dark mouth to be seen: at a depth of 1.2
        // its front is at 0.553, the mouth's at 0.546.
        p.Box(new Vector3(0, hearth + dome * 0.13f, d * 0.44f), new Vector3(w * 0.3f, dome * 0.13f, 0.05f), Color.FromHex("#f39c12"));
        // The flue ends 0.55 of the dome height above h, so the oven is taller than its style
        // says.
        p.Cylinder(new Vector3(0, h - dome * 0.25f, -d * 0.2f), 0.1f, dome * 0.8f, s.Shade(0.8f));
        for (int i = 0; i < 3; i++)
        {
            p.BoxOn(new Vector3(-w / 3 + i * w / 3, baseHeight * 0.33f, d / 2 + 0.005f), new Vector3(w / 3 - 0.08f, baseHeight * 0.33f, 0.01f), s.Accent);
        }
    }

    private static void Pizza(FurnitureParts p, FurnitureStyle s)
    {
        float r = s.Width / 2;
        p.Cylinder(Vector3.Zero, r * 1.05f, 0.01f, Color.FromHex("#8a6243"));
        p.Cylinder(new Vector3(0, 0.01f, 0), r, 0.02f, s.Color);
        // Ends 2 mm above the dough and is narrower, leaving a ring of crust.
        p.Cylinder(new Vector3(0, 0.012f, 0), r * 0.86f, 0.02f, s.Accent);
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7;
            // Seven toppings evenly round the circle, even ones at 0.55r and odd ones at 0.3r:
            // four outside, three inside. Numbers 0, 3 and 6 are green.
            float rr = r * (i % 2 == 0 ? 0.55f : 0.3f);
            p.Cylinder(new Vector3(MathF.Cos(a) * rr, 0.03f, MathF.Sin(a) * rr), r * 0.12f, 0.008f, i % 3 == 0 ? Color.FromHex("#2e7d32") : Color.FromHex("#8e2f2f"));
        }
    }

    private static void Booth(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        p.BoxOn(Vector3.Zero, new Vector3(w, 0.4f, d), s.Accent);
        p.BoxOn(new Vector3(0, 0.4f, 0.03f), new Vector3(w - 0.04f, 0.08f, d - 0.06f), s.Color);
        p.BoxOn(new Vector3(0, 0, -d / 2 + 0.06f), new Vector3(w, h, 0.12f), s.Accent);
        // The back cushion sinks 1 cm into the backrest and ends 6 cm below its top, so the height
        // must stay above 0.56.
        p.BoxOn(new Vector3(0, 0.5f, -d / 2 + 0.15f), new Vector3(w - 0.06f, h - 0.56f, 0.08f), s.Color);
    }

    private static void PastryTray(FurnitureParts p, FurnitureStyle s)
    {
        p.BoxOn(Vector3.Zero, new Vector3(s.Width, 0.015f, s.Depth), s.Color);
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 2; j++)
            {
                // Two rows of three in alternating shades; each pastry's underside at 0.01 dips
                // into the 0.015 tray, so none floats.
                p.Ellipsoid(new Vector3(-s.Width / 3 + i * s.Width / 3, 0.04f, -s.Depth / 4 + j * s.Depth / 2), new Vector3(0.11f, 0.06f, 0.07f), (i + j) % 2 == 0 ? s.Accent : s.AccentShade(0.8f));
            }
        }
    }

    private static void CoffeeBags(FurnitureParts p, FurnitureStyle s)
    {
        for (int i = 0; i < 3; i++)
        {
            float x = -s.Width / 3 + i * s.Width / 3;
            // Each bag is 1.5 cm narrower than its third of the width, which keeps a gap between
            // neighbours.
            p.BoxOn(new Vector3(x, 0, 0), new Vector3(s.Width / 3 - 0.015f, s.Height, s.Depth), s.Color);
            p.Box(new Vector3(x, s.Height * 0.55f, s.Depth / 2 + 0.002f), new Vector3(s.Width / 3 * 0.7f, s.Height * 0.35f, 0.004f), s.Accent);
        }
    }

    /// <summary>A pendant lamp; its piece's position is where the shade hangs.</summary>
    private static void Pendant(FurnitureParts p, FurnitureStyle s)
    {
        float bulb = s.Width * 0.22f;
        // The cord starts inside the shade and runs 1.2 m up, far beyond the style's height.
        p.Cylinder(new Vector3(0, s.Height * 0.4f, 0), 0.006f, 1.2f, s.Color);
        p.Cylinder(new Vector3(0, bulb * 0.6f, 0), s.Width / 2, s.Height * 0.35f, s.Color);
        // Centred one radius up, so the bulb's lowest point is the piece's origin and it shows
        // below the shade, which starts at 0.6 of that radius.
        p.Sphere(new Vector3(0, bulb, 0), bulb, s.Accent);
    }
}
