/*
 * Builds furniture straight from the catalogue, without a game world, and checks what comes out.
 * Each test fetches a kind by name, builds it from a style of size, colour and accent, and then
 * judges either the number of parts or the mesh that ToMesh makes of them.
 */
using System.Numerics;
using Shatterhouse.Content.Maps.Furniture;

namespace Shatterhouse.Content.Tests.Maps;

/// <summary>Every kind a layout may name can be made, also stretched to other sizes.</summary>
public sealed class FurnitureCatalogTests
{
    public static TheoryData<string> Kinds() => new(FurnitureCatalog.Names.Order());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_kind_makes_a_solid_mesh_at_its_own_size_and_at_other_sizes(string name)
    {
        var kind = FurnitureCatalog.Get(name);
        // The factor scales all three axes alike, so these passes cover smaller and larger pieces
        // but not changed proportions.
        foreach (float k in new[] { 1f, 0.5f, 1.8f })
        {
            var parts = kind.Build(new FurnitureStyle(kind.Size * k, kind.Color, kind.Accent));
            var mesh = parts.ToMesh(name);

            Assert.True(mesh.TriangleCount > 0, $"{name} at {k}x has no triangles.");
            Assert.All(mesh.Positions, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{name} has a point at {p}."));
            // A piece stands on the floor: nothing of it reaches below its base.
            Assert.True(mesh.Positions.Min(p => p.Y) > -0.02f, $"{name} at {k}x reaches below its base.");
        }
    }

    [Fact]
    public void An_unknown_kind_names_the_kinds_there_are()
    {
        var e = Assert.Throws<ArgumentException>(() => FurnitureCatalog.Get("throne"));

        Assert.Contains("'throne'", e.Message);
        Assert.Contains("sofa", e.Message);
    }

    [Fact]
    public void Goods_fill_a_wider_shelf_with_more_items_instead_of_stretching_them()
    {
        var cans = FurnitureCatalog.Get("cans");
        // Count is the number of parts. Only the width changes, from 0.3 to 0.9, so goods that
        // were merely stretched would give the same count twice, while added items give three
        // times as many.
        int narrow = cans.Build(new FurnitureStyle(new Vector3(0.3f, 0.13f, 0.2f), cans.Color, cans.Accent)).Count;
        int wide = cans.Build(new FurnitureStyle(new Vector3(0.9f, 0.13f, 0.2f), cans.Color, cans.Accent)).Count;

        Assert.Equal(narrow * 3, wide);
    }

    [Theory]
    [InlineData("cans", true)]
    [InlineData("bottles", true)]
    [InlineData("vase", false)]
    [InlineData("cereal", false)]
    public void A_pack_of_goods_stands_in_far_off_as_one_block_in_its_main_colour_filling_its_bounds(string name, bool block)
    {
        var kind = FurnitureCatalog.Get(name);
        var mesh = kind.Build(new FurnitureStyle(kind.Size, kind.Color, kind.Accent)).ToMesh(name);
        // This is two detail levels down. The result is null whether the mesh has no first coarser
        // level or that level has no second, so the vase and the cereal pass either way.
        var coarse = mesh.LowDetail?.LowDetail;

        Assert.Equal(block, coarse != null);
        if (coarse != null)
        {
            // A box has 6 faces of 4 corners; with no corner shared between faces that makes 24
            // vertices.
            Assert.Equal(24, coarse.VertexCount);
            Assert.True(Vector3.Distance(mesh.Bounds.Min, coarse.Bounds.Min) < 1e-5f && Vector3.Distance(mesh.Bounds.Max, coarse.Bounds.Max) < 1e-5f,
                $"{name}'s block spans {coarse.Bounds}, the pack {mesh.Bounds}.");
            Assert.All(coarse.Colors!, c => Assert.Equal(kind.Color, c));
        }
    }
}
