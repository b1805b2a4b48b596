/*
 * Turns a map layout into a populated scene in two stages. The place comes first: rooms, walls and
 * fixed furniture are gathered into shared collectors for meshes, colliders and occluders, and
 * these become scene objects once the whole layout has been walked. Lamps are created before that
 * final step because the baked light is computed from them. The playable build then adds props,
 * crates, the navigation grid, enemies, the player and the screen on top, in an order the later
 * steps depend on, while a menu backdrop stops after the place.
 */
using System.Numerics;
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Content.Maps.Layout;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Content.Maps;

/// <summary>
/// Builds a map scene from its layout: the rooms and walls merged into one mesh per surface material, doors,
/// windows and fixed furniture merged likewise, static colliders for all of them, every breakable piece as an
/// object of its own under "Breakables", the lamps, the props and prize crates, the viewing camera, the enemies'
/// walkable grid, spawn groups and wave table, the world services and the level's screen.
/// </summary>
public static class MapBuilder
{
    public const string SceneryRoot = "Scenery";
    public const string BreakablesRoot = "Breakables";
    /// <summary>
    /// BuildPlace finds the lamps again under this name before it bakes the light, so the lookup
    /// there and the creation in BuildLights must go on using the same constant.
    /// </summary>
    public const string LightsRoot = "Lights";
    public const string SpawnGroupsRoot = "Spawn Groups";
    public const string CameraName = "Main Camera";
    public const string WaveDirectorName = "Wave Director";
    public const string PoolManagerName = "Pool Manager";

    private static readonly Color DoorFrame = Color.FromHex("#efe9df");
    private static readonly Color WindowFrame = Color.FromHex("#f4f1ea");
    private static readonly Color Handle = Color.FromHex("#c8c8c8");
    private static readonly Color GlassTint = new(0.75f, 0.88f, 1f, 0.22f);

    /// <summary>A builder for the map scene of the built-in layout <paramref name="mapName"/>.</summary>
    public static Action<World> Builder(string mapName) => world => Build(world, MapLayoutReader.Load(mapName));

    /// <summary>The whole playable scene: the place, its spawn groups and the level's screen.</summary>
    public static void Build(World world, MapLayout layout)
    {
        // The material that comes back is the one the fixed and breakable furniture already wears;
        // handing it on lets the props use the same instance.
        var furniture = BuildPlace(world, layout, layout.Camera);
        PropBuilder.Build(world, layout, furniture);
        PrizeCrateBuilder.Build(world, layout);
        // Everything that stands in the enemies' way is built by now; the grid is made meanwhile.
        MapNavigation.StartBake(world, layout);
        // BuildServices runs first, as an argument, so the pools and the wave director exist
        // before any enemy placement starts. The next line works the same way: the screen and its
        // level controller are made before the player rig that receives the controller.
        EnemyPlacement.Build(world, layout, BuildServices(world));
        Player.PlayerRigBuilder.Build(world, layout, LevelHud.Build(world));
        PrizeCrateBuilder.StandEnemiesOnGrid(world);
    }

