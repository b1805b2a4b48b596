/*
 * Checks how SceneryMesh cuts a static surface into cells and bakes lamplight into their corners.
 * Each test calls Build with a case name, which makes one floor or wall, hangs the lamp the name
 * asks for and returns the single baked mesh with its lamps and bounds. The geometry tests then
 * examine triangles, edges and cuts, while the colour tests sample the surface with Points and
 * Blended and compare against the exact light or the EvenGrid mesh. The hosts behind the lamps are
 * collected in a list and disposed together after the test.
 */
using System.Numerics;
using Shatterhouse.Content.Maps;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Content.Tests.Maps;

/// <summary>Static surfaces cut only as finely as the lamps baked into them need.</summary>
public sealed class SceneryMeshTests : IDisposable
{
    /// <summary>
    /// Both colours are grey with equal channels, and the colour comparisons below read red alone.
    /// </summary>
    private static readonly Color Ambient = new(0.25f, 0.25f, 0.25f);
    private static readonly Color Grey = new(0.8f, 0.8f, 0.8f);
    /// <summary>
    /// Build returns lights that belong to a host's world and the tests go on using them, so the
    /// hosts stay alive until Dispose.
    /// </summary>
    private readonly List<HeadlessHost> _hosts = new();

    public void Dispose() => _hosts.ForEach(host => host.Dispose());

    /// <summary>A floor of 12 x 3 m from the origin along +X and +Z, a wall of 9 x 3 m facing -Z, lamps as the case names.</summary>
    public static TheoryData<string> Cases() => new() { "floor, no lamp", "floor, lamp low over one end", "floor, lamp high in a hall", "wall, spot lamp", "wall, lamp behind it" };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_cells_cover_the_rectangle_exactly_once_facing_its_way_and_meet_edge_to_edge(string name)
    {
        var (mesh, _, min, max, normal) = Build(name);

        var corners = mesh.Positions;
        float area = 0;
        var edges = new Dictionary<(int, int), int>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int i0 = mesh.Indices[t], i1 = mesh.Indices[t + 1], i2 = mesh.Indices[t + 2];
            // The cross product does two jobs: its direction shows which way the triangle's
            // winding faces, and half its length is the triangle's area.
            var cross = Vector3.Cross(corners[i1] - corners[i0], corners[i2] - corners[i0]);
            Assert.True(Vector3.Dot(cross, normal) > 0, $"{name}: triangle {t / 3} faces away from the surface's side.");
            area += cross.Length() / 2;
            foreach (var (a, b) in new[] { (i0, i1), (i1, i2), (i2, i0) })
            {
                // Neighbouring triangles may run along an edge in opposite directions, so the
                // smaller index goes first: 5 to 2 and 2 to 5 both count under (2, 5). This relies
                // on neighbours sharing vertices by index, not holding copies at the same
                // position.
                var key = (Math.Min(a, b), Math.Max(a, b));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        var size = max - min;
        // One side of the box is zero, so two of the three products vanish: the floor gives 12 x 3
        // = 36 and the wall 9 x 3 = 27. With facing and bounds checked too, a matching area rules
        // out overlaps and gaps.
        Assert.Equal(size.X * size.Y + size.Y * size.Z + size.X * size.Z, area, 2);
        Assert.All(corners, p => Assert.True(Vector3.Clamp(p, min, max) == p, $"{name}: {p} lies outside the rectangle."));
        // Inside, every edge is shared by exactly two triangles; on the border by one. A vertex in the middle of
        // a neighbour's edge (a T-junction, where cracks show) would leave that edge with one triangle inside.
        foreach (var ((a, b), count) in edges)
        {
            // The midpoint is tested because two border corners can span the inside. The diagonal
            // of an uncut floor joins (0, 0, 0) and (12, 0, 3), both on the border, but its middle
            // (6, 0, 1.5) is not, so two triangles are expected there.
            bool border = OnBorder(corners[a], min, max) && OnBorder(corners[b], min, max) && OnBorder((corners[a] + corners[b]) / 2, min, max);
            Assert.True(count == (border ? 1 : 2), $"{name}: edge {corners[a]} - {corners[b]} has {count} triangles.");
        }

        // The edge count goes by index, so this second pass compares positions: each vertex
        // against the edges of each triangle.
        foreach (var vertex in corners)
        {
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                for (int e = 0; e < 3; e++)
                {
                    var a = corners[mesh.Indices[t + e]];
                    var b = corners[mesh.Indices[t + (e + 1) % 3]];
                    Assert.False(StrictlyBetween(vertex, a, b), $"{name}: {vertex} lies on the middle of edge {a} - {b}.");
                }
            }
        }
    }

