/*
 * Paints the menu pictures of the maps, one static method per map, onto a canvas the caller
 * supplies. The methods share only three colours and do not call each other. Coordinates are
 * literal pixels with y growing downwards, and rectangles are given as left, top, right, bottom.
 * Shapes are laid back to front, so the order of calls within a method decides what stays visible.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Content.Art;

/// <summary>The map pictures of the menus: a light drawing on clear, one painter per map, on a 192 × 128 canvas.</summary>
public static class MapPictures
{
    /// <summary>
    /// The painters do not read these sizes: changing them leaves the drawings at their old scale
    /// and place, centred near x = 96.
    /// </summary>
    public const int Width = 192;
    public const int Height = 128;

    private static readonly Color Ink = Color.FromHex("#fff8ee");
    private static readonly Color Shade = Color.FromHex("#fff8ee").WithAlpha(0.55f);
    /// <summary>
    /// Dark paint for doors, windows and slots. It has to be drawn after the Ink shape it sits on.
    /// </summary>
    private static readonly Color Cut = Color.FromHex("#1b2133");

    /// <summary>A house: chimney, roof, walls, a door and two windows.</summary>
    public static void House(PixelCanvas c)
    {
        // The chimney goes first so that the roof hides its foot: the slope crosses it between
        // about y = 31 and y = 41, well above its lower end at 52.
        c.FillRect(120, 22, 134, 52, Shade);
        c.FillPolygon(Ink, new Vector2(96, 14), new Vector2(160, 60), new Vector2(32, 60));
        c.FillRect(44, 58, 148, 116, Ink);
        c.FillRoundedRect(84, 78, 108, 116, 3, Cut);
        c.FillCircle(103, 98, 2, Ink);
        c.FillRoundedRect(54, 70, 76, 90, 2, Cut);
        c.FillRoundedRect(116, 70, 138, 90, 2, Cut);
        c.FillRect(64, 70, 66, 90, Ink);
        c.FillRect(126, 70, 128, 90, Ink);
        c.FillRect(24, 116, 168, 120, Shade);
    }

    /// <summary>Office towers with lit windows.</summary>
    public static void Office(PixelCanvas c)
    {
        c.FillRect(48, 14, 104, 118, Ink);
        c.FillRect(110, 44, 150, 118, Shade);
        // Columns start at x = 56, 72 and 88, and the last row ends at y = 108, so the grid stays
        // within the tower (48 to 104, down to 118).
        for (int row = 0; row < 7; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                c.FillRect(56 + col * 16, 22 + row * 13, 66 + col * 16, 30 + row * 13, Cut);
            }
        }

        for (int row = 0; row < 5; row++)
        {
            c.FillRect(117, 52 + row * 13, 143, 58 + row * 13, Cut.WithAlpha(0.6f));
        }

        c.FillRect(28, 116, 168, 120, Shade);
    }

    /// <summary>A shopping trolley with goods in it.</summary>
    public static void Supermarket(PixelCanvas c)
    {
        // The goods reach to about y = 50 and the basket, drawn later, starts at 44, so they seem
        // to stand in it.
        c.FillRoundedRect(70, 30, 88, 50, 2, Shade);
        c.FillRoundedRect(90, 24, 112, 50, 2, Shade);
        c.FillCircle(124, 40, 11, Shade);
        c.Line(new Vector2(26, 26), new Vector2(44, 26), 7, Ink);
        c.FillPolygon(Ink, new Vector2(44, 44), new Vector2(156, 44), new Vector2(142, 88), new Vector2(58, 88));
        for (int i = 0; i < 5; i++)
        {
            c.FillRect(66 + i * 17, 52, 74 + i * 17, 80, Cut.WithAlpha(0.75f));
        }

        c.Line(new Vector2(44, 26), new Vector2(62, 98), 7, Ink);
        c.Line(new Vector2(62, 98), new Vector2(146, 98), 6, Ink);
        c.FillCircle(72, 110, 8, Ink);
        c.FillCircle(136, 110, 8, Ink);
    }

    /// <summary>A steaming cup on its saucer.</summary>
    public static void Cafeteria(PixelCanvas c)
    {
        c.Line(new Vector2(78, 14), new Vector2(84, 32), 5, Shade);
        c.Line(new Vector2(96, 10), new Vector2(100, 32), 5, Shade);
        c.Line(new Vector2(114, 14), new Vector2(118, 32), 5, Shade);
        // Only the right half of the ring shows as a handle, as the cup covers everything left of
        // x = 140.
        c.StrokeCircle(140, 66, 14, 8, Ink);
        c.FillRoundedRect(56, 40, 140, 100, 16, Ink);
        // Squares off the top 16 pixels, the corner radius of the shape above, so only the cup's
        // bottom stays round.
        c.FillRect(56, 40, 140, 56, Ink);
        c.FillRoundedRect(66, 48, 130, 56, 3, Cut.WithAlpha(0.5f));
        c.FillRoundedRect(36, 102, 160, 114, 6, Ink);
    }

    /// <summary>A gallery front: pediment, columns and steps.</summary>
    public static void Gallery(PixelCanvas c)
    {
        c.FillPolygon(Ink, new Vector2(96, 10), new Vector2(166, 40), new Vector2(26, 40));
        c.FillPolygon(Cut, new Vector2(96, 20), new Vector2(142, 37), new Vector2(50, 37));
        c.FillRect(30, 42, 162, 50, Ink);
        // Five columns 14 wide with gaps of 12: the first spans x = 38 to 52, the last 142 to 156.
        for (int i = 0; i < 5; i++)
        {
            c.FillRect(38 + i * 26, 52, 52 + i * 26, 102, Ink);
        }

        c.FillRect(26, 102, 166, 108, Ink);
        c.FillRect(18, 110, 174, 118, Shade);
    }
}