    /// <summary>
    /// Only the place itself, seen from <paramref name="camera"/>: rooms, furniture, lamps and the camera
    /// (a menu's backdrop uses this). Returns the furniture's material.
    /// </summary>
    public static Material BuildPlace(World world, MapLayout layout, CameraLayout camera)
    {
        // Ambient light and fog are settings of the world rather than of an object, so building a
        // place replaces whatever this world had. A fog density of zero or less turns fog off.
        var env = layout.Environment;
        var render = RenderSettings.For(world);
        render.AmbientColor = env.Ambient;
        render.FogEnabled = env.Fog > 0;
        render.FogColor = env.FogColor;
        render.FogDensity = env.Fog;

        // These six collectors fill up while the layout is walked and are turned into objects near
        // the end of the method. Geometry added to one of them after its build or combine step
        // would not appear in the scene.
        var scenery = new SceneryMesh();
        var colliders = new StaticColliders();
        var occluders = new SceneryOccluders();
        // Opaque parts, panes and lamp fittings are kept apart because each list ends up with a
        // different material, and the fixtures alone of the three are light-baked.
        var fixtures = new List<(Mesh Mesh, Matrix4x4 Transform, Color Tint)>();
        var glass = new List<(Mesh Mesh, Matrix4x4 Transform, Color Tint)>();
        var fittings = new List<(Mesh Mesh, Matrix4x4 Transform, Color Tint)>();

        AddGround(scenery, colliders, layout);
        foreach (var room in layout.Rooms)
        {
            // Plan points are two-dimensional: their Y is the world's z, which is why centre.Y and
            // size.Y land in the third coordinate below.
            var centre = (room.Min + room.Max) / 2;
            var size = room.Max - room.Min;
            scenery.Horizontal(room.Floor.Material, room.Floor.Color, room.Min, room.Max, 0, true);
            // The slab's centre lies half its thickness down, so its top is level with the visible
            // floor at height 0: centre -0.15, solid from -0.3 to 0.
            colliders.Box(new Vector3(centre.X, -SlabThickness / 2, centre.Y), new Vector3(size.X, SlabThickness, size.Y), Quaternion.Identity,
                StaticColliders.KindOf(room.Floor.Material));
            // A room without a ceiling gets neither the surface nor the slab and stays open above.
            // With one, the slab starts at the room's height and grows upwards, leaving the full
            // height free inside.
            if (room.Ceiling != null)
            {
                scenery.Horizontal(room.Ceiling.Material, room.Ceiling.Color, room.Min, room.Max, room.Height, false);
                colliders.Box(new Vector3(centre.X, room.Height + SlabThickness / 2, centre.Y), new Vector3(size.X, SlabThickness, size.Y), Quaternion.Identity,
                    StaticColliders.KindOf(room.Ceiling.Material));
            }
        }

        foreach (var wall in layout.Walls)
        {
            AddWall(scenery, fixtures, glass, colliders, occluders, wall);
        }

        var furnitureMaterial = new Material { Name = "Furniture" };
        var glassMaterial = new Material("Transparent/Diffuse") { Name = "Glass" };
        // Furniture adds to the same fixtures and glass lists as the walls' doors and windows, so
        // this must come before the lists are combined below.
        BuildFurniture(world, layout, fixtures, glass, colliders, occluders, furnitureMaterial, glassMaterial);
        BuildLights(world, layout, fittings);

        var sceneryRoot = world.CreateObject(SceneryRoot);
        // The baking needs the finished Light components, so BuildLights has to have run. It
        // creates the root even for a layout without lamps, which is what makes the null-forgiving
        // lookup hold.
        var lamps = world.Find(LightsRoot)!.GetComponentsInChildren<Light>();
        foreach (var (surface, mesh) in scenery.Build(lamps, env.Ambient))
        {
            StaticMesh(sceneryRoot, "Surface " + surface, mesh, SurfaceLibrary.CreateMaterial(surface));
        }

        if (fixtures.Count > 0)
        {
            // Combining happens before baking because the light depends on where each part stands
            // in the world, and the combined mesh has the part transforms applied.
            StaticMesh(sceneryRoot, "Fixtures", StaticLighting.Bake(Mesh.Combine(fixtures), lamps, env.Ambient), furnitureMaterial);
        }

        if (glass.Count > 0)
        {
            StaticMesh(sceneryRoot, "Glass", Mesh.Combine(glass), glassMaterial);
        }

        if (fittings.Count > 0)
        {
            // The fittings get an unlit material, so they show their own glow colour whatever the
            // lamps and ambient light are.
            StaticMesh(sceneryRoot, "Lamp Fittings", Mesh.Combine(fittings), new Material("Unlit/Color") { Name = "Lamp glow" });
        }

        // By now walls, floors, ground and fixed furniture have all been collected. Breakable
        // pieces are not in these collectors; they were equipped one by one in BuildFurniture.
        colliders.Build(world, sceneryRoot.Transform);
        occluders.Build(world, sceneryRoot.Transform);
        BuildCamera(world, env, camera);
        return furnitureMaterial;
    }

