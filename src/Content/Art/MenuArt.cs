using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Content.Art;

/// <summary>
/// The menus' pictures, painted in code once per run and shared: backgrounds and shades.
/// </summary>
public static class MenuArt
{
    private static readonly Lazy<Texture> BackgroundTexture = new(PaintBackground);
    private static readonly Lazy<Texture> SideShadeTexture = new(PaintSideShade);
    private static readonly Lazy<Texture> BottomShadeTexture = new(PaintBottomShade);

    /// <summary>Night blue with a warm glow at the top left and a cold one at the bottom right.</summary>
    public static Texture Background => BackgroundTexture.Value;

    /// <summary>Dark on the left fading to clear on the right: text over a 3D backdrop.</summary>
    public static Texture SideShade => SideShadeTexture.Value;

    /// <summary>Clear at the top fading to dark at the bottom.</summary>
    public static Texture BottomShade => BottomShadeTexture.Value;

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
}
