/*
 * Turns the JSON of a map into a checked MapLayout. Load finds the embedded resource for a map
 * name and passes its text to Parse, which deserializes it, runs Validate and throws
 * InvalidDataException if any problem comes back. A caller of Load or Parse therefore gets a
 * layout that passed the checks, or an exception. Validate itself gathers messages instead of
 * stopping at the first bad value, so one run shows the author of a layout all that it found. The
 * class keeps no state between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Content.Maps.Layout;

namespace Shatterhouse.Content.Maps;

/// <summary>
/// Reads map layouts: the JSON files under Maps/Layouts, built into the game as resources. A layout that
/// cannot be read, or names a surface or furniture kind that does not exist, fails with every problem listed.
/// </summary>
public static class MapLayoutReader
{
    public const string ResourcePrefix = "Maps/Layouts/";

    /// <summary>The names of the layouts built into the game ("House", …).</summary>
    public static IEnumerable<string> BuiltInNames =>
        typeof(MapLayoutReader).Assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal) && n.EndsWith(".json", StringComparison.Ordinal))
            .Select(n => n[ResourcePrefix.Length..^".json".Length]);

    /// <summary>The built-in layout of a map scene.</summary>
    public static MapLayout Load(string mapName)
    {
        // Resource names are matched exactly, case included: "House" becomes
        // "Maps/Layouts/House.json", while "house" would find nothing and end in the exception
        // below.
        var resource = ResourcePrefix + mapName + ".json";
        using var stream = typeof(MapLayoutReader).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidDataException($"There is no map layout '{mapName}' (resource {resource}).");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), mapName);
    }

    /// <summary>Reads a layout from its JSON text; <paramref name="source"/> names it in error messages.</summary>
    public static MapLayout Parse(string json, string source)
    {
        MapLayout? layout;
        try
        {
            layout = JsonSerializer.Deserialize(json, MapLayoutJson.Default.MapLayout);
        }
        catch (JsonException e)
        {
            // Wrapped so that malformed JSON reaches callers as the same exception type as a
            // missing or faulty layout; the JsonException stays attached as the inner exception.
            throw new InvalidDataException($"Map layout '{source}' is not valid: {e.Message}", e);
        }

        // The JSON text "null" deserializes to a null reference without throwing, and Validate
        // would then fail on its first access. A text of zero length does not get here, since the
        // deserializer throws for it.
        if (layout == null)
        {
            throw new InvalidDataException($"Map layout '{source}' is empty.");
        }

        var problems = Validate(layout);
        if (problems.Count > 0)
        {
            throw new InvalidDataException($"Map layout '{source}' has {problems.Count} problem(s):\n  " + string.Join("\n  ", problems));
        }

        return layout;
    }

    /// <summary>What is wrong with a layout, one line per problem; empty when it is fine.</summary>
    public static List<string> Validate(MapLayout layout)
    {
        var problems = new List<string>();
        // Checks one optional surface. Null passes, because a surface may be left out; only a
        // material that is named but not in the library is a problem.
        void Surface(SurfaceLayout? surface, string where)
        {
            if (surface != null && !SurfaceLibrary.Contains(surface.Material))
            {
                problems.Add($"{where}: unknown surface material '{surface.Material}' (known: {string.Join(", ", SurfaceLibrary.Names)}).");
            }
        }

        if (layout.Rooms.Count == 0)
        {
            problems.Add("the layout has no rooms.");
        }

        Surface(layout.Environment.Ground, "ground");
        for (int i = 0; i < layout.Rooms.Count; i++)
        {
            var room = layout.Rooms[i];
            string where = $"room {i} '{room.Name}'";
            // Both axes must have a positive extent: a room from (0, 0) to (4, 0) is reported, as
            // is one whose corners are swapped.
            if (room.Max.X <= room.Min.X || room.Max.Y <= room.Min.Y)
            {
                problems.Add($"{where}: max must be larger than min on both axes.");
            }

            Surface(room.Floor, where + " floor");
            Surface(room.Ceiling, where + " ceiling");
        }

        for (int i = 0; i < layout.Walls.Count; i++)
        {
            var wall = layout.Walls[i];
            // The invariant culture writes 1.5 with a point on every machine; a decimal comma
            // would blur into the comma between the two coordinates.
            string where = string.Create(CultureInfo.InvariantCulture, $"wall {i} ({wall.From.X}, {wall.From.Y}) to ({wall.To.X}, {wall.To.Y})");
            float length = Vector2.Distance(wall.From, wall.To);
            // Walls under 1 cm count as having no length. The checks go on regardless, so openings
            // in such a wall are reported too when they reach past its end.
            if (length < 0.01f)
            {
                problems.Add($"{where}: it has no length.");
            }

            Surface(wall.Surface, where);
            Surface(wall.Left, where + " left face");
            Surface(wall.Right, where + " right face");
            // Right edge of the opening before, in metres from the wall's From end. Starting at 0
            // lets the overlap test below also catch an opening that begins before the wall does.
            // This works only because the openings are visited in order of their centres, whatever
            // their order in the file.
            float end = 0;
            foreach (var opening in wall.Openings.OrderBy(o => o.At))
            {
                if (opening.Kind is not (OpeningLayout.DoorKind or OpeningLayout.WindowKind or OpeningLayout.ArchKind))
                {
                    problems.Add($"{where}: unknown opening kind '{opening.Kind}' (door, window or arch).");
                }

                float start = opening.At - opening.Width / 2;
                // At is the opening's centre. On a 4 m wall, a 1 m door at 1 covers 0.5 to 1.5, so
                // a 1 m window at 1.8 starts at 1.3 and is reported. The 1 mm tolerance lets
                // openings touch each other or the wall's end despite rounding.
                if (start < end - 1e-3f || opening.At + opening.Width / 2 > length + 1e-3f)
                {
                    problems.Add($"{where}: the {opening.Kind} at {opening.At} m overlaps another opening or the wall's ends.");
                }

                if (opening.Sill + opening.Height > wall.Height + 1e-3f)
                {
                    problems.Add($"{where}: the {opening.Kind} at {opening.At} m is taller than the wall.");
                }

                end = opening.At + opening.Width / 2;
            }
        }

        foreach (var light in layout.Lights)
        {
            if (light.Kind is not ("point" or "spot" or "directional"))
            {
                problems.Add($"light '{light.Name}': unknown kind '{light.Kind}' (point, spot or directional).");
            }
        }

        foreach (var group in layout.Furniture)
        {
            foreach (var item in group.Items)
            {
                if (!FurnitureCatalog.Contains(item.Kind))
                {
                    problems.Add($"furniture group '{group.Group}': unknown kind '{item.Kind}'.");
                }

                // An item without a repeat passes; one that has it needs both numbers to be at
                // least 1.
                if (item.Repeat is { } repeat && (repeat.Count < 1 || repeat.Rows < 1))
                {
                    problems.Add($"furniture group '{group.Group}': a repeat of '{item.Kind}' needs a count and rows of at least 1.");
                }
            }
        }

        foreach (var prop in layout.Props)
        {
            if (!PropLayout.Kinds.Contains(prop.Kind))
            {
                problems.Add($"prop at {prop.Position}: unknown kind '{prop.Kind}' (known: {string.Join(", ", PropLayout.Kinds)}).");
            }
        }

        foreach (var route in layout.Routes)
        {
            if (route.Points.Count == 0)
            {
                problems.Add($"route '{route.Name}' has no points.");
            }
        }

        foreach (var group in layout.SpawnGroups)
        {
            if (group.Points.Count == 0)
            {
                problems.Add($"spawn group '{group.Name}' has no points.");
            }

            // A route is optional for a spawn group, and without one FirstWaypoint is not checked.
            if (group.Route == null)
            {
                continue;
            }

            // Names are compared exactly, and where two routes share a name the first one is used
            // for the waypoint check.
            var route = layout.Routes.Find(r => r.Name == group.Route);
            if (route == null)
            {
                problems.Add($"spawn group '{group.Name}': unknown route '{group.Route}' (known: {string.Join(", ", layout.Routes.Select(r => r.Name))}).");
            }
            else if (group.FirstWaypoint < 1 || group.FirstWaypoint > route.Points.Count)
            {
                // The accepted range is 1 up to and including the number of points: with 3 points,
                // 1 to 3 pass while 0 and 4 are reported. A route without points therefore fails
                // for any value.
                problems.Add($"spawn group '{group.Name}': first waypoint {group.FirstWaypoint} is not one of the {route.Points.Count} of route '{route.Name}'.");
            }
        }

        return problems;
    }
}