    /// <summary>How far the occluder over or under an opening reaches into the wall beside it.</summary>
    private const float SeamOverlap = 0.3f;

    /// <summary>Thickness of the solid slab under a floor and over a ceiling.</summary>
    private const float SlabThickness = 0.3f;

    /// <summary>
    /// Lays one ground sheet under the whole map, reaching 40 m past the bounding box of the rooms
    /// on every side. Rooms from (0, 0) to (10, 8) give a sheet from (-40, -40) to (50, 48), with
    /// its middle at (5, 4) and a span of 90 by 88.
    /// </summary>
    private static void AddGround(SceneryMesh scenery, StaticColliders colliders, MapLayout layout)
    {
        // Starting from the opposite extremes lets the first room replace both corners without a
        // special case.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var room in layout.Rooms)
        {
            min = Vector2.Min(min, room.Min);
            max = Vector2.Max(max, room.Max);
        }

        var ground = layout.Environment.Ground;
        // The ground lies 2 cm below the floors at height 0, so the two surfaces do not share a
        // plane and flicker where a room covers the ground.
        scenery.Horizontal(ground.Material, ground.Color, min - new Vector2(40), max + new Vector2(40), -0.02f, true);
        var middle = (min + max) / 2;
        var span = max - min + new Vector2(80);
        colliders.Box(new Vector3(middle.X, -0.02f - SlabThickness / 2, middle.Y), new Vector3(span.X, SlabThickness, span.Y), Quaternion.Identity,
            StaticColliders.KindOf(ground.Material));
    }

