/*
 * Maps each name to a painter method that draws one picture from simple shapes on a PixelCanvas.
 * Building the table only wraps the painters; the first request for a name runs its painter, and
 * later requests get the same texture. The painters share nothing but four colours and work in
 * absolute canvas pixels, with y growing downwards. Order within a painter matters, because later
 * shapes cover earlier ones: details come after the part they mark, and joints are often hidden by
 * letting one part overlap another.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Content.Art;

/// <summary>
/// The weapons' pictures for the shop and the level's weapon bar: a light side view of each weapon (and the
/// soldier) on clear, painted once per run on a 192 × 96 canvas, muzzles and blades to the right. Asked for by
/// the shop's handler names; the weapons the shop does not sell by their object names.
/// </summary>
public static class WeaponPictures
{
    /// <summary>
    /// The painters' coordinates are written for this size and do not scale with it: a smaller
    /// canvas would crop the drawings, a larger one would leave clear room to the right and below.
    /// </summary>
    public const int Width = 192;
    public const int Height = 96;

    private static readonly Color Ink = Color.FromHex("#fff8ee");
    /// <summary>
    /// The same colour as Ink, but translucent. Over opaque Ink it changes nothing, so a Shade part
    /// shows only where it reaches past the Ink.
    /// </summary>
    private static readonly Color Shade = Color.FromHex("#fff8ee").WithAlpha(0.55f);
    /// <summary>
    /// Dark paint for marks on top of the light parts, mostly thinned with WithAlpha so the part
    /// below shows through.
    /// </summary>
    private static readonly Color Cut = Color.FromHex("#1b2133");
    private static readonly Color Wood = Color.FromHex("#e0a26a");

    /// <summary>
    /// The keys are case-sensitive and must match what callers pass to For, which throws on an
    /// unknown name. To add a picture, add a painter and an entry here; Names follows by itself.
    /// </summary>
    private static readonly Dictionary<string, Lazy<Texture>> Pictures = new(StringComparer.Ordinal)
    {
        ["M1911"] = Paint("M1911", Pistol),
        ["Shotgun"] = Paint("Shotgun", Shotgun),
        ["MP5"] = Paint("MP5", Smg),
        ["AK47"] = Paint("AK47", Rifle),
        ["M4"] = Paint("M4", Carbine),
        ["Sniper"] = Paint("Sniper", Sniper),
        ["Knife"] = Paint("Knife", Knife),
        ["Bow"] = Paint("Bow", Bow),
        ["Katana"] = Paint("Katana", Katana),
        ["Grenade"] = Paint("Grenade", Grenade),
        ["Shield"] = Paint("Shield", Shield),
        ["Soldier"] = Paint("Soldier", Soldier),
        ["Unarmed"] = Paint("Unarmed", Fist),
        ["Baseball"] = Paint("Baseball", Bat),
        ["Minigun"] = Paint("Minigun", Minigun),
        ["Rpg"] = Paint("Rpg", Launcher),
    };

    /// <summary>Every picture's name.</summary>
    public static IReadOnlyCollection<string> Names => Pictures.Keys;

    /// <summary>The picture of the weapon a shop handler names (or "Soldier").</summary>
    public static Texture For(string name) =>
        Pictures.TryGetValue(name, out var picture) ? picture.Value : throw new ArgumentException($"No weapon picture named '{name}'.", nameof(name));

    /// <summary>
    /// Lazy lets one caller paint while others asking at the same time wait for that result. It
    /// also keeps an exception from the painter and throws it again on later requests.
    /// </summary>
    private static Lazy<Texture> Paint(string name, Action<PixelCanvas> painter) => new(() =>
    {
        var c = new PixelCanvas(Width, Height);
        painter(c);
        return c.ToTexture("weapon-" + name);
    });

    private static void Pistol(PixelCanvas c)
    {
        c.FillRoundedRect(52, 28, 150, 44, 3, Ink);
        // Only the two columns from 150 to 152 show, as the rest lies over the Ink.
        c.FillRect(140, 31, 152, 40, Shade);
        c.FillPolygon(Ink, new Vector2(56, 44), new Vector2(84, 44), new Vector2(78, 82), new Vector2(52, 82));
        c.StrokeCircle(94, 50, 8, 3, Ink);
        c.FillRect(60, 52, 76, 74, Cut.WithAlpha(0.5f));
        // Five grooves, each 3 wide and starting 8 after the last: the first spans 104 to 107, the
        // last 136 to 139.
        for (int i = 0; i < 5; i++)
        {
            c.FillRect(104 + i * 8, 31, 107 + i * 8, 38, Cut.WithAlpha(0.6f));
        }
    }

    private static void Shotgun(PixelCanvas c)
    {
        c.FillPolygon(Wood, new Vector2(8, 44), new Vector2(58, 36), new Vector2(58, 52), new Vector2(12, 64));
        c.FillRoundedRect(58, 34, 102, 52, 2, Ink);
        // Starts 2 pixels inside the body, which ends at 102, so its rounded corners leave no
        // notch at the joint.
        c.FillRect(100, 36, 182, 42, Ink);
        c.FillRect(100, 43, 170, 47, Shade);
        // Painted after the Shade bar, whose lower part it covers between 114 and 152.
        c.FillRoundedRect(114, 44, 152, 54, 3, Wood);
        c.StrokeCircle(78, 56, 6, 3, Ink);
    }

    private static void Smg(PixelCanvas c)
    {
        // Both strokes start at the same point, so their round ends form the corner. Where they
        // overlap the translucent paint adds up, to 0.55 + 0.55 × 0.45, about 0.8.
        c.Line(new Vector2(22, 38), new Vector2(60, 40), 5, Shade);
        c.Line(new Vector2(22, 38), new Vector2(26, 58), 5, Shade);
        // Comes after the strokes to cover the end that reaches into it.
        c.FillRoundedRect(58, 32, 142, 50, 3, Ink);
        c.FillRect(140, 38, 166, 44, Ink);
        c.FillPolygon(Ink, new Vector2(100, 50), new Vector2(112, 50), new Vector2(118, 80), new Vector2(106, 82));
        c.FillPolygon(Ink, new Vector2(68, 50), new Vector2(82, 50), new Vector2(78, 74), new Vector2(64, 74));
        c.FillRect(66, 36, 96, 40, Cut.WithAlpha(0.5f));
    }

    private static void Rifle(PixelCanvas c)
    {
        c.FillPolygon(Wood, new Vector2(8, 44), new Vector2(56, 38), new Vector2(56, 50), new Vector2(12, 64));
        c.FillRoundedRect(56, 36, 130, 50, 2, Ink);
        // Lies over the front of the body from 118 on; the bar drawn at 130 then runs across this
        // wood, so the three need this order.
        c.FillRoundedRect(118, 38, 152, 50, 3, Wood);
        c.FillRect(124, 32, 164, 36, Shade);
        c.FillRect(130, 40, 182, 44, Ink);
        c.FillRect(176, 34, 180, 40, Ink);
        c.FillPolygon(Ink, new Vector2(98, 50), new Vector2(112, 50), new Vector2(126, 82), new Vector2(110, 88));
        c.FillPolygon(Ink, new Vector2(66, 50), new Vector2(80, 50), new Vector2(74, 74), new Vector2(60, 74));
    }

    private static void Carbine(PixelCanvas c)
    {
        c.FillRoundedRect(16, 38, 36, 56, 3, Ink);
        // Bridges the two Ink blocks with an overlap of 2 pixels at either end. The overlaps stay
        // invisible, since Shade does not alter Ink and the later block covers it.
        c.FillRect(34, 42, 60, 46, Shade);
        c.FillRoundedRect(58, 36, 132, 50, 2, Ink);
        c.FillRect(72, 26, 106, 30, Ink);
        // This post and the next fill the gap from 30 to 36 between the upper bar and the body.
        c.FillRect(74, 30, 78, 36, Ink);
        c.FillRect(100, 30, 104, 36, Ink);
        c.FillRoundedRect(130, 37, 166, 49, 2, Shade);
        c.FillRect(164, 41, 184, 45, Ink);
        c.FillRect(176, 33, 180, 41, Ink);
        c.FillRect(98, 50, 110, 80, Ink);
        c.FillPolygon(Ink, new Vector2(68, 50), new Vector2(82, 50), new Vector2(76, 74), new Vector2(62, 74));
    }

    private static void Sniper(PixelCanvas c)
    {
        c.FillPolygon(Wood, new Vector2(6, 44), new Vector2(62, 40), new Vector2(62, 54), new Vector2(34, 54), new Vector2(10, 66));
        c.FillRoundedRect(60, 38, 112, 52, 2, Ink);
        c.FillRect(110, 42, 188, 46, Ink);
        c.FillRoundedRect(68, 20, 120, 30, 4, Ink);
        // The two end pieces overlap the tube, and only what sticks out beyond it looks lighter.
        c.FillRoundedRect(62, 18, 72, 32, 3, Shade);
        c.FillRoundedRect(116, 18, 126, 32, 3, Shade);
        c.FillRect(80, 30, 84, 38, Ink);
        c.FillRect(104, 30, 108, 38, Ink);
        c.FillCircle(98, 56, 4, Ink);
        // The two legs start together on the barrel's lower edge and spread 8 pixels to either
        // side.
        c.Line(new Vector2(150, 46), new Vector2(142, 70), 3, Shade);
        c.Line(new Vector2(150, 46), new Vector2(158, 70), 3, Shade);
    }

    private static void Knife(PixelCanvas c)
    {
        c.FillRoundedRect(22, 42, 66, 56, 5, Wood);
        c.FillRoundedRect(64, 34, 72, 64, 2, Ink);
        c.FillPolygon(Ink, new Vector2(72, 42), new Vector2(156, 40), new Vector2(178, 47), new Vector2(72, 55));
        c.Line(new Vector2(80, 46), new Vector2(150, 45), 2, Cut.WithAlpha(0.35f));
        // Both dots sit at y = 49, the middle of the handle, which runs from 42 to 56.
        c.FillCircle(34, 49, 2, Cut.WithAlpha(0.6f));
        c.FillCircle(52, 49, 2, Cut.WithAlpha(0.6f));
    }

    private static void Bow(PixelCanvas c)
    {
        // The limbs: a bent line from tip to tip through the grip.
        var previous = new Vector2(92, 6);
        // Sixteen short strokes follow half a sine wave. Both tips are at x = 92, and the middle,
        // at i = 8, is at (58, 48). Each stroke starts where the last one ended, and the round
        // ends close the bends.
        for (int i = 1; i <= 16; i++)
        {
            float t = i / 16f;
            float y = 6 + 84 * t;
            float x = 92 - 34 * MathF.Sin(MathF.PI * t);
            var point = new Vector2(x, y);
            c.Line(previous, point, 5, Ink);
            previous = point;
        }

        // Its ends repeat the curve's tips, (92, 6) and (92, 90); change them together.
        c.Line(new Vector2(92, 6), new Vector2(92, 90), 1.5f, Shade);
        c.FillRoundedRect(54, 40, 64, 56, 3, Wood);
        c.Line(new Vector2(30, 48), new Vector2(168, 48), 3, Ink);
        c.FillPolygon(Ink, new Vector2(166, 42), new Vector2(182, 48), new Vector2(166, 54));
        // This triangle and the next mirror each other about the arrow's line at y = 48.
        c.FillPolygon(Shade, new Vector2(30, 48), new Vector2(40, 40), new Vector2(46, 48));
        c.FillPolygon(Shade, new Vector2(30, 48), new Vector2(40, 56), new Vector2(46, 48));
    }

    private static void Katana(PixelCanvas c)
    {
        c.FillPolygon(Ink, new Vector2(62, 50), new Vector2(178, 30), new Vector2(184, 32), new Vector2(64, 58));
        c.FillCircle(58, 54, 9, Shade);
        // Painted after the disc, so the grip's end lies over it.
        c.Line(new Vector2(14, 64), new Vector2(52, 56), 9, Wood);
        for (int i = 0; i < 4; i++)
        {
            // Each mark moves 8 right and 1.6 up, close to the grip's own slope of 8 up over 38
            // across, so the marks stay centred along it.
            c.Line(new Vector2(20 + i * 8, 58 + i * -1.6f), new Vector2(24 + i * 8, 66 + i * -1.6f), 2, Cut.WithAlpha(0.5f));
        }
    }

    private static void Grenade(PixelCanvas c)
    {
        c.FillCircle(96, 58, 26, Ink);
        for (int i = 0; i < 3; i++)
        {
            // Bands at y = 48, 58 and 68, each 2 high. Their ends at 72 and 120 fit the ball: 10
            // above its centre it is √(26² - 10²) = 24 wide to either side of 96.
            c.FillRect(72, 48 + i * 10, 120, 50 + i * 10, Cut.WithAlpha(0.35f));
        }

        c.FillRoundedRect(86, 24, 106, 36, 2, Ink);
        c.FillPolygon(Shade, new Vector2(104, 26), new Vector2(124, 30), new Vector2(122, 64), new Vector2(116, 64), new Vector2(116, 36), new Vector2(104, 32));
        c.StrokeCircle(78, 24, 8, 3, Ink);
    }

    private static void Shield(PixelCanvas c)
    {
        c.FillRoundedRect(64, 4, 128, 92, 12, Ink);
        // At 0.8 alpha this is the darkest mark in the picture, so it reads as an opening.
        c.FillRoundedRect(74, 14, 118, 34, 4, Cut.WithAlpha(0.8f));
        c.FillRect(64, 48, 128, 56, Shade);
        c.FillRect(90, 40, 102, 82, Cut.WithAlpha(0.25f));
    }

    private static void Soldier(PixelCanvas c)
    {
        c.FillCircle(96, 22, 11, Ink);
        c.FillRoundedRect(82, 8, 110, 18, 6, Shade);
        c.FillRoundedRect(76, 34, 116, 70, 8, Ink);
        c.FillRect(86, 38, 106, 50, Cut.WithAlpha(0.4f));
        // The legs start at 68, 2 pixels inside the body, and leave a gap of 4 between them.
        c.FillRoundedRect(78, 68, 94, 94, 4, Ink);
        c.FillRoundedRect(98, 68, 114, 94, 4, Ink);
        c.Line(new Vector2(76, 40), new Vector2(64, 66), 8, Ink);
        c.Line(new Vector2(116, 40), new Vector2(130, 58), 8, Ink);
        // Over the Ink arm this Shade bar does not show, so the arm's end seems to lie in front of
        // it.
        c.FillRect(120, 52, 168, 58, Shade);
    }

    private static void Fist(PixelCanvas c)
    {
        c.FillRoundedRect(62, 26, 130, 72, 16, Ink);
        for (int i = 0; i < 3; i++)
        {
            // Three lines at x = 80, 96 and 112 split the block, 62 to 130 wide, into four nearly
            // equal parts.
            c.Line(new Vector2(80 + i * 16, 28), new Vector2(80 + i * 16, 44), 2, Cut.WithAlpha(0.45f));
        }

        c.FillRoundedRect(50, 44, 78, 62, 8, Shade);
        // Comes last, to cover the lower left of the fist and of the Shade piece.
        c.FillRoundedRect(22, 52, 66, 74, 6, Wood);
    }

    private static void Bat(PixelCanvas c)
    {
        c.FillPolygon(Wood, new Vector2(40, 44), new Vector2(170, 34), new Vector2(184, 40), new Vector2(184, 50), new Vector2(170, 56), new Vector2(40, 52));
        // Covers the wood's narrow end by 4 pixels, so no seam shows.
        c.FillRoundedRect(14, 42, 44, 54, 4, Ink);
        c.FillCircle(12, 48, 6, Ink);
    }

    private static void Minigun(PixelCanvas c)
    {
        c.FillRoundedRect(20, 30, 84, 66, 6, Ink);
        for (int i = 0; i < 3; i++)
        {
            // Three bars, 4 high and 5 apart, at y = 36, 45 and 54. The middle one is Shade, which
            // sets it apart from its neighbours.
            c.FillRect(84, 36 + i * 9, 182, 40 + i * 9, i == 1 ? Shade : Ink);
        }

        // The two crosspieces follow the bars because opaque Ink has to hide the Shade bar where
        // they cross.
        c.FillRect(110, 32, 116, 64, Ink);
        c.FillRect(160, 32, 166, 64, Ink);
        c.FillRoundedRect(36, 66, 58, 86, 3, Wood);
        c.Line(new Vector2(30, 30), new Vector2(60, 14), 4, Shade);
    }

    private static void Launcher(PixelCanvas c)
    {
        c.FillRoundedRect(10, 40, 150, 56, 4, Ink);
        // Starts where the tube ends, 4 pixels taller above and below, and comes to a point at y =
        // 48, the tube's axis.
        c.FillPolygon(Wood, new Vector2(150, 36), new Vector2(172, 40), new Vector2(186, 48), new Vector2(172, 56), new Vector2(150, 60));
        c.FillRoundedRect(70, 28, 96, 40, 3, Shade);
        c.FillRect(58, 56, 68, 80, Ink);
        c.FillRect(92, 56, 102, 74, Ink);
    }
}