    [Fact]
    public void Cuts_crowd_under_a_lamp_and_leave_the_evenly_lit_stretch_whole()
    {
        var (mesh, _, _, _, _) = Build("floor, lamp low over one end");

        // Vertices of one cut share an X, and rounding to a millimetre merges those that differ
        // only by float error, leaving one entry per cut.
        var cutsAlong = mesh.Positions.Select(p => MathF.Round(p.X, 3)).Distinct().Order().ToList();
        // The lamp hangs 1 m over x = 1.5 and reaches 3 m: its pool needs cells; the 7 m of floor past it, in the
        // ambient light only, one or two cells (rather than nine of 0.75 m).
        string cuts = string.Join(", ", cutsAlong);
        // At 1 m up with a reach of 3 m, the lamp lights the floor out to the root of 8, about
        // 2.83 m, so its pool ends near x = 4.33.
        Assert.True(cutsAlong.Count(x => x < 4.5f) >= 4, $"cuts along the floor: {cuts}");
        // The floor's far edge at x = 12 is one of these cuts, which leaves room for one more.
        Assert.True(cutsAlong.Count(x => x > 5f) <= 2, $"cuts along the floor: {cuts}");

        var (unlit, _, _, _, _) = Build("floor, no lamp");
        // Four vertices and two triangles mean one uncut rectangle. The wall facing -Z with its
        // lamp at z = 1 must come out the same, as light from behind adds nothing.
        Assert.Equal((4, 2), (unlit.VertexCount, unlit.TriangleCount));
        var (behind, _, _, _, _) = Build("wall, lamp behind it");
        Assert.Equal((4, 2), (behind.VertexCount, behind.TriangleCount));
    }

    [Fact]
    public void Under_a_lamp_high_in_a_hall_the_blended_colour_anywhere_stays_within_a_byte_step_of_the_exact_light()
    {
        var (mesh, lamps, min, max, normal) = Build("floor, lamp high in a hall");

        foreach (var point in Points(min, max))
        {
            var exact = StaticLighting.BakedColor(Grey, point, normal, lamps, Ambient);
            var blended = Blended(mesh, point);
            // One step of an eight-bit colour channel is 1/255, the largest difference allowed
            // here.
            Assert.True(MathF.Abs(blended.R - exact.R) <= 1f / 255, $"at {point} the mesh gives {blended.R * 255:F2}, the light {exact.R * 255:F2} (of 255).");
        }
    }

    /// <summary>
    /// Even where cells of 0.75 m are too coarse for a lamp's pool (a lamp low over the floor, the rim of a spot's
    /// cone), the picture is the one the even grid of 0.75 m cells gave, within a byte step.
    /// </summary>
    [Theory]
    [InlineData("floor, lamp low over one end")]
    [InlineData("wall, spot lamp")]
    public void The_blended_colour_anywhere_is_the_even_grid_of_cells_colour_within_a_byte_step(string name)
    {
        var (mesh, lamps, min, max, normal) = Build(name);
        // The reference grid is baked with the same lamps and ambient light, so any difference
        // comes from the cutting alone.
        var grid = EvenGrid(min, max, normal, lamps);

        foreach (var point in Points(min, max))
        {
            var blended = Blended(mesh, point);
            var even = Blended(grid, point);
            Assert.True(MathF.Abs(blended.R - even.R) <= 1f / 255, $"{name}: at {point} the mesh gives {blended.R * 255:F2}, the even grid {even.R * 255:F2} (of 255).");
        }
    }