    /// <summary>
    /// Cuts the wall into solid blocks around its openings, then fills each opening with its door
    /// or window. A 5 m wall, 2.8 m high, with a door 0.9 m wide and 2.1 m high centred at 2 m
    /// gives a block from 0 to 1.55, a lintel from 1.55 to 2.45 between heights 2.1 and 2.8, and a
    /// block from 2.45 to 5.
    /// </summary>
    private static void AddWall(SceneryMesh scenery, List<(Mesh, Matrix4x4, Color)> fixtures, List<(Mesh, Matrix4x4, Color)> glass, StaticColliders colliders,
        SceneryOccluders occluders, WallLayout wall)
    {
        var from = new Vector3(wall.From.X, 0, wall.From.Y);
        var to = new Vector3(wall.To.X, 0, wall.To.Y);
        float length = Vector3.Distance(from, to);
        // Dividing by the length makes this a unit vector, so distances along the wall are plain
        // metres. It requires From and To to be different points.
        var dir = (to - from) / length;
        var edges = (wall.Surface.Material, wall.Surface.Color);
        var leftFace = wall.Left != null ? (wall.Left.Material, wall.Left.Color) : edges;
        var rightFace = wall.Right != null ? (wall.Right.Material, wall.Right.Color) : edges;
        // The angle that turns the +X axis onto the wall's direction. The minus sign is there
        // because a positive turn about Y takes +X towards -Z: a wall running along +Z gets -90
        // degrees.
        float wallYaw = MathF.Atan2(-dir.Z, dir.X) * Rotations.RadToDeg;
        var along = Rotations.Euler(0, wallYaw, 0);
        var kind = StaticColliders.KindOf(wall.Surface.Material);
        // reachBefore / reachAfter: how far the block's occluder may reach into solid wall either side of it.
        void Block(float a0, float a1, float y0, float y1, float reachBefore = 0, float reachAfter = 0)
        {
            scenery.WallBlock(from, dir, a0, a1, y0, y1, wall.Thickness, leftFace, rightFace, edges);
            // Spans can come out empty, such as the part under a door with no sill or between two
            // openings that touch. They get no collider or occluder, since a box without volume is
            // of no use to either.
            if (a1 - a0 > 1e-4f && y1 - y0 > 1e-4f)
            {
                var centre = from + dir * ((a0 + a1) / 2) + new Vector3(0, (y0 + y1) / 2, 0);
                var size = new Vector3(a1 - a0, y1 - y0, wall.Thickness);
                colliders.Box(centre, size, along, kind);
                // The occluder is longer than the block by both reaches, and its centre shifts by
                // half their difference so that each end moves by its own amount. With 0.1 before
                // and 0.3 after, it grows by 0.4 m and moves 0.1 m forward.
                occluders.Wall(centre + dir * ((reachAfter - reachBefore) / 2), size + new Vector3(reachBefore + reachAfter, 0, 0), along);
            }
        }

        // The cursor marks how far along the wall solid blocks have been laid. That works only
        // from start to end, hence the sorting; the layout's own list keeps its order.
        float cursor = 0;
        var openings = wall.Openings.OrderBy(o => o.At).ToList();
        for (int i = 0; i < openings.Count; i++)
        {
            var opening = openings[i];
            float start = opening.At - opening.Width / 2;
            float end = opening.At + opening.Width / 2;
            float top = opening.Sill + opening.Height;
            // The solid stretch after this opening ends where the next one begins, or at the
            // wall's end. It limits the overlap: with 0.2 m between two openings the occluder
            // reaches 0.2 m rather than 0.3, and so does not cover the neighbouring hole.
            float next = i + 1 < openings.Count ? openings[i + 1].At - openings[i + 1].Width / 2 : length;
            // Over and under the opening the occluder overlaps the full-height wall either side: no crack at the seams.
            float before = Math.Clamp(start - cursor, 0, SeamOverlap), after = Math.Clamp(next - end, 0, SeamOverlap);
            // Full-height wall up to the opening, then the piece under it and the piece over it.
            // The final stretch has no opening after it and is laid once the loop is over.
            Block(cursor, start, 0, wall.Height);
            Block(start, end, 0, opening.Sill, before, after);
            Block(start, end, top, wall.Height, before, after);
            cursor = end;

            var parts = new FurnitureParts();
            // This point is at floor height, so Window adds the sill height itself when it places
            // its parts.
            var centre = from + dir * opening.At;
            // An opening of any other kind gets no frame, leaf or pane and stays a plain gap in
            // the wall.
            if (opening.Kind == OpeningLayout.DoorKind)
            {
                Door(parts, opening, wall.Thickness);
            }
            else if (opening.Kind == OpeningLayout.WindowKind)
            {
                Window(parts, opening, wall.Thickness);
            }

            // The opening's parts are made facing +Z with +X along the wall; turn them onto the wall.
            float yaw = MathF.Atan2(-dir.Z, dir.X) * Rotations.RadToDeg;
            // Row-vector order: the part's own transform applies first, then the turn, then the
            // move. Swapping turn and move would swing the opening around the world's origin.
            var place = Matrix4x4.CreateFromQuaternion(Rotations.Euler(0, yaw, 0)) * Matrix4x4.CreateTranslation(centre);
            foreach (var (mesh, transform, tint) in parts.Parts)
            {
                fixtures.Add((mesh, transform * place, tint));
                colliders.Part(transform * place, SurfaceKind.Wood);
            }

            // Panes are drawn from one joined mesh but collide piece by piece, as glass rather
            // than wood, so these parts are visited for their transforms alone.
            foreach (var (_, transform, _) in parts.GlassParts)
            {
                colliders.Part(transform * place, SurfaceKind.Glass);
            }

            var glassMesh = parts.ToGlassMesh("opening");
            if (glassMesh != null)
            {
                glass.Add((glassMesh, place, Color.White));
            }
        }

        // The stretch from the last opening to the wall's end, or the whole wall when it has no
        // openings.
        Block(cursor, length, 0, wall.Height);
    }

