using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Content.Art;

/// <summary>
/// The menus' pictures, painted in code once per run and shared: backgrounds, shades and the five map pictures.
/// </summary>
public static class MenuArt
{
    private static readonly Lazy<Texture> BackgroundTexture = new(PaintBackground);
    private static readonly Lazy<Texture> SideShadeTexture = new(PaintSideShade);
    private static readonly Lazy<Texture> BottomShadeTexture = new(PaintBottomShade);
    private static readonly Lazy<Texture>[] MapPictures =
    {
        new(() => PaintMapPicture(0)),
        new(() => PaintMapPicture(1)),
        new(() => PaintMapPicture(2)),
        new(() => PaintMapPicture(3)),
        new(() => PaintMapPicture(4)),
    };

    /// <summary>Night blue with a warm glow at the top left and a cold one at the bottom right.</summary>
    public static Texture Background => BackgroundTexture.Value;

    /// <summary>Dark on the left fading to clear on the right: text over a 3D backdrop.</summary>
    public static Texture SideShade => SideShadeTexture.Value;

    /// <summary>Clear at the top fading to dark at the bottom.</summary>
    public static Texture BottomShade => BottomShadeTexture.Value;

    /// <summary>The picture of a map (0 house … 4 gallery): a light drawing on clear.</summary>
    public static Texture MapPicture(int map) => MapPictures[Math.Clamp(map, 0, MapPictures.Length - 1)].Value;

    private static Texture PaintBackground()
    {
        var c = new PixelCanvas(320, 180);
        c.VerticalGradient(Color.FromHex("#1a2136"), Color.FromHex("#0b0e17"));
        c.Glow(40, 10, 190, Color.FromHex("#ff8a3d").WithAlpha(0.22f));
        c.Glow(300, 170, 170, Color.FromHex("#3f8fe0").WithAlpha(0.16f));
        // Faint shards: the game is about breaking things.
        var shard = Color.White.WithAlpha(0.025f);
        c.FillPolygon(shard, new Vector2(180, 0), new Vector2(260, 0), new Vector2(150, 120));
        c.FillPolygon(shard, new Vector2(262, 0), new Vector2(320, 0), new Vector2(320, 40), new Vector2(215, 95));
        c.FillPolygon(shard, new Vector2(0, 120), new Vector2(90, 180), new Vector2(0, 180));
        c.FillPolygon(shard, new Vector2(120, 180), new Vector2(170, 110), new Vector2(230, 180));
        c.Grain(0.012f, 7);
        return c.ToTexture("menu-background");
    }

    // The shades are sampled blocky: smooth sampling would blend their dark and clear ends where the
    // picture repeats, and draw a line at the edge. At 256 steps the blocks do not show.
    private static Texture PaintSideShade()
    {
        var c = new PixelCanvas(256, 1);
        for (int x = 0; x < c.Width; x++)
        {
            float t = x / (float)(c.Width - 1);
            c[x, 0] = Color.FromHex("#0b0e17").WithAlpha(0.92f * (1 - t * t));
        }

        var texture = c.ToTexture("side-shade");
        texture.Smooth = false;
        return texture;
    }

    private static Texture PaintBottomShade()
    {
        var c = new PixelCanvas(1, 256);
        c.VerticalGradient(Color.FromHex("#0b0e17").WithAlpha(0), Color.FromHex("#0b0e17").WithAlpha(0.9f));
        var texture = c.ToTexture("bottom-shade");
        texture.Smooth = false;
        return texture;
    }

    private static Texture PaintMapPicture(int map)
    {
        var c = new PixelCanvas(192, 128);
        var ink = Color.FromHex("#fff8ee");
        var shade = Color.FromHex("#fff8ee").WithAlpha(0.55f);
        var cut = Color.FromHex("#1b2133");
        switch (map)
        {
            case 0:
                // A house: chimney, roof, walls, a door and two windows.
                c.FillRect(120, 22, 134, 52, shade);
                c.FillPolygon(ink, new Vector2(96, 14), new Vector2(160, 60), new Vector2(32, 60));
                c.FillRect(44, 58, 148, 116, ink);
                c.FillRoundedRect(84, 78, 108, 116, 3, cut);
                c.FillCircle(103, 98, 2, ink);
                c.FillRoundedRect(54, 70, 76, 90, 2, cut);
                c.FillRoundedRect(116, 70, 138, 90, 2, cut);
                c.FillRect(64, 70, 66, 90, ink);
                c.FillRect(126, 70, 128, 90, ink);
                c.FillRect(24, 116, 168, 120, shade);
                break;
            case 1:
                // Office towers with lit windows.
                c.FillRect(48, 14, 104, 118, ink);
                c.FillRect(110, 44, 150, 118, shade);
                for (int row = 0; row < 7; row++)
                {
                    for (int col = 0; col < 3; col++)
                    {
                        c.FillRect(56 + col * 16, 22 + row * 13, 66 + col * 16, 30 + row * 13, cut);
                    }
                }

                for (int row = 0; row < 5; row++)
                {
                    c.FillRect(117, 52 + row * 13, 143, 58 + row * 13, cut.WithAlpha(0.6f));
                }

                c.FillRect(28, 116, 168, 120, shade);
                break;
            case 2:
                // A shopping trolley with goods in it.
                c.FillRoundedRect(70, 30, 88, 50, 2, shade);
                c.FillRoundedRect(90, 24, 112, 50, 2, shade);
                c.FillCircle(124, 40, 11, shade);
                c.Line(new Vector2(26, 26), new Vector2(44, 26), 7, ink);
                c.FillPolygon(ink, new Vector2(44, 44), new Vector2(156, 44), new Vector2(142, 88), new Vector2(58, 88));
                for (int i = 0; i < 5; i++)
                {
                    c.FillRect(66 + i * 17, 52, 74 + i * 17, 80, cut.WithAlpha(0.75f));
                }

                c.Line(new Vector2(44, 26), new Vector2(62, 98), 7, ink);
                c.Line(new Vector2(62, 98), new Vector2(146, 98), 6, ink);
                c.FillCircle(72, 110, 8, ink);
                c.FillCircle(136, 110, 8, ink);
                break;
            case 3:
                // A steaming cup on its saucer.
                c.Line(new Vector2(78, 14), new Vector2(84, 32), 5, shade);
                c.Line(new Vector2(96, 10), new Vector2(100, 32), 5, shade);
                c.Line(new Vector2(114, 14), new Vector2(118, 32), 5, shade);
                c.StrokeCircle(140, 66, 14, 8, ink);
                c.FillRoundedRect(56, 40, 140, 100, 16, ink);
                c.FillRect(56, 40, 140, 56, ink);
                c.FillRoundedRect(66, 48, 130, 56, 3, cut.WithAlpha(0.5f));
                c.FillRoundedRect(36, 102, 160, 114, 6, ink);
                break;
            default:
                // A gallery front: pediment, columns and steps.
                c.FillPolygon(ink, new Vector2(96, 10), new Vector2(166, 40), new Vector2(26, 40));
                c.FillPolygon(cut, new Vector2(96, 20), new Vector2(142, 37), new Vector2(50, 37));
                c.FillRect(30, 42, 162, 50, ink);
                for (int i = 0; i < 5; i++)
                {
                    c.FillRect(38 + i * 26, 52, 52 + i * 26, 102, ink);
                }

                c.FillRect(26, 102, 166, 108, ink);
                c.FillRect(18, 110, 174, 118, shade);
                break;
        }

        return c.ToTexture($"map-{map}");
    }
}
