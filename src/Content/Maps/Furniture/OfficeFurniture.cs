/*
 * Builds office furniture out of boxes and upright cylinders. Kinds pairs each name with a size,
 * two colours, a flag and one of the private builder methods. A builder receives a part collector
 * and a style, reads its measurements and colours from the style, and adds its parts. The builders
 * share one frame: x and z are measured from the middle of the footprint, y rises from the floor,
 * and +z is the front. They keep no state between calls, so they can run in any order.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Content.Maps.Furniture;

/// <summary>Furniture and goods of an office floor.</summary>
internal static class OfficeFurniture
{
    /// <summary>
    /// Dark and Metal colour the parts that should look the same whatever colours the style
    /// carries.
    /// </summary>
    private static readonly Color Dark = Color.FromHex("#26282c");
    private static readonly Color Metal = Color.FromHex("#a7adb4");

    /// <summary>
    /// An iterator: entries are created only as the caller walks the sequence, and a second walk
    /// creates new ones. The size reads width, height, depth. Builders take their measurements from
    /// the style and not from this table, so they are written as formulas of it.
    /// </summary>
    public static IEnumerable<FurnitureKind> Kinds()
    {
        yield return new("desk", new(1.4f, 0.74f, 0.7f), Color.FromHex("#d8cbb4"), Color.FromHex("#5d636b"), false, Desk);
        yield return new("office-chair", new(0.6f, 1.05f, 0.6f), Color.FromHex("#2f3440"), Color.FromHex("#3d6fa8"), false, OfficeChair);
        yield return new("monitor", new(0.56f, 0.44f, 0.22f), Color.FromHex("#1d1f24"), Color.FromHex("#3b6f9e"), false, Monitor);
        yield return new("computer", new(0.2f, 0.42f, 0.45f), Color.FromHex("#2b2e34"), Color.FromHex("#56b4e9"), false, Computer);
        yield return new("partition", new(1.6f, 1.25f, 0.06f), Color.FromHex("#6f7d8c"), Color.FromHex("#c9ced4"), true, Partition);
        yield return new("filing-cabinet", new(0.46f, 1.3f, 0.6f), Color.FromHex("#9aa1a8"), Color.FromHex("#d5d9dd"), false, FilingCabinet);
        yield return new("printer", new(0.55f, 0.36f, 0.46f), Color.FromHex("#e4e6e8"), Color.FromHex("#3a3d42"), false, Printer);
        yield return new("copier", new(0.75f, 1.1f, 0.62f), Color.FromHex("#dadcdf"), Color.FromHex("#3a3d42"), false, Copier);
        yield return new("water-cooler", new(0.36f, 1.3f, 0.36f), Color.FromHex("#eef0f2"), Color.FromHex("#7fb8e6"), false, WaterCooler);
        yield return new("whiteboard", new(1.8f, 1.1f, 0.04f), Color.FromHex("#b7bcc2"), Color.FromHex("#fbfbf8"), true, Whiteboard);
        yield return new("box", new(0.5f, 0.38f, 0.4f), Color.FromHex("#c49a64"), Color.FromHex("#e8d9b5"), false, CardboardBox);
        yield return new("phone", new(0.22f, 0.09f, 0.2f), Color.FromHex("#2a2c30"), Color.FromHex("#7fd18b"), false, Phone);
        yield return new("binders", new(0.36f, 0.3f, 0.26f), Color.FromHex("#2f5d8e"), Color.FromHex("#f0efe9"), false, Binders);
        yield return new("meeting-table", new(2.6f, 0.75f, 1.1f), Color.FromHex("#5b4535"), Color.FromHex("#2e2f33"), false, MeetingTable);
        yield return new("vending-machine", new(0.9f, 1.85f, 0.8f), Color.FromHex("#c0392b"), Color.FromHex("#1b1d22"), false, VendingMachine);
        yield return new("shelf", new(1.2f, 1.8f, 0.4f), Color.FromHex("#8d949c"), Color.FromHex("#6c737b"), true, Shelf);
    }

    private static void Desk(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        // Box is placed by its centre, so a top 0.03 thick centred at h - 0.015 has its upper face
        // exactly at h. For h = 0.74 it fills 0.71 to 0.74.
        p.Box(new Vector3(0, h - 0.015f, 0), new Vector3(w, 0.03f, d), s.Color);
        // BoxOn is placed by the middle of its underside. The side panels therefore start at the
        // floor and end at h - 0.03, where the top begins.
        p.BoxOn(new Vector3(-w / 2 + 0.03f, 0, 0), new Vector3(0.04f, h - 0.03f, d - 0.04f), s.Accent);
        p.BoxOn(new Vector3(w / 2 - 0.03f, 0, 0), new Vector3(0.04f, h - 0.03f, d - 0.04f), s.Accent);
        p.BoxOn(new Vector3(0, 0.3f, -d / 2 + 0.04f), new Vector3(w - 0.08f, h - 0.36f, 0.02f), s.Accent);
        // The drawer block starts at 0.1 and ends at h - 0.06, clear of the top. With w = 1.4 it
        // spans x from 0.22 to 0.62, just inside the right panel, whose inner face is at 0.65.
        p.BoxOn(new Vector3(w / 2 - 0.28f, 0.1f, 0), new Vector3(0.4f, h - 0.16f, d - 0.1f), s.AccentShade(1.1f));
        // The block's front lies at d/2 - 0.05, so this handle sits half sunk in it and half
        // proud.
        p.Box(new Vector3(w / 2 - 0.28f, h * 0.6f, d / 2 - 0.045f), new Vector3(0.16f, 0.015f, 0.02f), Metal);
    }

    private static void OfficeChair(FurnitureParts p, FurnitureStyle s)
    {
        // Width serves for both directions of the footprint, and the heights below are fixed
        // numbers that have to agree with one another.
        float w = s.Width;
        p.Box(new Vector3(0, 0.06f, 0), new Vector3(w, 0.03f, 0.05f), Dark);
        p.Box(new Vector3(0, 0.06f, 0), new Vector3(0.05f, 0.03f, w), Dark);
        // The column runs from 0.06 to 0.42, which is the underside of the seat. Moving the seat
        // means changing this length too.
        p.Cylinder(new Vector3(0, 0.06f, 0), 0.03f, 0.36f, Metal);
        p.Box(new Vector3(0, 0.46f, 0.02f), new Vector3(w * 0.82f, 0.08f, w * 0.8f), s.Color);
        // The cushion tops out at 0.51 and the seat shell at 0.50, so only a thin layer of accent
        // shows.
        p.Box(new Vector3(0, 0.49f, 0.03f), new Vector3(w * 0.74f, 0.04f, w * 0.7f), s.Accent);
        p.Box(new Vector3(0, 0.62f, -w * 0.38f), new Vector3(0.05f, 0.26f, 0.04f), Dark);
        // The extra vector before the colour is a rotation in degrees; here it tilts the backrest
        // by 8 about the x axis.
        p.Box(new Vector3(0, 0.82f, -w * 0.4f), new Vector3(w * 0.74f, 0.42f, 0.07f), new Vector3(-8, 0, 0), s.Color);
        p.Box(new Vector3(-w * 0.43f, 0.6f, 0.02f), new Vector3(0.04f, 0.04f, w * 0.5f), Dark);
        p.Box(new Vector3(w * 0.43f, 0.6f, 0.02f), new Vector3(0.04f, 0.04f, w * 0.5f), Dark);
    }

    private static void Monitor(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height;
        p.BoxOn(new Vector3(0, 0, -0.04f), new Vector3(0.22f, 0.015f, 0.16f), s.Color);
        // The screen takes the upper three quarters: for h = 0.44 it is 0.33 high and fills 0.11
        // to 0.44.
        float screen = h * 0.75f;
        // The added 0.02, with the start at 0.01, pushes the neck 0.03 up behind the lower edge of
        // the screen, so no gap opens at any height.
        p.BoxOn(new Vector3(0, 0.01f, -0.06f), new Vector3(0.05f, h - screen + 0.02f, 0.03f), s.Color);
        p.Box(new Vector3(0, h - screen / 2, -0.05f), new Vector3(w, screen, 0.03f), s.Color);
        // The case's front is at -0.035 and this pane reaches -0.032. Without that lead the pane
        // would be hidden in the case or flicker against it.
        p.Box(new Vector3(0, h - screen / 2, -0.034f), new Vector3(w - 0.03f, screen - 0.03f, 0.004f), s.Accent);
        p.BoxOn(new Vector3(0, 0, 0.1f), new Vector3(0.42f, 0.018f, 0.13f), Color.FromHex("#3a3d44"));
        p.BoxOn(new Vector3(0.3f, 0, 0.1f), new Vector3(0.06f, 0.02f, 0.1f), Color.FromHex("#3a3d44"));
    }

    private static void Computer(FurnitureParts p, FurnitureStyle s)
    {
        p.BoxOn(Vector3.Zero, s.Size, s.Color);
        // A detail 0.006 deep centred 0.003 beyond the front has its back on the case and its face
        // 0.006 proud, so it does not share a visible plane with the case.
        p.Box(new Vector3(0, s.Height * 0.8f, s.Depth / 2 + 0.003f), new Vector3(s.Width * 0.5f, 0.012f, 0.006f), s.Accent);
        p.Box(new Vector3(0, s.Height * 0.55f, s.Depth / 2 + 0.003f), new Vector3(s.Width * 0.7f, s.Height * 0.08f, 0.006f), s.Shade(1.2f));
    }

    private static void Partition(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        // The infill stops 0.04 short at top and bottom, where the rails go. Its sides run 0.03
        // into the posts, and the frame is 0.01 deeper, so it stands 0.005 proud on both faces.
        p.BoxOn(new Vector3(0, 0.04f, 0), new Vector3(w - 0.06f, h - 0.08f, d), s.Color);
        p.BoxOn(Vector3.Zero, new Vector3(w, 0.04f, d + 0.01f), s.Accent);
        p.BoxOn(new Vector3(0, h - 0.04f, 0), new Vector3(w, 0.04f, d + 0.01f), s.Accent);
        // Posts and rails overlap in the corners; this does not show because they share one colour
        // and depth.
        p.BoxOn(new Vector3(-w / 2 + 0.03f, 0, 0), new Vector3(0.06f, h, d + 0.01f), s.Accent);
        p.BoxOn(new Vector3(w / 2 - 0.03f, 0, 0), new Vector3(0.06f, h, d + 0.01f), s.Accent);
    }

    private static void FilingCabinet(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        p.BoxOn(Vector3.Zero, new Vector3(w, h, d), s.Color);
        const int drawers = 4;
        for (int i = 0; i < drawers; i++)
        {
            // Middle of drawer i. For h = 1.3 the drawers are 0.325 high with middles at 0.1625,
            // 0.4875, 0.8125 and 1.1375. The product starts with a float, so nothing is lost to
            // integer division.
            float y = h * (i + 0.5f) / drawers;
            // A dark line just above the lower edge of each drawer marks the seam.
            p.Box(new Vector3(0, h * i / drawers + 0.005f, d / 2 + 0.002f), new Vector3(w - 0.02f, 0.008f, 0.006f), s.Shade(0.7f));
            p.Box(new Vector3(0, y + 0.06f, d / 2 + 0.015f), new Vector3(0.14f, 0.02f, 0.025f), s.Accent);
        }
    }

    private static void Printer(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        // Body and lid take 0.8 and 0.2 of the height, so together they end at h.
        p.BoxOn(Vector3.Zero, new Vector3(w, h * 0.8f, d), s.Color);
        p.BoxOn(new Vector3(0, h * 0.8f, -0.03f), new Vector3(w * 0.9f, h * 0.2f, d * 0.8f), s.Accent);
        // The sheet starts 0.02 inside the body and sticks out 0.1 in front, beyond the style's
        // depth.
        p.Box(new Vector3(0, h * 0.45f, d / 2 + 0.04f), new Vector3(w * 0.6f, 0.01f, 0.12f), Color.FromHex("#f7f7f4"));
        p.Box(new Vector3(w * 0.3f, h * 0.7f, d / 2 + 0.003f), new Vector3(0.1f, 0.04f, 0.006f), Color.FromHex("#4fbf73"));
    }

    private static void Copier(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        // The three tiers take 0.78, 0.14 and 0.08 of the height and must add up to 1 to end at h.
        p.BoxOn(Vector3.Zero, new Vector3(w, h * 0.78f, d), s.Color);
        p.BoxOn(new Vector3(0, h * 0.78f, 0), new Vector3(w, h * 0.14f, d), s.Shade(0.92f));
        p.BoxOn(new Vector3(0, h * 0.92f, -0.04f), new Vector3(w * 0.9f, h * 0.08f, d * 0.8f), s.Accent);
        // Seams at the fixed heights 0.12, 0.32 and 0.52; they do not move with the style's
        // height.
        for (int i = 0; i < 3; i++)
        {
            p.Box(new Vector3(0, 0.12f + i * 0.2f, d / 2 + 0.003f), new Vector3(w - 0.06f, 0.008f, 0.006f), s.Shade(0.7f));
        }

        p.Box(new Vector3(w * 0.25f, h * 0.85f, d / 2 + 0.01f), new Vector3(0.2f, 0.06f, 0.02f), Color.FromHex("#2f6fb0"));
    }

    private static void WaterCooler(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height;
        // Width is used for the depth as well, giving a square footprint on which the round bottle
        // is centred.
        p.BoxOn(Vector3.Zero, new Vector3(w, h * 0.72f, w), s.Color);
        p.Box(new Vector3(0, h * 0.5f, w / 2 + 0.01f), new Vector3(0.12f, 0.06f, 0.03f), Color.FromHex("#3a7bd5"));
        // The bottle begins where the cabinet ends and the cap where the bottle ends: 0.72 + 0.26
        // + 0.02 = 1.
        p.Cylinder(new Vector3(0, h * 0.72f, 0), w * 0.42f, h * 0.26f, s.Accent);
        p.Cylinder(new Vector3(0, h * 0.98f, 0), w * 0.15f, h * 0.02f, Color.FromHex("#3a7bd5"));
    }

    private static void Whiteboard(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        p.BoxOn(Vector3.Zero, new Vector3(w, h, d), s.Color);
        // As deep as the frame but shifted 0.004 forward, the writing surface shows only in front
        // and stays sunk at the back.
        p.BoxOn(new Vector3(0, 0.03f, 0.004f), new Vector3(w - 0.06f, h - 0.06f, d), s.Accent);
        p.Box(new Vector3(0, 0.02f, d / 2 + 0.03f), new Vector3(w * 0.8f, 0.02f, 0.06f), s.Color);
        // Scribbles of a meeting long over.
        p.Box(new Vector3(-w * 0.2f, h * 0.7f, d / 2 + 0.006f), new Vector3(w * 0.4f, 0.02f, 0.002f), Color.FromHex("#2c5fa8"));
        // Starts at the same left edge as the stroke above, -0.4 w. The strokes begin 0.001 in
        // front of the writing surface.
        p.Box(new Vector3(-w * 0.15f, h * 0.55f, d / 2 + 0.006f), new Vector3(w * 0.5f, 0.02f, 0.002f), Color.FromHex("#2c5fa8"));
        p.Box(new Vector3(w * 0.25f, h * 0.4f, d / 2 + 0.006f), new Vector3(w * 0.25f, 0.2f, 0.002f), new Vector3(0, 0, 30), Color.FromHex("#c0392b"));
    }

    private static void CardboardBox(FurnitureParts p, FurnitureStyle s)
    {
        p.BoxOn(Vector3.Zero, s.Size, s.Color);
        // The tape lies on the lid, so the finished box is 0.004 higher than the style says.
        p.BoxOn(new Vector3(0, s.Height, 0), new Vector3(0.06f, 0.004f, s.Depth + 0.004f), s.Accent);
        p.Box(new Vector3(s.Width * 0.2f, s.Height * 0.6f, s.Depth / 2 + 0.002f), new Vector3(s.Width * 0.3f, s.Height * 0.2f, 0.004f), s.Accent);
    }

    private static void Phone(FurnitureParts p, FurnitureStyle s)
    {
        p.BoxOn(Vector3.Zero, new Vector3(s.Width, s.Height * 0.5f, s.Depth), s.Color);
        // Handset and key plate keep to their own sides: the first ends at -0.07 of the width, the
        // second starts at 0.025.
        p.Box(new Vector3(-s.Width * 0.22f, s.Height * 0.7f, 0), new Vector3(s.Width * 0.3f, s.Height * 0.35f, s.Depth * 0.9f), s.Shade(1.2f));
        p.Box(new Vector3(s.Width * 0.2f, s.Height * 0.52f, 0.02f), new Vector3(s.Width * 0.35f, 0.006f, s.Depth * 0.5f), s.Accent);
    }

    private static void Binders(FurnitureParts p, FurnitureStyle s)
    {
        // The length of this array sets the number of binders. The style's colour fills the first
        // and fourth place; the others stay fixed.
        Color[] spines = { s.Color, Color.FromHex("#b03a2e"), Color.FromHex("#2e8b57"), s.Color, Color.FromHex("#d4a017") };
        float t = s.Width / spines.Length;
        for (int i = 0; i < spines.Length; i++)
        {
            // Middle of slot i. With a width of 0.36 a slot is 0.072 wide, and the middles run
            // from -0.144 to 0.144.
            float x = -s.Width / 2 + t * (i + 0.5f);
            p.BoxOn(new Vector3(x, 0, 0), new Vector3(t * 0.92f, s.Height, s.Depth), spines[i]);
            p.Box(new Vector3(x, s.Height * 0.7f, s.Depth / 2 + 0.002f), new Vector3(t * 0.6f, s.Height * 0.18f, 0.004f), s.Accent);
        }
    }

    private static void MeetingTable(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        p.Box(new Vector3(0, h - 0.025f, 0), new Vector3(w, 0.05f, d), s.Color);
        // The pedestals end at h - 0.05, the underside of the top.
        p.BoxOn(new Vector3(-w * 0.3f, 0, 0), new Vector3(0.1f, h - 0.05f, d * 0.5f), s.Accent);
        p.BoxOn(new Vector3(w * 0.3f, 0, 0), new Vector3(0.1f, h - 0.05f, d * 0.5f), s.Accent);
        p.BoxOn(new Vector3(-w * 0.3f, 0, 0), new Vector3(0.5f, 0.03f, d * 0.7f), s.Accent);
        p.BoxOn(new Vector3(w * 0.3f, 0, 0), new Vector3(0.5f, 0.03f, d * 0.7f), s.Accent);
    }

    private static void VendingMachine(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        p.BoxOn(Vector3.Zero, new Vector3(w, h, d), s.Color);
        // The window covers x from -0.44 w to 0.24 w and y from 0.25 h to 0.91 h. The grid below
        // is laid out to stay inside it, so change both together.
        p.Box(new Vector3(-w * 0.1f, h * 0.58f, d / 2 + 0.004f), new Vector3(w * 0.68f, h * 0.66f, 0.01f), s.Accent);
        Color[] goods = { Color.FromHex("#e74c3c"), Color.FromHex("#f1c40f"), Color.FromHex("#2ecc71"), Color.FromHex("#3498db"), Color.FromHex("#ecf0f1") };
        for (int row = 0; row < 5; row++)
        {
            for (int col = 0; col < 5; col++)
            {
                // Stepping the colour by 2 per column visits all five before repeating: row 0
                // gives 0, 2, 4, 1, 3, and each next row shifts by one, so no two neighbours
                // match. With four colours a row would alternate between two.
                p.Box(new Vector3(-w * 0.38f + col * w * 0.14f, h * 0.32f + row * h * 0.12f, d / 2 + 0.012f), new Vector3(w * 0.09f, h * 0.07f, 0.01f), goods[(row + col * 2) % goods.Length]);
            }
        }

        p.Box(new Vector3(w * 0.36f, h * 0.62f, d / 2 + 0.01f), new Vector3(w * 0.14f, h * 0.2f, 0.02f), Color.FromHex("#bdc3c7"));
        p.Box(new Vector3(-w * 0.1f, h * 0.12f, d / 2 + 0.01f), new Vector3(w * 0.5f, h * 0.08f, 0.02f), s.Accent);
    }

    private static void Shelf(FurnitureParts p, FurnitureStyle s)
    {
        float w = s.Width, h = s.Height, d = s.Depth;
        HomeFurniture.Legs(p, w - 0.04f, d - 0.04f, h, 0.035f, s.Accent);
        // The cast drops the fraction: 1.8 / 0.42 = 4.28 gives 4 gaps. The minimum of 2 keeps low
        // shelves usable and the division below away from zero.
        int shelves = Math.Max(2, (int)(h / 0.42f));
        // The loop includes the upper bound, so there is one board more than gaps: five for a
        // height of 1.8.
        for (int i = 0; i <= shelves; i++)
        {
            // The lowest board is lifted to 0.06 instead of lying at 0. The others are spaced
            // evenly up to h - 0.02: 0.445, 0.89, 1.335 and 1.78 for h = 1.8.
            float y = i == 0 ? 0.06f : i * (h - 0.02f) / shelves;
            p.Box(new Vector3(0, y, 0), new Vector3(w, 0.025f, d), s.Color);
        }
    }
}