    /// <summary>A door in its opening: frame, leaf and handle, the leaf swung open about its hinge.</summary>
    private static void Door(FurnitureParts p, OpeningLayout opening, float thickness)
    {
        var door = opening.Door ?? new DoorLayout();
        float w = opening.Width, h = opening.Height;
        // The frame is 3 cm deeper than the wall and so stands 1.5 cm proud of each face, which
        // keeps the surfaces from coinciding.
        float depth = thickness + 0.03f;
        p.Box(new Vector3(-w / 2 + 0.025f, h / 2, 0), new Vector3(0.05f, h, depth), DoorFrame);
        p.Box(new Vector3(w / 2 - 0.025f, h / 2, 0), new Vector3(0.05f, h, depth), DoorFrame);
        p.Box(new Vector3(0, h - 0.025f, 0), new Vector3(w, 0.05f, depth), DoorFrame);

        // The leaf fills the width between the two 5 cm posts and hangs from the inner edge of
        // one. For a 0.9 m opening it is 0.8 m wide with its hinge at x = -0.4, or at +0.4 when
        // hinged at the end.
        float leafWidth = w - 0.1f;
        float sign = door.HingeAtEnd ? -1 : 1;
        var hinge = new Vector3(sign * -(w / 2 - 0.05f), 0, 0);
        // The leaf turns about its hinge; positive angles swing it to the wall's left, which is +Z here.
        float angle = door.Open * Rotations.DegToRad;
        // Points from the hinge to the leaf's free edge. The sign mirrors x but not z, so both
        // hinge sides open towards the same side of the wall. In a 0.9 m opening, closed puts the
        // leaf's centre at x = 0; at 90 degrees it stands at x = -0.4, z = 0.4.
        var along = new Vector3(sign * MathF.Cos(angle), 0, MathF.Sin(angle));
        float yaw = MathF.Atan2(-along.Z, along.X) * Rotations.RadToDeg;
        // The leaf is 6 cm shorter than the opening and rests on the floor, which leaves 1 cm free
        // under the 5 cm head of the frame.
        var centre = hinge + along * (leafWidth / 2) + new Vector3(0, (h - 0.06f) / 2, 0);
        var rotation = new Vector3(0, yaw, 0);
        if (door.Glass)
        {
            // Top and bottom rails, set flush with the leaf's ends. With a height of 2.1 m the
            // leaf is 2.04 m tall, so the top rail covers 1.96 to 2.04 and the bottom one 0 to
            // 0.16.
            p.Box(centre + new Vector3(0, (h - 0.06f) / 2 - 0.04f, 0), new Vector3(leafWidth, 0.08f, 0.05f), rotation, door.Color);
            p.Box(centre - new Vector3(0, (h - 0.06f) / 2 - 0.08f, 0), new Vector3(leafWidth, 0.16f, 0.05f), rotation, door.Color);
            p.Glass(centre, new Vector3(leafWidth, h - 0.3f, 0.02f), GlassTint);
        }
        else
        {
            p.Box(centre, new Vector3(leafWidth, h - 0.06f, 0.04f), rotation, door.Color);
        }

        // Measured from the hinge along the leaf, 8 cm short of its free edge and 1 m up, so the
        // handle follows the leaf at any opening angle.
        var handle = hinge + along * (leafWidth - 0.08f) + new Vector3(0, 1.0f, 0);
        p.Box(handle, new Vector3(0.12f, 0.025f, 0.1f), rotation, Handle);
    }

