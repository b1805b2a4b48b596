using System.Numerics;
using Shatterhouse.Content.Art;
using Shatterhouse.Content.Ui;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Content.Tests.Art;

/// <summary>The padlock picture: the lock's parts where the panels stood, clear around them, and drawn texel for pixel.</summary>
public sealed class PadlockPictureTests
{
    /// <summary>The sizes the weapon bar and the lock covers ask for, and two that no caller uses.</summary>
    public static TheoryData<float> Sizes => new() { 15, 40, 46, 64, 70, 12.5f, 33.3f };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_picture_has_even_sides_a_clear_border_and_no_dark_fringe(float size)
    {
        var texture = PadlockPicture.For(size).Texture;

        // Even sides: the half-size level the card samples at 720 lines exists, so the picture joins the UI's atlas.
        Assert.Equal(0, texture.Width % 2);
        Assert.Equal(0, texture.Height % 2);
        for (int x = 0; x < texture.Width; x++)
        {
            for (int y = 0; y < texture.Height; y++)
            {
                var texel = Texel(texture, x, y);
                bool border = x < PadlockPicture.Detail || y < PadlockPicture.Detail || x >= texture.Width - PadlockPicture.Detail || y >= texture.Height - PadlockPicture.Detail;
                // Clear as the card sees it: under half a level of 255.
                bool clear = texel.A < 0.5f / 255;
                Assert.True(!border || clear, $"border texel ({x}, {y}) of the {size} px padlock is not clear");
                // A clear texel keeps the outline's colour, so blending and smaller levels never darken the edge.
                Assert.True(!clear || Close(texel with { A = 1 }, MenuPalette.LockMetalDark), $"clear texel ({x}, {y}) is {texel}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_shackle_body_and_keyhole_stand_where_the_padlock_box_puts_them(float size)
    {
        var picture = PadlockPicture.For(size);
        float width = size * PadlockPicture.Aspect;

        // Points in the padlock's box, from its top-left corner, in reference pixels.
        Solid(MenuPalette.LockMetalDark, At(picture, size, width / 2, -size * 0.055f));
        Solid(MenuPalette.LockMetal, At(picture, size, width * 0.12f, size * 0.9f));
        Solid(MenuPalette.LockMetal, At(picture, size, width * 0.88f, size * 0.55f));
        Solid(MenuPalette.TextDark, At(picture, size, width / 2, size * (0.42f + 0.58f * 0.4f)));
        Solid(MenuPalette.LockMetalDark, At(picture, size, -1, size * 0.7f));
        Assert.Equal(0, At(picture, size, width / 2, size * 0.2f).A, 2);
        Assert.Equal(0, At(picture, size, width * 0.05f, size * 0.1f).A, 2);
    }

    [Theory]
    [InlineData(15, 12, 15)]
    [InlineData(46, 37, 46)]
    [InlineData(64, 51, 64)]
    public void The_kit_padlock_draws_the_picture_texel_for_pixel_on_its_box_at_720_lines(float size, float boxWidth, float boxHeight)
    {
        using var host = new HeadlessHost(new WorldServices { Log = new Log() });
        var canvas = UiKit.Canvas(host.World, "Canvas");
        var padlock = UiKit.Padlock(canvas.SceneObject, "Padlock", size);
        padlock.Place(new Vector2(0.5f, 0.5f), new Vector2(boxWidth, boxHeight), new Vector2(3.3f, -7.6f));
        var image = Assert.Single(padlock.SceneObject.Transform.Children).SceneObject.GetComponent<UiImage>()!;
        var painted = PadlockPicture.For(size);

        var box = padlock.ComputeRect(1280, 720);
        var rect = image.ComputeRect(1280, 720);

        Assert.Same(painted.Texture, image.Texture);
        Assert.Equal(painted.Texture.Width / (float)PadlockPicture.Detail, rect.Width, 3);
        Assert.Equal(painted.Texture.Height / (float)PadlockPicture.Detail, rect.Height, 3);
        Assert.Equal(box.X + box.Width / 2 + painted.OffsetMin.X, rect.X, 3);
        Assert.Equal(box.Y + box.Height / 2 + painted.OffsetMin.Y, rect.Y, 3);
        Assert.False(image.RaycastTarget);
        Assert.False(padlock.RaycastTarget);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-4f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_size_that_is_not_above_zero_is_a_clear_error(float size)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => PadlockPicture.For(size));
    }

    /// <summary>The texel under a point of the padlock's box, given from the box's top-left corner.</summary>
    private static Color At(PadlockPicture picture, float size, float x, float y)
    {
        var fromCentre = new Vector2(x - size * PadlockPicture.Aspect / 2, y - size / 2);
        var texel = (fromCentre - picture.OffsetMin) * PadlockPicture.Detail;
        return Texel(picture.Texture, (int)texel.X, (int)texel.Y);
    }

    private static Color Texel(Texture texture, int x, int y) => texture.Pixels[y * texture.Width + x];

    /// <summary>The colour, all but opaque (a soft edge may graze the point).</summary>
    private static void Solid(Color expected, Color actual) =>
        Assert.True(Close(expected, actual with { A = 1 }) && actual.A > 0.9f, $"expected {expected}, found {actual}");

    private static bool Close(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 1e-3f && MathF.Abs(a.G - b.G) < 1e-3f && MathF.Abs(a.B - b.B) < 1e-3f && MathF.Abs(a.A - b.A) < 1e-3f;
}