    private (Mesh Mesh, IReadOnlyList<Light> Lamps, Vector3 Min, Vector3 Max, Vector3 Normal) Build(string name)
    {
        var host = new HeadlessHost(new WorldServices { Log = new Log() });
        _hosts.Add(host);
        var scenery = new SceneryMesh();
        (Vector3 Min, Vector3 Max, Vector3 Normal) box;
        // The case name steers the whole set-up: its beginning picks the surface and its ending
        // the lamp. Renaming a case without keeping these parts would silently test another
        // set-up.
        if (name.StartsWith("floor", StringComparison.Ordinal))
        {
            scenery.Horizontal("tile", Grey, Vector2.Zero, new Vector2(12, 3), 0, true);
            box = (Vector3.Zero, new Vector3(12, 0, 3), Vector3.UnitY);
        }
        else
        {
            var (a, b, c, d) = (new Vector3(0, 0, 0), new Vector3(9, 0, 0), new Vector3(9, 3, 0), new Vector3(0, 3, 0));
            scenery.Quad("paint", Grey, a, b, c, d, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitY);
            box = (Vector3.Zero, new Vector3(9, 3, 0), -Vector3.UnitZ);
        }

        // A name that matches no ending, as in the case without a lamp, leaves the world without
        // lights and the surface in ambient light only.
        if (name.EndsWith("lamp low over one end", StringComparison.Ordinal))
        {
            Lamp(host, new Vector3(1.5f, 1, 1.5f), 3);
        }
        else if (name.EndsWith("lamp high in a hall", StringComparison.Ordinal))
        {
            Lamp(host, new Vector3(6, 4, 1.5f), 10);
        }
        else if (name.EndsWith("spot lamp", StringComparison.Ordinal))
        {
            var spot = Lamp(host, new Vector3(3, 2.5f, -1.5f), 6);
            spot.Kind = LightKind.Spot;
            spot.SpotAngle = 60;
            spot.Transform.LookAt(new Vector3(4, 1, 0));
        }
        else if (name.EndsWith("behind it", StringComparison.Ordinal))
        {
            Lamp(host, new Vector3(4, 1.5f, 1), 5);
        }

        var lamps = host.World.FindComponents<Light>();
        // One surface in one material must give exactly one mesh. The lamps have to be placed
        // before this call, because their light is baked in here.
        var mesh = Assert.Single(scenery.Build(lamps, Ambient)).Mesh;
        return (mesh, lamps, box.Min, box.Max, box.Normal);
    }

    private static Light Lamp(HeadlessHost host, Vector3 position, float range)
    {
        var light = host.World.CreateObject("Lamp").AddComponent<Light>();
        light.Transform.Position = position;
        light.Range = range;
        light.Intensity = 1.2f;
        return light;
    }

    /// <summary>The even grid of cells about 0.75 m a side the scenery was cut into before, its corners lit alike.</summary>
    private static Mesh EvenGrid(Vector3 min, Vector3 max, Vector3 normal, IReadOnlyList<Light> lamps)
    {
        // The normal tells floor from wall: a floor spans X and Z, a wall X and Y.
        var (alongA, alongD) = normal.Y != 0 ? (new Vector3(max.X - min.X, 0, 0), new Vector3(0, 0, max.Z - min.Z)) : (new Vector3(max.X - min.X, 0, 0), new Vector3(0, max.Y - min.Y, 0));
        // Rounding up keeps cells at 0.75 m or less: the floor gets 16 x 4 cells and the wall 12 x
        // 4.
        int across = (int)MathF.Ceiling(alongA.Length() / 0.75f), down = (int)MathF.Ceiling(alongD.Length() / 0.75f);
        var positions = new List<Vector3>();
        var indices = new List<int>();
        for (int j = 0; j <= down; j++)
        {
            for (int i = 0; i <= across; i++)
            {
                positions.Add(min + alongA * ((float)i / across) + alongD * ((float)j / down));
                if (i < across && j < down)
                {
                    // A row holds across + 1 vertices, so adding that number moves one row on.
                    // With across = 16, i = 2 and j = 1 the corners are 19, 20, 37 and 36. The
                    // last column and row add vertices but start no cell.
                    int k0 = j * (across + 1) + i, k1 = k0 + 1, k2 = k1 + across + 1, k3 = k0 + across + 1;
                    indices.AddRange(new[] { k0, k1, k2, k0, k2, k3 });
                }
            }
        }

        var grid = Mesh.FromArrays(positions.ToArray(), indices.ToArray(), Enumerable.Repeat(normal, positions.Count).ToArray(), colors: Enumerable.Repeat(Grey, positions.Count).ToArray());
        return StaticLighting.Bake(grid, lamps, Ambient);
    }