    /// <summary>A window in its opening: frame, a cross of glazing bars, the pane and a sill.</summary>
    private static void Window(FurnitureParts p, OpeningLayout opening, float thickness)
    {
        float w = opening.Width, h = opening.Height, y0 = opening.Sill;
        float depth = thickness + 0.02f;
        p.Box(new Vector3(-w / 2 + 0.03f, y0 + h / 2, 0), new Vector3(0.06f, h, depth), WindowFrame);
        p.Box(new Vector3(w / 2 - 0.03f, y0 + h / 2, 0), new Vector3(0.06f, h, depth), WindowFrame);
        p.Box(new Vector3(0, y0 + h - 0.03f, 0), new Vector3(w, 0.06f, depth), WindowFrame);
        p.Box(new Vector3(0, y0 + 0.03f, 0), new Vector3(w, 0.06f, depth), WindowFrame);
        p.Box(new Vector3(0, y0 + h / 2, 0), new Vector3(0.04f, h, 0.05f), WindowFrame);
        p.Box(new Vector3(0, y0 + h * 0.6f, 0), new Vector3(w, 0.04f, 0.05f), WindowFrame);
        // The ledge is left out when the window reaches down to about the floor. Otherwise its top
        // is level with the bottom of the opening and it juts out 6 cm past each side and each
        // face.
        if (y0 > 0.05f)
        {
            p.Box(new Vector3(0, y0 - 0.015f, 0), new Vector3(w + 0.12f, 0.03f, thickness + 0.12f), WindowFrame);
        }

        // The pane is 10 cm smaller than the opening while the frame takes up 12 cm, so its edges
        // sit 1 cm inside the frame and no gap shows.
        p.Glass(new Vector3(0, y0 + h / 2, 0), new Vector3(w - 0.1f, h - 0.1f, 0.012f), GlassTint);
    }

    /// <summary>
    /// Fixed pieces are dissolved into the shared lists and have no object of their own. Breakable
    /// ones each become an object under their group, with a renderer, the fracture chunks and their
    /// own occluder, so that a single piece can break without touching the rest.
    /// </summary>
    private static void BuildFurniture(World world, MapLayout layout, List<(Mesh, Matrix4x4, Color)> fixtures, List<(Mesh, Matrix4x4, Color)> glass,
        StaticColliders colliders, SceneryOccluders occluders, Material furnitureMaterial, Material glassMaterial)
    {
        var root = world.CreateObject(BreakablesRoot);
        // Group objects are made when their first piece turns up. Names are compared exactly, so
        // two that differ in case make two groups.
        var groups = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        // One entry per kind and style: ten equal chairs build their meshes and fracture chunks
        // once and share them. A change to an entry's mesh or chunks would therefore show in every
        // piece that uses it.
        var meshes = new Dictionary<(string, FurnitureStyle), (Mesh Mesh, Mesh? Glass, FractureChunk[] Chunks, FurnitureParts Parts)>();
        foreach (var placement in FurniturePlacement.All(layout))
        {
            var rotation = Rotations.Euler(0, placement.Rotation, 0);
            if (placement.Static)
            {
                var parts = placement.Kind.Build(placement.Style);
                var place = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(placement.Position);
                var kind = FurnitureMaterials.Of(placement.Kind.Name);
                occluders.Furniture(parts, place);
                foreach (var (mesh, transform, tint) in parts.Parts)
                {
                    fixtures.Add((mesh, transform * place, tint));
                    colliders.Part(transform * place, kind);
                }

                foreach (var (_, transform, _) in parts.GlassParts)
                {
                    colliders.Part(transform * place, SurfaceKind.Glass);
                }

                var glassMesh = parts.ToGlassMesh(placement.Kind.Name);
                if (glassMesh != null)
                {
                    glass.Add((glassMesh, place, Color.White));
                }

                // A fixed piece is complete here; what follows is for breakable ones.
                continue;
            }

            if (!groups.TryGetValue(placement.Group, out var group))
            {
                groups[placement.Group] = group = world.CreateObject(placement.Group, root.Transform);
            }

            var key = (placement.Kind.Name, placement.Style);
            if (!meshes.TryGetValue(key, out var made))
            {
                var parts = placement.Kind.Build(placement.Style);
                var chunks = FurnitureFracture.Chunks(parts, FurnitureMaterials.Of(placement.Kind.Name), glassMaterial);
                made = (parts.ToMesh(placement.Kind.Name), parts.ToGlassMesh(placement.Kind.Name), chunks, parts);
                meshes[key] = made;
            }

            var piece = world.CreateObject(placement.Kind.Name, group.Transform);
            piece.Transform.LocalPosition = placement.Position;
            piece.Transform.LocalRotation = rotation;
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = made.Mesh;
            renderer.Material = furnitureMaterial;
            if (made.Glass != null)
            {
                // The pane is a child of the piece because it needs the transparent material, and
                // as a child it moves with the piece.
                var pane = world.CreateObject("Glass", piece.Transform).AddComponent<MeshRenderer>();
                pane.Mesh = made.Glass;
                pane.Material = glassMaterial;
            }

            BreakablePiece.Equip(piece, FurnitureMaterials.Of(placement.Kind.Name), made.Mesh, made.Chunks, placement.Sound, placement.Dust);
            SceneryOccluders.Equip(piece, made.Parts);
        }
    }

