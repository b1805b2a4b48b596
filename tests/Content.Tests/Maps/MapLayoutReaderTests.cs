/*
 * Feeds small JSON layouts to the parser and checks both outcomes. Faulty ones must raise
 * InvalidDataException with a message that helps the designer find the mistake, and a good one
 * must expand its repeated furniture into single pieces with the right positions and breakable
 * count. All of it works on strings, so no map file or game world is involved.
 */
using System.Numerics;
using Shatterhouse.Content.Maps;

namespace Shatterhouse.Content.Tests.Maps;

/// <summary>A level designer's mistakes in a layout file are reported, all of them, with where they are.</summary>
public sealed class MapLayoutReaderTests
{
    /// <summary>
    /// A valid room of 6 by 4, so that the layouts using it fail only through their own mistakes.
    /// </summary>
    private const string Room = """{ "name": "Hall", "min": [0, 0], "max": [6, 4] }""";

    [Fact]
    public void A_layout_with_mistakes_names_every_one_of_them()
    {
        // In the doubled-dollar raw string only double braces insert a value, so JSON braces stand
        // as they are. The two doors are 1 wide around their centres at 1.0 and 1.5, covering 0.5
        // to 1.5 and 1.0 to 2.0, hence the overlap. The Cellar's max x of -1 lies below its min of
        // 0.
        var json = $$"""
            {
              "name": "Broken",
              "rooms": [ {{Room}}, { "name": "Cellar", "min": [0, 0], "max": [-1, 2], "floor": { "material": "lava" } } ],
              "walls": [ { "from": [0, 0], "to": [4, 0], "openings": [
                  { "kind": "door", "at": 1.0, "width": 1.0 },
                  { "kind": "door", "at": 1.5, "width": 1.0 },
                  { "kind": "porthole", "at": 3.5, "width": 0.4, "sill": 1, "height": 0.4 } ] } ],
              "lights": [ { "kind": "laser" } ],
              "furniture": [ { "group": "Hall", "items": [ { "kind": "throne", "position": [1, 0, 1] } ] } ],
              "spawnGroups": [ { "name": "Nowhere", "points": [] } ]
            }
            """;

        var e = Assert.Throws<InvalidDataException>(() => MapLayoutReader.Parse(json, "Broken"));

        Assert.Contains("'Broken'", e.Message);
        // All seven fragments are looked for in the one exception, so the parser has to gather
        // mistakes and not stop at the first.
        foreach (var expected in new[] { "room 1 'Cellar': max must be larger", "unknown surface material 'lava'", "overlaps another opening",
                     "unknown opening kind 'porthole'", "unknown kind 'laser'", "unknown kind 'throne'", "spawn group 'Nowhere' has no points" })
        {
            Assert.Contains(expected, e.Message);
        }
    }

    /// <summary>
    /// Three kinds of slip: a property name the format does not have, three numbers where a floor
    /// point takes two, and a colour given as a word.
    /// </summary>
    [Theory]
    [InlineData("""{ "rooms": [ { "name": "Hall", "min": [0, 0], "max": [6, 4], "hieght": 3 } ] }""", "hieght")]
    [InlineData("""{ "rooms": [ { "name": "Hall", "min": [0, 0, 0], "max": [6, 4] } ] }""", "[x, z]")]
    [InlineData("""{ "environment": { "sky": "blue" }, "rooms": [ { "name": "Hall", "min": [0, 0], "max": [6, 4] } ] }""", "#rrggbb")]
    public void A_misspelt_name_or_a_malformed_value_is_refused_with_a_clear_message(string json, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => MapLayoutReader.Parse(json, "Typo"));

        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_repeat_spells_out_rows_of_pieces_and_only_scenery_is_not_breakable()
    {
        var json = $$"""
            {
              "rooms": [ {{Room}} ],
              "furniture": [ { "group": "Shop", "items": [
                { "kind": "gondola", "position": [3, 0, 2] },
                { "kind": "cans", "position": [1, 0.15, 2], "repeat": { "count": 3, "step": [0.5, 0, 0], "rows": 2, "rowStep": [0, 0.43, 0] } },
                { "kind": "rug", "position": [1, 0, 1], "static": false } ] } ]
            }
            """;

        var layout = MapLayoutReader.Parse(json, "Shop");
        var cans = FurniturePlacement.All(layout).Where(p => p.Kind.Name == "cans").Select(p => p.Position).ToList();

        // Three cans along the step times two rows makes six. With the rug they are the seven
        // breakable pieces counted below.
        Assert.Equal(6, cans.Count);
        AssertNear(new Vector3(1, 0.15f, 2), cans[0]);
        AssertNear(new Vector3(1.5f, 0.15f, 2), cans[1]);
        // The step runs fastest, then the row, so the last can is the third of the second row: x =
        // 1 + 2 × 0.5 = 2 and y = 0.15 + 0.43 = 0.58.
        AssertNear(new Vector3(2, 0.58f, 2), cans[5]);
        // The shelving is scenery; a rug marked breakable counts.
        Assert.Equal(7, FurniturePlacement.CountBreakable(layout));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");
}
