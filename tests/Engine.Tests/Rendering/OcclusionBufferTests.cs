using System.Numerics;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Engine.Tests.Rendering;

public class OcclusionBufferTests
{
    private const float Near = 0.05f;

    /// <summary>A wall 4 m wide and 3 m tall, 0.2 m thick, 5 m in front of an eye at the origin looking along +Z.</summary>
    private static readonly Matrix4x4 Wall = Matrix4x4.CreateScale(4f, 3f, 0.2f) * Matrix4x4.CreateTranslation(0, 0, 5);

    public static TheoryData<string, Vector3, Vector3, bool> Things() => new()
    {
        { "wholly behind the wall", new Vector3(0, 0, 8), new Vector3(0.3f), true },
        { "behind the wall, near its edge", new Vector3(2.6f, 0, 8), new Vector3(0.3f), true },
        { "above the wall", new Vector3(0, 2.6f, 8), new Vector3(0.3f), false },
        { "in front of the wall", new Vector3(0, 0, 3), new Vector3(0.3f), false },
        { "through the wall, sticking out in front", new Vector3(0, 0, 5), new Vector3(0.3f, 0.3f, 0.5f), false },
        // Its corners behind the eye would land mid-picture, on the wall, at a negative depth.
        { "cut by the near plane", new Vector3(0, 0, -0.4f), new Vector3(0.1f, 0.1f, 0.6f), false },
    };

    [Theory]
    [MemberData(nameof(Things))]
    public void A_thing_is_hidden_only_when_the_wall_covers_all_of_it(string thing, Vector3 centre, Vector3 extents, bool hidden)
    {
        var buffer = View(Wall);

        Assert.True(hidden == buffer.IsHidden(new Bounds(centre, extents)), $"{thing}: expected hidden {hidden}");
    }

    [Fact]
    public void A_thing_peeking_past_the_walls_edge_by_however_little_stays()
    {
        var buffer = View(Wall);

        // The wall's right edge is seen at x/z = 2 / 4.9; each box's nearest right corner reaches a little past it,
        // from a tenth of a buffer pixel to about one.
        for (int i = 1; i <= 30; i++)
        {
            float peek = i * 0.002f;
            var box = new Bounds(new Vector3(7.7f * 2f / 4.9f + peek - 0.3f, 0, 8), new Vector3(0.3f));
            Assert.False(buffer.IsHidden(box), $"a box peeking {peek * 100:F1} cm past the edge was hidden");
        }
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(85f)]
    public void A_wall_seen_at_a_slant_hides_what_stands_behind_its_middle_and_nothing_in_front_of_it(float yawDegrees)
    {
        // A long wall 3 m to the right, turned away: its depth varies across the picture.
        var wall = Matrix4x4.CreateScale(10f, 3f, 0.15f) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(3f, 0, 8f);
        var buffer = View(wall);
        var across = Vector3.Transform(Vector3.UnitZ, Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f));
        var onWall = new Vector3(3f, 0, 8f);
        var toEye = Vector3.Dot(-onWall, across) > 0 ? across : -across;

        Assert.True(buffer.IsHidden(new Bounds(onWall - toEye * 0.6f, new Vector3(0.2f))), "behind the wall's middle");
        Assert.False(buffer.IsHidden(new Bounds(onWall + toEye * 0.4f, new Vector3(0.2f))), "just in front of the wall's middle");
    }

    [Fact]
    public void A_block_cut_by_the_near_plane_hides_nothing()
    {
        // The eye stands inside the block's front: the card clips the block and shows what is beyond it.
        var buffer = View(Matrix4x4.CreateScale(4f, 3f, 1f) * Matrix4x4.CreateTranslation(0, 0, 0.4f));

        Assert.False(buffer.IsHidden(new Bounds(new Vector3(0, 0, 8), new Vector3(0.3f))));
    }

    [Fact]
    public void A_long_wall_running_past_the_eye_still_hides_what_is_behind_its_far_part()
    {
        // From 5 m behind the eye to 15 m ahead, 2 m to its right.
        var buffer = View(Matrix4x4.CreateScale(0.15f, 3f, 20f) * Matrix4x4.CreateTranslation(2f, 0, 5f));

        Assert.True(buffer.IsHidden(new Bounds(new Vector3(4f, 0, 8f), new Vector3(0.3f))));
        Assert.False(buffer.IsHidden(new Bounds(new Vector3(1.5f, 0, 8f), new Vector3(0.3f))));
        // Seen past the wall's far end (the line to it meets x = 2 at z = 17.5).
        Assert.False(buffer.IsHidden(new Bounds(new Vector3(4f, 0, 35f), new Vector3(0.3f))));
    }

    [Fact]
    public void Without_blocks_nothing_is_hidden_and_after_the_view_ends_nothing_is_either()
    {
        var behind = new Bounds(new Vector3(0, 0, 8), new Vector3(0.3f));
        var empty = View();
        var ended = View(Wall);
        ended.End();

        Assert.False(empty.IsHidden(behind));
        Assert.False(ended.IsHidden(behind));
        Assert.False(new OcclusionBuffer().IsHidden(behind));
    }

    [Fact]
    public void Two_walls_side_by_side_with_a_gap_show_what_is_seen_through_the_gap()
    {
        var left = Matrix4x4.CreateScale(2f, 3f, 0.2f) * Matrix4x4.CreateTranslation(-1.3f, 0, 5);
        var right = Matrix4x4.CreateScale(2f, 3f, 0.2f) * Matrix4x4.CreateTranslation(1.3f, 0, 5);
        var buffer = View(left, right);

        Assert.False(buffer.IsHidden(new Bounds(new Vector3(0, 0, 8), new Vector3(0.1f))));
        Assert.True(buffer.IsHidden(new Bounds(new Vector3(-2f, 0, 8), new Vector3(0.2f))));
    }

    private static OcclusionBuffer View(params Matrix4x4[] blocks)
    {
        var projection = Camera.Perspective(60f, 16f / 9f, Near, 200f);
        var buffer = new OcclusionBuffer();
        buffer.Begin(projection, Vector3.Zero, Near);
        foreach (var block in blocks)
        {
            buffer.Add(block);
        }

        buffer.Finish();
        return buffer;
    }
}
