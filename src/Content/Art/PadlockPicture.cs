using System.Collections.Concurrent;
using System.Numerics;
using Shatterhouse.Content.Ui;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Content.Art;

/// <summary>
/// The padlock of the lock markers and lock covers as one picture: a shackle ring over a body with an outline, a
/// round keyhole and a slot. Drawn as one image it costs four vertices where the same lock built of rounded panels
/// cost about two hundred. Painted once per run for each size asked for, at two texels a reference pixel: at 720
/// lines the card samples the half-size mipmap level, a 2 × 2 supersample drawn texel for pixel, and up to 1,440
/// lines it never enlarges the picture. The outlines keep their width in reference pixels, as panel outlines do.
/// </summary>
public sealed class PadlockPicture
{
    /// <summary>Texels a reference pixel.</summary>
    public const int Detail = 2;

    /// <summary>The body's outline, in reference pixels at any size.</summary>
    public const float BodyOutline = 2;

    /// <summary>The padlock is four fifths as wide as it is tall.</summary>
    public const float Aspect = 0.8f;

    // Clear room around the lock's outlines, so the soft edges and the mipmap levels never reach the picture's border.
    private const int Margin = 1;

    private static readonly ConcurrentDictionary<float, Lazy<PadlockPicture>> Painted = new();

    private PadlockPicture(Texture texture, Vector2 offsetMin, Vector2 offsetMax)
    {
        Texture = texture;
        OffsetMin = offsetMin;
        OffsetMax = offsetMax;
    }

    public Texture Texture { get; }

    /// <summary>The picture's top-left corner from the padlock box's centre, in reference pixels (the shackle and outlines reach past the box).</summary>
    public Vector2 OffsetMin { get; }

    /// <summary>The picture's bottom-right corner from the padlock box's centre, in reference pixels.</summary>
    public Vector2 OffsetMax { get; }

    /// <summary>The picture of a padlock <paramref name="size"/> reference pixels tall, painted on first use.</summary>
    public static PadlockPicture For(float size)
    {
        if (!(size > 0) || !float.IsFinite(size))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A padlock needs a size above zero.");
        }

        return Painted.GetOrAdd(size, static s => new Lazy<PadlockPicture>(() => Paint(s))).Value;
    }

    private static PadlockPicture Paint(float size)
    {
        // The outer edges on whole reference pixels, so drawn on whole pixels the lock's sides are as sharp as painted.
        int height = Math.Max(1, (int)MathF.Round(size)), width = Math.Max(1, (int)MathF.Round(size * Aspect));
        int ring = Math.Max(1, (int)MathF.Round(size * 0.11f));
        int side = (int)BodyOutline + Margin, top = ring + Margin;
        var spanned = new Vector2(width + 2 * side, top + height + side);
        // Transparent texels carry the outline colour, so soft edges and smaller levels blend to it and not to black.
        var canvas = new PixelCanvas((int)spanned.X * Detail, (int)spanned.Y * Detail, MenuPalette.LockMetalDark.WithAlpha(0));
        Draw(canvas, new Lock(side, top, width, height, ring, size));
        var texture = canvas.ToTexture("padlock-" + size.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Centred on the padlock's box, whatever size its caller gives the box.
        var centre = new Vector2(side + width / 2f, top + height / 2f);
        return new PadlockPicture(texture, -centre, spanned - centre);
    }

    /// <summary>The lock's box in the picture, in reference pixels, with the shackle's ring width and the size asked for.</summary>
    private readonly record struct Lock(float X, float Y, float Width, float Height, float Ring, float Size);

    private static void Draw(PixelCanvas c, Lock l)
    {
        const float d = Detail;
        float x = l.X, y = l.Y, w = l.Width, h = l.Height;

        // A ring around the top of a pill; the body covers its feet.
        float outerLeft = MathF.Round(w * 0.2f - l.Size * 0.11f);
        float shackleLeft = x + outerLeft + l.Ring, shackleRight = x + w - outerLeft - l.Ring, shackleBottom = y + MathF.Round(h * 0.62f);
        c.StrokeRoundedRectOutside(shackleLeft * d, y * d, shackleRight * d, shackleBottom * d, (shackleRight - shackleLeft) / 2 * d, l.Ring * d, MenuPalette.LockMetalDark);

        float bodyTop = y + MathF.Round(h * 0.42f), bodyBottom = y + h, bodyHeight = bodyBottom - bodyTop;
        float bodyRadius = MathF.Min(w, bodyHeight) * 0.3f / 2;
        float o = BodyOutline;
        c.FillRoundedRect((x - o) * d, (bodyTop - o) * d, (x + w + o) * d, (bodyBottom + o) * d, (bodyRadius + o) * d, MenuPalette.LockMetalDark);
        c.FillRoundedRect(x * d, bodyTop * d, (x + w) * d, bodyBottom * d, bodyRadius * d, MenuPalette.LockMetal);

        // At the weapon bar's size a keyhole in proportion would be a grey smudge: it keeps a few pixels.
        float centre = x + w / 2;
        c.FillCircle(centre * d, (bodyTop + bodyHeight * 0.4f) * d, MathF.Max(l.Size * 0.08f, 1.5f) * d, MenuPalette.TextDark);
        float slotHalfWidth = MathF.Max(l.Size * 0.035f, 0.6f), slotHalfHeight = l.Size * 0.1f, slotY = bodyTop + bodyHeight * 0.62f;
        c.FillRoundedRect((centre - slotHalfWidth) * d, (slotY - slotHalfHeight) * d, (centre + slotHalfWidth) * d, (slotY + slotHalfHeight) * d, slotHalfWidth / 2 * d, MenuPalette.TextDark);
    }
}