    private static void BuildLights(World world, MapLayout layout, List<(Mesh, Matrix4x4, Color)> fittings)
    {
        var root = world.CreateObject(LightsRoot);
        int n = 0;
        foreach (var lamp in layout.Lights)
        {
            // The counter goes up only for lamps without a name: an unnamed lamp, "Hall" and
            // another unnamed one become "Light 1", "Hall" and "Light 2".
            var obj = world.CreateObject(lamp.Name.Length > 0 ? lamp.Name : "Light " + ++n, root.Transform);
            obj.Transform.LocalPosition = lamp.Position;
            obj.Transform.LocalEulerAngles = lamp.Rotation;
            var light = obj.AddComponent<Light>();
            // The match is exact and case-sensitive, and any other word gives a point light.
            light.Kind = lamp.Kind switch
            {
                "directional" => LightKind.Directional,
                "spot" => LightKind.Spot,
                _ => LightKind.Point,
            };
            light.Color = lamp.Color;
            light.Intensity = lamp.Intensity;
            light.Range = lamp.Range;
            light.SpotAngle = lamp.SpotAngle;
            // Directional lights have no place in the room, so they get no visible fitting even
            // when the layout asks for one.
            if (light.Kind != LightKind.Directional && lamp.Fitting)
            {
                var glow = Color.Lerp(lamp.Color, Color.White, 0.6f);
                var parts = new FurnitureParts();
                parts.Cylinder(lamp.Position + new Vector3(0, 0.06f, 0), 0.012f, 0.3f, Color.FromHex("#3a3a3a"));
                parts.Ellipsoid(lamp.Position, new Vector3(0.34f, 0.12f, 0.34f), glow);
                // The parts were built around the lamp's own position and go in without a further
                // transform, so a lamp's rotation does not tilt its fitting.
                fittings.AddRange(parts.Parts);
            }
        }
    }

    private static void BuildCamera(World world, EnvironmentLayout env, CameraLayout layout)
    {
        var obj = world.CreateObject(CameraName);
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.Position = layout.Position;
        // Aiming depends on where the camera stands, so the position has to be set first.
        obj.Transform.LookAt(layout.LookAt);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = layout.FieldOfView;
        camera.NearClip = 0.05f;
        camera.FarClip = 200f;
        camera.ClearColor = env.Sky;
        // A drift of exactly zero leaves the camera still, without the extra component.
        if (layout.Drift != Vector3.Zero)
        {
            var drift = obj.AddComponent<CameraDrift>();
            drift.Amplitude = layout.Drift;
            drift.Period = layout.DriftPeriod;
            drift.LookAt = layout.LookAt;
        }
    }

    /// <summary>What every map scene runs on: the wave director, the shared pools and the debris of what breaks.</summary>
    private static WaveDirector BuildServices(World world)
    {
        world.CreateObject(PoolManagerName).AddComponent<PoolManager>();
        world.CreateObject(DebrisPool.ObjectName).AddComponent<DebrisPool>();
        return world.CreateObject(WaveDirectorName).AddComponent<WaveDirector>();
    }

    private static void StaticMesh(SceneObject root, string name, Mesh mesh, Material material)
    {
        var renderer = root.World.CreateObject(name, root.Transform).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        // These meshes are merged and stay where they are. Breakable pieces do not go through this
        // method and so are not marked static.
        renderer.IsStatic = true;
    }
}