    /// <summary>Points every 0.1 m or so over the rectangle, off the lattice of cuts.</summary>
    private static IEnumerable<Vector3> Points(Vector3 min, Vector3 max)
    {
        // On the axis where the surface is flat, min equals max and the loop runs once. The floor
        // is thus sampled at 93 x 28 points.
        for (float x = min.X; x <= max.X; x += 0.13f)
        {
            for (float y = min.Y; y <= max.Y; y += 0.11f)
            {
                for (float z = min.Z; z <= max.Z; z += 0.11f)
                {
                    yield return new Vector3(x, y, z);
                }
            }
        }
    }

    /// <summary>The colour the triangle at <paramref name="point"/> blends from its corners.</summary>
    private static Color Blended(Mesh mesh, Vector3 point)
    {
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int i0 = mesh.Indices[t], i1 = mesh.Indices[t + 1], i2 = mesh.Indices[t + 2];
            var (a, b, c) = (Flat(mesh, mesh.Positions[i0]), Flat(mesh, mesh.Positions[i1]), Flat(mesh, mesh.Positions[i2]));
            var p = Flat(mesh, point);
            // The weights come from signed areas in the plane: for corners (0, 0), (1, 0), (0, 1)
            // and the point (0.25, 0.25), det is 1, wb and wc are 0.25 and wa is 0.5. Reversed
            // winding flips the sign above and below the line alike, so the weights stay the same.
            float det = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            float wb = ((p.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (p.Y - a.Y)) / det;
            float wc = ((b.X - a.X) * (p.Y - a.Y) - (p.X - a.X) * (b.Y - a.Y)) / det;
            float wa = 1 - wb - wc;
            // Rounding can push a weight slightly below zero for a point on an edge; the slack
            // keeps such a point from falling between two triangles. The first triangle that
            // accepts it gives the colour.
            const float Slack = -1e-4f;
            if (wa >= Slack && wb >= Slack && wc >= Slack)
            {
                var (ca, cb, cc) = (mesh.Colors![i0], mesh.Colors[i1], mesh.Colors[i2]);
                return new Color(ca.R * wa + cb.R * wb + cc.R * wc, ca.G * wa + cb.G * wb + cc.G * wc, ca.B * wa + cb.B * wb + cc.B * wc);
            }
        }

        // A hole in the mesh ends the test here instead of yielding a made-up colour.
        throw new InvalidOperationException($"No triangle covers {point}.");
    }

    /// <summary>A point of the floor (facing up) or of the wall (facing along Z) in the rectangle's own plane.</summary>
    private static Vector2 Flat(Mesh mesh, Vector3 p) => mesh.Normals[0].Y != 0 ? new(p.X, p.Z) : new(p.X, p.Y);

    private static bool OnBorder(Vector3 p, Vector3 min, Vector3 max)
    {
        const float Near = 1e-4f;
        // An axis without extent is skipped. On the floor each point has Y equal to both limits,
        // and without that condition the whole surface would count as border.
        bool Edge(float v, float lo, float hi) => hi - lo > Near && (MathF.Abs(v - lo) < Near || MathF.Abs(v - hi) < Near);
        return Edge(p.X, min.X, max.X) || Edge(p.Y, min.Y, max.Y) || Edge(p.Z, min.Z, max.Z);
    }

    private static bool StrictlyBetween(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        // t is how far along the edge the point's projection falls, 0 at a and 1 at b. The ends
        // are excluded so that an edge's own corners do not count, and the point must also lie
        // within 0.1 mm of the line. For an edge of no length t is not a number, and the result is
        // false.
        float t = Vector3.Dot(p - a, ab) / ab.LengthSquared();
        return t > 1e-4f && t < 1 - 1e-4f && Vector3.Distance(a + ab * t, p) < 1e-4f;
    }
}
